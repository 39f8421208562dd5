/*
 * Collects a frame's draw commands in call order in an array that grows but does not shrink. The
 * typed methods each claim a slot through Add and fill only the fields their kind uses. Clear just
 * resets the count, so the array is reused and ClearColor is kept.
 */
namespace DressUp.Platform.Rendering;

/// <summary>A reusable list of draw commands; cleared and refilled every frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ColorF ClearColor { get; set; } = new(0.2f, 0.2f, 0.25f, 1);

    /// <summary>
    /// A view of the current array, not a copy: take it after the last Add, since growing moves the
    /// commands to a new array.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>
    /// Fill the returned slot before the next Add; once the array has grown, an older reference
    /// points into the abandoned one.
    /// </summary>
    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref DrawCommand c = ref _items[Count++];
        // The slot may still hold an earlier frame's command, so it is reset to keep unset fields
        // from leaking through.
        c = default;
        return ref c;
    }

    public void AddSprite(Sprite sprite, RectF dest, RectF source, float rotation, System.Numerics.Vector2 origin, ColorF color, float rasterScale)
    {
        ref DrawCommand c = ref Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = sprite;
        c.Dest = dest;
        c.Source = source;
        c.Rotation = rotation;
        c.Origin = origin;
        c.Color = color;
        c.RasterScale = rasterScale;
    }

    public void AddRect(RectF dest, ColorF color)
    {
        ref DrawCommand c = ref Add();
        c.Kind = DrawKind.Rect;
        c.Dest = dest;
        c.Color = color;
    }

    public void AddText(FontAsset font, string text, int start, int length, float x, float y, float size, ColorF color)
    {
        ref DrawCommand c = ref Add();
        c.Kind = DrawKind.Text;
        c.Font = font;
        c.Text = text;
        c.TextStart = start;
        c.TextLength = length;
        // The width stays 0 because the text is not measured here; only the position and height
        // are meaningful.
        c.Dest = new RectF(x, y, 0, size);
        c.FontSize = size;
        c.Color = color;
    }

    public void PushClip(RectF rect)
    {
        ref DrawCommand c = ref Add();
        c.Kind = DrawKind.PushClip;
        c.Dest = rect;
    }

    /// <summary>
    /// Carries no rectangle; its place among the other commands is what ends the clip.
    /// </summary>
    public void PopClip()
    {
        ref DrawCommand c = ref Add();
        c.Kind = DrawKind.PopClip;
    }
}
