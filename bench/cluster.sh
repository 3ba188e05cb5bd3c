#!/usr/bin/env bash
# One service instance on SQLite beside two instances on one PostgreSQL database behind nginx (scripts/cluster.sh):
# "getallstock" of the 20,000-product vendor and cart-line writes, 32 connections from wrk in its own process,
# rounds alternated between the two deployments after a warm-up; then a failover run: 32 clients sending carts
# through nginx while one instance is killed, every acknowledged send looked up in the database afterwards.
# ROUND_SECONDS (default 10) and ROUNDS (default 3) set the rounds.
set -euo pipefail
cd "$(dirname "$0")/.."
as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }
source scripts/cluster.sh
command -v wrk >/dev/null || { echo "Installing: wrk"; as_root apt-get update -qq; DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq wrk >/dev/null; }
dotnet build src/Orbisca.Service -c Release -v q -nologo >/dev/null
seconds=${ROUND_SECONDS:-10}
rounds=${ROUNDS:-3}
work=$(mktemp -d /tmp/orbisca-cluster-bench.XXXXXX)
single_pid=
cleanup() {
  set +e
  [ -n "$single_pid" ] && kill "$single_pid" 2>/dev/null
  stop_cluster
  rm -rf "$work"
}
trap 'status=$?; cleanup; exit $status' EXIT
password=3456hjbc # "demo1234" as the app scrambles it

login() {
  curl -fs -X POST "${1}orbi/api/custlogin" -d "auth_name=DEMO&auth_sale=ADMIN&custid=0000001&auth_password=$password&vendor=000001" |
    sed -n 's/.*"api_token":"\([^"]*\)".*/\1/p'
}

# wrk_round URL TOKEN SCRIPT ENDPOINT SECONDS: prints "requests/s p50 p99" (latencies in ms).
wrk_round() {
  ORBISCA_TOKEN=$2 wrk -t4 -c32 -d"${5}s" --latency -s "bench/cluster/$3.lua" "${1}orbi/api/$4" | awk '
    function ms(v) { if (v ~ /us$/) return v / 1000; if (v ~ /ms$/) return v + 0; if (v ~ /s$/) return v * 1000; return v }
    /Requests\/sec/ { rps = $2 } /^ +50%/ { p50 = ms($2) } /^ +99%/ { p99 = ms($2) }
    /Non-2xx/ { bad = $NF } /Socket errors/ { errors = $0 }
    END { printf "%9.0f %8.2f %8.2f%s\n", rps, p50, p99, (bad || errors) ? "  (" bad " non-2xx " errors ")" : "" }'
}

echo "Starting one instance on SQLite and two on PostgreSQL behind nginx (the demo data is seeded on each first start)"
mkdir -p "$work/single"
single_port=$(free_port 5280)
dotnet "$service_dll" --urls "http://127.0.0.1:$single_port" --data "$work/single" >"$work/single.log" 2>&1 &
single_pid=$!
wait_ready "http://127.0.0.1:$single_port/" "$single_pid" || { tail -n 30 "$work/single.log"; exit 1; }
single_url="http://127.0.0.1:$single_port/"
start_cluster "$work/cluster"
names=("one instance, SQLite" "two instances, PostgreSQL, nginx")
urls=("$single_url" "$cluster_url")
tokens=("$(login "$single_url")" "$(login "$cluster_url")")

echo "32 connections (wrk -t4 -c32), $rounds rounds of $seconds s after a $seconds s warm-up per side, sides alternated; $(nproc) cores"
printf '%-34s %-34s %9s %8s %8s\n' "request" "deployment" "req/s" "p50 ms" "p99 ms"
for test in "getallstock:getallstock, 20,000 products" "cartlines:custaddinputdata, cart-line writes"; do
  script=${test%%:*}
  label=${test#*:}
  endpoint=$([ "$script" = getallstock ] && echo getallstock || echo custaddinputdata)
  for side in 0 1; do wrk_round "${urls[$side]}" "${tokens[$side]}" "$script" "$endpoint" "$seconds" >/dev/null; done
  for round in $(seq 1 "$rounds"); do
    for side in 0 1; do
      printf '%-34s %-34s %s\n' "$label (round $round)" "${names[$side]}" "$(wrk_round "${urls[$side]}" "${tokens[$side]}" "$script" "$endpoint" "$seconds")"
    done
  done
done

echo
echo "Failover: 32 clients sending purchase orders through nginx for 8 s; the second instance killed (SIGKILL) after 3 s"
token=${tokens[1]}
acks="$work/acks"
mkdir -p "$acks"
start=$(date +%s%N)
killed_at_file="$work/killed"
clients=()
for client in $(seq 0 31); do
  (
    sale=$(printf 'F%02d' "$client")
    item=0
    while [ $(( ($(date +%s%N) - start) / 1000000 )) -lt 8000 ]; do
      item=$((item + 1))
      line=$(curl -s -m 10 -X POST "${cluster_url}orbi/api/custaddinputdata" --data-urlencode "linekey=DT$(printf '%05d' "$item")" \
        --data-urlencode "line1=||$item||P$item||Product||" --data-urlencode "line2=1||10||0||0||PCS||10||" \
        -d "sale=$sale&currency=&amount=10&custid=0000001&vendor=000001&api_token=$token" || true)
      [ "$line" = '{"status":"1"}' ] || { echo "line" >>"$acks/refused"; continue; }
      reply=$(curl -s -m 10 -X POST "${cluster_url}orbi/api/quotaddneworder" \
        -d "invamt=10&sale=$sale&isQuot=0&custid=0000001&vendor=000001&api_token=$token" || true)
      if [[ "$reply" =~ ^([0-9]{8})\|\|([0-9]{8})$ ]]; then
        echo "${BASH_REMATCH[1]} $(( ($(date +%s%N) - start) / 1000000 ))" >>"$acks/$sale"
      else
        echo "send" >>"$acks/refused"
      fi
    done
  ) &
  clients+=("$!")
done
sleep 3
kill -9 "${cluster_pids[1]}"
wait "${cluster_pids[1]}" 2>/dev/null || true
echo $(( ($(date +%s%N) - start) / 1000000 )) >"$killed_at_file"
wait "${clients[@]}"
killed_at=$(cat "$killed_at_file")
psql_bin="$(postgres_bin)/psql"
port=$(echo "$postgres_url" | sed -n 's/.*Port=\([0-9]*\).*/\1/p')
"$psql_bin" -h 127.0.0.1 -p "$port" -U orbisca -d orbisca -At -c \
  "SELECT d.\"Saleman\" || ' ' || d.\"InvNo\" FROM \"Documents\" d JOIN \"Customers\" c ON c.\"Id\" = d.\"CustomerId\" WHERE c.\"CustId\" = '0000001' AND d.\"Saleman\" LIKE 'F%'" |
  sort >"$work/stored"
acknowledged=0; missing=0; after_kill=0
for f in "$acks"/F*; do
  sale=$(basename "$f")
  while read -r number at; do
    acknowledged=$((acknowledged + 1))
    [ "$at" -gt "$killed_at" ] && after_kill=$((after_kill + 1))
    grep -qx "$sale $number" "$work/stored" || missing=$((missing + 1))
  done <"$f"
done
stored=$(wc -l <"$work/stored")
refused=$( [ -f "$acks/refused" ] && wc -l <"$acks/refused" || echo 0)
echo "acknowledged sends: $acknowledged ($after_kill of them after the kill at $killed_at ms, answered by the remaining instance)"
echo "acknowledged sends missing from the database: $missing"
echo "documents stored: $stored (a send whose reply was lost with the killed instance is stored but not acknowledged)"
echo "requests refused or unanswered during the failover: $refused"
if [ "$missing" -eq 0 ] && [ "$after_kill" -gt 0 ]; then
  echo "failover: every acknowledged send is stored, and the remaining instance answered after the kill"
else
  echo "failover: FAILED"
  exit 1
fi
