using System.Numerics;
using DressUp.Platform.Backend;
using DressUp.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// The input of the window with the first gamepad from the window library added: its buttons as the
/// platform's pad buttons and its left stick (y up). The library names buttons by their place: "right
/// face down" is A, "right face right" is B.
/// </summary>
internal sealed class RaylibGamepad : IInputSource
{
    private const int Pad = 0;

    private readonly IInputSource _keysAndPointer;

    public RaylibGamepad(IInputSource keysAndPointer)
    {
        _keysAndPointer = keysAndPointer;
    }

    private static readonly (PadButton Button, GamepadButton Native)[] Map =
    {
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.View, GamepadButton.MiddleLeft),
        (PadButton.Menu, GamepadButton.MiddleRight),
    };

    public void Poll(InputState state)
    {
        _keysAndPointer.Poll(state);
        bool connected = RL.IsGamepadAvailable(Pad);
        state.PadConnected = connected;
        if (!connected)
        {
            state.SetLeftStick(Vector2.Zero);
            return;
        }
        foreach ((PadButton button, GamepadButton native) in Map)
        {
            bool down = RL.IsGamepadButtonPressed(Pad, native);
            state.SetPad(button, down, down || RL.IsGamepadButtonDown(Pad, native));
        }
        // The library's stick y points down, like its screen.
        state.SetLeftStick(new Vector2(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
    }
}
