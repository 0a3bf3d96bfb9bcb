#!/usr/bin/env bash
# Starts the game on a data folder mounted read-only (a small tmpfs; CI runs as root, so chmod would not
# stop it): the game must play (exit 0), say once that progress will not be kept, and leave the save as it was.
source "$(dirname "$0")/storage-common.sh"
need_root "read-only-folder"
mnt=$(mktemp -d)
mount -t tmpfs -o size=8m tmpfs "$mnt"
trap 'umount "$mnt" 2>/dev/null || true; rmdir "$mnt"' EXIT
"${game[@]}" --headless --frames 400 --data-dir "$mnt/data" >/dev/null 2>&1
before=$(sha256sum "$mnt/data/save.json" | cut -c1-16)
mount -o remount,ro "$mnt"
set +e
out=$("${game[@]}" --headless --frames 400 --data-dir "$mnt/data" 2>&1)
rc=$?
set -e
said=$(grep -c "Progress will not be kept" <<<"$out" || true)
failed=$(grep -c "unexpected error" <<<"$out" || true)
after=$(sha256sum "$mnt/data/save.json" | cut -c1-16)
echo "read-only data folder: exit code $rc, 'progress will not be kept' said $said time(s), $failed unexpected errors, save unchanged: $([ "$before" = "$after" ] && echo yes || echo no)"
[ "$rc" = 0 ] && [ "$said" = 1 ] && [ "$failed" = 0 ] && [ "$before" = "$after" ]
