#!/usr/bin/env bash
# Plays quick-order.script in the real desktop window under a virtual display, with an order list of ten lines on the
# window's clipboard, then checks on the service's database that DEMO's purchase order holds the demo cart's two lines
# and the ten pasted ones at their quantities, the cart emptied and the notice mailed.
#   tests/e2e/run-quick-order.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb, xsel and sqlite3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

# Ten lines as a spreadsheet and a mail copy them: tabs, semicolons, commas and blanks.
list=""
expected=()
for i in $(seq 1 10); do
  separators=($'\t' ";" "," " ")
  list+="A100$((20 + i))${separators[$((i % 4))]}${i}"$'\n'
  expected+=("A100$((20 + i))|${i}.0")
done
# xsel keeps serving the clipboard in the background until the display stops.
printf '%s' "$list" | DISPLAY="$xvfb_display" xsel --clipboard --input || fail "could not put the order list on the clipboard"

play "$repo/tests/e2e/quick-order.script"
check_document order "A10005|2.0" "A10018|5.0" "${expected[@]}"

echo "OK: purchase order $invno with 12 lines (ten pasted), on display $xvfb_display; cart empty; notice mailed."
echo "Screenshots and tree dumps: $out"
