#!/usr/bin/python3
"""Draws the stage screens' pictures into assets/sprites/ui/ with Debian's Pillow (python3-pil).

    sudo apt-get install python3-pil
    tools/make-ui.py

One family: rounded, bold shapes in the palette of the look notes. Icons are white on transparent so that an
image's colour tints them; the coin, the roulette and the halo carry their own colours. The image texts
(title, level, complete, continue, no thanks, gacha, skip, multiply) are drawn from the shipped font subsets
in English and Simplified Chinese; their strings live in assets/sprites/ui/texts.json, which the font
coverage test also reads, so a new Chinese text must be added to assets/fonts/charset/chinese.txt and the
fonts made again (tools/make-fonts.sh) before this script can draw it.
"""
import json
import math
import os

from PIL import Image, ImageDraw, ImageFilter, ImageFont

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
OUT = os.path.join(ROOT, "assets", "sprites", "ui")
FONTS = os.path.join(ROOT, "assets", "fonts")
SS = 4  # supersampling: shapes are drawn 4x larger, then reduced, for smooth edges

WHITE = (255, 255, 255, 255)
INK = (44, 62, 80, 255)
GOLD = (255, 201, 60, 255)
GOLD_DARK = (214, 150, 30, 255)
GOLD_LIGHT = (255, 232, 150, 255)
GREEN = (46, 194, 126, 255)
CORAL = (232, 74, 95, 255)
BLUE = (61, 126, 219, 255)
ORANGE = (255, 140, 66, 255)

# The roulette's zones, left to right: (lower bound of the needle angle in degrees, factor). The needle reads
# its angle from the swinging bar; the dial draws each zone spread by NEEDLE_SPREAD so that the narrow swing
# reads on a wide dial (the stage's NeedleSpread component turns the drawn needle by the same factor).
ZONES = [(18.5, 2), (12.5, 3), (6.5, 4), (-6.5, 5), (-13.2, 4), (-18.7, 3), (-23.5, 2)]
LEFT_END = 25.0
NEEDLE_SPREAD = 3.4
ZONE_COLOURS = {2: BLUE, 3: GREEN, 4: ORANGE, 5: CORAL}


def save(img, name):
    path = os.path.join(OUT, name + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path, optimize=True)
    print(f"{os.path.relpath(path, ROOT)}: {img.width}x{img.height}")


def canvas(w, h):
    return Image.new("RGBA", (w * SS, h * SS), (0, 0, 0, 0))


def done(img):
    return img.resize((img.width // SS, img.height // SS), Image.LANCZOS)


def s(v):
    return int(round(v * SS))


def box(cx, cy, r):
    return [s(cx - r), s(cy - r), s(cx + r), s(cy + r)]


# ---------------------------------------------------------------- shapes


def button_shape():
    """A rounded button with a darker lip at its foot; nine-sliced with borders of 44 (see Widgets)."""
    size, radius, lip = 128, 44, 12
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    d.rounded_rectangle([0, s(lip), s(size), s(size)], s(radius), fill=(200, 200, 200, 255))
    d.rounded_rectangle([0, 0, s(size), s(size - lip)], s(radius), fill=WHITE)
    # A soft shine across the top.
    d.rounded_rectangle([s(10), s(6), s(size - 10), s(40)], s(20), fill=(255, 255, 255, 255))
    save(done(img), "button")


def disc_button():
    size, lip = 160, 10
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    d.ellipse([0, s(lip), s(size), s(size)], fill=(200, 200, 200, 255))
    d.ellipse([0, 0, s(size), s(size - lip)], fill=WHITE)
    save(done(img), "disc")


def halo():
    size = 512
    img = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    c = size / 2
    rays = 16
    for i in range(rays):
        a0 = (i / rays) * 2 * math.pi
        a1 = a0 + math.pi / rays * 0.9
        pts = [(c, c)] + [(c + c * math.cos(a), c + c * math.sin(a)) for a in (a0, (a0 + a1) / 2, a1)]
        d.polygon(pts, fill=(255, 240, 180, 150))
    glow = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    ImageDraw.Draw(glow).ellipse([c - 150, c - 150, c + 150, c + 150], fill=(255, 250, 220, 230))
    glow = glow.filter(ImageFilter.GaussianBlur(50))
    img = Image.alpha_composite(img, glow)
    # Fade the rays out towards the rim.
    mask = Image.new("L", (size, size), 0)
    for r in range(int(c), 0, -2):
        ImageDraw.Draw(mask).ellipse([c - r, c - r, c + r, c + r], fill=int(255 * (1 - r / c) ** 0.6))
    alpha = Image.composite(img.getchannel("A"), Image.new("L", (size, size), 0), mask)
    img.putalpha(alpha)
    save(img, "halo")


def coin():
    size = 128
    img = canvas(size, size)
    d = ImageDraw.Draw(img)
    d.ellipse(box(64, 68, 60), fill=GOLD_DARK)
    d.ellipse(box(64, 62, 60), fill=GOLD)
    d.ellipse(box(64, 62, 44), fill=GOLD_DARK)
    d.ellipse(box(64, 64, 42), fill=GOLD)
    star(d, 64, 64, 26, 11, GOLD_LIGHT)
    d.chord(box(64, 62, 52), 200, 250, fill=(255, 245, 210, 200))
    save(done(img), "coin")


def star(d, cx, cy, outer, inner, fill):
    pts = []
    for i in range(10):
        r = outer if i % 2 == 0 else inner
        a = -math.pi / 2 + i * math.pi / 5
        pts.append((s(cx + r * math.cos(a)), s(cy + r * math.sin(a))))
    d.polygon(pts, fill=fill)


# ---------------------------------------------------------------- icons (white, 128 x 128)


def icon(name, draw):
    img = canvas(128, 128)
    draw(ImageDraw.Draw(img))
    save(done(img), "icon-" + name)


def gear(d):
    teeth = 8
    for i in range(teeth):
        a = i * 2 * math.pi / teeth
        w = 0.26
        pts = [(s(64 + r * math.cos(a + da)), s(64 + r * math.sin(a + da))) for r, da in ((36, -w), (56, -w * 0.6), (56, w * 0.6), (36, w))]
        d.polygon(pts, fill=WHITE)
    d.ellipse(box(64, 64, 42), fill=WHITE)
    d.ellipse(box(64, 64, 17), fill=(0, 0, 0, 0))


def phone(d):
    d.rounded_rectangle([s(44), s(22), s(84), s(106)], s(10), fill=WHITE)
    d.rounded_rectangle([s(50), s(32), s(78), s(90)], s(4), fill=(0, 0, 0, 0))
    d.ellipse(box(64, 98, 3.5), fill=(0, 0, 0, 0))


def vibe_on(d):
    phone(d)
    for side in (-1, 1):
        for k, r in enumerate((30, 44)):
            d.arc(box(64, 64, r), 150 if side < 0 else -30, 210 if side < 0 else 30, fill=WHITE, width=s(7))


def vibe_off(d):
    phone(d)
    slash(d)


def slash(d):
    d.line([s(22), s(22), s(106), s(106)], fill=(0, 0, 0, 0), width=s(20))
    d.line([s(24), s(24), s(104), s(104)], fill=WHITE, width=s(9))


def speaker(d):
    d.rounded_rectangle([s(18), s(48), s(42), s(80)], s(4), fill=WHITE)
    d.polygon([(s(36), s(48)), (s(66), s(24)), (s(66), s(104)), (s(36), s(80))], fill=WHITE)


def sound_on(d):
    speaker(d)
    for r in (18, 34):
        d.arc(box(68, 64, r), -50, 50, fill=WHITE, width=s(8))


def sound_off(d):
    speaker(d)
    d.line([s(78), s(48), s(106), s(80)], fill=WHITE, width=s(9))
    d.line([s(78), s(80), s(106), s(48)], fill=WHITE, width=s(9))


def shield(d):
    d.polygon([(s(64), s(14)), (s(104), s(28)), (s(100), s(70)), (s(64), s(114)), (s(28), s(70)), (s(24), s(28))], fill=WHITE)
    d.line([s(46), s(62), s(60), s(78), s(84), s(48)], fill=(0, 0, 0, 0), width=s(11), joint="curve")


def info(d):
    d.ellipse(box(64, 64, 52), outline=WHITE, width=s(9))
    d.ellipse(box(64, 40, 7), fill=WHITE)
    d.rounded_rectangle([s(58), s(54), s(70), s(92)], s(5), fill=WHITE)


def retry(d):
    d.arc(box(64, 66, 38), 300, 250, fill=WHITE, width=s(13))
    # The arrow head at the arc's open end, pointing clockwise.
    a = math.radians(250)
    tip = (64 + 38 * math.cos(a), 66 + 38 * math.sin(a))
    d.polygon([(s(tip[0] - 4), s(tip[1] - 22)), (s(tip[0] + 24), s(tip[1] + 2)), (s(tip[0] - 6), s(tip[1] + 20))], fill=WHITE)


def skip(d):
    for x in (20, 56):
        d.polygon([(s(x), s(30)), (s(x + 36), s(64)), (s(x), s(98))], fill=WHITE, outline=WHITE)
    d.rounded_rectangle([s(94), s(30), s(106), s(98)], s(4), fill=WHITE)


def car(d):
    d.rounded_rectangle([s(12), s(56), s(116), s(88)], s(14), fill=WHITE)
    d.rounded_rectangle([s(34), s(32), s(90), s(66)], s(14), fill=WHITE)
    d.rounded_rectangle([s(44), s(40), s(60), s(56)], s(4), fill=(0, 0, 0, 0))
    d.rounded_rectangle([s(66), s(40), s(82), s(56)], s(4), fill=(0, 0, 0, 0))
    for x in (36, 92):
        d.ellipse(box(x, 90, 17), fill=(0, 0, 0, 0))
        d.ellipse(box(x, 90, 12), fill=WHITE)


def lock(d):
    d.arc(box(64, 50, 24), 180, 360, fill=WHITE, width=s(11))
    d.line([s(40), s(50), s(40), s(62)], fill=WHITE, width=s(11))
    d.line([s(88), s(50), s(88), s(62)], fill=WHITE, width=s(11))
    d.rounded_rectangle([s(28), s(58), s(100), s(112)], s(12), fill=WHITE)
    d.ellipse(box(64, 80, 8), fill=(0, 0, 0, 0))
    d.rectangle([s(60), s(82), s(68), s(98)], fill=(0, 0, 0, 0))


def star_icon(d):
    star(d, 64, 68, 58, 26, WHITE)


def check(d):
    d.line([s(26), s(66), s(52), s(92), s(102), s(36)], fill=WHITE, width=s(16), joint="curve")
    for x, y in ((26, 66), (102, 36)):
        d.ellipse(box(x, y, 8), fill=WHITE)


def comfort(d):
    """A figure with open arms in a ring: the settings that make the game easier to play."""
    d.ellipse(box(64, 64, 54), outline=WHITE, width=s(8))
    d.ellipse(box(64, 36, 9), fill=WHITE)
    d.line([s(34), s(52), s(94), s(52)], fill=WHITE, width=s(9))
    d.line([s(64), s(52), s(64), s(76)], fill=WHITE, width=s(10))
    d.line([s(64), s(74), s(50), s(98)], fill=WHITE, width=s(9))
    d.line([s(64), s(74), s(78), s(98)], fill=WHITE, width=s(9))


def close(d):
    d.line([s(34), s(34), s(94), s(94)], fill=WHITE, width=s(16))
    d.line([s(34), s(94), s(94), s(34)], fill=WHITE, width=s(16))
    for x, y in ((34, 34), (94, 94), (34, 94), (94, 34)):
        d.ellipse(box(x, y, 8), fill=WHITE)


# ---------------------------------------------------------------- roulette


def roulette():
    """Seven dials, each with one zone lit (the one under the needle), and the needle itself."""
    w, h = 1000, 540
    cx, cy = w / 2, 520.0  # the needle's pivot, near the bottom centre
    outer, inner = 470.0, 250.0
    label_font = ImageFont.truetype(os.path.join(FONTS, "Comfortaa-Bold-subset.ttf"), s(58))
    bounds = [LEFT_END] + [z[0] for z in ZONES]
    for lit in range(len(ZONES)):
        img = canvas(w, h)
        d = ImageDraw.Draw(img)
        # The rim behind the zones.
        d.pieslice(box(cx, cy, outer + 16), *pil_span(bounds[0], bounds[-1], 2), fill=INK)
        for i, (low, factor) in enumerate(ZONES):
            high = bounds[i]
            colour = ZONE_COLOURS[factor]
            if i != lit:
                colour = tuple(int(c * 0.62 + 255 * 0.0) for c in colour[:3]) + (255,)
            r = outer + (10 if i == lit else 0)
            d.pieslice(box(cx, cy, r), *pil_span(high, low), fill=colour)
            d.pieslice(box(cx, cy, r), *pil_span(high, low), outline=(255, 255, 255, 255 if i == lit else 120), width=s(5 if i == lit else 3))
            mid = math.radians(90 + (high + low) / 2 * NEEDLE_SPREAD)
            lr = (outer + inner) / 2 + 20
            lx, ly = cx + lr * math.cos(mid), cy - lr * math.sin(mid)
            text = f"x{factor}"
            fill = WHITE if i == lit else (255, 255, 255, 190)
            d.text((s(lx), s(ly)), text, font=label_font, fill=fill, anchor="mm", stroke_width=s(3), stroke_fill=(0, 0, 0, 70))
        d.ellipse(box(cx, cy, inner), fill=(0, 0, 0, 0))
        d.pieslice(box(cx, cy, inner), *pil_span(bounds[0], bounds[-1], 2), fill=(0, 0, 0, 0))
        save(done(img), f"roulette-{lit}")

    # The needle: pointing up from its pivot at the foot of the picture (pivot at x 0.5, y 40/460).
    nw, nh = 80, 460
    img = canvas(nw, nh)
    d = ImageDraw.Draw(img)
    d.polygon([(s(40), s(6)), (s(62), s(420)), (s(18), s(420))], fill=INK)
    d.polygon([(s(40), s(22)), (s(54), s(414)), (s(26), s(414))], fill=WHITE)
    d.ellipse(box(40, 420, 34), fill=INK)
    d.ellipse(box(40, 420, 22), fill=GOLD)
    save(done(img), "needle")


def pil_span(high, low, pad=0.0):
    """Pillow angles (degrees clockwise from +x, y down) of the wedge between two needle angles."""
    a_high = -(90 + high * NEEDLE_SPREAD) - pad
    a_low = -(90 + low * NEEDLE_SPREAD) + pad
    return a_high, a_low


# ---------------------------------------------------------------- image texts


def image_texts():
    with open(os.path.join(OUT, "texts.json"), encoding="utf-8") as f:
        texts = json.load(f)
    latin = os.path.join(FONTS, "Comfortaa-Bold-subset.ttf")
    chinese = os.path.join(FONTS, "WenQuanYiMicroHei-subset.ttf")
    for key, entry in texts.items():
        if key.startswith("_"):
            continue
        size = entry.get("size", 120)
        for lang, face in (("en", latin), ("zh", chinese)):
            font = ImageFont.truetype(face, s(size))
            text = entry[lang]
            stroke = s(size * 0.09)
            left, top, right, bottom = font.getbbox(text, stroke_width=stroke)
            pad = s(size * 0.12)
            img = Image.new("RGBA", (right - left + 2 * pad, bottom - top + 2 * pad + s(size * 0.08)), (0, 0, 0, 0))
            d = ImageDraw.Draw(img)
            at = (pad - left, pad - top)
            # A drop shadow, then the dark outline, then the white face that an image's colour tints.
            d.text((at[0], at[1] + s(size * 0.08)), text, font=font, fill=(0, 0, 0, 60), stroke_width=stroke, stroke_fill=(0, 0, 0, 60))
            d.text(at, text, font=font, fill=WHITE, stroke_width=stroke, stroke_fill=INK)
            # Pictures keep even sizes so that they halve cleanly.
            out = done(img)
            save(out, f"text/{key}-{lang}")


if __name__ == "__main__":
    button_shape()
    disc_button()
    halo()
    coin()
    for name, draw in (
        ("settings", gear), ("vibe-on", vibe_on), ("vibe-off", vibe_off), ("sound-on", sound_on), ("sound-off", sound_off),
        ("privacy", shield), ("info", info), ("retry", retry), ("skip", skip), ("skin", car), ("lock", lock), ("close", close), ("star", star_icon),
        ("check", check), ("comfort", comfort),
    ):
        icon(name, draw)
    roulette()
    image_texts()
