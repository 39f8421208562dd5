#!/usr/bin/env python3
"""Writes the dress-up scenes from the lists in content/generated/ (and the doll's own palettes in content/palettes.json).

Run: python3 tools/content/build_scenes.py [--content DIR] [--force]

This script is the source of the scene files it writes (content/scenes/GameDressUp.json,
GameDressUpFixedDoll.json, Loading.json, DevTools.json): lasting changes go into this script or into
content/generated/groups.json and dolls.json. It remembers a hash of every file it wrote (in
content/scenes/build_scenes.sha256) and refuses to overwrite a scene file that was changed since, naming
it, so a hand edit is never lost without a word; --force overwrites it anyway.
"""
import argparse
import hashlib
import json
import os
import sys

# The parts of the scenes kept in modules of their own reach this one's helpers through
# "import build_scenes"; run as a script, this module is that one.
if __name__ == "__main__":
    sys.modules.setdefault("build_scenes", sys.modules["__main__"])

import ads_scene  # noqa: E402
import export_scene  # noqa: E402
import language_scene  # noqa: E402
import looks_scene  # noqa: E402
import other_scenes  # noqa: E402
import packs_scene  # noqa: E402
import studio_scene  # noqa: E402
import swatch_scene  # noqa: E402
import wide_scene  # noqa: E402

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
CONTENT = os.path.join(ROOT, "content")
HASHES = "build_scenes.sha256"

UI = "art/ui/"
WHITE = [1, 1, 1, 1]


def rect(anchor_min, anchor_max, pivot, size, pos=None):
    r = {"type": "UiRect", "anchorMin": list(anchor_min), "anchorMax": list(anchor_max),
         "pivot": list(pivot), "sizeDelta": list(size)}
    if pos is not None:
        r["anchoredPosition"] = list(pos)
    return r


def image(sprite=None, color=WHITE, hit=True, **extra):
    c = {"type": "UiImage", "color": color, "hitTarget": hit}
    if sprite:
        c["sprite"] = sprite
    c.update(extra)
    return c


# White letters on the pink and purple art get a ring of the art's own deep shade, so they read
# (at least 4.5:1 against the ring) without changing the art's colours.
ROSE_RING = "#a8325f"
PURPLE_RING = "#5e3a8f"
# Labels may shrink this far (of their size) before they wrap, so longer languages still fit.
SHRINK_FLOOR = 0.6

# ---------------------------------------------------------------- the strips' band (portrait)
# Every control is at least TOUCH reference pixels across: 45 px on the narrowest phone the game
# emulates (405 px wide, 0.75 of the reference), and never under 32 px on a desktop, where the
# canvas keeps at least MIN_SCALE (see the canvas) and lets the wardrobe's rows scroll instead.
TOUCH = 60
MIN_SCALE = 0.54  # 32.4 px for a TOUCH control
# A side column for the arrows, and the strips between them: 400 wide at the reference width, so
# six group tabs and two rows of four items show at once.
STRIP_SIDE = 70
TAB_SIZE, TAB_STEP = 60, 66
ITEM_SIZE, ITEM_STEP, ITEM_ROWS = 88, 96, 2
ITEMS_Y, ITEMS_HEIGHT = 4, ITEM_ROWS * 96 + 4
# Beside the items' two rows: undo (redo) by the upper row, the arrow by the lower one.
UNDO_Y = ITEMS_Y + ITEMS_HEIGHT * 3 / 4
ARROWS_Y = ITEMS_Y + ITEMS_HEIGHT / 4
# Between the items and the tabs: the open group's lock, and the testers' hidden spot on clear background.
TOOLS_Y, TOOLS_HEIGHT = ITEMS_Y + ITEMS_HEIGHT, TOUCH
TABS_Y, TABS_HEIGHT = TOOLS_Y + TOOLS_HEIGHT, TAB_SIZE + 6
STRIP_HEIGHT = TABS_Y + TABS_HEIGHT + 4


def text(value, size, color="#5a3d6b", align="MiddleCenter", hit=False, ring=None, shrink=True):
    """A label shrinks (to SHRINK_FLOOR of its size) before it wraps; a message (shrink=False) wraps at its
    size; a number is the floor of a message that may also shrink a little."""
    t = {"type": "UiText", "text": value, "fontSize": size, "color": color, "alignment": align, "hitTarget": hit,
         "font": "fonts/DejaVuSans-Bold.ttf"}
    if shrink is not False:
        t["minFontSize"] = round(size * SHRINK_FLOOR, 1) if shrink is True else shrink
    if ring:
        t["outlineColor"] = ring
        t["outlineWidth"] = 2
    return t


def no_term(because):
    """A text that stays as authored in every language (a name); the content check asks every other text for a term."""
    return {"type": "NoTerm", "because": because}


def binding(method, argument=None, bool_argument=None, target="camera", component="GameDressUp"):
    """A click that calls method on the component of the target object (by default the dress-up screen)."""
    b = {"target": {"ref": target}, "component": component, "method": method}
    if argument is not None:
        b["argument"] = argument
    if bool_argument is not None:
        b["hasBoolArgument"] = True
        b["boolArgument"] = bool_argument
    return b


def button(*bindings):
    return {"type": "UiButton", "onClick": list(bindings)}


def obj(name, components, children=None, oid=None, active=True, position=None):
    o = {"name": name}
    if oid:
        o["id"] = oid
    if not active:
        o["active"] = False
    if position is not None:
        o["position"] = position
    o["components"] = components
    if children:
        o["children"] = children
    return o


def icon_button(name, sprite, anchor, pivot, pos, size, *bindings, oid=None):
    return obj(name, [rect(anchor, anchor, pivot, size, pos), image(UI + sprite), button(*bindings)], oid=oid)


def strip(prefix, view_name, panel_name, btn0, btn1, y, height, btn_size, step, bg, tab_method, left, right, rows=1, arrow_y=None):
    """A horizontal scroll strip whose content panel holds the two authored buttons; with rows > 1 its buttons
    stand in that many rows (a page shows rows times as many), still scrolling sideways."""
    # Item pictures sit a little low and left so the worn badge in the top-right corner stays clear.
    icon_scale, icon_offset = (0.7, (-7, -7)) if tab_method == "OnItemBtnPressed" else (0.78, (0, 0))

    def strip_button(index, name):
        # The screen lays out further buttons from the local positions of these two.
        return obj(name, [
            rect((0, 0.5), (0, 0.5), (0.5, 0.5), (btn_size, btn_size)),
            image(UI + bg),
            button(binding(tab_method, {"ref": name.lower()})),
        ], children=[
            obj("Icon", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (btn_size * icon_scale, btn_size * icon_scale), icon_offset),
                         image(None, hit=False, preserveAspect=True)]),
        ], oid=name.lower(), position=[step / 2 + index * step, 0, 0])

    content = obj(panel_name, [rect((0, 0.5), (0, 0.5), (0, 0.5), (2 * step, btn_size), (0, 0))],
                  children=[strip_button(0, btn0), strip_button(1, btn1)], oid=panel_name.lower())
    view = obj(view_name, [
        rect((0, 0), (1, 0), (0.5, 0), (-2 * STRIP_SIDE, height), (0, y)),
        image(None, color=[1, 1, 1, 0.0]),
        {"type": "UiScrollView", "content": {"ref": panel_name.lower()}, "horizontal": True, "vertical": False,
         "centerShortContent": True},
    ] + ([{"type": "UiWideRows", "narrowRows": rows}] if rows > 1 else []), children=[content], oid=view_name.lower())
    arrow_y = y + height / 2 if arrow_y is None else arrow_y
    arrows = [
        icon_button(prefix + "Left", "arrow_left.svg", (0, 0), (0, 0.5), (6, arrow_y), (TOUCH, TOUCH), binding(left)),
        icon_button(prefix + "Right", "arrow_right.svg", (1, 0), (1, 0.5), (-6, arrow_y), (TOUCH, TOUCH), binding(right)),
    ]
    arrows[0]["components"].append(scroll_arrow(view_name.lower(), (1, 0)))
    arrows[1]["components"].append(scroll_arrow(view_name.lower(), (-1, 0)))
    return view, arrows


def scroll_arrow(view_oid, direction):
    """Greys an arrow out while its strip cannot move that way (direction as a push: +x is towards the start)."""
    return {"type": "UiScrollArrow", "scrollView": {"ref": view_oid}, "direction": list(direction)}


def mirrored(o, sprite=None):
    """Right-to-left readers expect a row of answers or paging buttons the other way round: the widget
    takes the mirrored place (and an arrow the picture pointing the other way) in such a language."""
    c = {"type": "UiMirror"}
    if sprite:
        c["mirroredSprite"] = UI + sprite
    o["components"].append(c)
    return o


def popup(name, title, body_children, active=False, oid=None):
    return obj(name, [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), image(None, color=[0.2, 0.1, 0.25, 0.45])], children=[
        obj("Panel", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (420, 320)), image(UI + "popup_panel.svg")], children=[
            obj("Title", [rect((0.5, 1), (0.5, 1), (0.5, 1), (380, 60), (0, -18)), text(title, 30)]),
        ] + body_children),
    ], active=active, oid=oid)


# ---------------------------------------------------------------- saving the look to the gallery

def gallery_save_button():
    """Save to album: top left, under start-over; under the doll selection panel, like the other buttons."""
    return icon_button("BtnSaveToAlbum", "btn_save_album.svg", (0, 1), (0, 1), (12, -98), (76, 76),
                       binding("MakeScreenshotToGallery"))


def gallery_status_popup():
    """The status popup of a save. Its status text must be its first text widget: the screen writes there."""
    return obj("PopupScreenshot", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
                                           image(None, color=[0.2, 0.1, 0.25, 0.45])], children=[
        obj("Panel", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (420, 320)), image(UI + "popup_panel.svg")], children=[
            obj("Status", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (360, 130), (0, 12)), text("", 24, shrink=False)]),
            obj("Picture", [rect((0.5, 1), (0.5, 1), (0.5, 0.5), (84, 84), (0, -8)),
                            image(UI + "picture_saved.svg", hit=False, preserveAspect=True)]),
            icon_button("BtnCloseScreenshotPopup", "btn_yes.svg", (0.5, 0), (0.5, 0), (0, 24), (150, 68),
                        binding("CloseScreenshotStatusPopup")),
        ]),
    ], active=False, oid="popupscreenshot")


def build(groups, dolls, fixed_doll=None):
    group_objects = []
    group_refs = []
    for i, g in enumerate(groups):
        gid = "group_" + g["name"].lower()
        group_refs.append({"ref": gid})
        group_objects.append(obj("Group" + g["name"], [{
            "type": "EquippableItemGroup", "icon": g["icon"],
            "items": [{"template": t} for t in g["items"]],
        }], oid=gid))

    game = {
        "type": "GameDressUp",
        "screenshotsAlbumName": "Dress Up",
        "panelDollSelection": {"ref": "dollselection"},
        "dollInsteadOfSelector": {"template": fixed_doll} if fixed_doll else None,
        "itemGroups": group_refs,
        "btn_item": UI + "btn_item.svg",
        "btn_item_equipped": UI + "btn_item_equipped.svg",
        "btn_item_group": UI + "btn_item_group.svg",
        "btn_item_group_selected": UI + "btn_item_group_selected.svg",
        "itemsEquippedByDefault": [{"template": "items/bg_room"}, {"template": "items/top_basic"},
                                   {"template": "items/bottom_basic"}],
        "slotsThatCantBeEmpty": ["BackgroundPicture", "Hair"],
        "popupScreenshot": {"ref": "popupscreenshot"},
        "canvas": {"ref": "canvas"},
        "audioMakeScreenshot": "sounds/camera.wav",
        "popupUnequipQ": {"ref": "popupunequipq"},
        "imgItemToUnequip": {"ref": "imgitemtounequip"},
    }
    camera = obj("Main Camera", [
        {"type": "OrthoCamera", "orthographicSize": 4.8, "backgroundColor": "#f3e9f7"},
        {"type": "TouchScreen", "tapTolerancePixels": 10, "rootUICanvas": {"ref": "canvas"}},
        game,
        # The seam the features around the screen hold: they reach it through {"ref": "camera"}.
        {"type": "Wardrobe", "dolls": [{"template": d["template"]} for d in dolls]},
        {"type": "SoundSource"},
        {"type": "ButtonSounds", "clickSound": "sounds/pop.wav"},
    ], oid="camera")

    tabs_view, tab_arrows = strip("BtnGroups", "ScrollRectItemGroups", "PanelItemGroups", "BtnItemGroup0", "BtnItemGroup1",
                                  y=TABS_Y, height=TABS_HEIGHT, btn_size=TAB_SIZE, step=TAB_STEP, bg="btn_item_group.svg",
                                  tab_method="OnItemGroupBtnPressed",
                                  left="ScrollLeftItemGroupsList", right="ScrollRightItemGroupsList")
    items_view, item_arrows = strip("BtnItems", "ScrollRectItems", "PanelItems", "BtnItem0", "BtnItem1",
                                    y=ITEMS_Y, height=ITEMS_HEIGHT, btn_size=ITEM_SIZE, step=ITEM_STEP, bg="btn_item.svg",
                                    tab_method="OnItemBtnPressed",
                                    left="ScrollLeftItemsList", right="ScrollRightItemsList", rows=ITEM_ROWS, arrow_y=ARROWS_Y)

    doll_buttons = []
    n = len(dolls)
    for i, d in enumerate(dolls):
        x = (i - (n - 1) / 2) * 156
        doll_buttons.append(obj("BtnDoll" + d["name"], [
            rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (146, 214), (x, -40)),
            image(UI + "btn_doll_frame.svg"),
            button(binding("StartGameWithDoll", {"template": d["template"]})),
        ], children=[
            obj("Portrait", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (124, 160), (0, 14)),
                             image(d["portrait"], hit=False, preserveAspect=True)]),
            obj("Name", [rect((0.5, 0), (0.5, 0), (0.5, 0), (140, 40), (0, 6)), text(d["name"], 24), no_term("a doll's name")]),
        ]))

    canvas_children = [
        obj("StripBacking", [rect((0, 0), (1, 0), (0.5, 0), (0, STRIP_HEIGHT - 8), (0, 0)),
                             image(None, color="#fdf6ee", hit=False)]),
        obj("StripBackground", [rect((0, 0), (1, 0), (0.5, 0), (0, STRIP_HEIGHT), (0, 0)),
                                image(UI + "panel_strip.svg", hit=True)]),
        tabs_view, *tab_arrows, items_view, *item_arrows,
        icon_button("BtnReset", "btn_reset.svg", (0, 1), (0, 1), (12, -12), (76, 76), looks_scene.start_over("OnBtnResetPressed")),
        obj("BtnSound", [rect((1, 1), (1, 1), (1, 1), (76, 76), (-12, -12)), image(UI + "btn_sound_on.svg"),
                         {"type": "UiButton"},
                         {"type": "UiToggle", "isOn": True, "onSprite": UI + "btn_sound_on.svg",
                          "offSprite": UI + "btn_sound_off.svg", "graphic": {"ref": "btnsound"}},
                         {"type": "SoundToggle"}], oid="btnsound"),
        icon_button("BtnRate", "btn_rate.svg", (1, 1), (1, 1), (-12, -98), (76, 76), binding("OnBtnGiveRatingPressed")),
        icon_button("BtnMoreGames", "btn_more_games.svg", (1, 1), (1, 1), (-12, -184), (76, 76), binding("OnBtnMoreGamesPressed")),
        gallery_save_button(),
        obj("PanelDollSelection", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), image(None, color=[0.35, 0.2, 0.4, 0.35])], children=[
            obj("Panel", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (500, 520), (0, 0)), image(UI + "panel_dolls.svg")]),
            obj("Ribbon", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (420, 90), (0, 190)), image(UI + "ribbon_title.svg", hit=False)], children=[
                obj("Title", [rect((0, 0), (1, 1), (0.5, 0.5), (0, -20), (0, 6)), text("Choose your doll", 30, color="#ffffff", ring=ROSE_RING)]),
            ]),
            *doll_buttons,
            # Back to the look a start over dropped; shown only then.
            obj("BtnBackToLook", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (64, 64), (-226, 296)), image(UI + "arrow_left.svg"),
                                  button(looks_scene.start_over("OnBtnBackToLookPressed"))], active=False, oid="btnbacktolook"),
        ], oid="dollselection"),
        popup("PopupUnequipQ", "Take it off?", [
            obj("ImgItemToUnequip", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (130, 130), (0, 14)),
                                     image(None, hit=False, preserveAspect=True)], oid="imgitemtounequip"),
            mirrored(icon_button("BtnYes", "btn_yes.svg", (0.5, 0), (0.5, 0), (-92, 24), (150, 68), binding("OnUnequipItemA", bool_argument=True))),
            mirrored(icon_button("BtnNo", "btn_no.svg", (0.5, 0), (0.5, 0), (92, 24), (150, 68), binding("OnUnequipItemA", bool_argument=False))),
        ], oid="popupunequipq"),
        popup("PopupStartOverQ", "Start over?", [
            obj("Body", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (360, 110), (0, 20)),
                         text("This look is put away and you choose a doll again.", 22, hit=False),
                         {"type": "LocalizedText", "term": "StartOverBody"}]),
            icon_button("BtnStartOverYes", "btn_yes.svg", (0.5, 0), (0.5, 0), (-92, 24), (150, 68), looks_scene.start_over("OnStartOverA", bool_argument=True)),
            icon_button("BtnStartOverNo", "btn_no.svg", (0.5, 0), (0.5, 0), (92, 24), (150, 68), looks_scene.start_over("OnStartOverA", bool_argument=False)),
        ], oid="popupstartoverq"),
        gallery_status_popup(),
    ]
    canvas_children.insert(next(i for i, o in enumerate(canvas_children) if o["name"] == "PanelDollSelection"), swatch_scene.swatch_row())
    canvas_children += ads_scene.ads_test_panel()
    export_scene.add_export_widgets(canvas_children)
    packs_scene.add_packs_widgets(canvas_children)
    looks_scene.add_lock_badges(tabs_view)
    packs_scene.add_pack_marks(tabs_view)
    # Under the doll selection and every popup, like the other corner buttons.
    at = next(i for i, c in enumerate(canvas_children) if c["name"] == "PanelDollSelection")
    canvas_children[at:at] = looks_scene.looks_controls() + [me_panel.me_button(), studio_scene.studio_button()]
    canvas_children.append(looks_scene.looks_panel())
    canvas_children.append(me_panel.me_panel(CONTENT))
    language_scene.add_language_widgets(canvas_children)
    for c in canvas_children:
        if c["name"] == "PanelDollSelection":
            c["children"].append(looks_scene.continue_look_button())
    canvas_children = wide_scene.wide_arrangement(canvas_children, len(groups))
    # Last, so the names draw over the strips and every panel.
    canvas_children.append(looks_scene.item_name_tip())
    camera["components"].extend(wide_scene.stage_camera())
    canvas = obj("Canvas", [
        {"type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": True, "sortingOrder": 0,
         "wideAspect": WIDE_ASPECT, "minScaleFactor": MIN_SCALE},
        {"type": "UiHitTester"},
        rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
    ], children=canvas_children, oid="canvas")

    return localize([camera, obj("EventSystem", [{"type": "UiEvents", "dragThreshold": 10}]),
                     obj("ItemGroups", [], children=group_objects), canvas, export_scene.export_manager()] + looks_scene.wardrobe_features()
                    + me_panel.me_features(CONTENT) + studio_scene.studio_scene_objects() + ads_scene.dress_up_ads())


SWATCH = TOUCH   # a swatch, in reference pixels; the screen steps them SWATCH + 4 apart


# --- Looks: the rows of the saved-looks panel ----------------------------------------------------


LOOK_ROWS = 4


# ---------------------------------------------------------------- wide windows
# In a window at least WIDE_ASPECT times as wide as tall (never on a phone) the wardrobe (both
# strips, their arrows and backing) stands at the left in a panel of rows, and the doll's stage
# fills the rest. What belongs to the wardrobe is found by its anchors (the widgets anchored to the
# bottom band of the strips), not by name; widgets without a wide place keep their anchors, so
# corner buttons stay in corners.

WIDE_ASPECT = 1.4
# Wide enough for seven group tabs and five items in a row.
WARDROBE_WIDTH = 770



def wide(anchor_min, anchor_max, pivot, size, pos=(0, 0), hidden=False, keep_clear=False, sprite=None):
    c = {"type": "UiWideLayout", "anchorMin": list(anchor_min), "anchorMax": list(anchor_max), "pivot": list(pivot),
         "sizeDelta": list(size), "anchoredPosition": list(pos)}
    if sprite:
        c["sprite"] = UI + sprite
    if hidden:
        c["hidden"] = True
    if keep_clear:
        c["keepClearOfCorners"] = True
    return c


# --- Localized texts ------------------------------------------------------------------------------

# Scene texts shown in the player's language: the English text as authored -> its term.
LOCALIZED_TEXTS = {
    "Choose your doll": "ChooseYourDoll",
    "Take it off?": "TakeItOff",
    "Start over?": "StartOverQuestion",
    "Saved!": "SavedTitle",
    "Loading…": "Loading",
    "Export": "ExportTitle",
}


def _me_terms():
    # The "Me" panel's texts (tools/content/me_panel.py): imported late, as that module uses this one's helpers.
    import me_panel as m
    LOCALIZED_TEXTS.update(m.TERMS)
    return m


def localize(objects):
    """Adds a LocalizedText beside every UiText whose authored text has a term."""
    def walk(o):
        comps = o["components"]
        for c in list(comps):
            if c.get("type") == "UiText" and c.get("text") in LOCALIZED_TEXTS \
                    and not any(x.get("type") == "LocalizedText" for x in comps):
                comps.append({"type": "LocalizedText", "term": LOCALIZED_TEXTS[c["text"]]})
        for ch in o.get("children", []):
            walk(ch)
    for o in objects:
        walk(o)
    return objects


def localized_text(term, english, size, color="#5a3d6b", align="MiddleCenter", ring=None):
    return [text(english, size, color=color, align=align, ring=ring), {"type": "LocalizedText", "term": term}]


def sha256(data):
    return hashlib.sha256(data).hexdigest()


def read_hashes(folder):
    """File name -> hash of what this script last wrote there; empty when it has written nothing yet."""
    hashes = {}
    path = os.path.join(folder, HASHES)
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f:
            for line in f:
                parts = line.split()
                if len(parts) == 2:
                    hashes[parts[1]] = parts[0]
    return hashes


def write_hashes(folder, hashes):
    with open(os.path.join(folder, HASHES), "w", encoding="utf-8", newline="\n") as f:
        for name in sorted(hashes):
            f.write(hashes[name] + "  " + name + "\n")


class SceneWriter:
    """Writes scene files, but never over one that differs from what it wrote there last (unless forced)."""

    def __init__(self, force=False):
        self.folder = os.path.join(CONTENT, "scenes")
        self.force = force
        self.hashes = read_hashes(self.folder)
        self.refused = []

    def write(self, name, objects, comment):
        file_name = name + ".json"
        path = os.path.join(self.folder, file_name)
        text = "// " + comment + "\n" + json.dumps({"name": name, "objects": objects}, indent=2) + "\n"
        data = text.encode("utf-8")
        if os.path.exists(path) and not self.force:
            with open(path, "rb") as f:
                existing = f.read()
            # Changed since the last run wrote it (or never written by it): someone's edit is in there.
            if existing != data and sha256(existing) != self.hashes.get(file_name):
                self.refused.append(file_name)
                return
        os.makedirs(self.folder, exist_ok=True)
        with open(path, "wb") as f:
            f.write(data)
        self.hashes[file_name] = sha256(data)

    def finish(self):
        write_hashes(self.folder, self.hashes)
        for file_name in self.refused:
            sys.stderr.write(
                "build_scenes.py: not overwriting " + os.path.join(self.folder, file_name) + ": it was changed since this"
                " script last wrote it, and the change would be lost. Move the change into tools/content/build_scenes.py"
                " (or content/generated/*.json) and run again, or run with --force to discard it.\n")
        return 1 if self.refused else 0


def main(argv=None):
    global CONTENT, me_panel
    me_panel = _me_terms()
    parser = argparse.ArgumentParser(description="Writes the dress-up scenes from the lists in content/generated/.")
    parser.add_argument("--content", default=CONTENT, help="the content folder (default: the repository's)")
    parser.add_argument("--force", action="store_true", help="overwrite scene files even where they were changed by hand")
    args = parser.parse_args(argv)
    CONTENT = os.path.abspath(args.content)
    with open(os.path.join(CONTENT, "generated", "groups.json"), encoding="utf-8") as f:
        groups = json.load(f)
    with open(os.path.join(CONTENT, "generated", "dolls.json"), encoding="utf-8") as f:
        dolls = json.load(f)
    writer = SceneWriter(force=args.force)
    write = writer.write
    write("GameDressUp", build(groups, dolls),
          "The dress-up screen. Written by tools/content/build_scenes.py from content/generated/*.json; edit that, not this.")
    write("GameDressUpFixedDoll", build(groups, dolls, fixed_doll=dolls[0]["template"]),
          "The dress-up screen with a fixed doll (no selection panel). Written by tools/content/build_scenes.py.")
    # The P hotkey is made by the loading screen, the first scene, and kept from then on.
    write("Loading", localize(other_scenes.loading_scene()) + [other_scenes.developer_screenshot_hotkey()],
          "The first scene: starts the ads, shows the loading bar, opens the dress-up screen. Written by tools/content/build_scenes.py.")
    write("DevTools", other_scenes.developer_tools_scene(),
          "The developer sandbox: Space drops test objects, P saves screenshots. Written by tools/content/build_scenes.py.")
    return writer.finish()


if __name__ == "__main__":
    sys.exit(main())
