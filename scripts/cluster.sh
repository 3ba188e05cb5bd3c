# Sourced by bench/cluster.sh, or run on its own ("scripts/cluster.sh [FOLDER]"): two service instances on loopback,
# one PostgreSQL database and one shared picture folder, behind nginx, until Ctrl-C. Everything lives in FOLDER.
# start_instance NAME PORT starts one instance (settings from cluster_env) and waits until it is ready;
# start_nginx PORT UPSTREAM_PORT... puts nginx in front; start_cluster FOLDER does all of it and sets cluster_url,
# cluster_pids (the instances) and postgres_url; stop_cluster stops everything it started.
cluster_root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
source "$cluster_root/scripts/postgres.sh"
service_dll="$cluster_root/src/Orbisca.Service/bin/Release/net10.0/Orbisca.Service.dll"
cluster_started=()

free_port() {
  local port=$1
  while (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done
  echo "$port"
}

wait_ready() {
  local url=$1 pid=$2
  for _ in $(seq 1 1200); do
    curl -fs -o /dev/null "${url}health/ready" && return 0
    kill -0 "$pid" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}

# Instances of one deployment: one database, one shared picture folder, nginx trusted for the client's address.
start_instance() {
  local name=$1 port=$2 pid
  mkdir -p "$cluster_folder/$name"
  env "${cluster_env[@]}" dotnet "$service_dll" --urls "http://127.0.0.1:$port" --data "$cluster_folder/$name" \
    >"$cluster_folder/$name.log" 2>&1 &
  pid=$!
  cluster_started+=("$pid")
  wait_ready "http://127.0.0.1:$port/" "$pid" || { tail -n 30 "$cluster_folder/$name.log" >&2; return 1; }
  started_pid=$pid
}

start_nginx() {
  local port=$1 upstreams="" p
  shift
  for p in "$@"; do upstreams+="    server 127.0.0.1:$p max_fails=1 fail_timeout=5s;"$'\n'; done
  command -v nginx >/dev/null || { echo "Installing: nginx-light"; as_root apt-get update -qq; DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq nginx-light >/dev/null; }
  mkdir -p "$cluster_folder/nginx/tmp"
  cat >"$cluster_folder/nginx/nginx.conf" <<CONF
worker_processes auto;
pid $cluster_folder/nginx/nginx.pid;
error_log $cluster_folder/nginx/error.log warn;
events { worker_connections 2048; }
http {
  access_log off;
  client_body_temp_path $cluster_folder/nginx/tmp/body;
  proxy_temp_path $cluster_folder/nginx/tmp/proxy;
  fastcgi_temp_path $cluster_folder/nginx/tmp/fastcgi;
  uwsgi_temp_path $cluster_folder/nginx/tmp/uwsgi;
  scgi_temp_path $cluster_folder/nginx/tmp/scgi;
  client_max_body_size 20m;
  upstream orbisca {
$upstreams    keepalive 64;
  }
  server {
    listen 127.0.0.1:$port;
    location / {
      proxy_pass http://orbisca;
      proxy_http_version 1.1;
      proxy_set_header Connection "";
      proxy_set_header Host \$host;
      proxy_set_header X-Forwarded-For \$remote_addr;
      # A request that never reached an instance goes to the other; one that did is never sent twice.
      proxy_next_upstream error timeout http_502 http_503;
      proxy_read_timeout 60s;
      # Catalog replies run to megabytes: passed on from memory as they come, never spooled to disk.
      proxy_buffers 64 64k;
      proxy_max_temp_file_size 0;
    }
    location = /health/ready { proxy_pass http://orbisca; }
  }
}
CONF
  nginx -p "$cluster_folder/nginx" -c "$cluster_folder/nginx/nginx.conf" -e "$cluster_folder/nginx/error.log"
}

start_cluster() {
  cluster_folder=$1
  mkdir -p "$cluster_folder/shared"
  # Its own folder right under /tmp: under root the server runs as "postgres", which must reach it.
  start_postgres "$(mktemp -d /tmp/orbisca-postgres.XXXXXX)"
  cluster_env=(Orbisca__Database=postgres "ConnectionStrings__Orbisca=$postgres_url" "Orbisca__SharedFolder=$cluster_folder/shared"
    Orbisca__TrustedProxies=127.0.0.1)
  local a b front
  a=$(free_port 5081)
  start_instance one "$a" && cluster_pids=("$started_pid")
  b=$(free_port $((a + 1)))
  start_instance two "$b" && cluster_pids+=("$started_pid")
  front=$(free_port 5180)
  start_nginx "$front" "$a" "$b"
  cluster_url="http://127.0.0.1:$front/"
}

stop_cluster() {
  [ -n "${cluster_folder:-}" ] || return 0
  [ -f "$cluster_folder/nginx/nginx.pid" ] && kill "$(cat "$cluster_folder/nginx/nginx.pid")" 2>/dev/null
  for pid in "${cluster_started[@]}"; do kill "$pid" 2>/dev/null; done
  wait "${cluster_started[@]}" 2>/dev/null
  cluster_started=()
  stop_postgres
  rm -rf "$cluster_folder"
  cluster_folder=
}

if [ "${BASH_SOURCE[0]}" = "$0" ]; then
  set -euo pipefail
  as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }
  dotnet build "$cluster_root/src/Orbisca.Service" -c Release -v q -nologo >/dev/null
  trap stop_cluster EXIT
  start_cluster "${1:-$(mktemp -d /tmp/orbisca-cluster.XXXXXX)}"
  echo "Two instances (pids ${cluster_pids[*]}) behind nginx at $cluster_url"
  echo "The app: dotnet run --project src/Orbisca.Desktop -- --service $cluster_url"
  echo "Running; Ctrl-C stops everything."
  sleep infinity &
  sleeper=$!
  trap 'kill "$sleeper" 2>/dev/null; stop_cluster' EXIT
  wait "$sleeper"
fi
