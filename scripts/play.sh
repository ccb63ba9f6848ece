#!/usr/bin/env bash
# Sets up the machine if needed, builds the game, then opens it in a window. Extra arguments go to the game.
set -euo pipefail
exec "$(dirname "$0")/../pitlane" "$@"
