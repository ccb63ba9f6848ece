#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine: the native libraries the
# window and sound device use, a virtual X screen for window tests (with the X test extension's
# library, through which a test moves and clicks the pointer), a C compiler and zlib for linking
# the natively compiled program (./pitlane builds it), then restores the .NET packages.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
have() { dpkg -s "$1" >/dev/null 2>&1; }
for pkg in xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxtst6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2; do
  have "$pkg" || need+=("$pkg")
done
# The native build links with clang when there is one, with gcc otherwise.
command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || need+=(gcc)
have zlib1g-dev || need+=(zlib1g-dev)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then SUDO=""; else SUDO="sudo"; fi
  echo "Installing system packages: ${need[*]}"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi

dotnet restore Pitlane.slnx --nologo -v q
