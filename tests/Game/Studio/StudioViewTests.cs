/*
 * Checks StudioView, the zoom and pan arithmetic behind the studio, without a scene. A view is
 * built on a preset rectangle and changed through ZoomBy and PanBy, and its Frame is compared with
 * the preset. CameraFor is checked on its own, by projecting the frame's corners back to the
 * screen.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Studio;

namespace DressUp.Tests.Game.Studio;

public sealed class StudioViewTests
{
    /// <summary>
    /// X, Y, width and height: the far corner is (2, 7) and the centre (0, 3).
    /// </summary>
    private static readonly RectF Preset = new(-2, -1, 4, 8);

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(100f, StudioView.MaxZoom)]
    [InlineData(0.1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 1f)]
    public void Zoom_StaysBetweenOneAndTheLimit(float factor, float expected)
    {
        var view = new StudioView(Preset);
        view.ZoomBy(factor);
        Assert.Equal(expected, view.Zoom);
        Assert.Equal(Preset.Center, view.Frame.Center);
        Assert.Equal(Preset.Height / expected, view.Frame.Height, 4);
    }

    [Fact]
    public void Pan_KeepsTheZoomedFrameInsideThePreset_AndZoomingOutPullsItBack()
    {
        var view = new StudioView(Preset);
        view.PanBy(new Vector2(5, 5));
        Assert.Equal(Vector2.Zero, view.Pan);

        view.ZoomBy(2);
        // At zoom 2 the frame is 2 by 4, which leaves a pan of at most 1 sideways and 2 up or
        // down, so it stops at the preset's right and lower edges.
        view.PanBy(new Vector2(50, -50));
        Assert.Equal(Preset.XMax, view.Frame.XMax, 4);
        Assert.Equal(Preset.Y, view.Frame.Y, 4);
        view.ZoomBy(0.5f);
        Assert.Equal(Preset, view.Frame);

        view.ZoomBy(4);
        view.SetPreset(new RectF(0, 0, 1, 1));
        Assert.Equal((1f, Vector2.Zero), (view.Zoom, view.Pan));
    }

    [Theory]
    [InlineData(540, 960, 236, 96)]
    [InlineData(1600, 900, 236, 96)]
    [InlineData(400, 400, 0, 0)]
    public void TheCamera_ShowsTheWholeFrameBetweenTheBars(int width, int height, float bottom, float top)
    {
        (Vector2 centre, float ortho) = StudioView.CameraFor(Preset, width, height, bottom, top);
        // Screen Y grows upwards, so the bottom bar takes the low values. In a window 960 high
        // with bars of 236 and 96, the room is 628 and its middle lies at 550.
        Vector2 a = OrthoCamera.WorldToScreen(new Vector3(Preset.X, Preset.Y, 0), width, height, new Vector3(centre, 0), ortho);
        Vector2 b = OrthoCamera.WorldToScreen(new Vector3(Preset.XMax, Preset.YMax, 0), width, height, new Vector3(centre, 0), ortho);
        Assert.InRange(a.X, 0, width);
        Assert.InRange(b.X, 0, width);
        Assert.InRange(a.Y, bottom - 0.01f, height - top);
        Assert.InRange(b.Y, bottom, height - top + 0.01f);
        // Centred in the room between the bars, and as large as it fits there (with a little room).
        Assert.Equal(bottom + (height - bottom - top) / 2, (a.Y + b.Y) / 2, 2);
        Assert.True(b.Y - a.Y > 0.9f * (height - bottom - top) || b.X - a.X > 0.9f * width);
    }
}
