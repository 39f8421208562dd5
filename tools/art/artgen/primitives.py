"""Small marks reused across kinds: hearts, stars, flowers, dots, bows, clouds, pet faces, pattern fills."""

import math

from .colour import PAL, lighter
from .geometry import poly_cmds, smooth


def m_dot(d, x, y, s, c, op=1.0, rot=0):
    d.circle(x, y, s * 0.5, c, stroke=None, grad=False, op=op, hit=False)


def heart_pts(x, y, s):
    return [(x, y + s * 0.55, "c"), (x - s * 0.55, y - s * 0.02), (x - s * 0.42, y - s * 0.45),
            (x - s * 0.05, y - s * 0.38), (x, y - s * 0.22, "c"), (x + s * 0.05, y - s * 0.38),
            (x + s * 0.42, y - s * 0.45), (x + s * 0.55, y - s * 0.02)]


def m_heart(d, x, y, s, c, op=1.0, rot=0):
    d.shape(heart_pts(x, y, s), c, stroke=None, grad=False, op=op, hit=False)


def star_pts(x, y, r, n=5, inner=0.48, rot=-90):
    pts = []
    for i in range(n * 2):
        a = math.radians(rot + i * 180 / n)
        rr = r if i % 2 == 0 else r * inner
        pts.append((x + rr * math.cos(a), y + rr * math.sin(a)))
    return pts


def m_star(d, x, y, s, c, op=1.0, rot=0):
    d.path(smooth([p + ("c",) for p in star_pts(x, y, s * 0.6)]), c, stroke=None, grad=False, op=op, hit=False)


def m_flower(d, x, y, s, c, op=1.0, rot=0):
    for i in range(5):
        a = math.radians(i * 72 + rot)
        d.circle(x + math.cos(a) * s * 0.3, y + math.sin(a) * s * 0.3, s * 0.24, c, stroke=None, grad=False, op=op, hit=False)
    d.circle(x, y, s * 0.17, PAL["lemon"], stroke=None, grad=False, hit=False)


def star(d, x, y, r, c, sw=2.5, stroke="auto", n=5, inner=0.48, hit=True, round_=True):
    pts = star_pts(x, y, r, n, inner)
    # slightly rounded tips: corners at the tips, smooth valleys look soft
    cmds = smooth([p + ("c",) if i % 2 == 0 else p for i, p in enumerate(pts)], k=0.35) if round_ else poly_cmds(pts)
    d.path(cmds, c, stroke=stroke, sw=sw, hit=hit)


def heart(d, x, y, s, c, **kw):
    return d.shape(heart_pts(x, y, s), c, **kw)


MOTIFS = {"dots": m_dot, "hearts": m_heart, "stars": m_star, "flowers": m_flower}


def pattern(d, poly, pat):
    """pat: None or dict(kind=..., color=..., ...)"""
    if not pat:
        return
    with d.no_region():
        _pattern(d, poly, pat)


def _pattern(d, poly, pat):
    kind = pat["kind"]
    col = pat.get("color", "#ffffff")
    op = pat.get("op", 0.85)
    if kind == "stripes":
        d.stripes(poly, col, pat.get("w", 7), pat.get("gap", 9), pat.get("angle", 0), op=op)
    elif kind == "vstripes":
        d.stripes(poly, col, pat.get("w", 6), pat.get("gap", 8), 90, op=op)
    elif kind == "plaid":
        d.stripes(poly, col, pat.get("w", 6), pat.get("gap", 12), 0, op=0.45)
        d.stripes(poly, col, pat.get("w", 6), pat.get("gap", 12), 90, op=0.45)
        d.stripes(poly, pat.get("color2", "#ffffff"), 1.5, pat.get("w", 6) + pat.get("gap", 12) - 1.5, 0, op=0.6)
    else:
        d.scatter(poly, MOTIFS[kind], pat.get("size", 7), pat.get("step", 16), col, op=op, rot=pat.get("rot", 0))


def bow(d, x, y, s, col, hit=True):
    d.shape([(x, y, "c"), (x - s * 1.0, y - s * 0.7), (x - s * 1.15, y + s * 0.1), (x - s * 0.9, y + s * 0.6)], col, hit=hit)
    d.shape([(x, y, "c"), (x + s * 1.0, y - s * 0.7), (x + s * 1.15, y + s * 0.1), (x + s * 0.9, y + s * 0.6)], col, hit=hit)
    d.shape([(x - s * 0.2, y + s * 0.1), (x - s * 0.55, y + s * 1.1, "c"), (x - s * 0.2, y + s * 0.95), (x, y + s * 0.3)], col, hit=hit)
    d.shape([(x + s * 0.2, y + s * 0.1), (x + s * 0.55, y + s * 1.1, "c"), (x + s * 0.2, y + s * 0.95), (x, y + s * 0.3)], col, hit=hit)
    d.ellipse(x, y, s * 0.3, s * 0.33, lighter(col, 0.15), hit=hit)


def cloud(d, x, y, s, col="#ffffff", op=1.0, stroke="auto", hit=True):
    pts = [(x - 50 * s, y + 14 * s, "c"), (x - 52 * s, y - 4 * s), (x - 30 * s, y - 20 * s), (x - 10 * s, y - 34 * s), (x + 18 * s, y - 30 * s),
           (x + 34 * s, y - 14 * s), (x + 52 * s, y - 6 * s), (x + 54 * s, y + 14 * s, "c")]
    d.shape(pts, col, op=op, stroke=stroke if stroke != "auto" else "#b9cde6", hit=hit)


def face_bits(d, x, y, s=1.0, nose=PAL["rose"]):
    for e in (-1, 1):
        d.ellipse(x + e * 9 * s, y, 3.4 * s, 4.2 * s, "#3b2a40", stroke=None, grad=False)
        d.circle(x + e * 9 * s + 1.2, y - 1.6, 1.3 * s, "#ffffff", stroke=None, grad=False)
        d.ellipse(x + e * 15 * s, y + 8 * s, 4.5 * s, 2.6 * s, PAL["rose"], stroke=None, grad=False, op=0.45)
    d.ellipse(x, y + 6 * s, 3 * s, 2.2 * s, nose, stroke=None, grad=False)
    d.line([(x - 5 * s, y + 10 * s), (x, y + 12 * s), (x + 5 * s, y + 10 * s)], "#3b2a40", 1.6)
