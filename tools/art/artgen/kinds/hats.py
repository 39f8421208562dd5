"""Hats, crowns and hair bands, drawn on the head."""

import math

from ..colour import PAL, darker
from ..geometry import sample_cmds, smooth
from ..output import Item
from ..primitives import bow, star
from ..table import HATS


def draw_hat(it, kind, col, acc):
    d = it.main
    if kind == "beret":
        d.shape([(-78, -392), (-60, -436), (-10, -456), (50, -448), (84, -416), (80, -394), (40, -400), (-30, -402)], col)
        d.rect(-2, -466, 6, 12, darker(col, 0.15), rx=3, sw=1.6)
        d.circle(46, -418, 7, acc, sw=1.6)
    elif kind == "sunhat":
        d.ellipse(0, -392, 116, 20, col)
        d.shape([(-58, -392, "c"), (-56, -440), (-30, -466), (30, -466), (56, -440), (58, -392, "c")], col)
        d.rect(-58, -414, 116, 14, acc, rx=2, sw=2)
        for x in (-36, 36):
            d.circle(x, -408, 9, PAL["pink"], sw=1.6)
            d.circle(x, -408, 3.5, PAL["lemon"], stroke=None, grad=False)
    elif kind == "cap":
        d.shape([(-70, -390, "c"), (-68, -432), (-36, -462), (20, -464), (62, -440), (72, -392, "c")], col)
        d.shape([(-72, -394, "c"), (72, -394, "c"), (102, -386), (96, -372), (40, -378), (-40, -380), (-74, -384)], darker(col, 0.08))
        d.circle(0, -462, 6, acc, sw=1.6)
        star(d, -16, -424, 14, acc, sw=1.8)
    elif kind == "beanie":
        d.shape([(-72, -386, "c"), (-70, -430), (-40, -462), (0, -468), (40, -462), (70, -430), (72, -386, "c")], col)
        poly = sample_cmds(smooth([(-72, -386, "c"), (-70, -430), (-40, -462), (0, -468), (40, -462), (70, -430), (72, -386, "c")]), 8)[0]
        d.stripes(poly, darker(col, 0.1), 3, 10, 90, op=0.5)
        d.rect(-76, -400, 152, 20, acc, rx=9)
        d.circle(0, -466, 13, "#ffffff")
    elif kind == "crown":
        pts = [(-46, -408, "c"), (-52, -462, "c"), (-28, -436, "c"), (0, -474, "c"), (28, -436, "c"), (52, -462, "c"), (46, -408, "c")]
        d.shape(pts, col, sw=2.4)
        d.rect(-48, -416, 96, 12, darker(col, 0.08), rx=4, sw=2)
        for x, c in ((-24, PAL["rose"]), (0, PAL["sky"]), (24, PAL["mint"])):
            d.circle(x, -410, 4.5, c, sw=1.4)
        for x, y in ((-52, -466), (0, -478), (52, -466)):
            d.circle(x, y, 5, acc, sw=1.4)
    elif kind == "witch":
        d.ellipse(0, -396, 104, 18, col)
        d.shape([(-56, -396, "c"), (-38, -448), (-4, -470), (40, -478, "c"), (22, -458), (36, -430), (56, -396, "c")], col)
        d.rect(-50, -420, 100, 14, acc, rx=4, sw=2)
        star(d, 4, -440, 9, PAL["gold"], sw=1.6)
    elif kind == "catears":
        d.path([("M", -70, -380), ("C", -70, -470, 70, -470, 70, -380)], None, stroke=darker(col, 0.3), sw=9, hit=True)
        d.path([("M", -70, -380), ("C", -70, -470, 70, -470, 70, -380)], None, stroke=col, sw=5, hit=False)
        for s in (-1, 1):
            d.shape([(s * 30, -432), (s * 64, -470, "c"), (s * 64, -410)], col)
            d.shape([(s * 38, -430), (s * 58, -456, "c"), (s * 58, -418)], acc, stroke=None)
    elif kind == "flowercrown":
        d.path([("M", -72, -384), ("C", -70, -440, 70, -440, 72, -384)], None, stroke=PAL["green"], sw=6, hit=True)
        cols = [PAL["pink"], PAL["lemon"], PAL["lav"], PAL["coral"], PAL["sky"], PAL["pink"], PAL["lemon"]]
        for i, c in enumerate(cols):
            a = math.radians(190 + i * 160 / 6)
            x, y = 70 * math.cos(a), -384 + 46 * math.sin(a) - 4
            if i % 2:
                d.ellipse(x + 8, y + 4, 8, 4, PAL["green"], rot=30)
            for k in range(5):
                b = math.radians(k * 72)
                d.circle(x + 6 * math.cos(b), y + 6 * math.sin(b), 5.2, c, sw=1.4)
            d.circle(x, y, 3.6, "#ffffff" if c == PAL["lemon"] else PAL["lemon"], stroke=None, grad=False)
    elif kind == "bowband":
        d.path([("M", -70, -380), ("C", -70, -466, 70, -466, 70, -380)], None, stroke=darker(col, 0.3), sw=9, hit=True)
        d.path([("M", -70, -380), ("C", -70, -466, 70, -466, 70, -380)], None, stroke=col, sw=5, hit=False)
        bow(d, 36, -432, 24, col)
        d.circle(36, -432, 3, acc, stroke=None, grad=False)


def make():
    out = []
    for iid, kind, col, acc in HATS:
        it = Item(iid, "Hats", ["Hat"], 36)
        draw_hat(it, kind, col, acc)
        out.append(it)
    return out
