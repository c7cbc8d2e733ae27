"""Renders a model file to a PNG for a look without the game: blender -b -P tools/models/preview.py -- in.glb out.png [yaw]"""
import math
import sys

import bpy
import numpy

# Debian's importer still names an alias this numpy removed.
if not hasattr(numpy, "bool"):
    numpy.bool = bool
from mathutils import Vector

args = sys.argv[sys.argv.index('--') + 1:]
src, out = args[0], args[1]
yaw = float(args[2]) if len(args) > 2 else 35.0
bpy.ops.wm.read_factory_settings(use_empty=True)
bpy.ops.import_scene.gltf(filepath=src)
objs = [o for o in bpy.context.scene.objects if o.type == 'MESH']
lo = Vector((1e9, 1e9, 1e9))
hi = Vector((-1e9, -1e9, -1e9))
for o in objs:
    for c in o.bound_box:
        w = o.matrix_world @ Vector(c)
        lo = Vector(map(min, lo, w))
        hi = Vector(map(max, hi, w))
center = (lo + hi) / 2
size = max((hi - lo).length, 0.05)
scene = bpy.context.scene
cam = bpy.data.objects.new('cam', bpy.data.cameras.new('cam'))
scene.collection.objects.link(cam)
a = math.radians(yaw)
# Blender's +y is the model's front (+z in the game).
cam.location = center + Vector((math.sin(a), math.cos(a), 0.45)).normalized() * size * 1.5
cam.rotation_euler = (center - cam.location).to_track_quat('-Z', 'Y').to_euler()
scene.camera = cam
for loc, energy in (((2, -3, 4), 4.0), ((-3, -1, 2), 1.2)):
    sun = bpy.data.objects.new('sun', bpy.data.lights.new('sun', 'SUN'))
    sun.data.energy = energy
    sun.location = loc
    sun.rotation_euler = (center - Vector(loc)).to_track_quat('-Z', 'Y').to_euler()
    scene.collection.objects.link(sun)
scene.world = bpy.data.worlds.new('w')
scene.world.color = (0.05, 0.05, 0.06)
scene.render.engine = 'CYCLES'
scene.cycles.samples = 24
scene.cycles.use_denoising = False
scene.cycles.device = 'CPU'
scene.render.resolution_x = 480
scene.render.resolution_y = 400
scene.render.filepath = out
bpy.ops.render.render(write_still=True)
