/*
 * Picks a reader by file extension and returns the width and height that the picture's header or
 * root element declares, so no pixels are decoded. A PNG gives its size in its first 24 bytes. An
 * SVG gives it in the root element's attributes, which come from SvgRootScan, or from the XML
 * reader when that scan does not succeed; the same attributes also yield the recolourable regions.
 * A failure comes back as null with a reason, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Xml;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Content;

/// <summary>Reads the pixel size of SVG and PNG art from the file itself, without drawing it.</summary>
public static class ArtSize
{
    /// <summary>
    /// Empty parts are dropped when splitting, so "0 0 64 32" and "0, 0, 64, 32" both give four
    /// parts.
    /// </summary>
    private static readonly char[] ViewBoxSeparators = [' ', ','];

    /// <summary>
    /// Largest side accepted, inclusive; an infinite value exceeds it and NaN fails the comparison
    /// too.
    /// </summary>
    private const float MaxSvgSize = 1e6f;

    /// <summary>The size, or null with a reason when the file is missing or not a readable picture.</summary>
    public static (float Width, float Height)? Read(string fullPath, out string? problem) => Read(fullPath, out problem, out _);

    /// <summary>The size and the recolourable regions the root element declares (empty for PNG art).</summary>
    public static (float Width, float Height)? Read(string fullPath, out string? problem, out Dictionary<string, Rendering.ColorF>? regions)
    {
        problem = null;
        // Stays null for PNG art, so a caller must allow for null as well as for an empty set.
        regions = null;
        try
        {
            if (fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                return ReadSvg(fullPath, out problem, out regions);
            }
            if (fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return ReadPng(fullPath, out problem);
            }
            problem = "only .svg and .png art is supported";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            // File errors and malformed XML become an ordinary null result; other exception types
            // still reach the caller.
            problem = e.Message;
            return null;
        }
    }

    private static (float, float)? ReadPng(string path, out string? problem)
    {
        problem = null;
        // Just enough of a PNG to hold its size: 8 signature bytes, 4 of chunk length, 4 of chunk
        // type, then 4 each for width and height.
        Span<byte> head = stackalloc byte[24];
        FileRead read = GuardedFile.Open(path, FileKind.Art, out FileStream? opened);
        if (opened is null)
        {
            problem = read.Outcome == FileReadOutcome.Missing ? "it does not exist" : read.Problem;
            return null;
        }
        using FileStream fs = opened;
        if (fs.Read(head) < 24 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
        {
            problem = "not a PNG file";
            return null;
        }
        // PNG stores numbers high byte first, so the bytes 0, 0, 1, 0 mean 256. Values beyond the
        // int range come out negative and are refused below.
        int width = BinaryPrimitives.ReadInt32BigEndian(head[16..]), height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0)
        {
            problem = $"the PNG header gives the size {width}x{height}";
            return null;
        }
        return (width, height);
    }

    private static (float, float)? ReadSvg(string path, out string? problem, out Dictionary<string, Rendering.ColorF>? regions)
    {
        regions = null;
        List<SvgAttribute>? attributes = RootAttributes(path, out problem);
        if (attributes is null)
        {
            return null;
        }
        // Set before the size is judged, so regions can be filled even when the result is null.
        regions = Rendering.SvgRecolour.DeclaredRegions(attributes.Select(static a => (a.LocalName, a.Value)));
        float? w = Length(Attribute(attributes, "width"));
        float? h = Length(Attribute(attributes, "height"));
        string? viewBox = Attribute(attributes, "viewBox");
        // The viewBox only fills a side that did not parse: with neither side given, "0 0 200 100"
        // yields 200 by 100. A width of "0" did parse, so it is kept and refused below.
        if ((w is null || h is null) && viewBox is not null)
        {
            string[] parts = viewBox.Split(ViewBoxSeparators, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float vw)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float vh))
            {
                w ??= vw;
                h ??= vh;
            }
        }
        // Sizes the layout could not use (infinite, or beyond any screen) count as missing.
        if (w is > 0 and <= MaxSvgSize && h is > 0 and <= MaxSvgSize)
        {
            return (w.Value, h.Value);
        }
        problem = "the <svg> element has no usable width and height or viewBox";
        return null;
    }

    /// <summary>The root element's attributes (values as the XML reader gives them), or null with the problem.</summary>
    internal static List<SvgAttribute>? RootAttributes(string path, out string? problem) =>
        SvgRootScan.TryRead(path, out List<SvgAttribute>? attributes, out problem) ? attributes : RootAttributesByReader(path, out problem);

    /// <summary>The same through the XML reader, for whatever the quick scan leaves to it.</summary>
    internal static List<SvgAttribute>? RootAttributesByReader(string path, out string? problem)
    {
        problem = null;
        // A DOCTYPE is skipped, where the reader's default would throw on it, and the null
        // resolver keeps external resources from being fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using XmlReader reader = XmlReader.Create(path, settings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }
            // Compares the name without its prefix, so <svg:svg> passes as well.
            if (reader.LocalName != "svg")
            {
                problem = "the root element is not <svg>";
                return null;
            }
            var attributes = new List<SvgAttribute>();
            if (reader.MoveToFirstAttribute())
            {
                do
                {
                    attributes.Add(new SvgAttribute(reader.Name, reader.LocalName, reader.Value));
                }
                while (reader.MoveToNextAttribute());
                reader.MoveToElement();
            }
            return attributes;
        }
        problem = "no <svg> element found";
        return null;
    }

    // As the reader's GetAttribute: by the name as written.
    private static string? Attribute(List<SvgAttribute> attributes, string name)
    {
        foreach (SvgAttribute a in attributes)
        {
            if (a.Name == name)
            {
                return a.Value;
            }
        }
        return null;
    }

    /// <summary>
    /// Parses "64px" and " 64 " to 64; "100%" or "10em" gives null, which lets the viewBox step in.
    /// </summary>
    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        string t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal))
        {
            t = t[..^2];
        }
        // The invariant culture reads "1.5" alike on machines that use a decimal comma. Negative
        // numbers pass here and are refused by the range check in ReadSvg.
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : null;
    }
}
