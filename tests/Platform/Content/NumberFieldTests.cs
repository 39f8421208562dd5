/*
 * Checks how numbers in scene text and art files are read, above all those that no float or
 * placement can hold. NumberFieldTests covers a plain decimal; UnusableNumberTests feeds in NaN,
 * infinities, oversized values, nulls and wrongly typed values. Its tests load a small scene
 * through the world's engine, expect a single error line that names the place, and then check that
 * the neighbouring values survived. The constructor sets up a content folder and a world for each
 * case, and Dispose removes them.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Content;

public class NumberFieldTests
{
    [Fact]
    public void FloatField_FromSceneText_IsSetAsAFloat()
    {
        using var world = new TestWorld();
        world.Engine.LoadSceneText("""
            { "name": "t", "objects": [ { "name": "Cam", "components": [ { "type": "OrthoCamera", "orthographicSize": 4.8 } ] } ] }
            """);
        Assert.Empty(world.Errors);
        // Compared without a tolerance: 4.8 has no exact binary form, so the field must hold the
        // very float that the literal 4.8f gives.
        Assert.Equal(4.8f, world.Object("Cam").GetComponent<OrthoCamera>()!.OrthographicSize);
    }
}

/// <summary>Numbers in content that no placement, size or order can use: each is one line and the default.</summary>
public sealed class UnusableNumberTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly TestWorld _world;

    public UnusableNumberTests()
    {
        // The sprite cases refer to this file. It has to exist, or a missing-art error would join
        // the one about the number.
        _content.Write("art/dot.svg", TempContent.DotSvg);
        _world = new TestWorld(contentRoot: _content.Root);
    }

    public void Dispose()
    {
        _world.Dispose();
        _content.Dispose();
    }

    // Each case: the object's keys (one bad number among good ones), the place the line names, and a
    // check that the bad value fell back to its default while the rest loaded.
    public static TheoryData<string, string, string> BadNumbers => new()
    {
        { "position 1e39", "\"position\": [1e39, 2, 0], \"rotation\": 5", "objects[0](A).position" },
        { "position NaN", "\"position\": [NaN, 2], \"rotation\": 5", "objects[0](A).position" },
        { "position absurd", "\"position\": [0, -1e12, 0], \"rotation\": 5", "objects[0](A).position" },
        { "rotation Infinity", "\"rotation\": Infinity, \"position\": [1, 2]", "objects[0](A).rotation" },
        { "scale 1e39", "\"scale\": 1e39, \"position\": [1, 2], \"rotation\": 5", "objects[0](A).scale" },
        { "scale -Infinity", "\"scale\": [1, -Infinity], \"position\": [1, 2], \"rotation\": 5", "objects[0](A).scale" },
        { "float field NaN", "\"components\": [{\"type\": \"FieldHolder\", \"speed\": NaN, \"number\": 5}], \"position\": [1, 2], \"rotation\": 5", "components[0](FieldHolder).speed" },
        { "float field 1e39", "\"components\": [{\"type\": \"FieldHolder\", \"speed\": -1e39, \"number\": 5}], \"position\": [1, 2], \"rotation\": 5", "components[0](FieldHolder).speed" },
        { "vector field", "\"components\": [{\"type\": \"FieldHolder\", \"offset\": [0, 1e39, 0], \"number\": 5}], \"position\": [1, 2], \"rotation\": 5", "components[0](FieldHolder).offset" },
        { "size Infinity", "\"components\": [{\"type\": \"UiRect\", \"sizeDelta\": [Infinity, 10]}], \"position\": [1, 2], \"rotation\": 5", "components[0](UiRect).sizeDelta" },
        { "colour NaN", "\"components\": [{\"type\": \"FieldHolder\", \"tint\": [NaN, 1, 1, 1], \"number\": 5}], \"position\": [1, 2], \"rotation\": 5", "components[0](FieldHolder).tint" },
        { "sorting order 1e39", "\"components\": [{\"type\": \"SpriteDrawer\", \"sortingOrder\": 1e39}], \"position\": [1, 2], \"rotation\": 5", "components[0](SpriteDrawer).sortingOrder" },
        { "sprite ppu", "\"components\": [{\"type\": \"SpriteDrawer\", \"sprite\": {\"path\": \"art/dot.svg\", \"ppu\": 1e39}}], \"position\": [1, 2], \"rotation\": 5", "components[0](SpriteDrawer).sprite.ppu" },
        { "sprite pivot", "\"components\": [{\"type\": \"SpriteDrawer\", \"sprite\": {\"path\": \"art/dot.svg\", \"pivot\": [NaN, 0]}}], \"position\": [1, 2], \"rotation\": 5", "components[0](SpriteDrawer).sprite.pivot" },
        { "list element", "\"components\": [{\"type\": \"FieldHolder\", \"numbers\": [1, 1e39, 3], \"number\": 5}], \"position\": [1, 2], \"rotation\": 5", "components[0](FieldHolder).numbers[1]" },
    };

    /// <summary>
    /// A float ends near 3.4e38, so 1e39 is a finite double that turns into infinity when narrowed.
    /// The position -1e12 is finite even as a float, so a finiteness check alone would accept it;
    /// it has to be refused for its size.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void AnUnusableNumber_IsOneLine_AndADefault_AndNothingElseIsLost(string what, string keys, string place)
    {
        List<SceneObject> roots = _world.Engine.LoadSceneText($$"""{"objects": [{"name": "A", {{keys}} }]}""", "Numbers.json");

        SceneObject a = Assert.Single(roots);
        string error = Assert.Single(_world.Errors);
        // The place is matched as a part of the line, because the component cases leave out the
        // leading objects[0](A).
        Assert.True(error.Contains("Numbers.json: ") && error.Contains(place), $"{what}: {error}");
        Assert.True(IsFinite(a.LocalPosition) && IsFinite(a.LocalScale) && float.IsFinite(a.LocalRotation), what);
        Assert.True(IsFinite(a.Position), what);
        // Cases whose bad number is not the position give it as [1, 2], which loads with z as 0.
        // Where the position itself is bad, only its being finite is checked above.
        if (!place.StartsWith("objects[0](A).position", StringComparison.Ordinal))
        {
            Assert.Equal(new Vector3(1, 2, 0), a.LocalPosition);
        }
        // The rotation is 5 in each case except the one where the rotation is the bad number.
        if (!place.StartsWith("objects[0](A).rotation", StringComparison.Ordinal))
        {
            Assert.Equal(5, a.LocalRotation);
        }
        // Places that start with "components" belong to a component, which must still be on the
        // object: a bad field does not cost the whole component.
        Assert.True(place.StartsWith("objects", StringComparison.Ordinal) || a.GetComponent<Component>() is not null, what);
        if (a.GetComponent<FieldHolder>() is FieldHolder h)
        {
            // The FieldHolder cases put number after the bad key, so 5 shows that the later keys
            // were still read.
            Assert.Equal(5, h.number);
            Assert.True(float.IsFinite(h.speed) && IsFinite(h.offset) && float.IsFinite(h.tint.R), what);
        }
        if (a.GetComponent<UiRect>() is UiRect r)
        {
            // One bad part rejects the whole pair: [Infinity, 10] gives the default 100 by 100 and
            // the usable 10 is not kept.
            Assert.Equal(new Vector2(100, 100), r.SizeDelta);
        }
        // The sorting order case has no sprite, so the block is skipped for it; with a sprite
        // loaded, its scale and pivot must be finite.
        if (a.GetComponent<SpriteDrawer>() is SpriteDrawer d && d.Sprite is Sprite s)
        {
            Assert.True(float.IsFinite(s.PixelsPerUnit) && float.IsFinite(s.Pivot.X), what);
        }
    }

    /// <summary>
    /// JSON has no NaN or Infinity tokens, yet the loader recognises the bare words in order to
    /// report them. That recognition must not touch the same words in a name, a text value or a
    /// comment, and this scene has all three.
    /// </summary>
    [Fact]
    public void TheWordNaN_InsideAStringOrAComment_IsLeftAlone()
    {
        List<SceneObject> roots = _world.Engine.LoadSceneText("""
            // NaN and Infinity in a comment
            {"objects": [{"name": "NaN Infinity", "components": [{"type": "FieldHolder", "text": "NaN, Infinity, -Infinity", "speed": 2.5}]}]}
            """, "Words.json");

        Assert.Empty(_world.Errors);
        Assert.Equal("NaN Infinity", roots[0].Name);
        Assert.Equal("NaN, Infinity, -Infinity", roots[0].GetComponent<FieldHolder>()!.text);
    }

    [Fact]
    public void ANaNWhereAStringBelongs_IsOneLine()
    {
        List<SceneObject> roots = _world.Engine.LoadSceneText("""{"objects": [{"name": "A", "components": [{"type": "FieldHolder", "text": NaN, "number": 5}]}]}""", "Words.json");

        Assert.Contains("components[0](FieldHolder).text", Assert.Single(_world.Errors));
        // The number after the bad text is still read, so the stray word does not end the parsing
        // of the component.
        Assert.Equal(5, roots[0].GetComponent<FieldHolder>()!.number);
    }

    /// <summary>
    /// The last case gives neither width nor height, so the viewBox is the only source for the
    /// size.
    /// </summary>
    [Theory]
    [InlineData("width=\"1e39\" height=\"50\"")]
    [InlineData("width=\"100\" height=\"Infinity\"")]
    [InlineData("width=\"NaN\" height=\"NaN\"")]
    [InlineData("viewBox=\"0 0 1e39 50\"")]
    public void ArtWithAnUnusableSize_IsOneLine_AndNoSprite(string size)
    {
        // The file is written after the world was created, which works because the art is read
        // when the scene asks for it.
        _content.Write("art/huge.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" {size}><rect width=\"1\" height=\"1\"/></svg>");
        List<SceneObject> roots = _world.Engine.LoadSceneText("""{"objects": [{"name": "A", "components": [{"type": "SpriteDrawer", "sprite": "art/huge.svg", "sortingOrder": 2}]}]}""", "Art.json");

        Assert.Null(roots[0].GetComponent<SpriteDrawer>()!.Sprite);
        Assert.Contains("Art.json: objects[0](A).components[0](SpriteDrawer).sprite", Assert.Single(_world.Errors));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("numbers")]
    [InlineData("others")]
    public void ANullWhereATextOrListBelongs_IsOneLine_AndTheDefaultStays(string field)
    {
        // The null target is in the scene on purpose. It adds no error line, since null is a valid
        // value for an object reference but not for a text or a list.
        List<SceneObject> roots = _world.Engine.LoadSceneText($$"""{"objects": [{"name": "A", "components": [{"type": "FieldHolder", "{{field}}": null, "target": null, "number": 5}]}]}""", "Nulls.json");

        FieldHolder h = roots[0].GetComponent<FieldHolder>()!;
        Assert.Contains($"components[0](FieldHolder).{field}", Assert.Single(_world.Errors));
        // The fields keep their non-null defaults, so code that uses the component need not expect
        // null in them.
        Assert.True(h.text is not null && h.numbers is not null && h.others is not null);
        Assert.Equal(5, h.number);
    }

    [Fact]
    public void ASceneNameThatIsNoText_IsOneLine()
    {
        _world.Engine.LoadSceneText("""{"name": NaN, "objects": [{"name": "A"}]}""", "Named.json");
        // This name belongs to the scene and not to an object, so the place is the bare key
        // without an objects[0] prefix.
        Assert.Contains("Named.json: name: expected a string, found NaN", Assert.Single(_world.Errors));
    }

    /// <summary>
    /// Finite means neither NaN nor an infinity, and a single bad component makes the whole vector
    /// fail.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
