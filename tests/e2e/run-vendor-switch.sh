#!/usr/bin/env bash
# Plays vendor-switch.script in the real desktop window under a virtual display, on a fresh data folder with the
# embedded service and its demo data. Checks on the service's database that DEMO's cart holds H15000 of vendor 000002
# (the vendor switched to), that the join request to 000003 was mailed to that vendor's own address, and that the
# banner's frames drawn only where it fades look exactly as drawn whole.
#   tests/e2e/run-vendor-switch.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

play "$repo/tests/e2e/vendor-switch.script"

checks="$out/vendor-switch.log"
grep -q "frame check: drawn in part, [0-9]" "$checks" || fail "no frame of the fading banner was drawn in part; see $checks"
differing=$(grep "frame check:" "$checks" | grep -v "; 0 of " || true)
[ -z "$differing" ] || fail "a frame differs from the same frame drawn whole: ${differing%%$'\n'*}"
parts=$(grep -c "frame check: drawn in part, [0-9]" "$checks")

line=$(query "SELECT COUNT(*) FROM CartLines c JOIN Vendors v ON v.Id = c.VendorId WHERE c.CustomerId = $demo AND v.Code = '000002' AND (c.Line1 || c.Line2) LIKE '%H15000%';")
[ "$line" -ge 1 ] || fail "DEMO's cart with vendor 000002 holds no line of H15000"

to=$(query "SELECT Email FROM Vendors WHERE Code = '000003' AND Edition = 'Orbi';")
shopt -s nullglob
joins=("$data"/outbox/*join*.eml)
[ "${#joins[@]}" -eq 1 ] || fail "expected one join request mail in the outbox, found ${#joins[@]}"
grep -qi "$to" "${joins[0]}" || fail "the join request is not addressed to 000003's own address $to"

echo "OK: switched to 000002, H15000 in the cart, join request mailed to $to, $parts banner frames drawn in part as drawn whole, on display $xvfb_display."
echo "Screenshots and tree dumps: $out"
