/*
 * Tests sprites whose marked colour regions are given a new colour. Content.Recoloured returns a
 * variant that points back to the original through Base, and the same request gives the same
 * variant again. Some tests compare these objects; others rasterize the original and the variant,
 * directly or through ArtLoader and the disk cache, and compare the pixels.
 */
using DressUp.Backends.Raylib;
using DressUp.Platform.Content;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Backends.Raylib;

/// <summary>Recoloured art is vector art of its own: drawn at any size from its recoloured text.</summary>
public sealed class RecolouredArtTests : IDisposable
{
    private const string HairArt = "art/items/hair_long_wavy_brown.svg";
    private readonly TestWorld _world = new(contentRoot: RepoPaths.Content);

    public void Dispose() => _world.Dispose();

    private ContentLibrary Content => _world.Engine.Content;

    /// <summary>
    /// Rasterizes the sprite at a whole multiple of its own size. The reason given by the
    /// rasterizer becomes the assertion's message, so a failure says what was wrong with the art.
    /// </summary>
    private static RasterImage Draw(Sprite sprite, int scale)
    {
        using var svg = SvgRasterizer.Parse(sprite, Path.Combine(RepoPaths.Content, sprite.Path), out string? problem);
        Assert.True(svg is not null, problem);
        RasterImage? image = SvgRasterizer.Rasterize(svg!, sprite.Width, sprite.Height, (int)sprite.Width * scale, (int)sprite.Height * scale, out problem);
        Assert.True(image is not null, problem);
        return image!;
    }

    // Mean colour of the opaque pixels: the hair, shading and all.
    private static (double R, double G, double B) Mean(RasterImage image)
    {
        // Pixels that are not fully opaque are skipped, so soft edges and the empty background do
        // not shift the mean. With no opaque pixel at all the result is NaN, and the comparisons
        // in the test then fail.
        double r = 0, g = 0, b = 0, n = 0;
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i + 3] == 255)
            {
                r += image.Pixels[i];
                g += image.Pixels[i + 1];
                b += image.Pixels[i + 2];
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ShippedHair_DrawnInAPaletteColour_TakesThatColour_AndKeepsItsShape(int scale)
    {
        Sprite hair = Content.LoadSprite(HairArt)!;
        Assert.True(hair.Regions.ContainsKey("hair"));
        var blue = new ColorF(0.2f, 0.3f, 0.9f, 1);
        Sprite variant = Content.Recoloured(hair, ["hair"], blue);
        Assert.Same(hair, variant.Base);
        Assert.Same(variant, Content.Recoloured(hair, ["hair"], blue));
        Assert.NotSame(variant, Content.Recoloured(hair, ["hair"], new ColorF(0.9f, 0.3f, 0.2f, 1)));

        RasterImage asDrawn = Draw(hair, scale), recoloured = Draw(variant, scale);
        (double r0, _, double b0) = Mean(asDrawn);
        (double r1, _, double b1) = Mean(recoloured);
        Assert.True(r0 > b0, "the hair is drawn brown");
        // The margin of 60, on a scale of 0 to 255, asks for a clear change of colour and leaves
        // room for the shading in the hair.
        Assert.True(b1 > r1 + 60, $"the recoloured hair is blue (mean red {r1:0}, blue {b1:0})");
        // Same outline: the colour moves, the shape does not.
        int opaqueA = 0, opaqueB = 0;
        // Starts at 3 and steps by 4 to visit only the alpha bytes. A pixel counts as part of the
        // shape when it is at least about half opaque.
        for (int i = 3; i < asDrawn.Pixels.Length; i += 4)
        {
            opaqueA += asDrawn.Pixels[i] > 127 ? 1 : 0;
            opaqueB += recoloured.Pixels[i] > 127 ? 1 : 0;
        }
        Assert.Equal(opaqueA, opaqueB);
    }

    [Fact]
    public void ArtWithoutThoseRegions_IsItsOwnSprite()
    {
        Sprite room = Content.LoadSprite("art/items/bg_room.svg")!;
        Assert.Empty(room.Regions);
        // With nothing to recolour, the same object comes back and no variant is made. The second
        // case below has regions, but not the one asked for.
        Assert.Same(room, Content.Recoloured(room, ["hair"], ColorF.Black));
        Sprite hair = Content.LoadSprite(HairArt)!;
        Assert.Same(hair, Content.Recoloured(hair, ["main"], ColorF.Black));
    }

    [Fact]
    public void AVariantOfAVariant_IsMadeFromTheArtAsDrawn()
    {
        Sprite hair = Content.LoadSprite(HairArt)!;
        Sprite red = Content.Recoloured(hair, ["hair"], new ColorF(1, 0, 0, 1));
        Sprite blue = Content.Recoloured(red, ["hair"], new ColorF(0, 0, 1, 1));
        Assert.Same(hair, blue.Base);
        // Asking the original for the same blue gives the same object, so the step through red
        // left no trace in the variant.
        Assert.Same(blue, Content.Recoloured(hair, ["hair"], new ColorF(0, 0, 1, 1)));
    }

    [Fact]
    public void OnTheArtWorkers_AVariantIsItsOwnSource_InTheDiskCacheBesideTheArtAsDrawn()
    {
        using var content = new TempContent();
        // The square is marked as region "main", the name passed to Recoloured below, and one flat
        // colour makes the first pixel enough to check.
        string full = content.Write("art/dot.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="30" height="20" data-recolour-main="#ff0000">
            <rect class="recolour-main" width="30" height="20" fill="#ff0000"/></svg>
            """);
        using var world = new TestWorld(contentRoot: content.Root);
        Sprite art = world.Engine.Content.LoadSprite("art/dot.svg")!;
        Sprite blue = world.Engine.Content.Recoloured(art, ["main"], new ColorF(0, 0, 1, 1));
        var cache = new ArtCache(Path.Combine(content.Root, "cache"), new BackendLog());

        // Both loads get the same file path, and the original goes first. If the key came from the
        // file alone, the variant would be served the red pixels just stored.
        ArtJob asDrawn = Load(cache, art, full), recoloured = Load(cache, blue, full);
        Assert.False(recoloured.FromCache);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, asDrawn.Image!.Pixels[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, recoloured.Image!.Pixels[..4]);
        // One entry for the original and one for the variant, side by side.
        Assert.Equal(2, Directory.GetFiles(cache.Folder, "*.rgba").Length);
        // A later start finds the variant's pixels in the cache, as it finds the art's.
        Assert.True(Load(cache, blue, full).FromCache);
        Assert.True(Load(cache, art, full).FromCache);
    }

    /// <summary>
    /// Makes a new loader for each call, so a job from an earlier call cannot be taken by mistake.
    /// Unlike a bare load, it insists on an image and shows the job's problem if there is none.
    /// </summary>
    private static ArtJob Load(ArtCache cache, Sprite sprite, string fullPath)
    {
        using var loader = new ArtLoader(cache, 1);
        loader.Request(new ArtJob(new SpriteTextures(sprite, fullPath), 0));
        Assert.True(loader.WaitAllFinished(TimeSpan.FromSeconds(60)));
        Assert.True(loader.TryTake(out ArtJob job));
        Assert.True(job.Image is not null, job.Problem);
        return job;
    }
}
