#!/usr/bin/env bash
# Takes the pictures an art review needs: every stage at load, mid-stroke and mid-drive (its winning stroke
# replayed) at 540 x 960 and 1280 x 720, a few very wide windows, the win panel, the loss card, the skin
# screen, the settings, the Watch screen and the editor, then one contact sheet per kind with ImageMagick's montage.
# Needs xvfb-run and ImageMagick. Usage: tools/look-pictures.sh OUTPUT_FOLDER [JOBS]
# (SHEETS_ONLY=1 remakes the contact sheets from the pictures already there; KINDS="load drive" leaves the
# mid-stroke pictures out; ONLY=REGEX takes again only the pictures whose names match.)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: tools/look-pictures.sh OUTPUT_FOLDER [JOBS]}
jobs=${2:-4}
kinds=${KINDS:-load draw drive}
mkdir -p "$out"
dotnet build src/Roadline.Desktop -c Release -v q -nologo >/dev/null
game=$(pwd)/src/Roadline.Desktop/bin/Release/net10.0/Roadline
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
order=src/Roadline.Game/content/stages/order.txt

# One line a picture: size frames name extra-options...
plan=$work/plan
n=0
while read -r file; do
  n=$((n + 1))
  points=$(python3 -c 'import json,sys; print(len(json.load(open(sys.argv[1]))["stroke"]))' "src/Roadline.Game/content/stages/$file")
  for size in 540x960 1280x720; do
    s=$(printf %02d "$n")
    [[ " $kinds " != *" load "* ]] || echo "$size 45 stage-$s-$size-load --stage $n"
    [[ " $kinds " != *" draw "* ]] || echo "$size $((30 + points * 2 / 3)) stage-$s-$size-draw --stage $n --replay"
    [[ " $kinds " != *" drive "* ]] || echo "$size $((30 + points + 75)) stage-$s-$size-drive --stage $n --replay"
  done
done < <(grep -v '^#' "$order" | grep .) > "$plan"
cat >> "$plan" <<'PLAN'
1280x360 45 wide-1280x360-stage-01 --stage 1
1280x360 150 wide-1280x360-stage-05-drive --stage 5 --replay
2560x720 45 wide-2560x720-stage-01 --stage 1
1920x1080 45 wide-1920x1080-stage-07 --stage 7
540x960 262 screen-win-panel --stage 1 --replay
540x960 345 screen-win-coins --stage 1 --replay --press Next
540x960 185 screen-loss-card --stage 1 --replay --replay-part 40
1280x720 185 screen-loss-card-wide --stage 1 --replay --replay-part 40
540x960 160 screen-skins-cars --stage 1 --press "Skin Open Button"
540x960 160 screen-skins-trails --stage 1 --press "Skin Open Button" --press "Trail Tab"
1280x720 160 screen-skins-wide --stage 1 --press "Skin Open Button"
540x960 90 screen-settings --stage 1 --press "Settings Button"
540x960 110 screen-comfort --stage 1 --press "Settings Button" --press "Comfort Button"
1280x720 90 screen-settings-wide --stage 1 --press "Settings Button"
540x960 300 screen-watch --stage 1 --replay --replay-part 40 --press "Watch Button"
1280x720 300 screen-watch-wide --stage 1 --replay --replay-part 40 --press "Watch Button"
1280x720 260 screen-editor edit src/Roadline.Game/content/stages/07-barrier.json
PLAN

shoot() { # size frames name [edit FILE] options...
  local size=$1 frames=$2 name=$3; shift 3
  local data="$work/data-$name" command=()
  # A command (the editor) comes before the switches.
  if [ "${1:-}" = edit ]; then command=(edit "$2"); shift 2; fi
  mkdir -p "$data"
  xvfb-run -a "$game" "${command[@]}" --width "${size%x*}" --height "${size#*x}" --frames "$frames" --data-dir "$data" \
    --online --screenshot "$out/$name.png" "$@" >"$work/$name.log" 2>&1 || echo "failed: $name (see the log)" >&2
}
export -f shoot
export game out work
# eval keeps the quoted button names whole
[ -z "${ONLY:-}" ] || { grep -E "^[^ ]+ [^ ]+ [^ ]*(${ONLY})" "$plan" > "$plan.only" || true; mv "$plan.only" "$plan"; }
[ -n "${SHEETS_ONLY:-}" ] || xargs -d '\n' -n 1 -P "$jobs" bash -c 'eval "shoot $1"' _ < "$plan"

sheet() { # name geometry files...
  local name=$1 geometry=$2; shift 2
  montage -label '%t' "$@" -tile 8x -geometry "$geometry" -background '#222' -fill white -pointsize 12 -font "$(fc-match -f '%{file}' sans)" \
    "$out/sheet-$name.png"
}
for size in 540x960 1280x720; do
  for kind in $kinds; do
    # Portrait pictures as tall tiles, landscape ones as wide ones: no room lost between them.
    if [ "$size" = 540x960 ]; then geometry='160x284>+4+4'; else geometry='270x152>+4+4'; fi
    sheet "stages-$size-$kind" "$geometry" "$out"/stage-*-"$size"-"$kind".png
  done
done
sheet screens '270x270>+4+4' "$out"/screen-*.png "$out"/wide-*.png
echo "pictures and contact sheets in $out"
