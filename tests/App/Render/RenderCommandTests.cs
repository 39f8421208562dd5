/*
 * Starts the render command in a child process through AppRun, then judges it by exit code,
 * printed text and the files it wrote. Each test has its own temporary folder: Out builds paths in
 * it, Run starts the program, and Picture adds fixed options and decodes the result. Pictures are
 * compared byte for byte where the same drawing is expected, and by pixels or boxes where only a
 * region or a colour matters.
 */
using System.Diagnostics;
using System.Xml.Linq;
using DressUp.Looks;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Platform.Pictures;
using DressUp.Tests.Window;
using SkiaSharp;

namespace DressUp.Tests.App.Render;

/// <summary>`dressup render` run as the real program, with no display at all.</summary>
public sealed class RenderCommandTests : IDisposable
{
    /// <summary>
    /// Given to each run separately, so a test that starts four programs hands it out four times.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dressup-render-tests", Guid.NewGuid().ToString("N"));

    public RenderCommandTests()
    {
        Directory.CreateDirectory(_temp);
    }

    /// <summary>
    /// Removing DISPLAY from the child's environment keeps it from using an X display that the
    /// machine running the tests may have.
    /// </summary>
    private AppRun Run(params string[] args) =>
        AppRun.RunToEndWith(null, info => info.Environment.Remove("DISPLAY"), RunLimit, ["render", .. args]);

    /// <summary>
    /// Only builds the path and creates nothing, so File.Exists on it tells whether the program
    /// wrote the file.
    /// </summary>
    private string Out(string name) => Path.Combine(_temp, name);

    [Fact]
    public void Doll_At2048Transparent_IsTheLongSide_WithClearCorners_AndCentred()
    {
        using AppRun run = Run("--doll", "DollMia", "--size", "2048", "--transparent", "-o", Out("mia.png"));
        // The program's output is the failure message, so a failed run shows its own reason.
        Assert.True(run.ExitCode == 0, run.Output);

        using SKBitmap picture = PictureReference.Decode(File.ReadAllBytes(Out("mia.png")));
        Assert.Equal(2048, Math.Max(picture.Width, picture.Height));
        // For this doll the long side is the height. The corner and margin checks below count on
        // it with their fixed last row, 2047.
        Assert.Equal(2048, picture.Height);
        Assert.All(new[] { picture.GetPixel(0, 0), picture.GetPixel(picture.Width - 1, 0), picture.GetPixel(0, 2047), picture.GetPixel(picture.Width - 1, 2047) },
            p => Assert.Equal(0, p.Alpha));
        (int left, int top, int right, int bottom) = PictureComposerTests.OpaqueBox(picture);
        // Left margin minus right margin. With a width of 1000 and a box from 100 to 905 this is
        // 100 - 94 = 6, within the 12 pixels allowed.
        Assert.InRange(left - (picture.Width - 1 - right), -12, 12);
        Assert.InRange(top - (2047 - bottom), -12, 12);
        // A finished run must leave no temporary file beside the picture.
        Assert.DoesNotContain(Directory.GetFiles(_temp), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Svg_IsWellFormed_AndDrawsLikeThePng()
    {
        using AppRun svgRun = Run("--doll", "DollMia", "--format", "svg", "-o", Out("mia.svg"));
        using AppRun pngRun = Run("--doll", "DollMia", "-o", Out("mia.png"));
        Assert.True(svgRun.ExitCode == 0 && pngRun.ExitCode == 0, svgRun.Output + pngRun.Output);

        // Loading throws on malformed XML, so this call is the check for being well formed.
        XDocument doc = XDocument.Load(Out("mia.svg"));
        Assert.Equal("svg", doc.Root!.Name.LocalName);
        // Drawn again from the file alone, it is the PNG the command writes.
        var skia = new DressUp.Backends.Skia.SkiaPictureRasterizer();
        using SKBitmap png = PictureReference.Decode(File.ReadAllBytes(Out("mia.png")));
        // Drawn at the PNG's own width and height, so that the two pictures can be compared pixel
        // by pixel.
        byte[]? again = skia.RasterizePng(File.ReadAllText(Out("mia.svg")), png.Width, png.Height, out string? problem);
        Assert.True(again is not null, problem);
        using SKBitmap fromSvg = PictureReference.Decode(again!);
        // A small share of differing pixels is tolerated, since the two pictures come by different
        // routes; equal bytes are not required.
        Assert.True(PictureReference.Difference(png, fromSvg).FarShare < 0.001);
    }

    [Fact]
    public void LookCode_AndLookFiles_AreDrawnInTheirColours()
    {
        // One item carries a colour and the other has null, so both forms pass through the code
        // and the files.
        var look = new Look("DollMia", [new LookItem("HairLongWavyBrown", "#2a9d8f"), new LookItem("BgGarden", null)]);
        string code = LookCode.Encode(look);
        File.WriteAllText(Out("current.json"), LookFormat.WriteLook(look));
        // The wanted look is second in the list. Taking the first entry would draw the doll
        // without items and fail the byte comparison below.
        File.WriteAllText(Out("looks.json"), LookFormat.WriteSavedLooks([new SavedLook("look-1", "Other", new Look("DollMia", []), null), new SavedLook("look-2", "Teal", look, null)]));

        using AppRun fromCode = Run("--look", code, "--crop", "head", "--size", "300", "-o", Out("code.png"));
        using AppRun fromFile = Run("--look-file", Out("current.json"), "--crop", "head", "--size", "300", "-o", Out("file.png"));
        using AppRun fromList = Run("--look-file", Out("looks.json"), "--entry", "Teal", "--crop", "head", "--size", "300", "-o", Out("list.png"));
        using AppRun plain = Run("--doll", "DollMia", "--crop", "head", "--size", "300", "-o", Out("plain.png"));
        Assert.True(fromCode.ExitCode == 0 && fromFile.ExitCode == 0 && fromList.ExitCode == 0 && plain.ExitCode == 0,
            fromCode.Output + fromFile.Output + fromList.Output + plain.Output);

        byte[] coded = File.ReadAllBytes(Out("code.png"));
        // The code, the single look file and the list entry hold the same look, so a difference in
        // bytes means one of them was read differently.
        Assert.Equal(coded, File.ReadAllBytes(Out("file.png")));
        Assert.Equal(coded, File.ReadAllBytes(Out("list.png")));
        using SKBitmap teal = PictureReference.Decode(coded);
        // A point near the left edge at half height, where the hair is. The colour #2a9d8f is 42,
        // 157, 143, so green leads red by 115 and blue by 101; the limits of 40 and 20 leave room
        // for shading, while a brown, with red highest, fails.
        SKColor hair = teal.GetPixel(30, 150);
        Assert.True(hair.Green > hair.Red + 40 && hair.Blue > hair.Red + 20, hair.ToString());
        // Without this, three runs that all ignored the look would still agree with each other.
        Assert.NotEqual(coded, File.ReadAllBytes(Out("plain.png")));
    }

    // The box around the pixels where two pictures of one size differ; null when they are the same.
    private static (int Left, int Top, int Right, int Bottom)? DifferenceBox(SKBitmap a, SKBitmap b)
    {
        // The loops use the size of the first picture to read both, so the sizes must match.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // The start values are inside out, so the first differing pixel sets all four edges, and
        // right stays -1 only when none differs. The edges are inclusive: a single difference at
        // (3, 5) gives (3, 5, 3, 5).
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }
        return right < 0 ? null : (left, top, right, bottom);
    }

    /// <summary>
    /// Uses one size and a transparent ground for every picture, as DifferenceBox needs equal sizes
    /// and OpaqueBox needs clear surroundings. The caller disposes the bitmap.
    /// </summary>
    private SKBitmap Picture(string name, params string[] args)
    {
        using AppRun run = Run([.. args, "--transparent", "--size", "600", "-o", Out(name)]);
        Assert.True(run.ExitCode == 0, run.Output);
        return PictureReference.Decode(File.ReadAllBytes(Out(name)));
    }

    [Fact]
    public void Skin_ChangesOnlyTheDoll_AndWink_OnlyHerFace()
    {
        using SKBitmap plain = Picture("plain.png", "--doll", "DollMia");
        using SKBitmap light = Picture("skin0.png", "--doll", "DollMia", "--skin", "0");
        using SKBitmap dark = Picture("skin5.png", "--doll", "DollMia", "--skin", "5");
        using SKBitmap wink = Picture("wink.png", "--doll", "DollMia", "--expression", "wink");

        // Transparent, so the opaque box is the doll: a skin colour changes pixels inside it only.
        (int left, int top, int right, int bottom) = PictureComposerTests.OpaqueBox(light);
        // Compares two chosen skins with each other, so the result does not depend on which skin
        // the doll has by default.
        var skin = DifferenceBox(light, dark);
        Assert.NotNull(skin);
        Assert.True(skin.Value.Left >= left && skin.Value.Right <= right && skin.Value.Top >= top && skin.Value.Bottom <= bottom, $"{skin} outside {(left, top, right, bottom)}");
        // Her skin runs from face to feet; an eye change would not.
        Assert.True(skin.Value.Bottom - skin.Value.Top > (bottom - top) / 2, skin.ToString());

        // The face is high on the doll and narrow beside her.
        var face = DifferenceBox(plain, wink);
        Assert.NotNull(face);
        // With a doll from row 0 to row 599 the change must end above row 149 (599 / 4). The next
        // check keeps it narrower than half the doll.
        Assert.True(face.Value.Top >= top && face.Value.Bottom < top + (bottom - top) / 4, $"{face} not in the top quarter of {(top, bottom)}");
        Assert.True(face.Value.Right - face.Value.Left < (right - left) / 2, face.ToString());
    }

    [Fact]
    public void PackItems_AreDrawnWithTheirPack_AndNamedWithoutIt()
    {
        string pack = Path.Combine(RepoPaths.Root, "samples", "packs", "Summer");
        // The item name carries its pack as a prefix, and the code can be made without loading the
        // pack.
        string code = LookCode.Encode(new Look("DollMia", [new LookItem("Summer/SunHat", null)]));
        using AppRun with = Run("--look", code, "--pack", pack, "-o", Out("with.png"));
        using AppRun without = Run("--look", code, "-o", Out("without.png"));
        // The same look with nothing named: what is drawn when the hat is left out.
        using AppRun plain = Run("--look", LookCode.Encode(new Look("DollMia", [])), "-o", Out("plain.png"));
        // All three runs must succeed: an item the content lacks is reported, but the doll is
        // still drawn.
        Assert.True(with.ExitCode == 0 && without.ExitCode == 0 && plain.ExitCode == 0, with.Output + without.Output + plain.Output);

        Assert.DoesNotContain("does not have", with.Output, StringComparison.Ordinal);
        Assert.Contains("the look names items the content does not have (Summer/SunHat)", without.Output, StringComparison.Ordinal);
        Assert.NotEqual(File.ReadAllBytes(Out("plain.png")), File.ReadAllBytes(Out("with.png")));
        // Equal bytes show that the missing hat changes nothing else in the picture.
        Assert.Equal(File.ReadAllBytes(Out("plain.png")), File.ReadAllBytes(Out("without.png")));
    }

    [Fact]
    public void PackDoll_IsDrawnWithHerPack_AndWithoutIt_IsNamedWithHerPack()
    {
        string pack = Path.Combine(RepoPaths.Root, "samples", "packs", "Summer");
        using AppRun with = Run("--doll", "Summer/DollSunny", "--pack", pack, "-o", Out("sunny.png"));
        using AppRun without = Run("--doll", "Summer/DollSunny", "-o", Out("none.png"));

        Assert.True(with.ExitCode == 0, with.Output);
        Assert.True(File.Exists(Out("sunny.png")));
        // Unlike a missing item, a missing doll leaves nothing to draw, so the run fails and
        // writes no file.
        Assert.Equal(1, without.ExitCode);
        Assert.Contains("there is no doll 'Summer/DollSunny' (she comes from the pack 'Summer'", without.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(Out("none.png")));
    }

    /// <summary>
    /// Static data cannot know the temporary folder, so "FILE:" plus text and "missing.json" are
    /// placeholders that the test turns into paths. The DRESSUP9 case keeps the body of a valid
    /// code and swaps only the prefix before the first hyphen, so the version is what gets refused.
    /// </summary>
    public static TheoryData<string[], string> Damaged => new()
    {
        { ["--look", "DRESSUP1-abc-00000000"], "That look code is damaged." },
        { ["--look", "hello"], "That is not a look code." },
        { ["--look", "DRESSUP9-" + LookCode.Encode(new Look("DollMia", [])).Split('-', 2)[1]], "newer version of the game" },
        { ["--look", LookCode.Encode(new Look("DollNobody", []))], "there is no doll 'DollNobody' (the dolls are " },
        { ["--doll", "DollNobody"], "there is no doll 'DollNobody'" },
        { ["--look-file", "FILE:{ not json"], "it is neither a look nor a list of saved looks" },
        { ["--look-file", "FILE:\u00ff\u00fe"], "it is neither a look nor a list" },
        { ["--look-file", "missing.json"], "there is no such file" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedLooks_SayWhy_AndExitOne(string[] args, string message)
    {
        // Makes a new array, so the replacement below does not change the shared theory data.
        string[] a = args.Select(x => x == "missing.json" ? Out(x) : x).ToArray();
        if (a[^1].StartsWith("FILE:", StringComparison.Ordinal))
        {
            // Drops the five characters of "FILE:" and writes the rest as the file's content.
            File.WriteAllText(Out("bad.json"), a[^1][5..]);
            a[^1] = Out("bad.json");
        }
        using AppRun run = Run([.. a, "-o", Out("never.png")]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(Out("never.png")));
    }

    /// <summary>
    /// The message comes first because the params array has to be last. Several values sit just
    /// outside their range, such as skin 10 where 9 is the highest.
    /// </summary>
    [Theory]
    [InlineData("render needs exactly one of --look CODE, --look-file FILE or --doll NAME", "--doll", "DollMia", "--look", "x")]
    [InlineData("render needs exactly one of", "--size", "100")]
    [InlineData("--size needs a whole number of pixels from 16 to 8192 (got '9000')", "--doll", "DollMia", "--size", "9000")]
    [InlineData("--size and --scale both set the size", "--doll", "DollMia", "--size", "100", "--scale", "2")]
    [InlineData("--crop needs body, head, square or full (got 'feet')", "--doll", "DollMia", "--crop", "feet")]
    [InlineData("--format needs png or svg (got 'gif')", "--doll", "DollMia", "--format", "gif")]
    [InlineData("--skin needs an index from 0 to 9 into the \"skin\" palette (got '10')", "--doll", "DollMia", "--skin", "10")]
    [InlineData("--lips needs a whole number from 0", "--doll", "DollMia", "--lips", "-1")]
    [InlineData("--expression needs one of smile, ", "--doll", "DollMia", "--expression", "pout")]
    public void UnusableOptions_AreUsageErrors(string message, params string[] args)
    {
        using AppRun run = Run(args);
        // Code 2 marks a command line that cannot be used, while a look or doll that cannot be
        // drawn gives 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // Runs after each test; an IOException while deleting is dropped so that it does not turn
        // into a test failure.
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
