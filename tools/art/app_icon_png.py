#!/usr/bin/env python3
"""Renders the game's icon (content/art/ui/app_icon.svg, drawn by generate.py) into the files that ship.

    python3 tools/art/app_icon_png.py      # needs rsvg-convert (apt-get install librsvg2-bin)

Writes content/appicon/: dressup-<n>.png for the launcher's icon sizes (16 to 512; the window takes
some of them too), dressup.ico for Windows and dressup.icns for macOS (both hold PNGs). Run it after
changing the drawing and commit the files; the tests compare them with the drawing.
"""
import os
import struct
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
SVG = os.path.join(ROOT, "content", "art", "ui", "app_icon.svg")
OUT = os.path.join(ROOT, "content", "appicon")
SIZES = (16, 22, 24, 32, 48, 64, 128, 256, 512)
ICO_SIZES = (16, 24, 32, 48, 64, 128, 256)
# icns entries that hold PNG data, by edge length
ICNS_TYPES = ((b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512))


def render(size):
    return subprocess.run(["rsvg-convert", "-w", str(size), "-h", str(size), SVG],
                          check=True, capture_output=True).stdout


def ico(pngs):
    head = struct.pack("<HHH", 0, 1, len(ICO_SIZES))
    offset = len(head) + 16 * len(ICO_SIZES)
    entries, data = b"", b""
    for n in ICO_SIZES:
        png = pngs[n]
        edge = 0 if n >= 256 else n  # 0 stands for 256
        entries += struct.pack("<BBBBHHII", edge, edge, 0, 0, 1, 32, len(png), offset + len(data))
        data += png
    return head + entries + data


def icns(pngs):
    body = b"".join(kind + struct.pack(">I", 8 + len(pngs[n])) + pngs[n] for kind, n in ICNS_TYPES)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    os.makedirs(OUT, exist_ok=True)
    pngs = {n: render(n) for n in SIZES}
    for n, png in pngs.items():
        with open(os.path.join(OUT, "dressup-%d.png" % n), "wb") as f:
            f.write(png)
    with open(os.path.join(OUT, "dressup.ico"), "wb") as f:
        f.write(ico(pngs))
    with open(os.path.join(OUT, "dressup.icns"), "wb") as f:
        f.write(icns(pngs))
    print("wrote %d PNGs, dressup.ico and dressup.icns into %s" % (len(pngs), os.path.relpath(OUT, ROOT)))


if __name__ == "__main__":
    sys.dont_write_bytecode = True
    main()
