#!/usr/bin/env python3
"""Checks a long autoplay run and its replay: every checksum printed by the run is printed, equal, by the replay,
and what the replay holds (the managed heap after a full collection, the live and kept scene objects) stays level.
The replay is measured because the recording run holds its recording, which grows by some 30 MB a million frames.

Usage: long_run_check.py RUN_LOG REPLAY_LOG FRAMES CHECKSUM_EVERY

The memory lines read are those the replay prints with PACELANE_MEMORY_EVERY:
  memory: frame N, scene "NAME"; heap H MB, resident R MB; objects O, kept objects K, ...
Figures are compared from frame 50,000 on (what the first visits warm up is not growth), scene by scene (a level
holds more than the hub) and for the heap over the whole run as well: the most the later half of the samples holds
may be at most 10 % above the most the earlier half holds.
"""
import re
import sys

FROM_FRAME = 50_000
ALLOWED_GROWTH = 1.10

CHECKSUM = re.compile(r"^frame (\d+) checksum (\S+)$")
MEMORY = re.compile(r'^memory: frame (\d+), scene "([^"]*)"; heap ([0-9.]+) MB.*?; objects (\d+), kept objects (\d+)')


def checksums(path):
    with open(path, encoding="utf-8", errors="replace") as f:
        return [(int(m.group(1)), m.group(2)) for m in map(CHECKSUM.match, (l.rstrip("\n") for l in f)) if m]


def memory(path):
    with open(path, encoding="utf-8", errors="replace") as f:
        return [(int(m.group(1)), m.group(2), float(m.group(3)), int(m.group(4)) + int(m.group(5)))
                for m in map(MEMORY.match, (l.rstrip("\n") for l in f)) if m]


def main():
    run_log, replay_log, frames, every = sys.argv[1], sys.argv[2], int(sys.argv[3]), int(sys.argv[4])
    faults = []

    ran, replayed = checksums(run_log), checksums(replay_log)
    expected = frames // every
    if len(ran) != expected:
        faults.append(f"the run printed {len(ran)} checksums, not {expected}")
    if len(replayed) != len(ran):
        faults.append(f"the replay printed {len(replayed)} checksums, the run {len(ran)}")
    differ = [(a, b) for a, b in zip(ran, replayed) if a != b]
    if differ:
        (frame, one), (_, other) = differ[0]
        faults.append(f"{len(differ)} of {min(len(ran), len(replayed))} checksums differ, the first at frame {frame} ({one} run, {other} replay)")

    samples = [s for s in memory(replay_log) if s[0] >= FROM_FRAME]
    figures = ""
    if len(samples) < 4:
        faults.append(f"the replay printed {len(samples)} memory figures from frame {FROM_FRAME} on; at least 4 are needed")
    else:
        by_scene = {}
        for s in samples:
            by_scene.setdefault(s[1], []).append(s)
        lines = []
        for scene in sorted(by_scene):
            visits = by_scene[scene]
            if len(visits) < 2:
                continue
            half = len(visits) // 2
            early, late = visits[:half], visits[half:]
            for name, index, unit in (("heap", 2, " MB"), ("scene objects", 3, "")):
                before, after = max(v[index] for v in early), max(v[index] for v in late)
                lines.append(f"{scene} {name} {before:g}{unit} to {after:g}{unit}")
                if after > before * ALLOWED_GROWTH:
                    worst = max(late, key=lambda v: v[index])
                    faults.append(f"{scene}: {name} grew from {before:g}{unit} to {after:g}{unit} (frame {worst[0]}), more than 10 %")
        # The heap over all scenes as well: a level visited only a few times still shows growth there.
        half = len(samples) // 2
        before, after = max(s[2] for s in samples[:half]), max(s[2] for s in samples[half:])
        if after > before * ALLOWED_GROWTH:
            faults.append(f"the heap grew from {before:g} MB to {after:g} MB over the run, more than 10 %")
        figures = f"heap at most {before:g} MB in the first half of {len(samples)} samples, {after:g} MB in the second; " + ", ".join(lines)

    if faults:
        for fault in faults:
            print(f"long run: {fault}")
        return 1
    print(f"long run ok: {frames} frames, {len(ran)} checksums equal in the replay; {figures}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
