#!/usr/bin/env python3
"""Start-up, frame and memory of the game against an empty window of the same library, measured side by side.

Both programs are published first (Release, self-contained, code compiled ahead of time, as the game ships) into a
scratch folder, and run from there as a player runs them, with the content the game finds beside itself; the lab records one planner battle (mp6, seed 2 by default) whose replay the game then plays in the window:
units, bars, floating numbers, particles and strikes, as a player sees them. The replay is checked headless first
(`--verify`), so the battle shown is the battle recorded.

Each round runs both programs in turn: once for one frame (the start), once idle for N uncapped frames (the game on
its battle scene with the clock stopped) and once playing the battle for W + N uncapped frames. Each program prints
the monotonic clock at its first frame and after every 60th (`--timing`), so a frame's cost is read inside one run:
the warm-up is the first W frames, reported apart; the steady frame is the mean of the N after it, both in time on
the clock and in processor time of all the program's threads (which other programs on the machine move less). The
peak memory
is the whole process's (its resident set at its largest) in the battle run. The figures are the medians of the
rounds, and the ratios are taken round by round, so a machine that speeds up or slows down during the run moves both
alike.

Pin the programs to cores no build uses, as the machine is shared: `--cpus 9-14` runs both there and gives the
software renderer as many threads as cores.

    DISPLAY=:99 bench/desktop.py [--rounds 5] [--warmup 120] [--frames 3000] [--seed 2] [--cpus 9-14]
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


class Run:
    """
    One run of a program: when it started, the clock at its first frame and at every 60th with the processor time
    its threads had used by then (the software renderer's included), its end and its peak memory.
    """

    def __init__(self, cmd, prefix):
        self.cpu = {}
        with tempfile.TemporaryFile() as err:
            start = time.monotonic_ns()
            process = subprocess.Popen(prefix + cmd + ["--timing"], stdout=subprocess.PIPE, stderr=err, text=True)
            out = []
            for line in process.stdout:
                out.append(line)
                if line.startswith("frame "):
                    self.cpu[int(line.split()[1])] = cpu_seconds(process.pid)
            _, status, usage = os.wait4(process.pid, 0)
            self.seconds = (time.monotonic_ns() - start) / 1e9
            code = os.waitstatus_to_exitcode(status)
            if code != 0:
                err.seek(0)
                sys.exit(f"{' '.join(cmd)} exited with {code}: {err.read().decode(errors='replace').strip()}")
        self.peak_mib = usage.ru_maxrss / 1024
        self.stamps = {}
        for line in out:
            words = line.split()
            if line.startswith("first frame "):
                self.stamps[1] = (int(words[2]) - start) / 1e9
            elif line.startswith("frame "):
                self.stamps[int(words[1])] = (int(words[2]) - start) / 1e9
        if 1 not in self.stamps:
            sys.exit(f"{' '.join(cmd)} printed no first frame")

    def per_frame(self, first, last):
        """Mean seconds a frame from frame `first` to frame `last` (both stamped)."""
        return (self.stamps[last] - self.stamps[first]) / (last - first)

    def cpu_per_frame(self, first, last):
        """Mean processor seconds a frame from frame `first` to frame `last`: less moved by other work than the clock."""
        return (self.cpu[last] - self.cpu[first]) / (last - first)


def cpu_seconds(pid):
    """User and system time of a process's threads so far, from /proc."""
    with open(f"/proc/{pid}/stat") as stat:
        fields = stat.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")


def publish(project, folder):
    done = subprocess.run(["dotnet", "publish", os.path.join(ROOT, project), "-c", "Release", "-o", folder],
                          stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if done.returncode != 0:
        sys.exit(f"dotnet publish {project} failed:\n{done.stdout}")


def record(scratch, seed):
    """A planner battle on mp6 recorded by the published lab, checked to replay exactly headless."""
    lab = os.path.join(scratch, "lab")
    done = subprocess.run(["dotnet", "publish", os.path.join(ROOT, "src/HeartGrid.Lab"), "-c", "Release", "-o", lab],
                          stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if done.returncode != 0:
        sys.exit(f"dotnet publish src/HeartGrid.Lab failed:\n{done.stdout}")
    replays = os.path.join(scratch, "replays")
    program = os.path.join(lab, "HeartGrid.Lab")
    subprocess.run([program, "--map", "mp6", "--bot", "planner", "--seeds", "1", "--first-seed", str(seed), "--jobs", "1",
                    "--replays", replays], check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    replay = os.path.join(replays, os.listdir(replays)[0])
    verified = subprocess.run([program, "--verify", replay], stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if verified.returncode != 0:
        sys.exit(f"the recorded battle does not replay exactly:\n{verified.stdout}")
    return replay, verified.stdout.splitlines()[0]


def cpu_count(cpus):
    count = 0
    for part in cpus.split(","):
        low, _, high = part.partition("-")
        count += int(high or low) - int(low) + 1
    return count


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--warmup", type=int, default=120, help="frames of warm-up, a multiple of 60")
    parser.add_argument("--frames", type=int, default=3000, help="steady frames measured, a multiple of 60")
    parser.add_argument("--seed", type=int, default=2, help="the lab's seed of the recorded battle")
    parser.add_argument("--cpus", help="run both programs on these cores only (taskset's list, e.g. 9-14)")
    args = parser.parse_args()
    if args.warmup % 60 or args.frames % 60 or args.warmup < 60 or args.frames < 60:
        sys.exit("--warmup and --frames are multiples of 60")
    if not os.environ.get("DISPLAY"):
        sys.exit("no X display: start Xvfb and set DISPLAY")
    prefix = []
    if args.cpus:
        prefix = ["taskset", "-c", args.cpus]
        os.environ["LP_NUM_THREADS"] = str(cpu_count(args.cpus))
    os.environ.pop("HEARTGRID_CONTENT", None)
    last = args.warmup + args.frames
    with tempfile.TemporaryDirectory(prefix="hg-desktop-bench-") as scratch:
        programs = {}
        for name, (project, program) in PROJECTS.items():
            publish(project, os.path.join(scratch, name))
            programs[name] = os.path.join(scratch, name, program)
        replay, recorded = record(scratch, args.seed)
        data = os.path.join(scratch, "data")
        game = [programs["game"], "--seed", "1", "--lang", "en", "--data-dir", data]
        commands = {"empty": {"start": [programs["empty"]]},
                    "game": {"start": game + ["--map", "mp6"], "battle": game + ["--replay", replay]}}
        commands["empty"]["battle"] = commands["empty"]["start"]
        rows = {}

        def add(name, value):
            rows.setdefault(name, []).append(value)

        Run(commands["empty"]["start"] + ["--frames", "1"], prefix)  # the first run of each pays for the disk cache
        Run(commands["game"]["start"] + ["--frames", "1"], prefix)
        for _ in range(args.rounds):
            figures = {}
            for name in ("empty", "game"):
                one = Run(commands[name]["start"] + ["--frames", "1"], prefix)
                idle = Run(commands[name]["start"] + ["--frames", str(last), "--uncapped"], prefix)
                battle = Run(commands[name]["battle"] + ["--frames", str(last), "--uncapped"], prefix)
                figures[name] = {"first frame": one.stamps[1], "whole one-frame run": one.seconds,
                                 "idle frame": idle.per_frame(args.warmup, last),
                                 "battle warm-up frame": battle.per_frame(1, args.warmup),
                                 "battle steady frame": battle.per_frame(args.warmup, last),
                                 "battle steady frame, cpu": battle.cpu_per_frame(args.warmup, last),
                                 "battle peak memory": battle.peak_mib}
                for figure, value in figures[name].items():
                    add(f"{name} {figure}", value)
            for figure in figures["game"]:
                add(f"ratio {figure}", figures["game"][figure] / figures["empty"][figure])
    print(f"{args.rounds} rounds; the battle: {recorded} (lab, mp6, planner, seed {args.seed}), frames 1 to {args.warmup} "
          f"warm-up, {args.warmup} to {last} steady, uncapped; cores {args.cpus or 'any'}; load average "
          f"{' '.join(f'{x:.1f}' for x in os.getloadavg())}")
    for name, values in rows.items():
        unit = (1, "x") if name.startswith("ratio") else (1, "MiB") if "memory" in name else (1000, "ms")
        med, lo, hi = statistics.median(values), min(values), max(values)
        print(f"  {name:34} median {med * unit[0]:9.3f} {unit[1]:3}  (min {lo * unit[0]:.3f}, max {hi * unit[0]:.3f})")


if __name__ == "__main__":
    main()
