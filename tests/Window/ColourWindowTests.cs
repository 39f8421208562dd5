using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// Colours in a real window with real X input: the swatch row comes up with the hair group, a
/// swatch recolours the hair at once (front and back), and a top takes a colour of its own palette.
/// Set DRESSUP_KEEP_CAPTURES=1 to keep the captures (their folder is written to the test output).
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ColourWindowTests : RealWindowTest
{
    // Canvas units from tools/content/build_scenes.py at 540x960 (scale 1): the hair and tops tabs at
    // (110, 705) and (222, 705); swatches 58 apart from (41, 127) down the left edge, the first three
    // places taken by the export button, so the row starts at (41, 301); a second column at x 99
    // stands on the first one's foot.
    private static readonly (int X, int Y) HairTab = (110, 705), TopsTab = (222, 705);
    private static readonly (int X, int Y) PinkHairSwatch = (99, 475), SkyTopSwatch = (41, 533);

    private static readonly Probe[] Doll = Probes(("hair front over the top of the head", 240, 63, "#b38870"));

    private static readonly Probe[] HairSwatches = Probes(
        ("the hair as drawn, chosen", 41, 301, "#8f5a3c"),
        ("the pink swatch", 99, 475, "#de82a7"));

    private static readonly Probe[] PinkHair = Probes(
        ("pink hair front", 240, 63, "#ecb0c8"),
        ("pink hair back beside the arm", 179, 288, "#ef93b8"),
        ("the top still white", 270, 280, "#ffffff"));

    private static readonly Probe[] TopSwatches = Probes(("the sky swatch", 41, 533, "#7db5e7"));

    private static readonly Probe[] SkyTop = Probes(
        ("sky-blue top at the chest", 270, 280, "#8fc0ee"),
        ("the hair still pink", 240, 63, "#ecb0c8"));

    public ColourWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void ASwatch_RecoloursTheHairAtOnce_AndATopTakesAColourOfItsOwn()
    {
        using GameWindow game = Open("captures", "--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", Path.Combine(Temp, "data"));
        game.WaitFor("the doll", Doll);
        game.Click(HairTab.X, HairTab.Y, "Hair tab");
        game.WaitFor("the hair swatches", HairSwatches);
        game.Click(PinkHairSwatch.X, PinkHairSwatch.Y, "pink swatch");
        game.WaitFor("pink hair", PinkHair);
        game.Click(TopsTab.X, TopsTab.Y, "Tops tab");
        game.WaitFor("the top swatches", TopSwatches);
        game.Click(SkyTopSwatch.X, SkyTopSwatch.Y, "sky swatch");
        game.WaitFor("sky-blue top", SkyTop);
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    private static Probe[] Probes(params (string What, int X, int Y, string Color)[] probes) => Probe.Table(probes);
}
