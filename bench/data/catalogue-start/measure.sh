#!/usr/bin/env bash
# usage: catalog-measure.sh OUT ROUNDS NAME=DIR...   interleaved content runs pinned to cores 10-11
set -uo pipefail
out=$1; rounds=$2; shift 2
progs=("$@")
mkdir -p "$out"; : > "$out/runs.jsonl"
export LP_NUM_THREADS=4
display=":$((150 + RANDOM % 50))"
taskset -c 10-11 Xvfb "$display" -screen 0 1920x1920x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
sleep 1
export DISPLAY="$display"
data="$(mktemp -d /tmp/catalog-mdata-XXXX)"
run() { # run ROUND NAME DIR N
    local line
    line="$(taskset -c 10-11 "$3/vexilla" --bench-content "$4" --data-dir "$data" --window 450x800 --frames 60 --warmup-ms 500 --fps 60 2>/dev/null | grep '^{' | tail -1)"
    [ -n "$line" ] || { echo "no result $2 $4" >&2; return; }
    echo "{\"round\":$1,\"program\":\"$2\",\"case\":\"content_$4\",\"result\":$line}" >> "$out/runs.jsonl"
}
# a warm-up run of each program, not recorded: the first run after a build reads its files from disk
for p in "${progs[@]}"; do run 0 "${p%%=*}" "${p#*=}" 10; done
: > "$out/runs.jsonl"
sizes=(10 195 676 1000 5000)
for r in $(seq 1 "$rounds"); do
    # rotate the sizes and alternate the programs' order so no case always follows the same one
    k=$(( (r - 1) % 5 ))
    order=("${sizes[@]:k}" "${sizes[@]:0:k}")
    for n in "${order[@]}"; do
        if [ $((r % 2)) = 1 ]; then ps=("${progs[@]}"); else ps=(); for ((i=${#progs[@]}-1;i>=0;i--)); do ps+=("${progs[i]}"); done; fi
        for p in "${ps[@]}"; do run "$r" "${p%%=*}" "${p#*=}" "$n"; done
    done
    echo "round $r done $(date -u +%T)"
done
