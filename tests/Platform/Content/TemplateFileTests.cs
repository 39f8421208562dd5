using System.Text;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Content;

/// <summary>
/// Template files as they are read from the disk: most are parsed straight from their bytes, the
/// rest (bare NaN or Infinity words, bad UTF-8) through their text; either way the same values and
/// the same lines.
/// </summary>
public sealed class TemplateFileTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly TestWorld _world;

    public TemplateFileTests()
    {
        _content.Write("art/dot.svg", TempContent.DotSvg);
        _world = new TestWorld(contentRoot: _content.Root);
    }

    public void Dispose()
    {
        _world.Dispose();
        _content.Dispose();
    }

    private static byte[] Holder(string fields, bool bom = false)
    {
        byte[] body = Encoding.UTF8.GetBytes($$"""{"name": "T", "components": [{"type": "FieldHolder", "number": 5, {{fields}} }]}""");
        return bom ? [.. Encoding.UTF8.Preamble, .. body] : body;
    }

    // Each case: the template's bytes, the text its string field ends with, and the error expected (null: none).
    public static TheoryData<string, byte[], string, string?> Files => new()
    {
        { "plain", Holder("\"text\": \"plain\""), "plain", null },
        { "with a byte-order mark", Holder("\"text\": \"marked\"", bom: true), "marked", null },
        { "a word inside a string", Holder("\"text\": \"NaNa Infinity\""), "NaNa Infinity", null },
        { "an escape first", Holder("\"text\": \"\\u00e9t\\u00e9 \\ud83d\\ude00\""), "\u00e9t\u00e9 \U0001F600", null },
        { "a character outside ASCII first", Holder("\"text\": \"\u00e9t\u00e9\""), "\u00e9t\u00e9", null },
        { "a bare NaN beside the text", Holder("\"text\": \"kept\", \"speed\": NaN"), "kept", "T.components[0](FieldHolder).speed" },
        { "a bare word for the text", Holder("\"text\": Infinity"), "", "T.components[0](FieldHolder).text" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ATemplateFile_LoadsItsValues_AndNamesEachBadOne(string what, byte[] bytes, string text, string? errorAt)
    {
        _content.WriteBytes("templates/t.json", bytes);

        SceneObject? t = _world.Engine.Content.LoadTemplate("t");

        FieldHolder holder = Assert.IsType<FieldHolder>(Assert.Single(t!.Components));
        Assert.True(holder.number == 5, what);
        Assert.True(holder.text == text, $"{what}: '{holder.text}'");
        if (errorAt is null)
        {
            Assert.True(_world.Errors.Length == 0, $"{what}: {string.Join(" | ", _world.Errors)}");
        }
        else
        {
            string error = Assert.Single(_world.Errors);
            Assert.True(error.StartsWith("templates/t.json: " + errorAt, StringComparison.Ordinal), $"{what}: {error}");
        }
    }

    [Fact]
    public void BadUtf8_IsOneLine_WithTheOffset_AndNoTemplate()
    {
        _content.WriteBytes("templates/bad.json", [.. Encoding.UTF8.GetBytes("{\"name\": \"B"), 0xFF, .. Encoding.UTF8.GetBytes("\"}")]);

        SceneObject? t = _world.Engine.Content.LoadTemplate("bad");

        Assert.Null(t);
        Assert.Equal("templates/bad.json: file cannot be read: it is not UTF-8 text (a bad byte at offset 11)", Assert.Single(_world.Errors));
    }

    // A missing template and a folder where its file should be read as missing, in the caller's
    // words; a link that leads nowhere is the file's own line. Every later place that asks gets its line.
    [Theory]
    [InlineData("missing", "First: template not loaded: template file 'templates/gone.json' does not exist")]
    [InlineData("folder", "First: template not loaded: template file 'templates/gone.json' does not exist")]
    [InlineData("dangling link", "templates/gone.json: file cannot be read: its symbolic link leads nowhere")]
    public void WhatIsNoFile_IsNoTemplate_WithALine_ForEveryPlaceThatAsks(string kind, string first)
    {
        string path = Path.Combine(_content.Root, "templates", "gone.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (kind == "dangling link")
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }
            File.CreateSymbolicLink(path, Path.Combine(_content.Root, "templates", "nothing.json"));
        }

        Assert.Null(_world.Engine.Content.LoadTemplate("gone", "First"));
        Assert.Null(_world.Engine.Content.LoadTemplate("gone", "Second"));

        Assert.Equal(
            [first, "Second: template not loaded: template file 'templates/gone.json' does not exist or could not be read"],
            _world.Errors);
    }
}
