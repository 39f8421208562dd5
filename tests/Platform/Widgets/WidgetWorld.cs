/*
 * Gives the widget tests a ready scene and short helpers for filling it. The constructor builds
 * the world first, because Engine is read from it, and then the canvas, hit tester and event
 * system. Image and VerticalList build on Widget, and Button builds on Image, so all of them
 * parent to the canvas when no parent is given. Disposing this object disposes the world.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Widgets;

/// <summary>A headless world with one canvas (540 x 960 units, centre pivot), its hit tester and an event system.</summary>
internal sealed class WidgetWorld : IDisposable
{
    public WidgetWorld(int width = 540, int height = 960)
    {
        World = new TestWorld(width, height);
        // The canvas object must exist before any helper runs, since Widget falls back to it as
        // the parent.
        CanvasObject = Engine.CreateObject("Canvas");
        CanvasObject.AddComponent<UiRect>();
        Canvas = CanvasObject.AddComponent<UiCanvas>();
        HitTester = CanvasObject.AddComponent<UiHitTester>();
        Events = Engine.CreateObject("Events").AddComponent<UiEvents>();
    }

    public TestWorld World { get; }

    public Engine Engine => World.Engine;

    public SceneObject CanvasObject { get; }

    public UiCanvas Canvas { get; }

    public UiHitTester HitTester { get; }

    public UiEvents Events { get; }

    /// <summary>Screen pixel of a canvas point given from the canvas centre (scale 1 unless changed).</summary>
    public Vector2 Screen(float x, float y) => new(Engine.Screen.Width / 2f + x * Canvas.ScaleFactor, Engine.Screen.Height / 2f + y * Canvas.ScaleFactor);

    public SceneObject Widget(string name, SceneObject? parent, Vector2 local, Vector2 size)
    {
        SceneObject o = Engine.CreateObject(name, parent ?? CanvasObject);
        UiRect r = o.AddComponent<UiRect>();
        r.SizeDelta = size;
        // The position is the widget's place relative to its parent, so for a direct child of the
        // canvas it counts from the canvas centre.
        o.LocalPosition = new Vector3(local, 0);
        return o;
    }

    public UiImage Image(string name, SceneObject? parent, Vector2 local, Vector2 size, ColorF? color = null)
    {
        UiImage image = Widget(name, parent, local, size).AddComponent<UiImage>();
        image.Color = color ?? ColorF.White;
        return image;
    }

    public UiButton Button(string name, SceneObject? parent, Vector2 local, Vector2 size)
    {
        // The image is added before the button on the same object, and tests reach it through the
        // button's TargetGraphic.
        UiImage image = Image(name, parent, local, size);
        return image.Object.AddComponent<UiButton>();
    }

    /// <summary>A vertical scroll view 200 x 300 at the canvas centre whose content (pivot at its top) is 200 x height.</summary>
    public UiScrollView VerticalList(float contentHeight, out UiRect content)
    {
        UiImage view = Image("List", null, Vector2.Zero, new Vector2(200, 300));
        UiScrollView scroll = view.Object.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        SceneObject c = Widget("Content", view.Object, new Vector2(0, 150), new Vector2(200, contentHeight));
        content = c.GetComponent<UiRect>()!;
        // Pivot and anchors all move to the top centre before the anchored position is set to
        // zero, because that position is measured from the anchors to the pivot. The content's top
        // then meets the view's top, and content taller than 300 runs out below.
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        return scroll;
    }

    public void Click(Vector2 at)
    {
        World.Input.MouseDown(at);
        // A frame runs between press and release so that each is handled in a frame of its own.
        World.Step();
        World.Input.MouseUp(at);
        World.Step();
    }

    public void Dispose() => World.Dispose();
}
