"""Background extras: one picture per cell of a 3 x 3 grid over the view, layered by row."""

import math

from ..colour import PAL, darker, lighter
from ..geometry import smooth
from ..output import Item
from ..primitives import bow, cloud, face_bits, heart, m_flower, star
from ..table import EXTRAS


CELL_X = {"Left": -190, "": 0, "Right": 190}


ROW_Y = {"Top": -360, "": -120, "Bottom": 60}


ROW_ORDER = {"Top": -90, "": -85, "Bottom": -80}


def draw_extra(it, kind, x, y):
    d = it.main
    if kind == "sun":
        for k in range(12):
            a = math.radians(k * 30)
            d.shape([(x + math.cos(a - 0.16) * 46, y + math.sin(a - 0.16) * 46), (x + math.cos(a) * 72, y + math.sin(a) * 72, "c"),
                     (x + math.cos(a + 0.16) * 46, y + math.sin(a + 0.16) * 46)], PAL["orange"], sw=2)
        d.circle(x, y, 48, d.rad("#fff4a3", PAL["gold"]), stroke=darker(PAL["gold"], 0.3))
        face_bits(d, x, y, 1.3)
    elif kind == "moon":
        pts = [(x + 10, y - 56, "c"), (x - 30, y - 46), (x - 50, y), (x - 30, y + 46), (x + 10, y + 56, "c"), (x - 12, y + 28), (x - 18, y), (x - 12, y - 28)]
        d.shape(pts, "#fff0a0")
        for sx, sy, r in ((x + 40, y - 30, 12), (x + 30, y + 30, 8), (x + 60, y + 6, 6)):
            star(d, sx, sy, r, PAL["lemon"], sw=1.8)
    elif kind == "clouds":
        cloud(d, x - 60, y, 1.0)
        cloud(d, x + 70, y + 30, 0.8)
    elif kind == "garland":
        d.path([("M", x - 250, y - 60), ("C", x - 120, y + 10, x + 120, y + 10, x + 250, y - 60)], None, stroke="#c08aa8", sw=2.5)
        cols = [PAL["rose"], PAL["lemon"], PAL["mint"], PAL["sky"], PAL["lav"], PAL["peach"], PAL["rose"], PAL["lemon"], PAL["mint"]]
        for i, c in enumerate(cols):
            t = (i + 0.5) / len(cols)
            px = x - 250 + 500 * t
            py = y - 60 + 4 * t * (1 - t) * 52
            d.poly([(px - 22, py), (px + 22, py), (px, py + 40)], c, sw=2)
            d.circle(px, py + 14, 4, "#ffffff", stroke=None, grad=False, op=0.8)
    elif kind == "rainbow":
        cols = [PAL["red"], PAL["orange"], PAL["lemon"], PAL["green"], PAL["sky"], PAL["lav"]]
        for i, c in enumerate(cols):
            r = 90 - i * 11
            d.path([("M", x - r, y + 40), ("C", x - r, y + 40 - r * 1.33, x + r, y + 40 - r * 1.33, x + r, y + 40)], None, stroke=c, sw=11, hit=True)
        cloud(d, x - 80, y + 42, 0.6)
        cloud(d, x + 80, y + 42, 0.6)
    elif kind == "airballoon":
        d.line([(x - 18, y + 36), (x - 12, y + 60)], "#8a6a45", 2, curve=False)
        d.line([(x + 18, y + 36), (x + 12, y + 60)], "#8a6a45", 2, curve=False)
        env = [(x, y - 62), (x + 44, y - 40), (x + 42, y + 4), (x + 18, y + 38, "c"), (x - 18, y + 38, "c"), (x - 42, y + 4), (x - 44, y - 40)]
        poly = d.shape(env, PAL["rose"])
        d.stripes(poly, PAL["lemon"], 14, 14, 90, op=0.9, offset=x - 7)
        d.shape(env, None, stroke=darker(PAL["rose"]))
        d.rect(x - 14, y + 58, 28, 20, "#d9a777", rx=4)
    elif kind == "window":
        d.rect(x - 64, y - 84, 128, 160, "#ffffff", rx=10)
        d.rect(x - 54, y - 74, 108, 140, d.lin("#9ed6f7", "#e6f6ff"), rx=6, sw=2)
        cloud(d, x - 10, y - 20, 0.5, hit=False)
        d.rect(x - 4, y - 74, 8, 140, "#ffffff", stroke=None)
        d.rect(x - 54, y - 8, 108, 8, "#ffffff", stroke=None)
        for s in (-1, 1):
            d.shape([(x + s * 70, y - 92, "c"), (x + s * 30, y - 92, "c"), (x + s * 50, y - 20), (x + s * 66, y + 70), (x + s * 84, y + 70, "c"), (x + s * 80, y - 92, "c")], PAL["pink"])
        d.rect(x - 84, y - 100, 168, 12, PAL["rose"], rx=6)
        d.rect(x - 72, y + 72, 144, 12, "#ffffff", rx=4)
    elif kind == "lamp":
        d.line([(x, y - 110), (x, y - 60)], "#9d8aa8", 2.5, curve=False)
        d.shape([(x - 18, y - 60, "c"), (x + 18, y - 60, "c"), (x + 52, y + 4, "c"), (x - 52, y + 4, "c")], PAL["lemon"])
        d.ellipse(x, y + 6, 52, 8, lighter(PAL["lemon"], 0.5), sw=2)
        d.circle(x, y + 14, 12, d.rad("#ffffff", "#fff3a8"), stroke="#e4c766")
        d.path(smooth([(x - 60, y + 40), (x, y + 30), (x + 60, y + 40)], closed=False), None, stroke="#fff3a8", sw=4, hit=False, op=0.7)
    elif kind == "balloons":
        for bx, by, c in ((-40, -130, PAL["sky"]), (30, -150, PAL["rose"]), (0, -90, PAL["lemon"]), (50, -80, PAL["mint"]), (-50, -60, PAL["lav"])):
            d.line([(x + bx, y + by + 30), (x + bx * 0.3, y + by * 0.5 + 30), (x, y + 40)], "#9d8aa8", 1.6)
            d.ellipse(x + bx, y + by, 26, 32, c)
            d.ellipse(x + bx - 9, y + by - 12, 5, 9, "#ffffff", stroke=None, grad=False, op=0.55, rot=20)
            d.poly([(x + bx - 5, y + by + 36), (x + bx + 5, y + by + 36), (x + bx, y + by + 30)], c, sw=1.5)
        bow(d, x, y + 42, 10, PAL["rose"])
    elif kind == "bush":
        for bx, by, r in ((-50, 20, 40), (0, -6, 50), (50, 20, 40), (-20, 34, 36), (28, 36, 36)):
            d.circle(x + bx, y + by, r, "#8fd18a")
        d.scatter([(x - 80, y - 40), (x + 80, y - 40), (x + 80, y + 60), (x - 80, y + 60)], m_flower, 16, 30, PAL["pink"], margin=1)
    elif kind == "frame":
        d.rect(x - 70, y - 60, 140, 110, PAL["gold"], rx=10)
        d.rect(x - 58, y - 48, 116, 86, d.lin("#ffe0ec", "#ffc9de"), rx=6, sw=2)
        heart(d, x, y - 4, 46, PAL["rose"])


def make():
    out = []
    for iid, cell, kind in EXTRAS:
        row = next((r for r in ("Top", "Bottom") if cell.startswith(r)), "")
        col = cell[len(row):]
        col = "" if col == "Center" or col == "" else col
        x, y = CELL_X[col], ROW_Y[row]
        if kind == "garland":
            y = -400
        it = Item(iid, "Decor", ["BgExtra" + cell], ROW_ORDER[row])
        draw_extra(it, kind, x, y)
        out.append(it)
    return out
