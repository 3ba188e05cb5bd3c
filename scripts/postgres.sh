# Sourced by test.sh, or run on its own ("scripts/postgres.sh FOLDER" starts a server and waits until Ctrl-C).
# start_postgres FOLDER starts a private PostgreSQL cluster in FOLDER on the first free port from 55432 up, creates the
# database "orbisca" and sets postgres_url (an Npgsql connection string, also exported as ORBISCA_TEST_POSTGRES);
# stop_postgres stops it and removes the folder. The server comes from the system's packages and is installed when
# missing. PostgreSQL refuses to run as root, so under root the cluster belongs to the "postgres" user.
postgres_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }

start_postgres() {
  local folder=$1 bin port
  bin=$(postgres_bin)
  if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
    echo "Installing: postgresql"
    as_root apt-get update -qq
    DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq postgresql >/dev/null
    bin=$(postgres_bin)
  fi
  postgres_run=()
  if [ "$(id -u)" -eq 0 ]; then postgres_run=(runuser -u postgres --); fi
  mkdir -p "$folder"
  [ "$(id -u)" -eq 0 ] && chown postgres: "$folder"
  postgres_folder=$folder
  postgres_pg_ctl="$bin/pg_ctl"
  "${postgres_run[@]}" "$bin/initdb" -D "$folder/data" -U orbisca --auth=trust -E UTF8 --locale=C.UTF-8 >"$folder/initdb.log" 2>&1 \
    || { cat "$folder/initdb.log" >&2; return 1; }
  port=55432
  local tries
  for tries in $(seq 1 20); do
    while (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done
    # Sockets in the cluster's own folder, TCP on loopback only; fsync off: the cluster lives as long as one test run.
    "${postgres_run[@]}" "$postgres_pg_ctl" -D "$folder/data" -l "$folder/server.log" -w \
      -o "-p $port -k $folder -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c max_connections=300" start >/dev/null \
      && break
    # Another run may have taken the port between the check and the start: try the next one.
    grep -q "Address already in use" "$folder/server.log" && [ "$tries" -lt 20 ] || { cat "$folder/server.log" >&2; return 1; }
    port=$((port + 1))
  done
  "${postgres_run[@]}" "$bin/createdb" -h 127.0.0.1 -p "$port" -U orbisca orbisca
  postgres_url="Host=127.0.0.1;Port=$port;Username=orbisca;Database=orbisca"
  export ORBISCA_TEST_POSTGRES=$postgres_url
}

stop_postgres() {
  [ -n "${postgres_folder:-}" ] || return 0
  "${postgres_run[@]}" "$postgres_pg_ctl" -D "$postgres_folder/data" -m fast stop >/dev/null 2>&1 || true
  rm -rf "$postgres_folder"
  postgres_folder=
}

if [ "${BASH_SOURCE[0]}" = "$0" ]; then
  set -euo pipefail
  as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }
  start_postgres "${1:-$(mktemp -d /tmp/orbisca-postgres.XXXXXX)}"
  echo "ConnectionStrings__Orbisca=\"$postgres_url\" Orbisca__Database=postgres"
  echo "Running; Ctrl-C stops the server."
  sleep infinity &
  sleeper=$!
  trap 'kill "$sleeper" 2>/dev/null; stop_postgres' EXIT
  wait "$sleeper"
fi
