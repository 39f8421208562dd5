/*
 * Composes pictures of a dressed doll and checks them against the frame the game itself drew, and
 * against small scenes made by hand. Dressed sets up a rig with known items, LookSnapshot.Take
 * turns its doll and camera into a PictureScene, and Render or Svg passes that scene to
 * PictureMaker. Pixel checks read the decoded bitmap, while order, crop and size checks read the
 * scene or PictureComposer directly. The scenes made by hand use temporary art files, so that
 * single pixels have a known colour.
 */
using System.Numerics;
using System.Xml.Linq;
using DressUp.Backends.Skia;
using DressUp.Dressup;
using DressUp.Platform.Pictures;
using DressUp.Platform.Rendering;
using DressUp.Studio;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;
using SkiaSharp;

namespace DressUp.Tests.Platform.Pictures;

/// <summary>The composed look against the game's own frame, its crops, colours and kinds of art.</summary>
[Collection(EngineCollection.Name)]
public sealed class PictureComposerTests
{
    /// <summary>
    /// Green and blue are far above red, which lets a single pixel tell this colour from the brown
    /// of the hair art.
    /// </summary>
    private static readonly ColorF Teal = new(0.2f, 0.7f, 0.7f, 1);
    private readonly SkiaPictureRasterizer _skia = new();

    /// <summary>
    /// The caller owns the rig and must dispose it. The cat, the garden and the coloured hair are
    /// all relied on by name or by colour in the tests, so changing the outfit changes what they
    /// prove.
    /// </summary>
    private static DressUpRig Dressed(int width = 540, int height = 960)
    {
        var rig = new DressUpRig(width: width, height: height);
        // Recording is switched on before the steps below, so that LastFrame holds the draw
        // commands to compare with.
        rig.World.Backend.Renderer.RecordFrames = true;
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Doll!.EquipItem(rig.Item("hair_long_wavy_brown"));
        rig.Doll.EquipItem(rig.Item("pet_cat_grey"));
        rig.Doll.EquipItem(rig.Item("bg_garden"));
        Assert.True(rig.Doll.SetItemColour(rig.Item("hair_long_wavy_brown"), Teal));
        // The frame as the album button takes it: the widgets hidden, the doll and backdrop alone.
        rig.Game.canvas!.SetActive(false);
        rig.Step(2);
        return rig;
    }

    /// <summary>
    /// The callers give either longSide or scale and leave the other null. Art that could not be
    /// read fails here, so a comparison never runs on an incomplete picture. The caller disposes
    /// the bitmap.
    /// </summary>
    private SKBitmap Render(PictureScene scene, PictureCrop crop, bool transparent, int? longSide = null, float? scale = null)
    {
        MadePicture made = PictureMaker.Make(scene, crop, longSide, scale, transparent, svg: false, _skia);
        Assert.True(made.Bytes is not null, made.Problem);
        Assert.Empty(made.LeftOut);
        return PictureReference.Decode(made.Bytes!);
    }

    /// <summary>
    /// One tall and one wide window, so that a mistake in the view's width or height cannot hide
    /// behind a single shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void FullCropAtWindowScale_MatchesTheGamesFrame(int width, int height)
    {
        using DressUpRig rig = Dressed(width, height);
        // No step runs between the recorded frame and this snapshot, so both show the same moment.
        PictureScene scene = LookSnapshot.Take(rig.Doll, rig.Camera)!;
        using SKBitmap game = PictureReference.Paint(rig.World.Backend.Renderer.LastFrame, width, height, rig.Camera.BackgroundColor, RepoPaths.Content);
        using SKBitmap picture = Render(scene, PictureCrop.Full, transparent: false, scale: 1);

        (double far, double mean) = PictureReference.Difference(game, picture);
        // Edges may be smoothed differently; nothing may be placed, sized or stacked otherwise.
        Assert.True(far < 0.01 && mean < 2.5, $"{far:P2} of the pixels differ, mean difference {mean:F2}");
    }

    /// <summary>
    /// Guards the comparison itself: if a shifted layer still passed under the limit of one percent
    /// of differing pixels, the match with the game's frame would prove little.
    /// </summary>
    [Fact]
    public void MovingOneLayer_IsCaughtByTheComparison()
    {
        using DressUpRig rig = Dressed();
        PictureScene scene = LookSnapshot.Take(rig.Doll, rig.Camera)!;
        // Only the cat moves, by 0.3 units to the right; the other layers, the view and the
        // background stay as they were taken.
        var moved = scene.Layers.Select(l => l.Sprite.Path.Contains("cat", StringComparison.Ordinal) ? l with { Position = l.Position + new Vector2(0.3f, 0) } : l).ToArray();
        var wrong = new PictureScene(moved, scene.View, scene.ViewPixelsPerUnit, scene.BackgroundColour, scene.ContentRoot);
        using SKBitmap game = PictureReference.Paint(rig.World.Backend.Renderer.LastFrame, 540, 960, rig.Camera.BackgroundColor, RepoPaths.Content);
        using SKBitmap picture = Render(wrong, PictureCrop.Full, transparent: false, scale: 1);

        Assert.True(PictureReference.Difference(game, picture).FarShare > 0.01);
    }

    [Fact]
    public void Layers_AreInTheGamesDrawingOrder()
    {
        using DressUpRig rig = Dressed();
        PictureScene scene = LookSnapshot.Take(rig.Doll, rig.Camera)!;
        string[] drawn = rig.World.Backend.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Sprite).Select(c => c.Sprite!.ToString()).ToArray();

        // Equal sequences mean the same sprites in the same order, with none missing or added.
        // Later layers cover earlier ones, so a swap would change what is seen.
        Assert.Equal(drawn, scene.Layers.Select(l => l.Sprite.ToString()));
        Assert.Equal(PictureLayerKind.Background, scene.Layers[0].Kind);
    }

    [Fact]
    public void Colours_AreDrawnAsWorn()
    {
        using DressUpRig rig = Dressed();
        PictureScene coloured = LookSnapshot.Take(rig.Doll, rig.Camera)!;
        // A null colour takes the teal off again, which gives a second scene that differs from the
        // first only in the hair's colour.
        rig.Doll!.SetItemColour(rig.Item("hair_long_wavy_brown"), null);
        rig.Step();
        PictureScene asDrawn = LookSnapshot.Take(rig.Doll, rig.Camera)!;

        string svgColoured = Svg(coloured, PictureCrop.Body, transparent: true);
        string svgAsDrawn = Svg(asDrawn, PictureCrop.Body, transparent: true);
        Assert.NotEqual(svgAsDrawn, svgColoured);
        // The hair's middle shows the teal family in the picture, not the brown it is drawn in.
        using SKBitmap picture = Render(coloured, PictureCrop.Head, transparent: true, longSide: 200);
        // The head crop is square, so at 200 pixels this point lies a tenth in from the left edge
        // and halfway down. A clear pixel would fail too, as its channels are equal.
        SKColor hair = picture.GetPixel(20, 100);
        Assert.True(hair.Green > hair.Red && hair.Blue > hair.Red, hair.ToString());
    }

    [Theory]
    [InlineData(PictureCrop.Body)]
    [InlineData(PictureCrop.Square)]
    [InlineData(PictureCrop.Head)]
    [InlineData(PictureCrop.Full)]
    public void Crops_FrameTheDollAsNamed(PictureCrop crop)
    {
        using DressUpRig rig = Dressed();
        PictureScene scene = LookSnapshot.Take(rig.Doll, rig.Camera)!;
        // Frames are in world units with y up, so YMax is the upper edge.
        RectF frame = scene.Frame(crop);
        RectF figure = scene.Figure;
        switch (crop)
        {
            case PictureCrop.Body:
                Assert.True(Inside(figure, frame), $"{figure} not inside {frame}");
                AssertNear(figure.Center, frame.Center);
                // The margin is bounded on both sides: a figure 10 units high needs a frame
                // between 10.5 and 12 units high.
                Assert.InRange(frame.Height, figure.Height * 1.05f, figure.Height * 1.2f);
                break;
            case PictureCrop.Square:
                Assert.Equal(frame.Width, frame.Height, 3);
                Assert.True(Inside(scene.Frame(PictureCrop.Body), frame));
                break;
            case PictureCrop.Head:
                Assert.Equal(frame.Width, frame.Height, 3);
                // The frame's lower edge must be above the middle of the body and its upper edge
                // no lower than the top of the body, which leaves out the legs without cutting the
                // head.
                Assert.True(frame.Y > scene.Body.Center.Y && frame.YMax >= scene.Body.YMax, $"{frame} is not about the head of {scene.Body}");
                Assert.InRange(frame.Height, scene.Body.Height * 0.2f, scene.Body.Height * 0.5f);
                break;
            case PictureCrop.Full:
                Assert.Equal(scene.View, frame);
                break;
        }
        (int w, int h) = PictureComposer.SizeFor(frame, 1000, null, scene.ViewPixelsPerUnit);
        // Whatever the crop's shape, the longer side must be exactly the 1000 pixels asked for,
        // without a loss from rounding.
        Assert.Equal(1000, Math.Max(w, h));
    }

    [Fact]
    public void TransparentBody_HasClearCorners_AndTheDollCentred()
    {
        using DressUpRig rig = Dressed();
        PictureScene scene = LookSnapshot.Take(rig.Doll, rig.Camera)!;
        using SKBitmap picture = Render(scene, PictureCrop.Body, transparent: true, longSide: 800);

        // The body frame is taller than it is wide, so the long side asked for is the height.
        Assert.Equal(800, picture.Height);
        foreach ((int x, int y) in new[] { (0, 0), (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
        {
            Assert.Equal(0, picture.GetPixel(x, y).Alpha);
        }
        (int left, int top, int right, int bottom) = OpaqueBox(picture);
        // The left margin minus the right one. With a width of 400, a left edge at 30 and a right
        // edge at 365, the margins are 30 and 34, and the difference of -4 passes.
        Assert.InRange(left - (picture.Width - 1 - right), -8, 8);
        Assert.InRange(top - (picture.Height - 1 - bottom), -8, 8);
        Assert.True(top > 10 && left > 10, "a margin around the doll");
    }

    [Fact]
    public void WithBackground_TheBackdropCoversEveryCrop()
    {
        using DressUpRig rig = Dressed();
        PictureScene scene = LookSnapshot.Take(rig.Doll, rig.Camera)!;
        foreach (PictureCrop crop in Enum.GetValues<PictureCrop>())
        {
            using SKBitmap picture = Render(scene, crop, transparent: false, longSide: 300);
            // Two opposite corners touch all four edges, so a backdrop falling short on any side
            // leaves one of them uncovered.
            Assert.All(new[] { picture.GetPixel(0, 0), picture.GetPixel(picture.Width - 1, picture.Height - 1) }, p => Assert.Equal(255, p.Alpha));
            // The garden, not the bare colour behind it, reaches the corners.
            Assert.NotEqual(PictureReference.Colour(scene.BackgroundColour).WithAlpha(255), picture.GetPixel(0, 0));
        }
    }

    [Fact]
    public void ScaleOfTwo_DoublesTheWindowScale_AndTheLimitHolds()
    {
        using DressUpRig rig = Dressed();
        PictureScene scene = LookSnapshot.Take(rig.Doll, rig.Camera)!;
        // The view comes from a 540 by 960 window, so twice its scale gives 1080 by 1920. Sixteen
        // times would be 15360 high, and there the limit must take over.
        Assert.Equal((1080, 1920), PictureComposer.SizeFor(scene.View, null, 2, scene.ViewPixelsPerUnit));
        Assert.Equal(PictureComposer.MaxLongSide, PictureComposer.SizeFor(scene.View, null, 16, scene.ViewPixelsPerUnit).Height);
    }

    [Fact]
    public void TwoArtsWithTheSameIds_KeepTheirOwnGradients()
    {
        using var content = new TempContent();
        // Both files use the id "g". Put into one document unchanged, both fills would refer to
        // the same gradient and the two squares would share a colour. Equal stops make each fill
        // flat, so one pixel is enough to judge it.
        string art = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><defs><linearGradient id="g"><stop offset="0" stop-color="COLOUR"/><stop offset="1" stop-color="COLOUR"/></linearGradient></defs><rect width="10" height="10" fill="url(#g)"/></svg>""";
        content.Write("art/red.svg", art.Replace("COLOUR", "#ff0000", StringComparison.Ordinal));
        content.Write("art/blue.svg", art.Replace("COLOUR", "#0000ff", StringComparison.Ordinal));
        var red = new Sprite("art/red.svg", 10, 10, new Vector2(0, 0), 10);
        var blue = new Sprite("art/blue.svg", 10, 10, new Vector2(0, 0), 10);
        var scene = new PictureScene(
            [new PictureLayer(red, new Vector2(0, 0), Vector2.One, 0, false, ColorF.White, PictureLayerKind.Figure),
             new PictureLayer(blue, new Vector2(1, 0), Vector2.One, 0, false, ColorF.White, PictureLayerKind.Worn)],
            new RectF(0, 0, 2, 1), 10, ColorF.White, content.Root);

        string svg = Svg(scene, PictureCrop.Full, transparent: true);
        // Parsing is the check here: it throws if the composed text is not well-formed XML.
        XDocument.Parse(svg);
        using SKBitmap picture = Render(scene, PictureCrop.Full, transparent: true, longSide: 20);
        // Two units across 20 pixels give each square 10, so x = 5 and x = 15 are the middles of
        // the red and the blue one.
        Assert.Equal(new SKColor(255, 0, 0, 255), picture.GetPixel(5, 5));
        Assert.Equal(new SKColor(0, 0, 255, 255), picture.GetPixel(15, 5));
    }

    [Fact]
    public void PngArt_IsPlacedAsAnImage_TurnedMirroredAndTinted()
    {
        using var content = new TempContent();
        content.WriteBytes("art/green.png", DressUp.Backends.Headless.RecordingRenderer.SolidPng(4, 2, new ColorF(0, 1, 0, 1)));
        var green = new Sprite("art/green.png", 4, 2, new Vector2(0, 0), 1);
        // The view is 8 by 4 units and is drawn 80 pixels wide, so a unit is 10 pixels. The first
        // image covers x 0 to 4 and y 0 to 2. The second is mirrored to the left of x = 6 and then
        // turned, which leaves it standing over x 6 to 8 and the full height.
        var scene = new PictureScene(
            [new PictureLayer(green, new Vector2(0, 0), new Vector2(1, 1), 0, false, new ColorF(1, 0.5f, 1, 1), PictureLayerKind.Worn),
             new PictureLayer(green, new Vector2(6, 0), new Vector2(-1, 1), -90, false, ColorF.White, PictureLayerKind.Worn)],
            new RectF(0, 0, 8, 4), 1, ColorF.White, content.Root);

        string svg = Svg(scene, PictureCrop.Full, transparent: true);
        Assert.Contains("data:image/png;base64,", svg, StringComparison.Ordinal);
        using SKBitmap picture = Render(scene, PictureCrop.Full, transparent: true, longSide: 80);
        // Tinted to half its green, bottom left; mirrored about its corner and turned a quarter up, at the right.
        SKColor tinted = picture.GetPixel(20, 35);
        // A green of 255 times the tint's 0.5 is about 128, with ten levels allowed either way.
        Assert.InRange(tinted.Green, 118, 138);
        // This point would be covered if the second image were mirrored but not turned, since it
        // would then lie over pixels 20 to 60. The next two points, near the top and bottom of the
        // upright image, would be clear if it were turned but not mirrored.
        Assert.Equal(0, picture.GetPixel(45, 35).Alpha);
        Assert.Equal(255, picture.GetPixel(75, 5).Alpha);
        Assert.Equal(255, picture.GetPixel(65, 35).Alpha);
    }

    [Fact]
    public void UnreadableArt_IsLeftOut_AndNamed()
    {
        using var content = new TempContent();
        var gone = new Sprite("art/gone.svg", 10, 10, Vector2.Zero, 10);
        var scene = new PictureScene([new PictureLayer(gone, Vector2.Zero, Vector2.One, 0, false, ColorF.White, PictureLayerKind.Figure)],
            new RectF(0, 0, 1, 1), 10, ColorF.White, content.Root);
        var problems = new List<string>();

        // The composer is called directly to read its list of problems. Missing art must add one
        // entry naming the file and still give a document that parses.
        string svg = PictureComposer.Compose(scene, scene.View, 10, 10, true, problems);
        Assert.Single(problems, p => p.StartsWith("art/gone.svg does not exist", StringComparison.Ordinal));
        XDocument.Parse(svg);
    }

    /// <summary>
    /// No rasterizer is passed, because SVG output is the composed text itself, returned as UTF-8
    /// bytes.
    /// </summary>
    private static string Svg(PictureScene scene, PictureCrop crop, bool transparent)
    {
        MadePicture made = PictureMaker.Make(scene, crop, 400, null, transparent, svg: true, null);
        return System.Text.Encoding.UTF8.GetString(made.Bytes!);
    }

    /// <summary>
    /// Touching edges count as inside, and 1e-4 units of slack absorb float rounding.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 1e-4f && inner.Y >= outer.Y - 1e-4f && inner.XMax <= outer.XMax + 1e-4f && inner.YMax <= outer.YMax + 1e-4f;

    private static void AssertNear(Vector2 a, Vector2 b)
    {
        Assert.InRange(a.X - b.X, -0.01f, 0.01f);
        Assert.InRange(a.Y - b.Y, -0.01f, 0.01f);
    }

    /// <summary>
    /// Gives inclusive pixel edges, which is why the margin sums subtract one more. Alpha of 16 or
    /// less is ignored, so faint smoothed edges do not widen the box.
    /// </summary>
    internal static (int Left, int Top, int Right, int Bottom) OpaqueBox(SKBitmap b)
    {
        // The start values lie outside the bitmap on the opposite sides, so the first counted
        // pixel replaces all four. If none counts they come back as they are, with right and
        // bottom at -1.
        int left = b.Width, top = b.Height, right = -1, bottom = -1;
        for (int y = 0; y < b.Height; y++)
        {
            for (int x = 0; x < b.Width; x++)
            {
                if (b.GetPixel(x, y).Alpha > 16)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        return (left, top, right, bottom);
    }
}
