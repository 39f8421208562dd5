namespace DressUp.Platform.Rendering;

/// <summary>Which regions of a sprite's art are moved to which colour.</summary>
public sealed record SpriteRecolour(IReadOnlyList<string> Regions, ColorF Colour)
{
    public override string ToString() => string.Join("+", Regions) + "=" + Colour.ToHex();
}
