#!/usr/bin/env bash
# The build settings --build-settings names are the window's too: "Rate us" opens the store page under that file's
# storeUrlPrefix, not the shipped one.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

tmp=$(mktemp -d)
settings_without_ads "$tmp/build-settings.json" '{"storeUrlPrefix": "https://store.invalid/app?id="}'
cat > "$tmp/script.json" <<'JSON'
{ "actions": [ { "at": 2.5, "click": "privacypolicyaccept" }, { "at": 2.8, "click": "RateUs" } ] }
JSON
# No browser: the link is only looked up and logged (an opener that is missing or fails logs the address too).
mkdir "$tmp/bin"
printf '#!/bin/sh\nexit 0\n' > "$tmp/bin/xdg-open"
chmod +x "$tmp/bin/xdg-open"
PATH="$tmp/bin:$PATH" xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/SkyRamp.Desktop --no-build -- \
  --data-dir "$tmp/data" --build-settings "$tmp/build-settings.json" --script "$tmp/script.json" --seconds 4 --json \
  > "$tmp/out.json" 2> "$tmp/log.txt"
grep -E "Opened|Could not open|Link refused" "$tmp/log.txt" || true
tail -1 "$tmp/out.json" | grep -q '"failedClicks":0' || { cat "$tmp/log.txt"; echo "a click of the links run failed"; exit 1; }
grep -q "Opened https://store.invalid/app?id=" "$tmp/log.txt" || { echo "Rate us did not open the store page of the given build settings"; exit 1; }
echo "window links passed"
