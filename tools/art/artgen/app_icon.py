"""The game's own icon (launcher, window, package): a dress with a bow and a star on a rounded pink tile.

Drawn on a 512 px square; every smaller size is this drawing scaled down, so the shapes stay big and
few enough to read at 16 px (tools/art/app_icon_png.py renders the PNG sizes from it).
"""

from .colour import PAL, darker, lighter
from .output import write
from .primitives import bow, star
from .ui import ui_doc

SIZE = 512


def app_icon():
    d = ui_doc("app_icon", SIZE, SIZE)
    # tile: a shadow edge below, then the face
    d.rect(20, 30, 472, 466, darker(PAL["purple"], 0.25), rx=110, stroke=None, grad=False)
    d.rect(20, 16, 472, 466, d.lin(lighter(PAL["rose"], 0.35), PAL["purple"]), rx=110, stroke="#ffffff", sw=12)
    d.ellipse(256, 96, 170, 44, "#ffffff", stroke=None, grad=False, op=0.22)
    # the dress (the dresses tab's outline, four times larger): white, so it stands out at any size
    k, ox, oy = 4.1, 59, 58
    pts = [(34, 8, "c"), (40, 20), (56, 20), (62, 8, "c"), (66, 40, "c"), (90, 88, "c"), (6, 88, "c"), (30, 40, "c")]
    d.shape([(ox + p[0] * k, oy + p[1] * k) + p[2:] for p in pts], d.lin("#ffffff", "#ffe3f0"),
            stroke=darker(PAL["rose"], 0.35), sw=12)
    bow(d, ox + 48 * k, oy + 41 * k, 44, PAL["rose"])
    star(d, 404, 120, 62, PAL["gold"], sw=9, stroke=darker(PAL["gold"], 0.35))
    write("art/ui/app_icon.svg", d.svg())
    return 1
