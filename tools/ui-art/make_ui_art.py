#!/usr/bin/env python3
"""Paints the interface pictures of the menus into content/Resources/UI.

Plain Python on purpose (no imaging library): every picture is a function of the pixel position,
so the output is the same on every machine. Run from the repository root:

    python3 tools/ui-art/make_ui_art.py [--only NAME ...]

Palette: near-black, deep red and candle amber. Widgets are painted white or in neutral greys
where the menus tint them, so one picture serves several colours.
"""

import math
import os
import sys

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Resources", "UI")

# ---------------------------------------------------------------- raster kit

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art-kit"))

import raster  # noqa: E402
from raster import INTERFACE_SALT, clamp, cover, hexc, mix, mix3, render, sd_segment, smoothstep, write_png  # noqa: E402,F401
from raster import sd_box as sd_round_rect  # noqa: E402


# This tool's noise: the interface field of the kit, seed before octaves.
def hash2(ix, iy, seed=0):
    return raster.hash2(ix, iy, seed, INTERFACE_SALT)


def vnoise(x, y, seed=0):
    return raster.vnoise(x, y, seed, INTERFACE_SALT)


def fbm(x, y, seed=0, octaves=4):
    return raster.fbm(x, y, octaves, seed, INTERFACE_SALT)


# ---------------------------------------------------------------- palette

NEAR_BLACK = hexc("#07060a")
DEEP_RED = hexc("#5a0a0c")
BLOOD = hexc("#8e1414")
AMBER = hexc("#f0a53c")
CANDLE = hexc("#ffd28a")
BONE = hexc("#e8dcc4")
STONE = hexc("#5b5450")

# ---------------------------------------------------------------- the menu background: a vaulted passage lit by one lantern

BG_W, BG_H = 1024, 576
VX, VY = 700.0, 300.0        # vanishing point
FOCAL = 360.0
FLOOR = -1.15
SPRING = 0.55                 # where the vault starts curving
HALF_W = 1.0
RING = 0.22
ARCHES = [1.05, 1.75, 2.6, 3.6, 4.9, 6.5, 8.6, 11.5, 15.0]
LANTERN = (0.42, FLOOR + 0.28, 2.95)   # world position of the lantern's flame


def lantern_screen():
    x, y, z = LANTERN
    return VX + FOCAL * x / z, VY - FOCAL * y / z


def inside_opening(X, Y, grow=0.0):
    if Y < FLOOR:
        return False
    w = HALF_W + grow
    if Y <= SPRING:
        return abs(X) < w
    return X * X + (Y - SPRING) * (Y - SPRING) < w * w


def light_at(px, py, pz, nx, ny, nz):
    lx, ly, lz = LANTERN
    dx, dy, dz = lx - px, ly - py, lz - pz
    d2 = dx * dx + dy * dy + dz * dz
    d = math.sqrt(d2) + 1e-6
    lam = max((dx * nx + dy * ny + dz * nz) / d, 0.0) * 0.8 + 0.2
    return lam * 2.6 / (1.0 + 1.7 * d2 + 0.12 * d2 * d2)


def bricks(u, v, seed, rows=7.0, cols=3.5):
    """Brick pattern: 0 in mortar, 1 on a brick face, with per-brick tone."""
    row = math.floor(v * rows)
    off = 0.5 if row % 2 else 0.0
    col = math.floor(u * cols + off)
    fu = u * cols + off - col
    fv = v * rows - row
    edge = min(fu, 1 - fu) / cols * 9.0, min(fv, 1 - fv) / rows * 14.0
    mortar = smoothstep(0.02, 0.09, min(edge[0], edge[1]))
    tone = 0.75 + 0.5 * hash2(int(col), int(row), seed)
    return mortar, tone


def passage_pixel(px, py):
    a = (px - VX) / FOCAL
    b = (VY - py) / FOCAL
    col = None
    for k, zk in enumerate(ARCHES):
        X, Y = a * zk, b * zk
        if not inside_opening(X, Y, RING):
            if k == 0:
                col = front_wall(px, py, X, Y, zk)
            else:
                col = tunnel_surface(a, b, ARCHES[k - 1], zk)
            break
        if not inside_opening(X, Y, 0.0):
            col = arch_ring(X, Y, zk, k)
            break
    if col is None:
        col = (0.0, 0.0, 0.0)
    return col


def front_wall(px, py, X, Y, z):
    mortar, tone = bricks(X * 0.45 + 5.0, Y * 0.45 + 5.0, 3, rows=4.0, cols=2.0)
    n = fbm(px / 60.0, py / 60.0, 11)
    base = mix3(STONE, NEAR_BLACK, 0.55)
    lit = light_at(X, Y, z, 0, 0, -1) * 0.5 + 0.02
    k = (0.35 + 0.65 * mortar) * tone * (0.7 + 0.6 * n) * lit
    return (base[0] * k * 1.3, base[1] * k, base[2] * k * 0.9)


def arch_ring(X, Y, z, k):
    # Voussoirs: radial stones on the curve, courses on the jambs.
    if Y > SPRING:
        ang = math.atan2(Y - SPRING, X)
        seg = math.floor(ang / math.pi * 15.0)
        f = ang / math.pi * 15.0 - seg
        rad = math.hypot(X, Y - SPRING) - HALF_W
        joint = smoothstep(0.0, 0.07, min(f, 1 - f)) * smoothstep(0.0, 0.02, min(rad, RING - rad))
        tone = 0.8 + 0.4 * hash2(seg, k, 5)
        nx, ny = math.cos(ang) * -0.2, math.sin(ang) * -0.2
    else:
        seg = math.floor((Y - FLOOR) / 0.28)
        f = (Y - FLOOR) / 0.28 - seg
        rad = abs(X) - HALF_W
        joint = smoothstep(0.0, 0.08, min(f, 1 - f)) * smoothstep(0.0, 0.02, min(rad, RING - rad))
        tone = 0.8 + 0.4 * hash2(seg, k + 40, 5)
        nx, ny = (-0.3 if X > 0 else 0.3), 0.0
    grit = fbm(X * 9.0, Y * 9.0 + z, 7, 3)
    lit = light_at(X, Y, z, nx, ny, -1.0) + 0.015
    fog = math.exp(-0.16 * z)
    v = (0.3 + 0.7 * joint) * tone * (0.75 + 0.5 * grit) * lit * fog
    c = mix3(STONE, hexc("#6e5a4a"), 0.5)
    return (c[0] * v * 1.15, c[1] * v, c[2] * v * 0.9)


def tunnel_surface(a, b, z0, z1):
    # The ray leaves the passage's cross-section through the floor, a side wall or the vault.
    best, kind = 1e9, None
    if b < 0:
        z = FLOOR / b
        if z > 0 and abs(a * z) <= HALF_W:
            best, kind = z, "floor"
    if a != 0:
        z = HALF_W / abs(a)
        if FLOOR <= b * z <= SPRING and z < best:
            best, kind = z, "wall"
    A = a * a + b * b
    B = -2.0 * b * SPRING
    C = SPRING * SPRING - HALF_W * HALF_W
    disc = B * B - 4 * A * C
    if disc >= 0 and A > 0:
        z = (-B + math.sqrt(disc)) / (2 * A)
        if b * z >= SPRING and z < best:
            best, kind = z, "vault"
    if kind is None:
        return (0.0, 0.0, 0.0)
    z = best
    X, Y = a * z, b * z
    fog = math.exp(-0.16 * z)
    if kind == "floor":
        u, v = X * 2.2, z * 1.6
        mortar, tone = bricks(u + 10, v, 21, rows=1.0, cols=1.0)
        wet = fbm(X * 3.0, z * 2.0, 31, 3)
        lit = light_at(X, Y, z, 0, 1, 0) + 0.01
        v2 = (0.35 + 0.65 * mortar) * tone * (0.6 + 0.7 * wet) * lit * fog
        c = hexc("#4a423c")
        # A faint sheen of standing water near the lantern.
        sheen = smoothstep(0.62, 0.8, wet) * light_at(X, Y, z, 0, 1, 0) * 0.12
        # Something was dragged along this floor, into the dark.
        trail_x = 0.12 * math.sin(z * 0.9) - 0.05
        trail = smoothstep(0.16, 0.05, abs(X - trail_x)) * smoothstep(0.3, 0.7, fbm(X * 6.0, z * 3.0, 71, 3)) * smoothstep(9.0, 1.5, z)
        r0, g0, b0 = c[0] * v2, c[1] * v2, c[2] * v2
        r0, g0, b0 = mix(r0, r0 * 0.9 + 0.05 * lit * fog, trail * 0.8), g0 * (1 - 0.75 * trail), b0 * (1 - 0.75 * trail)
        return (r0 + sheen * AMBER[0], g0 + sheen * AMBER[1] * 0.8, b0 + sheen * AMBER[2] * 0.5)
    if kind == "wall":
        u, v = z * 0.9, (Y - FLOOR) * 1.1
        mortar, tone = bricks(u, v, 13 if X > 0 else 17, rows=4.5, cols=1.3)
        grit = fbm(z * 4.0, Y * 4.0, 41, 3)
        lit = light_at(X, Y, z, -1 if X > 0 else 1, 0, 0) + 0.008
        v2 = (0.3 + 0.7 * mortar) * tone * (0.7 + 0.6 * grit) * lit * fog
        c = hexc("#5a4e46")
        # Old dark streaks running down from the vault.
        streak = smoothstep(0.55, 0.75, fbm(z * 7.0, 0.3, 51, 2)) * smoothstep(FLOOR, SPRING, Y)
        v2 *= 1.0 - 0.6 * streak
        return (c[0] * v2 * 1.1, c[1] * v2, c[2] * v2 * 0.9)
    ang = math.atan2(Y - SPRING, X)
    u, v = ang * 1.3, z * 0.9
    mortar, tone = bricks(v, u, 61, rows=4.0, cols=1.3)
    lit = light_at(X, Y, z, -math.cos(ang), -math.sin(ang), 0) + 0.006
    v2 = (0.3 + 0.7 * mortar) * tone * lit * fog
    c = hexc("#4e4440")
    return (c[0] * v2, c[1] * v2, c[2] * v2)


def lantern_sprite(px, py):
    """Coverage and colour of the lantern standing on the floor (drawn over the passage)."""
    lx, ly = lantern_screen()
    s = FOCAL / LANTERN[2] * 0.11     # pixels per lantern unit
    x = (px - lx) / s
    y = (py - ly) / s                # y down; flame at 0
    # Glass body: a slightly tapered box from y=-1.1 to y=1.2.
    body = sd_round_rect(x, y + 0.05 * x * x, 0.0, 0.05, 0.78 - 0.08 * y, 1.15, 0.12)
    cap = sd_round_rect(x, y, 0.0, -1.45, 1.0, 0.28, 0.15)
    roof = sd_round_rect(x, y, 0.0, -1.9, 0.55, 0.22, 0.18)
    ring = abs(math.hypot(x, y + 2.55) - 0.42) - 0.09
    base = sd_round_rect(x, y, 0.0, 1.42, 1.05, 0.24, 0.1)
    frame = min(cap, roof, ring, base)
    bars = min(abs(x) - 0.06, abs(abs(x) - 0.72) - 0.07) if -1.15 < y < 1.2 else 9.0
    metal = min(frame, bars)
    aa = 1.0 / s
    cm = cover(metal, aa)
    cg = cover(body, aa) * (1 - cm)
    flame = math.hypot(x * 1.6, (y - 0.1) * 0.9 + 0.25 * max(0.0, -y))
    glass_col = mix3(AMBER, CANDLE, smoothstep(1.0, 0.0, flame))
    glass_col = mix3(hexc("#a4501c"), glass_col, smoothstep(1.6, 0.3, flame))
    metal_col = (0.06, 0.045, 0.04)
    rim = light_at(LANTERN[0] + x * 0.02, LANTERN[1], LANTERN[2], 0, 0, -1) * 0.05
    metal_col = (metal_col[0] + rim, metal_col[1] + rim * 0.7, metal_col[2] + rim * 0.4)
    return cm, metal_col, cg, glass_col


def background_pixel(px, py):
    r, g, b = passage_pixel(px, py)
    cm, mc, cg, gc = lantern_sprite(px, py)
    if cg > 0:
        r, g, b = mix(r, gc[0], cg), mix(g, gc[1], cg), mix(b, gc[2], cg)
    if cm > 0:
        r, g, b = mix(r, mc[0], cm), mix(g, mc[1], cm), mix(b, mc[2], cm)
    lx, ly = lantern_screen()
    # Warm air around the flame.
    d = math.hypot(px - lx, (py - ly) * 1.2)
    halo = math.exp(-d / 55.0) * 0.55 + math.exp(-d / 200.0) * 0.12
    r += AMBER[0] * halo
    g += AMBER[1] * halo * 0.85
    b += AMBER[2] * halo * 0.6
    # Low red haze along the floor and a deep red cast in the shadows.
    haze = fbm(px / 140.0, py / 50.0, 77, 4)
    low = smoothstep(330.0, 576.0, py)
    red = (0.035 + 0.05 * haze) * (0.4 + 0.6 * low)
    r += DEEP_RED[0] * red * 4.0
    g += DEEP_RED[1] * red * 4.0
    b += DEEP_RED[2] * red * 4.0
    # Darkness on the left for the title and the buttons, and a vignette.
    left = smoothstep(560.0, 60.0, px)
    shade = 1.0 - 0.82 * left
    nx, ny = (px - 600.0) / 640.0, (py - 300.0) / 420.0
    vig = clamp(1.0 - 0.85 * (nx * nx + ny * ny) ** 1.3)
    k = shade * vig
    r, g, b = r * k, g * k, b * k
    # Fine grain so the dark gradients do not band.
    grain = (hash2(int(px), int(py), 99) - 0.5) * 0.018
    r, g, b = r + grain + NEAR_BLACK[0] * 0.6, g + grain + NEAR_BLACK[1] * 0.6, b + grain + NEAR_BLACK[2] * 0.6
    # Tone: lift nothing, compress highlights softly.
    r, g, b = r / (1 + r * 0.35), g / (1 + g * 0.35), b / (1 + b * 0.35)
    return (r, g, b, 1.0)


# ---------------------------------------------------------------- widgets


def plate(w, h, border, corner, fill_top, fill_bottom, line, alpha=0.92, notch=True, seed=1):
    """A dark plate with a thin line border and cut corners (pixel units)."""
    def fn(x, y):
        cx, cy = w / 2.0, h / 2.0
        d = sd_round_rect(x, y, cx, cy, cx - 1.0, cy - 1.0, corner)
        if notch:
            # Cut corners: a 45-degree chamfer.
            c = corner * 2.2
            dx, dy = abs(x - cx) - (cx - 1.0), abs(y - cy) - (cy - 1.0)
            d = max(d, (dx + dy + c) / math.sqrt(2))
        inside = cover(d)
        if inside <= 0:
            return (0, 0, 0, 0)
        t = y / h
        n = fbm(x / 40.0, y / 40.0, seed, 3)
        base = mix3(fill_top, fill_bottom, t)
        base = (base[0] * (0.85 + 0.3 * n), base[1] * (0.85 + 0.3 * n), base[2] * (0.85 + 0.3 * n))
        edge = cover(abs(d + border * 1.5) - border * 0.5)
        inner = cover(abs(d + border * 4.5) - border * 0.25) * 0.35
        e = max(edge, inner)
        col = mix3(base, line, e)
        return (col[0], col[1], col[2], inside * mix(alpha, 1.0, e))
    return render(w, h, fn, ss=2)


def glow(size):
    def fn(x, y):
        d = math.hypot(x - size / 2.0, y - size / 2.0) / (size / 2.0)
        a = clamp(1 - d) ** 2.2
        return (1.0, 1.0, 1.0, a)
    return render(size, size, fn)


def slider_track(w, h):
    def fn(x, y):
        d = sd_round_rect(x, y, w / 2.0, h / 2.0, w / 2.0 - 1, h / 2.0 - 1, 2.0)
        c = cover(d)
        edge = cover(abs(d + 1.5) - 0.75)
        shade = 0.05 + 0.05 * (y / h)
        v = mix(shade, 0.45, edge * 0.6)
        return (v * 1.1, v * 0.95, v * 0.9, c * 0.95)
    return render(w, h, fn, ss=2)


def slider_fill(w, h):
    def fn(x, y):
        t = y / h
        c = mix3(CANDLE, hexc("#b0441a"), smoothstep(0.1, 1.0, t))
        hl = smoothstep(0.45, 0.0, abs(t - 0.3)) * 0.25
        return (c[0] + hl, c[1] + hl, c[2] + hl * 0.5, 1.0)
    return render(w, h, fn)


def slider_handle(size):
    def fn(x, y):
        cx = cy = size / 2.0
        d = math.hypot(x - cx, y - cy)
        r = size / 2.0 - 2.0
        c = cover(d - r)
        core = smoothstep(r * 0.9, 0.0, math.hypot(x - cx + r * 0.2, y - cy + r * 0.25))
        rim = cover(abs(d - r + 2.0) - 1.5)
        col = mix3(hexc("#3a1a10"), CANDLE, core)
        col = mix3(col, hexc("#1a0c08"), rim * 0.8)
        return (col[0], col[1], col[2], c)
    return render(size, size, fn, ss=3)


def check_box(size):
    def fn(x, y):
        s = size / 2.0
        d = sd_round_rect(x, y, s, s, s - 2, s - 2, size * 0.12)
        c = cover(d)
        edge = cover(abs(d + 2.5) - 1.5)
        v = 0.07
        col = mix3((v * 1.2, v, v * 0.9), hexc("#b08a50"), edge)
        return (col[0], col[1], col[2], c * mix(0.9, 1.0, edge))
    return render(size, size, fn, ss=3)


def check_mark(size):
    def fn(x, y):
        u, v = x / size, y / size
        d = min(sd_segment(u, v, 0.24, 0.52, 0.43, 0.72), sd_segment(u, v, 0.43, 0.72, 0.78, 0.28)) * size - size * 0.065
        return (1.0, 1.0, 1.0, cover(d))
    return render(size, size, fn, ss=3)


def speaker(size, muted):
    def fn(x, y):
        u, v = x / size, y / size
        box = sd_round_rect(u, v, 0.26, 0.5, 0.08, 0.11, 0.02)
        # Cone: a trapezoid from the box to the mouth.
        t = clamp((u - 0.3) / 0.22)
        half = mix(0.11, 0.27, t)
        cone = max(abs(v - 0.5) - half, 0.3 - u, u - 0.52)
        body = min(box, cone) * size
        a = cover(body)
        if muted:
            cross = min(sd_segment(u, v, 0.62, 0.36, 0.86, 0.64), sd_segment(u, v, 0.62, 0.64, 0.86, 0.36)) * size - size * 0.04
            a = max(a, cover(cross))
        else:
            for r, w in ((0.17, 0.035), (0.3, 0.035)):
                d = math.hypot(u - 0.46, v - 0.5)
                ang = abs(math.atan2(v - 0.5, u - 0.46))
                arc = (abs(d - r) - w) * size
                if ang < 0.8:
                    a = max(a, cover(arc))
        return (1.0, 1.0, 1.0, a)
    return render(size, size, fn, ss=3)


def loader_ring(size, thickness, gaps, seed):
    """A ring with `gaps` evenly spaced gaps; brighter at the head of each arc."""
    def fn(x, y):
        cx = cy = size / 2.0
        d = math.hypot(x - cx, y - cy)
        r = size / 2.0 - thickness - 2
        band = abs(d - r) - thickness / 2.0
        ang = (math.atan2(y - cy, x - cx) / (2 * math.pi)) % 1.0
        f = (ang * gaps) % 1.0
        on = smoothstep(0.0, 0.02, f) * smoothstep(0.78, 0.74, f)
        head = 0.35 + 0.65 * (f / 0.76)
        a = cover(band) * on * head
        return (1.0, 1.0, 1.0, a)
    return render(size, size, fn, ss=2)


def flame_mark(w, h):
    def fn(x, y):
        u, v = x / w * 2 - 1, y / h * 2 - 1
        # A teardrop: circle at the bottom, pointed top.
        yy = v - 0.35
        rr = 0.55 * clamp((v + 1.0) / 1.35) ** 0.7
        d = (math.hypot(u, yy if v > 0.35 else 0) - rr) * w * 0.5 if v > -0.95 else 9
        if v <= 0.35:
            d = (abs(u) - 0.55 * clamp((v + 0.95) / 1.3) ** 0.75) * w * 0.5
        a = cover(d)
        core = smoothstep(0.8, 0.0, math.hypot(u * 1.4, v - 0.4))
        c = mix3(AMBER, (1.0, 0.95, 0.8), core)
        return (c[0], c[1], c[2], a)
    return render(w, h, fn, ss=3)


def divider(w, h):
    def fn(x, y):
        t = x / w
        fade = smoothstep(0.0, 0.3, t) * smoothstep(1.0, 0.7, t)
        line = cover(abs(y - h / 2.0) - 0.6)
        diamond = cover((abs(x - w / 2.0) + abs(y - h / 2.0) * 1.2) - h * 0.45)
        a = max(line * fade, diamond)
        return (1.0, 1.0, 1.0, a)
    return render(w, h, fn, ss=2)


def hud_hint(size):
    def fn(x, y):
        u, v = x / size, y / size
        d = math.hypot(u - 0.5, v - 0.5)
        ring = cover((abs(d - 0.42) - 0.035) * size)
        disc = cover((d - 0.40) * size) * 0.55
        # A question mark: an open hook, a short stem and a dot.
        qa = math.atan2(v - 0.36, u - 0.5)
        qd = math.hypot(u - 0.5, v - 0.36)
        hook = (abs(qd - 0.12) - 0.04) * size if (qa <= 0.6 or qa >= math.pi * 0.98) else 9
        ex, ey = 0.5 + 0.12 * math.cos(0.6), 0.36 + 0.12 * math.sin(0.6)
        stem = min(sd_segment(u, v, ex, ey, 0.5, 0.5), sd_segment(u, v, 0.5, 0.5, 0.5, 0.58)) * size - 0.04 * size
        dot = (math.hypot(u - 0.5, v - 0.7) - 0.045) * size
        q = cover(min(hook, stem, dot))
        a = max(ring, disc, q)
        c = mix(0.08, 1.0, max(ring, q))
        return (c, c * 0.92, c * 0.8, a)
    return render(size, size, fn, ss=3)


def hud_in_hand(size):
    def fn(x, y):
        u, v = x / size, y / size
        box = sd_round_rect(u, v, 0.5, 0.5, 0.44, 0.44, 0.08) * size
        frame = cover(abs(box + 3) - 2.5)
        fill = cover(box) * 0.6
        # An old key lying across the slot.
        bow = (abs(math.hypot(u - 0.32, v - 0.62) - 0.1) - 0.035) * size
        shaft = sd_segment(u, v, 0.4, 0.55, 0.75, 0.3) * size - 0.035 * size
        bit = sd_segment(u, v, 0.68, 0.35, 0.74, 0.43) * size - 0.03 * size
        key = cover(min(bow, shaft, bit))
        a = max(frame, fill, key)
        c = mix(0.07, 1.0, max(frame, key))
        return (c, c * 0.9, c * 0.75, a)
    return render(size, size, fn, ss=3)


def hud_stick_base(size):
    def fn(x, y):
        d = math.hypot(x - size / 2.0, y - size / 2.0)
        r = size / 2.0 - 3
        ring = cover(abs(d - r + 2) - 2.0)
        fill = cover(d - r) * 0.35 * (0.6 + 0.4 * d / r)
        a = max(ring, fill)
        c = mix(0.1, 0.9, ring)
        return (c, c * 0.92, c * 0.85, a)
    return render(size, size, fn, ss=2)


def hud_stick_handle(size):
    def fn(x, y):
        cx = cy = size / 2.0
        d = math.hypot(x - cx, y - cy)
        r = size / 2.0 - 2
        c = cover(d - r)
        core = smoothstep(r, 0.0, math.hypot(x - cx + r * 0.25, y - cy + r * 0.3))
        v = mix(0.35, 0.95, core)
        return (v, v * 0.93, v * 0.85, c * 0.9)
    return render(size, size, fn, ss=3)


def dim(size, alpha):
    return render(size, size, lambda x, y: (0.0, 0.0, 0.0, alpha))


# ---------------------------------------------------------------- what to paint

PANEL_TOP = hexc("#17100f")
PANEL_BOTTOM = hexc("#0b0808")
LINE = hexc("#8c6a3c")


def pictures():
    return {
        "menuBackground": (BG_W, BG_H, lambda: render(BG_W, BG_H, background_pixel)),
        "glow": (256, 256, lambda: glow(256)),
        "button": (600, 92, lambda: plate(600, 92, 2.0, 5.0, hexc("#1c1313"), hexc("#0c0909"), LINE, 0.86, seed=3)),
        "buttonSmall": (360, 88, lambda: plate(360, 88, 2.0, 5.0, hexc("#1c1313"), hexc("#0c0909"), LINE, 0.9, seed=4)),
        "tab": (400, 80, lambda: plate(400, 80, 2.0, 4.0, hexc("#120d0d"), hexc("#0a0808"), hexc("#4a3a2a"), 0.8, seed=5)),
        "tabActive": (400, 80, lambda: plate(400, 80, 2.0, 4.0, hexc("#3a1512"), hexc("#1c0b0a"), hexc("#d09a52"), 0.95, seed=6)),
        "langButton": (520, 88, lambda: plate(520, 88, 2.0, 4.0, hexc("#140e0e"), hexc("#0a0808"), hexc("#4a3a2a"), 0.85, seed=7)),
        "langButtonActive": (520, 88, lambda: plate(520, 88, 2.0, 4.0, hexc("#3a1512"), hexc("#1c0b0a"), hexc("#d09a52"), 0.95, seed=8)),
        "panelSettings": (780, 520, lambda: plate(780, 520, 1.5, 8.0, PANEL_TOP, PANEL_BOTTOM, LINE, 0.96, seed=9)),
        "panelInfo": (680, 400, lambda: plate(680, 400, 1.5, 8.0, PANEL_TOP, PANEL_BOTTOM, LINE, 0.96, seed=10)),
        "panelMessage": (560, 280, lambda: plate(560, 280, 1.5, 8.0, PANEL_TOP, PANEL_BOTTOM, LINE, 0.97, seed=11)),
        "panelAsk": (560, 250, lambda: plate(560, 250, 1.5, 8.0, PANEL_TOP, PANEL_BOTTOM, LINE, 0.97, seed=12)),
        "panelEnergy": (560, 330, lambda: plate(560, 330, 1.5, 8.0, PANEL_TOP, PANEL_BOTTOM, LINE, 0.97, seed=13)),
        "panelCongratulations": (680, 400, lambda: plate(680, 400, 1.5, 8.0, hexc("#1e1210"), PANEL_BOTTOM, hexc("#c09050"), 0.97, seed=14)),
        "sliderTrack": (512, 24, lambda: slider_track(512, 24)),
        "sliderFill": (64, 24, lambda: slider_fill(64, 24)),
        "sliderHandle": (64, 64, lambda: slider_handle(64)),
        "checkBox": (64, 64, lambda: check_box(64)),
        "checkMark": (64, 64, lambda: check_mark(64)),
        "speakerOn": (96, 96, lambda: speaker(96, False)),
        "speakerOff": (96, 96, lambda: speaker(96, True)),
        "loaderRing1": (256, 256, lambda: loader_ring(256, 5, 1, 1)),
        "loaderRing2": (200, 200, lambda: loader_ring(200, 4, 2, 2)),
        "loaderRing3": (144, 144, lambda: loader_ring(144, 3, 3, 3)),
        "flameMark": (40, 56, lambda: flame_mark(40, 56)),
        "divider": (512, 12, lambda: divider(512, 12)),
        "hudHint": (128, 128, lambda: hud_hint(128)),
        "hudInHand": (128, 128, lambda: hud_in_hand(128)),
        "hudStickBase": (192, 192, lambda: hud_stick_base(192)),
        "hudStickHandle": (96, 96, lambda: hud_stick_handle(96)),
    }


def main(argv):
    only = set(argv[argv.index("--only") + 1:]) if "--only" in argv else None
    os.makedirs(OUT, exist_ok=True)
    for name, (w, h, make) in pictures().items():
        if only and name not in only:
            continue
        write_png(os.path.join(OUT, name + ".png"), w, h, make())
        print(f"{name}.png {w}x{h}")
    if not only or "lantern" in only:
        x, y = lantern_screen()
        print(f"lantern flame at ({x:.1f}, {y:.1f}) image pixels; interface ({x:.1f}, {BG_H - y:.1f})")


if __name__ == "__main__":
    main(sys.argv)
