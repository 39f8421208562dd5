/*
 * Compares the sprites the doll's body is drawn with before and after a change of appearance.
 * Drawn takes a snapshot by object name and Changed lists the names whose sprite is another
 * instance, so the tests depend on untouched parts keeping their very same Sprite. The skin test
 * goes further: it recolours the body's SVG in two tones, then walks both documents side by side
 * to see which elements differ.
 */
using System.Xml.Linq;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Me;

/// <summary>What a skin tone or a face changes on the drawn doll, checked region by region in the art itself.</summary>
public class DollRegionsTests
{
    // Every sprite drawn for the doll's own body, by the object that draws it.
    private static Dictionary<string, Sprite> Drawn(DressUpRig rig)
    {
        SceneObject body = rig.Doll!.Face!.Object;
        // The body's own drawer is filed under a fixed key next to its children's names; children
        // without a drawer or a sprite are left out below.
        var drawn = new Dictionary<string, Sprite> { ["Body"] = body.GetComponent<SpriteDrawer>()!.Sprite! };
        foreach (SceneObject child in body.Children)
        {
            if (child.GetComponent<SpriteDrawer>()?.Sprite is Sprite s)
            {
                drawn[child.Name] = s;
            }
        }
        return drawn;
    }

    /// <summary>
    /// Walks the keys of the first snapshot: a part missing from the second throws
    /// KeyNotFoundException, and one found only there goes unreported. Ordinal sorting gives the
    /// expected arrays a fixed order.
    /// </summary>
    private static string[] Changed(Dictionary<string, Sprite> a, Dictionary<string, Sprite> b) =>
        a.Keys.Where(k => !ReferenceEquals(a[k], b[k])).OrderBy(k => k, StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData("doll_mia")]
    [InlineData("doll_zoe")]
    [InlineData("doll_ava")]
    public void ASkinTone_ChangesTheBodyAndHandsOnly_AndInTheirArtOnlyTheSkin(string doll)
    {
        using var rig = LooksRig.Started(doll);
        // Index 0 is already a palette colour; the drawn skin is null. So two recoloured dolls are
        // compared here.
        rig.Wardrobe.SetAppearance(Appearance.AsDrawn with { Skin = 0 });
        Dictionary<string, Sprite> skin0 = Drawn(rig);
        rig.Wardrobe.SetAppearance(Appearance.AsDrawn with { Skin = 5 });
        Dictionary<string, Sprite> skin5 = Drawn(rig);
        Assert.Equal(["Body", "Hands"], Changed(skin0, skin5));

        // In the body's art, the two tones differ in the skin's shapes and nowhere else: the underwear stays.
        string art = File.ReadAllText(Path.Combine(RepoPaths.Content, skin0["Body"].Path));
        ColorF[] tones = [.. PaletteBook.For(rig.Engine).Colours(Appearance.SkinPalette)!];
        XElement a = XElement.Parse(SvgRecolour.Apply(art, ["skin"], tones[0], out _)!);
        XElement b = XElement.Parse(SvgRecolour.Apply(art, ["skin"], tones[5], out _)!);
        // Descendants come in document order, so equal indices mean the same element in both. The
        // length check keeps eb[i] in range.
        XElement[] ea = [.. a.Descendants()], eb = [.. b.Descendants()];
        Assert.Equal(ea.Length, eb.Length);
        int differing = 0;
        for (int i = 0; i < ea.Length; i++)
        {
            // A gradient carries the mark for its stops.
            bool skin = ea[i].AncestorsAndSelf().Any(e => ((string?)e.Attribute("class") ?? "").Contains("recolour-skin", StringComparison.Ordinal));
            // Attributes are compared as text and in order, so a changed fill or style counts,
            // while an element's text content is not looked at.
            bool same = ea[i].Attributes().Select(x => x.ToString()).SequenceEqual(eb[i].Attributes().Select(x => x.ToString()));
            Assert.True(skin || same, $"{doll}: {ea[i].Name.LocalName} outside the skin changed: {ea[i]} / {eb[i]}");
            differing += same ? 0 : 1;
        }
        // Without this count the loop would also pass if recolouring did nothing, since two equal
        // documents have no difference outside the skin.
        Assert.True(differing > 10, "the skin's shapes changed");
    }

    [Theory]
    [InlineData("doll_mia")]
    [InlineData("doll_zoe")]
    [InlineData("doll_ava")]
    public void AWink_ChangesTheFaceOnly(string doll)
    {
        using var rig = LooksRig.Started(doll);
        Dictionary<string, Sprite> smile = Drawn(rig);
        rig.Wardrobe.SetAppearance(Appearance.AsDrawn with { Expression = "wink" });
        Dictionary<string, Sprite> wink = Drawn(rig);
        string[] changed = Changed(smile, wink);
        Assert.Contains("Eyes", changed);
        Assert.DoesNotContain("Body", changed);
        Assert.DoesNotContain("Hands", changed);
        // The eyes have to change in a wink; brows and mouth are allowed to, but need not.
        Assert.All(changed, c => Assert.Contains(c, new[] { "Eyes", "Brows", "Mouth" }));
    }

    [Theory]
    [InlineData("eyes")]
    [InlineData("lips")]
    public void EyeAndLipColours_ChangeTheirOwnFacePart_Only(string part)
    {
        using var rig = LooksRig.Started("doll_ava");
        Dictionary<string, Sprite> before = Drawn(rig);
        rig.Wardrobe.SetAppearance(part == "eyes" ? Appearance.AsDrawn with { Eyes = 3 } : Appearance.AsDrawn with { Lips = 3 });
        Assert.Equal([part == "eyes" ? "Eyes" : "Mouth"], Changed(before, Drawn(rig)));
    }
}
