"""The "Me" panel of the dress-up scenes (the doll's skin, eyes, lips and expression) and the little life
around the doll (the blink, the sparkle where an item lands). Used by build_scenes.py."""
import json
import os
import re

import build_scenes as b

EXPRESSIONS = [("smile", "Smile"), ("grin", "Grin"), ("wink", "Wink"), ("surprised", "Surprised"), ("sleepy", "Sleepy")]
ROWS = [("skin", "Skin", "OnSkinPressed"), ("eyes", "Eyes", "OnEyesPressed"), ("lips", "Lips", "OnLipsPressed")]
# Finger-sized swatches in rows of at most PER_ROW beside their label; the panel grows to hold them.
SWATCH, STEP, PER_ROW = b.TOUCH, b.TOUCH + 2, 6
LABEL_X, LABEL_WIDTH = -236, 84
PANEL_HEIGHT = 700
# The panel's texts as authored -> their terms (every term table has them).
TERMS = {"Me": "Me.Title", "Skin": "Me.Skin", "Eyes": "Me.Eyes", "Lips": "Me.Lips", "Face": "Me.Face",
         "Keep in random looks": "Me.Keep"}
TERMS.update({label: "Me." + label for _, label in EXPRESSIONS})


def palette_sizes(content):
    with open(os.path.join(content, "palettes.json"), encoding="utf-8") as f:
        text = re.sub(r"^\s*//.*$", "", f.read(), flags=re.M)
    palettes = json.loads(text)
    return {name: len(palettes.get(name, [])) for name, _, _ in ROWS}


def me(method, argument=None):
    return b.binding(method, argument, target="mepanel", component="MePanel")


def me_button():
    """The face button beside the sound switch, in every window shape; shown while a doll is dressed."""
    btn = b.icon_button("BtnMe", "btn_me.svg", (1, 1), (1, 1), (-98, -18), (60, 60), me("OnBtnMePressed"), oid="btnme")
    btn["active"] = False
    return btn


def _label(value, y):
    return b.obj("Label" + value.replace(" ", ""), [b.rect((0.5, 1), (0.5, 1), (0.5, 1), (440, 30), (0, y)),
                                                     b.text(value, 20, align="MiddleLeft")])


def _side_label(value, y):
    """A label at the left of its swatch rows, centred on them."""
    return b.obj("Label" + value.replace(" ", ""), [b.rect((0.5, 1), (0.5, 1), (0, 0.5), (LABEL_WIDTH, 30), (LABEL_X, y)),
                                                     b.text(value, 20, align="MiddleLeft")])


def me_panel(content):
    sizes = palette_sizes(content)
    children = [b.obj("Title", [b.rect((0.5, 1), (0.5, 1), (0.5, 1), (380, 50), (0, -26)), b.text("Me", 30)])]
    y = -84
    for key, label, method in ROWS:
        count = sizes[key] + 1
        rows = -(-count // PER_ROW)
        per_row = -(-count // rows)
        children.append(_side_label(label, y - rows * STEP / 2 + 2))
        x0 = LABEL_X + LABEL_WIDTH + STEP / 2
        for i in range(count):
            sid = "me%s%d" % (key, i)
            children.append(b.obj("Btn%s%d" % (label, i), [
                b.rect((0.5, 1), (0.5, 1), (0.5, 1), (SWATCH, SWATCH), (x0 + (i % per_row) * STEP, y - (i // per_row) * STEP)),
                b.image(b.UI + "swatch.svg"),
                b.button(me(method, {"ref": sid})),
            ], children=[
                b.obj("Colour", [b.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (SWATCH, SWATCH), (0, 0)),
                                 b.image(b.UI + "swatch_disc.svg", hit=False)]),
                b.obj("Selected", [b.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (SWATCH, SWATCH), (0, 0)),
                                   b.image(b.UI + "swatch_selected.svg", hit=False)], active=False),
            ], oid=sid))
        y -= rows * STEP + 10
    children.append(_label("Face", y))
    y -= 4
    for i, (name, label) in enumerate(EXPRESSIONS):
        eid = "meexpression%d" % i
        children.append(b.obj("BtnExpression" + label, [
            b.rect((0.5, 1), (0.5, 1), (0.5, 1), (88, b.TOUCH), ((i - 2) * 92, y - 32)),
            b.image(b.UI + "btn_expression.svg"),
            b.button(me("OnExpressionPressed", {"ref": eid})),
        ], children=[
            b.obj("Selected", [b.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (88, b.TOUCH), (0, 0)),
                               b.image(b.UI + "btn_expression_selected.svg", hit=False)], active=False),
            b.obj("Label", [b.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (84, 40), (0, 0)), b.text(label, 15)]),
        ], oid=eid))
    children += [
        b.obj("BtnLockFace", [b.rect((0.5, 0), (0.5, 0), (0.5, 0), (b.TOUCH, b.TOUCH), (-200, 20)), b.image(b.UI + "lock_badge_off.svg"),
                              b.button(b.binding("OnBtnLockFacePressed", {"ref": "btnlockface"}, target="randomlook",
                                                 component="RandomLookButton"))], oid="btnlockface"),
        b.obj("LabelKeep", [b.rect((0.5, 0), (0.5, 0), (0, 0), (290, 60), (-162, 20)), b.text("Keep in random looks", 18, align="MiddleLeft")]),
        b.icon_button("BtnCloseMe", "btn_looks_close.svg", (0.5, 0), (0.5, 0), (196, 18), (64, 64), me("OnBtnCloseMePressed")),
    ]
    # Along the bottom, over the strips, and only lightly dimmed: the doll's face stays in view while she changes.
    return b.obj("PanelMe", [b.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), b.image(None, color=[0.35, 0.2, 0.4, 0.12])], children=[
        # In a wide window it stands over the wardrobe, from its foot (clear of the corner buttons above), so the
        # doll on her stage stays in full view.
        b.obj("Panel", [b.rect((0.5, 0), (0.5, 0), (0.5, 0), (500, PANEL_HEIGHT), (0, 8)), b.image(b.UI + "panel_me.svg"),
                        b.wide((0, 0), (0, 0), (0.5, 0), (500, PANEL_HEIGHT), (b.WARDROBE_WIDTH / 2, 8))], children=children),
    ], active=False, oid="panelme")


def me_features(content):
    """The panel's component, the blink and the sparkle, each on an object of its own."""
    sizes = palette_sizes(content)
    wardrobe = {"ref": "camera"}
    swatches = {key: [{"ref": "me%s%d" % (key, i)} for i in range(sizes[key] + 1)] for key, _, _ in ROWS}
    return [
        b.obj("MePanel", [{"type": "MePanel", "wardrobe": wardrobe, "btnMe": {"ref": "btnme"}, "panelMe": {"ref": "panelme"},
                           "skinSwatches": swatches["skin"], "eyeSwatches": swatches["eyes"], "lipSwatches": swatches["lips"],
                           "expressionButtons": [{"ref": "meexpression%d" % i} for i in range(len(EXPRESSIONS))],
                           "expressionNames": [n for n, _ in EXPRESSIONS]}], oid="mepanel"),
        b.obj("Blink", [{"type": "Blink", "wardrobe": wardrobe, "canvas": {"ref": "canvas"}}]),
        b.obj("PutOnSparkle", [{"type": "PutOnSparkle", "wardrobe": wardrobe, "sparkle": {"ref": "sparkle"},
                                "soundSource": {"ref": "camera"}, "putOnSound": "sounds/sparkle.wav",
                                "canvas": {"ref": "canvas"}}]),
        # in front of everything the doll wears
        b.obj("Sparkle", [{"type": "SpriteDrawer", "sprite": b.UI + "sparkle.svg", "color": [1, 1, 1, 1], "sortingOrder": 60}],
              oid="sparkle", active=False),
    ]
