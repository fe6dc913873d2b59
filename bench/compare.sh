#!/usr/bin/env bash
# Measures the game against the bare Raylib-cs frame (bench/BareFrame) in interleaved rounds, under one Xvfb
# with software GL (llvmpipe, LP_NUM_THREADS render threads), and writes every run's JSON line to OUT/runs.jsonl;
# bench/summarize.py turns that into the table in bench/README.md.
#   usage: bench/compare.sh [OUT_DIR] [ROUNDS]     (ROUNDS default 5; about 90 s a round, and the start-up passes about 25 s more)
#   ONLY=frames, ONLY=content, ONLY=start or ONLY=memory runs one part: the frame cases, the synthetic catalogues
#   played, their start-ups alone, or the resident-memory curve of `autoplay 500` (headless, sampled once a second
#   into OUT/memory-ROUND.csv).
#   START_PASSES (default 6): how many times a round runs the start-up of every catalogue size (start_N cases,
#   `--start-only` on a catalogue made beforehand in OUT/content-N, under a second each), so that sizes are
#   compared over many interleaved runs.
#   CORES=LIST (e.g. CORES=0-9) pins the whole run to those cores, Xvfb and its software renderer included.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -n "${CORES:-}" ] && [ -z "${COMPARE_PINNED:-}" ]; then
    COMPARE_PINNED=1 exec taskset -c "$CORES" "$0" "$@"
fi
out="${1:-/tmp/vexilla-compare}"
rounds="${2:-5}"
mkdir -p "$out"
: > "$out/runs.jsonl"
rm -rf "$out"/content-*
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

pass=0 # the start-up pass within a round (0 for the other cases), so that summarize.py can pair sizes within one
record() { # record ROUND PROGRAM CASE COMMAND...
    local round=$1 program=$2 case=$3; shift 3
    local line
    line="$("$@" 2>"$out/stderr-$round-$pass-$program-$case.txt" | grep '^{' | tail -1)" || true
    [ -n "$line" ] || { echo "no result: $program $case" >&2; return; }
    echo "{\"round\":$round,\"pass\":$pass,\"program\":\"$program\",\"case\":\"$case\",\"result\":$line}" >> "$out/runs.jsonl"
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
    # The start-ups alone: each pass runs every size once, starting one further on each pass, so no size always
    # runs first and each pass compares the sizes a few seconds apart. Each run ends once the game scene is up.
    passes="${START_PASSES:-6}"
    # Each size's catalogue is made once, by a process of its own, so the measured start makes nothing itself.
    for n in "${sizes[@]}"; do
        [ -z "${ONLY:-}" ] || [ "${ONLY:-}" = start ] || break
        [ -d "$out/content-$n" ] || "$game" --make-bench-content "$n" "$out/content-$n" >/dev/null
    done
    for pass in $(seq 1 "$passes"); do
        [ -z "${ONLY:-}" ] || [ "${ONLY:-}" = start ] || continue
        k=$(( ((r - 1) * passes + pass - 1) % ${#sizes[@]} ))
        for n in "${sizes[@]:k}" "${sizes[@]:0:k}"; do
            record "$r" game "start_$n" "$game" --bench-content-dir "$out/content-$n" --start-only --data-dir "$data" --window 450x800 --fps 60
        done
    done
    pass=0
    if [ -z "${ONLY:-}" ] || [ "${ONLY:-}" = memory ]; then
        play="$(mktemp -d)"
        python3 bench/memcurve.py "$out/memory-$r.csv" -- "$game" --headless --seed 1 --data-dir "$play" \
            --script bench/autoplay500.script | tee -a "$out/memory.txt"
        rm -rf "$play"
    fi
done
python3 bench/summarize.py "$out/runs.jsonl" | tee "$out/table.md"
