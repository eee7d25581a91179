#!/usr/bin/env bash
# Time from a signal to the end of the process: the game runs level 6 with its embedded web
# service under Xvfb, gets SIGTERM (then SIGINT, SIGHUP) once the service is up, and must leave
# as a window close does, with status 128 + signal. Target: at most 1 s. RUNS per signal
# (default 5); prints each time and the longest. Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Morlavi.Desktop -v q -nologo >/dev/null
game=$PWD/src/Morlavi.Desktop/bin/Release/net10.0/Morlavi.dll
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
for signal in TERM INT HUP; do
  longest=0
  for run in $(seq "${RUNS:-5}"); do
    data=$(mktemp -d)
    out=$(mktemp)
    # A job-control shell leaves SIGINT to the job, as a terminal does.
    set -m
    dotnet "$game" --level 6 --data-dir "$data" >"$out" 2>&1 &
    pid=$!
    set +m
    for _ in $(seq 300); do grep -q "Web service at" "$out" && break; sleep 0.05; done
    sleep 0.5
    start=$(date +%s%N)
    kill -s "$signal" "$pid"
    status=0; wait "$pid" || status=$?
    took=$(( ($(date +%s%N) - start) / 1000000 ))
    [ "$took" -gt "$longest" ] && longest=$took
    echo "SIG$signal run $run: ${took} ms, exit status $status"
    rm -rf "$data" "$out"
  done
  echo "SIG$signal longest: ${longest} ms"
done
