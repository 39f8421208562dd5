/*
 * Runs the game twice on one data folder: the first run starts in German through --lang and is
 * clicked over to Arabic, the second is given no language, only the folder the first one left.
 * Colour probes tell when a screen has appeared, so a click goes out only once its target is
 * drawn. The log is checked before each run closes.
 */
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The language menu in the real window: a pick switches the running game to Arabic at once (the
/// globe moves to the mirrored corner), the choice outlives a restart, and the bidirectional text
/// library loads.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class LanguageWindowTests : RealWindowTest
{
    private static readonly (int X, int Y) Globe = (478, 692);
    private static readonly (int X, int Y) ArabicRow = (270, 310);

    /// <summary>
    /// Both globe tables probe the same two points with the colours swapped (540 - 500 = 40 mirrors
    /// the column), so a globe in both corners or in neither matches neither table.
    /// </summary>
    private static readonly Probe[] GlobeOnTheRight = Probe.Table(("the globe, bottom right of the doll selection", 500, 692, "#ab85f2"), ("the panel where Arabic puts the globe", 40, 692, "#f0e7ff"));
    private static readonly Probe[] GlobeOnTheLeft = Probe.Table(("the globe, mirrored to the bottom left", 40, 692, "#ab85f2"), ("the panel where the globe was", 500, 692, "#f0e7ff"));
    private static readonly Probe[] MenuOpen = Probe.Table(("the tick on the German row", 142, 370, "#5fcfc2"), ("the game dimmed beside the menu", 30, 400, "#a091a8"));

    public LanguageWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void PickingArabic_SwitchesTheRunningGame_AndTheNextStartKeepsIt()
    {
        string data = Path.Combine(Temp, "data");
        using (GameWindow game = Open("captures-pick", "--lang", "de", "--size", "540x960", "--data", data))
        {
            game.WaitFor("the doll selection in German", GlobeOnTheRight);
            game.Click(Globe.X, Globe.Y, "the globe");
            game.WaitFor("the language menu", MenuOpen);
            game.Click(ArabicRow.X, ArabicRow.Y, "العربية");
            game.WaitFor("the doll selection in Arabic", GlobeOnTheLeft);
            Assert.DoesNotContain("[Error]", game.App.Output);
        }
        // The first game is disposed by now, so the two never use the data folder at once. Leaving
        // out --lang matters: passing it would hide whether the choice was stored.
        using (GameWindow again = Open("captures-again", "--size", "540x960", "--data", data))
        {
            again.WaitFor("Arabic again after a restart", GlobeOnTheLeft);
            Assert.Contains("Localization: language 'ar'", again.App.Output);
            Assert.DoesNotContain("bidirectional text library", again.App.Output);
            Assert.DoesNotContain("[Error]", again.App.Output);
        }
    }
}
