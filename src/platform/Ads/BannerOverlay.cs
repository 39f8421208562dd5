using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ads;

/// <summary>
/// Draws the loaded, shown test banner along its edge, over the game and under any full-screen ad,
/// and keeps the game clear of it: at the start of every frame it reserves the bottom band while a
/// bottom banner is loading or loaded (hidden or not, so the layout does not jump when it arrives or
/// hides for a moment). A press that starts on the banner belongs to the banner until released.
/// </summary>
internal sealed class BannerOverlay : IOverlay, IFrameHook
{
    // The term of the badge: the test banner speaks the player's language like the rest of the game.
    private const string Title = "AdTestTitle";
    private const string Kind = "Banner";

    private static readonly ColorF Face = new(1f, 1f, 1f, 1f);
    private static readonly ColorF Edge = new(0.75f, 0.75f, 0.78f, 1f);
    private static readonly ColorF Badge = new(0.95f, 0.75f, 0.1f, 1f);
    private static readonly ColorF Ink = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly ColorF GreyInk = new(0.4f, 0.4f, 0.45f, 1f);

    private readonly AdsNetwork _network;
    private readonly TestAdText _text;
    private bool _pressHeld;

    public BannerOverlay(AdsNetwork network)
    {
        _network = network;
        _text = new TestAdText(network, "Test banner");
    }

    public bool IsVisible => _network.FirstBannerOnScreen() is not null || _pressHeld;

    public bool IsModal => false;

    /// <summary>Height of a smart banner on a screen of this size, in pixels.</summary>
    /// <remarks>
    /// The emulated phone is 360 device-independent pixels across its short side; the banner is 32,
    /// 50 or 90 of them high for a screen up to 400, up to 720 or over 720 of them high.
    /// </remarks>
    public static int SmartHeight(int screenWidth, int screenHeight)
    {
        float density = MathF.Max(1, MathF.Min(screenWidth, screenHeight)) / 360f;
        float heightDp = screenHeight / density;
        int dp = heightDp <= 400 ? 32 : heightDp <= 720 ? 50 : 90;
        return (int)MathF.Round(dp * density);
    }

    /// <summary>Where a banner is drawn, in draw coordinates (top-left origin, y down).</summary>
    public static RectF BannerRect(AdSize size, AdPosition position, int screenWidth, int screenHeight)
    {
        float w, h;
        if (size == AdSize.SmartBanner)
        {
            w = screenWidth;
            h = SmartHeight(screenWidth, screenHeight);
        }
        else
        {
            float density = MathF.Max(1, MathF.Min(screenWidth, screenHeight)) / 360f;
            w = MathF.Min(screenWidth, 320 * density);
            h = 50 * density;
        }
        float x = (screenWidth - w) / 2;
        return new RectF(x, position == AdPosition.Bottom ? screenHeight - h : 0, w, h);
    }

    public void OnFrameStart(Engine engine)
    {
        Screen screen = engine.Screen;
        int reserved = _network.BottomBannerHoldsPlace(out AdSize size)
            ? (int)MathF.Ceiling(BannerRect(size, AdPosition.Bottom, screen.Width, screen.Height).Height)
            : 0;
        if (reserved > 0)
        {
            _text.Prepare();
        }
        screen.SetReservedBottom(reserved);
    }

    public void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        BannerView? banner = _network.FirstBannerOnScreen();
        if (!_pressHeld && banner is not null)
        {
            RectF rect = BannerRect(banner.Size, banner.Position, screenWidth, screenHeight);
            bool began = input.MouseWentDown && rect.Contains(ToDraw(input.MousePosition, screenHeight));
            for (int i = 0; i < input.TouchCount && !began; i++)
            {
                Touch t = input.GetTouch(i);
                began = t.Phase == TouchPhase.Began && rect.Contains(ToDraw(new Vector3(t.Position, 0), screenHeight));
            }
            _pressHeld = began;
        }
        if (!_pressHeld)
        {
            return;
        }
        bool released = input.MouseWentUp || (!input.MouseHeld && input.TouchCount == 0);
        for (int i = 0; i < input.TouchCount; i++)
        {
            TouchPhase phase = input.GetTouch(i).Phase;
            released |= phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        input.SwallowPointer();
        if (released)
        {
            _pressHeld = false;
        }
    }

    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        BannerView? banner = _network.FirstBannerOnScreen();
        if (banner is null)
        {
            return;
        }
        RectF r = BannerRect(banner.Size, banner.Position, screenWidth, screenHeight);
        float line = MathF.Max(1f, r.Height * 0.03f);
        list.AddRect(r, Edge);
        list.AddRect(new RectF(r.X, r.Y + line, r.Width, r.Height - line), Face);
        float badgeH = r.Height * 0.42f;
        float badgeW = MathF.Min(r.Width * 0.3f, badgeH * 3.2f);
        var badge = new RectF(r.X + r.Height * 0.2f, r.Y + (r.Height - badgeH) / 2, badgeW, badgeH);
        list.AddRect(badge, Badge);
        if (!_text.HasFont)
        {
            return;
        }
        float size = badgeH * 0.6f;
        _text.DrawCentered(list, _network.Engine.Localization.GetTerm(Title), badge.Center.X, badge.Y + (badgeH - size) / 2, size, Ink, badgeW * 0.9f);
        float textLeft = badge.XMax + r.Height * 0.2f;
        float room = r.XMax - textLeft - r.Height * 0.2f;
        float center = textLeft + room / 2;
        float kindSize = r.Height * 0.3f;
        float idSize = r.Height * 0.2f;
        float top = r.Y + (r.Height - kindSize - idSize * 1.3f) / 2;
        _text.DrawCentered(list, Kind, center, top, kindSize, Ink, room);
        _text.DrawCentered(list, banner.UnitId, center, top + kindSize * 1.15f, idSize, GreyInk, room);
    }

    private static Vector2 ToDraw(Vector3 screen, int screenHeight) => new(screen.X, screenHeight - screen.Y);
}
