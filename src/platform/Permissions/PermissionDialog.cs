/*
 * Turns the head of the RuntimePermissions queue into a yes/no question on screen and passes the
 * player's choice back. Pending decides whether the dialog shows, and Answer takes that request
 * off the queue, so the next queued one appears without any call to open or close. HandleInput and
 * Draw both get their rectangles from Layout, which keeps the hit areas on the drawn buttons. Draw
 * rebuilds the wrapped text through EnsureLines only when the request, window size or language
 * version changes.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Permissions;

/// <summary>
/// The device's permission request, drawn over the game in Android emulation: a card with the
/// question and Deny / Allow. It takes all input while shown. A press must start on the dialog,
/// so the tap that asked for the permission does not answer it too; the back key denies.
/// </summary>
internal sealed class PermissionDialog : IOverlay
{
    internal const string FontPath = "fonts/DejaVuSans.ttf";

    private static readonly ColorF Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly ColorF Card = new(0.97f, 0.97f, 0.98f, 1f);
    private static readonly ColorF Ink = new(0.12f, 0.12f, 0.14f, 1f);
    private static readonly ColorF Accent = new(0.1f, 0.45f, 0.85f, 1f);
    private static readonly ColorF Divider = new(0.85f, 0.85f, 0.88f, 1f);

    private readonly Engine _engine;
    private readonly RuntimePermissions _permissions;
    /// <summary>
    /// Ranges into _question rather than substrings, so they hold only for the text they were
    /// measured on; EnsureLines replaces both together.
    /// </summary>
    private readonly List<(int Start, int Length)> _lines = new();
    private FontAsset? _font;
    /// <summary>
    /// Set at the first lookup, found or not, so a missing font is searched for and warned about
    /// once instead of on every frame.
    /// </summary>
    private bool _fontLooked;
    private string? _question;
    private string _allow = "Allow";
    private string _deny = "Deny";
    private string? _laidFor;
    private int _laidWidth;
    private int _laidHeight;
    private int _laidLanguage = -1;
    /// <summary>
    /// True from a press seen by HandleInput until a release or the back key uses it up.
    /// </summary>
    private bool _pressStarted;

    public PermissionDialog(Engine engine, RuntimePermissions permissions)
    {
        _engine = engine;
        _permissions = permissions;
    }

    public bool IsVisible => _permissions.Pending is not null;

    public bool IsModal => true;

    /// <summary>The card and its two answers in draw coordinates (top-left origin, y down).</summary>
    /// <param name="rightToLeft">Right-to-left readers expect the answers mirrored: allow on the left.</param>
    internal static (RectF Card, RectF Deny, RectF Allow) Layout(int screenWidth, int screenHeight, bool rightToLeft = false)
    {
        // On a 400 by 800 screen the card is 344 wide and 256 high at (28, 272). The buttons are
        // 61.44 high, start at y 466.56 and take 172 of the width each.
        float w = MathF.Min(screenWidth * 0.86f, 460f);
        float h = MathF.Max(200f, MathF.Min(screenHeight * 0.32f, 280f));
        var card = new RectF((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
        float buttonH = MathF.Max(48f, h * 0.24f);
        float y = card.YMax - buttonH;
        var left = new RectF(card.X, y, w / 2, buttonH);
        var right = new RectF(card.X + w / 2, y, w / 2, buttonH);
        // The tuple order stays card, deny, allow; only the rectangles swap sides, so callers need
        // no case of their own.
        return rightToLeft ? (card, right, left) : (card, left, right);
    }

    public void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        if (input.KeyWentDown(Key.Escape))
        {
            _pressStarted = false;
            _permissions.Answer(false);
            return;
        }
        (_, RectF deny, RectF allow) = Layout(screenWidth, screenHeight, _engine.Localization.IsRightToLeft);
        Vector2? released = null;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began)
            {
                _pressStarted = true;
            }
            else if (t.Phase == TouchPhase.Ended && released is null)
            {
                // The first ended touch in the list gives the point; later ones in the same frame
                // are ignored.
                released = ToDraw(t.Position, screenHeight);
            }
        }
        if (input.MouseWentDown)
        {
            _pressStarted = true;
        }
        // The mouse counts only when no touch ended this frame, so one frame gives at most one
        // answer.
        if (released is null && input.MouseWentUp)
        {
            Vector3 m = input.MousePosition;
            released = ToDraw(new Vector2(m.X, m.Y), screenHeight);
        }
        if (released is not Vector2 p || !_pressStarted)
        {
            return;
        }
        // Cleared before the answer, so a following request needs a press of its own. A release
        // outside both buttons also ends the press but leaves the request pending.
        _pressStarted = false;
        if (allow.Contains(p))
        {
            _permissions.Answer(true);
        }
        else if (deny.Contains(p))
        {
            _permissions.Answer(false);
        }
    }

    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        string? pending = _permissions.Pending;
        if (pending is null)
        {
            return;
        }
        bool rtl = _engine.Localization.IsRightToLeft;
        (RectF card, RectF deny, RectF allow) = Layout(screenWidth, screenHeight, rtl);
        list.AddRect(new RectF(0, 0, screenWidth, screenHeight), Backdrop);
        list.AddRect(card, Card);
        list.AddRect(new RectF(card.X, deny.Y - 1, card.Width, 1), Divider);
        list.AddRect(new RectF(card.X + card.Width / 2 - 0.5f, deny.Y, 1, deny.Height), Divider);
        FontAsset? font = Font();
        // Without a font the card and dividers are still drawn, and the buttons still answer.
        if (font is null)
        {
            return;
        }
        float size = MathF.Max(15f, card.Height * 0.085f);
        float pad = size * 1.1f;
        // Must run before _question, _lines, _deny and _allow are read below, since it fills them
        // for this request.
        EnsureLines(font, pending, card.Width - 2 * pad, size, screenWidth, screenHeight);
        float lineHeight = _engine.Fonts.LineHeight(font, size);
        float y = card.Y + pad;
        foreach ((int start, int length) in _lines)
        {
            // Right-to-left lines are measured one by one so that each ends at the right padding.
            float x = rtl ? card.XMax - pad - _engine.Fonts.MeasureWidth(font, _question!, start, length, size) : card.X + pad;
            list.AddText(font, _question!, start, length, x, y, size, Ink);
            y += lineHeight;
        }
        float buttonSize = size * 1.05f;
        DrawCentered(list, font, _deny, deny, buttonSize, Accent);
        DrawCentered(list, font, _allow, allow, buttonSize, Accent);
    }

    private void DrawCentered(DrawList list, FontAsset font, string text, RectF box, float size, ColorF color)
    {
        float w = _engine.Fonts.MeasureWidth(font, text, 0, text.Length, size);
        float h = _engine.Fonts.LineHeight(font, size);
        list.AddText(font, text, 0, text.Length, box.Center.X - w / 2, box.Center.Y - h / 2, size, color);
    }

    // Laid out once per request and window size, not per frame.
    private void EnsureLines(FontAsset font, string permission, float maxWidth, float size, int screenWidth, int screenHeight)
    {
        // The request is compared by reference, which is cheap per frame; an equal string in
        // another instance only costs a new layout.
        if (ReferenceEquals(_laidFor, permission) && _laidWidth == screenWidth && _laidHeight == screenHeight && _laidLanguage == _engine.Localization.Version)
        {
            return;
        }
        _laidLanguage = _engine.Localization.Version;
        _laidFor = permission;
        _laidWidth = screenWidth;
        _laidHeight = screenHeight;
        var terms = _engine.Localization;
        string product = _engine.Device.ProductName;
        string key = permission == "android.permission.WRITE_EXTERNAL_STORAGE" ? "PermissionStorageQuestion" : "PermissionQuestion";
        string template = terms.GetTerm(key);
        _question = template.Replace("{app}", product, StringComparison.Ordinal).Replace("{permission}", permission, StringComparison.Ordinal);
        _allow = terms.GetTerm("PermissionAllow");
        _deny = terms.GetTerm("PermissionDeny");
        _lines.Clear();
        WrapLines(_question, font, maxWidth, size);
    }

    private void WrapLines(string text, FontAsset font, float maxWidth, float size)
    {
        // Greedy wrap: with room for 7 equally wide characters, "aaa bbb ccc" still fits at the
        // break after "bbb" and is too wide at the end, giving the ranges (0, 7) and (8, 3).
        int lineStart = 0, lastBreak = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            // A line may end before a space, or after a character of a script written without spaces.
            bool canBreak = i == text.Length || text[i] == ' ' || IsWide(text[i - 1]);
            if (!canBreak)
            {
                continue;
            }
            float w = _engine.Fonts.MeasureWidth(font, text, lineStart, i - lineStart, size);
            // Without an earlier break on this line there is nowhere to cut, so a single word
            // wider than the card stays whole and runs over.
            if (w > maxWidth && lastBreak > lineStart)
            {
                _lines.Add((lineStart, lastBreak - lineStart));
                lineStart = lastBreak;
                // The spaces at the cut belong to neither line, so the next one starts flush.
                while (lineStart < text.Length && text[lineStart] == ' ')
                {
                    lineStart++;
                }
            }
            lastBreak = i;
        }
        if (lineStart < text.Length)
        {
            _lines.Add((lineStart, text.Length - lineStart));
        }
    }

    /// <summary>
    /// Covers kana and the common Chinese characters; Hangul syllables lie above this range and so
    /// break only at spaces.
    /// </summary>
    private static bool IsWide(char c) => c >= 0x2E80 && c <= 0x9FFF;

    private FontAsset? Font()
    {
        if (!_fontLooked)
        {
            _fontLooked = true;
            string? full = _engine.Content.Resolve(FontPath, out _);
            // Checked for existence first, so a missing file leads to the warning below rather
            // than to a load attempt.
            _font = full is not null && File.Exists(full) ? _engine.Content.LoadFont(FontPath, "Permission dialog") : null;
            if (_font is null)
            {
                _engine.Log.Warning($"Permission dialog: font {FontPath} not found; the dialog is drawn without text");
            }
        }
        return _font;
    }

    /// <summary>
    /// Input positions count y from the bottom and drawing counts from the top: on a screen 800
    /// high, y 100 becomes 700.
    /// </summary>
    private static Vector2 ToDraw(Vector2 screen, int screenHeight) => new(screen.X, screenHeight - screen.Y);
}
