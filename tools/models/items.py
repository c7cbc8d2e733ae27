"""The things the hero picks up, and the gun in his hand.

Each model is drawn in the frame of the object it replaces in the level files, so the level keeps its
placement: the crowbar lies along x on the floor (its claw at +x), keys lie flat with the bow at -x,
the stone and the weight stand on their centres. The hand's revolver points along +z with its drum
a node of its own (the shot animation turns it). Run: blender -b -P tools/models/items.py
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402


def model_crowbar():
    m = kit.Model('items', 'crowbar')
    n = m.node('crowbar')
    r = 0.012
    # A hexagonal bar bent into a hook at one end, flattened into a chisel at the other.
    n.cylinder((0.0, r, 0), r, 0.76, 'iron', segments=6, rot=(0, 0, 90))
    hook = [(0.38, r, 0)] + [(0.38 + 0.055 * math.sin(a), r + 0.012 * (1 - math.cos(a)), 0.055 * (1 - math.cos(a))) for a in (0.5, 1.0, 1.6, 2.2, 2.7)]
    n.tube(hook, r, 'iron', segments=6)
    # The split claw at the hook's tip.
    for s in (-1, 1):
        n.box((0.38 + 0.01, r + 0.02, 0.1 + s * 0.008), (0.05, 0.008, 0.012), 'iron', bevel=0.002, rot=(0, 20 + s * 6, 0))
    n.extrude((-0.41, r, 0), [(-0.03, -0.004), (0.03, -0.011), (0.03, 0.011), (-0.03, 0.004)], 0.02, 'iron', axis='y', rot=(0, 0, -6))
    # Rust patches and a worn grip.
    n.cylinder((0.08, r, 0), r * 1.06, 0.16, 'rust', segments=6, rot=(0, 0, 90))
    n.cylinder((-0.22, r, 0), r * 1.05, 0.07, 'rust', segments=6, rot=(0, 0, 90))
    return m


def model_leverHandle():
    m = kit.Model('items', 'leverHandle')
    n = m.node('leverHandle')
    # A crank: a square shank for the bolt box's socket, an arm, a turned wooden grip on a pin.
    n.box((0, 0.015, 0), (0.028, 0.028, 0.18), 'iron', bevel=0.003)
    n.box((0, 0.015, -0.09), (0.034, 0.034, 0.02), 'iron', bevel=0.004)
    n.box((0.07, 0.015, 0.09), (0.17, 0.026, 0.03), 'iron', bevel=0.006)
    n.cylinder((0, 0.015, 0.09), 0.022, 0.034, 'iron', segments=10)
    n.cylinder((0.15, 0.015, 0.09), 0.018, 0.032, 'iron', segments=10)
    n.lathe((0.15, 0.03, 0.09), [(0.012, 0), (0.017, 0.01), (0.02, 0.03), (0.018, 0.06), (0.014, 0.075), (0.015, 0.085), (0, 0.09)], 'oldWood', segments=10)
    return m


def model_shard():
    m = kit.Model('items', 'shard')
    n = m.node('shard')
    # Two jagged slivers of mirror glass (one material: each shard lying about is a draw of its own).
    n.extrude((0, 0.002, 0), [(-0.045, -0.012), (-0.01, -0.02), (0.02, -0.016), (0.046, -0.004), (0.03, 0.01), (0.004, 0.018), (-0.03, 0.012)], 0.004, 'mirrorShard', axis='y')
    n.extrude((0.04, 0.002, 0.02), [(-0.02, -0.008), (0.024, -0.012), (0.03, 0.004), (-0.004, 0.012)], 0.004, 'mirrorShard', axis='y', rot=(0, 48, 0))
    return m


def key(name, mat, scale=1.0, ornate=False):
    m = kit.Model('items', name)
    n = m.node(name)
    s = scale
    y = 0.004 * s
    # The bow: a ring (a trefoil on the ornate key), a collar, the shaft and a toothed bit.
    loops = 3 if ornate else 1
    for k in range(loops):
        a = 2 * math.pi * k / loops
        cx = -0.045 * s - (0.012 * s * math.cos(a) if ornate else 0)
        cz = (0.012 * s * math.sin(a)) if ornate else 0
        steps = 9 if ornate else 14
        ring = [(cx + 0.016 * s * math.cos(t), y, cz + 0.016 * s * math.sin(t)) for t in [2 * math.pi * i / steps for i in range(steps + 1)]]
        n.tube(ring, 0.0035 * s, mat, segments=5 if ornate else 6)
    n.cylinder((-0.024 * s, y, 0), 0.005 * s, 0.012 * s, mat, segments=8, rot=(0, 0, 90))
    n.cylinder((0.018 * s, y, 0), 0.0032 * s, 0.075 * s, mat, segments=8, rot=(0, 0, 90))
    n.box((0.048 * s, y, 0.009 * s), (0.016 * s, 0.005 * s, 0.016 * s), mat, bevel=0.001)
    n.box((0.043 * s, y, 0.017 * s), (0.005 * s, 0.005 * s, 0.006 * s), mat, bevel=0)
    n.box((0.052 * s, y, 0.015 * s), (0.004 * s, 0.005 * s, 0.01 * s), mat, bevel=0)
    if ornate:
        n.sphere((-0.024 * s, y, 0), 0.008 * s, mat, segments=10, rings=6)
    return m


def model_key():
    return key('key', 'brass')


def model_keySecret():
    return key('keySecret', 'greyMetalMoving', scale=1.2)


def model_finalKey():
    return key('finalKey', 'gilt', scale=1.8, ornate=True)


def model_pliers():
    m = kit.Model('items', 'pliers')
    n = m.node('pliers')
    for s in (-1, 1):
        n.box((0.06, 0.008, s * 0.005), (0.07, 0.01, 0.011), 'iron', bevel=0.002, rot=(0, s * 8, 0))
        n.tube([(0.025, 0.008, 0), (-0.02, 0.008, s * 0.014), (-0.12, 0.008, s * 0.03)], 0.006, 'rust', segments=6)
    n.cylinder((0.025, 0.01, 0), 0.01, 0.018, 'iron', segments=10)
    return m


def model_soulStone():
    m = kit.Model('items', 'soulStone')
    n = m.node('soulStone')
    prof = [(0, -0.036), (0.014, -0.033), (0.024, -0.024), (0.029, -0.008), (0.028, 0.008), (0.023, 0.024), (0.013, 0.034), (0, 0.038)]
    n.lathe((0, 0, 0), prof, 'soulStone', segments=14, rot=(0, 0, 70))
    n.lathe((0.001, 0, 0), [(0.0295, -0.004), (0.03, 0.0), (0.0295, 0.004)], 'soot', segments=14, rot=(8, 0, 70))
    return m


def model_bottle():
    m = kit.Model('items', 'bottle')
    n = m.node('bottle')
    n.lathe((0, -0.085, 0), [(0, 0), (0.034, 0.0), (0.037, 0.008), (0.037, 0.1), (0.033, 0.13), (0.016, 0.16), (0.013, 0.185), (0.015, 0.19), (0.015, 0.2)], 'jarGlass', segments=16)
    n.cylinder((0, 0.125, 0), 0.011, 0.024, 'oldWood', segments=10)
    n.cylinder((0, -0.035, 0), 0.0375, 0.06, 'paper', segments=16)
    return m


def model_weight():
    m = kit.Model('items', 'weight')
    n = m.node('weight')
    # A kettle weight: a flattened iron ball on a foot, a thick bow handle.
    n.sphere((0, 0, 0), 0.1, 'iron', segments=16, rings=10, scale=(1, 0.95, 1))
    n.cylinder((0, -0.09, 0), 0.06, 0.02, 'iron', segments=16)
    bow = [(-0.06, 0.07, 0)] + [(-0.06 * math.cos(a), 0.12 + 0.05 * math.sin(a), 0) for a in (0.3, 0.8, 1.3, 1.85, 2.35, 2.85)] + [(0.06, 0.07, 0)]
    n.tube(bow, 0.013, 'iron', segments=8)
    return m


def model_pendant():
    m = kit.Model('items', 'pendant')
    n = m.node('pendant')
    links = [(0, 0.1 - i * 0.012, 0) for i in range(9)]
    n.tube(links, 0.0025, 'greyMetalMoving', segments=4)
    n.sphere((0, -0.04, 0), 0.025, 'gilt', segments=14, rings=8, scale=(1, 1.3, 0.3))
    n.cylinder((0, -0.04, 0.006), 0.02, 0.002, 'gilt', segments=14, rot=(90, 0, 0))
    n.cylinder((0, 0.0, 0), 0.005, 0.01, 'gilt', segments=8, rot=(0, 0, 90))
    return m


def revolver(n, drum, mat_metal, mat_dark, mat_grip, axis_z):
    """The revolver of the secret room and of the hand. `axis_z`: the barrel points along +z (the hand's
    rig) instead of +x (the table)."""
    def p(x, y):
        return (0, y, x) if axis_z else (x, y, 0)

    rot_barrel = (90, 0, 0) if axis_z else (0, 0, 90)
    n.cylinder(p(0.13, 0.038), 0.0085, 0.13, mat_metal, segments=10, rot=rot_barrel)
    n.box(p(0.13, 0.048), (0.008, 0.008, 0.13) if axis_z else (0.13, 0.008, 0.008), mat_dark, bevel=0.002)
    n.box(p(0.192, 0.056), (0.004, 0.01, 0.008) if axis_z else (0.008, 0.01, 0.004), mat_dark, bevel=0)
    n.box(p(0.025, 0.02), (0.026, 0.04, 0.085) if axis_z else (0.085, 0.04, 0.026), mat_metal, bevel=0.005)
    n.tube([p(0.0, -0.005), p(0.03, -0.01), p(0.055, -0.002)], 0.003, 'brass', segments=5)
    n.box(p(0.026, 0.0), (0.004, 0.02, 0.004), mat_dark, bevel=0, rot=(15, 0, 0) if axis_z else (0, 0, -15))
    n.box(p(-0.022, 0.048), (0.01, 0.022, 0.012) if axis_z else (0.012, 0.022, 0.01), mat_dark, bevel=0.002, rot=(-30, 0, 0) if axis_z else (0, 0, 30))
    # The grip, curved and swelling at its butt.
    grip = [(-0.01, 0.005), (0.012, 0.0), (-0.005, -0.06), (-0.018, -0.085), (-0.045, -0.08), (-0.035, -0.04), (-0.028, 0.01)]
    if axis_z:
        n.extrude((0, 0.0, -0.015), grip, 0.028, mat_grip, bevel=0.004, axis='z', rot=(0, -90, 0))
    else:
        n.extrude((-0.03, -0.02, 0), grip, 0.028, mat_grip, bevel=0.004, axis='z')
    # The drum, fluted: its node turns about the barrel's axis.
    drum.cylinder((0, 0, 0), 0.023, 0.044, mat_metal, segments=12, rot=rot_barrel, bevel=0.003)
    for i in range(6):
        a = 2 * math.pi * i / 6
        off = (0.021 * math.cos(a), 0.021 * math.sin(a))
        c = (off[0], off[1], 0.0) if axis_z else (0.0, off[1], off[0])
        drum.cylinder(c, 0.004, 0.046, mat_dark, segments=6, rot=rot_barrel)


def model_gun():
    m = kit.Model('items', 'gun')
    n = m.node('gun')
    drum = m.node('drum', pivot=(0, 0, 0), parent=n, local=True)
    revolver(n, drum, 'iron', 'gunDark', 'oldWood', axis_z=False)
    # The runes along the barrel.
    for i in range(5):
        n.box((0.04 + i * 0.028, 0.05, 0), (0.012, 0.003, 0.012), 'thornTip', bevel=0, rot=(0, 45 + (i % 2) * 30, 0))
    return m


def model_heroGun():
    m = kit.Model('items', 'heroGun')
    n = m.node('pistol')
    drum = m.node('drum', pivot=(0, 0.028, 0.035), local=True)
    revolver(n, drum, 'gunMetal', 'gunDark', 'gunGrip', axis_z=True)
    return m


kit.build_all(globals())
