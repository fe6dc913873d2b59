#!/usr/bin/env python3
"""The allocation table of bench/README.md from bench/alloc.sh's lines: medians and (min-max) over the rounds."""
import json
import statistics
import sys


def cell(values, fmt):
    return f"{statistics.median(values):{fmt}} ({min(values):{fmt}}-{max(values):{fmt}})"


def main(path):
    runs = {}
    for line in open(path, encoding="utf-8"):
        row = json.loads(line)
        if row["r"] is None:
            continue
        runs.setdefault((row["scene"], row["mode"]), []).append(row["r"])
    print("| scene | mode | runs | quiet frames | quiet frames allocating | bytes per quiet frame | event frames | KB in event frames |")
    print("|---|---|---|---|---|---|---|---|")
    for (scene, mode), rs in runs.items():
        quiet = [r["frames"] - r["event_frames"] for r in rs]
        print(f"| {scene} | {mode} | {len(rs)} | {cell(quiet, '.0f')} | {cell([r['quiet_frames_allocating'] for r in rs], '.0f')} "
              f"| {cell([r['alloc_bytes_per_quiet_frame'] for r in rs], '.1f')} | {cell([r['event_frames'] for r in rs], '.0f')} "
              f"| {cell([r['alloc_bytes_event_frames'] / 1024 for r in rs], '.0f')} |")


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "/tmp/vexilla-alloc.jsonl")
