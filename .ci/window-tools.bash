# Sourced by the window steps: installs the virtual screen, xdotool and python3 (the steps' checks) when the machine
# lacks them.
need_window_tools() {
  local need=()
  command -v xvfb-run >/dev/null || need+=(xvfb xauth)
  command -v xdotool >/dev/null || need+=(xdotool)
  command -v python3 >/dev/null || need+=(python3)
  if ((${#need[@]})); then
    command -v apt-get >/dev/null || { echo "missing ${need[*]}, and no apt-get to install them with: install them first"; return 1; }
    echo "installing ${need[*]}"
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  fi
}

# Writes the shipped build settings with ads that never fill to $1, so no interstitial comes between the panels a
# step clicks through; $2, a JSON object, overrides further settings.
settings_without_ads() {
  python3 - assets/build-settings.json "$1" "${2:-{\}}" <<'PY'
import json, sys
settings = json.load(open(sys.argv[1]))
for key in [k for k in settings if k.endswith("FillRate")]: settings[key] = 0
settings.update(json.loads(sys.argv[3]))
json.dump(settings, open(sys.argv[2], "w"))
PY
}
