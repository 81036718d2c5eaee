#!/usr/bin/env bash
# A display that is not there: DISPLAY naming no X server, or only a Wayland name without a compositor, ends the
# windowed game with exit code 2 and the one-line message, instead of the window library's crash.
set -euo pipefail
cd "$(dirname "$0")/../.."

tmp=$(mktemp -d)
# No X server listens on display 3917 here (checked below), whatever else runs on this machine.
[ ! -e /tmp/.X11-unix/X3917 ] || { echo "display 3917 is in use; pick another"; exit 1; }
check() {
  local why=$1; shift
  set +e
  env "$@" XDG_RUNTIME_DIR="$tmp" dotnet run --project src/SkyRamp.Desktop --no-build -- --data-dir "$tmp/data" --frames 5 > "$tmp/out.txt" 2> "$tmp/err.txt"
  local rc=$?
  set -e
  cat "$tmp/err.txt"
  [ "$rc" = 2 ] || { echo "$why: expected exit code 2, got $rc"; exit 1; }
  grep -q "^SkyRamp: no display to open a window on" "$tmp/err.txt" || { echo "$why: the no-display message is missing"; exit 1; }
  [ "$(wc -l < "$tmp/err.txt")" = 1 ] || { echo "$why: expected one line"; exit 1; }
}
check "DISPLAY naming no X server" -u WAYLAND_DISPLAY DISPLAY=:3917
check "DISPLAY naming an unreachable host" -u WAYLAND_DISPLAY DISPLAY=nohost.invalid:0
check "WAYLAND_DISPLAY without a compositor" -u DISPLAY WAYLAND_DISPLAY=wayland-3917
echo "window display checks passed"
