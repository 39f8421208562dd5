namespace DressUp.Platform.Backend;

/// <summary>Everything the core needs from a machine. Picked once at start-up.</summary>
public interface IBackend : IDisposable
{
    IWindowHost Window { get; }
    IRenderer Renderer { get; }
    IInputSource Input { get; }
    IAudioDevice Audio { get; }
    IFontMetrics Fonts { get; }
    IFrameTimer Timer { get; }
    IClipboard Clipboard { get; }
}
