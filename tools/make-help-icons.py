#!/usr/bin/python3
"""Draws the help screens' icons (the hint's light bulb, the stage map, the idea card's spark, the editor's pencil) into
assets/sprites/ui/ in the family of tools/make-ui.py: white on transparent, so an image's colour tints them.

    sudo apt-get install python3-pil
    tools/make-help-icons.py
"""
import math
import os

from PIL import Image, ImageDraw

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
OUT = os.path.join(ROOT, "assets", "sprites", "ui")
SS = 4  # drawn 4x larger, then reduced, for smooth edges
WHITE = (255, 255, 255, 255)
CLEAR = (0, 0, 0, 0)


def s(v):
    return int(round(v * SS))


def box(cx, cy, r):
    return [s(cx - r), s(cy - r), s(cx + r), s(cy + r)]


def icon(name, draw):
    img = Image.new("RGBA", (128 * SS, 128 * SS), CLEAR)
    draw(ImageDraw.Draw(img))
    img = img.resize((128, 128), Image.LANCZOS)
    path = os.path.join(OUT, "icon-" + name + ".png")
    img.save(path, optimize=True)
    print(f"{os.path.relpath(path, ROOT)}: {img.width}x{img.height}")


def bulb(d):
    """A light bulb with its screw base: an idea, a hint."""
    d.ellipse(box(64, 50, 34), fill=WHITE)
    d.polygon([(s(42), s(68)), (s(86), s(68)), (s(78), s(88)), (s(50), s(88))], fill=WHITE)
    d.rounded_rectangle([s(48), s(90), s(80), s(99)], s(4), fill=WHITE)
    d.rounded_rectangle([s(50), s(102), s(78), s(111)], s(4), fill=WHITE)
    d.rounded_rectangle([s(56), s(113), s(72), s(120)], s(3), fill=WHITE)
    # The filament's glint.
    d.arc(box(64, 50, 20), 200, 260, fill=CLEAR, width=s(6))


def map_icon(d):
    """A folded map with a dotted route and a pin: the stages played and to come."""
    panels = [(16, 28, 48, 100), (48, 20, 80, 108), (80, 28, 112, 100)]
    for i, (x0, y0, x1, y1) in enumerate(panels):
        d.polygon([(s(x0), s(y0 if i != 1 else 28)), (s(x1), s(y0 if i != 1 else 20)),
                   (s(x1), s(y1 if i != 1 else 108)), (s(x0), s(y1 if i != 1 else 100))], fill=WHITE)
    for k, (x, y) in enumerate([(28, 84), (40, 74), (54, 70), (66, 62), (76, 52)]):
        d.ellipse(box(x, y, 3.6), fill=CLEAR)
    d.ellipse(box(92, 44, 12), fill=CLEAR)
    d.polygon([(s(83), s(50)), (s(101), s(50)), (s(92), s(70))], fill=CLEAR)
    d.ellipse(box(92, 44, 5), fill=WHITE)


def spark(d):
    """A four-pointed spark: something new on the stage."""
    pts = []
    for i in range(8):
        a = i * math.pi / 4 - math.pi / 2
        r = 56 if i % 2 == 0 else 16
        pts.append((s(64 + r * math.cos(a)), s(64 + r * math.sin(a))))
    d.polygon(pts, fill=WHITE)
    d.ellipse(box(100, 28, 9), fill=WHITE)
    d.ellipse(box(28, 100, 6), fill=WHITE)


def pencil(d):
    """A pencil over a block on the ground: make a stage of your own."""
    # The block and the ground line it stands on.
    d.rounded_rectangle([s(14), s(78), s(52), s(106)], s(4), fill=WHITE)
    d.rounded_rectangle([s(10), s(110), s(118), s(118)], s(4), fill=WHITE)
    # The pencil, drawn along its own axis and turned 45 degrees: body, band, eraser and point.
    a = math.radians(-45)
    ca, sa = math.cos(a), math.sin(a)

    def at(u, v):
        # u along the pencil from its point, v across it; the point rests at (60, 96).
        return (s(60 + u * ca - v * sa), s(96 + u * sa + v * ca))

    d.polygon([at(0, 0), at(20, -11), at(20, 11)], fill=WHITE)
    d.polygon([at(24, -11), at(70, -11), at(70, 11), at(24, 11)], fill=WHITE)
    d.polygon([at(75, -11), at(88, -11), at(88, 11), at(75, 11)], fill=WHITE)


if __name__ == "__main__":
    for name, draw in (("hint", bulb), ("map", map_icon), ("new", spark), ("edit", pencil)):
        icon(name, draw)
