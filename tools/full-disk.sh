#!/usr/bin/env bash
# Runs the game on a data folder whose disk (a small tmpfs) is full: it must keep its last good save, go on,
# and close cleanly saying the disk was full, not "stopped on an unexpected error".
source "$(dirname "$0")/storage-common.sh"
need_root "full-disk"
mnt=$(mktemp -d)
mount -t tmpfs -o size=2m tmpfs "$mnt"
trap 'umount "$mnt" 2>/dev/null || true; rmdir "$mnt"' EXIT
"${game[@]}" --headless --frames 400 --data-dir "$mnt/data" >/dev/null 2>&1
before=$(saved_counter "$mnt/data/save.json")
dd if=/dev/zero of="$mnt/filler" bs=4k >/dev/null 2>&1 || true
set +e
out=$("${game[@]}" --headless --frames 400 --data-dir "$mnt/data" 2>&1)
rc=$?
set -e
full=$(grep -c "No space left on device" <<<"$out" || true)
closing=$(grep -c "closes without its latest progress" <<<"$out" || true)
failed=$(grep -c "unexpected error" <<<"$out" || true)
after=$(saved_counter "$mnt/data/save.json")
echo "full disk: exit code $rc, $full lines name the full disk, closing message $closing, $failed unexpected errors, save kept: $before -> $after"
[ "$rc" = 0 ] && [ "$failed" = 0 ] && [ "$closing" -ge 1 ] && [ "$after" != unreadable ]
