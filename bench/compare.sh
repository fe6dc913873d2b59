#!/usr/bin/env bash
# Measures the game against the bare Raylib-cs frame (bench/BareFrame) in interleaved rounds, under one Xvfb
# with software GL (llvmpipe, LP_NUM_THREADS render threads), and writes every run's JSON line to OUT/runs.jsonl;
# bench/summarize.py turns that into the table in bench/README.md.
#   usage: bench/compare.sh [OUT_DIR] [ROUNDS]     (ROUNDS default 5; about 90 s a round)
#   ONLY=frames, ONLY=content or ONLY=memory runs one part: the frame cases, the synthetic catalogues, or the
#   resident-memory curve of `autoplay 500` (headless, sampled once a second into OUT/memory-ROUND.csv).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/tmp/vexilla-compare}"
rounds="${2:-5}"
mkdir -p "$out"
: > "$out/runs.jsonl"
# Both programs are measured as the game is shipped (packaging/build-deb): self-contained, trimmed, compiled
# ahead of time into one composite image with the framework, tiered compilation off.
publish() { # publish PROJECT OUT
    dotnet publish "$1" -c Release -r linux-x64 --self-contained -p:PublishTrimmed=true -p:PublishReadyToRun=true \
        -p:PublishReadyToRunComposite=true -o "$2" -nologo -v q >/dev/null
}
publish src/Vexilla.Desktop "$out/game"
publish bench/BareFrame "$out/bare"
game="$out/game/vexilla"
bare="$out/bare/bareframe"
export LP_NUM_THREADS="${LP_NUM_THREADS:-4}"
display=":$((90 + RANDOM % 9))"
Xvfb "$display" -screen 0 1920x1920x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
sleep 1
export DISPLAY="$display"
data="$(mktemp -d)"
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT

record() { # record ROUND PROGRAM CASE COMMAND...
    local round=$1 program=$2 case=$3; shift 3
    local line
    line="$("$@" 2>"$out/stderr-$round-$program-$case.txt" | grep '^{' | tail -1)" || true
    [ -n "$line" ] || { echo "no result: $program $case" >&2; return; }
    echo "{\"round\":$round,\"program\":\"$program\",\"case\":\"$case\",\"result\":$line}" >> "$out/runs.jsonl"
    echo "round $round $program $case"
}

# One unrecorded run of the game first: the first run after a publish reads the program and its content from disk,
# which would fall on whichever case came first.
"$game" --bench-content 10 --data-dir "$data" --window 450x800 --frames 60 --warmup-ms 500 --fps 60 >/dev/null 2>&1 || true
sizes=(10 195 676 1000 5000)
for r in $(seq 1 "$rounds"); do
    # The order alternates each round so neither program always runs first after a quiet spell.
    if [ $((r % 2)) = 1 ]; then order="bare game"; else order="game bare"; fi
    for p in $order; do
        [ -z "${ONLY:-}" ] || [ "${ONLY:-}" = frames ] || continue
        if [ "$p" = bare ]; then
            record "$r" bare window_unpaced "$bare" --frames 300 --warmup-ms 2000 --fps 0
            record "$r" bare window_60 "$bare" --frames 300 --warmup-ms 2000 --fps 60
            record "$r" bare headless_60 "$bare" --headless --frames 300 --warmup-ms 2000 --fps 60
        else
            record "$r" game window_unpaced "$game" --bench --data-dir "$data" --window 450x800 --frames 300 --warmup-ms 2000 --fps 0
            record "$r" game window_60 "$game" --bench --data-dir "$data" --window 450x800 --frames 300 --warmup-ms 2000 --fps 60
            record "$r" game headless_60 "$game" --bench --headless --data-dir "$data" --frames 300 --warmup-ms 2000 --fps 60
            record "$r" game window_unpaced_msaa4 "$game" --bench --data-dir "$data" --window 450x800 --frames 300 --warmup-ms 2000 --fps 0 --msaa 4
        fi
    done
    # The catalogue sizes start one further on each round, so none always runs first, after the frame cases.
    k=$(( (r - 1) % ${#sizes[@]} ))
    for n in "${sizes[@]:k}" "${sizes[@]:0:k}"; do
        [ -z "${ONLY:-}" ] || [ "${ONLY:-}" = content ] || continue
        record "$r" game "content_$n" "$game" --bench-content "$n" --data-dir "$data" --window 450x800 --frames 60 --warmup-ms 500 --fps 60
    done
    if [ -z "${ONLY:-}" ] || [ "${ONLY:-}" = memory ]; then
        play="$(mktemp -d)"
        python3 bench/memcurve.py "$out/memory-$r.csv" -- "$game" --headless --seed 1 --data-dir "$play" \
            --script bench/autoplay500.script | tee -a "$out/memory.txt"
        rm -rf "$play"
    fi
done
python3 bench/summarize.py "$out/runs.jsonl" | tee "$out/table.md"
