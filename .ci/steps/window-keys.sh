#!/usr/bin/env bash
# A real key under a virtual screen: xdotool holds W in the gameplay scene and the car drives off its spawn.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
cat > "$tmp/keys.sh" <<'INNER'
#!/usr/bin/env bash
set -euo pipefail
log=$1; out=$2
dotnet run --project src/SkyRamp.Desktop --no-build -- --data-dir "$3" --scene 2 --mode 0 --level 0 --vehicle 0 --seconds 12 --json > "$out" 2> "$log" &
game=$!
for _ in $(seq 1 200); do grep -q "Scene 2 'GamePlay' loading" "$log" 2>/dev/null && break; sleep 0.1; done
sleep 4
wid=$(xdotool search --name SkyRamp | head -1)
xdotool windowfocus "$wid" 2>/dev/null || true
xdotool keydown w sleep 4 keyup w
wait "$game"
INNER
xvfb-run -a -s "-screen 0 1280x720x24" bash "$tmp/keys.sh" "$tmp/log.txt" "$tmp/out.json" "$tmp/data"
tail -1 "$tmp/out.json"
# The spawn of level 0 is at z 6; held W for 4 s takes the car well down the road.
tail -1 "$tmp/out.json" | python3 -c 'import json,sys; p=json.load(sys.stdin)["player"]; sys.exit(0 if p and p["z"] > 30 else 1)' \
  || { echo "holding W did not drive the car"; exit 1; }
echo "window keys passed"
