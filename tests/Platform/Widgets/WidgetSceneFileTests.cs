/*
 * Checks that widgets described in scene text load with their settings, and that a button's click
 * binding reaches its target. The test loads the scene, steps once so the layout exists, compares
 * component properties with the text, then presses and releases the mouse at the button's centre
 * and reads what the recorder noted.
 */
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Widgets;

public class WidgetSceneFileTests
{
    /// <summary>
    /// The button's onClick names its receiver by id and passes a reference to the button's own
    /// object as the argument, so both references must be resolved on loading.
    /// </summary>
    private const string Scene = """
    {
      "name": "Widgets",
      "objects": [
        { "name": "Receiver", "id": "r", "components": [ { "type": "ClickRecorder" } ] },
        { "name": "Events", "components": [ { "type": "UiEvents", "dragThreshold": 12 } ] },
        { "name": "Canvas", "components": [
            { "type": "UiRect" },
            { "type": "UiCanvas", "referenceResolution": [270, 480], "sortingOrder": 3 },
            { "type": "UiHitTester" } ],
          "children": [
            { "name": "Btn", "id": "b", "position": [0, 100, 0], "components": [
                { "type": "UiRect", "sizeDelta": [80, 40], "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5] },
                { "type": "UiImage", "color": [1, 1, 1, 1], "fillMethod": "Vertical", "fillAmount": 0.5 },
                { "type": "UiButton", "onClick": [
                    { "target": { "ref": "r" }, "component": "ClickRecorder", "method": "PressedWith", "argument": { "ref": "b" } } ] } ] },
            { "name": "Label", "position": [0, -100, 0], "components": [
                { "type": "UiRect", "sizeDelta": [200, 50] },
                { "type": "UiText", "text": "<color=green>Hi</color>", "alignment": "MiddleCenter", "fontSize": 18 } ] }
          ] }
      ]
    }
    """;

    [Fact]
    public void WidgetsLoadFromASceneFile_AndTheirBindingsWork()
    {
        using var world = new TestWorld();
        world.Engine.LoadSceneText(Scene);
        world.Step();
        Assert.Empty(world.Errors);
        var canvas = world.Object("Canvas").GetComponent<UiCanvas>()!;
        // The reference resolution of 270 by 480 is half the window's size, hence scale 2. The
        // scene's sortingOrder arrives as LayerOrder.
        Assert.Equal(2, canvas.ScaleFactor);
        Assert.Equal(3, canvas.LayerOrder);
        Assert.Equal(12, world.Object("Events").GetComponent<UiEvents>()!.DragThreshold);
        var image = world.Object("Btn").GetComponent<UiImage>()!;
        Assert.Equal((FillMethod.Vertical, 0.5f), (image.FillMethod, image.FillAmount));
        Assert.Equal(TextAlignment.MiddleCenter, world.Object("Label").GetComponent<UiText>()!.Alignment);

        var center = world.Object("Btn").GetComponent<UiRect>()!.GetScreenRect().Center;
        // The button sits 100 units above the canvas centre, which is 200 pixels at scale 2: 480 +
        // 200 = 680, with y growing upwards.
        Assert.Equal(new System.Numerics.Vector2(270, 680), center);
        world.Input.MouseDown(center);
        world.Step();
        world.Input.MouseUp(center);
        world.Step();
        var recorder = world.Object("Receiver").GetComponent<ClickRecorder>()!;
        // Comparing the whole list shows that one click made exactly one call, and the hash code
        // ties the argument to this very object.
        Assert.Equal(new[] { "object:Btn:" + world.Object("Btn").GetHashCode() }, recorder.Calls);
    }
}
