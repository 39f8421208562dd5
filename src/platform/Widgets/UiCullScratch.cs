namespace DressUp.Platform.Widgets;

/// <summary>One buffer of visible child indices per depth of a widget walk, kept between frames.</summary>
internal sealed class UiCullScratch
{
    private int[][] _levels = new int[8][];

    public ref int[] Level(int depth)
    {
        if (depth >= _levels.Length)
        {
            Array.Resize(ref _levels, Math.Max(depth + 1, _levels.Length * 2));
        }
        _levels[depth] ??= new int[16];
        return ref _levels[depth];
    }
}
