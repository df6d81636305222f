#!/usr/bin/env bash
# Bytes per client of a real two-player match, counted outside the game's process.
#
# Two network namespaces joined by two veth pairs: the server (glimmerstrike-server) in one, two headless games
# (glimmerstrike bots --play --count 2) in the other. The realtime traffic crosses one pair and the backend's HTTP
# the other, so the realtime pair's kernel counters hold exactly the match's UDP packets. The counters are sampled
# four times a second; the figure is the match itself (from the end of the countdown to the result), IP level (the
# counters' bytes less 14 bytes of Ethernet header per packet), both directions, averaged over the two clients.
#
# Usage: sudo bench/bandwidth.sh [--round SECONDS] [--no-build]      (needs root and iproute2; only local addresses)
set -euo pipefail

round=40
build=1
while [[ $# -gt 0 ]]; do
    case "$1" in
        --round) round="$2"; shift 2 ;;
        --no-build) build=0; shift ;;
        *) echo "unknown switch $1" >&2; exit 2 ;;
    esac
done

[[ $(id -u) -eq 0 ]] || { echo "bandwidth.sh needs root (it makes network namespaces)" >&2; exit 2; }
command -v ip >/dev/null || { echo "bandwidth.sh needs iproute2 (ip)" >&2; exit 2; }

root=$(cd "$(dirname "$0")/.." && pwd)
if [[ $build -eq 1 ]]; then
    dotnet build -c Release -v q "$root/src/Desktop/Desktop.csproj" >/dev/null
    dotnet build -c Release -v q "$root/src/Server/Server.csproj" >/dev/null
fi
game="$root/src/Desktop/bin/Release/net10.0/glimmerstrike.dll"
server="$root/src/Server/bin/Release/net10.0/glimmerstrike-server.dll"

tag="gsbw$$"
srv="$tag-srv"
cli="$tag-cli"
work=$(mktemp -d)
server_pid=""
sampler_pid=""

cleanup() {
    [[ -n "$sampler_pid" ]] && kill "$sampler_pid" 2>/dev/null || true
    [[ -n "$server_pid" ]] && kill "$server_pid" 2>/dev/null || true
    wait 2>/dev/null || true
    ip netns del "$srv" 2>/dev/null || true
    ip netns del "$cli" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

ip netns add "$srv"
ip netns add "$cli"
# rt: realtime UDP (10.77.0.0/24); be: backend HTTP (10.78.0.0/24).
for link in rt be; do
    net=$([[ $link == rt ]] && echo 10.77.0 || echo 10.78.0)
    ip link add "$link-s$$" type veth peer name "$link-c$$"
    ip link set "$link-s$$" netns "$srv"
    ip link set "$link-c$$" netns "$cli"
    ip -n "$srv" addr add "$net.1/24" dev "$link-s$$"
    ip -n "$cli" addr add "$net.2/24" dev "$link-c$$"
    ip -n "$srv" link set "$link-s$$" up
    ip -n "$cli" link set "$link-c$$" up
done
ip -n "$srv" link set lo up
ip -n "$cli" link set lo up

# The ports are the namespace's own, so fixed ones clash with nothing on the machine.
ip netns exec "$srv" dotnet "$server" --bind 0.0.0.0 --backend-address 0.0.0.0 --realtime-port 5055 --backend-port 5080 \
    --data-folder "$work/data" --game-config "{\"RoundTimer\":$round,\"PrematchCountdown\":3}" >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 1 100); do
    ip netns exec "$cli" curl -sf http://10.78.0.1:5080/readyz >/dev/null 2>&1 && break
    sleep 0.2
done
ip netns exec "$cli" curl -sf http://10.78.0.1:5080/readyz >/dev/null || { echo "the server did not start:" >&2; cat "$work/server.log" >&2; exit 1; }

counters() {
    local dev=$1 stats=/sys/class/net/$1/statistics
    echo "$(date +%s.%N) $(cat $stats/rx_bytes) $(cat $stats/rx_packets) $(cat $stats/tx_bytes) $(cat $stats/tx_packets)"
}
export -f counters
ip netns exec "$cli" bash -c "while true; do counters rt-c$$; sleep 0.25; done" >"$work/samples" &
sampler_pid=$!

started=$(date +%s.%N)
ip netns exec "$cli" dotnet "$game" bots --play --count 2 --matches 1 --server 10.77.0.1:5055 --backend http://10.78.0.1:5080 \
    >"$work/bots.json" 2>"$work/bots.log" || { echo "the bots failed:" >&2; cat "$work/bots.log" >&2; exit 1; }
sleep 0.5
kill "$sampler_pid"; sampler_pid=""

# "bot 0: match 1 Win 3-2 at 52.1 s": the result, in seconds since the bots started.
ended=$(sed -n 's/^bot 0: match 1 .* at \([0-9.]*\) s$/\1/p' "$work/bots.log" | head -1)
[[ -n "$ended" ]] || { echo "no match was recorded:" >&2; cat "$work/bots.log" >&2; exit 1; }

awk -v from="$(echo "$started + $ended - $round + 2" | bc)" -v to="$(echo "$started + $ended - 1" | bc)" -v round="$round" '
    function ip(bytes, packets) { return bytes - 14 * packets }
    $1 >= from && first == "" { first = $0 }
    $1 <= to { last = $0 }
    END {
        split(first, a, " "); split(last, b, " ")
        seconds = b[1] - a[1]
        down = ip(b[2] - a[2], b[3] - a[3]); up = ip(b[4] - a[4], b[5] - a[5])
        printf "match of %d s, measured over %.1f s: per client %.1f kbit/s (down %.1f, up %.1f), %.1f packets/s\n",
            round, seconds, (down + up) * 8 / 1000 / seconds / 2, down * 8 / 1000 / seconds / 2, up * 8 / 1000 / seconds / 2,
            ((b[3] - a[3]) + (b[5] - a[5])) / seconds / 2
    }' "$work/samples"
cat "$work/bots.json"
