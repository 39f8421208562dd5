"""Pets and floor things that stand beside the doll (FloorLeft / FloorRight) or under her (FloorBehind)."""

import math

from ..colour import PAL, darker, lighter
from ..output import Item
from ..primitives import bow, face_bits, heart, m_flower, pattern
from ..table import FLOORS


FLOOR = 134.0


def draw_floor(it, kind, x, col, acc):
    d = it.main
    f = FLOOR
    if kind == "cat":
        d.path([("M", x + 26, f - 10), ("C", x + 60, f - 10, x + 58, f - 60, x + 44, f - 72)], None, stroke=darker(col, 0.3), sw=12)
        d.path([("M", x + 26, f - 10), ("C", x + 60, f - 10, x + 58, f - 60, x + 44, f - 72)], None, stroke=col, sw=7, hit=False)
        d.shape([(x - 30, f, "c"), (x - 32, f - 30), (x - 18, f - 58), (x + 18, f - 58), (x + 32, f - 30), (x + 30, f, "c")], col)
        for e in (-1, 1):
            d.shape([(x + e * 30, f - 90), (x + e * 30, f - 122, "c"), (x + e * 10, f - 104)], col)
            d.shape([(x + e * 26, f - 96), (x + e * 27, f - 114, "c"), (x + e * 15, f - 104)], PAL["pink"], stroke=None)
        d.ellipse(x, f - 84, 34, 28, col)
        face_bits(d, x, f - 86)
        d.ellipse(x - 10, f - 2, 9, 5, lighter(col, 0.3))
        d.ellipse(x + 10, f - 2, 9, 5, lighter(col, 0.3))
        d.rect(x - 20, f - 62, 40, 7, acc, rx=3, sw=1.6)
        d.circle(x, f - 54, 4, PAL["gold"], sw=1.2)
    elif kind == "puppy":
        d.path([("M", x - 26, f - 20), ("C", x - 48, f - 30, x - 44, f - 50, x - 40, f - 56)], None, stroke=darker(col, 0.3), sw=11)
        d.path([("M", x - 26, f - 20), ("C", x - 48, f - 30, x - 44, f - 50, x - 40, f - 56)], None, stroke=col, sw=6, hit=False)
        d.shape([(x - 30, f, "c"), (x - 32, f - 36), (x - 16, f - 60), (x + 16, f - 60), (x + 32, f - 36), (x + 30, f, "c")], col)
        d.ellipse(x, f - 86, 34, 30, col)
        for e in (-1, 1):
            d.ellipse(x + e * 34, f - 82, 11, 22, acc, rot=e * 18)
        d.ellipse(x + 12, f - 96, 11, 9, lighter(col, 0.35), stroke=None)
        face_bits(d, x, f - 86, nose="#3b2a40")
        d.ellipse(x - 10, f - 2, 9, 5, lighter(col, 0.3))
        d.ellipse(x + 10, f - 2, 9, 5, lighter(col, 0.3))
        d.rect(x - 20, f - 62, 40, 7, PAL["red"], rx=3, sw=1.6)
    elif kind == "bunny":
        for e in (-1, 1):
            d.ellipse(x + e * 12, f - 124, 9, 26, col, rot=e * 10)
            d.ellipse(x + e * 12, f - 122, 4.5, 18, PAL["pink"], stroke=None, grad=False, rot=e * 10)
        d.ellipse(x, f - 28, 32, 30, col)
        d.circle(x + 30, f - 16, 9, "#ffffff")
        d.ellipse(x, f - 78, 30, 26, col)
        face_bits(d, x, f - 80)
        d.ellipse(x - 12, f - 3, 10, 5, lighter(col, 0.3))
        d.ellipse(x + 12, f - 3, 10, 5, lighter(col, 0.3))
        m_flower(d, x - 18, f - 98, 18, acc)
    elif kind == "plant":
        for a, L in ((-40, 90), (-15, 110), (10, 100), (35, 86), (-60, 60), (58, 62)):
            r = math.radians(a - 90)
            ex, ey = x + math.cos(r) * L, f - 60 + math.sin(r) * L
            d.shape([(x, f - 56, "c"), (x + (ex - x) * 0.5 - 14, (f - 56 + ey) / 2), (ex, ey, "c"), (x + (ex - x) * 0.5 + 14, (f - 56 + ey) / 2)], col, sw=2.2)
            d.line([(x, f - 56), ((x + ex) / 2, (f - 56 + ey) / 2)], darker(col, 0.2), 1.6, op=0.6, curve=False)
        d.shape([(x - 34, f - 64, "c"), (x + 34, f - 64, "c"), (x + 26, f, "c"), (x - 26, f, "c")], acc)
        d.rect(x - 38, f - 70, 76, 14, darker(acc, 0.08), rx=5, sw=2)
        heart(d, x, f - 32, 18, "#ffffff", stroke=None, op=0.8)
    elif kind == "rug":
        d.ellipse(0, 118, 150, 30, col)
        d.ellipse(0, 118, 120, 22, None, stroke=acc, sw=5, hit=False)
        d.ellipse(0, 118, 90, 15, None, stroke="#ffffff", sw=3, hit=False, op=0.7)
    elif kind == "gifts":
        d.rect(x - 44, f - 60, 56, 60, col, rx=4)
        d.rect(x - 20, f - 60, 8, 60, acc, stroke=None, grad=False)
        bow(d, x - 16, f - 62, 12, acc)
        d.rect(x + 4, f - 40, 40, 40, PAL["mint"], rx=4)
        d.rect(x + 20, f - 40, 8, 40, PAL["lemon"], stroke=None, grad=False)
        bow(d, x + 24, f - 42, 9, PAL["lemon"])
    elif kind == "cactus":
        d.shape([(x - 14, f - 50, "c"), (x - 16, f - 110), (x, f - 124), (x + 16, f - 110), (x + 14, f - 50, "c")], col)
        d.shape([(x - 12, f - 80), (x - 30, f - 84), (x - 34, f - 104), (x - 24, f - 108), (x - 22, f - 94), (x - 12, f - 92)], col, sw=2.2)
        d.shape([(x + 12, f - 70), (x + 28, f - 72), (x + 32, f - 94), (x + 22, f - 98), (x + 20, f - 84), (x + 12, f - 84)], col, sw=2.2)
        m_flower(d, x, f - 124, 18, PAL["rose"])
        d.shape([(x - 30, f - 54, "c"), (x + 30, f - 54, "c"), (x + 22, f, "c"), (x - 22, f, "c")], acc)
        pattern(d, [(x - 28, f - 50), (x + 28, f - 50), (x + 21, f - 2), (x - 21, f - 2)], dict(kind="vstripes", color="#ffffff", w=4, gap=8, op=0.6))


def make():
    out = []
    for iid, slot, kind, x, col, acc in FLOORS:
        it = Item(iid, "Pets", [slot], -50 if slot == "FloorBehind" else 45)
        draw_floor(it, kind, x, col, acc)
        out.append(it)
    return out
