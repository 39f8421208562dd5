/*
 * Checks that sprite, template and scene paths cannot reach a file outside the content folder,
 * whether by their spelling or through a symbolic link, and that links staying inside still work.
 * Each test gets a fresh content folder, a second folder outside it and a world reading the first.
 * The outside folder holds valid files, so a path that slipped through would load something and
 * fail the test, rather than pass because the file is missing. A refusal must also leave the rest
 * of the object or scene intact and log one line for each bad path.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Content;

/// <summary>Asset paths in scene files that cannot name a file inside the content folder.</summary>
public sealed class AssetPathTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly string _outside;
    private readonly TestWorld _world;

    public AssetPathTests()
    {
        _content.Write("art/dot.svg", TempContent.DotSvg);
        _content.Write("templates/Hat.json", """{"name": "Hat", "components": [{"type": "FieldHolder", "number": 77}]}""");
        // Each test has a folder of its own here, so its name is known only at run time, and paths
        // leading to it must be computed.
        _outside = Path.Combine(Path.GetTempPath(), "dressup-outside", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_outside, "dot.svg"), TempContent.DotSvg);
        // The number 666 differs from the 77 of the inside template, so the two can be told apart
        // if a wrong one is loaded.
        File.WriteAllText(Path.Combine(_outside, "Evil.json"), """{"name": "Evil", "components": [{"type": "FieldHolder", "number": 666}]}""");
        _world = new TestWorld(contentRoot: _content.Root);
    }

    public void Dispose()
    {
        _world.Dispose();
        _content.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    private Engine Engine => _world.Engine;

    // Written as JSON string contents: \u0000 is a NUL once the file is read.
    [Theory]
    [InlineData(@"art/dot\u0000.svg", "character")]
    [InlineData(@"art/dot.svg\u0000", "character")]
    [InlineData(@"art/\u0007dot.svg", "character")]
    [InlineData(@"art/dot<1>.svg", "character")]
    [InlineData(@"art/what?.svg", "character")]
    [InlineData(@"C:\\art\\dot.svg", "character")]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("../dot.svg", "outside")]
    [InlineData("art/../../dot.svg", "outside")]
    public void AnArtPathThatCannotBeAFile_IsOneLineWithFileAndPlace_AndTheObjectLoadsWithoutIt(string path, string reason)
    {
        // The path goes into the JSON text unescaped, so its escapes are decoded by the JSON
        // reader: C:\\art\\dot.svg arrives with single backslashes and is refused for its
        // characters, not as absolute.
        List<SceneObject> roots = Engine.LoadSceneText(
            $$"""{"objects": [{"name": "A", "components": [{"type": "SpriteDrawer", "sprite": "{{path}}", "sortingOrder": 3}]}]}""", "Paths.json");

        SpriteDrawer drawer = Assert.Single(roots).GetComponent<SpriteDrawer>()!;
        Assert.Null(drawer.Sprite);
        // The sorting order comes after the bad sprite in the JSON, so a 3 here shows that reading
        // the component went on.
        Assert.Equal(3, drawer.SortingOrder);
        string error = Assert.Single(_world.Errors);
        Assert.Contains("Paths.json: objects[0](A).components[0](SpriteDrawer).sprite", error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Template paths start in the templates folder and leave out the extension. One ".." from
    /// there is still inside the content folder, so "../../Hat" takes two to get out.
    /// </summary>
    [Theory]
    [InlineData(@"Ha\u0000t")]
    [InlineData("../../Hat")]
    [InlineData("/templates/Hat")]
    [InlineData("")]
    public void ATemplatePathThatCannotBeAFile_IsOneLine_AndTheFieldStaysUnset(string path)
    {
        // Three dollar signs are needed because the JSON itself contains "}}", which a string with
        // two would read as the end of an interpolation.
        List<SceneObject> roots = Engine.LoadSceneText(
            $$$"""{"objects": [{"name": "A", "components": [{"type": "FieldHolder", "number": 5, "other": {"template": "{{{path}}}"}}]}]}""", "Refs.json");

        FieldHolder holder = Assert.Single(roots).GetComponent<FieldHolder>()!;
        Assert.Null(holder.other);
        Assert.Equal(5, holder.number);
        Assert.Contains("Refs.json: objects[0](A).components[0](FieldHolder).other", Assert.Single(_world.Errors));
    }

    [Fact]
    public void ALinkToAFileOutside_IsRefused_WithOneLine()
    {
        File.CreateSymbolicLink(Path.Combine(_content.Root, "art", "away.svg"), Path.Combine(_outside, "dot.svg"));

        // Resolve hands its reason back and logs nothing, while LoadSprite logs it with the given
        // place. That is why a single error is expected after both calls.
        Assert.Null(Engine.Content.Resolve("art/away.svg", out string? problem));
        Assert.Contains("outside the content folder", problem);
        Assert.Null(Engine.Content.LoadSprite("art/away.svg", where: "Links.json: sprite"));
        string error = Assert.Single(_world.Errors);
        Assert.Contains("Links.json: sprite", error);
        Assert.Contains("art/away.svg", error);
    }

    [Fact]
    public void ALinkBesideFilesAlreadyRead_IsStillRefused()
    {
        // The folder's own links are followed once; each file's name is still asked about.
        Assert.NotNull(Engine.Content.LoadSprite("art/dot.svg"));
        File.CreateSymbolicLink(Path.Combine(_content.Root, "art", "later.svg"), Path.Combine(_outside, "dot.svg"));

        Assert.Null(Engine.Content.Resolve("art/later.svg", out string? problem));
        Assert.Contains("outside the content folder", problem);
        Assert.Empty(_world.Errors);
    }

    [Theory]
    [InlineData("absolute")]
    [InlineData("relative")]
    public void ALinkedFolderOutside_IsRefused_ForEveryFileBelowIt(string target)
    {
        string link = Path.Combine(_content.Root, "templates", "shared");
        // A relative link target counts from the folder holding the link, so the path is computed
        // from templates and not from the working directory.
        File.CreateSymbolicLink(link, target == "absolute" ? _outside : Path.GetRelativePath(Path.GetDirectoryName(link)!, _outside));

        List<SceneObject> roots = Engine.LoadSceneText(
            """{"objects": [{"name": "A", "components": [{"type": "FieldHolder", "other": {"template": "shared/Evil"}}, {"type": "SpriteDrawer", "sprite": "templates/shared/dot.svg"}]}]}""", "Links.json");

        Assert.Null(roots[0].GetComponent<FieldHolder>()!.other);
        Assert.Null(roots[0].GetComponent<SpriteDrawer>()!.Sprite);
        // One line for the template and one for the sprite: the linked folder is refused for each
        // path that passes through it.
        Assert.Equal(2, _world.Errors.Length);
        Assert.All(_world.Errors, e => Assert.Contains("outside the content folder", e));
    }

    [Fact]
    public void ALinkThatStaysInside_IsFollowed()
    {
        // Covers a link to a file by a relative target and a link to a whole folder by an absolute
        // one. Both end inside the content folder.
        File.CreateSymbolicLink(Path.Combine(_content.Root, "art", "same.svg"), "dot.svg");
        Directory.CreateDirectory(Path.Combine(_content.Root, "more"));
        File.CreateSymbolicLink(Path.Combine(_content.Root, "more", "art"), Path.Combine(_content.Root, "art"));

        Assert.NotNull(Engine.Content.LoadSprite("art/same.svg"));
        Assert.NotNull(Engine.Content.LoadSprite("more/art/dot.svg"));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void AContentFolderReachedThroughALink_StillWorks()
    {
        // The link lies beside the outside folder, not in it, so Dispose would leave it behind and
        // the finally block has to remove it. Deleting the link leaves the content folder it
        // points to untouched.
        string linkedRoot = _outside + "-content";
        File.CreateSymbolicLink(linkedRoot, _content.Root);
        try
        {
            using var world = new TestWorld(contentRoot: linkedRoot);
            Assert.NotNull(world.Engine.Content.LoadSprite("art/dot.svg"));
            Assert.NotNull(world.Engine.Content.LoadTemplate("Hat"));
            Assert.Empty(world.Errors);
        }
        finally
        {
            File.Delete(linkedRoot);
        }
    }

    [Theory]
    [InlineData("../../outside")]
    [InlineData("away")]
    public void ASceneNameLeadingOutside_IsRefused_AndTheSceneStays(string name)
    {
        // Replaces the template of that name with a valid scene, so the load can only fail because
        // of where the file lies.
        File.WriteAllText(Path.Combine(_outside, "Evil.json"), """{"objects": [{"name": "Evil"}]}""");
        File.CreateSymbolicLink(Path.Combine(_content.Root, "scenes", "away.json"), Path.Combine(_outside, "Evil.json"));
        // Scene names carry no extension, so the path ends in "Evil". The "../../outside" row only
        // selects this computed path and is not itself used as a scene name.
        string relative = Path.GetRelativePath(Path.Combine(_content.Root, "scenes"), Path.Combine(_outside, "Evil"));
        Engine.LoadSceneText("""{"objects": [{"name": "Here"}]}""");

        Assert.False(Engine.LoadSceneNow(name == "away" ? name : relative));

        // The scene loaded before must survive: a refused name may not clear the world first.
        Assert.NotNull(Engine.FindObject("Here"));
        Assert.Null(Engine.FindObject("Evil"));
        Assert.Contains("outside the content folder", Assert.Single(_world.Errors));
    }
}
