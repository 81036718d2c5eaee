#!/usr/bin/env bash
# The game in a window under a virtual screen: 600 frames, a screenshot of the menu that is not blank,
# on a machine without a sound device exactly one log line saying so, and a summary whose wall time splits into
# start-up, build and loop.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/SkyRamp.Desktop --no-build -- \
  --data-dir "$tmp/data" --frames 600 --screenshot "$tmp/shot.png" --json 2> "$tmp/log.txt" > "$tmp/summary.json"
cat "$tmp/log.txt"
grep -q "Scene 1 'MainMenu' loading" "$tmp/log.txt" || { echo "the window run never reached the menu"; exit 1; }
python3 .ci/png-check.py "$tmp/shot.png"
audio_lines=$(grep -c "no sound device" "$tmp/log.txt" || true)
if [ ! -e /dev/snd ] && [ "$audio_lines" -ne 1 ]; then echo "expected one line about the missing sound device, saw $audio_lines"; exit 1; fi
python3 - "$tmp/summary.json" <<'PY'
import json, sys
s = json.loads(open(sys.argv[1]).read().strip().splitlines()[-1])
if not (0 < s["buildSeconds"] < s["wallSeconds"] and s["loopSeconds"] > 0):
    raise SystemExit(f"the window run's time split is wrong: build {s['buildSeconds']} s, loop {s['loopSeconds']} s of {s['wallSeconds']} s")
PY
echo "window smoke run passed"
