"""Colour helpers and the house palette. Colours are "#rrggbb" strings throughout."""

def rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def hexc(c):
    return "#%02x%02x%02x" % tuple(max(0, min(255, int(round(v)))) for v in c)


def mix(a, b, t):
    ca, cb = rgb(a), rgb(b)
    return hexc([ca[i] + (cb[i] - ca[i]) * t for i in range(3)])


def luminance(c):
    """Relative luminance of a colour, 0 for black to 1 for white."""
    def lin(v):
        v /= 255.0
        return v / 12.92 if v <= 0.04045 else ((v + 0.055) / 1.055) ** 2.4
    r, g, b = (lin(v) for v in rgb(c))
    return 0.2126 * r + 0.7152 * g + 0.0722 * b


def lighter(c, t=0.3):
    return mix(c, "#ffffff", t)


def darker(c, t=0.4):
    # outlines lean warm-purple instead of grey so they stay friendly
    return mix(mix(c, "#3b2440", t), "#000000", t * 0.25)


PAL = dict(
    pink="#f9a8c9", rose="#ff7aa8", coral="#ff7b7b", peach="#ffc9a3", lemon="#ffe58a",
    mint="#9fe6c8", teal="#3cc4b4", sky="#9ed6f7", blue="#5fa8ee", lav="#c8b4f5",
    purple="#9a6cf0", white="#ffffff", cream="#fff5e2", red="#f25767", navy="#4a5899",
    denim="#7d9fd6", grey="#c9c6d6", brown="#b98a66", gold="#ffd24d", black="#4a4058",
    green="#7fd07a", orange="#ffab5e", choc="#8a5a44",
)
