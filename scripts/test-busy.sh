#!/usr/bin/env bash
# Runs tests beside a CPU-bound loop on every core, to show they hold on a busy machine: no test may wait a fixed
# time for what it asserts. Usage: scripts/test-busy.sh [filter] [runs]. With a filter, the tests it names run alone
# that many times (default 20) and the passes are counted; without one, the whole suite runs once (scripts/test.sh).
# The loops are this script's own and are stopped by their ids when it ends.
set -u
cd "$(dirname "$0")/.."
filter="${1:-}"
runs="${2:-20}"
loops=()
stop_loops() { for pid in "${loops[@]}"; do kill "$pid" 2>/dev/null; done; }
trap stop_loops EXIT
trap 'exit 130' INT TERM
for _ in $(seq "$(nproc)"); do (while :; do :; done) & loops+=($!); done
if [ -z "$filter" ]; then
  ./scripts/test.sh
  exit $?
fi
source scripts/test-postgres.sh
start_test_postgres
trap 'stop_loops; stop_test_postgres' EXIT
dotnet build tests/Game.Tests -c Release -nologo -v q >/dev/null || exit 1
passed=0
for i in $(seq "$runs"); do
  if dotnet test tests/Game.Tests -c Release --no-build --filter "$filter" >"/tmp/test-busy.$$.log" 2>&1; then
    passed=$((passed + 1))
  else
    echo "run $i failed:"; grep -E "Failed |Error Message" -A3 "/tmp/test-busy.$$.log" | head -20
  fi
done
rm -f "/tmp/test-busy.$$.log"
echo "$passed of $runs passed beside $(nproc) busy loops"
[ "$passed" = "$runs" ]
