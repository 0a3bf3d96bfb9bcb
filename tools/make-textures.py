#!/usr/bin/env python3
"""Writes the tiled block pictures into assets/textures/ (plain Python, no imaging library).

brick.png: one tile of running-bond brickwork, 128 x 128 pixels, light so that a block's material
colour tints it. A "Block" repeats it once every two world units (see the Block component).
earth.png: one tile of soil for the face of the ground, the same size, repeated the same way (see BlockLook).
"""
import os
import random
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "textures")


def png(path, width, height, pixels):
    """pixels: rows of (r, g, b) tuples, top row first."""
    raw = b"".join(b"\x00" + bytes(c for px in row for c in px) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)
    print(f"{os.path.relpath(path)}: {width}x{height}")


def brick(size=128, rows=4, mortar=5):
    rnd = random.Random(11)
    row_h = size // rows
    brick_w = size // 2
    shades = {}
    pixels = []
    for y in range(size):
        row = y // row_h
        shift = (brick_w // 2) * (row % 2)
        line = []
        for x in range(size):
            bx = ((x + shift) % size) // brick_w
            in_mortar = (y % row_h) < mortar or ((x + shift) % brick_w) < mortar
            if in_mortar:
                line.append((205, 200, 190))
                continue
            key = (row, bx)
            if key not in shades:
                shades[key] = rnd.uniform(0.82, 1.0)
            s = shades[key] * rnd.uniform(0.97, 1.0)
            # A lighter top edge on each brick gives the wall a little depth.
            if (y % row_h) < mortar + 3:
                s = min(1.0, s + 0.08)
            line.append(tuple(int(255 * s) for _ in range(3)))
        pixels.append(line)
    png(os.path.join(ROOT, "blocks", "brick.png"), size, size, pixels)


def earth(size=128):
    """earth.png: one tile of soil, near white so the ground's earth colour tints it: a few soft pebbles with a
    lit top and a shaded foot, and faint flecks. It tiles every way (pebbles wrap round the edges)."""
    rnd = random.Random(23)
    shade = [[1.0] * size for _ in range(size)]
    for _ in range(900):  # flecks
        x, y = rnd.randrange(size), rnd.randrange(size)
        shade[y][x] *= rnd.uniform(0.95, 0.985)
    for _ in range(7):  # pebbles
        cx, cy = rnd.uniform(0, size), rnd.uniform(0, size)
        rx, ry = rnd.uniform(4.0, 8.0), rnd.uniform(2.5, 4.5)
        tone = rnd.uniform(0.88, 0.93)
        for dy in range(-int(ry) - 2, int(ry) + 3):
            for dx in range(-int(rx) - 2, int(rx) + 3):
                d = (dx / rx) ** 2 + (dy / ry) ** 2
                if d > 1.0:
                    continue
                x, y = int(cx + dx) % size, int(cy + dy) % size
                # Rows run from the top of the picture down: a negative dy is the pebble's upper side.
                lit = 0.07 if dy < -ry * 0.35 else (-0.04 if dy > ry * 0.45 else 0.0)
                shade[y][x] = min(1.0, tone + lit + 0.04 * (1.0 - d))
    pixels = [[tuple(int(255 * s) for _ in range(3)) for s in row] for row in shade]
    png(os.path.join(ROOT, "blocks", "earth.png"), size, size, pixels)


if __name__ == "__main__":
    brick()
    earth()
