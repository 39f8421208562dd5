using System.Numerics;
using DressUp.Platform.Input;

namespace DressUp.Backends.Headless;

// The scripted gamepad: presses last one frame like keys; the left stick stays where it was put.
public sealed partial class ScriptedInput
{
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    private readonly HashSet<PadButton> _padDown = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private Vector2 _stick;

    /// <summary>True while the scripted gamepad counts as connected (from its first press on).</summary>
    public bool PadConnected { get; set; }

    public void PressPad(PadButton button)
    {
        PadConnected = true;
        _padDown.Add(button);
        _padHeld.Add(button);
    }

    public void ReleasePad(PadButton button) => _padHeld.Remove(button);

    /// <summary>Where the left stick stands from the next frame on (each axis -1..1, y up).</summary>
    public void Stick(Vector2 stick)
    {
        PadConnected = true;
        _stick = stick;
    }

    private void PollPad(InputState state)
    {
        state.PadConnected = PadConnected;
        foreach (PadButton b in AllPadButtons)
        {
            // The stick's directions come from the stick itself.
            if (b < PadButton.StickUp)
            {
                state.SetPad(b, _padDown.Contains(b), _padHeld.Contains(b));
            }
        }
        state.SetLeftStick(_stick);
        _padDown.Clear();
    }
}
