#!/usr/bin/env bash
# Plays offline-send.script in the real desktop window against a standalone service on the flow's data folder: the
# service is stopped once the catalog is open and started again while the purchase order waits in the queue. Then
# checks on the service's database that exactly one purchase order was made from the queued send, by its key, with the
# demo cart's two lines and the two products added offline, the cart emptied and the notice mailed.
#   tests/e2e/run-offline-send.sh [OUTPUT_FOLDER]     (screenshots, tree dumps, logs and the app's data go there)
# Needs Xvfb, sqlite3 and curl; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

service_dll="$(dirname "$app")/../../../../Orbisca.Service/bin/Release/net10.0/Orbisca.Service.dll"
[ -f "$service_dll" ] || service_dll="$repo/src/Orbisca.Service/bin/Release/net10.0/Orbisca.Service.dll"
[ -f "$service_dll" ] || fail "no service at $service_dll"
# A port nothing listens on.
port=$((20000 + RANDOM % 30000))
while (echo > "/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((20000 + RANDOM % 30000)); done

service_pid=""
start_service() {
  dotnet "$service_dll" --urls "http://127.0.0.1:$port" --data "$data" >> "$out/service.log" 2>&1 &
  service_pid=$!
  for _ in $(seq 1 120); do
    curl -sf -o /dev/null "http://127.0.0.1:$port/health/ready" && return 0
    sleep 0.5
  done
  fail "the service did not start; see $out/service.log"
}
stop_service() { [ -n "$service_pid" ] && kill "$service_pid" 2>/dev/null && wait "$service_pid" 2>/dev/null || true; service_pid=""; }
trap 'stop_service; kill "$xvfb_pid" 2>/dev/null || true' EXIT

start_service
# The timetable of the script: the catalog is open after about 9 s, the home button comes at about 21 s, the queue is
# shown by about 40 s; the service is away from 15 s to about 50 s.
( sleep 15; kill "$service_pid" 2>/dev/null ) &
stopper=$!
(
  sleep 50
  dotnet "$service_dll" --urls "http://127.0.0.1:$port" --data "$data" >> "$out/service.log" 2>&1 &
  echo $! > "$out/service-again.pid"
  wait
) &
restarter=$!

(cd "$out" && DISPLAY="$xvfb_display" timeout 300 dotnet "$app" --data "$data" --service "http://127.0.0.1:$port" \
  --script "$repo/tests/e2e/offline-send.script" > "$out/offline-send.log" 2>&1) \
  || fail "the app ended with status $? playing offline-send.script; see $out/offline-send.log"
wait "$stopper" 2>/dev/null || true
[ -f "$out/service-again.pid" ] && service_pid=$(cat "$out/service-again.pid")

check_document order "A10005|2.0" "A10018|5.0" "A10031|1.0" "A10032|1.0"
key=$(query "SELECT SendKey FROM Documents WHERE Id = $doc;")
[ -n "$key" ] || fail "document $invno was not made from a queued send"
echo "OK: purchase order $invno made once from the send queued offline (key $key), 4 lines, on display $xvfb_display; cart empty; notice mailed."
echo "Screenshots and tree dumps: $out"
stop_service
kill "$restarter" 2>/dev/null || true
