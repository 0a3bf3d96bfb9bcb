#!/usr/bin/env bash
# Kills the game with SIGKILL while it saves (every won stage saves), RUNS times (default 200), and checks
# after each kill that the save reads, that a backup beside it reads, and that the counter never went down.
source "$(dirname "$0")/storage-common.sh"
runs=${1:-200}
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
intact=0 backed=0 backwards=0 last=0
for i in $(seq 1 "$runs"); do
  "${game[@]}" soak 1000000 --play --data-dir "$dir" >/dev/null 2>&1 &
  pid=$!
  sleep "$(python3 -c 'import random; print(round(random.uniform(0.8, 2.5), 3))')"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  main=$(saved_counter "$dir/save.json")
  bak=$(saved_counter "$dir/save.json.bak")
  [ "$main" != unreadable ] && intact=$((intact + 1))
  [ "$bak" != unreadable ] && backed=$((backed + 1))
  if [ "$main" != unreadable ]; then
    [ "$main" -lt "$last" ] && backwards=$((backwards + 1))
    last=$main
  fi
done
echo "$runs kills during saves: $intact main files readable, $backed with a readable backup, $backwards times the counter went down (last $last)"
[ "$intact" = "$runs" ] && [ "$backed" = "$runs" ] && [ "$backwards" = 0 ]
