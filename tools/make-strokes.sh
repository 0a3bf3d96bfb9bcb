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
