#!/usr/bin/env bash
# Runs every test project, the service's tests a second time on PostgreSQL (a private server of the system's
# packages, started for the run and stopped afterwards), then the scripted runs in the real window (tests/e2e). The desktop smoke test and the
# scripted runs draw real frames, so each gets a virtual X display of its own, started for it and stopped afterwards;
# DISPLAY_NUMBER is the first display number tried (default 99), the scripted runs take the next free ones.
set -euo pipefail
cd "$(dirname "$0")/.."

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }

missing=()
command -v Xvfb >/dev/null || missing+=(xvfb)
command -v xdotool >/dev/null || missing+=(xdotool)
# The quick-order run pastes an order list through the window's clipboard.
command -v xsel >/dev/null || missing+=(xsel)
# The offline run starts and stops a service of its own and asks it whether it is ready.
command -v curl >/dev/null || missing+=(curl)
# The scripted runs check what they did on the service's database.
command -v sqlite3 >/dev/null || missing+=(sqlite3)
# The window draws through OpenGL; Mesa's software renderer serves when there is no GPU.
ldconfig -p | grep 'libGL.so.1' >/dev/null || missing+=(libgl1)
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
# The fonts ship in assets/Fonts; their packages are only needed to restore a file that went missing.
declare -A font_package=(
  [DejaVuSans.ttf]=fonts-dejavu-core [DejaVuSans-Bold.ttf]=fonts-dejavu-core
  [DroidSansFallbackFull.ttf]=fonts-droid-fallback
  [NanumSquareR.ttf]=fonts-nanum [NanumSquareB.ttf]=fonts-nanum
)
for script in Thai Arabic Hebrew Devanagari Khmer Kannada Lao Myanmar Tamil Telugu; do
  font_package[NotoSans${script}-Regular.ttf]=fonts-noto-core font_package[NotoSans${script}-Bold.ttf]=fonts-noto-core
done
font_package[NotoSansTifinagh-Regular.ttf]=fonts-noto-core
for f in "${!font_package[@]}"; do [ -e "assets/Fonts/$f" ] || missing+=("${font_package[$f]}"); done

if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing: ${missing[*]}"
  as_root apt-get update -qq
  DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq "${missing[@]}" >/dev/null
  for f in "${!font_package[@]}"; do
    [ -e "assets/Fonts/$f" ] || cp "$(find /usr/share/fonts -name "$f" | head -n 1)" assets/Fonts/
  done
fi

source scripts/xvfb.sh
source scripts/postgres.sh
start_xvfb "${DISPLAY_NUMBER:-99}" /tmp/orbisca-xvfb.log
trap 'kill "$xvfb_pid" 2>/dev/null || true; stop_postgres' EXIT
export DISPLAY="$xvfb_display"

dotnet build Orbisca.sln -c Release
app="$PWD/src/Orbisca.Desktop/bin/Release/net10.0/Orbisca.dll"

# One test project at a time: the smoke test's software-drawn frames should not compete with the others.
log=$(mktemp)
set +e
dotnet test Orbisca.sln -c Release --no-build -m:1 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# The service's tests again, each data folder with a database of its own on one PostgreSQL server.
if start_postgres "$(mktemp -d /tmp/orbisca-postgres.XXXXXX)"; then
  echo "Service tests on PostgreSQL:"
  ORBISCA_TEST_DATABASE=postgres dotnet test tests/Orbisca.Service.Tests -c Release --no-build 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
  stop_postgres
else
  echo "PostgreSQL did not start: the service's tests did not run on it." >&2
  status=1
fi

# The scripted runs play the build above, one after the other (they draw in software and wait on the clock), each
# on its own display and data folder; their screenshots, tree dumps and logs stay in artifacts/e2e.
flows_passed=0
flows_failed=0
flow_display=$((${xvfb_display#:} + 1))
for flow in purchase-order quotation vendor-switch catalog-scrollbar order-lists register-settings logo quick-order offline-send rtl-input; do
  echo "Window flow ${flow}:"
  if ORBISCA_APP="$app" DISPLAY_NUMBER="$flow_display" bash "tests/e2e/run-${flow}.sh" "artifacts/e2e/${flow}"; then
    flows_passed=$((flows_passed + 1))
  else
    flows_failed=$((flows_failed + 1))
    status=1
  fi
  flow_display=$((flow_display + 1))
done
set -e

# One closing line over all test projects, the PostgreSQL run and the window flows counted in.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk -v flows="$flows_passed" '{s += $2} END {print s + flows}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk -v flows="$flows_failed" '{s += $2} END {print s + flows}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
# A test run that crashed or was aborted prints no summary: its tests are in no count above.
summaries=$(grep -cE 'Total: +[0-9]+' "$log")
expected=$(( $(ls tests/*/*.Tests.csproj | wc -l) + 1 ))
rm -f "$log"
if [ "$summaries" -lt "$expected" ]; then
  echo "$((expected - summaries)) of $expected test runs ended without a summary (crashed or aborted): see above" >&2
  status=1
fi
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
exit "$status"
