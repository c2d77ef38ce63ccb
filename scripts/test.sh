#!/usr/bin/env bash
# Builds everything and runs every headless test, then (where a display can be made)
# opens the desktop window under Xvfb for a screenshot and checks it is not blank.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build GloamHold.sln -c Release -nologo -v q

# The hosted cloud database's tests run against a throwaway PostgreSQL, stopped on the way out.
bash scripts/setup-deps.sh --postgres
source scripts/test-postgres.sh
trap stop_test_postgres EXIT
trap 'stop_test_postgres; exit 130' INT TERM
start_test_postgres

log=$(mktemp)
status=0
dotnet test GloamHold.sln -c Release --no-build -nologo 2>&1 | tee "$log" || status=$?

passed=0; failed=0; skipped=0
while read -r f p s; do
  failed=$((failed + f)); passed=$((passed + p)); skipped=$((skipped + s))
done < <(sed -nE 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\1 \2 \3/p' "$log")
rm -f "$log"

if [ -x scripts/smoke.sh ]; then
  scripts/smoke.sh || status=$?
fi

echo "tests: $passed passed, $failed failed, $skipped skipped"
exit $status
