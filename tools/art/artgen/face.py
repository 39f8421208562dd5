"""The doll's face parts: eyes, brows and mouth, each a sprite of its own per expression, so the
game swaps them (expressions, the blink) and recolours them (irises, brows, lips and blush) one by one.

Every variant of a part is drawn in the same box, so a swap never moves it.
"""

from .colour import darker, lighter
from .geometry import clip_half

EXPRESSIONS = ["smile", "grin", "wink", "surprised", "sleepy"]
# the eyes a blink shows, whatever the expression
BLINK = "closed"

EYES_BOX = (-62, -376, 62, -312)
BROWS_BOX = (-44, -372, 44, -344)
MOUTH_BOX = (-52, -318, 52, -278)

EYE_Y = -334
LINE_NEUTRAL = "#6b4a52"   # eye outline: reads on every skin tone


def _ellipse_pts(cx, cy, rx, ry, n=28):
    import math
    return [(cx + rx * math.cos(2 * math.pi * i / n), cy + ry * math.sin(2 * math.pi * i / n)) for i in range(n)]


def _closed_eye(d, x, s, lash, shape, happy=False):
    """A shut eye: a lash line curving down (asleep, blinking) or up (a wink's happy arc)."""
    y = EYE_Y + 2
    if happy:
        d.line([(x - 11, y + 1), (x, y - 7), (x + 11, y + 1)], lash, 3.4)
    else:
        d.line([(x - 12, y - 2), (x, y + 4), (x + 12, y - 2)], lash, 3.2)
    if shape in ("lash", "almond"):
        d.line([(x + 11 * s, y - 2), (x + 16 * s, y - 6)], lash, 2.2)


def _open_eye(d, f, x, s, grow=0.0, lid=None):
    """An open eye; grow widens it (surprise), lid is the height of a heavy upper lid (sleepy)."""
    eye, lash, shape = f["eyes"], f.get("lash", "#3b2740"), f["eyeshape"]
    y = EYE_Y
    ry = (13.5 if shape != "almond" else 11.5) + grow
    rx = 11.5 + grow * 0.4

    def cut(pts):
        return clip_half(pts, 0, -1, -lid) if lid is not None else pts

    d.poly(cut(_ellipse_pts(x, y, rx, ry)), "#ffffff", stroke=LINE_NEUTRAL, sw=1.6, grad=False)
    with d.region("eyes", eye):
        d.poly(cut(_ellipse_pts(x, y + 1.5, 9.0 + grow * 0.2, ry - 2.5)),
               d.rad(lighter(eye, 0.35), darker(eye, 0.25), 0.5, 0.65, 0.6), stroke=None)
    d.poly(cut(_ellipse_pts(x, y + 2, 4.6, 5.6)), "#2e2035", stroke=None, grad=False)
    if lid is None:
        d.circle(x + 3, y - 3, 3.4, "#ffffff", stroke=None, grad=False)
    d.circle(x - 3.5, y + 5, 1.6, "#ffffff", stroke=None, grad=False)
    if lid is not None:
        # the heavy lid: a straight lash line across
        d.line([(x - 12, lid + 1), (x, lid - 1), (x + 12, lid + 1)], lash, 3.2)
        return
    d.line([(x - 12 * s, y - 2), (x - 4 * s, y - ry + 0.5), (x + 6 * s, y - ry + 1), (x + 12 * s, y - 4)], lash, 3.2)
    if shape in ("lash", "almond"):
        d.line([(x + 11 * s, y - 5), (x + 16 * s, y - 10)], lash, 2.4)
        d.line([(x + 12 * s, y - 1), (x + 17 * s, y - 4)], lash, 2.2)


def draw_eyes(d, f, expression):
    lash, shape = f.get("lash", "#3b2740"), f["eyeshape"]
    for s in (-1, 1):
        x = 25 * s
        if expression == BLINK:
            _closed_eye(d, x, s, lash, shape)
        elif expression == "wink" and s > 0:
            _closed_eye(d, x, s, lash, shape, happy=True)
        elif expression == "surprised":
            _open_eye(d, f, x, s, grow=2.5)
        elif expression == "sleepy":
            _open_eye(d, f, x, s, lid=EYE_Y - 2)
        else:
            _open_eye(d, f, x, s)
    d.fixed_box = EYES_BOX


def draw_brows(d, f, expression):
    lift = {"surprised": -6, "sleepy": 2, "wink": 0}.get(expression, 0)
    by = (-358 if f["eyeshape"] != "almond" else -355) + lift
    with d.region("brows", f["brow"]):
        for s in (-1, 1):
            x = 25 * s
            tilt = 2 if (expression == "wink" and s > 0) else 0
            d.line([(x - 9 * s, by + 2 + tilt), (x, by - 2 + tilt), (x + 10 * s, by + 1 + tilt)], f["brow"], 3.0)
    d.fixed_box = BROWS_BOX


def draw_mouth(d, f, expression):
    lip = f.get("lip", "#e8607f")
    blush = f.get("blush", "#ff8fab")
    with d.region("blush", blush):
        for s in (-1, 1):
            d.ellipse(38 * s, -309, 10, 5.5, blush, stroke=None, grad=False, op=0.55 if expression == "grin" else 0.4)
    m = f["mouth"] if expression in ("smile", "wink") else expression
    with d.region("lips", lip):
        if m == "smile":
            d.line([(-10, -299), (0, -292), (10, -299)], darker(lip, 0.3), 2.8)
        elif m == "open":
            d.path(_smooth_open(), "#b53e5e", stroke=darker(lip, 0.45), sw=2)
            d.ellipse(0, -291.5, 5, 2.4, "#ff9bb3", stroke=None, grad=False)
        elif m == "grin":
            d.poly([(-14, -301), (14, -301), (10, -292), (4, -287), (-4, -287), (-10, -292)], darker(lip, 0.3),
                   stroke=darker(lip, 0.5), sw=2, grad=False)
            d.ellipse(0, -289.5, 6, 2.2, lighter(lip, 0.3), stroke=None, grad=False)
            with d.no_region():
                d.poly([(-12, -300.5), (12, -300.5), (10, -296.5), (-10, -296.5)], "#ffffff", stroke=None, grad=False)
        elif m == "surprised":
            d.ellipse(0, -293, 5, 6.5, darker(lip, 0.3), stroke=darker(lip, 0.5), sw=1.8, grad=False)
        elif m == "sleepy":
            d.line([(-6, -296), (0, -295), (6, -296)], darker(lip, 0.3), 2.6)
        else:  # small cat smile
            d.line([(-9, -297), (-4.5, -293), (0, -297), (4.5, -293), (9, -297)], darker(lip, 0.3), 2.6)
    d.fixed_box = MOUTH_BOX


def _smooth_open():
    from .geometry import smooth
    return smooth([(-11, -300, "c"), (11, -300, "c"), (6, -290), (0, -288), (-6, -290)])
