#!/usr/bin/env python3
"""Paints the pictures of the in-game interface into content/Resources/UI/hud.

Plain Python (no imaging library), every picture a function of the pixel position, so the output is
the same on every machine. Run from the repository root:

    python3 tools/hud-art/make_hud_art.py [--only NAME ...] [--list]

The look: things seen by a lantern in a dark house. Iron and soot plates with a warm rim, glyphs
drawn in candle amber with an ink edge so they read over any wall, shapes slightly uneven as if
drawn by hand, and full-screen overlays that only darken or tint the edges of the view.
"""

import math
import os
import sys

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Resources", "UI", "hud")

# ---------------------------------------------------------------- raster kit

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art-kit"))

import raster  # noqa: E402
from raster import (INTERFACE_SALT, clamp, cover, hexc, mix, mix3, over, render, sd_box, sd_circle,  # noqa: E402,F401
                    sd_polygon, sd_segment, smoothstep, write_png)


# This tool's noise: the interface field of the kit, seed before octaves.
def vnoise(x, y, seed=0):
    return raster.vnoise(x, y, seed, INTERFACE_SALT)


def fbm(x, y, seed=0, octaves=4):
    return raster.fbm(x, y, octaves, seed, INTERFACE_SALT)


# ---------------------------------------------------------------- signed distances (unit square, y down)


def sd_ellipse(x, y, cx, cy, rx, ry):
    # Not exact, but close enough near the edge for soft shapes.
    k = math.hypot((x - cx) / rx, (y - cy) / ry)
    return (k - 1.0) * min(rx, ry)


def sd_chamfer_box(x, y, cx, cy, hw, hh, c):
    """A box with its corners cut at 45 degrees by c."""
    d = sd_box(x, y, cx, cy, hw, hh)
    diag = (abs(x - cx) + abs(y - cy) - (hw + hh - c)) / math.sqrt(2.0)
    return max(d, diag)


def sd_polyline(x, y, pts):
    return min(sd_segment(x, y, pts[i][0], pts[i][1], pts[i + 1][0], pts[i + 1][1]) for i in range(len(pts) - 1))


def bezier(p0, p1, p2, n=12):
    return [((1 - t) ** 2 * p0[0] + 2 * (1 - t) * t * p1[0] + t * t * p2[0],
             (1 - t) ** 2 * p0[1] + 2 * (1 - t) * t * p1[1] + t * t * p2[1]) for t in (i / n for i in range(n + 1))]


def rot(x, y, cx, cy, deg):
    a = math.radians(deg)
    c, s = math.cos(a), math.sin(a)
    dx, dy = x - cx, y - cy
    return cx + dx * c - dy * s, cy + dx * s + dy * c


# ---------------------------------------------------------------- palette

INK = hexc("#0a0706")
SOOT = hexc("#17110e")
IRON = hexc("#4a3d33")
AMBER = hexc("#f0a53c")
CANDLE = hexc("#ffdca0")
EMBER = hexc("#b8561e")
BLOOD = hexc("#6e0a0c")
FROST = hexc("#bfe4ff")
FROST_DEEP = hexc("#4f86b8")
BONE = hexc("#eadcc2")

# ---------------------------------------------------------------- glyphs: amber ink drawn by an unsteady hand


def glyph_picture(size, shape, seed, colour_top=CANDLE, colour_bottom=AMBER, outline=0.045, glow=0.16, wobble=0.012):
    """A glyph from a unit-square distance function: a soft warm glow, a dark ink edge, the glyph in a
    top-to-bottom gradient with a little grain. The coordinates are shaken by low noise (the hand) and
    the edge by fine noise (the pen)."""
    S = float(size)

    def fn(px, py):
        u, v = px / S, py / S
        su = u + wobble * (vnoise(u * 6.0, v * 6.0, seed) - 0.5) * 2.0
        sv = v + wobble * (vnoise(u * 6.0 + 9.1, v * 6.0 + 3.3, seed + 1) - 0.5) * 2.0
        d = shape(su, sv) * S
        d += (vnoise(px * 0.45, py * 0.45, seed + 2) - 0.5) * 0.9
        o = outline * S
        col = (0.0, 0.0, 0.0, 0.0)
        if glow > 0.0 and d > 0.0:
            g = math.exp(-max(d - o, 0.0) / (glow * S * 0.45)) * 0.42
            # Fade to nothing before the picture's border, or the glow would end in a square.
            g *= smoothstep(0.0, 0.12, min(u, v, 1.0 - u, 1.0 - v))
            col = over(col, (AMBER[0], AMBER[1] * 0.8, AMBER[2] * 0.6, g))
        ink = cover(d - o, 1.4) * 0.92
        col = over(col, (INK[0], INK[1], INK[2], ink))
        body = cover(d, 1.1)
        if body > 0.0:
            t = clamp((v - 0.12) / 0.8)
            c = mix3(colour_top, colour_bottom, t)
            grain = 0.9 + 0.16 * fbm(px * 0.12, py * 0.12, seed + 5, 3)
            # Darker towards the edge: a stroke of ink that pooled.
            edge = 1.0 if d < -0.06 * S else 0.78 + 0.22 * smoothstep(0.0, 0.06 * S, -d)
            k = grain * edge
            col = over(col, (c[0] * k, c[1] * k, c[2] * k, body))
        return col

    return fn


def shape_hand(u, v):
    palm = sd_box(u, v, 0.5, 0.63, 0.17, 0.15, 0.08)
    fingers = min(
        sd_segment(u, v, 0.38, 0.52, 0.35, 0.22) - 0.048,
        sd_segment(u, v, 0.47, 0.50, 0.47, 0.15) - 0.05,
        sd_segment(u, v, 0.56, 0.50, 0.59, 0.18) - 0.048,
        sd_segment(u, v, 0.64, 0.54, 0.70, 0.30) - 0.042,
    )
    thumb = sd_polyline(u, v, [(0.36, 0.70), (0.27, 0.58), (0.19, 0.46)]) - 0.05
    wrist = sd_box(u, v, 0.52, 0.84, 0.12, 0.08, 0.04)
    return min(palm, fingers, thumb, wrist)


def shape_mask(u, v):
    face = sd_ellipse(u, v, 0.5, 0.5, 0.30, 0.40)
    top = sd_ellipse(u, v, 0.5, 0.42, 0.33, 0.30)
    face = min(face, top)
    eye_l = max(sd_circle(u, v, 0.40, 0.35, 0.09), sd_circle(u, v, 0.37, 0.49, 0.09))
    eye_r = max(sd_circle(u, v, 0.60, 0.35, 0.09), sd_circle(u, v, 0.63, 0.49, 0.09))
    mouth = sd_segment(u, v, 0.42, 0.70, 0.58, 0.70) - 0.022
    crack = sd_polyline(u, v, [(0.55, 0.10), (0.52, 0.22), (0.56, 0.30), (0.53, 0.37)]) - 0.012
    return max(face, -eye_l, -eye_r, -mouth, -crack)


def shape_cloak(u, v):
    hood = sd_circle(u, v, 0.5, 0.32, 0.2)
    body = sd_polygon(u, v, [(0.36, 0.36), (0.64, 0.36), (0.84, 0.9), (0.66, 0.86), (0.5, 0.92), (0.34, 0.86), (0.16, 0.9)])
    face = sd_ellipse(u, v, 0.5, 0.38, 0.105, 0.13)
    fold = min(sd_segment(u, v, 0.44, 0.55, 0.38, 0.85), sd_segment(u, v, 0.57, 0.55, 0.63, 0.84)) - 0.012
    return max(min(hood, body), -face, -fold)


def shape_frost(u, v):
    d = float("inf")
    for k in range(6):
        a = math.radians(90 + 60 * k)
        ex, ey = 0.5 + 0.38 * math.cos(a), 0.5 - 0.38 * math.sin(a)
        d = min(d, sd_segment(u, v, 0.5, 0.5, ex, ey) - 0.035)
        for t, L in ((0.55, 0.12), (0.8, 0.08)):
            bx, by = 0.5 + 0.38 * t * math.cos(a), 0.5 - 0.38 * t * math.sin(a)
            for s in (-1, 1):
                b = a + s * math.radians(45)
                d = min(d, sd_segment(u, v, bx, by, bx + L * math.cos(b), by - L * math.sin(b)) - 0.026)
    return min(d, sd_circle(u, v, 0.5, 0.5, 0.07))


def shape_mouse(u, v):
    body = sd_ellipse(u, v, 0.47, 0.62, 0.25, 0.17)
    head = sd_ellipse(u, v, 0.72, 0.55, 0.12, 0.1)
    snout = sd_polygon(u, v, [(0.76, 0.47), (0.92, 0.6), (0.76, 0.64)])
    ear = sd_circle(u, v, 0.70, 0.42, 0.07)
    tail = sd_polyline(u, v, bezier((0.24, 0.66), (0.05, 0.62), (0.12, 0.40))) - 0.022
    legs = min(sd_segment(u, v, 0.36, 0.72, 0.33, 0.82), sd_segment(u, v, 0.58, 0.72, 0.61, 0.82)) - 0.025
    eye = sd_circle(u, v, 0.76, 0.52, 0.02)
    return max(min(body, head, snout, ear, tail, legs), -eye)


def shape_gun(u, v):
    barrel = sd_box(u, v, 0.55, 0.36, 0.32, 0.055, 0.02)
    muzzle = sd_box(u, v, 0.86, 0.36, 0.03, 0.075, 0.01)
    body = sd_box(u, v, 0.36, 0.42, 0.13, 0.09, 0.03)
    x, y = rot(u, v, 0.28, 0.55, -28)
    grip = sd_box(x, y, 0.28, 0.62, 0.075, 0.19, 0.05)
    guard = abs(sd_circle(u, v, 0.45, 0.56, 0.08)) - 0.02
    guard = max(guard, 0.5 - v)
    hammer = sd_segment(u, v, 0.26, 0.34, 0.2, 0.24) - 0.03
    return min(barrel, muzzle, body, grip, guard, hammer)


def shape_bag(u, v):
    body = sd_box(u, v, 0.5, 0.62, 0.32, 0.25, 0.08)
    flap = sd_polygon(u, v, [(0.2, 0.42), (0.8, 0.42), (0.74, 0.62), (0.5, 0.7), (0.26, 0.62)])
    strap = abs(sd_ellipse(u, v, 0.5, 0.42, 0.25, 0.27)) - 0.028
    strap = max(strap, v - 0.42)
    clasp = sd_box(u, v, 0.5, 0.66, 0.05, 0.06, 0.015)
    seam = abs(sd_box(u, v, 0.5, 0.62, 0.27, 0.2, 0.06)) - 0.008
    return max(min(body, strap), -seam, -(abs(flap) - 0.012), -(abs(clasp) - 0.01))


def shape_eye(u, v):
    upper = sd_circle(u, v, 0.5, 0.86, 0.52)
    lower = sd_circle(u, v, 0.5, 0.14, 0.52)
    almond = max(upper, lower)
    outline = abs(almond) - 0.035
    iris = abs(sd_circle(u, v, 0.5, 0.5, 0.15)) - 0.03
    pupil = sd_ellipse(u, v, 0.5, 0.5, 0.035, 0.1)
    lashes = min(sd_segment(u, v, 0.5, 0.3, 0.5, 0.17), sd_segment(u, v, 0.33, 0.34, 0.27, 0.23), sd_segment(u, v, 0.67, 0.34, 0.73, 0.23)) - 0.022
    tear = sd_polyline(u, v, [(0.62, 0.64), (0.63, 0.76), (0.61, 0.86)]) - 0.02
    return min(outline, iris, pupil, lashes, tear)


def shape_flame_only(u, v):
    # A lantern flame with its hot heart cut out.
    outer = sd_polygon(u, v, bezier((0.5, 0.9), (0.1, 0.64), (0.46, 0.1), 10) + bezier((0.46, 0.1), (0.58, 0.38), (0.68, 0.28), 6)
                       + bezier((0.68, 0.28), (0.9, 0.64), (0.5, 0.9), 10))
    inner = sd_ellipse(u, v, 0.52, 0.69, 0.09, 0.14)
    return max(outer, -inner)


def shape_flame(u, v):
    # The flame with a plus beside it: energy to be had.
    plus = min(sd_segment(u, v, 0.78, 0.16, 0.78, 0.40), sd_segment(u, v, 0.66, 0.28, 0.90, 0.28)) - 0.04
    return min(shape_flame_only(u + 0.08, v), plus)


def shape_close(u, v):
    return min(sd_segment(u, v, 0.25, 0.25, 0.75, 0.75), sd_segment(u, v, 0.75, 0.25, 0.25, 0.75)) - 0.07


def shape_arrow_left(u, v):
    return sd_polyline(u, v, [(0.62, 0.2), (0.34, 0.5), (0.62, 0.8)]) - 0.075


def shape_arrow_right(u, v):
    return shape_arrow_left(1.0 - u, v)


def shape_gear(u, v):
    r = math.hypot(u - 0.5, v - 0.5)
    a = math.atan2(v - 0.5, u - 0.5)
    teeth = 0.34 + 0.06 * smoothstep(-0.25, 0.25, math.cos(a * 8.0))
    outer = r - teeth
    return max(outer, -(r - 0.13))


def shape_door(u, v):
    # The way out: an arched door left ajar, for the menu button.
    arch = sd_circle(u, v, 0.5, 0.34, 0.26)
    door = min(sd_box(u, v, 0.5, 0.62, 0.26, 0.28), max(arch, v - 0.34))
    outline = abs(door) - 0.035
    leaf = sd_polygon(u, v, [(0.3, 0.36), (0.58, 0.3), (0.58, 0.92), (0.3, 0.86)])
    knob = sd_circle(u, v, 0.52, 0.62, 0.03)
    floor = sd_segment(u, v, 0.14, 0.9, 0.86, 0.9) - 0.03
    return min(outline, max(leaf, -knob), floor)


def shape_crosshair(u, v):
    ring = abs(sd_circle(u, v, 0.5, 0.5, 0.27)) - 0.035
    ticks = min(sd_segment(u, v, 0.5, 0.08, 0.5, 0.3), sd_segment(u, v, 0.5, 0.7, 0.5, 0.92),
                sd_segment(u, v, 0.08, 0.5, 0.3, 0.5), sd_segment(u, v, 0.7, 0.5, 0.92, 0.5)) - 0.035
    dot = sd_circle(u, v, 0.5, 0.5, 0.05)
    return min(ring, ticks, dot)


def shape_cant_up(u, v):
    ceiling = sd_box(u, v, 0.5, 0.24, 0.36, 0.05, 0.02)
    hatch = float("inf")
    for k in range(5):
        x0 = 0.2 + 0.14 * k
        hatch = min(hatch, sd_segment(u, v, x0, 0.17, x0 + 0.07, 0.09))
    arrow = min(sd_segment(u, v, 0.5, 0.38, 0.5, 0.84), sd_polyline(u, v, [(0.32, 0.68), (0.5, 0.86), (0.68, 0.68)])) - 0.05
    return min(ceiling, hatch - 0.02, arrow)


def shape_replay(u, v):
    # Try again: a circle drawn round almost to its start, ending in an arrow head.
    r = math.hypot(u - 0.5, v - 0.5)
    a = math.degrees(math.atan2(v - 0.5, u - 0.5)) % 360.0
    arc = abs(r - 0.27) - 0.045
    # The circle stops short of where it began (upper right), where the arrow head sits.
    gap = arc if not (268.0 < a < 332.0) else 1.0
    head = sd_polygon(u, v, [(0.70, 0.14), (0.82, 0.36), (0.56, 0.34)])
    return min(gap, head)


def shape_hand_scaled(u, v):
    return shape_hand(0.5 + (u - 0.5) / 0.8, 0.5 + (v - 0.5) / 0.8) * 0.8


# ---------------------------------------------------------------- plates and frames


def plate_picture(size, rim, lit=0.0, seed=0, rim_width=0.05):
    """A round soot-black plate with an iron rim; lit > 0 makes the rim glow and warms the middle."""
    S = float(size)

    def fn(px, py):
        u, v = px / S - 0.5, py / S - 0.5
        r = math.hypot(u, v)
        rough = (fbm(px * 0.08, py * 0.08, seed, 3) - 0.5) * 0.012
        R = 0.455 + rough
        col = (0.0, 0.0, 0.0, 0.0)
        # Soft shadow under the plate so it lifts off any wall.
        sh = smoothstep(0.5, R - 0.02, r) * 0.55
        col = over(col, (0.0, 0.0, 0.0, sh))
        if lit > 0.0:
            g = math.exp(-max(r - R, 0.0) / 0.03) * lit * 0.8 if r > R - 0.01 else 0.0
            # Gone before the picture's edge, or the glow would end in a square.
            g *= 1.0 - smoothstep(0.44, 0.5, r)
            col = over(col, (rim[0], rim[1], rim[2], g))
        disk = cover((r - R) * S, 1.2)
        if disk > 0.0:
            t = r / R
            base = mix3(hexc("#2b211b"), hexc("#0f0b09"), t * t)
            grain = 0.85 + 0.3 * fbm(px * 0.12, py * 0.12, seed + 3, 4)
            scratch = 1.0 - 0.25 * smoothstep(0.93, 0.99, vnoise(px * 0.04, py * 0.9, seed + 7))
            c = (base[0] * grain * scratch, base[1] * grain * scratch, base[2] * grain * scratch)
            if lit > 0.0:
                warm = lit * 0.35 * max(1.0 - t, 0.0) ** 1.5
                c = mix3(c, (rim[0] * 0.6, rim[1] * 0.45, rim[2] * 0.3), warm)
            # The rim: iron, lit from the upper left.
            ring = smoothstep(R - rim_width - 0.008, R - rim_width, r) * (1.0 - smoothstep(R - 0.004, R + 0.004, r))
            if ring > 0.0:
                light = clamp(0.55 + 0.45 * (-u - v) / (r + 1e-6))
                iron = mix3(IRON, rim, 0.35 + 0.5 * light + 0.5 * lit)
                iron = tuple(ch * (0.75 + 0.4 * light) * (0.85 + 0.3 * vnoise(px * 0.3, py * 0.3, seed + 9)) for ch in iron)
                c = mix3(c, iron, ring)
            inner = smoothstep(R - rim_width - 0.025, R - rim_width - 0.008, r) * (1.0 - smoothstep(R - rim_width - 0.008, R - rim_width, r))
            c = mix3(c, INK, inner * 0.7)
            col = over(col, (c[0], c[1], c[2], disk * 0.94))
        return col

    return fn


def cell_picture(size, state, seed):
    """An inventory cell: 0 empty (a dark hollow), 1 holding (warm edge), 2 in hand (lit)."""
    S = float(size)
    edge_colour = [IRON, mix3(IRON, AMBER, 0.45), CANDLE][state]

    def fn(px, py):
        u, v = px / S, py / S
        d = sd_box(u, v, 0.5, 0.5, 0.44, 0.44, 0.09) + (fbm(px * 0.07, py * 0.07, seed, 3) - 0.5) * 0.012
        col = (0.0, 0.0, 0.0, 0.0)
        if state == 2 and d > 0.0:
            col = over(col, (AMBER[0], AMBER[1], AMBER[2], math.exp(-d / 0.035) * 0.55))
        a = cover(d * S, 1.2)
        if a > 0.0:
            depth = smoothstep(0.0, 0.16, -d)
            base = mix3(hexc("#050404"), hexc("#1d1612") if state else hexc("#120e0c"), depth)
            if state == 2:
                base = mix3(base, hexc("#4a2a12"), 0.5 * depth)
            grain = 0.82 + 0.3 * fbm(px * 0.1, py * 0.1, seed + 4, 4)
            c = tuple(ch * grain for ch in base)
            rim = smoothstep(-0.03, -0.012, d) * (1.0 - smoothstep(-0.006, 0.002, d))
            light = clamp(0.6 + 0.6 * ((0.5 - u) + (0.5 - v)))
            ec = tuple(ch * (0.7 + 0.5 * light) for ch in edge_colour)
            c = mix3(c, ec, rim * (0.75 if state == 0 else 1.0))
            col = over(col, (c[0], c[1], c[2], a * (0.86 if state == 0 else 0.95)))
        return col

    return fn


def panel_picture(w, h, seed, chamfer=22.0, border=AMBER):
    """A dark panel of soot-stained wood with cut corners and a double hairline edge (the menus' shape, roughened)."""

    def fn(px, py):
        cx, cy = w / 2.0, h / 2.0
        d = sd_chamfer_box(px, py, cx, cy, cx - 4, cy - 4, chamfer)
        d += (fbm(px * 0.05, py * 0.05, seed, 3) - 0.5) * 2.2
        col = (0.0, 0.0, 0.0, 0.0)
        col = over(col, (0.0, 0.0, 0.0, cover(d - 4, 6.0) * 0.6))
        a = cover(d, 1.2)
        if a > 0.0:
            grain = fbm(px * 0.012, py * 0.09, seed + 2, 4)
            wood = mix3(hexc("#1a1310"), hexc("#231a15"), grain)
            vign = 1.0 - 0.45 * smoothstep(0.25, 0.75, math.hypot((px - cx) / cx, (py - cy) / cy) / 1.3)
            stain = 1.0 - 0.25 * smoothstep(0.55, 0.8, fbm(px * 0.01, py * 0.01, seed + 6, 4))
            c = tuple(ch * vign * stain for ch in wood)
            for off, wd, k in ((-3.0, 1.3, 0.9), (-9.0, 1.0, 0.45)):
                line = 1.0 - smoothstep(wd * 0.5, wd * 0.5 + 1.0, abs(d - off))
                flick = 0.7 + 0.5 * vnoise(px * 0.03, py * 0.03, seed + 8)
                c = mix3(c, tuple(ch * flick for ch in border), line * k)
            col = over(col, (c[0], c[1], c[2], a * 0.97))
        return col

    return fn


def parchment_picture(w, h, seed):
    """Old parchment with burnt, torn edges, foxing and fibres: the spirit speaks on it."""

    def fn(px, py):
        cx, cy = w / 2.0, h / 2.0
        d = sd_box(px, py, cx, cy, cx - 18, cy - 16, 10)
        d += (fbm(px * 0.02, py * 0.02, seed, 5) - 0.5) * 26.0
        col = (0.0, 0.0, 0.0, 0.0)
        col = over(col, (0.0, 0.0, 0.0, cover(d - 6, 12.0) * 0.55))
        a = cover(d, 1.3)
        if a <= 0.0:
            return col
        tone = fbm(px * 0.008, py * 0.008, seed + 1, 4)
        paper = mix3(hexc("#cdb88e"), hexc("#a88d5e"), tone)
        fibre = 0.96 + 0.07 * fbm(px * 0.05, py * 0.2, seed + 2, 3)
        fox = smoothstep(0.62, 0.78, fbm(px * 0.03, py * 0.03, seed + 3, 4))
        c = tuple(ch * fibre for ch in paper)
        c = mix3(c, hexc("#8a6a40"), fox * 0.3)
        # Darker towards the middle of the edges, burnt black at the very edge.
        burn = smoothstep(-34.0, 0.0, d)
        c = mix3(c, hexc("#5c3a1c"), burn * 0.7)
        c = mix3(c, hexc("#1a0c05"), smoothstep(-8.0, 0.0, d))
        vign = 1.0 - 0.18 * smoothstep(0.4, 1.1, math.hypot((px - cx) / cx, (py - cy) / cy))
        c = tuple(ch * vign for ch in c)
        col = over(col, (c[0], c[1], c[2], a))
        return col

    return fn


def wide_button_picture(w, h, seed):
    def fn(px, py):
        cx, cy = w / 2.0, h / 2.0
        d = sd_chamfer_box(px, py, cx, cy, cx - 3, cy - 3, 14.0) + (fbm(px * 0.06, py * 0.06, seed, 3) - 0.5) * 1.6
        col = over((0.0, 0.0, 0.0, 0.0), (0.0, 0.0, 0.0, cover(d - 3, 4.0) * 0.5))
        a = cover(d, 1.2)
        if a > 0.0:
            t = py / h
            base = mix3(hexc("#2a1f19"), hexc("#120d0a"), t)
            grain = 0.85 + 0.25 * fbm(px * 0.05, py * 0.2, seed + 2, 3)
            c = tuple(ch * grain for ch in base)
            line = 1.0 - smoothstep(0.7, 1.7, abs(d + 3.0))
            c = mix3(c, tuple(ch * (0.8 + 0.3 * (1.0 - t)) for ch in mix3(IRON, AMBER, 0.55)), line)
            col = over(col, (c[0], c[1], c[2], a * 0.96))
        return col

    return fn


def pill_picture(w, h, seed, border=AMBER):
    def fn(px, py):
        cx, cy = w / 2.0, h / 2.0
        d = sd_box(px, py, cx, cy, cx - 2, cy - 2, cy - 2)
        a = cover(d, 1.2)
        col = (0.0, 0.0, 0.0, 0.0)
        if a > 0.0:
            c = mix3(hexc("#1b1411"), hexc("#0a0807"), py / h)
            line = 1.0 - smoothstep(0.6, 1.6, abs(d + 2.0))
            c = mix3(c, border, line * 0.8)
            col = (c[0], c[1], c[2], a)
        return col

    return fn


def bar_track_picture(w, h, seed):
    def fn(px, py):
        cx, cy = w / 2.0, h / 2.0
        d = sd_box(px, py, cx, cy, cx - 2, cy - 2, cy - 2)
        a = cover(d, 1.2)
        if a <= 0.0:
            return (0.0, 0.0, 0.0, 0.0)
        depth = smoothstep(0.0, cy, -d)
        c = mix3(hexc("#020101"), hexc("#140e0c"), depth)
        rim = 1.0 - smoothstep(0.5, 1.6, abs(d + 1.5))
        c = mix3(c, IRON, rim * (0.5 + 0.5 * (1.0 - py / h)))
        return (c[0], c[1], c[2], a * 0.92)

    return fn


def bar_fill_picture(w, h, seed):
    """The energy: a living flame colour, deep red at the empty end to candle light at the full end."""

    def fn(px, py):
        cx, cy = w / 2.0, h / 2.0
        d = sd_box(px, py, cx, cy, cx - 5, cy - 5, cy - 5)
        a = cover(d, 1.2)
        if a <= 0.0:
            return (0.0, 0.0, 0.0, 0.0)
        t = px / w
        c = mix3(hexc("#7a1010"), hexc("#e0782a"), smoothstep(0.0, 0.7, t))
        c = mix3(c, hexc("#ffd27a"), smoothstep(0.65, 1.0, t) * 0.7)
        flick = 0.8 + 0.35 * fbm(px * 0.05, py * 0.25, seed, 3)
        shine = 1.0 + 0.35 * (1.0 - smoothstep(0.0, 0.5, py / h))
        c = tuple(ch * flick * shine for ch in c)
        return (c[0], c[1], c[2], a)

    return fn


def stick_base_picture(size, seed):
    S = float(size)

    def fn(px, py):
        u, v = px / S - 0.5, py / S - 0.5
        r = math.hypot(u, v)
        a_ang = math.atan2(v, u)
        col = (0.0, 0.0, 0.0, 0.0)
        disk = cover((r - 0.47) * S, 1.2)
        if disk > 0.0:
            c = mix3(hexc("#1a1410"), hexc("#050403"), r / 0.47)
            col = (c[0], c[1], c[2], disk * (0.28 + 0.25 * smoothstep(0.2, 0.47, r)))
        ring = 1.0 - smoothstep(0.004, 0.012, abs(r - 0.445 - (vnoise(a_ang * 4, 0.5, seed) - 0.5) * 0.006))
        col = over(col, (IRON[0] * 1.6, IRON[1] * 1.5, IRON[2] * 1.3, ring * 0.85))
        inner = 1.0 - smoothstep(0.002, 0.008, abs(r - 0.3))
        col = over(col, (AMBER[0], AMBER[1], AMBER[2], inner * 0.18))
        for k in range(8):
            ang = k * math.pi / 4
            ex, ey = math.cos(ang), math.sin(ang)
            dd = sd_segment(u, v, ex * 0.37, ey * 0.37, ex * 0.42, ey * 0.42)
            col = over(col, (CANDLE[0], CANDLE[1], CANDLE[2], cover((dd - 0.006) * S, 1.0) * (0.7 if k % 2 == 0 else 0.35)))
        return col

    return fn


def stick_knob_picture(size, seed):
    S = float(size)

    def fn(px, py):
        u, v = px / S - 0.5, py / S - 0.5
        r = math.hypot(u, v)
        col = over((0.0, 0.0, 0.0, 0.0), (0.0, 0.0, 0.0, smoothstep(0.5, 0.36, r) * 0.6))
        a = cover((r - 0.4) * S, 1.2)
        if a > 0.0:
            hl = math.hypot(u + 0.12, v + 0.14)
            c = mix3(hexc("#5a4634"), hexc("#120c09"), smoothstep(0.0, 0.45, hl))
            c = mix3(c, AMBER, (1.0 - smoothstep(0.0, 0.012, abs(r - 0.385))) * 0.8)
            grain = 0.88 + 0.24 * fbm(px * 0.15, py * 0.15, seed, 3)
            c = tuple(ch * grain for ch in c)
            col = over(col, (c[0], c[1], c[2], a * 0.92))
        return col

    return fn


def glow_picture(size, colour, seed):
    S = float(size)

    def fn(px, py):
        u, v = px / S - 0.5, py / S - 0.5
        r = math.hypot(u, v) * 2.0
        a = math.exp(-r * r * 4.0) * (1.0 - smoothstep(0.8, 1.0, r))
        ang = math.atan2(v, u)
        # Rays from a periodic angle, so no seam where the angle wraps.
        rays = 0.88 + 0.12 * math.sin(ang * 7.0 + 2.0 * math.sin(ang * 3.0)) * smoothstep(0.1, 0.5, r)
        return (colour[0], colour[1], colour[2], clamp(a * rays))

    return fn


def frost_ring_picture(size, seed):
    S = float(size)

    def fn(px, py):
        u, v = px / S - 0.5, py / S - 0.5
        r = math.hypot(u, v)
        ang = math.atan2(v, u)
        spikes = 0.43 + 0.04 * fbm(ang * 3.0 + 20.0, 0.3, seed, 3)
        band = math.exp(-((r - spikes) / 0.025) ** 2)
        halo = math.exp(-max(r - 0.38, 0.0) / 0.04) * (1.0 - smoothstep(0.44, 0.5, r)) * 0.4 if r > 0.36 else 0.0
        a = clamp(band * 0.95 + halo)
        c = mix3(FROST_DEEP, FROST, band)
        return (c[0], c[1], c[2], a)

    return fn


# ---------------------------------------------------------------- full-screen overlays (drawn small, stretched smooth)


def damage_picture(w, h, seed):
    """The death: the view drowned from the edges in dark blood, thin veins creeping in."""

    def fn(px, py):
        x, y = (px / w - 0.5) * 2.0, (py / h - 0.5) * 2.0
        r = math.hypot(x * 0.9, y * 1.05)
        ridge = 1.0 - abs(fbm(px * 0.018, py * 0.018, seed, 5) - 0.5) * 2.0
        veins = smoothstep(0.93, 0.99, ridge) * smoothstep(0.5, 1.1, r)
        a = 0.3 + 0.66 * smoothstep(0.2, 1.2, r) + veins * 0.15
        c = mix3(hexc("#4a0305"), hexc("#0c0001"), smoothstep(0.45, 1.25, r))
        c = mix3(c, hexc("#6a080a"), veins * 0.4)
        return (c[0], c[1], c[2], clamp(a))

    return fn


def mask_overlay_picture(w, h, seed):
    """Seen through the mask: a carved opening, cold violet at its rim, the rest of the view left clear."""

    def fn(px, py):
        x, y = (px / w - 0.5) * 2.0, (py / h - 0.5) * 2.0
        # Two overlapping eye openings that make one wide, slightly pinched view.
        e1 = math.hypot((x + 0.34) / 0.78, (y + 0.02) / 0.88)
        e2 = math.hypot((x - 0.34) / 0.78, (y + 0.02) / 0.88)
        e = min(e1, e2) + (fbm(px * 0.02, py * 0.02, seed, 4) - 0.5) * 0.08
        edge = smoothstep(0.86, 1.08, e)
        c = mix3(hexc("#2a1838"), hexc("#05020a"), smoothstep(1.0, 1.3, e))
        tint = 0.07
        a = mix(tint, 0.96, edge)
        rim = math.exp(-((e - 0.93) / 0.05) ** 2) * 0.35
        c = mix3(c, hexc("#8a6ab8"), rim)
        return (c[0], c[1], c[2], clamp(a + rim * 0.3))

    return fn


def cloak_overlay_picture(w, h, seed):
    """Under the cloak: the hood's folds close in from above and the sides, the world cold and grey."""

    def fn(px, py):
        x, y = (px / w - 0.5) * 2.0, (py / h - 0.5) * 2.0
        hood = math.hypot(x / 1.08, (y - 0.25) / 1.15)
        hood += (fbm(px * 0.015, py * 0.04, seed, 4) - 0.5) * 0.12
        edge = smoothstep(0.8, 1.05, hood)
        folds = 0.6 + 0.4 * math.sin(math.atan2(y - 0.25, x) * 18.0 + fbm(px * 0.02, py * 0.02, seed + 1, 3) * 6.0)
        c = mix3(hexc("#1c2128"), hexc("#040506"), clamp(0.5 * folds + 0.5 * smoothstep(0.9, 1.3, hood)))
        a = mix(0.12, 0.97, edge)
        return (c[0], c[1], c[2], clamp(a))

    return fn


def vignette_picture(w, h, seed, colour=(0.0, 0.0, 0.0), inner=0.55, outer=1.25, strength=0.92):
    def fn(px, py):
        x, y = (px / w - 0.5) * 2.0, (py / h - 0.5) * 2.0
        r = math.hypot(x, y) + (fbm(px * 0.03, py * 0.03, seed, 3) - 0.5) * 0.1
        return (colour[0], colour[1], colour[2], clamp(smoothstep(inner, outer, r) * strength))

    return fn


def lid_picture(w, h, seed, bottom):
    """An eyelid for waking up: black with a soft edge along the lid's curve. Closed lids overlap at
    the corners, so the edge stays black (a coloured lash line would show through the other lid).
    The outer 6 rows are clear, so a texture that repeats cannot bleed its far edge in as a line;
    the panel puts them off screen."""

    def fn(px, py):
        x = (px / w - 0.5) * 2.0
        y = py / h if not bottom else 1.0 - py / h
        row = py if not bottom else h - py
        # Lowest at the corners of the eye, highest over the middle, as a lid is.
        curve = 0.62 + 0.2 * x * x + (vnoise(px * 0.05, 0.5, seed) - 0.5) * 0.01
        d = (y - curve) * h
        a = (1.0 - smoothstep(-10.0, 6.0, d)) * smoothstep(5.0, 6.0, row)
        return (0.0, 0.0, 0.0, clamp(a))

    return fn


def monolog_bar_picture(w, h, seed):
    """The monologue strip: soot that fades out at both ends, a thread of lantern light above and below."""

    def fn(px, py):
        t = px / w
        ends = smoothstep(0.0, 0.12, t) * smoothstep(1.0, 0.88, t)
        v = py / h
        body = smoothstep(0.0, 0.14, v) * smoothstep(1.0, 0.86, v)
        grain = 0.85 + 0.25 * fbm(px * 0.03, py * 0.2, seed, 3)
        c = tuple(ch * grain for ch in hexc("#0d0907"))
        a = 0.84 * ends * body
        col = (c[0], c[1], c[2], a)
        for yl in (0.1, 0.9):
            line = math.exp(-((v - yl) / 0.018) ** 2) * smoothstep(0.0, 0.3, t) * smoothstep(1.0, 0.7, t)
            line *= 0.6 + 0.4 * vnoise(px * 0.05, yl * 10, seed + 4)
            col = over(col, (AMBER[0], AMBER[1], AMBER[2], line * 0.8))
        return col

    return fn


# ---------------------------------------------------------------- the catalogue


def glyph(size, shape, seed, **kw):
    return (size, size, glyph_picture(size, shape, seed, **kw))


def frost_glyph(size, shape, seed):
    return glyph(size, shape, seed, colour_top=hexc("#f2fbff"), colour_bottom=FROST_DEEP)


PICTURES = {
    # glyphs
    "iconUse": glyph(128, shape_hand, 11),
    "iconMask": glyph(128, shape_mask, 12),
    "iconMaskLit": glyph(128, shape_mask, 12, colour_top=hexc("#efe2ff"), colour_bottom=hexc("#a57ee0"), glow=0.28),
    "iconCloak": glyph(128, shape_cloak, 13),
    "iconCloakLit": glyph(128, shape_cloak, 13, colour_top=hexc("#e6eef6"), colour_bottom=hexc("#7f97b0"), glow=0.28),
    "iconFrost": frost_glyph(128, shape_frost, 14),
    "iconFrostLit": glyph(128, shape_frost, 14, colour_top=hexc("#ffffff"), colour_bottom=hexc("#8fd0ff"), glow=0.34),
    "iconMouse": glyph(128, shape_mouse, 15),
    "iconMouseLit": glyph(128, shape_mouse, 15, colour_top=hexc("#fff4d6"), colour_bottom=hexc("#ffb347"), glow=0.3),
    "iconGun": glyph(128, shape_gun, 16),
    "iconGunLit": glyph(128, shape_gun, 16, colour_top=hexc("#fff0cc"), colour_bottom=hexc("#ff8a3c"), glow=0.3),
    "iconBag": glyph(128, shape_bag, 17),
    "iconEye": glyph(128, shape_eye, 18),
    "iconEnergy": glyph(128, shape_flame, 19, colour_top=hexc("#ffe6a8"), colour_bottom=hexc("#e0622a")),
    "iconFlame": glyph(128, shape_flame_only, 19, colour_top=hexc("#ffe6a8"), colour_bottom=hexc("#e0622a")),
    "iconClose": glyph(96, shape_close, 20, glow=0.08),
    "iconLeft": glyph(96, shape_arrow_left, 21, glow=0.1),
    "iconRight": glyph(96, shape_arrow_right, 21, glow=0.1),
    "iconGear": glyph(96, shape_gear, 22, glow=0.08),
    "iconDoor": glyph(96, shape_door, 23, glow=0.08),
    "iconCast": frost_glyph(128, shape_frost, 24),
    "iconShoot": glyph(128, shape_crosshair, 25, colour_top=hexc("#ffe2b0"), colour_bottom=hexc("#ff6a2a")),
    "iconCantUp": glyph(96, shape_cant_up, 26, colour_top=hexc("#ffc8b0"), colour_bottom=hexc("#d8402a"), glow=0.06),
    "iconReplay": glyph(96, shape_replay, 28, glow=0.1),
    "handMark": glyph(64, shape_hand_scaled, 27, glow=0.05, outline=0.06),
    # plates, cells and panels
    "plate": (128, 128, plate_picture(128, AMBER, 0.0, 31)),
    "plateLit": (128, 128, plate_picture(128, CANDLE, 1.0, 31)),
    "plateFrost": (128, 128, plate_picture(128, FROST, 0.8, 32)),
    "plateEmber": (128, 128, plate_picture(128, hexc("#ff7a3a"), 0.8, 33)),
    "plateUse": (160, 160, plate_picture(160, CANDLE, 0.55, 34, rim_width=0.045)),
    "cellEmpty": (128, 128, cell_picture(128, 0, 41)),
    "cellFull": (128, 128, cell_picture(128, 1, 41)),
    "cellActive": (128, 128, cell_picture(128, 2, 41)),
    "panel": (640, 400, panel_picture(640, 400, 51)),
    "panelSmall": (520, 260, panel_picture(520, 260, 52, chamfer=18.0)),
    "parchment": (640, 360, parchment_picture(640, 360, 53)),
    "buttonWide": (360, 88, wide_button_picture(360, 88, 54)),
    "pill": (128, 48, pill_picture(128, 48, 55)),
    "pillRed": (128, 48, pill_picture(128, 48, 56, border=hexc("#c0382a"))),
    "barTrack": (512, 40, bar_track_picture(512, 40, 57)),
    "barFill": (512, 40, bar_fill_picture(512, 40, 58)),
    "stickBase": (256, 256, stick_base_picture(256, 59)),
    "stickKnob": (128, 128, stick_knob_picture(128, 60)),
    "glow": (256, 256, glow_picture(256, CANDLE, 61)),
    "glowFrost": (256, 256, glow_picture(256, FROST, 62)),
    "frostRing": (160, 160, frost_ring_picture(160, 63)),
    "monologBar": (512, 96, monolog_bar_picture(512, 96, 64)),
    # full-screen overlays
    "damage": (512, 288, damage_picture(512, 288, 71)),
    "maskView": (512, 288, mask_overlay_picture(512, 288, 72)),
    "cloakView": (512, 288, cloak_overlay_picture(512, 288, 73)),
    "hintBackdrop": (512, 288, vignette_picture(512, 288, 74, inner=0.6, outer=1.3, strength=0.9)),
    "dim": (256, 144, vignette_picture(256, 144, 75, colour=hexc("#030202"), inner=-0.4, outer=1.4, strength=0.9)),
    "wakeTint": (512, 288, vignette_picture(512, 288, 76, colour=hexc("#050302"), inner=0.1, outer=1.1, strength=1.0)),
    "frostTint": (512, 288, vignette_picture(512, 288, 77, colour=hexc("#2e4f72"), inner=0.25, outer=1.2, strength=0.9)),
    "lidTop": (512, 160, lid_picture(512, 160, 78, False)),
    "lidBottom": (512, 160, lid_picture(512, 160, 79, True)),
}


def main(argv):
    if "--list" in argv:
        print("\n".join(sorted(PICTURES)))
        return 0
    only = set(argv[argv.index("--only") + 1:]) if "--only" in argv else None
    unknown = (only or set()) - set(PICTURES)
    if unknown:
        print("unknown pictures: " + ", ".join(sorted(unknown)), file=sys.stderr)
        return 2
    os.makedirs(OUT, exist_ok=True)
    for name, (w, h, fn) in sorted(PICTURES.items()):
        if only and name not in only:
            continue
        write_png(os.path.join(OUT, name + ".png"), w, h, render(w, h, fn))
        print(f"{name}.png {w}x{h}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
