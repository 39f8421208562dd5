using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Platform.Rendering;

/// <summary>
/// A short line for the player in a dark rounded-off box over the game, for a few seconds of real
/// time (what a phone's system notice does). It takes no input, and stands clear of the controls a
/// player could press, so it never hides the answer of an open popup.
/// </summary>
internal sealed class NoticeOverlay : IOverlay
{
    internal const string FontPath = "fonts/DejaVuSans.ttf";
    internal const double ShownSeconds = 3.5;

    private static readonly ColorF Box = new(0.15f, 0.1f, 0.2f, 0.88f);
    private static readonly ColorF Ink = new(1f, 1f, 1f, 1f);

    // Where the box may stand, as shares of the height from the top, in order of preference.
    private static readonly float[] Places = { 0.6f, 0.2f, 0.8f, 0.4f };

    private readonly Engine _engine;
    private FontAsset? _font;
    private bool _fontLooked;
    private string _text = "";
    /// <summary>
    /// Negative infinity keeps the notice hidden until the first Show.
    /// </summary>
    private double _until = double.NegativeInfinity;

    public NoticeOverlay(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The line shown now, or null.</summary>
    public string? Text => IsVisible ? _text : null;

    public bool IsVisible => _text.Length > 0 && _engine.Clock.RealTime < _until;

    public bool IsModal => false;

    /// <summary>
    /// Replaces any current line and restarts the full time; null or empty text hides the notice.
    /// </summary>
    public void Show(string text)
    {
        _text = text ?? "";
        _until = _engine.Clock.RealTime + ShownSeconds;
        if (!_fontLooked)
        {
            // Set before the lookup, so a missing font is searched for and warned about only once.
            _fontLooked = true;
            string? full = _engine.Content.Resolve(FontPath, out _);
            if (full is not null && File.Exists(full))
            {
                _font = _engine.Content.LoadFont(FontPath, "Notice");
            }
            else
            {
                _engine.Log.Warning($"Notice: font {FontPath} not found; notices are drawn without text");
            }
        }
        _engine.Log.Info("Notice shown: " + _text);
    }

    public void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
    }

    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        if (_font is null)
        {
            return;
        }
        float area = screenHeight - _engine.Screen.ReservedBottom;
        float size = MathF.Max(14f, MathF.Min(screenWidth, screenHeight) * 0.04f);
        float width = _engine.Fonts.MeasureWidth(_font, _text, 0, _text.Length, size);
        float room = screenWidth * 0.86f;
        if (width > room && width > 0)
        {
            size *= room / width;
            width = room;
        }
        float pad = size * 0.8f;
        var box = new RectF((screenWidth - width) / 2 - pad, area * 0.6f, width + 2 * pad, size + 2 * pad);
        // Below the doll's middle, unless a control lies there (an open popup's buttons): then the
        // first of the other places that covers none.
        UiEvents? events = UiEvents.Current;
        if (events is not null && ReferenceEquals(events.Object.Engine, _engine))
        {
            foreach (float at in Places)
            {
                var candidate = box with { Y = area * at };
                if (!events.AnyButtonUnder(new RectF(candidate.X, screenHeight - candidate.YMax, candidate.Width, candidate.Height)))
                {
                    box = candidate;
                    break;
                }
            }
        }
        list.AddRect(box, Box);
        list.AddText(_font, _text, 0, _text.Length, box.X + pad, box.Y + pad, size, Ink);
    }
}
