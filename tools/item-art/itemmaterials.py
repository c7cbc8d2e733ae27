"""Materials of the inventory pictures. Each material is a function of the local position, the
depth inside its part (s, pixels) and the surface normal, giving (r, g, b, specular strength,
shininess, metal): metal 1 tints the highlight with the surface colour, 0 keeps it white."""

import math

from itemkit import clamp, fbm, mix3, smoothstep, vnoise

IRON = (0.33, 0.325, 0.32)
RUST = (0.36, 0.16, 0.07)
RUST_DARK = (0.19, 0.08, 0.035)
BRASS = (0.74, 0.55, 0.25)
COPPER = (0.74, 0.38, 0.21)
VERDIGRIS = (0.30, 0.52, 0.44)
SILVER = (0.74, 0.76, 0.80)
BLACKENED = (0.17, 0.17, 0.20)
GOLD = (0.90, 0.68, 0.22)
STEEL = (0.52, 0.54, 0.57)
BONE = (0.84, 0.78, 0.64)
BONE_DARK = (0.48, 0.40, 0.28)
WOOD_DARK = (0.16, 0.085, 0.045)
WOOD_MID = (0.36, 0.20, 0.095)
WOOD_LIGHT = (0.50, 0.31, 0.15)
LEATHER = (0.40, 0.22, 0.11)
CORD = (0.55, 0.44, 0.30)


def metal(base, seed=0, rust=0.0, pit=0.14, specular=0.9, shin=28.0, blotch=0.28, wear=0.35, streak=None,
          grime=0.25, verdigris=0.0):
    """Cast or forged metal: broad blotches, fine pits, rust (0..1) in patches, edges rubbed bright.
    streak (degrees) brushes the grain along a direction."""
    if streak is not None:
        a = math.radians(streak)
        sc, ss = math.cos(a), math.sin(a)

    def m(x, y, s, nx, ny, nz):
        b = fbm(x * 0.06, y * 0.06, 3, seed)
        k = 1.0 + (b - 0.5) * blotch * 2.0
        if streak is not None:
            u = x * sc + y * ss
            v = -x * ss + y * sc
            k += (vnoise(u * 0.08, v * 0.9, seed + 3) - 0.5) * 0.22
        g = vnoise(x * 0.7, y * 0.7, seed + 5)
        k -= pit * smoothstep(0.62, 0.9, g)
        r, gg, bb = base[0] * k, base[1] * k, base[2] * k
        sp = specular
        if s < 2.2:
            # Handled edges are rubbed bright.
            t = (1.0 - s / 2.2) * wear
            r, gg, bb = r + (1.0 - r) * t * 0.3, gg + (1.0 - gg) * t * 0.3, bb + (1.0 - bb) * t * 0.3
        if grime > 0.0:
            gm = smoothstep(0.55, 0.85, fbm(x * 0.11 + 7.0, y * 0.11, 2, seed + 9)) * grime
            r, gg, bb = r * (1.0 - gm), gg * (1.0 - gm), bb * (1.0 - gm)
        if rust > 0.0:
            n = fbm(x * 0.16 + 3.0, y * 0.16, 4, seed + 11) + (vnoise(x * 0.8, y * 0.8, seed + 12) - 0.5) * 0.12
            t = smoothstep(0.68 - rust * 0.22, 0.74 - rust * 0.22, n)
            if t > 0.0:
                rc = mix3(RUST, RUST_DARK, vnoise(x * 0.55, y * 0.55, seed + 13) * 0.8 + 0.1)
                r, gg, bb = r + (rc[0] - r) * t, gg + (rc[1] - gg) * t, bb + (rc[2] - bb) * t
                sp *= 1.0 - 0.85 * t
        if verdigris > 0.0:
            n = fbm(x * 0.17 + 11.0, y * 0.17, 3, seed + 17)
            t = smoothstep(0.64 - verdigris * 0.25, 0.74 - verdigris * 0.22, n) * smoothstep(0.5, 2.5, s) * 0.8
            if t > 0.0:
                r, gg, bb = r + (VERDIGRIS[0] - r) * t, gg + (VERDIGRIS[1] - gg) * t, bb + (VERDIGRIS[2] - bb) * t
                sp *= 1.0 - 0.8 * t
        return (r, gg, bb, sp, shin, 1.0)
    return m


def painted(colour, under, seed=0, chips=0.35, specular=0.35, shin=14.0):
    """Old paint over another material, chipped away at the edges and in flakes."""

    def m(x, y, s, nx, ny, nz):
        n = fbm(x * 0.1, y * 0.1, 3, seed + 21)
        edge = 1.0 - smoothstep(0.5, 3.5, s)
        t = smoothstep(0.72 - chips * 0.3, 0.78 - chips * 0.3, n + edge * 0.35 * chips * 2.0)
        k = 0.85 + 0.3 * fbm(x * 0.05, y * 0.05, 2, seed + 23)
        p = (colour[0] * k, colour[1] * k, colour[2] * k, specular, shin, 0.0)
        if t <= 0.0:
            return p
        u = under(x, y, s, nx, ny, nz)
        return tuple(p[j] + (u[j] - p[j]) * t for j in range(6))
    return m


def wood(dark=WOOD_DARK, light=WOOD_MID, seed=0, angle=0.0, rings=0.22, specular=0.18, shin=10.0, polish=0.0):
    """Wood whose grain runs along angle (degrees): long streaks with a wavering ring pattern."""
    a = math.radians(angle)
    c, s_ = math.cos(a), math.sin(a)

    def m(x, y, s, nx, ny, nz):
        u = x * c + y * s_
        v = -x * s_ + y * c
        warp = fbm(u * 0.02, v * 0.08, 3, seed) * 4.0
        ring = 0.5 + 0.5 * math.sin((v * rings + warp) * math.pi)
        streak = vnoise(u * 0.03, v * 0.9, seed + 7)
        t = clamp(0.15 + 0.45 * ring * ring + 0.4 * streak)
        col = mix3(dark, light, t)
        k = 1.0 - 0.25 * smoothstep(0.7, 0.95, vnoise(u * 0.1, v * 0.5, seed + 9))
        return (col[0] * k, col[1] * k, col[2] * k, specular + polish, shin + polish * 30.0, 0.0)
    return m


def glass(tint, specular=1.4, shin=60.0):
    def m(x, y, s, nx, ny, nz):
        return (tint[0], tint[1], tint[2], specular, shin, 0.0)
    return m


def gem(colour, seed=0, depth=1.0, specular=1.6, shin=80.0):
    """A cut stone: darker at the rim, the light gathered and bright inside, away from the light."""

    def m(x, y, s, nx, ny, nz):
        t = smoothstep(0.0, 10.0 * depth, s)
        n = vnoise(x * 0.25, y * 0.25, seed)
        k = 0.45 + 0.75 * t + 0.2 * (n - 0.5)
        return (colour[0] * k, colour[1] * k, colour[2] * k, specular, shin, 0.0)
    return m


def leather(colour=LEATHER, seed=0, specular=0.25, shin=9.0, scuff=0.35):
    def m(x, y, s, nx, ny, nz):
        g = vnoise(x * 0.9, y * 0.9, seed) * 0.12 + fbm(x * 0.05, y * 0.05, 3, seed + 2) * 0.4
        k = 0.78 + g
        sc = smoothstep(0.6, 0.85, fbm(x * 0.12, y * 0.12, 3, seed + 4)) * scuff
        r, g_, b = colour[0] * k, colour[1] * k, colour[2] * k
        r, g_, b = r + (0.62 - r) * sc * 0.4, g_ + (0.48 - g_) * sc * 0.4, b + (0.34 - b) * sc * 0.4
        return (r, g_, b, specular * (1.0 - sc), shin, 0.0)
    return m


def bone(colour=BONE, seed=0, cracks=0.5, specular=0.35, shin=12.0):
    def m(x, y, s, nx, ny, nz):
        n = fbm(x * 0.07, y * 0.07, 3, seed)
        col = mix3(colour, BONE_DARK, smoothstep(0.45, 0.8, n) * 0.55)
        # Hair cracks: thin lines where a ridged noise comes close to zero.
        c = abs(fbm(x * 0.09 + 5.0, y * 0.09, 3, seed + 3) - 0.5)
        cr = (1.0 - smoothstep(0.0, 0.025, c)) * cracks
        edge = 1.0 - smoothstep(0.0, 4.0, s)
        col = mix3(col, BONE_DARK, max(cr, edge * 0.3))
        return (col[0], col[1], col[2], specular, shin, 0.0)
    return m


def flat(colour, specular=0.3, shin=12.0, metal_=0.0, noise=0.08, seed=0):
    def m(x, y, s, nx, ny, nz):
        k = 1.0 + (vnoise(x * 0.3, y * 0.3, seed) - 0.5) * noise * 2.0
        return (colour[0] * k, colour[1] * k, colour[2] * k, specular, shin, metal_)
    return m


def stone(colour, seed=0, specular=0.4, shin=20.0, veins=0.3):
    def m(x, y, s, nx, ny, nz):
        n = fbm(x * 0.08, y * 0.08, 4, seed)
        k = 0.75 + 0.5 * n
        v = 1.0 - smoothstep(0.0, 0.03, abs(fbm(x * 0.05, y * 0.05 + 3.0, 3, seed + 5) - 0.5))
        col = (colour[0] * k, colour[1] * k, colour[2] * k)
        col = mix3(col, (0.9, 0.9, 0.95), v * veins)
        return (col[0], col[1], col[2], specular, shin, 0.0)
    return m


def noise_bump(freq, amount, seed=0):
    """A rough surface: the normal tilted by noise."""

    def b(x, y):
        return ((vnoise(x * freq, y * freq, seed) - 0.5) * amount,
                (vnoise(x * freq + 31.0, y * freq + 17.0, seed + 1) - 0.5) * amount)
    return b
