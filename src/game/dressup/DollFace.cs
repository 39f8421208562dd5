using DressUp.Framework;
using DressUp.Platform.Backend;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

/// <summary>
/// On the doll's body: the face parts drawn for each expression (eyes, brows, mouth, in the order of
/// <see cref="expressions"/>) and the shut eyes of a blink. Shows an <see cref="Appearance"/>: the skin
/// colour on the body and the hands, the eye colour on the irises, the lip colour on lips and blush.
/// </summary>
public class DollFace : CheckedBehaviour
{
    private static readonly string[] SkinRegions = ["skin"];
    private static readonly string[] EyeRegions = ["eyes"];
    private static readonly string[] LipRegions = ["lips", "blush"];

    /// <summary>Names of the expressions; the first is the face as drawn.</summary>
    public string[] expressions = [];

    public Sprite[] eyes = [];

    public Sprite[] brows = [];

    public Sprite[] mouth = [];

    /// <summary>The eyes shut, shown for a moment when the doll blinks.</summary>
    [CanBeNull]
    public Sprite? blinkEyes;

    // The eyes the current appearance shows, kept so a blink swaps sprites without asking the content.
    private Sprite? _openEyes;
    private bool _shut;

    public bool EyesShut => _shut;

    /// <summary>Index of the named expression; 0 for null; -1 when this doll has no such face.</summary>
    public int ExpressionIndex(string? name) => name is null ? 0 : Array.IndexOf(expressions, name);

    /// <summary>Shows the appearance; a colour index outside its palette shows that part as drawn.</summary>
    public void Show(Appearance a, PaletteBook palettes)
    {
        Paint(Object, SkinRegions, Pick(palettes, Appearance.SkinPalette, a.Skin), recurse: false);
        if (Object.FindChild("Hands") is SceneObject hands)
        {
            Paint(hands, SkinRegions, Pick(palettes, Appearance.SkinPalette, a.Skin), recurse: false);
        }
        int e = Math.Max(0, ExpressionIndex(a.Expression));
        SetPart("Eyes", eyes, e, EyeRegions, Pick(palettes, Appearance.EyesPalette, a.Eyes));
        SetPart("Brows", brows, e, EyeRegions, null);
        SetPart("Mouth", mouth, e, LipRegions, Pick(palettes, Appearance.LipsPalette, a.Lips));
        _openEyes = Drawer("Eyes")?.Sprite;
        if (_shut)
        {
            ShutEyes(true);
        }
    }

    /// <summary>
    /// Has the renderer make the shut eyes' art where the open eyes are drawn, so the first blink
    /// neither shows the doll without eyes nor loads anything; false until the open eyes were drawn.
    /// </summary>
    public bool PrepareBlink(IRenderer renderer)
    {
        Sprite? open = _openEyes ?? Drawer("Eyes")?.Sprite;
        return blinkEyes is null || open is null || ReferenceEquals(open, blinkEyes) || renderer.PrepareSprite(blinkEyes, open);
    }

    /// <summary>Shuts or opens the eyes (the blink); no content is asked for, so it costs nothing a frame.</summary>
    public void ShutEyes(bool shut)
    {
        _shut = shut;
        if (Drawer("Eyes") is SpriteDrawer d && blinkEyes is not null)
        {
            // A doll never shown another face still wears the eyes of her template: keep them to come back to.
            if (!ReferenceEquals(d.Sprite, blinkEyes))
            {
                _openEyes = d.Sprite;
            }
            d.Sprite = shut ? blinkEyes : _openEyes ?? d.Sprite;
        }
    }

    private static ColorF? Pick(PaletteBook palettes, string palette, int? index) =>
        index is int i && palettes.Colours(palette) is IReadOnlyList<ColorF> colours && i >= 0 && i < colours.Count ? colours[i] : null;

    private void SetPart(string child, Sprite[] variants, int index, string[] regions, ColorF? colour)
    {
        if (Drawer(child) is not SpriteDrawer d || variants.Length == 0)
        {
            return;
        }
        Sprite art = variants[Math.Min(index, variants.Length - 1)];
        d.Sprite = colour is ColorF c ? Engine.Content.Recoloured(art, regions, c) : art;
    }

    private SpriteDrawer? Drawer(string child)
    {
        // The face parts are the body's direct children, named by the art generator.
        IReadOnlyList<SceneObject> children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == child)
            {
                return children[i].GetComponent<SpriteDrawer>();
            }
        }
        return null;
    }

    private void Paint(SceneObject o, string[] regions, ColorF? colour, bool recurse)
    {
        if (o.GetComponent<SpriteDrawer>() is SpriteDrawer { Sprite: Sprite sprite } drawer)
        {
            drawer.Sprite = colour is ColorF c ? Engine.Content.Recoloured(sprite, regions, c) : sprite.Base;
        }
        if (recurse)
        {
            foreach (SceneObject child in o.Children)
            {
                Paint(child, regions, colour, recurse);
            }
        }
    }
}
