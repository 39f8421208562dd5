namespace DressUp.Platform.Backend;

/// <summary>The machine's text clipboard (or an in-memory one without a window).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none or cannot be read.</summary>
    string GetText();

    void SetText(string text);
}
