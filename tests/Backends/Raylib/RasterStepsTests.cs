using DressUp.Backends.Raylib;

namespace DressUp.Tests.Backends.Raylib;

public class RasterStepsTests
{
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.01f, 1)]     // rounds up: never blown up on screen
    [InlineData(1.25f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(0.8f, -1)]
    [InlineData(0.79f, -1)]
    [InlineData(0f, 0)]        // nonsense scales draw at art size
    [InlineData(float.NaN, 0)]
    [InlineData(-2f, 0)]
    public void StepFor_RoundsUpToPowersOfTheFactor(float scale, int step)
    {
        Assert.Equal(step, RasterSteps.StepFor(scale, 100, 100));
    }

    [Fact]
    public void SmallWindowDrags_StayOnOneStep()
    {
        // Growing a 960-high window pixel by pixel up to 1000: one step, so no new raster per pixel.
        int first = RasterSteps.StepFor(960 / 960f * 1.01f, 200, 600);
        for (int h = 961; h <= 1000; h++)
        {
            Assert.Equal(first, RasterSteps.StepFor(h / 960f * 1.01f, 200, 600));
        }
    }

    [Fact]
    public void HugeScales_AreCappedAtTheTextureLimit()
    {
        int step = RasterSteps.StepFor(1000f, 540, 960);
        (int w, int h) = RasterSteps.SizeAt(step, 540, 960);
        Assert.True(h <= RasterSteps.MaxTextureSize && w <= RasterSteps.MaxTextureSize, $"{w}x{h}");
        Assert.True(h * RasterSteps.Factor > RasterSteps.MaxTextureSize, "the cap should use most of the limit");
        Assert.Equal(step, RasterSteps.StepFor(50f, 540, 960));
    }

    [Fact]
    public void SizeAt_IsAtLeastOnePixel()
    {
        Assert.Equal((1, 1), RasterSteps.SizeAt(-24, 3, 2));
        Assert.Equal((125, 250), RasterSteps.SizeAt(1, 100, 200));
    }
}
