#!/usr/bin/env python3
"""Writes content/stages/order.txt from a measured difficulty table.

    dotnet run -c Release --project src/Roadline.Desktop -- stage-difficulty --fairness > /tmp/difficulty.txt
    tools/order-stages.py /tmp/difficulty.txt

A stage's ease is the share of sampled strokes that win it and, when the table has the fairness
measure, the share of simulated new players who win it within three tries, counted as much. The
order falls from the easiest stage to the hardest, except that a stage never
comes before the stages whose ideas it combines (tools/stage-ideas.txt), and that the stages are then
taken in pairs, the harder of each pair first, so that an easier stage follows each hard one while
the whole still falls gently. The first stage stays first: it teaches the game.
"""
import pathlib
import re
import sys

root = pathlib.Path(__file__).resolve().parent.parent
stages_dir = root / "src/Roadline.Game/content/stages"


def read_shares(path):
    shares = {}
    for line in open(path, encoding="utf-8"):
        if line.startswith("fairness:"):
            break
        m = re.match(r"\s*\d+\s+(\S+\.json)\s+(\d+)%", line)
        if m:
            shares[m.group(1)] = int(m.group(2))
    return shares


def read_within_three(path):
    """The fairness table's "in 3" column: the share of new players who win within three tries."""
    within = {}
    for line in open(path, encoding="utf-8"):
        m = re.match(r"\s*\d+\s+(\S+\.json)\s+\d+%\s+(?:none|\(.*?\) px)\s+\d+%\s+\S+\s+(\d+)%", line)
        if m:
            within[m.group(1)] = int(m.group(2))
    return within


def read_ideas():
    after = {}
    for line in open(root / "tools/stage-ideas.txt", encoding="utf-8"):
        if line.startswith("#") or not line.strip():
            continue
        name, _idea, before = (part.strip() for part in line.split("|"))
        after[name] = set(before.split())
    return after


def main():
    shares = read_shares(sys.argv[1])
    within = read_within_three(sys.argv[1])
    shares = {f: s + within.get(f, 0) for f, s in shares.items()}
    after = read_ideas()
    files = sorted(p.name for p in stages_dir.glob("*.json"))
    for f in files:
        if f not in shares:
            raise SystemExit(f"order-stages: {f} is not in the difficulty table; measure every stage")
        if f not in after:
            raise SystemExit(f"order-stages: {f} has no line in tools/stage-ideas.txt")

    # Easiest first, each stage once the stages it builds on are placed.
    first = files[0]
    order, left = [first], set(files) - {first}
    while left:
        ready = [f for f in left if after[f] <= set(order)]
        if not ready:
            raise SystemExit(f"order-stages: a loop in tools/stage-ideas.txt among {sorted(left)}")
        pick = max(ready, key=lambda f: (shares[f], -files.index(f)))
        order.append(pick)
        left.remove(pick)

    # In pairs after the first, the harder first: hard, easier, hard, easier … unless it would break an idea's order.
    for i in range(1, len(order) - 1, 2):
        a, b = order[i], order[i + 1]
        if shares[b] < shares[a] and a not in after[b]:
            order[i], order[i + 1] = b, a

    lines = ["# The order the stages are played in: one stage file a line, the first is stage 1.",
             "# Every stage file of this folder is listed once. Reorder here instead of renaming files.",
             "# Written by tools/order-stages.py from a stage-difficulty --fairness table (share of winning strokes",
             "# and of new players who win within three tries)."]
    lines += [f for f in order]
    (stages_dir / "order.txt").write_text("\n".join(lines) + "\n", encoding="utf-8")
    for n, f in enumerate(order, 1):
        print(f"{n:3}  {shares[f]:3}%  {f}")


if __name__ == "__main__":
    main()
