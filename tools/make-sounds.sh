#!/usr/bin/env bash
# Synthesises the game's sound effects into assets/sounds with sox (apt-get install sox).
#
#   tools/make-sounds.sh            # writes assets/sounds/*.wav
#   tools/make-sounds.sh --spectra  # also writes a spectrogram PNG per clip into /tmp/roadline-spectra
#
# Every clip is 44.1 kHz, 16-bit mono WAV: small enough to keep in the repository, loaded by the
# desktop without a decoder, and sample-exact when looped (the drawing hum). sox runs in
# repeatable mode (-R), so the noise-based clips come out the same on every run.
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
out="$repo/assets/sounds"
spectra=""
[[ "${1:-}" == "--spectra" ]] && spectra=/tmp/roadline-spectra && mkdir -p "$spectra"
command -v sox >/dev/null || { echo "make-sounds: sox not found (apt-get install sox)" >&2; exit 1; }
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

rate=44100
sx() { sox -R -V1 "$@"; }

# Several tones at once: one channel each, each channel delayed, then mixed to mono.
#   layered NAME LENGTH "synth tones..." "delays..." [more effects...]
layered() {
    local name="$1" len="$2" tones="$3" delays="$4"; shift 4
    local n; n=$(wc -w <<<"$delays")
    local tail; tail=$(awk -v l="$len" 'BEGIN { t = l / 3; if (t > 0.25) t = 0.25; print t }')
    # shellcheck disable=SC2086
    # The short fade-out lets plucked tones die away instead of being cut off at the end.
    sx -n -r $rate -c "$n" -p synth "$len" $tones fade 0 "$len" "$tail" delay $delays | sx -p "$work/$name.wav" remix - "$@"
}

# Final touch for every clip: peak level, 16-bit mono, a few ms of fade so nothing clicks. Peaks sit at
# -7 dB or below, so that any two clips sounding at once (two cars exploding, a coin over the fanfare)
# still stay under full scale; tools/sound-mix.sh checks it.
finish() { # NAME PEAK_DB [extra effects]
    local name="$1" peak="$2"; shift 2
    sx "$work/$name.wav" -b 16 -c 1 -r $rate "$out/$name.wav" "$@" gain -n "$peak"
    [[ -n "$spectra" ]] && sox "$out/$name.wav" -n spectrogram -x 600 -y 257 -t "$name" -o "$spectra/$name.png"
    printf 'make-sounds: %-10s %s s\n' "$name" "$(soxi -D "$out/$name.wav")"
}

# draw: the hum while a road is being drawn. A soft pencil-on-paper scribble (band-passed pink
# noise with a 6 Hz stroke rhythm) over a quiet 220 Hz hum. Exactly 1 s and seamless as a loop:
# the hum and the rhythm fit whole cycles into it, and the noise is made 0.25 s longer and its
# tail cross-faded (equal power) into its head, so the end runs straight on into the start.
sx -n -r $rate -c 1 "$work/scribble_long.wav" synth 1.25 pinknoise sinc 700-2800 tremolo 6 70 gain -8
sx "$work/scribble_long.wav" "$work/scribble_head.wav" trim 0 1 fade q 0.25
sx "$work/scribble_long.wav" "$work/scribble_tail.wav" trim 1 0.25 fade q 0 0.25 0.25
sx -m -v 1 "$work/scribble_head.wav" -v 1 "$work/scribble_tail.wav" "$work/scribble.wav"
sx -n -r $rate -c 2 -p synth 1 sine 220 sine 330 | sx -p "$work/hum.wav" remix - tremolo 3 30 gain -16
sx -m -v 1 "$work/scribble.wav" -v 1 "$work/hum.wav" "$work/draw.wav"
finish draw -10

# explosion: a low thump falling from 90 to 35 Hz under a burst of rumbling noise.
sx -n -r $rate -c 1 "$work/thump.wav" synth 0.9 sine 90-35 fade 0.003 0.9 0.8 gain -2
sx -n -r $rate -c 1 "$work/rumble.wav" synth 1.2 brownnoise lowpass 900 fade 0.004 1.2 1.15 gain 4
sx -n -r $rate -c 1 "$work/crack.wav" synth 0.25 whitenoise highpass 1500 fade 0.001 0.25 0.24 gain -10
sx -m "$work/thump.wav" "$work/rumble.wav" "$work/crack.wav" "$work/explosion.wav" reverb 30 50 60
finish explosion -7 fade 0 1.3 0.3

# goal: a cheerful fanfare, plucked G4 C5 E5 G5 rising into a held C major chord.
layered goal_arp 1.3 "pluck 392 pluck 523.25 pluck 659.25 pluck 783.99" "0 0.09 0.18 0.27"
layered goal_chord 1.1 "triangle 523.25 triangle 659.25 triangle 783.99 pluck 1046.5" "0 0 0 0" \
    fade 0.02 1.1 0.8 gain -4
sx "$work/goal_chord.wav" "$work/goal_chord_late.wav" pad 0.36
sx -m "$work/goal_arp.wav" "$work/goal_chord_late.wav" "$work/goal.wav" reverb 25 50 70
finish goal -7 fade 0 1.7 0.4

# click: a short, soft tick for buttons.
sx -n -r $rate -c 1 "$work/click.wav" synth 0.05 sine 1400-700 fade 0.001 0.05 0.045
finish click -9

# coin: a bright two-note ding, B5 then E6, with a bell-like partial.
layered coin_a 0.12 "sine 987.77 sine 2726" "0 0" fade 0.004 0.12 0.05
layered coin_b 0.5 "sine 1318.51 sine 3639 sine 2637" "0 0 0" fade 0.006 0.5 0.46 pad 0.075
sx -m "$work/coin_a.wav" "$work/coin_b.wav" "$work/coin.wav"
finish coin -7

# menu: an airy whoosh, band-passed noise sweeping upwards, for panels sliding in.
sx -n -r $rate -c 1 "$work/menu.wav" synth 0.4 pinknoise sinc 500-1500 \
    bend 0,1000,0.35 fade h 0.12 0.4 0.25
finish menu -8

# clacker: the roulette needle passing a peg, a short wooden knock.
sx -n -r $rate -c 1 "$work/knock_noise.wav" synth 0.03 whitenoise sinc 1500-3500 fade 0.0005 0.03 0.028
sx -n -r $rate -c 1 "$work/knock_tone.wav" synth 0.06 sine 620-480 fade 0.0005 0.06 0.055 gain -4
sx -m "$work/knock_noise.wav" "$work/knock_tone.wav" "$work/clacker.wav"
finish clacker -7

# gacha: one tick of the gacha highlight stepping to the next skin, a light glassy blip.
layered gacha 0.08 "triangle 1760 sine 2637" "0 0" fade 0.001 0.08 0.07
finish gacha -9

# reward: coins granted, a quick sparkling run up a pentatonic scale ending in a shimmer.
layered reward_run 0.9 "pluck 1046.5 pluck 1174.66 pluck 1318.51 pluck 1567.98 pluck 1760 pluck 2093" \
    "0 0.05 0.1 0.15 0.2 0.25"
layered reward_shine 0.7 "sine 2093 sine 2637 sine 3136" "0 0 0" tremolo 14 60 fade 0.05 0.7 0.6 gain -12
sx "$work/reward_shine.wav" "$work/reward_shine_late.wav" pad 0.25
sx -m "$work/reward_run.wav" "$work/reward_shine_late.wav" "$work/reward.wav" reverb 20 50 60
finish reward -7 fade 0 1.2 0.3

# fail: a gentle, falling "wah-wah", two soft notes sliding down, more sorry than harsh.
sx -n -r $rate -c 1 "$work/fail_1.wav" synth 0.28 triangle 392-370 fade 0.02 0.28 0.1
sx -n -r $rate -c 1 "$work/fail_2.wav" synth 0.6 triangle 349-262 tremolo 5 35 fade 0.02 0.6 0.35
sx "$work/fail_1.wav" "$work/fail_2.wav" "$work/fail.wav" lowpass 2500 reverb 20 50 50
# A pedestrian hit plays it at 1.5 times its volume: -10 dB leaves room for that, twice over.
finish fail -10

# release: the road turning solid when the finger lifts, a soft wooden "tock" over a low bump.
sx -n -r $rate -c 1 "$work/release_tock.wav" synth 0.09 sine 880-520 fade 0.001 0.09 0.08 gain -3
sx -n -r $rate -c 1 "$work/release_bump.wav" synth 0.16 sine 180-110 fade 0.002 0.16 0.14
sx -n -r $rate -c 1 "$work/release_grain.wav" synth 0.04 pinknoise sinc 1200-4000 fade 0.0005 0.04 0.035 gain -12
sx -m "$work/release_tock.wav" "$work/release_bump.wav" "$work/release_grain.wav" "$work/release.wav"
finish release -8

# engine: the cars setting off, a short toy-motor "brrm": a buzzy low tone that revs up and fades.
sx -n -r $rate -c 2 -p synth 0.7 sawtooth 70-120 square 140-240 | sx -p "$work/engine_tone.wav" remix - lowpass 900 tremolo 22 55 gain -6
sx "$work/engine_tone.wav" "$work/engine.wav" fade q 0.04 0.7 0.35
finish engine -12

# arrive: one car at its flag, two bright plucked notes (E5 then A5) over a soft chime.
layered arrive_notes 0.45 "pluck 659.25 pluck 880" "0 0.08"
layered arrive_chime 0.4 "sine 1760 sine 2637" "0 0" fade 0.01 0.4 0.35 gain -10 pad 0.08
sx -m "$work/arrive_notes.wav" "$work/arrive_chime.wav" "$work/arrive.wav" lowpass 5000 reverb 15 50 40
finish arrive -9 fade 0 0.6 0.2
