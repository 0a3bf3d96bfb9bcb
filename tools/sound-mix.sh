#!/usr/bin/env bash
# Checks the mix of the game's sound effects with sox: each clip's peak and loudness, and the peak of
# every pair of clips sounding at once, started together, at the volumes the game plays them at (a
# pedestrian's cry at 1.5). Fails when a clip or a pair would clip. Usage: tools/sound-mix.sh
set -euo pipefail
cd "$(dirname "$0")/../assets/sounds"
command -v sox >/dev/null || { echo "sound-mix: sox not found (apt-get install sox)" >&2; exit 1; }
volume() { [[ "$1" == fail ]] && echo 1.5 || echo 1; }
peak() { sox "$@" -n stats 2>&1 | awk '/^Pk lev dB/ { print $NF }'; }
printf '%-10s %8s %8s %8s\n' clip 'peak dB' 'RMS dB' 'length s'
for f in *.wav; do
  printf '%-10s ' "${f%.wav}"
  sox "$f" -n stats 2>&1 | awk '/^Pk lev dB/ {p=$NF} /^RMS lev dB/ {r=$NF} /^Length s/ {l=$NF} END {printf "%8s %8s %8s\n", p, r, l}'
done
clips=(*.wav)
worst=-100 pair=""
for ((i = 0; i < ${#clips[@]}; i++)); do
  for ((j = i; j < ${#clips[@]}; j++)); do
    a=${clips[i]%.wav} b=${clips[j]%.wav}
    p=$(peak -m -v "$(volume "$a")" "${clips[i]}" -v "$(volume "$b")" "${clips[j]}")
    if awk -v p="$p" -v w="$worst" 'BEGIN { exit !(p > w) }'; then worst=$p pair="$a + $b"; fi
  done
done
echo "loudest pair at once: $pair at $worst dB"
awk -v w="$worst" 'BEGIN { exit !(w < 0) }' || { echo "sound-mix: $pair clips" >&2; exit 1; }
