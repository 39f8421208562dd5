namespace DressUp.Backends.Raylib;

/// <summary>
/// Rows [Top, Bottom) of a capture, counted from the picture's top, Width pixels wide: a big capture
/// is drawn and read back a band per frame, so no frame pays for the whole picture.
/// </summary>
internal readonly record struct CaptureBand(int Top, int Bottom, int Width)
{
    /// <summary>About this many bytes of pixels per band.</summary>
    public const int TargetBytes = 1 << 20;

    /// <summary>Rows per band for a picture this wide (at least 16, at most the whole height).</summary>
    public static int RowsFor(int width, int height) => Math.Min(Math.Max(TargetBytes / Math.Max(1, width * 4), 16), Math.Max(1, height));

    /// <summary>How many bands of rows cover height.</summary>
    public static int CountFor(int height, int rows) => (height + rows - 1) / rows;

    /// <summary>Band index of a width x height picture cut into bands of rows.</summary>
    public static CaptureBand At(int index, int rows, int width, int height) =>
        new(index * rows, Math.Min(height, (index + 1) * rows), width);
}
