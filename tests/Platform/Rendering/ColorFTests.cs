/*
 * Checks that OpaqueAsHex equals the colour got by writing a colour as hex and parsing it back,
 * with alpha 1 whatever it was before, also for channels outside 0 to 1.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Platform.Rendering;

public class ColorFTests
{
    [Theory]
    [InlineData(0.123f, 0.5f, 0.999f, 0.3f)]
    [InlineData(0f, 1f, 0.0019f, 1f)]
    [InlineData(-0.5f, 1.7f, 0.5f, 0f)]   // out of range: clamped, as the hex form clamps
    [InlineData(0.2f, 0.4f, 0.6f, 1f)]
    public void OpaqueAsHex_IsWhatTheHexFormReadsBack(float r, float g, float b, float a)
    {
        var c = new ColorF(r, g, b, a);
        Assert.True(ColorF.TryParse(c.ToHex(), out ColorF parsed));
        Assert.Equal(parsed, c.OpaqueAsHex());
        Assert.Equal(1f, c.OpaqueAsHex().A);
    }
}
