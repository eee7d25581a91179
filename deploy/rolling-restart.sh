#!/usr/bin/env bash
# Restarts the instances of Morlavi's web service one at a time behind nginx, without losing a request:
#   sudo deploy/rolling-restart.sh 5081 5082
# Each instance is restarted by systemd (SIGTERM: it says it is not ready, lets nginx's connections
# close after their answers, stops listening, finishes what is in flight, exits), then the script waits
# until it is ready on its own port and until nginx sends it requests again (nginx passes over a stopped
# instance for fail_timeout), and only then goes on to the next. NGINX (default http://127.0.0.1/) is
# the site nginx serves; its /health answers from loopback.
set -euo pipefail

NGINX=${NGINX:-http://127.0.0.1/}
[ $# -gt 0 ] || { echo "usage: $0 PORT [PORT...]" >&2; exit 2; }

wait_for() { # what, seconds, command...
  local what=$1 seconds=$2; shift 2
  for _ in $(seq $(( seconds * 10 ))); do "$@" && return 0; sleep 0.1; done
  echo "$what did not happen within $seconds s; stopping here, the other instances are untouched" >&2
  exit 1
}

for port in "$@"; do
  echo "restarting the instance on port $port"
  systemctl restart "morlavi-service@$port"
  wait_for "the instance on $port answering ready" 60 curl -sf -o /dev/null "http://127.0.0.1:$port/health/ready"
  name=$(curl -sf "http://127.0.0.1:$port/health/ready" | sed -n 's/.*"instance":"\([^"]*\)".*/\1/p')
  wait_for "nginx sending requests to $name" 60 sh -c "curl -sf '${NGINX%/}/health' | grep -qF '\"instance\":\"$name\"'"
  echo "the instance on port $port ($name) is back in nginx's pool"
done
