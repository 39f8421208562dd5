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


def strip(prefix, view_name, panel_name, btn0, btn1, y, height, btn_size, step, bg, tab_method, left, right):
    """A horizontal scroll strip whose content panel holds the two authored buttons."""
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
        rect((0, 0), (1, 0), (0.5, 0), (-128, height), (0, y)),
        image(None, color=[1, 1, 1, 0.0]),
        {"type": "UiScrollView", "content": {"ref": panel_name.lower()}, "horizontal": True, "vertical": False,
         "centerShortContent": True},
    ], children=[content], oid=view_name.lower())
    arrows = [
        icon_button(prefix + "Left", "arrow_left.svg", (0, 0), (0, 0.5), (6, y + height / 2), (56, 56), binding(left)),
        icon_button(prefix + "Right", "arrow_right.svg", (1, 0), (1, 0.5), (-6, y + height / 2), (56, 56), binding(right)),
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
                                  y=196, height=112, btn_size=96, step=106, bg="btn_item_group.svg",
                                  tab_method="OnItemGroupBtnPressed",
                                  left="ScrollLeftItemGroupsList", right="ScrollRightItemGroupsList")
    items_view, item_arrows = strip("BtnItems", "ScrollRectItems", "PanelItems", "BtnItem0", "BtnItem1",
                                    y=24, height=150, btn_size=128, step=138, bg="btn_item.svg",
                                    tab_method="OnItemBtnPressed",
                                    left="ScrollLeftItemsList", right="ScrollRightItemsList")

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
        obj("StripBacking", [rect((0, 0), (1, 0), (0.5, 0), (0, 322), (0, 0)),
                             image(None, color="#fdf6ee", hit=False)]),
        obj("StripBackground", [rect((0, 0), (1, 0), (0.5, 0), (0, 330), (0, 0)),
                                image(UI + "panel_strip.svg", hit=True)]),
        tabs_view, *tab_arrows, items_view, *item_arrows,
        icon_button("BtnReset", "btn_reset.svg", (0, 1), (0, 1), (12, -12), (76, 76), start_over("OnBtnResetPressed")),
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
                                  button(start_over("OnBtnBackToLookPressed"))], active=False, oid="btnbacktolook"),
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
            icon_button("BtnStartOverYes", "btn_yes.svg", (0.5, 0), (0.5, 0), (-92, 24), (150, 68), start_over("OnStartOverA", bool_argument=True)),
            icon_button("BtnStartOverNo", "btn_no.svg", (0.5, 0), (0.5, 0), (92, 24), (150, 68), start_over("OnStartOverA", bool_argument=False)),
        ], oid="popupstartoverq"),
        gallery_status_popup(),
    ]
    canvas_children.insert(next(i for i, o in enumerate(canvas_children) if o["name"] == "PanelDollSelection"), swatch_row())
    canvas_children += ads_test_panel()
    add_export_widgets(canvas_children)
    add_packs_widgets(canvas_children)
    add_lock_badges(tabs_view)
    add_pack_marks(tabs_view)
    # Under the doll selection and every popup, like the other corner buttons.
    at = next(i for i, c in enumerate(canvas_children) if c["name"] == "PanelDollSelection")
    canvas_children[at:at] = looks_controls() + [me_panel.me_button(), studio_button()]
    canvas_children.append(looks_panel())
    canvas_children.append(me_panel.me_panel(CONTENT))
    add_language_widgets(canvas_children)
    for c in canvas_children:
        if c["name"] == "PanelDollSelection":
            c["children"].append(continue_look_button())
    canvas_children = wide_arrangement(canvas_children, len(groups))
    # Last, so the names draw over the strips and every panel.
    canvas_children.append(item_name_tip())
    camera["components"].extend(stage_camera())
    canvas = obj("Canvas", [
        {"type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": True, "sortingOrder": 0,
         "wideAspect": WIDE_ASPECT},
        {"type": "UiHitTester"},
        rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
    ], children=canvas_children, oid="canvas")

    return localize([camera, obj("EventSystem", [{"type": "UiEvents", "dragThreshold": 10}]),
                     obj("ItemGroups", [], children=group_objects), canvas, export_manager()] + wardrobe_features()
                    + me_panel.me_features(CONTENT) + studio_scene_objects() + dress_up_ads())


# --- Colours: the swatch row of a recolourable item ------------------------------------------------

SWATCH = 54   # a swatch, in reference pixels; the screen steps them SWATCH + 4 apart


def swatch_row():
    """Room down the left edge, from below the reset button to the floor line (the floor beside the doll
    stays in view); the screen copies BtnSwatch0 for each colour and fills the room column by column,
    around other buttons."""
    # In wide windows the wardrobe takes the left: the swatches stand at the left edge of the doll's stage.
    return obj("PanelSwatches", [rect((0, 0), (0, 1), (0, 1), (3 * (SWATCH + 4), -(98 + 396)), (12, -98)),
                                 wide((0, 0), (0, 1), (0, 1), (3 * (SWATCH + 4), -(98 + 40)), (WARDROBE_WIDTH + 12, -98))], children=[
        obj("BtnSwatch0", [
            rect((0, 1), (0, 1), (0.5, 0.5), (SWATCH, SWATCH), ((SWATCH + 4) / 2, -(SWATCH + 4) / 2)),
            image(UI + "swatch.svg"),
            button(binding("OnSwatchBtnPressed", {"ref": "btnswatch0"}, target="swatchrow", component="SwatchRow")),
        ], children=[
            obj("Colour", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (SWATCH, SWATCH), (0, 0)), image(UI + "swatch_disc.svg", hit=False)]),
            obj("Chosen", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (SWATCH + 6, SWATCH + 6), (0, 0)),
                           image(UI + "swatch_selected.svg", hit=False)], active=False),
        ], oid="btnswatch0"),
    ], active=True, oid="panelswatches")


# --- Ads: the rewarded video service, the hidden diagnostics panel and its tap spot -----------------

def dress_up_ads():
    """The rewarded video service lives with the dress-up screen, where the diagnostics panel reads it."""
    return [obj("RewardedAds", [{"type": "CarefulRewardAdmobAds"}])]


def ads_test_panel():
    """The testers' panel (hidden at start, below the top buttons) and the invisible spot between the two strips that opens it."""
    panel = obj("AdmobTestPanel", [
        rect((0, 1), (1, 1), (0.5, 1), (-24, 110), (0, -272)),
        image(None, color=[1, 1, 1, 0.92], hit=False),
        {"type": "AdmobTestPanel", "textLine": {"ref": "admobtestline"}},
    ], children=[
        obj("Line", [rect((0, 0), (1, 1), (0.5, 0.5), (-20, -12), (0, 0)),
                     {"type": "UiText", "text": "", "fontSize": 20, "color": "#222222", "alignment": "MiddleLeft",
                      "hitTarget": False, "richText": True, "font": "fonts/DejaVuSans.ttf"}], oid="admobtestline"),
    ], active=False, oid="admobtestpanel")
    # Clear background between the group tabs and the items: nothing a player presses lies there.
    spot = obj("HiddenClicker", [
        rect((0.5, 0), (0.5, 0), (0.5, 0.5), (160, 22), (0, 185)),
        image(None, color=[1, 1, 1, 0.0]),
        {"type": "UiButton", "onClick": [{"target": {"ref": "admobtestpanel"}, "component": "AdmobTestPanel",
                                          "method": "OnClick_HiddenClicker"}]},
    ])
    return [spot, panel]


# --- Looks: undo and redo, the random look with group locks, continuing the last look, saved looks ------

def add_lock_badges(tabs_view):
    """A lock in the corner of each group tab (further tabs are copies of tab 0): a press locks the group
    against random looks. It passes itself, so a copy's lock names its own tab."""
    for tab in tabs_view["children"][0]["children"]:
        lid = tab["id"] + "lock"
        tab["children"].append(obj("Lock", [rect((1, 1), (1, 1), (1, 1), (40, 40), (2, 2)),
                                            image(UI + "lock_badge_off.svg"),
                                            button(binding("OnBtnLockGroupPressed", {"ref": lid}, target="randomlook",
                                                           component="RandomLookButton"))], oid=lid))


def start_over(method, bool_argument=None):
    return binding(method, bool_argument=bool_argument, target="startover", component="StartOverQuestion")


def undo(method):
    return binding(method, target="undoredo", component="UndoRedoButtons")


def looks(method, argument=None, bool_argument=None):
    return binding(method, argument, bool_argument, target="lookspanel", component="LooksPanel")


def wardrobe_features():
    """The features around the screen, each on an object of its own; each holds the wardrobe beside the screen."""
    wardrobe = {"ref": "camera"}
    return [
        obj("UndoRedo", [{"type": "UndoRedoButtons", "wardrobe": wardrobe, "btnUndo": {"ref": "btnundo"},
                          "btnRedo": {"ref": "btnredo"}}], oid="undoredo"),
        obj("RandomLook", [{"type": "RandomLookButton", "wardrobe": wardrobe, "btnRandomLook": {"ref": "btnrandomlook"},
                            "lockOn": UI + "lock_badge.svg", "lockOff": UI + "lock_badge_off.svg"}], oid="randomlook"),
        obj("LooksPanel", [{"type": "LooksPanel", "wardrobe": wardrobe, "panelLooks": {"ref": "panellooks"},
                            "btnLooks": {"ref": "btnlooks"}, "lookName": {"ref": "lookname"},
                            "saveLabel": {"ref": "savelooklabel"}, "looksMessage": {"ref": "looksmessage"},
                            "looksPage": {"ref": "lookspage"}, "btnLooksPrev": {"ref": "btnlooksprev"},
                            "btnLooksNext": {"ref": "btnlooksnext"}, "rows": [{"ref": "lookrow%d" % i} for i in range(LOOK_ROWS)],
                            "canvas": {"ref": "canvas"}, "stageCamera": {"ref": "camera"}}], oid="lookspanel"),
        obj("ContinueLook", [{"type": "ContinueLookOffer", "wardrobe": wardrobe,
                              "btnContinueLook": {"ref": "btncontinuelook"}}], oid="continuelook"),
        obj("UndressAll", [{"type": "UndressAllButton", "wardrobe": wardrobe, "btnUndressAll": {"ref": "btnundressall"}}], oid="undressall"),
        obj("StartOver", [{"type": "StartOverQuestion", "wardrobe": wardrobe, "popupStartOverQ": {"ref": "popupstartoverq"},
                           "btnBackToLook": {"ref": "btnbacktolook"}}], oid="startover"),
        obj("WardrobeKeys", [{"type": "WardrobeKeys", "wardrobe": wardrobe}]),
        obj("TakeOffHint", [{"type": "TakeOffHint", "wardrobe": wardrobe}]),
        obj("SwatchRow", [{"type": "SwatchRow", "wardrobe": wardrobe, "panelSwatches": {"ref": "panelswatches"},
                           "btnSwatch0": {"ref": "btnswatch0"}}], oid="swatchrow"),
    ]


def item_name_tip():
    """The item's name in a small box over its button (placed by the tip when it shows)."""
    # A long name in a long language shrinks before it would run past the window.
    label = {"type": "UiText", "text": "", "fontSize": 24, "minFontSize": round(24 * SHRINK_FLOOR, 1), "color": "#ffffff",
             "alignment": "MiddleCenter", "wrap": False, "richText": False, "hitTarget": False, "font": "fonts/DejaVuSans.ttf"}
    return obj("ItemNameTip", [
        rect((0, 0), (1, 1), (0.5, 0.5), (0, 0), (0, 0)),
        {"type": "ItemNameTip", "wardrobe": {"ref": "camera"}, "box": {"ref": "itemnamebox"}, "nameText": {"ref": "itemnametext"},
         "scrollRectItems": {"ref": "scrollrectitems"}, "scrollRectItemGroups": {"ref": "scrollrectitemgroups"}},
    ], children=[
        obj("Box", [rect((0, 0), (0, 0), (0.5, 0), (100, 40), (0, 0)), image(None, color=[0.30, 0.16, 0.42, 0.92], hit=False)], children=[
            obj("Text", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0), (0, 0)), label], oid="itemnametext"),
        ], oid="itemnamebox", active=False),
    ])


LOOK_ROWS = 4


def looks_controls():
    """Undo and redo beside the item strip, between its arrows and the group tabs' arrows; the looks panel's
    button beside the start-over column and the random look beside the sound column, in the places left
    between the corner buttons, the doll and the decor. The screen shows them only while a doll is dressed."""
    size = (60, 60)
    mid = (24 + 150 / 2 + 196 + 112 / 2) / 2
    controls = [
        icon_button("BtnUndo", "btn_undo.svg", (0, 0), (0, 0.5), (6, mid), (56, 56), undo("OnBtnUndoPressed"), oid="btnundo"),
        icon_button("BtnRedo", "btn_redo.svg", (1, 0), (1, 0.5), (-6, mid), (56, 56), undo("OnBtnRedoPressed"), oid="btnredo"),
        icon_button("BtnLooks", "btn_looks.svg", (0, 1), (0, 1), (98, -102), size, looks("OnBtnLooksPressed"), oid="btnlooks"),
        icon_button("BtnRandomLook", "btn_random.svg", (1, 1), (1, 1), (-98, -102), size,
                    binding("OnBtnRandomLookPressed", target="randomlook", component="RandomLookButton"), oid="btnrandomlook"),
        icon_button("BtnUndressAll", "btn_undress.svg", (1, 1), (1, 1), (-98, -186), size,
                    binding("OnBtnUndressAllPressed", target="undressall", component="UndressAllButton"), oid="btnundressall"),
    ]
    # In a wide window the strips become the wardrobe's rows: undo and redo stand beside its paging arrows.
    wide_places = {
        "BtnUndo": wide((0.5, 0), (0.5, 0), (1, 0), (56, 56), (-92, 14)),
        "BtnRedo": wide((0.5, 0), (0.5, 0), (0, 0), (56, 56), (92, 14)),
        # Beside the dice, above the stage's garland.
        "BtnUndressAll": wide((1, 1), (1, 1), (1, 1), size, (-164, -102)),
    }
    for c in controls:
        c["active"] = False
        if c["name"] in wide_places:
            c["components"].append(wide_places[c["name"]])
    return controls


def continue_look_button():
    return obj("BtnContinueLook", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (300, 68), (0, -205)),
                                   image(UI + "btn_save_look.svg"),
                                   button(binding("OnBtnContinueLookPressed", target="continuelook", component="ContinueLookOffer"))], children=[
        obj("Label", [rect((0, 0), (1, 1), (0.5, 0.5), (0, -8), (0, 3)), *localized_text("ContinueLook", "Continue my look", 24, color="#ffffff", ring=ROSE_RING)]),
    ], active=False, oid="btncontinuelook")


def looks_panel():
    """The saved looks: a name field and Save, a message line, four rows a page, paging, paste a code, close."""
    def row(i):
        rid = "lookrow%d" % i
        small = [("BtnLoadLook", "btn_look_load.svg", "OnBtnLoadLookPressed"), ("BtnRenameLook", "btn_look_rename.svg", "OnBtnRenameLookPressed"),
                 ("BtnCopyLookCode", "btn_look_code.svg", "OnBtnCopyLookCodePressed"), ("BtnDeleteLook", "btn_look_delete.svg", "OnBtnDeleteLookPressed")]
        return obj("LookRow%d" % i, [rect((0.5, 1), (0.5, 1), (0.5, 1), (460, 124), (0, -214 - i * 132)), image(UI + "look_row.svg", hit=False),
                                     {"type": "LookRow", "lookName": {"ref": rid + "name"}, "thumb": {"ref": rid + "thumb"}}], children=[
            obj("Thumb", [rect((0, 0.5), (0, 0.5), (0, 0.5), (80, 112), (12, 0)), image(None, hit=False, preserveAspect=True)], oid=rid + "thumb"),
            obj("Name", [rect((0, 1), (0, 1), (0, 1), (340, 44), (106, -8)), text("", 24, align="MiddleLeft")], oid=rid + "name"),
        ] + [icon_button(n, sprite, (0, 0), (0, 0), (106 + k * 72, 10), (60, 60), looks(m, {"ref": rid})) for k, (n, sprite, m) in enumerate(small)],
            oid=rid)

    return obj("PanelLooks", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), image(None, color=[0.35, 0.2, 0.4, 0.35])], children=[
        obj("Panel", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (500, 840)), image(UI + "panel_looks.svg")], children=[
            obj("Title", [rect((0.5, 1), (0.5, 1), (0.5, 1), (380, 50), (0, -24)), *localized_text("LooksTitle", "My looks", 30)]),
            obj("LookNameField", [rect((0.5, 1), (0.5, 1), (0.5, 1), (250, 64), (-105, -84)), image(UI + "look_name_field.svg", hit=False)], children=[
                obj("LookName", [rect((0, 0.5), (0, 0.5), (0, 0.5), (226, 44), (12, 0)), text("", 22, align="MiddleLeft"),
                                 {"type": "UiTextField", "textView": {"ref": "lookname"}, "maxLength": 40}], oid="lookname"),
            ]),
            obj("BtnSaveLook", [rect((0.5, 1), (0.5, 1), (0.5, 1), (190, 68), (125, -82)), image(UI + "btn_save_look.svg"),
                                button(looks("OnBtnSaveLookPressed"))], children=[
                obj("Label", [rect((0, 0), (1, 1), (0.5, 0.5), (0, -8), (0, 3)), *localized_text("SaveLook", "Save look", 24, color="#ffffff", ring=ROSE_RING)], oid="savelooklabel"),
            ]),
            obj("LooksMessage", [rect((0.5, 1), (0.5, 1), (0.5, 1), (440, 50), (0, -158)),
                                 text("", 18, color="#8a5a7a", shrink=13)], oid="looksmessage"),
        ] + [row(i) for i in range(LOOK_ROWS)] + [
            mirrored(icon_button("BtnLooksPrev", "arrow_left.svg", (0.5, 0), (0.5, 0), (-200, 22), (60, 60),
                                 looks("OnBtnLooksPagePressed", bool_argument=False), oid="btnlooksprev"), "arrow_right.svg"),
            mirrored(obj("LooksPage", [rect((0.5, 0), (0.5, 0), (0.5, 0), (80, 60), (-130, 22)), text("", 20)], oid="lookspage")),
            mirrored(icon_button("BtnLooksNext", "arrow_right.svg", (0.5, 0), (0.5, 0), (-60, 22), (60, 60),
                                 looks("OnBtnLooksPagePressed", bool_argument=True), oid="btnlooksnext"), "arrow_left.svg"),
            mirrored(icon_button("BtnPasteLookCode", "btn_look_paste.svg", (0.5, 0), (0.5, 0), (100, 22), (64, 64), looks("OnBtnPasteLookCodePressed"))),
            mirrored(icon_button("BtnCloseLooks", "btn_looks_close.svg", (0.5, 0), (0.5, 0), (190, 22), (64, 64), looks("OnBtnCloseLooksPressed"))),
        ]),
    ], oid="panellooks")


# --- The loading screen: where the game starts ------------------------------------------------------

def loading_scene():
    """Starts the ads, fills the bar while the first interstitial loads, then opens the dress-up screen."""
    return [
        obj("Main Camera", [{"type": "OrthoCamera", "orthographicSize": 4.8, "backgroundColor": "#e2d8fb"}]),
        obj("AdsInit", [{"type": "CarefulAdmobIniter"}]),
        obj("InterstitialAds", [{"type": "InterstitialAds"}]),
        obj("BannerAds", [{"type": "BannerAds"}]),
        obj("Loading", [{"type": "Loading", "fill": {"ref": "loadingbarfill"}}]),
        # Nothing to press here: the banner may cover the bottom edge, and the screen does not move when it comes.
        obj("Canvas", [
            {"type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": True, "overReservedBottom": True},
            rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
        ], children=[
            obj("Background", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), image(UI + "loading_background.svg", hit=False)]),
            obj("Emblem", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (300, 300), (0, 110)),
                           image(UI + "loading_emblem.svg", hit=False, preserveAspect=True)]),
            obj("Ribbon", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (420, 90), (0, -110)),
                           image(UI + "ribbon_title.svg", hit=False)], children=[
                obj("Title", [rect((0, 0), (1, 1), (0.5, 0.5), (0, -20), (0, 6)), text("Dress Up", 36, color="#ffffff", ring=ROSE_RING), no_term("the game's name")]),
            ]),
            obj("Bar", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (400, 40), (0, -220)),
                        image(UI + "loading_bar_bg.svg", hit=False)], children=[
                obj("Fill", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
                             image(UI + "loading_bar_fill.svg", hit=False, fillAmount=0,
                                   fillMethod="Horizontal", fillOrigin="Start")], oid="loadingbarfill"),
            ]),
            obj("Caption", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (400, 50), (0, -275)), text("Loading…", 26)]),
        ]),
    ]


# ---------------------------------------------------------------- developer hotkeys

def developer_screenshot_hotkey():
    """P saves the screen into the data folder. Made by the first scene and kept across scene changes."""
    return obj("ScreenshotsMaker", [
        {"type": "ScreenshotsMaker", "superSize": 1, "audioMakeScreenshot": "sounds/camera.wav"},
        {"type": "SoundSource"},
    ])


def developer_tools_scene():
    """DevTools, the developer build's sandbox (--scene DevTools): Space drops a test star that lasts 5 s.

    Release starts never open it; the dress-up screen keeps Space for its focused buttons.
    """
    # Big enough to see from a camera that shows the whole drop area (x -20..19, y -15..14).
    marker = {"name": "TestStar", "scale": [3, 3, 1], "components": [
        {"type": "SpriteDrawer", "sprite": UI + "btn_rate.svg", "sortingOrder": 10},
    ]}
    path = os.path.join(CONTENT, "templates", "dev", "test_star.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write("// The object the developer scene's Space key copies. Written by tools/content/build_scenes.py.\n")
        json.dump(marker, f, indent=2)
        f.write("\n")
    return [
        obj("Main Camera", [{"type": "OrthoCamera", "orthographicSize": 36, "backgroundColor": "#eef3f7"}]),
        obj("Test", [{"type": "Test", "testObject": {"template": "dev/test_star"}}]),
        developer_screenshot_hotkey(),
        obj("Canvas", [
            {"type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": True},
            rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
        ], children=[
            obj("Help", [rect((0, 1), (1, 1), (0.5, 1), (-40, 120), (0, -20)),
                         text("Space: drop a test star (gone after 5 s)\nP: screenshot into the data folder", 22, shrink=False),
                         no_term("the developer sandbox's help, never shown to players")]),
        ]),
    ]


# ---------------------------------------------------------------- wide windows
# In a window at least WIDE_ASPECT times as wide as tall (never on a phone) the wardrobe (both
# strips, their arrows and backing) stands at the left in a panel of rows, and the doll's stage
# fills the rest. What belongs to the wardrobe is found by its anchors (the widgets anchored to the
# bottom band of the strips), not by name; widgets without a wide place keep their anchors, so
# corner buttons stay in corners.

WIDE_ASPECT = 1.4
# Wide enough for seven group tabs and five items in a row.
WARDROBE_WIDTH = 770
STRIP_HEIGHT = 330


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


def wide_arrangement(children, group_count):
    """Gathers the strips into a wardrobe panel and adds the stage widget the camera frames."""
    per_row = max(2, (WARDROBE_WIDTH - 24) // 106)
    tabs_rows = -(-group_count // per_row) * 106 + 12
    wide_places = {
        "StripBacking": wide((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
        "StripBackground": wide((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
        "ScrollRectItemGroups": wide((0, 1), (1, 1), (0.5, 1), (-24, tabs_rows), (0, -14)),
        "BtnGroupsLeft": wide((0, 0), (0, 0), (0, 0), (56, 56), hidden=True),
        "BtnGroupsRight": wide((0, 0), (0, 0), (0, 0), (56, 56), hidden=True),
        "ScrollRectItems": wide((0, 0), (1, 1), (0.5, 0.5), (-24, -(14 + tabs_rows + 10 + 84)), (0, (84 - (14 + tabs_rows + 10)) / 2)),
        # The rows scroll up and down there: the arrows point that way (towards the start is up).
        "BtnItemsLeft": wide((0.5, 0), (0.5, 0), (1, 0), (56, 56), (-12, 14), sprite="arrow_up.svg"),
        "BtnItemsRight": wide((0.5, 0), (0.5, 0), (0, 0), (56, 56), (12, 14), sprite="arrow_down.svg"),
        # The testers' hidden spot lies on clear background: beside the arrows, under the items.
        "HiddenClicker": wide((0, 0), (0, 0), (0, 0), (160, 22), (20, 30)),
    }
    parts, rest, at = [], [], None
    for c in children:
        if in_strip_band(c):
            at = len(rest) if at is None else at
            if c["name"] in wide_places:
                c["components"].append(wide_places[c["name"]])
            if c["name"] in ("ScrollRectItemGroups", "ScrollRectItems"):
                c["components"].append({"type": "UiWideRows"})
            parts.append(c)
        else:
            rest.append(c)
    wardrobe = obj("Wardrobe", [
        rect((0, 0), (1, 0), (0.5, 0), (0, STRIP_HEIGHT), (0, 0)),
        wide((0, 0), (0, 1), (0, 0.5), (WARDROBE_WIDTH, 0), keep_clear=True),
    ], children=parts)
    stage = obj("Stage", [
        rect((0, 0), (1, 1), (0.5, 0.5), (0, -STRIP_HEIGHT), (0, STRIP_HEIGHT / 2)),
        wide((0, 0), (1, 1), (0.5, 0.5), (-WARDROBE_WIDTH, 0), (WARDROBE_WIDTH / 2, 0)),
    ], oid="stage")
    return [stage] + rest[:at] + [wardrobe] + rest[at:]


def in_strip_band(o):
    """True for a widget that belongs to the strips' band: anchored to the bottom edge and lying within it."""
    r = next((c for c in o["components"] if c["type"] == "UiRect"), None)
    if r is None or r["anchorMin"][1] != 0 or r["anchorMax"][1] != 0:
        return False
    y = r.get("anchoredPosition", [0, 0])[1]
    return y + (1 - r["pivot"][1]) * r["sizeDelta"][1] <= STRIP_HEIGHT


def stage_camera():
    """The camera shows the doll's stage as large as it fits in the stage widget; the background covers the view."""
    return [
        {"type": "UiStageFraming", "area": {"ref": "stage"}, "worldMin": [-2.5, -1.8], "worldMax": [2.5, 5.0]},
        {"type": "BackgroundCover"},
    ]



# --- The language menu ----------------------------------------------------------------------------

def language_widgets():
    """A globe in the doll selection's corner (where every game starts; the top of the dress-up screen has
    no room left between its corner buttons and the decor) opens the language menu: one row per term
    table, each language in its own name and script; the rows after the first are copies the menu makes of it."""
    def call(method):
        return {"target": {"ref": "languagemenu"}, "component": "LanguageMenu", "method": method}

    btn = mirrored(obj("BtnLanguage", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (64, 64), (208, -212)),
                                       image(UI + "btn_language.svg"), button(call("Toggle"))]))
    row = obj("BtnLanguage0", [rect((0.5, 1), (0.5, 1), (0.5, 1), (320, 56), (0, -92)), image(UI + "btn_language_row.svg"),
                               button(dict(call("OnBtnLanguagePressed"), argument={"ref": "btnlanguage0"}))], children=[
        obj("Label", [rect((0, 0), (1, 1), (0.5, 0.5), (-110, -8), (0, 2)),
                      text("English", 24), no_term("each row shows its language's own name")]),
    ], oid="btnlanguage0")
    menu = obj("PanelLanguages", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), image(None, color=[0.2, 0.1, 0.25, 0.45])], children=[
        obj("Panel", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (400, 700)), image(UI + "panel_dolls.svg")], children=[
            obj("Title", [rect((0.5, 1), (0.5, 1), (0.5, 1), (340, 50), (0, -28))]
                + localized_text("LanguageTitle", "Language", 30)),
            row,
            icon_button("BtnCloseLanguages", "btn_looks_close.svg", (0.5, 0), (0.5, 0), (0, 18), (64, 64), call("Close")),
        ]),
    ], active=False, oid="panellanguages")
    controller = obj("LanguageControls", [{
        "type": "LanguageMenu", "panel": {"ref": "panellanguages"}, "btnLanguage0": {"ref": "btnlanguage0"}, "rowStep": 62,
        "spriteCurrent": UI + "btn_language_row_current.svg", "spriteOther": UI + "btn_language_row.svg",
    }], oid="languagemenu")
    return btn, menu, controller


def add_language_widgets(canvas_children):
    """The globe goes on the doll selection panel; the menu covers everything while open."""
    btn, menu, controller = language_widgets()
    selection = next(c for c in canvas_children if c["name"] == "PanelDollSelection")
    selection["children"].append(btn)
    canvas_children.extend([menu, controller])


# --- Export button, its size menu and popup; localized texts ---------------------------------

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


def export_manager():
    """The export package's manager: which pictures one export writes, and where (under the data folder)."""
    return obj("ScreenshotExport", [{
        "type": "ScreenshotExportManager", "folder": "Exports",
        "pictures": [{"name": "screen", "superSize": 1}, {"name": "large", "superSize": 2}],
    }], oid="exportmanager")


def export_widgets():
    """A pill-shaped "Export" button, third in the top-left column (under start-over and the round
    save-to-album button), opens a menu listing the sizes; its own button exports them. Results show
    in a popup of their own (not the gallery's)."""
    def call(target, component, method):
        return {"target": {"ref": target}, "component": component, "method": method}

    btn = obj("BtnExport", [
        rect((0, 1), (0, 1), (0, 1), (150, 57), (12, -186)), image(UI + "btn_export.svg"),
        button(call("exportmenu", "ExportMenu", "Toggle")),
    ], children=[
        # Clear of the icon on the left and of the pill's round end on the right.
        obj("Label", [rect((0, 0), (1, 1), (0.5, 0.5), (-74, -8), (21, 2))]
            + localized_text("ExportButton", "Export", 21, color="#ffffff", ring=PURPLE_RING)),
    ])
    menu = obj("ExportMenuPanel", [
        rect((0, 1), (0, 1), (0, 1), (300, 250), (8, -248)), image(UI + "export_menu.svg"),
    ], children=[
        obj("Title", [rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 40), (0, -26))]
            + localized_text("ExportMenuTitle", "Export the look", 22)),
        obj("Subtitle", [rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 30), (0, -64))]
            + localized_text("ExportMenuSizes", "As pictures of these sizes:", 15, color="#6d5a84")),
        obj("Sizes", [rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 60), (0, -94)),
                      {"type": "UiText", "text": "", "fontSize": 19, "color": "#5a3d6b", "alignment": "MiddleCenter",
                       "hitTarget": False, "font": "fonts/DejaVuSans.ttf"}], oid="exportsizes"),
        obj("BtnExportNow", [
            rect((0.5, 0), (0.5, 0), (0.5, 0), (190, 56), (0, 18)), image(UI + "btn_export.svg"),
            button(call("exportmenu", "ExportMenu", "Close")),
            {"type": "ScreenshotButton"},
        ], children=[
            obj("Label", [rect((0, 0), (1, 1), (0.5, 0.5), (-84, -8), (23, 2))]
                + localized_text("ExportNow", "Export", 20, color="#ffffff", ring=PURPLE_RING)),
        ]),
    ], active=False, oid="exportmenupanel")
    # The status text comes before the title: the popup shows each result in its first text.
    popup_export = obj("PopupExport", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), image(None, color=[0.2, 0.1, 0.25, 0.45])], children=[
        obj("Panel", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (420, 320)), image(UI + "popup_panel.svg")], children=[
            obj("Status", [rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (380, 130), (0, 0)), text("", 22, shrink=False)]),
            obj("Title", [rect((0.5, 1), (0.5, 1), (0.5, 1), (380, 60), (0, -18))]
                + localized_text("ExportTitle", "Export", 30)),
            icon_button("BtnClose", "btn_yes.svg", (0.5, 0), (0.5, 0), (0, 22), (150, 68),
                        call("exportmenu", "ScreenPopupLocalize", "CloseScreenshotStatusPopup")),
        ]),
    ], active=False, oid="popupexport")
    controller = obj("ExportControls", [
        {"type": "ExportMenu", "panel": {"ref": "exportmenupanel"}, "sizesText": {"ref": "exportsizes"}},
        {"type": "ScreenPopupLocalize", "popupScreenshot": {"ref": "popupexport"}},
    ], oid="exportmenu")
    # Both controllers stay on an always-active object: a hidden popup still hears results.
    return btn, [menu, popup_export, controller]


# ---------------------------------------------------------------- the photo studio

def studio_call(method, bool_argument=None):
    b = {"target": {"ref": "studio"}, "component": "PhotoStudio", "method": method}
    if bool_argument is not None:
        b["hasBoolArgument"] = True
        b["boolArgument"] = bool_argument
    return b


def studio_button():
    """The camera button opens the studio: beside start over, where no decor stands; in a wide window,
    where undress-all stands beside the dice, under the dice."""
    b = icon_button("BtnStudio", "btn_studio.svg", (0, 1), (0, 1), (98, -18), (60, 60), studio_call("OpenStudio"))
    b["components"].append(wide((1, 1), (1, 1), (1, 1), (60, 60), (-98, -188)))
    return b


def studio_scene_objects():
    """The studio's own canvas (above the screen's, hidden until the camera button opens it) and its
    controller on an always-active object. A bar on top (title, hint, close) and one below (frame,
    background, size; zoom, save to album, save to Exports; the result and open folder)."""
    def pill(name, pos, size, method, label_children, bool_argument=None, oid=None, active=True, sprite="btn_studio_pill.svg"):
        return obj(name, [rect((0.5, 0), (0.5, 0), (0.5, 0.5), size, pos), image(UI + sprite),
                          button(studio_call(method, bool_argument))], children=label_children, oid=oid, active=active)

    def label(term=None, english="", size=16, oid=None):
        comps = [rect((0, 0), (1, 1), (0.5, 0.5), (-14, -6), (0, 2))]
        comps += localized_text(term, english, size, color="#ffffff") if term else [text("", size, color="#ffffff")]
        return [obj("Label", comps, oid=oid)]

    top = obj("TopBar", [rect((0, 1), (1, 1), (0.5, 1), (0, 96), (0, 0)), image(None, color=[1, 1, 1, 0.88])], children=[
        obj("Title", [rect((0, 1), (1, 1), (0, 1), (-110, 40), (16, -10))]
            + localized_text("StudioTitle", "Photo studio", 26, align="MiddleLeft")),
        obj("Hint", [rect((0, 1), (1, 1), (0, 1), (-110, 30), (16, -54))]
            + localized_text("StudioHint", "Wheel or + and − to zoom, drag to move", 14, color="#9a86ad", align="MiddleLeft")),
        obj("BtnCloseStudio", [rect((1, 1), (1, 1), (1, 1), (72, 72), (-12, -12)), image(UI + "btn_looks_close.svg"),
                               button(studio_call("CloseStudio"))]),
    ])
    bottom = obj("BottomBar", [rect((0, 0), (1, 0), (0.5, 0), (0, 236), (0, 0)), image(UI + "panel_strip.svg")], children=[
        pill("BtnCrop", (-172, 172), (164, 54), "OnBtnCropPressed", label(size=16, oid="studiocrop")),
        pill("BtnBackground", (0, 172), (164, 54), "OnBtnBackgroundPressed", label(size=16, oid="studiobackground")),
        pill("BtnSize", (172, 172), (164, 54), "OnBtnSizePressed", label(size=13, oid="studiosize")),
        pill("BtnZoomOut", (-211, 106), (56, 54), "OnBtnZoomPressed", [obj("Label", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), text("−", 30, color="#ffffff")])], bool_argument=False),
        pill("BtnZoomIn", (-153, 106), (56, 54), "OnBtnZoomPressed", [obj("Label", [rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), text("+", 30, color="#ffffff")])], bool_argument=True),
        pill("BtnSaveToAlbum", (-21, 106), (170, 54), "OnBtnSaveToAlbumPressed", label("StudioSaveAlbum", "Save to album", 16),
             sprite="btn_save_look.svg"),
        pill("BtnSaveToExports", (157, 106), (170, 54), "OnBtnSaveToExportsPressed", label("StudioSaveExports", "Save to Exports", 16),
             sprite="btn_save_look.svg"),
        obj("Status", [rect((0.5, 0), (0.5, 0), (0.5, 0.5), (340, 64), (-92, 40)),
                       text("", 13, color="#5a3d6b", align="MiddleLeft")], oid="studiostatus"),
        pill("BtnOpenFolder", (178, 40), (160, 50), "OnBtnOpenFolderPressed", label("StudioOpenFolder", "Open folder", 15),
             oid="studioopenfolder", active=False),
    ])
    # Placed by the studio around the picture's frame; drawn under the bars.
    mats = [obj("Mat" + side, [rect((0, 0), (0, 0), (0.5, 0.5), (0, 0)), image(None, color=[0.22, 0.12, 0.3, 0.4], hit=False)],
                oid="studiomat" + side.lower()) for side in ("Left", "Right", "Below", "Above")]
    canvas = obj("StudioCanvas", [
        {"type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": True, "sortingOrder": 5},
        {"type": "UiHitTester"},
        rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
    ], children=mats + [top, bottom], oid="studiocanvas", active=False)
    controller = obj("Studio", [{
        "type": "PhotoStudio", "wardrobe": {"ref": "camera"}, "canvasScreen": {"ref": "canvas"},
        "touchScreen": {"ref": "camera"}, "canvasStudio": {"ref": "studiocanvas"},
        "exportManager": {"ref": "exportmanager"}, "txtStatus": {"ref": "studiostatus"},
        "txtCrop": {"ref": "studiocrop"}, "txtBackground": {"ref": "studiobackground"},
        "txtSize": {"ref": "studiosize"}, "btnOpenFolder": {"ref": "studioopenfolder"},
        "frameMats": [{"ref": "studiomat" + side} for side in ("left", "right", "below", "above")],
    }], oid="studio")
    return [canvas, controller]


def add_export_widgets(canvas_children):
    """The button goes with the other screen buttons, under the doll selection panel; its menu and popup on top."""
    btn, on_top = export_widgets()
    names = [c["name"] for c in canvas_children]
    at = names.index("PanelDollSelection") if "PanelDollSelection" in names else len(canvas_children)
    canvas_children.insert(at, btn)
    canvas_children.extend(on_top)


def packs_widgets():
    """A pill-shaped "Packs" button under Export opens the packs panel: one row per pack (copies of
    row 0) with its name, its item count and an on/off switch. The button shows only when there are
    packs, so the screen of a player without any is as it was."""
    def call(method):
        return {"target": {"ref": "packspanelctl"}, "component": "PacksPanel", "method": method}

    btn = obj("BtnPacks", [
        rect((0, 1), (0, 1), (0, 1), (150, 57), (12, -250)), image(UI + "btn_export.svg"),
        button(call("Toggle")),
    ], children=[
        obj("Label", [rect((0, 0), (1, 1), (0.5, 0.5), (-74, -8), (21, 2))]
            + localized_text("PacksButton", "Packs", 21, color="#ffffff", ring=PURPLE_RING)),
    ], active=False, oid="btnpacks")
    row = obj("PackRow0", [rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 56), (0, -80))], children=[
        obj("Name", [rect((0, 0.5), (0, 0.5), (0, 0.5), (170, 30), (6, 10)), text("", 19, align="MiddleLeft")]),
        obj("Count", [rect((0, 0.5), (0, 0.5), (0, 0.5), (170, 24), (6, -14)), text("", 15, color="#9a86ad", align="MiddleLeft")]),
        obj("Switch", [rect((1, 0.5), (1, 0.5), (1, 0.5), (80, 48), (-4, 0)), image(UI + "btn_yes.svg"),
                       button(),
                       {"type": "UiToggle", "isOn": True, "onSprite": UI + "btn_yes.svg", "offSprite": UI + "btn_no.svg",
                        "graphic": {"ref": "packrow0switch"}}], oid="packrow0switch"),
    ], oid="packrow0")
    panel = obj("PacksPanel", [
        rect((0, 1), (0, 1), (0, 1), (300, 330), (8, -312)), image(UI + "export_menu.svg"),
    ], children=[
        obj("Title", [rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 40), (0, -26))]
            + localized_text("PacksTitle", "Packs", 22)),
        obj("None", [rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 120), (0, -80))]
            + localized_text("PacksNone", "No packs yet. Drop a pack folder into packs/ in the game's data folder.", 16, color="#9a86ad"),
            oid="packsnone"),
        row,
    ], active=False, oid="packspanel")
    controller = obj("PacksControls", [
        {"type": "PacksPanel", "panel": {"ref": "packspanel"}, "button": {"ref": "btnpacks"}, "rowTemplate": {"ref": "packrow0"},
         "noneText": {"ref": "packsnone"}},
    ], oid="packspanelctl")
    return btn, [panel, controller]


def add_packs_widgets(canvas_children):
    """The button goes with the other screen buttons, under the doll selection panel; its panel on top."""
    btn, on_top = packs_widgets()
    names = [c["name"] for c in canvas_children]
    at = names.index("PanelDollSelection") if "PanelDollSelection" in names else len(canvas_children)
    canvas_children.insert(at, btn)
    canvas_children.extend(on_top)


def add_pack_marks(tabs_view):
    """A small star in the lower corner of each group tab, hidden; the screen shows it on the tabs of packs' groups."""
    for tab in tabs_view["children"][0]["children"]:
        tab["children"].append(obj("PackMark", [rect((0, 0), (0, 0), (0, 0), (30, 30), (2, 2)),
                                                text("\u2605", 22, color="#d25a9a")], active=False))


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
    write("Loading", localize(loading_scene()) + [developer_screenshot_hotkey()],
          "The first scene: starts the ads, shows the loading bar, opens the dress-up screen. Written by tools/content/build_scenes.py.")
    write("DevTools", developer_tools_scene(),
          "The developer sandbox: Space drops test objects, P saves screenshots. Written by tools/content/build_scenes.py.")
    return writer.finish()


if __name__ == "__main__":
    sys.exit(main())
