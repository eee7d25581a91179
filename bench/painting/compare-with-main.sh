#!/usr/bin/env bash
# The service's painted packs of this checkout beside those of another revision (main unless
# given), byte for byte: the daily packs of DAYS days from FIRST and the extra packs named. Several
# service instances and the packs they already keep rely on the same date or pack always giving the
# same bytes, so any line that differs is a fault. Prints the digests of both and exits 1 on a
# difference. build-all's own outputs are checked by running it and looking at `git status`
# (docs/content-pipeline.md).
#   bench/painting/compare-with-main.sh [REVISION] [FIRST DAYS PACK...]
#   bench/painting/compare-with-main.sh main 2026-12-20 40 4 5 6
set -euo pipefail
cd "$(dirname "$0")/../.."
base=${1:-main}
shift || true
args=("$@")
[ ${#args[@]} -gt 0 ] || args=(2026-12-20 40 4 5 6)

other=$(mktemp -d)
trap 'rm -rf "$other"' EXIT
git archive "$base" | tar -x -C "$other"
# The same digest program on both sides: it reaches the painters by reflection, so it builds against either.
rm -rf "$other/bench/painting/PackDigests"
mkdir -p "$other/bench/painting"
cp -r bench/painting/PackDigests "$other/bench/painting/"
rm -rf "$other/bench/painting/PackDigests/bin" "$other/bench/painting/PackDigests/obj"

digests() { # folder, output file
  dotnet build -c Release "$1/bench/painting/PackDigests" -v q -nologo >/dev/null
  dotnet "$1/bench/painting/PackDigests/bin/Release/net10.0/PackDigests.dll" "${args[@]}" > "$2"
}
digests "$other" "$other/base.txt"
digests . "$other/here.txt"
echo "$base: $(wc -l < "$other/base.txt") packs; this checkout: $(wc -l < "$other/here.txt") packs"
if diff "$other/base.txt" "$other/here.txt"; then
  echo "every pack is the same bytes"
else
  echo "packs differ (< $base, > this checkout)" >&2
  exit 1
fi
