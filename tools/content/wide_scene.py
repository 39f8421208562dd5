"""Wide windows: the wardrobe gathered into a panel of rows at the left, and the stage the camera frames. Used by build_scenes.py."""
import build_scenes as sp
import swatch_scene


def wide_arrangement(children, group_count):
    """Gathers the strips into a wardrobe panel and adds the stage widget the camera frames."""
    per_row = max(2, (sp.WARDROBE_WIDTH - 24) // sp.TAB_STEP)
    tabs_rows = -(-group_count // per_row) * sp.TAB_STEP + 12
    wide_places = {
        "StripBacking": sp.wide((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
        "StripBackground": sp.wide((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
        "ScrollRectItemGroups": sp.wide((0, 1), (1, 1), (0.5, 1), (-24, tabs_rows), (0, -14)),
        "BtnGroupsLeft": sp.wide((0, 0), (0, 0), (0, 0), (sp.TOUCH, sp.TOUCH), hidden=True),
        "BtnGroupsRight": sp.wide((0, 0), (0, 0), (0, 0), (sp.TOUCH, sp.TOUCH), hidden=True),
        "ScrollRectItems": sp.wide((0, 0), (1, 1), (0.5, 0.5), (-24, -(14 + tabs_rows + 10 + 88)), (0, (88 - (14 + tabs_rows + 10)) / 2)),
        # The rows scroll up and down there: the arrows point that way (towards the start is up).
        "BtnItemsLeft": sp.wide((0.5, 0), (0.5, 0), (1, 0), (sp.TOUCH, sp.TOUCH), (-12, 14), sprite="arrow_up.svg"),
        "BtnItemsRight": sp.wide((0.5, 0), (0.5, 0), (0, 0), (sp.TOUCH, sp.TOUCH), (12, 14), sprite="arrow_down.svg"),
        # The testers' hidden spot lies on clear background: beside the arrows, under the items.
        "HiddenClicker": sp.wide((0, 0), (0, 0), (0, 0), (160, 22), (20, 30)),
    }
    parts, rest, at = [], [], None
    for c in children:
        if in_strip_band(c):
            at = len(rest) if at is None else at
            if c["name"] in wide_places:
                c["components"].append(wide_places[c["name"]])
            if c["name"] in ("ScrollRectItemGroups", "ScrollRectItems") and not any(x["type"] == "UiWideRows" for x in c["components"]):
                c["components"].append({"type": "UiWideRows"})
            parts.append(c)
        else:
            rest.append(c)
    wardrobe = sp.obj("Wardrobe", [
        sp.rect((0, 0), (1, 0), (0.5, 0), (0, sp.STRIP_HEIGHT), (0, 0)),
        sp.wide((0, 0), (0, 1), (0, 0.5), (sp.WARDROBE_WIDTH, 0), keep_clear=True),
    ], children=parts)
    stage = sp.obj("Stage", [
        sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, -sp.STRIP_HEIGHT), (0, sp.STRIP_HEIGHT / 2)),
        # Clear of the swatch column at the stage's left edge too.
        sp.wide((0, 0), (1, 1), (0.5, 0.5), (-(sp.WARDROBE_WIDTH + swatch_scene.column_width()), 0),
                ((sp.WARDROBE_WIDTH + swatch_scene.column_width()) / 2, 0)),
    ], oid="stage")
    return [stage] + rest[:at] + [wardrobe] + rest[at:]


def in_strip_band(o):
    """True for a widget that belongs to the strips' band: anchored to the bottom edge and lying within it."""
    r = next((c for c in o["components"] if c["type"] == "UiRect"), None)
    # The swatches stand between the strips in portrait only: in a wide window they go beside the stage.
    if r is None or r["anchorMin"][1] != 0 or r["anchorMax"][1] != 0 or o["name"] == "PanelSwatches":
        return False
    y = r.get("anchoredPosition", [0, 0])[1]
    return y + (1 - r["pivot"][1]) * r["sizeDelta"][1] <= sp.STRIP_HEIGHT


def stage_camera():
    """The camera shows the doll's stage as large as it fits in the stage widget; the background covers the view."""
    return [
        {"type": "UiStageFraming", "area": {"ref": "stage"}, "worldMin": [-2.5, -1.8], "worldMax": [2.5, 5.0]},
        {"type": "BackgroundCover"},
    ]
