"""Materials of the puzzle panels: dark wood, brass, iron, bone, parchment, glass."""

import math

from raster import clamp, cover, fbm, mix3, scale3, smoothstep, vnoise

LIGHT = (-0.7071, -0.7071)  # towards the light: up and to the left (image y grows downward)

WOOD_DARK = (0.10, 0.055, 0.03)
WOOD_LIGHT = (0.29, 0.16, 0.075)
BRASS_DARK = (0.36, 0.24, 0.08)
BRASS = (0.70, 0.52, 0.22)
BRASS_HI = (0.98, 0.86, 0.55)
IRON_DARK = (0.09, 0.09, 0.095)
IRON = (0.27, 0.26, 0.25)
IRON_HI = (0.55, 0.53, 0.50)
BONE = (0.86, 0.80, 0.66)
BONE_DARK = (0.55, 0.47, 0.34)
IVORY = (0.93, 0.89, 0.78)
INK = (0.12, 0.08, 0.05)
PARCHMENT = (0.84, 0.74, 0.55)


def wood(x, y, seed=0, plank=0.0):
    warp = fbm(x * 0.004, y * 0.02, 3, seed) * 9.0
    ring = 0.5 + 0.5 * math.sin((y * 0.05 + warp) * math.pi)
    streak = vnoise(x * 0.01, y * 0.45, seed + 7)
    t = clamp(0.15 + 0.5 * ring * ring + 0.35 * streak)
    c = mix3(WOOD_DARK, WOOD_LIGHT, t)
    if plank > 0.0:
        c = scale3(c, 1.0 - plank)
    return c


def brass(light):
    """Brass lit by light in −1..1 (−1 turned away, 1 facing the light)."""
    if light >= 0:
        return mix3(BRASS, BRASS_HI, light ** 1.6)
    return mix3(BRASS, BRASS_DARK, min(1.0, -light * 1.2))


def iron(light, x=0.0, y=0.0, seed=3):
    pit = vnoise(x * 0.35, y * 0.35, seed) * 0.12 + fbm(x * 0.03, y * 0.03, 2, seed + 1) * 0.18
    base = mix3(IRON_DARK, IRON, 0.55 + pit)
    if light >= 0:
        return mix3(base, IRON_HI, light ** 2 * 0.8)
    return mix3(base, IRON_DARK, min(1.0, -light))


def grad(sd, x, y):
    gx = sd(x + 0.75, y) - sd(x - 0.75, y)
    gy = sd(x, y + 0.75) - sd(x, y - 0.75)
    n = math.hypot(gx, gy)
    return (gx / n, gy / n) if n > 1e-9 else (0.0, 0.0)


def facing(sd, x, y):
    g = grad(sd, x, y)
    return g[0] * LIGHT[0] + g[1] * LIGHT[1]


def bevel(layer, sd, box, base, width=6.0, raised=True, strength=0.9, soft=1.0, alpha=1.0):
    """A shape whose edge rises (or sinks) over width pixels, lit from the top left.
    base(x, y, light) gives the colour for a light value in −1..1."""

    def shade(x, y):
        d = sd(x, y)
        a = cover(d, soft)
        if a <= 0.0:
            return None
        inner = -d
        light = 0.0
        if inner < width:
            f = facing(sd, x, y) * (1.0 if raised else -1.0)
            light = f * strength * (1.0 - smoothstep(0.0, width, inner) * 0.6)
        return (base(x, y, light), a * alpha)

    layer.shade(box, shade)


def inner_shadow(layer, sd, box, depth=10.0, strength=0.6):
    """Darkens the inside of a recess near its rim."""

    def shade(x, y):
        d = sd(x, y)
        if d > 0:
            return None
        k = 1.0 - smoothstep(0.0, depth, -d)
        if k <= 0:
            return None
        return ((0.0, 0.0, 0.0), k * strength * cover(d))

    layer.shade(box, shade)


def glow(layer, cx, cy, r, color, strength=1.0):
    def shade(x, y):
        d = math.hypot(x - cx, y - cy) / r
        if d >= 1.0:
            return None
        return (color, (1.0 - d) ** 2 * strength)

    layer.shade((cx - r, cy - r, cx + r, cy + r), shade)
