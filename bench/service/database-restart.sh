#!/usr/bin/env bash
# A database restart under load: nginx with deploy/nginx/morlavi.conf in front of two instances on one
# PostgreSQL database, RATE (10,000) requests/s of the game's mixed traffic from wrk, and meanwhile
# the database stopped (a fast shutdown) for DOWN (8) seconds and started again. A probe posts a report
# every 20 ms throughout and logs each answer's time and status.
# Targets: while the database is down, only 503s with Retry-After (no HTML page, no 502), the update
# check and the data files answered all along; full service within 1 s of the database's return.
# Needs wrk, nginx and postgresql (apt-get install wrk nginx postgresql); CI does not run this.
set -euo pipefail
cd "$(dirname "$0")/../.."
source bench/service/site.sh
trap site_cleanup EXIT

RATE=${RATE:-10000}
CONNECTIONS=${CONNECTIONS:-128}
DOWN=${DOWN:-8}
DURATION=$(( DOWN + 20 ))

prepare_site
start_instance a "$PORT_A"
start_instance b "$PORT_B"
start_nginx
taskset -c "$LOAD_CPUS" wrk -t4 -c"$CONNECTIONS" -d5s -s bench/service/mixed.lua "http://127.0.0.1:$NGINX_PORT" >/dev/null

taskset -c "$LOAD_CPUS" env RATE="$RATE" CONNECTIONS="$CONNECTIONS" \
  wrk -t4 -c"$CONNECTIONS" -d"${DURATION}s" --latency -s bench/service/mixed.lua "http://127.0.0.1:$NGINX_PORT" > "$work/wrk.txt" &
load=$!
# The probe: one report every 20 ms, each line "seconds-since-epoch status retry-after".
( end=$(( $(date +%s) + DURATION - 2 ))
  while [ "$(date +%s)" -lt "$end" ]; do
    id=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
    out=$(curl -s -o /dev/null -D - -w '%{http_code}' -X POST --data "name=P&email=p%40example.org&errorType=t&level=1&message=m&deviceInfo=d&resolution=r&source=s&gameID=1&reportId=$id" \
      "http://127.0.0.1:$NGINX_PORT/contact/reportError" || true)
    printf '%s %s %s\n' "$(date +%s.%N)" "${out: -3}" "$(grep -ci '^retry-after' <<<"$out" || true)"
    sleep 0.02
  done ) > "$work/probe.txt" &
probe=$!

sleep 6
lines_before=$(cat "$work"/service-*.log | wc -l)
down_at=$(date +%s.%N)
stop_postgres
sleep "$DOWN"
start_postgres
back_at=$(date +%s.%N)
lines_during=$(( $(cat "$work"/service-*.log | wc -l) - lines_before ))
wait "$load"
wait "$probe" || true

grep -E "Requests/sec|^ +(50|90|99)%|Socket errors|replies by status" "$work/wrk.txt"
awk -v down="$down_at" -v back="$back_at" '
  $1 >= down && $1 < back { during[$2]++; if ($2 == 503 && $3 == 0) bare++ }
  $1 >= back && $2 != 200 { last_refused = $1 }
  $1 >= back && $2 == 200 && !first_ok { first_ok = $1 }
  END {
    printf "probe while the database was down (%.1f s):", back - down
    for (s in during) printf " %s: %d", s, during[s]
    printf "; 503 without Retry-After: %d\n", bare + 0
    printf "first stored report %.2f s after the database was back; last refusal %.2f s after it\n",
      first_ok - back, (last_refused ? last_refused - back : 0)
  }' "$work/probe.txt"
echo "log lines the two instances wrote while the database was down: $lines_during"
