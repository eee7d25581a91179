#!/usr/bin/env bash
# The Windows build under Wine beside the Linux build, in one hyperfine run, under Xvfb:
#   linux-packaged   the game as the Debian package installs it (unpacked with dpkg-deb -x);
#   windows-wine     Morlavi.exe from the Windows zip, under Wine in a prefix of its own.
# Each start goes to the first frame a player can use on the main menu (--exit-when-playable) on a
# data folder that has been started once, with the built-in web service as a player has it. Wine's
# server is kept running between the starts (as Windows itself is), so the runs time the game.
# Target: the Windows build under Wine within 2.5x the Linux build.
# Also prints the Windows packages' sizes and how long the installer took to build.
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v wine >/dev/null || { echo "wine is missing: sudo apt-get install wine64" >&2; exit 3; }
# Without a display, run this script again inside a virtual one.
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
work=$(mktemp -d)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml=" DOTNET_EnableWriteXorExecute=0
trap 'wineserver -k 2>/dev/null || true; rm -rf "$work"' EXIT
tools/package/build.sh --systems linux --fast --out "$work/packages" >/dev/null
tools/package/build.sh --systems windows --out "$work/packages" | grep -E "windows-x64|Windows build"
mkdir -p "$work/root" "$work/windows"
dpkg-deb -x "$work"/packages/morlavi_*_amd64.deb "$work/root"
(cd "$work/windows" && unzip -q "$work"/packages/morlavi-*-windows-x64.zip)
# A 64-bit-only Wine ends its first boot with an error about the 32-bit helpers it lacks.
wineboot --init >/dev/null 2>&1 || true
# Kept running between the starts (the boot may have started it already, which -p reports as a failure).
wineserver -p 2>/dev/null || true
linux="$work/root/usr/games/morlavi"
windows="wine $work/windows/Morlavi/Morlavi.exe"
# A first start unpacks the installed levels; the runs measure the starts after it.
"$linux" --frames 5 --data-dir "$work/data-linux" >/dev/null 2>&1 || true
$windows --frames 5 --data-dir "Z:${work//\//\\}\\data-windows" >/dev/null 2>&1 || true
hyperfine --warmup 2 --runs "${RUNS:-15}" --export-markdown "${OUT:-/dev/stdout}" \
  -n linux-packaged "$linux --exit-when-playable --data-dir $work/data-linux" \
  -n windows-wine "$windows --exit-when-playable --data-dir 'Z:${work//\//\\}\\data-windows'"
"$linux" --exit-when-playable --data-dir "$work/data-linux" 2>/dev/null | grep "First playable frame" | sed 's/^/linux: /'
$windows --exit-when-playable --data-dir "Z:${work//\//\\}\\data-windows" 2>/dev/null | grep "First playable frame" | sed 's/^/windows-wine: /'
