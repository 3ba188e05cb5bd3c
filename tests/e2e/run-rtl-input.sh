#!/usr/bin/env bash
# Plays rtl-input.script in the real desktop window in the Arabic interface. Checks that the typed name is in the user
# name field, starts at the field's right like its label, and that the caret stands where a reader of Arabic expects
# it: left of the text after typing, right of it after Home (read from the caret's blinking in the screenshots).
#   tests/e2e/run-rtl-input.sh [OUTPUT_FOLDER]
# Needs Xvfb and python3; see flow.sh for ORBISCA_APP and DISPLAY_NUMBER.
source "$(dirname "$0")/flow.sh"

printf '{"CurrentLanguage": {"type": "string", "value": "ar"}}\n' > "$data/prefs.json"
play "$repo/tests/e2e/rtl-input.script"

grep -q '"text": "طلب مرحبا"' "$out/rtl-typed.json" || fail "the user name field does not hold the typed Arabic name"
# The field's text band in the 540 x 960 window, inside its padding.
band=(368 412 60 485)
python3 "$repo/tests/e2e/png.py" caret left "${band[@]}" "$out"/rtl-end-*.png > "$out/caret-end.txt" \
  || fail "after typing, the caret is not left of the Arabic text: $(cat "$out/caret-end.txt")"
python3 "$repo/tests/e2e/png.py" caret right "${band[@]}" "$out"/rtl-home-*.png > "$out/caret-home.txt" \
  || fail "after Home, the caret is not right of the Arabic text: $(cat "$out/caret-home.txt")"
right_edge=$(sed -n 's/.* to \[\([0-9]*\)\]$/\1/p' "$out/caret-end.txt")
[ "${right_edge:-0}" -ge 440 ] || fail "the Arabic text ends at column ${right_edge:-?}, not at the field's right"

echo "OK: Arabic typed into the user name field from its right; caret left of it after typing, right of it after Home, on display $xvfb_display."
echo "Screenshots and tree dumps: $out"
