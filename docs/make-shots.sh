#!/usr/bin/env bash
# Takes the docs' screenshots of the main screens at each graphics quality level, in a virtual window.
#   bash docs/make-shots.sh [OUT_DIR]      (default docs/quality)
# Needs xvfb-run. Each shot is its own game run with a fresh data folder; runs go three at a time.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/quality}
mkdir -p "$out"
dotnet build src/SkyRamp.Desktop -nologo -v q >/dev/null
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
names=(Low Medium High)

# shot NAME QUALITY SECONDS SCRIPT_ACTIONS ARGS...
shot() {
  local name=$1 q=$2 seconds=$3 actions=$4; shift 4
  local dir="$tmp/$name-$q"
  mkdir -p "$dir"
  printf '{ "keys": { "PRIVACYPOLICEY": 1, "QualityLevel": %d, "Coins": 5000 }, "actions": [ %s ] }\n' "$q" "$actions" > "$dir/script.json"
  echo '{ "adFillRate": 0 }' > "$dir/no-ads.json"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/SkyRamp.Desktop --no-build -- \
    --data-dir "$dir/data" --seed 1 --seconds "$seconds" --script "$dir/script.json" --build-settings "$dir/no-ads.json" \
    --screenshot "$out/$name-${names[$q]}.png" "$@" >"$dir/log" 2>&1 || echo "shot $name ${names[$q]} failed: see $dir/log (kept)" >&2
}

for q in 0 1 2; do
  shot menu "$q" 3 '' --scene MainMenu &
  shot garage "$q" 4 '{ "at": 1.5, "click": "Play" }, { "at": 2.2, "click": "SelectMode0" }' --scene MainMenu &
  shot start "$q" 2.2 '' --scene GamePlay --mode 0 --level 3 &
  wait
  shot race "$q" 14 '' --scene GamePlay --mode 0 --level 6 --autopilot &
  shot nitro "$q" 9 '{ "at": 7.5, "press": "N" }' --scene GamePlay --mode 1 --level 0 --autopilot &
  shot complete "$q" 46 '' --scene GamePlay --mode 0 --level 0 --autopilot &
  wait
  shot fail "$q" 86 '' --scene GamePlay --mode 0 --level 0 &
done
wait
ls -1 "$out"
