/*
 * Plays the saved-looks feature through the real game screen: dressing a doll, saving, loading,
 * renaming, deleting, sharing by code and paging. Tests about a restart run one rig in a using
 * block, let it end, then build another on the same `_data` folder to see what the disk kept.
 * Flush has to run while the first rig is alive, before the folder is read or reused. The small
 * helpers at the top press keys and buttons and read the rows back, and Save is the path by which
 * the tests create looks in the panel. Handlers are called directly, and Step runs the frames that
 * let widgets catch up.
 */
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

public sealed class GameDressUpSavedLooksTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the Guid gives
    /// every case a folder of its own. The path is only composed here; nothing creates the folder
    /// yet.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-looks-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws for a missing folder, so a case that wrote nothing needs this
        // check to end cleanly.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private DressUpRig Start(string doll = "doll_mia") => LooksRig.Started(doll, _data);

    /// <summary>
    /// Called before a test ends a rig whose looks the next rig must find, so the checks do not
    /// depend on when the store writes by itself.
    /// </summary>
    private static void Flush(DressUpRig rig) => rig.Game.lookStore!.Flush();

    /// <summary>
    /// Sends one backspace per frame and then the whole text in a single frame. With the default of
    /// 0 backspaces the text is appended to what the field holds; with the field's length it
    /// replaces it.
    /// </summary>
    private static void Type(DressUpRig rig, string text, int backspaces = 0)
    {
        for (int i = 0; i < backspaces; i++)
        {
            rig.World.Input.PressKey(Key.Backspace);
            rig.Step();
            // Released only after the frame has run, so that frame sees the key down and the next
            // round counts as a new press.
            rig.World.Input.ReleaseKey(Key.Backspace);
        }
        rig.World.Input.Type(text);
        rig.Step();
    }

    /// <summary>
    /// The index is the row's place on the page being shown, not a place in the store. Inactive
    /// rows are found too, which lets tests check that a row is hidden.
    /// </summary>
    private static SceneObject Row(DressUpRig rig, int i) => rig.Game.canvas!.FindDescendant("LookRow" + i)!;

    private static string RowName(DressUpRig rig, int i) => Row(rig, i).FindDescendant("Name")!.GetComponent<UiText>()!.Text;

    private static string Message(DressUpRig rig) => rig.Game.canvas!.FindDescendant("LooksMessage")!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Opens the panel and replaces whatever name the field offers, by erasing exactly as many
    /// characters as it holds now. The check before the button press makes lost keystrokes fail
    /// here and not later as a wrong row name.
    /// </summary>
    private static void Save(DressUpRig rig, string name)
    {
        rig.Game.OnBtnLooksPressed();
        rig.Step();
        Type(rig, name, backspaces: rig.Game.TypedLookName.Length);
        Assert.Equal(name, rig.Game.TypedLookName);
        rig.Game.OnBtnSaveLookPressed();
        // Two frames are enough for the picture to be taken: after them the canvas is active again
        // and the row has its thumbnail.
        rig.Step(2);
    }

    [Fact]
    public void ASavedLook_SurvivesARestart_WithItsPicture_AndLoadsAsOneUndoStep()
    {
        string saved;
        using (var rig = Start())
        {
            rig.Game.ToggleItemEquippedState(rig.Item("dress_party_bow"));
            rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
            saved = rig.Slots();
            Save(rig, "Party");
            Assert.Equal("Saved \"Party\".", Message(rig));
            Assert.True(Row(rig, 0).ActiveSelf);
            Assert.Equal("Party", RowName(rig, 0));
            Assert.False(Row(rig, 1).ActiveSelf);
            Assert.True(rig.Game.canvas!.ActiveSelf, "the widgets come back once the picture is taken");
            Assert.NotNull(Row(rig, 0).FindDescendant("Thumb")!.GetComponent<UiImage>()!.Sprite);
            Flush(rig);
        }
        string looksFolder = Path.Combine(_data, LookStore.FOLDER);
        Assert.Single(Directory.GetFiles(looksFolder, "look-*.png"));

        // Starts with a different doll, so that loading has to change the doll as well as the
        // clothes, and undo has to bring both back.
        using (var rig = Start("doll_zoe"))
        {
            string zoe = rig.Slots();
            rig.Game.OnBtnLooksPressed();
            rig.Step();
            Assert.Equal("Party", RowName(rig, 0));
            rig.Game.OnBtnLoadLookPressed(Row(rig, 0));
            rig.Step();
            Assert.False(rig.Game.IsLooksPanelOpen);
            Assert.Equal(saved, rig.Slots());
            Assert.StartsWith("DollMia", rig.Doll!.Object.Name);
            // The load swaps the doll and several slots, yet must count as one step, so that a
            // single undo returns to Zoe as she was.
            Assert.Equal(1, rig.Game.lookHistory.Count);
            rig.Game.OnBtnUndoPressed();
            rig.Step();
            Assert.Equal(zoe, rig.Slots());
            Assert.StartsWith("DollZoe", rig.Doll!.Object.Name);
            Assert.Empty(rig.World.Errors);
        }
    }

    [Fact]
    public void TheLookBeingDressed_IsOfferedAfterARestart_ChoosingADollStaysAsBefore()
    {
        string dressed;
        using (var rig = Start())
        {
            rig.Game.ToggleItemEquippedState(rig.Item("hair_bob_blue"));
            rig.Game.ToggleItemEquippedState(rig.Item("jeans_blue"));
            dressed = rig.Slots();
            Flush(rig);
        }
        // Built directly and not through Start, because the offer appears on the selection panel,
        // before any doll is chosen.
        using (var rig = new DressUpRig(dataFolder: _data))
        {
            rig.Step(2);
            SceneObject offer = rig.Game.panelDollSelection!.FindDescendant("BtnContinueLook")!;
            Assert.True(offer.ActiveSelf);
            rig.Game.OnBtnContinueLookPressed();
            rig.Step();
            Assert.Equal(dressed, rig.Slots());
            // Continuing is a starting point, unlike loading from the panel, so there is nothing
            // to undo.
            Assert.False(rig.Game.lookHistory.CanUndo);
        }
        using (var rig = new DressUpRig(dataFolder: _data))
        {
            rig.Step(2);
            rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
            rig.Step();
            // A rig without the data folder shows how the doll starts with no look kept. Both use
            // the same doll, so a difference in slots would mean the kept look had leaked into an
            // ordinary start.
            using var fresh = new DressUpRig();
            fresh.Game.StartGameWithDoll(fresh.DollTemplate("doll_mia"));
            Assert.Equal(fresh.Slots(), rig.Slots());
        }
    }

    /// <summary>
    /// The cases are no file at all, well-formed text naming a doll the game does not have, and
    /// text cut off in the middle of a key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"format\": \"dressup-look\", \"version\": 1, \"doll\": \"DollLongGone\", \"items\": [] }")]
    [InlineData("{ \"format\": \"dressup-look\", \"vers")]
    public void WithNoUsableLookKept_TheSelectionPanelOffersNoContinue(string? kept)
    {
        if (kept is not null)
        {
            Directory.CreateDirectory(Path.Combine(_data, LookStore.FOLDER));
            File.WriteAllText(Path.Combine(_data, LookStore.FOLDER, LookStore.CURRENT_FILE), kept);
        }
        using var rig = new DressUpRig(dataFolder: _data);
        rig.Step(2);
        Assert.False(rig.Game.panelDollSelection!.FindDescendant("BtnContinueLook")!.ActiveSelf);
        // Calls the handler although its button is hidden: it must neither start a doll nor log an
        // error.
        rig.Game.OnBtnContinueLookPressed();
        Assert.Null(rig.Doll);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void ALookNamingAnItemTheGameNoLongerHas_LoadsTheRest_AndSaysWhich()
    {
        using (var rig = Start())
        {
            rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
            rig.Game.ToggleItemEquippedState(rig.Item("shoes_boots_brown"));
            Save(rig, "Boots");
            Flush(rig);
        }
        string file = Path.Combine(_data, LookStore.FOLDER, LookStore.LOOKS_FILE);
        // The file names items by their object names, so this swap acts as if the beret had left
        // the game. If the name were not found, Replace would change nothing and the checks for
        // HatLongGone would fail.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"HatBeretRed\"", "\"HatLongGone\""));
        using (var rig = Start("doll_zoe"))
        {
            rig.Game.OnBtnLooksPressed();
            rig.Step();
            rig.Game.OnBtnLoadLookPressed(Row(rig, 0));
            rig.Step();
            Assert.Same(rig.Item("shoes_boots_brown"), rig.Doll!.SlotContent(Slot.Shoes));
            // Only the missing item's slot stays empty; the boots and the hair of the same look
            // still load.
            Assert.Null(rig.Doll.SlotContent(Slot.Hat));
            Assert.NotNull(rig.Doll.SlotContent(Slot.Hair));
            Assert.Contains("HatLongGone", Message(rig));
            Assert.Contains("HatLongGone", rig.Engine.ShownNotice);
            Assert.Contains(rig.World.Warnings, w => w.Contains("HatLongGone"));
        }
    }

    /// <summary>
    /// The cases are a file cut off inside an entry, text that is not JSON, and well-formed JSON
    /// with version 7, which is treated as damaged just like the others.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": \"dressup-looks\", \"version\": 1, \"looks\": [ { \"id\": \"look-1\", \"na")]
    [InlineData("\0\0\0garbage")]
    [InlineData("{ \"format\": \"dressup-looks\", \"version\": 7, \"looks\": [] }")]
    public void ADamagedLooksFile_IsKeptAside_TheGameStartsWithNoLooks_AndSavesAgain(string damage)
    {
        string folder = Path.Combine(_data, LookStore.FOLDER);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LookStore.LOOKS_FILE), damage);
        using (var rig = Start())
        {
            Assert.Empty(rig.Game.lookStore!.Saved);
            Assert.Single(rig.World.Warnings, w => w.Contains("is damaged") && w.Contains("kept as"));
            string aside = Assert.Single(Directory.GetFiles(folder, "looks.json.unreadable-*"));
            // The player's data must survive unchanged under the new name, not merely be moved out
            // of the way.
            Assert.Equal(damage, File.ReadAllText(aside));
            Save(rig, "After");
            Flush(rig);
        }
        using (var rig = Start())
        {
            Assert.Equal("After", Assert.Single(rig.Game.lookStore!.Saved).Name);
            // The damage is reported once: after the new save the next start reads a good file and
            // stays silent.
            Assert.Empty(rig.World.Warnings);
        }
    }

    [Fact]
    public void RenameAndDelete_AreKeptOnTheDisk_AndDeleteAsksFirst()
    {
        using (var rig = Start())
        {
            Save(rig, "One");
            Save(rig, "Two");
            // The newest look comes first, so "One" is now in row 1.
            Assert.Equal("Two", RowName(rig, 0));
            rig.Game.OnBtnRenameLookPressed(Row(rig, 1));
            Assert.Equal("One", rig.Game.TypedLookName);
            // Renaming has put the old name in the field, so typing without backspaces gives "One
            // more". The save button then renames that look and adds none, as the count of 2 below
            // shows.
            Type(rig, " more");
            rig.Game.OnBtnSaveLookPressed();
            rig.Step();
            Assert.Equal("One more", RowName(rig, 1));

            // The first press only asks; a second press on the same row deletes.
            rig.Game.OnBtnDeleteLookPressed(Row(rig, 0));
            Assert.Equal(2, rig.Game.lookStore!.Saved.Count);
            Assert.Contains("again", Message(rig));
            rig.Game.OnBtnDeleteLookPressed(Row(rig, 0));
            rig.Step();
            Assert.Equal("One more", Assert.Single(rig.Game.lookStore.Saved).Name);
            Assert.Equal("One more", RowName(rig, 0));
            Assert.False(Row(rig, 1).ActiveSelf);
            Flush(rig);
        }
        using (var rig = Start())
        {
            Assert.Equal("One more", Assert.Single(rig.Game.lookStore!.Saved).Name);
        }
        // Two looks were saved with a picture each, so a single file left means deleting a look
        // removes its picture too.
        Assert.Single(Directory.GetFiles(Path.Combine(_data, LookStore.FOLDER), "look-*.png"));
    }

    [Fact]
    public void ACopiedCode_PastesTheLookOnAnotherMachine_ADamagedCodeChangesNothing()
    {
        string code, dressed;
        using (var rig = Start())
        {
            rig.Game.ToggleItemEquippedState(rig.Item("dress_sailor"));
            rig.Game.ToggleItemEquippedState(rig.Item("pet_puppy"));
            dressed = rig.Slots();
            Save(rig, "Sailor");
            rig.Game.OnBtnCopyLookCodePressed(Row(rig, 0));
            code = rig.World.Backend.Clipboard.Text;
            Assert.StartsWith("DRESSUP1-", code);
        }
        // Started without the shared folder, so the look can reach this rig through the code
        // alone.
        using var other = LooksRig.Started("doll_ava");
        string ava = other.Slots();
        other.Game.OnBtnLooksPressed();
        // Only the last three characters change; prefix and length stay right, so the damage must
        // be noticed from the content.
        other.World.Backend.Clipboard.Text = code[..^3] + "zzz";
        other.Game.OnBtnPasteLookCodePressed();
        other.Step();
        Assert.Equal(ava, other.Slots());
        Assert.Equal("That look code is damaged.", Message(other));
        Assert.False(other.Game.lookHistory.CanUndo);

        other.World.Backend.Clipboard.Text = code;
        other.Game.OnBtnPasteLookCodePressed();
        other.Step();
        Assert.Equal(dressed, other.Slots());
        other.Game.OnBtnUndoPressed();
        Assert.Equal(ava, other.Slots());
    }

    [Fact]
    public void Escape_ClosesTheLooksPanel_AndDoesNotQuit_TypedKeysGoToTheName()
    {
        using var rig = Start();
        rig.Game.OnBtnLooksPressed();
        rig.Step();
        Type(rig, "zy", backspaces: rig.Game.TypedLookName.Length);
        Assert.Equal("zy", rig.Game.TypedLookName);
        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        rig.World.Input.ReleaseKey(Key.Escape);
        Assert.False(rig.Game.IsLooksPanelOpen);
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void IdleFrames_WithTheLooksControls_OrThePanelOpen_AllocateNothing()
    {
        using var rig = Start();
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        // Lets one-off work after the change of clothes finish, so that the count covers idle
        // frames alone. The counter is per thread, so other threads do not disturb it.
        rig.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Save(rig, "One");
        Save(rig, "Two");
        rig.Step(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheLooksPanel_PagesThroughMoreLooksThanItsRows()
    {
        using var rig = Start();
        for (int i = 1; i <= 6; i++)
        {
            Save(rig, "L" + i);
        }
        // Six looks over four rows, newest first: L6 to L3 fill the first page, and L2 and L1 are
        // left for the second.
        Assert.Equal(new[] { "L6", "L5", "L4", "L3" }, Enumerable.Range(0, 4).Select(i => RowName(rig, i)));
        Assert.Equal((false, true), PageButtons(rig));
        rig.Game.OnBtnLooksPagePressed(true);
        Assert.Equal(new[] { "L2", "L1" }, Enumerable.Range(0, 2).Select(i => RowName(rig, i)));
        Assert.False(Row(rig, 2).ActiveSelf);
        Assert.Equal((true, false), PageButtons(rig));
        // Already on the last page, so another step forward must stay there and not show an empty
        // page.
        rig.Game.OnBtnLooksPagePressed(true);
        Assert.Equal("L2", RowName(rig, 0));
        rig.Game.OnBtnLooksPagePressed(false);
        Assert.Equal("L6", RowName(rig, 0));
        Assert.Equal((false, true), PageButtons(rig));
    }

    [Fact]
    public void ThePageButtons_AreGreyWhileThereIsNoOtherPage()
    {
        using var rig = Start();
        rig.Game.OnBtnLooksPressed();
        rig.Step();
        Assert.Equal((false, false), PageButtons(rig));
        Save(rig, "Only");
        Assert.Equal((false, false), PageButtons(rig));
    }

    /// <summary>
    /// Reads whether each page button can be pressed, in the order previous, next. On the first of
    /// two pages that is (false, true).
    /// </summary>
    private static (bool Previous, bool Next) PageButtons(DressUpRig rig)
    {
        UiButton Button(string name) => rig.Engine.FindObject("PanelLooks")!.FindDescendant(name)!.GetComponent<UiButton>()!;
        return (Button("BtnLooksPrev").Interactable, Button("BtnLooksNext").Interactable);
    }
}
