"""Hair: a back part behind the body and a front part over the face, with ties, clips and braids."""

import math

from ..body import hp, mirror, sym
from ..colour import PAL, darker, lighter
from ..output import Item
from ..geometry import span_at
from ..primitives import star
from ..table import HAIR, HAIRS


def arc(a0, a1, n, rx=74, ry=84, wob=0.0, c=(0, -347)):
    out = []
    for i in range(n + 1):
        a = a0 + (a1 - a0) * i / n
        w = wob * (1 if i % 2 else -1) if 0 < i < n else 0
        out.append(hp(a, rx + w, ry + w, c))
    return out


STRAND_MARGIN = 6     # pixels between a strand's end and the hair's edge
STRAND_MIN = 12       # shorter strands are left out

FRINGES = {
    # inner edge of the front hair, from the right temple to the left temple
    "blunt": [(66, -318, "c"), (58, -352), (48, -364), (25, -368), (0, -369), (-25, -368), (-48, -364), (-58, -352), (-66, -318, "c")],
    "swept": [(67, -318, "c"), (60, -345), (50, -362), (28, -372), (2, -382), (-22, -396), (-42, -392), (-57, -370), (-66, -325, "c")],
    "parted": [(67, -312, "c"), (60, -350), (44, -382), (18, -404), (0, -406, "c"), (-18, -404), (-44, -382), (-60, -350), (-67, -312, "c")],
    "curly": [(68, -320, "c"), (60, -352), (50, -368), (40, -362), (30, -374), (15, -366), (0, -378), (-15, -366), (-30, -374),
              (-40, -362), (-50, -368), (-60, -352), (-68, -320, "c")],
    "pixie": [(66, -330, "c"), (58, -352), (44, -362), (30, -358), (14, -370), (-4, -366), (-18, -380), (-36, -384), (-52, -376), (-62, -350), (-66, -330, "c")],
}


def hair_front(d, style, col, fringe, wob=0.0, side_locks=0):
    outer = arc(160, 380, 14, 74, 84, wob)
    pts = [p + ("c",) if i in (0, len(outer) - 1) else p for i, p in enumerate(outer)]
    inner = FRINGES[fringe]
    shape = pts + inner
    if side_locks:
        # locks that fall in front of the ears down to side_locks
        L = side_locks
        right = [(72, -318), (76, -290), (74, L + 12), (66, L, "c"), (60, L + 20), (62, -300), (60, -318)]
        d.shape(right, col, sw=2.5)
        d.shape(mirror(right), col, sw=2.5)
    hair = d.shape(shape, col, sw=2.6)
    # shine
    d.line([(-40, -402), (-18, -414), (6, -417)], lighter(col, 0.55), 4.5, op=0.55)
    d.line([(22, -412), (36, -406)], lighter(col, 0.55), 4.5, op=0.45)
    # strand lines, kept inside the hair: one that runs past the fringe's edge reads as a scratch on the forehead
    for x0, x1 in ((-30, -22), (4, 8), (34, 28)):
        top, bottom = span_at(hair, x0), span_at(hair, x1)
        if top is None or bottom is None:
            continue
        y0, y1 = top[0] + STRAND_MARGIN + 4, bottom[1] - STRAND_MARGIN
        if y1 - y0 >= STRAND_MIN:
            d.line([(x0, y0), (x1, y1)], darker(col, 0.25), 1.8, op=0.45)
    y_in = max(p[1] for p in inner[1:-1])
    d.hit_override = [(-74, -330), (-62, -400), (-30, -430), (30, -430), (62, -400), (74, -330),
                      (45, y_in - 2), (0, y_in - 4), (-45, y_in - 2)]


def wavy_side(x_top, y_top, y_bot, amp, n, x_drift=0.0, s=1):
    out = []
    for i in range(n + 1):
        t = i / n
        y = y_top + (y_bot - y_top) * t
        x = (x_top + x_drift * t + amp * math.sin(t * math.pi * n / 2)) * s
        out.append((x, y))
    return out


def hair_back(d, style, col):
    dk = darker(col, 0.22)
    if style == "bob":
        half = [(0, -436), (56, -426), (82, -394), (88, -340), (88, -292), (80, -262), (62, -256, "c"), (36, -262), (0, -262)]
        d.shape(sym(half), col)
    elif style in ("long", "wavy"):
        amp = 5 if style == "wavy" else 0
        side = wavy_side(86, -380, -150, amp, 6, 6)
        half = [(0, -436), (56, -428), (80, -404)] + side + [(82, -138), (62, -140, "c"), (50, -160), (36, -250), (0, -255)]
        d.shape(sym(half), col)
        for s in (-1, 1):
            d.line([(s * 74, -320), (s * 78, -240), (s * 74, -170)], dk, 2.0, op=0.5)
    elif style == "ponytail":
        half = [(0, -436), (56, -426), (80, -396), (84, -346), (76, -310), (0, -300)]
        d.shape(sym(half), col)
        tail = [(48, -422, "c"), (92, -412), (112, -372), (114, -310), (104, -250), (90, -200, "c"), (92, -240), (86, -300), (78, -360), (60, -394)]
        d.shape(tail, col)
        d.line([(96, -390), (104, -330), (98, -262)], dk, 2.0, op=0.5)
    elif style == "twintails":
        half = [(0, -436), (56, -426), (80, -396), (84, -346), (76, -310), (0, -300)]
        d.shape(sym(half), col)
        for s in (-1, 1):
            tail = [(66, -392, "c"), (100, -384), (124, -340), (128, -280), (118, -220), (108, -188, "c"), (106, -230), (100, -290), (84, -346)]
            d.shape(tail if s > 0 else mirror(tail), col)
            d.line([(s * 106, -360), (s * 114, -300), (s * 110, -240)], dk, 2.0, op=0.5)
    elif style == "buns":
        half = [(0, -436), (56, -426), (80, -396), (84, -346), (76, -310), (0, -300)]
        d.shape(sym(half), col)
        for s in (-1, 1):
            d.circle(s * 54, -428, 28, col)
            d.line([(s * 40, -440), (s * 54, -450), (s * 68, -438)], dk, 2.0, op=0.5)
            d.line([(s * 42, -424), (s * 56, -432), (s * 68, -420)], dk, 2.0, op=0.4)
    elif style == "afro":
        pts = []
        n = 20
        for i in range(n):
            a = 130 + (280 * i / (n - 1))
            r = 104 if i % 2 == 0 else 95
            pts.append(hp(a, r, r * 0.95, (0, -352)))
        pts += [(52, -268), (0, -272), (-52, -268)]
        d.shape(pts, col)
        for a in range(150, 400, 40):
            x, y = hp(a, 86, 82, (0, -352))
            d.line([(x - 6, y), (x, y - 5), (x + 6, y)], lighter(col, 0.3), 2.2, op=0.6)
    elif style in ("braids", "pixie"):
        half = [(0, -434), (54, -424), (78, -396), (82, -350), (74, -320), (0, -310)]
        d.shape(sym(half), col)


def draw_hair(it, back_style, fringe, colname, extra):
    col = HAIR[colname]
    b = it.part("Back", -10)
    with b.region("hair", col):
        hair_back(b, back_style, col)
    d = it.main
    with d.region("hair", col):
        hair_front(d, back_style, col, fringe, extra.get("wob", 0), extra.get("locks", 0))
    if "tie" in extra:
        where, tc = extra["tie"]
        spots = [(74, -394)] if where == "right" else [(70, -386), (-70, -386)]
        for x, y in spots:
            d.circle(x, y, 9, tc)
            d.circle(x - 2, y - 3, 3, lighter(tc, 0.6), stroke=None, grad=False)
    if "clip" in extra:
        c = extra["clip"]
        d.push(-44, -388, -25)
        d.rect(-12, -4, 24, 8, c, rx=4)
        d.pop()
        star(d, -44, -388, 8, PAL["gold"], sw=1.8)
    if "braids" in extra:
        for s in (-1, 1):
            x = 66 * s
            with d.region("hair", col):
                for i in range(6):
                    y = -318 + i * 22
                    d.ellipse(x + s * i * 1.5, y, 13 - i * 0.6, 13, col, sw=2.4)
            d.circle(x + s * 9, -182, 6.5, extra["braids"], sw=2)
            with d.region("hair", col):
                d.shape([(x + s * 9 - 8, -178), (x + s * 9 + 8, -178), (x + s * 9 + 10, -160), (x + s * 9, -154), (x + s * 9 - 10, -160)], col, sw=2.2)


def make():
    out = []
    for iid, back, fringe, colname, extra in HAIRS:
        it = Item(iid, "Hair", ["Hair"], 32)
        it.palette = "hair"
        draw_hair(it, back, fringe, colname, extra)
        out.append(it)
    return out
