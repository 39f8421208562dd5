#!/usr/bin/env python3
"""The goal table's cases, each in a fresh process, many runs, in turn; median and worst of each.

    python3 bench/goals.py [--runs 8] [--tree DIR ...] [--only CASE,CASE] [--keep DIR]

Builds the bench (Release) of every --tree given (default: this worktree; give two, say an older
commit's worktree and this one, for a side-by-side run), prepares the generated contents and
saved looks once, then for run 1..N runs every case of every tree, each in a process of its own.
The order alternates: even runs go through the cases forward, odd runs backward, and the trees
swap places every run, so neither a case's place nor a tree's meets the machine's moods more
often. Each process prints "GOAL name value" lines; the table gives, per name and tree, the
median and the worst of the runs (worst = highest: every goal here is a time, a ratio or bytes).
Without a DISPLAY it starts its own Xvfb. Every folder it writes is a temporary one.
"""

import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))

# name, arguments after the bench dll ({prep} is the prepared folder)
CASES = [
    ("load-10", ["goal-case", "load-10", "{prep}"]),
    ("load-1000", ["goal-case", "load-1000", "{prep}"]),
    ("load-10000", ["goal-case", "load-10000", "{prep}"]),
    ("taps", ["goal-case", "taps", "{prep}"]),
    ("play", ["goal-case", "play", "{prep}"]),
    ("bigswitch", ["goal-case", "bigswitch", "{prep}"]),
    ("looks", ["goal-case", "looks", "{prep}"]),
    ("random", ["goal-case", "random", "{prep}"]),
    ("switch1000", ["dressup", "--only", "switch1000", "--blocks", "2", "--frames", "100"]),
    ("switch10000", ["dressup", "--only", "switch10000", "--blocks", "2", "--frames", "100"]),
    ("loadedswitch", ["goal-case", "loadedswitch", "{prep}"]),
    ("captures", ["dressup", "--only", "captures", "--captures", "8"]),
    ("doll", ["dressup", "--only", "doll", "--blocks", "10"]),
]


def start_xvfb():
    read, write = os.pipe()
    proc = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", "1600x1200x24", "-nolisten", "tcp", "-noreset"],
                            pass_fds=(write,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write)
    with os.fdopen(read) as f:
        number = f.readline().strip()
    if not number:
        proc.kill()
        sys.exit("goals: Xvfb did not start")
    return proc, ":" + number


def build(tree):
    subprocess.run(["dotnet", "build", os.path.join(tree, "bench"), "-nologo", "-v", "q", "-c", "Release"], check=True, stdout=subprocess.DEVNULL)
    return os.path.join(tree, "bench", "bin", "Release", "net10.0", "Bench.dll")


def load():
    try:
        return os.getloadavg()[0]
    except OSError:
        return float("nan")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=8)
    ap.add_argument("--tree", action="append")
    ap.add_argument("--only")
    ap.add_argument("--keep")
    a = ap.parse_args()
    trees = a.tree or [REPO]
    cases = [c for c in CASES if not a.only or c[0] in a.only.split(",")]
    dlls = [build(t) for t in trees]
    temp = a.keep or tempfile.mkdtemp(prefix="dressup-goals-")
    xvfb = None
    env = dict(os.environ)
    if not env.get("DISPLAY"):
        xvfb, env["DISPLAY"] = start_xvfb()
    results = {}  # (tree, name) -> [values]
    loads = []
    try:
        prep = os.path.join(temp, "prep")
        if not os.path.isdir(prep):
            os.makedirs(prep)
            # The newest tree's bench prepares: every tree then reads the same files.
            subprocess.run(["dotnet", dlls[-1], "goal-prepare", prep], check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, env=env)
        for run in range(a.runs):
            order = cases if run % 2 == 0 else list(reversed(cases))
            tree_order = list(range(len(trees))) if run % 2 == 0 else list(reversed(range(len(trees))))
            for name, args in order:
                for t in tree_order:
                    loads.append(load())
                    cmd = ["dotnet", dlls[t]] + [x.replace("{prep}", prep) for x in args]
                    done = subprocess.run(cmd, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, timeout=900)
                    got = [l.split() for l in done.stdout.splitlines() if l.startswith("GOAL ")]
                    if done.returncode != 0 or not got:
                        print(f"run {run + 1} {name} tree {t}: exit {done.returncode}; last lines:\n" + "\n".join(done.stdout.splitlines()[-8:]), file=sys.stderr)
                    for _, key, value in got:
                        results.setdefault((t, key), []).append(float(value))
            print(f"run {run + 1}/{a.runs} done, load {load():.1f}", file=sys.stderr, flush=True)
    finally:
        if xvfb:
            xvfb.kill()
        if not a.keep:
            shutil.rmtree(temp, ignore_errors=True)
    keys = sorted({k for _, k in results})
    print(f"{a.runs} runs; load average (1 min) at the cases' starts: median {statistics.median(loads):.1f}, range {min(loads):.1f}-{max(loads):.1f}")
    head = "| goal line | " + " | ".join(f"{os.path.basename(os.path.normpath(t))} median / worst (n)" for t in trees) + " |"
    print(head)
    print("|" + "---|" * (len(trees) + 1))
    for k in keys:
        cells = []
        for t in range(len(trees)):
            v = results.get((t, k), [])
            cells.append(f"{statistics.median(v):.2f} / {max(v):.2f} ({len(v)})" if v else "-")
        print(f"| {k} | " + " | ".join(cells) + " |")


if __name__ == "__main__":
    main()
