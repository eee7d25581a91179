#!/usr/bin/env bash
# Builds the game for macOS as an app bundle, zipped, for Apple silicon and for Intel:
#   morlavi-VERSION-macos-arm64.zip, morlavi-VERSION-macos-x64.zip   (each holds Morlavi.app)
# The bundle is not signed: a player opens it the first time with the Finder's Open (Control-click).
# Usage: tools/package/macos/build.sh [--out DIR] [--fast]   (tools/package/build.sh runs it too)
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
root=$(cd "$here/../.." && pwd)
. "$here/common/publish.sh"
read_options macos/build.sh "$@"
need_tools macos/build.sh dotnet zip
started=$(date +%s)

# The bundle's icon: PNG entries in an .icns (icp4 16, icp5 32, icp6 64, ic07 128, ic08 256, ic09 512).
icns="$work/Morlavi.icns"
entries=(icp4:16 icp5:32 icp6:64 ic07:128 ic08:256 ic09:512)
total=8
for entry in "${entries[@]}"; do total=$((total + 8 + $(stat -c %s "$root/assets/icon/morlavi-${entry#*:}.png"))); done
{
  printf icns; be32 "$total"
  for entry in "${entries[@]}"; do
    png="$root/assets/icon/morlavi-${entry#*:}.png"
    printf %s "${entry%%:*}"; be32 $((8 + $(stat -c %s "$png"))); cat "$png"
  done
} > "$icns"

mkdir -p "$out"
for arch in arm64 x64; do
  bundle="$work/$arch/Morlavi.app"
  mkdir -p "$bundle/Contents/Resources"
  # The program, its libraries, assets and content sit together in Contents/MacOS, where the game looks beside itself.
  publish_game "osx-$arch" "$bundle/Contents/MacOS"
  minimum=$([ "$arch" = arm64 ] && echo 11.0 || echo 10.15)
  sed -e "s|@VERSION@|$version|g" -e "s|@APP_ID@|$APP_ID|g" -e "s|@MINIMUM_MACOS@|$minimum|g" "$here/macos/Info.plist.in" > "$bundle/Contents/Info.plist"
  printf 'APPL????' > "$bundle/Contents/PkgInfo"
  cp "$icns" "$bundle/Contents/Resources/Morlavi.icns"
  cp "$here/morlavi/copyright" "$bundle/Contents/Resources/COPYRIGHT"
  find "$bundle" -type d -exec chmod 0755 {} + && find "$bundle" -type f -exec chmod 0644 {} +
  chmod 0755 "$bundle/Contents/MacOS/Morlavi"
  zipfile="$out/morlavi-$version-macos-$arch.zip"
  rm -f "$zipfile"
  # zip keeps the Unix permissions, so the program stays executable when the Finder unpacks it.
  (cd "$work/$arch" && zip -qrXy "$([ "$fast" = 1 ] && echo -1 || echo -9)" "$zipfile" Morlavi.app)
  echo "$(basename "$zipfile"): $(du -h "$zipfile" | cut -f1)"
done
echo "macOS build done in $(( $(date +%s) - started )) s into $out"
