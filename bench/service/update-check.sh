#!/usr/bin/env bash
# The update check on one instance at 64 connections, with wrk, this checkout's service beside the
# service of BASE (default: main, built from git into a temporary folder), one after the other on the
# same PostgreSQL database, content and CPUs. Target: >= 100,000 req/s, p99 <= 5 ms. Then how soon
# two instances announce a publish (target: within 1 s).
# Needs wrk and postgresql (apt-get install wrk postgresql); CI does not run this.
set -euo pipefail
cd "$(dirname "$0")/../.."
source bench/service/site.sh
trap site_cleanup EXIT

BASE=${BASE:-main}
DURATION=${DURATION:-15s}
SERVER_CPUS=${SERVER_CPUS:-0-7}
LOAD_CPUS=${LOAD_CPUS:-8-$(( $(nproc) - 1 ))}

prepare_site
git archive "$BASE" Directory.Build.props Directory.Packages.props src/Morlavi.Service | tar -x -C "$work"
mkdir -p "$work/base" && mv "$work/src" "$work/base/" && mv "$work"/Directory.*.props "$work/base/"
dotnet build "$work/base/src/Morlavi.Service" -c Release -v q -nologo >/dev/null

measure() { # label, program [, paced rate]
  taskset -c "$SERVER_CPUS" env "Logging__LogLevel__Morlavi.Service.Requests=Warning" \
    dotnet "$2" --content-root "$work/content" --database "$database" --url "http://127.0.0.1:$PORT_A" >"$work/measured.log" 2>&1 &
  local pid=$!
  for _ in $(seq 300); do curl -sf "http://127.0.0.1:$PORT_A/update/check/2/1.0" >/dev/null && break; sleep 0.05; done
  taskset -c "$LOAD_CPUS" wrk -t4 -c64 -d5s "http://127.0.0.1:$PORT_A/update/check/2/1.0" >/dev/null
  echo "== $1"
  taskset -c "$LOAD_CPUS" wrk -t4 -c64 -d"$DURATION" --latency "http://127.0.0.1:$PORT_A/update/check/2/1.0" |
    grep -E "Requests/sec|^ +(50|90|99)%|Non-2xx|Socket errors"
  if [ -n "${3:-}" ]; then
    # Each connection paced so that all 64 together offer about that rate: the latency at the target load.
    echo "== the same, paced at about $3 req/s"
    taskset -c "$LOAD_CPUS" env RATE="$3" CONNECTIONS=64 wrk -t4 -c64 -d"$DURATION" --latency -s bench/service/paced.lua \
      "http://127.0.0.1:$PORT_A/update/check/2/1.0" | grep -E "Requests/sec|^ +(50|90|99)%|Non-2xx|Socket errors"
  fi
  kill -TERM "$pid"; wait "$pid" || true
}

measure "update check, $BASE (reads the database on every request)" "$work/base/src/Morlavi.Service/bin/Release/net10.0/Morlavi.Service.dll"
measure "update check, this checkout (cached, read again on a change)" src/Morlavi.Service/bin/Release/net10.0/Morlavi.Service.dll "${PACED:-100000}"

# A publish seen by every instance: two instances of this checkout answer the update check from their
# caches; the time from the end of a publish until both announce its content date (target: within 1 s).
start_instance a "$PORT_A"
start_instance b "$PORT_B"
for port in "$PORT_A" "$PORT_B"; do curl -sf "http://127.0.0.1:$port/update/check/2/1.0" >/dev/null; done
before=$(curl -sf "http://127.0.0.1:$PORT_A/update/check/2/1.0")
"${service[@]}" publish --levels 7 --spots "$uploads/data/code1.json" --note seen >/dev/null
published=$(date +%s.%N)
for port in "$PORT_A" "$PORT_B"; do
  while [ "$(curl -sf "http://127.0.0.1:$port/update/check/2/1.0")" = "$before" ]; do sleep 0.002; done
  printf "instance on %s announces the publish %.3f s after it finished\n" "$port" "$(echo "$(date +%s.%N) - $published" | bc)"
done
