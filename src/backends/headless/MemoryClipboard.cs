using DressUp.Platform.Backend;

namespace DressUp.Backends.Headless;

/// <summary>A clipboard that lives as long as the backend; tests read and write it directly.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";

    public string GetText() => Text;

    public void SetText(string text) => Text = text ?? "";
}
