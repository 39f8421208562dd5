"""Writing files: the content root, the Item (a main sprite plus tappable parts) and its template and icon."""

import json
import re
import os
import shutil

from .doc import Doc, PPU
from .placement import place
from .table import ICON_CROP

# every folder the generator owns under the content root; cleared before each run
OWNED = ("art/items", "art/icons", "art/ui", "art/dolls", "templates/items", "templates/dolls", "generated")

_root = None


def set_root(path):
    """The content folder to write into (the repository's own, or a scratch copy for comparisons)."""
    global _root
    _root = path


def clear_owned():
    for sub in OWNED:
        path = os.path.join(_root, sub)
        if os.path.isdir(path):
            shutil.rmtree(path)


# pictures drawn by hand that belong in an owned folder; copied over, byte for byte, on every run
HANDMADE = os.path.join(os.path.dirname(os.path.dirname(os.path.abspath(__file__))), "handmade")


def copy_handmade():
    """Copies tools/art/handmade/<path> to <content>/<path>; a name the generator also writes is an error."""
    copied = 0
    for folder, _, files in os.walk(HANDMADE):
        for name in sorted(files):
            src = os.path.join(folder, name)
            rel = os.path.relpath(src, HANDMADE)
            dst = os.path.join(_root, rel)
            if os.path.exists(dst):
                raise SystemExit("tools/art/handmade/%s has the name of a generated file" % rel.replace(os.sep, "/"))
            os.makedirs(os.path.dirname(dst), exist_ok=True)
            shutil.copyfile(src, dst)
            copied += 1
    return copied


def write(rel, text):
    path = os.path.join(_root, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)
    return rel


def camel(s):
    return "".join(w.capitalize() for w in s.split("_"))


class Item:
    def __init__(self, iid, group, slots, order, icon=None):
        self.id, self.group, self.slots, self.order, self.icon = iid, group, slots, order, icon
        self.main = Doc(iid)
        self.parts = []      # (name, doc, order)
        self.palette = None  # palette of content/palettes.json offered for its recolourable regions

    def part(self, name, order):
        d = Doc("%s_%s" % (self.id, name.lower()))
        self.parts.append((name, d, order))
        return d


def wpos(c):
    return [round(c[0] / PPU, 3), round(-c[1] / PPU, 3), 0]


def sprite_comp(path, order):
    return {"type": "SpriteDrawer", "sprite": path, "color": [1, 1, 1, 1], "sortingOrder": order}


def save_item(it, folder="items"):
    art = "art/%s/%s.svg" % (folder, it.id)
    write(art, it.main.svg())
    eq = {"type": "EquippableItem", "neededSlots": it.slots}
    eq["iconSprite"] = save_icon(it)
    eq["iconColor"] = [1, 1, 1, 1]
    c = it.main.centre()
    tpl = {"name": camel(it.id), "position": wpos(c), "rotation": 0, "scale": [1, 1, 1],
           "components": [eq, sprite_comp(art, it.order), it.main.shape_json()], "children": []}
    regions = sorted(set(it.main.regions).union(*(d.regions for _, d, _ in it.parts if d.els)))
    if regions:
        if not it.palette:
            raise ValueError("%s marks recolourable regions but names no palette" % it.id)
        tpl["components"].insert(1, {"type": "Recolourable", "palette": it.palette, "regions": regions})
    for name, d, order in it.parts:
        if not d.els:
            continue
        p = "art/%s/%s_%s.svg" % (folder, it.id, name.lower())
        write(p, d.svg())
        cc = d.centre()
        tpl["children"].append({"name": name, "position": [round((cc[0] - c[0]) / PPU, 3), round(-(cc[1] - c[1]) / PPU, 3), 0],
                                "rotation": 0, "scale": [1, 1, 1],
                                "components": [sprite_comp(p, order), d.shape_json()], "children": []})
    place(it.id, tpl)
    write("templates/items/%s.json" % it.id, json.dumps(tpl, indent=2) + "\n")
    return tpl


ICON = 128                # icon size in pixels
ICON_MIN_STROKE = 2.4     # thinner strokes vanish on a button once the icon is shrunk
ICON_LIGHT = 0.84         # drawings lighter than this get a tinted plate, or they fade into the white button
ICON_PLATE = ("#f4e6f6", "#dcc6ec")


def save_icon(it):
    """The picture on the item's button: the item with its parts, zoomed into a square.

    'left' keeps only the screen-left piece of a pair; a background shows its middle. Strokes are kept
    thick enough to read at button size, and a light drawing sits on a soft plate.
    """
    docs = [d for _, d in sorted([(it.order, it.main)] + [(o, d) for _, d, o in it.parts if d.els], key=lambda p: p[0])]
    d = it.main
    maxsw = max(doc.maxsw for doc in docs)
    if d.fixed_box:
        x0, y0, x1, y1 = d.fixed_box
        cx, cy, half = (x0 + x1) / 2, (y0 + y1) / 2, min(x1 - x0, y1 - y0) / 2
    else:
        pts = [p for doc in docs for p in doc.pts]
        if it.icon == "left":
            pts = [p for p in pts if p[0] < 0]
        xs = [p[0] for p in pts]; ys = [p[1] for p in pts]
        cx, cy = (min(xs) + max(xs)) / 2, (min(ys) + max(ys)) / 2
        extent = max((max(xs) - min(xs)) * ICON_CROP.get(it.id, 1.0), max(ys) - min(ys)) / 2
        # room for strokes that get thickened below
        first = extent + maxsw + 4
        half = extent + max(maxsw, ICON_MIN_STROKE * 2 * first / ICON) + 4
    min_sw = ICON_MIN_STROKE * 2 * half / ICON
    icon = Doc("icon_" + it.id)
    if not d.fixed_box and d.lightness() > ICON_LIGHT:
        icon.circle(cx, cy, half * 0.92, icon.lin(*ICON_PLATE), stroke=None)
    for doc in docs:
        icon.regions.update(doc.regions)
        icon.defs.update((("part", doc.name, k), v) for k, v in doc.defs.items())
        icon.els += [_thicken(e, min_sw) for e in doc.els]
    box = (cx - half, cy - half, cx + half, cy + half)
    return write("art/icons/%s.svg" % it.id, icon.svg(box, (ICON, ICON)))


def _thicken(el, min_sw):
    return re.sub(r'stroke-width="([0-9.]+)"', lambda m: 'stroke-width="%.1f"' % max(float(m.group(1)), min_sw), el)
