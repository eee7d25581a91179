#!/usr/bin/env bash
# The longest frame while a level pack downloads, in the real window under Xvfb (drawing and
# pacing as a player's game does): a data folder started once, then a start on level 150, whose
# pack (level_1.zip, 200 pictures) the start-up screen downloads from the embedded service with
# its progress panel, unpacks, and opens. Frame statistics cover every frame from the second on.
# Target: no frame interval over 34 ms (one frame at 30 frames per second plus a millisecond);
# the script exits 1 when a frame is longer. Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Morlavi.Desktop -v q -nologo >/dev/null
game=src/Morlavi.Desktop/bin/Release/net10.0/Morlavi.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
dotnet "$game" --offline --frames 5 --data-dir "$data" >/dev/null 2>&1
line=$(dotnet "$game" --level 150 --exit-when-playable --frame-stats --stats-from 2 --data-dir "$data" 2>/dev/null | grep -E "Frame stats|First playable")
echo "$line"
test -f "$data/Levels/level_200_2.jpg" || { echo "the pack was not unpacked"; exit 1; }
max=$(echo "$line" | sed -n 's/.*interval p50 [0-9.]* ms, p99 [0-9.]* ms, max \([0-9.]*\) ms.*/\1/p')
echo "longest frame interval while downloading: ${max} ms (target 34 ms)"
awk -v m="$max" 'BEGIN { exit (m <= 34) ? 0 : 1 }'
