#!/usr/bin/env bash
# Plays quick-order.script in the real desktop window under a virtual display, with an order list of ten lines on the
# window's clipboard and an order list file in a home folder of its own, then checks that the file picker offered the
# file but not a picture beside it, and on the service's database that DEMO's purchase order holds the demo cart's two
# lines, the ten pasted ones and the file's two at their quantities, the cart emptied and the notice mailed.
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
# The file the picker chooses, beside a text file it offers too and a picture it must leave out.
export HOME="$out/home"
mkdir -p "$HOME"
printf 'Part number;Quantity\nA10031;3\nA10032;4\n' > "$HOME/order-list.csv"
printf 'not an order list\n' > "$HOME/notes.txt"
python3 "$repo/tests/e2e/png.py" write "$HOME/photo.png" 40 30 0 0 255

# xsel keeps serving the clipboard in the background until the display stops.
printf '%s' "$list" | DISPLAY="$xvfb_display" xsel --clipboard --input || fail "could not put the order list on the clipboard"

play "$repo/tests/e2e/quick-order.script"
for shown in notes.txt order-list.csv; do
  grep -q "\"$shown\"" "$out/quick-order-picker.json" || fail "the file picker does not offer $shown"
done
! grep -q "photo.png" "$out/quick-order-picker.json" || fail "the file picker offers a picture for an order list"
check_document order "A10005|2.0" "A10018|5.0" "${expected[@]}" "A10031|3.0" "A10032|4.0"

echo "OK: purchase order $invno with 14 lines (ten pasted, two from the picked file), on display $xvfb_display; cart empty; notice mailed."
echo "Screenshots and tree dumps: $out"
