"""The tab icons of the item groups (96 x 96), one drawer per icon key of the group table."""

from .colour import PAL, darker
from .geometry import smooth
from .output import write
from .primitives import bow, heart, m_dot, m_flower
from .table import HAIR
from .ui import ui_doc


def gi_hair(d):
    d.shape([(48, 10), (78, 22), (88, 56), (84, 88, "c"), (66, 88, "c"), (68, 56), (48, 40), (28, 56), (30, 88, "c"), (12, 88, "c"), (8, 56), (18, 22)], HAIR["brown"], sw=3.5)
    d.line([(30, 22), (46, 16)], "#ffffff", 4, op=0.6)
    d.circle(70, 30, 8, PAL["rose"], sw=3)


def gi_top(d):
    d.shape([(30, 14, "c"), (40, 20), (56, 20), (66, 14, "c"), (90, 30, "c"), (80, 46, "c"), (70, 40, "c"), (70, 86, "c"), (26, 86, "c"), (26, 40, "c"), (16, 46, "c"), (6, 30, "c")], PAL["sky"], sw=3.5)
    heart(d, 48, 56, 22, PAL["rose"], sw=2.5)


def gi_bottom(d):
    d.shape([(26, 14, "c"), (70, 14, "c"), (88, 82, "c"), (8, 82, "c")], PAL["pink"], sw=3.5)
    d.rect(24, 10, 48, 12, darker(PAL["pink"], 0.1), rx=4, sw=3)
    for x in (30, 48, 66):
        d.line([(48 + (x - 48) * 0.5, 26), (x + (x - 48) * 0.6, 78)], darker(PAL["pink"], 0.3), 2.5, curve=False, op=0.6)


def gi_dress(d):
    d.shape([(34, 8, "c"), (40, 20), (56, 20), (62, 8, "c"), (66, 40, "c"), (90, 88, "c"), (6, 88, "c"), (30, 40, "c")], PAL["lav"], sw=3.5)
    bow(d, 48, 42, 10, PAL["rose"])
    d.scatter([(20, 52), (76, 52), (86, 86), (10, 86)], m_dot, 6, 14, "#ffffff", margin=2)


def gi_coat(d):
    d.shape([(30, 8, "c"), (66, 8, "c"), (88, 26, "c"), (90, 80, "c"), (76, 80, "c"), (74, 40, "c"), (72, 90, "c"), (24, 90, "c"), (22, 40, "c"), (20, 80, "c"), (6, 80, "c"), (8, 26, "c")], PAL["red"], sw=3.5)
    d.line([(48, 14), (48, 90)], darker(PAL["red"], 0.4), 3, curve=False)
    for y in (32, 50, 68):
        d.circle(40, y, 3.5, PAL["gold"], sw=1.5)


def gi_shoe(d):
    d.shape([(20, 26, "c"), (40, 26), (50, 44), (80, 54), (90, 70), (88, 78, "c"), (10, 78, "c"), (12, 40)], PAL["coral"], sw=3.5)
    d.rect(8, 76, 82, 10, "#ffffff", rx=4, sw=3)
    bow(d, 48, 46, 8, PAL["lemon"])


def gi_hat(d):
    d.ellipse(48, 70, 44, 13, "#f6dc9a", sw=3.5)
    d.shape([(24, 70, "c"), (24, 34), (48, 20), (72, 34), (72, 70, "c")], "#f6dc9a", sw=3.5)
    d.rect(24, 54, 48, 10, PAL["sky"], rx=2, sw=2.5)
    m_flower(d, 66, 58, 22, PAL["pink"])


def gi_glasses(d):
    for x in (26, 70):
        d.circle(x, 52, 18, PAL["sky"], op=0.5, stroke=None, grad=False)
        d.circle(x, 52, 18, None, stroke=PAL["purple"], sw=6)
    d.line([(40, 46), (48, 42), (56, 46)], PAL["purple"], 5)
    d.line([(14, 40), (6, 30)], PAL["purple"], 5, curve=False)
    d.line([(82, 40), (90, 30)], PAL["purple"], 5, curve=False)


def gi_jewel(d):
    d.path([("M", 14, 14), ("C", 14, 56, 82, 56, 82, 14)], None, stroke=PAL["gold"], sw=5)
    d.shape([(48, 46, "c"), (68, 60, "c"), (48, 90, "c"), (28, 60, "c")], PAL["sky"], sw=3.5)
    d.poly([(40, 56), (48, 50), (56, 56), (48, 60)], "#ffffff", stroke=None, op=0.6)


def gi_bag(d):
    d.path([("M", 30, 40), ("C", 30, 6, 66, 6, 66, 40)], None, stroke=darker(PAL["pink"], 0.3), sw=7)
    d.shape([(14, 36, "c"), (82, 36, "c"), (88, 84), (80, 90, "c"), (16, 90, "c"), (8, 84)], PAL["pink"], sw=3.5)
    d.circle(48, 56, 6, PAL["gold"], sw=2)


def gi_pet(d):
    d.ellipse(48, 60, 24, 20, PAL["grey"], sw=3.5)
    for x, y in ((20, 34), (38, 20), (58, 20), (76, 34)):
        d.ellipse(x, y, 9, 11, PAL["grey"], sw=3.5)
    d.ellipse(48, 62, 12, 9, PAL["pink"], stroke=None, grad=False)


def gi_bg(d):
    d.rect(6, 14, 84, 68, d.lin("#8fd0ff", "#e2f5ff"), rx=10, stroke=darker(PAL["sky"]), sw=3.5)
    d.path(smooth([(8, 66, "c"), (36, 48), (58, 58), (88, 46, "c"), (88, 80, "c"), (8, 80, "c")]), "#8fdc84", stroke=None)
    d.circle(68, 34, 10, PAL["gold"], stroke=darker(PAL["gold"]), sw=2.5)
    d.rect(6, 14, 84, 68, None, rx=10, stroke=darker(PAL["sky"]), sw=3.5)


def gi_decor(d):
    for x, y, c in ((32, 36, PAL["rose"]), (64, 30, PAL["sky"]), (50, 52, PAL["lemon"])):
        d.line([(x, y + 24), (48, 90)], "#9d8aa8", 2.5, curve=False)
        d.ellipse(x, y, 17, 21, c, sw=3)
        d.ellipse(x - 6, y - 8, 3.5, 6, "#ffffff", stroke=None, grad=False, op=0.6)


DRAWERS = {"hair": gi_hair, "tops": gi_top, "bottoms": gi_bottom, "dresses": gi_dress, "coats": gi_coat, "shoes": gi_shoe,
           "hats": gi_hat, "glasses": gi_glasses, "jewellery": gi_jewel, "bags": gi_bag, "pets": gi_pet,
           "backgrounds": gi_bg, "decor": gi_decor}


def save(key):
    """Writes the tab icon of the group whose icon key is key."""
    d = ui_doc("group_" + key, 96, 96)
    DRAWERS[key](d)
    write("art/ui/group_%s.svg" % key, d.svg())
