# Shared by the fault scripts of this folder (sourced, not run): a throw-away PostgreSQL cluster, service
# instances on it and nginx with deploy/nginx/morlavi.conf in front, all on loopback, under $work.
# Needs wrk, nginx and postgresql (apt-get install wrk nginx postgresql); CI does not run these.

PG_PORT=${PG_PORT:-5472}
PORT_A=${PORT_A:-5473}
PORT_B=${PORT_B:-5474}
NGINX_PORT=${NGINX_PORT:-5470}
SERVER_CPUS=${SERVER_CPUS:-0-9}
LOAD_CPUS=${LOAD_CPUS:-10-$(( $(nproc) - 1 ))}
pg_bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
work=$(mktemp -d /tmp/morlavi-faults-XXXXXX)
chmod 755 "$work"
declare -A instance_pid=()

site_cleanup() {
  for pid in "${instance_pid[@]}"; do kill "$pid" 2>/dev/null || true; done
  [ -f "$work/nginx.pid" ] && kill "$(cat "$work/nginx.pid")" 2>/dev/null || true
  stop_postgres
  sleep 1
  rm -rf "$work"
}

as_postgres() { if [ "$(id -u)" -eq 0 ]; then setpriv --reuid=postgres --regid=postgres --clear-groups -- "$@"; else "$@"; fi; }

start_postgres() {
  if "$pg_bin/pg_isready" -q -h 127.0.0.1 -p "$PG_PORT"; then echo "port $PG_PORT is taken: set PG_PORT" >&2; exit 1; fi
  if [ ! -d "$work/pgparent" ]; then
    mkdir -p "$work/pgparent" && [ "$(id -u)" -eq 0 ] && chown postgres: "$work/pgparent"
    as_postgres "$pg_bin/initdb" -D "$work/pgparent/data" -U morlavi -A trust -E UTF8 --locale=C --no-instructions >/dev/null
  fi
  taskset -c "$SERVER_CPUS" setsid bash -c "$(declare -f as_postgres); as_postgres '$pg_bin/postgres' -D '$work/pgparent/data' -c listen_addresses=127.0.0.1 -c port=$PG_PORT -c unix_socket_directories= -c max_connections=200 -c shared_buffers=256MB" >>"$work/pg.log" 2>&1 &
  for _ in $(seq 200); do "$pg_bin/pg_isready" -q -h 127.0.0.1 -p "$PG_PORT" && return; sleep 0.05; done
  echo "PostgreSQL did not start" >&2; exit 1
}

# A fast shutdown (SIGINT), as an operator's restart of the server begins.
stop_postgres() {
  local pidfile="$work/pgparent/data/postmaster.pid"
  [ -f "$pidfile" ] || return 0
  local pid; pid=$(head -1 "$pidfile")
  kill -INT "$pid" 2>/dev/null || true
  while kill -0 "$pid" 2>/dev/null; do sleep 0.05; done
}

prepare_site() {
  start_postgres
  "$pg_bin/psql" -q -h 127.0.0.1 -p "$PG_PORT" -U morlavi -d postgres -c "CREATE DATABASE morlavi"
  database="Host=127.0.0.1;Port=$PG_PORT;Database=morlavi;Username=morlavi;Maximum Pool Size=${POOL:-32};Timeout=2"
  uploads="$work/content/uploads/morlavi"
  mkdir -p "$uploads/resources" "$uploads/data"
  cp content/uploads/morlavi/resources/level_0.zip "$uploads/resources/"
  cp content/uploads/morlavi/data/code1.json content/uploads/morlavi/data/code2.json "$uploads/data/"
  chmod -R a+rX "$work/content"
  dotnet build src/Morlavi.Service -c Release -v q -nologo >/dev/null
  service=(dotnet src/Morlavi.Service/bin/Release/net10.0/Morlavi.Service.dll --content-root "$work/content" --database "$database")
  "${service[@]}" release --version 1.1 --whats-new "More levels" >/dev/null
  "${service[@]}" publish --levels 12_40 --spots "$uploads/data/code1.json" --note bench >/dev/null
}

# start_instance NAME PORT: an instance as systemd runs it (its own process, SIGTERM to stop), without a report limit.
start_instance() {
  taskset -c "$SERVER_CPUS" env MORLAVI_Service__BehindProxy=true MORLAVI_Service__ReportLimit__PermitLimit=0 \
    MORLAVI_Service__InstanceName="$1" "Logging__LogLevel__Morlavi.Service.Requests=Warning" \
    "${service[@]}" --url "http://127.0.0.1:$2" >>"$work/service-$1.log" 2>&1 &
  instance_pid[$1]=$!
  for _ in $(seq 300); do curl -sf "http://127.0.0.1:$2/health/ready" >/dev/null && return; sleep 0.05; done
  echo "instance $1 did not become ready" >&2; exit 1
}

# stop_instance NAME: SIGTERM, then wait for the process to end (it drains first).
stop_instance() {
  local pid=${instance_pid[$1]}
  kill -TERM "$pid"
  while kill -0 "$pid" 2>/dev/null; do sleep 0.05; done
}

# wait_until_nginx_sends NAME: nginx passes over a stopped instance for fail_timeout; wait until it answers through nginx again.
wait_until_nginx_sends() {
  for _ in $(seq 600); do
    curl -sf "http://127.0.0.1:$NGINX_PORT/health" | grep -q "\"instance\":\"$1\"" && return
    sleep 0.05
  done
  echo "nginx does not send requests to $1" >&2; exit 1
}

start_nginx() {
  sed -e "s|listen 80;|listen 127.0.0.1:$NGINX_PORT backlog=4096;|" -e "s|root /srv/morlavi/content;|root $work/content;|" \
      -e "s|server 127.0.0.1:5081 |server 127.0.0.1:$PORT_A |g" -e "s|server 127.0.0.1:5082 |server 127.0.0.1:$PORT_B |g" \
      deploy/nginx/morlavi.conf > "$work/morlavi.conf"
  mkdir -p "$work/nginx-tmp"
  cat > "$work/nginx.conf" <<CONF
worker_processes ${NGINX_WORKERS:-4};
worker_rlimit_nofile 20000;
pid $work/nginx.pid;
error_log $work/nginx-error.log;
events { worker_connections 16384; }
http {
  access_log off;
  client_body_temp_path $work/nginx-tmp;
  proxy_temp_path $work/nginx-tmp;
  fastcgi_temp_path $work/nginx-tmp;
  uwsgi_temp_path $work/nginx-tmp;
  scgi_temp_path $work/nginx-tmp;
  include $work/morlavi.conf;
}
CONF
  taskset -c "$SERVER_CPUS" nginx -e "$work/nginx-error.log" -c "$work/nginx.conf"
  for _ in $(seq 100); do curl -sf "http://127.0.0.1:$NGINX_PORT/update/check/2/1.0" >/dev/null && return; sleep 0.05; done
  echo "nginx did not start" >&2; exit 1
}

stored_reports() {
  "$pg_bin/psql" -At -h 127.0.0.1 -p "$PG_PORT" -U morlavi -d morlavi -c "SELECT count(*), count(DISTINCT report_id) FROM error_reports"
}
