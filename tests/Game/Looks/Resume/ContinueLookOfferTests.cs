/*
 * Checks that the look being dressed survives a restart and that a button offers it again. A rig
 * started on the test's own temporary folder dresses the doll and flushes the store; once it is
 * disposed, a second rig on the same folder plays the restarted game. That order matters, as the
 * second rig can only find what is on the disk by then. Unusable and outdated files are made by
 * writing or editing the kept file before that rig starts.
 */
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Looks.Resume;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Looks.Resume;

/// <summary>"Continue my look": the look being dressed is kept on the disk and offered after a restart.</summary>
public sealed class ContinueLookOfferTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and no look leaks from one to another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-continue-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private DressUpRig Start(string doll = "doll_mia") => LooksRig.Started(doll, _data);

    private static void Flush(DressUpRig rig) => rig.Wardrobe.Store.Flush();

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
        using (var rig = new DressUpRig(dataFolder: _data))
        {
            rig.Step(2);
            Assert.True(rig.Widget("BtnContinueLook").ActiveInHierarchy);
            rig.Press("BtnContinueLook");
            rig.Step();
            Assert.Equal(dressed, rig.Slots());
            Assert.False(rig.Game.panelDollSelection!.ActiveSelf);
            Assert.False(rig.Button("BtnUndo").Interactable, "continuing is no step to undo");
        }
        using (var rig = new DressUpRig(dataFolder: _data))
        {
            rig.Step(2);
            rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
            rig.Step();
            // This rig is given no data folder and serves as the yardstick: a doll chosen by hand
            // must wear just what a newly started one wears, with nothing of the kept look.
            using var fresh = new DressUpRig();
            fresh.Game.StartGameWithDoll(fresh.DollTemplate("doll_mia"));
            Assert.Equal(fresh.Slots(), rig.Slots());
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"format\": \"dressup-look\", \"version\": 1, \"doll\": \"DollLongGone\", \"items\": [] }")]
    [InlineData("{ \"format\": \"dressup-look\", \"vers")]
    public void WithNoUsableLookKept_TheSelectionPanelOffersNoContinue(string? kept)
    {
        // With null no file is written at all; the other cases are a whole file naming an unknown
        // doll and one cut off in the middle of a key.
        if (kept is not null)
        {
            Directory.CreateDirectory(Path.Combine(_data, LookStore.FOLDER));
            File.WriteAllText(Path.Combine(_data, LookStore.FOLDER, LookStore.CURRENT_FILE), kept);
        }
        using var rig = new DressUpRig(dataFolder: _data);
        rig.Step(2);
        Assert.False(rig.Widget("BtnContinueLook").ActiveSelf);
        // A press that could only come from a stale binding changes nothing either.
        rig.Feature<ContinueLookOffer>().OnBtnContinueLookPressed();
        Assert.Null(rig.Doll);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void AKeptLookNamingAnItemTheGameNoLongerHas_ContinuesWithTheRest_AndSaysWhich()
    {
        using (var rig = Start())
        {
            rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
            rig.Game.ToggleItemEquippedState(rig.Item("shoes_boots_brown"));
            rig.Wardrobe.Store.Flush();
        }
        string file = Path.Combine(_data, LookStore.FOLDER, LookStore.CURRENT_FILE);
        // The quotes belong to the search text, so only the whole id is swapped. If the file did
        // not hold it, Replace would change nothing and the hat would come back, failing the test
        // below.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"HatBeretRed\"", "\"HatLongGone\""));
        using (var rig = new DressUpRig(dataFolder: _data))
        {
            rig.Step(2);
            rig.Press("BtnContinueLook");
            rig.Step();
            Assert.Same(rig.Item("shoes_boots_brown"), rig.Doll!.SlotContent(Slot.Shoes));
            Assert.Null(rig.Doll.SlotContent(Slot.Hat));
            Assert.Contains("HatLongGone", rig.Engine.ShownNotice);
        }
    }

    [Fact]
    public void ResettingTheDoll_OffersTheLookSheWasLeftIn()
    {
        using var rig = Start();
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        // One session is enough here: no flush and no second rig, since the reset itself must lead
        // to the offer.
        string dressed = rig.Slots();
        rig.Game.OnBtnResetPressed();
        rig.Step();
        Assert.True(rig.Widget("BtnContinueLook").ActiveInHierarchy);
        rig.Press("BtnContinueLook");
        Assert.Equal(dressed, rig.Slots());
    }
}
