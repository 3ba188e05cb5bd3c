#!/usr/bin/env bash
# Idle CPU of the desktop program: opens the window on a fresh data folder (login screen, or the catalog after
# logging in as DEMO), waits for it to settle, then reads the process's CPU ticks from /proc over 20 seconds.
#   bench/idle-cpu.sh login|catalog [ORBISCA_DLL [PROGRAM OPTIONS...]]   (needs DISPLAY; default: the Release build)
set -euo pipefail
screen=${1:?login or catalog}
repo=$(cd "$(dirname "$0")/.." && pwd)
app=${2:-$repo/src/Orbisca.Desktop/bin/Release/net10.0/Orbisca.dll}
shift $(( $# < 2 ? $# : 2 ))
work=$(mktemp -d /tmp/orbisca-idle-XXXXXX)
trap 'kill "$pid" 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$work/data"
printf '{"CurrentLanguage": {"type": "string", "value": "en"}}\n' > "$work/data/prefs.json"
{
  echo "wait 2"
  if [ "$screen" = catalog ]; then
    printf 'tap 270 390\ntype DEMO\nkey enter\ntap 270 505\ntype demo1234\ntap 270 660\n'
  fi
  echo "wait 600"
} > "$work/idle.script"
dotnet "$app" --data "$work/data" --script "$work/idle.script" "$@" > "$work/app.log" 2>&1 &
pid=$!
sleep 25
ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
before=$(ticks); sleep 20; after=$(ticks)
hz=$(getconf CLK_TCK)
echo "$screen: $(awk -v t=$((after - before)) -v hz="$hz" 'BEGIN {printf "%.1f", t / hz / 20 * 100}') % of one core over 20 s"
