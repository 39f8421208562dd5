/*
 * Drives the dress-up screen against a temporary looks folder that is damaged or blocked, and
 * checks what reaches the player and the disk. One test plants two unreadable JSON files before
 * the rig starts. The other swaps the folder for a plain file in the middle of a session and later
 * puts it back. Both work under _data, which gets a new GUID for each test instance and is removed
 * in Dispose.
 */
using DressUp.Looks;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

/// <summary>The dress-up screen over a looks folder with broken files in it, and while the folder cannot be written.</summary>
public sealed class GameDressUpLookFilesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-lookfiles-tests", Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(_data, LookStore.FOLDER);

    public void Dispose()
    {
        if (File.Exists(Folder))
        {
            File.Delete(Folder);
        }
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static string Message(DressUpRig rig) => rig.Widget("LooksMessage").GetComponent<UiText>()!.Text;

    [Fact]
    public void LoneSurrogateEscapes_InBothLooksFiles_CostTheFiles_NotTheScreen()
    {
        // The files are written before the rig is built, so the screen meets them while it starts.
        // Each holds one half of a surrogate pair, which passes as JSON syntax but cannot become
        // valid text.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, LookStore.CURRENT_FILE),
            "{\"format\":\"dressup-look\",\"version\":1,\"doll\":\"DollMia\",\"items\":[{\"item\":\"\\ud800\"}]}");
        File.WriteAllText(Path.Combine(Folder, LookStore.LOOKS_FILE),
            "{\"format\":\"dressup-looks\",\"version\":1,\"looks\":[{\"id\":\"look-1\",\"name\":\"\\udc00\",\"doll\":\"DollMia\",\"items\":[]}]}");

        using var rig = new DressUpRig(dataFolder: _data);
        rig.Step(2);

        Assert.Empty(rig.World.Errors);
        Assert.True(rig.Game.panelDollSelection!.ActiveSelf, "the doll panel is there");
        Assert.False(rig.Game.panelDollSelection.FindDescendant("BtnContinueLook")!.ActiveSelf);
        // One warning per file, and below one kept copy per file under an .unreadable-* name.
        Assert.Equal(2, rig.World.Warnings.Count(w => w.Contains("kept as")));
        Assert.Single(Directory.GetFiles(Folder, LookStore.CURRENT_FILE + ".unreadable-*"));
        Assert.Single(Directory.GetFiles(Folder, LookStore.LOOKS_FILE + ".unreadable-*"));
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        Assert.NotNull(rig.Doll);
    }

    [Fact]
    public void ASaveThatFails_IsSaidToThePlayer_AndTheNextOneThatWorksSaysSoToo()
    {
        using var rig = LooksRig.Started("doll_mia", _data);
        string failed = rig.Engine.Localization.GetTerm("LooksNotSaved");
        string again = rig.Engine.Localization.GetTerm("LooksSavedAgain");
        // Pending writes go out first: Directory.Move throws when its source folder does not
        // exist.
        rig.Wardrobe.Store.Flush();
        // Where the looks folder was, a file: nothing can be written into it (as a full disk would refuse it).
        Directory.Move(Folder, Folder + ".away");
        File.WriteAllText(Folder, "in the way");

        rig.Press("BtnLooks");
        rig.Step();
        rig.Press("BtnSaveLook");
        rig.Wardrobe.Store.Flush();
        rig.Step(2);

        Assert.Equal(failed, Message(rig));
        Assert.Equal(failed, rig.Engine.ShownNotice);
        Assert.Contains(rig.World.Errors, e => e.Contains(LookStore.LOOKS_FILE));
        // No flush follows this press, so the message must still tell of the failure while no
        // later write has succeeded.
        rig.Press("BtnSaveLook");
        rig.Step();
        Assert.Equal(failed, Message(rig));

        File.Delete(Folder);
        Directory.Move(Folder + ".away", Folder);
        rig.Press("BtnSaveLook");
        rig.Wardrobe.Store.Flush();
        rig.Step(2);

        Assert.Equal(again, Message(rig));
        // A fresh store reads the folder from disk. Three presses give three looks, so the two
        // that could not be written at first were kept and went out with the third.
        Assert.Equal(3, new LookStore(_data, rig.Engine.Log).Saved.Count);
    }
}
