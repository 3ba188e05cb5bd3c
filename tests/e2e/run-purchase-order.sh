#!/usr/bin/env bash
# Plays purchase-order.script in the real desktop window under a virtual display, on a fresh data folder with the
# embedded service and its demo data, then checks on the service's database that DEMO's purchase order was made from
# the cart (the three products added, A10001 at the edited quantity 2), the cart emptied, the notice mail in the outbox.
#   tests/e2e/run-purchase-order.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; DISPLAY_NUMBER picks the virtual display (default 97).
set -euo pipefail
cd "$(dirname "$0")/../.."
repo=$(pwd)
out=$(realpath -m "${1:-$(mktemp -d /tmp/orbisca-e2e-XXXXXX)}")
data="$out/data"
display=":${DISPLAY_NUMBER:-97}"
rm -rf "$out"
mkdir -p "$data"

dotnet build src/Orbisca.Desktop -v quiet -nologo > "$out/build.log"
app="$repo/src/Orbisca.Desktop/bin/Debug/net10.0/Orbisca.dll"

Xvfb "$display" -screen 0 1280x1024x24 > "$out/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
sleep 1

# English captions, so that the screenshots read without a translation.
printf '{"CurrentLanguage": {"type": "string", "value": "en"}}\n' > "$data/prefs.json"

db="$data/orbisca.db"
query() { sqlite3 -batch -noheader "$db" "$1"; }
mails() { shopt -s nullglob; local files=("$data"/outbox/*.eml); echo "${#files[@]}"; }
demo="(SELECT Id FROM Customers WHERE LoginName = 'DEMO' AND Edition = 'Orbi')"

# A first start seeds the demo data, so the documents there before the run can be counted.
printf 'wait 1\nquit\n' > "$out/seed.script"
(cd "$out" && DISPLAY="$display" dotnet "$app" --data "$data" --script seed.script > seed.log 2>&1)
before=$(query "SELECT COUNT(*) FROM Documents;")
mails_before=$(mails)

(cd "$out" && DISPLAY="$display" dotnet "$app" --data "$data" --script "$repo/tests/e2e/purchase-order.script" > run.log 2>&1)

fail() { echo "FAILED: $*" >&2; exit 1; }
after=$(query "SELECT COUNT(*) FROM Documents;")
[ "$after" -eq $((before + 1)) ] || fail "expected one new document, found $((after - before))"
doc=$(query "SELECT Id FROM Documents ORDER BY Id DESC LIMIT 1;")
read -r quotation invno amount owner <<< "$(query "SELECT IsQuotation, InvNo, InvAmt, CustomerId = $demo FROM Documents WHERE Id = $doc;" | tr '|' ' ')"
[ "$owner" = "1" ] || fail "document $invno does not belong to DEMO"
[ "$quotation" = "0" ] || fail "document $invno is a quotation, not a purchase order"
for part in "A10001|2.0" "A10002|1.0" "A10003|1.0"; do
    no=${part%|*}; qty=${part#*|}
    found=$(query "SELECT printf('%.1f', Qty) FROM DocumentLines WHERE DocumentId = $doc AND InNo = '$no';")
    [ "$found" = "$qty" ] || fail "document $invno: line $no has quantity '${found}', expected $qty"
done
left=$(query "SELECT COUNT(*) FROM CartLines WHERE CustomerId = $demo;")
[ "$left" -eq 0 ] || fail "the cart still holds $left lines"
mails_after=$(mails)
[ "$mails_after" -gt "$mails_before" ] || fail "no notice mail in the outbox"
grep -l "$invno" "$data"/outbox/*.eml > /dev/null || fail "no mail names document $invno"

lines=$(query "SELECT COUNT(*) FROM DocumentLines WHERE DocumentId = $doc;")
echo "OK: purchase order $invno with $lines lines, total $amount; cart empty; notice mailed."
echo "Screenshots and tree dumps: $out"
ls "$out"/*.png
