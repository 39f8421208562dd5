"""Necklaces, earrings, bracelets and rings; icons of pairs show the screen-left piece only."""

import math

from ..colour import PAL, darker
from ..output import Item
from ..primitives import heart, star
from ..table import JEWELS


def draw_jewel(it, kind, col, acc):
    d = it.main
    if kind == "pearls":
        for i in range(15):
            a = math.radians(20 + i * 140 / 14)
            d.circle(34 * math.cos(a), -262 + 24 * math.sin(a), 4.2, col, sw=1.4)
    elif kind in ("heartpendant", "starpendant"):
        d.path([("M", -30, -258), ("C", -26, -228, 26, -228, 30, -258)], None, stroke=darker(col, 0.35), sw=3.2)
        if kind == "heartpendant":
            heart(d, 0, -230, 18, acc, sw=2)
        else:
            star(d, 0, -232, 11, acc, sw=2)
    elif kind == "choker":
        d.rect(-17, -284, 34, 8, col, rx=4, sw=1.8)
        d.circle(0, -276, 5, acc, sw=1.5)
    elif kind in ("hoops", "drops", "studs"):
        for s in (-1, 1):
            x, y = 63 * s, -320
            if kind == "hoops":
                d.circle(x, y + 9, 9, None, stroke=darker(col, 0.25), sw=5)
                d.circle(x, y + 9, 9, None, stroke=col, sw=2.6, hit=False)
            elif kind == "drops":
                d.circle(x, y, 3, col, sw=1.2)
                d.shape([(x, y + 3), (x + 6, y + 14), (x, y + 20), (x - 6, y + 14)], acc, sw=1.6)
            else:
                star(d, x, y + 2, 7, col, sw=1.6)
    elif kind == "bangles":
        for s in (-1, 1):
            x, y = 84 * s, -102
            for k, c in enumerate((col, acc)):
                d.ellipse(x, y + k * 7 - 3, 11, 4.5, None, stroke=darker(c, 0.25), sw=5, rot=-10 * s)
                d.ellipse(x, y + k * 7 - 3, 11, 4.5, None, stroke=c, sw=2.6, hit=False, rot=-10 * s)
    elif kind == "beads":
        for s in (-1, 1):
            x, y = 84 * s, -100
            cols = [PAL["pink"], PAL["lemon"], PAL["mint"], PAL["sky"], PAL["lav"]]
            for k in range(7):
                a = math.radians(180 - k * 30)
                d.circle(x + 10.5 * math.cos(a), y + 4 * math.sin(a) + 2, 3.6, cols[k % 5], sw=1.2)
    elif kind == "ring":
        x, y = -88, -76
        d.ellipse(x, y, 7, 3, None, stroke=darker(col, 0.25), sw=3.6)
        d.ellipse(x, y, 7, 3, None, stroke=col, sw=1.8, hit=False)
        d.shape([(x - 5, y - 3), (x - 3, y - 8), (x + 3, y - 8), (x + 5, y - 3), (x, y + 1, "c")], acc, sw=1.4)
    elif kind == "heartring":
        x, y = -88, -76
        d.ellipse(x, y, 7, 3, None, stroke=darker(col, 0.25), sw=3.6)
        d.ellipse(x, y, 7, 3, None, stroke=col, sw=1.8, hit=False)
        heart(d, x, y - 5, 10, acc, sw=1.4)


def make():
    out = []
    for iid, slot, kind, col, acc, order, icon in JEWELS:
        it = Item(iid, "Jewellery", [slot], order, icon=icon or "zoom")
        draw_jewel(it, kind, col, acc)
        out.append(it)
    return out
