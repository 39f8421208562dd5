using DressUp.Platform.Rendering;

namespace DressUp.Platform.Backend;

/// <summary>Text measuring, so widget layout runs without a window.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of the characters [start, start+length) of text at the given pixel size.</summary>
    float MeasureWidth(FontAsset font, string text, int start, int length, float size);

    /// <summary>Distance between baselines for the given pixel size.</summary>
    float LineHeight(FontAsset font, float size);
}
