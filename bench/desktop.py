#!/usr/bin/env python3
"""Start-up and uncapped frame of the game against an empty window of the same library, measured side by side.

Both programs are published first (Release, self-contained, code compiled ahead of time, as the game ships) into a
scratch folder, and run from there as a player runs them, with the content the game finds beside itself.
Each round runs both in turn, once for one frame and once for N uncapped frames. The start is timed twice: to the
first frame shown (each program prints the monotonic clock then, with --timing) and to the end of the one-frame run
(which adds quitting and closing the window). A frame's cost is the difference of the two runs over N - 1. The figures are the medians of the rounds, and the ratios are taken round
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
PROJECTS = {"empty": ("bench/HeartGrid.EmptyWindow", "HeartGrid.EmptyWindow"), "game": ("src/HeartGrid.Desktop", "HeartGrid")}


def timed(cmd):
    """Seconds from the start to the first frame shown (the program prints the monotonic clock then) and to the end."""
    start = time.monotonic_ns()
    done = subprocess.run(cmd + ["--timing"], stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
    seconds = (time.monotonic_ns() - start) / 1e9
    if done.returncode != 0:
        sys.exit(f"{' '.join(cmd)} exited with {done.returncode}: {done.stderr.strip()}")
    shown = [int(line.split()[2]) for line in done.stdout.splitlines() if line.startswith("first frame ")]
    if not shown:
        sys.exit(f"{' '.join(cmd)} printed no first frame")
    return (shown[0] - start) / 1e9, seconds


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
    os.environ.pop("HEARTGRID_CONTENT", None)
    with tempfile.TemporaryDirectory(prefix="hg-desktop-bench-") as scratch:
        programs = {}
        for name, (project, program) in PROJECTS.items():
            publish(project, os.path.join(scratch, name))
            programs[name] = os.path.join(scratch, name, program)
        data = os.path.join(scratch, "data")
        game = [programs["game"], "--map", args.map, "--seed", "1", "--lang", "en", "--data-dir", data]
        empty = [programs["empty"]]
        rows = {"empty first frame": [], "game first frame": [], "empty whole run": [], "game whole run": [],
                "empty frame": [], "game frame": [], "first frame ratio": [], "whole run ratio": [], "frame ratio": []}
        timed(empty + ["--frames", "1"])  # the first run of each pays for the disk cache
        timed(game + ["--frames", "1"])
        for _ in range(args.rounds):
            figures = {}
            for name, cmd in (("empty", empty), ("game", game)):
                first, whole = timed(cmd + ["--frames", "1"])
                _, many = timed(cmd + ["--frames", str(args.frames), "--uncapped"])
                figures[name] = (first, whole, (many - whole) / (args.frames - 1))
                rows[f"{name} first frame"].append(first)
                rows[f"{name} whole run"].append(whole)
                rows[f"{name} frame"].append(figures[name][2])
            for i, ratio in enumerate(("first frame ratio", "whole run ratio", "frame ratio")):
                rows[ratio].append(figures["game"][i] / figures["empty"][i])
    print(f"{args.rounds} rounds, battle on {args.map}, {args.frames} uncapped frames, load average {os.getloadavg()[0]:.1f}")
    for name, values in rows.items():
        unit = (1000, "ms") if "ratio" not in name else (1, "x")
        med, lo, hi = statistics.median(values), min(values), max(values)
        print(f"  {name:17} median {med * unit[0]:8.3f} {unit[1]}   (min {lo * unit[0]:.3f}, max {hi * unit[0]:.3f})")


if __name__ == "__main__":
    main()
