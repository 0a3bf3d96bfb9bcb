#!/usr/bin/env python3
"""Writes other winning strokes into the stage files from the "pick" lines of stage-difficulty.

    dotnet run -c Release --project src/Roadline.Desktop -- stage-difficulty --pick-strokes 2 > /tmp/picks.txt
    tools/write-strokes.py /tmp/picks.txt

Each stage file named gets a "strokes" member after its "stroke": its other winning strokes, the ones
it had first, then the new ones. verify-stages replays them all; rewrite the fingerprints after.
"""
import json
import pathlib
import re
import sys

root = pathlib.Path(__file__).resolve().parent.parent
stages_dir = root / "src/Roadline.Game/content/stages"


def main():
    picks = {}
    for line in open(sys.argv[1], encoding="utf-8"):
        parts = line.rstrip("\n").split("\t")
        if len(parts) == 3 and parts[0] == "pick":
            picks.setdefault(parts[1], []).append(json.loads(parts[2]))
    for name, strokes in sorted(picks.items()):
        path = stages_dir / name
        text = path.read_text(encoding="utf-8")
        data = json.loads(text)
        others = data.get("strokes", []) + strokes
        text = re.sub(r'^  "strokes": .*\n', "", text, flags=re.M)
        line = '  "strokes": [' + ", ".join(json.dumps(s, separators=(", ", ": ")) for s in others) + "]\n"
        text, count = re.subn(r'^(  "stroke": .*?),?\n', lambda m: m.group(1) + ",\n" + line, text, count=1, flags=re.M)
        if count != 1:
            raise SystemExit(f'{name}: expected one line starting with  "stroke":')
        json.loads(text)
        path.write_text(text, encoding="utf-8")
        print(f"{name}: {len(others) + 1} winning strokes")


if __name__ == "__main__":
    main()
