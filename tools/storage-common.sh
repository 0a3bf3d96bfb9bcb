# Shared by the storage scripts: builds the game once and names the executable and a reader of the save.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dotnet build -v q -nologo "$root/src/Roadline.Desktop" >/dev/null
game=(dotnet "$root/src/Roadline.Desktop/bin/Debug/net10.0/Roadline.dll")

# The saved stage counter in a save file, or "unreadable" (missing, cut short, not JSON).
saved_counter() {
  python3 - "$1" <<'PY'
import json, sys
try:
    print(json.load(open(sys.argv[1], encoding="utf-8-sig"))["values"]["data"]["cleared"])
except Exception:
    print("unreadable")
PY
}

need_root() {
  if [ "$(id -u)" != 0 ]; then echo "$1 needs root (it mounts a small tmpfs); skipped"; exit 0; fi
}
