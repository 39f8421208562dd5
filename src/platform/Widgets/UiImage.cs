using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Draws a sprite stretched over its rect, tinted; without a sprite a plain rectangle of its colour.
/// A fill amount below 1 draws only that part, from the fill origin.
/// </summary>
public sealed class UiImage : UiGraphic
{
    [Stored] private Sprite? _sprite;
    [Stored] private float _fillAmount = 1;
    [Stored] private FillMethod _fillMethod;
    [Stored] private FillOrigin _fillOrigin;
    [Stored] private bool _preserveAspect;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>The drawn part, 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    public FillMethod FillMethod { get => _fillMethod; set => _fillMethod = value; }

    public FillOrigin FillOrigin { get => _fillOrigin; set => _fillOrigin = value; }

    /// <summary>Fits the sprite inside the rect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => _preserveAspect = value; }

    /// <summary>The part of the picture shown, 0..1 from its top-left (the whole picture by default).</summary>
    public RectF Region { get; set; } = new(0, 0, 1, 1);

    internal override void Draw(DrawList list, in UiPlacement placement, float scaleFactor, float screenHeight)
    {
        ColorF color = DrawColor;
        float fill = Math.Clamp(_fillAmount, 0f, 1f);
        if (color.A <= 0 || fill <= 0)
        {
            return;
        }
        RectF dest = DrawRect(placement, scaleFactor, screenHeight);
        if (dest.Width <= 0 || dest.Height <= 0)
        {
            return;
        }
        RectF region = Region;
        if (_sprite is not null && _preserveAspect && _sprite.Width > 0 && _sprite.Height > 0 && region.Width > 0 && region.Height > 0)
        {
            dest = FitInside(dest, _sprite.Width * region.Width / (_sprite.Height * region.Height));
        }
        var source = new RectF(0, 0, 1, 1);
        if (fill < 1)
        {
            (dest, source) = Cut(dest, fill);
        }
        source = new RectF(region.X + source.X * region.Width, region.Y + source.Y * region.Height, source.Width * region.Width, source.Height * region.Height);
        if (_sprite is null)
        {
            list.AddRect(dest, color);
            return;
        }
        if (placement.Scale.X < 0)
        {
            source = new RectF(source.X + source.Width, source.Y, -source.Width, source.Height);
        }
        float wholeWidth = source.Width != 0 ? dest.Width / MathF.Abs(source.Width) : dest.Width;
        float wholeHeight = source.Height != 0 ? dest.Height / source.Height : dest.Height;
        float raster = MathF.Max(wholeWidth / MathF.Max(1, _sprite.Width), wholeHeight / MathF.Max(1, _sprite.Height));
        list.AddSprite(_sprite, dest, source, 0, Vector2.Zero, color, raster);
    }

    private static RectF FitInside(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    // dest is top-left based with y down; source is 0..1 of the art from its top-left.
    private (RectF Dest, RectF Source) Cut(RectF d, float fill)
    {
        if (_fillMethod == FillMethod.Horizontal)
        {
            float w = d.Width * fill;
            return _fillOrigin == FillOrigin.Start
                ? (new RectF(d.X, d.Y, w, d.Height), new RectF(0, 0, fill, 1))
                : (new RectF(d.XMax - w, d.Y, w, d.Height), new RectF(1 - fill, 0, fill, 1));
        }
        float h = d.Height * fill;
        return _fillOrigin == FillOrigin.Start
            ? (new RectF(d.X, d.YMax - h, d.Width, h), new RectF(0, 1 - fill, 1, fill))
            : (new RectF(d.X, d.Y, d.Width, h), new RectF(0, 0, 1, fill));
    }
}
