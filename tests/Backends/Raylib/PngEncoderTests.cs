/*
 * Tests the PNG writer by decoding its output with PngImage and comparing each pixel with the
 * random input. The input has its bottom row first.
 */
using DressUp.Backends.Raylib;
using DressUp.Tests.Window;

namespace DressUp.Tests.Backends.Raylib;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(67, 41)]
    // Random pixels do not compress: the data spans several chunks.
    [InlineData(300, 200)]
    public void BottomUpRgba_DecodesToTheSamePixels_TopRowFirst_WithoutAlpha(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        var random = new Random(width * 31 + height);
        random.NextBytes(rgba);
        using var stream = new MemoryStream();
        PngEncoder.WriteBottomUpRgba(stream, width, height, rgba);

        PngImage png = PngImage.Decode(stream.ToArray());
        Assert.Equal(width, png.Width);
        Assert.Equal(height, png.Height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Turns the row round: in a picture 3 wide and 2 high, the top left pixel is at (1
                // * 3 + 0) * 4 = 12, the start of the second stored row.
                int i = ((height - 1 - y) * width + x) * 4;
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], (byte)255), png.Pixel(x, y));
            }
        }
    }

    [Fact]
    public void TooFewPixels_IsRefused()
    {
        using var stream = new MemoryStream();
        // 4 by 4 pixels need 64 bytes, so 10 are too few.
        Assert.Throws<ArgumentException>(() => PngEncoder.WriteBottomUpRgba(stream, 4, 4, new byte[10]));
    }
}
