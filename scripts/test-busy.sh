#!/usr/bin/env bash
# Runs the tests with the machine made busy: one CPU-bound loop per core runs beside them, so a test that depends on
# how fast the machine is shows itself. The loops end with the script, however it ends.
#
#   scripts/test-busy.sh [RUNS] [-- ARGS...]
#
# RUNS (default 3) is how many times the tests run. Without ARGS each run is scripts/test.sh (the whole suite); with
# ARGS each run is `dotnet test ARGS` on what is built, e.g.
#   scripts/test-busy.sh 20 -- tests/Game.Tests -c Release --no-build --filter "FullyQualifiedName~SomeClass"
# BUSY_LOOPS sets the number of loops (default: the number of cores).
set -uo pipefail
cd "$(dirname "$0")/.."

runs=3
if [ $# -gt 0 ] && [ "$1" != "--" ]; then runs=$1; shift; fi
[ "${1:-}" = "--" ] && shift
loops=${BUSY_LOOPS:-$(getconf _NPROCESSORS_ONLN 2>/dev/null || nproc)}

pids=()
stop_loops() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null; done
  pids=()
}
trap stop_loops EXIT
trap 'stop_loops; exit 130' INT TERM

for _ in $(seq "$loops"); do
  ( while :; do :; done ) &
  pids+=($!)
done
echo "test-busy: $loops busy loops beside $runs run(s)"

green=0
declare -a results=()
for n in $(seq "$runs"); do
  started=$(date +%s)
  log=$(mktemp)
  if [ $# -gt 0 ]; then
    dotnet test "$@" 2>&1 | tee "$log"; status=${PIPESTATUS[0]}
  else
    scripts/test.sh 2>&1 | tee "$log"; status=${PIPESTATUS[0]}
  fi
  # A run cut short or aborted is no green run, whatever its exit code.
  if [ "$status" -eq 0 ] && { grep -qE 'Test Run Aborted|^Failed!' "$log" || ! grep -qE '^Passed!' "$log"; }; then status=1; fi
  took=$(( $(date +%s) - started ))
  failed=$(grep -E '^\s*Failed [A-Za-z_]' "$log" | sed -E 's/^\s*Failed //; s/ \[.*$//' | sort -u | tr '\n' ' ')
  rm -f "$log"
  if [ "$status" -eq 0 ]; then
    green=$((green + 1)); results+=("run $n: green in ${took} s")
  else
    results+=("run $n: FAILED (exit $status) in ${took} s${failed:+: $failed}")
  fi
done

stop_loops
echo
printf '%s\n' "${results[@]}"
echo "test-busy: $green of $runs run(s) green beside $loops busy loops"
[ "$green" -eq "$runs" ]
