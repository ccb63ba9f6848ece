#!/usr/bin/env bash
# Builds the native program as ./pitlane does and runs each verb through it once: a headless race
# must end exactly as the same race in the build run by `dotnet` (timings aside), the preferences
# must survive a round trip through the store file, a Time Trial's name must reach the leaderboard
# and the window must draw a picture. Run after the Debug build (scripts/test.sh does).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
jit=(dotnet "$root/src/Pitlane/bin/Debug/net10.0/Pitlane.dll")
native="$root/src/Pitlane/bin/Release/native/Pitlane"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Every store these runs write lives in the temporary folder.
export XDG_DATA_HOME="$work/data"

failures=0
fail() {
  echo "native check: $*" >&2
  failures=$((failures + 1))
}

start=$(date +%s)
bash "$root/pitlane" --help >/dev/null
echo "native check: the native program is built ($(($(date +%s) - start)) s)"

# The same race in both builds: every number but the wall-clock time must match.
race=(race --track Citadel --headless --autopilot --seed 7 --json)
strip_wall() { sed -E 's/"wallSeconds":[0-9.eE+-]+,?//'; }
expected=$("${jit[@]}" "${race[@]}" | strip_wall) || true
actual=$(timeout 60 "$native" "${race[@]}" | strip_wall) || true
[ -n "$expected" ] && [ "$expected" = "$actual" ] || fail "the race differs from the dotnet build's:"$'\n'"  dotnet: $expected"$'\n'"  native: $actual"

# The preference store, a real SQLite file, read back by a second process.
timeout 20 "$native" prefs set check.number float 2.5 >/dev/null 2>&1 || fail "prefs set failed"
[ "$(timeout 20 "$native" prefs get check.number)" = "2.5" ] || fail "prefs get did not read back 2.5"
timeout 20 "$native" prefs list | grep -q $'^check.number\tfloat\t2.5$' || fail "prefs list does not show the key"
timeout 20 "$native" prefs delete check.number || fail "prefs delete failed"
if timeout 20 "$native" prefs get check.number >/dev/null 2>&1; then fail "prefs get found a deleted key"; fi

timeout 20 "$native" tracks | grep -q $'^Citadel\t' || fail "tracks does not list Citadel"
timeout 20 "$native" check >/dev/null || fail "check found a problem in the content"

timeout 60 "$native" race --track Citadel --mode TimeTrial --laps 1 --headless --autopilot --name NAT --profile check --json >/dev/null || fail "the Time Trial failed"
timeout 20 "$native" leaderboard Citadel --profile check | grep -q '^1  NAT  ' || fail "the leaderboard does not show the Time Trial's name"

# The window: the native window library loads from the program's folder and draws a race.
shot=(screenshot --scene Citadel --frames 30 --out "$work/shot.png" --width 320 --height 180)
if [ -n "${DISPLAY:-}" ]; then
  LIBGL_ALWAYS_SOFTWARE=1 timeout 60 "$native" "${shot[@]}" >/dev/null || fail "screenshot failed"
else
  LIBGL_ALWAYS_SOFTWARE=1 timeout 60 xvfb-run -a -s "-screen 0 1920x1080x24" "$native" "${shot[@]}" >/dev/null || fail "screenshot failed"
fi
[ -s "$work/shot.png" ] || fail "screenshot wrote no picture"

if [ "$failures" -gt 0 ]; then
  echo "native check: $failures problem(s)" >&2
  exit 1
fi
echo "native check: every verb works in the native program ($(($(date +%s) - start)) s)"
