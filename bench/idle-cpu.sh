#!/usr/bin/env bash
# CPU an idle headless game uses: `glimmerstrike --headless` with its embedded backend and realtime server in the
# same process (free ports, a fresh data folder), left in the menu. Once the menu is up it lets the start-up settle
# (the JIT recompiles the hot code for the first seconds), then reads utime+stime from /proc/PID/stat over the sample
# and prints the share of one core.
#
# With --base WORKTREE (e.g. a `git worktree` of main) it builds and measures that checkout too, alternating with this
# one round by round, so both figures come from the same run on the same busy machine.
#
# Usage: bench/idle-cpu.sh [--rounds N] [--seconds S] [--settle S] [--base WORKTREE] [--no-build]
set -euo pipefail

rounds=3
seconds=20
settle=10
base=""
build=1
while [[ $# -gt 0 ]]; do
    case "$1" in
        --rounds) rounds="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --settle) settle="$2"; shift 2 ;;
        --base) base=$(cd "$2" && pwd); shift 2 ;;
        --no-build) build=0; shift ;;
        *) echo "unknown switch $1" >&2; exit 2 ;;
    esac
done

root=$(cd "$(dirname "$0")/.." && pwd)
checkouts=("$root")
[[ -n "$base" ]] && checkouts+=("$base")
if [[ $build -eq 1 ]]; then
    for checkout in "${checkouts[@]}"; do
        dotnet build -c Release -v q "$checkout/src/Desktop/Desktop.csproj" >/dev/null
    done
fi

work=$(mktemp -d)
pid=""
cleanup() {
    [[ -n "$pid" ]] && kill "$pid" 2>/dev/null || true
    wait 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

export GLIMMERSTRIKE_EMBEDDED_REALTIME_PORT=0 GLIMMERSTRIKE_EMBEDDED_BACKEND_PORT=0
ticks=$(getconf CLK_TCK)
# Fields 14 and 15 of /proc/PID/stat (after the parenthesised name, which may hold spaces).
cpu_ticks() { sed 's/^.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }

measure() {
    local checkout="$1" run="$work/run$RANDOM"
    mkdir -p "$run/data"
    dotnet "$checkout/src/Desktop/bin/Release/net10.0/glimmerstrike.dll" --headless --data-dir "$run/data" >"$run/log" 2>&1 &
    pid=$!
    # The menu's last controller is up.
    for _ in $(seq 1 600); do
        grep -q "RankingsController.Initialize" "$run/log" && break
        kill -0 "$pid" 2>/dev/null || { echo "the game ended before the menu:" >&2; tail -20 "$run/log" >&2; exit 1; }
        sleep 0.1
    done
    grep -q "RankingsController.Initialize" "$run/log" || { echo "no menu after 60 s" >&2; exit 1; }
    sleep "$settle"
    local before after
    before=$(cpu_ticks "$pid")
    sleep "$seconds"
    after=$(cpu_ticks "$pid")
    kill "$pid"
    wait "$pid" 2>/dev/null || true
    pid=""
    python3 -c "print(f'{100.0 * ($after - $before) / $ticks / $seconds:.2f}')"
}

for round in $(seq 1 "$rounds"); do
    for checkout in "${checkouts[@]}"; do
        echo "round $round  $(measure "$checkout")% of a core  $checkout"
    done
done
