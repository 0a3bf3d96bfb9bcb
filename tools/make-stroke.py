#!/usr/bin/env python3
"""Writes a human-like winning stroke into a stage file.

The stroke follows the given waypoints (world x, y) at about one frame of mouse movement per point
(a steady hand moving ~0.12 world units a frame), with a little seeded wobble so it is not
machine-perfect. Usage:

    tools/make-stroke.py src/Roadline.Game/content/stages/01-first-gap.json -1.4,0.12 1.4,0.12

Pass --step to change the spacing and --wobble for the hand's unsteadiness (world units).
"""
import argparse
import json
import math
import random
import re


def densify(waypoints, step, wobble, seed):
    rnd = random.Random(seed)
    points = [waypoints[0]]
    for (ax, ay), (bx, by) in zip(waypoints, waypoints[1:]):
        length = math.hypot(bx - ax, by - ay)
        n = max(1, round(length / step))
        for i in range(1, n + 1):
            t = i / n
            x = ax + (bx - ax) * t
            y = ay + (by - ay) * t
            if i < n:
                x += rnd.uniform(-wobble, wobble)
                y += rnd.uniform(-wobble, wobble)
            points.append((x, y))
    return [[round(x, 3), round(y, 3)] for x, y in points]


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("stage")
    parser.add_argument("waypoints", nargs="+")
    parser.add_argument("--step", type=float, default=0.12)
    parser.add_argument("--wobble", type=float, default=0.01)
    parser.add_argument("--seed", type=int, default=7)
    args = parser.parse_args()
    waypoints = [tuple(float(v) for v in w.split(",")) for w in args.waypoints]
    stroke = densify(waypoints, args.step, args.wobble, args.seed)

    with open(args.stage, encoding="utf-8") as f:
        text = f.read()
    line = '  "stroke": ' + json.dumps(stroke, separators=(", ", ": "))
    # The other winning strokes may follow it on the next line.
    text, count = re.subn(r'^  "stroke": .*?(,?)\n', lambda m: line + m.group(1) + "\n", text, flags=re.M)
    if count != 1:
        raise SystemExit(f'{args.stage}: expected one line starting with  "stroke": to replace')
    with open(args.stage, "w", encoding="utf-8") as f:
        f.write(text)
    print(f"{args.stage}: {len(stroke)} points")


if __name__ == "__main__":
    main()
