#!/usr/bin/env python3
"""Places the decor and floor items in their templates so that no fixed button, the wardrobe or
the doll covers them and no window edge cuts them, at every window shape the game supports.

Run: python3 tools/content/place_decor.py   (the art generator also applies this table to every
template it writes, through tools/art/artgen/placement.py, so a regeneration keeps the places)

Only "position" and "scale" change; the drawings stay as the art generator made them. The room
for decor, in world units with the doll standing at (0, 0): two columns beside her, x from 1.11
to 2.21 on either side (the narrowest phone shows x up to 2.22; her body reaches 1.03), up to
y 2.3 on the left (under the start-over, album and export buttons) and 2.15 on the right (under
the sound, rate and more-games buttons), above the strips (y -1.5); and a band above her head
(y 4.25 to 4.8) between the corner buttons. The colour swatches stay out of this room: in portrait
they stand between the strips, in a wide window in a column the stage keeps clear of.
tests/Game/Dressup/DecorPlacementTests.cs checks the result, with the swatches shown.
"""
import json
import os
import re

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
ITEMS = os.path.join(ROOT, "content", "templates", "items")

LEFT, RIGHT = -1.66, 1.66

# template: (x, y, scale)
PLACES = {
    # left column, top to bottom
    "bgx_sun": (LEFT, 1.85, 0.6),
    "bgx_moon_stars": (LEFT, 1.85, 0.75),
    "bgx_window": (LEFT, 0.83, 0.5),
    "bgx_heart_frame": (LEFT, -0.1, 0.6),
    "bgx_flower_bush": (LEFT, -0.92, 0.59),
    # above her head
    "bgx_garland": (0.0, 4.52, 0.36),
    "bgx_clouds": (0.0, 4.52, 0.6),
    # right column, top to bottom
    "bgx_rainbow": (RIGHT, 1.65, 0.46),
    "bgx_hot_air_balloon": (RIGHT, 1.4, 1.0),
    "bgx_lamp": (RIGHT, -0.1, 0.86),
    "bgx_balloons": (RIGHT, -0.3, 0.7),
    # on the floor beside her, and the rug under her feet
    "pet_cat_grey": (LEFT, -0.75, 1.0),
    "floor_plant": (LEFT, -0.51, 0.93),
    "floor_cactus": (LEFT, -0.67, 1.0),
    "floor_gifts": (RIGHT, -0.99, 1.0),
    "pet_puppy": (RIGHT, -0.78, 1.0),
    "pet_bunny": (RIGHT, -0.6, 1.0),
    "floor_rug_round": (0.0, -1.14, 1.0),
}


def main():
    for name, (x, y, scale) in PLACES.items():
        path = os.path.join(ITEMS, name + ".json")
        with open(path, encoding="utf-8") as f:
            text = f.read()
        template = json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))
        template["position"] = [x, y, 0]
        template["scale"] = [scale, scale, 1]
        with open(path, "w", encoding="utf-8") as f:
            f.write(json.dumps(template, indent=2) + "\n")


if __name__ == "__main__":
    main()
