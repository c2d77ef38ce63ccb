#!/usr/bin/env bash
# Installs what is missing and starts the game window.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
bash scripts/setup-deps.sh
exec dotnet run -c Release --project src/Desktop -- "$@"
