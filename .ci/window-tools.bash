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
