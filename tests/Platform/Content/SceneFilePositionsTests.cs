using System.Text;
using DressUp.Platform.Content;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Content;

public sealed class SceneFilePositionsTests
{
    public static TheoryData<string, string, int, int> Places => new()
    {
        // A template: the root is named by its object name alone; members sit at their key.
        { "{\n  \"name\": \"Hat\",\n  \"components\": [\n    { \"type\": \"SpriteDrawer\", \"sprite\": \"a.svg\" }\n  ]\n}", "Hat.components[0](SpriteDrawer).sprite", 4, 31 },
        { "{\n  \"name\": \"Hat\",\n  \"components\": [\n    { \"type\": \"SpriteDrawer\", \"sprite\": \"a.svg\" }\n  ]\n}", "Hat.components[0](SpriteDrawer)", 4, 5 },
        // A scene: objects[i] carry their names, children too; list entries at their value.
        { "{\"objects\": [{\"name\": \"Main Camera\", \"children\": [{\"name\": \"Kid\", \"components\": [{\"type\": \"PolygonShape\", \"points\": [[0, 0], [1, 2]]}]}]}]}",
            "objects[0](Main Camera).children[0](Kid).components[0](PolygonShape).points[1][1]", 1, 130 },
        // An object without a name is called Object, as the loader calls it.
        { "{\"objects\": [{\"components\": []}]}", "objects[0](Object).components", 1, 15 },
        // Characters, not bytes: two-byte and four-byte letters before a key count once each.
        { "{\"name\": \"Ünï😀\", \"id\": 1}", "Ünï😀.id", 1, 18 },
        // Comments and carriage returns are no characters of the next line.
        { "{\r\n  // the hat\r\n  /* still */ \"name\": \"H\",\r\n  \"scale\": 2\r\n}", "H.scale", 4, 3 },
        // Bare NaN and Infinity words, which the loader reads as bad values, keep the places after them where they are.
        { "{\"name\": \"H\", \"position\": [NaN, -Infinity, 0], \"scale\": 2}", "H.scale", 1, 48 },
        { "{\"name\": \"H\", \"position\": [NaN, -Infinity, 0], \"scale\": 2}", "H.position[1]", 1, 33 },
        // Keys the loader does not know still have a place to point at.
        { "{\"name\": \"H\", \"colour\": [1, 2]}", "H.colour[1]", 1, 29 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TryFind_GivesLineAndColumnOfThePlaceTheLoaderNames(string json, string path, int line, int column)
    {
        SceneFilePositions positions = SceneFilePositions.ReadText(json);

        Assert.True(positions.TryFind(path, out int l, out int c), path);
        Assert.Equal((line, column), (l, c));
    }

    [Fact]
    public void Read_SkipsAByteOrderMark()
    {
        byte[] bytes = [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{\"name\": \"H\"}")];

        SceneFilePositions positions = SceneFilePositions.Read(bytes);

        Assert.True(positions.TryFind("H.name", out int line, out int column));
        Assert.Equal((1, 2), (line, column));
    }

    [Fact]
    public void Read_OfMalformedJson_SaysWhereItStops()
    {
        SceneFilePositions positions = SceneFilePositions.ReadText("{\n  \"name\": \"H\"\n  \"id\": 1\n}");

        Assert.Equal((3, 3), positions.MalformedAt);
        Assert.Empty(positions.Roots);
    }

    [Theory]
    [InlineData("H.components[0](SpriteDrawer).sprite: sprite not loaded: art file 'a: b.svg' does not exist", "H.components[0](SpriteDrawer).sprite", "sprite not loaded: art file 'a: b.svg' does not exist")]
    [InlineData("H.components[0](SpriteDrawer): unknown key", "H.components[0](SpriteDrawer)", "unknown key")]
    [InlineData("a template file holds one object", "", "a template file holds one object")]
    public void TrySplit_CutsAtTheLongestPlaceOfTheFile(string text, string path, string message)
    {
        SceneFilePositions positions = SceneFilePositions.ReadText("{\"name\": \"H\", \"components\": [{\"type\": \"SpriteDrawer\", \"sprite\": \"a: b.svg\"}]}");

        Assert.Equal(path.Length > 0, positions.TrySplit(text, out string p, out string m));
        Assert.Equal((path, message), (p, m));
    }

    [Fact]
    public void EveryPlaceTheLoaderComplainsAbout_HasAPosition()
    {
        // Ten different mistakes, each named by the loader with its own path: none may be missing here.
        string file = Path.Combine(RepoPaths.Root, "tests", "Platform", "Content", "Fixtures", "TenMistakes.json");
        using var content = new TempContent();
        content.Write("art/dot.svg", TempContent.DotSvg);
        content.Write("templates/Hat.json", """{"name": "Hat", "components": [{"type": "FieldHolder", "number": 77}]}""");
        using var world = new TestWorld(contentRoot: content.Root);
        world.Engine.LoadSceneText(File.ReadAllText(file), "TenMistakes.json");
        SceneFilePositions positions = SceneFilePositions.Read(File.ReadAllBytes(file));

        Assert.Equal(10, world.Errors.Length);
        foreach (string error in world.Errors)
        {
            string rest = error["TenMistakes.json: ".Length..];
            Assert.True(positions.TrySplit(rest, out string path, out _), error);
            Assert.True(positions.TryFind(path, out int line, out _) && line > 1, error);
        }
    }

    [Fact]
    public void Roots_OutlineObjectsAndComponentsInTheLoadersOrder()
    {
        SceneFilePositions positions = SceneFilePositions.ReadText(
            "{\"objects\": [{\"name\": \"A\", \"components\": [{\"type\": \"X\", \"f\": 1}, 5, {\"type\": \"Y\"}], \"children\": [7, {\"name\": \"B\"}]}, 3, {\"name\": \"C\"}]}");

        Assert.Equal(new[] { "objects[0](A)", "objects[2](C)" }, positions.Roots.Select(r => r.Path));
        ObjectOutline a = positions.Roots[0];
        Assert.Equal(new string?[] { "X", null, "Y" }, a.Components.Select(c => c.TypeName));
        Assert.Equal(new[] { "type", "f" }, a.Components[0].Keys);
        Assert.Equal("objects[0](A).children[1](B)", Assert.Single(a.Children).Path);
    }
}
