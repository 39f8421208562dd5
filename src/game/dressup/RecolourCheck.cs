/*
 * Checks recolouring set-up and returns or reports problems as text, changing neither items nor
 * art. CheckItem works from an item's object tree: Collect gathers the vector art and its declared
 * regions, and the item's palette and region names are compared with the palette book and that
 * union. CheckArt works from raw SVG text and compares the colours declared on the root with the
 * regions its shapes are marked with, in both directions. The two share no state and can run in
 * any order.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

/// <summary>
/// What the content check says about colours: an item naming a palette that is not there or
/// regions its art lacks, and art whose marks do not match what its root declares.
/// </summary>
public static class RecolourCheck
{
    /// <summary>Reports (field, message) for each problem of one item template's Recolourable.</summary>
    public static void CheckItem(Recolourable recolourable, PaletteBook palettes, Action<string, string> report)
    {
        string palette = recolourable.palette ?? "";
        // An empty or null palette name passes silently; only a name the book does not hold is
        // reported.
        if (palette.Length > 0 && palettes.Colours(palette) is null)
        {
            string known = palettes.Names.Count == 0 ? "none" : string.Join(", ", palettes.Names.Order(StringComparer.Ordinal));
            report("palette", $"palette \"{palette}\" is not in {PaletteBook.FileName} (it has: {known}); the item offers no colours");
        }
        var declared = new SortedSet<string>(StringComparer.Ordinal);
        var art = new List<string>();
        Collect(recolourable.Object, declared, art);
        foreach (string region in recolourable.regions ?? [])
        {
            // One piece of art declaring the region is enough: with hat.svg declaring "trim" and
            // bow.svg declaring nothing, "trim" passes.
            if (!string.IsNullOrEmpty(region) && !declared.Contains(region))
            {
                string has = art.Count == 0 ? "the item has no SVG art"
                    : $"{string.Join(", ", art)} declare{(art.Count == 1 ? "s" : "")} {(declared.Count == 0 ? "no region" : string.Join(", ", declared))}";
                report("regions", $"region \"{region}\" is in none of the item's art ({has}); mark its shapes class=\"{SvgRecolour.ClassPrefix}{region}\" and name their colour on the root as {SvgRecolour.RootPrefix}{region}=\"#rrggbb\"");
            }
        }
    }

    /// <summary>The problems of one SVG's marks: declared colours that are no colours, regions declared but unmarked or marked but undeclared.</summary>
    public static List<string> CheckArt(string svg)
    {
        var problems = new List<string>();
        var attributes = new List<(string, string)>();
        try
        {
            // Ignore skips a DOCTYPE, which the reader's default setting would reject with an
            // exception; the null resolver keeps external resources from being loaded.
            var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null };
            using var reader = System.Xml.XmlReader.Create(new StringReader(svg), settings);
            // Only the root's attributes are read here, so broken markup further down does not
            // throw at this point; it has to surface through MarkedRegions below.
            if (reader.MoveToContent() == System.Xml.XmlNodeType.Element && reader.MoveToFirstAttribute())
            {
                do
                {
                    attributes.Add((reader.LocalName, reader.Value));
                }
                while (reader.MoveToNextAttribute());
            }
        }
        catch (System.Xml.XmlException e)
        {
            problems.Add($"cannot be read ({e.Message})");
            return problems;
        }
        Dictionary<string, ColorF> declared = SvgRecolour.DeclaredRegions(attributes, problems);
        HashSet<string>? marked = SvgRecolour.MarkedRegions(svg, out string? unreadable);
        if (marked is null)
        {
            // The new list drops whatever DeclaredRegions added, leaving the read failure as the
            // sole problem.
            return [$"cannot be read ({unreadable})"];
        }
        foreach (string region in declared.Keys.Order(StringComparer.Ordinal))
        {
            if (!marked.Contains(region))
            {
                problems.Add($"{SvgRecolour.RootPrefix}{region} is declared but no shape carries class=\"{SvgRecolour.ClassPrefix}{region}\", so the colour changes nothing");
            }
        }
        foreach (string region in marked.Order(StringComparer.Ordinal))
        {
            // Skips a region whose declaration already has a problem listed, relying on that
            // message starting with the attribute name and "=". The "=" keeps a message about
            // "hat2" from hiding one about "hat".
            if (!declared.ContainsKey(region) && !problems.Any(p => p.StartsWith(SvgRecolour.RootPrefix + region + "=", StringComparison.Ordinal)))
            {
                problems.Add($"shapes carry class=\"{SvgRecolour.ClassPrefix}{region}\" but the root names no colour for them; add {SvgRecolour.RootPrefix}{region}=\"#rrggbb\" (the colour they are drawn in) to <svg>");
            }
        }
        return problems;
    }

    /// <summary>
    /// Walks the object and its descendants depth first, adding to the caller's collections. Art
    /// used by two drawers is listed twice, while its regions merge in the set.
    /// </summary>
    private static void Collect(SceneObject o, SortedSet<string> declared, List<string> art)
    {
        foreach (Component c in o.Components)
        {
            if (c is SpriteDrawer { Sprite: Sprite s } && s.IsVector)
            {
                // The path is added even if the art declares no regions, so CheckItem can tell "no
                // SVG art" from "no region".
                art.Add(s.Base.Path);
                declared.UnionWith(s.Base.Regions.Keys);
            }
        }
        foreach (SceneObject child in o.Children)
        {
            Collect(child, declared, art);
        }
    }
}
