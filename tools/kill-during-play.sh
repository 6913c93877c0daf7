#!/usr/bin/env bash
# Kills headless autopilot runs (SIGKILL) at a random moment after a level change was logged and checks what a
# player would lose: prefs.json must parse and hold a "Level" at least the last one the log announced, and the
# next start must leave no temporary files behind. Each run has its own data folder.
# Usage: tools/kill-during-play.sh [BINARY] [RUNS]   (BINARY defaults to the Release build's orvik)
set -u
root=$(cd "$(dirname "$0")/.." && pwd)
bin=${1:-$root/src/App/bin/Release/net10.0/orvik}
runs=${2:-50}
[ -x "$bin" ] || { echo "no binary at $bin (dotnet build -c Release)" >&2; exit 2; }

lost=0 unparsed=0 leftover=0 strays_after_kill=0 done_runs=0
for i in $(seq 1 "$runs"); do
  data=$(mktemp -d)
  ORVIK_DATA_DIR=$data "$bin" --headless --autopilot --seconds 3600 --seed "$i" >/dev/null 2>&1 &
  pid=$!
  # The first "Playing" line is the saved level at start; the second is the first level change.
  for _ in $(seq 1 600); do
    n=$(grep -c '\[ChangeLevel\] Playing Level' "$data/orvik.log" 2>/dev/null || true)
    [ "${n:-0}" -ge 2 ] && break
    kill -0 $pid 2>/dev/null || break
    sleep 0.05
  done
  sleep "$(awk -v s="$i$RANDOM" 'BEGIN { srand(s); printf "%.2f", rand() * 4 }')"
  kill -KILL $pid 2>/dev/null
  wait $pid 2>/dev/null

  announced=$(grep -o '\[ChangeLevel\] Playing Level [0-9]*' "$data/orvik.log" | tail -1 | grep -o '[0-9]*$')
  highest=$(grep -o '\[ChangeLevel\] Playing Level [0-9]*' "$data/orvik.log" | grep -o '[0-9]*$' | sort -n | tail -1)
  changes=$(grep -c '\[ChangeLevel\] Playing Level' "$data/orvik.log")
  saved=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1])).get("Level", -1))' "$data/prefs.json" 2>/dev/null)
  strays=$(find "$data" -maxdepth 1 -name '*.tmp*' | wc -l)
  [ "$strays" -gt 0 ] && strays_after_kill=$((strays_after_kill + 1))

  verdict=ok
  if [ -z "$saved" ]; then
    verdict="prefs.json does not parse"; unparsed=$((unparsed + 1))
  elif [ -n "$announced" ] && [ "$saved" -lt $((announced - 1)) ] \
      && ! { [ "$saved" -eq 0 ] && [ "$announced" -eq "$highest" ]; }; then
    # Level holds the index of the level being played; it is saved before the level is announced, so after the
    # last level it may already read 0 (the cycle starts again).
    verdict="lost: log announced level $announced, prefs Level $saved"; lost=$((lost + 1))
  fi

  # The next start must clear what the kill left.
  ORVIK_DATA_DIR=$data timeout 60 "$bin" --headless --autopilot --seconds 0.1 >/dev/null 2>&1
  after=$(find "$data" -maxdepth 1 -name '*.tmp*' | wc -l)
  if [ "$after" -gt 0 ]; then
    leftover=$((leftover + 1)); verdict="$verdict; $after temporary file(s) after the next start"
  fi
  done_runs=$((done_runs + 1))
  echo "run $i: changes logged $((changes - 1)), announced level ${announced:-none}, saved Level ${saved:-?}, temps after kill $strays: $verdict"
  rm -rf "$data"
done
echo "runs $done_runs, lost level change $lost, prefs unparsable $unparsed, temps left by the kill $strays_after_kill, temps after next start $leftover"
[ $((lost + unparsed + leftover)) -eq 0 ]
