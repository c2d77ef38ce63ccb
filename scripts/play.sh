#!/usr/bin/env bash
# Installs what is missing and starts the game window. The built game starts directly when it is
# newer than every source, data and project file; otherwise it is built first.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
bash scripts/setup-deps.sh
game=src/Desktop/bin/Release/net10.0/GloamHold.dll
stale() {
  [ -f "$game" ] || return 0
  [ -n "$(find src Directory.Build.props -type f -newer "$game" ! -path '*/bin/*' ! -path '*/obj/*' -print -quit)" ]
}
if stale; then
  echo "building the game..."
  dotnet build src/Desktop -c Release -nologo -v q
fi
exec dotnet "$game" "$@"
