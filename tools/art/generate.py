#!/usr/bin/env python3
"""Generates every picture and item/doll template of the dress-up game.

Run from anywhere:  python3 tools/art/generate.py [--out CONTENT_FOLDER]
Output goes to content/art, content/templates and content/generated (or the same folders under
--out, which is how the tests compare a fresh run with the shipped files). The drawing code is the
artgen package next to this file; its README says where things live.
"""
import argparse
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
sys.dont_write_bytecode = True  # keep the tree free of caches

from artgen import build  # noqa: E402


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--out", default=os.path.join(os.path.dirname(os.path.dirname(HERE)), "content"),
                    help="content folder to write into (default: the repository's content/)")
    args = ap.parse_args()
    build.run(os.path.abspath(args.out))


if __name__ == "__main__":
    main()
