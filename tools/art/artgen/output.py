"""Writing files: the content root, the Item (a main sprite plus tappable parts) and its template and icon."""

import json
import os
import shutil

from .doc import Doc, PPU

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
    if it.icon:
        eq["iconSprite"] = save_icon(it)
        eq["iconColor"] = [1, 1, 1, 1]
    c = it.main.centre()
    tpl = {"name": camel(it.id), "position": wpos(c), "rotation": 0, "scale": [1, 1, 1],
           "components": [eq, sprite_comp(art, it.order), it.main.shape_json()], "children": []}
    for name, d, order in it.parts:
        if not d.els:
            continue
        p = "art/%s/%s_%s.svg" % (folder, it.id, name.lower())
        write(p, d.svg())
        cc = d.centre()
        tpl["children"].append({"name": name, "position": [round((cc[0] - c[0]) / PPU, 3), round(-(cc[1] - c[1]) / PPU, 3), 0],
                                "rotation": 0, "scale": [1, 1, 1],
                                "components": [sprite_comp(p, order), d.shape_json()], "children": []})
    write("templates/items/%s.json" % it.id, json.dumps(tpl, indent=2) + "\n")
    return tpl


def save_icon(it):
    """A zoomed square crop of the drawing; 'left' keeps only the screen-left piece of a pair."""
    d = it.main
    pts = d.pts
    if it.icon == "left":
        pts = [p for p in pts if p[0] < 0]
    xs = [p[0] for p in pts]; ys = [p[1] for p in pts]
    cx, cy = (min(xs) + max(xs)) / 2, (min(ys) + max(ys)) / 2
    half = max(max(xs) - min(xs), max(ys) - min(ys)) / 2 + d.maxsw + 4
    box = (cx - half, cy - half, cx + half, cy + half)
    return write("art/icons/%s.svg" % it.id, d.svg(box, (128, 128)))
