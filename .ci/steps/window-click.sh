#!/usr/bin/env bash
# A real instant click under a virtual screen: xdotool clicks the menu's Play button, the game logs the
# click and opens the gameplay scene.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
cat > "$tmp/click.sh" <<'INNER'
#!/usr/bin/env bash
set -euo pipefail
log=$1; out=$2
dotnet run --project src/SkyRamp.Desktop --no-build -- --data-dir "$3" --seconds 12 --json > "$out" 2> "$log" &
game=$!
# Wait for the menu, then click the middle of the Play button (640, 350 in the 1280 x 720 window) with no
# hold at all: the press and release land between two frames, as a touchpad tap's do.
for _ in $(seq 1 200); do grep -q "Scene 1 'MainMenu' loading" "$log" 2>/dev/null && break; sleep 0.1; done
sleep 0.5
xdotool mousemove 640 350 click 1
wait "$game"
INNER
xvfb-run -a -s "-screen 0 1280x720x24" bash "$tmp/click.sh" "$tmp/log.txt" "$tmp/out.json" "$tmp/data"
cat "$tmp/log.txt"
tail -1 "$tmp/out.json"
grep -q "Menu: Play clicked (1)" "$tmp/log.txt" || { echo "the click did not reach the Play button"; exit 1; }
tail -1 "$tmp/out.json" | grep -q '"scene":"GamePlay"' || { echo "the click did not open the gameplay scene"; exit 1; }
echo "window click passed"
