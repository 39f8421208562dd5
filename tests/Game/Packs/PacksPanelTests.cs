/*
 * Checks the panel that lists installed packs and lets the player switch them off and on. With the
 * sample pack in the data folder, one test opens the panel, reads its row and clicks the switch
 * twice, following the effect on the group tabs and the stored preference. The other starts with
 * no pack and expects neither the button nor marks on the tabs.
 */
using DressUp.Packs;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Packs;

[Collection(EngineCollection.Name)]
public sealed class PacksPanelTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A folder that was never made raises DirectoryNotFoundException, which is an
            // IOException and so is swallowed too.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void AddSample()
    {
        string sample = Path.Combine(RepoPaths.Root, "samples", "packs", "Summer");
        string to = Path.Combine(_data, PackShelf.FolderName, "Summer");
        foreach (string file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void Panel_ListsThePack_AndItsSwitch_TakesThePackOffAtOnce_AndBack()
    {
        // The pack has to be on disk before the rig starts, since nothing here turns watching on.
        AddSample();
        using DressUpRig rig = LooksRig.Started(dataFolder: _data);
        var panel = rig.Feature<PacksPanel>();
        int withPack = rig.Game.itemGroups.Length;
        // The pack's tab is the last and carries the mark; the first tab is a shipped group and
        // must not.
        Assert.True(rig.Game.btnItemGroups[^1]!.FindDescendant("PackMark")!.ActiveSelf);
        Assert.False(rig.Game.btnItemGroups[0]!.FindDescendant("PackMark")!.ActiveSelf);

        rig.Button("BtnPacks").Click();
        rig.Step();

        Assert.True(panel.IsOpen);
        Assert.Equal("Summer", panel.Rows[0].FindDescendant("Name")!.GetComponent<UiText>()!.Text);
        Assert.Equal("Items: 3", panel.Rows[0].FindDescendant("Count")!.GetComponent<UiText>()!.Text);
        Assert.False(rig.Widget("None").ActiveSelf);
        // Kept across the click, so the later check shows that this same widget changed rather
        // than a rebuilt one.
        UiToggle toggle = panel.Rows[0].FindDescendant("Switch")!.GetComponent<UiToggle>()!;
        Assert.True(toggle.IsOn);

        panel.Rows[0].FindDescendant("Switch")!.GetComponent<UiButton>()!.Click();
        rig.Step();

        Assert.False(toggle.IsOn);
        // Summer brings one group, so switching it off lowers the count by exactly one.
        Assert.Equal(withPack - 1, rig.Game.itemGroups.Length);
        // The choice is stored under the pack's name, with 1 meaning off.
        Assert.Equal(1, rig.Engine.Preferences.GetInt("Pack.Off.Summer"));

        // The row is looked up again, as the panel may have rebuilt its rows after the first
        // click.
        panel.Rows[0].FindDescendant("Switch")!.GetComponent<UiButton>()!.Click();
        rig.Step();

        Assert.Equal(withPack, rig.Game.itemGroups.Length);
        Assert.True(rig.Game.btnItemGroups[^1]!.FindDescendant("PackMark")!.ActiveSelf);
    }

    [Fact]
    public void WithoutPacks_TheButtonIsHidden_AndTheTabsUnmarked()
    {
        using DressUpRig rig = LooksRig.Started(dataFolder: _data);

        Assert.False(rig.Widget("BtnPacks").ActiveSelf);
        Assert.All(rig.Game.btnItemGroups, t => Assert.False(t!.FindDescendant("PackMark")!.ActiveSelf));
    }
}
