"""The loading screen, where the game starts, and the developer sandbox. Used by build_scenes.py."""
import json
import os

import build_scenes as sp


def loading_scene():
    """Starts the ads, fills the bar while the first interstitial loads, then opens the dress-up screen."""
    return [
        sp.obj("Main Camera", [{"type": "OrthoCamera", "orthographicSize": 4.8, "backgroundColor": "#e2d8fb"}]),
        sp.obj("AdsInit", [{"type": "CarefulAdmobIniter"}]),
        sp.obj("InterstitialAds", [{"type": "InterstitialAds"}]),
        sp.obj("BannerAds", [{"type": "BannerAds"}]),
        sp.obj("Loading", [{"type": "Loading", "fill": {"ref": "loadingbarfill"}}]),
        # Nothing to press here: the banner may cover the bottom edge, and the screen does not move when it comes.
        sp.obj("Canvas", [
            {"type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": True, "overReservedBottom": True},
            sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
        ], children=[
            sp.obj("Background", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)), sp.image(sp.UI + "loading_background.svg", hit=False)]),
            sp.obj("Emblem", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (300, 300), (0, 110)),
                           sp.image(sp.UI + "loading_emblem.svg", hit=False, preserveAspect=True)]),
            sp.obj("Ribbon", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (420, 90), (0, -110)),
                           sp.image(sp.UI + "ribbon_title.svg", hit=False)], children=[
                sp.obj("Title", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, -20), (0, 6)), sp.text("Dress Up", 36, color="#ffffff", ring=sp.ROSE_RING), sp.no_term("the game's name")]),
            ]),
            sp.obj("Bar", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (400, 40), (0, -220)),
                        sp.image(sp.UI + "loading_bar_bg.svg", hit=False)], children=[
                sp.obj("Fill", [sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
                             sp.image(sp.UI + "loading_bar_fill.svg", hit=False, fillAmount=0,
                                   fillMethod="Horizontal", fillOrigin="Start")], oid="loadingbarfill"),
            ]),
            sp.obj("Caption", [sp.rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (400, 50), (0, -275)), sp.text("Loading…", 26)]),
        ]),
    ]


def developer_screenshot_hotkey():
    """P saves the screen into the data folder. Made by the first scene and kept across scene changes."""
    return sp.obj("ScreenshotsMaker", [
        {"type": "ScreenshotsMaker", "superSize": 1, "audioMakeScreenshot": "sounds/camera.wav"},
        {"type": "SoundSource"},
    ])


def developer_tools_scene():
    """DevTools, the developer build's sandbox (--scene DevTools): Space drops a test star that lasts 5 s.

    Release starts never open it; the dress-up screen keeps Space for its focused buttons.
    """
    # Big enough to see from a camera that shows the whole drop area (x -20..19, y -15..14).
    marker = {"name": "TestStar", "scale": [3, 3, 1], "components": [
        {"type": "SpriteDrawer", "sprite": sp.UI + "btn_rate.svg", "sortingOrder": 10},
    ]}
    path = os.path.join(sp.CONTENT, "templates", "dev", "test_star.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write("// The object the developer scene's Space key copies. Written by tools/content/build_scenes.py.\n")
        json.dump(marker, f, indent=2)
        f.write("\n")
    return [
        sp.obj("Main Camera", [{"type": "OrthoCamera", "orthographicSize": 36, "backgroundColor": "#eef3f7"}]),
        sp.obj("Test", [{"type": "Test", "testObject": {"template": "dev/test_star"}}]),
        developer_screenshot_hotkey(),
        sp.obj("Canvas", [
            {"type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": True},
            sp.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0)),
        ], children=[
            sp.obj("Help", [sp.rect((0, 1), (1, 1), (0.5, 1), (-40, 120), (0, -20)),
                         sp.text("Space: drop a test star (gone after 5 s)\nP: screenshot into the data folder", 22, shrink=False),
                         sp.no_term("the developer sandbox's help, never shown to players")]),
        ]),
    ]
