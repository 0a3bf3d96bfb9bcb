#!/usr/bin/env bash
# Launches the built game again and again on one virtual display, while the machine is busy, and
# counts how the launches ended. A launch must open its window, draw a few frames and exit 0;
# a crash (signal), a failure or a hang is counted and its output kept.
#
#   tools/launch-loop.sh [LAUNCHES] [PARALLEL]      (defaults: 200 launches, 2 at a time)
#
# The load: one CPU burner per core and a build of the game beside the launches (LOAD=0 turns it off).
# Few launches at a time find start-up races best: an X server that resets when its last client
# leaves is alone with each launch more often.
set -uo pipefail
cd "$(dirname "$0")/.."

launches=${1:-200}
parallel=${2:-2}
load=${LOAD:-1}
frames=${FRAMES:-3}

command -v Xvfb >/dev/null || { echo "launch-loop: Xvfb is not installed (apt-get install xvfb)"; exit 2; }
dotnet build src/Roadline.Desktop -c Release -v q -nologo >/dev/null || { echo "launch-loop: the build failed"; exit 2; }
game=$(ls -d src/Roadline.Desktop/bin/Release/*/Roadline | head -1)

work=$(mktemp -d /tmp/roadline-launch-loop.XXXXXX)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  wait 2>/dev/null
}
trap cleanup EXIT

# One X server for every launch, started as xvfb-run starts it (it resets when its last client leaves).
display=:$((100 + RANDOM % 800))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
pids+=($!)
sleep 1

if [ "$load" = 1 ]; then
  for _ in $(seq "$(nproc)"); do (while :; do :; done) & pids+=($!); done
  (while :; do dotnet build src/Roadline.Game -c Debug --no-incremental -v q -nologo >/dev/null 2>&1; done) & pids+=($!)
fi

launch() {
  local n=$1 out="$work/launch-$1"
  mkdir -p "$out/data"
  DISPLAY=$display timeout 60 "$game" --frames "$frames" --data-dir "$out/data" >"$out/stdout" 2>"$out/stderr"
  echo $? >"$out/rc"
}
export -f launch
export work game display frames

seq "$launches" | xargs -P "$parallel" -I{} bash -c 'launch {}'

ok=0; crashed=0; failed=0; hung=0
for rc in "$work"/launch-*/rc; do
  code=$(cat "$rc")
  case $code in
    0) ok=$((ok + 1)) ;;
    124) hung=$((hung + 1)); echo "hung: $(dirname "$rc")" ;;
    13[0-9]|14[0-9]) crashed=$((crashed + 1)); echo "crashed ($code): $(dirname "$rc")" ;;
    *) failed=$((failed + 1)); echo "failed ($code): $(dirname "$rc")" ;;
  esac
done
echo "$launches launches, $parallel at a time, load $([ "$load" = 1 ] && echo on || echo off): $ok ok, $crashed crashed, $failed failed, $hung hung (output in $work)"
[ $((crashed + failed + hung)) -eq 0 ]
