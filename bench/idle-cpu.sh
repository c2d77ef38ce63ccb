#!/usr/bin/env bash
# By-hand benchmark: the CPU the desktop game uses while it sits at the title screen.
# Runs the window under a virtual display (software GL: vertical sync holds nothing back there)
# for SECONDS (default 10) and prints the CPU time the process used after its first second,
# how much of it the game's own thread took, and the frames drawn and game steps run a second.
# Target: drawing held at the game's frame rate (60 a second, 60 game steps a second); the
# game's own thread well under a quarter of one core. Usage: bench/idle-cpu.sh [SECONDS] [extra options]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
seconds=${1:-10}; shift || true
host=src/Desktop/bin/Release/net10.0/GloamHold.dll
[ -f "$host" ] || dotnet build src/Desktop -c Release -nologo -v q
run=()
if command -v xvfb-run >/dev/null; then run=(xvfb-run -a -s "-screen 0 1280x720x24"); fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
# A returning player's title: the first launch writes the store, the second run is measured.
timeout 120 "${run[@]}" dotnet "$host" --data-dir "$data" --run-for 2 "$@" </dev/null >/dev/null 2>&1 || true
out=$(timeout $((seconds + 120)) "${run[@]}" dotnet "$host" --data-dir "$data" --run-for "$seconds" "$@" </dev/null 2>/dev/null | grep '^run:' || true)
[ -n "$out" ] || { echo "idle-cpu: the window did not run (no display or no GL?)" >&2; exit 1; }
echo "idle at the title: ${out#run: }"
