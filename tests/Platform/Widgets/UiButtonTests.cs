/*
 * Checks buttons and toggles from raw input to callback. Each test builds its own WidgetWorld,
 * places widgets by centre and size, and sends mouse or touch input at points that Screen converts
 * from canvas positions; input takes effect when the world steps. A click then runs the button's
 * listeners, which are code, and its OnClick bindings, which name a component and method on a
 * target object. Binding failures are expected in the world's error log and not as exceptions.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

public class UiButtonTests
{
    [Fact]
    public void MouseAndTouchClicks_CallListenersOnceEach()
    {
        using var w = new WidgetWorld();
        UiButton button = w.Button("Btn", null, new Vector2(50, 60), new Vector2(100, 40));
        int clicks = 0;
        button.AddListener(() => clicks++);
        w.World.Step();

        w.Click(w.Screen(50, 60));
        Assert.Equal(1, clicks);

        // The touch moves by 2 between start and end, but both points lie within the button, which
        // spans 0 to 100 across and 40 to 80 up, so it counts as a click.
        w.World.Input.AddTouch(w.Screen(20, 70), TouchPhase.Began);
        w.World.Step();
        w.World.Input.AddTouch(w.Screen(22, 70), TouchPhase.Ended);
        w.World.Step();
        Assert.Equal(2, clicks);

        // Pressed and released in the same frame.
        w.World.Input.MouseDown(w.Screen(50, 60));
        // Both events are waiting when the single frame runs, so a button that only looked at
        // whether the mouse is down would miss the click.
        w.World.Input.MouseUp(w.Screen(50, 60));
        w.World.Step();
        Assert.Equal(3, clicks);
        Assert.Empty(w.World.Errors);
    }

    [Fact]
    public void ReleaseElsewhere_DisabledButton_CancelledTouch_AndRemovedListener_DoNotClick()
    {
        using var w = new WidgetWorld();
        UiButton button = w.Button("Btn", null, Vector2.Zero, new Vector2(100, 40));
        int clicks = 0;
        // Kept in a variable because removal needs the same delegate; a second identical lambda
        // would be a different one.
        Action listener = () => clicks++;
        button.AddListener(listener);
        w.World.Step();

        w.World.Input.MouseDown(w.Screen(0, 0));
        w.World.Step();
        Assert.True(button.IsPressed);
        // The button reaches only 20 from its centre, so a release at 200 is outside: the press
        // ends without a click.
        w.World.Input.MouseUp(w.Screen(0, 200));
        w.World.Step();
        Assert.False(button.IsPressed);

        w.World.Input.AddTouch(w.Screen(0, 0), TouchPhase.Began);
        w.World.Step();
        // The touch is still over the button when it is cancelled, so the position alone must not
        // make it a click.
        w.World.Input.AddTouch(w.Screen(0, 0), TouchPhase.Canceled);
        w.World.Step();

        button.Interactable = false;
        w.Click(w.Screen(0, 0));

        // Switched on again so that only the missing listener can explain the next silent click.
        button.Interactable = true;
        button.RemoveListener(listener);
        w.Click(w.Screen(0, 0));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressOnChildIcon_ClicksParentButton_AndFrontWidgetBlocksIt()
    {
        using var w = new WidgetWorld();
        UiButton button = w.Button("Btn", null, Vector2.Zero, new Vector2(100, 100));
        // The icon spans -45 to -5, inside the button's -50 to 50. It has no click handling of its
        // own, so the press must pass up to its parent.
        w.Image("Icon", button.Object, new Vector2(-25, 0), new Vector2(40, 40));
        int clicks = 0;
        button.AddListener(() => clicks++);
        // An invisible blocker drawn after the button, over its right half.
        w.Image("Blocker", null, new Vector2(40, 0), new Vector2(40, 100), new DressUp.Platform.Rendering.ColorF(0, 0, 0, 0));
        w.World.Step();

        w.Click(w.Screen(-25, 0));
        Assert.Equal(1, clicks);
        // The blocker spans 20 to 60, so 40 lies on the button but behind it. Being fully
        // transparent does not let the click through.
        w.Click(w.Screen(40, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressedAndHoverTints_AreLaidOverTheGraphic()
    {
        using var w = new WidgetWorld();
        UiButton button = w.Button("Btn", null, Vector2.Zero, new Vector2(100, 100));
        UiGraphic graphic = button.TargetGraphic!;
        w.World.Input.MouseMove(w.Screen(0, 0));
        w.World.Step();
        Assert.Equal(button.HoverColor, graphic.DrawColor);
        w.World.Input.MouseDown(w.Screen(0, 0));
        w.World.Step();
        Assert.Equal(button.PressedColor, graphic.DrawColor);
        // Released far outside, so the pressed and the hover tint must both go in the same frame.
        w.World.Input.MouseUp(w.Screen(0, 300));
        w.World.Step();
        Assert.Equal(button.NormalColor, graphic.DrawColor);
        button.Interactable = false;
        // No frame runs in between: the colour follows Interactable at once.
        Assert.Equal(button.DisabledColor, graphic.DrawColor);
    }

    [Fact]
    public void CopiedButton_CallsBindingWithTheCopyAsArgument()
    {
        using var w = new WidgetWorld();
        ClickRecorder recorder = w.Engine.CreateObject("Receiver").AddComponent<ClickRecorder>();
        UiButton template = w.Button("Btn0", null, new Vector2(0, 200), new Vector2(100, 40));
        // The argument is the template itself, so the copy has to point its own binding at the
        // copy. The receiver lies outside what is copied and must stay the target of both.
        template.OnClick.Add(new ClickBinding { target = recorder.Object, component = "ClickRecorder", method = "PressedWith", argument = template.Object });
        // The argument is again the object, but PressedButton takes a UiButton, so the binding has
        // to find that component on it.
        template.OnClick.Add(new ClickBinding { target = recorder.Object, component = "ClickRecorder", method = "PressedButton", argument = template.Object });

        SceneObject copy = w.Engine.Copy(template.Object, w.CanvasObject);
        copy.Name = "Btn1";
        // Puts the copy 400 below the template, so each click can hit only one of them.
        copy.LocalPosition = new Vector3(0, -200, 0);
        w.World.Step();

        w.Click(w.Screen(0, -200));
        Assert.Equal(new[] { "object:Btn1:" + copy.GetHashCode(), "button:Btn1:" + copy.GetHashCode() }, recorder.Calls);
        recorder.Calls.Clear();
        w.Click(w.Screen(0, 200));
        Assert.Equal(new[] { "object:Btn0:" + template.Object.GetHashCode(), "button:Btn0:" + template.Object.GetHashCode() }, recorder.Calls);
        Assert.Empty(w.World.Errors);
    }

    /// <summary>
    /// The target stays empty here because the receiver belongs to a world that only the test
    /// creates; the test fills it in.
    /// </summary>
    public static TheoryData<ClickBinding, string> Arguments => new()
    {
        { new ClickBinding { component = "ClickRecorder", method = "Pressed" }, "none" },
        { new ClickBinding { component = "ClickRecorder", method = "Flag", hasBoolArgument = true, boolArgument = true }, "bool:True" },
        { new ClickBinding { component = "ClickRecorder", method = "Amount", floatArgument = 2.5f }, "float:2.5" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Binding_PassesTheArgumentTheMethodTakes(ClickBinding binding, string expected)
    {
        using var w = new WidgetWorld();
        // The receiver may be inactive: bindings still reach it.
        SceneObject receiver = w.Engine.CreateObject("Receiver");
        ClickRecorder recorder = receiver.AddComponent<ClickRecorder>();
        receiver.SetActive(false);
        binding.target = receiver;
        UiButton button = w.Button("Btn", null, Vector2.Zero, new Vector2(100, 40));
        button.OnClick.Add(binding);
        // Calls the button directly, with no input and no frame, so only the binding is under
        // test.
        button.Click();
        Assert.Equal(new[] { expected }, recorder.Calls);
    }

    [Theory]
    [InlineData("ClickRecorder", "NoSuchMethod", "NoSuchMethod")]
    [InlineData("NoSuchComponent", "Pressed", "NoSuchComponent")]
    [InlineData("ClickRecorder", "Fails", "boom")]
    public void BrokenBinding_LogsOneClearError_PerBrokenCall(string component, string method, string mentioned)
    {
        using var w = new WidgetWorld();
        ClickRecorder recorder = w.Engine.CreateObject("Receiver").AddComponent<ClickRecorder>();
        UiButton button = w.Button("BtnBroken", null, Vector2.Zero, new Vector2(100, 40));
        int listened = 0;
        button.AddListener(() => listened++);
        button.OnClick.Add(new ClickBinding { target = recorder.Object, component = component, method = method });
        button.Click();
        button.Click();
        // Listeners run on both clicks, whatever happens to the binding.
        Assert.Equal(2, listened);
        // A name that cannot be found is reported once over the two clicks, while a method that
        // throws is reported each time it is called.
        bool failsEachTime = method == "Fails";
        Assert.Equal(failsEachTime ? 2 : 1, w.World.Errors.Length);
        Assert.Contains("BtnBroken", w.World.Errors[0]);
        Assert.Contains(mentioned, w.World.Errors[0]);
    }

    [Fact]
    public void Toggle_FlipsOnClick_ShowsSprite_AndReportsTheNewState()
    {
        using var w = new WidgetWorld();
        UiButton button = w.Button("Toggle", null, Vector2.Zero, new Vector2(50, 50));
        var on = new DressUp.Platform.Rendering.Sprite("art/on.svg", 10, 10, new Vector2(0.5f), 100);
        var off = new DressUp.Platform.Rendering.Sprite("art/off.svg", 10, 10, new Vector2(0.5f), 100);
        UiToggle toggle = button.Object.AddComponent<UiToggle>();
        toggle.OnSprite = on;
        toggle.OffSprite = off;
        toggle.Graphic = (UiImage)button.TargetGraphic!;
        var changes = new List<bool>();
        toggle.OnValueChanged += changes.Add;
        // The sprite for the off state shows as soon as Graphic is set, before any frame or click.
        Assert.Same(off, toggle.Graphic.Sprite);
        w.World.Step();

        w.Click(w.Screen(0, 0));
        Assert.True(toggle.IsOn);
        Assert.Same(on, toggle.Graphic.Sprite);
        w.Click(w.Screen(0, 0));
        Assert.False(toggle.IsOn);
        // The event carries the state after the flip, so the first click reports true and the
        // second false.
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void ACopiedButtonWithoutBindings_GetsItsOwnBindingsAndListeners_NotTheOriginals()
    {
        using var w = new WidgetWorld();
        UiButton original = w.Button("Btn", null, new Vector2(-120, 0), new Vector2(100, 40));
        UiButton copy = w.Engine.Copy(original, original.Object.Parent)!;
        // Moves the copy from -120 to 120. The buttons are 100 wide, so they do not overlap and
        // each click below reaches just one.
        copy.Object.LocalPosition = original.Object.LocalPosition + new System.Numerics.Vector3(240, 0, 0);
        w.World.Step();

        // Nothing bound yet: a click does nothing and says nothing.
        copy.RemoveListener(() => { });
        w.Click(w.Screen(120, 0));

        int copyClicks = 0, originalClicks = 0;
        copy.AddListener(() => copyClicks++);
        // The missing method makes the copy's binding visible as an error. If the two shared one
        // list, original.OnClick would not be empty below.
        copy.OnClick.Add(new ClickBinding { target = copy.Object, component = "UiButton", method = "NoSuchMethod" });
        original.AddListener(() => originalClicks++);
        w.Click(w.Screen(120, 0));
        w.Click(w.Screen(-120, 0));

        // Each button was clicked once after the listeners were added, so a shared listener list
        // would give higher counts.
        Assert.Equal((1, 1), (copyClicks, originalClicks));
        Assert.Empty(original.OnClick);
        Assert.Single(copy.OnClick);
        Assert.Single(w.World.Errors, e => e.Contains("NoSuchMethod", StringComparison.Ordinal));
    }
}
