"""Colours: the swatch row of a recolourable item. Used by build_scenes.py."""
import build_scenes as sp


def swatch_row():
    """Room down the left edge, from below the reset button to the floor line (the floor beside the doll
    stays in view); the screen copies BtnSwatch0 for each colour and fills the room column by column,
    around other buttons."""
    # In wide windows the wardrobe takes the left: the swatches stand at the left edge of the doll's stage.
    return sp.obj("PanelSwatches", [sp.rect((0, 0), (0, 1), (0, 1), (3 * (sp.SWATCH + 4), -(98 + 396)), (12, -98)),
                                 sp.wide((0, 0), (0, 1), (0, 1), (3 * (sp.SWATCH + 4), -(98 + 40)), (sp.WARDROBE_WIDTH + 12, -98))], children=[
        sp.obj("BtnSwatch0", [
            sp.rect((0, 1), (0, 1), (0.5, 0.5), (sp.SWATCH, sp.SWATCH), ((sp.SWATCH + 4) / 2, -(sp.SWATCH + 4) / 2)),
            sp.image(sp.UI + "swatch.svg"),
            sp.button(sp.binding("OnSwatchBtnPressed", {"ref": "btnswatch0"}, target="swatchrow", component="SwatchRow")),
        ], children=[
            sp.obj("Colour", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (sp.SWATCH, sp.SWATCH), (0, 0)), sp.image(sp.UI + "swatch_disc.svg", hit=False)]),
            sp.obj("Chosen", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (sp.SWATCH + 6, sp.SWATCH + 6), (0, 0)),
                           sp.image(sp.UI + "swatch_selected.svg", hit=False)], active=False),
        ], oid="btnswatch0"),
    ], active=True, oid="panelswatches")
