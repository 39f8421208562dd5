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
    // Places from the scene laid out at 540x960: the golden hair colour is the fifth of the hair palette
    // (swatch 5, after the hair as drawn; the last in full view of the row before it scrolls); the white
    // top's row leaves out the palette's own white, so sky blue, the fifth of the clothes palette, is swatch 4.
    private static readonly (int X, int Y) HairTab = SceneLayout.At("BtnItemGroup0"), TopsTab = SceneLayout.At("BtnItemGroup1");
    private static readonly (int X, int Y) FirstHairSwatch = SceneLayout.At("BtnSwatch0", group: "Hair");
    private static readonly (int X, int Y) GoldHairSwatch = SceneLayout.At("BtnSwatch5", group: "Hair"), SkyTopSwatch = SceneLayout.At("BtnSwatch4", group: "Tops");

    private static readonly Probe[] Doll = Probes(("hair front over the top of the head", 240, 63, "#b38870"));

    private static readonly Probe[] HairSwatches = Probes(
        ("the hair as drawn, chosen", FirstHairSwatch.X, FirstHairSwatch.Y, "#8f5a3c"),
        ("the golden swatch", GoldHairSwatch.X, GoldHairSwatch.Y, "#d1aa5e"));

    private static readonly Probe[] GoldHair = Probes(
        ("golden hair front", 240, 63, "#dfc695"),
        ("golden hair back beside the arm", 179, 288, "#e1bb70"),
        ("the top still white", 270, 280, "#ffffff"));

    private static readonly Probe[] TopSwatches = Probes(("the sky swatch", SkyTopSwatch.X, SkyTopSwatch.Y, "#7db5e7"));

    private static readonly Probe[] SkyTop = Probes(
        ("sky-blue top at the chest", 270, 280, "#8fc0ee"),
        ("the hair still golden", 240, 63, "#dfc695"));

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
        game.Click(GoldHairSwatch.X, GoldHairSwatch.Y, "golden swatch");
        game.WaitFor("golden hair", GoldHair);
        game.Click(TopsTab.X, TopsTab.Y, "Tops tab");
        game.WaitFor("the top swatches", TopSwatches);
        game.Click(SkyTopSwatch.X, SkyTopSwatch.Y, "sky swatch");
        game.WaitFor("sky-blue top", SkyTop);
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    private static Probe[] Probes(params (string What, int X, int Y, string Color)[] probes) => Probe.Table(probes);
}
