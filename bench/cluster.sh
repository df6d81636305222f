#!/usr/bin/env bash
# Three glimmerstrike-server nodes as one cluster, each in a network namespace of its own on one bridge, with the
# PostgreSQL of the membership tables reachable from all. Swarms of headless clients on every node quick-match
# (each swarm's pairs land in rooms on any node) and play; mid-run the second node is killed with SIGKILL. Passes when
# the survivors drop it from their view (and so its rooms from their lobby) within 10 s, and a fresh swarm on each
# survivor then matches and plays at 0 errors. The dead node's own clients and the matches it hosted are lost. Last,
# the third node gets SIGTERM mid-match: it takes no new rooms, lets that match play out and exits on its own.
#
# Usage: sudo bench/cluster.sh [--bots N] [--seconds S] [--kill-after S] [--configuration Debug|Release] [--no-build]
# PostgreSQL: GLIMMER_TEST_POSTGRES (as .ci/run sets it), else the CI default on 127.0.0.1:5432.
set -euo pipefail

bots=8
seconds=30
kill_after=12
build=1
configuration=Release
while [[ $# -gt 0 ]]; do
    case "$1" in
        --bots) bots="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --kill-after) kill_after="$2"; shift 2 ;;
        --configuration) configuration="$2"; shift 2 ;;
        --no-build) build=0; shift ;;
        *) echo "unknown switch $1" >&2; exit 2 ;;
    esac
done

[[ $(id -u) -eq 0 ]] || { echo "cluster.sh needs root (it makes network namespaces)" >&2; exit 2; }
for tool in ip python3 pg_isready; do
    command -v "$tool" >/dev/null || { echo "cluster.sh needs $tool" >&2; exit 2; }
done

db=${GLIMMER_TEST_POSTGRES:-"Host=127.0.0.1;Port=5432;Username=glimmer;Password=glimmer;Database=glimmer_test"}
setting() { tr ';' '\n' <<<"$db" | sed -n "s/^$1=//Ip" | head -1; }
pg_host=$(setting Host); pg_port=$(setting Port); pg_port=${pg_port:-5432}
pg_isready -q -h "$pg_host" -p "$pg_port" || { echo "no PostgreSQL answers at $pg_host:$pg_port" >&2; exit 2; }

root=$(cd "$(dirname "$0")/.." && pwd)
if [[ $build -eq 1 ]]; then
    dotnet build -c "$configuration" -v q "$root/src/Desktop/Desktop.csproj" >/dev/null
    dotnet build -c "$configuration" -v q "$root/src/Server/Server.csproj" >/dev/null
fi
game="$root/src/Desktop/bin/$configuration/net10.0/glimmerstrike.dll"
server="$root/src/Server/bin/$configuration/net10.0/glimmerstrike-server.dll"

# Names and the subnet from this run's pid, so runs side by side never meet.
tag="gc$$"
net="10.81.$(( $$ % 250 ))"
bridge="${tag}br"
work=$(mktemp -d)
pids=()
forwarder=""

cleanup() {
    for pid in "${pids[@]}" $forwarder; do kill -9 "$pid" 2>/dev/null || true; done
    wait 2>/dev/null || true
    for n in 1 2 3; do ip netns del "$tag-$n" 2>/dev/null || true; done
    ip link del "$bridge" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

ip link add "$bridge" type bridge
ip addr add "$net.1/24" dev "$bridge"
ip link set "$bridge" up
for n in 1 2 3; do
    ns="$tag-$n"
    ip netns add "$ns"
    ip link add "${tag}h$n" type veth peer name "${tag}n$n"
    ip link set "${tag}h$n" master "$bridge" up
    ip link set "${tag}n$n" netns "$ns"
    ip -n "$ns" addr add "$net.1$n/24" dev "${tag}n$n"
    ip -n "$ns" link set "${tag}n$n" up
    ip -n "$ns" link set lo up
done

# PostgreSQL listens on the host's loopback only; a forwarder on the bridge makes it reachable from every node.
python3 - "$net.1" 15432 "$pg_host" "$pg_port" >"$work/forwarder.log" 2>&1 <<'EOF' &
import asyncio, sys
listen, port, host, target = sys.argv[1], int(sys.argv[2]), sys.argv[3], int(sys.argv[4])
async def pipe(reader, writer):
    try:
        while data := await reader.read(65536):
            writer.write(data)
            await writer.drain()
    finally:
        writer.close()
async def serve(reader, writer):
    upstream_reader, upstream_writer = await asyncio.open_connection(host, target)
    await asyncio.gather(pipe(reader, upstream_writer), pipe(upstream_reader, writer), return_exceptions=True)
async def main():
    server = await asyncio.start_server(serve, listen, port)
    async with server:
        await server.serve_forever()
asyncio.run(main())
EOF
forwarder=$!
node_db="postgres:$(sed -E "s/(^|;)Host=[^;]*/\1Host=$net.1/I; s/(^|;)Port=[^;]*/\1Port=15432/I" <<<"$db")"
[[ "$node_db" == *"Port=15432"* ]] || node_db="$node_db;Port=15432"

ticket_key=$(head -c 32 /dev/urandom | base64)
export GLIMMERSTRIKE_Cluster__TransferKey
GLIMMERSTRIKE_Cluster__TransferKey=$(head -c 24 /dev/urandom | base64)
for n in 1 2 3; do
    ip netns exec "$tag-$n" dotnet "$server" --bind "$net.1$n" --realtime-port 5055 --backend-port 5080 --allow-anonymous \
        --data-folder "$work/data$n" --ticket-key "$ticket_key" --cluster-db "$node_db" --cluster-id "$tag" \
        --advertise "$net.1$n" >"$work/node$n.log" 2>&1 &
    pids[n]=$!
done

waitfor() { # file pattern seconds
    for _ in $(seq 1 $(( $3 * 5 ))); do grep -q "$2" "$1" 2>/dev/null && return 0; sleep 0.2; done
    return 1
}
for n in 1 2 3; do
    others=$(for m in 1 2 3; do if [[ $m != "$n" ]]; then echo "$net.1$m:5055"; fi; done | paste -sd, | sed 's/,/, /')
    waitfor "$work/node$n.log" "Nodes beside this one: \[$others\]" 90 || {
        echo "node $n did not see the others:" >&2; cat "$work/node$n.log" >&2
        for m in 1 2 3; do if [[ $m != "$n" ]]; then echo "node $m, last lines:" >&2; tail -15 "$work/node$m.log" >&2; fi; done
        exit 1
    }
done
echo "three nodes up: $net.11, $net.12, $net.13 (cluster $tag)"

swarm() { # node count seconds output
    ip netns exec "$tag-$1" dotnet "$game" bots --count "$2" --server "$net.1$1:5055" --seconds "$3" >"$4" 2>"$4.log"
}
for n in 1 2 3; do swarm "$n" "$bots" "$seconds" "$work/swarm$n.json" & swarms[n]=$!; done

sleep "$kill_after"
kill -9 "${pids[2]}"
killed=$(date +%s.%N)
echo "node 2 killed with SIGKILL $kill_after s into the run"
for n in 1 3; do
    waitfor "$work/node$n.log" "Nodes beside this one: \[$net.1$(( n == 1 ? 3 : 1 )):5055\]" 30 || { echo "node $n still lists node 2:" >&2; tail -20 "$work/node$n.log" >&2; exit 1; }
    seen=$(grep "Nodes beside this one: \[$net.1$(( n == 1 ? 3 : 1 )):5055\]" "$work/node$n.log" | tail -1 | cut -d' ' -f1)
    gone=$(python3 -c "import datetime,sys; t=datetime.datetime.strptime(sys.argv[1],'%H:%M:%S').time(); k=datetime.datetime.fromtimestamp(float(sys.argv[2])); s=datetime.datetime.combine(k.date(), t); print(max(0, round((s-k).total_seconds()+1, 1)))" "$seen" "$killed")
    echo "node $n dropped node 2 and its rooms within ${gone} s"
    python3 -c "import sys; sys.exit(0 if float(sys.argv[1]) <= 10 else 1)" "$gone" || { echo "too slow: over 10 s" >&2; exit 1; }
done

for n in 1 2 3; do wait "${swarms[n]}" || true; echo "swarm on node $n: $(cat "$work/swarm$n.json")"; done

# The rest play on: fresh swarms on the survivors match across them and play at 0 errors.
swarm 1 4 5 "$work/after1.json" & first=$!
swarm 3 4 5 "$work/after3.json"; wait "$first"
for n in 1 3; do
    echo "after the kill, swarm on node $n: $(cat "$work/after$n.json")"
    grep -q '"errors":0' "$work/after$n.json" || { echo "the survivors did not play on cleanly" >&2; exit 1; }
done

# A drained node: node 3 gets SIGTERM while it hosts a match; it takes no new rooms, lets the match play out and
# then exits by itself.
swarm 3 2 12 "$work/drain3.json" & draining=$!
waitfor "$work/drain3.json.log" "clients matched" 30 || { echo "the swarm on node 3 did not match" >&2; exit 1; }
kill -TERM "${pids[3]}"
waitfor "$work/node3.log" "Draining: no new rooms" 10 || { echo "node 3 did not drain on SIGTERM:" >&2; tail -20 "$work/node3.log" >&2; exit 1; }
# New rooms asked of the draining node go to node 1; its own match plays on meanwhile.
swarm 3 2 3 "$work/beside3.json"
grep -q '"errors":0' "$work/beside3.json" || { echo "new rooms asked of the draining node did not play elsewhere: $(cat "$work/beside3.json")" >&2; exit 1; }
kill -0 "${pids[3]}" 2>/dev/null || { echo "node 3 left before its match was over" >&2; exit 1; }
wait "$draining" || true
echo "the match on the draining node: $(cat "$work/drain3.json")"
python3 -c "import json,sys; r=json.load(open(sys.argv[1])); sys.exit(0 if r['rooms'] == 1 and r['seconds_played'] >= 11.5 else 1)" "$work/drain3.json" \
    || { echo "the match on the draining node did not play out" >&2; exit 1; }
for _ in $(seq 1 150); do kill -0 "${pids[3]}" 2>/dev/null || break; sleep 0.2; done
if kill -0 "${pids[3]}" 2>/dev/null; then echo "node 3 did not exit once drained" >&2; exit 1; fi
drained=0; wait "${pids[3]}" || drained=$?
grep -q "Drained: no rooms left here" "$work/node3.log" && [[ $drained -eq 0 ]] \
    || { echo "node 3 did not leave drained (exit $drained):" >&2; tail -20 "$work/node3.log" >&2; exit 1; }
echo "node 3 drained on SIGTERM: its match played out, then it left"
echo "cluster scenario passed"
