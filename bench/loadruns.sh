#!/usr/bin/env bash
# Load runs of the room server beside the plain relay, one count after the other, each pair in the same run.
#
# For every count: glimmerstrike-server on free ports (Release, anonymous players, its limits raised to take the
# count from one address and one build), "glimmerstrike bots" against it (split over processes of 1,000 clients
# each), the server stopped; then the plain relay of bench/Benchmarks on a free port with its own bots, stopped.
# Both lines carry the server's CPU over the play and its peak memory, read from the server's process. Prints
# "server N {...}" and "relay N {...}" lines.
#
# Usage: bench/loadruns.sh [--counts "200 2000 5000 10000"] [--seconds 20] [--no-relay] [--no-build]
set -euo pipefail

counts="200 2000 5000 10000"
seconds=20
relay=1
build=1
while [[ $# -gt 0 ]]; do
    case "$1" in
        --counts) counts="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --no-relay) relay=0; shift ;;
        --no-build) build=0; shift ;;
        *) echo "unknown switch $1" >&2; exit 2 ;;
    esac
done

root=$(cd "$(dirname "$0")/.." && pwd)
if [[ $build -eq 1 ]]; then
    for project in src/Desktop/Desktop.csproj src/Server/Server.csproj bench/Benchmarks/glimmerstrike-benchmarks.csproj; do
        dotnet build -c Release -v q "$root/$project" >/dev/null
    done
fi
game="$root/src/Desktop/bin/Release/net10.0/glimmerstrike"
server="$root/src/Server/bin/Release/net10.0/glimmerstrike-server"
benchmarks="$root/bench/Benchmarks/bin/Release/net10.0/glimmerstrike-benchmarks"

# The bots are the measuring instrument: at 2,000 clients in one process a collection of theirs pauses every client
# for about 40 ms at once, which lands in the round trips they measure. A 256 MB gen-0 budget leaves them few or none
# in a run; the relay's bots get the same, the servers keep the runtime's defaults.
bots_gc=(env DOTNET_GCgen0size=0x10000000)

work=$(mktemp -d)
pid=""
stop() {
    if [[ -n "$pid" ]]; then
        kill "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
        pid=""
    fi
}
trap 'stop; rm -rf "$work"' EXIT

# Waits for a line matching the pattern in the log and prints the port it names.
port_of() {
    local log=$1 pattern=$2
    for _ in $(seq 100); do
        if grep -qE "$pattern" "$log"; then
            grep -oE "$pattern" "$log" | head -1 | grep -oE '[0-9]+$'
            return
        fi
        sleep 0.1
    done
    echo "no port in $log" >&2
    cat "$log" >&2
    exit 1
}

for count in $counts; do
    processes=$(( (count + 999) / 1000 ))
    rooms=$(( count / 2 + 1 ))
    GLIMMERSTRIKE_Realtime__Limits__MaxConnectionsPerAddress=$(( count + 1 )) \
    GLIMMERSTRIKE_Realtime__Limits__MaxRoomsPerAddress=$rooms \
    GLIMMERSTRIKE_Realtime__Limits__MaxRoomsPerVersion=$rooms \
        "$server" --realtime-port 0 --backend-port 0 --allow-anonymous --max-connections $(( count + 1 )) --max-rooms $rooms \
        --data-folder "$work/data-$count" >"$work/server-$count.log" 2>&1 &
    pid=$!
    port=$(port_of "$work/server-$count.log" 'Realtime server listening on [0-9.]+:[0-9]+')
    line=$("${bots_gc[@]}" "$game" bots --count "$count" --processes "$processes" --server "127.0.0.1:$port" --seconds "$seconds" 2>"$work/bots-$count.log" | tail -1 || true)
    echo "server $count $line"
    stop

    if [[ $relay -eq 1 ]]; then
        "$benchmarks" relay-server --port 0 >"$work/relay-$count.log" 2>&1 &
        pid=$!
        port=$(port_of "$work/relay-$count.log" 'listening on [0-9.]+:[0-9]+')
        line=$("${bots_gc[@]}" "$benchmarks" relay-bots --count "$count" --seconds "$seconds" --port "$port" 2>"$work/relay-bots-$count.log" | tail -1 || true)
        echo "relay $count $line"
        stop
    fi
done
