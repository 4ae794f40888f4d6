#!/usr/bin/env python3
"""Measures programs' resident memory (VmRSS) at their settled main menu, with a breakdown by mapping.

Each run copies --data (a data folder made by playing once, for example tests/playthrough/bin/data: the terms are
answered and a hero is saved) to a fresh folder, starts a program with VELMORA_DATA_DIR pointing there on a private
Xvfb screen, waits until the program has printed --ready (by default the line the game logs after the collection
that follows the main menu) and then --settle seconds more, and reads /proc/PID/status and /proc/PID/smaps. The
programs are run in turn (one run of each per round), so the machine's load falls on all alike; the load average is
printed with every run.

    tools/menu-memory.py --runs 5 --data tests/playthrough/bin/data \\
        --program old '/tmp/old/Velmora' --program new 'src/Velmora.App/bin/Debug/net10.0/Velmora'

The breakdown sums Rss by kind of mapping: the managed heap (the collector's reservation), the native heap
(brk and the malloc arenas: anonymous mappings that are not the collector's), the compiled code (the runtime's
double-mapped executable memory), and file mappings by file (libLLVM, the software rasterizer, CoreLib, ...).
--detail prints the largest single mappings as well. Needs Xvfb; nothing here is part of the build or of CI.
"""

import argparse
import collections
import os
import re
import shlex
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import threading
import time


def parse_args():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--program", nargs=2, action="append", metavar=("NAME", "COMMAND"), required=True,
                        help="a name and a shell-quoted command line; give it once per program")
    parser.add_argument("--data", required=True, help="the data folder copied for each run")
    parser.add_argument("--program-data", nargs=2, action="append", default=[], metavar=("NAME", "FOLDER"),
                        help="a data folder of one program's own instead of --data")
    parser.add_argument("--runs", type=int, default=5, help="rounds (one run of each program per round)")
    parser.add_argument("--ready", default="The start-up's memory given back", help="the line that marks the menu")
    parser.add_argument("--settle", type=float, default=7.0,
                        help="seconds to wait after the ready line (the game gives native memory back over some "
                             "four seconds after it)")
    parser.add_argument("--timeout", type=float, default=60.0, help="seconds to wait for the ready line")
    parser.add_argument("--size", default="1280x720", help="the screen's size")
    parser.add_argument("--display", type=int, default=93, help="the Xvfb display number to use")
    parser.add_argument("--detail", type=int, default=0, help="print the N largest mappings of each run")
    parser.add_argument("--env", action="append", default=[], help="NAME=VALUE added to every program's environment")
    return parser.parse_args()


MB = 1024.0


def read_smaps(pid):
    """(name, size kB, rss kB, permissions) of every mapping of a process."""
    mappings = []
    current = None
    header = re.compile(r"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$")
    with open(f"/proc/{pid}/smaps", encoding="utf-8", errors="replace") as f:
        for line in f:
            match = header.match(line)
            if match:
                start, end = int(match.group(1), 16), int(match.group(2), 16)
                current = {"name": match.group(4), "size": (end - start) // 1024, "rss": 0, "perms": match.group(3),
                           "start": start, "end": end}
                mappings.append(current)
            elif line.startswith("Rss:") and current is not None:
                current["rss"] = int(line.split()[1])
    return mappings


def classify(mappings):
    """Rss in kB by kind. The collector reserves its regions as one huge anonymous range (hundreds of GB); what is
    committed of it is the managed heap. Other anonymous memory is the native heap (malloc and the GL driver's
    buffers: llvmpipe keeps textures there), thread stacks and the runtime's own bookkeeping."""
    kinds = collections.Counter()
    anonymous = [m for m in mappings if m["name"] == ""]
    # The collector's reservation: an anonymous range of many GB, of which the committed regions show as mappings
    # of their own (read-write) between inaccessible ones, all adjacent.
    collector = set()
    for i, m in enumerate(anonymous):
        if m["size"] >= 8 * 1024 * 1024:
            collector.add(i)
            j = i - 1
            while j >= 0 and anonymous[j]["end"] == anonymous[j + 1]["start"]:
                collector.add(j)
                j -= 1
            j = i + 1
            while j < len(anonymous) and anonymous[j]["start"] == anonymous[j - 1]["end"]:
                collector.add(j)
                j += 1
    in_collector = {id(anonymous[i]) for i in collector}
    arena = 64 * 1024 * 1024
    previous = None
    for m in mappings:
        name = m["name"]
        guarded = previous is not None and previous["name"] == "" and previous["perms"] == "---p" \
            and previous["end"] == m["start"] and previous["size"] <= 64
        previous = m
        if m["rss"] == 0:
            continue
        if name == "[heap]":
            kind = "native heap (brk)"
        elif name.startswith("[stack"):
            kind = "stacks"
        elif name.startswith("/memfd:doublemapper"):
            kind = "compiled code (doublemapper)"
        elif name == "" or name.startswith("[anon"):
            if id(m) in in_collector:
                kind = "managed heap (collector's regions)"
            elif "x" in m["perms"]:
                kind = "anon executable"
            elif m["start"] % arena == 0:
                kind = "malloc arenas"
            elif guarded:
                kind = "thread stacks"
            elif m["size"] >= 1024:
                kind = "anon blocks >= 1 MB (big mallocs: pixels, GL textures)"
            else:
                kind = "anon small (runtime, loader heaps)"
        elif name.startswith("["):
            kind = name
        else:
            base = os.path.basename(name.replace(" (deleted)", ""))
            if base.startswith("libLLVM"):
                kind = "libLLVM"
            elif base.startswith(("libgallium", "swrast", "libGLX_mesa", "libGL", "libglapi", "libEGL")):
                kind = "mesa/GL (" + base + ")"
            elif base.endswith(".dll"):
                kind = "dll " + base
            else:
                kind = base
        kinds[kind] += m["rss"]
    return kinds


def status(pid):
    values = {}
    with open(f"/proc/{pid}/status", encoding="ascii") as f:
        for line in f:
            key, _, rest = line.partition(":")
            if key in ("VmRSS", "RssAnon", "RssFile", "RssShmem", "VmHWM"):
                values[key] = int(rest.split()[0])
    return values


def load_average():
    with open("/proc/loadavg", encoding="ascii") as f:
        return float(f.read().split()[0])


def run_once(command, source, display, args):
    folder = tempfile.mkdtemp(prefix="menu-memory-")
    data = os.path.join(folder, "data")
    shutil.copytree(source, data, symlinks=True)
    env = dict(os.environ, DISPLAY=display, VELMORA_DATA_DIR=data)
    for pair in args.env:
        key, _, value = pair.partition("=")
        env[key] = value
    process = subprocess.Popen(shlex.split(command), env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT,
                               start_new_session=True, text=True, errors="replace")
    ready = threading.Event()
    lines = []

    def read():
        for line in process.stdout:
            lines.append(line.rstrip("\n"))
            if args.ready in line:
                ready.set()

    reader = threading.Thread(target=read, daemon=True)
    reader.start()
    try:
        if not ready.wait(args.timeout):
            return None, lines
        time.sleep(args.settle)
        if process.poll() is not None:
            return None, lines
        return (status(process.pid), classify(maps := read_smaps(process.pid)), maps), lines
    finally:
        if process.poll() is None:
            os.killpg(process.pid, signal.SIGTERM)
            try:
                process.wait(timeout=10)
            except subprocess.TimeoutExpired:
                os.killpg(process.pid, signal.SIGKILL)
                process.wait()
        shutil.rmtree(folder, ignore_errors=True)


def main():
    args = parse_args()
    display = f":{args.display}"
    server = subprocess.Popen(["Xvfb", display, "-screen", "0", f"{args.size}x24", "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        time.sleep(1.0)
        if server.poll() is not None:
            raise SystemExit(f"Xvfb did not start on {display}")
        figures = {name: [] for name, _ in args.program}
        kinds = {name: collections.defaultdict(list) for name, _ in args.program}
        for round_number in range(1, args.runs + 1):
            for name, command in args.program:
                load = load_average()
                source = dict(args.program_data).get(name, args.data)
                result, lines = run_once(command, source, display, args)
                if result is None:
                    print(f"round {round_number} {name}: no '{args.ready}' within {args.timeout} s; last lines:")
                    print("\n".join(lines[-10:]))
                    continue
                values, by_kind, maps = result
                figures[name].append(values["VmRSS"] / MB)
                for kind, rss in by_kind.items():
                    kinds[name][kind].append(rss / MB)
                print(f"round {round_number} {name}: VmRSS {values['VmRSS'] / MB:.1f} MB (anon "
                      f"{values['RssAnon'] / MB:.1f}, file {values['RssFile'] / MB:.1f}, shmem "
                      f"{values['RssShmem'] / MB:.1f}; peak {values['VmHWM'] / MB:.1f}), load {load:.1f}", flush=True)
                for line in lines:
                    if "working set" in line:
                        print("    " + line.strip())
                if args.detail:
                    for m in sorted(maps, key=lambda m: -m["rss"])[:args.detail]:
                        print(f"    {m['rss'] / MB:7.1f} MB of {m['size'] / MB:9.1f} {m['perms']} {m['name']}")

        for name, values in figures.items():
            if not values:
                continue
            print(f"{name}: VmRSS median {statistics.median(values):.1f} MB, {min(values):.1f}-{max(values):.1f} "
                  f"over {len(values)} runs")
            rows = sorted(kinds[name].items(), key=lambda item: -statistics.median(item[1]))
            for kind, rss in rows:
                if statistics.median(rss) >= 0.5:
                    print(f"    {statistics.median(rss):7.1f} MB  {kind}")
    finally:
        server.terminate()
        server.wait()


if __name__ == "__main__":
    sys.exit(main())
