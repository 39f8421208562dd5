using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ads;

/// <summary>
/// Draws the shown full-screen ad over the whole game: a panel marked as a test ad with a big close
/// control. It takes all input while shown; a release on the close control closes the ad. A
/// rewarded video counts down on real time and grants its reward at the end; closing it earlier
/// grants nothing.
/// </summary>
internal sealed class TestAdOverlay : IOverlay
{
    internal const string FontPath = TestAdText.FontPath;
    // Terms: the test ad speaks the player's language like the rest of the game.
    private const string Title = "AdTestTitle";
    private const string CloseMark = "X";
    private const string RewardEarned = "AdRewardEarned";
    private const string RewardIn = "AdRewardIn";
    private const int MaxCountdown = 120;

    private static readonly ColorF Backdrop = new(0.08f, 0.08f, 0.12f, 1f);
    private static readonly ColorF Banner = new(0.95f, 0.75f, 0.1f, 1f);
    private static readonly ColorF CloseFace = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly ColorF CloseEdge = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly ColorF Ink = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly ColorF LightInk = new(0.85f, 0.85f, 0.9f, 1f);
    private static readonly ColorF Track = new(0.25f, 0.25f, 0.32f, 1f);

    private readonly AdsNetwork _network;
    private readonly TestAdText _text;
    private readonly string[] _countdown = new string[MaxCountdown + 1];
    private int _countdownLanguage = -1;

    public TestAdOverlay(AdsNetwork network)
    {
        _network = network;
        _text = new TestAdText(network, "Test ad overlay");
    }

    public bool IsVisible => _network.ShownFullScreenAd is not null;

    public bool IsModal => true;

    /// <summary>The close control in draw coordinates (top-left origin, y down).</summary>
    internal static RectF CloseRect(int screenWidth, int screenHeight)
    {
        float size = MathF.Max(48f, MathF.Min(screenWidth, screenHeight) * 0.14f);
        float margin = size * 0.3f;
        return new RectF(screenWidth - margin - size, margin, size, size);
    }

    /// <summary>Loads the font once, when an ad is first shown.</summary>
    public void Prepare() => _text.Prepare();

    public void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        if (_network.ShownFullScreenAd is RewardedAd rewarded && WatchedFraction() >= 1)
        {
            rewarded.EarnReward();
        }
        RectF close = CloseRect(screenWidth, screenHeight);
        bool hit = false;
        for (int i = 0; i < input.TouchCount && !hit; i++)
        {
            Touch t = input.GetTouch(i);
            hit = t.Phase == TouchPhase.Ended && close.Contains(ToDraw(t.Position, screenHeight));
        }
        if (!hit && input.MouseWentUp)
        {
            Vector3 m = input.MousePosition;
            hit = close.Contains(ToDraw(new Vector2(m.X, m.Y), screenHeight));
        }
        // The back key closes a full-screen ad on a phone; Escape plays the back key here.
        if (hit || input.KeyWentDown(Key.Escape))
        {
            _network.DismissShownAd();
        }
    }

    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        FullScreenAd? ad = _network.ShownFullScreenAd;
        if (ad is null)
        {
            return;
        }
        float w = screenWidth, h = screenHeight;
        list.AddRect(new RectF(0, 0, w, h), Backdrop);
        float bandHeight = MathF.Max(40f, h * 0.08f);
        list.AddRect(new RectF(0, h * 0.4f, w, bandHeight), Banner);

        RectF close = CloseRect(screenWidth, screenHeight);
        float edge = MathF.Max(2f, close.Width * 0.06f);
        list.AddRect(close, CloseEdge);
        list.AddRect(new RectF(close.X + edge, close.Y + edge, close.Width - 2 * edge, close.Height - 2 * edge), CloseFace);

        float small = MathF.Max(14f, h * 0.025f);
        float barTop = h * 0.4f + bandHeight + small * 4f;
        float watched = ad is RewardedAd ? WatchedFraction() : -1;
        if (watched >= 0)
        {
            // The video's progress: a bar that fills on real time.
            var track = new RectF(w * 0.1f, barTop, w * 0.8f, MathF.Max(6f, small * 0.5f));
            list.AddRect(track, Track);
            list.AddRect(new RectF(track.X, track.Y, track.Width * watched, track.Height), Banner);
        }

        if (!_text.HasFont)
        {
            return;
        }
        float room = w * 0.92f;
        float titleSize = bandHeight * 0.7f;
        _text.DrawCentered(list, _network.Engine.Localization.GetTerm(Title), w / 2, h * 0.4f + (bandHeight - titleSize) / 2, titleSize, Ink, room);
        _text.DrawCentered(list, ad.KindName, w / 2, h * 0.4f + bandHeight + small, small, LightInk, room);
        _text.DrawCentered(list, ad.UnitId, w / 2, h * 0.4f + bandHeight + small * 2.4f, small, LightInk, room);
        if (watched >= 0)
        {
            string line = watched >= 1 ? _network.Engine.Localization.GetTerm(RewardEarned) : CountdownText(RemainingSeconds());
            _text.DrawCentered(list, line, w / 2, barTop + small * 1.2f, small, LightInk, room);
        }
        float markSize = close.Height * 0.7f;
        _text.DrawCentered(list, CloseMark, close.Center.X, close.Y + (close.Height - markSize) / 2, markSize, Ink, room);
    }

    private float WatchedFraction()
    {
        double length = _network.Settings.RewardedVideoSeconds;
        if (length <= 0)
        {
            return 1;
        }
        double watched = _network.Engine.Clock.RealTime - _network.ShownSinceRealTime;
        return (float)Math.Clamp(watched / length, 0, 1);
    }

    private int RemainingSeconds()
    {
        double left = _network.Settings.RewardedVideoSeconds - (_network.Engine.Clock.RealTime - _network.ShownSinceRealTime);
        return (int)Math.Clamp(Math.Ceiling(left), 0, MaxCountdown);
    }

    // The countdown's lines are made once each (again after a language change), so a shown video
    // allocates nothing per frame.
    private string CountdownText(int seconds)
    {
        var terms = _network.Engine.Localization;
        if (_countdownLanguage != terms.Version)
        {
            Array.Clear(_countdown);
            _countdownLanguage = terms.Version;
        }
        return _countdown[seconds] ??= terms.GetTerm(RewardIn, "0", seconds.ToString(System.Globalization.CultureInfo.CurrentCulture));
    }

    private static Vector2 ToDraw(Vector2 screen, int screenHeight) => new(screen.X, screenHeight - screen.Y);
}
