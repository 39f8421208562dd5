"""The Export button of the dress-up scenes, its size menu and its popup. Used by build_scenes.py."""
import build_scenes as sp


def export_manager():
    """The export package's manager: which pictures one export writes, and where (under the data folder)."""
    return sp.obj("ScreenshotExport", [{
        "type": "ScreenshotExportManager", "folder": "Exports",
        "pictures": [{"name": "screen", "superSize": 1}, {"name": "large", "superSize": 2}],
    }], oid="exportmanager")


def export_widgets():
    """A pill-shaped "Export" button, third in the top-left column (under start-over and the round
    save-to-album button), opens a menu listing the sizes; its own button exports them. Results show
    in a popup of their own (not the gallery's)."""
    def call(target, component, method):
        return {"target": {"ref": target}, "component": component, "method": method}

    btn = sp.obj("BtnExport", [
        sp.rect((0, 1), (0, 1), (0, 1), (150, sp.TOUCH), (12, -186)), sp.image(sp.UI + "btn_export.svg"),
        sp.button(call("exportmenu", "ExportMenu", "Toggle")),
    ], children=[
        # Clear of the icon on the left and of the pill's round end on the right.
        sp.obj("Label", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (-74, -8), (21, 2))]
            + sp.localized_text("ExportButton", "Export", 21, color="#ffffff", ring=sp.PURPLE_RING)),
    ])
    menu = sp.obj("ExportMenuPanel", [
        sp.rect((0, 1), (0, 1), (0, 1), (300, 250), (8, -248)), sp.image(sp.UI + "export_menu.svg"),
    ], children=[
        sp.obj("Title", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 40), (0, -26))]
            + sp.localized_text("ExportMenuTitle", "Export the look", 22)),
        sp.obj("Subtitle", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 30), (0, -64))]
            + sp.localized_text("ExportMenuSizes", "As pictures of these sizes:", 15, color="#6d5a84")),
        sp.obj("Sizes", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (270, 60), (0, -94)),
                      {"type": "UiText", "text": "", "fontSize": 19, "color": "#5a3d6b", "alignment": "MiddleCenter",
                       "hitTarget": False, "font": "fonts/DejaVuSans.ttf"}], oid="exportsizes"),
        sp.obj("BtnExportNow", [
            sp.rect((0.5, 0), (0.5, 0), (0.5, 0), (200, sp.TOUCH), (0, 16)), sp.image(sp.UI + "btn_export.svg"),
            sp.button(call("exportmenu", "ExportMenu", "Close")),
            {"type": "ScreenshotButton"},
        ], children=[
            sp.obj("Label", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (-84, -8), (23, 2))]
                + sp.localized_text("ExportNow", "Export", 20, color="#ffffff", ring=sp.PURPLE_RING)),
        ]),
    ], active=False, oid="exportmenupanel")
    # The status text comes before the title: the popup shows each result in its first text.
    popup_export = sp.obj("PopupExport", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), sp.image(None, color=[0.2, 0.1, 0.25, 0.45])], children=[
        sp.obj("Panel", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (420, 320)), sp.image(sp.UI + "popup_panel.svg")], children=[
            sp.obj("Status", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (380, 130), (0, 0)), sp.text("", 22, shrink=False)]),
            sp.obj("Title", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (380, 60), (0, -18))]
                + sp.localized_text("ExportTitle", "Export", 30)),
            sp.icon_button("BtnClose", "btn_yes.svg", (0.5, 0), (0.5, 0), (0, 22), (150, 68),
                        call("exportmenu", "ScreenPopupLocalize", "CloseScreenshotStatusPopup")),
        ]),
    ], active=False, oid="popupexport")
    controller = sp.obj("ExportControls", [
        {"type": "ExportMenu", "panel": {"ref": "exportmenupanel"}, "sizesText": {"ref": "exportsizes"}},
        {"type": "ScreenPopupLocalize", "popupScreenshot": {"ref": "popupexport"}},
    ], oid="exportmenu")
    # Both controllers stay on an always-active object: a hidden popup still hears results.
    return btn, [menu, popup_export, controller]


def add_export_widgets(canvas_children):
    """The button goes with the other screen buttons, under the doll selection panel; its menu and popup on top."""
    btn, on_top = export_widgets()
    names = [c["name"] for c in canvas_children]
    at = names.index("PanelDollSelection") if "PanelDollSelection" in names else len(canvas_children)
    canvas_children.insert(at, btn)
    canvas_children.extend(on_top)
