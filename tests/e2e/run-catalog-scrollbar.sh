#!/usr/bin/env bash
# Plays catalog-scrollbar.script in the real desktop window under a virtual display, on a fresh data folder with the
# embedded service and its demo data, vendor 000002 (20,000 products) stored as the last vendor. Checks that dragging
# the scrollbar showed the last product, that its detail opened, and on the service's database that the cart of DEMO
# with vendor 000002 holds H30000.
#   tests/e2e/run-catalog-scrollbar.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

# The login opens the vendor DEMO (customer 0000001 of ORBI) switched to last.
printf '{"CurrentLanguage": {"type": "string", "value": "en"}, "LastVendor/orbi/0000001": {"type": "string", "value": "000002"}}\n' \
  > "$data/prefs.json"
vendor="(SELECT Id FROM Vendors WHERE Code = '000002' AND Edition = 'Orbi')"
cart() { query "SELECT COUNT(*) FROM CartLines WHERE CustomerId = $demo AND VendorId = $vendor AND Line1 LIKE '%H30000%';"; }
[ "$(cart)" -eq 0 ] || fail "the demo cart holds H30000 already"

play "$repo/tests/e2e/catalog-scrollbar.script"

grep -q '"text": "Harbour Wholesale Ltd."' "$out/catalog-top.json" || fail "the catalog did not open on vendor 000002"
grep -q '"text": "H30000"' "$out/catalog-end.json" || fail "dragging the scrollbar did not show the last product H30000"
grep -q '"text": "H30000"' "$out/detail-last.json" || fail "the last product's detail did not open"
[ "$(cart)" -eq 1 ] || fail "DEMO's cart with vendor 000002 holds no line of H30000"

echo "OK: scrolled to H30000 of 20,000 by the scrollbar, added it to the cart, on display $xvfb_display."
echo "Screenshots and tree dumps: $out"
