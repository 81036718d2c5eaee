#!/usr/bin/env bash
# The build settings --build-settings names are the window's too: every link the game opens takes its address from
# that file, not from the shipped one. The menu's privacy policy, Rate us, More games and the two sibling games, the promotion card's game
# (from a cache an earlier run left) and the rate prompt at the end of a level each open the given address.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
prefix="https://store.invalid/app?id="
settings_without_ads "$tmp/build-settings.json" "{\"storeUrlPrefix\": \"$prefix\", \"packageId\": \"com.given.game\",
  \"privacyPolicyUrl\": \"https://policy.invalid/given\", \"developerPageUrl\": \"https://developer.invalid/given\", \"promoDescriptorUrl\": \"\",
  \"siblingGame1Id\": \"com.given.sibling.one\", \"siblingGame2Id\": \"com.given.sibling.two\"}"
# The promotion as an earlier run cached it: one sibling game and its icon.
mkdir -p "$tmp/menu"
python3 - "$tmp/menu" <<'PY'
import json, struct, sys, zlib
folder = sys.argv[1]
json.dump({"Version": 1, "AppsList-iOS": [],
           "AppsList-Android": [{"AppTitle": "Sibling", "IconUrl": "https://icons.invalid/0.png", "Id": "com.sibling.one"}]},
          open(folder + "/Tolvam3_SelfCrossPromo.json", "w"))
def chunk(kind, data): return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data))
rows = b"".join(b"\0" + b"\x30\x90\xe0" * 8 for _ in range(8))
png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", 8, 8, 8, 2, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows)) + chunk(b"IEND", b"")
open(folder + "/SelfCrossPromo_0.png", "wb").write(png)
PY
cat > "$tmp/menu.json" <<'JSON'
{ "actions": [ { "at": 2.5, "click": "privacypolicybtn" }, { "at": 2.7, "click": "privacypolicyaccept" },
               { "at": 2.9, "click": "RateUs" }, { "at": 3.1, "click": "MoreGame" }, { "at": 3.3, "click": "PlayBtn" },
               { "at": 3.5, "click": "AD1" }, { "at": 3.7, "click": "AD2" } ] }
JSON
# A kids level the autopilot finishes in about 25 s; the rate prompt comes 2 s after the reward, as it has been
# put off three times. The clicks keep trying until it is there (those before it and after it miss).
python3 -c 'import json; print(json.dumps({"keys": {"RATEUSCONTER": 5},
  "actions": [{"at": 20 + i / 4, "click": "rateus"} for i in range(64)]}))' > "$tmp/level.json"
# No browser: the link is only looked up and logged (an opener that is missing or fails logs the address too).
mkdir "$tmp/bin"
printf '#!/bin/sh\nexit 0\n' > "$tmp/bin/xdg-open"
chmod +x "$tmp/bin/xdg-open"
run() {
  local name=$1; shift
  PATH="$tmp/bin:$PATH" xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/SkyRamp.Desktop --no-build -- \
    --data-dir "$tmp/$name" --build-settings "$tmp/build-settings.json" --script "$tmp/$name.json" --json "$@" \
    > "$tmp/$name-out.json" 2> "$tmp/$name-log.txt"
  grep -E "Opened|Could not open|Link refused" "$tmp/$name-log.txt" || true
}
run menu --seconds 4
run level --scene GamePlay --mode 2 --level 0 --autopilot --seconds 36
tail -1 "$tmp/menu-out.json" | grep -q '"failedClicks":0' || { cat "$tmp/menu-log.txt"; echo "a click of the menu's links run failed"; exit 1; }
opened() {
  grep -qF "Opened $2" "$tmp/$1-log.txt" || { echo "$3 did not open $2, the address of the given build settings"; exit 1; }
}
opened menu "https://policy.invalid/given" "The privacy policy"
opened menu "${prefix}com.given.game" "Rate us"
opened menu "https://developer.invalid/given" "More games"
opened menu "${prefix}com.sibling.one" "The promotion's Play"
opened menu "${prefix}com.given.sibling.one" "The first sibling game's button"
opened menu "${prefix}com.given.sibling.two" "The second sibling game's button"
opened level "${prefix}com.given.game" "The rate prompt's Rate now"
! grep -h "Opened" "$tmp/menu-log.txt" "$tmp/level-log.txt" | grep -v "\.invalid/" || { echo "a link opened an address the given build settings do not hold"; exit 1; }
echo "window links passed"
