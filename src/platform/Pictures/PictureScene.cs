using DressUp.Platform.Rendering;

namespace DressUp.Platform.Pictures;

/// <summary>
/// The doll and her worn items as the game draws them, in drawing order, with the view the game
/// showed when it was taken. Immutable: taken on the frame thread, composed on any other.
/// </summary>
public sealed class PictureScene
{
    /// <summary>Margin around the doll in body framing, as a part of her height.</summary>
    public const float BodyMargin = 0.06f;

    public PictureScene(IReadOnlyList<PictureLayer> layers, RectF view, float viewPixelsPerUnit, ColorF backgroundColour, string contentRoot)
    {
        Layers = layers;
        View = view;
        ViewPixelsPerUnit = viewPixelsPerUnit;
        BackgroundColour = backgroundColour;
        ContentRoot = contentRoot;
        Figure = Union(layers, k => k != PictureLayerKind.Background) ?? view;
        Body = Union(layers, k => k == PictureLayerKind.Figure) ?? Figure;
    }

    /// <summary>Back to front, as the game sorts them.</summary>
    public IReadOnlyList<PictureLayer> Layers { get; }

    /// <summary>The world rectangle the game's window showed.</summary>
    public RectF View { get; }

    /// <summary>Window pixels per world unit: the scale of a picture at 1x.</summary>
    public float ViewPixelsPerUnit { get; }

    /// <summary>The colour behind everything in the game (its camera's).</summary>
    public ColorF BackgroundColour { get; }

    public string ContentRoot { get; }

    /// <summary>Everything but the backdrop.</summary>
    public RectF Figure { get; }

    /// <summary>The doll's own figure, without what she wears.</summary>
    public RectF Body { get; }

    /// <summary>The world rectangle a crop shows.</summary>
    public RectF Frame(PictureCrop crop)
    {
        switch (crop)
        {
            case PictureCrop.Full:
                return View;
            case PictureCrop.Head:
            {
                // The top of the figure: about a third of her height, hair and hats included.
                float side = Body.Height * 0.36f;
                float top = MathF.Max(Body.YMax, MathF.Min(Figure.YMax, Body.YMax + side * 0.25f)) + side * 0.04f;
                float cx = Body.Center.X;
                return new RectF(cx - side / 2, top - side, side, side);
            }
            case PictureCrop.Square:
            {
                RectF body = Frame(PictureCrop.Body);
                float side = MathF.Max(body.Width, body.Height);
                return new RectF(body.Center.X - side / 2, body.Center.Y - side / 2, side, side);
            }
            default:
            {
                float m = Figure.Height * BodyMargin;
                return new RectF(Figure.X - m, Figure.Y - m, Figure.Width + 2 * m, Figure.Height + 2 * m);
            }
        }
    }

    private static RectF? Union(IReadOnlyList<PictureLayer> layers, Func<PictureLayerKind, bool> which)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        foreach (PictureLayer l in layers)
        {
            if (!which(l.Kind))
            {
                continue;
            }
            RectF b = l.Bounds;
            x0 = MathF.Min(x0, b.X);
            y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.XMax);
            y1 = MathF.Max(y1, b.YMax);
            any = true;
        }
        return any && x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : null;
    }
}
