#!/usr/bin/env bash
# A screenshot the command line asks for that cannot be written (a folder in its place, a full device) is the run's
# failure: one error line, counted in the summary, and exit code 1, never a clean exit without the picture.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
mkdir "$tmp/taken"
check() {
  local shot=$1
  set +e
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/SkyRamp.Desktop --no-build -- \
    --data-dir "$tmp/data" --frames 5 --screenshot "$shot" --json > "$tmp/out.json" 2> "$tmp/log.txt"
  local rc=$?
  set -e
  cat "$tmp/log.txt"
  [ "$rc" = 1 ] || { echo "$shot: expected exit code 1, got $rc"; exit 1; }
  [ "$(grep -c "ERROR Screenshot could not be written to" "$tmp/log.txt")" = 1 ] || { echo "$shot: expected one error line"; exit 1; }
  tail -1 "$tmp/out.json" | grep -q '"errors":1' || { echo "$shot: the summary does not count the failed screenshot"; exit 1; }
}
check "$tmp/taken"
[ ! -e /dev/full ] || check /dev/full
echo "window screenshot checks passed"
