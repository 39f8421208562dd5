using DressUp.Platform.Backend;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>The desktop clipboard through the window library.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
