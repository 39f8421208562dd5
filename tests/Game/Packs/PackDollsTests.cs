/*
 * Puts a copy of the sample pack into a temporary data folder and checks how its doll joins the
 * game: her button, name and art, the refusal of bad paths and components, switching the pack off
 * and on, and looks that name her. PackInData makes the copy, Edit bends it where a test needs a
 * fault, and Rig then starts a game that reads it, so edits have to come before Rig. Games started
 * one after another in a test share _data, which is how a later one finds what an earlier one
 * kept. Dispose deletes that folder after the rigs are gone.
 */
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Looks.Panel;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Packs;

/// <summary>
/// xUnit runs classes of the same collection one after another, never side by side.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PackDollsTests : IDisposable
{
    /// <summary>
    /// The template file says just "DollSunny"; the game puts the pack's name and a slash in front,
    /// and looks and log lines use that longer name.
    /// </summary>
    private const string Sunny = "Summer/DollSunny";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));

    private static string Sample => Path.Combine(RepoPaths.Root, "samples", "packs", "Summer");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string PackInData()
    {
        // Has to be under the shelf's folder in _data, since the rig is told of the data folder
        // alone and finds the pack from there.
        string dir = Path.Combine(_data, PackShelf.FolderName, "Summer");
        foreach (string file in Directory.EnumerateFiles(Sample, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(dir, Path.GetRelativePath(Sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Handed back so that a test can edit the copy; the sample itself is only read.
        return dir;
    }

    private static void Edit(string file, string from, string to)
    {
        string text = File.ReadAllText(file);
        // Replace gives back the same text when nothing matches. Without this check a change to
        // the sample would leave the pack whole, and a refusal test would fail far from the cause.
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts the game without choosing a doll, so the doll choice is still open and her button can
    /// be pressed. Packs and edits must be in place before the call.
    /// </summary>
    private DressUpRig Rig() => new(dataFolder: _data);

    /// <summary>
    /// Null when no live pack doll button is there, as after the pack is switched off or its doll
    /// refused.
    /// </summary>
    private static SceneObject? SunnyButton(DressUpRig rig) => rig.Game.PackDollButtons.FirstOrDefault(b => !b.IsDestroyed);

    private static IEnumerable<string> DollNames(DressUpRig rig) => rig.Wardrobe.dolls.Select(d => d.Name);

    /// <summary>
    /// Finds shipped and pack buttons alike by their name's start, in child order. The callers take
    /// the first as leftmost and the last as rightmost.
    /// </summary>
    private static List<UiRect> DollButtons(DressUpRig rig) =>
        rig.Game.panelDollSelection!.Children.Where(c => c.Name.StartsWith("BtnDoll", StringComparison.Ordinal) && !c.IsDestroyed)
            .Select(c => c.GetComponent<UiRect>()!).ToList();

    // The shipped row as a game without packs lays it out: its outer edges and a button's width.
    private static (float Left, float Right, float Width) ShippedRow()
    {
        using var plain = new DressUpRig();
        List<UiRect> row = DollButtons(plain);
        // The position is taken as the button's centre, so half its width goes off or on for an
        // edge: a button 40 wide at x 100 spans 80 to 120.
        return (row[0].AnchoredPosition.X - row[0].SizeDelta.X / 2, row[^1].AnchoredPosition.X + row[^1].SizeDelta.X / 2, row[0].SizeDelta.X);
    }

    [Fact]
    public void SampleDoll_IsOnTheDollChoice_AfterTheShippedOnes_AndHerButtonStartsHer()
    {
        PackInData();
        using DressUpRig rig = Rig();

        Assert.Contains("Pack 'Summer' loaded: 3 items in 1 group, 1 doll", rig.World.Infos);
        // The order counts too: the pack's doll comes after the shipped three.
        Assert.Equal(["DollMia", "DollZoe", "DollAva", Sunny], DollNames(rig));
        SceneObject button = SunnyButton(rig)!;
        Assert.Same(rig.Game.panelDollSelection, button.Parent);
        Assert.Equal("Sunny", button.FindDescendant("Name")!.GetComponent<UiText>()!.Text);
        Assert.EndsWith("art/ui/doll_sunny_portrait.svg", button.FindDescendant("Portrait")!.GetComponent<UiImage>()!.Sprite!.Path, StringComparison.Ordinal);
        // Four buttons in the room three had: drawn smaller, in order, inside the shipped row's span.
        (float left, float right, float width) = ShippedRow();
        List<UiRect> rects = DollButtons(rig);
        Assert.Equal(4, rects.Count);
        // Centres at least a button's width apart mean that neighbours of one width don't overlap:
        // buttons 90 wide at 0 and 95 pass, at 0 and 80 they don't. The 0.01 allows for float
        // rounding.
        Assert.True(rects[^1].SizeDelta.X < width && rects.Zip(rects.Skip(1)).All(p => p.First.AnchoredPosition.X + p.First.SizeDelta.X <= p.Second.AnchoredPosition.X + 0.01f));
        Assert.True(rects[0].AnchoredPosition.X - rects[0].SizeDelta.X / 2 >= left - 0.01f && rects[^1].AnchoredPosition.X + rects[^1].SizeDelta.X / 2 <= right + 0.01f);
        // Her name and portrait sit in her frame where the shipped dolls' do.
        rig.Step();
        foreach (string part in new[] { "Name", "Portrait" })
        {
            RectF ava = rig.Widget("BtnDollAva").FindDescendant(part)!.GetComponent<UiRect>()!.GetScreenRect();
            RectF sunny = button.FindDescendant(part)!.GetComponent<UiRect>()!.GetScreenRect();
            // X is left out because the two buttons stand side by side. Both are measured in this
            // same game, so the smaller size of a row of four applies to each.
            Assert.Equal((ava.Y, ava.Width, ava.Height), (sunny.Y, sunny.Width, sunny.Height));
        }

        Assert.True(rig.Press(button));
        rig.Step();

        Assert.Equal(Sunny, rig.Wardrobe.DollTemplate!.Name);
        // This name has no pack prefix, unlike the hat below: a pack's doll can start in shipped
        // items as well as in the pack's own.
        Assert.Contains("HairBobGinger", rig.Worn());
        Assert.Contains("Summer/SunHat", rig.Worn());
    }

    [Fact]
    public void HerButton_IsReachedByTab_AndEnterStartsHer()
    {
        PackInData();
        using DressUpRig rig = Rig();
        rig.Step();
        SceneObject button = SunnyButton(rig)!;
        UiEvents events = rig.Engine.FindComponent<UiEvents>()!;
        // Steps once with the key down and once with it up, so the game gets to see both states
        // before the next key.
        void Key(DressUp.Platform.Input.Key key)
        {
            rig.World.Input.PressKey(key);
            rig.Step();
            rig.World.Input.ReleaseKey(key);
            rig.Step();
        }
        // The limit of 80 ends the search when focus never gets to her button, so the test fails
        // at the assert below instead of hanging. While nothing has focus the left side is null
        // and the loop goes on.
        for (int i = 0; i < 80 && !ReferenceEquals(events.FocusedButton?.Object, button); i++)
        {
            Key(DressUp.Platform.Input.Key.Tab);
        }
        Assert.Same(button, events.FocusedButton?.Object);

        Key(DressUp.Platform.Input.Key.Enter);

        Assert.Equal(Sunny, rig.Wardrobe.DollTemplate?.Name);
    }

    [Fact]
    public void DollName_ComesFromThePacksTerms_InTheChosenLanguage()
    {
        PackInData();
        // Made directly, since Rig() takes no language. The shipped terms don't come into it: her
        // name is looked up in the pack's own.
        using var rig = new DressUpRig(dataFolder: _data, language: "ja");

        Assert.Equal("サニー", SunnyButton(rig)!.FindDescendant("Name")!.GetComponent<UiText>()!.Text);
    }

    // Every way a doll's paths could leave the pack is refused with its line; the rest of the pack loads.
    [Theory]
    [InlineData("pack.json", "\"dolls/doll_sunny\"", "\"dolls/../../../outside\"", "dolls[0].template", "leads outside the pack")]
    [InlineData("pack.json", "\"dolls/doll_sunny\"", "\"items/sun_hat\"", "dolls[0].template", "is not in the pack's dolls/ folder")]
    [InlineData("pack.json", "\"dolls/doll_sunny\"", "\"/etc/passwd\"", "dolls[0].template", "is not in the pack's dolls/ folder")]
    [InlineData("dolls/doll_sunny.json", "\"art/dolls/body_sunny.svg\"", "\"../../../../content/art/dolls/body_ava.svg\"", "sprite", "leads outside the pack")]
    [InlineData("dolls/doll_sunny.json", "\"items/hair_bob_ginger\"", "\"../../secret\"", "defaultDollSpecificItems[0]", "template not loaded")]
    public void DollPaths_ThatLeaveThePack_AreRefusedWithTheirLine(string file, string from, string to, string place, string message)
    {
        string dir = PackInData();
        // A well-formed doll for the first case to aim at. From the pack's folder,
        // "dolls/../../../outside" goes into dolls, back out, and then two folders up. With a
        // loadable file to find, a missing one can't be what keeps the doll out.
        File.WriteAllText(Path.Combine(_data, "outside.json"), "{ \"name\": \"Outside\", \"components\": [ { \"type\": \"Doll\" } ] }");
        Edit(Path.Combine(dir, file), from, to);
        using DressUpRig rig = Rig();

        // The pack's own lines are warnings; what the loader says of a template it logs as an error.
        Assert.Contains(rig.World.Warnings.Concat(rig.World.Errors), w => w.Contains("Summer/" + file, StringComparison.Ordinal)
            && w.Contains(place, StringComparison.Ordinal) && w.Contains(message, StringComparison.Ordinal));
        // Both forms are checked, since a doll that slipped in could carry the pack's prefix or
        // not.
        Assert.DoesNotContain(rig.Wardrobe.dolls, d => d.Name == "Outside" || d.Name == "Summer/Outside");
        // The last group is the pack's, and its three items show that a refused doll or sprite
        // doesn't take the rest of the pack along.
        Assert.Equal(3, rig.Game.itemGroups[^1].items.Length);
    }

    [Fact]
    public void DollTemplate_ThatIsALinkOutOfThePack_IsRefused()
    {
        string dir = PackInData();
        string outside = Path.Combine(_data, "outside.json");
        // Moved, not rewritten, so the link leads to a good doll template and its place is the one
        // thing wrong with it.
        File.Move(Path.Combine(dir, "dolls", "doll_sunny.json"), outside);
        // The listed path stays inside dolls/ and passes as text; the link has to be noticed for
        // the doll to be refused. On Windows, making a link needs developer mode or raised rights.
        File.CreateSymbolicLink(Path.Combine(dir, "dolls", "doll_sunny.json"), outside);
        using DressUpRig rig = Rig();

        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/dolls/doll_sunny.json:1:1: (file): is a link to", StringComparison.Ordinal));
        Assert.DoesNotContain(Sunny, DollNames(rig));
        Assert.Empty(rig.Game.PackDollButtons);
    }

    [Fact]
    public void PortraitOutsideThePack_IsRefused_AndHerBodyArtStandsOnHerButton()
    {
        string dir = PackInData();
        // A portrait is optional in effect: losing it costs the picture but not the doll, so her
        // button is still there to be checked below.
        Edit(Path.Combine(dir, "pack.json"), "\"art/ui/doll_sunny_portrait.svg\"", "\"../../../content/art/ui/doll_ava_portrait.svg\"");
        using DressUpRig rig = Rig();

        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/pack.json:", StringComparison.Ordinal) && w.Contains("dolls[0].portrait: the portrait is not loaded", StringComparison.Ordinal));
        Assert.EndsWith("art/dolls/body_sunny.svg", SunnyButton(rig)!.FindDescendant("Portrait")!.GetComponent<UiImage>()!.Sprite!.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void Dolls_ThatClash_OrDoMoreThanDraw_AreRefusedWithTheirLine()
    {
        string dir = PackInData();
        // A second doll of Sunny's name, and a third holding a component that would act in the game.
        File.Copy(Path.Combine(dir, "dolls", "doll_sunny.json"), Path.Combine(dir, "dolls", "twin.json"));
        File.Copy(Path.Combine(dir, "dolls", "doll_sunny.json"), Path.Combine(dir, "dolls", "busy.json"));
        // Renamed so that busy.json is refused for its component and not for sharing Sunny's name.
        Edit(Path.Combine(dir, "dolls", "busy.json"), "\"name\": \"DollSunny\"", "\"name\": \"DollBusy\"");
        Edit(Path.Combine(dir, "dolls", "busy.json"), "\"components\": [", "\"components\": [ { \"type\": \"ScreenshotButton\" },");
        // Three entries go in front of the pack's own, which gives busy at 0, doll_sunny at 1,
        // twin at 2 and the sample's doll_sunny at 3. Sunny is loaded from 1, so twin clashes with
        // her name and 3 repeats her path. Another order would change which entry is refused.
        Edit(Path.Combine(dir, "pack.json"), "\"dolls\": [", "\"dolls\": [ { \"template\": \"dolls/busy\" }, { \"template\": \"dolls/doll_sunny\" }, { \"template\": \"dolls/twin\" }, ");
        using DressUpRig rig = Rig();

        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/dolls/twin.json:2:3: name: a doll named \"Summer/DollSunny\" is in the game already", StringComparison.Ordinal));
        // A forbidden component is reported against the file as a whole, at 1:1, while the clash
        // above points at the name itself.
        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/dolls/busy.json:1:1: (file): a pack's doll may hold only", StringComparison.Ordinal)
            && w.Contains("holds a ScreenshotButton", StringComparison.Ordinal));
        Assert.Contains(rig.World.Warnings, w => w.Contains("dolls[3].template: the pack lists the doll \"dolls/doll_sunny\" already", StringComparison.Ordinal));
        Assert.Equal(["DollMia", "DollZoe", "DollAva", Sunny], DollNames(rig));
        Assert.Single(rig.Game.PackDollButtons);
    }

    [Fact]
    public void Pack_SwitchedOff_TakesHerOffTheChoice_WhileTheDressedSunnyStays_AndOn_BringsHerBack()
    {
        PackInData();
        using DressUpRig rig = Rig();
        PackShelf shelf = rig.Engine.Packs;
        rig.Press(SunnyButton(rig)!);
        rig.Step();

        // The data folder holds one pack, so index 0 is Summer. The Step that follows lets the
        // game take in the switch before the lists are read.
        shelf.SetOn(shelf.Packs[0], false);
        rig.Step();

        Assert.DoesNotContain(Sunny, DollNames(rig));
        Assert.Empty(rig.Game.PackDollButtons);
        Assert.Equal(3, DollButtons(rig).Count);
        // With three buttons left, the row must go back to its full width exactly. ShippedRow
        // starts and disposes a second game for this while the first is still running.
        Assert.Equal(ShippedRow().Width, rig.Widget("BtnDollAva").GetComponent<UiRect>()!.SizeDelta.X);
        // Nothing the player did is lost: she stays dressed, without the pack's hat, until start over.
        Assert.Equal(Sunny, rig.Wardrobe.DollTemplate!.Name);
        // The worn items are checked as text for the prefix, so this covers anything from the
        // pack, not just the sun hat.
        Assert.DoesNotContain("Summer/", rig.Worn());
        Assert.Contains(rig.World.Infos, l => l.Contains("doll Summer/DollSunny is no longer in the game", StringComparison.Ordinal));

        shelf.SetOn(shelf.Packs[0], true);
        rig.Step();

        Assert.Contains(Sunny, DollNames(rig));
        Assert.Equal("Sunny", SunnyButton(rig)!.FindDescendant("Name")!.GetComponent<UiText>()!.Text);
        Assert.Equal(Sunny, rig.Wardrobe.DollTemplate!.Name);
        // Being equal by name is not enough: the doll in play must be tied to the template object
        // now in the list, not to the one from before the switch.
        Assert.Same(rig.Wardrobe.dolls[^1], rig.Wardrobe.DollTemplate);
    }

    [Fact]
    public void Look_OnAPackDoll_NamesHerWithThePack_AndWithoutThePack_ChangesNothing_WithALine()
    {
        PackInData();
        // Declared outside the block because it is taken in the first game and used in the second,
        // after the pack is gone.
        Look look;
        using (DressUpRig rig = Rig())
        {
            rig.Press(SunnyButton(rig)!);
            rig.Step();
            rig.SelectGroup("Tops");
            rig.PressItem(rig.Item("top_tee_heart"));
            look = rig.LookNow();
            Assert.Equal(Sunny, look.Doll);
            // Goes through the code and back, to show that the slash in her name survives.
            Assert.Equal(Sunny, LookCode.Decode(LookCode.Encode(look), out _, out _)!.Doll);

            // With the pack there, the look starts her again, dressed.
            rig.Game.OnBtnResetPressed();
            // StartIn needs no doll chosen beforehand: it starts the look's doll and dresses her,
            // and the out value stays null when nothing is missing.
            Assert.True(rig.Wardrobe.StartIn(look, out string? none));
            Assert.Null(none);
            Assert.Equal(Sunny, rig.Wardrobe.DollTemplate!.Name);
            Assert.Contains("TopTeeHeart", rig.Worn());
        }
        // Deletes the packs alone and keeps the rest of _data. The first rig is disposed by now,
        // so it no longer uses these files.
        Directory.Delete(Path.Combine(_data, PackShelf.FolderName), recursive: true);
        using DressUpRig without = LooksRig.Started(dataFolder: _data);
        string before = without.Worn();

        // A missing doll leaves no outfit at all, unlike a missing item, which is left out while
        // the rest is still put on.
        Assert.Null(without.Wardrobe.OutfitOf(look, out _));
        without.Feature<LooksPanel>().LoadLook(look, "the code");

        Assert.Equal(before, without.Worn());
        Assert.Equal("DollMia", without.Wardrobe.DollTemplate!.Name);
        Assert.Contains(without.World.Warnings, w => w.Contains("names doll Summer/DollSunny, which the content does not have (she comes from the pack 'Summer'", StringComparison.Ordinal));
        without.Game.OnBtnResetPressed();
        // The same look is refused from the doll choice too, where no doll is in play to fall back
        // on.
        Assert.False(without.Wardrobe.StartIn(look, out _));
    }

    [Fact]
    public void KeptLook_OfAPackDoll_IsOfferedWithHerPack_AndNotWithoutIt_WithALine()
    {
        PackInData();
        // Nothing is saved by hand here: playing and then closing the game is what leaves the kept
        // look in _data for the next one.
        using (DressUpRig rig = Rig())
        {
            rig.Press(SunnyButton(rig)!);
            rig.SelectGroup("Tops");
            rig.PressItem(rig.Item("top_tee_heart"));
            rig.Step();
        }
        using (DressUpRig again = Rig())
        {
            again.Step();
            Assert.True(again.Widget("BtnContinueLook").ActiveSelf);
            again.Press("BtnContinueLook");
            Assert.Equal(Sunny, again.Wardrobe.DollTemplate!.Name);
            Assert.Contains("TopTeeHeart", again.Worn());
        }
        // The kept look itself stays on disk, so the button below is hidden because the doll is
        // missing, not because there is nothing to continue.
        Directory.Delete(Path.Combine(_data, PackShelf.FolderName), recursive: true);
        using DressUpRig without = Rig();
        without.Step();

        Assert.False(without.Widget("BtnContinueLook").ActiveSelf);
        // This is an info line, not a warning as for a look the player loads.
        Assert.Contains(without.World.Infos, l => l.Contains("the kept look is for doll Summer/DollSunny, which the game does not have (she comes from the pack 'Summer'", StringComparison.Ordinal));
    }
}
