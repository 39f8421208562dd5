using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Draws a text in its rect: wrapped at spaces, aligned, with colour tags when rich text is on.
/// The layout is worked out again only when the text, font, size, rect or scale change.
/// </summary>
public sealed class UiText : UiGraphic
{
    /// <summary>The font used when none is set.</summary>
    public const string DefaultFontPath = "fonts/DejaVuSans.ttf";

    /// <summary>
    /// Static, so many texts without a font give one warning per engine in a row, not one per
    /// widget.
    /// </summary>
    private static Engine? _missingFontReportedFor;

    [Stored] private string _text = "";
    [Stored] private FontAsset? _font;
    [Stored] private float _fontSize = 24;
    [Stored] private float _minFontSize;
    [Stored] private ColorF _outlineColor = new(0, 0, 0, 0);
    [Stored] private float _outlineWidth;
    [Stored] private TextAlignment _alignment;
    [Stored] private bool _wrap = true;
    [Stored] private bool _richText = true;

    private readonly TextLayout _layout = new();
    private bool _dirty = true;
    private string? _laidText;
    private float _laidSize;
    private float _laidWidth;
    private float _laidHeight;
    private int _laidLanguage = -1;
    private FontAsset? _defaultFont;
    private bool _defaultFontLooked;

    public string Text
    {
        get => _text;
        set
        {
            // Null becomes empty, so Draw can read the length. An equal text keeps the old string
            // instance, which keeps the reference test in EnsureLayout true.
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// The font is not among the values EnsureLayout compares, so only the dirty flag makes a new
    /// one take effect; alignment, wrap and rich text work the same way.
    /// </summary>
    public FontAsset? Font { get => _font; set { _font = value; _dirty = true; } }

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get => _fontSize; set { _fontSize = value; _dirty = true; } }

    /// <summary>
    /// The smallest size (canvas units) a text that does not fit its rect may shrink to before it
    /// wraps; 0 keeps the size and only wraps.
    /// </summary>
    public float MinFontSize { get => _minFontSize; set { _minFontSize = value; _dirty = true; } }

    /// <summary>
    /// A ring of this colour around every letter (transparent: none), so a light text reads on art
    /// that is light in places. Its contrast with the text is what the eye gets.
    /// </summary>
    public ColorF OutlineColor { get => _outlineColor; set => _outlineColor = value; }

    /// <summary>The ring's width in canvas units.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = value; }

    /// <summary>True when the text does not fit its rect even shrunk to its floor and wrapped.</summary>
    public bool Overflows
    {
        get
        {
            EnsureLayout(RectTransform.ComputePlacement(), RectTransform.Canvas?.ScaleFactor ?? 1f);
            return _layout.Overflows;
        }
    }

    /// <summary>The size the text is drawn at, in screen pixels (smaller than asked when shrunk to fit).</summary>
    public float DrawnSize
    {
        get
        {
            EnsureLayout(RectTransform.ComputePlacement(), RectTransform.Canvas?.ScaleFactor ?? 1f);
            return _layout.Size;
        }
    }

    /// <summary>The widest line in screen pixels.</summary>
    public float WidestLine
    {
        get
        {
            EnsureLayout(RectTransform.ComputePlacement(), RectTransform.Canvas?.ScaleFactor ?? 1f);
            return _layout.Widest;
        }
    }

    /// <summary>As authored; in a right-to-left language a left-aligned text is drawn right-aligned and the other way round.</summary>
    public TextAlignment Alignment { get => _alignment; set { _alignment = value; _dirty = true; } }

    public bool Wrap { get => _wrap; set { _wrap = value; _dirty = true; } }

    /// <summary>Reads colour tags (and strips bold, italic and size tags).</summary>
    public bool RichText { get => _richText; set { _richText = value; _dirty = true; } }

    /// <summary>The runs of the current layout (positions in screen pixels from the rect's left).</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            // Without a canvas the scale is 1, so pixels equal canvas units.
            EnsureLayout(RectTransform.ComputePlacement(), RectTransform.Canvas?.ScaleFactor ?? 1f);
            return _layout.Runs;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout(RectTransform.ComputePlacement(), RectTransform.Canvas?.ScaleFactor ?? 1f);
            return _layout.LineCount;
        }
    }

    internal override void Draw(DrawList list, in UiPlacement placement, float scaleFactor, float screenHeight)
    {
        ColorF color = DrawColor;
        if (color.A <= 0 || _text.Length == 0)
        {
            return;
        }
        FontAsset? font = EnsureLayout(placement, scaleFactor);
        if (font is null)
        {
            return;
        }
        RectF rect = DrawRect(placement, scaleFactor, screenHeight);
        float top = rect.Y + _layout.TopOffset;
        ReadOnlySpan<TextRun> runs = _layout.Runs;
        if (_outlineColor.A > 0 && _outlineWidth > 0)
        {
            DrawOutline(list, font, runs, rect.X, top, _outlineWidth * scaleFactor * MathF.Abs(placement.Scale.Y), color.A);
        }
        for (int i = 0; i < runs.Length; i++)
        {
            TextRun r = runs[i];
            ColorF c = r.HasColor ? new ColorF(r.Color.R * ButtonTint.R, r.Color.G * ButtonTint.G, r.Color.B * ButtonTint.B, r.Color.A * color.A) : color;
            list.AddText(font, _text, r.Start, r.Length, rect.X + r.X, top + r.Line * _layout.LineHeight, _layout.Size, c);
        }
    }

    // Eight copies around the text: cheap, and exact enough at the widths a label uses.
    private void DrawOutline(DrawList list, FontAsset font, ReadOnlySpan<TextRun> runs, float x, float top, float width, float alpha)
    {
        ColorF c = new(_outlineColor.R, _outlineColor.G, _outlineColor.B, _outlineColor.A * alpha);
        float d = width * 0.7071f;
        for (int k = 0; k < 8; k++)
        {
            (float dx, float dy) = k switch
            {
                0 => (width, 0f),
                1 => (-width, 0f),
                2 => (0f, width),
                3 => (0f, -width),
                4 => (d, d),
                5 => (d, -d),
                6 => (-d, d),
                _ => (-d, -d),
            };
            for (int i = 0; i < runs.Length; i++)
            {
                TextRun r = runs[i];
                list.AddText(font, _text, r.Start, r.Length, x + r.X + dx, top + r.Line * _layout.LineHeight + dy, _layout.Size, c);
            }
        }
    }

    // Tells the renderer the size this text is drawn at, shown or not (see UiCanvas).
    internal void PrepareAhead(float scaleFactor)
    {
        FontAsset? font = _font ?? DefaultFont();
        if (font is not null && _fontSize > 0)
        {
            Engine.Backend.Renderer.PrepareText(font, _fontSize * Math.Abs(Object.LocalScale.Y) * scaleFactor);
        }
    }

    private FontAsset? EnsureLayout(in UiPlacement placement, float scaleFactor)
    {
        FontAsset? font = _font ?? DefaultFont();
        if (font is null)
        {
            _layout.Clear();
            return null;
        }
        Vector2 scale = Vector2.Abs(placement.Scale) * scaleFactor;
        float size = _fontSize * scale.Y;
        float width = placement.Size.X * scale.X;
        float height = placement.Size.Y * scale.Y;
        int language = Engine.Localization.Version;
        if (!_dirty && ReferenceEquals(_laidText, _text) && size == _laidSize && width == _laidWidth && height == _laidHeight && language == _laidLanguage)
        {
            return font;
        }
        _laidLanguage = language;
        _dirty = false;
        _laidText = _text;
        _laidSize = size;
        _laidWidth = width;
        _laidHeight = height;
        TextAlignment alignment = Engine.Localization.IsRightToLeft ? Mirrored(_alignment) : _alignment;
        _layout.Build(_text, _richText, font, Engine.Fonts, size, _minFontSize * scale.Y, width, height, _wrap, alignment);
        return font;
    }

    private static TextAlignment Mirrored(TextAlignment a)
    {
        int column = (int)a % 3;
        return column == 1 ? a : (TextAlignment)((int)a - column + (2 - column));
    }

    private FontAsset? DefaultFont()
    {
        if (_defaultFontLooked)
        {
            return _defaultFont;
        }
        _defaultFontLooked = true;
        Engine engine = Engine;
        string? full = engine.Content.Resolve(DefaultFontPath, out _);
        // Checked before loading, so a missing default ends in the single warning below and a null
        // font, which Draw skips.
        if (full is not null && File.Exists(full))
        {
            _defaultFont = engine.Content.LoadFont(DefaultFontPath, "UiText on object " + Object.Name);
        }
        else if (!ReferenceEquals(_missingFontReportedFor, engine))
        {
            _missingFontReportedFor = engine;
            engine.Log.Warning("UiText on object " + Object.Name + ": the default font " + DefaultFontPath + " is missing from the content folder; texts without a font are not drawn");
        }
        return _defaultFont;
    }
}
