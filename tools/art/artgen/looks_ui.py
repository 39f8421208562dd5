"""Interface pictures of the looks: undo, redo, the random look, the group lock, the looks panel and its parts."""

from .colour import PAL, darker, lighter
from .ui import UI_ACCENT, check, cross, round_btn, ui_doc


def looks_ui_art():
    """Round buttons for undo, redo, the random look, the group lock and the looks panel, and the panel's own parts."""
    files = {}

    def ic_turn(mirror):
        def ic(d, c, _, s):
            m = -1 if mirror else 1
            d.path([("M", c - m * s * 0.2, c - s * 0.02), ("C", c - m * s * 0.12, c - s * 0.24, c + m * s * 0.2, c - s * 0.24, c + m * s * 0.24, c),
                    ("C", c + m * s * 0.26, c + s * 0.16, c + m * s * 0.12, c + s * 0.26, c - m * s * 0.02, c + s * 0.24)], None, stroke="#ffffff", sw=s * 0.09)
            d.poly([(c - m * s * 0.3, c - s * 0.16), (c - m * s * 0.2, c + s * 0.08), (c - m * s * 0.04, c - s * 0.1)], "#ffffff", stroke="#ffffff", sw=s * 0.04)
        return ic

    def ic_dice(d, c, _, s):
        d.rect(c - s * 0.24, c - s * 0.24, s * 0.48, s * 0.48, "#ffffff", rx=s * 0.1, stroke=None, grad=False)
        for dx, dy in ((-1, -1), (1, 1), (0, 0), (1, -1), (-1, 1)):
            d.circle(c + dx * s * 0.12, c + dy * s * 0.12, s * 0.045, PAL["rose"], stroke=None, grad=False)

    def padlock(d, c, s, closed, body="#ffffff", hole=None):
        shackle = [("M", c - s * 0.13, c - s * 0.02), ("L", c - s * 0.13, c - s * 0.14),
                   ("C", c - s * 0.13, c - s * 0.3, c + s * 0.13, c - s * 0.3, c + s * 0.13, c - s * 0.14)]
        if closed:
            shackle.append(("L", c + s * 0.13, c - s * 0.02))
        else:
            shackle = [(k,) + tuple(v - s * 0.08 if i % 2 == 1 else v for i, v in enumerate(rest)) for k, *rest in shackle]
        d.path(shackle, None, stroke=body, sw=s * 0.07)
        d.rect(c - s * 0.21, c - s * 0.04, s * 0.42, s * 0.3, body, rx=s * 0.06, stroke=None, grad=False)
        d.circle(c, c + s * 0.1, s * 0.045, hole or "#b7adc8", stroke=None, grad=False)

    files["btn_undo"] = round_btn("btn_undo", 88, PAL["purple"], ic_turn(False))
    files["btn_redo"] = round_btn("btn_redo", 88, PAL["purple"], ic_turn(True))
    files["btn_random"] = round_btn("btn_random", 88, PAL["rose"], ic_dice)

    # Take everything off: a T-shirt with a small cross on it.
    def ic_undress(d, c, _, s):
        d.poly([(c - s * 0.1, c - s * 0.24), (c - s * 0.3, c - s * 0.14), (c - s * 0.24, c + s * 0.02), (c - s * 0.15, c - s * 0.02),
                (c - s * 0.15, c + s * 0.26), (c + s * 0.15, c + s * 0.26), (c + s * 0.15, c - s * 0.02), (c + s * 0.24, c + s * 0.02),
                (c + s * 0.3, c - s * 0.14), (c + s * 0.1, c - s * 0.24), (c, c - s * 0.17)], "#ffffff", stroke="#ffffff", sw=s * 0.03, grad=False)
        cross(d, c, c + s * 0.06, s * 0.14, PAL["orange"])
    files["btn_undress"] = round_btn("btn_undress", 88, PAL["orange"], ic_undress)

    def ic_hanger(d, c, _, s):
        d.path([("M", c - s * 0.05, c - s * 0.2), ("C", c - s * 0.05, c - s * 0.3, c + s * 0.08, c - s * 0.3, c + s * 0.08, c - s * 0.21),
                ("C", c + s * 0.08, c - s * 0.14, c, c - s * 0.13, c, c - s * 0.06)], None, stroke="#ffffff", sw=s * 0.05)
        d.poly([(c, c - s * 0.06), (c + s * 0.3, c + s * 0.16), (c - s * 0.3, c + s * 0.16)], None, stroke="#ffffff", sw=s * 0.06)
        d.circle(c, c + s * 0.06, s * 0.05, "#ffffff", stroke=None, grad=False)
    files["btn_looks"] = round_btn("btn_looks", 88, PAL["blue"], ic_hanger)

    # The lock in the corner of each group tab: closed and orange while the group is locked.
    d = ui_doc("lock_badge", 40, 40)
    d.circle(20, 21, 17, darker(PAL["orange"], 0.25), stroke=None, grad=False)
    d.circle(20, 20, 17, PAL["orange"], stroke="#ffffff", sw=3, grad=False)
    padlock(d, 20, 40, True, hole=PAL["orange"])
    files["lock_badge"] = d
    d = ui_doc("lock_badge_off", 40, 40)
    d.circle(20, 21, 17, darker("#b7adc8", 0.25), stroke=None, grad=False)
    d.circle(20, 20, 17, "#b7adc8", stroke="#ffffff", sw=3, grad=False)
    padlock(d, 20, 40, False)
    files["lock_badge_off"] = d

    def ic_pencil(d, c, _, s):
        d.poly([(c - s * 0.22, c + s * 0.22), (c - s * 0.18, c + s * 0.08), (c + s * 0.12, c - s * 0.22),
                (c + s * 0.22, c - s * 0.12), (c - s * 0.08, c + s * 0.18)], "#ffffff", stroke="#ffffff", sw=2, grad=False)

    def ic_copy(d, c, _, s):
        d.rect(c - s * 0.2, c - s * 0.2, s * 0.26, s * 0.3, None, rx=s * 0.04, stroke="#ffffff", sw=s * 0.06)
        d.rect(c - s * 0.06, c - s * 0.08, s * 0.26, s * 0.3, "#ffffff", rx=s * 0.04, stroke=None, grad=False)

    def ic_bin(d, c, _, s):
        d.rect(c - s * 0.24, c - s * 0.2, s * 0.48, s * 0.06, "#ffffff", rx=s * 0.02, stroke=None, grad=False)
        d.rect(c - s * 0.07, c - s * 0.27, s * 0.14, s * 0.08, None, rx=s * 0.02, stroke="#ffffff", sw=s * 0.04)
        d.poly([(c - s * 0.18, c - s * 0.12), (c + s * 0.18, c - s * 0.12), (c + s * 0.14, c + s * 0.26), (c - s * 0.14, c + s * 0.26)],
               "#ffffff", stroke=None, grad=False)

    def ic_paste(d, c, _, s):
        d.rect(c - s * 0.2, c - s * 0.2, s * 0.4, s * 0.46, None, rx=s * 0.05, stroke="#ffffff", sw=s * 0.06)
        d.rect(c - s * 0.09, c - s * 0.27, s * 0.18, s * 0.1, "#ffffff", rx=s * 0.03, stroke=None, grad=False)
        check(d, c, c + s * 0.04, s * 0.22, sw=s * 0.05)

    for name, col, fn in (("btn_look_load", PAL["teal"], lambda d, c, _, s: check(d, c, c, s * 0.4)),
                          ("btn_look_rename", PAL["orange"], ic_pencil), ("btn_look_code", PAL["blue"], ic_copy),
                          ("btn_look_delete", PAL["coral"], ic_bin), ("btn_look_paste", PAL["blue"], ic_paste),
                          ("btn_looks_close", PAL["coral"], lambda d, c, _, s: cross(d, c, c, s * 0.4))):
        files[name] = round_btn(name, 72, col, fn)

    d = ui_doc("btn_save_look", 200, 72)
    d.rect(4, 8, 192, 60, darker(UI_ACCENT, 0.3), rx=30, stroke=None, grad=False)
    d.rect(4, 4, 192, 60, d.lin(lighter(UI_ACCENT, 0.3), UI_ACCENT), rx=30, stroke="#ffffff", sw=4)
    d.ellipse(100, 18, 70, 7, "#ffffff", stroke=None, grad=False, op=0.3)
    files["btn_save_look"] = d

    d = ui_doc("look_name_field", 300, 64)
    d.rect(3, 3, 294, 58, "#ffffff", rx=18, stroke=PAL["lav"], sw=3, grad=False)
    files["look_name_field"] = d

    d = ui_doc("look_row", 460, 132)
    d.rect(3, 3, 454, 126, d.lin("#ffffff", "#fdf3f8"), rx=22, stroke="#efc6da", sw=3)
    files["look_row"] = d

    d = ui_doc("panel_looks", 500, 840)
    d.rect(6, 12, 488, 822, "#d9b8cc", rx=40, stroke=None, grad=False, op=0.7)
    d.rect(6, 6, 488, 822, d.lin("#ffffff", "#ffeef6"), rx=40, stroke=UI_ACCENT, sw=5)
    d.rect(22, 22, 456, 790, None, rx=28, stroke="#ffd3e4", sw=3)
    files["panel_looks"] = d

    # The "Me" panel: a face on its button, the card, and the sparkle where an item lands.
    def ic_face(d, c, _, s):
        d.circle(c, c + s * 0.02, s * 0.25, "#ffffff", stroke=None, grad=False)
        for e in (-1, 1):
            d.ellipse(c + e * s * 0.09, c - s * 0.03, s * 0.035, s * 0.05, PAL["purple"], stroke=None, grad=False)
            d.ellipse(c + e * s * 0.15, c + s * 0.07, s * 0.04, s * 0.025, PAL["rose"], stroke=None, grad=False, op=0.6)
        d.line([(c - s * 0.09, c + s * 0.08), (c, c + s * 0.14), (c + s * 0.09, c + s * 0.08)], PAL["purple"], s * 0.04)
    files["btn_me"] = round_btn("btn_me", 88, PAL["mint"], ic_face)

    d = ui_doc("panel_me", 500, 516)
    d.rect(6, 12, 488, 498, "#d9b8cc", rx=40, stroke=None, grad=False, op=0.7)
    d.rect(6, 6, 488, 498, d.lin("#ffffff", "#ffeef6"), rx=40, stroke=UI_ACCENT, sw=5)
    d.rect(22, 22, 456, 466, None, rx=28, stroke="#ffd3e4", sw=3)
    files["panel_me"] = d

    d = ui_doc("btn_expression", 88, 48)
    d.rect(3, 3, 82, 42, "#ffffff", rx=16, stroke=PAL["lav"], sw=3, grad=False)
    files["btn_expression"] = d
    d = ui_doc("btn_expression_selected", 88, 48)
    d.rect(3, 3, 82, 42, lighter(UI_ACCENT, 0.75), rx=16, stroke=UI_ACCENT, sw=4, grad=False)
    files["btn_expression_selected"] = d

    d = ui_doc("sparkle", 64, 64)
    star = []
    import math
    for k in range(8):
        r = 30 if k % 2 == 0 else 7
        a = math.pi / 4 * k - math.pi / 2
        star.append((32 + r * math.cos(a), 32 + r * math.sin(a)))
    d.poly(star, "#fff6b0", stroke="#ffffff", sw=2, grad=False)
    d.circle(32, 32, 6, "#ffffff", stroke=None, grad=False)
    for x, y, r in ((12, 14, 3.5), (53, 18, 2.5), (50, 52, 3.2), (14, 50, 2.2)):
        d.circle(x, y, r, "#fff2a0", stroke=None, grad=False)
    files["sparkle"] = d
    return files
