#!/usr/bin/env bash
# Broken content in the window: a copy of the built game whose first career level has a misspelt field opens the
# gameplay scene and shows what went wrong and where, with a Quit button. A quick Enter tap, or an instant click
# on Quit, ends the game long before the run's time is up, with the exit code of a run that logged errors.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
# The game reads the assets beside its executable: break them in a copy.
cp -r src/SkyRamp.Desktop/bin/Debug/net10.0 "$tmp/game"
sed -i '0,/"angle": 90/s//"angel": 90/' "$tmp/game/assets/levels/career-00.json"
grep -q '"angel"' "$tmp/game/assets/levels/career-00.json" || { echo "could not break the level file"; exit 1; }

cat > "$tmp/error.sh" <<'INNER'
#!/usr/bin/env bash
set -euo pipefail
run=$1; shift
dotnet "$run/../game/SkyRamp.dll" --data-dir "$run/data" --scene 2 --mode 0 --level 0 --vehicle 0 --seconds 30 \
  --screenshot "$run/shot.png" --json > "$run/out.json" 2> "$run/log.txt" &
game=$!
for _ in $(seq 1 200); do grep -q "Building scene 'GamePlay' failed" "$run/log.txt" 2>/dev/null && break; sleep 0.1; done
sleep 1
wid=$(xdotool search --name SkyRamp | head -1)
xdotool windowfocus "$wid" 2>/dev/null || true
xdotool "$@"
rc=0
wait "$game" || rc=$?
echo "$rc" > "$run/rc"
INNER

check() {
  local why=$1; shift
  local run="$tmp/$why"
  mkdir -p "$run"
  xvfb-run -a -s "-screen 0 1280x720x24" bash "$tmp/error.sh" "$run" "$@"
  cut -c1-200 "$run/log.txt"
  tail -1 "$run/out.json"
  grep -q "career-00.json" "$run/log.txt" || { echo "$why: the log does not name the broken file"; exit 1; }
  grep -q "Error screen: quit." "$run/log.txt" || { echo "$why: did not quit from the error screen"; exit 1; }
  # The broken scene is a logged error: the run ends with exit code 1.
  [ "$(cat "$run/rc")" = 1 ] || { echo "$why: expected exit code 1, got $(cat "$run/rc")"; exit 1; }
  tail -1 "$run/out.json" | python3 -c 'import json,sys; sys.exit(0 if json.load(sys.stdin)["unscaledSeconds"] < 20 else 1)' \
    || { echo "$why: the game did not quit before its time was up"; exit 1; }
  # The last frame is the error screen: its red Quit button where it belongs, and the message's light text.
  python3 - "$run/shot.png" <<'PY'
import runpy, sys
width, height, bpp, rows = runpy.run_path('.ci/png-check.py')['pixels'](sys.argv[1])
def at(x, y): return tuple(rows[y][x * bpp:x * bpp + 3])
r, g, b = at(540, 630)
light = sum(1 for x in range(80, 1200) for y in range(140, 200, 2) if min(at(x, y)) > 180)
print(f'{sys.argv[1]}: Quit button {r},{g},{b}; {light} light pixels in the message')
if not (r > 150 and g < 90 and b < 90): raise SystemExit('no Quit button on the error screen')
if light < 500: raise SystemExit('no message on the error screen')
PY
}
check enter key Return
check click mousemove 640 630 click 1
echo "window error screen passed"
