#!/usr/bin/env bash
# Clients served by 1, 2 or 3 cluster nodes on this machine: NODES glimmerstrike-server processes on 127.0.0.1 as one
# cluster, the server cores split evenly between them, and one swarm of about CLIENTS/NODES headless clients (an even count) pointed at
# each node (the swarms' pairs match across the nodes). Prints each swarm's JSON line and the totals.
#
# Usage: bench/cluster-load.sh [--nodes K] [--clients N] [--seconds S] [--server-cores LIST] [--bot-cores LIST] [--no-build]
# PostgreSQL: GLIMMER_TEST_POSTGRES (as .ci/run sets it), else the CI default on 127.0.0.1:5432.
set -euo pipefail

nodes=3
clients=300
seconds=20
server_cores=0-5
bot_cores=6-11
build=1
while [[ $# -gt 0 ]]; do
    case "$1" in
        --nodes) nodes="$2"; shift 2 ;;
        --clients) clients="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --server-cores) server_cores="$2"; shift 2 ;;
        --bot-cores) bot_cores="$2"; shift 2 ;;
        --no-build) build=0; shift ;;
        *) echo "unknown switch $1" >&2; exit 2 ;;
    esac
done

db=${GLIMMER_TEST_POSTGRES:-"Host=127.0.0.1;Port=5432;Username=glimmer;Password=glimmer;Database=glimmer_test"}
root=$(cd "$(dirname "$0")/.." && pwd)
if [[ $build -eq 1 ]]; then
    dotnet build -c Release -v q "$root/src/Desktop/Desktop.csproj" >/dev/null
    dotnet build -c Release -v q "$root/src/Server/Server.csproj" >/dev/null
fi
game="$root/src/Desktop/bin/Release/net10.0/glimmerstrike.dll"
server="$root/src/Server/bin/Release/net10.0/glimmerstrike-server.dll"

# The server cores, split into one even share per node.
mapfile -t cores < <(python3 -c "
import sys
cores, k = sys.argv[1], int(sys.argv[2])
cpus = [c for span in cores.split(',') for c in (range(int(span.split('-')[0]), int(span.split('-')[-1]) + 1))]
share = len(cpus) // k
for i in range(k): print(','.join(map(str, cpus[i * share:(i + 1) * share])))" "$server_cores" "$nodes")

tag="gl$$"
work=$(mktemp -d)
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    wait 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

# Every client comes from 127.0.0.1 here, so the caps per address would hold the swarms, not the servers.
export GLIMMERSTRIKE_Realtime__Limits__MaxConnectionsPerAddress=100000 GLIMMERSTRIKE_Realtime__Limits__MaxRoomsPerAddress=100000
export GLIMMERSTRIKE_Cluster__TransferKey
GLIMMERSTRIKE_Cluster__TransferKey=$(head -c 24 /dev/urandom | base64)
free_port() { python3 -c "import socket; s=socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.bind(('127.0.0.1', 0)); print(s.getsockname()[1])"; }
free_tcp() { python3 -c "import socket; s=socket.socket(); s.bind(('127.0.0.1', 0)); print(s.getsockname()[1])"; }
ports=()
for ((n = 0; n < nodes; n++)); do
    ports[n]=$(free_port)
    taskset -c "${cores[n]}" dotnet "$server" --bind 127.0.0.1 --realtime-port "${ports[n]}" --backend-port 0 --allow-anonymous \
        --data-folder "$work/data$n" --cluster-db "postgres:$db" --cluster-id "$tag" --silo-port "$(free_tcp)" --gateway-port "$(free_tcp)" \
        --max-connections 20000 --max-rooms 20000 --metrics-port 0 --metrics-address 127.0.0.1 >"$work/node$n.log" 2>&1 &
    pids+=($!)
done
for ((n = 0; n < nodes; n++)); do
    for _ in $(seq 1 300); do grep -q "Realtime server listening" "$work/node$n.log" && break; sleep 0.2; done
done
sleep 2 # one refresh round, so every node sees the others before the clients come

# Even swarms, the odd clients spread in pairs: pairs match across the nodes, so the room left waiting by an odd
# swarm can be any swarm's, and a swarm short of its own pairs would wait out its match timeout while the rest play.
swarms=()
share=$(( clients / nodes / 2 * 2 ))
left=$(( clients - share * nodes ))
for ((n = 0; n < nodes; n++)); do
    count=$share
    if (( left > 0 )); then extra=$(( left < 2 ? left : 2 )); count=$(( count + extra )); left=$(( left - extra )); fi
    taskset -c "$bot_cores" dotnet "$game" bots --count "$count" --server "127.0.0.1:${ports[n]}" --seconds "$seconds" \
        >"$work/swarm$n.json" 2>"$work/swarm$n.log" &
    swarms+=($!)
done
for pid in "${swarms[@]}"; do wait "$pid" || true; done
for ((n = 0; n < nodes; n++)); do echo "node $n (cores ${cores[n]}): $(cat "$work/swarm$n.json")"; done
# What the servers refused or cut off: where any errors came from.
for ((n = 0; n < nodes; n++)); do
    metrics=$(sed -n 's/.*Metrics served at \(\S*\).*/\1/p' "$work/node$n.log" | head -1)
    [[ -n "$metrics" ]] && echo "node $n: $(curl -s "$metrics" | grep -E '^quillmoor_realtime_(refusals|disconnects)_total' | tr '\n' ' ')"
done
cat "$work"/swarm*.json | python3 -c "
import json, sys
rows = [json.loads(line) for line in sys.stdin if line.strip()]
print(json.dumps({'nodes': len(rows), 'clients': sum(r['clients'] for r in rows), 'connected': sum(r['connected'] for r in rows),
    'errors': sum(r['errors'] for r in rows), 'messages_per_second': round(sum(r['messages_per_second'] for r in rows)),
    'rtt_ms_p99_worst': max(r['rtt_ms_p99'] for r in rows)}))"
