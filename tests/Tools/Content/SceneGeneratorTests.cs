using DressUp.Tests.Fixtures;
using DressUp.Tests.Shared;

namespace DressUp.Tests.Tools.Content;

/// <summary>
/// tools/content/build_scenes.py is the source of the dress-up scenes: the checked-in scenes are what it
/// writes, and it never overwrites a scene someone changed since its last run without being told to.
/// </summary>
public sealed class SceneGeneratorTests
{
    private static readonly string[] Scenes = { "GameDressUp.json", "GameDressUpFixedDoll.json", "Loading.json", "DevTools.json" };

    private static string Python()
    {
        string? python = PythonScript.Python;
        Skip.If(python is null, "python3 is not on PATH, so the scenes cannot be written");
        return python!;
    }

    /// <summary>A content folder with the generator's inputs, as the repository has them.</summary>
    private static TempContent Inputs()
    {
        var content = new TempContent();
        foreach (string list in new[] { "groups.json", "dolls.json" })
        {
            content.Write(Path.Combine("generated", list), File.ReadAllText(Path.Combine(RepoPaths.Content, "generated", list)));
        }
        // The "Me" panel has a swatch for each colour of the doll's own palettes.
        content.Write("palettes.json", File.ReadAllText(Path.Combine(RepoPaths.Content, "palettes.json")));
        return content;
    }

    [SkippableFact]
    public void AFreshRun_WritesTheCheckedInScenesByteForByte()
    {
        string python = Python();
        using TempContent content = Inputs();
        (int code, string err) = Run(python, content.Root);
        Assert.True(code == 0, err);
        foreach (string scene in Scenes)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(RepoPaths.Content, "scenes", scene)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(content.Root, "scenes", scene))),
                $"content/scenes/{scene} differs from a fresh run of tools/content/build_scenes.py: move the change into the script and run it");
        }
        Assert.Equal(File.ReadAllText(Path.Combine(RepoPaths.Content, "scenes", "build_scenes.sha256")), File.ReadAllText(Path.Combine(content.Root, "scenes", "build_scenes.sha256")));
    }

    [SkippableFact]
    public void AHandEditedScene_IsNotOverwritten_TheRunSaysWhich_AndForceOverwritesIt()
    {
        string python = Python();
        using TempContent content = Inputs();
        Assert.Equal(0, Run(python, content.Root).Code);
        string edited = Path.Combine(content.Root, "scenes", "GameDressUp.json");
        string written = File.ReadAllText(edited);
        File.WriteAllText(edited, written.Replace("\"Dress Up\"", "\"My Album\""));
        string loading = Path.Combine(content.Root, "scenes", "Loading.json");
        File.Delete(loading);

        (int code, string err) = Run(python, content.Root);

        Assert.Equal(1, code);
        Assert.Contains("GameDressUp.json", err);
        Assert.Contains("changed since", err);
        Assert.DoesNotContain("FixedDoll", err);
        Assert.Contains("\"My Album\"", File.ReadAllText(edited));
        // The other scenes are still written, a missing one too.
        Assert.True(File.Exists(loading));

        // A second run still refuses: the edit is not taken for the script's own output.
        Assert.Equal(1, Run(python, content.Root).Code);

        Assert.Equal(0, Run(python, content.Root, "--force").Code);
        Assert.Equal(written, File.ReadAllText(edited));
        Assert.Equal(0, Run(python, content.Root).Code);
    }

    [SkippableFact]
    public void ASceneTheScriptNeverWrote_IsNotOverwritten()
    {
        string python = Python();
        using TempContent content = Inputs();
        content.Write(Path.Combine("scenes", "DevTools.json"), "// made by hand\n{ \"name\": \"DevTools\", \"objects\": [] }\n");

        (int code, string err) = Run(python, content.Root);

        Assert.Equal(1, code);
        Assert.Contains("DevTools.json", err);
        Assert.StartsWith("// made by hand", File.ReadAllText(Path.Combine(content.Root, "scenes", "DevTools.json")));
    }

    private static (int Code, string Err) Run(string python, string contentRoot, params string[] extra) =>
        PythonScript.Run(python, "content/build_scenes.py", TimeSpan.FromMinutes(1), new[] { "--content", contentRoot }.Concat(extra).ToArray());
}
