#!/usr/bin/env bash
# Cold start under Xvfb, timed with hyperfine, Release builds, side by side:
#   minimal-raylib        a Raylib-cs window that presents one frame and exits (the yardstick);
#   morlavi-first-frame   the game, exiting after its first frame (the start-up screen);
#   morlavi-playable      the game, exiting after the first frame a player can use: the start
#                         scene open with nothing covering it (--exit-when-playable), on a data
#                         folder that has been started once (the installed levels unpacked);
#   morlavi-first-start   the same on an empty data folder (unpacking included).
# The game logs the playable frame's number and its time since the process started.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Morlavi.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/startup/MinimalWindow -v q -nologo >/dev/null

game=src/Morlavi.Desktop/bin/Release/net10.0/Morlavi.dll
minimal=bench/startup/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll
data=$(mktemp -d)
fresh=$(mktemp -d)
trap 'rm -rf "$data" "$fresh"' EXIT

run() {
  dotnet "$game" --offline --frames 5 --data-dir "$data" >/dev/null 2>&1
  hyperfine --warmup 3 --runs "${RUNS:-20}" --export-markdown "${OUT:-/dev/stdout}" \
    -n minimal-raylib "dotnet $minimal" \
    -n morlavi-first-frame "dotnet $game --offline --frames 1 --data-dir $data" \
    -n morlavi-playable "dotnet $game --offline --exit-when-playable --data-dir $data" \
    -n morlavi-first-start --prepare "rm -rf $fresh && mkdir -p $fresh" "dotnet $game --offline --exit-when-playable --data-dir $fresh"
  dotnet "$game" --offline --exit-when-playable --data-dir "$data" 2>/dev/null | grep "First playable frame"
}

# Without a display, run this script again inside a virtual one.
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
run
