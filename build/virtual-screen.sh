#!/usr/bin/env bash
# Runs a command under a virtual screen of its own. Xvfb picks a free display number itself (-displayfd), so runs
# started together on one machine never take the same one, as xvfb-run -a can (it looks for a free number, then
# starts the server on it, and the loser's windows lose their display).
#   build/virtual-screen.sh [-s "SERVER ARGUMENTS"] COMMAND [ARGUMENT...]
# Exits with the command's code, or 1 when the screen does not start within a minute.
set -uo pipefail
server=(-screen 0 1280x1024x24)
if [ "${1:-}" = "-s" ]; then
  read -r -a server <<< "$2"
  shift 2
fi

state=$(mktemp -d)
Xvfb -displayfd 3 -nolisten tcp "${server[@]}" 3>"$state/display" 2>"$state/xvfb.log" &
xvfb=$!
display=""
for _ in $(seq 600); do
  display=$(tr -dc 0-9 < "$state/display")
  [ -n "$display" ] && break
  kill -0 "$xvfb" 2>/dev/null || break
  sleep 0.1
done

if [ -z "$display" ]; then
  echo "virtual-screen: Xvfb did not start: $(tail -c 400 "$state/xvfb.log")" >&2
  kill "$xvfb" 2>/dev/null
  rm -rf "$state"
  exit 1
fi

DISPLAY=":$display" "$@"
rc=$?
kill "$xvfb" 2>/dev/null
wait "$xvfb" 2>/dev/null
rm -rf "$state"
exit "$rc"
