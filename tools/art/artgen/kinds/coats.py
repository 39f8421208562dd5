"""Jackets and long coats. Long coats take Shirt and Jacket, so they are drawn over both."""

from ..body import mirror, sym
from ..clothes import sleeve, torso_w
from ..colour import darker, lighter
from ..output import Item
from ..primitives import pattern
from ..table import COATS


def coat_panel(hem, flare, inner=13, lapel=True):
    half = [(18, -263, "c"), (40, -259), (60, -248), (66, -229)]
    span = hem + 200
    for y in (-212, -190, -168, -150, -130, -110, -90, -70, -50, -30, -10, 10, 30):
        if y >= hem - 4:
            break
        t = max(0.0, (y + 200) / span)
        half.append((torso_w(y) + 7 + flare * t * t, y))
    half += [(torso_w(hem) + 7 + flare, hem, "c"), (inner, hem, "c"), (inner, -196, "c")]
    if lapel:
        half += [(28, -232, "c")]
    return half


def draw_coat(it, col, hem=-110, flare=0, knit=False, collar=None, fur=None, belt=None, buttons=None,
              pockets=False, rib=None, pat=None, hood=False, sleeve_col=None):
    d = it.main
    for s in (-1, 1):
        sleeve(d, sleeve_col or col, s, 1.0, 7.0, 1.5, rib or fur or darker(col, 0.08), None)
    polys = []
    for s in (-1, 1):
        pts = coat_panel(hem, flare)
        pts = pts if s > 0 else mirror(pts)
        poly = d.shape(pts, col)
        polys.append(poly)
        pattern(d, poly, pat)
        if knit:
            d.stripes(poly, darker(col, 0.12), 2, 9, 90, op=0.35)
        if collar:
            d.poly([(s * 18, -263), (s * 30, -236), (s * 16, -206), (s * 13, -222), (s * 10, -258)], collar, sw=2.2)
        if pockets:
            y = hem - 50 if hem < 0 else -80
            d.rect(s * 42 - 13, y, 26, 22, darker(col, 0.06), rx=4, sw=2)
        if fur:
            d.shape([(s * 14, -262), (s * 24, -268), (s * 40, -262), (s * 34, -240), (s * 18, -220), (s * 8, -240)], fur, sw=2)
            w = torso_w(hem) + 7 + flare
            d.shape([(s * 12, hem - 8), (s * w, hem - 10), (s * (w + 3), hem + 2), (s * w, hem + 8), (s * 12, hem + 8)], fur, sw=2)
        if rib:
            w = torso_w(hem) + 7 + flare
            d.rect(min(s * 13, s * w), hem - 12, abs(w - 13), 14, rib, rx=3, sw=2)
    if buttons:
        for i in range(4 if hem > -60 else 3):
            for s in (-1, 1):
                d.circle(s * 22, -196 + i * 30, 3.6, buttons, sw=1.6)
    if belt:
        w = torso_w(-152) + 8
        d.rect(-w, -160, w * 2, 13, belt, rx=4, sw=2.2)
        d.rect(-9, -162, 18, 17, "none" if False else lighter(belt, 0.4), rx=3, sw=2)
    if hood:
        d.shape(sym([(0, -256), (26, -272), (50, -264), (58, -244), (40, -236), (0, -250)]), darker(col, 0.08))


def make():
    out = []
    for iid, slots, kw in COATS:
        it = Item(iid, "Coats", slots, 20)
        draw_coat(it, **kw)
        out.append(it)
    return out
