#!/usr/bin/env python3
"""Turns bench/compare.sh's runs.jsonl into a markdown table: medians over the rounds, with their spread (min-max).

usage: bench/summarize.py RUNS.jsonl
"""
import csv, glob, json, os, statistics, sys
from collections import defaultdict

starts = defaultdict(dict)

def load(path):
    values = defaultdict(list)
    rounds = set()
    with open(path) as f:
        for line in f:
            run = json.loads(line)
            rounds.add(run["round"])
            result = run["result"]
            # Each start-up run's figures, by its round and pass, so sizes can be paired within one pass.
            if run["case"].startswith("start_"):
                starts[(run["round"], run.get("pass", 0))][int(run["case"][6:])] = result
            for key, v in result.items():
                if isinstance(v, (int, float)) and not isinstance(v, bool):
                    values[(run["program"], run["case"], key)].append(v)
            # The scene built counted from the first frame: what the process and its window cost before that
            # first frame is left out, and with it most of the spread between runs of one case.
            if "startup_ms" in result and "first_frame_ms" in result:
                values[(run["program"], run["case"], "built_after_first_frame_ms")].append(result["startup_ms"] - result["first_frame_ms"])
    return values, len(rounds)

def cell(values, program, case, key, digits):
    v = values.get((program, case, key))
    if not v:
        return "-", None
    m = statistics.median(v)
    return f"{m:.{digits}f} ({min(v):.{digits}f}-{max(v):.{digits}f})", m

def memory_curves(runs_path):
    """The autoplay-500 curves compare.sh leaves beside runs.jsonl: (RSS at level 10, peak after it) per round."""
    curves = []
    for path in sorted(glob.glob(os.path.join(os.path.dirname(os.path.abspath(runs_path)), "memory-*.csv"))):
        with open(path) as f:
            after10 = [float(row["rss_mb"]) for row in csv.DictReader(f) if int(row["levels"]) >= 10]
        if after10:
            curves.append((after10[0], max(after10)))
    return curves

def spread(v, digits):
    return f"{statistics.median(v):.{digits}f} ({min(v):.{digits}f}-{max(v):.{digits}f})"

def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    values, rounds = load(sys.argv[1])
    rows = [
        ("windowed frame, unpaced (ms, work to the end of presenting)", "window_unpaced", "frame_ms_median", 2),
        ("windowed frame, unpaced, p99 (ms)", "window_unpaced", "frame_ms_p99", 2),
        ("windowed CPU per frame at 60 fps (ms, all threads)", "window_60", "cpu_ms_per_frame", 2),
        ("windowed pacing wait at 60 fps (ms)", "window_60", "wait_ms_median", 2),
        ("headless CPU per frame at 60 fps (ms)", "headless_60", "cpu_ms_per_frame", 3),
        ("headless frame work (ms)", "headless_60", "frame_ms_median", 4),
        ("peak working set, windowed (MB)", "window_60", "peak_working_set_mb", 1),
        ("first frame on screen, windowed (ms from process start)", "window_60", "first_frame_ms", 0),
        ("first frame of the built scene, windowed (ms from process start)", "window_60", "first_scene_frame_ms", 0),
        ("scene built, windowed (ms from process start)", "window_60", "startup_ms", 0),
        ("bytes allocated per quiet frame, windowed", "window_60", "alloc_bytes_per_quiet_frame", 1),
        ("bytes allocated per quiet frame, headless", "headless_60", "alloc_bytes_per_quiet_frame", 1),
        ("methods compiled while measuring, windowed", "window_60", "jit_methods_steady", 0),
    ]
    print(f"Medians of {rounds} interleaved rounds, (min-max) over the rounds.\n")
    print("| figure | bare program | game | ratio |")
    print("|---|---|---|---|")
    for label, case, key, digits in rows:
        # The bare program has no scene to build: its "built" mark is before its window opens.
        b, bm = cell(values, "bare", case, key, digits) if key != "startup_ms" else ("-", None)
        g, gm = cell(values, "game", case, key, digits)
        ratio = f"{gm / bm:.2f}" if bm and gm is not None and bm > 0 else "-"
        print(f"| {label} | {b} | {g} | {ratio} |")
    g0, m0 = cell(values, "game", "window_unpaced", "cpu_ms_per_frame", 2)
    g4, m4 = cell(values, "game", "window_unpaced_msaa4", "cpu_ms_per_frame", 2)
    print(f"| game CPU per unpaced windowed frame, --msaa 0 / --msaa 4 (ms) | | {g0} / {g4} | {m0 / m4:.2f} |" if m0 and m4 else "| msaa | | - | - |")
    curves = memory_curves(sys.argv[1])
    if curves:
        at10 = [a for a, _ in curves]
        peak = [p for _, p in curves]
        growth = [(p / a - 1) * 100 for a, p in curves]
        print(f"| resident memory over `autoplay 500` headless, at level 10 / peak after it (MB) | | {spread(at10, 1)} / {spread(peak, 1)} | |")
        print(f"| growth of resident memory after level 10 (%) | | {spread(growth, 1)} | |")
    print("\nSynthetic catalogues (`--bench-content N`, windowed, 60 fps):\n")
    print("| entries | scene built (ms) | first frame on screen (ms) | scene's first frame (ms) | scene built after the first frame (ms) | peak working set (MB) |")
    print("|---|---|---|---|---|---|")
    base = {}
    for n in (10, 195, 676, 1000, 5000):
        case = f"content_{n}"
        cells = []
        for key, digits in (("startup_ms", 0), ("first_frame_ms", 0), ("first_scene_frame_ms", 0), ("built_after_first_frame_ms", 0), ("peak_working_set_mb", 1)):
            c, m = cell(values, "game", case, key, digits)
            if n == 10:
                base[key] = m
            elif m is not None and base.get(key):
                c += f" x{m / base[key]:.2f}"
            cells.append(c)
        print(f"| {n} | " + " | ".join(cells) + " |")
    start_table()

# The start-up figures, each a function of one run's line: what it reads, in milliseconds unless said.
START_FIGURES = [
    ("first frame on screen", lambda r: r["first_frame_ms"], 0),
    ("scene built", lambda r: r["startup_ms"], 0),
    ("scene's first frame", lambda r: r["first_scene_frame_ms"], 0),
    ("Main to the first frame", lambda r: r["first_frame_ms"] - r["main_ms"], 0),
    ("first frame to the scene built", lambda r: r["startup_ms"] - r["first_frame_ms"], 0),
    ("main thread's CPU to the scene built", lambda r: r["startup_main_cpu_ms"], 0),
    ("process CPU to the scene built", lambda r: r["startup_cpu_ms"], 0),
    ("catalogue read (on its worker)", lambda r: r["stage_catalogue_read_ms"] - r["stage_catalogue_read_begun_ms"], 1),
    ("catalogue read to its hand-over (slack)", lambda r: r["stage_catalogue_given_ms"] - r["stage_catalogue_read_ms"], 0),
    ("peak working set (MB)", lambda r: r["peak_working_set_mb"], 1),
]

def start_table():
    """Per catalogue size, each start-up figure's median (min-max) over every run, and its ratio to 10 entries
    twice: of the medians, and the median of the ratios within one pass (sizes run seconds apart), which leaves
    out how the machine's speed drifted between passes."""
    if not starts:
        return
    sizes = sorted({n for runs in starts.values() for n in runs})
    print(f"\nStart-ups alone (`--bench-content-dir DIR --start-only` on catalogues made beforehand, windowed, 60 fps), {len(starts)} passes, every size once a pass:\n")
    print("| figure | " + " | ".join(f"{n} entries" for n in sizes) + " |")
    print("|---|" + "---|" * len(sizes))
    for label, figure, digits in START_FIGURES:
        def of(n):
            out = []
            for runs in starts.values():
                try:
                    out.append(figure(runs[n]))
                except KeyError:
                    pass
            return out
        base = of(sizes[0])
        cells = []
        for n in sizes:
            v = of(n)
            if not v:
                cells.append("-")
                continue
            c = spread(v, digits)
            if n != sizes[0] and base and statistics.median(base) > 0:
                paired = [figure(runs[n]) / figure(runs[sizes[0]]) for runs in starts.values()
                          if n in runs and sizes[0] in runs and figure(runs[sizes[0]]) > 0]
                c += f" x{statistics.median(v) / statistics.median(base):.3f}"
                if paired:
                    c += f", paired x{statistics.median(paired):.3f}"
            cells.append(c)
        print(f"| {label} | " + " | ".join(cells) + " |")

if __name__ == "__main__":
    main()
