# Shared by the scripted runs in the real window; a runner sources it with its output folder as the argument (default:
# a new folder under /tmp). It leaves the runner a fresh data folder seeded by the embedded service, a virtual display
# of its own and these helpers:
#   play SCRIPT [OPTION...]         plays an input script in the window, with the output folder as working folder and
#                                   any further desktop options (e.g. --language zh-tw)
#   query SQL                       one query on the service's database
#   check_document KIND LINE...     DEMO's one new document is of KIND (quotation or order) and holds exactly the lines
#                                   given as "PARTNO|QTY" (QTY with one decimal); DEMO's cart is empty and the notice
#                                   naming the document is in the outbox. Sets doc (its row) and invno.
#   fail MESSAGE                    ends the run as failed
# Settings: ORBISCA_APP, the built Orbisca.dll to play (default: a Release build made here); DISPLAY_NUMBER, the first
# virtual display number to try (default 97).
set -euo pipefail
out=$(realpath -m "${1:-$(mktemp -d /tmp/orbisca-e2e-XXXXXX)}")
repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
cd "$repo"
data="$out/data"
rm -rf "$out"
mkdir -p "$data"

fail() { echo "FAILED: $*" >&2; exit 1; }

app=${ORBISCA_APP:-}
if [ -z "$app" ]; then
  dotnet build src/Orbisca.Desktop -c Release -v quiet -nologo > "$out/build.log" || fail "build failed; see $out/build.log"
  app="$repo/src/Orbisca.Desktop/bin/Release/net10.0/Orbisca.dll"
fi
[ -f "$app" ] || fail "no app at $app"

source "$repo/scripts/xvfb.sh"
start_xvfb "${DISPLAY_NUMBER:-97}" "$out/xvfb.log" || fail "no virtual display"
trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT

# A run that hangs ends after five minutes instead of holding CI to its limit.
play() {
  local script=$1; shift
  local log; log="$out/$(basename "$script" .script).log"
  (cd "$out" && DISPLAY="$xvfb_display" timeout 300 dotnet "$app" --data "$data" --script "$script" "$@" > "$log" 2>&1) \
    || fail "the app ended with status $? playing $(basename "$script"); see $log"
}

db="$data/orbisca.db"
query() { sqlite3 -batch -noheader "$db" "$1"; }
mails() { shopt -s nullglob; local files=("$data"/outbox/*.eml); echo "${#files[@]}"; }
demo="(SELECT Id FROM Customers WHERE LoginName = 'DEMO' AND Edition = 'Orbi')"

check_document() {
  local kind=$1; shift
  local after quotation owner part no qty found lines
  after=$(query "SELECT COUNT(*) FROM Documents;")
  [ "$after" -eq $((documents_before + 1)) ] || fail "expected one new document, found $((after - documents_before))"
  doc=$(query "SELECT Id FROM Documents ORDER BY Id DESC LIMIT 1;")
  read -r quotation invno owner <<< "$(query "SELECT IsQuotation, InvNo, CustomerId = $demo FROM Documents WHERE Id = $doc;" | tr '|' ' ')"
  [ "$owner" = "1" ] || fail "document $invno does not belong to DEMO"
  [ "$quotation" = "$([ "$kind" = quotation ] && echo 1 || echo 0)" ] || fail "document $invno is not a $kind"
  for part in "$@"; do
    no=${part%|*}; qty=${part#*|}
    found=$(query "SELECT printf('%.1f', Qty) FROM DocumentLines WHERE DocumentId = $doc AND InNo = '$no';")
    [ "$found" = "$qty" ] || fail "document $invno: line $no has quantity '${found}', expected $qty"
  done
  lines=$(query "SELECT COUNT(*) FROM DocumentLines WHERE DocumentId = $doc;")
  [ "$lines" -eq $# ] || fail "document $invno has $lines lines, expected $#"
  left=$(query "SELECT COUNT(*) FROM CartLines WHERE CustomerId = $demo;")
  [ "$left" -eq 0 ] || fail "the cart still holds $left lines"
  [ "$(mails)" -gt "$mails_before" ] || fail "no notice mail in the outbox"
  grep -l "$invno" "$data"/outbox/*-"$kind"-*.eml > /dev/null || fail "no $kind mail names document $invno"
}

# English captions, so that the screenshots read without a translation.
printf '{"CurrentLanguage": {"type": "string", "value": "en"}}\n' > "$data/prefs.json"

# A first start seeds the demo data, so that what was there before the run can be counted.
printf 'wait 1\nquit\n' > "$out/seed.script"
play "$out/seed.script"
documents_before=$(query "SELECT COUNT(*) FROM Documents;")
mails_before=$(mails)
