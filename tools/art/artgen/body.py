"""The shared body frame: landmarks every item is drawn against, and the doll's body and face.

Doc pixels: origin at world (0,0), x right, y down, 100 pixels per unit. World y = -doc_y / 100.
"""

import math

from .colour import PAL, darker, lighter
from .geometry import Bone, clip_half, poly_cmds, sample_cmds, smooth


HEAD_C = (0.0, -345.0)


HEAD_RX, HEAD_RY = 64.0, 73.0          # skull top at -418 (world 4.18)


NECK_Y = -262.0


SHOULDER_Y = -240.0


WAIST_Y = -152.0


HIP_Y = -100.0


CROTCH_Y = -78.0


KNEE_Y = 15.0


ANKLE_Y = 108.0


FEET_Y = 131.0                         # soles, world -1.31


HAND_C = 88.0, -80.0                   # right hand (screen right); left is mirrored


def mirror(pts):
    return [(-p[0], p[1]) + tuple(p[2:]) for p in pts]


def sym(right_half):
    """right_half runs from the top centre down the right side to the bottom centre;
    returns the full closed outline."""
    left = [(-p[0], p[1]) + tuple(p[2:]) for p in reversed(right_half[1:-1]) if p[0] != 0]
    return list(right_half) + left


def arm_bone(side):
    s = 1 if side > 0 else -1
    return Bone([(55 * s, -236), (72 * s, -166), (84 * s, -96)], [12.5, 10.0, 7.5])


def leg_bone(side):
    s = 1 if side > 0 else -1
    return Bone([(27 * s, -104), (25 * s, KNEE_Y), (21 * s, ANKLE_Y)], [25.0, 14.5, 9.5])


def torso_pts(grow_=0.0):
    g = grow_
    return sym([(0, -263 - g), (14 + g * 0.5, -263 - g), (40 + g, -255 - g), (58 + g, -243 - g),
                (61 + g, -228), (53 + g, -205), (45 + g, -180), (40 + g, -155), (42 + g, -135),
                (50 + g, -113), (53 + g, -95), (45 + g, -80 + g), (20, -76 + g), (0, -78 + g)])


def foot_pts(side):
    s = 1 if side > 0 else -1
    return [(p[0] * s, p[1]) for p in [(12, 104), (31, 104), (35, 120), (31, 131), (13, 131), (9, 120)]]


def head_pts():
    half = [(0, -418), (36, -412), (57, -392), (64, -360), (63, -328), (56, -302), (40, -283), (20, -273), (0, -270)]
    return sym(half)


def hp(angle, rx=74, ry=84, c=(0, -347)):
    a = math.radians(angle)
    return (c[0] + rx * math.cos(a), c[1] + ry * math.sin(a))


SKIN_LINE = 2.6
# the hands hang beside the hips, where full skirts and swing coats reach; they are drawn in front of
# clothes (above dresses and coats, below what is held in them)
HANDS_ORDER = 21


def draw_body(d, doll, hands=None):
    """The bare doll on d; her hands go on hands when given (a sprite of their own, in front of clothes)."""
    skin = doll["skin"]
    line = darker(skin, 0.45)
    # skin parts joined without inner seams: thick outlines first, plain fills on top
    parts = [("shape", leg_bone(-1).outline(0, 1, 0, 8, "round", "round")),
             ("shape", leg_bone(1).outline(0, 1, 0, 8, "round", "round")),
             ("shape", torso_pts()),
             ("shape", sym([(0, -300), (14, -300), (15, -262, "c"), (0, -262)]))]
    for _, pts in parts:
        d.shape(pts, skin, stroke=line, sw=SKIN_LINE * 2)
    for _, pts in parts:
        d.shape(pts, skin, stroke=None)
    # knees and collarbones, very light
    for s in (-1, 1):
        d.line([(s * 20, KNEE_Y + 2), (s * 26, KNEE_Y + 5), (s * 31, KNEE_Y + 2)], line, 1.6, op=0.35)
        d.line([(s * 14, -252), (s * 24, -248), (s * 34, -250)], line, 1.6, op=0.3)
    # feet
    for s in (-1, 1):
        d.shape(foot_pts(s), skin, stroke=line, sw=SKIN_LINE)
        d.line([(s * 13, 118), (s * 16, 114)], line, 1.4, op=0.4)
    # simple underwear so the bare doll is tidy
    uw = doll.get("under", "#fff3f8")
    tor = sample_cmds(smooth(torso_pts()), 10)[0]
    top = clip_half(clip_half(tor, 0, 1, -186), 0, -1, 230)
    d.path(smooth(top, k=0.2), uw, stroke=darker(uw, 0.35), sw=2)
    bottom = clip_half(tor, 0, -1, 130)
    d.path(poly_cmds(bottom), uw, stroke=darker(uw, 0.35), sw=2)
    d.circle(0, -212, 4, PAL["rose"], stroke=None, grad=False)
    # arms over the torso
    for s in (-1, 1):
        b = arm_bone(s)
        d.shape(b.outline(0, 1, 0, 6, "round", "round"), skin, stroke=line, sw=SKIN_LINE)
        h = hands if hands is not None else d
        hx, hy = HAND_C[0] * s, HAND_C[1]
        h.ellipse(hx, hy, 10.5, 13, skin, stroke=line, sw=SKIN_LINE, rot=-8 * s)
        h.line([(hx - 3 * s, hy + 2), (hx + 1 * s, hy + 8)], line, 1.4, op=0.4)
    # head
    for s in (-1, 1):
        d.ellipse(s * 62, -330, 9, 13, skin, stroke=line, sw=SKIN_LINE)
        d.line([(s * 61, -336), (s * 64, -328)], line, 1.5, op=0.5)
    d.shape(head_pts(), skin, stroke=line, sw=SKIN_LINE)
    draw_face(d, doll)


def draw_face(d, f):
    eye = f["eyes"]
    skin = f["skin"]
    lash = f.get("lash", "#3b2740")
    for s in (-1, 1):
        x, y = 25 * s, -334
        # blush
        d.ellipse(38 * s, -309, 10, 5.5, f.get("blush", "#ff8fab"), stroke=None, grad=False, op=0.4)
        if f["eyeshape"] == "happy":
            d.line([(x - 10, y + 2), (x, y - 7), (x + 10, y + 2)], lash, 3.6)
            continue
        ry = 13.5 if f["eyeshape"] != "almond" else 11.5
        d.ellipse(x, y, 11.5, ry, "#ffffff", stroke=darker(skin, 0.5), sw=1.6, grad=False)
        d.ellipse(x, y + 1.5, 9.0, ry - 2.5, d.rad(lighter(eye, 0.35), darker(eye, 0.25), 0.5, 0.65, 0.6), stroke=None)
        d.ellipse(x, y + 2, 4.6, 5.6, "#2e2035", stroke=None, grad=False)
        d.circle(x + 3, y - 3, 3.4, "#ffffff", stroke=None, grad=False)
        d.circle(x - 3.5, y + 5, 1.6, "#ffffff", stroke=None, grad=False)
        # upper lid with a lash flick at the outer corner
        d.line([(x - 12 * s, y - 2), (x - 4 * s, y - ry + 0.5), (x + 6 * s, y - ry + 1), (x + 12 * s, y - 4)], lash, 3.2)
        if f["eyeshape"] in ("lash", "almond"):
            d.line([(x + 11 * s, y - 5), (x + 16 * s, y - 10)], lash, 2.4)
            d.line([(x + 12 * s, y - 1), (x + 17 * s, y - 4)], lash, 2.2)
        # brows
        by = -358 if f["eyeshape"] != "almond" else -355
        d.line([(x - 9 * s, by + 2), (x, by - 2), (x + 10 * s, by + 1)], f["brow"], 3.0)
    if f.get("freckles"):
        for s in (-1, 1):
            for fx, fy in ((30, -318), (37, -321), (43, -316), (34, -313)):
                d.circle(fx * s, fy, 1.5, darker(skin, 0.3), stroke=None, grad=False, op=0.7)
    # nose
    d.line([(-3, -314), (0, -312), (3, -314)], darker(skin, 0.4), 2.0, op=0.8)
    lip = f.get("lip", "#e8607f")
    m = f["mouth"]
    if m == "smile":
        d.line([(-10, -299), (0, -292), (10, -299)], darker(lip, 0.3), 2.8)
    elif m == "open":
        d.path(smooth([(-11, -300, "c"), (11, -300, "c"), (6, -290), (0, -288), (-6, -290)]), "#b53e5e", stroke=darker(lip, 0.45), sw=2)
        d.ellipse(0, -291.5, 5, 2.4, "#ff9bb3", stroke=None, grad=False)
    else:  # small cat smile
        d.line([(-9, -297), (-4.5, -293), (0, -297), (4.5, -293), (9, -297)], darker(lip, 0.3), 2.6)


def body_hit():
    return [(-70, -425), (70, -425), (100, -250), (100, -66), (40, 134), (-40, 134), (-100, -66), (-100, -250)]
