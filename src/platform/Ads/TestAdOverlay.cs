using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ads;

/// <summary>
/// Draws the shown ad over the whole game: a full-screen panel marked as a test ad with a big close
/// control. It takes all input while shown; a release on the close control closes the ad.
/// </summary>
internal sealed class TestAdOverlay : IOverlay
{
    internal const string FontPath = "fonts/DejaVuSans.ttf";
    private const string Title = "Test ad";
    private const string Kind = "Interstitial";
    private const string CloseMark = "X";

    private static readonly ColorF Backdrop = new(0.08f, 0.08f, 0.12f, 1f);
    private static readonly ColorF Banner = new(0.95f, 0.75f, 0.1f, 1f);
    private static readonly ColorF CloseFace = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly ColorF CloseEdge = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly ColorF Ink = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly ColorF LightInk = new(0.85f, 0.85f, 0.9f, 1f);

    private readonly AdsNetwork _network;
    private FontAsset? _font;
    private bool _prepared;

    public TestAdOverlay(AdsNetwork network)
    {
        _network = network;
    }

    public bool IsVisible => _network.ShownAd is not null;

    public bool IsModal => true;

    /// <summary>The close control in draw coordinates (top-left origin, y down).</summary>
    internal static RectF CloseRect(int screenWidth, int screenHeight)
    {
        float size = MathF.Max(48f, MathF.Min(screenWidth, screenHeight) * 0.14f);
        float margin = size * 0.3f;
        return new RectF(screenWidth - margin - size, margin, size, size);
    }

    /// <summary>Loads the font once, when an ad is first shown; without the font the ad is drawn without text.</summary>
    public void Prepare()
    {
        if (_prepared)
        {
            return;
        }
        _prepared = true;
        string? full = _network.Engine.Content.Resolve(FontPath, out _);
        if (full is not null && File.Exists(full))
        {
            _font = _network.Engine.Content.LoadFont(FontPath, "Test ad overlay");
        }
        else
        {
            _network.Log.Warning($"Test ad overlay: font {FontPath} not found; the ad is drawn without text");
        }
    }

    public void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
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
        InterstitialAd? ad = _network.ShownAd;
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

        if (_font is null)
        {
            return;
        }
        float titleSize = bandHeight * 0.7f;
        DrawCentered(list, Title, w / 2, h * 0.4f + (bandHeight - titleSize) / 2, titleSize, Ink);
        float small = MathF.Max(14f, h * 0.025f);
        DrawCentered(list, Kind, w / 2, h * 0.4f + bandHeight + small, small, LightInk);
        DrawCentered(list, ad.UnitId, w / 2, h * 0.4f + bandHeight + small * 2.4f, small, LightInk);
        float markSize = close.Height * 0.7f;
        DrawCentered(list, CloseMark, close.Center.X, close.Y + (close.Height - markSize) / 2, markSize, Ink);
    }

    private void DrawCentered(DrawList list, string text, float centerX, float top, float size, ColorF color)
    {
        float width = _network.Engine.Fonts.MeasureWidth(_font!, text, 0, text.Length, size);
        float room = _network.Engine.Screen.Width * 0.92f;
        if (width > room && width > 0)
        {
            // Narrow phone windows: shrink the line to fit rather than cut it off.
            size *= room / width;
            width = room;
        }
        list.AddText(_font!, text, 0, text.Length, centerX - width / 2, top, size, color);
    }

    private static Vector2 ToDraw(Vector2 screen, int screenHeight) => new(screen.X, screenHeight - screen.Y);
}
