#!/usr/bin/env python3
"""Draws the contact sheet of the doll's own looks: every doll in four skin tones, and in each expression.

Run:  python3 tools/art/me_sheet.py [--out docs/contact-sheet-me.png] [--jobs N]

Each cell starts the real game in a window on a private Xvfb server with a data folder of its own
whose kept look (looks/current.json) is that doll with that skin or face, presses "Continue my look"
as a player would, and captures the window. The cells are joined with ImageMagick's montage. The
player's data and cache folders are not touched. Needs dotnet, Xvfb, xdotool and ImageMagick.
"""
import argparse
import concurrent.futures
import json
import os
import shutil
import subprocess
import sys
import tempfile
import time

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
CONTENT = os.path.join(ROOT, "content")
FONT = os.path.join(CONTENT, "fonts", "DejaVuSans.ttf")
W, H = 540, 960
# the doll's stage in the window, and the button "Continue my look" (the middle, 205 below)
CROP = "300x600+120+20"
CONTINUE = (W // 2, H // 2 + 205)
SKINS = [0, 3, 6, 9]
EXPRESSIONS = ["smile", "grin", "wink", "surprised", "sleepy"]
DOLL_ITEMS = {
    "DollMia": ["HairLongWavyBrown", "ShoesFlatsPink"],
    "DollZoe": ["HairAfroBlack", "ShoesSneakersMint"],
    "DollAva": ["HairPonytailBlonde", "ShoesMaryJanesRed"],
}
SCREEN_ITEMS = ["BgRoom", "TopBasic", "BottomBasic"]


def cells():
    out = []
    for doll in DOLL_ITEMS:
        for s in SKINS:
            out.append((doll, {"skin": s}, "%s\nskin %d" % (doll[4:], s)))
        for e in EXPRESSIONS:
            out.append((doll, {"expression": e} if e != "smile" else {}, "%s\n%s" % (doll[4:], e)))
    return out


def start_xvfb():
    p = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp"],
                         stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    line = p.stdout.readline().strip()
    if not line:
        p.kill()
        raise RuntimeError("Xvfb did not report a display")
    return p, ":" + line


def capture(app, scratch, index, cell):
    doll, me, _ = cell
    data = os.path.join(scratch, "data%d" % index)
    os.makedirs(os.path.join(data, "looks"))
    look = {"format": "dressup-look", "version": 2, "doll": doll,
            "items": [{"item": i} for i in SCREEN_ITEMS + DOLL_ITEMS[doll]], "me": me}
    with open(os.path.join(data, "looks", "current.json"), "w", encoding="utf-8") as f:
        json.dump(look, f)
    server, display = start_xvfb()
    env = dict(os.environ, DISPLAY=display, DRESSUP_CONTENT=CONTENT, XDG_CACHE_HOME=os.path.join(data, "cache"), XDG_DATA_HOME=os.path.join(data, "share"))
    game = subprocess.Popen(["dotnet", app, "--scene", "GameDressUp", "--size", "%dx%d" % (W, H), "--data", data],
                            env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        wid = None
        for _ in range(120):
            r = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "Dress"], env=env, capture_output=True, text=True)
            if r.stdout.strip():
                wid = r.stdout.split()[0]
                break
            time.sleep(0.5)
        if wid is None:
            raise RuntimeError("cell %d: the game's window did not show" % index)
        geo = subprocess.run(["xdotool", "getwindowgeometry", "--shell", wid], env=env, capture_output=True, text=True).stdout
        pos = dict(line.split("=") for line in geo.split())
        x, y = int(pos["X"]), int(pos["Y"])
        time.sleep(5)
        subprocess.run(["xdotool", "mousemove", str(x + CONTINUE[0]), str(y + CONTINUE[1])], env=env, check=True)
        subprocess.run(["xdotool", "mousedown", "1"], env=env, check=True)
        time.sleep(0.1)
        subprocess.run(["xdotool", "mouseup", "1"], env=env, check=True)
        # within the first blink's shortest gap: her eyes are open
        time.sleep(1.5)
        png = os.path.join(scratch, "cell%02d.png" % index)
        subprocess.run(["import", "-display", display, "-window", "root", "-crop", "%dx%d+%d+%d" % (W, H, x, y), "+repage", png],
                       env=env, check=True)
        small = png[:-4] + "_cell.png"
        subprocess.run(["convert", png, "-crop", CROP, "+repage", "-resize", "150x300", small], check=True)
        return small
    finally:
        game.kill()
        game.wait()
        server.kill()
        server.wait()


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--out", default=os.path.join(ROOT, "docs", "contact-sheet-me.png"))
    ap.add_argument("--jobs", type=int, default=4)
    args = ap.parse_args()
    for tool in ("dotnet", "Xvfb", "xdotool", "montage", "convert", "import"):
        if shutil.which(tool) is None:
            sys.exit("me_sheet: %s is not installed" % tool)
    scratch = tempfile.mkdtemp(prefix="dressup-me-sheet-")
    try:
        app_dir = os.path.join(scratch, "app")
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "app"), "-nologo", "-v", "q", "-o", app_dir],
                       check=True, stdout=subprocess.DEVNULL)
        app = os.path.join(app_dir, "dressup.dll")
        plan = cells()
        with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
            shots = list(pool.map(lambda ic: capture(app, scratch, ic[0], ic[1]), enumerate(plan)))
        cmd = ["montage", "-font", FONT, "-pointsize", "12", "-background", "#f4eef8"]
        for (_, _, label), png in zip(plan, shots):
            cmd += ["-label", label, png]
        cmd += ["-tile", "%dx" % (len(SKINS) + len(EXPRESSIONS)), "-geometry", "150x300+4+4", "-depth", "8", args.out]
        subprocess.run(cmd, check=True)
        print("wrote", os.path.relpath(args.out, ROOT))
    finally:
        shutil.rmtree(scratch, ignore_errors=True)


if __name__ == "__main__":
    main()
