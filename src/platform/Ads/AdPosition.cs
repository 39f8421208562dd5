namespace DressUp.Platform.Ads;

/// <summary>Where a banner sits: along the top or the bottom edge, centred.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
