#!/usr/bin/env python3
"""Paints the pictures of the puzzle panels into content/Resources/Puzzles, and records the cut of
the mirror's glass (mirror-cut.json beside this script) for make_panel_templates.py.

Plain Python, no imaging library: every picture is a function of the pixel position, so the output
is the same on every machine. Run from anywhere:

    python3 tools/puzzle-art/make_puzzle_art.py [--only NAME ...]

Look: dark wood boards in brass frames, brass controls lit from the top left, iron bolts, ink
drawings on ivory, bone and parchment.
"""

import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art-kit"))

from raster import (Layer, bbox_of, clamp, cover, fbm, fill_shape, mix3, scale3, sd_box, sd_circle,
                    sd_ellipse, sd_polygon, sd_segment, smoothstep, star_points, vnoise)
from materials import BONE, BONE_DARK, INK, IVORY, PARCHMENT, bevel, brass, glow, inner_shadow, iron, wood

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "content", "Resources", "Puzzles")

PAINTERS = {}


def painter(name):
    def register(fn):
        PAINTERS[name] = fn
        return fn
    return register


def save(layer, rel):
    path = os.path.join(OUT, rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    layer.save(path)
    print("  " + rel + ".png", layer.w, "x", layer.h)


def brushed(x, y, light):
    return brass(light + (vnoise(x * 0.6, y * 0.03, 11) - 0.5) * 0.18)


def rivet(layer, cx, cy, r):
    bevel(layer, lambda x, y: sd_circle(x, y, cx, cy, r), (cx - r - 2, cy - r - 2, cx + r + 2, cy + r + 2),
          lambda x, y, l: brass(l * 1.2), width=r, strength=1.0)


# ---------------------------------------------------------------- boards

def framed_board(w, h, centre, frame=20, radius=16, seed=0):
    """A board with a raised brass frame; centre(x, y) paints the inside."""
    L = Layer(w, h)
    cx, cy = w / 2, h / 2
    outer = lambda x, y: sd_box(x, y, cx, cy, cx - 1, cy - 1, radius)
    inner = lambda x, y: sd_box(x, y, cx, cy, cx - 1 - frame, cy - 1 - frame, max(2, radius - 8))
    bevel(L, outer, (0, 0, w, h), brushed, width=7, strength=0.9)
    # The frame's inner lip is lit the other way round: it falls toward the board.
    bevel(L, lambda x, y: -inner(x, y) - 5, (0, 0, w, h), brushed, width=5, raised=True, strength=0.7)

    def inside(x, y):
        d = inner(x, y)
        if d > 0.5:
            return None
        return (centre(x, y), cover(d))

    L.shade((frame - 2, frame - 2, w - frame + 2, h - frame + 2), inside)
    inner_shadow(L, inner, (frame - 2, frame - 2, w - frame + 2, h - frame + 2), depth=18, strength=0.65)
    for rx, ry in ((frame / 2 + 1, frame / 2 + 1), (w - frame / 2 - 1, frame / 2 + 1),
                   (frame / 2 + 1, h - frame / 2 - 1), (w - frame / 2 - 1, h - frame / 2 - 1)):
        rivet(L, rx, ry, 5.5)
    return L


def planks(w, h, frame, count, seed):
    ph = (h - 2 * frame) / count

    def paint(x, y):
        k = (y - frame) / ph
        f = k - math.floor(k)
        seam = 1.0 - smoothstep(0.0, 0.03, min(f, 1 - f))
        c = wood(x + math.floor(k) * 137.0, y, seed + int(k))
        return scale3(c, 1.0 - 0.55 * seam)

    return paint


@painter("board")
def paint_board():
    save(framed_board(800, 500, planks(800, 500, 20, 4, 1)), "board")
    save(framed_board(960, 540, planks(960, 540, 20, 4, 5)), "boardWide")


@painter("ironPlate")
def paint_iron_plate():
    def centre(x, y):
        rust = fbm(x * 0.01, y * 0.01, 3, 21)
        c = iron(0.0, x, y, 4)
        return mix3(c, (0.30, 0.16, 0.08), smoothstep(0.55, 0.8, rust) * 0.5)

    L = framed_board(800, 500, centre, frame=22)
    for i in range(8):
        rivet(L, 60 + i * 97, 46, 4.5)
        rivet(L, 60 + i * 97, 454, 4.5)
    save(L, "ironPlate")


# ---------------------------------------------------------------- buttons and lock looks

def brass_disc(L, cx, cy, r, rim=7):
    bevel(L, lambda x, y: sd_circle(x, y, cx, cy, r), (cx - r - 2, cy - r - 2, cx + r + 2, cy + r + 2), brushed,
          width=rim, strength=1.0)
    bevel(L, lambda x, y: sd_circle(x, y, cx, cy, r - rim - 2), (cx - r, cy - r, cx + r, cy + r),
          lambda x, y, l: brass(l * 0.8 - 0.15), width=4, raised=False, strength=0.8)


@painter("buttons")
def paint_buttons():
    L = Layer(72, 72)
    brass_disc(L, 36, 36, 33)
    dark = (0.16, 0.09, 0.04)
    for a, b in (((25, 25), (47, 47)), ((47, 25), (25, 47))):
        fill_shape(L, lambda x, y, a=a, b=b: sd_segment(x, y, a[0], a[1], b[0], b[1], 3.6), (18, 18, 54, 54), dark)
    save(L, "btnClose")

    L = Layer(120, 120)
    brass_disc(L, 60, 60, 56, rim=9)
    hole = lambda x, y: min(sd_circle(x, y, 60, 50, 12), sd_polygon(x, y, [(54, 54), (66, 54), (71, 84), (49, 84)]))
    fill_shape(L, hole, (40, 30, 80, 90), (0.05, 0.03, 0.02))
    save(L, "btnCheck")

    L = Layer(60, 60)
    brass_disc(L, 30, 30, 27, rim=6)
    arrow = lambda x, y: min(sd_segment(x, y, 19, 30, 41, 30, 2.4),
                             sd_polygon(x, y, [(12, 30), (22, 22), (22, 38)]),
                             sd_polygon(x, y, [(48, 30), (38, 22), (38, 38)]))
    fill_shape(L, arrow, (8, 16, 52, 44), (0.16, 0.09, 0.04))
    save(L, "btnPair")

    L = Layer(150, 150)
    brass_disc(L, 75, 75, 70, rim=10)
    for pts, tint in (([(46, 98), (70, 40), (82, 92)], 0.0), ([(76, 104), (92, 46), (108, 100)], 0.15),
                      ([(58, 110), (74, 82), (96, 112)], 0.3)):
        bevel(L, lambda x, y, p=pts: sd_polygon(x, y, p), bbox_of(pts),
              lambda x, y, l, t=tint: mix3((0.55, 0.64, 0.70), (0.92, 0.96, 1.0), clamp(0.35 + l * 0.6 + t)),
              width=3, strength=1.0)
    save(L, "btnShards")

    L = Layer(280, 70)
    bevel(L, lambda x, y: sd_box(x, y, 140, 35, 138, 33, 14), (0, 0, 280, 70), brushed, width=7, strength=1.0)
    bevel(L, lambda x, y: sd_box(x, y, 140, 35, 124, 20, 8), (0, 0, 280, 70),
          lambda x, y, l: scale3(wood(x, y, 3), 1.0 + l * 0.3), width=3, raised=False)
    save(L, "btnWide")


def padlock(opened):
    L = Layer(100, 130)
    lift = 18 if opened else 0
    shift = 14 if opened else 0
    # The shackle: a thick arc over the body, one leg out of the body when open.
    def arc(x, y):
        cx, cy = 50 + shift, 40 - lift
        d = abs(math.hypot(x - cx, y - cy) - 20) - 5.5
        if y > cy:
            left = sd_segment(x, y, cx - 20, cy, cx - 20, cy + 22 + (0 if not opened else -8), 5.5)
            right = sd_segment(x, y, cx + 20, cy, cx + 20, cy + 22, 5.5)
            return min(left, right)
        return d

    bevel(L, arc, (0, 0, 100, 80), lambda x, y, l: iron(l, x, y), width=4, strength=1.0)
    body = lambda x, y: sd_box(x, y, 50, 88, 36, 32, 9)
    bevel(L, body, (10, 52, 90, 124), brushed, width=6, strength=1.0)
    hole = lambda x, y: min(sd_circle(x, y, 50, 82, 7), sd_polygon(x, y, [(46, 84), (54, 84), (57, 104), (43, 104)]))
    fill_shape(L, hole, (38, 70, 62, 108), (0.06, 0.03, 0.02))
    return L


@painter("padlocks")
def paint_padlocks():
    save(padlock(False), "lockClosed")
    save(padlock(True), "lockOpen")


# ---------------------------------------------------------------- wheels and symbols

def wheel_window(w, h, drum_light, drum_dark, rough):
    L = Layer(w, h)
    cx = w / 2
    bevel(L, lambda x, y: sd_box(x, y, cx, h / 2, cx - 1, h / 2 - 1, 14), (0, 0, w, h), brushed, width=7)
    wx, wy, whw, whh = cx, h / 2 - 8, cx - 16, h / 2 - 26
    win = lambda x, y: sd_box(x, y, wx, wy, whw, whh, 8)

    def drum(x, y):
        d = win(x, y)
        if d > 0.5:
            return None
        t = (y - (wy - whh)) / (2 * whh)
        shade = math.sin(clamp(t) * math.pi) ** 0.7
        c = mix3(drum_dark, drum_light, shade)
        if rough:
            c = scale3(c, 0.9 + 0.2 * fbm(x * 0.08, y * 0.08, 3, 9))
        return (c, cover(d))

    L.shade((wx - whw - 2, wy - whh - 2, wx + whw + 2, wy + whh + 2), drum)
    inner_shadow(L, win, (wx - whw - 2, wy - whh - 2, wx + whw + 2, wy + whh + 2), depth=8, strength=0.55)
    # A small mark under the window: pressing the wheel turns it on.
    tri = [(cx - 9, h - 10), (cx + 9, h - 10), (cx, h - 20)]
    fill_shape(L, lambda x, y: sd_polygon(x, y, tri), bbox_of(tri), (0.20, 0.12, 0.05))
    return L


@painter("wheels")
def paint_wheels():
    save(wheel_window(150, 190, IVORY, (0.55, 0.50, 0.40), False), "wheelIvory")
    save(wheel_window(130, 180, BONE, BONE_DARK, True), "wheelBone")


def ink_symbol(parts, size=110, color=INK):
    L = Layer(size, size)
    fill_shape(L, lambda x, y: min(p(x, y) for p in parts), (0, 0, size, size), color, soft=1.1)
    return L


def sub(a, b):
    return lambda x, y: max(a(x, y), -b(x, y))


def ring(cx, cy, r, w):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - w


SYMBOLS = {}


def symbol(name):
    def register(fn):
        SYMBOLS[name] = fn
        return fn
    return register


@symbol("sun")
def sym_sun():
    parts = [lambda x, y: sd_circle(x, y, 55, 55, 17)]
    for i in range(12):
        a = i * math.pi / 6
        parts.append(lambda x, y, a=a: sd_segment(x, y, 55 + 24 * math.cos(a), 55 + 24 * math.sin(a),
                                                  55 + 40 * math.cos(a), 55 + 40 * math.sin(a), 3.2))
    return parts


@symbol("key")
def sym_key():
    return [ring(30, 55, 11, 4.2), lambda x, y: sd_segment(x, y, 44, 55, 90, 55, 3.6),
            lambda x, y: sd_box(x, y, 84, 64, 4, 9), lambda x, y: sd_box(x, y, 72, 62, 3.5, 6)]


@symbol("candle")
def sym_candle():
    flame = [(55, 12), (64, 30), (61, 40), (49, 40), (46, 30)]
    return [lambda x, y: sd_box(x, y, 55, 72, 11, 26, 2), lambda x, y: sd_polygon(x, y, flame),
            lambda x, y: sd_circle(x, y, 55, 36, 7), lambda x, y: sd_box(x, y, 55, 98, 20, 3, 1)]


@symbol("crow")
def sym_crow():
    tail = [(36, 56), (12, 46), (16, 60), (10, 72), (38, 68)]
    beak = [(84, 42), (102, 50), (84, 52)]
    return [lambda x, y: sd_ellipse(x, y, 55, 60, 25, 14), lambda x, y: sd_circle(x, y, 78, 47, 10),
            lambda x, y: sd_polygon(x, y, tail), lambda x, y: sd_polygon(x, y, beak),
            lambda x, y: sd_segment(x, y, 52, 72, 48, 92, 2.2), lambda x, y: sd_segment(x, y, 62, 72, 64, 92, 2.2),
            lambda x, y: sd_segment(x, y, 44, 92, 54, 92, 1.8), lambda x, y: sd_segment(x, y, 60, 92, 70, 92, 1.8)]


@symbol("moon")
def sym_moon():
    return [sub(lambda x, y: sd_circle(x, y, 52, 55, 32), lambda x, y: sd_circle(x, y, 66, 46, 27))]


@symbol("eye")
def sym_eye():
    lens = lambda x, y: max(sd_circle(x, y, 55, 100, 58), sd_circle(x, y, 55, 10, 58))
    outline = lambda x, y: abs(lens(x, y)) - 2.6
    iris = sub(lambda x, y: sd_circle(x, y, 55, 55, 14), lambda x, y: sd_circle(x, y, 60, 50, 4))
    lashes = [lambda x, y, i=i: sd_segment(x, y, 55 + i * 13, 40 - abs(i) * -2 + abs(i) * 3, 55 + i * 17, 26 + abs(i) * 4, 1.8)
              for i in (-2, -1, 0, 1, 2)]
    return [outline, iris] + lashes


@symbol("hand")
def sym_hand():
    parts = [lambda x, y: sd_box(x, y, 57, 72, 19, 20, 7),
             lambda x, y: sd_segment(x, y, 38, 78, 22, 56, 5.5)]
    for fx, top in ((42, 26), (52, 18), (62, 20), (72, 30)):
        parts.append(lambda x, y, fx=fx, top=top: sd_segment(x, y, fx, 60, fx, top, 5.2))
    return parts


@symbol("cross")
def sym_cross():
    return [lambda x, y: sd_box(x, y, 55, 57, 7, 40, 1), lambda x, y: sd_box(x, y, 55, 40, 28, 7, 1)]


@symbol("bell")
def sym_bell():
    body = [(40, 40), (70, 40), (80, 80), (30, 80)]
    return [lambda x, y: sd_circle(x, y, 55, 40, 15), lambda x, y: sd_polygon(x, y, body),
            lambda x, y: sd_box(x, y, 55, 82, 30, 5, 2), lambda x, y: sd_circle(x, y, 55, 94, 6),
            ring(55, 19, 6, 2.5)]


@symbol("spider")
def sym_spider():
    parts = [lambda x, y: sd_ellipse(x, y, 55, 64, 14, 17), lambda x, y: sd_circle(x, y, 55, 42, 9)]
    for side in (-1, 1):
        for i, (kx, ky, fx, fy) in enumerate(((24, -16, 40, -8), (30, -4, 44, 14), (30, 8, 42, 30), (22, 20, 30, 40))):
            ax, ay = 55 + side * 10, 56 + i * 6
            bx, by = 55 + side * kx, 56 + ky + i * 4
            cx, cy = 55 + side * fx, 56 + fy
            parts.append(lambda x, y, a=(ax, ay), b=(bx, by): sd_segment(x, y, a[0], a[1], b[0], b[1], 2.3))
            parts.append(lambda x, y, b=(bx, by), c=(cx, cy): sd_segment(x, y, b[0], b[1], c[0], c[1], 2.0))
    return parts


PICTURE_ORDER = ["sun", "key", "candle", "crow", "moon", "eye", "hand", "cross", "bell", "spider"]


@painter("symbols")
def paint_symbols():
    for name in PICTURE_ORDER:
        save(ink_symbol(SYMBOLS[name]()), "symbols/" + name)


@painter("skull")
def paint_skull():
    L = Layer(150, 140)
    head = lambda x, y: min(sd_circle(x, y, 75, 60, 50), sd_box(x, y, 75, 104, 30, 18, 8))
    bevel(L, head, (0, 0, 150, 140), lambda x, y, l: mix3(BONE_DARK, BONE, clamp(0.7 + l * 0.4)), width=10, strength=0.8)
    holes = [lambda x, y: sd_circle(x, y, 55, 64, 14), lambda x, y: sd_circle(x, y, 95, 64, 14),
             lambda x, y: sd_polygon(x, y, [(75, 78), (67, 94), (83, 94)])]
    for i in range(5):
        holes.append(lambda x, y, i=i: sd_box(x, y, 57 + i * 9, 112, 1.2, 8))
    fill_shape(L, lambda x, y: min(h(x, y) for h in holes), (30, 40, 120, 125), (0.15, 0.09, 0.05))
    save(L, "skull")


# ---------------------------------------------------------------- coins

GOLD_DARK = (0.42, 0.28, 0.07)
GOLD = (0.80, 0.61, 0.22)
GOLD_HI = (1.0, 0.90, 0.58)


def gold(light, dark=GOLD_DARK, mid=GOLD, hi=GOLD_HI):
    return mix3(mid, hi, light ** 1.5) if light >= 0 else mix3(mid, dark, min(1.0, -light * 1.2))


@painter("coins")
def paint_coins():
    for name, tone in (("coinFace", 1.0), ("coinBack", 0.62)):
        L = Layer(120, 120)
        base = lambda x, y, l, t=tone: scale3(gold(l), t)
        bevel(L, lambda x, y: sd_circle(x, y, 60, 60, 56), (0, 0, 120, 120), base, width=6, strength=1.0)
        bevel(L, lambda x, y: sd_circle(x, y, 60, 60, 47), (8, 8, 112, 112),
              lambda x, y, l, t=tone: scale3(gold(l * 0.7 - 0.1), t), width=3, raised=False)
        if name == "coinFace":
            # An upright candle under a star: upside down it is plain to see.
            emblem = [lambda x, y: sd_box(x, y, 60, 74, 8, 18, 2), lambda x, y: sd_box(x, y, 60, 94, 17, 3, 1),
                      lambda x, y: sd_polygon(x, y, [(60, 38), (67, 52), (53, 52)]),
                      lambda x, y: sd_circle(x, y, 60, 52, 5.5),
                      lambda x, y: sd_polygon(x, y, star_points(60, 24, 9, 4))]
            bevel(L, lambda x, y: min(e(x, y) for e in emblem), (30, 10, 90, 100),
                  lambda x, y, l: gold(l + 0.25), width=3, strength=1.0)
        else:
            rosette = []
            for i in range(8):
                a = i * math.pi / 4
                rosette.append(lambda x, y, a=a: sd_segment(x, y, 60, 60, 60 + 26 * math.cos(a), 60 + 26 * math.sin(a), 5))
            rosette.append(lambda x, y: sd_circle(x, y, 60, 60, 9))
            bevel(L, lambda x, y: min(e(x, y) for e in rosette), (25, 25, 95, 95),
                  lambda x, y, l: scale3(gold(l + 0.1), 0.62), width=3, strength=1.0)
        save(L, name)


# ---------------------------------------------------------------- the mirror

GLASS_RX, GLASS_RY = 130.0, 190.0
FRAME_W, FRAME_H = 360, 480


def mirror_seeds(count=15):
    """Seeds of the cut, spread evenly over the oval by a few relaxation rounds (deterministic)."""
    seeds = []
    golden = math.pi * (3 - math.sqrt(5))
    for i in range(count):
        r = math.sqrt((i + 0.5) / count)
        a = i * golden
        seeds.append([r * GLASS_RX * 0.9 * math.cos(a), r * GLASS_RY * 0.9 * math.sin(a)])
    samples = [(x, y) for y in range(-190, 191, 5) for x in range(-130, 131, 5)
               if (x / GLASS_RX) ** 2 + (y / GLASS_RY) ** 2 <= 1.0]
    for _ in range(25):
        acc = [[0.0, 0.0, 0] for _ in seeds]
        for x, y in samples:
            best = min(range(count), key=lambda k: (x - seeds[k][0]) ** 2 + (y - seeds[k][1]) ** 2)
            acc[best][0] += x
            acc[best][1] += y
            acc[best][2] += 1
        for k in range(count):
            if acc[k][2]:
                seeds[k] = [acc[k][0] / acc[k][2], acc[k][1] / acc[k][2]]
    return seeds


def cell_of(x, y, seeds):
    """Nearest seed and the distance (pixels) to the border with the second nearest."""
    best, second = -1, -1
    bd = sd = float("inf")
    for k, s in enumerate(seeds):
        d = (x - s[0]) ** 2 + (y - s[1]) ** 2
        if d < bd:
            second, sd = best, bd
            best, bd = k, d
        elif d < sd:
            second, sd = k, d
    s1, s2 = seeds[best], seeds[second]
    gap = math.hypot(s2[0] - s1[0], s2[1] - s1[1]) or 1.0
    return best, (sd - bd) / (2 * gap)


def glass_colour(x, y):
    t = clamp(0.5 + (x * 0.6 - y * 0.8) / 420.0)
    c = mix3((0.22, 0.25, 0.29), (0.66, 0.71, 0.75), t)
    streak = 0.5 + 0.5 * math.sin((x + y * 0.45) * 0.05)
    c = mix3(c, (0.86, 0.90, 0.94), streak ** 8 * 0.35)
    tarnish = fbm(x * 0.02 + 40, y * 0.02, 3, 31)
    return mix3(c, (0.30, 0.28, 0.22), smoothstep(0.62, 0.9, tarnish) * 0.3)


@painter("mirror")
def paint_mirror():
    seeds = mirror_seeds()
    # The frame, with the empty backing showing where every piece goes.
    L = Layer(FRAME_W, FRAME_H)
    cx, cy = FRAME_W / 2, FRAME_H / 2
    outer = lambda x, y: sd_ellipse(x, y, cx, cy, cx - 2, cy - 2)
    bevel(L, outer, (0, 0, FRAME_W, FRAME_H), lambda x, y, l: scale3(gold(l * 1.1), 0.85 + 0.15 * vnoise(x * 0.3, y * 0.3, 5)), width=16, strength=1.0)
    # A sunk channel round the glass, as carved gilt frames have.
    bevel(L, lambda x, y: sd_ellipse(x, y, cx, cy, GLASS_RX + 12, GLASS_RY + 12), (0, 0, FRAME_W, FRAME_H),
          lambda x, y, l: gold(l * 0.9 - 0.35), width=8, raised=False, strength=1.0)
    for i in range(36):
        a = i * math.pi / 18
        bx, by = cx + (cx - 20) * math.cos(a), cy + (cy - 20) * math.sin(a)
        bevel(L, lambda x, y, bx=bx, by=by: sd_circle(x, y, bx, by, 5), (bx - 7, by - 7, bx + 7, by + 7),
              lambda x, y, l: gold(l * 1.2), width=5)
    glass = lambda x, y: sd_ellipse(x, y, cx, cy, GLASS_RX, GLASS_RY)

    def backing(x, y):
        d = glass(x, y)
        if d > 0.5:
            return None
        _, border = cell_of(x - cx, y - cy, seeds)
        c = (0.05, 0.05, 0.06)
        c = mix3(c, (0.30, 0.32, 0.36), (1.0 - smoothstep(0.4, 1.6, border)) * 0.8)
        return (c, cover(d))

    L.shade((cx - GLASS_RX - 2, cy - GLASS_RY - 2, cx + GLASS_RX + 2, cy + GLASS_RY + 2), backing)
    inner_shadow(L, glass, (cx - GLASS_RX - 2, cy - GLASS_RY - 2, cx + GLASS_RX + 2, cy + GLASS_RY + 2), depth=12, strength=0.7)
    save(L, "mirror/frame")

    # The pieces: the glass cut along the cells, each picture cropped to its piece.
    pieces = []
    for k in range(len(seeds)):
        xs, ys = [], []
        for y in range(-190, 191, 2):
            for x in range(-130, 131, 2):
                if (x / GLASS_RX) ** 2 + (y / GLASS_RY) ** 2 <= 1.0 and cell_of(x, y, seeds)[0] == k:
                    xs.append(x)
                    ys.append(y)
        x0, x1 = int(math.floor(min(xs))) - 4, int(math.ceil(max(xs))) + 4
        y0, y1 = int(math.floor(min(ys))) - 4, int(math.ceil(max(ys))) + 4
        P = Layer(x1 - x0, y1 - y0)

        def paint(px, py, k=k, x0=x0, y0=y0):
            gx, gy = px + x0, py + y0
            eg = sd_ellipse(gx, gy, 0, 0, GLASS_RX, GLASS_RY)
            owner, border = cell_of(gx, gy, seeds)
            inside = border if owner == k else -border
            a = min(cover(-inside + 0.6), cover(eg))
            if a <= 0:
                return None
            c = glass_colour(gx, gy)
            rim = 1.0 - smoothstep(0.6, 3.0, inside)
            c = mix3(c, (0.92, 0.95, 0.98), rim * 0.5)
            return (c, a)

        P.shade((0, 0, P.w, P.h), paint)
        name = "mirror/piece%02d" % (k + 1)
        save(P, name)
        # Panel units: y grows upward, origin at the glass centre.
        pieces.append({"picture": "Puzzles/" + name, "size": [P.w, P.h],
                       "place": [round((x0 + x1) / 2.0, 1), round(-(y0 + y1) / 2.0, 1)]})
    write_mirror_cut(pieces)


def write_mirror_cut(pieces):
    """The cut of the glass, for make_panel_templates.py: each piece's picture, size and place in the frame."""
    path = os.path.join(HERE, "mirror-cut.json")
    with open(path, "w") as f:
        f.write(json.dumps({"glass": [GLASS_RX * 2, GLASS_RY * 2], "frame": [FRAME_W, FRAME_H], "pieces": pieces}, indent=1) + "\n")
    print("  tools/puzzle-art/mirror-cut.json")


# ---------------------------------------------------------------- sliding bolts

CELL = 78


def steel(x, y, light):
    """Bright worked iron, so the bolts stand out of the dark cells."""
    pit = (vnoise(x * 0.4, y * 0.4, 13) - 0.5) * 0.08
    return mix3((0.30, 0.31, 0.33), (0.78, 0.79, 0.80), clamp(0.5 + light * 0.5 + pit))


@painter("bolts")
def paint_bolts():
    size, rim = 6 * CELL + 32, 16
    L = Layer(size, size)
    plate = lambda x, y: sd_box(x, y, size / 2, size / 2, size / 2 - 1, size / 2 - 1, 12)
    bevel(L, plate, (0, 0, size, size), lambda x, y, l: iron(l, x, y, 8), width=6)
    for r in range(6):
        for c in range(6):
            cx, cy = rim + c * CELL + CELL / 2, rim + r * CELL + CELL / 2
            cell = lambda x, y, cx=cx, cy=cy: sd_box(x, y, cx, cy, CELL / 2 - 3, CELL / 2 - 3, 5)
            L.shade((cx - CELL / 2, cy - CELL / 2, cx + CELL / 2, cy + CELL / 2),
                    lambda x, y, cell=cell: (scale3(iron(0, x, y, 9), 0.55), cover(cell(x, y))))
            inner_shadow(L, cell, (cx - CELL / 2, cy - CELL / 2, cx + CELL / 2, cy + CELL / 2), depth=7, strength=0.6)
    # The way out: a slot through the right rim in row 2.
    ey = rim + 2 * CELL + CELL / 2
    slot = lambda x, y: sd_box(x, y, size - rim / 2, ey, rim / 2 + 2, CELL / 2 - 3, 2)
    L.shade((size - rim - 4, ey - CELL / 2, size, ey + CELL / 2), lambda x, y: ((0.03, 0.03, 0.03), cover(slot(x, y))))
    save(L, "bolts/grid")

    for horizontal in (True, False):
        for cells in (2, 3, 4):
            for target in ((False, True) if horizontal else (False,)):
                long = CELL * cells - 10
                w, h = (long, CELL - 10) if horizontal else (CELL - 10, long)
                B = Layer(w, h)
                body = lambda x, y, w=w, h=h: sd_box(x, y, w / 2, h / 2, w / 2 - 1, h / 2 - 1, 14)
                base = (lambda x, y, l: brass(l)) if target else steel
                bevel(B, body, (0, 0, w, h), base, width=7, strength=1.0)
                ridge = (lambda x, y, w=w, h=h: sd_box(x, y, w / 2, h / 2, w / 2 - 18, 4, 3)) if horizontal else \
                        (lambda x, y, w=w, h=h: sd_box(x, y, w / 2, h / 2, 4, h / 2 - 18, 3))
                bevel(B, ridge, (0, 0, w, h), (lambda x, y, l: brass(l - 0.2)) if target else (lambda x, y, l: steel(x, y, l - 0.3)),
                      width=3, raised=False)
                for i in range(cells):
                    px, py = (34 + i * CELL, h / 2) if horizontal else (w / 2, 34 + i * CELL)
                    rivet(B, px, py, 6)
                if target:
                    # The handle of the bolt that has to be drawn out.
                    bevel(B, lambda x, y, w=w, h=h: sd_circle(x, y, w - 30, h / 2, 13), (w - 46, h / 2 - 16, w - 14, h / 2 + 16),
                          lambda x, y, l: gold(l + 0.2), width=6)
                name = "bolts/%s%s%d" % ("target" if target else "", "H" if horizontal else "V", cells)
                save(B, name)

    C = Layer(100, 120)
    bevel(C, lambda x, y: sd_box(x, y, 50, 60, 46, 56, 12), (0, 0, 100, 120), brushed, width=7)
    fill_shape(C, lambda x, y: sd_box(x, y, 50, 60, 34, 14, 3), (10, 40, 90, 80), (0.04, 0.03, 0.02))
    save(C, "bolts/lockCase")
    T = Layer(80, 26)
    bevel(T, lambda x, y: sd_box(x, y, 40, 13, 38, 11, 5), (0, 0, 80, 26), lambda x, y, l: iron(l, x, y), width=4)
    save(T, "bolts/latch")
    G = Layer(160, 120)

    def halo(x, y):
        d = math.hypot((x - 80) / 78.0, (y - 60) / 58.0)
        return None if d >= 1.0 else ((1.0, 0.78, 0.40), (1.0 - d) ** 2 * 0.9)

    G.shade((0, 0, 160, 120), halo)
    save(G, "bolts/glow")


# ---------------------------------------------------------------- stars and the golden line

@painter("stars")
def paint_stars():
    for name, lit in (("dim", False), ("lit", True)):
        L = Layer(72, 72)
        if lit:
            glow(L, 36, 36, 35, (1.0, 0.80, 0.35), 0.8)
        pts = star_points(36, 37, 26, 11)
        base = (lambda x, y, l: gold(l + 0.2)) if lit else (lambda x, y, l: mix3((0.35, 0.36, 0.38), (0.78, 0.80, 0.84), clamp(0.45 + l * 0.5)))
        bevel(L, lambda x, y: sd_polygon(x, y, pts), bbox_of(pts), base, width=4, strength=1.0)
        save(L, "stars/" + name)
    L = Layer(314, 20)

    def line(x, y):
        d = abs(y - 10)
        core = cover(d - 2.6)
        halo = (1.0 - smoothstep(2.0, 10.0, d)) * 0.45
        a = max(core, halo)
        c = mix3((1.0, 0.72, 0.25), (1.0, 0.95, 0.75), core)
        return (c, a)

    L.shade((0, 0, 314, 20), line)
    save(L, "stars/line")


# ---------------------------------------------------------------- the final lock

@painter("final")
def paint_final():
    L = Layer(150, 150)
    bevel(L, lambda x, y: sd_circle(x, y, 75, 75, 70), (0, 0, 150, 150), lambda x, y, l: iron(l, x, y, 14), width=7)
    rec = lambda x, y: sd_circle(x, y, 75, 75, 56)
    L.shade((15, 15, 135, 135), lambda x, y: (scale3(iron(0, x, y, 15), 0.4), cover(rec(x, y))))
    inner_shadow(L, rec, (15, 15, 135, 135), depth=12, strength=0.7)
    for a in range(4):
        ang = math.pi / 4 + a * math.pi / 2
        rivet(L, 75 + 63 * math.cos(ang), 75 + 63 * math.sin(ang), 4)
    save(L, "final/socket")

    shapes = {
        "square": lambda x, y: sd_box(x, y, 55, 55, 38, 38, 6),
        "circle": lambda x, y: sd_circle(x, y, 55, 55, 42),
        "triangle": lambda x, y, p=[(55, 10), (100, 92), (10, 92)]: sd_polygon(x, y, p),
        "star": lambda x, y, p=star_points(55, 58, 48, 20): sd_polygon(x, y, p),
    }
    for name, sd in shapes.items():
        P = Layer(110, 110)
        bevel(P, sd, (0, 0, 110, 110), lambda x, y, l: brass(l), width=6, strength=1.0)
        bevel(P, lambda x, y, sd=sd: sd(x, y) + 9, (0, 0, 110, 110), lambda x, y, l: iron(l, x, y, 16), width=4, raised=False)
        save(P, "final/" + name)

    K = Layer(140, 180)
    shield = [(70, 6), (130, 30), (122, 128), (70, 174), (18, 128), (10, 30)]
    bevel(K, lambda x, y: sd_polygon(x, y, shield), bbox_of(shield), brushed, width=8, strength=1.0)
    hole = lambda x, y: min(sd_circle(x, y, 70, 78, 13), sd_polygon(x, y, [(63, 82), (77, 82), (83, 122), (57, 122)]))
    fill_shape(K, hole, (50, 60, 90, 126), (0.04, 0.02, 0.01))
    save(K, "final/keyPlate")

    Y = Layer(70, 170)
    bow = lambda x, y: max(sd_circle(x, y, 35, 30, 27), -sd_circle(x, y, 35, 30, 12))
    bevel(Y, lambda x, y: min(bow(x, y), sd_box(x, y, 35, 100, 6, 60, 2), sd_box(x, y, 46, 150, 10, 10, 2),
                              sd_box(x, y, 35, 66, 14, 5, 2)), (0, 0, 70, 170),
          lambda x, y, l: iron(l + 0.15, x, y, 18), width=4, strength=1.0)
    save(Y, "final/key")


# ---------------------------------------------------------------- the sketchbook

SEPIA = (0.26, 0.15, 0.07)


@painter("book")
def paint_book():
    w, h = 900, 540
    L = Layer(w, h)
    cover_sd = lambda x, y: sd_box(x, y, w / 2, h / 2, w / 2 - 2, h / 2 - 2, 18)
    bevel(L, cover_sd, (0, 0, w, h), lambda x, y, l: mix3((0.16, 0.06, 0.04), (0.38, 0.16, 0.10), clamp(0.45 + l * 0.6 + (fbm(x * 0.05, y * 0.05, 3, 40) - 0.5) * 0.3)), width=10)

    def page(x, y):
        side = x < w / 2
        left = 22 if side else w / 2 + 2
        right = w / 2 - 2 if side else w - 22
        d = sd_box(x, y, (left + right) / 2, h / 2, (right - left) / 2, h / 2 - 22, 6)
        if d > 0.5:
            return None
        g = abs(x - w / 2) / 60.0
        gutter = 1.0 - smoothstep(0.0, 1.0, g)
        stain = fbm(x * 0.012, y * 0.012, 4, 41)
        c = mix3(PARCHMENT, (0.64, 0.50, 0.32), smoothstep(0.45, 0.85, stain) * 0.6)
        return (scale3(c, 1.0 - 0.45 * gutter), cover(d))

    L.shade((20, 20, w - 20, h - 20), page)

    # Left page: the tall man seals the glowing girl in the mirror.
    mx, my = 300, 270
    glow(L, mx, my, 95, (1.0, 0.86, 0.45), 0.7)
    frame = lambda x, y: abs(sd_ellipse(x, y, mx, my, 80, 120)) - 5
    girl = [lambda x, y: sd_circle(x, y, mx, my - 40, 12), lambda x, y: sd_polygon(x, y, [(mx, my - 30), (mx + 26, my + 45), (mx - 26, my + 45)]),
            lambda x, y: sd_segment(x, y, mx - 8, my - 10, mx - 30, my + 10, 3.5), lambda x, y: sd_segment(x, y, mx + 8, my - 10, mx + 30, my + 10, 3.5)]
    L.shade((mx - 90, my - 130, mx + 90, my + 130), lambda x, y: (SEPIA, cover(frame(x, y), 1.2) * 0.9))
    L.shade((mx - 40, my - 60, mx + 40, my + 50), lambda x, y: ((0.98, 0.93, 0.70), cover(min(g(x, y) for g in girl), 1.2) * 0.85))
    man = [lambda x, y: sd_circle(x, y, 120, 120, 20),
           lambda x, y: sd_polygon(x, y, [(104, 142), (136, 142), (160, 440), (82, 440)]),
           lambda x, y: sd_segment(x, y, 134, 160, 215, 214, 7),
           lambda x, y: sd_polygon(x, y, [(96, 102), (144, 102), (132, 82), (108, 82)])]
    L.shade((60, 70, 230, 450), lambda x, y: (SEPIA, cover(min(m(x, y) for m in man), 1.2) * 0.92))
    for i in range(7):
        a = -0.5 + i * 0.17
        L.shade((200, 160, 260, 260), lambda x, y, a=a: (SEPIA, cover(sd_segment(x, y, 218 + 10 * math.cos(a), 212 + 10 * math.sin(a),
                                                                                  238 + 22 * math.cos(a), 212 + 22 * math.sin(a), 1.2), 1.2) * 0.8))

    # Right page, top: the horned thing shrinks back from the pendant held up to it.
    hx, hy = 720, 150
    horned = [lambda x, y: sd_circle(x, y, hx, hy, 26),
              lambda x, y: sd_polygon(x, y, [(hx - 18, hy - 14), (hx - 44, hy - 62), (hx - 6, hy - 24)]),
              lambda x, y: sd_polygon(x, y, [(hx + 18, hy - 14), (hx + 44, hy - 62), (hx + 6, hy - 24)]),
              lambda x, y: sd_polygon(x, y, [(hx - 20, hy + 18), (hx + 24, hy + 18), (hx + 62, hy + 110), (hx - 10, hy + 110)]),
              lambda x, y: sd_segment(x, y, hx - 10, hy + 36, hx - 40, hy + 4, 6)]
    L.shade((hx - 60, hy - 70, hx + 70, hy + 115), lambda x, y: (SEPIA, cover(min(p(x, y) for p in horned), 1.2) * 0.92))
    px, py = 560, 150
    hand = [lambda x, y: sd_segment(x, y, 480, 250, 548, 176, 9), lambda x, y: sd_box(x, y, 552, 172, 10, 12, 4)]
    L.shade((470, 150, 570, 262), lambda x, y: (SEPIA, cover(min(p(x, y) for p in hand), 1.2) * 0.9))
    L.shade((540, 100, 580, 175), lambda x, y: (SEPIA, cover(sd_segment(x, y, 552, 162, px, py - 4, 1.3), 1.2) * 0.9))
    glow(L, px, py + 16, 34, (1.0, 0.88, 0.5), 0.6)
    L.shade((px - 16, py, px + 16, py + 34), lambda x, y: (SEPIA, cover(abs(sd_circle(x, y, px, py + 16, 11)) - 2.5, 1.2) * 0.95))
    for i in range(5):
        a = -0.4 + i * 0.2
        L.shade((590, 100, 660, 220), lambda x, y, a=a: (SEPIA, cover(sd_segment(x, y, 590 + 6 * math.cos(a), 166 + 30 * math.sin(a),
                                                                                  630 + 6 * math.cos(a), 166 + 60 * math.sin(a), 1.2), 1.2) * 0.7))

    # Right page, bottom: the seven stars joined by one line, as on the living-room ceiling.
    pts = [(-300, 120), (-170, 170), (-40, 110), (60, 10), (200, -10), (250, -150), (90, -170)]
    sx, sy, k = 678, 400, 0.32
    mapped = [(sx + p[0] * k, sy - p[1] * k) for p in pts]
    for a, b in zip(mapped, mapped[1:]):
        L.shade(bbox_of([a, b], 4), lambda x, y, a=a, b=b: (SEPIA, cover(sd_segment(x, y, a[0], a[1], b[0], b[1], 1.4), 1.2) * 0.85))
    for i, p in enumerate(mapped):
        s = star_points(p[0], p[1], 11 if i == 0 else 7, 4.5 if i == 0 else 3)
        L.shade(bbox_of(s), lambda x, y, s=s: (SEPIA, cover(sd_polygon(x, y, s), 1.2)))
    save(L, "bookPages")


def main(argv):
    only = set()
    if "--only" in argv:
        only = set(argv[argv.index("--only") + 1:])
    unknown = only - set(PAINTERS)
    if unknown:
        print("unknown picture groups:", ", ".join(sorted(unknown)), "; known:", ", ".join(sorted(PAINTERS)))
        return 2
    for name, fn in PAINTERS.items():
        if only and name not in only:
            continue
        print(name)
        fn()
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
