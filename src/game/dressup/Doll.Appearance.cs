using DressUp.Platform.Core;

namespace DressUp.Dressup;

// The doll's own skin, eyes, lips and expression. They belong to the doll, not to a slot: a new
// doll starts as drawn.
public partial class Doll
{
    private Appearance appearance;

    public Appearance Appearance => appearance;

    /// <summary>The face parts of the doll's body, or null for a doll drawn without them.</summary>
    public DollFace? Face => Object.GetComponentInChildren<DollFace>();

    /// <summary>
    /// Shows the appearance. A colour index outside its palette or an expression this doll lacks is
    /// left as drawn, with a log line; the rest stands. Returns what is now shown.
    /// </summary>
    public Appearance SetAppearance(Appearance wanted)
    {
        PaletteBook palettes = PaletteBook.For(Engine);
        Appearance a = wanted.Normalized();
        a = a with
        {
            Skin = Checked(palettes, Appearance.SkinPalette, a.Skin),
            Eyes = Checked(palettes, Appearance.EyesPalette, a.Eyes),
            Lips = Checked(palettes, Appearance.LipsPalette, a.Lips),
        };
        DollFace? face = Face;
        if (a.Expression is string e && face is not null && face.ExpressionIndex(e) < 0)
        {
            Engine.Log.Warning(Location + ": the doll has no expression \"" + e + "\" (she has: " + string.Join(", ", face.expressions) + "); her drawn face is shown");
            a = a with { Expression = null };
        }
        if (a == appearance)
        {
            return a;
        }
        appearance = a;
        face?.Show(a, palettes);
        return a;
    }

    private int? Checked(PaletteBook palettes, string palette, int? index)
    {
        if (index is not int i)
        {
            return null;
        }
        int count = palettes.Colours(palette)?.Count ?? 0;
        if (i >= 0 && i < count)
        {
            return i;
        }
        Engine.Log.Warning(Location + ": " + palette + " colour " + i + " is not in the palette (it has " + count + "); shown as drawn");
        return null;
    }
}
