using DressUp.Platform.Backend;
using DressUp.Platform.Rendering;

namespace DressUp.Backends.Headless;

/// <summary>Predictable text metrics: every character is half the size wide, lines are 1.2 sizes apart.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public float MeasureWidth(FontAsset font, string text, int start, int length, float size) => length * size * 0.5f;

    public float LineHeight(FontAsset font, float size) => size * 1.2f;
}
