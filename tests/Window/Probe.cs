namespace DressUp.Tests.Window;

/// <summary>A point of a capture (window pixels) and the colour the art has there.</summary>
public readonly record struct Probe(string What, int X, int Y, string Color)
{
    /// <summary>Largest difference per channel still taken as the same colour (filtering, blending).</summary>
    public const int Tolerance = 16;

    /// <summary>One line for each probe the image does not match; empty when all match.</summary>
    public static List<string> Mismatches(PngImage image, IEnumerable<Probe> probes, float scale = 1, float xShift = 0)
    {
        var wrong = new List<string>();
        foreach (Probe p in probes)
        {
            int px = (int)(p.X * scale + xShift), py = (int)(p.Y * scale);
            if (px < 0 || py < 0 || px >= image.Width || py >= image.Height)
            {
                wrong.Add($"{p.What} at ({px},{py}): outside the {image.Width}x{image.Height} capture");
                continue;
            }
            (byte r, byte g, byte b, _) = image.Pixel(px, py);
            (byte er, byte eg, byte eb) = Hex(p.Color);
            if (Math.Abs(r - er) > Tolerance || Math.Abs(g - eg) > Tolerance || Math.Abs(b - eb) > Tolerance)
            {
                wrong.Add($"{p.What} at ({px},{py}): found #{r:x2}{g:x2}{b:x2}, expected {p.Color}");
            }
        }
        return wrong;
    }

    /// <summary>Probes from a table of (what, x, y, colour) rows.</summary>
    public static Probe[] Table(params (string What, int X, int Y, string Color)[] probes) =>
        probes.Select(p => new Probe(p.What, p.X, p.Y, p.Color)).ToArray();

    private static (byte, byte, byte) Hex(string color) => (
        Convert.ToByte(color.Substring(1, 2), 16),
        Convert.ToByte(color.Substring(3, 2), 16),
        Convert.ToByte(color.Substring(5, 2), 16));
}
