# Shared by the Windows and macOS builds: the version, the staging folder and a publish of the game.
# Sourced with root, here (tools/package) set; defines version, work, read_options, need_tools and publish_game.
# shellcheck source=../project.env
. "$here/project.env"
# shellcheck source=build-tree.sh
. "$here/common/build-tree.sh"
version=$(tr -d '[:space:]' < "$root/VERSION")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# A self-contained ReadyToRun publish for one runtime, trimmed only in the framework, as the Linux
# build does (the game's own code stays whole for what reflection finds). The content the
# built-in web service serves comes with it (see Morlavi.Desktop.csproj).
publish_game() { # runtime output-folder [extra msbuild properties...]
  local runtime=$1 into=$2
  shift 2
  dotnet publish "$root/src/Morlavi.Desktop" -c Release -r "$runtime" --self-contained -p:PublishReadyToRun=true --artifacts-path "$(build_tree "Morlavi.Desktop-$runtime")" \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
    -p:DebugType=none -p:GenerateDocumentationFile=false "$@" -o "$into" -nologo -v q >"$work/publish-$runtime.log" 2>&1 \
    || { cat "$work/publish-$runtime.log" >&2; exit 1; }
  # What only a debugger, a tracer or another garbage collector would load, and the stand-alone service's settings.
  rm -f "$into"/createdump* "$into"/mscordaccore* "$into"/mscordbi* "$into"/libmscordaccore* "$into"/libmscordbi* \
    "$into"/clrgc*.dll "$into"/libclrgc* "$into"/*.pdb "$into"/*.dbg "$into"/appsettings*.json
}

# The options both builds take: --out DIR (default artifacts/packages) and --fast; sets out and fast.
read_options() { # script-name arguments...
  local name=$1
  shift
  out="$root/artifacts/packages"
  fast=0
  while [ $# -gt 0 ]; do
    case "$1" in
      --out) out=$(realpath -m "$2"); shift 2 ;;
      --fast) fast=1; shift ;;
      *) echo "$name: unknown argument $1 (takes --out DIR, --fast)" >&2; exit 2 ;;
    esac
  done
}

# Stops with the package to install when a tool the build needs is missing.
need_tools() { # script-name tools...
  local name=$1 tool
  shift
  for tool in "$@"; do
    command -v "$tool" >/dev/null || { echo "$name: $tool is missing (sudo apt-get install $tool)" >&2; exit 3; }
  done
}

# Little-endian integers as raw bytes, for the icon files.
le16() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))"; }
le32() { le16 $(($1 & 65535)); le16 $(($1 >> 16 & 65535)); }
be32() { printf "\\x$(printf %02x $(($1 >> 24 & 255)))\\x$(printf %02x $(($1 >> 16 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))\\x$(printf %02x $(($1 & 255)))"; }
