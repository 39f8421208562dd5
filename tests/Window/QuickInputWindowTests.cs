using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// Quick clicks and shortcuts, as a touchpad tap or a quick hand gives them (press and release
/// together, well inside one frame), in a real 540x960 window: none is lost. Positions come from the
/// scene laid out at that size (SceneLayout); the fixed doll starts on the Hair tab.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class QuickInputWindowTests : RealWindowTest
{
    private static readonly (int X, int Y) HairTab = SceneLayout.At("BtnItemGroup0"), DressesTab = SceneLayout.At("BtnItemGroup3");
    private static readonly (int X, int Y) LongHair = SceneLayout.At("BtnItem0", group: "Hair"), Afro = SceneLayout.At("BtnItem1", group: "Hair"),
        Ponytail = SceneLayout.At("BtnItem2", group: "Hair"), Sundress = SceneLayout.At("BtnItem0", group: "Dresses"), Gown = SceneLayout.At("BtnItem2", group: "Dresses");
    private static readonly (int X, int Y) SoundButton = (490, 50);

    private static readonly Probe[] Doll = [new("Mia's face", 270, 150, "#fde0ce")];
    private static readonly Probe[] SoundOn = [new("the sound button lit", 470, 30, "#72d4c8")];
    private static readonly Probe[] SoundOff = [new("the sound button greyed", 470, 30, "#c3bccf")];

    private static readonly Probe[] HairInStrip = [new("afro icon in the second item button", Afro.X - 20, Afro.Y - 2, "#5e5663")];
    private static readonly Probe[] DressesInStrip = [new("sundress icon in the first item button", Sundress.X - 2, Sundress.Y - 5, "#ffeba2")];

    // The look after each of five changes, from Mia's long brown hair and white top.
    private static readonly Probe[][] Looks =
    [
        Look("long brown hair", "#b48b73", "white top", "#ffffff"),
        Look("afro", "#716a76", "white top", "#ffffff"),
        Look("blonde ponytail", "#f9dd9b", "white top", "#ffffff"),
        Look("blonde ponytail", "#f9dd9b", "yellow sundress", "#ffe898"),
        Look("blonde ponytail", "#f9dd9b", "blue gown", "#a6d9f8"),
        Look("long brown hair", "#b48b73", "blue gown", "#a6d9f8"),
    ];

    // Five changes of the look, with the tab switches between them (no change of their own).
    private static readonly (string What, int X, int Y, string Step, Probe[] Seen)[] Changes =
    [
        ("afro", Afro.X, Afro.Y, "change 1: the afro", Looks[1]),
        ("blonde ponytail", Ponytail.X, Ponytail.Y, "change 2: the ponytail", Looks[2]),
        ("Dresses tab", DressesTab.X, DressesTab.Y, "the dresses in the item strip", DressesInStrip),
        ("sundress", Sundress.X, Sundress.Y, "change 3: the sundress", Looks[3]),
        ("blue gown", Gown.X, Gown.Y, "change 4: the gown", Looks[4]),
        ("Hair tab", HairTab.X, HairTab.Y, "the hair in the item strip", HairInStrip),
        ("long brown hair", LongHair.X, LongHair.Y, "change 5: the long hair again", Looks[5]),
    ];

    public QuickInputWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void FiveQuickClicksOnTheSoundButton_ToggleItFiveTimes()
    {
        string data = Path.Combine(Temp, "data");
        using GameWindow game = OpenFixedDoll(data);
        game.WaitFor("the doll, sound on", [.. Doll, .. SoundOn]);
        for (int i = 1; i <= 5; i++)
        {
            game.Click(SoundButton.X, SoundButton.Y, $"the sound button, quick click {i}");
            game.WaitFor($"quick click {i}: sound {(i % 2 == 1 ? "off" : "on")}", i % 2 == 1 ? SoundOff : SoundOn);
        }
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    [SkippableFact]
    public void FiveQuickCtrlZ_UndoFiveSteps_AndFiveQuickCtrlYInARow_RedoThemAll()
    {
        using GameWindow game = OpenFixedDoll(Path.Combine(Temp, "data"));
        game.WaitFor("the doll as she starts", Looks[0]);
        foreach ((string what, int x, int y, string step, Probe[] seen) in Changes)
        {
            game.Click(x, y, what);
            game.WaitFor(step, seen);
        }

        for (int undo = 1; undo <= 5; undo++)
        {
            game.Keys("ctrl+z");
            game.WaitFor($"quick ctrl+z {undo}: the look before change {6 - undo}", Looks[5 - undo]);
        }
        // All five in one go: each stroke's keys come and go together, one after the other.
        game.Keys("ctrl+y", "ctrl+y", "ctrl+y", "ctrl+y", "ctrl+y");
        game.WaitFor("five quick ctrl+y in a row: all five changes again", Looks[5]);
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    private static Probe[] Look(string hair, string hairColour, string clothes, string clothesColour) =>
        [new(hair, 217, 60, hairColour), new(clothes + " at the chest", 270, 300, clothesColour)];

    private GameWindow OpenFixedDoll(string data) => Open("captures", "--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", data);
}
