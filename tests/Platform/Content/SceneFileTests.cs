/*
 * Checks loading of scene and template files from end to end: what a faulty file reports, what
 * still loads from it, and which paths are allowed. The constructor writes art and two templates
 * to a temporary content folder and opens a world on it. The tests then load scene text, a
 * template or a path through the engine, compare the returned objects, and read the messages
 * collected in the world's Errors. Since xUnit makes a new instance for each case, the error
 * counts start from zero.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Content;

public sealed class SceneFileTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly TestWorld _world;

    public SceneFileTests()
    {
        _content.Write("art/dot.svg", TempContent.DotSvg);
        _content.Write("templates/Hat.json", """{"name": "Hat", "components": [{"type": "FieldHolder", "number": 77}]}""");
        // This template names itself in its own field, which would recurse without end if the
        // loader did not notice.
        _content.Write("templates/Loop.json", """{"name": "Loop", "components": [{"type": "FieldHolder", "number": 1, "other": {"template": "Loop"}}]}""");
        _world = new TestWorld(contentRoot: _content.Root);
    }

    public void Dispose()
    {
        _world.Dispose();
        _content.Dispose();
    }

    private Engine Engine => _world.Engine;

    [Fact]
    public void TenMistakes_GiveTenLinesNamingFileAndPlace_AndTheRestLoads()
    {
        string text = File.ReadAllText(Path.Combine(RepoPaths.Root, "tests", "Platform", "Content", "Fixtures", "TenMistakes.json"));
        List<SceneObject> roots = Engine.LoadSceneText(text, "TenMistakes.json");

        // The colon after each place pins the end of the path, so an error deeper inside the same
        // component does not match. Ten lines and ten distinct places that are found once each
        // leave no room for an extra or a repeated report.
        string[] places =
        {
            "objects[0](Hero).position:",
            "objects[0](Hero).components[0](FieldHolder).colour:",
            "objects[0](Hero).components[0](FieldHolder).flag:",
            "objects[0](Hero).components[1](SpriteDrawer).sprite:",
            "objects[0](Hero).components[2](NoSuchComponent):",
            "objects[0](Hero).components[3](FieldHolder).mood:",
            "objects[0](Hero).components[3](FieldHolder).recorder:",
            "objects[0](Hero).components[3](FieldHolder).tint:",
            "objects[0](Hero).components[3](FieldHolder).target:",
            "objects[2](Copycat).id:",
        };
        string[] errors = _world.Errors;
        Assert.Equal(10, errors.Length);
        Assert.All(errors, e => Assert.StartsWith("TenMistakes.json: ", e));
        foreach (string place in places)
        {
            Assert.Single(errors, e => e.Contains(place, StringComparison.Ordinal));
        }

        Assert.Equal(new[] { "Hero", "Side", "Copycat" }, roots.Select(r => r.Name));
        SceneObject hero = roots[0], side = roots[1];
        // The refused position falls back to zero, while the rotation of the same object is kept.
        Assert.Equal(Vector3.Zero, hero.LocalPosition);
        Assert.Equal(15, hero.LocalRotation);
        // The file lists four components, but the unknown one at index 2 is dropped. The file's
        // components[3] is therefore hero.Components[2] below, although the error lines keep the
        // index from the file.
        Assert.Equal(3, hero.Components.Count);
        var good = (FieldHolder)hero.Components[0];
        Assert.Equal((5, 1.5f, "ok", Mood.Happy), (good.number, good.speed, good.text, good.mood));
        Assert.Equal(new Vector3(1, 2, 3), good.offset);
        Assert.Equal(new Vector2(1, 2), good.size);
        Assert.Equal(new ColorF(1, 0, 0, 1), good.tint);
        // Hero stands before Side in the file, so this reference points forward and can be settled
        // only once the later object exists. It must be the same instance and not a copy.
        Assert.Same(side, good.target);
        Assert.False(good.flag);
        // A template reference gives the template's component of the field's type.
        Assert.NotNull(good.other);
        // The 77 comes from the Hat template written in the constructor, so the reference led to
        // the template and not to a fresh component.
        Assert.Equal(77, good.other!.number);
        Assert.True(good.other.Object.IsTemplate);

        Assert.Null(((SpriteDrawer)hero.Components[1]).Sprite);
        // The sprite failed to load, but the sorting order of the same component was kept.
        Assert.Equal(4, ((SpriteDrawer)hero.Components[1]).SortingOrder);
        var bad = (FieldHolder)hero.Components[2];
        // The refused mood and tint show their defaults, Calm and white, beside the valid number
        // 8.
        Assert.Equal((8, Mood.Calm, ColorF.White), (bad.number, bad.mood, bad.tint));
        Assert.Null(bad.target);
        Assert.Equal("art/dot.svg", side.GetComponent<SpriteDrawer>()!.Sprite!.Path);
        Assert.Equal(new Vector2(1, 0.5f), side.GetComponent<SpriteDrawer>()!.Sprite!.WorldSize);
    }

    [Fact]
    public void MalformedJson_GivesOneLineWithLineAndPosition_AndAnEmptyScene()
    {
        // The colon after "name" is missing on the third line, and lines count from 1. The check
        // below leaves the exact position open.
        List<SceneObject> roots = Engine.LoadSceneText("{\n  \"objects\": [\n    {\"name\" \"A\"}\n  ]\n}", "Broken.json");
        Assert.Empty(roots);
        Assert.Empty(Engine.ActiveScene.Roots);
        string error = Assert.Single(_world.Errors);
        Assert.StartsWith("Broken.json: malformed JSON at line 3, position ", error);
    }

    [Fact]
    public void ATemplateReferringToItself_IsReported_NotOverflowed()
    {
        SceneObject? loop = Engine.Content.LoadTemplate("Loop");
        Assert.NotNull(loop);
        Assert.Equal(1, loop!.GetComponent<FieldHolder>()!.number);
        // The outer load succeeds and only the inner reference is cut, at the first return to the
        // template, so there is one error and not one per level.
        Assert.Null(loop.GetComponent<FieldHolder>()!.other);
        Assert.Contains("refers to itself", Assert.Single(_world.Errors));
    }

    [Fact]
    public void EveryUseOfAMissingTemplate_IsReportedWhereItIs()
    {
        // Both components ask for the same missing template. If the failed first lookup silenced
        // the second, the author of the scene would see just one of the two places to correct.
        Engine.LoadSceneText("""
            {"objects": [{"name": "A", "components": [
              {"type": "FieldHolder", "other": {"template": "Gone"}},
              {"type": "FieldHolder", "other": {"template": "Gone"}}]}]}
            """, "Twice.json");
        string[] errors = _world.Errors;
        Assert.Equal(2, errors.Length);
        Assert.Contains("components[0](FieldHolder).other", errors[0]);
        Assert.Contains("components[1](FieldHolder).other", errors[1]);
    }

    /// <summary>
    /// Going up is allowed as long as the path ends inside: art/../scenes/x.json comes back down,
    /// while art/../../outside.svg ends one level above the root.
    /// </summary>
    [Theory]
    [InlineData("art/dot.svg", true)]
    [InlineData("art/../scenes/x.json", true)]
    [InlineData("../outside.svg", false)]
    [InlineData("art/../../outside.svg", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void ContentPaths_CannotLeaveTheContentFolder(string relative, bool allowed)
    {
        string? full = Engine.Content.Resolve(relative, out string? problem);
        // The path and the problem exclude each other: an allowed path has no problem text, and a
        // refused one is null and has a reason.
        Assert.Equal(allowed, full is not null);
        Assert.Equal(allowed, problem is null);
        if (full is not null)
        {
            // The separator is part of the prefix so that a sibling does not pass:
            // /tmp/content-old starts with /tmp/content but not with /tmp/content/.
            Assert.StartsWith(Engine.Content.Root + Path.DirectorySeparatorChar, full);
        }
    }

    [Fact]
    public void AnArtPathLeavingTheContentFolder_IsOneLineAndNoSprite()
    {
        // The file really exists one level above the content root, so the missing sprite is due to
        // the refusal and not to absent art.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_content.Root)!, "outside.svg"), TempContent.DotSvg);
        List<SceneObject> roots = Engine.LoadSceneText("""{"objects": [{"name": "A", "components": [{"type": "SpriteDrawer", "sprite": "../outside.svg"}]}]}""", "Out.json");
        Assert.Null(roots[0].GetComponent<SpriteDrawer>()!.Sprite);
        Assert.Contains("leads outside the content folder", Assert.Single(_world.Errors));
    }
}
