#!/usr/bin/env bash
# A rolling restart under load: nginx with deploy/nginx/morlavi.conf in front of two instances on one
# PostgreSQL database, RATE (26,000 offered over 512 connections, about 24,000 answered here) requests/s of the game's mixed traffic (update checks, change
# details, data files, error reports with ids) from wrk, and meanwhile each instance in turn stopped with
# SIGTERM (as systemd stops it), started again, and waited for until nginx sends it requests.
# Target: 0 failed requests (every reply 200, no socket error) and every report answered "1" stored once.
# Needs wrk, nginx and postgresql (apt-get install wrk nginx postgresql); CI does not run this.
set -euo pipefail
cd "$(dirname "$0")/../.."
source bench/service/site.sh
trap site_cleanup EXIT

RATE=${RATE:-26000}
CONNECTIONS=${CONNECTIONS:-512}
DURATION=${DURATION:-40}

prepare_site
start_instance a "$PORT_A"
start_instance b "$PORT_B"
start_nginx
# Warm up the JIT, the pools and nginx's kept-alive connections.
taskset -c "$LOAD_CPUS" wrk -t4 -c"$CONNECTIONS" -d5s -s bench/service/mixed.lua "http://127.0.0.1:$NGINX_PORT" >/dev/null
before=$(stored_reports)

taskset -c "$LOAD_CPUS" env RATE="$RATE" CONNECTIONS="$CONNECTIONS" \
  wrk -t4 -c"$CONNECTIONS" -d"${DURATION}s" --latency -s bench/service/mixed.lua "http://127.0.0.1:$NGINX_PORT" > "$work/wrk.txt" &
load=$!
sleep 5
for name in a b; do
  port=$([ "$name" = a ] && echo "$PORT_A" || echo "$PORT_B")
  started=$(date +%s.%N)
  stop_instance "$name"
  stopped=$(date +%s.%N)
  start_instance "$name" "$port"
  wait_until_nginx_sends "$name"
  back=$(date +%s.%N)
  printf "instance %s: drained and stopped in %.1f s, back in nginx's pool %.1f s later\n" "$name" \
    "$(echo "$stopped - $started" | bc)" "$(echo "$back - $stopped" | bc)"
  sleep 3
done
wait "$load"
grep -E "Requests/sec|^ +(50|90|99)%|Non-2xx|Socket errors|replies by status" "$work/wrk.txt"
after=$(stored_reports)
echo "rows before: ${before%%|*}, after: ${after%%|*} (distinct report ids: ${after##*|})"
