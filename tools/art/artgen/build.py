"""One run of the generator: clear the owned folders, draw every item, doll and UI picture, write the lists."""
import json

from . import group_icons
from .dolls import save_doll
from .kinds import KINDS
from .output import clear_owned, copy_handmade, save_item, set_root, write
from .table import DOLLS, GROUPS
from .app_icon import app_icon
from .gallery_ui import gallery_ui_art
from .ui import ui_art


def run(content_root):
    set_root(content_root)
    clear_owned()
    items = [it for kind in KINDS for it in kind.make()]
    ids = [it.id for it in items]
    assert len(ids) == len(set(ids)), "duplicate item id"
    for it in items:
        save_item(it)
    groups = []
    for gname, key in GROUPS:
        group_icons.save(key)
        groups.append({"name": gname, "icon": "art/ui/group_%s.svg" % key,
                       "items": ["items/" + it.id for it in items if it.group == gname]})
    write("generated/groups.json", json.dumps(groups, indent=2) + "\n")
    dolls = [save_doll(dl) for dl in DOLLS]
    write("generated/dolls.json", json.dumps(dolls, indent=2) + "\n")
    n_ui = ui_art() + gallery_ui_art() + app_icon()
    n_hand = copy_handmade()
    print("items: %d, groups: %d, dolls: %d, ui: %d, by hand: %d" % (len(items), len(groups), len(dolls), n_ui, n_hand))
    for g in groups:
        print("  %-12s %d" % (g["name"], len(g["items"])))
