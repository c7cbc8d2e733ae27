"""Builders shared by both spaces' pictures: keys, heart amulets, cut stones, crystals, gears, coins
and the carved tokens."""

import math

from itemkit import (around, box, circle, ellipse, fbm, heart, poly, ring, rpoly, seg, shell, smoothstep,
                     sub, taper, turned, union, vnoise)
from itemmaterials import BRASS, metal, wood, gem, flat


# ---------------------------------------------------------------- keys

def bit_shape(x0, x1, depth, notches, r=1.0):
    """A key bit hanging below the shaft from x0 to x1, depth deep, with notches (centre, half width, cut)
    taken out of its lower edge."""
    body = box((x0 + x1) / 2.0, depth / 2.0, (x1 - x0) / 2.0, depth / 2.0, r)
    cuts = [box(c, depth, hw, cut, 0.4) for c, hw, cut in notches]
    return sub(body, *cuts) if cuts else body


KEY_SCALE = 1.1


def key(it, mat, bow, bit, shaft=(-18.0, 40.0), shaft_r=4.6, collars=(-15.0,), collar_r=6.0,
        bow_profile="round", bow_width=3.5, deg=-45.0, k=1.0, ox=0.0, oy=0.0, tip=True, bow_mat=None,
        shaft_mat=None):
    """A key laid along local x, bow on the left at (-32, 0); the frame turns it to the diagonal and
    centres it, (ox, oy) moving it from there."""
    k *= KEY_SCALE
    it.at(deg, k, 0.0, 0.0)
    # The middle of a key's extent (bow edge to tip, shaft to the bit's foot) goes to the middle of the picture.
    mx, my = it.frame.to_picture(-2.0, 4.0)
    it.at(deg, k, ox - (mx - 64.0), oy - (my - 64.0))
    sm = shaft_mat or mat
    it.add(seg(shaft[0], 0, shaft[1], 0, shaft_r), sm, profile="round", width=shaft_r, shadow=0.0)
    if tip:
        it.add(circle(shaft[1] + 0.5, 0, shaft_r + 0.8), sm, profile="round", width=shaft_r + 0.8, shadow=0.3)
    it.add(bit, sm, profile="bevel", width=2.2, shadow=0.35)
    for cx in collars:
        it.add(ellipse(cx, 0, 2.6, collar_r), sm, profile="round", width=2.6, shadow=0.4)
    it.add(bow, bow_mat or mat, profile=bow_profile, width=bow_width, shadow=0.45)


def bow_ring(cx=-32.0, r=12.0, w=3.6):
    return ring(cx, 0, r, w)


def bow_trefoil(cx=-30.0, r=6.4, w=2.8, spread=8.5):
    lobes = []
    for a in (180.0, 60.0, 300.0):
        t = math.radians(a)
        lobes.append(ring(cx + spread * math.cos(t), spread * math.sin(t), r, w))
    return union(*lobes)


def bow_heart(cx=-31.0, size=30.0, w=3.2):
    # The heart points at the shaft.
    return turned(shell(heart(cx, 0, size), w), -90.0, cx, 0)


def bow_oval(cx=-32.0, rx=15.0, ry=11.0, w=3.0):
    return union(shell(ellipse(cx, 0, rx, ry), w), seg(cx - rx, 0, cx + rx, 0, 1.8), seg(cx, -ry, cx, ry, 1.8))


def bow_quatrefoil(cx=-31.0, r=6.0, w=2.6, spread=7.5):
    lobes = [ring(cx + spread * math.cos(math.radians(a)), spread * math.sin(math.radians(a)), r, w)
             for a in (0.0, 90.0, 180.0, 270.0)]
    return union(*lobes)


def bow_square(cx=-31.0, h=12.5, w=3.2):
    return union(shell(box(cx, 0, h, h, 3.0), w), shell(turned(box(cx, 0, 4.5, 4.5, 0.5), 45.0, cx, 0), 1.7))


def bow_skull(cx=-33.0, scale=1.0):
    """A skull facing out of the picture with its jaw towards the shaft (local +x)."""
    s = scale

    def p(x, y):
        return (cx + x * s, y * s)

    # Drawn upright (crown at -y), then turned so the jaw meets the shaft.
    cranium = circle(0, -2, 13.0)
    jaw = box(0, 9.5, 7.5, 5.5, 2.5)
    cheek = ellipse(0, 4.0, 12.0, 7.0)
    head = union(cranium, cheek, jaw)
    eyes = union(ellipse(-5.2, 1.0, 3.8, 4.2), ellipse(5.2, 1.0, 3.8, 4.2))
    nose = poly([(0, 5.0), (-2.0, 9.2), (2.0, 9.2)])
    teeth = union(*[box(x, 13.6, 0.55, 2.2, 0.2) for x in (-4.5, -1.5, 1.5, 4.5)])
    skull = sub(head, eyes, nose, teeth)
    up = lambda x, y: skull((x - cx) / s, y / s) * s
    return turned(up, -90.0, cx, 0)


def rune_lines(cx, cy, kind, size=1.0):
    """Strokes of a carved rune around (cx, cy)."""
    s = size
    if kind == 0:   # a branch: staff with two arms up
        return union(seg(cx, cy + 7 * s, cx, cy - 7 * s, 1.3), seg(cx, cy - 1 * s, cx - 5 * s, cy - 6 * s, 1.3),
                     seg(cx, cy - 1 * s, cx + 5 * s, cy - 6 * s, 1.3))
    if kind == 1:   # an eye: diamond with a stroke through
        return union(seg(cx - 6 * s, cy, cx, cy - 6 * s, 1.2), seg(cx, cy - 6 * s, cx + 6 * s, cy, 1.2),
                     seg(cx + 6 * s, cy, cx, cy + 6 * s, 1.2), seg(cx, cy + 6 * s, cx - 6 * s, cy, 1.2),
                     seg(cx, cy - 8.5 * s, cx, cy + 8.5 * s, 1.2))
    # a hook: staff with a bent flag
    return union(seg(cx - 2 * s, cy + 7 * s, cx - 2 * s, cy - 7 * s, 1.3), seg(cx - 2 * s, cy - 7 * s, cx + 4 * s, cy - 3 * s, 1.3),
                 seg(cx + 4 * s, cy - 3 * s, cx - 2 * s, cy + 1 * s, 1.3))


# ---------------------------------------------------------------- cut stones and amulets

def cut_stone(it, sd, colour, facets=8, width=7.0, seed=0, glow=None, cabochon=False):
    """A stone: a dark underlay, then the faceted (or smooth) top, lit inside."""
    dark = (colour[0] * 0.35, colour[1] * 0.35, colour[2] * 0.35)
    it.add(sd, flat(dark, specular=0.0), profile="flat", shadow=0.0, outline=False)
    emit = None
    if glow is not None:
        g = glow

        def emit(x, y, s, g=g):
            t = smoothstep(0.0, 9.0, s)
            return (g[0] * t, g[1] * t, g[2] * t)
    it.add(sd, gem(colour, seed), profile="round" if cabochon else "bevel", width=width,
           facets=0 if cabochon else facets, height=1.0 if cabochon else 1.3, shadow=0.0, outline=False, emit=emit)


def sparkle(it, x, y, r=4.0, strength=0.9):
    """A four-pointed glint where the light catches an edge."""
    arms = union(poly([(x - r, y), (x, y - 0.6), (x + r, y), (x, y + 0.6)]),
                 poly([(x, y - r), (x + 0.6, y), (x, y + r), (x - 0.6, y)]))
    it.add(arms, flat((1.0, 0.97, 0.9), specular=0.0, noise=0.0), profile="flat", shadow=0.0, outline=False,
           alpha=strength, emit=lambda a, b, s: (0.5, 0.47, 0.4))


# ---------------------------------------------------------------- crystals

def crystal(it, cx, base_y, w, h, tip, colour, seed=0, lean=0.0, glow=None, alpha=0.94):
    """A six-sided crystal standing on a broken base: three visible faces and a pointed tip, each face
    flat and lit on its own, with bright edges."""
    lf = lean
    xl, xa, xb, xr = cx - w, cx - w * 0.38, cx + w * 0.38, cx + w
    ys = base_y - h
    ysl, ysr = ys + w * 0.28, ys + w * 0.28
    apex = (cx + lf, ys - tip)
    yb = base_y
    dark = (colour[0] * 0.3, colour[1] * 0.3, colour[2] * 0.3)
    outline = [(xl, yb - 2), (xl, ysl), apex, (xr, ysr), (xr, yb - 2), (xb, yb), (xa, yb)]
    it.add(poly(outline), flat(dark, specular=0.0), profile="flat", shadow=0.5)
    faces = [
        ([(xl, ysl), (xa, ys), (xa, yb), (xl, yb - 2)], (-0.62, -0.05, 0.78), 0.9),
        ([(xa, ys), (xb, ys), (xb, yb), (xa, yb)], (0.0, 0.0, 1.0), 1.0),
        ([(xb, ys), (xr, ysr), (xr, yb - 2), (xb, yb)], (0.66, 0.05, 0.75), 0.75),
        ([(xl, ysl), apex, (xa, ys)], (-0.55, -0.55, 0.63), 1.1),
        ([(xa, ys), apex, (xb, ys)], (0.0, -0.62, 0.78), 1.05),
        ([(xb, ys), apex, (xr, ysr)], (0.55, -0.45, 0.70), 0.9),
    ]

    def face_mat(bright, seed2):
        def m(x, y, s, nx, ny, nz):
            t = smoothstep(0.0, 1.4, s)
            n = fbm(x * 0.12, y * 0.05, 3, seed + seed2)
            k = bright * (0.7 + 0.55 * n)
            inner = smoothstep(yb, ys, y)  # brighter towards the tip
            k *= 0.75 + 0.45 * inner
            r, g, b = colour[0] * k, colour[1] * k, colour[2] * k
            edge = (1.0 - t) * 0.55
            r, g, b = r + (1.0 - r) * edge, g + (1.0 - g) * edge, b + (1.0 - b) * edge
            return (r, g, b, 1.2, 40.0, 0.0)
        return m

    emit = None
    if glow is not None:
        def emit(x, y, s, g=glow):
            t = smoothstep(0.0, 5.0, s) * (0.4 + 0.6 * fbm(x * 0.08, y * 0.08, 2, seed + 40))
            return (g[0] * t, g[1] * t, g[2] * t)
    for j, (pts, nrm, bright) in enumerate(faces):
        n = math.sqrt(sum(v * v for v in nrm))
        it.add(rpoly(pts, 0.35), face_mat(bright, j), profile="flat", normal=(nrm[0] / n, nrm[1] / n, nrm[2] / n),
               shadow=0.0, outline=False, alpha=alpha, emit=emit)


# ---------------------------------------------------------------- gears

def gear_sd(cx, cy, r, teeth, tooth_h, tooth_w, hole_r, spokes=0, spoke_hole=None, phase=0.0, square_hole=False):
    """A gear: a disc of radius r with teeth round it, a round (or square) axle hole and, with spokes, that many
    windows between the radii spoke_hole = (inner, outer)."""
    tooth = box(r + tooth_h * 0.5 - 0.5, 0, tooth_h * 0.5 + 0.5, tooth_w * 0.5, 1.0)
    g = union(circle(cx, cy, r), around(tooth, teeth, cx, cy, phase))
    holes = [box(cx, cy, hole_r, hole_r, 0.8) if square_hole else circle(cx, cy, hole_r)]
    if spokes and spoke_hole is not None:
        inner_r, outer_r = spoke_hole
        mid, half = (inner_r + outer_r) / 2.0, (outer_r - inner_r) / 2.0
        # Half the arc length a window spans at its middle radius: a little over half of each spoke's share.
        half_arc = mid * math.pi / spokes * 0.55

        def window(x, y):
            rr = math.hypot(x, y)
            return max(abs(rr - mid) - half, abs(math.atan2(y, x)) * rr - half_arc)
        holes.append(around(window, spokes, cx, cy, phase + 180.0 / spokes))
    return sub(g, *holes)


# ---------------------------------------------------------------- carved tokens

def token(it, shape, inlay, mark, seed=0, grain=20.0):
    """A piece of the final lock: dark wood with a brass line inlaid along its edge and a brass mark."""
    it.add(shape, wood(seed=seed, angle=grain, polish=0.15), profile="bevel", width=5.0, height=1.2, shadow=0.0)
    it.add(inlay, metal(BRASS, seed=seed + 1, wear=0.2, grime=0.15), profile="round", width=1.4, shadow=0.35,
           outline=False)
    if mark is not None:
        it.add(mark, metal(BRASS, seed=seed + 2, wear=0.3, grime=0.1), profile="round", width=3.0, shadow=0.45,
               outline=False)


def faceted(it, outline, table, colour, tilt=0.75, alpha=1.0, emit=None, seed=0, shadow=0.5, colour_at=None):
    """A cut stone drawn face by face: each face between an edge of the outline and the matching edge of the
    table is flat and tipped outwards by tilt, so the light picks the faces out one by one."""
    n = len(outline)
    cx = sum(p[0] for p in table) / n
    cy = sum(p[1] for p in table) / n
    dark = (colour[0] * 0.25, colour[1] * 0.25, colour[2] * 0.25)
    it.add(poly(outline), flat(dark, specular=0.0), profile="flat", shadow=shadow)

    def face_mat(bright):
        def m(x, y, s, nx, ny, nz):
            c = colour_at(x, y) if colour_at else colour
            k = bright * (0.82 + 0.36 * fbm(x * 0.09, y * 0.09, 2, seed + 3))
            r, g, b = c[0] * k, c[1] * k, c[2] * k
            e = (1.0 - smoothstep(0.0, 1.3, s)) * 0.5
            return (r + (1.0 - r) * e, g + (1.0 - g) * e, b + (1.0 - b) * e, 1.5, 60.0, 0.0)
        return m

    for i in range(n):
        a, b = outline[i], outline[(i + 1) % n]
        c, d = table[(i + 1) % n], table[i]
        ex, ey = b[1] - a[1], -(b[0] - a[0])
        mx, my = (a[0] + b[0]) / 2 - cx, (a[1] + b[1]) / 2 - cy
        if ex * mx + ey * my < 0:
            ex, ey = -ex, -ey
        el = math.hypot(ex, ey) or 1.0
        nx, ny, nz = ex / el * tilt, ey / el * tilt, 1.0
        nl = math.sqrt(nx * nx + ny * ny + nz * nz)
        # Faces turned from the light still carry light gathered inside the stone.
        bright = 0.85 + 0.5 * vnoise(i * 1.7, 0.5, seed)
        it.add(rpoly([a, b, c, d], 0.4), face_mat(bright), profile="flat", normal=(nx / nl, ny / nl, nz / nl),
               shadow=0.0, outline=False, alpha=alpha, emit=emit)
    it.add(rpoly(table, 0.4), face_mat(1.05), profile="flat", normal=(0.0, 0.0, 1.0), shadow=0.0, outline=False,
           alpha=alpha, emit=emit)


def bezier_rod(p0, p1, p2, r0, r1, steps=8):
    """A rod along a quadratic curve, its radius going from r0 to r1 (a talon, a hook)."""
    pts = []
    for k in range(steps + 1):
        t = k / steps
        x = (1 - t) ** 2 * p0[0] + 2 * (1 - t) * t * p1[0] + t * t * p2[0]
        y = (1 - t) ** 2 * p0[1] + 2 * (1 - t) * t * p1[1] + t * t * p2[1]
        pts.append((x, y, r0 + (r1 - r0) * t))
    rods = [taper(pts[k][0], pts[k][1], pts[k][2], pts[k + 1][0], pts[k + 1][1], pts[k + 1][2]) for k in range(steps)]
    return union(*rods)
