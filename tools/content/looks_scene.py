"""Undo and redo, the random look with group locks, continuing the last look, saved looks: the wardrobe features of the dress-up scenes. Used by build_scenes.py."""
import build_scenes as sp


# The lock hangs over its tab's corner a little, so the tab's picture stays in view.
LOCK = 30


def add_lock_badges(tabs_view):
    """A lock mark in the corner of each group tab (further tabs are copies of tab 0), shown while that
    group is kept through random looks; the lock button between the strips sets it for the open group."""
    for tab in tabs_view["children"][0]["children"]:
        tab["children"].append(sp.obj("Lock", [sp.rect((1, 1), (1, 1), (1, 1), (LOCK, LOCK), (LOCK / 4, LOCK / 4)),
                                            sp.image(sp.UI + "lock_badge.svg", hit=False)], active=False))


def lock_group_button():
    """The open group's lock: between the item rows and the group tabs, at the right under the tabs' arrow;
    in a wide window beside redo under the rows. Shown while a doll is dressed and a group is open."""
    b = sp.icon_button("BtnLockGroup", "lock_badge_off.svg", (1, 0), (1, 0.5), (-6, sp.TOOLS_Y + sp.TOOLS_HEIGHT / 2),
                       (sp.TOUCH, sp.TOUCH), sp.binding("OnBtnLockOpenGroupPressed", target="randomlook", component="RandomLookButton"),
                       oid="btnlockgroup")
    b["active"] = False
    b["components"].append(sp.wide((0.5, 0), (0.5, 0), (0, 0), (sp.TOUCH, sp.TOUCH), (180, 14)))
    return b


def start_over(method, bool_argument=None):
    return sp.binding(method, bool_argument=bool_argument, target="startover", component="StartOverQuestion")


def undo(method):
    return sp.binding(method, target="undoredo", component="UndoRedoButtons")


def looks(method, argument=None, bool_argument=None):
    return sp.binding(method, argument, bool_argument, target="lookspanel", component="LooksPanel")


def wardrobe_features():
    """The features around the screen, each on an object of its own; each holds the wardrobe beside the screen."""
    wardrobe = {"ref": "camera"}
    return [
        sp.obj("UndoRedo", [{"type": "UndoRedoButtons", "wardrobe": wardrobe, "btnUndo": {"ref": "btnundo"},
                          "btnRedo": {"ref": "btnredo"}}], oid="undoredo"),
        sp.obj("RandomLook", [{"type": "RandomLookButton", "wardrobe": wardrobe, "btnRandomLook": {"ref": "btnrandomlook"},
                            "btnLockGroup": {"ref": "btnlockgroup"},
                            "lockOn": sp.UI + "lock_badge.svg", "lockOff": sp.UI + "lock_badge_off.svg"}], oid="randomlook"),
        sp.obj("LooksPanel", [{"type": "LooksPanel", "wardrobe": wardrobe, "panelLooks": {"ref": "panellooks"},
                            "btnLooks": {"ref": "btnlooks"}, "lookName": {"ref": "lookname"},
                            "saveLabel": {"ref": "savelooklabel"}, "looksMessage": {"ref": "looksmessage"},
                            "looksPage": {"ref": "lookspage"}, "btnLooksPrev": {"ref": "btnlooksprev"},
                            "btnLooksNext": {"ref": "btnlooksnext"}, "rows": [{"ref": "lookrow%d" % i} for i in range(sp.LOOK_ROWS)],
                            "canvas": {"ref": "canvas"}, "stageCamera": {"ref": "camera"}}], oid="lookspanel"),
        sp.obj("ContinueLook", [{"type": "ContinueLookOffer", "wardrobe": wardrobe,
                              "btnContinueLook": {"ref": "btncontinuelook"}}], oid="continuelook"),
        sp.obj("UndressAll", [{"type": "UndressAllButton", "wardrobe": wardrobe, "btnUndressAll": {"ref": "btnundressall"}}], oid="undressall"),
        sp.obj("StartOver", [{"type": "StartOverQuestion", "wardrobe": wardrobe, "popupStartOverQ": {"ref": "popupstartoverq"},
                           "btnBackToLook": {"ref": "btnbacktolook"}}], oid="startover"),
        sp.obj("WardrobeKeys", [{"type": "WardrobeKeys", "wardrobe": wardrobe}]),
        sp.obj("TakeOffHint", [{"type": "TakeOffHint", "wardrobe": wardrobe}]),
        sp.obj("SwatchRow", [{"type": "SwatchRow", "wardrobe": wardrobe, "panelSwatches": {"ref": "panelswatches"},
                           "btnSwatch0": {"ref": "btnswatch0"}}], oid="swatchrow"),
    ]


def item_name_tip():
    """The item's name in a small box over its button (placed by the tip when it shows)."""
    # A long name in a long language shrinks before it would run past the window.
    label = {"type": "UiText", "text": "", "fontSize": 24, "minFontSize": round(24 * sp.SHRINK_FLOOR, 1), "color": "#ffffff",
             "alignment": "MiddleCenter", "wrap": False, "richText": False, "hitTarget": False, "font": "fonts/DejaVuSans.ttf"}
    return sp.obj("ItemNameTip", [
        sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0), (0, 0)),
        {"type": "ItemNameTip", "wardrobe": {"ref": "camera"}, "box": {"ref": "itemnamebox"}, "nameText": {"ref": "itemnametext"},
         "scrollRectItems": {"ref": "scrollrectitems"}, "scrollRectItemGroups": {"ref": "scrollrectitemgroups"}},
    ], children=[
        sp.obj("Box", [sp.rect((0, 0), (0, 0), (0.5, 0), (100, 40), (0, 0)), sp.image(None, color=[0.30, 0.16, 0.42, 0.92], hit=False)], children=[
            sp.obj("Text", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0), (0, 0)), label], oid="itemnametext"),
        ], oid="itemnamebox", active=False),
    ])


def looks_controls():
    """Undo and redo beside the item strip, between its arrows and the group tabs' arrows; the looks panel's
    button beside the start-over column and the random look beside the sound column, in the places left
    between the corner buttons, the doll and the decor. The screen shows them only while a doll is dressed."""
    size = (sp.TOUCH, sp.TOUCH)
    mid = sp.UNDO_Y
    controls = [
        lock_group_button(),
        sp.icon_button("BtnUndo", "btn_undo.svg", (0, 0), (0, 0.5), (6, mid), size, undo("OnBtnUndoPressed"), oid="btnundo"),
        sp.icon_button("BtnRedo", "btn_redo.svg", (1, 0), (1, 0.5), (-6, mid), size, undo("OnBtnRedoPressed"), oid="btnredo"),
        sp.icon_button("BtnLooks", "btn_looks.svg", (0, 1), (0, 1), (98, -102), size, looks("OnBtnLooksPressed"), oid="btnlooks"),
        sp.icon_button("BtnRandomLook", "btn_random.svg", (1, 1), (1, 1), (-98, -102), size,
                    sp.binding("OnBtnRandomLookPressed", target="randomlook", component="RandomLookButton"), oid="btnrandomlook"),
        sp.icon_button("BtnUndressAll", "btn_undress.svg", (1, 1), (1, 1), (-98, -186), size,
                    sp.binding("OnBtnUndressAllPressed", target="undressall", component="UndressAllButton"), oid="btnundressall"),
    ]
    # In a wide window the strips become the wardrobe's rows: undo and redo stand beside its paging arrows.
    wide_places = {
        "BtnUndo": sp.wide((0.5, 0), (0.5, 0), (1, 0), size, (-96, 14)),
        "BtnRedo": sp.wide((0.5, 0), (0.5, 0), (0, 0), size, (96, 14)),
        # Beside the dice, above the stage's garland.
        "BtnUndressAll": sp.wide((1, 1), (1, 1), (1, 1), size, (-164, -102)),
    }
    for c in controls:
        c["active"] = False
        if c["name"] in wide_places:
            c["components"].append(wide_places[c["name"]])
    return controls


def continue_look_button():
    return sp.obj("BtnContinueLook", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (300, 68), (0, -205)),
                                   sp.image(sp.UI + "btn_save_look.svg"),
                                   sp.button(sp.binding("OnBtnContinueLookPressed", target="continuelook", component="ContinueLookOffer"))], children=[
        sp.obj("Label", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, -8), (0, 3)), *sp.localized_text("ContinueLook", "Continue my look", 24, color="#ffffff", ring=sp.ROSE_RING)]),
    ], active=False, oid="btncontinuelook")


def looks_panel():
    """The saved looks: a name field and Save, a message line, four rows a page, paging, paste a code, close."""
    def row(i):
        rid = "lookrow%d" % i
        small = [("BtnLoadLook", "btn_look_load.svg", "OnBtnLoadLookPressed"), ("BtnRenameLook", "btn_look_rename.svg", "OnBtnRenameLookPressed"),
                 ("BtnCopyLookCode", "btn_look_code.svg", "OnBtnCopyLookCodePressed"), ("BtnDeleteLook", "btn_look_delete.svg", "OnBtnDeleteLookPressed")]
        return sp.obj("LookRow%d" % i, [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (460, 124), (0, -214 - i * 132)), sp.image(sp.UI + "look_row.svg", hit=False),
                                     {"type": "LookRow", "lookName": {"ref": rid + "name"}, "thumb": {"ref": rid + "thumb"}}], children=[
            sp.obj("Thumb", [sp.rect((0, 0.5), (0, 0.5), (0, 0.5), (80, 112), (12, 0)), sp.image(None, hit=False, preserveAspect=True)], oid=rid + "thumb"),
            sp.obj("Name", [sp.rect((0, 1), (0, 1), (0, 1), (340, 44), (106, -8)), sp.text("", 24, align="MiddleLeft")], oid=rid + "name"),
        ] + [sp.icon_button(n, sprite, (0, 0), (0, 0), (106 + k * 72, 10), (60, 60), looks(m, {"ref": rid})) for k, (n, sprite, m) in enumerate(small)],
            oid=rid)

    return sp.obj("PanelLooks", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), sp.image(None, color=[0.35, 0.2, 0.4, 0.35])], children=[
        sp.obj("Panel", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (500, 840)), sp.image(sp.UI + "panel_looks.svg")], children=[
            sp.obj("Title", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (380, 50), (0, -24)), *sp.localized_text("LooksTitle", "My looks", 30)]),
            sp.obj("LookNameField", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (250, 64), (-105, -84)), sp.image(sp.UI + "look_name_field.svg", hit=False)], children=[
                sp.obj("LookName", [sp.rect((0, 0.5), (0, 0.5), (0, 0.5), (226, 44), (12, 0)), sp.text("", 22, align="MiddleLeft"),
                                 {"type": "UiTextField", "textView": {"ref": "lookname"}, "maxLength": 40}], oid="lookname"),
            ]),
            sp.obj("BtnSaveLook", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (190, 68), (125, -82)), sp.image(sp.UI + "btn_save_look.svg"),
                                sp.button(looks("OnBtnSaveLookPressed"))], children=[
                sp.obj("Label", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, -8), (0, 3)), *sp.localized_text("SaveLook", "Save look", 24, color="#ffffff", ring=sp.ROSE_RING)], oid="savelooklabel"),
            ]),
            sp.obj("LooksMessage", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (440, 50), (0, -158)),
                                 sp.text("", 18, color="#8a5a7a", shrink=13)], oid="looksmessage"),
        ] + [row(i) for i in range(sp.LOOK_ROWS)] + [
            sp.mirrored(sp.icon_button("BtnLooksPrev", "arrow_left.svg", (0.5, 0), (0.5, 0), (-200, 22), (60, 60),
                                 looks("OnBtnLooksPagePressed", bool_argument=False), oid="btnlooksprev"), "arrow_right.svg"),
            sp.mirrored(sp.obj("LooksPage", [sp.rect((0.5, 0), (0.5, 0), (0.5, 0), (80, 60), (-130, 22)), sp.text("", 20)], oid="lookspage")),
            sp.mirrored(sp.icon_button("BtnLooksNext", "arrow_right.svg", (0.5, 0), (0.5, 0), (-60, 22), (60, 60),
                                 looks("OnBtnLooksPagePressed", bool_argument=True), oid="btnlooksnext"), "arrow_left.svg"),
            sp.mirrored(sp.icon_button("BtnPasteLookCode", "btn_look_paste.svg", (0.5, 0), (0.5, 0), (100, 22), (64, 64), looks("OnBtnPasteLookCodePressed"))),
            sp.mirrored(sp.icon_button("BtnCloseLooks", "btn_looks_close.svg", (0.5, 0), (0.5, 0), (190, 22), (64, 64), looks("OnBtnCloseLooksPressed"))),
        ]),
    ], oid="panellooks")
