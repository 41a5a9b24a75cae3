#!/usr/bin/env python3
"""Start-up and uncapped frame of the game against an empty window of the same library, measured side by side.

Both programs are published first (Release, code compiled ahead of time, as the game ships) into a scratch folder.
Each round runs both in turn, once for one frame (start to first frame, and out) and once for N uncapped frames; a
frame's cost is the difference over N - 1. The figures are the medians of the rounds, and the ratios are taken round
by round, so a machine that speeds up or slows down during the run moves both alike.

    DISPLAY=:99 bench/desktop.py [--rounds 7] [--frames 600] [--map mp0]
"""
import argparse
import os
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PROJECTS = {"empty": ("bench/HeartGrid.EmptyWindow", "HeartGrid.EmptyWindow.dll"), "game": ("src/HeartGrid.Desktop", "HeartGrid.dll")}


def timed(cmd):
    start = time.perf_counter()
    done = subprocess.run(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    seconds = time.perf_counter() - start
    if done.returncode != 0:
        sys.exit(f"{' '.join(cmd)} exited with {done.returncode}: {done.stderr.strip()}")
    return seconds


def publish(project, folder):
    done = subprocess.run(["dotnet", "publish", os.path.join(ROOT, project), "-c", "Release", "-o", folder],
                          stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if done.returncode != 0:
        sys.exit(f"dotnet publish {project} failed:\n{done.stdout}")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--rounds", type=int, default=7)
    parser.add_argument("--frames", type=int, default=600)
    parser.add_argument("--map", default="mp0")
    args = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("no X display: start Xvfb and set DISPLAY")
    # Published outside the tree, the game is told where its content is.
    os.environ["HEARTGRID_CONTENT"] = os.path.join(ROOT, "content")
    with tempfile.TemporaryDirectory(prefix="hg-desktop-bench-") as scratch:
        programs = {}
        for name, (project, dll) in PROJECTS.items():
            publish(project, os.path.join(scratch, name))
            programs[name] = os.path.join(scratch, name, dll)
        data = os.path.join(scratch, "data")
        game = ["dotnet", programs["game"], "--map", args.map, "--seed", "1", "--lang", "en", "--data-dir", data]
        empty = ["dotnet", programs["empty"]]
        rows = {"empty start": [], "game start": [], "empty frame": [], "game frame": [], "start ratio": [], "frame ratio": []}
        timed(empty + ["--frames", "1"])  # the first run of each pays for the disk cache
        timed(game + ["--frames", "1"])
        for _ in range(args.rounds):
            figures = {}
            for name, cmd in (("empty", empty), ("game", game)):
                one = timed(cmd + ["--frames", "1"])
                many = timed(cmd + ["--frames", str(args.frames), "--uncapped"])
                figures[name] = (one, (many - one) / (args.frames - 1))
            rows["empty start"].append(figures["empty"][0])
            rows["game start"].append(figures["game"][0])
            rows["empty frame"].append(figures["empty"][1])
            rows["game frame"].append(figures["game"][1])
            rows["start ratio"].append(figures["game"][0] / figures["empty"][0])
            rows["frame ratio"].append(figures["game"][1] / figures["empty"][1])
    print(f"{args.rounds} rounds, battle on {args.map}, {args.frames} uncapped frames, load average {os.getloadavg()[0]:.1f}")
    for name, values in rows.items():
        unit = (1000, "ms") if "ratio" not in name else (1, "x")
        med, lo, hi = statistics.median(values), min(values), max(values)
        print(f"  {name:12} median {med * unit[0]:8.3f} {unit[1]}   (min {lo * unit[0]:.3f}, max {hi * unit[0]:.3f})")


if __name__ == "__main__":
    main()
