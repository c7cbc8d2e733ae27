"""The house's furniture: chests, beds, the cot, wardrobes, tables, chairs, the armchair, bookcases.

Sizes and pivots follow the templates the models replace (content/templates/house), so the colliders
and the state-driven poses of those templates fit the models: a chest's lid turns about the back top
edge at (0, 0.48, -0.29), a wardrobe's doors about their outer edges.
Run: blender -b -P tools/models/furniture.py [-- chest bed ...]
"""

import math
import os
import sys

import numpy as np

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402


def turned_leg(node, x, z, y0, y1, r, mat, segments=10):
    """A turned leg from y0 to y1: a square-looking collar at the top, a swelling, a narrow ankle."""
    h = y1 - y0
    node.lathe((x, y0, z), [
        (r * 0.55, 0.0), (r * 0.75, h * 0.03), (r * 0.6, h * 0.08), (r * 0.7, h * 0.35), (r * 1.05, h * 0.55),
        (r * 0.8, h * 0.68), (r * 0.95, h * 0.74), (r * 1.05, h * 0.8), (r * 1.05, h), (0, h)], mat, segments=segments)


def finial(node, x, y, z, r, mat):
    node.lathe((x, y, z), [(r * 0.5, 0), (r * 0.9, r * 0.25), (r * 0.5, r * 0.55), (r * 1.0, r * 1.1),
                           (r * 0.8, r * 1.6), (r * 0.3, r * 1.9), (0, r * 2.0)], mat, segments=10)


def model_chest():
    m = kit.Model('house', 'chest')
    body = m.node('body')
    w, d = 1.0, 0.58
    # Frame-and-panel walls: thick corner posts, thinner boards between, a rim under the lid.
    for sx in (-1, 1):
        for sz in (-1, 1):
            body.box((sx * 0.47, 0.26, sz * 0.27), (0.07, 0.46, 0.07), 'darkWood', bevel=0.008)
    body.box((0, 0.26, 0.272), (0.88, 0.4, 0.028), 'darkWood', bevel=0.004)
    body.box((0, 0.26, -0.272), (0.88, 0.4, 0.028), 'darkWood', bevel=0.004)
    for sx in (-1, 1):
        body.box((sx * 0.482, 0.26, 0), (0.028, 0.4, 0.48), 'darkWood', bevel=0.004)
    # Board seams on the front and back: shallow raised planks.
    for i in range(3):
        y = 0.12 + i * 0.135
        for sz in (-1, 1):
            body.box((0, y, sz * 0.289), (0.86, 0.118, 0.008), 'darkWood', bevel=0.003)
    body.box((0, 0.055, 0), (0.94, 0.03, 0.52), 'darkWood', bevel=0.002)
    body.box((0, 0.475, 0), (1.0, 0.02, 0.58), 'darkWood', bevel=0.004)
    # Feet: squat turned buns.
    for sx in (-1, 1):
        for sz in (-1, 1):
            body.lathe((sx * 0.44, 0.0, sz * 0.23), [(0.035, 0), (0.05, 0.012), (0.052, 0.025), (0.04, 0.04), (0, 0.04)], 'darkWood', segments=10)
    # Iron: straps over the front and sides, corner plates, drop handles on the ends, the lock plate.
    for sx in (-1, 1):
        body.box((sx * 0.3, 0.26, 0.297), (0.05, 0.45, 0.008), 'iron', bevel=0.002)
        body.box((sx * 0.508, 0.26, 0), (0.008, 0.45, 0.05), 'iron', bevel=0.002)
        for sz in (-1, 1):
            body.box((sx * 0.5, 0.44, sz * 0.3), (0.03, 0.07, 0.03), 'iron', bevel=0.004)
            body.box((sx * 0.5, 0.08, sz * 0.3), (0.03, 0.07, 0.03), 'iron', bevel=0.004)
        body.box((sx * 0.515, 0.33, 0), (0.012, 0.05, 0.09), 'iron', bevel=0.003)
        body.tube([(sx * 0.52, 0.33, -0.07), (sx * 0.545, 0.27, -0.06), (sx * 0.545, 0.27, 0.06), (sx * 0.52, 0.33, 0.07)], 0.007, 'iron', segments=6)
        for i in (0, 3):
            body.sphere((sx * 0.3, 0.07 + i * 0.125, 0.302), 0.007, 'iron', segments=6, rings=4)
    body.box((0, 0.42, 0.298), (0.11, 0.1, 0.01), 'iron', bevel=0.003)
    body.box((0, 0.4, 0.305), (0.012, 0.03, 0.004), 'soot', bevel=0)

    # The lid: its pivot is the hinge line; it is drawn in the hinge's space.
    lid = m.node('lid', pivot=(0, 0.48, -0.29), local=True)
    lid.box((0, 0.035, 0.29), (1.02, 0.05, 0.6), 'lidWood', bevel=0.01)
    # A low rounded top over the flat board.
    lid.box((0, 0.085, 0.29), (0.96, 0.05, 0.54), 'lidWood', bevel=0.02, segments=2)
    for sx in (-1, 1):
        lid.box((sx * 0.3, 0.06, 0.29), (0.05, 0.09, 0.61), 'ironMoving', bevel=0.004)
        for i in (0, 3):
            lid.sphere((sx * 0.3, 0.108, 0.06 + i * 0.15), 0.007, 'ironMoving', segments=6, rings=4)
    lid.box((0, -0.01, 0.6), (0.07, 0.12, 0.012), 'ironMoving', bevel=0.003)
    lid.tube([(0, -0.05, 0.607), (0, -0.08, 0.607)], 0.01, 'ironMoving', segments=6)
    for sx in (-1, 1):
        lid.cylinder((sx * 0.35, 0.0, -0.005), 0.012, 0.08, 'ironMoving', segments=8, rot=(0, 0, 90))
    return m


def model_bed():
    m = kit.Model('house', 'bed')
    n = m.node('bed')
    for sx in (-1, 1):
        # Head posts: square below, turned above the headboard, with a ball finial.
        n.box((sx * 0.765, 0.45, -0.955), (0.09, 0.9, 0.09), 'darkWood', bevel=0.01)
        n.lathe((sx * 0.765, 0.9, -0.955), [(0.045, 0), (0.05, 0.03), (0.032, 0.06), (0.038, 0.2), (0.05, 0.3), (0.03, 0.38), (0.04, 0.42), (0.04, 0.43), (0, 0.43)], 'darkWood', segments=10)
        finial(n, sx * 0.765, 1.33, -0.955, 0.05, 'darkWood')
        n.box((sx * 0.765, 0.4, 0.96), (0.08, 0.8, 0.08), 'darkWood', bevel=0.01)
        finial(n, sx * 0.765, 0.8, 0.96, 0.045, 'darkWood')
        n.box((sx * 0.765, 0.3, 0), (0.05, 0.2, 1.83), 'darkWood', bevel=0.006)
    # Headboard: a frame with an arched top rail and turned spindles.
    n.box((0, 0.55, -0.96), (1.44, 0.12, 0.05), 'darkWood', bevel=0.008)
    arch = [(-0.72, 0)] + [(0.72 * math.cos(math.pi - math.pi * i / 12), 0.08 + 0.12 * math.sin(math.pi * i / 12)) for i in range(13)] + [(0.72, 0)]
    n.extrude((0, 1.18, -0.955), arch, 0.07, 'darkWood', bevel=0.008)
    for i in range(7):
        x = -0.54 + i * 0.18
        n.lathe((x, 0.61, -0.955), [(0.016, 0), (0.022, 0.05), (0.014, 0.12), (0.02, 0.3), (0.014, 0.48), (0.022, 0.55), (0.016, 0.6)], 'oldWood', segments=6)
    # Footboard: a panel between rails.
    n.box((0, 0.56, 0.96), (1.44, 0.36, 0.035), 'darkWood', bevel=0.006)
    n.box((0, 0.77, 0.96), (1.5, 0.06, 0.06), 'darkWood', bevel=0.01)
    n.box((0, 0.56, 0.981), (1.2, 0.24, 0.012), 'darkWood', bevel=0.004)
    n.box((0, 0.27, 0), (1.48, 0.06, 1.86), 'darkWood', bevel=0.006)
    # The bedding: a soft mattress, rumpled sheet, two pillows, a blanket thrown back.
    n.box((0, 0.39, -0.02), (1.46, 0.18, 1.84), 'mattress', bevel=0.05, segments=2)
    n.box((0, 0.482, -0.1), (1.5, 0.03, 1.64), 'sheetGrey', bevel=0.012, segments=2)
    n.box((0.748, 0.41, -0.1), (0.012, 0.15, 1.6), 'sheetGrey', bevel=0.004)
    n.box((-0.748, 0.41, -0.1), (0.012, 0.15, 1.6), 'sheetGrey', bevel=0.004)
    n.sphere((-0.36, 0.545, -0.72), 0.3, 'pillow', segments=14, rings=8, scale=(1.0, 0.22, 0.62), rot=(4, 6, 0))
    n.sphere((0.37, 0.53, -0.7), 0.29, 'pillow', segments=14, rings=8, scale=(1.0, 0.2, 0.62), rot=(-8, -11, 3))
    n.box((0.05, 0.53, 0.58), (1.52, 0.08, 0.62), 'blanket', bevel=0.035, segments=2, rot=(3, -4, 2))
    n.cylinder((-0.05, 0.59, 0.3), 0.05, 1.4, 'blanket', segments=10, rot=(0, 0, 90))
    n.box((0.05, 0.36, 0.93), (1.5, 0.3, 0.03), 'blanket', bevel=0.012, rot=(8, 0, 0))
    n.box((0.8, 0.3, 0.5), (0.03, 0.4, 0.7), 'blanket', bevel=0.012, rot=(0, 0, -6))
    return m


def model_cot():
    m = kit.Model('house', 'cot')
    n = m.node('cot')
    for sx in (-1, 1):
        for sz in (-1, 1):
            n.box((sx * 0.77, 0.5, sz * 0.37), (0.06, 1.0, 0.06), 'oldWood', bevel=0.008)
            finial(n, sx * 0.77, 1.0, sz * 0.37, 0.035, 'oldWood')
    for sz in (-1, 1):
        n.box((0, 0.93, sz * 0.37), (1.5, 0.04, 0.045), 'oldWood', bevel=0.008)
        n.box((0, 0.36, sz * 0.37), (1.5, 0.05, 0.045), 'oldWood', bevel=0.008)
        for i in range(13):
            n.cylinder((-0.66 + i * 0.11, 0.645, sz * 0.37), 0.011, 0.56, 'oldWood', segments=6)
    for sx in (-1, 1):
        n.box((sx * 0.77, 0.62, 0), (0.035, 0.5, 0.7), 'oldWood', bevel=0.006)
        n.box((sx * 0.77, 0.9, 0), (0.045, 0.06, 0.7), 'oldWood', bevel=0.01)
    n.box((0, 0.33, 0), (1.5, 0.03, 0.7), 'oldWood', bevel=0.004)
    n.box((0, 0.4, 0), (1.48, 0.1, 0.68), 'mattress', bevel=0.03, segments=2)
    n.box((0.2, 0.46, 0), (0.9, 0.04, 0.66), 'blanket', bevel=0.015, segments=2, rot=(0, 0, 2))
    n.sphere((-0.55, 0.48, 0), 0.16, 'pillow', segments=12, rings=6, scale=(1, 0.3, 1.6))
    return m


def model_wardrobe():
    m = kit.Model('house', 'wardrobe')
    body = m.node('body')
    body.box((0, 0.06, 0), (1.14, 0.12, 0.62), 'darkWood', bevel=0.01)
    body.box((0, 0.015, 0.02), (1.18, 0.03, 0.64), 'darkWood', bevel=0.006)
    body.box((0, 1.05, -0.285), (1.1, 2.0, 0.03), 'darkWood', bevel=0.004)
    for sx in (-1, 1):
        body.box((sx * 0.53, 1.05, 0), (0.04, 2.0, 0.6), 'darkWood', bevel=0.006)
        # Fluted pilasters on the front edges.
        body.box((sx * 0.545, 1.08, 0.305), (0.05, 1.84, 0.03), 'darkWood', bevel=0.008)
    body.box((0, 2.03, 0), (1.1, 0.04, 0.6), 'darkWood', bevel=0.004)
    body.box((0, 0.14, 0), (1.02, 0.04, 0.56), 'darkWood', bevel=0.004)
    # A stepped cornice with a cove.
    body.box((0, 2.07, 0.01), (1.18, 0.05, 0.65), 'darkWood', bevel=0.01)
    body.box((0, 2.11, 0.015), (1.24, 0.04, 0.69), 'darkWood', bevel=0.015, segments=2)
    body.box((0, 2.145, 0.0), (1.18, 0.03, 0.64), 'darkWood', bevel=0.008)
    body.box((0, 1.05, -0.1), (1.02, 0.03, 0.03), 'iron', bevel=0.004)
    body.box((0.02, 1.05, 0.33), (0.03, 0.08, 0.005), 'brass', bevel=0.002)
    for side, sign in (('doorLeft', -1), ('doorRight', 1)):
        door = m.node(side, pivot=(sign * 0.53, 0.16, 0.312), local=True)
        cx = -sign * 0.26
        # Stiles and rails round two raised panels.
        door.box((cx, 0.89, 0), (0.52, 1.78, 0.022), 'darkWood', bevel=0.004)
        # Low relief: the child's drawing is pinned flat on the left door, 2 cm out from the hinge line.
        for y, h in ((1.21, 0.854), (0.356, 0.463)):
            door.box((cx, y, 0.0135), (0.4, h, 0.005), 'darkWood', bevel=0.002)
            door.box((cx, y, 0.016), (0.34, h - 0.06, 0.006), 'darkWood', bevel=0.0025)
        door.sphere((-sign * 0.47, 0.89, 0.03), 0.018, 'brass', segments=10, rings=6)
        door.cylinder((-sign * 0.47, 0.89, 0.016), 0.007, 0.02, 'brass', segments=6, rot=(90, 0, 0))
        for y in (0.25, 1.55):
            door.cylinder((-sign * 0.0, y, 0.0), 0.008, 0.09, 'brass', segments=6)
    return m


def model_table():
    m = kit.Model('house', 'table')
    n = m.node('table')
    n.box((0, 0.73, 0), (1.0, 0.04, 0.7), 'darkWood', bevel=0.012, segments=2)
    n.box((0, 0.665, 0), (0.9, 0.09, 0.6), 'darkWood', bevel=0.004)
    n.box((0, 0.615, 0), (0.92, 0.012, 0.62), 'darkWood', bevel=0.004)
    for sx in (-1, 1):
        for sz in (-1, 1):
            n.box((sx * 0.455, 0.65, sz * 0.305), (0.055, 0.12, 0.055), 'darkWood', bevel=0.006)
            turned_leg(n, sx * 0.455, sz * 0.305, 0.0, 0.59, 0.028, 'darkWood')
    return m


def model_roundTable():
    m = kit.Model('house', 'roundTable')
    n = m.node('roundTable')
    n.cylinder((0, 0.72, 0), 0.45, 0.04, 'darkWood', segments=32, bevel=0.01)
    n.cylinder((0, 0.69, 0), 0.38, 0.05, 'darkWood', segments=24)
    n.lathe((0, 0.1, 0), [(0.06, 0), (0.075, 0.04), (0.05, 0.1), (0.045, 0.3), (0.07, 0.42), (0.04, 0.5), (0.05, 0.58), (0, 0.58)], 'darkWood', segments=14)
    for i in range(3):
        a = 2 * math.pi * i / 3
        x, z = math.cos(a), math.sin(a)
        pts = [(0.05 * x, 0.18, 0.05 * z), (0.2 * x, 0.1, 0.2 * z), (0.3 * x, 0.02, 0.3 * z)]
        n.tube(pts, 0.025, 'darkWood', segments=8)
    return m


def model_chair():
    m = kit.Model('house', 'chair')
    n = m.node('chair')
    n.box((0, 0.46, 0), (0.44, 0.04, 0.44), 'darkWood', bevel=0.008)
    n.box((0, 0.485, 0.01), (0.4, 0.035, 0.38), 'velvetRed', bevel=0.015, segments=2)
    for sx in (-1, 1):
        turned_leg(n, sx * 0.2, 0.2, 0.0, 0.44, 0.02, 'darkWood', segments=8)
        # Back legs rise into the back posts with a slight rake.
        n.box((sx * 0.2, 0.225, -0.2), (0.04, 0.45, 0.04), 'darkWood', bevel=0.006)
        n.box((sx * 0.2, 0.74, -0.21), (0.038, 0.56, 0.038), 'darkWood', bevel=0.006, rot=(-4, 0, 0))
        finial(n, sx * 0.2, 1.01, -0.23, 0.02, 'darkWood')
        n.box((sx * 0.2, 0.16, 0), (0.02, 0.02, 0.4), 'darkWood', bevel=0.004)
    n.box((0, 0.97, -0.225), (0.42, 0.08, 0.03), 'darkWood', bevel=0.008, rot=(-4, 0, 0))
    n.box((0, 0.55, -0.205), (0.4, 0.04, 0.025), 'darkWood', bevel=0.005, rot=(-4, 0, 0))
    for i in (-1, 0, 1):
        n.box((i * 0.1, 0.76, -0.215), (0.035, 0.4, 0.018), 'darkWood', bevel=0.004, rot=(-4, 0, 0))
    return m


def model_armchair():
    m = kit.Model('house', 'armchair')
    n = m.node('armchair')
    # Upholstery: rounded blocks, the seat cushion plump.
    n.box((0, 0.24, 0), (0.78, 0.3, 0.76), 'velvetRed', bevel=0.04, segments=2)
    n.box((0, 0.43, 0.04), (0.58, 0.1, 0.62), 'velvetRed', bevel=0.04, segments=2)
    n.box((0, 0.74, -0.32), (0.74, 0.88, 0.14), 'velvetRed', bevel=0.05, segments=2, rot=(-6, 0, 0))
    n.cylinder((0, 1.17, -0.36), 0.07, 0.7, 'velvetRed', segments=12, rot=(0, 0, 90))
    for sx in (-1, 1):
        n.box((sx * 0.35, 0.85, -0.18), (0.08, 0.52, 0.32), 'velvetRed', bevel=0.035, segments=2)
        n.box((sx * 0.35, 0.49, 0.05), (0.1, 0.22, 0.7), 'velvetRed', bevel=0.035, segments=2)
        n.cylinder((sx * 0.35, 0.6, 0.05), 0.06, 0.7, 'velvetRed', segments=10, rot=(90, 0, 0))
        n.box((sx * 0.35, 0.63, 0.38), (0.13, 0.03, 0.06), 'darkWood', bevel=0.01)
        for sz in (-1, 1):
            n.lathe((sx * 0.345, 0.0, sz * 0.335), [(0.018, 0), (0.024, 0.02), (0.03, 0.07), (0.03, 0.1), (0, 0.1)], 'darkWood', segments=8)
    # Buttons on the back.
    for i in range(3):
        for j in range(2):
            n.sphere((-0.2 + i * 0.2, 0.65 + j * 0.25, -0.245 - j * 0.025), 0.012, 'velvetDark', segments=6, rings=4)
    return m


def bookcase(name, filled=True, gap_shelf=None, hole=None, grey=False):
    """`gap_shelf`: a shelf left empty (0 the lowest); `hole`: (shelf, x from, x to) kept clear of books;
    `grey`: the mirror wing's copy, fewer books, every one of them grey."""
    m = kit.Model('house', name)
    n = m.node(name)
    wood = 'greyWood' if grey else 'darkWood'
    for sx in (-1, 1):
        n.box((sx * 0.435, 1.2, 0), (0.03, 2.4, 0.36), wood, bevel=0.005)
    n.box((0, 1.2, -0.17), (0.84, 2.4, 0.02), wood, bevel=0.002)
    n.box((0, 2.42, 0.01), (0.92, 0.04, 0.38), wood, bevel=0.008)
    n.box((0, 2.455, 0.015), (0.98, 0.03, 0.41), wood, bevel=0.012)
    n.box((0, 0.05, 0.005), (0.88, 0.1, 0.35), wood, bevel=0.008)
    books = ['bookBlack', 'bookBrown', 'bookRed', 'bookGreen', 'bookBlue', 'leather']
    if grey:
        books = ['greyPaper', 'greyWoodDark', 'greyFabric']
    seed = sum(ord(c) for c in name)
    # The shelves' heights of the templates: things lie on them in the levels.
    for s, y in enumerate((0.088, 0.448, 0.828, 1.208, 1.588, 1.968)):
        n.box((0, y, 0.005), (0.84, 0.025, 0.34), wood, bevel=0.004)
        n.box((0, y, 0.168), (0.84, 0.035, 0.012), wood, bevel=0.003)
        if not filled or s == gap_shelf:
            continue
        x = -0.405
        k = 0
        while x < 0.4:
            seed = (seed * 1103515245 + 12345) & 0x7fffffff
            r = seed / 0x7fffffff
            t = 0.035 + 0.04 * r
            h = 0.18 + 0.14 * ((seed >> 7) % 100) / 100
            dpt = 0.22 + 0.08 * ((seed >> 13) % 100) / 100
            if x + t > 0.41:
                break
            if hole and s == hole[0] and x + t > hole[1] and x < hole[2]:
                x = hole[2]
                continue
            mat = books[(seed >> 3) % len(books)]
            if grey and (seed >> 11) % 3 == 0:
                # The grey copy's shelves are half empty: a book missing leaves its place.
                x += t + 0.02
                continue
            lean = 0
            if (seed >> 17) % 11 == 0 and x < 0.3:
                lean = -18
            n.box((x + t / 2, y + 0.0125 + h / 2, 0.0), (t, h, dpt), mat, bevel=0, rot=(0, 0, lean))
            # A pale band on the spine of some books.
            if (seed >> 9) % 3 == 0 and lean == 0:
                n.box((x + t / 2, y + 0.0125 + h * 0.75, dpt / 2 + 0.001), (t * 0.9, 0.015, 0.002), 'greyMetal' if grey else 'gilt', bevel=0)
            x += t + 0.003 + (0.06 if lean else 0)
            k += 1
    return m


def model_bookcaseA():
    return bookcase('bookcaseA')


def model_bookcaseB():
    return bookcase('bookcaseB')


def model_bookcaseC():
    return bookcase('bookcaseC', gap_shelf=5)


def model_greyBookcaseA():
    return bookcase('greyBookcaseA', grey=True)


def model_greyBookcaseB():
    return bookcase('greyBookcaseB', grey=True)


def model_greyBookcaseC():
    return bookcase('greyBookcaseC', gap_shelf=5, grey=True)


def model_bookcaseGap():
    # Something small lies in the middle of the second shelf: the books leave it room.
    return bookcase('bookcaseGap', hole=(1, -0.22, 0.2))


def model_nightstand():
    m = kit.Model('house', 'nightstand')
    n = m.node('nightstand')
    n.box((0, 0.6, 0), (0.46, 0.03, 0.4), 'darkWood', bevel=0.008)
    n.box((0, 0.38, -0.005), (0.4, 0.4, 0.36), 'darkWood', bevel=0.005)
    n.box((0, 0.5, 0.178), (0.36, 0.13, 0.012), 'darkWood', bevel=0.005)
    n.sphere((0, 0.5, 0.19), 0.014, 'brass', segments=8, rings=5)
    n.box((0, 0.3, 0.178), (0.36, 0.26, 0.012), 'darkWood', bevel=0.005)
    for sx in (-1, 1):
        for sz in (-1, 1):
            turned_leg(n, sx * 0.2, sz * 0.17, 0.0, 0.18, 0.02, 'darkWood', segments=8)
    return m


def model_crate():
    """A loose crate 0.6 m on a side, centred on its origin (it is pushed about): planks on every face
    with dark gaps between, battens round the edges."""
    m = kit.Model('house', 'crate')
    n = m.node('crate')
    n.box((0, 0, 0), (0.57, 0.57, 0.57), 'oldWood', bevel=0)
    for axis in range(3):
        for side in (-1, 1):
            for k in range(3):
                off = -0.19 + k * 0.19
                if axis == 0:
                    c, sz = (side * 0.29, off, 0), (0.02, 0.17, 0.56)
                elif axis == 1:
                    c, sz = (off, side * 0.29, 0), (0.17, 0.02, 0.56)
                else:
                    c, sz = (off, 0, side * 0.29), (0.17, 0.56, 0.02)
                n.box(c, sz, 'crateWood', bevel=0.004)
    for sx in (-1, 1):
        for sy in (-1, 1):
            n.box((sx * 0.29, sy * 0.29, 0), (0.03, 0.03, 0.6), 'crateWood', bevel=0.005)
            n.box((sx * 0.29, 0, sy * 0.29), (0.03, 0.6, 0.03), 'crateWood', bevel=0.005)
            n.box((0, sx * 0.29, sy * 0.29), (0.6, 0.03, 0.03), 'crateWood', bevel=0.005)
    return m


def model_sofa():
    m = kit.Model('house', 'sofa')
    n = m.node('sofa')
    # A camel-back frame under deep velvet: rolled arms, three plump cushions, a bolster along the back.
    n.box((0, 0.24, 0.02), (2.5, 0.28, 0.76), 'velvetRed', bevel=0.05, segments=2)
    n.box((0, 0.66, -0.32), (2.5, 0.62, 0.16), 'velvetRed', bevel=0.06, segments=2, rot=(-5, 0, 0))
    n.cylinder((0, 1.0, -0.34), 0.09, 2.42, 'velvetDark', segments=12, rot=(0, 0, 90))
    for sx in (-1, 1):
        n.box((sx * 1.2, 0.45, 0.02), (0.16, 0.3, 0.74), 'velvetRed', bevel=0.05, segments=2)
        n.cylinder((sx * 1.21, 0.6, 0.04), 0.09, 0.74, 'velvetRed', segments=12, rot=(90, 0, 0))
        n.cylinder((sx * 1.21, 0.6, 0.41), 0.07, 0.02, 'velvetDark', segments=12, rot=(90, 0, 0))
    for i, yaw in ((-1, -1.5), (0, 0), (1, 1.5)):
        n.box((i * 0.767, 0.43, 0.06), (0.72, 0.11, 0.6), 'velvetRed', bevel=0.045, segments=2, rot=(0, yaw, 0))
    n.box((0.95, 0.6, -0.12), (0.36, 0.32, 0.1), 'velvetDark', bevel=0.04, segments=2, rot=(-15, 10, 8))
    # Buttons in the back, a skirt of wood along the bottom, turned feet.
    for i in range(7):
        for j in range(2):
            n.sphere((-0.9 + i * 0.3, 0.62 + j * 0.2, -0.235 - j * 0.02), 0.012, 'velvetDark', segments=6, rings=4)
    n.box((0, 0.115, 0.405), (2.5, 0.04, 0.02), 'darkWood', bevel=0.006)
    for sx in (-1, 1):
        for sz in (-1, 1):
            n.lathe((sx * 1.2, 0, sz * 0.32), [(0.02, 0), (0.03, 0.03), (0.035, 0.07), (0.03, 0.1), (0, 0.1)], 'darkWood', segments=8)
    return m


def model_stool():
    m = kit.Model('house', 'stool')
    n = m.node('stool')
    # The seat's top at 0.45 m, as the template's: the nursery's night-light stands on it.
    n.cylinder((0, 0.4325, 0), 0.17, 0.035, 'darkWood', segments=18, bevel=0.008)
    for k in range(3):
        a = math.radians(k * 120)
        top = (0.11 * math.cos(a), 0.43, -0.11 * math.sin(a))
        foot = (0.16 * math.cos(a), 0.0, -0.16 * math.sin(a))
        n.tube([foot, top], 0.017, 'darkWood', segments=8)
        mid0 = (0.135 * math.cos(a), 0.16, -0.135 * math.sin(a))
        b = math.radians(k * 120 + 120)
        mid1 = (0.135 * math.cos(b), 0.16, -0.135 * math.sin(b))
        n.tube([mid0, mid1], 0.009, 'darkWood', segments=6)
    return m


def model_sideboard():
    m = kit.Model('house', 'sideboard')
    n = m.node('sideboard')
    n.box((0, 0.49, -0.01), (1.36, 0.82, 0.46), 'darkWood', bevel=0.006)
    n.box((0, 0.88, 0), (1.46, 0.04, 0.54), 'darkWood', bevel=0.012, segments=2)
    n.box((0, 0.04, 0), (1.4, 0.08, 0.48), 'darkWood', bevel=0.01)
    for sx in (-1, 1):
        x = sx * 0.35
        n.box((x, 0.76, 0.23), (0.64, 0.14, 0.02), 'oldWood', bevel=0.006)
        n.box((x, 0.38, 0.23), (0.64, 0.54, 0.02), 'oldWood', bevel=0.006)
        n.box((x, 0.38, 0.244), (0.52, 0.42, 0.012), 'darkWood', bevel=0.012)
        n.lathe((x, 0.76, 0.24), [(0.01, 0), (0.012, 0.01), (0.018, 0.02), (0, 0.025)], 'brass', segments=10, rot=(90, 0, 0))
        n.lathe((x - sx * 0.27, 0.42, 0.24), [(0.008, 0), (0.01, 0.01), (0.014, 0.018), (0, 0.02)], 'brass', segments=8, rot=(90, 0, 0))
        n.box((x - sx * 0.27, 0.36, 0.242), (0.02, 0.04, 0.004), 'brass', bevel=0)
        n.box((sx * 0.69, 0.49, 0.225), (0.03, 0.82, 0.03), 'darkWood', bevel=0.008)
    return m


def model_desk():
    m = kit.Model('house', 'desk')
    n = m.node('desk')
    n.box((0, 0.755, 0), (1.6, 0.05, 0.9), 'darkWood', bevel=0.012, segments=2)
    n.box((0, 0.781, 0.02), (1.3, 0.004, 0.6), 'greenFelt', bevel=0)
    n.box((0, 0.781, 0.02), (1.34, 0.003, 0.64), 'gilt', bevel=0)
    for sx in (-1, 1):
        x = sx * 0.56
        n.box((x, 0.365, 0), (0.44, 0.73, 0.84), 'darkWood', bevel=0.008)
        n.box((x, 0.02, 0), (0.47, 0.04, 0.87), 'darkWood', bevel=0.008)
        for i, y in enumerate((0.14, 0.34, 0.54)):
            n.box((x, y, 0.425), (0.38, 0.16, 0.02), 'oldWood', bevel=0.006)
            n.box((x, y, 0.436), (0.3, 0.1, 0.006), 'oldWood', bevel=0.008)
            n.tube([(x - 0.04, y + 0.01, 0.44), (x - 0.03, y - 0.012, 0.452), (x + 0.03, y - 0.012, 0.452), (x + 0.04, y + 0.01, 0.44)], 0.004, 'brass', segments=5)
            n.box((x, y + 0.015, 0.437), (0.1, 0.02, 0.004), 'brass', bevel=0)
    n.box((0, 0.53, -0.39), (0.7, 0.4, 0.02), 'darkWood', bevel=0.005)
    n.box((0, 0.7, 0.41), (0.68, 0.06, 0.02), 'oldWood', bevel=0.005)
    return m


def model_grandfatherClock():
    m = kit.Model('house', 'grandfatherClock')
    n = m.node('grandfatherClock')
    n.box((0, 0.15, 0), (0.55, 0.3, 0.34), 'darkWood', bevel=0.012)
    n.box((0, 0.02, 0), (0.58, 0.04, 0.36), 'darkWood', bevel=0.008)
    n.box((0, 0.31, 0), (0.5, 0.03, 0.31), 'darkWood', bevel=0.01)
    n.box((0, 1.0, 0), (0.44, 1.4, 0.28), 'darkWood', bevel=0.008)
    n.box((0, 1.0, 0.145), (0.3, 1.1, 0.012), 'oldWood', bevel=0.008)
    arch = [(-0.08, -0.25)] + [(0.08 * math.cos(math.pi - a), 0.17 + 0.08 * math.sin(math.pi - a)) for a in np.linspace(0, math.pi, 9)] + [(0.08, -0.25)]
    n.extrude((0, 1.05, 0.152), list(reversed(arch)), 0.004, 'glass', bevel=0)
    n.box((0, 1.69, 0.005), (0.5, 0.06, 0.32), 'darkWood', bevel=0.012)
    # The hood: a glazed door round the dial, pillars at its corners, a broken pediment on top.
    n.box((0, 1.95, 0.01), (0.54, 0.5, 0.34), 'darkWood', bevel=0.01)
    for sx in (-1, 1):
        n.lathe((sx * 0.24, 1.72, 0.17), [(0.018, 0), (0.022, 0.02), (0.015, 0.05), (0.015, 0.42), (0.022, 0.45), (0.018, 0.46)], 'gilt', segments=8)
        n.box((sx * 0.16, 2.3, 0.01), (0.26, 0.06, 0.36), 'darkWood', bevel=0.01, rot=(0, 0, sx * -18))
    n.box((0, 2.22, 0.01), (0.58, 0.06, 0.36), 'darkWood', bevel=0.012)
    n.lathe((0, 2.25, 0.1), [(0.03, 0), (0.035, 0.03), (0.02, 0.06), (0.025, 0.09), (0, 0.12)], 'gilt', segments=10)
    n.cylinder((0, 1.95, 0.18), 0.17, 0.008, 'porcelain', segments=24, rot=(90, 0, 0))
    n.cylinder((0, 1.95, 0.178), 0.178, 0.006, 'gilt', segments=24, rot=(90, 0, 0))
    for k in range(12):
        a = 2 * math.pi * k / 12
        n.box((0.14 * math.sin(a), 1.95 + 0.14 * math.cos(a), 0.186), (0.006, 0.022, 0.002), 'soot', bevel=0, rot=(0, 0, -math.degrees(a)))
    n.box((0.03, 1.97, 0.19), (0.012, 0.09, 0.003), 'soot', bevel=0, rot=(0, 0, -40))
    n.box((-0.01, 2.0, 0.192), (0.008, 0.14, 0.003), 'soot', bevel=0, rot=(0, 0, 10))
    # The pendulum behind its window, stopped.
    n.cylinder((0.0, 1.3, 0.12), 0.004, 0.5, 'brass', segments=6)
    n.cylinder((0.0, 1.03, 0.12), 0.06, 0.008, 'brass', segments=16, rot=(90, 0, 0))
    return m


def model_washstand():
    m = kit.Model('house', 'washstand')
    n = m.node('washstand')
    n.box((0, 0.38, 0), (0.9, 0.76, 0.48), 'darkWood', bevel=0.008)
    n.box((0, 0.78, 0), (0.96, 0.04, 0.52), 'marble', bevel=0.01)
    n.extrude((0, 0.92, -0.24), [(-0.48, -0.12), (0.48, -0.12), (0.48, 0.06), (0.3, 0.1), (0, 0.12), (-0.3, 0.1), (-0.48, 0.06)], 0.03, 'marble', bevel=0.006)
    for sx in (-1, 1):
        n.box((sx * 0.22, 0.38, 0.245), (0.4, 0.6, 0.02), 'oldWood', bevel=0.006)
        n.box((sx * 0.22, 0.38, 0.257), (0.32, 0.5, 0.008), 'oldWood', bevel=0.01)
        n.sphere((sx * 0.05, 0.45, 0.265), 0.013, 'brass', segments=8, rings=5)
    n.box((0, 0.04, 0.01), (0.94, 0.08, 0.5), 'darkWood', bevel=0.01)
    # The basin and the jug: turned enamel with a dark rim.
    n.lathe((-0.12, 0.8, 0.02), [(0.0, 0.0), (0.09, 0.0), (0.12, 0.02), (0.19, 0.07), (0.21, 0.09), (0.2, 0.095), (0.18, 0.08), (0.11, 0.03), (0.0, 0.025)], 'enamel', segments=20)
    n.lathe((0.3, 0.8, -0.02), [(0.0, 0.0), (0.06, 0.0), (0.085, 0.04), (0.085, 0.12), (0.06, 0.2), (0.05, 0.24), (0.06, 0.27), (0.055, 0.275), (0.0, 0.26)], 'enamel', segments=16)
    n.tube([(0.36, 1.04, -0.02), (0.41, 1.03, -0.02), (0.42, 0.96, -0.02), (0.385, 0.9, -0.02)], 0.01, 'enamel', segments=6)
    n.extrude((0.24, 1.06, -0.02), [(-0.01, -0.02), (0.03, -0.02), (0.03, 0.01), (-0.03, 0.025)], 0.04, 'enamel', bevel=0.004)
    return m


def doll(n, x, y, dress, hair):
    """A porcelain doll sitting on a shelf at height y, its face to the wall (-z): from the room one sees
    the back of its dress and its hair."""
    n.lathe((x, y, 0), [(0.05, 0), (0.052, 0.02), (0.04, 0.06), (0.022, 0.09), (0.016, 0.1)], dress, segments=8)
    n.sphere((x, y + 0.13, 0), 0.04, 'porcelain', segments=8, rings=5)
    n.sphere((x, y + 0.142, 0.008), 0.042, hair, segments=8, rings=5, scale=(1, 0.95, 0.9))
    for sx in (-1, 1):
        n.tube([(x + sx * 0.03, y + 0.085, 0), (x + sx * 0.05, y + 0.04, -0.02), (x + sx * 0.045, y + 0.01, -0.04)], 0.009, 'porcelain', segments=4)
        n.tube([(x + sx * 0.02, y + 0.01, -0.02), (x + sx * 0.022, y + 0.005, -0.09)], 0.011, 'porcelain', segments=4)


def model_toyShelf():
    m = kit.Model('house', 'toyShelf')
    n = m.node('toyShelf')
    for sx in (-1, 1):
        n.box((sx * 0.585, 0.8, 0), (0.03, 1.6, 0.3), 'oldWood', bevel=0.006)
    n.box((0, 0.8, -0.14), (1.14, 1.6, 0.02), 'oldWood', bevel=0.002)
    n.extrude((0, 1.6, 0), [(-0.6, -0.01), (0.6, -0.01), (0.6, 0.02), (0.3, 0.06), (0, 0.08), (-0.3, 0.06), (-0.6, 0.02)], 0.3, 'oldWood', bevel=0.006)
    for y in (0.088, 0.538, 0.988, 1.438):
        n.box((0, y, 0), (1.14, 0.025, 0.28), 'oldWood', bevel=0.004)
        n.box((0, y + 0.03, 0.135), (1.14, 0.035, 0.012), 'oldWood', bevel=0.003)
    for x, y, dress, hair in ((-0.4, 1.0, 'toyRed', 'toyCream'), (-0.15, 1.0, 'toyBlue', 'darkWood'), (0.32, 1.0, 'toyCream', 'toyCream'),
                              (-0.3, 0.55, 'toyRed', 'darkWood'), (0.38, 0.55, 'toyBlue', 'toyCream'), (0.1, 1.45, 'toyCream', 'darkWood'),
                              (-0.42, 1.45, 'toyRed', 'toyCream')):
        doll(n, x, y, dress, hair)
    for x, z, yaw, mat, y in ((0.12, 0.02, 20, 'toyRed', 0.13), (0.2, 0, -10, 'toyBlue', 0.13), (0.16, 0.01, 35, 'toyCream', 0.21)):
        n.box((x, y, z), (0.08, 0.08, 0.08), mat, bevel=0.006, rot=(0, yaw, 0))
    n.cylinder((-0.3, 0.14, 0), 0.09, 0.08, 'toyRed', segments=16)
    for k in range(6):
        a = 2 * math.pi * k / 6
        n.tube([(-0.3 + 0.088 * math.cos(a), 0.102, 0.088 * math.sin(a)), (-0.3 + 0.088 * math.cos(a + 0.4), 0.178, 0.088 * math.sin(a + 0.4))], 0.003, 'toyCream', segments=4)
    n.sphere((0.4, 1.52, 0), 0.06, 'toyBlue', segments=12, rings=8)
    return m


def model_rockingHorse():
    m = kit.Model('house', 'rockingHorse')
    n = m.node('rockingHorse')
    for sx in (-1, 1):
        arc = [(sx * 0.16, 0.06 + 0.5 * (1 - math.cos(t)), 0.5 * math.sin(t) * 1.0) for t in np.linspace(-0.8, 0.8, 9)]
        n.tube(arc, 0.018, 'oldWood', segments=6)
    n.box((0, 0.18, 0), (0.3, 0.04, 0.7), 'oldWood', bevel=0.008)
    for z in (0.25, -0.25):
        for sx in (-1, 1):
            n.tube([(sx * 0.07, 0.2, z), (sx * 0.06, 0.42, z * 0.9)], 0.022, 'toyCream', segments=8)
    n.sphere((0, 0.5, 0), 0.13, 'toyCream', segments=14, rings=8, scale=(0.9, 0.9, 2.0))
    n.tube([(0, 0.55, 0.2), (0, 0.7, 0.32), (0, 0.8, 0.38)], 0.06, 'toyCream', segments=10)
    n.sphere((0, 0.82, 0.45), 0.07, 'toyCream', segments=12, rings=8, scale=(0.9, 0.9, 1.8), rot=(20, 0, 0))
    for sx in (-1, 1):
        n.extrude((sx * 0.03, 0.9, 0.37), [(-0.015, 0), (0.015, 0), (0, 0.05)], 0.012, 'toyCream', rot=(0, 90, 0))
        n.sphere((sx * 0.06, 0.86, 0.48), 0.012, 'soot', segments=6, rings=4)
    # Mane, saddle with its girth and stirrups, a red bridle, a tail of string.
    n.extrude((0, 0.76, 0.28), [(-0.15, -0.03), (0.12, 0.08), (0.12, 0.12), (-0.15, 0.03)], 0.04, 'toyRed', rot=(0, 90, 0))
    n.box((0, 0.63, -0.02), (0.26, 0.04, 0.26), 'toyRed', bevel=0.015, segments=2)
    n.box((0, 0.52, -0.02), (0.26, 0.18, 0.03), 'toyRed', bevel=0.004)
    n.tube([(-0.07, 0.82, 0.52), (0, 0.84, 0.56), (0.07, 0.82, 0.52)], 0.006, 'toyRed', segments=4)
    n.tube([(0, 0.55, -0.25), (0, 0.45, -0.33), (0.01, 0.3, -0.36)], 0.02, 'hair', segments=6)
    return m


def model_lectern():
    m = kit.Model('house', 'lectern')
    n = m.node('lectern')
    n.lathe((0, 0, 0), [(0.22, 0), (0.225, 0.03), (0.16, 0.05), (0.06, 0.07), (0.05, 0.1)], 'darkWood', segments=18)
    n.lathe((0, 0.1, 0), [(0.045, 0), (0.05, 0.1), (0.038, 0.3), (0.05, 0.6), (0.04, 0.8), (0.06, 0.9), (0.05, 0.95)], 'darkWood', segments=12)
    n.box((0, 1.08, 0), (0.56, 0.03, 0.42), 'darkWood', bevel=0.008, rot=(-25, 0, 0))
    n.box((0, 1.0, 0.2), (0.56, 0.04, 0.03), 'darkWood', bevel=0.008, rot=(-25, 0, 0))
    n.box((0, 1.04, 0.02), (0.2, 0.08, 0.2), 'darkWood', bevel=0.01, rot=(-25, 0, 0))
    return m


def model_coatStand():
    m = kit.Model('house', 'coatStand')
    n = m.node('coatStand')
    for k in range(4):
        a = math.pi / 4 + k * math.pi / 2
        n.tube([(0.03 * math.cos(a), 0.2, 0.03 * math.sin(a)), (0.15 * math.cos(a), 0.06, 0.15 * math.sin(a)), (0.2 * math.cos(a), 0.015, 0.2 * math.sin(a))], 0.016, 'darkWood', segments=6)
    n.lathe((0, 0.05, 0), [(0.035, 0), (0.03, 0.2), (0.024, 1.6), (0.03, 1.7), (0.035, 1.74)], 'darkWood', segments=10)
    finial(n, 0, 1.74, 0, 0.04, 'darkWood')
    for k in range(4):
        a = math.pi / 4 + k * math.pi / 2
        n.tube([(0.02 * math.cos(a), 1.64, 0.02 * math.sin(a)), (0.09 * math.cos(a), 1.69, 0.09 * math.sin(a)), (0.11 * math.cos(a), 1.74, 0.11 * math.sin(a))], 0.006, 'brass', segments=5)
    # A coat hanging from a hook, heavy and long, and a hat on the next.
    n.box((0.12, 1.25, 0), (0.12, 0.9, 0.42), 'velvetDark', bevel=0.05, segments=2, rot=(0, 0, -6))
    n.box((0.14, 1.62, 0), (0.1, 0.1, 0.3), 'velvetDark', bevel=0.04, segments=2, rot=(0, 0, -6))
    n.cylinder((-0.1, 1.72, 0.05), 0.13, 0.015, 'soot', segments=16, rot=(0, 20, -15))
    n.cylinder((-0.1, 1.76, 0.05), 0.075, 0.08, 'soot', segments=14, rot=(0, 20, -15))
    return m


def model_bench():
    m = kit.Model('house', 'bench')
    n = m.node('bench')
    n.box((0, 0.44, 0), (1.4, 0.05, 0.38), 'darkWood', bevel=0.012, segments=2)
    n.box((0, 0.15, 0), (1.2, 0.05, 0.05), 'darkWood', bevel=0.008)
    for sx in (-1, 1):
        end = [(-0.17, 0.0), (-0.1, 0.0), (-0.05, 0.06), (0.05, 0.06), (0.1, 0.0), (0.17, 0.0), (0.15, 0.415), (-0.15, 0.415)]
        n.extrude((sx * 0.6, 0, 0), [(z, y) for z, y in end], 0.05, 'darkWood', bevel=0.006, rot=(0, 90, 0))
        n.box((sx * 0.64, 0.15, 0), (0.03, 0.03, 0.03), 'darkWood', bevel=0.006)
    return m


kit.build_all(globals())
