using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Services;

/// <summary>
/// The widget demo screen: a click counter with a colour swatch, a fill bar, a scroll strip with
/// arrow pushes and a line that says what the sound switch and the strip last did. Texts change
/// only when something happens, so an idle frame costs nothing.
/// </summary>
public sealed class WidgetDemo : Component
{
    public UiText? counterText;
    public UiImage? swatch;
    public ColorF[] swatchColors = { new(1, 0.56f, 0.72f, 1), new(0.37f, 0.78f, 0.9f, 1) };
    public UiImage? fillBar;
    public UiText? fillText;
    public int fillSteps = 10;
    public UiText? soundText;
    public UiToggle? soundToggle;
    public UiText? pickedText;
    public UiScrollView? strip;
    public float arrowPush = 600;

    private int _clicks;
    private int _filled;

    /// <summary>Clicks counted so far.</summary>
    public int Clicks => _clicks;

    /// <summary>Counts a click: the counter text goes up and the swatch takes the next colour.</summary>
    public void CountClick()
    {
        _clicks++;
        if (counterText is not null)
        {
            counterText.Text = Term("DemoClicks", _clicks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        ShowSwatch();
    }

    /// <summary>Fills the bar by one step; a full bar starts again from empty.</summary>
    public void FillStep()
    {
        int steps = Math.Max(1, fillSteps);
        _filled = _filled >= steps ? 0 : _filled + 1;
        ShowFill();
    }

    public void EmptyFill()
    {
        _filled = 0;
        ShowFill();
    }

    /// <summary>Pushes the strip so its content glides left (shows earlier buttons).</summary>
    public void ScrollLeft() => Push(arrowPush);

    /// <summary>Pushes the strip so its content glides right (shows later buttons).</summary>
    public void ScrollRight() => Push(-arrowPush);

    /// <summary>Says which strip button was clicked last.</summary>
    public void Pick(string what)
    {
        if (pickedText is not null)
        {
            pickedText.Text = Term("DemoPicked", what);
        }
    }

    protected override void OnCreated()
    {
        if (counterText is null || swatch is null || fillBar is null || soundToggle is null || strip is null)
        {
            Engine.Log.Error($"WidgetDemo on object {Object.Name}: counterText, swatch, fillBar, soundToggle and strip must all be set; the missing parts of the demo do nothing");
        }
        if (fillBar is not null)
        {
            int steps = Math.Max(1, fillSteps);
            _filled = Math.Clamp((int)MathF.Round(fillBar.FillAmount * steps), 0, steps);
        }
    }

    protected override void OnEnabled()
    {
        if (soundToggle is not null)
        {
            soundToggle.OnValueChanged -= ShowSound;
            soundToggle.OnValueChanged += ShowSound;
        }
        if (counterText is not null)
        {
            counterText.Text = Term("DemoClicks", _clicks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        ShowSwatch();
        ShowFill();
    }

    // The sound switch is set on the toggle when its own binder is enabled, so read it once everything is.
    protected override void OnFirstFrame() => ShowSound(MyAudioSettings.IsSoundOn);

    protected override void OnDisabled()
    {
        if (soundToggle is not null)
        {
            soundToggle.OnValueChanged -= ShowSound;
        }
    }

    private void ShowSound(bool isOn)
    {
        if (soundText is not null)
        {
            soundText.Text = Engine.Localization.GetTerm(isOn ? "DemoSoundOn" : "DemoSoundOff");
        }
    }

    // The value goes where the term says {0}; a term without it gets the value after a space.
    private string Term(string term, string value)
    {
        string text = Engine.Localization.GetTerm(term);
        return text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", value, StringComparison.Ordinal) : text + " " + value;
    }

    private void ShowSwatch()
    {
        if (swatch is not null && swatchColors.Length > 0)
        {
            swatch.Color = swatchColors[_clicks % swatchColors.Length];
        }
    }

    private void ShowFill()
    {
        int steps = Math.Max(1, fillSteps);
        if (fillBar is not null)
        {
            fillBar.FillAmount = (float)_filled / steps;
        }
        if (fillText is not null)
        {
            fillText.Text = (_filled * 100 / steps).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }

    private void Push(float speed)
    {
        if (strip is not null)
        {
            strip.Velocity += new Vector2(speed, 0);
        }
    }
}
