"""The pictures of the haunted house's items ("space1scene3")."""

import math

from catalogue import item
from itemkit import (box, circle, clamp, ellipse, fbm, grow, inter, mix3, moved, poly, ring, rpoly, seg,
                     shell, smooth_union, smoothstep, star_points, taper, turned, union)
from itemmaterials import (BLACKENED, BRASS, IRON, SILVER, STEEL, flat, glass, metal, noise_bump, painted,
                           wood)
from shapes import bezier_rod, bit_shape, bow_ring, bow_skull, bow_trefoil, faceted, key, sparkle, token

S = 1
INK = (0.035, 0.025, 0.02)


@item(S, 1, "lom")
def lom(it):
    """A wrecking bar of dark forged steel: the gooseneck with its flat split claw up to the right, the
    bent chisel end down to the left."""
    it.at(-45.0, 1.08, 2, 2)
    steel = metal((0.30, 0.30, 0.32), seed=3, rust=0.35, specular=1.3, shin=26, wear=0.8, blotch=0.3)
    it.add(union(seg(-40, 0, 28, 0, 6.2), taper(-40, 0, 6.2, -54, -6.0, 2.8)), steel, profile="round", width=6.2,
           shadow=0.0)
    # The chisel end is ground flat and bright.
    it.add(taper(-47, -2.8, 2.2, -54.5, -6.2, 1.4), metal((0.50, 0.50, 0.52), seed=5, wear=0.8), profile="bevel",
           width=1.2, shadow=0.0, outline=False)
    # The gooseneck turns right back on itself and ends in a flat claw split by a V.
    it.add(union(bezier_rod((27, 0), (45, -2), (46, 14), 6.2, 5.6, 10), bezier_rod((46, 14), (47, 27), (34, 27.5), 5.6, 5.0, 8)),
           steel, profile="round", width=5.6, shadow=0.3)
    claw = [(37, 22.0), (21, 21.0), (27.0, 27.6), (21, 34.0), (37, 33.0)]
    it.add(rpoly(claw, 0.8), steel, profile="bevel", width=2.6, height=1.1, shadow=0.3)
    # A ridge of light along one face of the hexagonal bar.
    it.add(seg(-38, -3.0, 26, -3.0, 0.9), flat((0.75, 0.74, 0.72), specular=0.0), profile="flat", shadow=0.0, outline=False,
           alpha=0.4, soft=1.5)


@item(S, 2, "richag")
def richag(it):
    """A crank: a square socket, the iron arm, and the wooden grip at a right angle to it."""
    it.at(0.0, 1.0)
    iron = metal(IRON, seed=21, rust=0.35, blotch=0.2)
    # Grip first: the arm's end lies over it.
    ang = math.atan2(44, 60)
    px, py = -math.sin(ang), math.cos(ang)
    gx0, gy0 = 24 + px * 6, 16 + py * 6
    gx1, gy1 = 24 + px * 44, 16 + py * 44
    grip = union(taper(gx0, gy0, 6.5, (gx0 + gx1) / 2, (gy0 + gy1) / 2, 8.2),
                 taper((gx0 + gx1) / 2, (gy0 + gy1) / 2, 8.2, gx1, gy1, 6.8))
    it.add(grip, wood((0.20, 0.10, 0.05), (0.50, 0.29, 0.13), seed=22, angle=math.degrees(ang) + 90, rings=0.5, polish=0.25),
           profile="round", width=8.0, shadow=0.0)
    it.add(seg(gx0 - px * 3, gy0 - py * 3, gx0 + px * 2.5, gy0 + py * 2.5, 7.4), iron, profile="round", width=3.0, shadow=0.4)
    it.add(circle(gx1 + px * 1.5, gy1 + py * 1.5, 3.6), iron, profile="round", width=3.6, shadow=0.3)
    it.add(union(seg(-36, -28, 24, 16, 5.0), circle(24, 16, 7.5)), iron, profile="round", width=5.0, shadow=0.45)
    boss = turned(box(-38, -30, 12, 12, 3), math.degrees(ang), -38, -30)
    it.add(boss, iron, profile="bevel", width=3.5, shadow=0.45)
    hole = turned(box(-38, -30, 5, 5, 0.8), math.degrees(ang), -38, -30)
    it.add(hole, flat((0.05, 0.04, 0.035)), profile="round", width=2.5, height=-1.0, shadow=0.0, outline=False)
    it.add(circle(24, 16, 3.0), iron, profile="round", width=3.0, shadow=0.4, outline=False)


@item(S, 3, "kleshi")
def kleshi(it):
    """Pliers: the jaws up to the right, the worn red grips spread down to the left."""
    it.at(-45.0, 1.1, 1, 1)
    steel = metal(STEEL, seed=31, rust=0.3)
    grip = painted((0.46, 0.08, 0.06), metal((0.22, 0.21, 0.21), seed=34, rust=0.6), seed=32, chips=0.2, specular=0.45, shin=18)
    for sgn in (-1.0, 1.0):
        it.add(union(taper(2, 2.5 * sgn, 4.2, -26, 8 * sgn, 3.4)), steel, profile="round", width=4.0, shadow=0.3)
        it.add(union(taper(-22, 7.2 * sgn, 4.6, -38, 11.5 * sgn, 5.2), taper(-38, 11.5 * sgn, 5.2, -50, 12.5 * sgn, 4.2)),
               grip, profile="round", width=5.0, shadow=0.3)
    jaws = poly([(6, -8.5), (20, -6.5), (46, -1.6), (47.5, 0), (46, 1.6), (20, 6.5), (6, 8.5)])
    it.add(jaws, steel, profile="round", width=6.0, shadow=0.4)
    it.add(seg(14, 0, 47, 0, 0.55), flat(INK), profile="flat", shadow=0.0, outline=False)
    for xx in range(24, 45, 4):
        it.add(seg(xx, -2.6 + (xx - 24) * 0.05, xx + 1.2, 0, 0.45), flat((0.12, 0.12, 0.13)), profile="flat", shadow=0.0,
               outline=False)
        it.add(seg(xx, 2.6 - (xx - 24) * 0.05, xx + 1.2, 0, 0.45), flat((0.12, 0.12, 0.13)), profile="flat", shadow=0.0,
               outline=False)
    it.add(circle(5, 0, 10.0), steel, profile="round", width=5.0, shadow=0.45)
    it.add(circle(5, 0, 4.0), metal(IRON, seed=33), profile="round", width=4.0, shadow=0.4, outline=False)


def mirror_glass(x, y, s, nx, ny, nz):
    # What the glass shows: the dark room, one pale window of light across it.
    t = clamp(0.5 + (x * 0.55 - y * 0.8) / 70.0)
    c = mix3((0.07, 0.09, 0.13), (0.55, 0.62, 0.72), t)
    band = 1.0 - smoothstep(3.0, 9.0, abs(x * 0.8 + y * 0.6 + 6.0))
    c = mix3(c, (0.92, 0.95, 1.0), band * 0.75)
    streak = 0.5 + 0.5 * math.sin((x + y * 0.5) * 0.16)
    c = mix3(c, (0.90, 0.94, 0.98), streak ** 12 * 0.35)
    tarnish = fbm(x * 0.05 + 40, y * 0.05, 3, 31)
    c = mix3(c, (0.30, 0.28, 0.22), smoothstep(0.6, 0.85, tarnish) * 0.35)
    rim = 1.0 - smoothstep(0.3, 2.2, s)
    c = mix3(c, (0.95, 0.97, 1.0), rim * 0.65)
    return (c[0], c[1], c[2], 1.4, 70.0, 0.0)


@item(S, 4, "oskolok")
def oskolok(it):
    """A shard of the broken mirror: silvered glass with its dark backing showing at the thick edge."""
    it.at(0.0, 1.0)
    pts = [(-24, 48), (-36, 20), (-28, -6), (-8, -50), (6, -34), (14, -40), (38, 8), (30, 22), (20, 46)]
    it.add(moved(poly(pts), 2.5, 3.0), flat((0.10, 0.10, 0.11), specular=0.5), profile="bevel", width=1.0, shadow=0.0)
    it.add(poly(pts), mirror_glass, profile="bevel", width=1.6, height=0.7, shadow=0.3)
    # A crack running in from one edge.
    crack = union(seg(38, 8, 16, 4, 0.45), seg(16, 4, 8, 14, 0.45), seg(16, 4, 6, -6, 0.35))
    it.add(crack, flat((0.92, 0.95, 1.0), specular=0.0), profile="flat", shadow=0.0, outline=False, alpha=0.8)
    sparkle(it, -8, -47, 6.0)
    sparkle(it, -30, 12, 3.5, 0.6)


def bottle_sd():
    body = box(0, 20, 19, 24, 9)
    neck = box(0, -22, 6.5, 20, 3)
    shoulder = ellipse(0, -2, 17, 10)
    lip = box(0, -41, 8.5, 3.2, 1.5)
    # Blown glass: the neck flows into the shoulder without a crease.
    return union(smooth_union(union(body, shoulder), neck, 7.0), lip)


def glass_alpha(base):
    def a(x, y, s, nz):
        return min(1.0, base + (1.0 - nz) * 0.8 + (1.0 - smoothstep(0.0, 2.0, s)) * 0.5)
    return a


def bottle(it, full):
    it.at(0.0, 1.0, 0, 4)
    tint = (0.26, 0.38, 0.33) if not full else (0.30, 0.40, 0.42)
    shape = bottle_sd()
    it.add(shape, glass(tint), profile="round", width=9.0, height=0.8, shadow=0.0, alpha=glass_alpha(0.38))
    if full:
        water = inter(grow(shape, -3.0), lambda x, y: -2.0 - y)

        def water_mat(x, y, s, nx, ny, nz):
            t = smoothstep(0.0, 14.0, s)
            c = mix3((0.45, 0.62, 0.72), (0.78, 0.90, 0.96), t)
            return (c[0], c[1], c[2], 0.9, 40.0, 0.0)
        it.add(water, water_mat, profile="round", width=10.0, height=0.5, shadow=0.0, outline=False,
               alpha=0.62, emit=lambda x, y, s: (0.10 * smoothstep(0, 12, s), 0.16 * smoothstep(0, 12, s), 0.20 * smoothstep(0, 12, s)))
        it.add(ellipse(0, -2.0, 15.0, 1.4), flat((0.85, 0.95, 1.0), specular=0.0, noise=0.0), profile="flat", shadow=0.0,
               outline=False, alpha=0.7)
        # A cork and a paper label with a cross.
        it.add(box(0, -44.5, 6.0, 6.0, 2.0), flat((0.55, 0.40, 0.24), specular=0.15, noise=0.35, seed=5),
               profile="round", width=3.0, shadow=0.3, bump=noise_bump(1.3, 0.35, 6))
        label = rpoly([(-12, 16), (12, 14), (13, 34), (-11, 36)], 1.0)
        paper = lambda x, y, s, nx, ny, nz: (lambda n: (0.66 * n, 0.58 * n, 0.42 * n, 0.1, 8.0, 0.0))(
            0.8 + 0.35 * fbm(x * 0.12, y * 0.12, 3, 9) - 0.25 * (1.0 - smoothstep(0.0, 3.0, s)))
        it.add(label, paper, profile="soft", width=5.0, height=0.5, shadow=0.3, outline=False)
        it.add(union(seg(0.5, 18.5, 0.5, 32, 1.3), seg(-5, 23, 6, 22.5, 1.3)), flat((0.36, 0.06, 0.04), noise=0.2),
               profile="flat", shadow=0.0, outline=False)
        it.halo(0, 18, 42, (0.55, 0.78, 0.95), 0.22)
    else:
        it.add(ellipse(0, -42.5, 5.0, 1.6), flat((0.03, 0.04, 0.04)), profile="flat", shadow=0.0, outline=False)
        it.add(ellipse(0, 40, 14, 3.0), flat((0.18, 0.26, 0.22), specular=0.0), profile="flat", shadow=0.0, outline=False, alpha=0.5)
    hl = flat((1.0, 1.0, 0.97), specular=0.0, noise=0.0)
    it.add(seg(-11.5, 2, -12, 36, 2.0), hl, profile="flat", shadow=0.0, outline=False, alpha=0.55, soft=2.0)
    it.add(seg(-3.2, -36, -3.2, -14, 1.1), hl, profile="flat", shadow=0.0, outline=False, alpha=0.6, soft=1.5)
    it.add(seg(12.5, 10, 12.5, 30, 1.0), hl, profile="flat", shadow=0.0, outline=False, alpha=0.25, soft=1.5)


@item(S, 5, "butPust")
def butPust(it):
    bottle(it, False)


@item(S, 6, "butPoln")
def butPoln(it):
    bottle(it, True)


@item(S, 7, "key1Room2")
def key1Room2(it):
    """The plain old iron key."""
    key(it, metal(IRON, seed=7, rust=0.45), bow_ring(), bit_shape(24, 39, 16, [(28, 1.6, 6), (34, 1.8, 9)]), k=1.32)


@item(S, 8, "key2Room4")
def key2Room4(it):
    """The brass key: a trefoil bow and a bit of three steps."""
    key(it, metal(BRASS, seed=8, verdigris=0.3), bow_trefoil(),
        bit_shape(22, 39, 15, [(26, 1.6, 4), (31, 1.6, 9), (36, 1.2, 5)]), k=1.32, collars=(-14.0, -10.0), collar_r=5.0)


STONE_OUTLINE = [(0, -48), (-18, -25), (-18, 5), (0, 27), (18, 5), (18, -25)]
STONE_TABLE = [(0, -33), (-8.5, -20), (-8.5, 1), (0, 13), (8.5, 1), (8.5, -20)]


def soul_stone(it, colour, glow=None, colour_at=None, emit=None, inner=None, seed=0):
    """A soul stone: a long cut crystal held in an iron claw on a short foot."""
    it.at(0.0, 1.0, 0, 2)
    claw = metal((0.22, 0.21, 0.22), seed=seed + 1, rust=0.15, specular=1.1, shin=30, wear=0.5)
    if glow is not None:
        it.halo(0, -12, 50, glow, 0.45)
    it.add(union(ellipse(0, 46, 17, 5.5), taper(0, 30, 5.5, 0, 44, 3.5)), claw, profile="round", width=5.0, shadow=0.0)
    faceted(it, STONE_OUTLINE, STONE_TABLE, colour, colour_at=colour_at, emit=emit, seed=seed)
    if inner is not None:
        inner(it)
    it.add(ellipse(0, 28, 12, 5.5), claw, profile="round", width=4.5, shadow=0.4)
    for sgn in (-1.0, 1.0):
        it.add(bezier_rod((7 * sgn, 27), (27 * sgn, 14), (17 * sgn, -10), 3.8, 0.6), claw, profile="round", width=3.6,
               shadow=0.5)
    it.add(bezier_rod((0, 30), (1, 22), (-1, 10), 3.6, 0.6), claw, profile="round", width=3.4, shadow=0.5)
    if glow is not None:
        sparkle(it, -10, -30, 5.0, 0.85)


@item(S, 9, "kamDushPustoy")
def kamDushPustoy(it):
    """The empty soul stone: dull, clouded, no light in it."""
    grey = (0.40, 0.36, 0.47)

    def clouded(x, y):
        n = fbm(x * 0.07, y * 0.07, 3, 91)
        return mix3(grey, (0.22, 0.20, 0.26), smoothstep(0.4, 0.75, n))
    soul_stone(it, grey, colour_at=clouded, seed=90)


@item(S, 10, "kamDushDevka")
def kamDushDevka(it):
    """The stone holding the girl's soul: a pale blue light, and her faint shape inside."""
    def light(x, y, s):
        t = (1.0 - smoothstep(0.0, 26.0, math.hypot(x, (y + 12) * 0.7))) * 0.35
        return (t * 0.55, t * 0.75, t * 1.0)

    def ghost(it):
        wisp = flat((0.85, 0.93, 1.0), specular=0.0, noise=0.0)
        figure = union(circle(0, -22, 3.8), poly([(-2.5, -18), (2.5, -18), (7, 4), (3, 1.5), (0, 5), (-3, 1.5), (-7, 4)]))
        it.add(figure, wisp, profile="flat", shadow=0.0, outline=False, alpha=0.42, soft=3.0,
               emit=lambda x, y, s: (0.15, 0.2, 0.26))
    soul_stone(it, (0.55, 0.76, 0.98), glow=(0.50, 0.75, 1.0), emit=light, inner=ghost, seed=100)


@item(S, 11, "kamDushMag")
def kamDushMag(it):
    """The stone holding the sorcerer's soul: poison green round a smouldering red heart."""
    green = (0.34, 0.64, 0.18)
    red = (0.78, 0.10, 0.05)

    def sick(x, y):
        d = math.hypot(x, (y + 10) * 0.75)
        t = (1.0 - smoothstep(4.0, 17.0, d)) * (0.55 + 0.45 * fbm(x * 0.12, y * 0.12, 3, 111))
        vein = 1.0 - smoothstep(0.0, 0.035, abs(fbm(x * 0.06, y * 0.06, 3, 113) - 0.5))
        return mix3(green, red, max(t, vein * 0.8))

    def light(x, y, s):
        d = math.hypot(x, (y + 10) * 0.75)
        t = (1.0 - smoothstep(0.0, 16.0, d)) * 0.35
        return (t, t * 0.12, t * 0.04)
    soul_stone(it, green, glow=(0.45, 0.80, 0.20), colour_at=sick, emit=light, seed=110)


@item(S, 12, "keySecretRoom")
def keySecretRoom(it):
    """The black key of the secret room: a skull for a bow, its eyes lit red."""
    black = metal(BLACKENED, seed=12, specular=1.4, shin=22, wear=0.6, blotch=0.35, grime=0.0)
    key(it, black, bow_skull(-35, 1.2), bit_shape(21, 40, 17, [(25, 1.4, 5), (29.5, 1.4, 11), (34.5, 1.4, 7)]),
        k=1.18, collars=(-14.0, -9.0, 8.0), collar_r=5.2, bow_profile="bevel", bow_width=4.5)
    eye = flat((0.85, 0.08, 0.04), specular=0.0, noise=0.1)
    for ey in (-5.2, 5.2):
        # The skull is drawn upright and turned: its eye at (±5.2, 1) lands at (cx + 1, ∓5.2), scaled.
        it.add(ellipse(-35 + 1.0 * 1.2, ey * 1.2, 2.9, 2.6), eye, profile="flat", shadow=0.0, outline=False,
               emit=lambda x, y, s: (0.3, 0.02, 0.0))
    it.halo(-34, 0, 24, (0.9, 0.1, 0.05), 0.22)


@item(S, 13, "girya")
def girya(it):
    """A cast-iron weight: a ball with a flat foot and a thick ring handle."""
    it.at(0.0, 1.0, 0, 2)
    cast = metal((0.27, 0.27, 0.28), seed=13, rust=0.3, pit=0.3, specular=0.7, shin=16, blotch=0.3, wear=0.25)
    rough = noise_bump(0.9, 0.3, 13)
    # The horns leave the ball wide apart and lean in to the grip: a kettle's handle, not a shackle.
    handle = union(bezier_rod((-30, -6), (-31, -47), (0, -46), 7.5, 7.0), bezier_rod((30, -6), (31, -47), (0, -46), 7.5, 7.0))
    it.add(handle, cast, profile="round", width=7.0, shadow=0.0, bump=rough)
    body = inter(circle(0, 14, 41), lambda x, y: y - 50)
    it.add(body, cast, profile="round", width=34.0, height=1.0, shadow=0.5, bump=rough)
    # Its weight cast on its belly, as on every one.
    sixteen = union(seg(-10, 8, -10, 30, 2.2), seg(-10, 8, -14.5, 12.5, 2.2), ring(5, 23.5, 6.3, 2.2),
                    bezier_rod((-1.3, 23.5), (-1.5, 9.0), (10.0, 8.5), 2.2, 2.2, 6))
    # Rubbed by hands: the raised figures are the brightest iron on it.
    it.add(sixteen, metal((0.46, 0.45, 0.44), seed=14, rust=0.1, wear=0.8, specular=1.0), profile="round", width=2.2,
           shadow=0.6, outline=False)


def chain(it, mat, pts, link=3.6, thick=1.0):
    """Links along a path of points, every other one seen edge on."""
    seglens = [math.hypot(pts[i + 1][0] - pts[i][0], pts[i + 1][1] - pts[i][1]) for i in range(len(pts) - 1)]
    total = sum(seglens)
    n = int(total / (link * 1.45))
    for k in range(n + 1):
        d = k * total / n
        i = 0
        while i < len(seglens) - 1 and d > seglens[i]:
            d -= seglens[i]
            i += 1
        t = d / seglens[i] if seglens[i] else 0.0
        x = pts[i][0] + (pts[i + 1][0] - pts[i][0]) * t
        y = pts[i][1] + (pts[i + 1][1] - pts[i][1]) * t
        ang = math.degrees(math.atan2(pts[i + 1][1] - pts[i][1], pts[i + 1][0] - pts[i][0]))
        if k % 2 == 0:
            f = turned(shell(ellipse(x, y, link, link * 0.62), thick), ang, x, y)
        else:
            f = turned(seg(x - link * 0.9, y, x + link * 0.9, y, thick * 1.05), ang, x, y)
        it.add(f, mat, profile="round", width=thick, shadow=0.4)


@item(S, 14, "kulon")
def kulon(it):
    """A silver locket on its chain."""
    it.at(0.0, 1.0, 0, 4)
    silver = metal(SILVER, seed=14, specular=1.3, shin=36, blotch=0.25, grime=0.45, wear=0.5)
    # An open loop from the bail round over the top, hanging as a chain does.
    path = []
    for k in range(37):
        a = math.radians(100 + k * 340 / 36)
        path.append((40 * math.sin(a), -36 + 26 * math.cos(a)))
    chain(it, silver, path, link=3.4, thick=1.05)
    it.add(ring(0, -6, 4.5, 1.5), silver, profile="round", width=1.5, shadow=0.4)
    it.add(box(0, 0, 4.5, 3.0, 1.5), silver, profile="round", width=2.5, shadow=0.4)
    body = ellipse(0, 24, 22, 26)
    it.add(body, silver, profile="bevel", width=4.5, height=1.2, shadow=0.5)
    it.add(shell(ellipse(0, 24, 16.5, 20.5), 1.0), silver, profile="round", width=1.0, height=-1.0, shadow=0.0, outline=False)
    # An engraved flower.
    petals = union(*[turned(ellipse(0, 16.5, 3.2, 6.5), a, 0, 24) for a in range(0, 360, 60)])
    it.add(petals, metal((0.50, 0.51, 0.54), seed=15, grime=0.6), profile="round", width=2.5, height=-0.8, shadow=0.0,
           outline=False)
    it.add(circle(0, 24, 3.0), silver, profile="round", width=3.0, shadow=0.4, outline=False)
    it.add(seg(22.5, 20, 22.5, 28, 1.4), silver, profile="round", width=1.4, shadow=0.3)


@item(S, 15, "detKvadrat")
def detKvadrat(it):
    it.at(0.0, 1.0)
    it.fit = 100.0
    token(it, box(0, 0, 42, 42, 7), shell(box(0, 0, 33, 33, 4), 1.6), box(0, 0, 11, 11, 1.5), seed=150)


@item(S, 16, "detKrug")
def detKrug(it):
    it.at(0.0, 1.0)
    it.fit = 106.0
    token(it, circle(0, 0, 46), ring(0, 0, 37, 1.6), circle(0, 0, 12), seed=160)


@item(S, 17, "detTreug")
def detTreug(it):
    it.at(0.0, 1.0, 0, 4)
    tri = lambda r: [(0, -r), (r * 0.866 * 1.12, r * 0.5 * 1.05), (-r * 0.866 * 1.12, r * 0.5 * 1.05)]
    token(it, rpoly(tri(48), 5.0), shell(rpoly(tri(30), 3.0), 1.6), rpoly(tri(11), 1.0), seed=170)


@item(S, 18, "detZvezda")
def detZvezda(it):
    it.at(0.0, 1.0, 0, 3)
    token(it, rpoly(star_points(0, 0, 50, 22), 3.0), shell(rpoly(star_points(0, 0, 35, 14), 1.0), 1.5),
          rpoly(star_points(0, 0, 11, 5), 0.5), seed=180)


@item(S, 19, "keyFinal")
def keyFinal(it):
    """The great old key of the gate: a wheel for a bow, brass collars and a bit of three wards."""
    iron = metal((0.34, 0.33, 0.33), seed=19, rust=0.15, specular=1.0, blotch=0.3)
    brass = metal(BRASS, seed=20, wear=0.4)
    bow = union(ring(-34, 0, 13.5, 3.4), seg(-47, 0, -21, 0, 2.2), seg(-34, -13, -34, 13, 2.2), circle(-34, 0, 4.2))
    bit = bit_shape(20, 42, 20, [(24.5, 1.6, 7), (30, 1.8, 13), (35.5, 1.6, 8), (40, 1.0, 3)], r=1.2)
    key(it, iron, bow, bit, shaft=(-20.0, 44.0), shaft_r=5.0, collars=(), k=1.24, ox=-1, oy=1)
    it.add(ellipse(-17, 0, 2.8, 7.0), brass, profile="round", width=2.8, shadow=0.45)
    it.add(ellipse(-11, 0, 2.4, 6.2), brass, profile="round", width=2.4, shadow=0.45)
