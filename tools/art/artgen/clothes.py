"""Building blocks that make clothes follow the body: torso widths, necklines, sleeves, skirts, trousers."""

from .body import arm_bone, leg_bone, sym
from .colour import darker
from .primitives import pattern


TORSO_W = [(-255, 40), (-243, 58), (-228, 61), (-205, 53), (-180, 45), (-155, 40), (-135, 42),
           (-113, 50), (-95, 53), (-80, 50), (-60, 52)]


def torso_w(y):
    for (y0, w0), (y1, w1) in zip(TORSO_W, TORSO_W[1:]):
        if y0 <= y <= y1:
            return w0 + (w1 - w0) * (y - y0) / (y1 - y0)
    return TORSO_W[0][1] if y < TORSO_W[0][0] else TORSO_W[-1][1]


NECKS = {
    "crew": [(0, -252), (17, -261)],
    "v": [(0, -214, "c"), (20, -261, "c")],
    "scoop": [(0, -232), (25, -257)],
    "boat": [(0, -256), (30, -260)],
    "high": [(0, -263), (15, -267)],
}


def top_outline(neck="crew", hem=-112, g=3.0, flare=0.0, top=None):
    """Full closed outline of a shirt body; top=y cuts a strapless/tank top edge there."""
    if top is None:
        half = list(NECKS[neck]) + [(40, -258 - g * 0.3), (58 + g, -247), (62 + g, -229)]
        ys = [-212, -190, -168, -150, -132, -118, -100, -86, -70, -50]
    else:
        half = [(0, top + 3), (torso_w(top) + g, top, "c")]
        ys = [y for y in (-205, -190, -168, -150, -132, -118, -100, -86, -70, -50) if y > top + 4]
    span = max(1.0, hem - (-200))
    for y in ys:
        if y >= hem - 4:
            break
        t = max(0.0, (y + 200) / span)
        half.append((torso_w(y) + g + flare * t * t, y))
    half += [(torso_w(hem) + g + flare, hem, "c"), (0, hem + 3)]
    return sym(half)


def sleeve(d, col, side, t1, extra=4.0, flare=0.0, cuff=None, pat=None, puff=False):
    b = arm_bone(side)
    if puff:
        pts = b.outline(0, t1, extra + 5, 5, "round", "flat")
    else:
        pts = b.outline(0, t1, extra, 6, "round", "flat", flare)
    poly = d.shape(pts, col)
    pattern(d, poly, pat)
    if cuff:
        p, w, dd = b.at(t1)
        nx, ny = -dd[1], dd[0]
        wx = w + extra + (flare if not puff else 5) + 1
        q0 = (p[0] + nx * wx, p[1] + ny * wx)
        q1 = (p[0] - nx * wx, p[1] - ny * wx)
        back = (-dd[0] * 7, -dd[1] * 7)
        d.poly([q0, q1, (q1[0] + back[0], q1[1] + back[1]), (q0[0] + back[0], q0[1] + back[1])], cuff, sw=2)
    return poly


def skirt_outline(hem=-40, hem_w=78, waist=-158, scallop=0, n=6):
    half = [(0, waist), (41, waist, "c"), (46, waist + 20)]
    half.append((hem_w - 3, hem - 8))
    half.append((hem_w, hem, "c"))
    if scallop:
        for i in range(1, n):
            x = hem_w * (1 - i / n)
            half.append((x + hem_w / n / 2, hem + scallop))
            half.append((x, hem, "c"))
        half.append((hem_w / n / 2, hem + scallop))
        half.append((0, hem, "c"))
    else:
        half.append((0, hem + 3))
    return sym(half)


def fold_lines(d, col, xs, y0, y1, spread=1.0, op=0.35):
    for x in xs:
        d.line([(x, y0), (x * spread, y1)], darker(col, 0.3), 2.0, op=op)


def pants(d, col, t1, extra=4.0, flare=0.0, pat=None, waist=-158, cuff=None):
    """Trousers/shorts: two legs along the leg bones plus a seat, drawn without inner seams."""
    legs = [leg_bone(s).outline(0, t1, extra, 8, "round", "flat", flare) for s in (-1, 1)]
    seat = sym([(0, waist), (41, waist, "c"), (47, -130), (54, -104), (50, -86), (0, -82)])
    line = darker(col)
    for pts in legs + [seat]:
        d.shape(pts, col, stroke=line, sw=5.2)
    polys = [d.shape(pts, col, stroke=None) for pts in legs + [seat]]
    for p in polys:
        pattern(d, p, pat)
    d.line([(0, waist + 4), (0, -92)], line, 2.0, op=0.6)
    d.line([(-41, waist + 7), (41, waist + 7)], line, 1.8, op=0.4, curve=False)
    if cuff:
        for s in (-1, 1):
            b = leg_bone(s)
            p, w, dd = b.at(t1)
            wx = w + extra + flare + 1
            d.rect(p[0] - wx, p[1] - 8, wx * 2, 9, cuff, rx=2, sw=2)
    return polys
