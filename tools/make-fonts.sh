#!/usr/bin/env bash
# Builds the game's font subsets in assets/fonts from Debian's font packages.
#
#   sudo apt-get install fonts-comfortaa fonts-mplus fonts-wqy-microhei python3-fonttools
#   tools/make-fonts.sh
#
# The characters come from assets/fonts/charset/*.txt (one string per line, '#' starts a comment
# line). Each face keeps exactly the requested characters it has, and next to each subset a
# <name>.codepoints file lists them (one hex code point per line): the desktop loads those glyphs
# and picks, per character, the first face that has it (Latin face, then the CJK faces).
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
out="$repo/assets/fonts"
charset="$out/charset"
# Debian's python carries python3-fonttools; a python3 earlier on PATH (pyenv, venv) may not.
py=/usr/bin/python3

comfortaa=/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf
mplus=/usr/share/fonts/opentype/mplus/Mplus1-Bold.otf
wqy=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc

for f in "$comfortaa" "$mplus" "$wqy"; do
    [[ -f "$f" ]] || { echo "make-fonts: missing $f (apt-get install fonts-comfortaa fonts-mplus fonts-wqy-microhei)" >&2; exit 1; }
done
"$py" -c 'import fontTools' 2>/dev/null || { echo "make-fonts: $py has no fontTools (apt-get install python3-fonttools)" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# All characters of all charset files, plus printable ASCII, one file of text for the subsetter.
"$py" - "$charset" "$work/text.txt" <<'EOF'
import pathlib, sys
chars = {chr(c) for c in range(0x20, 0x7F)}
for path in sorted(pathlib.Path(sys.argv[1]).glob("*.txt")):
    for line in path.read_text(encoding="utf-8").splitlines():
        if line.startswith("#"):
            continue
        chars.update(ch for ch in line if ch >= " ")
pathlib.Path(sys.argv[2]).write_text("".join(sorted(chars)), encoding="utf-8")
print(f"make-fonts: {len(chars)} characters requested")
EOF

subset() { # source, output name, extra subsetter options...
    local src="$1" name="$2"; shift 2
    "$py" -m fontTools.subset "$src" "$@" \
        --text-file="$work/text.txt" --output-file="$out/$name" \
        --no-hinting --layout-features='kern,liga,ccmp,locl' --name-IDs='*' --notdef-outline
    # The code points the subset really holds, for the desktop's glyph loading and fallback.
    "$py" - "$out/$name" "$work/text.txt" "$out/${name%.*}.codepoints" <<'EOF'
import sys
from fontTools.ttLib import TTFont
font = TTFont(sys.argv[1])
cmap = font.getBestCmap()
wanted = {ord(c) for c in open(sys.argv[2], encoding="utf-8").read()}
have = sorted(c for c in wanted if c in cmap)
with open(sys.argv[3], "w", encoding="utf-8") as f:
    f.write(f"# Code points in {sys.argv[1].rsplit('/', 1)[-1]}, written by tools/make-fonts.sh\n")
    f.writelines(f"{c:04X}\n" for c in have)
print(f"make-fonts: {sys.argv[1].rsplit('/', 1)[-1]}: {len(have)} of {len(wanted)} characters")
EOF
}

subset "$comfortaa" Comfortaa-Bold-subset.ttf
subset "$mplus" Mplus1-Bold-subset.otf
subset "$wqy" WenQuanYiMicroHei-subset.ttf --font-number=0

# Licences beside the fonts.
cp /usr/share/doc/fonts-comfortaa/copyright "$out/Comfortaa-LICENSE.txt"
cp /usr/share/doc/fonts-mplus/copyright "$out/Mplus1-LICENSE.txt"
{ cat /usr/share/doc/fonts-wqy-microhei/copyright; echo; echo "----- Apache License 2.0 (the licence chosen for this copy) -----"; echo;
  cat /usr/share/common-licenses/Apache-2.0; } > "$out/WenQuanYiMicroHei-LICENSE.txt"

ls -l "$out"/*.ttf "$out"/*.otf
