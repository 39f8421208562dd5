using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Game.Dressup;

public class BackgroundCoverTests
{
    [Theory]
    // view, picture 18 x 9.6 centred at the origin: the scale that covers the view
    [InlineData(-2.7f, -4.8f, 5.4f, 9.6f, 1f)]       // portrait: already covered, never shrunk
    [InlineData(-16f, -4.8f, 32f, 9.6f, 32f / 18f)]  // very wide: width decides
    [InlineData(-2f, -6f, 4f, 12f, 1.25f)]           // very tall: height decides
    [InlineData(0f, -4.8f, 12f, 9.6f, 12f / 9f)]     // a view off to one side: the far side decides
    public void CoverScale_IsTheSmallestThatCoversTheView(float x, float y, float w, float h, float expected)
    {
        float scale = BackgroundCover.CoverScale(new RectF(x, y, w, h), Vector2.Zero, new Vector2(18, 9.6f), new Vector2(0.5f, 0.5f));
        Assert.Equal(expected, scale, 3);
    }
}
