namespace DressUp.Platform.Widgets;

/// <summary>The edge a partial fill starts from: Start is left or bottom, End is right or top.</summary>
public enum FillOrigin
{
    Start,
    End,
}
