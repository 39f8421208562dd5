"""The photo studio of the dress-up scenes: its camera button, its own canvas and its controller. Used by build_scenes.py."""
import build_scenes as sp


def studio_call(method, bool_argument=None):
    b = {"target": {"ref": "studio"}, "component": "PhotoStudio", "method": method}
    if bool_argument is not None:
        b["hasBoolArgument"] = True
        b["boolArgument"] = bool_argument
    return b


def studio_button():
    """The camera button opens the studio: beside start over, where no decor stands; in a wide window,
    where undress-all stands beside the dice, under the dice."""
    b = sp.icon_button("BtnStudio", "btn_studio.svg", (0, 1), (0, 1), (98, -18), (60, 60), studio_call("OpenStudio"), oid="btnstudio")
    b["active"] = False
    b["components"].append(sp.wide((1, 1), (1, 1), (1, 1), (60, 60), (-98, -188)))
    return b


def studio_scene_objects():
    """The studio's own canvas (above the screen's, hidden until the camera button opens it) and its
    controller on an always-active object. A bar on top (title, hint, close) and one below (frame,
    background, size; zoom, save to album, save to Exports; the result and open folder)."""
    def pill(name, pos, size, method, label_children, bool_argument=None, oid=None, active=True, sprite="btn_studio_pill.svg"):
        return sp.obj(name, [sp.rect((0.5, 0), (0.5, 0), (0.5, 0.5), size, pos), sp.image(sp.UI + sprite),
                          sp.button(studio_call(method, bool_argument))], children=label_children, oid=oid, active=active)

    def label(term=None, english="", size=16, oid=None):
        comps = [sp.rect((0, 0), (1, 1), (0.5, 0.5), (-14, -6), (0, 2))]
        comps += sp.localized_text(term, english, size, color="#ffffff") if term else [sp.text("", size, color="#ffffff")]
        return [sp.obj("Label", comps, oid=oid)]

    top = sp.obj("TopBar", [sp.rect((0, 1), (1, 1), (0.5, 1), (0, 96), (0, 0)), sp.image(None, color=[1, 1, 1, 0.88])], children=[
        sp.obj("Title", [sp.rect((0, 1), (1, 1), (0, 1), (-110, 40), (16, -10))]
            + sp.localized_text("StudioTitle", "Photo studio", 26, align="MiddleLeft")),
        sp.obj("Hint", [sp.rect((0, 1), (1, 1), (0, 1), (-110, 30), (16, -54))]
            + sp.localized_text("StudioHint", "Wheel or + and − to zoom, drag to move", 14, color="#9a86ad", align="MiddleLeft")),
        sp.obj("BtnCloseStudio", [sp.rect((1, 1), (1, 1), (1, 1), (72, 72), (-12, -12)), sp.image(sp.UI + "btn_looks_close.svg"),
                               sp.button(studio_call("CloseStudio"))]),
    ])
    bottom = sp.obj("BottomBar", [sp.rect((0, 0), (1, 0), (0.5, 0), (0, 236), (0, 0)), sp.image(sp.UI + "panel_strip.svg")], children=[
        pill("BtnCrop", (-172, 172), (164, 54), "OnBtnCropPressed", label(size=16, oid="studiocrop")),
        pill("BtnBackground", (0, 172), (164, 54), "OnBtnBackgroundPressed", label(size=16, oid="studiobackground")),
        pill("BtnSize", (172, 172), (164, 54), "OnBtnSizePressed", label(size=13, oid="studiosize")),
        pill("BtnZoomOut", (-211, 106), (56, 54), "OnBtnZoomPressed", [sp.obj("Label", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), sp.text("−", 30, color="#ffffff")])], bool_argument=False),
        pill("BtnZoomIn", (-153, 106), (56, 54), "OnBtnZoomPressed", [sp.obj("Label", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), sp.text("+", 30, color="#ffffff")])], bool_argument=True),
        pill("BtnSaveToAlbum", (-21, 106), (170, 54), "OnBtnSaveToAlbumPressed", label("StudioSaveAlbum", "Save to album", 16),
             sprite="btn_save_look.svg"),
        pill("BtnSaveToExports", (157, 106), (170, 54), "OnBtnSaveToExportsPressed", label("StudioSaveExports", "Save to Exports", 16),
             sprite="btn_save_look.svg"),
        sp.obj("Status", [sp.rect((0.5, 0), (0.5, 0), (0.5, 0.5), (340, 64), (-92, 40)),
                       sp.text("", 13, color="#5a3d6b", align="MiddleLeft")], oid="studiostatus"),
        pill("BtnOpenFolder", (178, 40), (160, 50), "OnBtnOpenFolderPressed", label("StudioOpenFolder", "Open folder", 15),
             oid="studioopenfolder", active=False),
    ])
    # Placed by the studio around the picture's frame; drawn under the bars.
    mats = [sp.obj("Mat" + side, [sp.rect((0, 0), (0, 0), (0.5, 0.5), (0, 0)), sp.image(None, color=[0.22, 0.12, 0.3, 0.4], hit=False)],
                oid="studiomat" + side.lower()) for side in ("Left", "Right", "Below", "Above")]
    canvas = sp.obj("StudioCanvas", [
        {"type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": True, "sortingOrder": 5},
        {"type": "UiHitTester"},
        sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
    ], children=mats + [top, bottom], oid="studiocanvas", active=False)
    controller = sp.obj("Studio", [{
        "type": "PhotoStudio", "wardrobe": {"ref": "camera"}, "btnStudio": {"ref": "btnstudio"}, "canvasScreen": {"ref": "canvas"},
        "touchScreen": {"ref": "camera"}, "canvasStudio": {"ref": "studiocanvas"},
        "exportManager": {"ref": "exportmanager"}, "txtStatus": {"ref": "studiostatus"},
        "txtCrop": {"ref": "studiocrop"}, "txtBackground": {"ref": "studiobackground"},
        "txtSize": {"ref": "studiosize"}, "btnOpenFolder": {"ref": "studioopenfolder"},
        "frameMats": [{"ref": "studiomat" + side} for side in ("left", "right", "below", "above")],
    }], oid="studio")
    return [canvas, controller]
