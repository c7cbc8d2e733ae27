"""Pictures, the great looking-glass's frame, candles, sconces, lamps and the birdcage.

The pictures' canvases are painted here (numpy, a fixed seed per picture): murky oils under old
varnish with a web of cracks, so a portrait reads as a face from across a room and turns into brush
marks up close. The grey wing's copies are the same pictures drained of colour.
Flames stay in their templates (they are light, not things). Run: blender -b -P tools/models/decor.py
"""

import math
import os
import sys

import numpy as np

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402


# -- painting -----------------------------------------------------------------------------------

def grid(h, w):
    y, x = np.mgrid[0:h, 0:w].astype(np.float32)
    return x / (w - 1), y / (h - 1)


def blur_noise(rng, h, w, scale):
    """Smooth value noise: random values on a coarse lattice, interpolated."""
    gh, gw = max(2, int(h / scale) + 2), max(2, int(w / scale) + 2)
    lattice = rng.random((gh, gw)).astype(np.float32)
    yy = np.linspace(0, gh - 1.001, h)
    xx = np.linspace(0, gw - 1.001, w)
    y0, x0 = yy.astype(int), xx.astype(int)
    fy, fx = (yy - y0)[:, None], (xx - x0)[None, :]
    fy, fx = fy * fy * (3 - 2 * fy), fx * fx * (3 - 2 * fx)
    a = lattice[y0][:, x0]
    b = lattice[y0][:, x0 + 1]
    c = lattice[y0 + 1][:, x0]
    d = lattice[y0 + 1][:, x0 + 1]
    return (a * (1 - fx) + b * fx) * (1 - fy) + (c * (1 - fx) + d * fx) * fy


def varnish(img, rng):
    """Old varnish: yellowed, darkened at the edges, brush texture and a web of fine cracks."""
    h, w = img.shape[:2]
    x, y = grid(h, w)
    brush = 0.85 + 0.3 * blur_noise(rng, h, w, 3) * blur_noise(rng, h, w, 12)
    img = img * brush[..., None]
    vignette = 1 - 0.55 * (((x - 0.5) * 2) ** 2 + ((y - 0.5) * 2) ** 2) ** 1.5
    img = img * np.clip(vignette, 0.25, 1)[..., None]
    cracks = np.abs(blur_noise(rng, h, w, 9) - 0.5) < 0.012
    cracks |= np.abs(blur_noise(rng, h, w, 5) - 0.5) < 0.008
    img[cracks] *= 0.55
    yellow = np.array([1.0, 0.9, 0.62], np.float32)
    # Painted a little brighter than it should look: the house's light is dim and the varnish darkens.
    return np.clip(img * yellow * 1.35, 0, 1)


def ellipse(x, y, cx, cy, rx, ry):
    return ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2


def paint_portrait(seed, lady=False):
    rng = np.random.default_rng(seed)
    h, w = 320, 240
    x, y = grid(h, w)
    bg = np.stack([0.16 + 0.1 * (1 - y), 0.14 + 0.07 * (1 - y), 0.1 + 0.03 * (1 - y)], -1)
    bg *= (0.8 + 0.4 * blur_noise(rng, h, w, 40))[..., None]
    img = bg.copy()
    # Shoulders and coat (or a dress with a pale collar).
    body = ellipse(x, y, 0.5, 1.05, 0.48, 0.42) < 1
    coat = np.array([0.06, 0.05, 0.05]) if not lady else np.array([0.2, 0.06, 0.07])
    img[body] = coat
    collar = body & (ellipse(x, y, 0.5, 0.7, 0.14, 0.1) < 1)
    img[collar] = [0.55, 0.52, 0.45]
    # Neck and face, lit from the upper left.
    neck = (np.abs(x - 0.5) < 0.07) & (y > 0.5) & (y < 0.68)
    skin = np.array([0.78, 0.62, 0.5])
    img[neck] = skin * 0.55
    face_d = ellipse(x, y, 0.5, 0.4, 0.155, 0.2)
    face = face_d < 1
    light = np.clip(1.1 - 0.9 * (x - 0.38) - 0.4 * (y - 0.3), 0.35, 1.1)
    img[face] = (skin[None, :] * light[face][:, None]) * (1 - 0.25 * face_d[face][:, None])
    # Hair: dark cap over the brow (and hanging to the shoulders for the lady).
    hair = (ellipse(x, y, 0.5, 0.3, 0.18, 0.16) < 1) & (y < 0.3 + 0.03 * np.sin(x * 30))
    if lady:
        hair |= (ellipse(x, y, 0.5, 0.45, 0.23, 0.28) < 1) & ~face
    img[hair] = [0.09, 0.06, 0.04]
    # Eyes: dark sockets with a glint, a nose shadow, a thin mouth.
    for ex in (0.44, 0.56):
        sock = ellipse(x, y, ex, 0.39, 0.035, 0.018) < 1
        img[sock] *= 0.35
        glint = ellipse(x, y, ex - 0.004, 0.387, 0.008, 0.006) < 1
        img[glint] = [0.7, 0.68, 0.6]
    nose = (np.abs(x - 0.515) < 0.012) & (y > 0.41) & (y < 0.47)
    img[nose] *= 0.7
    mouth = ellipse(x, y, 0.5, 0.51, 0.045, 0.007) < 1
    img[mouth] = [0.35, 0.16, 0.14]
    return varnish(img, rng)


def paint_landscape(seed):
    rng = np.random.default_rng(seed)
    h, w = 224, 320
    x, y = grid(h, w)
    sky = np.stack([0.2 + 0.25 * y, 0.2 + 0.2 * y, 0.22 + 0.1 * y], -1)
    sky *= (0.8 + 0.35 * blur_noise(rng, h, w, 30))[..., None]
    img = sky
    moon = ellipse(x, y, 0.25, 0.22, 0.05, 0.07) < 1
    halo = np.exp(-ellipse(x, y, 0.25, 0.22, 0.2, 0.28))
    img = img + (halo * 0.25)[..., None] * np.array([0.9, 0.85, 0.6])
    img[moon] = [0.85, 0.8, 0.6]
    hills = 0.62 + 0.05 * np.sin(x * 7 + 1) + 0.03 * np.sin(x * 17) + 0.02 * (blur_noise(rng, 1, w, 10)[0] - 0.5)
    land = y > hills
    img[land] = (np.array([0.12, 0.13, 0.08]) * (0.7 + 0.6 * blur_noise(rng, h, w, 14))[..., None])[land]
    # A house on the hill with one lit window, and a dead tree in front.
    house = (np.abs(x - 0.62) < 0.05) & (y > hills - 0.09) & (y < hills + 0.01)
    img[house] = [0.05, 0.05, 0.05]
    roof = (y > hills - 0.14 + np.abs(x - 0.62) * 1.0) & (y <= hills - 0.09) & (np.abs(x - 0.62) < 0.06)
    img[roof] = [0.04, 0.035, 0.035]
    win = (np.abs(x - 0.63) < 0.008) & (np.abs(y - (hills - 0.05)) < 0.012)
    img[win] = [0.9, 0.65, 0.25]
    trunk = (np.abs(x - 0.78 - 0.02 * (y - 0.9)) < 0.012 + 0.01 * y) & (y > 0.3)
    img[trunk] = [0.03, 0.03, 0.03]
    for bx, by, dx, dy in ((0.78, 0.45, -0.12, -0.15), (0.79, 0.4, 0.1, -0.12), (0.78, 0.55, 0.09, -0.06), (0.72, 0.38, -0.05, -0.1)):
        t = np.clip(((x - bx) * dx + (y - by) * dy) / (dx * dx + dy * dy), 0, 1)
        d = np.hypot(x - (bx + t * dx), (y - (by + t * dy)) * 1.4)
        img[d < 0.006 * (1.3 - t)] = [0.03, 0.03, 0.03]
    return varnish(img, rng)


def grey(pixels):
    lum = pixels @ np.array([0.3, 0.59, 0.11], np.float32)
    return np.repeat((0.15 + 0.75 * lum)[..., None], 3, axis=2)


# -- frames -------------------------------------------------------------------------------------

def gilt_frame(n, w, h, depth, band, mat, z=0.02):
    """A moulded frame: a flat band, a raised inner bead and an outer roll, mitred at the corners by overlap."""
    for sx in (-1, 1):
        n.box((sx * (w / 2 + band / 2), 0, z), (band, h + 2 * band, depth), mat, bevel=0.006)
        n.cylinder((sx * (w / 2 + band * 0.15), 0, z + depth / 2), band * 0.14, h + band * 0.3, mat, segments=6)
        n.cylinder((sx * (w / 2 + band * 0.9), 0, z + depth * 0.35), band * 0.16, h + band * 1.8, mat, segments=6)
    for sy in (-1, 1):
        n.box((0, sy * (h / 2 + band / 2), z), (w + 2 * band, band, depth), mat, bevel=0.006)
        n.cylinder((0, sy * (h / 2 + band * 0.15), z + depth / 2), band * 0.14, w + band * 0.3, mat, segments=6, rot=(0, 0, 90))
        n.cylinder((0, sy * (h / 2 + band * 0.9), z + depth * 0.35), band * 0.16, w + band * 1.8, mat, segments=6, rot=(0, 0, 90))
    for sx in (-1, 1):
        for sy in (-1, 1):
            n.sphere((sx * (w / 2 + band / 2), sy * (h / 2 + band / 2), z + depth / 2), band * 0.32, mat, segments=6, rings=4, scale=(1, 1, 0.5))


def painting(name, w, h, pixels, frame_mat='gilt', wire_mat='iron', band=0.06, back_mat='darkWood'):
    m = kit.Model('house', name)
    canvas = name + 'Canvas'
    m.painted(canvas, pixels, roughness=0.6)
    n = m.node(name)
    n.box((0, 0, 0.012), (w, h, 0.01), canvas, bevel=0, fit=True)
    n.box((0, 0, 0.004), (w + 0.02, h + 0.02, 0.008), back_mat, bevel=0)
    gilt_frame(n, w, h, 0.04, band, frame_mat)
    n.tube([(-w * 0.3, h / 2 + 0.02, -0.002), (0, h / 2 + 0.14, -0.002), (w * 0.3, h / 2 + 0.02, -0.002)], 0.002, wire_mat, segments=4)
    return m


PORTRAIT = None


def portrait_pixels():
    global PORTRAIT
    if PORTRAIT is None:
        PORTRAIT = paint_portrait(11)
    return PORTRAIT


def model_paintingPortrait():
    return painting('paintingPortrait', 0.6, 0.8, portrait_pixels())


def model_paintingLandscape():
    return painting('paintingLandscape', 1.0, 0.7, paint_landscape(23))


def model_paintingSmall():
    return painting('paintingSmall', 0.35, 0.45, paint_portrait(37, lady=True), band=0.06)


def model_greyPaintingPortrait():
    return painting('greyPaintingPortrait', 0.6, 0.8, grey(portrait_pixels()), frame_mat='greyMetal', wire_mat='greyMetal', back_mat='greyWoodDark')


def model_greyPaintingLandscape():
    return painting('greyPaintingLandscape', 1.0, 0.7, grey(paint_landscape(23)), frame_mat='greyMetal', wire_mat='greyMetal', back_mat='greyWoodDark')


def model_greyPaintingSmall():
    return painting('greyPaintingSmall', 0.35, 0.45, grey(paint_portrait(37, lady=True)), frame_mat='greyMetal', wire_mat='greyMetal', back_mat='greyWoodDark')


def model_greatMirrorFrame():
    m = kit.Model('house', 'greatMirrorFrame')
    n = m.node('greatMirrorFrame')
    w, h = 1.2, 2.2
    gilt_frame(n, w, h, 0.08, 0.2, 'gilt', z=0.04)
    # Crest: a shell-like cartouche between two scrolls, a boss at its heart.
    crest = [(0.35 * math.cos(math.pi * i / 16), 0.22 * math.sin(math.pi * i / 16) * (1 + 0.25 * math.cos(math.pi * i / 4) ** 2)) for i in range(17)]
    n.extrude((0, 1.3, 0.05), crest, 0.06, 'gilt', bevel=0)
    for sx in (-1, 1):
        scroll = [(sx * (0.3 + 0.1 * math.cos(a)), 0.05 * math.sin(a) + 0.02 * a) for a in np.linspace(0, 2.6 * math.pi, 11)]
        n.tube([(x, 1.33 + yy, 0.08) for x, yy in scroll], 0.02, 'gilt', segments=5)
    n.sphere((0, 1.42, 0.09), 0.07, 'gilt', segments=10, rings=6)
    for sx in (-1, 1):
        n.box((sx * 0.7, -1.32, 0.05), (0.26, 0.06, 0.12), 'gilt', bevel=0.015)
        for i in range(4):
            y = -0.9 + i * 0.6
            n.lathe((sx * 0.7, y, 0.08), [(0.05, 0), (0.06, 0.01), (0.035, 0.025), (0, 0.045)], 'gilt', segments=8, rot=(90, 0, 0))
    return m


def model_greyGreatMirrorFrame():
    m = model_greatMirrorFrame()
    m.name = 'greyGreatMirrorFrame'
    for node in m.nodes:
        node.name = 'greyGreatMirrorFrame'
    m.materials = ['greyMetalMoving' if x == 'gilt' else x for x in m.materials]
    return m


# -- light holders ------------------------------------------------------------------------------

def candle_dish(n, y=0.0, mat='brass'):
    n.lathe((0, y, 0), [(0.04, 0), (0.045, 0.004), (0.046, 0.012), (0.04, 0.013), (0.02, 0.012), (0.018, 0.03), (0.02, 0.045), (0.013, 0.046), (0, 0.046)], mat, segments=12)
    # A ring handle on the dish's rim.
    n.tube([(0.045, y + 0.01, 0), (0.07, y + 0.012, 0), (0.075, y + 0.03, 0), (0.06, y + 0.035, 0)], 0.004, mat, segments=5)


def candle_wax(n, y0, height, mat, burnt=False):
    top = y0 + height
    n.lathe((0, y0, 0), [(0.012, 0), (0.012, height * 0.9), (0.0105, height), (0.006, height - 0.003), (0, height - 0.004)], mat, segments=12)
    # Wax runs down one side.
    n.sphere((0.011, top - 0.02, 0.002), 0.006, mat, segments=6, rings=4, scale=(0.6, 2.5, 0.8))
    n.sphere((-0.006, top - 0.035, 0.01), 0.005, mat, segments=6, rings=4, scale=(0.6, 3.0, 0.6))
    n.cylinder((0, top + 0.004, 0), 0.0012, 0.012, 'soot', segments=4)


def model_candle():
    m = kit.Model('house', 'candle')
    n = m.node('candle')
    candle_dish(n)
    candle_wax(n, 0.045, 0.12, 'candleWax')
    return m


def model_candleOut():
    m = kit.Model('house', 'candleOut')
    n = m.node('candleOut')
    candle_dish(n)
    candle_wax(n, 0.045, 0.07, 'candleWax', burnt=True)
    return m


def model_candleRed():
    m = kit.Model('house', 'candleRed')
    n = m.node('candleRed')
    candle_dish(n)
    candle_wax(n, 0.045, 0.16, 'candleRed')
    return m


def sconce(name, metal, wax, stub):
    m = kit.Model('house', name)
    n = m.node(name)
    # A shaped back plate (a shield with a pointed foot), an S-curved arm, a drip dish.
    plate = [(0.045 * math.sin(a), 0.09 * math.cos(a) - (0.02 if math.cos(a) < 0 else 0)) for a in np.linspace(0, 2 * math.pi, 14, endpoint=False)]
    n.extrude((0, 0, -0.007), plate, 0.012, metal, bevel=0)
    n.sphere((0, 0.05, 0.0), 0.01, metal, segments=8, rings=5)
    pts = [(0, -0.03, 0), (0, -0.05, 0.03), (0, -0.04, 0.07), (0, -0.02, 0.1), (0, -0.015, 0.125), (0, -0.01, 0.14)]
    n.tube(pts, 0.007, metal, segments=6)
    n.lathe((0, -0.012, 0.14), [(0.01, 0), (0.05, 0.006), (0.052, 0.012), (0.045, 0.013), (0.015, 0.01), (0.015, 0.03), (0, 0.03)], metal, segments=10)
    height = 0.05 if stub else 0.11
    n.lathe((0, 0.015, 0.14), [(0.012, 0), (0.012, height * 0.9), (0.0105, height), (0, height - 0.004)], wax, segments=10)
    n.sphere((0.011, 0.015 + height - 0.02, 0.142), 0.006, wax, segments=6, rings=4, scale=(0.6, 2.5, 0.8))
    return m


def model_sconce():
    return sconce('sconce', 'brass', 'candleWax', stub=False)


def model_sconceDead():
    return sconce('sconceDead', 'brass', 'candleWax', stub=True)


def model_greySconce():
    return sconce('greySconce', 'greyMetalMoving', 'greyPaper', stub=False)


def model_oilLamp():
    m = kit.Model('house', 'oilLamp')
    n = m.node('oilLamp')
    n.lathe((0, 0, 0), [(0.065, 0), (0.066, 0.01), (0.05, 0.03), (0.02, 0.045), (0.018, 0.07), (0.035, 0.08), (0.055, 0.1), (0.058, 0.125), (0.045, 0.15), (0.03, 0.165), (0.032, 0.178), (0.02, 0.18), (0, 0.18)], 'brass', segments=18)
    n.cylinder((0.03, 0.17, 0.03), 0.008, 0.012, 'brass', segments=8, rot=(90, 0, 0))
    # Glass chimney with its waist; the flame shows through it.
    n.lathe((0, 0.18, 0), [(0.027, 0), (0.03, 0.015), (0.045, 0.05), (0.04, 0.085), (0.022, 0.12), (0.022, 0.17)], 'glass', segments=16)
    n.tube([(0.06, 0.11, 0), (0.1, 0.12, 0), (0.1, 0.05, 0), (0.055, 0.045, 0)], 0.005, 'brass', segments=5)
    return m


def model_standardLamp():
    m = kit.Model('house', 'standardLamp')
    n = m.node('standardLamp')
    n.lathe((0, 0, 0), [(0.17, 0), (0.17, 0.01), (0.15, 0.025), (0.06, 0.04), (0.03, 0.09), (0.035, 0.12), (0.016, 0.14)], 'brass', segments=20)
    n.cylinder((0, 0.8, 0), 0.014, 1.34, 'brass', segments=10)
    for y in (0.45, 1.05):
        n.lathe((0, y, 0), [(0.014, 0), (0.026, 0.015), (0.026, 0.025), (0.014, 0.04)], 'brass', segments=10)
    n.lathe((0, 1.46, 0), [(0.02, 0), (0.03, 0.02), (0.02, 0.05), (0, 0.05)], 'brass', segments=10)
    # The shade: a flared drum, its cloth showing light from inside.
    n.lathe((0, 1.44, 0), [(0.235, 0), (0.2, 0.1), (0.15, 0.22), (0.142, 0.22), (0.192, 0.1), (0.227, 0.0)], 'lampShade', segments=24)
    for i in range(24):
        a = 2 * math.pi * (i + 0.5) / 24
        n.box((0.235 * math.cos(a), 1.405, 0.235 * math.sin(a)), (0.018, 0.07, 0.004), 'lampShade', bevel=0, rot=(0, -math.degrees(a) + 90, 0))
    return m


def model_birdcage():
    return birdcage('birdcage', 'brass', 'darkWood')


def model_greyBirdcage():
    return birdcage('greyBirdcage', 'greyMetalMoving', 'greyWood')


def birdcage(name, metal, wood):
    m = kit.Model('house', name)
    n = m.node(name)
    n.lathe((0, 0, 0), [(0.21, 0), (0.21, 0.015), (0.16, 0.03), (0.05, 0.05), (0.03, 0.09)], metal, segments=20)
    for sx, sz in ((1, 0), (-0.5, 0.866), (-0.5, -0.866)):
        n.tube([(0.05 * sx, 0.03, 0.05 * sz), (0.2 * sx, 0.0, 0.2 * sz)], 0.012, metal, segments=6)
    n.cylinder((0, 0.66, 0), 0.015, 1.16, metal, segments=10)
    n.lathe((0, 1.2, 0), [(0.02, 0), (0.2, 0.025), (0.205, 0.045), (0.19, 0.05), (0, 0.05)], metal, segments=24)
    n.cylinder((0, 1.55, 0), 0.205, 0.01, metal, segments=24)
    n.cylinder((0, 1.37, 0), 0.006, 0.3, wood, segments=6, rot=(0, 0, 90))
    count = 16
    for i in range(count):
        a = 2 * math.pi * i / count
        if 0.2 < a < 0.6:
            continue  # the open door's gap
        x, z = 0.195 * math.cos(a), 0.195 * math.sin(a)
        # Up the side, then over the dome to the crown.
        pts = [(x, 1.24, z), (x, 1.55, z)] + [(0.195 * math.cos(t) * math.cos(a), 1.55 + 0.14 * math.sin(t), 0.195 * math.cos(t) * math.sin(a)) for t in (0.5, 1.0, 1.4)]
        n.tube(pts, 0.004, metal, segments=4)
    n.sphere((0, 1.69, 0), 0.018, metal, segments=8, rings=6)
    n.tube([(0, 1.7, 0), (0, 1.76, 0), (0.03, 1.79, 0), (0.05, 1.76, 0)], 0.005, metal, segments=5)
    # The little door, hanging open on the bars beside the gap.
    n.box((0.245, 1.35, 0.08), (0.09, 0.16, 0.006), metal, bevel=0.002, rot=(0, 30, 0))
    return m


def model_fireplace():
    """The living room's fireplace, against the chimney breast: its frame is the wall face (z = 0, the
    room towards +z), the floor at y = 0. A marble surround stands proud of the brick round a sooty
    firebox with an iron basket grate (the embers lie in it), a wooden mantel shelf, a stone hearth and a
    brass fender."""
    m = kit.Model('house', 'fireplace')
    n = m.node('fireplace')
    # Surround: pilasters with bases and capitals, a lintel with a keystone.
    for sx in (-1, 1):
        x = sx * 0.55
        n.box((x, 0.52, 0.08), (0.2, 0.96, 0.16), 'marble', bevel=0.01)
        n.box((x, 0.05, 0.09), (0.24, 0.1, 0.18), 'marble', bevel=0.012)
        n.box((x, 0.99, 0.09), (0.24, 0.06, 0.18), 'marble', bevel=0.012)
        n.box((x, 0.52, 0.165), (0.08, 0.8, 0.012), 'marble', bevel=0.004)
    n.box((0, 0.89, 0.08), (0.9, 0.22, 0.16), 'marble', bevel=0.01)
    n.extrude((0, 0.86, 0.165), [(-0.06, -0.1), (0.06, -0.1), (0.08, 0.1), (-0.08, 0.1)], 0.02, 'marble', bevel=0.004)
    # Mantel shelf on a cove moulding; the candles stand on its top at 1.13 m.
    n.box((0, 1.1, 0.16), (2.0, 0.06, 0.32), 'darkWood', bevel=0.012, segments=2)
    n.box((0, 1.055, 0.13), (1.86, 0.035, 0.24), 'darkWood', bevel=0.012, segments=2)
    n.box((0, 1.03, 0.1), (1.7, 0.02, 0.18), 'darkWood', bevel=0.006)
    # The firebox: sooted cheeks and back inside an iron frame.
    n.box((0, 0.4, 0.012), (0.9, 0.78, 0.02), 'soot', bevel=0)
    for sx in (-1, 1):
        n.box((sx * 0.44, 0.4, 0.08), (0.02, 0.78, 0.14), 'soot', bevel=0, rot=(0, sx * 12, 0))
    n.box((0, 0.77, 0.08), (0.9, 0.02, 0.14), 'soot', bevel=0)
    arch = [(-0.45, 0.0), (-0.45, 0.62)] + [(-0.45 * math.cos(a), 0.62 + 0.12 * math.sin(a)) for a in np.linspace(0.15, math.pi - 0.15, 9)] + [(0.45, 0.62), (0.45, 0.0)]
    n.tube([(x, y, 0.158) for x, y in arch], 0.012, 'iron', segments=6)
    # Basket grate on four legs: front bars, floor bars, a back plate.
    for sx in (-1, 1):
        for z in (0.03, 0.14):
            n.cylinder((sx * 0.26, 0.05, z), 0.01, 0.1, 'iron', segments=6)
    for i in range(5):
        y = 0.07 + i * 0.035
        n.cylinder((0, y, 0.145), 0.006, 0.54, 'iron', segments=6, rot=(0, 0, 90))
    for i in range(6):
        n.cylinder((-0.22 + i * 0.088, 0.07, 0.085), 0.006, 0.12, 'iron', segments=6, rot=(90, 0, 0))
    n.box((0, 0.16, 0.03), (0.54, 0.2, 0.012), 'iron', bevel=0.003)
    for sx in (-1, 1):
        n.sphere((sx * 0.27, 0.23, 0.145), 0.018, 'brass', segments=8, rings=5)
    # Hearth slab and a fender along its front edge.
    n.box((0, 0.02, 0.2), (1.6, 0.04, 0.4), 'stoneFloor', bevel=0.008)
    n.box((0, 0.06, 0.37), (1.2, 0.04, 0.01), 'brass', bevel=0.003)
    n.cylinder((0, 0.085, 0.37), 0.009, 1.2, 'brass', segments=8, rot=(0, 0, 90))
    for sx in (-1, 1):
        n.box((sx * 0.6, 0.06, 0.28), (0.01, 0.04, 0.18), 'brass', bevel=0.003)
        n.cylinder((sx * 0.6, 0.085, 0.28), 0.009, 0.18, 'brass', segments=8, rot=(90, 0, 0))
    return m


def model_cage():
    """The girl's cage in the cell: a corner of bars against the cell's walls. Its frame: the corner post
    at the origin, the barred front running along +x (a door between the hinge post at 0.68 m and the
    latch post at 1.72 m), the barred side along +z. The door is a node of its own on its hinge (its
    template turns it): its bars run along +x from the hinge."""
    m = kit.Model('house', 'cage')
    n = m.node('cage')
    h = 2.5
    for x, w in ((0.0, 0.08), (0.68, 0.06), (1.72, 0.06)):
        n.box((x, 1.3, 0), (w, 2.6, w), 'iron', bevel=0.006)
        n.sphere((x, 2.62, 0), w * 0.6, 'iron', segments=8, rings=5)
    n.box((1.2, 2.52, 0), (2.42, 0.06, 0.06), 'iron', bevel=0.006)
    n.box((1.2, 0.04, 0), (2.42, 0.08, 0.06), 'iron', bevel=0.008)
    n.box((0, 2.52, 1.25), (0.06, 0.06, 2.5), 'iron', bevel=0.006)
    n.box((0, 0.04, 1.25), (0.06, 0.08, 2.5), 'iron', bevel=0.008)
    n.box((0.34, 1.25, 0), (0.68, 0.04, 0.035), 'iron', bevel=0.004)
    n.box((2.06, 1.25, 0), (0.68, 0.04, 0.035), 'iron', bevel=0.004)
    n.box((0, 1.25, 1.25), (0.035, 0.04, 2.5), 'iron', bevel=0.004)
    for z in (1.2, 2.0):
        n.box((1.2, 2.55, z), (2.4, 0.04, 0.04), 'iron', bevel=0.004)
    bars = [(0.05 + 0.12 * i, 0.0) for i in range(6)] + [(1.73 + 0.12 * i, 0.0) for i in range(6)] + [(0.0, 0.12 + 0.12 * i) for i in range(19)]
    for k, (x, z) in enumerate(bars):
        n.cylinder((x, 1.25, z), 0.014, h, 'iron', segments=6)
        # Rust runs down some bars from where they pass the middle strap.
        if k % 3 == 0:
            n.cylinder((x, 1.9, z), 0.0145, 0.5, 'rust', segments=6)
    door = m.node('cageDoor', pivot=(0.7, 0, 0), local=True)
    for i in range(8):
        door.cylinder((0.08 + 0.12 * i, 1.22, 0), 0.014, 2.3, 'ironMoving', segments=6)
    for y, hh in ((2.36, 0.05), (0.1, 0.05), (1.0, 0.04)):
        door.box((0.5, y, 0), (1.0, hh, hh), 'ironMoving', bevel=0.005)
    door.box((0.97, 1.22, 0), (0.05, 2.3, 0.05), 'ironMoving', bevel=0.006)
    door.box((1.0, 1.0, -0.04), (0.08, 0.08, 0.03), 'ironMoving', bevel=0.006)
    for y in (0.4, 2.0):
        door.cylinder((0.0, y, 0), 0.022, 0.12, 'ironMoving', segments=8)
    return m


kit.build_all(globals())
