"""Shoes and boots, both feet in one sprite."""

from ..body import leg_bone
from ..colour import PAL, darker
from ..output import Item
from ..primitives import bow
from ..table import SHOES


def shoe_base(d, s, col, sole=None, toe=None, h=26, strap=None, heel=False, bowc=None):
    x = 22 * s
    top = 131 - h
    pts = [(x - 15, top + 4), (x + 15, top + 4), (x + 17, 122), (x + 14, 134), (x - 14, 134), (x - 17, 122)]
    if heel:
        pts = [(x - 13, top + 8), (x + 13, top + 8), (x + 15, 124), (x + 10, 136), (x - 10, 136), (x - 15, 124)]
    with d.region("main", col):
        d.shape(pts, col)
    if sole:
        d.shape([(x - 16, 128, "c"), (x + 16, 128, "c"), (x + 15, 137), (x - 15, 137)], sole, sw=2)
    if toe:
        d.ellipse(x, 126, 11, 6, toe, sw=1.8)
    if strap:
        with (d.region("main", col) if strap == col else d.no_region()):
            d.rect(x - 16, top + 10, 32, 6, strap, rx=3, sw=1.8)
        d.circle(x + 10 * s, top + 13, 2.6, PAL["gold"], sw=1.2)
    if bowc:
        bow(d, x, top + 8, 7, bowc)


def draw_shoes(it, kind, col, acc=None):
    d = it.main
    for s in (-1, 1):
        x = 22 * s
        if kind == "sneakers":
            shoe_base(d, s, col, sole="#ffffff", toe="#ffffff", h=28)
            for i in range(3):
                d.line([(x - 7, 112 + i * 5), (x + 7, 112 + i * 5)], acc, 2.2, curve=False)
        elif kind == "flats":
            shoe_base(d, s, col, h=18, bowc=acc)
        elif kind == "maryjanes":
            shoe_base(d, s, col, h=20, strap=col, sole=darker(col, 0.2))
        elif kind in ("boots", "rainboots"):
            b = leg_bone(s)
            t0 = 0.55 if kind == "boots" else 0.68
            pts = b.outline(t0, 0.97, 4.5, 5, "flat", "flat")
            with d.region("main", col):
                d.shape(pts, col)
            shoe_base(d, s, col, sole=darker(col, 0.25), h=26)
            if kind == "boots":
                p, w, _ = b.at(t0)
                d.rect(p[0] - w - 6, p[1] - 4, (w + 6) * 2, 12, acc, rx=5, sw=2)
            else:
                d.circle(x, 70, 5, acc, sw=1.6)
                d.ellipse(x - 5 * s, 84, 3, 12, "#ffffff", stroke=None, grad=False, op=0.5)
        elif kind == "sandals":
            d.shape([(x - 16, 127, "c"), (x + 16, 127, "c"), (x + 15, 136), (x - 15, 136)], acc, sw=2)
            with d.region("main", col):
                d.rect(x - 15, 112, 30, 6, col, rx=3, sw=1.8)
                d.rect(x - 13, 100, 26, 5, col, rx=2.5, sw=1.6)
            d.circle(x, 115, 5, PAL["pink"], sw=1.5)
            d.circle(x, 115, 2, PAL["lemon"], stroke=None, grad=False)
        elif kind == "heels":
            with d.region("main", col):
                d.rect(x + 6 * s - 3, 122, 6, 16, darker(col, 0.2), rx=2, sw=1.6)
            shoe_base(d, s, col, h=16, heel=True)
            d.circle(x, 118, 4, acc, sw=1.4)
        elif kind == "bunny":
            for e in (-1, 1):
                with d.region("main", col):
                    d.ellipse(x + e * 7, 92, 5, 13, col, rot=e * 12)
                d.ellipse(x + e * 7, 93, 2.2, 8, PAL["pink"], stroke=None, grad=False, rot=e * 12)
            with d.region("main", col):
                d.shape([(x - 19, 106), (x + 19, 106), (x + 21, 124), (x + 16, 138), (x - 16, 138), (x - 21, 124)], col)
            d.circle(x - 6, 116, 2.2, "#4a4058", stroke=None, grad=False)
            d.circle(x + 6, 116, 2.2, "#4a4058", stroke=None, grad=False)
            d.ellipse(x, 123, 3, 2.2, PAL["rose"], stroke=None, grad=False)


def make():
    out = []
    for iid, kind, col, acc in SHOES:
        it = Item(iid, "Shoes", ["Shoes"], 8)
        it.palette = "shoes"
        draw_shoes(it, kind, col, acc)
        out.append(it)
    return out
