#!/usr/bin/env bash
# A burst of new connections against freshly started instances: nginx with deploy/nginx/morlavi.conf in
# front of two instances on one PostgreSQL database, just started (no kept-alive connections yet), then
# CONNECTIONS (10,000) clients opening their connections at once and asking the update check for a few
# seconds. Target: no instance taken out (nginx logs no "upstream timed out" and no "no live upstreams"),
# every reply 200, and both instances still answering through nginx afterwards.
# Needs wrk, nginx and postgresql (apt-get install wrk nginx postgresql); CI does not run this.
set -euo pipefail
cd "$(dirname "$0")/../.."
source bench/service/site.sh
trap site_cleanup EXIT

CONNECTIONS=${CONNECTIONS:-10000}
ulimit -n "$(ulimit -Hn)"  # wrk holds a descriptor per connection

prepare_site
start_instance a "$PORT_A"
start_instance b "$PORT_B"
start_nginx
echo "== $CONNECTIONS new connections at once through nginx, update check, 5 s"
taskset -c "$LOAD_CPUS" wrk -t4 -c"$CONNECTIONS" -d5s --timeout 10s --latency "http://127.0.0.1:$NGINX_PORT/update/check/2/1.0" |
  grep -E "requests in|Requests/sec|^ +(50|90|99)%|Non-2xx|Socket errors"
echo "nginx error log: $(grep -c 'upstream timed out' "$work/nginx-error.log" || true) upstream time-outs," \
  "$(grep -c 'no live upstreams' "$work/nginx-error.log" || true) 'no live upstreams'," \
  "$(grep -c 'connect() failed' "$work/nginx-error.log" || true) failed connects"
seen=$(for _ in $(seq 20); do curl -sf "http://127.0.0.1:$NGINX_PORT/health" | grep -o '"instance":"[^"]*"'; echo; done | sort -u | tr '\n' ' ')
echo "instances answering through nginx right after: $seen"
