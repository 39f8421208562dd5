using DressUp.Backends.Raylib;

namespace DressUp.Tests.Backends.Raylib;

public class CaptureBandTests
{
    [Theory]
    [InlineData(540, 960, 485)]     // a 1x capture of the portrait window: two bands
    [InlineData(1080, 1920, 242)]   // its 2x capture: eight bands of about a megabyte
    [InlineData(16384, 16384, 16)]  // very wide pictures still go at least 16 rows a band
    [InlineData(40, 10, 10)]        // a small picture is one band
    public void RowsFor_KeepsABandNearAMegabyte_WithinItsLimits(int width, int height, int rows)
    {
        Assert.Equal(rows, CaptureBand.RowsFor(width, height));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(3200, 1800)]
    [InlineData(7, 1)]
    public void Bands_CoverEveryRowOnce_InOrder(int width, int height)
    {
        int rows = CaptureBand.RowsFor(width, height);
        int count = CaptureBand.CountFor(height, rows);
        int next = 0;
        for (int i = 0; i < count; i++)
        {
            CaptureBand band = CaptureBand.At(i, rows, width, height);
            Assert.Equal(next, band.Top);
            Assert.True(band.Bottom > band.Top, $"band {i} is empty");
            Assert.Equal(width, band.Width);
            next = band.Bottom;
        }
        Assert.Equal(height, next);
    }
}
