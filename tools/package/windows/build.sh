#!/usr/bin/env bash
# Builds the game for Windows (x64):
#   morlavi-VERSION-windows-x64.zip    the self-contained game: unpack anywhere, run Morlavi.exe
#   morlavi-VERSION-windows-x64-setup.exe  an installer (NSIS): Start-menu entry, an uninstaller
#                                       that keeps the player's data unless asked to remove it
# Usage: tools/package/windows/build.sh [--out DIR] [--fast]   (tools/package/build.sh runs it too)
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
root=$(cd "$here/../.." && pwd)
. "$here/common/publish.sh"
read_options windows/build.sh "$@"
need_tools windows/build.sh dotnet zip
started=$(date +%s)

# The icon of Morlavi.exe, the Start-menu entry and the installer: the PNG sizes in one .ico
# (PNG-compressed entries, which Windows reads from Vista on).
icon="$work/morlavi.ico"
sizes=(16 24 32 48 64 128 256)
{
  le16 0; le16 1; le16 ${#sizes[@]}
  offset=$((6 + 16 * ${#sizes[@]}))
  for size in "${sizes[@]}"; do
    bytes=$(stat -c %s "$root/assets/icon/morlavi-$size.png")
    printf "\\x$(printf %02x $((size & 255)))\\x$(printf %02x $((size & 255)))\\x00\\x00"
    le16 1; le16 32; le32 "$bytes"; le32 "$offset"
    offset=$((offset + bytes))
  done
  for size in "${sizes[@]}"; do cat "$root/assets/icon/morlavi-$size.png"; done
} > "$icon"
# The icon's path is one of the publish's settings: kept in one place (and rewritten only when the
# icon changes), it lets the next build reuse this one's compile.
kept_icon="$(build_tree Morlavi.Desktop-win-x64)/morlavi.ico"
mkdir -p "$(dirname "$kept_icon")"
cmp -s "$icon" "$kept_icon" || cp "$icon" "$kept_icon"
icon=$kept_icon

# The version resource (file and product version, product name, icon) goes on the managed
# assembly, and the SDK copies it onto Morlavi.exe.
game="$work/Morlavi"
publish_game win-x64 "$game" -p:ApplicationIcon="$icon" -p:Product=Morlavi -p:Company="Morlavi developers" \
  -p:AssemblyTitle=Morlavi -p:Copyright="Morlavi developers"
cp "$here/morlavi/copyright" "$game/COPYRIGHT.txt"

mkdir -p "$out"
zipfile="$out/morlavi-$version-windows-x64.zip"
rm -f "$zipfile"
(cd "$work" && zip -qrX "$([ "$fast" = 1 ] && echo -1 || echo -9)" "$zipfile" Morlavi)
echo "$(basename "$zipfile"): $(du -h "$zipfile" | cut -f1)"

if ! command -v makensis >/dev/null; then
  echo "windows/build.sh: makensis is missing (sudo apt-get install nsis); the installer is not built." >&2
else
  installer_started=$(date +%s)
  # The uninstaller removes exactly the files and folders the installer wrote, never a folder's other contents.
  (cd "$game" && find . -type f | LC_ALL=C sort | sed 's|^\./||; s|/|\\|g; s|.*|  Delete "$INSTDIR\\&"|') > "$work/uninstall-files.nsh"
  (cd "$game" && find . -mindepth 1 -type d | LC_ALL=C sort -r | sed 's|^\./||; s|/|\\|g; s|.*|  RMDir "$INSTDIR\\&"|') >> "$work/uninstall-files.nsh"
  makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$version" -DSOURCE="$game" -DICON="$icon" -DLIST="$work/uninstall-files.nsh" \
    -DCOMPRESSOR="$([ "$fast" = 1 ] && echo zlib || echo '/SOLID lzma')" -DOUTFILE="$out/morlavi-$version-windows-x64-setup.exe" \
    -DPUBLISHER="$MAINTAINER" -DHOMEPAGE="$HOMEPAGE" "$here/windows/morlavi.nsi" >"$work/makensis.log" 2>&1 \
    || { cat "$work/makensis.log" >&2; exit 1; }
  echo "morlavi-$version-windows-x64-setup.exe: $(du -h "$out/morlavi-$version-windows-x64-setup.exe" | cut -f1), made in $(( $(date +%s) - installer_started )) s"
fi
echo "Windows build done in $(( $(date +%s) - started )) s into $out"
