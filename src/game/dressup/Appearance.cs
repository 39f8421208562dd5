namespace DressUp.Dressup;

/// <summary>
/// The doll's own looks, apart from what she wears: her skin, eye and lip colours as indices into the
/// palettes "skin", "eyes" and "lips" (null: as drawn) and her expression (null: her drawn smile).
/// </summary>
public readonly record struct Appearance(int? Skin, int? Eyes, int? Lips, string? Expression)
{
    public const string SkinPalette = "skin";
    public const string EyesPalette = "eyes";
    public const string LipsPalette = "lips";
    public const string DrawnExpression = "smile";

    /// <summary>The doll as she is drawn.</summary>
    public static Appearance AsDrawn => default;

    public bool IsAsDrawn() => Skin is null && Eyes is null && Lips is null && (Expression is null || Expression == DrawnExpression);

    /// <summary>The same with the drawn smile written as null, so two equal faces compare equal.</summary>
    public Appearance Normalized() => Expression == DrawnExpression ? this with { Expression = null } : this;
}
