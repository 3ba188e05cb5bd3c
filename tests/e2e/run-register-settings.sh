#!/usr/bin/env bash
# Plays register-settings.script in the real desktop window under a virtual display, on a fresh data folder with the
# embedded service and its demo data, the app started in traditional Chinese. While it plays, reads the registration
# code from the service's outbox mail to HARBOUR's address and hands it to the script (code.txt). Checks on the
# service's database that HARBOUR was registered with that address and now keeps forints, that the app stored English
# as its language, and that the settings page and the login screen were relabelled in English (tree dump).
#   tests/e2e/run-register-settings.sh [OUTPUT_FOLDER]     (screenshots, tree dumps and the app's data go there)
# Needs Xvfb and sqlite3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

address=buyer@harbour.example
rm -f "$out/code.txt"
play "$repo/tests/e2e/register-settings.script" --language zh-tw &
player=$!

# The code stands on a line of its own in the mail's text; the file appears in one piece (written, then moved).
code=""
for _ in $(seq 1 240); do
  shopt -s nullglob
  for mail in "$data"/outbox/*.eml; do
    grep -qi "^To:.*$address" "$mail" || continue
    code=$(sed -n '/^$/,$p' "$mail" | grep -oE '^[0-9]{6}$' | head -n 1 || true)
  done
  [ -n "$code" ] && break
  sleep 0.5
done
if [ -n "$code" ]; then
  echo "$code" > "$out/code.tmp" && mv "$out/code.tmp" "$out/code.txt"
fi
wait "$player" || fail "the run did not finish"
[ -n "$code" ] || fail "no registration code mailed to $address"

read -r email currency <<< "$(query "SELECT Email, Currency FROM Customers WHERE LoginName = 'HARBOUR' AND Edition = 'Orbi';" | tr '|' ' ')"
[ "${email:-}" = "$address" ] || fail "no customer HARBOUR with the address $address (found '${email:-}')"
[ "$currency" = "HUF" ] || fail "HARBOUR's currency is '$currency', expected HUF"
language=$(sqlite3 -batch -noheader :memory: "SELECT json_extract(readfile('$data/prefs.json'), '\$.CurrentLanguage.value');")
[ "$language" = "en" ] || fail "the app stored the language '$language', expected en"

# The text a tree dump shows at a node path.
text_of() {
  sqlite3 -batch -noheader :memory: \
    "SELECT json_extract(value, '\$.text') FROM json_each(readfile('$out/$1'), '\$.nodes') WHERE json_extract(value, '\$.path') = '$2';"
}
expect_text() {
  local found; found=$(text_of "$1" "$2")
  [ "$found" = "$3" ] || fail "$1: $2 reads '$found', expected '$3'"
}
expect_text settings-zh-tw.json Main/panelSetup/TitleBar/LaTitle "設定"
expect_text settings-en.json Main/panelSetup/TitleBar/LaTitle "Settings"
expect_text settings-en.json Main/panelSetup/m_btnPage1/Text "General"
expect_text settings-en.json Main/panelSetup/m_Page1/Values/LaCurrency "Currency"
expect_text settings-en.json Main/panelSetup/m_Page1/Values/CurrencyDp/Label "(HUF)Hungarian Forint"
expect_text login-en.json Main/panelLogin/Form/btnLogin/Text "Log In"

echo "OK: HARBOUR registered with the mailed code $code, logged in, currency HUF, interface switched to English, on display $xvfb_display."
echo "Screenshots and tree dumps: $out"
