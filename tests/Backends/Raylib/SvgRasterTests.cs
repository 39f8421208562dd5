/*
 * Covers the path from an SVG file to texture pixels: parsing, rasterizing at a given size,
 * building the coarse opacity mask and bleeding colour into transparent neighbours. The parsing
 * and drawing tests use SvgRasterizer on files written to a temp folder or on the game's own art,
 * while the mask and bleed tests build a RasterImage from a hand-filled byte array. Pixels are
 * four bytes each, red, green, blue and alpha, stored row by row from the top.
 */
using DressUp.Backends.Raylib;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Backends.Raylib;

public sealed class SvgRasterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dressup-svg-tests", Guid.NewGuid().ToString("N"));

    public SvgRasterTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void Rasterize_ScalesTheArtToTheTextureSize_WithStraightAlpha()
    {
        // Left half opaque red, right half half-transparent blue.
        string path = Write("half.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
              <rect width="20" height="20" fill="#ff0000"/>
              <rect x="20" width="20" height="20" fill="#0000ff" fill-opacity="0.5"/>
            </svg>
            """);
        var svg = SvgRasterizer.Parse(path, out string? problem);
        Assert.NotNull(svg);
        // The art is 40x20 and the texture 80x40, so the colour border falls at x = 40; the
        // samples at x = 10 and x = 70 lie well clear of blended edge pixels.
        RasterImage image = SvgRasterizer.Rasterize(svg!, 40, 20, 80, 40, out problem)!;
        Assert.Null(problem);
        Assert.Equal((80, 40), (image.Width, image.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(image, 10, 20));
        byte[] blue = Pixel(image, 70, 20);
        // Straight alpha: the colour stays full blue, only alpha is halved.
        Assert.Equal(255, blue[2]);
        // Half of 255 is 127.5, and the range leaves room for rounding. With premultiplied alpha
        // the blue byte above would be near 128 as well, instead of 255.
        Assert.InRange(blue[3], 120, 136);
    }

    // The renderer keeps only the drawing of a parse (the parse's object model is dropped); another
    // size drawn from it later must be the same pixels the parse itself gives.
    [Theory]
    [InlineData("art/items/bg_beach.svg")]
    [InlineData("art/dolls/body_zoe.svg")]
    [InlineData("art/items/bag_heart_purse.svg")]
    public void KeptPicture_DrawsThePixelsOfTheParse(string art)
    {
        using var svg = SvgRasterizer.Parse(Path.Combine(RepoPaths.Content, art), out string? problem);
        Assert.NotNull(svg);
        SkiaSharp.SKPicture kept = SvgRasterizer.KeepPicture(svg!)!;
        // Width and height are copied out now because they are still needed after the parse is
        // disposed.
        float w = svg!.Picture!.CullRect.Width, h = svg.Picture.CullRect.Height;
        // One size below and one above the art's own, so both shrinking and enlarging are compared
        // byte for byte.
        foreach (float scale in new[] { 0.5f, 1.3f })
        {
            int pw = (int)(w * scale), ph = (int)(h * scale);
            RasterImage parsed = SvgRasterizer.Rasterize(svg, w, h, pw, ph, out problem)!;
            RasterImage fromKept = SvgRasterizer.Rasterize(kept, w, h, pw, ph, out problem)!;
            Assert.Equal(parsed.Pixels, fromKept.Pixels);
        }
        // The using declaration disposes the parse again at the end of the method, so Dispose has
        // to tolerate a second call.
        svg.Dispose();
        // Still drawable once the parse is gone.
        Assert.NotNull(SvgRasterizer.Rasterize(kept, w, h, 16, 16, out _));
        // The kept picture has its own lifetime, apart from the parse, so it is released here by
        // hand.
        kept.Dispose();
    }

    [Theory]
    [InlineData("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"")]
    [InlineData("not-svg.svg", "hello, I am not a picture")]
    public void Parse_RefusesUnreadableFiles_WithAReason(string name, string text)
    {
        // The first case is XML cut off inside a tag, the second is not XML at all; both must come
        // back as null with a problem text, not as an exception.
        Assert.Null(SvgRasterizer.Parse(Write(name, text), out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Parse_MissingFile_IsAReasonNotACrash()
    {
        Assert.Null(SvgRasterizer.Parse(Path.Combine(_dir, "absent.svg"), out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Mask_MarksCellsWithHalfCoveredPixels()
    {
        // A 4x2 image: only the top-right pixel is solid, the bottom-left is faint.
        var pixels = new byte[4 * 2 * 4];
        // The index is (row * width + column) * 4 + 3, the alpha byte: here row 0, column 3, byte
        // 15.
        pixels[(0 * 4 + 3) * 4 + 3] = 255;
        pixels[(1 * 4 + 0) * 4 + 3] = 60;
        OpacityMask mask = new RasterImage(4, 2, pixels).ComputeMask();
        Assert.Equal((4, 2), (mask.Width, mask.Height));
        Assert.True(mask.IsOpaque(0.9f, 0.1f));
        Assert.False(mask.IsOpaque(0.1f, 0.9f));
        // The point (0.5, 0.5) scales to column 2, row 1, a pixel left at alpha 0.
        Assert.False(mask.IsOpaque(0.5f, 0.5f));
    }

    [Fact]
    public void Mask_OfLargeArt_IsACoarseGrid()
    {
        // Columns 150 to 199 are solid, the right quarter of the picture.
        var pixels = new byte[200 * 100 * 4];
        for (int y = 0; y < 100; y++)
        {
            for (int x = 150; x < 200; x++)
            {
                pixels[(y * 200 + x) * 4 + 3] = 255;
            }
        }
        OpacityMask mask = new RasterImage(200, 100, pixels).ComputeMask();
        Assert.Equal((RasterImage.MaskCells, RasterImage.MaskCells), (mask.Width, mask.Height));
        // On a 200-wide picture 0.8 is column 160, inside the solid part, and 0.7 is column 140,
        // ten columns before it, which leaves room for the coarse cells.
        Assert.True(mask.IsOpaque(0.8f, 0.5f));
        Assert.False(mask.IsOpaque(0.7f, 0.5f));
    }

    [Theory]
    [InlineData(1, 1, 0.5)]
    [InlineData(3, 200, 0.3)]
    [InlineData(97, 61, 0.02)]
    [InlineData(64, 64, 0.5)]
    [InlineData(65, 130, 0.001)]
    [InlineData(1800, 960, 0.9)]
    public void Mask_MarksACellExactlyWhenOneOfItsPixelsIsSolid(int width, int height, double solidShare)
    {
        // The seed comes from the size, so a failing case fails with the same pixels on the next
        // run.
        var random = new Random(width * 7919 + height);
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            // Next leaves out its upper bound: solid pixels get 128 to 255 and the others 0 to
            // 127, so values fall on both sides of the threshold of 128.
            pixels[i * 4 + 3] = random.NextDouble() < solidShare ? (byte)random.Next(128, 256) : (byte)random.Next(0, 128);
        }
        OpacityMask mask = new RasterImage(width, height, pixels).ComputeMask();
        // Every pixel belongs to the cell its position scales to; a cell is solid when any of its pixels is.
        int cw = Math.Min(RasterImage.MaskCells, width), ch = Math.Min(RasterImage.MaskCells, height);
        var expected = new bool[cw * ch];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Integer division runs left to right, so the cell row is cut to a whole number
                // before it is multiplied by cw. At width 3 there are 3 columns of cells and x * 3
                // / 3 maps each pixel to its own.
                expected[y * ch / height * cw + x * cw / width] |= pixels[(y * width + x) * 4 + 3] >= 128;
            }
        }
        Assert.Equal((cw, ch), (mask.Width, mask.Height));
        for (int cy = 0; cy < ch; cy++)
        {
            for (int cx = 0; cx < cw; cx++)
            {
                // Sampling at the cell's centre keeps float rounding from landing in a
                // neighbouring cell.
                Assert.True(expected[cy * cw + cx] == mask.IsOpaque((cx + 0.5f) / cw, (cy + 0.5f) / ch), $"cell {cx},{cy}");
            }
        }
    }

    [Fact]
    public void BleedEdges_GivesEmptyNeighboursTheVisibleColour_AndLeavesFarPixelsAlone()
    {
        // One green pixel in the middle of a 5x1 row.
        var pixels = new byte[5 * 4];
        pixels[2 * 4 + 1] = 200;
        pixels[2 * 4 + 3] = 255;
        var image = new RasterImage(5, 1, pixels);
        image.BleedEdges();
        // The neighbour takes the green but keeps alpha 0: it stays invisible, and the colour
        // matters when a texture filter blends it with the solid pixel.
        Assert.Equal(new byte[] { 0, 200, 0, 0 }, Pixel(image, 1, 0));
        Assert.Equal(new byte[] { 0, 200, 0, 0 }, Pixel(image, 3, 0));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Pixel(image, 0, 0));
        // Bled after its neighbour was: a bled colour is not bled on.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Pixel(image, 4, 0));
        Assert.Equal(new byte[] { 0, 200, 0, 255 }, Pixel(image, 2, 0));
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed because of an I/O error does not fail the test.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static byte[] Pixel(RasterImage image, int x, int y) => image.Pixels.AsSpan((y * image.Width + x) * 4, 4).ToArray();
}
