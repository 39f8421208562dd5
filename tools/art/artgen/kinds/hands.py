"""Things held in a hand: bags, sweets, flowers, an umbrella, a teddy, a balloon."""

from ..body import HAND_C
from ..colour import PAL, darker, lighter
from ..geometry import poly_cmds, sample_cmds
from ..output import Item
from ..primitives import bow, heart, m_flower, pattern, star
from ..table import HANDS


def draw_hand_thing(it, kind, side, col, acc):
    d = it.main
    hx, hy = HAND_C[0] * side, HAND_C[1]
    if kind == "handbag":
        d.path([("M", hx - 14, hy + 18), ("C", hx - 14, hy - 18, hx + 14, hy - 18, hx + 14, hy + 18)], None, stroke=darker(col, 0.3), sw=5)
        d.shape([(hx - 28, hy + 14, "c"), (hx + 28, hy + 14, "c"), (hx + 32, hy + 56), (hx + 26, hy + 62, "c"), (hx - 26, hy + 62, "c"), (hx - 32, hy + 56)], col)
        d.shape([(hx - 28, hy + 14, "c"), (hx + 28, hy + 14, "c"), (hx + 20, hy + 34), (hx, hy + 38), (hx - 20, hy + 34)], darker(col, 0.08), sw=2)
        d.circle(hx, hy + 36, 4.5, acc, sw=1.5)
        # the charm is its own tappable piece
        ch = it.part("Charm", 41)
        ch.line([(hx + 20, hy + 16), (hx + 22, hy + 32)], PAL["gold"], 2)
        star(ch, hx + 22, hy + 40, 9, PAL["lemon"], sw=1.6)
    elif kind == "purse":
        d.line([(hx - 6, hy - 4), (hx - 2, hy + 26)], darker(col, 0.3), 3)
        heart(d, hx + 2, hy + 46, 44, col)
        d.ellipse(hx - 6, hy + 36, 5, 3, "#ffffff", stroke=None, grad=False, op=0.6)
    elif kind == "icecream":
        d.shape([(hx - 12, hy - 16, "c"), (hx + 12, hy - 16, "c"), (hx, hy + 10, "c")], "#e8b072")
        d.stripes(sample_cmds(poly_cmds([(hx - 12, hy - 16), (hx + 12, hy - 16), (hx, hy + 10)]))[0], darker("#e8b072", 0.15), 1.5, 6, 45, op=0.6)
        d.circle(hx, hy - 24, 13, col)
        d.circle(hx, hy - 42, 11, acc)
        d.circle(hx + 1, hy - 56, 4, PAL["red"], sw=1.4)
    elif kind == "lollipop":
        d.rect(hx - 2.5, hy - 50, 5, 56, "#ffffff", rx=2, sw=1.6)
        d.circle(hx, hy - 64, 22, col)
        d.path([("M", hx, hy - 64), ("C", hx + 18, hy - 78, hx + 24, hy - 56, hx + 8, hy - 50),
                ("C", hx - 10, hy - 44, hx - 24, hy - 64, hx - 10, hy - 78)], None, stroke=acc, sw=5, hit=False)
    elif kind == "bouquet":
        for x, y, c in ((-14, -46, PAL["pink"]), (12, -48, PAL["lemon"]), (0, -62, PAL["coral"]), (-4, -34, PAL["lav"]), (16, -30, PAL["sky"])):
            d.line([(hx, hy + 6), (hx + x * 0.5, hy - 10)], "#5aa05a", 3, curve=False)
            m_flower(d, hx + x, hy + y, 24, c)
        d.shape([(hx - 18, hy - 22, "c"), (hx + 18, hy - 22, "c"), (hx + 5, hy + 18, "c"), (hx - 5, hy + 18, "c")], acc)
        d.line([(hx - 10, hy - 4), (hx + 10, hy - 4)], "#ffffff", 3, curve=False)
    elif kind == "umbrella":
        d.line([(hx, hy + 10), (hx, hy - 130)], "#8a6a45", 4, curve=False, hit=True)
        d.path([("M", hx, hy + 10), ("C", hx, hy + 22, hx + 12, hy + 22, hx + 12, hy + 12)], None, stroke="#8a6a45", sw=4)
        canopy = [(hx - 66, hy - 128, "c"), (hx - 50, hy - 176), (hx, hy - 196), (hx + 50, hy - 176), (hx + 66, hy - 128, "c"),
                  (hx + 44, hy - 138), (hx + 22, hy - 128, "c"), (hx, hy - 138), (hx - 22, hy - 128, "c"), (hx - 44, hy - 138)]
        poly = d.shape(canopy, col)
        pattern(d, poly, dict(kind="dots", color="#ffffff", size=8, step=20))
        d.circle(hx, hy - 198, 4, acc, sw=1.4)
    elif kind == "teddy":
        x, y = hx + 6 * side, hy + 30
        for s in (-1, 1):
            d.circle(x + s * 14, y - 38, 7, col)
            d.ellipse(x + s * 15, y + 20, 8, 10, col)
            d.ellipse(x + s * 20, y + 2, 6, 10, col, rot=-20 * s)
        d.ellipse(x, y + 6, 17, 20, col)
        d.circle(x, y - 24, 17, col)
        d.ellipse(x, y - 18, 7, 5, lighter(col, 0.4))
        d.circle(x - 6, y - 27, 2.4, "#4a4058", stroke=None, grad=False)
        d.circle(x + 6, y - 27, 2.4, "#4a4058", stroke=None, grad=False)
        d.ellipse(x, y - 20, 2.8, 2, "#4a4058", stroke=None, grad=False)
        bow(d, x, y - 8, 8, acc)
    elif kind == "balloon":
        d.line([(hx, hy - 4), (hx - 6, hy - 50), (hx + 4, hy - 100), (hx, hy - 140)], "#8d7a9a", 1.8, hit=False)
        heart(d, hx, hy - 176, 72, col)
        d.ellipse(hx - 14, hy - 190, 6, 9, "#ffffff", stroke=None, grad=False, op=0.5)
        d.shape([(hx - 4, hy - 138), (hx + 4, hy - 138), (hx, hy - 144)], col, sw=1.5)


def make():
    out = []
    for iid, slot, kind, col, acc in HANDS:
        it = Item(iid, "Bags", [slot], 40)
        side = -1 if slot == "HandLeft" else 1
        draw_hand_thing(it, kind, side, col, acc)
        out.append(it)
    return out
