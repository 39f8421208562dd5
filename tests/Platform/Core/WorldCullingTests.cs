using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

public class WorldCullingTests
{
    [Theory]
    [InlineData(10, 10, 50, 50, 0, false)]      // inside
    [InlineData(-40, 10, 50, 50, 0, false)]     // half off the left edge
    [InlineData(-51, 10, 50, 50, 0, true)]      // wholly left
    [InlineData(101, 10, 50, 50, 0, true)]      // wholly right
    [InlineData(10, -51, 50, 50, 0, true)]      // wholly above
    [InlineData(10, 101, 50, 50, 0, true)]      // wholly below
    [InlineData(-60, 10, 50, 50, 45, false)]    // turned about its right edge: its corner sweeps back in
    [InlineData(-200, 10, 50, 50, 45, true)]    // turned, still far off
    public void IsOffScreen_OnA100Screen(float x, float y, float w, float h, float rotation, bool expected)
    {
        // The sprite turns about its right-middle point.
        var origin = new Vector2(w, h / 2);
        Assert.Equal(expected, Engine.IsOffScreen(new RectF(x, y, w, h), origin, rotation, 100, 100));
    }

    [Fact]
    public void SpriteMovedOntoTheScreen_IsDrawnInThatFrame()
    {
        using var world = new TestWorld();
        Engine engine = world.Engine;
        engine.CreateObject("Camera").AddComponent<OrthoCamera>();
        SceneObject o = engine.CreateObject("Sprite");
        o.AddComponent<SpriteDrawer>().Sprite = new Sprite("art/x.svg", 100, 100, new Vector2(0.5f), 100);
        o.LocalPosition = new Vector3(500, 0, 0);
        world.Step();
        Assert.Equal(0, engine.LastDrawList.Count);

        o.LocalPosition = Vector3.Zero;
        world.Step();
        Assert.Equal(1, engine.LastDrawList.Count);
        Assert.Equal(DrawKind.Sprite, engine.LastDrawList.Commands[0].Kind);
    }
}
