"""The save-to-album button and the picture mark of its status popup."""

from .colour import PAL, lighter
from .output import write
from .primitives import heart
from .ui import round_btn, ui_doc


def ic_album(d, c, _, s):
    # a framed picture with a hill and a sun, and a heart for "keep it"
    d.rect(c - s * 0.27, c - s * 0.2, s * 0.5, s * 0.38, None, rx=s * 0.05, stroke="#ffffff", sw=s * 0.07)
    d.poly([(c - s * 0.22, c + s * 0.13), (c - s * 0.08, c - s * 0.02), (c + s * 0.02, c + s * 0.08), (c + s * 0.1, c + s * 0.01),
            (c + s * 0.18, c + s * 0.13)], "#ffffff", stroke="#ffffff", sw=2, grad=False)
    d.circle(c + s * 0.1, c - s * 0.09, s * 0.05, "#ffffff", stroke=None, grad=False)
    heart(d, c + s * 0.24, c + s * 0.2, s * 0.22, PAL["rose"], stroke="#ffffff", sw=3)


def gallery_ui_art():
    files = {"btn_save_album": round_btn("btn_save_album", 88, PAL["pink"], ic_album)}
    d = ui_doc("picture_saved", 96, 96)
    d.circle(48, 48, 44, d.lin(lighter(PAL["pink"], 0.35), PAL["pink"]), stroke="#ffffff", sw=4)
    ic_album(d, 48, 48, 96)
    files["picture_saved"] = d
    for name, doc in files.items():
        write("art/ui/%s.svg" % name, doc.svg())
    return len(files)
