#!/usr/bin/env bash
# The first playable main-menu frame, side by side in one hyperfine run, under Xvfb:
#   minimal-raylib   a Raylib-cs window that presents one frame and exits (the yardstick);
#   packaged         the game as the Debian package installs it (ReadyToRun, self-contained),
#                    unpacked with dpkg-deb -x and started through its morlavi command;
#   dotnet-run       the build `dotnet run --project src/Morlavi.Desktop` starts (Debug, JIT);
#   native-aot       (with AOT=1) the same program published with Native AOT, for comparison.
# Each start goes to the first frame a player can use on the main menu (--exit-when-playable) on a
# data folder that has been started once, with the built-in web service as a player has it.
# Targets: at most 0.5 s and at most 3x the minimal window.
set -euo pipefail
cd "$(dirname "$0")/../.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tools/package/build.sh --fast --out "$work/packages" >/dev/null
mkdir -p "$work/root"
dpkg-deb -x "$work"/packages/morlavi_*_amd64.deb "$work/root"
dotnet build src/Morlavi.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/startup/MinimalWindow -v q -nologo >/dev/null
packaged="$work/root/usr/games/morlavi"
debug=src/Morlavi.Desktop/bin/Debug/net10.0/Morlavi.dll
minimal=bench/startup/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll
commands=(-n minimal-raylib "dotnet $minimal"
  -n packaged "$packaged --exit-when-playable --data-dir $work/data-packaged"
  -n dotnet-run "dotnet $debug --exit-when-playable --data-dir $work/data-debug")
if [ "${AOT:-0}" = 1 ]; then
  dotnet publish src/Morlavi.Desktop -c Release -r linux-x64 --self-contained -p:PublishAot=true -p:TreatWarningsAsErrors=false \
    -o "$work/aot" -nologo -v q >/dev/null
  cp -a src/Morlavi.Desktop/../../content "$work/aot/" 2>/dev/null || true
  commands+=(-n native-aot "$work/aot/Morlavi --exit-when-playable --data-dir $work/data-aot")
fi

run() {
  # A first start unpacks the installed levels; the runs measure the starts after it.
  "$packaged" --frames 5 --data-dir "$work/data-packaged" >/dev/null 2>&1
  dotnet "$debug" --frames 5 --data-dir "$work/data-debug" >/dev/null 2>&1
  [ "${AOT:-0}" = 1 ] && "$work/aot/Morlavi" --frames 5 --data-dir "$work/data-aot" >/dev/null 2>&1
  hyperfine --warmup 3 --runs "${RUNS:-20}" --export-markdown "${OUT:-/dev/stdout}" "${commands[@]}"
  "$packaged" --exit-when-playable --data-dir "$work/data-packaged" 2>/dev/null | grep "First playable frame"
}

# Without a display, run this script again inside a virtual one.
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
run
