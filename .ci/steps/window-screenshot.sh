#!/usr/bin/env bash
# A screenshot the command line asks for that cannot be written (a folder in its place, a full device, a named pipe
# that would hold the window waiting for a reader) is the run's failure: one error line, counted in the summary, and
# exit code 1, never a clean exit without the picture, nor a hang. Whatever the file's name, what is written is a PNG.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
mkdir "$tmp/taken"
mkfifo "$tmp/pipe.png"
run() {
  # The built game itself under a deadline (a second signal ends a run stuck outside its frame loop).
  xvfb-run -a -s "-screen 0 1280x720x24" timeout -k 5 60 dotnet src/SkyRamp.Desktop/bin/Debug/net10.0/SkyRamp.dll \
    --data-dir "$tmp/data" --frames 5 --screenshot "$1" --json > "$tmp/out.json" 2> "$tmp/log.txt"
}
check() {
  local shot=$1
  set +e
  run "$shot"
  local rc=$?
  set -e
  cat "$tmp/log.txt"
  [ "$rc" = 1 ] || { echo "$shot: expected exit code 1, got $rc"; exit 1; }
  [ "$(grep -c "ERROR Screenshot could not be written to" "$tmp/log.txt")" = 1 ] || { echo "$shot: expected one error line"; exit 1; }
  tail -1 "$tmp/out.json" | grep -q '"errors":1' || { echo "$shot: the summary does not count the failed screenshot"; exit 1; }
}
check "$tmp/taken"
[ ! -e /dev/full ] || check /dev/full
check "$tmp/pipe.png"
# A name without ".png" still gets the picture as PNG.
run "$tmp/shot.image" || { cat "$tmp/log.txt"; echo "a screenshot named shot.image failed"; exit 1; }
[ "$(head -c 8 "$tmp/shot.image" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || { echo "shot.image is not a PNG"; exit 1; }
echo "window screenshot checks passed"
