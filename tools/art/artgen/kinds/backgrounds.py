"""Background pictures: 1800 x 960, centred, so a wide window still shows no empty bands."""

import math

from ..colour import PAL
from ..geometry import smooth
from ..output import Item
from ..primitives import cloud, m_dot, m_flower, m_heart, star
from ..table import BGS


BG_BOX = (-900, -480, 900, 480)


def tree(d, x, y, s, col):
    d.rect(x - 8 * s, y - 40 * s, 16 * s, 44 * s, PAL["brown"], rx=4 * s)
    d.circle(x, y - 70 * s, 40 * s, col)
    d.circle(x - 26 * s, y - 50 * s, 26 * s, col)
    d.circle(x + 26 * s, y - 50 * s, 26 * s, col)
    for k in range(3):
        d.circle(x - 14 * s + k * 14 * s, y - 76 * s + (k % 2) * 20 * s, 4 * s, PAL["red"], stroke=None, grad=False, op=0.8)


def draw_bg(it, kind):
    d = it.main
    d.fixed_box = BG_BOX
    x0, y0, x1, y1 = BG_BOX
    W, H = x1 - x0, y1 - y0
    hz = 60          # horizon / wall foot, just under the doll's knees
    if kind == "room":
        d.rect(x0, y0, W, hz - y0, d.lin("#fde7ef", "#f8d3e2"), stroke=None)
        d.stripes([(x0, y0), (x1, y0), (x1, hz), (x0, hz)], "#ffffff", 26, 34, 90, op=0.35)
        d.scatter([(x0, y0), (x1, y0), (x1, hz), (x0, hz)], m_heart, 12, 60, "#ffffff", op=0.5, margin=2)
        d.rect(x0, hz - 14, W, 18, "#ffffff", stroke="#e9b9cc", sw=2)
        d.rect(x0, hz + 4, W, y1 - hz, d.lin("#f4d3b0", "#e6b88c"), stroke=None)
        for k in range(-9, 10):
            d.line([(k * 100, hz + 4), (k * 160, y1)], "#d9a877", 2, op=0.5, curve=False)
    elif kind == "park":
        d.rect(x0, y0, W, hz - y0, d.lin("#8fd0ff", "#e2f5ff"), stroke=None)
        for cx, cy, s in ((-400, -330, 1.2), (260, -380, 1.0), (480, -250, 0.8), (-120, -250, 0.7)):
            cloud(d, cx, cy, s, op=0.95, hit=False)
        d.path(smooth([(x0, hz - 40, "c"), (-300, hz - 110), (0, hz - 60), (300, hz - 120), (x1, hz - 50, "c"), (x1, y1, "c"), (x0, y1, "c")]), "#a6e39a", stroke=None)
        for tx, s in ((-480, 1.3), (-300, 1.0), (330, 1.1), (500, 1.4)):
            tree(d, tx, hz - 40, s, PAL["green"])
        d.rect(x0, hz, W, y1 - hz, d.lin("#8fdc84", "#6cc46a"), stroke=None)
        d.scatter([(x0, hz + 20), (x1, hz + 20), (x1, y1), (x0, y1)], m_flower, 14, 70, "#ffffff", op=0.9, margin=2)
    elif kind == "beach":
        d.rect(x0, y0, W, hz - 60 - y0, d.lin("#ffd1b8", "#fff0c9"), stroke=None)
        d.circle(260, -200, 80, d.rad("#fff6a8", "#ffc466"), stroke=None)
        d.rect(x0, hz - 60, W, 90, d.lin("#6fcdf0", "#4fb4e6"), stroke=None)
        for k in range(8):
            d.line([(x0 + 60 + k * 150, hz - 30), (x0 + 100 + k * 150, hz - 34), (x0 + 140 + k * 150, hz - 30)], "#ffffff", 3, op=0.6)
        d.path(smooth([(x0, hz + 10, "c"), (-200, hz + 30), (200, hz + 20), (x1, hz + 10, "c"), (x1, y1, "c"), (x0, y1, "c")]), d.lin("#ffe8b8", "#f6d394"), stroke=None)
        for sx, sy, c in ((-420, 160, PAL["rose"]), (380, 200, PAL["lav"]), (-250, 260, PAL["peach"])):
            d.shape([(sx - 14, sy + 10, "c"), (sx, sy - 12), (sx + 14, sy + 10, "c")], c, sw=2)
        # palm
        d.path([("M", -470, hz + 20), ("C", -470, -100, -440, -200, -400, -260)], None, stroke="#b98a66", sw=18)
        for a in (-160, -120, -60, -20, 20):
            r = math.radians(a)
            d.shape([(-400, -260, "c"), (-400 + math.cos(r) * 60 - 10, -260 + math.sin(r) * 60 - 14), (-400 + math.cos(r) * 120, -260 + math.sin(r) * 120 + 20, "c"),
                     (-400 + math.cos(r) * 60 + 10, -260 + math.sin(r) * 60 + 10)], PAL["green"], sw=2)
    elif kind == "night":
        d.rect(x0, y0, W, H, d.lin("#2e2a6e", "#8a6cc9"), stroke=None)
        for k in range(40):
            sx = x0 + (k * 337) % W
            sy = y0 + (k * 211) % 500
            star(d, sx, sy, 4 + k % 3 * 2, "#fff6c2", stroke=None, n=4, inner=0.35, hit=False)
        d.circle(-170, -250, 34, "#fff3b0", stroke=None)
        d.circle(-170, -250, 54, "#fff3b0", stroke=None, op=0.18)
        for bx, bw, bh, c in ((-600, 130, 280, "#4a3f8a"), (-470, 120, 360, "#55489a"), (-350, 110, 240, "#4a3f8a"),
                              (-260, 100, 300, "#55489a"), (150, 110, 260, "#55489a"), (260, 120, 340, "#4a3f8a"),
                              (380, 120, 400, "#55489a"), (500, 100, 260, "#4a3f8a")):
            d.rect(bx, hz - bh, bw, bh + 10, c, stroke=None)
            for wy in range(int(hz - bh + 20), int(hz - 20), 44):
                for wx in range(int(bx + 16), int(bx + bw - 24), 34):
                    if (wx * 7 + wy * 3) % 5:
                        d.rect(wx, wy, 16, 20, "#ffe58a", rx=3, stroke=None, op=0.85)
        d.rect(x0, hz, W, y1 - hz, d.lin("#5a4d9c", "#3c3478"), stroke=None)
    elif kind == "candy":
        d.rect(x0, y0, W, H, d.lin("#ffd6ec", "#e7d9ff"), stroke=None)
        for cx, cy, s in ((-380, -300, 1.0), (360, -360, 0.9)):
            cloud(d, cx, cy, s, "#ffffff", op=0.9, hit=False)
        for hx, r, c in ((-420, 220, "#ffc1de"), (0, 260, "#c9b8ff"), (440, 230, "#b8f0dc")):
            d.circle(hx, hz + 120, r, c, stroke=None)
        for lx, c in ((-300, PAL["rose"]), (300, PAL["teal"]), (-520, PAL["purple"])):
            d.rect(lx - 4, hz - 160, 8, 170, "#ffffff", rx=3, stroke="#e7c6d9", sw=2)
            d.circle(lx, hz - 190, 40, c)
            d.path([("M", lx, hz - 190), ("C", lx + 34, hz - 220, lx + 40, hz - 160, lx + 10, hz - 160),
                    ("C", lx - 24, hz - 160, lx - 40, hz - 200, lx - 14, hz - 220)], None, stroke="#ffffff", sw=8)
        d.rect(x0, hz, W, y1 - hz, d.lin("#ffb3d1", "#ff9fc6"), stroke=None)
        d.scatter([(x0, hz), (x1, hz), (x1, y1), (x0, y1)], m_dot, 10, 40, "#ffffff", op=0.6, margin=2)
    elif kind == "snow":
        d.rect(x0, y0, W, H, d.lin("#bfe3ff", "#eef8ff"), stroke=None)
        for hx, r, c in ((-420, 300, "#e4f1fb"), (380, 320, "#dcecf8")):
            d.circle(hx, hz + 160, r, c, stroke="#c6dcef")
        for tx, s in ((-480, 1.2), (-330, 0.9), (340, 1.0), (500, 1.3)):
            for k in range(3):
                w = (60 - k * 14) * s
                d.poly([(tx - w, hz - 10 - k * 40 * s), (tx + w, hz - 10 - k * 40 * s), (tx, hz - 80 * s - k * 40 * s)], "#6cbf9a", sw=2)
                d.path(smooth([(tx - w * 0.6, hz - 40 * s - k * 40 * s), (tx, hz - 76 * s - k * 40 * s), (tx + w * 0.6, hz - 40 * s - k * 40 * s)], closed=False),
                       None, stroke="#ffffff", sw=5, hit=False)
        d.rect(x0, hz, W, y1 - hz, d.lin("#ffffff", "#e3f0fa"), stroke=None)
        d.scatter([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], m_dot, 8, 52, "#ffffff", op=0.9, margin=2)
    elif kind == "garden":
        d.rect(x0, y0, W, H, d.lin("#fff1c9", "#ffe0ea"), stroke=None)
        d.rect(x0, hz - 200, W, 200, d.lin("#c7e8a8", "#9fd48a"), stroke=None)
        for k in range(-9, 10):
            px = k * 100
            d.rect(px - 14, hz - 120, 28, 130, "#ffffff", rx=4, stroke="#d8c8b8", sw=2)
            d.poly([(px - 14, hz - 120), (px, hz - 140), (px + 14, hz - 120)], "#ffffff", stroke="#d8c8b8", sw=2)
        d.rect(x0, hz - 90, W, 12, "#ffffff", stroke="#d8c8b8", sw=2)
        d.rect(x0, hz, W, y1 - hz, d.lin("#9fdc8c", "#7cc770"), stroke=None)
        d.scatter([(x0, hz - 190), (x1, hz - 190), (x1, hz - 130), (x0, hz - 130)], m_flower, 26, 60, PAL["pink"], margin=1)
        d.scatter([(x0, hz + 20), (x1, hz + 20), (x1, y1), (x0, y1)], m_flower, 16, 64, PAL["lemon"], margin=1)
    d.hit_override = [(x0, y0), (x1, y0), (x1, y1), (x0, y1)]


def make():
    out = []
    for iid, kind in BGS:
        it = Item(iid, "Backgrounds", ["BackgroundPicture"], -100)
        draw_bg(it, kind)
        out.append(it)
    return out
