namespace DressUp.Platform.Widgets;

/// <summary>The direction an image fills in when its fill amount is below 1.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}
