#!/usr/bin/env bash
# Play statistics on the many-player shape: nginx with deploy/nginx/morlavi.conf in front of two
# service instances on one PostgreSQL database (a throw-away cluster with the default durability).
#   - ingest: batches of BATCH (20) tries through nginx at CONNECTIONS (64) connections for DURATION
#     (30 s); target >= 5,000 tries stored per second, none lost (rows added = tries answered stored);
#   - the level chart's figures: TRIES (10,000,000) tries of 250,000 installs over the 400 levels,
#     seeded with SQL and the figures rebuilt as the service keeps them; then /console/data/levels
#     through nginx with a signed-in session; target: answered in <= 200 ms.
# Needs wrk, nginx and postgresql (apt-get install wrk nginx postgresql); CI does not run this.
set -euo pipefail
cd "$(dirname "$0")/../.."

DURATION=${DURATION:-30}
CONNECTIONS=${CONNECTIONS:-64}
TRIES=${TRIES:-10000000}
NGINX_PORT=${NGINX_PORT:-5290}
PG_PORT=${PG_PORT:-5292}
PORT_A=${PORT_A:-5293}
PORT_B=${PORT_B:-5294}
SERVER_CPUS=${SERVER_CPUS:-0-10}
LOAD_CPUS=${LOAD_CPUS:-11-$(( $(nproc) - 1 ))}
pg_bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
work=$(mktemp -d /tmp/morlavi-statistics-XXXXXX)
chmod 755 "$work"
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  [ -f "$work/nginx.pid" ] && kill "$(cat "$work/nginx.pid")" 2>/dev/null || true
  [ -f "$work/pg/postmaster.pid" ] && kill -INT "$(head -1 "$work/pg/postmaster.pid")" 2>/dev/null || true
  sleep 1
  rm -rf "$work"
}
trap cleanup EXIT

as_postgres() { if [ "$(id -u)" -eq 0 ]; then setpriv --reuid=postgres --regid=postgres --clear-groups -- "$@"; else "$@"; fi; }
sql() { "$pg_bin/psql" -q -At -h 127.0.0.1 -p "$PG_PORT" -U morlavi -d morlavi "$@"; }

mkdir -p "$work/pgparent" && [ "$(id -u)" -eq 0 ] && chown postgres: "$work/pgparent"
as_postgres "$pg_bin/initdb" -D "$work/pgparent/data" -U morlavi -A trust -E UTF8 --locale=C --no-instructions >/dev/null
ln -s "$work/pgparent/data" "$work/pg"
taskset -c "$SERVER_CPUS" setsid bash -c "$(declare -f as_postgres); as_postgres '$pg_bin/postgres' -D '$work/pg' -c listen_addresses=127.0.0.1 -c port=$PG_PORT -c unix_socket_directories= -c max_connections=200 -c shared_buffers=512MB -c max_wal_size=4GB" >"$work/pg.log" 2>&1 &
for _ in $(seq 100); do "$pg_bin/pg_isready" -q -h 127.0.0.1 -p "$PG_PORT" && break; sleep 0.1; done
"$pg_bin/psql" -q -h 127.0.0.1 -p "$PG_PORT" -U morlavi -d postgres -c "CREATE DATABASE morlavi"
database="Host=127.0.0.1;Port=$PG_PORT;Database=morlavi;Username=morlavi;Maximum Pool Size=${POOL:-32}"

uploads="$work/content/uploads/morlavi"
mkdir -p "$uploads/resources" "$uploads/data"
cp content/uploads/morlavi/data/code1.json content/uploads/morlavi/data/code2.json "$uploads/data/"
chmod -R a+rX "$work/content"

dotnet build src/Morlavi.Service -c Release -v q -nologo >/dev/null
service=(dotnet src/Morlavi.Service/bin/Release/net10.0/Morlavi.Service.dll --content-root "$work/content" --database "$database")
password=$(head -c 24 /dev/urandom | base64 | tr -d '/+=')
printf '%s\n' "$password" > "$work/password"
"${service[@]}" operators add bench --password-file "$work/password" >/dev/null

for port in "$PORT_A" "$PORT_B"; do
  taskset -c "$SERVER_CPUS" env MORLAVI_Service__BehindProxy=true "Logging__LogLevel__Morlavi.Service.Requests=Warning" \
    "${service[@]}" --url "http://127.0.0.1:$port" >"$work/service-$port.log" 2>&1 &
  pids+=($!)
done
sed -e "s|listen 80;|listen 127.0.0.1:$NGINX_PORT;|" -e "s|root /srv/morlavi/content;|root $work/content;|" \
    -e "s|server 127.0.0.1:5081 |server 127.0.0.1:$PORT_A |g" -e "s|server 127.0.0.1:5082 |server 127.0.0.1:$PORT_B |g" \
    deploy/nginx/morlavi.conf > "$work/morlavi.conf"
mkdir -p "$work/nginx-tmp"
cat > "$work/nginx.conf" <<CONF
worker_processes ${NGINX_WORKERS:-4};
pid $work/nginx.pid;
error_log $work/nginx-error.log;
events { worker_connections 4096; }
http {
  access_log off;
  client_body_temp_path $work/nginx-tmp; proxy_temp_path $work/nginx-tmp; fastcgi_temp_path $work/nginx-tmp;
  uwsgi_temp_path $work/nginx-tmp; scgi_temp_path $work/nginx-tmp;
  include $work/morlavi.conf;
}
CONF
taskset -c "$SERVER_CPUS" nginx -e "$work/nginx-error.log" -c "$work/nginx.conf"
for port in "$PORT_A" "$PORT_B"; do
  for _ in $(seq 100); do curl -sf "http://127.0.0.1:$port/health" >/dev/null && break; sleep 0.2; done
done
front="http://127.0.0.1:$NGINX_PORT"

# --- Ingest -------------------------------------------------------------------------------------
# Warm the JIT and the pools, then count from an empty table.
taskset -c "$LOAD_CPUS" env STOP_AFTER=5 wrk -t8 -c8 -d8s -s bench/service/tries.lua "$front/stats/tries" >/dev/null
sql -c "TRUNCATE play_tries, level_players, level_win_times, level_figures, play_installs"
echo "== ingest: batches of ${BATCH:-20} tries through nginx ($CONNECTIONS connections, $DURATION s)"
start=$(date +%s.%N)
taskset -c "$LOAD_CPUS" env STOP_AFTER="$DURATION" BATCH="${BATCH:-20}" wrk -t"$CONNECTIONS" -c"$CONNECTIONS" -d"$((DURATION + 5))s" --latency \
  -s bench/service/tries.lua "$front/stats/tries" | tee "$work/wrk.txt" | grep -E "^ +(50|90|99)%|Non-2xx|Socket errors|answered"
end=$(date +%s.%N)
answered=$(sed -n 's/^answered stored: \([0-9]*\).*/\1/p' "$work/wrk.txt")
read -r rows span <<<"$(sql -F ' ' -c "SELECT count(*), max(received_at) - min(received_at) + 1 FROM play_tries")"
figured=$(sql -c "SELECT sum(tries) FROM level_figures")
echo "tries answered stored: $answered; rows in play_tries: $rows; tries counted in the figures: $figured"
awk -v r="$rows" -v s="$span" 'BEGIN { printf "stored: %.0f tries/s over %d s of receipt times\n", r / s, s }'
[ "$answered" = "$rows" ] && [ "$rows" = "$figured" ] && echo "none lost" || echo "MISMATCH"

# --- The level chart's figures over 10 million tries ----------------------------------------------
echo "== seeding $TRIES tries of $((TRIES / 40)) installs"
sql -c "TRUNCATE play_tries, level_players, level_win_times, level_figures, play_installs"
seed_start=$(date +%s)
sql -c "
INSERT INTO play_tries (install_id, seq, level, outcome, milliseconds, misses, hints, played_at, app_version, received_at)
SELECT md5((g / 40)::text), g % 40 + 1, ((abs(hashint4(g / 40)) % 400) + g % 40) % 400 + 1,
       CASE WHEN r < 0.7 THEN 0 WHEN r < 0.9 THEN 1 ELSE 2 END,
       5000 + (random() * random() * 1795000)::int, (random() * 3)::int, (random() * 2)::int,
       extract(epoch FROM now())::bigint - (random() * 60 * 86400)::bigint, '1.4.0', extract(epoch FROM now())::bigint
FROM (SELECT g, random() AS r FROM generate_series(0, $TRIES - 1) AS g) AS s"
sql -f bench/service/statistics-rebuild.sql
echo "seeded and rebuilt in $(( $(date +%s) - seed_start )) s: $(sql -c "SELECT sum(tries) FROM level_figures") tries, $(sql -c "SELECT count(*) FROM level_win_times") time buckets, $(sql -c "SELECT count(*) FROM play_installs") installs"

# Sign in as a browser would: the form's token and cookie, then the session cookie.
curl -s -D "$work/h1" -o "$work/p1" "$front/console/sign-in" || { echo "no sign-in page"; exit 1; }
form_cookie=$(grep -i '^set-cookie: __Host-morlavi-form' "$work/h1" | sed 's/^[^:]*: //; s/;.*//' | tr -d '\r' || true)
token=$(grep -o 'name="__form_token" value="[^"]*"' "$work/p1" | sed 's/.*value="//; s/"$//' || true)
curl -s -D "$work/h2" -o /dev/null -H "Cookie: $form_cookie" --data-urlencode name=bench --data-urlencode "password=$password" \
  --data-urlencode "__form_token=$token" --data-urlencode return=/console/levels "$front/console/sign-in"
session=$(grep -i '^set-cookie: __Host-morlavi-console' "$work/h2" | sed 's/^[^:]*: //; s/;.*//' | tr -d '\r' || true)
[ -n "$session" ] || { echo "sign-in failed:"; head -20 "$work/h1" "$work/h2"; exit 1; }

echo "== /console/data/levels through nginx, one request at a time (${REQUESTS:-40} requests after 5 to warm up)"
for i in $(seq 5); do curl -sf -o /dev/null -H "Cookie: $session" "$front/console/data/levels"; done
for i in $(seq "${REQUESTS:-40}"); do
  curl -sf -o "$work/levels.json" -w '%{time_total}\n' -H "Cookie: $session" "$front/console/data/levels"
done | sort -n | awk '{ t[NR] = $1 * 1000 } END { printf "ms: min %.1f, median %.1f, p90 %.1f, max %.1f\n", t[1], t[int((NR + 1) / 2)], t[int(NR * 0.9)], t[NR] }'
echo "answer: $(stat -c %s "$work/levels.json") bytes, $(grep -o '"level":' "$work/levels.json" | wc -l) level entries"
