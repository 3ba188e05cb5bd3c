#!/usr/bin/env bash
# Plays order-lists.script in the real desktop window under a virtual display, on a fresh data folder with the
# embedded service and its demo data, then checks on the service's database that DEMO's quotation was made, its line
# edited to quantity 3, settled, and copied into a second quotation with the same lines, and that the list, the
# settled view and the history showed it.
#   tests/e2e/run-order-lists.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

script="$repo/tests/e2e/order-lists.script"
# The quotation's number is known only once the app has sent it: the run plays up to the send, reads the number, then
# plays the rest after a new login.
sed -n '1,/^# The open quotation list/p' "$script" | sed '$d' > "$out/send.script"
echo quit >> "$out/send.script"
play "$out/send.script"
check_document quotation "A10005|2.0" "A10018|5.0" "A10001|1.0"
quotation=$doc number=$invno

{ sed -n '1,/^wait 6$/p' "$script"; sed -n '/^# The open quotation list/,$p' "$script"; } | sed "s/@NUMBER@/$number/" > "$out/lists.script"
play "$out/lists.script"

read -r settled deleted <<< "$(query "SELECT Settled, Deleted FROM Documents WHERE Id = $quotation;" | tr '|' ' ')"
[ "$settled" = "1" ] && [ "$deleted" = "0" ] || fail "quotation $number is not settled (settled $settled, deleted $deleted)"
qty=$(query "SELECT printf('%.1f', Qty) FROM DocumentLines WHERE DocumentId = $quotation AND InNo = 'A10001';")
[ "$qty" = "3.0" ] || fail "quotation $number: line A10001 has quantity '$qty', expected 3.0"
total=$(query "SELECT printf('%.2f', InvAmt) = printf('%.2f', (SELECT SUM(Amount) FROM DocumentLines WHERE DocumentId = $quotation)) FROM Documents WHERE Id = $quotation;")
[ "$total" = "1" ] || fail "quotation $number: the total does not follow its lines"

read -r copy copy_number <<< "$(query "SELECT Id, InvNo FROM Documents WHERE Id > $quotation AND IsQuotation = 1 AND CustomerId = $demo AND Settled = 0 ORDER BY Id LIMIT 1;" | tr '|' ' ')"
[ -n "${copy:-}" ] || fail "quotation $number was not copied into a new quotation"
[ "$copy_number" != "$number" ] || fail "the copy took the number $number again"
same=$(query "SELECT COUNT(*) FROM DocumentLines c JOIN DocumentLines o ON o.DocumentId = $quotation AND o.InNo = c.InNo AND o.Qty = c.Qty WHERE c.DocumentId = $copy;")
lines=$(query "SELECT COUNT(*) FROM DocumentLines WHERE DocumentId = $quotation;")
[ "$same" = "$lines" ] || fail "the copy $copy_number holds $same of the $lines lines of $number"

for view in open-quotations settled-quotations history; do
  grep -q "\"$number\"" "$out/$view.json" || fail "the $view screen does not show $number"
done
grep -q ": $copy_number\"" "$out/copied.json" || fail "the copy's message does not name $copy_number"

echo "OK: quotation $number edited to quantity 3, settled, found in the settled view and the history, copied into $copy_number."
echo "Screenshots and tree dumps: $out"
