"""Ads in the dress-up scenes: the rewarded video service, the hidden diagnostics panel and its tap spot. Used by build_scenes.py."""
import build_scenes as sp


def dress_up_ads():
    """The rewarded video service lives with the dress-up screen, where the diagnostics panel reads it."""
    return [sp.obj("RewardedAds", [{"type": "CarefulRewardAdmobAds"}])]


def ads_test_panel():
    """The testers' panel (hidden at start, below the top buttons) and the invisible spot between the two strips that opens it."""
    panel = sp.obj("AdmobTestPanel", [
        sp.rect((0, 1), (1, 1), (0.5, 1), (-24, 110), (0, -272)),
        sp.image(None, color=[1, 1, 1, 0.92], hit=False),
        {"type": "AdmobTestPanel", "textLine": {"ref": "admobtestline"}},
    ], children=[
        sp.obj("Line", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (-20, -12), (0, 0)),
                     {"type": "UiText", "text": "", "fontSize": 20, "color": "#222222", "alignment": "MiddleLeft",
                      "hitTarget": False, "richText": True, "font": "fonts/DejaVuSans.ttf"}], oid="admobtestline"),
    ], active=False, oid="admobtestpanel")
    # Clear background between the group tabs and the items, in the arrows' column at the left (the
    # swatches take the middle of the band): nothing a player presses lies there.
    spot = sp.obj("HiddenClicker", [
        sp.rect((0, 0), (0, 0), (0, 0.5), (sp.STRIP_SIDE - 12, 22), (6, sp.TOOLS_Y + sp.TOOLS_HEIGHT / 2)),
        sp.image(None, color=[1, 1, 1, 0.0]),
        {"type": "UiButton", "onClick": [{"target": {"ref": "admobtestpanel"}, "component": "AdmobTestPanel",
                                          "method": "OnClick_HiddenClicker"}]},
    ])
    return [spot, panel]
