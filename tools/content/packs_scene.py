"""The packs button and panel of the dress-up scenes, and the mark on a pack's own group tabs. Used by build_scenes.py."""
import build_scenes as sp


def packs_widgets():
    """A pill-shaped "Packs" button under Export opens the packs panel: one row per pack (copies of
    row 0) with its name, its item count and an on/off switch. The button shows only when there are
    packs, so the screen of a player without any is as it was."""
    def call(method):
        return {"target": {"ref": "packspanelctl"}, "component": "PacksPanel", "method": method}

    btn = sp.obj("BtnPacks", [
        sp.rect((0, 1), (0, 1), (0, 1), (150, 57), (12, -250)), sp.image(sp.UI + "btn_export.svg"),
        sp.button(call("Toggle")),
    ], children=[
        sp.obj("Label", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (-74, -8), (21, 2))]
            + sp.localized_text("PacksButton", "Packs", 21, color="#ffffff", ring=sp.PURPLE_RING)),
    ], active=False, oid="btnpacks")
    row = sp.obj("PackRow0", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 56), (0, -80))], children=[
        sp.obj("Name", [sp.rect((0, 0.5), (0, 0.5), (0, 0.5), (170, 30), (6, 10)), sp.text("", 19, align="MiddleLeft")]),
        sp.obj("Count", [sp.rect((0, 0.5), (0, 0.5), (0, 0.5), (170, 24), (6, -14)), sp.text("", 15, color="#9a86ad", align="MiddleLeft")]),
        sp.obj("Switch", [sp.rect((1, 0.5), (1, 0.5), (1, 0.5), (80, 48), (-4, 0)), sp.image(sp.UI + "btn_yes.svg"),
                       sp.button(),
                       {"type": "UiToggle", "isOn": True, "onSprite": sp.UI + "btn_yes.svg", "offSprite": sp.UI + "btn_no.svg",
                        "graphic": {"ref": "packrow0switch"}}], oid="packrow0switch"),
    ], oid="packrow0")
    panel = sp.obj("PacksPanel", [
        sp.rect((0, 1), (0, 1), (0, 1), (300, 330), (8, -312)), sp.image(sp.UI + "export_menu.svg"),
    ], children=[
        sp.obj("Title", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 40), (0, -26))]
            + sp.localized_text("PacksTitle", "Packs", 22)),
        sp.obj("None", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 120), (0, -80))]
            + sp.localized_text("PacksNone", "No packs yet. Drop a pack folder into packs/ in the game's data folder.", 16, color="#9a86ad"),
            oid="packsnone"),
        row,
    ], active=False, oid="packspanel")
    controller = sp.obj("PacksControls", [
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
        tab["children"].append(sp.obj("PackMark", [sp.rect((0, 0), (0, 0), (0, 0), (30, 30), (2, 2)),
                                                sp.text("\u2605", 22, color="#d25a9a")], active=False))
