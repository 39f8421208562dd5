#!/usr/bin/env python3
"""Draws the sample pack "Summer" with the art generator: three items, one group of its own, one
item added to the shipped Hats group, a doll of its own (Sunny, who comes in a shipped hair and the
pack's sun hat), and their names in every language the game ships.

    python3 tools/art/sample_pack.py [--out FOLDER]   # default: samples/packs/Summer

Standard library only; the output is the same on every run.
"""
import argparse
import json
import os
import shutil
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
sys.dont_write_bytecode = True

from artgen import output  # noqa: E402
from artgen.colour import PAL  # noqa: E402
from artgen.kinds.glasses import draw_glasses  # noqa: E402
from artgen.kinds.hands import draw_hand_thing  # noqa: E402
from artgen.kinds.hats import draw_hat  # noqa: E402
from artgen import table  # noqa: E402
from artgen.dolls import save_doll  # noqa: E402
from artgen.output import Item  # noqa: E402

REPO = os.path.dirname(os.path.dirname(HERE))

# id, names per language
NAMES = {
    "sun_hat": {"en": "Sun hat", "de": "Sonnenhut", "es": "Sombrero de sol", "fr": "Chapeau de soleil", "ja": "むぎわらぼうし", "ru": "Панама", "ar": "قبعة شمس", "pt-BR": "Chapéu de sol"},
    "beach_shades": {"en": "Beach shades", "de": "Strandbrille", "es": "Gafas de playa", "fr": "Lunettes de plage", "ja": "ビーチサングラス", "ru": "Пляжные очки", "ar": "نظارة الشاطئ", "pt-BR": "Óculos de praia"},
    "ice_lolly": {"en": "Ice lolly", "de": "Eis am Stiel", "es": "Polo de hielo", "fr": "Glace à l'eau", "ja": "アイスキャンディー", "ru": "Фруктовый лёд", "ar": "مصاصة مثلجة", "pt-BR": "Picolé"},
}
GROUP_NAMES = {"en": "Summer", "de": "Sommer", "es": "Verano", "fr": "Été", "ja": "なつ", "ru": "Лето", "ar": "الصيف", "pt-BR": "Verão"}
# The pack's doll: the shipped dolls' drawing with her own colours, a shipped hair and the pack's hat.
SUNNY = dict(id="sunny", name="Sunny", skin="#c98b62", eyes="#3f8f8a", brow="#5a3322", eyeshape="almond", mouth="cat",
             blush="#ff9a7a", lip="#d9646a", freckles=True, hair="hair_bob_ginger", extra=["sun_hat"])
DOLL_NAMES = {"en": "Sunny", "de": "Sunny", "es": "Sunny", "fr": "Sunny", "ja": "サニー", "ru": "Санни", "ar": "صني", "pt-BR": "Sunny"}
LANGUAGES = {"en": "English", "de": "Deutsch", "es": "Español", "fr": "Français", "ja": "日本語", "ru": "Русский", "ar": "العربية", "pt-BR": "Português (Brasil)"}


def items():
    hat = Item("sun_hat", "Summer", ["Hat"], 36)
    draw_hat(hat, "sunhat", PAL["coral"], PAL["mint"])
    shades = Item("beach_shades", "Summer", ["Glasses"], 34, icon="zoom")
    draw_glasses(shades, "heart", PAL["lemon"], PAL["sky"])
    lolly = Item("ice_lolly", "Summer", ["HandRight"], 40)
    draw_hand_thing(lolly, "lollipop", 1, PAL["mint"], PAL["pink"])
    return [hat, shades, lolly]


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--out", default=os.path.join(REPO, "samples", "packs", "Summer"))
    out = os.path.abspath(ap.parse_args().out)
    if os.path.isdir(out):
        shutil.rmtree(out)
    output.set_root(out)
    names = []
    for it in items():
        tpl = output.save_item(it)
        os.makedirs(os.path.join(out, "items"), exist_ok=True)
        # A pack keeps its templates in items/, beside its art.
        os.replace(os.path.join(out, "templates", "items", it.id + ".json"), os.path.join(out, "items", it.id + ".json"))
        names.append((it.id, tpl["name"]))
    # The portrait draws her hair from the table of dolls, so she joins it for this run.
    table.DOLLS.append(SUNNY)
    doll = save_doll(SUNNY)
    os.makedirs(os.path.join(out, "dolls"), exist_ok=True)
    os.replace(os.path.join(out, "templates", doll["template"] + ".json"), os.path.join(out, doll["template"] + ".json"))
    shutil.rmtree(os.path.join(out, "templates"))
    pack = {
        "name": "Summer",
        "version": 1,
        "groups": [{"name": "Summer", "icon": "art/icons/sun_hat.svg", "items": ["items/" + i for i, _ in names]}],
        "addTo": {"Hats": ["items/sun_hat"]},
        "dolls": [{"template": doll["template"], "portrait": doll["portrait"]}],
    }
    output.write("pack.json", json.dumps(pack, indent=2, ensure_ascii=False) + "\n")
    for code, language in LANGUAGES.items():
        terms = {"Group.Summer": GROUP_NAMES[code], "Doll.Doll" + SUNNY["name"]: DOLL_NAMES[code]}
        for iid, name in names:
            terms["Item." + name] = NAMES[iid][code]
        output.write("terms/%s.json" % code, json.dumps({"name": language, "terms": terms}, indent=2, ensure_ascii=False) + "\n")
    print("sample pack written to %s" % os.path.relpath(out, REPO))


if __name__ == "__main__":
    main()
