#!/usr/bin/env bash
# Records the game's sound through a PulseAudio null sink and reports the longest gap of silence.
# Run it from the project's root after `dotnet build -c Release`.
#
# usage: tools/measure-audio-gaps.sh OUTDIR SECONDS [GAME ARGS...]
# example: tools/measure-audio-gaps.sh /tmp/gaps 15 --scene Game --max-fps 10
# Needs pulseaudio, pulseaudio-utils, python3 and Xvfb (or a DISPLAY). Without ORVIK_DATA_DIR the run
# gets a fresh data folder of a player who has answered the consent popup. Writes OUTDIR/cap.wav,
# OUTDIR/game.log, OUTDIR/report.json and prints the figures of tools/audio-gaps.py.
set -u
out=${1:?outdir}; seconds=${2:?seconds}; shift 2
mkdir -p "$out"; out=$(cd "$out" && pwd)
root=$(pwd)
dll=$(ls "$root"/src/App/bin/Release/net*/orvik.dll 2>/dev/null | head -1)
[ -n "$dll" ] || { echo "build first: dotnet build -c Release"; exit 2; }
for tool in pulseaudio pactl parec; do
  command -v $tool >/dev/null || { echo "needs $tool (apt-get install pulseaudio pulseaudio-utils)"; exit 2; }
done

pa=$(mktemp -d /tmp/pa.XXXXXX); mkdir -p "$pa/home" "$pa/run"; chmod 700 "$pa/run"
game_home=$HOME
export HOME=$pa/home XDG_RUNTIME_DIR=$pa/run PULSE_SERVER=unix:$pa/run/pulse/native
pulseaudio -D --exit-idle-time=-1 --disallow-exit --log-target=file:"$pa/pulse.log"
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pa_pid=$(cat "$pa/run/pulse/pid")
xpid=""
cleanup() {
  [ -n "${keep:-}" ] && kill "$keep" 2>/dev/null
  [ -n "$xpid" ] && kill "$xpid" 2>/dev/null
  kill "$pa_pid" 2>/dev/null
  for _ in $(seq 50); do kill -0 "$pa_pid" 2>/dev/null || break; sleep 0.1; done
  rm -rf "$pa"
}
trap cleanup EXIT
pactl load-module module-null-sink sink_name=null rate=48000 channels=2 >/dev/null
pactl set-default-sink null
# Without a reader the null sink runs ahead of real time and a new stream stalls at its start.
parec -d null.monitor --latency-msec=10 --raw >/dev/null & keep=$!
sleep 2.2

if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "needs Xvfb or a DISPLAY"; exit 2; }
  d=90; while [ -e "/tmp/.X${d}-lock" ]; do d=$((d + 1)); done
  Xvfb ":$d" -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb.log" 2>&1 & xpid=$!
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.1; done
  export DISPLAY=":$d"
fi

if [ -z "${ORVIK_DATA_DIR:-}" ]; then
  # A returning player who answered the consent question: no popup pauses the world's sound.
  export ORVIK_DATA_DIR=$(mktemp -d /tmp/gaps-data.XXXXXX)
  printf '{\n  "CONSENT": 2\n}\n' >"$ORVIK_DATA_DIR/prefs.json"
fi
parec -d null.monitor --latency-msec=20 --file-format=wav --rate=48000 --channels=2 --format=s16le "$out/cap.wav" & rec=$!
sleep 0.2
DOTNET_CLI_HOME=$game_home dotnet "$dll" --seconds "$seconds" "$@" --report "$out/report.json" >"$out/game.log" 2>&1 & game=$!
# What the sound server holds of the game's stream a few seconds in: the delay from the device thread to the sink.
sleep 6; pactl list sink-inputs 2>/dev/null | grep -E "Latency" >"$out/latency.txt"
wait $game; echo "game exit code $?"
sed 's/^[[:space:]]*/server: /' "$out/latency.txt"
sleep 0.3
kill -INT $rec; wait $rec 2>/dev/null
python3 "$root/tools/audio-gaps.py" "$out/cap.wav"
