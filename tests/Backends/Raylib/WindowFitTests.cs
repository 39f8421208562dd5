using DressUp.Backends.Raylib;

namespace DressUp.Tests.Backends.Raylib;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1904, 984, 540, 960, false)]      // fits: unchanged
    [InlineData(1904, 984, 1904, 984, 1904, 984, false)]    // exactly the area
    [InlineData(720, 1280, 1904, 1004, 564, 1004, true)]    // too tall: height decides
    [InlineData(3000, 900, 1904, 984, 1904, 571, true)]     // too wide: width decides
    [InlineData(4000, 4000, 1000, 800, 800, 800, true)]     // both too big: the tighter side decides
    [InlineData(720, 1280, 0, 0, 720, 1280, false)]         // unknown monitor: keep what was asked
    [InlineData(0, -5, 100, 100, 1, 1, false)]              // nonsense sizes become 1x1
    [InlineData(5000, 10, 100, 100, 100, 1, true)]          // a sliver never rounds to zero
    public void Fit_KeepsTheAspectRatio_InsideTheArea(int w, int h, int areaW, int areaH, int fitW, int fitH, bool shrunk)
    {
        Assert.Equal((fitW, fitH, shrunk), WindowFit.Fit(w, h, areaW, areaH));
    }

    [Fact]
    public void WorkArea_KeepsRoomForTitleBarAndPanels()
    {
        (int w, int h) = WindowFit.WorkArea(1920, 1100);
        Assert.True(w < 1920 && h < 1100);
        // The case that hid the item strip: 720x1280 on a 1,100-pixel-tall screen.
        (int fw, int fh, bool shrunk) = WindowFit.Fit(720, 1280, w, h);
        Assert.True(shrunk);
        Assert.True(fh <= h);
        Assert.Equal(720.0 / 1280, (double)fw / fh, 2);
        Assert.Equal((1, 1), WindowFit.WorkArea(10, 10));
    }
}
