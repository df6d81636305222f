#!/usr/bin/env bash
# Frame times of the game's renderer against a plain Raylib baseline drawing the same world, in one run under Xvfb
# (Mesa's software GL, 1280x720): a two-player match (both games and the room server in the process, bots at the
# controls) and the menu. Each stepped frame is drawn by both, one after the other, and each draw is timed to the
# end of its buffer swap. Goals: the match within 1.25x the baseline, the menu within 1.5x.
#
# Usage: bench/render-compare.sh [--frames N] [--rounds N] [--screenshots DIR] [--no-build]
set -euo pipefail

frames=300
rounds=3
shots=()
build=1
while [[ $# -gt 0 ]]; do
    case "$1" in
        --frames) frames="$2"; shift 2 ;;
        --rounds) rounds="$2"; shift 2 ;;
        --screenshots) shots=(--screenshots "$2"); shift 2 ;;
        --no-build) build=0; shift ;;
        *) echo "unknown switch $1" >&2; exit 2 ;;
    esac
done

here="$(cd "$(dirname "$0")" && pwd)"
if [[ $build -eq 1 ]]; then
    dotnet build -c Release "$here/Benchmarks" -v q -nologo >/dev/null
fi

bin="$here/Benchmarks/bin/Release/net10.0"
for scene in match menu; do
    (cd "$bin" && xvfb-run -a -s "-screen 0 1280x720x24" ./glimmerstrike-benchmarks render-compare --scene "$scene" --frames "$frames" --rounds "$rounds" "${shots[@]}")
done
