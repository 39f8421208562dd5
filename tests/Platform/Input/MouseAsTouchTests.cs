/*
 * Checks how MouseAsTouch rewrites a frame's InputState so that the mouse looks like a finger.
 * Each frame has a fresh InputState, but one MouseAsTouch serves the whole sequence, because it
 * has to remember the press from frame to frame. After Apply the mouse flags are cleared, and
 * touches already in the state are kept as they are.
 */
using System.Numerics;
using DressUp.Platform.Input;

namespace DressUp.Tests.Platform.Input;

public class MouseAsTouchTests
{
    /// <summary>
    /// Builds one frame's input; down and up mark the frame of the change, while held covers the
    /// time between them.
    /// </summary>
    private static InputState Frame(bool down, bool held, bool up, Vector2 at)
    {
        var s = new InputState();
        s.BeginFrame();
        s.MousePosition = new Vector3(at, 0);
        s.MouseWentDown = down;
        s.MouseHeld = held;
        s.MouseWentUp = up;
        return s;
    }

    [Fact]
    public void PressMoveHoldRelease_BecomeOneFingersPhases_AndTheMouseDisappears()
    {
        var emulation = new MouseAsTouch();
        // The position 14,20 comes twice: first it differs from 10,20 and gives Moved, then
        // nothing has changed and it gives Stationary.
        var frames = new (bool Down, bool Held, bool Up, Vector2 At, TouchPhase? Expected)[]
        {
            (false, false, false, new(5, 5), null),
            (true, true, false, new(10, 20), TouchPhase.Began),
            (false, true, false, new(14, 20), TouchPhase.Moved),
            (false, true, false, new(14, 20), TouchPhase.Stationary),
            (false, false, true, new(16, 22), TouchPhase.Ended),
            (false, false, false, new(16, 22), null),
        };
        foreach ((bool down, bool held, bool up, Vector2 at, TouchPhase? expected) in frames)
        {
            InputState s = Frame(down, held, up, at);
            emulation.Apply(s);
            Assert.False(s.MousePresent || s.MouseWentDown || s.MouseHeld || s.MouseWentUp);
            if (expected is null)
            {
                Assert.Equal(0, s.TouchCount);
                continue;
            }
            Assert.Equal(1, s.TouchCount);
            Assert.Equal(expected, s.GetTouch(0).Phase);
            Assert.Equal(at, s.GetTouch(0).Position);
        }
    }

    [Fact]
    public void ClickInsideOneFrame_BeginsNow_AndEndsTheNextFrameWhereItBegan()
    {
        var emulation = new MouseAsTouch();
        // Press and release share a frame, but a touch has only one phase per frame, so Ended
        // waits for the next one. It is reported at 30,40 and not at the pointer's new 90,90,
        // which keeps a click from looking like a drag.
        InputState first = Frame(true, true, true, new(30, 40));
        emulation.Apply(first);
        Assert.Equal(TouchPhase.Began, first.GetTouch(0).Phase);
        InputState second = Frame(false, false, false, new(90, 90));
        emulation.Apply(second);
        Assert.Equal(new Touch(0, new Vector2(30, 40), TouchPhase.Ended), second.GetTouch(0));
    }

    [Fact]
    public void RealTouches_AreLeftAlone()
    {
        var emulation = new MouseAsTouch();
        InputState s = Frame(true, true, false, new(1, 1));
        // With a real finger present the mouse press adds no second touch, yet its flag is still
        // cleared.
        s.AddTouch(new Touch(3, new Vector2(50, 60), TouchPhase.Moved));
        emulation.Apply(s);
        Assert.Equal(1, s.TouchCount);
        Assert.Equal(3, s.GetTouch(0).FingerId);
        Assert.False(s.MouseWentDown);
    }
}
