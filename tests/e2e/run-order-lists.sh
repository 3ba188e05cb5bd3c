#!/usr/bin/env bash
# Plays order-lists.script in the real desktop window under a virtual display, on a fresh data folder with the
# embedded service and its demo data, then checks on the service's database that DEMO's quotation was made, its line
# edited to quantity 3, settled, and copied into a second quotation with the same line.
#   tests/e2e/run-order-lists.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; DISPLAY_NUMBER picks the virtual display (default 96).
set -euo pipefail
cd "$(dirname "$0")/../.."
repo=$(pwd)
out=$(realpath -m "${1:-$(mktemp -d /tmp/orbisca-e2e-lists-XXXXXX)}")
data="$out/data"
display=":${DISPLAY_NUMBER:-96}"
rm -rf "$out"
mkdir -p "$data"

dotnet build src/Orbisca.Desktop -v quiet -nologo > "$out/build.log"
app="$repo/src/Orbisca.Desktop/bin/Debug/net10.0/Orbisca.dll"

Xvfb "$display" -screen 0 1280x1024x24 > "$out/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
sleep 1
printf '{"CurrentLanguage": {"type": "string", "value": "en"}}\n' > "$data/prefs.json"

db="$data/orbisca.db"
query() { sqlite3 -batch -noheader "$db" "$1"; }
demo="(SELECT Id FROM Customers WHERE LoginName = 'DEMO' AND Edition = 'Orbi')"

printf 'wait 1\nquit\n' > "$out/seed.script"
(cd "$out" && DISPLAY="$display" dotnet "$app" --data "$data" --script seed.script > seed.log 2>&1)
before=$(query "SELECT COALESCE(MAX(Id), 0) FROM Documents;")

# The quotation's number is known only once the app has sent it; the run plays up to the send, reads it, then goes on.
sed -n '1,/^# The open quotation list/p' tests/e2e/order-lists.script | sed '$d' > "$out/send.script"
echo quit >> "$out/send.script"
(cd "$out" && DISPLAY="$display" dotnet "$app" --data "$data" --script send.script > send.log 2>&1)
number=$(query "SELECT InvNo FROM Documents WHERE Id > $before AND IsQuotation = 1 ORDER BY Id LIMIT 1;")
[ -n "$number" ] || { echo "FAILED: no quotation was sent" >&2; exit 1; }
{ sed -n '1,/^wait 6$/p' tests/e2e/order-lists.script; sed -n '/^# The open quotation list/,$p' tests/e2e/order-lists.script; } \
    | sed "s/@NUMBER@/$number/" > "$out/lists.script"
(cd "$out" && DISPLAY="$display" dotnet "$app" --data "$data" --script lists.script > run.log 2>&1)

fail() { echo "FAILED: $*" >&2; exit 1; }
read -r doc settled owner <<< "$(query "SELECT Id, Settled, CustomerId = $demo FROM Documents WHERE InvNo = '$number' AND IsQuotation = 1;" | tr '|' ' ')"
[ "$owner" = "1" ] || fail "quotation $number does not belong to DEMO"
[ "$settled" = "1" ] || fail "quotation $number is not settled"
qty=$(query "SELECT printf('%.1f', Qty) FROM DocumentLines WHERE DocumentId = $doc AND InNo = 'A10001';")
[ "$qty" = "3.0" ] || fail "quotation $number: line A10001 has quantity '$qty', expected 3.0"
copies=$(query "SELECT COUNT(*) FROM Documents d WHERE d.Id > $doc AND d.IsQuotation = 1 AND d.CustomerId = $demo
                AND EXISTS (SELECT 1 FROM DocumentLines l WHERE l.DocumentId = d.Id AND l.InNo = 'A10001');")
[ "$copies" -ge 1 ] || fail "quotation $number was not copied into a new quotation"
grep -q "\"$number\"" "$out/open-quotations.json" || fail "the open quotation list does not show $number"
grep -q "\"$number\"" "$out/settled-quotations.json" || fail "the settled quotation list does not show $number"
grep -q "\"$number\"" "$out/history.json" || fail "the history does not show $number"

echo "OK: quotation $number edited to quantity 3, settled, found in the settled view and the history, copied."
echo "Screenshots and tree dumps: $out"
ls "$out"/*.png
