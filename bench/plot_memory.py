#!/usr/bin/env python3
"""Plots resident memory over time from bench/memcurve.py's CSVs, one line each, into a PNG (drawn as SVG and
turned into PNG by ImageMagick's convert, or rsvg-convert).

usage: bench/plot_memory.py OUT.png LABEL=FILE.csv [LABEL=FILE.csv ...]
"""
import csv, shutil, subprocess, sys, tempfile

W, H, L, R, T, B = 900, 500, 70, 20, 40, 60
COLOURS = ["#c0392b", "#2471a3", "#1e8449", "#7d3c98"]

def read(path):
    with open(path) as f:
        rows = list(csv.DictReader(f))
    return [(float(r["seconds"]), float(r["rss_mb"]), int(r.get("levels") or 0)) for r in rows]

def nice(top):
    for step in (10, 20, 50, 100, 200, 500):
        if top / step <= 10:
            return step
    return 1000

def main():
    if len(sys.argv) < 3:
        sys.exit(__doc__)
    out = sys.argv[1]
    series = []
    for arg in sys.argv[2:]:
        label, path = arg.split("=", 1)
        series.append((label, read(path)))
    tmax = max(max(s for s, _, _ in rows) for _, rows in series) or 1
    ystep = nice(max(max(r for _, r, _ in rows) for _, rows in series))
    ymax = ystep * (int(max(max(r for _, r, _ in rows) for _, rows in series) / ystep) + 1)
    tstep = 10 if tmax <= 120 else 30
    x = lambda s: L + (W - L - R) * s / tmax
    y = lambda mb: H - B - (H - T - B) * mb / ymax
    svg = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" font-family="DejaVu Sans" font-size="13">',
           f'<rect width="{W}" height="{H}" fill="white"/>',
           f'<text x="{W / 2}" y="24" text-anchor="middle" font-size="16">Resident memory over autoplay 500 (headless), sampled once a second</text>']
    for mb in range(0, ymax + 1, ystep):
        svg.append(f'<line x1="{L}" x2="{W - R}" y1="{y(mb)}" y2="{y(mb)}" stroke="#ddd"/>')
        svg.append(f'<text x="{L - 8}" y="{y(mb) + 4}" text-anchor="end">{mb}</text>')
    t = 0
    while t <= tmax:
        svg.append(f'<text x="{x(t)}" y="{H - B + 18}" text-anchor="middle">{t}</text>')
        t += tstep
    svg.append(f'<text x="{W / 2}" y="{H - 18}" text-anchor="middle">seconds</text>')
    svg.append(f'<text x="18" y="{H / 2}" text-anchor="middle" transform="rotate(-90 18 {H / 2})">resident memory (MB)</text>')
    svg.append(f'<line x1="{L}" x2="{L}" y1="{T}" y2="{H - B}" stroke="black"/><line x1="{L}" x2="{W - R}" y1="{H - B}" y2="{H - B}" stroke="black"/>')
    for i, (label, rows) in enumerate(series):
        c = COLOURS[i % len(COLOURS)]
        pts = " ".join(f"{x(s):.1f},{y(r):.1f}" for s, r, _ in rows)
        svg.append(f'<polyline points="{pts}" fill="none" stroke="{c}" stroke-width="2"/>')
        ten = next(((s, r) for s, r, n in rows if n >= 10), None)
        if ten:
            svg.append(f'<circle cx="{x(ten[0]):.1f}" cy="{y(ten[1]):.1f}" r="4" fill="{c}"/>')
        peak = max(r for _, r, _ in rows)
        svg.append(f'<rect x="{L + 20}" y="{T + 12 + 20 * i}" width="14" height="4" fill="{c}"/>')
        svg.append(f'<text x="{L + 40}" y="{T + 18 + 20 * i}">{label}: peak {peak:.0f} MB (dot: level 10)</text>')
    svg.append("</svg>")
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as f:
        f.write("\n".join(svg))
        path = f.name
    if shutil.which("rsvg-convert"):
        subprocess.run(["rsvg-convert", "-o", out, path], check=True)
    else:
        subprocess.run(["convert", path, out], check=True)
    print(out)

if __name__ == "__main__":
    main()
