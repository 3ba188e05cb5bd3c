# Sourced by the scripts that draw real frames. start_xvfb FIRST LOG starts a virtual X display on the first free
# number from FIRST up and sets xvfb_display (":N") and xvfb_pid; the caller stops it. Another run that takes the same
# number at the same moment makes this server quit at once, and the next number is tried.
start_xvfb() {
  local number=$1 log=$2 tries
  for tries in $(seq 1 20); do
    while [ -e "/tmp/.X${number}-lock" ] || [ -e "/tmp/.X11-unix/X${number}" ]; do number=$((number + 1)); done
    Xvfb ":${number}" -screen 0 1280x1024x24 -nolisten tcp >"$log" 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 1 50); do
      { [ -e "/tmp/.X11-unix/X${number}" ] || ! kill -0 "$xvfb_pid" 2>/dev/null; } && break
      sleep 0.1
    done
    sleep 0.2
    if kill -0 "$xvfb_pid" 2>/dev/null && [ -e "/tmp/.X11-unix/X${number}" ]; then
      xvfb_display=":${number}"
      return 0
    fi
    kill "$xvfb_pid" 2>/dev/null || true
    number=$((number + 1))
  done
  echo "Xvfb did not start after ${tries} tries; see $log" >&2
  return 1
}
