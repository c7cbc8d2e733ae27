"""The pictures of the first game space's items ("space0scene2")."""

import math

from catalogue import item
from itemkit import (arc, around, box, circle, ellipse, fbm, grow, heart, inter, mix3, moved, poly, ring, rpoly,
                     seg, smooth_union, smoothstep, star_points, sub, turned, union, vnoise)
from itemmaterials import (BLACKENED, BRASS, COPPER, CORD, GOLD, IRON, SILVER, bone, flat, gem, leather, metal,
                           noise_bump, painted, stone, wood)
from shapes import (bezier_rod, bit_shape, bow_heart, bow_oval, bow_quatrefoil, bow_ring, bow_skull, bow_square,
                    crystal, cut_stone, gear_sd, key, rune_lines, sparkle)

S = 0
INK = (0.035, 0.025, 0.02)


# ---------------------------------------------------------------- the seven keys

def bow_spiked(cx=-31.0):
    spike = poly([(10.5, -3.2), (19.5, 0.0), (10.5, 3.2)])
    return union(ring(cx, 0, 9.5, 3.2), around(spike, 8, cx, 0, 22.5))


def bow_bone(cx=-31.0):
    knobs = union(*[circle(cx + dx, dy, 5.6) for dx in (-4.5, 4.5) for dy in (-14.0, 14.0)])
    return sub(union(knobs, box(cx, 0, 5.5, 15, 2.0)), circle(cx, 0, 2.6))


def bow_crown(cx=-31.0):
    upright = union(box(0, 9, 13, 4.0, 1.2),
                    poly([(-13, 7), (-14, -9), (-7, -1), (0, -13), (7, -1), (14, -9), (13, 7)]),
                    circle(-14, -10, 2.6), circle(0, -14, 2.8), circle(14, -10, 2.6))
    return turned(lambda x, y: upright(x - cx, y), -90.0, cx, 0)


@item(S, 1, "key1")
def key1(it):
    """Iron: an oval bow with a cross in it."""
    key(it, metal(IRON, seed=201, rust=0.45), bow_oval(), bit_shape(24, 39, 15, [(29, 2.0, 7), (35, 1.4, 4)]), k=1.3)


@item(S, 2, "key2")
def key2(it):
    """Brass: a four-leaved bow."""
    key(it, metal(BRASS, seed=202, verdigris=0.2), bow_quatrefoil(),
        bit_shape(23, 39, 14, [(27, 1.5, 8), (33, 1.5, 4)]), k=1.3, collars=(-14.5,))


@item(S, 3, "key3")
def key3(it):
    """Copper: a heart for a bow, green in its hollows."""
    key(it, metal(COPPER, seed=203, verdigris=0.25), bow_heart(),
        bit_shape(24, 39, 13, [(30, 3.0, 6)]), k=1.3, collars=(-13.0,))


@item(S, 4, "key4")
def key4(it):
    """Silver: a square bow round a diamond, a long bit of small teeth."""
    key(it, metal(SILVER, seed=204, specular=1.3, shin=40, grime=0.35), bow_square(),
        bit_shape(18, 39, 12, [(22, 1.2, 4), (26.5, 1.2, 7), (31, 1.2, 4), (35.5, 1.2, 6)]), k=1.3, collars=(-14.0, -9.5),
        collar_r=5.0)


@item(S, 5, "key5")
def key5(it):
    """Blackened iron: a thorned ring."""
    key(it, metal(BLACKENED, seed=205, specular=1.5, shin=24, wear=0.7, grime=0.0, blotch=0.35), bow_spiked(),
        bit_shape(24, 39, 17, [(28, 1.3, 10), (34, 1.3, 6)]), k=1.25, collars=(-12.0,), collar_r=5.0)


@item(S, 6, "key6")
def key6(it):
    """Bone: carved from one piece, thick and yellowed."""
    mat = bone(seed=206, cracks=0.4)
    key(it, mat, bow_bone(), bit_shape(22, 38, 15, [(27, 2.2, 6), (33.5, 1.6, 9)], r=2.0), shaft_r=5.0, k=1.28,
        collars=(-16.0,), collar_r=6.5, bow_width=5.0)


@item(S, 7, "key7")
def key7(it):
    """Gold: a crown for a bow with a red stone in it."""
    gold = metal(GOLD, seed=207, specular=1.3, shin=34, grime=0.3, blotch=0.25)
    key(it, gold, bow_crown(), bit_shape(23, 39, 15, [(27, 1.4, 5), (31.5, 1.4, 10), (36, 1.2, 5)]), k=1.25,
        collars=(-15.0,), bow_profile="bevel", bow_width=3.0)
    cut_stone(it, circle(-31.5, 0, 4.6), (0.85, 0.08, 0.08), facets=6, width=3.0, seed=7)
    sparkle(it, -33, -2.5, 3.0, 0.8)


@item(S, 8, "keyCherep")
def keyCherep(it):
    """An iron key whose bow is a skull of yellowed bone."""
    key(it, metal(IRON, seed=208, rust=0.35), bow_skull(-36, 1.25),
        bit_shape(22, 40, 16, [(26, 1.5, 6), (32, 1.5, 10)]), k=1.2, collars=(-13.0, -8.0), collar_r=5.0,
        bow_mat=bone(seed=209, cracks=0.5), bow_profile="bevel", bow_width=4.5)


# ---------------------------------------------------------------- the seven hearts

HEARTS = {
    # metal of the frame, stone colour, cut ("facet" or "cabochon"), what sets it apart
    1: ((0.90, 0.68, 0.22), (0.90, 0.06, 0.08), "facet", "plain"),
    2: ((0.74, 0.76, 0.80), (0.12, 0.30, 0.95), "facet", "beads"),
    3: ((0.74, 0.55, 0.25), (0.10, 0.72, 0.28), "facet", "cage"),
    4: ((0.16, 0.16, 0.18), (0.62, 0.22, 0.90), "facet", "thorns"),
    5: ((0.74, 0.38, 0.21), (1.00, 0.55, 0.05), "cabochon", "spider"),
    6: ((0.74, 0.76, 0.80), (0.88, 0.88, 0.92), "cabochon", "crown"),
    7: ((0.30, 0.29, 0.29), (0.10, 0.08, 0.09), "cabochon", "cracked"),
}


def heart_amulet(it, n):
    frame_c, stone_c, cut, extra = HEARTS[n]
    it.at(0.0, 1.0, 0, 4)
    m = metal(frame_c, seed=300 + n, specular=1.2, shin=32, grime=0.3, wear=0.5)
    size = 84.0
    cy = 4.0
    if extra == "thorns":
        thorns = around(poly([(36, -3.5), (48, 0), (36, 3.5)]), 10, 0, cy + 2, 14)
        it.add(thorns, m, profile="round", width=2.5, shadow=0.0)
    top = cy - size * 0.5 + 6.0
    # The bail the cord goes through.
    it.add(ring(0, top - 9, 5.5, 2.0), m, profile="round", width=2.0, shadow=0.0)
    outer = heart(0, cy, size)
    it.add(outer, m, profile="bevel", width=5.0, height=1.2, shadow=0.45)
    inner = heart(0, cy - 2.0, size - 22.0)
    it.add(grow(inner, 1.5), flat((0.03, 0.02, 0.02)), profile="flat", shadow=0.0, outline=False)
    cut_stone(it, inner, stone_c, facets=10, width=10.0, seed=310 + n, cabochon=(cut == "cabochon"))
    if extra == "spider":
        # Something caught in the amber long ago.
        legs = []
        for sgn in (-1.0, 1.0):
            for k, (a, b) in enumerate(((-9, -12), (-3, -4), (3, 4), (8, 13))):
                legs.append(bezier_rod((sgn * 2.0, 2.0 + k * 1.5), (sgn * 9.0, a), (sgn * 14.0, b), 1.0, 0.5, 4))
        body = union(ellipse(0, 0, 4.5, 5.0), circle(0, 7.5, 3.5), *legs)
        it.add(body, flat((0.16, 0.07, 0.02), specular=0.0, noise=0.2), profile="flat", shadow=0.0, outline=False, alpha=0.7,
               soft=1.3)
        it.add(inner, gem((1.0, 0.62, 0.12), 335), profile="round", width=10.0, shadow=0.0, outline=False, alpha=0.3)
    if extra == "cage":
        # The stone shut in a cage of brass bars.
        bars = union(seg(-13, -40, -13, 40, 1.5), seg(13, -40, 13, 40, 1.5), seg(0, -40, 0, 40, 1.5),
                     seg(-40, -6, 40, -6, 1.5), seg(-40, 10, 40, 10, 1.5))
        it.add(inter(bars, grow(inner, 1.0)), m, profile="round", width=1.5, shadow=0.6, outline=False)
        for (x, y) in ((-13, -6), (13, -6), (0, -6), (-13, 10), (13, 10), (0, 10)):
            it.add(circle(x, y, 2.2), m, profile="round", width=2.2, shadow=0.4, outline=False)
    if extra == "beads":
        # Beads along the middle of the rim, found by walking out from the centre in fourteen directions.
        for k in range(14):
            ang = k / 14.0 * 2 * math.pi
            r = 0.0
            while r < 60.0 and outer(math.cos(ang) * r, cy + math.sin(ang) * r) <= -2.5:
                r += 0.5
            it.add(circle(math.cos(ang) * r, cy + math.sin(ang) * r, 2.3), m, profile="round", width=2.3, shadow=0.4,
                   outline=False)
    if extra == "crown":
        crown = union(box(0, top - 1, 10, 2.5, 1.0), poly([(-10, top), (-11, top - 10), (-5, top - 4), (0, top - 12),
                                                            (5, top - 4), (11, top - 10), (10, top)]))
        it.add(crown, m, profile="bevel", width=2.0, shadow=0.45)
    if extra == "cracked":
        crack = union(seg(-8, -12, -2, -2, 1.0), seg(-2, -2, -6, 8, 0.9), seg(-6, 8, 1, 20, 0.8), seg(-2, -2, 8, -6, 0.8),
                      seg(-6, 8, -14, 10, 0.6))
        it.add(crack, flat((1.0, 0.25, 0.08), specular=0.0), profile="flat", shadow=0.0, outline=False,
               emit=lambda x, y, s: (0.45, 0.08, 0.0))
        it.halo(-3, 4, 30, (1.0, 0.2, 0.05), 0.25)
    if extra == "crown":
        # Mother of pearl: the colour shifts pink to blue across it.
        def sheen(x, y, s, nx, ny, nz):
            t = 0.5 + 0.5 * math.sin((x * 0.7 + y * 0.5) * 0.09 + fbm(x * 0.05, y * 0.05, 2, 341) * 4.0)
            c = mix3((0.95, 0.75, 0.85), (0.70, 0.85, 1.0), t)
            return (c[0], c[1], c[2], 0.0, 10.0, 0.0)
        it.add(inner, sheen, profile="round", width=10.0, shadow=0.0, outline=False, alpha=0.5)
    if cut == "facet":
        sparkle(it, -13, -9, 5.0, 0.9)


for _n in range(1, 8):
    item(S, 8 + _n, "heart%d" % _n)(lambda it, n=_n: heart_amulet(it, n))


# ---------------------------------------------------------------- the four crystals

def crystal_cluster(it, colour, seed):
    it.at(0.0, 1.0, 0, 0)
    rock = stone((0.28, 0.26, 0.25), seed=seed, veins=0.1)
    it.add(union(ellipse(0, 38, 36, 10), ellipse(-14, 35, 16, 9), ellipse(16, 36, 18, 8)), rock, profile="round",
           width=7.0, shadow=0.0, bump=noise_bump(0.6, 0.5, seed))
    it.at(-24.0, 1.0, -19, 8)
    crystal(it, 0, 26, 8, 26, 10, colour, seed=seed + 1)
    it.at(22.0, 1.0, 20, 10)
    crystal(it, 0, 24, 7, 20, 9, colour, seed=seed + 2)
    it.at(-4.0, 1.0, 1, 0)
    crystal(it, 0, 38, 12.5, 52, 16, colour, seed=seed + 3)
    sparkle(it, -6, -26, 5.5, 0.9)


@item(S, 16, "kristalKrasn")
def kristalKrasn(it):
    crystal_cluster(it, (0.90, 0.14, 0.12), 400)


@item(S, 17, "kristalSin")
def kristalSin(it):
    crystal_cluster(it, (0.20, 0.42, 0.98), 410)


@item(S, 18, "kristelJelt")
def kristelJelt(it):
    crystal_cluster(it, (0.98, 0.80, 0.15), 420)


@item(S, 19, "kristalZel")
def kristalZel(it):
    crystal_cluster(it, (0.20, 0.82, 0.30), 430)


# ---------------------------------------------------------------- things

@item(S, 20, "korobka")
def korobka(it):
    """A small wooden box with brass corners and a keyhole, seen from above and in front."""
    it.at(0.0, 1.0, -2, 4)
    front = [(-40, -8), (22, -8), (22, 36), (-40, 36)]
    top = [(-40, -8), (-24, -26), (38, -26), (22, -8)]
    side = [(22, -8), (38, -26), (38, 18), (22, 36)]
    w_front = wood(seed=500, angle=0.0, light=(0.40, 0.22, 0.10), polish=0.1)
    w_top = wood(seed=501, angle=-8.0, light=(0.44, 0.25, 0.11), polish=0.2)
    w_side = wood(seed=502, angle=90.0, light=(0.40, 0.22, 0.10))
    it.add(rpoly(side, 0.5), w_side, profile="flat", normal=(0.62, -0.1, 0.78), shadow=0.0)
    it.add(rpoly(top, 0.5), w_top, profile="flat", normal=(0.0, -0.62, 0.78), shadow=0.0)
    it.add(rpoly(front, 0.5), w_front, profile="flat", normal=(-0.08, 0.0, 1.0), shadow=0.0)
    # The lid's seam round the front and side.
    seam = flat((0.05, 0.03, 0.02))
    it.add(seg(-40, 2, 22, 2, 0.7), seam, profile="flat", shadow=0.0, outline=False)
    it.add(seg(22, 2, 38, -16, 0.7), seam, profile="flat", shadow=0.0, outline=False)
    edge = flat((0.62, 0.42, 0.22), specular=0.2)
    it.add(seg(-39.5, -8, 21.5, -8, 0.6), edge, profile="flat", shadow=0.0, outline=False, alpha=0.7)
    it.add(seg(22, -8, 37.5, -25.5, 0.6), edge, profile="flat", shadow=0.0, outline=False, alpha=0.5)
    brass = metal(BRASS, seed=503, wear=0.4, grime=0.35)
    for (x, y) in ((-40, -8), (22, -8), (-40, 36), (22, 36), (38, -26), (38, 18), (-24, -26)):
        it.add(circle(x, y, 5.0), brass, profile="bevel", width=2.0, shadow=0.4)
    it.add(rpoly([(-15, 0), (-3, 0), (-3, 16), (-15, 16)], 1.5), brass, profile="bevel", width=2.0, shadow=0.45,
           outline=False)
    it.add(union(circle(-9, 7, 2.2), poly([(-10.2, 8), (-7.8, 8), (-7.2, 13), (-10.8, 13)])), flat(INK),
           profile="flat", shadow=0.0, outline=False)


@item(S, 21, "kirka")
def kirka(it):
    """A pickaxe: the ash handle from the lower left, the iron head across its top."""
    it.at(45.0, 1.05, -2, 2)
    it.add(union(seg(0, 50, 0, -30, 4.8), circle(0, 50, 5.4)),
           wood((0.22, 0.12, 0.06), (0.55, 0.36, 0.18), seed=510, angle=90.0, rings=0.6, polish=0.2),
           profile="round", width=5.0, shadow=0.0)
    it.add(union(seg(0, 36, 0, 46, 5.6)), leather(seed=511), profile="round", width=5.0, shadow=0.3)
    iron = metal((0.30, 0.30, 0.31), seed=512, rust=0.4, specular=1.1, wear=0.8)
    head = union(bezier_rod((-50, -10), (-26, -34), (0, -34), 1.2, 7.0, 10), bezier_rod((50, -10), (26, -34), (0, -34), 2.5, 7.0, 10))
    it.add(head, iron, profile="round", width=6.0, shadow=0.45)
    it.add(box(0, -31, 8.5, 9.5, 2.0), iron, profile="bevel", width=3.0, shadow=0.45)
    it.add(ellipse(0, -39, 4.0, 2.0), wood(seed=513, angle=0.0), profile="round", width=2.0, shadow=0.2, outline=False)


def jigsaw(tabs, r=28.0, knob=8.5):
    """A jigsaw piece: tabs gives each side (top, right, bottom, left) 1 for a knob, -1 for a socket."""
    body = box(0, 0, r, r, 3.0)
    outs, ins = [], []
    for side, t in enumerate(tabs):
        a = math.radians(-90 + side * 90)
        ux, uy = math.cos(a), math.sin(a)
        if t > 0:
            outs.append(circle(ux * (r + knob * 0.55), uy * (r + knob * 0.55), knob))
            outs.append(box(ux * (r + 1), uy * (r + 1), 4.5 if ux == 0 else 3.0, 3.0 if ux == 0 else 4.5))
        elif t < 0:
            ins.append(circle(ux * (r - knob * 0.45), uy * (r - knob * 0.45), knob))
            ins.append(box(ux * (r - 1), uy * (r - 1), 4.5 if ux == 0 else 3.0, 3.0 if ux == 0 else 4.5))
    shape = union(body, *outs)
    return sub(shape, *ins) if ins else shape


def puzzle_piece(it, tabs, deg, picture, seed):
    it.at(deg, 1.0)
    shape = jigsaw(tabs)
    it.add(moved(shape, 2.2, 2.8), flat((0.30, 0.22, 0.14), noise=0.2, seed=seed), profile="flat", shadow=0.0)
    it.add(shape, picture, profile="bevel", width=2.5, height=0.9, shadow=0.3)


@item(S, 22, "detalGolovolomki")
def detalGolovolomki(it):
    """A piece of a painted picture: night sky and the edge of a pale moon."""
    def paint(x, y, s, nx, ny, nz):
        c = mix3((0.10, 0.16, 0.26), (0.22, 0.32, 0.42), smoothstep(30, -30, y))
        moon = 1.0 - smoothstep(-1.0, 1.0, math.hypot(x - 14, y + 12) - 20)
        c = mix3(c, (0.88, 0.84, 0.66), moon)
        c = mix3(c, (0.20, 0.16, 0.10), smoothstep(0.55, 0.8, fbm(x * 0.08, y * 0.08, 3, 521)) * 0.5)
        k = 0.9 + 0.2 * vnoise(x * 0.5, y * 0.5, 522)
        edge = 1.0 - smoothstep(0.0, 2.5, s)
        c = mix3(c, (0.75, 0.66, 0.48), edge * 0.6)
        return (c[0] * k, c[1] * k, c[2] * k, 0.35, 14.0, 0.0)
    puzzle_piece(it, (1, -1, 1, -1), -8.0, paint, 520)


@item(S, 29, "detalGolovolomki2")
def detalGolovolomki2(it):
    """Another piece: a different cut, and a gilded ring on dark red."""
    def paint(x, y, s, nx, ny, nz):
        c = mix3((0.34, 0.06, 0.05), (0.52, 0.12, 0.08), fbm(x * 0.05, y * 0.05, 3, 531))
        band = 1.0 - smoothstep(2.0, 4.0, abs(math.hypot(x + 18, y + 16) - 26))
        c = mix3(c, (0.88, 0.68, 0.26), band)
        c = mix3(c, (0.12, 0.05, 0.03), smoothstep(0.6, 0.85, fbm(x * 0.09, y * 0.09, 3, 532)) * 0.5)
        k = 0.9 + 0.2 * vnoise(x * 0.5, y * 0.5, 533)
        edge = 1.0 - smoothstep(0.0, 2.5, s)
        c = mix3(c, (0.75, 0.66, 0.48), edge * 0.6)
        return (c[0] * k, c[1] * k, c[2] * k, 0.45 + 0.6 * band, 20.0, 0.0)
    puzzle_piece(it, (-1, 1, 1, 1), 12.0, paint, 530)


GEARS = {
    # radius, teeth, tooth height, tooth width, hole, spoke windows, metal, square hole
    23: (36.0, 16, 9.0, 7.5, 6.5, 6, (0.74, 0.55, 0.25), False),
    24: (28.0, 11, 9.0, 8.5, 5.5, 4, (0.40, 0.40, 0.41), False),
    25: (19.0, 8, 8.5, 9.0, 5.0, 0, (0.74, 0.38, 0.21), True),
}


def gear(it, n):
    r, teeth, th, tw, hole, spokes, colour, square = GEARS[n]
    it.at(0.0, 1.0)
    # The three are drawn to one scale, so the picture tells their sizes apart.
    it.fit = 110.0 * (r + th) / (GEARS[23][0] + GEARS[23][2])
    m = metal(colour, seed=600 + n, rust=0.25 if n == 24 else 0.0, verdigris=0.3 if n == 25 else 0.0, wear=0.5)
    windows = (hole + 7.0, r - 6.0) if spokes else None
    it.add(gear_sd(0, 0, r, teeth, th, tw, hole, spokes, windows, phase=8.0, square_hole=square), m,
           profile="bevel", width=3.0, height=1.1, shadow=0.0)
    it.add(sub(circle(0, 0, hole + 5.0), box(0, 0, hole, hole, 0.8) if square else circle(0, 0, hole)), m,
           profile="round", width=3.0, shadow=0.45, outline=False)
    it.add(ring(0, 0, r - 3.5, 0.7), m, profile="round", width=0.7, height=-1.0, shadow=0.0, outline=False)


for _n in (23, 24, 25):
    item(S, _n, "shesterenka%d" % (_n - 22))(lambda it, n=_n: gear(it, n))


def coin(it, cx, cy, r, colour, motif, seed):
    m = metal(colour, seed=seed, specular=1.2, shin=30, grime=0.35, wear=0.6, verdigris=0.25 if colour == COPPER else 0.0)
    it.add(circle(cx, cy, r), m, profile="bevel", width=3.5, height=1.2, shadow=0.55)
    it.add(ring(cx, cy, r - 5.0, 0.8), m, profile="round", width=0.8, height=-1.2, shadow=0.0, outline=False)
    it.add(motif, m, profile="round", width=2.5, height=1.0, shadow=0.4, outline=False)


@item(S, 26, "monets")
def monets(it):
    """A few old coins: silver and copper under a gold one."""
    it.at(0.0, 1.0)
    coin(it, -18, -18, 25, SILVER, union(seg(-18, -29, -18, -7, 2.2), seg(-27, -20, -9, -20, 2.2)), 700)
    coin(it, 22, -10, 23, COPPER, ring(22, -10, 7.5, 2.0), 701)
    coin(it, 0, 18, 29, GOLD, grow(poly(star_points(0, 18, 14, 6)), 0.5), 702)


@item(S, 27, "magnit")
def magnit(it):
    """A horseshoe magnet: red paint, bright steel poles."""
    it.at(-30.0, 1.0, 2, 0)
    steel = metal((0.62, 0.63, 0.66), seed=801, specular=1.3, shin=40)
    red = painted((0.66, 0.10, 0.07), metal((0.30, 0.29, 0.29), seed=802, rust=0.6), seed=803, chips=0.25, specular=0.6, shin=24)
    body = union(arc(0, -10, 25, 10.5, 180, 360), seg(-25, -10, -25, 22, 10.5), seg(25, -10, 25, 22, 10.5))
    it.add(inter(body, lambda x, y: y - 22), red, profile="round", width=10.0, shadow=0.0)
    for sgn in (-1.0, 1.0):
        it.add(box(sgn * 25, 32, 10.5, 10, 1.5), steel, profile="round", width=10.0, shadow=0.35,
               nsd=lambda x, y, sgn=sgn: abs(x - sgn * 25) - 10.5)
    it.add(seg(-25, 22.5, -25, 22.5, 0.1), flat(INK), profile="flat", shadow=0.0, outline=False)


@item(S, 28, "batareika")
def batareika(it):
    """An old dry cell: a card jacket with its label, a brass terminal on top."""
    it.at(18.0, 1.0, 0, 3)
    cyl = lambda x, y: abs(x) - 19.0
    jacket = wood((0.30, 0.22, 0.14), (0.40, 0.30, 0.18), seed=900, angle=90.0, rings=0.05, specular=0.2)
    it.add(box(0, 6, 19, 38, 2.0), jacket, profile="round", width=19.0, shadow=0.0, nsd=cyl)
    label = lambda x, y, s, nx, ny, nz: (lambda k: (0.10 * k, 0.26 * k, 0.22 * k, 0.35, 14.0, 0.0))(
        0.85 + 0.3 * fbm(x * 0.1, y * 0.1, 3, 901))
    it.add(box(0, 8, 19, 22, 0.0), label, profile="round", width=19.0, shadow=0.0, nsd=cyl, outline=False)
    band = flat((0.80, 0.70, 0.45), specular=0.2, noise=0.15, seed=902)
    it.add(box(0, -11, 19, 2.2, 0.0), band, profile="round", width=19.0, shadow=0.0, nsd=cyl, outline=False)
    it.add(box(0, 27, 19, 2.2, 0.0), band, profile="round", width=19.0, shadow=0.0, nsd=cyl, outline=False)
    bolt = poly([(3, -4), (-7, 10), (-1, 10), (-4, 21), (7, 5), (1, 5)])
    it.add(bolt, flat((0.95, 0.78, 0.20), specular=0.3, noise=0.1), profile="flat", shadow=0.0, outline=False)
    zinc = metal((0.55, 0.56, 0.58), seed=903, rust=0.3, grime=0.4)
    it.add(ellipse(0, -32, 19, 4.5), zinc, profile="round", width=3.0, shadow=0.3)
    brass = metal(BRASS, seed=904, wear=0.5)
    it.add(box(0, -38, 5.5, 5.5, 1.0), brass, profile="round", width=5.5, shadow=0.4, nsd=lambda x, y: abs(x) - 5.5)
    it.add(ellipse(0, -43.5, 5.5, 1.8), brass, profile="round", width=1.8, shadow=0.2, outline=False)
    it.add(union(seg(-12, -22, -4, -22, 1.2), seg(-8, -26, -8, -18, 1.2)), flat((0.80, 0.70, 0.45)), profile="flat",
           shadow=0.0, outline=False)


@item(S, 30, "meshokRicar")
def meshokRicar(it):
    """The knight's pouch: dark leather tied with a cord, a brass shield stamped on it."""
    it.at(0.0, 1.0, 0, 2)
    lea = leather((0.36, 0.20, 0.10), seed=950)
    frill = [(-16, -26), (-24, -40), (-14, -36), (-8, -46), (0, -38), (8, -46), (14, -36), (24, -40), (16, -26)]
    it.add(rpoly(frill, 2.0), leather((0.30, 0.17, 0.08), seed=951), profile="soft", width=4.0, shadow=0.0)
    body = smooth_bag()
    it.add(body, lea, profile="soft", width=12.0, height=0.9, shadow=0.4)
    fold = flat((0.12, 0.06, 0.03), specular=0.0)
    for (x0, x1) in ((-9, -20), (-3, -6), (4, 8), (10, 22)):
        it.add(seg(x0, -16, x1, 4, 0.8), fold, profile="flat", shadow=0.0, outline=False, alpha=0.55, soft=2.0)
    cord = metal(CORD, seed=952, specular=0.3, shin=8, wear=0.0, grime=0.2)
    it.add(box(0, -22, 17, 3.2, 3.0), cord, profile="round", width=3.2, shadow=0.45)
    for k in range(-15, 16, 4):
        it.add(seg(k - 1.2, -25, k + 1.2, -19, 0.5), flat((0.25, 0.18, 0.10)), profile="flat", shadow=0.0, outline=False)
    it.add(bezier_rod((12, -20), (20, -10), (17, 2), 1.6, 1.4), cord, profile="round", width=1.6, shadow=0.4)
    it.add(circle(17, 3, 2.6), cord, profile="round", width=2.6, shadow=0.4)
    brass = metal(BRASS, seed=953, wear=0.5, grime=0.3)
    shield = rpoly([(-11, 4), (11, 4), (11, 16), (0, 30), (-11, 16)], 1.5)
    it.add(shield, brass, profile="bevel", width=2.5, shadow=0.5, outline=False)
    it.add(union(seg(0, 8, 0, 24, 1.3), seg(-6, 13, 6, 13, 1.3)), flat((0.30, 0.06, 0.04)), profile="flat", shadow=0.0,
           outline=False)


def smooth_bag():
    return smooth_union(ellipse(0, 16, 38, 31), box(0, -20, 14, 7, 3), 10.0)


def passage_key(it, bow_sd, rune, glow, seed, plate):
    steel = metal((0.30, 0.31, 0.34), seed=seed, specular=1.2, shin=30, rust=0.15, wear=0.6)
    key(it, steel, bow_sd, bit_shape(22, 40, 16, [(27, 1.4, 9), (33, 1.4, 5), (37.5, 1.0, 10)]), k=1.2,
        collars=(-13.0,), collar_r=5.0, bow_profile="bevel", bow_width=3.5)
    it.add(grow(rune, 1.6), flat((0.03, 0.03, 0.04)), profile="flat", shadow=0.0, outline=False, alpha=0.8, soft=1.5)
    it.add(rune, flat(glow, specular=0.0, noise=0.1), profile="flat", shadow=0.0, outline=False,
           emit=lambda x, y, s: (glow[0] * 0.6, glow[1] * 0.6, glow[2] * 0.6))
    # Notches cut into the shaft like the strokes of a runic line.
    for x in (-4.0, 4.0, 12.0):
        it.add(seg(x, -3.5, x + 2.0, 3.5, 0.7), flat(glow, specular=0.0), profile="flat", shadow=0.0, outline=False,
               alpha=0.8, emit=lambda a, b, s: (glow[0] * 0.3, glow[1] * 0.3, glow[2] * 0.3))
    it.halo(plate[0], plate[1], 30, glow, 0.3)


@item(S, 31, "keyProhodZone1")
def keyProhodZone1(it):
    """A passage key: a round plate for a bow with a rune burning pale blue in it."""
    passage_key(it, circle(-33, 0, 16.5), turned(rune_lines(-33, 0, 0, 1.45), 45.0, -33, 0), (0.45, 0.85, 1.0), 960,
                (-33, 0))


@item(S, 32, "keyProhod2Zone1")
def keyProhod2Zone1(it):
    """The second passage key: a shield-shaped plate, another rune, burning amber."""
    shield = turned(rpoly([(-15, -15), (15, -15), (15, 3), (0, 18), (-15, 3)], 2.0), 90.0, 0, 0)
    passage_key(it, moved(shield, -33, 0), turned(rune_lines(-33, 0, 2, 1.3), 45.0, -33, 0), (1.0, 0.62, 0.18),
                970, (-33, 0))


def digit_three(cx, cy, h, w):
    return union(arc(cx, cy - h * 0.25, h * 0.25, w, -160, 90), arc(cx, cy + h * 0.27, h * 0.27, w, -90, 160))


@item(S, 33, "keyZone0Door3")
def keyZone0Door3(it):
    """A door key with a card tag on a string, the number on the tag."""
    key(it, metal(BRASS, seed=980, grime=0.35, wear=0.4), bow_ring(-32, 11.0, 3.4),
        bit_shape(23, 39, 15, [(28, 1.6, 5), (33.5, 1.6, 10)]), k=1.12, ox=10, oy=-10)
    # The string runs from the far side of the bow's ring (in the key's own frame) down to the tag.
    rx, ry = it.frame.to_picture(-32 - 9.5, 0)
    it.at(0.0, 1.0)
    rx, ry = it.frame.to_local(rx, ry)
    string = metal(CORD, seed=981, specular=0.2, shin=6, wear=0.0)
    it.add(bezier_rod((rx, ry), (rx - 14, ry + 4), (-24, 10), 1.2, 1.2, 10), string, profile="round", width=1.2,
           shadow=0.4)
    tag = turned(rpoly([(-44, 8), (-14, 8), (-14, 48), (-44, 48)], 3.0), 12.0, -29, 28)
    card = lambda x, y, s, nx, ny, nz: (lambda k: (0.72 * k, 0.62 * k, 0.44 * k, 0.12, 8.0, 0.0))(
        0.82 + 0.3 * fbm(x * 0.1, y * 0.1, 3, 982) - 0.35 * (1.0 - smoothstep(0.0, 3.0, s)))
    it.add(tag, card, profile="soft", width=4.0, height=0.6, shadow=0.45)
    it.add(turned(ring(-29, 14, 3.2, 1.3), 12.0, -29, 28), metal(BRASS, seed=983), profile="round", width=1.3,
           shadow=0.3, outline=False)
    it.add(turned(digit_three(-29, 32, 22, 2.6), 12.0, -29, 28), flat((0.20, 0.06, 0.04), specular=0.0, noise=0.15),
           profile="flat", shadow=0.0, outline=False)
