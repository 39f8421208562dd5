"""Glasses, drawn over the eyes; their icons zoom in on the frames."""

from ..colour import darker
from ..output import Item
from ..primitives import heart, star
from ..table import GLASSES


def draw_glasses(it, kind, col, lens):
    d = it.main
    y = -334
    frame = dict(stroke=darker(col, 0.25), sw=2.2)
    for s in (-1, 1):
        x = 25 * s
        if kind == "round":
            d.circle(x, y, 17, lens, op=0.35, stroke=None, grad=False)
            # a thin gold ring alone fades on a light face and a white button: outline it
            d.circle(x, y, 17, None, stroke=darker(col, 0.3), sw=6)
            d.circle(x, y, 17, None, stroke=col, sw=3.4, hit=False)
        elif kind == "heart":
            heart(d, x, y + 2, 38, col, **frame)
            heart(d, x, y + 2, 28, lens, stroke=None)
            d.ellipse(x - 6, y - 4, 4, 2.5, "#ffffff", stroke=None, grad=False, op=0.7)
        elif kind == "star":
            star(d, x, y, 22, col, sw=2.2)
            star(d, x, y, 15, lens, stroke=None)
        elif kind == "cateye":
            pts = [(x - 17 * s, y - 6), (x + 20 * s, y - 14, "c"), (x + 15 * s, y + 10), (x - 12 * s, y + 13)]
            d.shape(pts, col, **frame)
            d.shape([(x - 12 * s, y - 3), (x + 13 * s, y - 8), (x + 10 * s, y + 7), (x - 9 * s, y + 9)], lens, stroke=None, op=0.8)
        elif kind == "square":
            d.rect(x - 17, y - 13, 34, 26, col, rx=6, **frame)
            d.rect(x - 13, y - 9, 26, 18, lens, rx=4, stroke=None, grad=False, op=0.9)
        elif kind == "sport":
            d.shape([(x - 19 * s, y - 10), (x + 20 * s, y - 12), (x + 18 * s, y + 6), (x - 4 * s, y + 13), (x - 18 * s, y + 6)], lens, **frame)
            d.line([(x - 10 * s, y - 5), (x + 6 * s, y - 7)], "#ffffff", 3, op=0.6)
    # bridge and arms to the ears
    edge = darker(col, 0.3)
    d.line([(-9, y - 4), (0, y - 7), (9, y - 4)], edge, 5.5)
    d.line([(-9, y - 4), (0, y - 7), (9, y - 4)], col, 3.5)
    for s in (-1, 1):
        d.line([(s * 40, y - 5), (s * 58, y - 7)], edge, 5, curve=False)
        d.line([(s * 40, y - 5), (s * 58, y - 7)], col, 3, curve=False)


def make():
    out = []
    for iid, kind, col, lens in GLASSES:
        it = Item(iid, "Glasses", ["Glasses"], 34, icon="zoom")
        draw_glasses(it, kind, col, lens)
        out.append(it)
    return out
