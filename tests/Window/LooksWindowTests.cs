/*
 * Plays one long session over two runs of the game on the same data folder. The first run dresses
 * Mia, walks the undo history, locks two groups, rolls the dice and saves the result; the second
 * starts with Zoe and loads it. Colour probes confirm the screen between steps, and current.json
 * is read for what a picture can't name, such as which item is worn. Colours sampled from the
 * random look in the first run become the expectation of the second.
 */
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// Undo, redo, a random look with two groups locked, saving it, and loading it after a restart,
/// all with real X input in a 540x960 window (strip and lock places from the scene laid out at that
/// size; the looks' round buttons beside the corner columns, the looks panel is 500x840 at the centre).
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class LooksWindowTests : RealWindowTest
{
    private static readonly (int X, int Y) HairTab = SceneLayout.At("BtnItemGroup0"), TopsTab = SceneLayout.At("BtnItemGroup1"), DressesTab = SceneLayout.At("BtnItemGroup3");
    /// <summary>
    /// Item buttons have the same names in different groups, so the layout needs the group opened
    /// first: BtnItem2 is the gown only with Dresses open.
    /// </summary>
    private static readonly (int X, int Y) Afro = SceneLayout.At("BtnItem1", group: "Hair"), SundressButton = SceneLayout.At("BtnItem0", group: "Dresses"), GownButton = SceneLayout.At("BtnItem2", group: "Dresses");
    private static readonly (int X, int Y) LockButton = SceneLayout.At("BtnLockGroup", group: "Hair");
    // A point on the orange ring of the lock mark in a tab's top-right corner (30 across, its corner 7.5 past the tab's).
    private static readonly (int X, int Y) HairMark = Mark("BtnItemGroup0"), TopsMark = Mark("BtnItemGroup1");
    private static readonly (int X, int Y) MiaButton = (114, 520);
    private static readonly (int X, int Y) ZoeButton = (270, 520);
    private static readonly (int X, int Y) DiceButton = (412, 132);
    private static readonly (int X, int Y) LooksButton = (128, 132);
    /// <summary>
    /// Points in the looks panel are fixed numbers: 500x840 centred in 540x960 spans x 20 to 520
    /// and y 60 to 900, which puts the close button 60 px from the right edge and 54 px above the
    /// bottom.
    /// </summary>
    private static readonly (int X, int Y) SaveLook = (395, 176);
    private static readonly (int X, int Y) LoadFirstLook = (176, 358);
    private static readonly (int X, int Y) CloseLooks = (460, 846);

    private static readonly Probe[] Selection = [new("Mia's portrait face", 114, 500, "#fee4d5")];
    private static readonly Probe[] MiaInDefaults = [new("Mia's hair", 217, 60, "#b48b73"), new("default top", 270, 300, "#ffffff")];
    private static readonly Probe[] DressesInStrip = [new("sundress icon in the first item button", SundressButton.X - 2, SundressButton.Y - 5, "#ffeba2")];
    private static readonly Probe[] HairInStrip = [new("afro icon in the second item button", Afro.X - 20, Afro.Y - 2, "#5e5663")];
    /// <summary>
    /// The looks share two points, hair at (217, 60) and chest at (270, 300). Probing both shows
    /// that a step changed the one it should and left the other alone.
    /// </summary>
    private static readonly Probe[] Sundress = [new("Mia's hair", 217, 60, "#b48b73"), new("yellow sundress at the chest", 270, 300, "#ffe898")];
    private static readonly Probe[] Gown = [new("Mia's hair", 217, 60, "#b48b73"), new("blue gown at the chest", 270, 300, "#a6d9f8")];
    private static readonly Probe[] AfroAndGown = [new("afro", 217, 60, "#716a76"), new("blue gown at the chest", 270, 300, "#a6d9f8")];
    private static readonly Probe[] HairLocked = [new("closed lock on the Hair tab", HairMark.X, HairMark.Y, "#ffab5e")];
    private static readonly Probe[] TwoLocks = [.. HairLocked, new("closed lock on the Tops tab", TopsMark.X, TopsMark.Y, "#ffab5e")];
    private static readonly Probe[] LooksPanel = [new("the looks panel", 270, 480, "#fff6fa"), new("its save button", 395, 176, "#ff8cb4")];
    private static readonly Probe[] SavedRow = [new("load button of the first saved look", 176, 358, "#74d5ca")];
    private static readonly Probe[] ContinueOffer = [new("'Continue my look' on the doll selection", 140, 672, "#ff96ba")];
    private static readonly Probe[] Zoe = [new("Zoe's face", 270, 150, "#a57455")];

    public LooksWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void Dress_UndoThrice_RedoOnce_RandomWithTwoLocks_Save_Restart_Load()
    {
        string data = Path.Combine(Temp, "data");
        // Declared outside the first run's block because the second run compares its screen with
        // it.
        Probe[] seen;
        using (GameWindow game = Open(data))
        {
            game.WaitFor("doll selection", Selection);
            game.Click(MiaButton.X, MiaButton.Y, "Mia");
            game.WaitFor("Mia in her defaults", MiaInDefaults);
            game.Click(DressesTab.X, DressesTab.Y, "Dresses tab");
            game.WaitFor("the dresses in the item strip", DressesInStrip);
            game.Click(SundressButton.X, SundressButton.Y, "sundress");
            game.WaitFor("the sundress", Sundress);
            game.Click(GownButton.X, GownButton.Y, "blue gown");
            game.WaitFor("the gown", Gown);
            game.Click(HairTab.X, HairTab.Y, "Hair tab");
            game.WaitFor("the hair in the item strip", HairInStrip);
            game.Click(Afro.X, Afro.Y, "afro");
            game.WaitFor("afro and the gown", AfroAndGown);

            // Three items were put on (sundress, gown, afro) and the tab clicks between them add
            // no undo step, so three undos take off the afro, then the gown, then the sundress.
            game.Keys("ctrl+z");
            game.WaitFor("first undo: Mia's own hair again", Gown);
            game.Keys("ctrl+z");
            game.WaitFor("second undo: the sundress", Sundress);
            game.Keys("ctrl+z");
            game.WaitFor("third undo: the defaults again", MiaInDefaults);
            game.Keys("ctrl+y");
            game.WaitFor("one redo: the sundress", Sundress);

            game.Click(LockButton.X, LockButton.Y, "the lock of the open Hair group");
            game.WaitFor("Hair locked", HairLocked);
            game.Click(TopsTab.X, TopsTab.Y, "Tops tab");
            // The lock button acts on whichever group is open, so the place measured with Hair
            // open serves Tops too, but only after the tab click.
            game.Click(LockButton.X, LockButton.Y, "the lock of the open Tops group");
            game.WaitFor("Hair and Tops locked", TwoLocks);

            string current = Path.Combine(data, "looks", "current.json");
            // Read before the dice is clicked; read later, it could already hold the random look
            // and the wait below would never see a change.
            string before = File.ReadAllText(current);
            game.Click(DiceButton.X, DiceButton.Y, "the dice");
            // The look being dressed is kept as it changes: once the file moves, the next capture shows the new look.
            game.WaitUntil("a random look kept", () => File.ReadAllText(current) != before);
            // With no probes there is nothing to mismatch, so any capture will do; this puts one
            // capture between the file's change and the picture that is kept.
            game.WaitFor("the next capture", []);
            (PngImage shot, _) = game.WaitFor("a random look, the locks still on", TwoLocks);
            // The locked groups kept their items: Mia's own hair, and still no top from the Tops group.
            string look = File.ReadAllText(current);
            Assert.Contains("\"HairLongWavyBrown\"", look);
            // The opening quote is part of the search, so this rules out any JSON string starting
            // with Top, not just one particular item.
            Assert.DoesNotContain("\"Top", look);
            (int X, int Y)[] points = [(270, 150), (217, 60), (270, 300), (250, 395), (245, 560), (200, 230)];
            seen = SeenAt(shot, points);
            // The new items' art is made off the frame thread: keep the picture once it has stopped changing.
            for (int i = 0; i < 20; i++)
            {
                Probe[] again = SeenAt(game.WaitFor("the next capture", []).Image, points);
                // Probes are compared by value, colour text included, so this is stricter than
                // Probe.Tolerance: #ffe898 and #ffe899 count as still changing. Two equal captures
                // in a row end the loop; after 20 rounds the last one is used.
                if (again.SequenceEqual(seen))
                {
                    break;
                }
                seen = again;
            }

            game.Click(LooksButton.X, LooksButton.Y, "my looks");
            game.WaitFor("the looks panel", LooksPanel);
            game.Click(SaveLook.X, SaveLook.Y, "save look");
            game.WaitFor("the saved look listed", SavedRow);
            game.Click(CloseLooks.X, CloseLooks.Y, "close the looks");
            game.WaitFor("the looks panel closed, the locks in view", TwoLocks);
            Assert.DoesNotContain("[Error]", game.App.Output);
        }
        // One save must leave exactly one picture: none or two both fail here.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "looks"), "look-*.png"));

        using (GameWindow game = Open(data))
        {
            game.WaitFor("doll selection offering to continue", [.. Selection, .. ContinueOffer]);
            // Choosing Zoe instead of continuing puts another doll on screen, so Mia in the random
            // look can only come from loading it.
            game.Click(ZoeButton.X, ZoeButton.Y, "Zoe");
            game.WaitFor("Zoe in her defaults", Zoe);
            game.Click(LooksButton.X, LooksButton.Y, "my looks");
            game.WaitFor("the saved look listed after the restart", SavedRow);
            game.Click(LoadFirstLook.X, LoadFirstLook.Y, "load the saved look");
            game.WaitFor("Mia in the saved random look", seen);
            // Loading also has to replace the look being kept, so the file names Mia although this
            // run started with Zoe.
            Assert.Contains("\"DollMia\"", File.ReadAllText(Path.Combine(data, "looks", "current.json")));
            Assert.DoesNotContain("[Error]", game.App.Output);
        }
    }

    /// <summary>
    /// Turns a picture into an expectation by making a probe of the colour found at each point.
    /// Alpha is dropped and the rest written in the six-digit form Probe reads back: (255, 232,
    /// 152) becomes #ffe898.
    /// </summary>
    private static Probe[] SeenAt(PngImage shot, params (int X, int Y)[] points) =>
        points.Select(p =>
        {
            (byte r, byte g, byte b, _) = shot.Pixel(p.X, p.Y);
            return new Probe("the saved look at " + p, p.X, p.Y, $"#{r:x2}{g:x2}{b:x2}");
        }).ToArray();

    /// <summary>
    /// A call with one argument binds here, while the longer call inside goes to the base class's
    /// overload, so this doesn't call itself. Both runs write to the same captures folder.
    /// </summary>
    private GameWindow Open(string data) => Open("captures", "--scene", "GameDressUp", "--size", "540x960", "--data", data);

    private static (int X, int Y) Mark(string tab)
    {
        var r = SceneLayout.Rect(tab);
        // The mark's centre is 7.5 px in from the tab's right edge and 7.5 px down from its top.
        // This point is 9.5 px left of that centre and 4.5 px above it, about 10.5 px out of a 15
        // px radius, which lands on the ring.
        return ((int)MathF.Round(r.XMax - 17), (int)MathF.Round(r.Y + 3));
    }
}
