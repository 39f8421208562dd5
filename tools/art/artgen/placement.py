"""Where decor and floor items stand: the table in tools/content/place_decor.py, applied to the
templates as they are written, so a regeneration keeps them clear of the buttons and window edges."""

import importlib.util
import os

_HERE = os.path.dirname(os.path.abspath(__file__))
_TABLE = os.path.join(_HERE, "..", "..", "content", "place_decor.py")


def _load():
    spec = importlib.util.spec_from_file_location("place_decor", _TABLE)
    module = importlib.util.module_from_spec(spec)
    spec.loader.exec_module(module)
    return module.PLACES


PLACES = _load()


def place(item_id, tpl):
    """Sets the template's position and scale from the table; other templates are left as drawn."""
    if item_id in PLACES:
        x, y, scale = PLACES[item_id]
        tpl["position"] = [x, y, 0]
        tpl["scale"] = [scale, scale, 1]
    return tpl
