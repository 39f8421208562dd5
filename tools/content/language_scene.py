"""The language menu of the dress-up scenes. Used by build_scenes.py."""
import build_scenes as sp


def language_widgets():
    """A globe in the doll selection's corner (where every game starts; the top of the dress-up screen has
    no room left between its corner buttons and the decor) opens the language menu: one row per term
    table, each language in its own name and script; the rows after the first are copies the menu makes of it."""
    def call(method):
        return {"target": {"ref": "languagemenu"}, "component": "LanguageMenu", "method": method}

    btn = sp.mirrored(sp.obj("BtnLanguage", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (64, 64), (208, -212)),
                                       sp.image(sp.UI + "btn_language.svg"), sp.button(call("Toggle"))]))
    row = sp.obj("BtnLanguage0", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (320, 56), (0, -92)), sp.image(sp.UI + "btn_language_row.svg"),
                               sp.button(dict(call("OnBtnLanguagePressed"), argument={"ref": "btnlanguage0"}))], children=[
        sp.obj("Label", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (-110, -8), (0, 2)),
                      sp.text("English", 24), sp.no_term("each row shows its language's own name")]),
    ], oid="btnlanguage0")
    menu = sp.obj("PanelLanguages", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), sp.image(None, color=[0.2, 0.1, 0.25, 0.45])], children=[
        sp.obj("Panel", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (400, 700)), sp.image(sp.UI + "panel_dolls.svg")], children=[
            sp.obj("Title", [sp.rect((0.5, 1), (0.5, 1), (0.5, 1), (340, 50), (0, -28))]
                + sp.localized_text("LanguageTitle", "Language", 30)),
            row,
            sp.icon_button("BtnCloseLanguages", "btn_looks_close.svg", (0.5, 0), (0.5, 0), (0, 18), (64, 64), call("Close")),
        ]),
    ], active=False, oid="panellanguages")
    controller = sp.obj("LanguageControls", [{
        "type": "LanguageMenu", "panel": {"ref": "panellanguages"}, "btnLanguage0": {"ref": "btnlanguage0"}, "rowStep": 62,
        "spriteCurrent": sp.UI + "btn_language_row_current.svg", "spriteOther": sp.UI + "btn_language_row.svg",
    }], oid="languagemenu")
    return btn, menu, controller


def add_language_widgets(canvas_children):
    """The globe goes on the doll selection panel; the menu covers everything while open."""
    btn, menu, controller = language_widgets()
    selection = next(c for c in canvas_children if c["name"] == "PanelDollSelection")
    selection["children"].append(btn)
    canvas_children.extend([menu, controller])
