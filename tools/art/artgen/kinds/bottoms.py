"""Skirts, trousers and shorts (slot UpperLegs)."""

from ..clothes import pants, skirt_outline
from ..colour import PAL, darker, lighter
from ..output import Item
from ..primitives import pattern
from ..table import BOTTOMS


def draw_skirt(d, col, hem=-45, hem_w=80, pat=None, pleats=0, scallop=0, waistband=None, layers=1):
    for L in range(layers, 0, -1):
        c = col if L == 1 else lighter(col, 0.25)
        poly = d.shape(skirt_outline(hem + (L - 1) * 14, hem_w + (L - 1) * 8, scallop=scallop, n=7), c)
        if L == 1:
            pattern(d, poly, pat)
    if pleats:
        xs = [(-1 + 2 * (i + 0.5) / pleats) * 36 for i in range(pleats)]
        for x in xs:
            d.line([(x, -150), (x * hem_w / 40, hem - 2)], darker(col, 0.3), 2.0, op=0.45, curve=False)
    if waistband:
        with d.no_region():
            d.rect(-43, -162, 86, 12, waistband, rx=4, sw=2.2)
    return poly


def bottom_item(iid, kind, **kw):
    it = Item(iid, "Bottoms", ["UpperLegs"], 12)
    it.palette = "clothes"
    d = it.main
    col = kw.pop("col")
    with d.region("main", col):
        draw_bottom(d, kind, col, kw)
    return it


def draw_bottom(d, kind, col, kw):
    if kind == "skirt":
        draw_skirt(d, col, **kw)
    else:
        t1 = kw.pop("t1")
        wb = kw.pop("waistband", None)
        pockets = kw.pop("pockets", False)
        pants(d, col, t1, kw.pop("extra", 4.0), kw.pop("flare", 0.0), kw.pop("pat", None), cuff=kw.pop("cuff", None))
        if wb:
            with d.no_region():
                d.rect(-43, -162, 86, 12, wb, rx=4, sw=2.2)
        if pockets:
            for s in (-1, 1):
                d.line([(s * 22, -150), (s * 30, -130), (s * 46, -128)], darker(col, 0.35), 2.2)
                d.line([(s * 30, -72), (s * 30, -20)], lighter(col, 0.35), 2.0, op=0.6)
            with d.no_region():
                d.circle(0, -150, 3, PAL["gold"], sw=1.4)


def make():
    return [bottom_item(i, k, **dict(kw)) for i, k, kw in BOTTOMS]
