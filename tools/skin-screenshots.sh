#!/usr/bin/env bash
# Takes the README's pictures of the skin screen and of cars wearing skins, from saved records written
# here (a player with some skins owned; a player with everything who picked the police car and the
# rainbow). Needs xvfb-run. Usage: tools/skin-screenshots.sh [OUTPUT_FOLDER] (default docs/screenshots).
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

record() { # folder money car-ownership(13 x 0/1) trail-ownership(9 x 0/1) car trail
  mkdir -p "$1"
  python3 - "$@" <<'PY'
import json, sys
folder, money, cars, trails, car, trail = sys.argv[1:7]
slots = lambda bits: [{"isUnLocked": b == "1"} for b in bits]
data = {"progress": 0, "money": int(money), "cleared": 1, "random": 16, "vibration": True, "sound": True,
        "skinPanelWatch": False,
        "unlockSkin": {"unlockGroupDictionary": {"Car": {"lockDatas": slots(cars)}, "Trail": {"lockDatas": slots(trails)}}},
        "playerSkinNumbers": {"_playerSkinNumberDictionary": {"Car": int(car), "Trail": int(trail)}}}
json.dump({"formatVersion": 1, "values": {"data": data}}, open(folder + "/save.json", "w"), indent=1)
PY
}
shot() { xvfb-run -a dotnet run --project src/Roadline.Desktop -- "$@"; }

record "$work/some" 640 1010100100000 110010000 4 1
shot --stage 2 --frames 160 --press "Skin Open Button" --data-dir "$work/some" --screenshot "$out/skins-cars.png"
shot --stage 2 --frames 160 --press "Skin Open Button" --press "Trail Tab" --data-dir "$work/some" --screenshot "$out/skins-trails.png"
shot --width 1280 --height 720 --stage 2 --frames 160 --press "Skin Open Button" --data-dir "$work/some" --screenshot "$out/skins-wide.png"
# A gacha under way: the highlight moves over the skins not owned yet.
record "$work/gacha" 640 1010100100000 110010000 4 1
shot --stage 2 --frames 130 --press "Skin Open Button" --press "Gacha Button" --data-dir "$work/gacha" --screenshot "$out/skins-gacha.png"
record "$work/all" 640 1111111111111 111111111 5 7
shot --stage 6 --replay --frames 125 --data-dir "$work/all" --screenshot "$out/stage-skins-driving.png"
