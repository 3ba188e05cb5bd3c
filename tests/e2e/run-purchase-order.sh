#!/usr/bin/env bash
# Plays purchase-order.script in the real desktop window under a virtual display, on a fresh data folder with the
# embedded service and its demo data, then checks on the service's database that DEMO's purchase order was made from
# the cart (the demo cart's two lines and the three products added, A10001 at the edited quantity 2), the cart emptied,
# the notice mail in the outbox.
#   tests/e2e/run-purchase-order.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

play "$repo/tests/e2e/purchase-order.script"
check_document order "A10005|2.0" "A10018|5.0" "A10001|2.0" "A10002|1.0" "A10003|1.0"

amount=$(query "SELECT InvAmt FROM Documents WHERE Id = $doc;")
echo "OK: purchase order $invno with 5 lines, total $amount, on display $xvfb_display; cart empty; notice mailed."
echo "Screenshots and tree dumps: $out"
