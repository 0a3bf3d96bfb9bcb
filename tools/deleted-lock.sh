#!/usr/bin/env bash
# Deletes the data folder's lock file while the game runs and at once starts a second copy on the folder,
# ROUNDS times (default 5), sampling the saved counter meanwhile. Either the first copy noticed the loss and
# took the lock again (the second is refused), or the second got it and the first saves nothing more: in
# neither case may the saved counter go down.
source "$(dirname "$0")/storage-common.sh"
rounds=${1:-5}
refused=0 stopped=0 samples=0 downs=0
for r in $(seq 1 "$rounds"); do
  dir=$(mktemp -d)
  "${game[@]}" soak 1000000 --play --data-dir "$dir" >/dev/null 2>&1 &
  a=$!
  sleep 1.5
  rm -f "$dir/roadline.lock"
  "${game[@]}" soak 1000000 --play --data-dir "$dir" >"$dir.b.out" 2>&1 &
  b=$!
  read -r s d < <(python3 - "$dir/save.json" <<'PY'
import json, sys, time
samples = downs = last = 0
end = time.time() + 3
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
)
  kill $a $b 2>/dev/null || true
  wait $a $b 2>/dev/null || true
  samples=$((samples + s)) downs=$((downs + d))
  grep -q "Another copy of Roadline is already running" "$dir.b.out" && refused=$((refused + 1))
  cat "$dir"/logs/*.log | grep -q "took over the data folder" && stopped=$((stopped + 1))
  rm -rf "$dir" "$dir.b.out"
done
echo "deleted lock, $rounds rounds: second copy refused $refused, first copy stopped saving $stopped; $samples samples of the saved counter, $downs times it went down"
[ "$downs" = 0 ] && [ $((refused + stopped)) = "$rounds" ]
