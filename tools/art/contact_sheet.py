#!/usr/bin/env python3
"""Draws contact sheets of the art as the game shows it, for looking over every doll and item at once.

Run:  python3 tools/art/contact_sheet.py [--out docs] [--keep DIR] [--jobs N]

For every doll and every group's first three items it starts the real game in a window on a private
Xvfb server, with that doll wearing that item and that group's strip open, and captures a frame at a
phone size (540x960) and a desktop size (1600x900). A third sheet puts every long coat over every dress
(they share no slot, so both are worn at once). The cells are joined with ImageMagick's montage into
docs/contact-sheet-phone.png, contact-sheet-desktop.png and contact-sheet-coats.png.

The game reads a scratch copy of content/ with one extra scene and doll template per cell; the
repository's content, the player's data and cache folders are not touched. Needs dotnet, Xvfb and
ImageMagick.
"""
import argparse
import concurrent.futures
import copy
import json
import os
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
CONTENT = os.path.join(ROOT, "content")
FONT = os.path.join(CONTENT, "fonts", "DejaVuSans.ttf")

SIZES = {"phone": (540, 960), "desktop": (1600, 900)}
# thumbnail scale per size in the sheets
THUMB = {"phone": 0.3, "desktop": 0.15}
ITEMS_PER_GROUP = 3
SCENE = "GameDressUpFixedDoll"
# late enough that every sprite on screen has been rasterized, even with several games starting at once
CAPTURE_FRAME = 45


def read_json(path):
    with open(path, encoding="utf-8") as f:
        text = f.read()
    # scene files may start with // comment lines
    lines = [ln for ln in text.split("\n") if not ln.lstrip().startswith("//")]
    return json.loads("\n".join(lines))


def write_json(path, value):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(value, f, indent=1)


def find_component(obj, kind):
    for c in obj.get("components", []):
        if c.get("type") == kind:
            return c
    return None


def walk(objects):
    for o in objects:
        yield o
        yield from walk(o.get("children", []))


class Cell:
    def __init__(self, name, label, doll, items, group):
        self.name, self.label, self.doll, self.items, self.group = name, label, doll, items, group


def plan(groups, dolls, templates):
    """The cells of each sheet: (sheet name, size name, columns, cells)."""
    main = []
    for doll in dolls:
        for k in range(ITEMS_PER_GROUP):
            for g in groups:
                if k >= len(g["items"]):
                    main.append(None)
                    continue
                item = g["items"][k]
                short = item.split("/")[-1]
                main.append(Cell("cell_%s_%s_%d" % (doll["id"], g["name"].lower(), k),
                                 "%s\n%s" % (doll["name"], short), doll, [item], g["name"]))
    dresses = next(g for g in groups if g["name"] == "Dresses")["items"]
    coats = [t for g in groups if g["name"] == "Coats" for t in g["items"]
             if "Shirt" in find_component(templates[t], "EquippableItem")["neededSlots"]]
    mia = dolls[0]
    layered = [Cell("layer_%s_%s" % (c.split("/")[-1], d.split("/")[-1]),
                    "%s\nover %s" % (c.split("/")[-1], d.split("/")[-1]), mia, [d, c], "Coats")
               for c in coats for d in dresses]
    sheets = [("contact-sheet-%s" % size, size, len(groups), main) for size in SIZES]
    sheets.append(("contact-sheet-coats", "phone", len(dresses), layered))
    return sheets


def write_cell_content(content, scene, cell, group_ids):
    """One doll template wearing the cell's items, and a scene that starts with it and its group's tab."""
    doll_tpl = read_json(os.path.join(CONTENT, "templates", cell.doll["template"] + ".json"))
    comp = find_component(doll_tpl, "Doll")
    # the doll's own items are put on last, so these replace whatever shares their slots
    comp["defaultDollSpecificItems"] = comp.get("defaultDollSpecificItems", []) + [{"template": t} for t in cell.items]
    write_json(os.path.join(content, "templates", "dolls", cell.name + ".json"), doll_tpl)
    s = copy.deepcopy(scene)
    s["name"] = cell.name
    for o in walk(s["objects"]):
        game = find_component(o, "GameDressUp")
        if game is None:
            continue
        game["dollInsteadOfSelector"] = {"template": "dolls/" + cell.name}
        # the first tab is the one open at the start
        refs = game["itemGroups"]
        first = next(r for r in refs if r.get("ref") == group_ids[cell.group])
        game["itemGroups"] = [first] + [r for r in refs if r is not first]
    write_json(os.path.join(content, "scenes", cell.name + ".json"), s)


def capture(app, content, display, cell, size, png, scratch):
    w, h = SIZES[size]
    data = tempfile.mkdtemp(prefix="data-", dir=scratch)
    env = dict(os.environ, DISPLAY=display, DRESSUP_CONTENT=content,
               XDG_CACHE_HOME=os.path.join(data, "cache"), XDG_DATA_HOME=os.path.join(data, "share"))
    cmd = ["dotnet", app, "--scene", cell.name, "--size", "%dx%d" % (w, h), "--data", data,
           "--capture", png, "--capture-frame", str(CAPTURE_FRAME), "--frames", str(CAPTURE_FRAME + 1)]
    r = subprocess.run(cmd, env=env, capture_output=True, text=True, timeout=180)
    errors = [ln for ln in r.stdout.splitlines() + r.stderr.splitlines() if "[Error]" in ln]
    if r.returncode != 0 or not os.path.exists(png):
        raise RuntimeError("%s at %s failed (%d):\n%s%s" % (cell.name, size, r.returncode, r.stdout[-2000:], r.stderr[-2000:]))
    return shrink(png, size), errors


def start_xvfb():
    # -displayfd: the server picks a free display and writes its number once it accepts clients
    p = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp"],
                         stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    line = p.stdout.readline().strip()
    if not line:
        p.kill()
        raise RuntimeError("Xvfb did not report a display")
    return p, ":" + line


def thumb_size(size):
    w, h = SIZES[size]
    return int(w * THUMB[size]), int(h * THUMB[size])


def shrink(png, size):
    """A thumbnail beside the capture (montage on full-size captures runs out of memory)."""
    small = png[:-4] + "_thumb.png"
    subprocess.run(["convert", png, "-resize", "%dx%d!" % thumb_size(size), small], check=True)
    return small


def montage(cells, pngs, size, columns, out):
    tw, th = thumb_size(size)
    args = ["montage", "-font", FONT, "-pointsize", "10", "-background", "#f4eef8"]
    for cell in cells:
        if cell is None:
            args += ["-label", "", "xc:#f4eef8[%dx%d]" % (tw, th)]
        else:
            args += ["-label", cell.label, pngs[cell.name]]
    args += ["-tile", "%dx" % columns, "-geometry", "%dx%d+4+4" % (tw, th), out]
    r = subprocess.run(args, capture_output=True, text=True)
    if r.returncode != 0:
        raise RuntimeError("montage of %s failed: %s" % (out, r.stderr[-2000:]))


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--out", default=os.path.join(ROOT, "docs"), help="folder for the sheets (default docs/)")
    ap.add_argument("--keep", help="also keep the full-size captures in this folder")
    ap.add_argument("--only", help="capture only the cells whose name contains this (e.g. mia_hair); the rest stay blank")
    ap.add_argument("--jobs", type=int, default=max(1, min(8, (os.cpu_count() or 2) // 2)), help="games running at once")
    args = ap.parse_args()
    for tool in ("dotnet", "Xvfb", "montage", "convert"):
        if shutil.which(tool) is None:
            sys.exit("contact_sheet: %s is not installed" % tool)

    groups = read_json(os.path.join(CONTENT, "generated", "groups.json"))
    dolls = read_json(os.path.join(CONTENT, "generated", "dolls.json"))
    for d in dolls:
        d["id"] = d["template"].split("_", 1)[1]
    templates = {"items/" + f[:-5]: read_json(os.path.join(CONTENT, "templates", "items", f))
                 for f in os.listdir(os.path.join(CONTENT, "templates", "items")) if f.endswith(".json")}
    sheets = plan(groups, dolls, templates)
    if args.only:
        sheets = [(n, size, cols, [c if c and args.only in c.name else None for c in cs]) for n, size, cols, cs in sheets]
        sheets = [sh for sh in sheets if any(sh[3])]

    scratch = tempfile.mkdtemp(prefix="dressup-contact-")
    server = None
    try:
        app_dir = os.path.join(scratch, "app")
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "app"), "-nologo", "-v", "q", "-o", app_dir],
                       check=True, stdout=subprocess.DEVNULL)
        app = os.path.join(app_dir, "dressup.dll")
        content = os.path.join(scratch, "content")
        shutil.copytree(CONTENT, content)
        scene = read_json(os.path.join(CONTENT, "scenes", SCENE + ".json"))
        group_ids = {}
        for o in walk(scene["objects"]):
            c = find_component(o, "EquippableItemGroup")
            if c and c.get("items"):
                first = c["items"][0]["template"]
                name = next(g["name"] for g in groups if g["items"] and g["items"][0] == first)
                group_ids[name] = o["id"]
        cells = {c.name: c for _, _, _, cs in sheets for c in cs if c}
        for cell in cells.values():
            write_cell_content(content, scene, cell, group_ids)

        server, display = start_xvfb()
        shots = os.path.join(scratch, "shots")
        os.makedirs(shots)
        jobs = {}
        with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
            for _, size, _, cs in sheets:
                for cell in cs:
                    if cell is None or (cell.name, size) in jobs:
                        continue
                    png = os.path.join(shots, "%s_%s.png" % (cell.name, size))
                    jobs[(cell.name, size)] = (png, pool.submit(capture, app, content, display, cell, size, png, scratch))
            problems = []
            thumbs = {}
            for key, (png, fut) in jobs.items():
                thumbs[key], errors = fut.result()
                problems += ["%s %s: %s" % (key[0], key[1], line) for line in errors]
        for p in sorted(set(problems)):
            print(p)

        os.makedirs(args.out, exist_ok=True)
        for sheet, size, columns, cs in sheets:
            pngs = {c.name: thumbs[(c.name, size)] for c in cs if c}
            out = os.path.join(args.out, sheet + ".png")
            montage(cs, pngs, size, columns, out)
            print("wrote", os.path.relpath(out, ROOT) if out.startswith(ROOT) else out)
        if args.keep:
            os.makedirs(args.keep, exist_ok=True)
            for png, _ in jobs.values():
                shutil.copy(png, args.keep)
            print("full-size captures in", args.keep)
    finally:
        if server is not None:
            server.kill()
            server.wait()
        shutil.rmtree(scratch, ignore_errors=True)


if __name__ == "__main__":
    main()
