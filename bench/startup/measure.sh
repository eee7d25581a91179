#!/usr/bin/env bash
# Cold start to the first presented frame: the game (exiting after frame 1) beside a minimal
# Raylib-cs window (one frame), both under Xvfb, timed with hyperfine. Release builds. The third
# command runs to the main menu's first frame (frame 3: the start-up screen, the load, the menu),
# with the web service starting in the same process meanwhile.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Morlavi.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/startup/MinimalWindow -v q -nologo >/dev/null

game=src/Morlavi.Desktop/bin/Release/net10.0/Morlavi.dll
minimal=bench/startup/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

run() {
  hyperfine --warmup 3 --runs "${RUNS:-20}" --export-markdown "${OUT:-/dev/stdout}" \
    -n minimal-raylib "dotnet $minimal" \
    -n morlavi-first-frame "dotnet $game --frames 1 --data-dir $data" \
    -n morlavi-main-menu-frame "dotnet $game --frames 3 --data-dir $data"
}

# Without a display, run this script again inside a virtual one.
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
run
