using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Pictures;

/// <summary>
/// Composes a look into one SVG document: every layer's own drawing (recoloured as worn), in the
/// game's drawing order, at the placement the game draws it, inside the chosen world rectangle.
/// PNG art goes in as an embedded image. Pure: reads art files, touches no engine state, so it
/// runs on any thread.
/// </summary>
public static partial class PictureComposer
{
    /// <summary>The longest side a picture may have, in pixels.</summary>
    public const int MaxLongSide = 8192;

    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";
    private static readonly XNamespace XLink = "http://www.w3.org/1999/xlink";

    // The nested drawing gets its place from us; the art's own say over it is dropped.
    private static readonly HashSet<string> PlacementAttributes = new(StringComparer.Ordinal) { "x", "y", "width", "height", "viewBox", "version", "baseProfile" };

    /// <summary>Pixel size of a picture of the frame: its long side, or a scale of the game's window (1 = as the window shows it).</summary>
    public static (int Width, int Height) SizeFor(RectF frame, int? longSide, float? scale, float viewPixelsPerUnit)
    {
        float ppu = longSide is int n
            ? n / MathF.Max(frame.Width, frame.Height)
            : (scale ?? 1) * viewPixelsPerUnit;
        // Never past the limit, whatever the scale asks.
        ppu = MathF.Min(ppu, MaxLongSide / MathF.Max(frame.Width, frame.Height));
        int w = Math.Clamp((int)MathF.Round(frame.Width * ppu), 1, MaxLongSide);
        int h = Math.Clamp((int)MathF.Round(frame.Height * ppu), 1, MaxLongSide);
        return (w, h);
    }

    /// <summary>
    /// The SVG text of the scene's frame at width x height pixels. Transparent leaves out the
    /// backdrop and the colour behind it. Art that cannot be read is left out and named in problems.
    /// </summary>
    public static string Compose(PictureScene scene, RectF frame, int width, int height, bool transparent, List<string> problems)
    {
        float ppuX = width / frame.Width, ppuY = height / frame.Height;
        var root = new XElement(Svg + "svg",
            new XAttribute(XNamespace.Xmlns + "xlink", XLink.NamespaceName),
            new XAttribute("width", width.ToString(CultureInfo.InvariantCulture)),
            new XAttribute("height", height.ToString(CultureInfo.InvariantCulture)),
            new XAttribute("viewBox", "0 0 " + Num(width) + " " + Num(height)));
        if (!transparent)
        {
            root.Add(new XElement(Svg + "rect", new XAttribute("width", Num(width)), new XAttribute("height", Num(height)),
                new XAttribute("fill", scene.BackgroundColour.ToHex())));
        }
        var sources = new Dictionary<Sprite, XElement?>(ReferenceEqualityComparer.Instance);
        int n = 0;
        foreach (PictureLayer layer in scene.Layers)
        {
            if (layer.Kind == PictureLayerKind.Background && transparent)
            {
                continue;
            }
            n++;
            Vector2 scale = layer.Scale;
            if (layer.Kind == PictureLayerKind.Background)
            {
                scale *= CoverScale(frame, layer.Position, layer.Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), layer.Sprite.Pivot);
            }
            string prefix = "p" + n.ToString(CultureInfo.InvariantCulture) + "-";
            XElement? art = Art(layer.Sprite, scene.ContentRoot, prefix, problems);
            if (art is null)
            {
                continue;
            }
            root.Add(Place(layer, art, scale, frame, ppuX, ppuY, prefix));
        }
        var buffer = new MemoryStream();
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = false };
        using (var w = XmlWriter.Create(buffer, settings))
        {
            new XDocument(new XDeclaration("1.0", "UTF-8", null), root).Save(w);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The smallest scale, at least 1, at which a picture of the given size and pivot, standing at
    /// position and grown about it, covers the frame: how the game grows its backdrop to the window.
    /// </summary>
    public static float CoverScale(RectF frame, Vector2 position, Vector2 size, Vector2 pivot)
    {
        float scale = 1;
        Vector2 below = pivot * size, above = (Vector2.One - pivot) * size;
        scale = Need(scale, position.X - frame.X, below.X);
        scale = Need(scale, frame.XMax - position.X, above.X);
        scale = Need(scale, position.Y - frame.Y, below.Y);
        scale = Need(scale, frame.YMax - position.Y, above.Y);
        return scale;
    }

    private static float Need(float scale, float reach, float extent) =>
        reach > 0 && extent > 0 ? MathF.Max(scale, reach / extent) : scale;

    // The same sums as the game's world drawing: the pivot lands on the object's position, the
    // sprite turns about it, and mirrored art turns about the mirrored pivot.
    private static XElement Place(PictureLayer layer, XElement art, Vector2 scale, RectF frame, float ppuX, float ppuY, string prefix)
    {
        Sprite sprite = layer.Sprite;
        float sx = (layer.Position.X - frame.X) * ppuX;
        float sy = (frame.YMax - layer.Position.Y) * ppuY;
        Vector2 size = sprite.WorldSize;
        float dw = size.X * MathF.Abs(scale.X) * ppuX;
        float dh = size.Y * MathF.Abs(scale.Y) * ppuY;
        bool flip = layer.FlipX ^ (scale.X < 0);
        float pivotX = flip ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        float ox = pivotX * dw, oy = (1 - sprite.Pivot.Y) * dh;
        art.SetAttributeValue("x", "0");
        art.SetAttributeValue("y", "0");
        art.SetAttributeValue("width", Num(dw));
        art.SetAttributeValue("height", Num(dh));
        string transform = "translate(" + Num(sx) + " " + Num(sy) + ")";
        if (layer.Rotation % 360f != 0)
        {
            transform += " rotate(" + Num(-layer.Rotation) + ")";
        }
        transform += " translate(" + Num(-ox) + " " + Num(-oy) + ")";
        var g = new XElement(Svg + "g", new XAttribute("transform", transform));
        XElement inner = art;
        if (flip)
        {
            inner = new XElement(Svg + "g", new XAttribute("transform", "matrix(-1 0 0 1 " + Num(dw) + " 0)"), art);
        }
        ColorF t = layer.Tint;
        if (t.R != 1 || t.G != 1 || t.B != 1)
        {
            // The game multiplies the art's colours by the tint; a colour matrix does the same.
            string id = prefix + "tint";
            g.Add(new XElement(Svg + "filter", new XAttribute("id", id), new XAttribute("color-interpolation-filters", "sRGB"),
                new XElement(Svg + "feColorMatrix", new XAttribute("type", "matrix"),
                    new XAttribute("values", $"{Num(t.R)} 0 0 0 0 0 {Num(t.G)} 0 0 0 0 0 {Num(t.B)} 0 0 0 0 0 1 0"))));
            inner = new XElement(Svg + "g", new XAttribute("filter", "url(#" + id + ")"), inner);
        }
        if (t.A < 1)
        {
            g.SetAttributeValue("opacity", Num(Math.Clamp(t.A, 0, 1)));
        }
        g.Add(inner);
        return g;
    }

    // The art as a nested drawing whose ids carry the layer's prefix, so two items' gradients never meet.
    private static XElement? Art(Sprite sprite, string contentRoot, string prefix, List<string> problems)
    {
        string full = Path.Combine(contentRoot, sprite.Path);
        byte[]? bytes = SpriteSource.Read(sprite, full, out string? problem);
        if (bytes is null)
        {
            problems.Add($"{sprite.Path} {problem}; left out of the picture");
            return null;
        }
        if (!sprite.IsVector)
        {
            return new XElement(Svg + "svg", new XAttribute("viewBox", "0 0 " + Num(sprite.Width) + " " + Num(sprite.Height)),
                new XAttribute("preserveAspectRatio", "none"),
                new XElement(Svg + "image", new XAttribute("width", Num(sprite.Width)), new XAttribute("height", Num(sprite.Height)),
                    new XAttribute("preserveAspectRatio", "none"),
                    new XAttribute(XLink + "href", "data:image/png;base64," + Convert.ToBase64String(bytes))));
        }
        XDocument doc;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(new MemoryStream(bytes), settings);
            doc = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            problems.Add($"{sprite.Path} is no readable SVG ({e.Message}); left out of the picture");
            return null;
        }
        XElement? source = doc.Root;
        if (source is null || source.Name != Svg + "svg")
        {
            problems.Add($"{sprite.Path} has no svg root element; left out of the picture");
            return null;
        }
        var nested = new XElement(Svg + "svg");
        string viewBox = (string?)source.Attribute("viewBox") ?? "0 0 " + Num(sprite.Width) + " " + Num(sprite.Height);
        nested.SetAttributeValue("viewBox", viewBox);
        foreach (XAttribute a in source.Attributes())
        {
            if (!a.IsNamespaceDeclaration && !(a.Name.Namespace == XNamespace.None && PlacementAttributes.Contains(a.Name.LocalName)))
            {
                nested.Add(new XAttribute(a));
            }
        }
        nested.Add(source.Nodes());
        Prefix(nested, prefix);
        return nested;
    }

    private static void Prefix(XElement root, string prefix)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (XElement e in root.DescendantsAndSelf())
        {
            if (e.Attribute("id") is XAttribute id)
            {
                ids.Add(id.Value);
                id.Value = prefix + id.Value;
            }
        }
        if (ids.Count == 0)
        {
            return;
        }
        string Map(Match m) => ids.Contains(m.Groups[2].Value) ? m.Groups[1].Value + prefix + m.Groups[2].Value + m.Groups[3].Value : m.Value;
        foreach (XElement e in root.DescendantsAndSelf())
        {
            foreach (XAttribute a in e.Attributes())
            {
                if (a.IsNamespaceDeclaration || a.Name.LocalName == "id")
                {
                    continue;
                }
                if (a.Name.LocalName == "href" && a.Value.StartsWith('#'))
                {
                    if (ids.Contains(a.Value[1..]))
                    {
                        a.Value = "#" + prefix + a.Value[1..];
                    }
                }
                else if (a.Value.Contains("url(", StringComparison.Ordinal))
                {
                    a.Value = UrlReference().Replace(a.Value, Map);
                }
            }
            if (e.Name.LocalName == "style" && !e.HasElements)
            {
                e.Value = UrlReference().Replace(e.Value, Map);
            }
        }
    }

    [GeneratedRegex(@"(url\(\s*['""]?#)([^)'""\s]+)(['""]?\s*\))")]
    private static partial Regex UrlReference();

    private static string Num(float v) => MathF.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
