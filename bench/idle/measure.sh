#!/usr/bin/env bash
# An idle game under Xvfb: level 6 paused by a scripted click on the pause button, then 750
# frames (25 s at the game's 30 frames per second) measured from frame 150. Prints the frame
# statistics line: CPU share of one core for the whole process (target: at most 5 %), frames
# drawn and frames left undrawn with their draw operations (target: none on unchanged frames),
# frame interval and work p50/p99/max. A second run measures the level being played with
# nothing moving, a third the smoke scene. Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Morlavi.Desktop -v q -nologo >/dev/null
game=src/Morlavi.Desktop/bin/Release/net10.0/Morlavi.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run() { # label, arguments...
  local label=$1; shift
  local line
  if [ -n "${DISPLAY:-}" ]; then line=$(dotnet "$game" --data-dir "$data" --frame-stats "$@" 2>/dev/null | grep "Frame stats")
  else line=$(xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$data" --frame-stats "$@" 2>/dev/null | grep "Frame stats"); fi
  echo "$label: ${line#*Frame stats }"
}
run "paused level"  --level 6 --offline --click 490,51@90 --frames 900 --stats-from 150
run "playing, still" --level 6 --offline --frames 900 --stats-from 150
run "smoke scene"    --scene Smoke --frames 900 --stats-from 150
