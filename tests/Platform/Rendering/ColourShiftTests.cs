/*
 * Checks ColourShift, which carries art drawn in one colour over to a target colour. The drawn-in
 * colour must land on the target, black and white details must stay, and shades in between must
 * keep their order of brightness. Exact results are compared as hex text, so float errors too
 * small to change the hex digits do not matter.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Platform.Rendering;

public class ColourShiftTests
{
    /// <summary>
    /// Throws on text that is no colour, so a typing error in the test data cannot pass as a
    /// default colour.
    /// </summary>
    private static ColorF Hex(string h) => ColorF.TryParse(h, out ColorF c) ? c : throw new ArgumentException(h);

    [Theory]
    [InlineData("#3f3545", "#e0505a")]   // dark grey-violet to red
    [InlineData("#ffffff", "#7fb8ec")]   // a white top to sky blue
    [InlineData("#8a5230", "#efe2c0")]   // brown hair to platinum
    [InlineData("#e2b866", "#2b2230")]   // blonde to near black
    public void TheColourDrawnIn_BecomesTheTarget(string drawnIn, string target)
    {
        Assert.Equal(target, new ColourShift(Hex(drawnIn), Hex(target)).Apply(Hex(drawnIn)).ToHex());
    }

    [Fact]
    public void WhiteAndBlackDetails_OfAColouredDrawing_Stay()
    {
        var shift = new ColourShift(Hex("#8a5230"), Hex("#9c84e0"));
        // White stays only because this drawing is brown; when white is itself the colour drawn
        // in, it moves to the target.
        Assert.Equal("#ffffff", shift.Apply(ColorF.White).ToHex());
        Assert.Equal("#000000", shift.Apply(ColorF.Black).ToHex());
    }

    [Fact]
    public void ShadesAndHighlights_KeepTheirPlaceBetweenBlackAndWhite()
    {
        // The art's outline is a darker version of its colour and its shine a lighter one.
        ColorF drawnIn = Hex("#80a0c0");
        var shift = new ColourShift(drawnIn, Hex("#c04040"));
        ColorF dark = shift.Apply(new ColorF(0.5f * drawnIn.R, 0.5f * drawnIn.G, 0.5f * drawnIn.B, 1));
        // This is about halfway from the drawn-in colour to white: 128 to 192, 160 to 208 and 192
        // to 224.
        ColorF light = shift.Apply(Hex("#c0d0e0"));
        ColorF target = Hex("#c04040");
        Assert.True(Luma(dark) < Luma(target) && Luma(target) < Luma(light));
        // The drawn-in colour has less red than green, so red can lead here only if the hue has
        // changed.
        Assert.True(dark.R > dark.G && light.R > light.G, "shades take the new hue");
        Assert.True(Luma(dark) < 0.7f * Luma(target), "a shade stays clearly darker");
    }

    [Fact]
    public void Alpha_IsKept()
    {
        var shift = new ColourShift(Hex("#808080"), Hex("#ff0000"));
        Assert.Equal(0.25f, shift.Apply(new ColorF(0.5f, 0.5f, 0.5f, 0.25f)).A);
    }

    /// <summary>
    /// A weighted sum that approximates perceived brightness, used here only to compare colours
    /// with each other.
    /// </summary>
    private static float Luma(ColorF c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
