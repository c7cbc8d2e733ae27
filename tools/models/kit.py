"""The house's modelling kit, shared by every model script (run inside Blender: `blender -b -P`).

Scripts describe a model in the game's own axes (x right, y up, z towards the front, metres), as the
templates place things, so a part's numbers can be read against the template it replaces. The kit
turns them into Blender's axes (x, z, y): the glTF exporter's y-up conversion and the engine's mirror
of z then bring them back unchanged.

A model is a tree of nodes; a node is one pivot (a lid's hinge, a door's hinge edge) and the parts
drawn with it. Parts are primitives (bevelled boxes, cylinders, turned profiles, spheres, extruded
outlines) collected as plain vertex and face lists, so the same script writes the same file: nothing
depends on Blender's selection, object order or random state. Texture coordinates are a box
projection in each part's own frame, one repeat per metre, so wood grain follows a turned part.

Materials are named after the house's materials in content/materials.json: the game draws a model's
surface with the house material of the same name (its procedural texture and tuning) and the file
carries that material's colour for any other viewer. A material that is not the house's (a painted
canvas) carries its own picture, painted here with numpy and embedded in the file.
"""

import json
import math
import os
import sys

import bmesh
import bpy
import numpy as np
from mathutils import Matrix, Vector

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
MODELS = os.environ.get('LV_MODELS_OUT') or os.path.join(REPO, 'content', 'models')

# Game axes (x, y, z) <-> Blender axes (x, z, y); the matrix is its own inverse.
SWAP = Matrix(((1, 0, 0, 0), (0, 0, 1, 0), (0, 1, 0, 0), (0, 0, 0, 1)))

with open(os.path.join(REPO, 'content', 'materials.json'), encoding='utf-8') as f:
    HOUSE_MATERIALS = json.load(f)['materials']

# What each kind of model may cost: the loader test holds every shipped file to these.
BUDGETS = {'house': 3000, 'items': 800}


def to_blender(v):
    return Vector((v[0], v[2], v[1]))


def rotation(deg):
    """A turn given as the templates write it (degrees about x, y, z; roll, then pitch, then yaw), in Blender's axes."""
    if deg is None:
        return Matrix.Identity(4)
    rx, ry, rz = (math.radians(a) for a in deg)
    r = Matrix.Rotation(ry, 4, 'Y') @ Matrix.Rotation(rx, 4, 'X') @ Matrix.Rotation(rz, 4, 'Z')
    return SWAP @ r @ SWAP


def hex_colour(text, alpha=1.0):
    text = text.lstrip('#')
    rgb = [int(text[i:i + 2], 16) / 255.0 for i in (0, 2, 4)]
    # Content colours are sRGB; Blender's colour sockets are linear.
    lin = [c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4 for c in rgb]
    return (*lin, alpha)


class Part:
    """Vertices (game axes, relative to the node's pivot), faces, per-face material and per-corner UVs."""

    def __init__(self):
        self.verts = []
        self.faces = []
        self.uvs = []
        self.mats = []


class Node:
    def __init__(self, model, name, pivot, parent, local):
        self.model = model
        self.local = local
        self.name = name
        self.pivot = Vector(pivot)
        self.parent = parent
        self.verts = []
        self.faces = []
        self.uvs = []
        self.mats = []

    # -- the primitives -------------------------------------------------------------------------

    def box(self, center, size, mat, bevel=0.006, rot=None, segments=1, fit=False):
        """A box of `size` centred on `center`, its edges chamfered by `bevel` metres (0: sharp). `fit`
        spreads a picture once over each face instead of one repeat per metre (a canvas)."""
        bm = bmesh.new()
        bmesh.ops.create_cube(bm, size=1.0)
        bmesh.ops.scale(bm, vec=to_blender(size), verts=bm.verts)
        b = min(bevel, 0.45 * min(size))
        if b > 0.0005:
            bmesh.ops.bevel(bm, geom=list(bm.edges), offset=b, segments=segments, profile=0.5,
                            affect='EDGES', clamp_overlap=True)
        self._add(bm, center, rot, mat, fit=fit)

    def cylinder(self, center, radius, height, mat, segments=12, rot=None, bevel=0.0, radius_top=None):
        """A cylinder (or a cone with `radius_top`) standing on the y axis, centred on `center`."""
        bm = bmesh.new()
        bmesh.ops.create_cone(bm, cap_ends=True, cap_tris=False, segments=segments,
                              radius1=radius, radius2=radius if radius_top is None else radius_top, depth=height)
        if bevel > 0.0005:
            rims = [e for e in bm.edges if len(e.link_faces) == 2 and
                    abs(e.link_faces[0].normal.dot(e.link_faces[1].normal)) < 0.5]
            bmesh.ops.bevel(bm, geom=rims, offset=bevel, segments=1, profile=0.5, affect='EDGES', clamp_overlap=True)
        self._add(bm, center, rot, mat, smooth=True)

    def sphere(self, center, radius, mat, segments=12, rings=8, scale=(1, 1, 1), rot=None):
        bm = bmesh.new()
        bmesh.ops.create_uvsphere(bm, u_segments=segments, v_segments=rings, radius=radius)
        bmesh.ops.scale(bm, vec=to_blender(scale), verts=bm.verts)
        self._add(bm, center, rot, mat, smooth=True)

    def lathe(self, center, profile, mat, segments=12, rot=None):
        """A turned part: `profile` is [(radius, y), ...] from bottom to top; radius 0 closes a pole."""
        bm = bmesh.new()
        rings = []
        for r, y in profile:
            if r <= 1e-6:
                rings.append([bm.verts.new((0.0, 0.0, y))])
            else:
                rings.append([bm.verts.new((r * math.cos(2 * math.pi * i / segments),
                                            r * math.sin(2 * math.pi * i / segments), y)) for i in range(segments)])
        for lo, hi in zip(rings, rings[1:]):
            if len(lo) == 1 and len(hi) == 1:
                continue
            for i in range(segments):
                j = (i + 1) % segments
                if len(lo) == 1:
                    bm.faces.new((lo[0], hi[i], hi[j]))
                elif len(hi) == 1:
                    bm.faces.new((lo[i], hi[0], lo[j]))
                else:
                    bm.faces.new((lo[i], hi[i], hi[j], lo[j]))
        # An open end is capped flat.
        if len(rings[0]) > 1:
            bm.faces.new(list(reversed(rings[0])))
        if len(rings[-1]) > 1:
            bm.faces.new(rings[-1])
        bmesh.ops.recalc_face_normals(bm, faces=bm.faces)
        self._add(bm, center, rot, mat, smooth=True)

    def extrude(self, center, outline, depth, mat, bevel=0.0, rot=None, axis='z'):
        """A flat outline [(a, b), ...] (counter-clockwise) in the x-y plane (axis 'z') or x-z plane (axis 'y'),
        extruded `depth` metres along the axis, centred."""
        bm = bmesh.new()
        ring0, ring1 = [], []
        for a, b in outline:
            if axis == 'z':
                p0, p1 = (a, b, -depth / 2), (a, b, depth / 2)
            else:
                p0, p1 = (a, -depth / 2, b), (a, depth / 2, b)
            ring0.append(bm.verts.new(to_blender(p0)))
            ring1.append(bm.verts.new(to_blender(p1)))
        n = len(outline)
        bm.faces.new(ring0)
        bm.faces.new(list(reversed(ring1)))
        for i in range(n):
            j = (i + 1) % n
            bm.faces.new((ring0[i], ring1[i], ring1[j], ring0[j]))
        bmesh.ops.recalc_face_normals(bm, faces=bm.faces)
        if bevel > 0.0005:
            bmesh.ops.bevel(bm, geom=list(bm.edges), offset=bevel, segments=1, profile=0.5, affect='EDGES', clamp_overlap=True)
        bmesh.ops.triangulate(bm, faces=[f for f in bm.faces if len(f.verts) > 4])
        self._add(bm, center, rot, mat)

    def tube(self, points, radius, mat, segments=8):
        """A round bar swept along a polyline of model-space points (a hook, a ring, a wire): one ring of
        vertices per point, turned to bisect the bend, so joints close without overlap."""
        pts = [Vector(p) for p in points]
        pts = [p for i, p in enumerate(pts) if i == 0 or (p - pts[i - 1]).length > 1e-7]
        if len(pts) < 2:
            return
        closed = (pts[0] - pts[-1]).length < 1e-6
        if closed:
            pts = pts[:-1]
        count = len(pts)
        tangents = []
        for i in range(count):
            if closed:
                prev, nxt = pts[i - 1], pts[(i + 1) % count]
            else:
                prev, nxt = pts[max(i - 1, 0)], pts[min(i + 1, count - 1)]
            if not closed and i == 0:
                t = pts[1] - pts[0]
            elif not closed and i == count - 1:
                t = pts[-1] - pts[-2]
            else:
                t = (pts[i] - prev).normalized() + (nxt - pts[i]).normalized()
                if t.length < 1e-6:
                    t = nxt - pts[i]
            tangents.append(t.normalized())
        # A frame carried along the curve without twisting.
        ref = Vector((0, 1, 0)) if abs(tangents[0].y) < 0.9 else Vector((1, 0, 0))
        normal = tangents[0].cross(ref).normalized()
        bm = bmesh.new()
        rings = []
        for i in range(count):
            t = tangents[i]
            normal = (normal - t * normal.dot(t))
            normal = normal.normalized() if normal.length > 1e-6 else t.orthogonal().normalized()
            binormal = t.cross(normal)
            ring = []
            for k in range(segments):
                a = 2 * math.pi * k / segments
                off = normal * math.cos(a) * radius + binormal * math.sin(a) * radius
                co = pts[i] + off
                ring.append(bm.verts.new(to_blender(co - (Vector((0, 0, 0)) if self.local else self.pivot))))
            rings.append(ring)
        pairs = list(zip(rings, rings[1:])) + ([(rings[-1], rings[0])] if closed else [])
        for r0, r1 in pairs:
            for k in range(segments):
                j = (k + 1) % segments
                bm.faces.new((r0[k], r0[j], r1[j], r1[k]))
        if not closed:
            bm.faces.new(list(reversed(rings[0])))
            bm.faces.new(rings[-1])
        bmesh.ops.recalc_face_normals(bm, faces=bm.faces)
        self._add(bm, (0, 0, 0), None, mat, smooth=True, placed=True)

    # -- collecting ------------------------------------------------------------------------------

    def _add(self, bm, center, rot, mat, smooth=False, pre=None, fit=False, placed=False):
        if pre is not None:
            bm.transform(pre)
        # Triangulated here with a fixed diagonal: left to the exporter, quads split by a rule that
        # depends on rounding noise, and the same script wrote different files.
        bmesh.ops.triangulate(bm, faces=bm.faces[:], quad_method='FIXED', ngon_method='EAR_CLIP')
        # Box projection in the part's own frame (before it is turned and placed): one repeat per metre.
        bm.verts.index_update()
        bm.faces.index_update()
        uv_of = {}
        for f in bm.faces:
            n = f.normal
            ax = max(range(3), key=lambda i: abs(n[i]))
            for loop in f.loops:
                co = loop.vert.co
                if ax == 0:
                    uv = (co.y, co.z)
                elif ax == 1:
                    uv = (co.x, co.z)
                else:
                    uv = (co.x, co.y)
                uv_of[(f.index, loop.vert.index)] = uv
        if fit:
            lo = [min(c[i] for c in uv_of.values()) for i in (0, 1)]
            hi = [max(c[i] for c in uv_of.values()) for i in (0, 1)]
            span = [max(hi[i] - lo[i], 1e-9) for i in (0, 1)]
            # Seen from the front (+z), the game's +x runs to the viewer's left: the picture's u runs against it.
            uv_of = {k: ((hi[0] - u) / span[0], (v - lo[1]) / span[1]) for k, (u, v) in uv_of.items()}
        offset = to_blender(center) if self.local else to_blender(center) - to_blender(self.pivot)
        # A swept part is built where it belongs already.
        matrix = Matrix.Identity(4) if placed else Matrix.Translation(offset) @ rotation(rot)
        bm.verts.index_update()
        bm.faces.index_update()
        base = len(self.verts)
        for v in bm.verts:
            self.verts.append(tuple(round(c, 6) for c in (matrix @ v.co)))
        m = self.model.material_index(mat)
        for f in bm.faces:
            self.faces.append(tuple(base + l.vert.index for l in f.loops))
            self.uvs.append(tuple(uv_of[(f.index, l.vert.index)] for l in f.loops))
            self.mats.append(m)
        bm.free()

    def triangles(self):
        return sum(len(f) - 2 for f in self.faces)


class Model:
    """One model file: content/models/<kind>/<name>.glb."""

    def __init__(self, kind, name):
        assert kind in BUDGETS, kind
        self.kind = kind
        self.name = name
        self.nodes = []
        self.materials = []
        self.custom = {}

    def node(self, name, pivot=(0, 0, 0), parent=None, local=False):
        """A node turning about `pivot` (model space). Its parts are placed in model space, or relative to
        the pivot when `local` (as a template writes the children of a lid or a door)."""
        n = Node(self, name, pivot, parent, local)
        self.nodes.append(n)
        return n

    def material_index(self, name):
        if name not in self.materials:
            if name not in HOUSE_MATERIALS and name not in self.custom:
                raise SystemExit(f'{self.name}: material {name!r} is neither the house\'s nor painted here')
            self.materials.append(name)
        return self.materials.index(name)

    def painted(self, name, pixels, roughness=0.9):
        """A material of this model's own: `pixels` is an h x w x 3 (or 4) array of sRGB values in 0..1, top row first."""
        self.custom[name] = (np.asarray(pixels, dtype=np.float32), roughness)

    def triangles(self):
        return sum(n.triangles() for n in self.nodes)

    # -- writing ---------------------------------------------------------------------------------

    # What the house's procedural textures look like on average: their materials' colours only tint
    # them, so a viewer other than the game would otherwise see white wood.
    TEXTURE_TONES = {'darkWood': '#5a3e2a', 'woodFloor': '#7a5634', 'metal': '#8a8a8a', 'cloth': '#9a9a9a',
                     'stone': '#8c8c8c', 'plaster': '#d8d4cc', 'wallpaper': '#a8a090', 'brick': '#8a4a3a', 'paper': '#e0dccc'}

    def _blender_material(self, name):
        mat = bpy.data.materials.new(name)
        mat.use_nodes = True
        bsdf = mat.node_tree.nodes['Principled BSDF']
        if name in self.custom:
            pixels, rough = self.custom[name]
            h, w = pixels.shape[:2]
            if pixels.shape[2] == 3:
                pixels = np.concatenate([pixels, np.ones((h, w, 1), np.float32)], axis=2)
            img = bpy.data.images.new(name, width=w, height=h, alpha=False)
            # Blender stores rows bottom first.
            img.pixels.foreach_set(np.ascontiguousarray(pixels[::-1]).ravel())
            img.pack()
            tex = mat.node_tree.nodes.new('ShaderNodeTexImage')
            tex.image = img
            tex.interpolation = 'Linear'
            mat.node_tree.links.new(tex.outputs['Color'], bsdf.inputs['Base Color'])
            bsdf.inputs['Roughness'].default_value = rough
            bsdf.inputs['Metallic'].default_value = 0.0
            return mat
        house_material = HOUSE_MATERIALS[name]
        texture = house_material.get('texture', '')
        colour = hex_colour(house_material.get('color', '#ffffff')) if isinstance(house_material.get('color', '#'), str) else (*house_material['color'][:3], 1.0)
        if texture in self.TEXTURE_TONES:
            tone = hex_colour(self.TEXTURE_TONES[texture])
            colour = tuple(a * b for a, b in zip(colour, tone))
        bsdf.inputs['Base Color'].default_value = colour
        metal = texture == 'metal' or name in ('iron', 'ironMoving', 'brass', 'gilt', 'silver', 'chain', 'gunMetal', 'gunDark', 'rust')
        bsdf.inputs['Metallic'].default_value = 0.8 if metal and name != 'rust' else 0.0
        bsdf.inputs['Roughness'].default_value = 0.45 if metal else 0.8
        if 'emission' in house_material:
            bsdf.inputs['Emission'].default_value = hex_colour(house_material['emission'])
            bsdf.inputs['Emission Strength'].default_value = float(house_material.get('emissionStrength', 1.0))
        return mat

    def save(self):
        bpy.ops.wm.read_factory_settings(use_empty=True)
        mats = [self._blender_material(n) for n in self.materials]
        objects = {}
        for node in self.nodes:
            mesh = bpy.data.meshes.new(node.name)
            if node.faces:
                mesh.from_pydata([tuple(v) for v in node.verts], [], [list(f) for f in node.faces])
                for m in mats:
                    mesh.materials.append(m)
                used = sorted(set(node.mats))
                # Only the materials a node uses: slots it leaves empty would export as nothing anyway.
                remap = {m: m for m in used}
                for poly, mi in zip(mesh.polygons, node.mats):
                    poly.material_index = remap[mi]
                    poly.use_smooth = True
                layer = mesh.uv_layers.new(name='UVMap')
                k = 0
                for poly, uvs in zip(mesh.polygons, node.uvs):
                    for li, uv in zip(poly.loop_indices, uvs):
                        layer.data[li].uv = uv
                        k += 1
                mesh.use_auto_smooth = True
                mesh.auto_smooth_angle = math.radians(40)
                mesh.validate(clean_customdata=False)
                mesh.update()
                obj = bpy.data.objects.new(node.name, mesh)
            else:
                obj = bpy.data.objects.new(node.name, None)
            bpy.context.scene.collection.objects.link(obj)
            parent_pivot = node.parent.pivot if node.parent else Vector((0, 0, 0))
            obj.location = to_blender(node.pivot - parent_pivot)
            if node.parent:
                obj.parent = objects[node.parent.name]
            objects[node.name] = obj
        tris = self.triangles()
        budget = BUDGETS[self.kind]
        if tris > budget:
            raise SystemExit(f'{self.kind}/{self.name}: {tris} triangles, over the budget of {budget}')
        folder = os.path.join(MODELS, self.kind)
        os.makedirs(folder, exist_ok=True)
        path = os.path.join(folder, self.name + '.glb')
        bpy.ops.export_scene.gltf(
            filepath=path, export_format='GLB', export_yup=True, export_apply=False,
            export_texcoords=True, export_normals=True, export_tangents=False, export_materials='EXPORT',
            export_colors=False, export_cameras=False, export_lights=False, export_animations=False,
            export_skins=False, export_morph=False, export_extras=False, export_image_format='AUTO')
        print(f'MODEL {self.kind}/{self.name}.glb {tris} triangles, {len(self.nodes)} nodes, {len(self.materials)} materials')
        return path


def build_all(module_globals):
    """Runs every `model_*` function of a script (or those named after `--` on the command line)."""
    argv = sys.argv[sys.argv.index('--') + 1:] if '--' in sys.argv else []
    makers = sorted((k[6:], v) for k, v in module_globals.items() if k.startswith('model_') and callable(v))
    failed = []
    for name, maker in makers:
        if argv and name not in argv:
            continue
        try:
            maker().save()
        except SystemExit as e:
            print(f'FAILED {name}: {e}')
            failed.append(name)
    if failed:
        print('FAILED models: ' + ', '.join(failed))
        sys.exit(1)
