/*
 * Switches the language back and forth and checks that a mirrored widget changes its anchors,
 * screen position and picture for Arabic, then returns to its earlier state for German. The
 * rectangle taken before the first switch is the measure for both.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

public class UiMirrorTests
{
    [Fact]
    public void AMirroredWidget_TakesTheOtherSide_AndItsOtherPicture_WhileTheLanguageIsRightToLeft()
    {
        using var w = new WidgetWorld();
        var left = new Sprite("art/left.svg", 10, 10, new Vector2(0.5f, 0.5f), 100);
        var right = new Sprite("art/right.svg", 10, 10, new Vector2(0.5f, 0.5f), 100);
        UiImage image = w.Image("Prev", null, new Vector2(-100, 20), new Vector2(60, 60));
        image.Sprite = left;
        UiRect rect = image.RectTransform;
        rect.AnchorMin = new Vector2(0.2f, 0);
        rect.AnchorMax = new Vector2(0.3f, 0);
        rect.Pivot = new Vector2(0, 0.5f);
        UiMirror mirror = image.Object.AddComponent<UiMirror>();
        mirror.MirroredSprite = right;
        w.World.Step();
        Assert.False(mirror.IsMirrored);
        RectF before = rect.GetScreenRect();

        w.Engine.Localization.Choose(new[] { "ar" });
        // No frame runs between the choice and these asserts, so the mirroring has to happen
        // within Choose or when the values are read.
        Assert.True(mirror.IsMirrored);
        Assert.Same(right, image.Sprite);
        // Each anchor is taken from 1 and the two swap roles: 0.3 gives the new minimum 0.7, and
        // 0.2 the new maximum 0.8.
        Assert.Equal(new Vector2(0.7f, 0), rect.AnchorMin);
        Assert.Equal(new Vector2(0.8f, 0), rect.AnchorMax);
        RectF mirrored = rect.GetScreenRect();
        Assert.Equal(w.Engine.Screen.Width - before.XMax, mirrored.X, 2);
        Assert.Equal(before.Y, mirrored.Y, 2);

        w.Engine.Localization.Choose(new[] { "de" });
        Assert.Same(left, image.Sprite);
        Assert.Equal(before, rect.GetScreenRect());
    }
}
