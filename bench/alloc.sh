#!/usr/bin/env bash
# Allocation in quiet frames, every bench scene, windowed (Xvfb, software GL) and headless, in interleaved rounds;
# writes every run's JSON line to OUT (one object a line: round, scene, mode and the bench's own line as "r").
# bench/summarize_alloc.py turns that into the allocation table in bench/README.md.
#   usage: bench/alloc.sh [OUT_FILE] [ROUNDS]     (ROUNDS default 3; about 6 minutes a round)
#   CORES=9-11 pins every run to those cores (default: not pinned).
#   SCENES="ads game" runs only those scenes (default: all six).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/tmp/vexilla-alloc.jsonl}"
rounds="${2:-3}"
dotnet build src/Vexilla.Desktop -c Release -v q -nologo >/dev/null
game=src/Vexilla.Desktop/bin/Release/net10.0/vexilla
export LP_NUM_THREADS="${LP_NUM_THREADS:-4}"
pin=()
if [ -n "${CORES:-}" ]; then pin=(taskset -c "$CORES"); fi
: > "$out"
for round in $(seq 1 "$rounds"); do
    for scene in ${SCENES:-game atlas startup demo engine ads}; do
        # The start-up wants a short warm-up and 25 s to reach its banner; the game its ads, past the banner; the
        # ads scene one round of two levels (an interstitial every other level, by its pacing).
        case $scene in
            startup) span=(--warmup-ms 500 --frames 1500) ;;
            game) span=(--warmup-ms 5000 --frames 1500) ;;
            ads) span=(--warmup-ms 5000 --frames 3900) ;;
            *) span=() ;;
        esac
        for mode in window headless; do
            data="$(mktemp -d)"
            if [ "$mode" = window ]; then
                line=$("${pin[@]}" xvfb-run -a "$game" --bench --bench-scene "$scene" --fps 60 "${span[@]}" --data-dir "$data" 2>/dev/null | tail -1)
            else
                line=$("${pin[@]}" "$game" --bench --headless --bench-scene "$scene" --fps 0 "${span[@]}" --data-dir "$data" 2>/dev/null | tail -1)
            fi
            rm -rf "$data"
            echo "{\"round\":$round,\"scene\":\"$scene\",\"mode\":\"$mode\",\"r\":${line:-null}}" >> "$out"
        done
    done
done
