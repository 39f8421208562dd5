using DressUp.Platform.Backend;

namespace DressUp.Backends.Headless;

/// <summary>A backend without a window: virtual clock with a fixed frame step, scripted input, recorded sound and drawing.</summary>
public sealed class HeadlessBackend : IBackend
{
    /// <param name="fonts">Real metrics for tests that check how texts fit; null measures every character as half its size.</param>
    public HeadlessBackend(int width = 540, int height = 960, double frameStep = 1.0 / 60.0, IFontMetrics? fonts = null)
    {
        MeasuringFonts = fonts;
        Window = new HeadlessWindow(width, height);
        Timer = new HeadlessTimer(frameStep);
        Input = new ScriptedInput();
        Audio = new RecordingAudio();
        Fonts = new FixedFontMetrics();
        Renderer = new RecordingRenderer(Window);
    }

    public HeadlessWindow Window { get; }

    public HeadlessTimer Timer { get; }

    public ScriptedInput Input { get; }

    public RecordingAudio Audio { get; }

    public FixedFontMetrics Fonts { get; }

    public RecordingRenderer Renderer { get; }

    IWindowHost IBackend.Window => Window;

    IRenderer IBackend.Renderer => Renderer;

    IInputSource IBackend.Input => Input;

    IAudioDevice IBackend.Audio => Audio;

    /// <summary>The metrics texts are laid out with, when not the fixed ones.</summary>
    public IFontMetrics? MeasuringFonts { get; }

    IFontMetrics IBackend.Fonts => MeasuringFonts ?? Fonts;

    IFrameTimer IBackend.Timer => Timer;

    public MemoryClipboard Clipboard { get; } = new();

    IClipboard IBackend.Clipboard => Clipboard;

    public void Dispose()
    {
    }
}
