#!/usr/bin/env bash
# Steady-state cost of a window frame in the smoke scene: managed bytes allocated on the main
# thread and wall time per frame over 600 frames after a 60-frame warm-up (Release, under Xvfb).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Morlavi.Desktop -v q -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
cmd=(dotnet src/Morlavi.Desktop/bin/Release/net10.0/Morlavi.dll --scene "${SCENE:-Smoke}" --frames 660 --frame-stats --data-dir "$data")
if [ -n "${DISPLAY:-}" ]; then "${cmd[@]}"; else xvfb-run -a -s "-screen 0 1280x1024x24" "${cmd[@]}"; fi 2>/dev/null | grep "Frame stats"
