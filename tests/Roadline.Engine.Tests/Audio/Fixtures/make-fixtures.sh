#!/usr/bin/env bash
# Writes the small clips the audio tests read headers from, with sox (apt-get install sox).
# Each is a different layout of the formats the game may ship: 24-bit stereo WAV in the extensible
# format with a fact chunk, 32-bit float WAV, a stereo Ogg Vorbis file of one audio page and a
# mono one of several. sox runs in repeatable mode (-R), so the files come out the same on every run.
set -euo pipefail
cd "$(dirname "$0")"
command -v sox >/dev/null || { echo "make-fixtures: sox not found (apt-get install sox)" >&2; exit 1; }
sox -R -n -r 48000 -c 2 -b 24 tone-48k-24bit.wav synth 0.05 sine 440
sox -R -n -r 44100 -c 1 -e floating-point -b 32 tone-float.wav synth 0.04 sine 440
sox -R -n -r 22050 -c 2 tone-stereo.ogg synth 0.75 sine 440 sine 660 gain -6
# Several audio pages, so that a file cut in the middle of one still has whole pages before it.
sox -R -n -r 11025 -c 1 -C -1 noise-long.ogg synth 6 pinknoise gain -12
for f in tone-48k-24bit.wav tone-float.wav tone-stereo.ogg noise-long.ogg; do
    printf 'make-fixtures: %-20s %s channels, %s Hz, %s samples\n' "$f" "$(soxi -c "$f")" "$(soxi -r "$f")" "$(soxi -s "$f")"
done
