/*
 * Recolours by working in hue, saturation and lightness. The constructor converts the two
 * reference colours once; Apply then converts each input, moves its hue by the difference, scales
 * its saturation and lightness relative to the references, and converts back with the input's
 * alpha. Hsl does both conversions, with hue as a fraction of a turn in 0..1.
 */
namespace DressUp.Platform.Rendering;

/// <summary>
/// Moves the colours of a drawing from the colour it was drawn in to another one, keeping how each
/// colour relates to it: a shade twice as dark stays twice as dark, a highlight halfway to white stays
/// halfway, white stays white and black stays black. Pure and thread-safe.
/// </summary>
public readonly struct ColourShift
{
    private readonly Hsl _from;
    private readonly Hsl _to;

    public ColourShift(ColorF drawnIn, ColorF target)
    {
        _from = Hsl.Of(drawnIn);
        _to = Hsl.Of(target);
    }

    public ColorF Apply(ColorF x)
    {
        Hsl c = Hsl.Of(x);
        // A nearly grey reference has no meaningful hue to measure from, so the target hue is
        // taken as it is.
        float h = _from.S < 0.02f ? _to.H : Wrap(_to.H + (c.H - _from.H));
        // Saturation scales by ratio: references 0.5 and 0.8 turn 0.25 into 0.4. With a grey
        // reference the ratio would divide by zero, so the target's saturation is added instead.
        float s = _from.S > 0.001f ? Math.Clamp(_to.S * c.S / _from.S, 0, 1) : Math.Clamp(_to.S + c.S, 0, 1);
        float l;
        // Shades scale towards black and highlights towards white, meeting at the target
        // lightness. With references 0.4 and 0.6, lightness 0.2 becomes 0.3 and 0.7 becomes 0.8.
        // The inner checks avoid dividing by zero for a black or white reference.
        if (c.L <= _from.L)
        {
            l = _from.L > 0 ? _to.L * c.L / _from.L : _to.L;
        }
        else
        {
            l = _from.L < 1 ? 1 - (1 - _to.L) * (1 - c.L) / (1 - _from.L) : _to.L;
        }
        return new Hsl(h, s, Math.Clamp(l, 0, 1)).ToColor(x.A);
    }

    /// <summary>
    /// Brings a hue back into one turn, also from below: -0.1 becomes 0.9.
    /// </summary>
    private static float Wrap(float h) => h - MathF.Floor(h);

    private readonly record struct Hsl(float H, float S, float L)
    {
        public static Hsl Of(ColorF c)
        {
            float max = Math.Max(c.R, Math.Max(c.G, c.B));
            float min = Math.Min(c.R, Math.Min(c.G, c.B));
            float l = (max + min) / 2;
            float d = max - min;
            // Greys, black and white leave here, before the divisions by d and by the saturation
            // range.
            if (d < 1e-6f)
            {
                return new Hsl(0, 0, l);
            }
            float s = l > 0.5f ? d / (2 - max - min) : d / (max + min);
            float h;
            if (max == c.R)
            {
                // Adding 6 keeps hues between magenta and red positive: (1, 0, 0.5) gives 5.5
                // sixths instead of -0.5.
                h = (c.G - c.B) / d + (c.G < c.B ? 6 : 0);
            }
            else if (max == c.G)
            {
                h = (c.B - c.R) / d + 2;
            }
            else
            {
                h = (c.R - c.G) / d + 4;
            }
            return new Hsl(h / 6, s, l);
        }

        public ColorF ToColor(float alpha)
        {
            if (S <= 0)
            {
                return new ColorF(L, L, L, alpha);
            }
            float q = L < 0.5f ? L * (1 + S) : L + S - L * S;
            float p = 2 * L - q;
            return new ColorF(Channel(p, q, H + 1f / 3), Channel(p, q, H), Channel(p, q, H - 1f / 3), alpha);
        }

        private static float Channel(float p, float q, float t)
        {
            // H is within one turn and the offset is a third, so a single step up or down is
            // enough.
            if (t < 0)
            {
                t += 1;
            }
            if (t > 1)
            {
                t -= 1;
            }
            if (t < 1f / 6)
            {
                return p + (q - p) * 6 * t;
            }
            if (t < 0.5f)
            {
                return q;
            }
            if (t < 2f / 3)
            {
                return p + (q - p) * (2f / 3 - t) * 6;
            }
            return p;
        }
    }
}
