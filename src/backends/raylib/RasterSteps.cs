namespace DressUp.Backends.Raylib;

/// <summary>
/// Quantizes raster scales to powers of 1.25, rounding up (art is only ever shrunk a little on
/// screen, never blown up), so dragging a window edge re-rasterizes only at each step.
/// </summary>
public static class RasterSteps
{
    public const float Factor = 1.25f;
    public const int MaxTextureSize = 4096;
    private const int MinStep = -24;
    private static readonly double LogFactor = Math.Log(Factor);

    /// <summary>The step for a wanted scale, capped so the texture fits the size limit.</summary>
    public static int StepFor(float scale, float artWidth, float artHeight)
    {
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            scale = 1;
        }
        int step = (int)Math.Ceiling(Math.Log(scale) / LogFactor - 1e-3);
        float longest = Math.Max(1, Math.Max(artWidth, artHeight));
        int maxStep = (int)Math.Floor(Math.Log(MaxTextureSize / longest) / LogFactor);
        return Math.Clamp(step, MinStep, Math.Max(MinStep, maxStep));
    }

    public static float ScaleOf(int step) => MathF.Pow(Factor, step);

    /// <summary>Texture size for art at a step: at least one pixel, at most the size limit.</summary>
    public static (int Width, int Height) SizeAt(int step, float artWidth, float artHeight)
    {
        float s = ScaleOf(step);
        int w = Math.Clamp((int)MathF.Ceiling(artWidth * s - 1e-3f), 1, MaxTextureSize);
        int h = Math.Clamp((int)MathF.Ceiling(artHeight * s - 1e-3f), 1, MaxTextureSize);
        return (w, h);
    }
}
