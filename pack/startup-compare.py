#!/usr/bin/env python3
"""Compares the start-up of two builds of the program, taking turns so that a busy machine weighs
on both alike: the median time from process start to the first frame (the game's own startupMs,
from --stats) and to the end of --version (the runtime's start alone).
    python3 pack/startup-compare.py PLAIN/Stomptrail COMPRESSED/Stomptrail [RUNS]"""
import json
import statistics
import subprocess
import sys
import tempfile
import time


def main(builds, runs):
    first = {b: [] for b in builds}
    version = {b: [] for b in builds}
    data = tempfile.mkdtemp()
    for _ in range(runs):
        for b in builds:
            r = subprocess.run([b, "--headless", "--frames", "1", "--stats", "--data-dir", data], capture_output=True, text=True, check=True)
            first[b].append(json.loads(r.stdout.strip().splitlines()[-1])["startupMs"])
            t = time.perf_counter()
            subprocess.run([b, "--version"], capture_output=True, check=True)
            version[b].append((time.perf_counter() - t) * 1000)
    base = statistics.median(first[builds[0]])
    for b in builds:
        f = statistics.median(first[b])
        print(f"{b}: first frame {f:.0f} ms ({(f / base - 1) * 100:+.1f}%), --version {statistics.median(version[b]):.0f} ms")


if __name__ == "__main__":
    if len(sys.argv) not in (3, 4):
        sys.exit(__doc__)
    main(sys.argv[1:3], int(sys.argv[3]) if len(sys.argv) == 4 else 25)
