#!/usr/bin/env bash
# Plays logo.script in the real desktop window under a virtual display, on a fresh data folder with the embedded
# service and its demo data, with a home folder of its own that holds one picture. Checks that the picture became
# DEMO's next logo (recorded, on the image host and on the device), that it is DEMO's current logo, and that the
# catalog header shows it.
#   tests/e2e/run-logo.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

export HOME="$out/home"
mkdir -p "$HOME"
# A magenta picture: after the circle crop the header's logo is magenta in the middle and white in the corners.
python3 "$repo/tests/e2e/png.py" write "$HOME/logo-test.png" 400 300 255 0 255

play "$repo/tests/e2e/logo.script"

name=000001-00004.JPG
owner=$(query "SELECT COUNT(*) FROM Logos WHERE CustomerId = $demo AND ImageName = '$name';")
[ "$owner" -eq 1 ] || fail "DEMO has no logo $name on the service"
current=$(query "SELECT LogoName FROM Customers WHERE Id = $demo;")
[ "$current" = "$name" ] || fail "DEMO's current logo is '$current', expected $name"
[ -f "$data/public/orbi/Images/logo/$name" ] || fail "the image host has no $name"
[ -f "$data/logo/$name" ] || fail "the device keeps no $name"
grep -q "\"name\": \"m_ShowOutPnl\"" "$out/catalog-new-logo.json" || fail "the run did not end on the catalog"

# The header's logo box in window pixels (canvas 44..204 x 340..500 at half scale): magenta in its middle.
python3 "$repo/tests/e2e/png.py" check "$out/catalog-new-logo.png" 62 210 255 0 255 \
  || fail "the catalog header does not show the new logo"

echo "OK: $name made from the picked file, recorded, uploaded and current in the header, on display $xvfb_display."
echo "Screenshots and tree dumps: $out"
