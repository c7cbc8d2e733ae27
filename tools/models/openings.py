"""Doors and windows: panelled door leaves (hinge edge at the origin, the leaf reaching along -x),
door linings with moulded architraves, and barred sash windows in four sizes.

The night garden behind a window stays in its template (it is scenery, not joinery); these models are
the frame, the sill, the bars and the curtains. Run: blender -b -P tools/models/openings.py [-- doorLeaf ...]
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402


def door_leaf(name, knob_back=True, bolts=False):
    m = kit.Model('house', name)
    n = m.node(name)
    w, h, t = 0.96, 2.07, 0.045
    cx = -w / 2
    # Stiles and rails round four fielded panels: the frame proud, the panels' bevelled fields inside.
    n.box((cx, h / 2 + 0.01, 0), (w, h, t * 0.7), 'doorWood', bevel=0.004)
    for sz in (-1, 1):
        z = sz * t * 0.42
        n.box((-0.07, h / 2 + 0.01, z), (0.12, h, 0.012), 'doorWood', bevel=0)
        n.box((-w + 0.07, h / 2 + 0.01, z), (0.12, h, 0.012), 'doorWood', bevel=0)
        for y, hh in ((0.07, 0.14), (0.98, 0.16), (2.02, 0.12)):
            n.box((cx, y + 0.01, z), (w - 0.26, hh, 0.012), 'doorWood', bevel=0)
        n.box((cx, 0.55, z), (0.1, 0.7, 0.012), 'doorWood', bevel=0)
        n.box((cx, 1.5, z), (0.1, 0.88, 0.012), 'doorWood', bevel=0)
        for px in (cx - 0.2, cx + 0.2):
            for y, hh in ((0.55, 0.7), (1.5, 0.88)):
                n.box((px, y, sz * t * 0.36), (0.28, hh - 0.02, 0.012), 'doorWood', bevel=0.018)
    # Brass hinges on the hinge edge: a moving leaf is drawn once per material, so its metal is all one.
    for y in (0.25, 1.05, 1.85):
        n.cylinder((0.004, y, 0.0), 0.011, 0.11, 'brass', segments=8)
        n.box((-0.03, y, 0.024), (0.06, 0.09, 0.003), 'brass', bevel=0.001)
    # Lock: escutcheons and knobs on their roses.
    for sz in ((-1, 1) if knob_back else (1,)):
        z = sz * 0.03
        n.box((-0.88, 1.0, z), (0.05, 0.17, 0.006), 'brass', bevel=0.002)
        # The keyhole: a slot the plate's edges rise round.
        for kx in (-1, 1):
            n.box((-0.88 + kx * 0.008, 0.95, z + sz * 0.004), (0.005, 0.03, 0.003), 'brass', bevel=0)
        n.cylinder((-0.88, 1.045, z + sz * 0.008), 0.022, 0.01, 'brass', segments=10, rot=(90, 0, 0))
        n.lathe((-0.88, 1.045, z + sz * 0.012), [(0.008, 0), (0.008, 0.02), (0.024, 0.032), (0.028, 0.045), (0.02, 0.056), (0, 0.058)], 'brass', segments=10, rot=(sz * 90, 0, 0))
    if not knob_back:
        n.box((-0.88, 1.0, -0.03), (0.05, 0.17, 0.006), 'brass', bevel=0.002)
    if bolts:
        for y in (0.4, 1.7):
            n.box((-0.86, y, -0.034), (0.16, 0.05, 0.008), 'ironMoving', bevel=0.002)
            n.cylinder((-0.9, y, -0.045), 0.009, 0.2, 'ironMoving', segments=8, rot=(0, 0, 90))
            n.box((-0.86, y + 0.03, -0.05), (0.012, 0.04, 0.012), 'ironMoving', bevel=0.002)
    return m


def model_doorLeaf():
    return door_leaf('doorLeaf')


def model_doorLeafBolted():
    return door_leaf('doorLeafBolted', knob_back=False, bolts=True)


def model_doorFrame():
    m = kit.Model('house', 'doorFrame')
    n = m.node('doorFrame')
    # Linings and small mouldings sharp, the faces that catch the light bevelled: a doorway is seen in
    # every room and its triangles add up.
    for sx in (-1, 1):
        n.box((sx * 0.49, 1.05, 0), (0.02, 2.1, 0.2), 'darkWood', bevel=0)
    n.box((0, 2.09, 0), (1.0, 0.02, 0.2), 'darkWood', bevel=0)
    n.box((0, 0.008, 0), (1.0, 0.016, 0.22), 'darkWood', bevel=0.004)
    # Architraves: a flat face, a raised bead at the opening's edge and a step at the outside, with
    # plinth blocks at the foot and a head with a cornice.
    for sz in (-1, 1):
        z = sz * 0.112
        for sx in (-1, 1):
            n.box((sx * 0.54, 1.1, z), (0.08, 2.1, 0.02), 'darkWood', bevel=0.003)
            n.cylinder((sx * 0.505, 1.1, z + sz * 0.012), 0.007, 2.1, 'darkWood', segments=6)
            n.box((sx * 0.572, 1.1, z + sz * 0.008), (0.016, 2.1, 0.012), 'darkWood', bevel=0)
            n.box((sx * 0.54, 0.1, z + sz * 0.006), (0.095, 0.2, 0.032), 'darkWood', bevel=0.006)
        n.box((0, 2.16, z), (1.16, 0.12, 0.022), 'darkWood', bevel=0.003)
        n.box((0, 2.225, z + sz * 0.01), (1.22, 0.03, 0.03), 'darkWood', bevel=0.008)
        n.cylinder((0, 2.1, z + sz * 0.012), 0.007, 1.01, 'darkWood', segments=6, rot=(0, 0, 90))
    return m


def window(name, width, height, curtains=False, grey=False):
    """`grey`: the mirror wing's dead copy, its frame set 3 cm into the room and its bars flat straps
    inside the frame, over the nothing behind the glass."""
    m = kit.Model('house', name)
    n = m.node(name)
    hw = width / 2
    if grey:
        return grey_window(m, n, width, height, curtains)
    # Frame and sashes.
    for sx in (-1, 1):
        n.box((sx * (hw - 0.03), height / 2, 0.02), (0.06, height, 0.08), 'darkWood', bevel=0.006)
    n.box((0, height - 0.03, 0.02), (width, 0.06, 0.08), 'darkWood', bevel=0.006)
    n.box((0, 0.03, 0.02), (width, 0.06, 0.08), 'darkWood', bevel=0.006)
    n.box((0, height / 2, 0.02), (0.04, height - 0.1, 0.05), 'darkWood', bevel=0.006)
    transom = 0.64 * height
    n.box((0, transom, 0.02), (width - 0.1, 0.04, 0.05), 'darkWood', bevel=0.006)
    # Glazing bars: the upper lights in small panes.
    for i in (1, 2):
        y = transom + (height - 0.06 - transom) * i / 3
        n.box((0, y, 0.03), (width - 0.1, 0.018, 0.022), 'darkWood', bevel=0.003)
    n.box((0, -0.02, 0.12), (width + 0.16, 0.04, 0.2), 'darkWood', bevel=0.01)
    n.box((0, -0.05, 0.16), (width + 0.1, 0.03, 0.06), 'darkWood', bevel=0.008)
    n.box((0, height, 0.06), (width, 0.012, 0.08), 'darkWood', bevel=0.002)
    # Bars outside: round, leaded into a flat strap top and bottom, riveted where they cross the straps.
    count = max(2, round((width - 0.1) / 0.167))
    pitch = (width - 0.166) / (count - 1) if count > 1 else 0
    for i in range(count):
        x = -hw + 0.083 + i * pitch
        n.cylinder((x, height / 2, -0.12), 0.0125, height + 0.1, 'iron', segments=8)
    for y in (0.2 * height, 0.8 * height):
        n.box((0, y, -0.135), (width + 0.1, 0.03, 0.012), 'iron', bevel=0.002)
        for i in range(count):
            n.sphere((-hw + 0.083 + i * pitch, y, -0.143), 0.008, 'iron', segments=6, rings=4)
    if curtains:
        n.cylinder((0, height + 0.3, 0.18), 0.015, width + 0.7, 'brass', segments=10, rot=(0, 0, 90))
        for sx in (-1, 1):
            n.sphere((sx * (hw + 0.36), height + 0.3, 0.18), 0.03, 'brass', segments=8, rings=6)
        # Heavy folds: a wavy sheet of cloth hanging from the pole to the floor line.
        for sx, span, folds in ((-1, 0.34, 4), (1, 0.2, 2)):
            x0 = sx * (hw + 0.34)
            steps = folds * 6
            front = [(x0 - sx * span * i / steps, 0.17 + 0.03 * math.sin(math.pi * 2 * folds * i / steps)) for i in range(steps + 1)]
            back = [(x, z + 0.012) for x, z in reversed(front)]
            outline = front + back if sx < 0 else list(reversed(front + back))
            n.extrude((0, 0.8 + 0.05, 0), outline, 1.9, 'curtain', axis='y')
    return m


def grey_window(m, n, width, height, curtains):
    hw = width / 2
    wood, metal = 'greyWood', 'greyMetal'
    for sx in (-1, 1):
        n.box((sx * (hw - 0.03), height / 2, 0.05), (0.06, height, 0.08), wood, bevel=0.006)
    n.box((0, height - 0.03, 0.05), (width, 0.06, 0.08), wood, bevel=0.006)
    n.box((0, 0.03, 0.05), (width, 0.06, 0.08), wood, bevel=0.006)
    n.box((0, height / 2, 0.05), (0.04, height - 0.1, 0.05), wood, bevel=0.006)
    n.box((0, 0.64 * height, 0.05), (width - 0.1, 0.04, 0.05), wood, bevel=0.006)
    n.box((0, -0.02, 0.12), (width + 0.16, 0.04, 0.2), wood, bevel=0.01)
    n.box((0, -0.05, 0.16), (width + 0.1, 0.03, 0.06), wood, bevel=0.008)
    n.box((0, height, 0.06), (width, 0.012, 0.08), wood, bevel=0.002)
    count = max(2, round((width - 0.1) / 0.167))
    pitch = (width - 0.166) / (count - 1)
    for i in range(count):
        n.box((-hw + 0.083 + i * pitch, height / 2, 0.016), (0.025, height - 0.02, 0.02), metal, bevel=0.004)
    for y in (0.2 * height, 0.8 * height):
        n.box((0, y, 0.016), (width - 0.02, 0.03, 0.01), metal, bevel=0.002)
    if curtains:
        n.cylinder((0, height + 0.3, 0.18), 0.015, width + 0.7, metal, segments=10, rot=(0, 0, 90))
        for sx, span, folds in ((-1, 0.34, 4), (1, 0.2, 2)):
            x0 = sx * (hw + 0.34)
            steps = folds * 6
            front = [(x0 - sx * span * i / steps, 0.17 + 0.03 * math.sin(math.pi * 2 * folds * i / steps)) for i in range(steps + 1)]
            back = [(x, z + 0.012) for x, z in reversed(front)]
            outline = front + back if sx < 0 else list(reversed(front + back))
            n.extrude((0, 0.85, 0), outline, 1.9, 'greyFabric', axis='y')
    return m


def model_greyWindow100():
    return window('greyWindow100', 1.0, 1.4, grey=True)


def model_greyWindow150():
    return window('greyWindow150', 1.5, 1.4, curtains=True, grey=True)


def model_greyWindowTall():
    return window('greyWindowTall', 1.0, 2.0, grey=True)


def model_window100():
    return window('window100', 1.0, 1.4)


def model_window150():
    return window('window150', 1.5, 1.4, curtains=True)


def model_window200():
    return window('window200', 2.0, 1.8, curtains=True)


def model_windowTall():
    return window('windowTall', 1.0, 2.0)


kit.build_all(globals())
