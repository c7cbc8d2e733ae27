"""The raster kit of the art tools (tools/*-art): colour arithmetic, value noise, signed-distance
shapes with antialiased edges, float RGBA layers, straight-alpha compositing and a PNG writer. Plain
Python, so every machine paints the same pixels.

A tool puts this folder on its path and imports what it uses:

    sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art-kit"))
    from raster import clamp, fbm, write_png
"""

import math
import struct
import zlib


def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v


def smoothstep(e0, e1, x):
    t = clamp((x - e0) / (e1 - e0))
    return t * t * (3 - 2 * t)


def mix(a, b, t):
    return a + (b - a) * t


def mix3(c0, c1, t):
    return (c0[0] + (c1[0] - c0[0]) * t, c0[1] + (c1[1] - c0[1]) * t, c0[2] + (c1[2] - c0[2]) * t)


def scale3(c, k):
    return (c[0] * k, c[1] * k, c[2] * k)


def hexc(h):
    h = h.lstrip("#")
    return (int(h[0:2], 16) / 255.0, int(h[2:4], 16) / 255.0, int(h[4:6], 16) / 255.0)


# ---------------------------------------------------------------- noise

# The puzzle and item pictures use one noise field, the menu and HUD pictures another: the salt picks
# the field, so each keeps the grain it was painted with.
PICTURE_SALT = 1442695041
INTERFACE_SALT = 982451653


def hash2(ix, iy, seed=0, salt=PICTURE_SALT):
    n = (ix * 374761393 + iy * 668265263 + seed * salt) & 0xFFFFFFFF
    n = ((n ^ (n >> 13)) * 1274126177) & 0xFFFFFFFF
    return ((n ^ (n >> 16)) & 0xFFFF) / 65535.0


def vnoise(x, y, seed=0, salt=PICTURE_SALT):
    ix, iy = math.floor(x), math.floor(y)
    fx, fy = x - ix, y - iy
    fx = fx * fx * (3 - 2 * fx)
    fy = fy * fy * (3 - 2 * fy)
    a = hash2(ix, iy, seed, salt)
    b = hash2(ix + 1, iy, seed, salt)
    c = hash2(ix, iy + 1, seed, salt)
    d = hash2(ix + 1, iy + 1, seed, salt)
    return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy


def fbm(x, y, octaves=4, seed=0, salt=PICTURE_SALT):
    s, amp, norm = 0.0, 0.5, 0.0
    for o in range(octaves):
        s += vnoise(x, y, seed + o * 17, salt) * amp
        norm += amp
        x *= 2.03
        y *= 2.03
        amp *= 0.5
    return s / norm


# ---------------------------------------------------------------- pictures as functions of the pixel

def render(w, h, fn, ss=1):
    """fn(x, y) -> (r, g, b, a) at pixel centres, y down; ss > 1 averages ss x ss samples per pixel."""
    if ss == 1:
        return [fn(x + 0.5, y + 0.5) for y in range(h) for x in range(w)]
    out = []
    inv = 1.0 / (ss * ss)
    offs = [(i + 0.5) / ss for i in range(ss)]
    for y in range(h):
        for x in range(w):
            r = g = b = a = 0.0
            for oy in offs:
                for ox in offs:
                    cr, cg, cb, ca = fn(x + ox, y + oy)
                    # Average premultiplied so transparent samples do not darken edges.
                    r += cr * ca
                    g += cg * ca
                    b += cb * ca
                    a += ca
            if a > 0:
                out.append((r / a, g / a, b / a, a * inv))
            else:
                out.append((0.0, 0.0, 0.0, 0.0))
    return out


def over(dst, src):
    """Source over destination, straight alpha, as (r, g, b, a) tuples."""
    sr, sg, sb, sa = src
    if sa <= 0.0:
        return dst
    dr, dg, db, da = dst
    a = sa + da * (1 - sa)
    if a <= 0.0:
        return (0.0, 0.0, 0.0, 0.0)
    k = da * (1 - sa)
    return ((sr * sa + dr * k) / a, (sg * sa + dg * k) / a, (sb * sa + db * k) / a, a)


# ---------------------------------------------------------------- PNG

def png_bytes(w, h, pixels, zero_clear=False):
    """8-bit RGBA PNG of pixels (a flat sequence of (r, g, b, a) floats 0..1, rows from the top).
    zero_clear writes pixels too faint to show (alpha under half a step) as zero in every channel."""
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            p = pixels[y * w + x]
            a = clamp(p[3])
            if zero_clear and a < 1.0 / 510.0:
                raw += b"\x00\x00\x00\x00"
                continue
            raw += bytes((int(clamp(p[0]) * 255 + 0.5), int(clamp(p[1]) * 255 + 0.5),
                          int(clamp(p[2]) * 255 + 0.5), int(a * 255 + 0.5)))

    def chunk(tag, data):
        c = struct.pack(">I", len(data)) + tag + data
        return c + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))


def write_png(path, w, h, pixels):
    with open(path, "wb") as f:
        f.write(png_bytes(w, h, pixels))


# ---------------------------------------------------------------- layers

class Layer:
    """Straight-alpha RGBA floats, row 0 at the top."""

    def __init__(self, w, h, color=(0.0, 0.0, 0.0), alpha=0.0):
        self.w, self.h = w, h
        self.px = [[color[0], color[1], color[2], alpha] for _ in range(w * h)]

    def get(self, x, y):
        return self.px[y * self.w + x]

    def blend(self, x, y, color, a):
        """Paints colour over the pixel with coverage a (0..1)."""
        if a <= 0.0 or x < 0 or y < 0 or x >= self.w or y >= self.h:
            return
        p = self.px[y * self.w + x]
        if a > 1.0:
            a = 1.0
        da = p[3]
        oa = a + da * (1.0 - a)
        if oa <= 0.0:
            return
        k = da * (1.0 - a)
        p[0] = (color[0] * a + p[0] * k) / oa
        p[1] = (color[1] * a + p[1] * k) / oa
        p[2] = (color[2] * a + p[2] * k) / oa
        p[3] = oa

    def shade(self, box, fn):
        """fn(x, y) -> (color, coverage) or None, for every pixel centre in box (x0, y0, x1, y1)."""
        x0, y0, x1, y1 = box
        x0, y0 = max(0, int(math.floor(x0))), max(0, int(math.floor(y0)))
        x1, y1 = min(self.w, int(math.ceil(x1)) + 1), min(self.h, int(math.ceil(y1)) + 1)
        for y in range(y0, y1):
            for x in range(x0, x1):
                r = fn(x + 0.5, y + 0.5)
                if r is not None:
                    self.blend(x, y, r[0], r[1])

    def over(self, other, ox=0, oy=0):
        for y in range(other.h):
            for x in range(other.w):
                p = other.px[y * other.w + x]
                if p[3] > 0.0:
                    self.blend(x + ox, y + oy, (p[0], p[1], p[2]), p[3])

    def multiply_alpha(self, fn):
        for y in range(self.h):
            for x in range(self.w):
                p = self.px[y * self.w + x]
                p[3] *= fn(x + 0.5, y + 0.5)

    def crop(self, x0, y0, w, h):
        out = Layer(w, h)
        for y in range(h):
            for x in range(w):
                sx, sy = x + x0, y + y0
                if 0 <= sx < self.w and 0 <= sy < self.h:
                    out.px[y * w + x] = list(self.px[sy * self.w + sx])
        return out

    def save(self, path):
        write_png(path, self.w, self.h, self.px)


# ---------------------------------------------------------------- distances (negative inside)

def sd_circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def sd_box(x, y, cx, cy, hw, hh, r=0.0):
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r


def sd_segment(x, y, ax, ay, bx, by, r=0.0):
    px, py, dx, dy = x - ax, y - ay, bx - ax, by - ay
    dd = dx * dx + dy * dy
    h = clamp((px * dx + py * dy) / dd) if dd > 0 else 0.0
    return math.hypot(px - dx * h, py - dy * h) - r


def sd_ellipse(x, y, cx, cy, rx, ry):
    # First-order distance (the implicit value over its gradient): exact on the axes, close elsewhere.
    dx, dy = x - cx, y - cy
    k = math.sqrt((dx / rx) ** 2 + (dy / ry) ** 2)
    if k < 1e-9:
        return -min(rx, ry)
    g = math.sqrt((dx / (rx * rx)) ** 2 + (dy / (ry * ry)) ** 2) / k
    return (k - 1.0) / g


def sd_polygon(x, y, pts):
    d = float("inf")
    inside = False
    n = len(pts)
    j = n - 1
    for i in range(n):
        xi, yi = pts[i]
        xj, yj = pts[j]
        ex, ey = xj - xi, yj - yi
        wx, wy = x - xi, y - yi
        ee = ex * ex + ey * ey
        h = clamp((wx * ex + wy * ey) / ee) if ee > 0 else 0.0
        d = min(d, math.hypot(wx - ex * h, wy - ey * h))
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return -d if inside else d


def cover(d, soft=1.0):
    """Coverage of a pixel whose centre lies at signed distance d from an edge."""
    return clamp(0.5 - d / soft)


def star_points(cx, cy, r_out, r_in, n=5, turn=-math.pi / 2):
    pts = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = turn + i * math.pi / n
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def bbox_of(pts, pad=2):
    xs = [p[0] for p in pts]
    ys = [p[1] for p in pts]
    return (min(xs) - pad, min(ys) - pad, max(xs) + pad, max(ys) + pad)


def fill_shape(layer, sd, box, color, soft=1.0):
    layer.shade(box, lambda x, y: (color, cover(sd(x, y), soft)))
