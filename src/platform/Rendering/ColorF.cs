namespace DressUp.Platform.Rendering;

/// <summary>A colour as four floats (red, green, blue, alpha) in 0..1.</summary>
public readonly record struct ColorF(float R, float G, float B, float A)
{
    public static readonly ColorF White = new(1, 1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0, 1);
    public static readonly ColorF Clear = new(0, 0, 0, 0);

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    /// <summary>"#rrggbb" (alpha left out), the form content files and saved looks use.</summary>
    public string ToHex() => "#" + Byte(R).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)
        + Byte(G).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)
        + Byte(B).ToString("x2", System.Globalization.CultureInfo.InvariantCulture);

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>The colour as <see cref="ToHex"/> writes it and <see cref="TryParse"/> reads it back: opaque, each channel in 255 steps.</summary>
    public ColorF OpaqueAsHex() => new(Byte(R) / 255f, Byte(G) / 255f, Byte(B) / 255f, 1);

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#rgb", "#rrggbb", "#rrggbbaa" or a few colour names; false when unknown.</summary>
    public static bool TryParse(string text, out ColorF color)
    {
        color = White;
        string t = text.Trim().ToLowerInvariant();
        switch (t)
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = new(1, 0, 0, 1); return true;
            case "green": color = new(0, 0.5f, 0, 1); return true;
            case "blue": color = new(0, 0, 1, 1); return true;
            case "yellow": color = new(1, 0.92f, 0.016f, 1); return true;
            case "orange": color = new(1, 0.65f, 0, 1); return true;
            case "grey":
            case "gray": color = new(0.5f, 0.5f, 0.5f, 1); return true;
        }
        if (!t.StartsWith('#'))
        {
            return false;
        }
        string hex = t[1..];
        if (hex.Length == 3)
        {
            hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
        }
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }
        color = new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
