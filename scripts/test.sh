#!/usr/bin/env bash
# Sets up the machine if needed, then builds and runs every test. Window tests draw on a virtual
# X screen, so the whole run sits under one Xvfb display.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build Pitlane.slnx --nologo -v q -c Debug

# Every content file as the game reads it, every problem at once.
dotnet src/Pitlane/bin/Debug/net10.0/Pitlane.dll check

# The natively compiled program that ./pitlane runs: built once, every verb tried through it.
bash scripts/native-check.sh

log=$(mktemp)
status=0
if [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/Pitlane.Tests --no-build --nologo 2>&1 | tee "$log" || status=$?
else
  dotnet test tests/Pitlane.Tests --no-build --nologo 2>&1 | tee "$log" || status=$?
fi
aborted=$(grep -cE 'Test Run Aborted|test run was aborted' "$log" || true)

# One plain summary line for whoever reads the end of the log.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | tail -n1 | grep -oE '[0-9]+' || echo 0)
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | tail -n1 | grep -oE '[0-9]+' || echo 0)
rm -f "$log"
if [ "$aborted" -gt 0 ]; then
  echo "The test run was aborted: the test host crashed (see above)."
  [ "$status" -ne 0 ] || status=1
else
  echo "Tests: ${passed} passed, ${failed} failed"
fi
exit "$status"
