#!/usr/bin/env bash
# Sets up the machine if needed, then opens the game in a window. Extra arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run --project src/Pitlane -c Release -- "$@"
