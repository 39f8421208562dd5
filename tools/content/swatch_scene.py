"""Colours: the swatch row of a recolourable item. Used by build_scenes.py."""
import build_scenes as sp


def column_width():
    """In a wide window the swatches stand in a column at the left edge of the doll's stage; the stage
    keeps clear of it (wide_scene.py), so decor beside the doll never stands under a swatch."""
    return 12 + sp.SWATCH + 4


def swatch_row():
    """In portrait: one row in the band between the group tabs and the items, between the strips' arrow
    columns (the lock stands at its right), scrolling sideways when the colours do not all fit. In a wide
    window: the room down the left edge of the doll's stage, filled column by column around other buttons.
    The screen copies BtnSwatch0 for each colour into SwatchStrip, the scroll view's content."""
    return sp.obj("PanelSwatches", [
        # A little taller than the band, so the chosen swatch's ring is not clipped; it takes no taps itself.
        sp.rect((0, 0), (1, 0), (0.5, 0.5), (-2 * sp.STRIP_SIDE, sp.TOOLS_HEIGHT + 8), (0, sp.TOOLS_Y + sp.TOOLS_HEIGHT / 2)),
        sp.wide((0, 0), (0, 1), (0, 1), (3 * (sp.SWATCH + 4), -(98 + 40)), (sp.WARDROBE_WIDTH + 12, -98)),
        sp.image(None, color=[1, 1, 1, 0.0], hit=False),
        {"type": "UiScrollView", "content": {"ref": "swatchstrip"}, "horizontal": True, "vertical": False,
         "centerShortContent": True},
    ], children=[
        sp.obj("SwatchStrip", [sp.rect((0, 1), (0, 1), (0, 1), (3 * (sp.SWATCH + 4), sp.TOOLS_HEIGHT), (0, 0))], children=[
            sp.obj("BtnSwatch0", [
                sp.rect((0, 1), (0, 1), (0.5, 0.5), (sp.SWATCH, sp.SWATCH), ((sp.SWATCH + 4) / 2, -(sp.SWATCH + 4) / 2)),
                sp.image(sp.UI + "swatch.svg"),
                sp.button(sp.binding("OnSwatchBtnPressed", {"ref": "btnswatch0"}, target="swatchrow", component="SwatchRow")),
            ], children=[
                sp.obj("Colour", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (sp.SWATCH, sp.SWATCH), (0, 0)), sp.image(sp.UI + "swatch_disc.svg", hit=False)]),
                sp.obj("Chosen", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (sp.SWATCH + 6, sp.SWATCH + 6), (0, 0)),
                               sp.image(sp.UI + "swatch_selected.svg", hit=False)], active=False),
            ], oid="btnswatch0"),
        ], oid="swatchstrip"),
    ], active=True, oid="panelswatches")
