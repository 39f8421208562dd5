#!/usr/bin/env python3
"""Start-up of the published game against bare programs showing the same first frame.

    python3 bench/startup.py [--pairs 10] [--mode warm|cold|both] [--no-r2r] [--keep DIR] [--env NAME=VALUE] [--marks]

Publishes the game and the bench (the bare programs) the same way into a temporary folder
(Release, framework-dependent, linux-x64, ReadyToRun unless --no-r2r), makes the first frame's
raster list and its PNGs, then runs game and bare in turn, --pairs times per mode. Each run is
timed twice: to its first frame (both print the wall-clock time once their first frame is on
screen) and to the end of the process. The ratio is taken pair by pair; the median is printed
with the lowest and highest pair. Without a DISPLAY it starts its own Xvfb. Every folder it
writes is a temporary one, removed at the end (unless --keep names one to reuse the builds).
"""

import argparse
import math
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

SCENE = "GameDressUpFixedDoll"
REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def publish(project, out, r2r):
    cmd = ["dotnet", "publish", os.path.join(REPO, project), "-nologo", "-v", "q", "-c", "Release",
           "-r", "linux-x64", "--self-contained", "false", "-p:PublishReadyToRun=" + ("true" if r2r else "false"),
           "-o", out]
    subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL)


def start_xvfb():
    # Room for the whole 540x960 window: on a smaller screen the game shrinks its window to fit
    # while the bare program does not, and the two would no longer draw the same frame. Without
    # -noreset the server starts over whenever its last client leaves and refuses clients meanwhile.
    read, write = os.pipe()
    proc = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", "1600x1200x24", "-nolisten", "tcp", "-noreset"],
                            pass_fds=(write,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write)
    with os.fdopen(read) as f:
        number = f.readline().strip()
    if not number:
        proc.kill()
        sys.exit("startup: Xvfb did not start")
    return proc, ":" + number


MARKS = {}


def timed(cmd, env, marks_as=None):
    """Seconds to the first frame (from the mark) and to the process end; with marks_as, the
    program's step marks (DRESSUP_STARTUP_MARKS) are kept under that name, in ms from the start."""
    start_wall = time.time_ns() // 1000
    start = time.perf_counter()
    done = subprocess.run(cmd, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    whole = time.perf_counter() - start
    if done.returncode != 0:
        sys.exit(f"startup: {' '.join(cmd)} exited {done.returncode}\n{done.stdout}")
    first = None
    for line in done.stdout.splitlines():
        if line.startswith("first frame at "):
            first = (int(line[len("first frame at "):]) - start_wall) / 1e6
        elif marks_as and line.startswith("mark "):
            name, _, micros = line[len("mark "):].rpartition(" ")
            MARKS.setdefault(marks_as, {}).setdefault(name, []).append((int(micros) - start_wall) / 1000)
    if first is not None:
        return first, whole
    sys.exit(f"startup: {' '.join(cmd)} printed no first-frame mark\n{done.stdout}")


def percentile(values, p):
    """Nearest rank: of 12 pairs the 90th percentile is the 11th lowest (the second worst)."""
    ordered = sorted(values)
    return ordered[max(0, min(len(ordered) - 1, math.ceil(p * len(ordered)) - 1))]


def summary(name, game, bare):
    ratios = [g / b for g, b in zip(game, bare)]
    print(f"  {name:<14} game {statistics.median(game):.3f} s ({min(game):.3f}-{max(game):.3f}), "
          f"bare {statistics.median(bare):.3f} s ({min(bare):.3f}-{max(bare):.3f}), "
          f"ratio {statistics.median(ratios):.2f}x ({min(ratios):.2f}-{max(ratios):.2f}), "
          f"90th percentile {percentile(ratios, 0.9):.2f}x, worst {max(ratios):.2f}x")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--pairs", type=int, default=10)
    parser.add_argument("--mode", choices=["warm", "cold", "both"], default="both")
    parser.add_argument("--no-r2r", action="store_true", help="publish without ReadyToRun (to see what it pays)")
    parser.add_argument("--keep", help="a folder to publish into and reuse on the next run (not removed)")
    parser.add_argument("--env", action="append", default=[], help="NAME=VALUE for the game's runs only (a try)")
    parser.add_argument("--marks", action="store_true", help="also print the median time of each step both programs mark")
    args = parser.parse_args()

    root = args.keep or tempfile.mkdtemp(prefix="dressup-startup-")
    xvfb = None
    try:
        app, bench = os.path.join(root, "app"), os.path.join(root, "bench")
        if not (args.keep and os.path.exists(os.path.join(app, "dressup.dll")) and os.path.exists(os.path.join(bench, "Bench.dll"))):
            print("publishing the game and the bench ...", flush=True)
            publish("src/app", app, not args.no_r2r)
            publish("bench", bench, not args.no_r2r)
        env = dict(os.environ)
        env["DRESSUP_CONTENT"] = os.path.join(app, "content")
        if not env.get("DISPLAY"):
            xvfb, env["DISPLAY"] = start_xvfb()
        work = tempfile.mkdtemp(prefix="run-", dir=root)
        # Software GL's compiled drawing code lives in one cache both programs share (and not in the
        # user's cache folder): "cold" means the game's own art cache is empty, not the driver's.
        env["MESA_SHADER_CACHE_DIR"] = os.path.join(work, "gl-cache")
        art_list, png = os.path.join(work, "list.txt"), os.path.join(work, "png")
        subprocess.run(["dotnet", os.path.join(bench, "Bench.dll"), "startup-art", SCENE, art_list], env=env, check=True, stdout=subprocess.DEVNULL)
        subprocess.run(["dotnet", os.path.join(bench, "Bench.dll"), "make-png", art_list, png], env=env, check=True, stdout=subprocess.DEVNULL)

        cache, data = os.path.join(work, "cache"), os.path.join(work, "data")
        if args.marks:
            env["DRESSUP_STARTUP_MARKS"] = "1"
        game_env = dict(env, XDG_CACHE_HOME=cache)
        for pair in args.env:
            name, _, value = pair.partition("=")
            game_env[name] = value
        game = ["dotnet", os.path.join(app, "dressup.dll"), "--scene", SCENE, "--frames", "1", "--data", data, "--mark-first-frame"]
        bare = {"warm": ["dotnet", os.path.join(bench, "Bench.dll"), "bare-start", "png", art_list, png, "--mark-first-frame"],
                "cold": ["dotnet", os.path.join(bench, "Bench.dll"), "bare-start", "svg", art_list, "--mark-first-frame"]}
        modes = ["warm", "cold"] if args.mode == "both" else [args.mode]
        print(f"{'ReadyToRun' if not args.no_r2r else 'JIT only'}, {args.pairs} pairs, load {os.getloadavg()[0]:.1f}", flush=True)
        # One uncounted run of each program first, so the driver's cache holds both programs' code.
        shutil.rmtree(cache, ignore_errors=True)
        timed(game, game_env)
        for command in bare.values():
            timed(command, env)
        for mode in modes:
            shutil.rmtree(cache, ignore_errors=True)
            # Warm: the cache filled once beforehand (and the one run that fills it is not counted).
            if mode == "warm":
                timed(game, game_env)
            g_first, g_whole, b_first, b_whole = [], [], [], []
            for _ in range(args.pairs):
                if mode == "cold":
                    shutil.rmtree(cache, ignore_errors=True)
                first, whole = timed(game, game_env, f"game, {mode}")
                g_first.append(first)
                g_whole.append(whole)
                first, whole = timed(bare[mode], env, f"bare, {mode}")
                b_first.append(first)
                b_whole.append(whole)
            print(f"{mode} (bare {'PNG' if mode == 'warm' else 'SVG'} program):")
            summary("first frame", g_first, b_first)
            summary("whole process", g_whole, b_whole)
        for program, marks in MARKS.items():
            print(f"steps of the {program} runs (median ms from the process start):")
            for name, times in sorted(marks.items(), key=lambda m: statistics.median(m[1])):
                print(f"  {statistics.median(times):7.1f}  {name}")
        print(f"load after: {os.getloadavg()[0]:.1f}")
    finally:
        if xvfb is not None:
            xvfb.terminate()
            xvfb.wait()
        if not args.keep:
            shutil.rmtree(root, ignore_errors=True)
    return 0


if __name__ == "__main__":
    sys.exit(main())
