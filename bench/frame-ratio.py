#!/usr/bin/env python3
"""Frame times of the game against a bare Raylib-cs loop drawing as many lit cubes (bench/BareLoop), in one run.

Runs alternate, game then bare loop, each in its own Xvfb of the window's size, and the ratio is taken pair by pair
so that a machine whose speed drifts still compares like with like. For every scene and size it prints the game's and
the loop's median and 99th percentile, the median of the pairs' ratios and their spread (lowest to highest); then,
for every scene, the first drawn frame of each (counted from the process's start) against a bare window, with the
spread of the pairs' ratios. The scene "plain" is a plain start, as a player starts the game: the splash, then the
start scene.

    python3 bench/frame-ratio.py [--scenes plain,demo,showcase-laser] [--sizes 1280x720,1920x1080] [--pairs 3] [--frames 600]
"""
import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
# Both are published as the game ships: for this platform, compiled ahead of time.
OUT = os.path.join(ROOT, "bench/BareLoop/obj/frame-ratio")
GAME = os.path.join(OUT, "game/Zarn.Desktop")
BARE = os.path.join(OUT, "bare/BareLoop")


def run(cmd, size):
    screen = f"-screen 0 {size}x24"
    out = subprocess.run(["xvfb-run", "-a", "-s", screen] + cmd, capture_output=True, text=True, timeout=600)
    if out.returncode != 0:
        sys.exit(f"frame-ratio: {' '.join(cmd)} failed ({out.returncode}): {out.stderr.strip()[-400:]}")
    figures = {}
    for line in out.stdout.splitlines():
        m = re.match(r"(\S+) median ([\d.]+) p99 ([\d.]+) ms", line)
        if m:
            figures[m.group(1)] = (float(m.group(2)), float(m.group(3)))
        m = re.match(r"first-frame-ms (\d+)", line)
        if m:
            figures["first-frame"] = float(m.group(1))
        m = re.match(r"drawn-items median (\d+)", line)
        if m:
            figures["items"] = int(m.group(1))
    return figures


def main():
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    p.add_argument("--scenes", default="demo,showcase-laser,showcase-breaking")
    p.add_argument("--sizes", default="1280x720,1920x1080")
    p.add_argument("--pairs", type=int, default=3)
    p.add_argument("--frames", type=int, default=600)
    p.add_argument("--no-build", action="store_true")
    args = p.parse_args()
    if not shutil.which("xvfb-run"):
        sys.exit("frame-ratio: needs xvfb-run (Debian packages xvfb xauth)")
    if not args.no_build:
        for project, out in (("src/Zarn.Desktop", "game"), ("bench/BareLoop", "bare")):
            subprocess.run(["dotnet", "publish", "-c", "Release", "-r", "linux-x64", "-v", "q", "-nologo",
                            "-o", os.path.join(OUT, out), os.path.join(ROOT, project)], check=True, stdout=subprocess.DEVNULL)

    data = tempfile.mkdtemp(prefix="zarn-frame-ratio.")
    print(f"{'scene':<20} {'size':>9}  {'game med':>8} {'p99':>6}  {'bare med':>8} {'p99':>6}  {'ratio med':>9} {'p99':>5}"
          f"  {'spread med':>11} {'p99':>11}")
    starts = {}
    for size in args.sizes.split(","):
        for scene in args.scenes.split(","):
            chosen = [] if scene == "plain" else ["--scene", scene]
            game_cmd = [GAME, "--data-dir", data] + chosen + ["--window", size, "--seed", "1",
                        "--frames", str(args.frames), "--frame-times"]
            items = run(game_cmd, size).get("items", 1)
            bare_cmd = [BARE, "--window", size, "--cubes", str(items), "--frames", str(args.frames)]
            pairs = []
            for _ in range(args.pairs):
                game, bare = run(game_cmd, size), run(bare_cmd, size)
                pairs.append((game, bare))
                starts.setdefault(scene, []).append((game["first-frame"], bare["first-frame"]))
            g = [x["frame"] for x, _ in pairs]
            b = [y["frame"] for _, y in pairs]
            ratios_med = [x[0] / y[0] for x, y in zip(g, b)]
            ratios_p99 = [x[1] / y[1] for x, y in zip(g, b)]
            med = lambda v, i: statistics.median(t[i] for t in v)
            spread = lambda r: f"{min(r):.2f}-{max(r):.2f}"
            print(f"{scene:<20} {size:>9}  {med(g, 0):8.2f} {med(g, 1):6.2f}  {med(b, 0):8.2f} {med(b, 1):6.2f}"
                  f"  {statistics.median(ratios_med):9.2f} {statistics.median(ratios_p99):5.2f}"
                  f"  {spread(ratios_med):>11} {spread(ratios_p99):>11}", flush=True)
    print(f"\n{'first drawn frame':<20} {'game ms':>8} {'bare ms':>8}  {'ratio med':>9} {'min':>5} {'max':>5}")
    for scene, pairs in starts.items():
        ratios = [g / b for g, b in pairs]
        print(f"{scene:<20} {statistics.median(g for g, _ in pairs):8.0f} {statistics.median(b for _, b in pairs):8.0f}"
              f"  {statistics.median(ratios):9.2f} {min(ratios):5.2f} {max(ratios):5.2f}")
    shutil.rmtree(data, ignore_errors=True)


if __name__ == "__main__":
    main()
