#!/usr/bin/env bash
# The waypoints of every stage's winning stroke; make-stroke.py turns them into the points a hand draws.
set -euo pipefail
cd "$(dirname "$0")/.."
S=src/Roadline.Game/content/stages
stroke() { python3 tools/make-stroke.py "$S/$1" -- "${@:2}"; }
stroke 01-first-gap.json          -2.1,0.1 2.1,0.1
stroke 02-over-the-wall.json      -2.2,0.12 -0.35,1.15 0.35,1.15 2.2,0.12
stroke 03-up-the-hill.json        -2.2,0.1 1.45,1.62 2.2,1.6
stroke 04-wrong-way.json          2.1,0.1 -1.65,1.12 -2.3,1.1
stroke 05-convoy.json             -1.5,0.1 1.9,0.1
stroke 06-grey-car.json           -2.0,0.1 2.15,1.52 2.8,1.5
stroke 07-barrier.json            -2.1,0.1 -0.4,0.55 0.4,0.55 2.1,0.1
stroke 08-hidden-flag.json        -2.4,0.1 1.45,1.82 2.2,1.8
stroke 09-long-way-up.json        -2.3,0.1 1.85,2.12 2.5,2.1
stroke 10-meet-in-the-middle.json -2.6,0.1 2.6,0.1
stroke 11-spike-pit.json          -2.1,0.1 2.1,0.1
stroke 12-lava-step.json          -2.1,0.1 1.3,1.0 2.2,0.9
stroke 13-crossing.json           -2.5,0.1 -0.6,1.45 1.0,1.45 2.7,0.1
stroke 14-coin-arc.json           -2.1,0.1 -1.0,0.6 0,1.05 1.0,0.6 2.1,0.1
stroke 15-springboard.json        -2.6,0.1 -0.2,0.1
stroke 16-falling-needle.json     -2.6,0.1 -0.2,0.1
stroke 17-clear-the-way.json      -2.6,0.1 -0.2,0.1
stroke 18-going-up.json           -0.3,2.1 2.4,2.1
stroke 19-piston.json             -2.3,0.1 -0.6,1.05 0.6,1.05 2.3,0.1
stroke 20-dont-press.json         -1.9,0.1 -1.0,0.55 0.0,0.55 0.9,0.1
stroke 21-stepping-stone.json        -2.3,0.1 2.3,0.1
stroke 22-downhill.json             -2.2,2.06 -1.5,2.05 1.7,0.12 2.4,0.1
stroke 23-spikes-on-the-left.json    2.2,0.1 -2.2,0.1
stroke 24-shared-bridge.json         -1.35,0.1 2.0,0.1
stroke 25-over-their-heads.json      -2.3,0.1 -0.6,0.85 0.6,0.85 2.3,0.1
stroke 26-coins-to-the-left.json    2.2,0.1 1.0,0.7 0,1.15 -1.0,0.7 -2.2,0.1
stroke 27-spiky-climb.json           -2.2,0.1 1.3,1.62 2.2,1.6
stroke 28-the-gate.json              -2.3,0.1 0.9,0.1
stroke 29-press-with-the-road.json   -2.2,0.1 -1.6,0.1 -0.3,-0.52 0.9,0.1 1.0,0.1
stroke 30-spiked-pillar.json         -2.3,0.1 2.3,0.1
stroke 31-bounce-over-spikes.json   -2.3,0.1 -0.3,0.1
stroke 32-cannon-to-the-left.json    2.3,0.1 0.2,0.1
stroke 33-fill-the-pit.json          -2.3,0.1 0.75,0.1
stroke 34-two-flags.json             -1.35,0.1 2.75,0.1
stroke 35-climb-together.json        -1.35,0.1 1.8,1.32 2.6,1.3
stroke 36-meet-over-spikes.json     -2.4,0.1 2.4,0.1
stroke 37-bounce-to-the-left.json   2.3,0.1 0.3,0.1
stroke 38-piston-to-the-left.json    2.3,0.1 0.6,1.05 -0.6,1.05 -2.3,0.1
stroke 39-going-up-left.json         -0.3,2.1 -2.8,2.1
stroke 40-chain-reaction.json        -2.2,0.1 -1.6,0.1 -0.3,-0.52 0.9,0.1 1.0,0.1
stroke 41-grey-car-over-lava.json    -2.2,0.1 2.1,1.52 2.7,1.5
stroke 42-needle-to-the-left.json    2.6,0.1 0.2,0.1
