#!/usr/bin/env bash
# Every benchmark's command once, briefly, under a virtual screen for the window ones: this proves the commands run
# and print their figures; no timing is checked (the machine's load decides those). A benchmark that throws, or exits
# non-zero, fails the step.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/window-tools.bash
need_window_tools

started=$SECONDS
log=$(mktemp)
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/SkyRamp.Bench -- all --quick 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
[ "$rc" = 0 ] || { echo "a benchmark failed (exit $rc)"; exit "$rc"; }
# Each benchmark prints a last line of its own: one that is missing, or still says it is not built, failed too.
for name in frame physics sim alloc startup load store skidmarks reliability; do
  grep -q "^$name: " "$log" || { echo "the $name benchmark printed no figure"; exit 1; }
done
if grep -q "not built yet" "$log"; then echo "a listed benchmark is not built"; exit 1; fi
echo "benchmarks ran in $((SECONDS - started)) s"
