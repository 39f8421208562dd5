/*
 * Tests making a font's glyph pixels without a window: a real font gives one glyph for each
 * character asked for, and an unusable file gives null.
 */
using DressUp.Backends.Raylib;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Backends.Raylib;

// Made off the GL thread for captures at twice the size; uploading needs a window (the window tests draw text).
public class GlyphAtlasPixelsTests
{
    [Fact]
    public void BundledFont_GivesAGlyphForEveryAtlasCharacter_WithoutAWindow()
    {
        GlyphAtlasPixels? pixels = GlyphAtlasPixels.Make(Path.Combine(RepoPaths.Content, "fonts", "DejaVuSans.ttf"), 20, CodepointSet.All);
        Assert.NotNull(pixels);
        Assert.Equal(20, pixels!.Size);
        Assert.Equal(CodepointSet.All.Length, pixels.Count);
        // The pixels are never uploaded here, so the test has to release them itself.
        pixels.Discard();
    }

    [Fact]
    public void MissingOrBrokenFontFile_GivesNothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string broken = Path.Combine(dir, "broken.ttf");
            // The file exists but its eight bytes are no font, so it fails at reading the font,
            // while the missing file fails before that.
            File.WriteAllBytes(broken, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
            Assert.Null(GlyphAtlasPixels.Make(Path.Combine(dir, "missing.ttf"), 20, CodepointSet.All));
            Assert.Null(GlyphAtlasPixels.Make(broken, 20, CodepointSet.All));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
