#!/usr/bin/env bash
# Builds the game's packages in one go:
#   morlavi_VERSION_amd64.deb          the game (self-contained, /usr/lib/morlavi, the morlavi command)
#   morlavi-VERSION-linux-x64.tar.gz   the same program with a launcher, for other distributions
#   morlavi-service_VERSION_amd64.deb  the web service for operators (systemd unit, /etc/morlavi)
#   morlavi-VERSION-windows-x64.zip, morlavi-VERSION-windows-x64-setup.exe   (windows/build.sh)
#   morlavi-VERSION-macos-arm64.zip, morlavi-VERSION-macos-x64.zip           (macos/build.sh)
# Usage: tools/package/build.sh [--out DIR] [--fast] [--systems LIST]
#   --out DIR       where the packages go (default artifacts/packages)
#   --fast          quicker, larger compression (the tests' builds); the layout is the same
#   --systems LIST  which systems' packages, comma-separated: linux,windows,macos (the default: all)
# The version comes from VERSION, the release notes from tools/package/RELEASES.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out="$root/artifacts/packages"
fast=0
systems=linux,windows,macos
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(realpath -m "$2"); shift 2 ;;
    --fast) fast=1; shift ;;
    --systems) systems=$2; shift 2 ;;
    *) echo "build.sh: unknown argument $1 (takes --out DIR, --fast, --systems LIST)" >&2; exit 2 ;;
  esac
done
# The other systems' packages are built by their own scripts, from the same VERSION.
others() {
  local system
  for system in windows macos; do
    case ",$systems," in *",$system,"*) "$here/$system/build.sh" --out "$out" $([ "$fast" = 1 ] && echo --fast) ;; esac
  done
}
if [[ ",$systems," != *",linux,"* ]]; then others; exit 0; fi
for tool in dotnet dpkg-deb tar gzip strip; do
  command -v "$tool" >/dev/null || { echo "build.sh: $tool is missing (sudo apt-get install dpkg-dev)" >&2; exit 3; }
done
# shellcheck source=project.env
. "$here/project.env"
# shellcheck source=common/build-tree.sh
. "$here/common/build-tree.sh"
version=$(tr -d '[:space:]' < "$root/VERSION")
release_line=$(grep -v '^#' "$here/RELEASES" | grep -m1 -E '^[0-9]')
if [ "${release_line%% *}" != "$version" ]; then
  echo "build.sh: the newest entry of tools/package/RELEASES is ${release_line%% *}, but VERSION says $version; write its release notes first." >&2
  exit 4
fi
release_date=${release_line#* }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
started=$(date +%s)

# The game is published with Native AOT: one executable holding the runtime, the framework and the
# game (its JSON and its lookups use compile-time metadata, so nothing needs reflection-emitted
# code), which starts faster than ReadyToRun and installs smaller. Warnings stay errors, so a
# change that Native AOT could not run stops the build. The service stays ReadyToRun,
# self-contained and untrimmed, as operators run and debug it.
publish() { # project output-folder [aot]
  local mode=(-p:PublishReadyToRun=true)
  if [ "${3:-}" = aot ]; then mode=(-p:PublishAot=true); fi
  dotnet publish "$root/src/$1" -c Release -r linux-x64 --self-contained "${mode[@]}" --artifacts-path "$(build_tree "$1-linux-x64")" \
    -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" -nologo -v q >"$work/publish-$1.log" 2>&1 \
    || { cat "$work/publish-$1.log" >&2; exit 1; }
  # What only a debugger, a tracer or another garbage collector would load.
  rm -f "$2"/libmscordaccore.so "$2"/libmscordbi.so "$2"/createdump "$2"/libcoreclrtraceptprovider.so \
    "$2"/libclrgc.so "$2"/libclrgcexp.so "$2"/*.pdb "$2"/*.dbg \
    "$2"/Morlavi.Service.runtimeconfig.json
  # Native libraries lose their debugging symbols, all but Raylib's: the game finds GLFW's event
  # callbacks through its symbol table (see RaylibSymbols), so that one keeps it.
  for library in "$2"/*.so; do
    [ "$(basename "$library")" = libraylib.so ] && continue
    strip --strip-unneeded --remove-section=.comment --remove-section=.note "$library"
  done
}
# The two publishes have build trees of their own, so they run at the same time.
publish Morlavi.Desktop "$work/game" aot &
game_publish=$!
publish Morlavi.Service "$work/service"
wait "$game_publish" || exit 1
# The service's settings files are for running it alone; the game's built-in service takes its own.
rm -f "$work/game"/appsettings*.json

# Files the packages own: 0644, programs and folders 0755.
normalise() {
  find "$1" -type d -exec chmod 0755 {} +
  find "$1" -type f -exec chmod 0644 {} +
}

releases_xml() {
  grep -v '^#' "$here/RELEASES" | awk '
    /^[0-9]/ { if (open) print "      </ul></description></release>"; printf "    <release version=\"%s\" date=\"%s\"><description><ul>\n", $1, $2; open=1; next }
    /^- / { sub(/^- /, ""); gsub(/&/, "\\&amp;"); gsub(/</, "\\&lt;"); printf "        <li>%s</li>\n", $0 }
    END { if (open) print "      </ul></description></release>" }'
}

changelog() { # package
  grep -v '^#' "$here/RELEASES" | awk -v pkg="$1" -v who="$MAINTAINER" '
    function close_entry() { if (open) { printf "\n -- %s  %s\n\n", who, stamp; } }
    /^[0-9]/ { close_entry(); cmd = "date -R -d " $2 " 2>/dev/null"; cmd | getline stamp; close(cmd); printf "%s (%s) unstable; urgency=medium\n\n", pkg, $1; open=1; next }
    /^- / { sub(/^- /, ""); line = "  *"; n = split($0, words, " "); for (i = 1; i <= n; i++) { if (length(line " " words[i]) > 78) { print line; line = "   " } line = line " " words[i] } print line }
    END { close_entry() }' | gzip -9n
}

fill() { # template → stdout
  sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" -e "s|@HOMEPAGE@|$HOMEPAGE|g" -e "s|@MAINTAINER@|$MAINTAINER|g" "$1"
}

# Content for the built-in service: the served packs and data; the debug set is the same files,
# hard-linked, so it costs no room (the service serves regular files only, which hard links are).
stage_content() { # destination
  mkdir -p "$1"
  cp -a "$root/content/uploads" "$1/"
  local debug="$1/uploads/morlavi/debug"
  for file in "$debug"/resources/* "$debug"/data/*; do
    local twin="$1/uploads/morlavi/${file#"$debug"/}"
    if [ -f "$twin" ] && cmp -s "$file" "$twin"; then ln -f "$twin" "$file"; fi
  done
}

deb() { # staged-tree package-file
  local size
  size=$(du -sk --exclude=DEBIAN "$1" | cut -f1)
  sed -i "s|@INSTALLED_SIZE@|$size|" "$1/DEBIAN/control"
  (cd "$1" && find . -path ./DEBIAN -prune -o -type f -print | sed 's|^\./||' | LC_ALL=C sort | xargs -d '\n' md5sum > DEBIAN/md5sums)
  chmod 0644 "$1/DEBIAN/md5sums" "$1/DEBIAN/control"
  local compression=(-Zxz)
  if [ "$fast" = 1 ]; then compression=(-Zgzip -z1); fi
  dpkg-deb --root-owner-group "${compression[@]}" --build "$1" "$2" >/dev/null
  echo "$(basename "$2"): $(du -h "$2" | cut -f1), installed $((size / 1024)) MB"
}

# The game.
game="$work/morlavi"
mkdir -p "$game/DEBIAN" "$game/usr/lib" "$game/usr/games" "$game/usr/share/applications" "$game/usr/share/metainfo" \
  "$game/usr/share/man/man6" "$game/usr/share/doc/morlavi" "$game/usr/share/icons/hicolor/scalable/apps"
cp -a "$work/game" "$game/usr/lib/morlavi"
stage_content "$game/usr/lib/morlavi/content"
cp "$here/morlavi/$APP_ID.desktop" "$game/usr/share/applications/"
fill "$here/morlavi/$APP_ID.metainfo.xml.in" | awk -v releases="$(releases_xml)" '{ if ($0 == "@RELEASES@") print releases; else print }' \
  > "$game/usr/share/metainfo/$APP_ID.metainfo.xml"
fill "$here/morlavi/morlavi.6.in" | gzip -9n > "$game/usr/share/man/man6/morlavi.6.gz"
cp "$here/morlavi/copyright" "$game/usr/share/doc/morlavi/copyright"
changelog morlavi > "$game/usr/share/doc/morlavi/changelog.gz"
cp "$root/assets/icon/morlavi.svg" "$game/usr/share/icons/hicolor/scalable/apps/$APP_ID.svg"
for png in "$root"/assets/icon/morlavi-*.png; do
  size=$(basename "$png" .png); size=${size#morlavi-}
  mkdir -p "$game/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$game/usr/share/icons/hicolor/${size}x${size}/apps/$APP_ID.png"
done
mkdir -p "$game/usr/share/lintian/overrides"
cp "$here/morlavi/lintian-overrides" "$game/usr/share/lintian/overrides/morlavi"
fill "$here/morlavi/control.in" > "$game/DEBIAN/control"
normalise "$game"
chmod 0755 "$game/usr/lib/morlavi/Morlavi"
ln -s ../lib/morlavi/Morlavi "$game/usr/games/morlavi"
mkdir -p "$out"
deb "$game" "$out/morlavi_${version}_amd64.deb"

# The portable archive: the same program, a launcher, the icon, the desktop entry and the licences.
portable="$work/morlavi-$version-linux-x64"
mkdir -p "$portable"
cp -a "$game/usr/lib/morlavi" "$portable/lib"
cp "$here/morlavi/morlavi.sh" "$portable/morlavi"
chmod 0755 "$portable/morlavi"
cp "$root/assets/icon/morlavi.svg" "$portable/$APP_ID.svg"
cp "$here/morlavi/$APP_ID.desktop" "$portable/"
cp "$here/morlavi/copyright" "$portable/COPYRIGHT"
fill "$here/morlavi/morlavi.6.in" > "$portable/morlavi.6"
tar -C "$work" --owner=0 --group=0 --numeric-owner --sort=name -cf - "$(basename "$portable")" \
  | gzip -n "$([ "$fast" = 1 ] && echo -1 || echo -9)" > "$out/morlavi-$version-linux-x64.tar.gz"
echo "morlavi-$version-linux-x64.tar.gz: $(du -h "$out/morlavi-$version-linux-x64.tar.gz" | cut -f1)"

# The service.
service="$work/morlavi-service"
mkdir -p "$service/DEBIAN" "$service/usr/lib" "$service/usr/lib/systemd/system" "$service/etc/morlavi" \
  "$service/usr/share/morlavi-service" "$service/usr/share/doc/morlavi-service/examples/nginx"
cp -a "$work/service" "$service/usr/lib/morlavi-service"
rm -f "$service/usr/lib/morlavi-service/appsettings.Development.json"
stage_content "$service/usr/share/morlavi-service/content"
cp "$here/morlavi-service/morlavi-service@.service" "$service/usr/lib/systemd/system/"
cp "$here/morlavi-service/service.env" "$service/etc/morlavi/service.env"
cp "$root/deploy/nginx/morlavi.conf" "$service/usr/share/doc/morlavi-service/examples/nginx/morlavi.conf"
cp "$here/morlavi/copyright" "$service/usr/share/doc/morlavi-service/copyright"
sed -i 's|usr/lib/morlavi/|usr/lib/morlavi-service/|g' "$service/usr/share/doc/morlavi-service/copyright"
changelog morlavi-service > "$service/usr/share/doc/morlavi-service/changelog.gz"
mkdir -p "$service/usr/share/lintian/overrides"
# The service is not one executable: its zlib is in .NET's compression library.
sed 's|zlib \[usr/lib/morlavi/Morlavi\]|zlib [usr/lib/morlavi/libSystem.IO.Compression.Native.so]|; s|usr/lib/morlavi/|usr/lib/morlavi-service/|g; s|^morlavi:|morlavi-service:|; /libraylib/d' \
  "$here/morlavi/lintian-overrides" \
  > "$service/usr/share/lintian/overrides/morlavi-service"
fill "$here/morlavi-service/control.in" > "$service/DEBIAN/control"
echo "/etc/morlavi/service.env" > "$service/DEBIAN/conffiles"
normalise "$service"
cp "$here/morlavi-service/postinst" "$here/morlavi-service/postrm" "$service/DEBIAN/"
chmod 0755 "$service/DEBIAN/postinst" "$service/DEBIAN/postrm" "$service/usr/lib/morlavi-service/Morlavi.Service"
chmod 0644 "$service/DEBIAN/conffiles"
deb "$service" "$out/morlavi-service_${version}_amd64.deb"

echo "Linux packages built in $(( $(date +%s) - started )) s into $out"
others
