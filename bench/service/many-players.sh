#!/usr/bin/env bash
# Load figures for the many-player shape on loopback, with wrk: nginx with deploy/nginx/morlavi.conf in
# front of two service instances on one PostgreSQL database (a throw-away cluster with the default
# durability settings).
#   - update check through nginx at 256 connections (target: >= 20,000 req/s, p99 <= 10 ms, no errors);
#   - error reports into PostgreSQL at 64 connections from 64 client addresses, so that nginx's
#     per-client hash sends them to both instances (target: >= 2,000 stored/s, every "1" a row);
#   - a level pack through nginx with the committed configuration against nginx serving the same file
#     with nothing else configured, at 1, 4, 16 and 64 connections (target: >= 95 %).
# Needs wrk, nginx and postgresql (apt-get install wrk nginx postgresql); CI does not run this.
set -euo pipefail
cd "$(dirname "$0")/../.."

DURATION=${DURATION:-60s}
PACK_DURATION=${PACK_DURATION:-10s}
NGINX_PORT=${NGINX_PORT:-5190}
PLAIN_PORT=${PLAIN_PORT:-5191}
PG_PORT=${PG_PORT:-5192}
PORT_A=${PORT_A:-5193}
PORT_B=${PORT_B:-5194}
SERVER_CPUS=${SERVER_CPUS:-0-10}
LOAD_CPUS=${LOAD_CPUS:-11-$(( $(nproc) - 1 ))}
pg_bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
work=$(mktemp -d /tmp/morlavi-many-XXXXXX)
chmod 755 "$work"
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pidfile in "$work/nginx.pid" "$work/plain.pid"; do [ -f "$pidfile" ] && kill "$(cat "$pidfile")" 2>/dev/null || true; done
  [ -f "$work/pg/postmaster.pid" ] && kill -INT "$(head -1 "$work/pg/postmaster.pid")" 2>/dev/null || true
  sleep 1
  rm -rf "$work"
}
trap cleanup EXIT

as_postgres() { if [ "$(id -u)" -eq 0 ]; then setpriv --reuid=postgres --regid=postgres --clear-groups -- "$@"; else "$@"; fi; }

# PostgreSQL: a cluster of its own, loopback only.
mkdir -p "$work/pgparent" && [ "$(id -u)" -eq 0 ] && chown postgres: "$work/pgparent"
as_postgres "$pg_bin/initdb" -D "$work/pgparent/data" -U morlavi -A trust -E UTF8 --locale=C --no-instructions >/dev/null
ln -s "$work/pgparent/data" "$work/pg"
taskset -c "$SERVER_CPUS" setsid bash -c "$(declare -f as_postgres); as_postgres '$pg_bin/postgres' -D '$work/pg' -c listen_addresses=127.0.0.1 -c port=$PG_PORT -c unix_socket_directories= -c max_connections=200 -c shared_buffers=256MB" >"$work/pg.log" 2>&1 &
for _ in $(seq 100); do "$pg_bin/pg_isready" -q -h 127.0.0.1 -p "$PG_PORT" && break; sleep 0.1; done
"$pg_bin/psql" -q -h 127.0.0.1 -p "$PG_PORT" -U morlavi -d postgres -c "CREATE DATABASE morlavi"
database="Host=127.0.0.1;Port=$PG_PORT;Database=morlavi;Username=morlavi;Maximum Pool Size=${POOL:-32};Max Auto Prepare=${AUTO_PREPARE:-0}"

# Content: the committed pack and data files.
uploads="$work/content/uploads/morlavi"
mkdir -p "$uploads/resources" "$uploads/data"
cp content/uploads/morlavi/resources/level_0.zip "$uploads/resources/"
cp content/uploads/morlavi/data/code1.json content/uploads/morlavi/data/code2.json "$uploads/data/"
chmod -R a+rX "$work/content"
pack="uploads/morlavi/resources/level_0.zip"

dotnet build src/Morlavi.Service -c Release -v q -nologo >/dev/null
service=(dotnet src/Morlavi.Service/bin/Release/net10.0/Morlavi.Service.dll --content-root "$work/content" --database "$database")
"${service[@]}" release --version 1.1 --whats-new "More levels" >/dev/null
"${service[@]}" publish --levels 12_40 --spots "$uploads/data/code1.json" --note bench >/dev/null

# Two instances; REQUEST_LOG=Information keeps the per-request log line (default off: nginx logs requests).
for port in "$PORT_A" "$PORT_B"; do
  taskset -c "$SERVER_CPUS" env MORLAVI_Service__BehindProxy=true MORLAVI_Service__ReportLimit__PermitLimit=0 \
    "Logging__LogLevel__Morlavi.Service.Requests=${REQUEST_LOG:-Warning}" \
    "${service[@]}" --url "http://127.0.0.1:$port" >"$work/service-$port.log" 2>&1 &
  pids+=($!)
done

# nginx with the committed site file (only the site's values replaced), and a plain nginx serving the same folder.
sed -e "s|listen 80;|listen 127.0.0.1:$NGINX_PORT;|" -e "s|root /srv/morlavi/content;|root $work/content;|" \
    -e "s|server 127.0.0.1:5081 |server 127.0.0.1:$PORT_A |g" -e "s|server 127.0.0.1:5082 |server 127.0.0.1:$PORT_B |g" \
    deploy/nginx/morlavi.conf > "$work/morlavi.conf"
mkdir -p "$work/nginx-tmp"
main_conf() { # pid file, body [, access log]
  cat <<CONF
worker_processes ${NGINX_WORKERS:-4};
pid $1;
error_log $work/nginx-error.log;
events { worker_connections 4096; }
http {
  ${3:-access_log off;}
  client_body_temp_path $work/nginx-tmp;
  proxy_temp_path $work/nginx-tmp;
  fastcgi_temp_path $work/nginx-tmp;
  uwsgi_temp_path $work/nginx-tmp;
  scgi_temp_path $work/nginx-tmp;
  $2
}
CONF
}
# The load comes from one address, so the bench's front nginx takes each report's client address from
# the X-Bench-Client header that reports.lua sets (from wrk on loopback only), and logs the instance
# that took each report.
front_extra="set_real_ip_from 127.0.0.1; real_ip_header X-Bench-Client;
  map \$request_uri \$is_report { /contact/reportError 1; default 0; }
  log_format instance '\$upstream_addr';
  access_log $work/reports-by-instance.log instance buffer=256k if=\$is_report;"
main_conf "$work/nginx.pid" "$front_extra include $work/morlavi.conf;" "# access log below" > "$work/nginx.conf"
# The plain one has what Debian's own nginx.conf sets for static files: sendfile and tcp_nopush.
main_conf "$work/plain.pid" "sendfile on; tcp_nopush on; server { listen 127.0.0.1:$PLAIN_PORT; root $work/content; }" > "$work/plain.conf"
taskset -c "$SERVER_CPUS" nginx -e "$work/nginx-error.log" -c "$work/nginx.conf"
taskset -c "$SERVER_CPUS" nginx -e "$work/nginx-error.log" -c "$work/plain.conf"

for port in "$PORT_A" "$PORT_B"; do
  for _ in $(seq 100); do curl -sf "http://127.0.0.1:$port/health" >/dev/null && break; sleep 0.2; done
done
front="http://127.0.0.1:$NGINX_PORT"
curl -sf "$front/update/check/2/1.0" >/dev/null

run() { # name, connections, url [, extra wrk arguments]
  echo "== $1 ($2 connections, ${DURATION_NOW:-$DURATION})"
  local threads=$(( $2 < 4 ? $2 : 4 ))
  taskset -c "$LOAD_CPUS" wrk -t"$threads" -c"$2" -d"${DURATION_NOW:-$DURATION}" --latency "${@:4}" "$3" |
    grep -E "Requests/sec|Transfer/sec|^ +(50|90|99)%|Non-2xx|Socket errors|answered"
}

# Warm up the JIT, the pools and the prepared statements.
DURATION_NOW=5s run "warm-up" 256 "$front/update/check/2/1.0" >/dev/null
DURATION_NOW=3s run "warm-up" 64 "$front/contact/reportError" -s bench/service/reports.lua >/dev/null

if [ -z "${PACKS_ONLY:-}" ]; then
run "update check through nginx, as fast as it goes" 256 "$front/update/check/2/1.0"
# Each connection paced so that all 256 together offer about RATE requests/s: the latency at that load.
for rate in ${RATES:-21000 30000}; do
  echo "== update check through nginx at about $rate req/s"
  RATE=$rate CONNECTIONS=256 run "" 256 "$front/update/check/2/1.0" -s bench/service/paced.lua | sed 1d
done

# One connection per thread, each stopping after a reply once DURATION has passed: nothing is left in
# flight when wrk ends (it sleeps on to its -d), so every "1" must be a row. The rate comes from the rows'
# own receipt times.
seconds=${DURATION%s}
last_id=$("$pg_bin/psql" -At -h 127.0.0.1 -p "$PG_PORT" -U morlavi -d morlavi -c "SELECT coalesce(max(id), 0) FROM error_reports")
echo "== error reports through nginx (64 connections, ${seconds} s)"
taskset -c "$LOAD_CPUS" env STOP_AFTER="$seconds" wrk -t64 -c64 -d"$((seconds + 3))s" --latency -s bench/service/reports.lua "$front/contact/reportError" |
  grep -E "^ +(50|90|99)%|Non-2xx|Socket errors|answered"
"$pg_bin/psql" -At -F ' ' -h 127.0.0.1 -p "$PG_PORT" -U morlavi -d morlavi -c \
  "SELECT count(*), max(received_at) - min(received_at) + 1 FROM error_reports WHERE id > $last_id" |
  awk '{ printf "rows added to error_reports: %d over %d s: %.0f stored/s\n", $1, $2, $1 / $2 }'
kill -USR1 "$(cat "$work/nginx.pid")"; sleep 1   # nginx writes out its log buffers
echo "reports taken by each instance (warm-up included):"
sort "$work/reports-by-instance.log" | uniq -c | sed 's/^/  /'

fi

# Packs: ROUNDS alternating runs of each, since one run at one connection varies by some 10 %.
echo "level pack: $(stat -c %s "$uploads/resources/level_0.zip") bytes"
for connections in ${PACK_CONNECTIONS:-1 4 16 64}; do
  for _ in $(seq "${ROUNDS:-3}"); do
    DURATION_NOW=$PACK_DURATION run "pack through the committed configuration" "$connections" "$front/$pack"
    DURATION_NOW=$PACK_DURATION run "pack from plain nginx" "$connections" "http://127.0.0.1:$PLAIN_PORT/$pack"
  done
done
