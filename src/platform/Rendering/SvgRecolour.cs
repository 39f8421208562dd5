using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Recolours the marked regions of SVG art. A region is a set of shapes (or gradients, or groups)
/// carrying class="recolour-NAME"; the root element names the colour the region was drawn in with
/// data-recolour-NAME="#rrggbb". Every colour inside a marked element (fill, stroke, stop colours,
/// also inside a style attribute) is shifted from that colour to the chosen one, so the shading
/// stays. The result is new SVG text: its own source, rasterized like any other art.
/// </summary>
public static class SvgRecolour
{
    public const string ClassPrefix = "recolour-";
    public const string RootPrefix = "data-recolour-";

    private static readonly string[] ColourAttributes = ["fill", "stroke", "stop-color", "flood-color", "lighting-color", "color"];

    /// <summary>The regions a root element declares (name -> colour drawn in); a value that is no colour is skipped with a problem.</summary>
    public static Dictionary<string, ColorF> DeclaredRegions(IEnumerable<(string Name, string Value)> rootAttributes, List<string>? problems = null)
    {
        var regions = new Dictionary<string, ColorF>(StringComparer.Ordinal);
        foreach ((string name, string value) in rootAttributes)
        {
            if (!name.StartsWith(RootPrefix, StringComparison.Ordinal) || name.Length == RootPrefix.Length)
            {
                continue;
            }
            if (ColorF.TryParse(value, out ColorF c))
            {
                regions[name[RootPrefix.Length..]] = c;
            }
            else
            {
                problems?.Add($"{name}=\"{value}\" is not a colour");
            }
        }
        return regions;
    }

    /// <summary>The region names used in class attributes anywhere in the document.</summary>
    public static HashSet<string> MarkedRegions(string svg) => MarkedRegions(svg, out _) ?? new HashSet<string>(StringComparer.Ordinal);

    /// <summary>The region names used in class attributes; null with the reason when the text is no readable XML.</summary>
    public static HashSet<string>? MarkedRegions(string svg, out string? problem)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        XDocument? doc = Parse(svg, out problem);
        if (doc?.Root is null)
        {
            return problem is null ? found : null;
        }
        foreach (XElement e in doc.Root.DescendantsAndSelf())
        {
            foreach (string name in RegionClasses(e))
            {
                found.Add(name);
            }
        }
        return found;
    }

    /// <summary>
    /// The art with the named regions moved to the colour; the text unchanged when none of them is
    /// marked in it; null with the reason when the text is no readable SVG.
    /// </summary>
    public static string? Apply(string svg, IReadOnlyList<string> regions, ColorF colour, out string? problem)
    {
        XDocument? doc = Parse(svg, out problem);
        if (doc?.Root is null)
        {
            return null;
        }
        Dictionary<string, ColorF> declared = DeclaredRegions(doc.Root.Attributes().Select(a => (a.Name.LocalName, a.Value)));
        var shifts = new Dictionary<string, ColourShift>(StringComparer.Ordinal);
        foreach (string region in regions)
        {
            if (declared.TryGetValue(region, out ColorF drawnIn))
            {
                shifts[region] = new ColourShift(drawnIn, colour.WithAlpha(1));
            }
        }
        bool changed = false;
        if (shifts.Count > 0)
        {
            foreach (XElement e in doc.Root.Descendants().ToList())
            {
                foreach (string name in RegionClasses(e))
                {
                    if (shifts.TryGetValue(name, out ColourShift shift))
                    {
                        foreach (XElement inside in e.DescendantsAndSelf())
                        {
                            changed |= ShiftColours(inside, shift);
                        }
                        break;
                    }
                }
            }
        }
        if (!changed)
        {
            return svg;
        }
        // Written as UTF-8 bytes, so the declaration says what the text really is when it is parsed again.
        var buffer = new MemoryStream(svg.Length + 256);
        var settings = new XmlWriterSettings { OmitXmlDeclaration = doc.Declaration is null, Indent = false, Encoding = new UTF8Encoding(false) };
        using (var w = XmlWriter.Create(buffer, settings))
        {
            doc.Save(w);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static XDocument? Parse(string svg, out string? problem)
    {
        problem = null;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(svg), settings);
            return XDocument.Load(reader, LoadOptions.PreserveWhitespace);
        }
        catch (XmlException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static IEnumerable<string> RegionClasses(XElement e)
    {
        string? cls = (string?)e.Attribute("class");
        if (cls is null)
        {
            yield break;
        }
        foreach (string part in cls.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith(ClassPrefix, StringComparison.Ordinal) && part.Length > ClassPrefix.Length)
            {
                yield return part[ClassPrefix.Length..];
            }
        }
    }

    private static bool ShiftColours(XElement e, ColourShift shift)
    {
        bool changed = false;
        foreach (string name in ColourAttributes)
        {
            XAttribute? a = e.Attribute(name);
            if (a is not null && TryShift(a.Value, shift, out string shifted))
            {
                a.Value = shifted;
                changed = true;
            }
        }
        XAttribute? style = e.Attribute("style");
        if (style is not null)
        {
            string[] decls = style.Value.Split(';');
            bool styleChanged = false;
            for (int i = 0; i < decls.Length; i++)
            {
                int colon = decls[i].IndexOf(':');
                if (colon < 0 || Array.IndexOf(ColourAttributes, decls[i][..colon].Trim()) < 0)
                {
                    continue;
                }
                if (TryShift(decls[i][(colon + 1)..], shift, out string shifted))
                {
                    decls[i] = decls[i][..(colon + 1)] + shifted;
                    styleChanged = true;
                }
            }
            if (styleChanged)
            {
                style.Value = string.Join(';', decls);
                changed = true;
            }
        }
        return changed;
    }

    private static bool TryShift(string value, ColourShift shift, out string shifted)
    {
        shifted = value;
        string v = value.Trim();
        // Paint servers (url(...)) are recoloured through their own mark; none / currentColor stay.
        if (v.Length == 0 || v.StartsWith("url(", StringComparison.OrdinalIgnoreCase) || !ColorF.TryParse(v, out ColorF c))
        {
            return false;
        }
        shifted = shift.Apply(c).ToHex();
        return true;
    }
}
