#!/usr/bin/env bash
# Load figures for the web service on loopback, with wrk (Debian package "wrk"):
#   - update check and change details at 64 connections (target: >= 5,000 req/s, p99 <= 5 ms);
#   - a level pack served by the service and by nginx side by side, at 1, 4, 16 and 64 connections
#     (target: the service at least 95 % of nginx at each; bench/service/many-players.sh measures the
#     deployed shape, where nginx serves the packs itself).
# Uses the committed level_0.zip when there is one, otherwise a 10 MB file of random bytes.
# Needs wrk and nginx (apt-get install wrk nginx-light); CI does not run this.
set -euo pipefail
cd "$(dirname "$0")/../.."

DURATION=${DURATION:-10s}
SERVICE_PORT=${SERVICE_PORT:-5181}
NGINX_PORT=${NGINX_PORT:-5182}
work=$(mktemp -d /tmp/morlavi-bench-XXXXXX)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  [ -f "$work/nginx.pid" ] && kill "$(cat "$work/nginx.pid")" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build src/Morlavi.Service -c Release -v q -nologo >/dev/null
service=(dotnet src/Morlavi.Service/bin/Release/net10.0/Morlavi.Service.dll --content-root "$work/content" --data-folder "$work/data")

# Content: the real pack and data files when committed, else stand-ins.
uploads="$work/content/uploads/morlavi"
mkdir -p "$uploads/resources" "$uploads/data"
if [ -f content/uploads/morlavi/resources/level_0.zip ]; then
  cp content/uploads/morlavi/resources/level_0.zip "$uploads/resources/"
  cp content/uploads/morlavi/data/code1.json content/uploads/morlavi/data/code2.json "$uploads/data/"
  pack_note="committed level_0.zip"
else
  head -c $((10 * 1024 * 1024)) /dev/urandom > "$uploads/resources/level_0.zip"
  python3 - "$uploads/data/code1.json" <<'PY'
import json, sys
items = [{"image": f"lv{n:03}", "x": [1,2,3,4,5], "y": [1,2,3,4,5], "lx": [.4]*5, "ly": [.4]*5, "rz": [0]*5} for n in range(1, 401)]
json.dump({"Items": items}, open(sys.argv[1], "w"), separators=(",", ":"))
PY
  pack_note="10 MB stand-in"
fi
pack_bytes=$(stat -c %s "$uploads/resources/level_0.zip")

# A release and two content changes, so both replies carry real content.
"${service[@]}" release --version 1.1 --whats-new "More levels" >/dev/null
"${service[@]}" publish --levels 12_40 --spots "$uploads/data/code1.json" --note bench >/dev/null
"${service[@]}" publish --levels 7 --spots "$uploads/data/code1.json" --note bench >/dev/null

# REQUEST_LOG=Warning measures without the per-request log line (default: logged, as in production).
taskset -c "${SERVER_CPUS:-0-7}" env "Logging__LogLevel__Morlavi.Service.Requests=${REQUEST_LOG:-Information}" "${service[@]}" --url "http://127.0.0.1:$SERVICE_PORT" >"$work/service.log" 2>&1 &
pids+=($!)

cat > "$work/nginx.conf" <<CONF
worker_processes auto;
pid $work/nginx.pid;
error_log $work/nginx-error.log;
events { worker_connections 1024; }
http {
  access_log off;
  sendfile on;
  tcp_nopush on;
  client_body_temp_path $work/nginx-tmp;
  proxy_temp_path $work/nginx-tmp;
  fastcgi_temp_path $work/nginx-tmp;
  uwsgi_temp_path $work/nginx-tmp;
  scgi_temp_path $work/nginx-tmp;
  server {
    listen 127.0.0.1:$NGINX_PORT;
    root $work/content;
  }
}
CONF
mkdir -p "$work/nginx-tmp"
chmod -R a+rX "$work"   # nginx's workers run as an unprivileged user
taskset -c "${SERVER_CPUS:-0-7}" nginx -c "$work/nginx.conf"

for _ in $(seq 50); do curl -sf "http://127.0.0.1:$SERVICE_PORT/health" >/dev/null && break; sleep 0.2; done
base="http://127.0.0.1:$SERVICE_PORT"
curl -sf "$base/update/check/2/1.0" >/dev/null
curl -sf "$base/update/getDetail/2/05/04/2020%2000:00:00" >/dev/null

# The service and nginx get cores 0-7, wrk the rest, so the load tool does not steal the server's time.
SERVER_CPUS=${SERVER_CPUS:-0-7}
LOAD_CPUS=${LOAD_CPUS:-8-$(( $(nproc) - 1 ))}

run() { # name, connections, url [, extra wrk arguments]
  echo "== $1 ($2 connections, $DURATION)"
  local threads=$(( $2 < 4 ? $2 : 4 ))
  taskset -c "$LOAD_CPUS" wrk -t"$threads" -c"$2" -d"$DURATION" --latency "${@:4}" "$3" |
    grep -E "Requests/sec|Transfer/sec|^ +(50|90|99)%|Non-2xx|Socket errors"
}
paced() { # name, rate, url
  echo "== $1 at about $2 req/s"
  RATE=$2 CONNECTIONS=64 run "$1" 64 "$3" -s bench/service/paced.lua | sed 1d
}
# Warm up the JIT and the connection pools before measuring.
wrk -t4 -c64 -d3s "$base/update/check/2/1.0" >/dev/null
wrk -t4 -c64 -d3s "$base/update/getDetail/2/05/04/2020%2000:00:00" >/dev/null
wrk -t2 -c4 -d3s "$base/uploads/morlavi/resources/level_0.zip" >/dev/null

# REPLY_PATHS="" skips the replies and measures only the pack.
for path in ${REPLY_PATHS-"update/check/2/1.0" "update/getDetail/2/05/04/2020%2000:00:00"}; do
  run "$path, as fast as it goes" 64 "$base/$path"
  paced "$path" 5000 "$base/$path"
  paced "$path" 20000 "$base/$path"
done
echo "level pack: $pack_note, $pack_bytes bytes"
rate() { sed -n 's/^Requests\/sec: *//p' | tail -1; }
for connections in ${PACK_CONNECTIONS:-1 4 16 64}; do
  from_service=$(run "pack from the service" "$connections" "$base/uploads/morlavi/resources/level_0.zip" | tee /dev/stderr | rate)
  from_nginx=$(run "pack from nginx" "$connections" "http://127.0.0.1:$NGINX_PORT/uploads/morlavi/resources/level_0.zip" | tee /dev/stderr | rate)
  awk -v s="$from_service" -v n="$from_nginx" -v c="$connections" \
    'BEGIN { r = 100 * s / n; printf "pack at %d connections: the service at %.0f %% of nginx (target 95 %%: %s)\n", c, r, (r >= 95 ? "met" : "missed") }'
done
echo "request log lines written: $(grep -c 'Morlavi.Service.Requests' "$work/service.log" || true)"
