#!/usr/bin/env bash
# Plays quotation.script in the real desktop window under a virtual display, on a fresh data folder with the embedded
# service and its demo data. Checks that each layout button showed its own layout, then on the service's database that
# DEMO's quotation was made from the cart (A10005 from the demo cart, A10006 and A10003 at quantity 3 added, A10018
# deleted) with the discount and remark set on the terms panel, the cart emptied and the quotation mailed.
#   tests/e2e/run-quotation.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

play "$repo/tests/e2e/quotation.script"

# A tree dump lists only shown nodes, so each layout's dump names its own list and no other.
for pair in one:m_INDetail line:m_INLineNoPic line-with-picture:m_INLineWithPic two-columns:m_INTwoPic \
            three-columns:m_INThreePic; do
  dump="$out/layout-${pair%%:*}.json"
  [ -f "$dump" ] || fail "no tree dump $dump"
  shown=$(grep -oE '"Main/panelStock/m_ShowOutPnl/m_IN[A-Za-z]+"' "$dump" | tr -d '"' | sort -u | xargs)
  [ "$shown" = "Main/panelStock/m_ShowOutPnl/${pair#*:}" ] || fail "layout ${pair%%:*} shows '${shown}'"
done

check_document quotation "A10005|2.0" "A10006|1.0" "A10003|3.0"
remark=$(query "SELECT Remark FROM Documents WHERE Id = $doc;")
[ "$remark" = "Quoted from the window" ] || fail "document $invno has the remark '${remark}'"
discount=$(query "SELECT printf('%.1f', DiscPct) FROM Documents WHERE Id = $doc;")
[ "$discount" = "2.0" ] || fail "document $invno has the discount ${discount} %, expected 2.0"

amount=$(query "SELECT InvAmt FROM Documents WHERE Id = $doc;")
echo "OK: quotation $invno with 3 lines, 2 % discount, total $amount, on display $xvfb_display; cart empty; mailed."
echo "Screenshots and tree dumps: $out"
