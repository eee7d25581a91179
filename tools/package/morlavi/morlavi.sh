#!/bin/sh
# Starts the game from wherever this folder was unpacked.
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/Morlavi" "$@"
