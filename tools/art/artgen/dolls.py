"""The dolls: body sprite and template for each, and the head-and-shoulders portrait of the selection panel."""

import json
import re

from .body import HANDS_ORDER, body_hit, draw_body
from .doc import PPU, Doc
from .face import BLINK, EXPRESSIONS, draw_brows, draw_eyes, draw_mouth
from .kinds.hair import draw_hair
from .output import Item, sprite_comp, wpos, write
from .table import DOLLS, HAIRS

# the face parts lie just above the body, under everything worn
FACE_ORDER = 1


def save_doll(doll):
    d = Doc("body_" + doll["id"])
    hands = Doc("hands_" + doll["id"])
    draw_body(d, doll, hands, face=False)
    art = write("art/dolls/body_%s.svg" % doll["id"], d.svg())
    hands_art = write("art/dolls/hands_%s.svg" % doll["id"], hands.svg())
    d.hit_override = body_hit()
    c, hc = d.centre(), hands.centre()

    def child(name, centre, art_path, order):
        return {"name": name, "position": [round((centre[0] - c[0]) / PPU, 3), round(-(centre[1] - c[1]) / PPU, 3), 0],
                "rotation": 0, "scale": [1, 1, 1], "components": [sprite_comp(art_path, order)], "children": []}

    # no tap shape of their own: a tap on a hand (or the face) is a tap on the body
    children = [child("Hands", hc, hands_art, HANDS_ORDER)]
    face = {"type": "DollFace", "expressions": list(EXPRESSIONS)}
    for part, draw in (("Eyes", draw_eyes), ("Brows", draw_brows), ("Mouth", draw_mouth)):
        paths = []
        for e in EXPRESSIONS + ([BLINK] if part == "Eyes" else []):
            pd = Doc("%s_%s_%s" % (part.lower(), doll["id"], e))
            draw(pd, doll, e)
            paths.append(write("art/dolls/%s_%s_%s.svg" % (part.lower(), doll["id"], e), pd.svg()))
        if part == "Eyes":
            face["blinkEyes"] = paths.pop()
        face[part.lower()] = paths
        # every variant shares its box, so the first one places them all
        children.append(child(part, pd.centre(), paths[0], FACE_ORDER))
    body = {"name": "Body", "position": wpos(c), "rotation": 0, "scale": [1, 1, 1],
            "components": [sprite_comp(art, 0), d.shape_json(), face], "children": children}
    items = [{"template": "items/" + doll["hair"]}] + [{"template": "items/" + e} for e in doll["extra"]]
    tpl = {"name": "Doll" + doll["name"], "position": [0, 0, 0], "rotation": 0, "scale": [1, 1, 1],
           "components": [{"type": "Doll", "defaultDollSpecificItems": items}], "children": [body]}
    write("templates/dolls/doll_%s.json" % doll["id"], json.dumps(tpl, indent=2) + "\n")
    # selector portrait: head and shoulders with the doll's own hair
    p = Doc("portrait_" + doll["id"])
    hair = next(h for h in HAIRS if h[0] == doll["hair"])
    p.raw('<rect x="-80" y="-470" width="160" height="240" fill="#ffe9f3"/>')
    draw_hair_into(p, hair)
    p.fixed_box = (-75, -455, 75, -235)
    write("art/ui/doll_%s_portrait.svg" % doll["id"], p.svg())
    return {"template": "dolls/doll_" + doll["id"], "portrait": "art/ui/doll_%s_portrait.svg" % doll["id"], "name": doll["name"]}


def draw_hair_into(p, hair):
    iid, bstyle, fringe, colname, extra = hair
    it = Item(iid, "Hair", ["Hair"], 32)
    draw_hair(it, bstyle, fringe, colname, extra)
    doll = next(x for x in DOLLS if x["hair"] == iid)
    body = Doc("pbody")
    draw_body(body, doll)
    for doc in (it.parts[0][1], body, it.main):
        # the portrait shows the doll as she comes, so the hair's colour marks stay behind
        for key, val in doc.defs.items():
            p.defs[("x", doc.name, key)] = unmark(val.replace('id="%s_' % doc.name, 'id="p%s_' % doc.name))
        for el in doc.els:
            p.els.append(unmark(el.replace("url(#%s_" % doc.name, "url(#p%s_" % doc.name)))


def unmark(el):
    return re.sub(r' class="recolour-[^"]*"', "", el)
