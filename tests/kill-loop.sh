#!/usr/bin/env bash
# Kill loop: the game plays by itself (the script's "autoplay"), headless, and is killed with SIGKILL at a random
# moment; then it starts again on the same data folder, and so on. After each kill the store must be readable,
# the level and the coins must never go back, and no level may be paid twice.
#
# Ads never fill here, so every level pays the plain reward of 50 coins and the coins are an exact count of the
# levels paid: after L levels done, the balance is 50 L, or 50 (L + 1) when the run died between taking the
# reward of level L and moving on. More than that is a level paid twice; less is a reward lost.
#
# usage: tests/kill-loop.sh [ROUNDS] [MAX_SECONDS_BEFORE_THE_KILL]    (defaults 200 and 3)
# Needs jq. Prints one line per round and a summary; exits 1 when any check failed.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=${1:-200}
max_wait=${2:-3}
plain=50

dotnet build src/Vexilla.Desktop -c Release -v q -nologo >/dev/null
bin=src/Vexilla.Desktop/bin/Release/net10.0/vexilla

work="$(mktemp -d /tmp/vexilla-kill-loop.XXXXXX)"
data="$work/data"
mkdir -p "$data"
echo '{ "mediation": { "fill_rate": 0 } }' > "$data/services.json"
echo "autoplay 100000" > "$work/play.txt"
echo "data folder: $data"

read_int() { # key -> value in prefs.json, or the default
    jq -r --arg k "$1" --argjson d "$2" '.[$k].i // $d' "$data/prefs.json" 2>/dev/null || echo "$2"
}

unreadable=0 regressions=0 paid_twice=0 lost=0 record_mismatch=0 crashed=0 odd_grants=0
killed_between=0 replayed_paid=0
prev_level=0 prev_coins=0 prev_extra=0 prev_between=0
for ((r = 1; r <= rounds; r++)); do
    log="$work/round-$r.log"
    "$bin" --headless --dev --seed "$r" --mistakes 0.3 --data-dir "$data" --script "$work/play.txt" \
        >/dev/null 2>"$log" &
    pid=$!
    sleep "$(awk -v m="$max_wait" -v s="$RANDOM" 'BEGIN { srand(s); printf "%.3f", 0.2 + rand() * (m - 0.2) }')"
    if ! kill -0 "$pid" 2>/dev/null; then crashed=$((crashed + 1)); fi
    kill -9 "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true

    # The store as the next start finds it; the start also reports an unreadable file (this round's log says so
    # for the file the previous round left).
    if grep -q "is unreadable" "$log"; then unreadable=$((unreadable + 1)); fi
    odd_grants=$((odd_grants + $(grep -c "autoplay: level .* credited" "$log" || true)))
    if [ -e "$data/prefs.json" ] && ! jq -e 'type == "object"' "$data/prefs.json" >/dev/null 2>&1; then
        unreadable=$((unreadable + 1))
        echo "round $r: prefs.json is not readable JSON"
    fi
    level=$(read_int UserCurrentLevel 0)
    coins=$(read_int UserCurrentCoin 0)
    paid=$(read_int UserPaidLevel -1)

    verdict=ok
    if ((level < prev_level || coins < prev_coins)); then regressions=$((regressions + 1)); verdict="REGRESSION"; fi
    # Payments beyond one per level reached so far; each new one is a level paid twice.
    extra=$(( coins > plain * (level + 1) ? (coins - plain * (level + 1)) / plain : 0 ))
    if ((extra > prev_extra)); then paid_twice=$((paid_twice + extra - prev_extra)); verdict="PAID TWICE"; fi
    if ((coins - plain * extra < plain * level)); then lost=$((lost + 1)); verdict="REWARD LOST"; fi
    if ((coins != plain * (paid + 1))); then record_mismatch=$((record_mismatch + 1)); verdict="$verdict, record off"; fi
    # The run died after the reward of its level and before moving on: the next run plays that level again.
    between=$(( coins - plain * extra == plain * (level + 1) ? 1 : 0 ))
    if ((between && (level != prev_level || coins != prev_coins))); then killed_between=$((killed_between + 1)); fi
    if ((prev_between && level > prev_level)); then replayed_paid=$((replayed_paid + 1)); verdict="$verdict (won a paid level again)"; fi
    printf 'round %3d: level %3d coins %6d paid %3d  %s\n' "$r" "$level" "$coins" "$paid" "$verdict"
    prev_level=$level
    prev_coins=$coins
    prev_extra=$extra
    prev_between=$between
done

# One more start, to read what the last kill left, then a clean end.
echo "quit" > "$work/quit.txt"
"$bin" --headless --dev --seed 0 --data-dir "$data" --script "$work/quit.txt" >/dev/null 2>"$work/last.log" || true
if grep -q "is unreadable" "$work/last.log"; then unreadable=$((unreadable + 1)); fi

echo "rounds $rounds, final level $prev_level, coins $prev_coins"
echo "rounds killed between a reward and the next level: $killed_between"
echo "rounds that won such a paid level again and went on: $replayed_paid"
echo "unreadable stores: $unreadable"
echo "regressions (level or coins back): $regressions"
echo "levels paid twice: $paid_twice"
echo "rewards lost: $lost"
echo "paid-level record not matching the coins: $record_mismatch"
echo "levels the auto-player saw credited other than one reward: $odd_grants"
echo "runs that ended before the kill: $crashed"
if ((unreadable + regressions + paid_twice + lost + record_mismatch > 0)); then exit 1; fi
rm -rf "$work"
