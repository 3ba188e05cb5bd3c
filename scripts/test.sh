#!/usr/bin/env bash
# Runs every test project. The desktop smoke test draws real frames, so a virtual X display is started
# for the run and stopped afterwards.
set -euo pipefail
cd "$(dirname "$0")/.."

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }

missing=()
command -v Xvfb >/dev/null || missing+=(xvfb)
command -v xdotool >/dev/null || missing+=(xdotool)
# The window draws through OpenGL; Mesa's software renderer serves when there is no GPU.
ldconfig -p | grep 'libGL.so.1' >/dev/null || missing+=(libgl1)
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
# The fonts ship in assets/Fonts; their packages are only needed to restore a file that went missing.
declare -A font_package=(
  [DejaVuSans.ttf]=fonts-dejavu-core [DejaVuSans-Bold.ttf]=fonts-dejavu-core
  [DroidSansFallbackFull.ttf]=fonts-droid-fallback
  [NanumSquareR.ttf]=fonts-nanum [NanumSquareB.ttf]=fonts-nanum
)
for script in Thai-Regular Thai-Bold Arabic-Regular Hebrew-Regular Devanagari-Regular Khmer-Regular Kannada-Regular \
              Lao-Regular Myanmar-Regular Tamil-Regular Telugu-Regular Tifinagh-Regular; do
  font_package[NotoSans${script}.ttf]=fonts-noto-core
done
for f in "${!font_package[@]}"; do [ -e "assets/Fonts/$f" ] || missing+=("${font_package[$f]}"); done

if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing: ${missing[*]}"
  as_root apt-get update -qq
  DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq "${missing[@]}" >/dev/null
  for f in "${!font_package[@]}"; do
    [ -e "assets/Fonts/$f" ] || cp "$(find /usr/share/fonts -name "$f" | head -n 1)" assets/Fonts/
  done
fi

display=99
while [ -e "/tmp/.X${display}-lock" ] || [ -e "/tmp/.X11-unix/X${display}" ]; do display=$((display + 1)); done
Xvfb ":${display}" -screen 0 1280x1024x24 -nolisten tcp >/tmp/orbisca-xvfb.log 2>&1 &
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display}" ] && break; sleep 0.1; done
[ -e "/tmp/.X11-unix/X${display}" ] || { echo "Xvfb did not start; see /tmp/orbisca-xvfb.log"; exit 1; }
export DISPLAY=":${display}"

dotnet build Orbisca.sln -c Release

# One test project at a time: the smoke test's software-drawn frames should not compete with the others.
log=$(mktemp)
set +e
dotnet test Orbisca.sln -c Release --no-build -m:1 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One closing line over all test projects.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
rm -f "$log"
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
exit "$status"
