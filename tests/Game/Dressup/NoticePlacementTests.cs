using DressUp.Platform.Device;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Game.Dressup;

/// <summary>A notice (a store page that cannot be opened) stands clear of the answer of an open popup.</summary>
public class NoticePlacementTests
{
    private const string Notice = "The store page could not be opened";

    public static TheoryData<int, int, RuntimePlatform> Sizes => new()
    {
        { 540, 960, RuntimePlatform.Other },
        { 405, 860, RuntimePlatform.Android },
        { 1600, 900, RuntimePlatform.Other },
    };

    // The notice's box in screen pixels with the origin at the bottom-left, as widgets measure.
    private static RectF NoticeBox(DressUpRig rig)
    {
        DrawCommand[] commands = rig.Engine.LastDrawList.Commands.ToArray();
        int text = Array.FindIndex(commands, c => c.Kind == DrawKind.Text && c.Text == Notice);
        Assert.True(text > 0, "the notice was not drawn");
        RectF box = commands[text - 1].Dest;
        return new RectF(box.X, rig.Engine.Screen.Height - box.YMax, box.Width, box.Height);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void WithThePicturePopupOpen_TheNoticeLeavesItsTickFree(int width, int height, RuntimePlatform platform)
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height);
        rig.Step(2);
        rig.Game.ShowScreenshotStatusPopup("Saved");
        rig.Engine.ShowNotice(Notice);
        rig.Step(2);
        RectF tick = rig.Widget("BtnCloseScreenshotPopup").GetComponent<DressUp.Platform.Widgets.UiRect>()!.GetScreenRect();
        RectF notice = NoticeBox(rig);
        Assert.False(Overlap(notice, tick), $"the notice {notice} covers the tick {tick}");
    }

    [Fact]
    public void WithNothingOpen_TheNoticeKeepsItsPlaceOverTheDoll()
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step(2);
        rig.Engine.ShowNotice(Notice);
        rig.Step(2);
        RectF notice = NoticeBox(rig);
        // 60 % of the way down: 40 % of the height from the bottom to the box's top.
        Assert.Equal(960 * 0.4f, notice.YMax, 1);
    }
}
