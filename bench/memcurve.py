#!/usr/bin/env python3
"""Runs a command and samples its resident memory (VmRSS) once a second into a CSV: seconds,rss_mb,levels
(levels: the stored level, UserCurrentLevel, read from prefs.json in the run's --data-dir at each sample).

usage: bench/memcurve.py OUT.csv -- COMMAND...
"""
import json, os, subprocess, sys, time

def rss_mb(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmRSS:"):
                    return int(line.split()[1]) / 1024.0
    except OSError:
        return None
    return None

def level(data):
    if data is None:
        return 0
    try:
        with open(os.path.join(data, "prefs.json")) as f:
            return json.load(f)["UserCurrentLevel"]["i"]
    except (OSError, ValueError, KeyError, TypeError):
        return 0

def main():
    if "--" not in sys.argv or sys.argv.index("--") != 2:
        sys.exit(__doc__)
    out, cmd = sys.argv[1], sys.argv[3:]
    start = time.monotonic()
    data = cmd[cmd.index("--data-dir") + 1] if "--data-dir" in cmd else None
    proc = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    rows = []
    tick = start
    while proc.poll() is None:
        r = rss_mb(proc.pid)
        if r is not None:
            rows.append((time.monotonic() - start, r, level(data)))
        tick += 1.0
        time.sleep(max(0.0, tick - time.monotonic()))
    with open(out, "w") as f:
        f.write("seconds,rss_mb,levels\n")
        for s, r, n in rows:
            f.write(f"{s:.1f},{r:.1f},{n}\n")
    after10 = [r for _, r, n in rows if n >= 10]
    growth = (max(after10) / after10[0] - 1) * 100 if after10 else float("nan")
    print(f"{out}: {len(rows)} samples, exit {proc.returncode}, peak {max((r for _, r, _ in rows), default=0):.1f} MB, "
          f"at level 10 {after10[0] if after10 else float('nan'):.1f} MB, growth after it {growth:+.1f}%")
    return proc.returncode

if __name__ == "__main__":
    sys.exit(main())
