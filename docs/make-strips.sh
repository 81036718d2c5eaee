#!/usr/bin/env bash
# Strips of frames: the start of a race (lights, go, the launch off the line) and a finish, in a virtual window.
#   bash docs/make-strips.sh [OUT_DIR]      (default docs)
# Each frame is its own run of the same level, seed and autopilot, stopped a little later each time.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs}
dotnet build src/SkyRamp.Desktop -nologo -v q >/dev/null
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# frame NAME LEVEL SECONDS: one run; tried twice, since parallel virtual displays now and then fail to start.
frame() {
  for try in 1 2; do
    rm -rf "$tmp/$1-$3"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/SkyRamp.Desktop --no-build -- \
      --data-dir "$tmp/$1-$3" --seed 1 --scene GamePlay --mode 0 --level "$2" --autopilot --seconds "$3" \
      --screenshot "$tmp/$1-$3.png" >"$tmp/$1-$3.log" 2>&1 && return 0
  done
  echo "frame $1 at $3 s failed:" >&2; tail -5 "$tmp/$1-$3.log" >&2
}

# strip NAME LEVEL SECONDS...
strip() {
  local name=$1 level=$2; shift 2
  local frames=()
  local n=0
  for s in "$@"; do
    frame "$name" "$level" "$s" &
    frames+=("$tmp/$name-$s.png")
    n=$((n + 1)); if [ $((n % 4)) = 0 ]; then wait; fi
  done
  wait
  python3 docs/strip.py "$out/strip-$name.png" "${frames[@]}"
  echo "$out/strip-$name.png: ${name} at $* s"
}

strip launch 6 2.2 2.9 3.6 4.3 5.0 5.7 6.4 7.1
strip finish 2 31 32 33 34 35 36 37 38
