using DressUp.Platform.Rendering;

namespace DressUp.Bench;

/// <summary>The draw list's clips as a bare program keeps them: a stack cut to the screen, and the scissor box each change leaves.</summary>
internal sealed class BareClips
{
    private readonly Stack<RectF> _clips = new();

    public BareClips(int screenWidth, int screenHeight) => _clips.Push(new RectF(0, 0, screenWidth, screenHeight));

    public RectF Current => _clips.Peek();

    /// <summary>The scissor box once the clip is pushed (cut to the one around it).</summary>
    public (int X, int Y, int W, int H) Push(RectF clip)
    {
        RectF r = RectF.Intersect(Current, clip);
        _clips.Push(r);
        return Box(r);
    }

    /// <summary>The scissor box left once the innermost clip is popped; null when none is left.</summary>
    public (int X, int Y, int W, int H)? Pop()
    {
        _clips.Pop();
        return _clips.Count > 1 ? Box(Current) : null;
    }

    private static (int X, int Y, int W, int H) Box(RectF r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
