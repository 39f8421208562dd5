"""The shared body frame: landmarks every item is drawn against, and the doll's body and face.

Doc pixels: origin at world (0,0), x right, y down, 100 pixels per unit. World y = -doc_y / 100.
"""

import math

from .colour import PAL, darker, lighter
from .face import draw_brows, draw_eyes, draw_mouth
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


def draw_body(d, doll, hands=None, face=True):
    """The bare doll on d; her hands go on hands when given (a sprite of their own, in front of clothes).
    The skin is one recolourable region (hands too); the face's eyes, brows and mouth are drawn on d
    only when face is true, else they are sprites of their own (face.py)."""
    skin = doll["skin"]
    with d.region("skin", skin):
        if hands is not None:
            with hands.region("skin", skin):
                _draw_body(d, doll, hands, face)
        else:
            _draw_body(d, doll, hands, face)


def _draw_body(d, doll, hands, face):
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
    with d.no_region():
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
    draw_skin_marks(d, doll)
    if face:
        with d.no_region():
            draw_eyes(d, doll, "smile")
            draw_brows(d, doll, "smile")
            draw_mouth(d, doll, "smile")
        d.fixed_box = None


def draw_skin_marks(d, f):
    """Freckles and the nose: drawn from the skin, so they follow it."""
    skin = f["skin"]
    if f.get("freckles"):
        for s in (-1, 1):
            for fx, fy in ((30, -318), (37, -321), (43, -316), (34, -313)):
                d.circle(fx * s, fy, 1.5, darker(skin, 0.3), stroke=None, grad=False, op=0.7)
    d.line([(-3, -314), (0, -312), (3, -314)], darker(skin, 0.4), 2.0, op=0.8)


def body_hit():
    return [(-70, -425), (70, -425), (100, -250), (100, -66), (40, 134), (-40, 134), (-100, -66), (-100, -250)]
