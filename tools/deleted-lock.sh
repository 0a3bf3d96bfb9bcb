#!/usr/bin/env bash
# Deletes the data folder's lock file while the game runs and starts a second copy on the folder, ROUNDS
# times (default 5) each way, sampling the saved counter meanwhile; it must never go down.
#  - busy: the first copy saves all the time, notices the loss at once and takes the lock again: the second
#    copy is refused.
#  - idle: the first copy is idle (a player looking away) while the second starts and takes the folder; when
#    the first goes on it finds its lock gone to the other and saves nothing more.
source "$(dirname "$0")/storage-common.sh"
rounds=${1:-5}
refused=0 stopped=0 samples=0 downs=0

sample() { # FILE SECONDS -> "samples downs"
  python3 - "$1" "$2" <<'PY'
import json, sys, time
samples = downs = last = 0
end = time.time() + float(sys.argv[2])
while time.time() < end:
    try:
        now = json.load(open(sys.argv[1], encoding="utf-8-sig"))["values"]["data"]["cleared"]
    except Exception:
        continue
    samples += 1
    if now < last: downs += 1
    last = now
    time.sleep(0.005)
print(samples, downs)
PY
}

for mode in busy idle; do
  for r in $(seq 1 "$rounds"); do
    dir=$(mktemp -d)
    idle=()
    [ "$mode" = idle ] && idle=(--idle-at 60 4)
    "${game[@]}" soak 1000000 --play --data-dir "$dir" "${idle[@]}" >"$dir.a.out" 2>&1 &
    a=$!
    if [ "$mode" = idle ]; then
      until grep -q "idle for" "$dir.a.out" 2>/dev/null; do sleep 0.05; done
    else
      sleep 1.5
    fi
    rm -f "$dir/roadline.lock"
    "${game[@]}" soak 1000000 --play --data-dir "$dir" >"$dir.b.out" 2>&1 &
    b=$!
    read -r s d < <(sample "$dir/save.json" 6)
    kill $a $b 2>/dev/null || true
    wait $a $b 2>/dev/null || true
    samples=$((samples + s)) downs=$((downs + d))
    grep -q "Another copy of Roadline is already running" "$dir.b.out" && refused=$((refused + 1))
    cat "$dir"/logs/*.log | grep -q "took over the data folder" && stopped=$((stopped + 1))
    rm -rf "$dir" "$dir.a.out" "$dir.b.out"
  done
done
echo "deleted lock, $((2 * rounds)) rounds: second copy refused $refused, first copy stopped saving $stopped; $samples samples of the saved counter, $downs times it went down"
[ "$downs" = 0 ] && [ $((refused + stopped)) = $((2 * rounds)) ] && [ "$stopped" -ge 1 ]
