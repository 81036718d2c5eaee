#!/usr/bin/env bash
# The game in a window under a virtual screen: 600 frames, a screenshot of the menu that is not blank,
# and, on a machine without a sound device, exactly one log line saying so.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/SkyRamp.Desktop --no-build -- \
  --data-dir "$tmp/data" --frames 600 --screenshot "$tmp/shot.png" 2> "$tmp/log.txt"
cat "$tmp/log.txt"
grep -q "Scene 1 'MainMenu' loading" "$tmp/log.txt" || { echo "the window run never reached the menu"; exit 1; }
python3 .ci/png-check.py "$tmp/shot.png"
audio_lines=$(grep -c "no sound device" "$tmp/log.txt" || true)
if [ ! -e /dev/snd ] && [ "$audio_lines" -ne 1 ]; then echo "expected one line about the missing sound device, saw $audio_lines"; exit 1; fi
echo "window smoke run passed"
