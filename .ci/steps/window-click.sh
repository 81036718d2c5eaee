#!/usr/bin/env bash
# Real input under a virtual screen, as a player gives it: on a fresh install xdotool clicks (instant clicks)
# the privacy policy's Accept and Play, then the keyboard goes on: arrows on the mode panel, Esc back to the
# main panel, Play, Enter on career, Enter on the garage's vehicle (it drives the one shown), Esc from the level
# selection back to the garage, Enter again, and Enter on level 1, which opens the gameplay scene.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
# The menus' own flow, without an interstitial between the panels (the ad screens have their own tests): the shipped
# build settings with ads that never fill.
settings_without_ads "$tmp/build-settings.json"
cat > "$tmp/click.sh" <<'INNER'
#!/usr/bin/env bash
set -euo pipefail
log=$1; out=$2
dotnet run --project src/SkyRamp.Desktop --no-build -- --data-dir "$3" --build-settings "$4" --seconds 16 --json > "$out" 2> "$log" &
game=$!
for _ in $(seq 1 200); do grep -q "Scene 1 'MainMenu' loading" "$log" 2>/dev/null && break; sleep 0.1; done
sleep 0.6
# Clicks with no hold at all: the press and release land between two frames, as a touchpad tap's do.
# Accept sits at (810, 510) and Play at (640, 350) in the 1280 x 720 window. Each panel opens with the focus
# shown on its first widget, so the keys move and press from the first one on.
xdotool mousemove 810 510 click 1; sleep 0.4
xdotool mousemove 640 350 click 1; sleep 0.4
for k in Right Right Left Escape; do xdotool key $k; sleep 0.3; done
xdotool mousemove 640 350 click 1; sleep 0.4
for k in Return Return Escape Return Return; do xdotool key $k; sleep 0.4; done
wait "$game"
INNER
xvfb-run -a -s "-screen 0 1280x720x24" bash "$tmp/click.sh" "$tmp/log.txt" "$tmp/out.json" "$tmp/data" "$tmp/build-settings.json"
cat "$tmp/log.txt"
tail -1 "$tmp/out.json"
! grep -q "interstitial shown" "$tmp/log.txt" || { echo "an interstitial came between the panels"; exit 1; }
grep -q "Menu: privacy policy accepted" "$tmp/log.txt" || { echo "the click did not reach the privacy policy's Accept"; exit 1; }
[ "$(grep -c "Menu: Play" "$tmp/log.txt")" = 2 ] || { echo "Play was not clicked twice (Esc did not go back to the main panel)"; exit 1; }
grep -q "Mode 0 (career) chosen" "$tmp/log.txt" || { echo "Enter did not choose career"; exit 1; }
[ "$(grep -c "Level selection: mode 0" "$tmp/log.txt")" = 2 ] || { echo "Esc and Enter did not go back to the garage and on again"; exit 1; }
tail -1 "$tmp/out.json" | grep -q '"scene":"GamePlay"' || { echo "Enter on level 1 did not open the gameplay scene"; exit 1; }
tail -1 "$tmp/out.json" | grep -q '"LevelNo":0' || { echo "level 1 was not stored"; exit 1; }
echo "window click passed"
