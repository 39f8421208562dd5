"""The interface pictures: item and tab buttons, round buttons with their icons, popups, panels, bars."""

from .colour import PAL, darker, lighter
from .doc import Doc
from .geometry import smooth
from .output import write
from .primitives import heart, m_dot, m_star, star


UI_ACCENT = PAL["rose"]


def ui_doc(name, w, h):
    d = Doc(name)
    d.fixed_box = (0, 0, w, h)
    return d


def check(d, cx, cy, s, col="#ffffff", sw=None):
    d.line([(cx - s * 0.5, cy), (cx - s * 0.12, cy + s * 0.38), (cx + s * 0.55, cy - s * 0.4)], col, sw or s * 0.22, curve=False)


def cross(d, cx, cy, s, col="#ffffff"):
    d.line([(cx - s * 0.4, cy - s * 0.4), (cx + s * 0.4, cy + s * 0.4)], col, s * 0.22, curve=False)
    d.line([(cx + s * 0.4, cy - s * 0.4), (cx - s * 0.4, cy + s * 0.4)], col, s * 0.22, curve=False)


def round_btn(name, size, col, icon):
    d = ui_doc(name, size, size)
    c = size / 2
    d.circle(c, c + 3, c - 4, darker(col, 0.25), stroke=None, grad=False)
    d.circle(c, c, c - 4, d.lin(lighter(col, 0.35), col), stroke="#ffffff", sw=4)
    d.ellipse(c, c - size * 0.22, size * 0.26, size * 0.1, "#ffffff", stroke=None, grad=False, op=0.3)
    icon(d, c, c, size)
    return d


def ui_art():
    files = {}
    # item buttons
    d = ui_doc("btn_item", 128, 128)
    d.rect(4, 8, 120, 116, "#e7cfe0", rx=26, stroke=None, grad=False)
    d.rect(4, 4, 120, 116, d.lin("#ffffff", "#fdeef5"), rx=26, stroke="#efc6da", sw=3)
    files["btn_item"] = d
    d = ui_doc("btn_item_equipped", 128, 128)
    d.rect(4, 8, 120, 116, darker(UI_ACCENT, 0.3), rx=26, stroke=None, grad=False)
    d.rect(4, 4, 120, 116, d.lin("#ffd3e4", "#ffb0cd"), rx=26, stroke=UI_ACCENT, sw=5)
    d.circle(104, 24, 18, PAL["teal"], stroke="#ffffff", sw=3.5)
    check(d, 104, 24, 20, sw=4.5)
    files["btn_item_equipped"] = d
    d = ui_doc("btn_item_group", 112, 112)
    d.rect(4, 8, 104, 100, "#d9c7ec", rx=24, stroke=None, grad=False)
    d.rect(4, 4, 104, 100, d.lin("#ffffff", "#f1eafd"), rx=24, stroke="#d8c8f2", sw=3)
    files["btn_item_group"] = d
    d = ui_doc("btn_item_group_selected", 112, 112)
    d.rect(4, 8, 104, 100, darker(PAL["purple"], 0.3), rx=24, stroke=None, grad=False)
    d.rect(4, 4, 104, 100, d.lin("#d9c6ff", "#b594f7"), rx=24, stroke="#ffffff", sw=4)
    d.circle(56, 98, 5, "#ffffff", stroke=None, grad=False)
    files["btn_item_group_selected"] = d

    def arrow(direction):
        rot = {"right": 0, "down": 90, "left": 180, "up": 270}[direction]

        def ic(d, cx, cy, s):
            d.push(cx, cy, rot)
            d.path(smooth([(-s * 0.12, -s * 0.22, "c"), (s * 0.2, 0, "c"), (-s * 0.12, s * 0.22, "c")]), "#ffffff", stroke="#ffffff", sw=s * 0.08)
            d.pop()
        return ic
    for dirn in ("left", "right", "up", "down"):
        files["arrow_" + dirn] = round_btn("arrow_" + dirn, 72, PAL["purple"], arrow(dirn))

    def ic_reset(d, c, _, s):
        d.path([("M", c + s * 0.2, c - s * 0.14), ("C", c + s * 0.08, c - s * 0.3, c - s * 0.24, c - s * 0.26, c - s * 0.24, c),
                ("C", c - s * 0.24, c + s * 0.26, c + s * 0.12, c + s * 0.3, c + s * 0.22, c + s * 0.08)], None, stroke="#ffffff", sw=s * 0.09)
        d.poly([(c + s * 0.28, c - s * 0.28), (c + s * 0.27, c - s * 0.06), (c + s * 0.06, c - s * 0.1)], "#ffffff", stroke="#ffffff", sw=s * 0.04)

    def ic_grid(d, c, _, s):
        for gx in (-1, 1):
            for gy in (-1, 1):
                d.rect(c + gx * s * 0.11 - s * 0.09, c + gy * s * 0.11 - s * 0.09, s * 0.18, s * 0.18, "#ffffff", rx=s * 0.04, stroke=None, grad=False)

    def ic_star(d, c, _, s):
        star(d, c, c + 1, s * 0.26, "#ffffff", stroke="#ffffff", sw=2)

    files["btn_reset"] = round_btn("btn_reset", 88, PAL["teal"], ic_reset)
    files["btn_more_games"] = round_btn("btn_more_games", 88, PAL["blue"], ic_grid)
    files["btn_rate"] = round_btn("btn_rate", 88, PAL["orange"], ic_star)

    def ic_globe(d, c, _, s):
        r = s * 0.24
        d.circle(c, c, r, None, stroke="#ffffff", sw=s * 0.055)
        d.ellipse(c, c, r * 0.45, r, None, stroke="#ffffff", sw=s * 0.045)
        d.line([(c - r, c), (c + r, c)], "#ffffff", s * 0.045, curve=False)
        d.line([(c - r * 0.86, c - r * 0.5), (c + r * 0.86, c - r * 0.5)], "#ffffff", s * 0.035, curve=False)
        d.line([(c - r * 0.86, c + r * 0.5), (c + r * 0.86, c + r * 0.5)], "#ffffff", s * 0.035, curve=False)
    files["btn_language"] = round_btn("btn_language", 88, PAL["purple"], ic_globe)

    # The language menu's rows: the language shown now has a purple frame and a tick, the others are white.
    d = ui_doc("btn_language_row", 320, 60)
    d.rect(4, 7, 312, 50, "#d9c7ec", rx=25, stroke=None, grad=False)
    d.rect(4, 4, 312, 50, d.lin("#ffffff", "#f4eefd"), rx=25, stroke="#d8c8f2", sw=3)
    files["btn_language_row"] = d
    d = ui_doc("btn_language_row_current", 320, 60)
    d.rect(4, 7, 312, 50, darker(PAL["purple"], 0.2), rx=25, stroke=None, grad=False)
    d.rect(4, 4, 312, 50, d.lin("#f1e8ff", "#dccbff"), rx=25, stroke=PAL["purple"], sw=4)
    d.circle(32, 29, 14, PAL["teal"], stroke="#ffffff", sw=3)
    check(d, 32, 29, 15, sw=3.5)
    files["btn_language_row_current"] = d

    def ic_speaker(off):
        def ic(d, c, _, s):
            d.poly([(c - s * 0.24, c - s * 0.08), (c - s * 0.12, c - s * 0.08), (c + s * 0.02, c - s * 0.22),
                    (c + s * 0.02, c + s * 0.22), (c - s * 0.12, c + s * 0.08), (c - s * 0.24, c + s * 0.08)], "#ffffff", stroke="#ffffff", sw=3, grad=False)
            if off:
                cross(d, c + s * 0.17, c, s * 0.26)
            else:
                d.path([("M", c + s * 0.1, c - s * 0.1), ("C", c + s * 0.16, c - s * 0.04, c + s * 0.16, c + s * 0.04, c + s * 0.1, c + s * 0.1)], None, stroke="#ffffff", sw=s * 0.06)
                d.path([("M", c + s * 0.16, c - s * 0.18), ("C", c + s * 0.28, c - s * 0.06, c + s * 0.28, c + s * 0.06, c + s * 0.16, c + s * 0.18)], None, stroke="#ffffff", sw=s * 0.06)
        return ic
    files["btn_sound_on"] = round_btn("btn_sound_on", 88, PAL["teal"], ic_speaker(False))
    files["btn_sound_off"] = round_btn("btn_sound_off", 88, "#b7adc8", ic_speaker(True))

    for name, col, fn in (("btn_yes", PAL["teal"], check), ("btn_no", PAL["coral"], cross)):
        d = ui_doc(name, 160, 72)
        d.rect(4, 8, 152, 60, darker(col, 0.3), rx=30, stroke=None, grad=False)
        d.rect(4, 4, 152, 60, d.lin(lighter(col, 0.3), col), rx=30, stroke="#ffffff", sw=4)
        d.ellipse(80, 18, 50, 7, "#ffffff", stroke=None, grad=False, op=0.3)
        fn(d, 80, 34, 34)
        files[name] = d

    d = ui_doc("popup_panel", 420, 320)
    d.rect(6, 12, 408, 302, "#d9b8cc", rx=40, stroke=None, grad=False, op=0.7)
    d.rect(6, 6, 408, 302, d.lin("#ffffff", "#ffeef6"), rx=40, stroke=UI_ACCENT, sw=5)
    d.rect(22, 22, 376, 270, None, rx=28, stroke="#ffd3e4", sw=3)
    for x, y in ((40, 40), (380, 40), (40, 274), (380, 274)):
        heart(d, x, y, 14, PAL["pink"], stroke=None)
    files["popup_panel"] = d

    d = ui_doc("panel_strip", 540, 160)
    d.rect(0, 8, 540, 152, "#ffffff", rx=0, stroke=None, op=0.75)
    d.rect(0, 0, 540, 10, PAL["lav"], stroke=None, op=0.9)
    d.scatter([(0, 12), (540, 12), (540, 160), (0, 160)], m_dot, 6, 40, PAL["pink"], op=0.35, margin=1)
    files["panel_strip"] = d

    d = ui_doc("panel_dolls", 500, 700)
    d.rect(6, 14, 488, 680, "#cdb8e8", rx=48, stroke=None, grad=False, op=0.8)
    d.rect(6, 6, 488, 680, d.lin("#fff8fc", "#efe6ff"), rx=48, stroke=PAL["purple"], sw=5)
    d.scatter([(30, 30), (470, 30), (470, 660), (30, 660)], m_star, 12, 56, PAL["lav"], op=0.5, margin=2)
    files["panel_dolls"] = d

    d = ui_doc("btn_doll_frame", 150, 220)
    d.rect(4, 10, 142, 206, darker(PAL["pink"], 0.3), rx=26, stroke=None, grad=False)
    d.rect(4, 4, 142, 206, d.lin("#fff3f8", "#ffd6e7"), rx=26, stroke=UI_ACCENT, sw=5)
    d.rect(14, 14, 122, 186, None, rx=18, stroke="#ffffff", sw=3)
    files["btn_doll_frame"] = d

    d = ui_doc("ribbon_title", 420, 90)
    for s in (-1, 1):
        x = 210 + s * 170
        d.poly([(x + s * 10, 24), (x + s * 40, 24), (x + s * 28, 50), (x + s * 40, 78), (x + s * 10, 78)], darker(UI_ACCENT, 0.15), sw=3)
    d.path(smooth([(40, 14, "c"), (210, 4), (380, 14, "c"), (380, 66, "c"), (210, 56), (40, 66, "c")]), UI_ACCENT, stroke="#ffffff", sw=4)
    d.path(smooth([(52, 22), (210, 13), (368, 22)], closed=False), None, stroke="#ffffff", sw=2, op=0.5)
    files["ribbon_title"] = d

    d = ui_doc("loading_bar_bg", 400, 40)
    d.rect(3, 3, 394, 34, "#f2e6f7", rx=17, stroke=PAL["lav"], sw=3)
    files["loading_bar_bg"] = d
    d = ui_doc("loading_bar_fill", 400, 40)
    d.rect(3, 3, 394, 34, d.lin(lighter(UI_ACCENT, 0.35), UI_ACCENT), rx=17, stroke=darker(UI_ACCENT, 0.2), sw=2)
    d.rect(14, 9, 372, 8, "#ffffff", rx=4, stroke=None, op=0.4)
    files["loading_bar_fill"] = d

    files.update(swatch_art())

    d = ui_doc("white", 8, 8)
    d.rect(0, 0, 8, 8, "#ffffff", stroke=None, grad=False)
    files["white"] = d
    from .looks_ui import looks_ui_art
    files.update(looks_ui_art())
    for name, doc in files.items():
        write("art/ui/%s.svg" % name, doc.svg())
    return len(files)


def swatch_art():
    """The colour swatches of a recolourable item: a frame, a white disc the game tints, a ring for the chosen one."""
    files = {}
    d = ui_doc("swatch", 64, 64)
    d.circle(32, 35, 28, "#e2cfe4", stroke=None, grad=False)
    d.circle(32, 32, 28, "#ffffff", stroke="#e6d2ee", sw=3, grad=False)
    files["swatch"] = d
    d = ui_doc("swatch_disc", 64, 64)
    d.circle(32, 32, 21, d.lin("#ffffff", "#d9d9d9"), stroke="#9a9a9a", sw=1.5)
    files["swatch_disc"] = d
    d = ui_doc("swatch_selected", 64, 64)
    d.circle(32, 32, 29, None, stroke=UI_ACCENT, sw=5)
    files["swatch_selected"] = d
    return files
