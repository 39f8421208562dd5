/*
 * Plays through the looks panel as a player would, with buttons, typed keys and the clipboard, and
 * reads the result from the widgets, the doll and the files. Rigs started through Start share one
 * data folder within a test, so closing one and starting another acts as a restart of the game.
 * Pending writes must be flushed before the first rig closes if the next one is to find them. Save
 * is the common path: it opens the panel, replaces the name and waits for the look and its
 * picture.
 */
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Looks.Panel;

/// <summary>The looks panel, driven through its buttons and the keyboard, read from its widgets and the files it writes.</summary>
public sealed class LooksPanelTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-looks-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is not created up front, so a test that wrote nothing may have none to
        // delete.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private DressUpRig Start(string doll = "doll_mia") => LooksRig.Started(doll, _data);

    /// <summary>
    /// Brings the store's pending changes to the disk; the tests call it before they close a rig or
    /// read the files.
    /// </summary>
    private static void Flush(DressUpRig rig) => rig.Wardrobe.Store.Flush();

    /// <summary>
    /// Each backspace is pressed, stepped and released by itself, so that it counts as a separate
    /// key press and removes one character. The text then arrives in a single frame.
    /// </summary>
    private static void Type(DressUpRig rig, string text, int backspaces = 0)
    {
        for (int i = 0; i < backspaces; i++)
        {
            rig.World.Input.PressKey(Key.Backspace);
            rig.Step();
            rig.World.Input.ReleaseKey(Key.Backspace);
        }
        rig.World.Input.Type(text);
        rig.Step();
    }

    /// <summary>
    /// The number is the row's place on the page that is showing, 0 to 3, not the look's place in
    /// the whole list.
    /// </summary>
    private static SceneObject Row(DressUpRig rig, int i) => rig.Widget("LookRow" + i);

    /// <summary>
    /// Searches inside the one row, because the rows have buttons of the same names and a search of
    /// the whole scene could not tell them apart.
    /// </summary>
    private static SceneObject RowButton(DressUpRig rig, int i, string name) => Row(rig, i).FindDescendant(name)!;

    /// <summary>The name field as it shows: the typed name with the caret bar after it.</summary>
    private static string NameShown(DressUpRig rig) => rig.Widget("LookName").GetComponent<UiText>()!.Text;

    private static bool PanelOpen(DressUpRig rig) => rig.Widget("PanelLooks").ActiveSelf;

    /// <summary>The names the panel lists, page by page, as a player would read them.</summary>
    private static string[] Listed(DressUpRig rig) =>
        Enumerable.Range(0, 4).Where(i => Row(rig, i).ActiveSelf).Select(i => RowName(rig, i)).ToArray();

    private static string RowName(DressUpRig rig, int i) => Row(rig, i).FindDescendant("Name")!.GetComponent<UiText>()!.Text;

    private static string Message(DressUpRig rig) => rig.Widget("LooksMessage").GetComponent<UiText>()!.Text;

    /// <summary>
    /// Saves the current look under exactly this name, whatever the field held before, and leaves
    /// the panel open.
    /// </summary>
    private static void Save(DressUpRig rig, string name)
    {
        rig.Press("BtnLooks");
        rig.Step();
        // The caret bar is part of the shown text but not of the name, hence the minus one:
        // "Party|" has six characters and needs five backspaces.
        Type(rig, name, backspaces: NameShown(rig).Length - 1);
        Assert.Equal(name + "|", NameShown(rig));
        rig.Press("BtnSaveLook");
        // The widgets are hidden while the picture is taken, so frames must pass before the panel
        // can be read again.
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
            // Saving hides the whole canvas for the picture; if it stayed off, the player would be
            // left without any buttons.
            Assert.True(rig.Game.canvas!.ActiveSelf, "the widgets come back once the picture is taken");
            Assert.NotNull(Row(rig, 0).FindDescendant("Thumb")!.GetComponent<UiImage>()!.Sprite);
            Flush(rig);
        }
        string looksFolder = Path.Combine(_data, LookStore.FOLDER);
        // One look saved means one picture file, next to the list that names it.
        Assert.Single(Directory.GetFiles(looksFolder, "look-*.png"));

        // Starts with another doll on purpose, so loading the look has to change the doll as well
        // as her clothes.
        using (var rig = Start("doll_zoe"))
        {
            string zoe = rig.Slots();
            rig.Press("BtnLooks");
            rig.Step();
            Assert.Equal("Party", RowName(rig, 0));
            rig.Press(RowButton(rig, 0, "BtnLoadLook"));
            rig.Step();
            Assert.False(PanelOpen(rig));
            Assert.Equal(saved, rig.Slots());
            Assert.StartsWith("DollMia", rig.Doll!.Object.Name);
            // One undo must bring back both the former doll and her slots. The grey arrow
            // afterwards shows that the change of doll and the items were not recorded as separate
            // steps.
            Assert.True(rig.Press("BtnUndo"));
            rig.Step();
            Assert.Equal(zoe, rig.Slots());
            Assert.StartsWith("DollZoe", rig.Doll!.Object.Name);
            Assert.False(rig.Button("BtnUndo").Interactable, "loading the look was one step");
            Assert.Empty(rig.World.Errors);
        }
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
        // Makes the saved item unknown by editing the file. The quotes belong to the search text,
        // so only the whole name is replaced and the JSON stays well formed.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"HatBeretRed\"", "\"HatLongGone\""));
        using (var rig = Start("doll_zoe"))
        {
            rig.Press("BtnLooks");
            rig.Step();
            rig.Press(RowButton(rig, 0, "BtnLoadLook"));
            rig.Step();
            Assert.Same(rig.Item("shoes_boots_brown"), rig.Doll!.SlotContent(Slot.Shoes));
            // The missing hat leaves its slot empty, while the boots and hair from the same look
            // are put on.
            Assert.Null(rig.Doll.SlotContent(Slot.Hat));
            Assert.NotNull(rig.Doll.SlotContent(Slot.Hair));
            // The name has to reach the player in the panel and in the notice, since loading
            // closes the panel, and it also goes to the log as a warning.
            Assert.Contains("HatLongGone", Message(rig));
            Assert.Contains("HatLongGone", rig.Engine.ShownNotice);
            Assert.Contains(rig.World.Warnings, w => w.Contains("HatLongGone"));
        }
    }

    /// <summary>
    /// The rows are JSON that breaks off, bytes that are no JSON, and sound JSON of a version too
    /// new to read. All three are treated alike: set aside, not overwritten.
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
            rig.Press("BtnLooks");
            rig.Step();
            Assert.Empty(Listed(rig));
            Assert.Equal("Type a name and save the look.", Message(rig));
            rig.Press("BtnCloseLooks");
            // Exactly one warning is expected, and it must say both that the file is damaged and
            // where it is kept.
            Assert.Single(rig.World.Warnings, w => w.Contains("is damaged") && w.Contains("kept as"));
            string aside = Assert.Single(Directory.GetFiles(folder, "looks.json.unreadable-*"));
            // The copy keeps the damaged text as it was, so it could still be repaired by hand.
            Assert.Equal(damage, File.ReadAllText(aside));
            Save(rig, "After");
            Flush(rig);
        }
        using (var rig = Start())
        {
            rig.Press("BtnLooks");
            rig.Step();
            Assert.Equal(new[] { "After" }, Listed(rig));
            // The second start finds only the file written by the save, so the old damage is not
            // reported again.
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
            // The newest look is listed first, which puts "One" in row 1 for the rename below.
            Assert.Equal("Two", RowName(rig, 0));
            rig.Press(RowButton(rig, 1, "BtnRenameLook"));
            // Rename puts the old name into the field and turns the save button into a rename
            // button. No backspaces are sent, so " more" is added to the end of "One".
            Assert.Equal("One|", NameShown(rig));
            Assert.Equal("Rename", rig.Widget("BtnSaveLook").FindDescendant("Label")!.GetComponent<UiText>()!.Text);
            Type(rig, " more");
            rig.Press("BtnSaveLook");
            rig.Step();
            // The renamed look keeps its place in the list; it does not move to the top like a
            // newly saved one.
            Assert.Equal("One more", RowName(rig, 1));

            // The first press only asks and the list stays as it was; the second press on the same
            // row deletes.
            rig.Press(RowButton(rig, 0, "BtnDeleteLook"));
            Assert.Equal(new[] { "Two", "One more" }, Listed(rig));
            Assert.Contains("again", Message(rig));
            rig.Press(RowButton(rig, 0, "BtnDeleteLook"));
            rig.Step();
            Assert.Equal(new[] { "One more" }, Listed(rig));
            Flush(rig);
        }
        Assert.DoesNotContain("\"Two\"", File.ReadAllText(Path.Combine(_data, LookStore.FOLDER, LookStore.LOOKS_FILE)));
        using (var rig = Start())
        {
            rig.Press("BtnLooks");
            rig.Step();
            Assert.Equal(new[] { "One more" }, Listed(rig));
        }
        // Two looks were saved with a picture each, so a single file left shows that deleting a
        // look removes its picture too.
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
            rig.Press(RowButton(rig, 0, "BtnCopyLookCode"));
            code = rig.World.Backend.Clipboard.Text;
            Assert.StartsWith("DRESSUP2-", code);
        }
        // Started without the shared data folder, so the code on the clipboard is the only thing
        // the two rigs have in common.
        using var other = LooksRig.Started("doll_ava");
        string ava = other.Slots();
        other.Press("BtnLooks");
        // Overwrites the last three characters, so the length and the beginning still look right
        // and only the check can tell.
        other.World.Backend.Clipboard.Text = code[..^3] + "zzz";
        other.Press("BtnPasteLookCode");
        other.Step();
        Assert.Equal(ava, other.Slots());
        Assert.Equal("That look code is damaged.", Message(other));
        // A refused paste must not leave an empty step in the history either.
        Assert.False(other.Button("BtnUndo").Interactable);

        other.World.Backend.Clipboard.Text = code;
        other.Press("BtnPasteLookCode");
        other.Step();
        Assert.Equal(dressed, other.Slots());
        // The pasted look brings its own doll, and a single undo has to return to the doll and
        // slots from before.
        Assert.True(other.Press("BtnUndo"));
        Assert.Equal(ava, other.Slots());
    }

    [Fact]
    public void Escape_ClosesTheLooksPanel_AndDoesNotQuit_TypedKeysGoToTheName()
    {
        using var rig = Start();
        rig.Press("BtnLooks");
        rig.Step();
        // Z and Y are also the letters of the undo and redo shortcuts; without Ctrl they must end
        // up in the name.
        Type(rig, "zy", backspaces: NameShown(rig).Length - 1);
        Assert.Equal("zy|", NameShown(rig));
        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        rig.World.Input.ReleaseKey(Key.Escape);
        Assert.False(PanelOpen(rig));
        // With the panel open, Escape is used up by closing it and must not also ask the game to
        // quit.
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void IdleFrames_WithTheLooksControls_OrThePanelOpen_AllocateNothing()
    {
        using var rig = Start();
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        // Lets the frames after a change settle first, so one-time work such as compiling methods
        // and filling caches is not counted.
        rig.Step(60);
        // Counts the bytes allocated by this thread since it started. Collections do not lower the
        // number, so a difference of 0 means that nothing was allocated in between.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The second measurement runs with the panel open and two rows filled, pictures included,
        // after a new time to settle.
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
        // Six looks on pages of four rows make two pages: L6 to L3, then L2 and L1.
        for (int i = 1; i <= 6; i++)
        {
            Save(rig, "L" + i);
        }
        Assert.Equal(new[] { "L6", "L5", "L4", "L3" }, Enumerable.Range(0, 4).Select(i => RowName(rig, i)));
        Assert.Equal((false, true), PageButtons(rig));
        rig.Press("BtnLooksNext");
        // Only two rows are read, because the other two are hidden on this page.
        Assert.Equal(new[] { "L2", "L1" }, Enumerable.Range(0, 2).Select(i => RowName(rig, i)));
        Assert.False(Row(rig, 2).ActiveSelf);
        Assert.Equal((true, false), PageButtons(rig));
        // A press on the grey button must be refused and leave the page where it is, not move on
        // to an empty one.
        Assert.False(rig.Press("BtnLooksNext"), "the next page button is grey on the last page");
        Assert.Equal("L2", RowName(rig, 0));
        rig.Press("BtnLooksPrev");
        Assert.Equal("L6", RowName(rig, 0));
        Assert.Equal((false, true), PageButtons(rig));
    }

    [Fact]
    public void ThePageButtons_AreGreyWhileThereIsNoOtherPage()
    {
        using var rig = Start();
        rig.Press("BtnLooks");
        rig.Step();
        Assert.Equal((false, false), PageButtons(rig));
        // One look still fits on the first page, so saving it must not wake either button.
        Save(rig, "Only");
        Assert.Equal((false, false), PageButtons(rig));
    }

    [Fact]
    public void Enter_InTheNameField_SavesTheLook_AndCtrlVPastesAName()
    {
        using var rig = Start();
        rig.Press("BtnLooks");
        rig.Step();
        // Types nothing and only clears the field, so that the pasted text is the whole name.
        Type(rig, "", backspaces: NameShown(rig).Length - 1);
        rig.World.Backend.Clipboard.Text = "Picnic";
        // Ctrl goes down before V and both are held during the step, so the frame sees a paste and
        // not a typed letter.
        rig.World.Input.PressKey(Key.Control);
        rig.World.Input.PressKey(Key.V);
        rig.Step();
        rig.World.Input.ReleaseKey(Key.V);
        rig.World.Input.ReleaseKey(Key.Control);
        Assert.Equal("Picnic|", NameShown(rig));
        rig.World.Input.PressKey(Key.Enter);
        rig.Step();
        rig.World.Input.ReleaseKey(Key.Enter);
        // As after the save button, frames must pass for the picture before the message and the
        // list are read.
        rig.Step(2);
        Assert.Equal("Saved \"Picnic\".", Message(rig));
        Assert.Equal(new[] { "Picnic" }, Listed(rig));
    }

    /// <summary>
    /// Gives the state of both page buttons in the order previous, next, so (false, true) means the
    /// first of several pages.
    /// </summary>
    private static (bool Previous, bool Next) PageButtons(DressUpRig rig)
    {
        return (rig.Button("BtnLooksPrev").Interactable, rig.Button("BtnLooksNext").Interactable);
    }
}
