#!/usr/bin/env python3
"""Times programs from their start to their first drawn, settled main menu, as a player sees it.

Each run starts a program on a private Xvfb screen and reads the whole screen (xwd) every --poll seconds until
--window seconds have passed, then stops the program. The last picture is taken as the settled menu. Two figures
per run: "settled", the earliest picture from which on every picture matches it (fewer than --tolerance of the
sampled pixels differ by more than --fuzz in a channel, so embers or a blinking cursor do not count as a change),
and "shown", the picture after the largest change from one picture to the next up to the settled one: where the
menu replaced the loading screen (or a blank screen) and its fade-in, if it has one, began. The time of the first
picture that is not blank is printed as well. Programs are run in turn (one run of each per round), so the
machine's load falls on all alike; the load average is printed with every run.

    tools/menu-time.py --runs 5 \\
        --program velmora 'env VELMORA_DATA_DIR=/tmp/menu-time/velmora src/Velmora.App/bin/Debug/net10.0/Velmora' \\
        --program peer 'env HOME=/tmp/menu-time/peer /usr/games/flare'

--keep DIR writes each run's chosen picture (and the one before it) as PNG through ImageMagick's convert, to be
looked at. Needs Xvfb and xwd; nothing here is part of the build or of CI.
"""

import argparse
import os
import shlex
import signal
import statistics
import struct
import subprocess
import sys
import time


def parse_args():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--program", nargs=2, action="append", metavar=("NAME", "COMMAND"), required=True,
                        help="a name and a shell-quoted command line; give it once per program")
    parser.add_argument("--runs", type=int, default=5, help="rounds (one run of each program per round)")
    parser.add_argument("--window", type=float, default=6.0, help="seconds to watch each run")
    parser.add_argument("--poll", type=float, default=0.02, help="seconds between pictures")
    parser.add_argument("--size", default="1280x720", help="the screen's size")
    parser.add_argument("--display", type=int, default=91, help="the Xvfb display number to use")
    parser.add_argument("--step", type=int, default=29, help="compare every STEP-th pixel")
    parser.add_argument("--fuzz", type=int, default=40, help="a channel differing by more than this is a change")
    parser.add_argument("--tolerance", type=float, default=0.02, help="share of sampled pixels that may change")
    parser.add_argument("--keep", help="folder for each run's chosen pictures")
    return parser.parse_args()


def read_xwd(data):
    """The pixel bytes of an xwd picture of a 24-bit screen (3 or 4 bytes a pixel) and the bytes a pixel."""
    header_size, _version, _format, _depth, width, height = struct.unpack(">6I", data[:24])
    bits_per_pixel = struct.unpack(">I", data[44:48])[0]
    bytes_per_line = struct.unpack(">I", data[48:52])[0]
    ncolors = struct.unpack(">I", data[76:80])[0]
    if bits_per_pixel not in (24, 32):
        raise SystemExit(f"xwd gave {bits_per_pixel} bits a pixel; run Xvfb with a 24-bit screen")
    start = header_size + ncolors * 12
    return bits_per_pixel // 8, data[start:start + bytes_per_line * height]


def sample(size, pixels, step):
    # Every step-th pixel's three colour bytes (step is odd, so the sample crosses columns and rows alike).
    return tuple(pixels[channel::size * step] for channel in range(3))


def changed_share(a, b, fuzz):
    total = len(a[0])
    if total == 0 or len(b[0]) != total:
        return 1.0
    changed = 0
    for ca, cb in zip(a, b):
        if ca == cb:
            continue
        changed_here = sum(1 for x, y in zip(ca, cb) if abs(x - y) > fuzz)
        changed = max(changed, changed_here)
    return changed / total


def is_blank(s):
    return all(max(channel) <= 8 for channel in s)


def load_average():
    with open("/proc/loadavg", encoding="ascii") as f:
        return float(f.read().split()[0])


def grab(display):
    result = subprocess.run(["xwd", "-root", "-silent", "-display", display], capture_output=True, check=False)
    return result.stdout if result.returncode == 0 else None


def run_once(command, display, args):
    env = dict(os.environ, DISPLAY=display)
    pictures = []  # (seconds since start, sample, raw xwd)
    started = time.monotonic()
    process = subprocess.Popen(shlex.split(command), env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL,
                               start_new_session=True)
    try:
        next_poll = started
        while time.monotonic() - started < args.window:
            data = grab(display)
            at = time.monotonic() - started
            if data:
                size, pixels = read_xwd(data)
                pictures.append((at, sample(size, pixels, args.step), data if args.keep else None))
            if process.poll() is not None:
                break
            next_poll += args.poll
            pause = next_poll - time.monotonic()
            if pause > 0:
                time.sleep(pause)
    finally:
        if process.poll() is None:
            os.killpg(process.pid, signal.SIGTERM)
            try:
                process.wait(timeout=5)
            except subprocess.TimeoutExpired:
                os.killpg(process.pid, signal.SIGKILL)
                process.wait()

    if not pictures or is_blank(pictures[-1][1]):
        return None, None, None, pictures, None
    settled = pictures[-1][1]
    first = len(pictures) - 1
    while first > 0 and changed_share(pictures[first - 1][1], settled, args.fuzz) <= args.tolerance:
        first -= 1
    # Where the menu replaced what was there before (the loading screen, or nothing): the largest change from one
    # picture to the next up to the settled one. A fade-in's steps are each small against the fuzz; what the menu
    # replaced (a loading screen's name and panel, or a blank screen) changes at once.
    fade, largest = first, -1.0
    for i in range(1, first + 1):
        if pictures[i][1] != pictures[i - 1][1] and not (is_blank(pictures[i][1]) and is_blank(pictures[i - 1][1])):
            change = changed_share(pictures[i - 1][1], pictures[i][1], args.fuzz)
            if change >= largest:
                fade, largest = i, change
    blank_end = next((at for at, s, _ in pictures if not is_blank(s)), None)
    return pictures[first][0], pictures[fade][0], blank_end, pictures, (first, fade)


def keep(pictures, index, folder, name):
    os.makedirs(folder, exist_ok=True)
    for offset, suffix in ((0, "at"), (-1, "before")):
        i = index + offset
        if 0 <= i < len(pictures) and pictures[i][2]:
            path = os.path.join(folder, f"{name}-{suffix}.png")
            subprocess.run(["convert", "xwd:-", path], input=pictures[i][2], check=False)


def main():
    args = parse_args()
    display = f":{args.display}"
    server = subprocess.Popen(["Xvfb", display, "-screen", "0", f"{args.size}x24", "-br", "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        for _ in range(100):
            if grab(display):
                break
            time.sleep(0.05)
        else:
            raise SystemExit(f"Xvfb did not start on {display}")

        figures = {name: [] for name, _ in args.program}
        for round_number in range(1, args.runs + 1):
            for name, command in args.program:
                load = load_average()
                settled, shown, drawn, pictures, index = run_once(command, display, args)
                if settled is None:
                    print(f"round {round_number} {name}: no menu within {args.window} s ({len(pictures)} pictures)")
                    continue
                figures[name].append((shown, settled))
                print(f"round {round_number} {name}: menu shown at {shown:.3f} s, settled at {settled:.3f} s, "
                      f"first picture at {drawn:.3f} s, {len(pictures)} pictures, load {load:.1f}", flush=True)
                if args.keep:
                    keep(pictures, index[1], args.keep, f"{name}-{round_number}-shown")
                    keep(pictures, index[0], args.keep, f"{name}-{round_number}-settled")

        for name, values in figures.items():
            for label, column in (("shown", 0), ("settled", 1)):
                times = [value[column] for value in values]
                if times:
                    print(f"{name} {label}: median {statistics.median(times):.3f} s, "
                          f"{min(times):.3f}-{max(times):.3f} s over {len(times)} runs")
    finally:
        server.terminate()
        server.wait()


if __name__ == "__main__":
    sys.exit(main())
