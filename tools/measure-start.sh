#!/usr/bin/env bash
# Times launch to the first frame of play, five starts each, and prints min/median/max (seconds) with the slowest
# physics step after the first crash (ms), both from the run report.
#   tools/measure-start.sh ORVIK [headless|window] [cold|warm] [N]
# ORVIK is the release's `orvik` or a built orvik.dll (run with dotnet). "cold" empties the system's file cache
# before each start (needs root; otherwise it says so and measures warm). Each start has a fresh data folder, so it
# meets the first start's panels; window starts need a display (a virtual one is started if there is none).
set -u
exe=${1:?orvik or orvik.dll}; mode=${2:-headless}; cache=${3:-warm}; n=${4:-5}
run=("$exe"); [[ "$exe" == *.dll ]] && run=(dotnet "$exe")
args=(--autopilot --seed 7 --headless --seconds 25); [ "$mode" = window ] && args=(--autopilot --seed 7 --seconds 2)
xpid=""
if [ "$mode" = window ] && [ -z "${DISPLAY:-}" ]; then
  exec 3> >(cat > /tmp/measure-start.display)
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & xpid=$!
  exec 3>&-
  for _ in $(seq 1 100); do d=$(tr -dc 0-9 < /tmp/measure-start.display 2>/dev/null); [ -n "$d" ] && [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.1; done
  export DISPLAY=":$d"
fi
trap '[ -n "$xpid" ] && kill $xpid 2>/dev/null' EXIT
firsts=(); crashes=()
for i in $(seq 1 "$n"); do
  if [ "$cache" = cold ]; then
    { sync && echo 3 > /proc/sys/vm/drop_caches; } 2>/dev/null || { echo "cannot empty the file cache; measuring warm"; cache=warm; }
  fi
  data=$(mktemp -d); report="$data/report.json"
  ORVIK_DATA_DIR="$data" "${run[@]}" "${args[@]}" --report "$report" >/dev/null 2>&1
  firsts+=("$(python3 -c "import json,sys;print(json.load(open(sys.argv[1]))['firstFrameMs']/1000)" "$report" 2>/dev/null || echo nan)")
  crashes+=("$(python3 -c "import json,sys;print(json.load(open(sys.argv[1]))['firstCrashMaxStepMs'])" "$report" 2>/dev/null || echo nan)")
  rm -rf "$data"
done
stats() { python3 -c "import sys,statistics as s;v=sorted(float(x) for x in sys.argv[1:]);print(f'min {v[0]:.3f}  median {s.median(v):.3f}  max {v[-1]:.3f}')" "$@"; }
echo "$mode $cache, $n starts: first frame of play (s): $(stats "${firsts[@]}")"
echo "$mode $cache, $n starts: first crash's slowest step (ms): $(stats "${crashes[@]}")"
