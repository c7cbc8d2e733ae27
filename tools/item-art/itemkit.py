"""The painter of the inventory pictures: objects built from signed-distance parts, each part with
a height profile (how its surface rises from its edge) and a material, lit by one warm light from
the upper left, with the shadows parts cast on what lies under them, a soft dark outline round the
whole object and a faint drop shadow, so that it reads on the dark inventory cell.

Plain Python over the noise and distance functions of tools/art-kit/raster.py: every pixel is a
function of its position, so every machine paints the same picture.
"""

import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art-kit"))

import raster  # noqa: E402

# fbm, mix3, star_points and vnoise are handed on to the materials and the painters.
from raster import (clamp, fbm, mix3, sd_box, sd_ellipse, sd_polygon, sd_segment, smoothstep,  # noqa: E402,F401
                    star_points, vnoise)

SIZE = 128
BIG = 1.0e9


def _unit(x, y, z):
    n = math.sqrt(x * x + y * y + z * z)
    return (x / n, y / n, z / n)


# Image y grows downward, so "upper left" is (−x, −y); z comes out of the picture towards the eye.
LIGHT = _unit(-0.62, -0.72, 0.78)
HALF = _unit(LIGHT[0], LIGHT[1], LIGHT[2] + 1.0)
LIGHT_COLOUR = (1.0, 0.90, 0.76)   # a lantern, not daylight
AMBIENT_COLOUR = (0.30, 0.32, 0.40)  # the cold dark of the house in the shadows
RIM = _unit(0.75, 0.66, -0.35)      # a faint cold back light that keeps the far edges from drowning
RIM_COLOUR = (0.30, 0.36, 0.48)


# ---------------------------------------------------------------- distance helpers (local units)

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def box(cx, cy, hw, hh, r=0.0):
    return lambda x, y: sd_box(x, y, cx, cy, hw, hh, r)


def seg(ax, ay, bx, by, r):
    return lambda x, y: sd_segment(x, y, ax, ay, bx, by, r)


def taper(ax, ay, ra, bx, by, rb):
    """A rod from a to b whose radius goes from ra to rb (close to a true distance while the taper is gentle)."""
    dx, dy = bx - ax, by - ay
    dd = dx * dx + dy * dy

    def f(x, y):
        px, py = x - ax, y - ay
        h = clamp((px * dx + py * dy) / dd)
        return math.hypot(px - dx * h, py - dy * h) - (ra + (rb - ra) * h)
    return f


def ellipse(cx, cy, rx, ry):
    return lambda x, y: sd_ellipse(x, y, cx, cy, rx, ry)


def poly(pts):
    return lambda x, y: sd_polygon(x, y, pts)


def rpoly(pts, r):
    """A polygon with its corners rounded by r (the points are the shape before rounding)."""
    return lambda x, y: sd_polygon(x, y, pts) - r


def ring(cx, cy, r, w):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - w


def arc(cx, cy, r, w, a0, a1):
    """A band of radius r and half width w from angle a0 to a1 (degrees, clockwise on the picture), round ends."""
    a0, a1 = math.radians(a0), math.radians(a1)
    mid = (a0 + a1) / 2.0
    half = (a1 - a0) / 2.0
    s, c = math.sin(half), math.cos(half)
    cm, sm = math.cos(mid), math.sin(mid)

    def f(x, y):
        px, py = x - cx, y - cy
        # Into the frame where the arc is symmetric round +u.
        u = px * cm + py * sm
        v = -px * sm + py * cm
        v = abs(v)
        if c * v > s * u:
            return math.hypot(u - c * r, v - s * r) - w
        return abs(math.hypot(u, v) - r) - w
    return f


def heart(cx, cy, size):
    """A heart whose bottom point is at (cx, cy + size/2) and whose lobes reach about size/2 above centre."""
    k = size / 1.1

    def f(x, y):
        px = abs(x - cx) / k
        py = (cy + size * 0.5 - y) / k
        if py + px > 1.0:
            d = math.hypot(px - 0.25, py - 0.75) - math.sqrt(2.0) / 4.0
        else:
            m = 0.5 * max(px + py, 0.0)
            d1 = (px) ** 2 + (py - 1.0) ** 2
            d2 = (px - m) ** 2 + (py - m) ** 2
            d = math.sqrt(min(d1, d2)) * (1.0 if px - py > 0 else -1.0)
        return d * k
    return f


def union(*fs):
    return lambda x, y: min(f(x, y) for f in fs)


def inter(*fs):
    return lambda x, y: max(f(x, y) for f in fs)


def sub(a, *bs):
    return lambda x, y: max(a(x, y), max(-b(x, y) for b in bs))


def smooth_union(a, b, k):
    def f(x, y):
        da, db = a(x, y), b(x, y)
        h = clamp(0.5 + 0.5 * (db - da) / k)
        return db + (da - db) * h - k * h * (1.0 - h)
    return f


def grow(f, r):
    return lambda x, y: f(x, y) - r


def shell(f, w):
    return lambda x, y: abs(f(x, y)) - w


def moved(f, dx, dy):
    return lambda x, y: f(x - dx, y - dy)


def turned(f, deg, cx=0.0, cy=0.0):
    """f turned by deg (clockwise on the picture) round (cx, cy)."""
    a = math.radians(deg)
    c, s = math.cos(a), math.sin(a)

    def g(x, y):
        px, py = x - cx, y - cy
        return f(cx + px * c + py * s, cy - px * s + py * c)
    return g


def half_plane(nx, ny, off):
    """Inside where nx*x + ny*y < off (n a unit vector)."""
    return lambda x, y: nx * x + ny * y - off


def around(f, count, cx=0.0, cy=0.0, phase=0.0):
    """count copies of a shape drawn at angle 0 (pointing along +x from the centre), spread round the centre."""
    step = 2 * math.pi / count
    ph = math.radians(phase)

    def g(x, y):
        px, py = x - cx, y - cy
        a = math.atan2(py, px) - ph
        k = round(a / step)
        b = -(k * step + ph)
        c, s = math.cos(b), math.sin(b)
        return f(px * c - py * s, px * s + py * c)
    return g


# ---------------------------------------------------------------- height profiles

def profile_round(s, w):
    """A rod or dome: steep at the rim, flat at depth w."""
    if s >= w:
        return 0.0
    u = 1.0 - s / w
    q = 1.0 - u * u
    return 3.0 if q < 0.11 else u / math.sqrt(q)


def profile_bevel(s, w):
    if s >= w:
        return 0.0
    return 1.1 * (1.0 - smoothstep(w * 0.55, w, s))


def profile_soft(s, w):
    """A pillow: a gentle swell over the whole part (leather, cloth, wax)."""
    return 1.6 * math.exp(-s / max(w, 0.5))


PROFILES = {"round": profile_round, "bevel": profile_bevel, "soft": profile_soft, "flat": None}


# ---------------------------------------------------------------- parts and items

class Frame:
    """Local units of an item: origin at the picture centre (plus offset), turned by deg, scaled by k."""

    def __init__(self, deg=0.0, k=1.0, ox=0.0, oy=0.0):
        a = math.radians(deg)
        self.c, self.s, self.k = math.cos(a), math.sin(a), k
        self.ox, self.oy = SIZE / 2.0 + ox, SIZE / 2.0 + oy

    def to_local(self, x, y):
        px, py = x - self.ox, y - self.oy
        return ((px * self.c + py * self.s) / self.k, (-px * self.s + py * self.c) / self.k)

    def to_picture(self, lx, ly):
        lx, ly = lx * self.k, ly * self.k
        return (self.ox + lx * self.c - ly * self.s, self.oy + lx * self.s + ly * self.c)


class Part:
    def __init__(self, frame, sd, mat, profile="round", width=4.0, height=1.0, shadow=0.45, outline=True,
                 alpha=1.0, bump=None, facets=0, normal=None, emit=None, nsd=None, soft=1.0, shadow_offset=(1.5, 2.5)):
        self.frame, self.sd, self.mat = frame, sd, mat
        self.profile, self.width, self.height = PROFILES[profile], width, height
        self.shadow, self.outline, self.alpha, self.bump = shadow, outline, alpha, bump
        self.facets, self.normal, self.emit, self.nsd, self.soft = facets, normal, emit, nsd, soft
        self.shadow_offset = shadow_offset


class Halo:
    def __init__(self, x, y, r, colour, strength):
        self.x, self.y, self.r, self.colour, self.strength = x, y, r, colour, strength


FIT = 110.0     # the longer side of an object's outline, in pixels, unless the item says otherwise
CENTRE = 62.0   # a little up and left of the middle, leaving room for the drop shadow


class Item:
    """What a painter function fills: parts in drawing order (later parts lie on top). The parts are
    drawn in design pixels; the whole is then scaled so that the outline's longer side is fit pixels
    and centred, so every picture fills its cell alike whatever its drawing's size."""

    def __init__(self):
        self.parts = []
        self.halos = []
        self.frame = Frame()
        self.outline_alpha = 0.92
        self.outline_width = 2.4
        self.fit = FIT
        self.scale, self.tx, self.ty = 1.0, 0.0, 0.0

    def at(self, deg=0.0, k=1.0, ox=0.0, oy=0.0):
        self.frame = Frame(deg, k, ox, oy)
        return self

    def add(self, sd, mat, **kw):
        self.parts.append(Part(self.frame, sd, mat, **kw))

    def halo(self, lx, ly, r, colour, strength=0.5):
        x, y = self.frame.to_picture(lx, ly)
        self.halos.append(Halo(x, y, r * self.frame.k, colour, strength))


def _grid(item, frame, f, x0, y0, x1, y1):
    """Distances in picture pixels for the pixel centres in the box, BIG elsewhere."""
    D = [BIG] * (SIZE * SIZE)
    g, tx, ty = item.scale, item.tx, item.ty
    k = frame.k * g
    to_local = frame.to_local
    for y in range(y0, y1):
        row = y * SIZE
        qy = (y + 0.5 - ty) / g
        for x in range(x0, x1):
            lx, ly = to_local((x + 0.5 - tx) / g, qy)
            D[row + x] = f(lx, ly) * k
    return D


def _design_bounds(part, step=4.0, area=None):
    """Where the part lies in design pixels: a box of lattice points within step of it (distances grow at
    most one per pixel), searched over area (x0, y0, x1, y1) or the whole design square."""
    frame, f, k = part.frame, part.sd, part.frame.k
    x0, y0, x1, y1 = area or (-SIZE * 0.25, -SIZE * 0.25, SIZE * 1.25, SIZE * 1.25)
    xs, ys = [], []
    y = y0
    while y <= y1:
        x = x0
        while x <= x1:
            lx, ly = frame.to_local(x, y)
            if f(lx, ly) * k < step:
                xs.append(x)
                ys.append(y)
            x += step
        y += step
    if not xs:
        return None
    return (min(xs), min(ys), max(xs), max(ys))


def _fit(item):
    """Scale and place the design so that its outlined parts fill item.fit pixels round the centre."""
    lo_x = lo_y = BIG
    hi_x = hi_y = -BIG
    for part in item.parts:
        if not part.outline:
            continue
        coarse = _design_bounds(part)
        if coarse is None:
            continue
        fine = _design_bounds(part, 0.5, (coarse[0] - 4, coarse[1] - 4, coarse[2] + 4, coarse[3] + 4))
        if fine is None:
            continue
        lo_x, lo_y = min(lo_x, fine[0]), min(lo_y, fine[1])
        hi_x, hi_y = max(hi_x, fine[2]), max(hi_y, fine[3])
    if hi_x < lo_x:
        return
    size = max(hi_x - lo_x, hi_y - lo_y, 1.0)
    g = item.fit / size
    item.scale = g
    item.tx = CENTRE - (lo_x + hi_x) * 0.5 * g
    item.ty = CENTRE - (lo_y + hi_y) * 0.5 * g


def _bounds(item, part):
    """The pixel box that holds the part, found on a coarse lattice."""
    g, tx, ty = item.scale, item.tx, item.ty
    d = _design_bounds(part)
    if d is None:
        return None
    pad = 6
    x0, y0 = d[0] * g + tx, d[1] * g + ty
    x1, y1 = d[2] * g + tx, d[3] * g + ty
    return (max(0, int(x0) - pad), max(0, int(y0) - pad), min(SIZE, int(x1) + pad + 1), min(SIZE, int(y1) + pad + 1))


def render(item):
    """The picture of an item as straight-alpha RGBA floats, row 0 at the top."""
    N = SIZE * SIZE
    R, G, B, A = [0.0] * N, [0.0] * N, [0.0] * N, [0.0] * N
    U = [BIG] * N  # the object's outline distance: the nearest of its outlined parts
    Lx, Ly, Lz = LIGHT
    Hx, Hy, Hz = HALF
    Rx, Ry, Rz = RIM
    _fit(item)
    g, tx, ty = item.scale, item.tx, item.ty
    inv_g = 1.0 / g
    for part in item.parts:
        bb = _bounds(item, part)
        if bb is None:
            continue
        x0, y0, x1, y1 = bb
        D = _grid(item, part.frame, part.sd, x0, y0, x1, y1)
        Dn = _grid(item, part.frame, part.nsd, x0, y0, x1, y1) if part.nsd else D
        if part.outline:
            for y in range(y0, y1):
                row = y * SIZE
                for i in range(row + x0, row + x1):
                    if D[i] < U[i]:
                        U[i] = D[i]
        # The part's shadow on what is already painted under it.
        if part.shadow > 0:
            ox, oy = part.shadow_offset
            oxi, oyi = int(round(ox)), int(round(oy))
            for y in range(max(0, y0 + oyi), min(SIZE, y1 + oyi)):
                for x in range(max(0, x0 + oxi), min(SIZE, x1 + oxi)):
                    i = y * SIZE + x
                    if A[i] <= 0.0:
                        continue
                    ds = D[(y - oyi) * SIZE + (x - oxi)]
                    if ds > 4.0:
                        continue
                    kk = part.shadow * (1.0 - smoothstep(-2.0, 4.0, ds))
                    R[i] *= 1.0 - kk
                    G[i] *= 1.0 - kk
                    B[i] *= 1.0 - kk
        prof, w, hgt = part.profile, part.width, part.height
        soft, alpha_of, mat, to_local = part.soft, part.alpha, part.mat, part.frame.to_local
        for y in range(y0, y1):
            for x in range(x0, x1):
                i = y * SIZE + x
                d = D[i]
                a = 0.5 - d / soft
                if a <= 0.0:
                    continue
                if a > 1.0:
                    a = 1.0
                s = -d * inv_g  # depth in design pixels, so profiles and wear keep their look at any scale
                if part.normal is not None:
                    nx, ny, nz = part.normal
                else:
                    nx = ny = 0.0
                    sn = -Dn[i] * inv_g
                    slope = prof(sn, w) * hgt if prof else 0.0
                    if slope != 0.0:
                        c = Dn[i]
                        l = Dn[i - 1] if x > 0 and Dn[i - 1] < BIG else c
                        r = Dn[i + 1] if x + 1 < SIZE and Dn[i + 1] < BIG else c
                        u = Dn[i - SIZE] if y > 0 and Dn[i - SIZE] < BIG else c
                        dn = Dn[i + SIZE] if y + 1 < SIZE and Dn[i + SIZE] < BIG else c
                        gx, gy = r - l, dn - u
                        gl = math.hypot(gx, gy)
                        if gl > 1e-9:
                            gx, gy = gx / gl, gy / gl
                            if part.facets:
                                step = 2 * math.pi / part.facets
                                ang = round(math.atan2(gy, gx) / step) * step
                                gx, gy = math.cos(ang), math.sin(ang)
                            nx, ny = gx * slope, gy * slope
                    nz = 1.0
                lx, ly = to_local((x + 0.5 - tx) * inv_g, (y + 0.5 - ty) * inv_g)
                if part.bump is not None:
                    bx, by = part.bump(lx, ly)
                    nx += bx
                    ny += by
                nl = math.sqrt(nx * nx + ny * ny + nz * nz)
                nx, ny, nz = nx / nl, ny / nl, nz / nl
                cr, cg, cb, specular, shin, metal = mat(lx, ly, s, nx, ny, nz)
                ndl = nx * Lx + ny * Ly + nz * Lz
                if ndl < 0.0:
                    ndl = 0.0
                amb = 0.55 + 0.45 * nz
                kr = AMBIENT_COLOUR[0] * amb + LIGHT_COLOUR[0] * ndl
                kg = AMBIENT_COLOUR[1] * amb + LIGHT_COLOUR[1] * ndl
                kb = AMBIENT_COLOUR[2] * amb + LIGHT_COLOUR[2] * ndl
                rim = nx * Rx + ny * Ry + nz * Rz
                if rim > 0.0:
                    rim *= rim * 0.6
                    kr += RIM_COLOUR[0] * rim
                    kg += RIM_COLOUR[1] * rim
                    kb += RIM_COLOUR[2] * rim
                pr, pg, pb = cr * kr, cg * kg, cb * kb
                ndh = nx * Hx + ny * Hy + nz * Hz
                if ndh > 0.0 and specular > 0.0:
                    sp = specular * ndh ** shin
                    sr = 1.0 + (min(1.0, cr * 1.7) - 1.0) * metal
                    sg = 1.0 + (min(1.0, cg * 1.7) - 1.0) * metal
                    sb = 1.0 + (min(1.0, cb * 1.7) - 1.0) * metal
                    pr += sp * sr * LIGHT_COLOUR[0]
                    pg += sp * sg * LIGHT_COLOUR[1]
                    pb += sp * sb * LIGHT_COLOUR[2]
                if part.emit is not None:
                    er, eg, eb = part.emit(lx, ly, s)
                    pr += er
                    pg += eg
                    pb += eb
                if alpha_of.__class__ is float or alpha_of.__class__ is int:
                    a *= alpha_of
                else:
                    a *= alpha_of(lx, ly, s, nz)
                if a <= 0.0:
                    continue
                # Straight-alpha "over".
                da = A[i]
                oa = a + da * (1.0 - a)
                kk = da * (1.0 - a)
                R[i] = (pr * a + R[i] * kk) / oa
                G[i] = (pg * a + G[i] * kk) / oa
                B[i] = (pb * a + B[i] * kk) / oa
                A[i] = oa
    return _finish(item, R, G, B, A, U)


def _finish(item, R, G, B, A, U):
    """Behind the object: its drop shadow, the soft dark outline and any glow; over it, the falloff of the light."""
    N = SIZE * SIZE
    out = []
    ow, oa = item.outline_width, item.outline_alpha
    for y in range(SIZE):
        for x in range(SIZE):
            i = y * SIZE + x
            # Drop shadow, down and to the right, away from the light.
            sx, sy = x - 3, y - 4
            sa = 0.0
            if 0 <= sx < SIZE and 0 <= sy < SIZE:
                ds = U[sy * SIZE + sx]
                if ds < 8.0:
                    sa = 0.45 * (1.0 - smoothstep(-3.0, 8.0, ds))
            cr = cg = cb = 0.0
            ca = sa
            u = U[i]
            if u < ow + 1.5:
                la = oa * (1.0 - smoothstep(ow * 0.25, ow + 1.5, u))
                ca, cr, cg, cb = _over(ca, cr, cg, cb, la, 0.025, 0.018, 0.015)
            for h in item.halos:
                dd = math.hypot(x + 0.5 - (h.x * item.scale + item.tx), y + 0.5 - (h.y * item.scale + item.ty)) / (h.r * item.scale)
                if dd < 1.0:
                    ha = h.strength * (1.0 - dd) ** 2
                    ca, cr, cg, cb = _over(ca, cr, cg, cb, ha, *h.colour)
            a = A[i]
            if a > 0.0:
                fall = 1.10 - 0.24 * (x + y) / (2.0 * SIZE)
                ca, cr, cg, cb = _over(ca, cr, cg, cb, a, R[i] * fall, G[i] * fall, B[i] * fall)
            out.append((cr, cg, cb, ca))
    assert len(out) == N
    return out


def _over(da, dr, dg, db, a, r, g, b):
    if a <= 0.0:
        return da, dr, dg, db
    if a > 1.0:
        a = 1.0
    oa = a + da * (1.0 - a)
    k = da * (1.0 - a)
    return oa, (r * a + dr * k) / oa, (g * a + dg * k) / oa, (b * a + db * k) / oa


def png_bytes(pixels, w=SIZE, h=SIZE):
    # Pixels too faint to show are written as zero: the inventory's filtering would bleed their colour.
    return raster.png_bytes(w, h, pixels, zero_clear=True)
