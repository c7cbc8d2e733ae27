"""The figures of the house: one humanoid rig, a body modelled over it per figure, weights by script.

Run inside Blender: `blender -b --factory-startup -P tools/models/figures.py [-- zombie ...]`.

A figure is a skeleton written in the game's axes (x right, y up, z front, metres), joint by joint,
each with its position and turn relative to its parent exactly as the figure's template wrote the
transforms its animation clips move. The joints keep those names and that nesting ("model/legL/lower"
is the joint `lower` under `legL` under `model`), so the figure's clips, blending and events play on
the skinned body as they did on the old one. Joints the clips never name (hands, feet, the jaw's
hinge) are added as leaves, never between named ones, so no path moves.

The body is grown over the skeleton in its bind pose with Blender's skin modifier (a graph of points
with radii), subdivided, then sculpted by script: noise for rot and wrinkles, sockets pressed in,
cheeks hollowed, a brow pushed out. Clothes are shells lifted off the body along its normals and torn
by a fixed pattern. Each vertex is weighted to the bones nearest to it (inverse distance to the bone
segments, four at most), so the same script writes the same file every run: no random state, no
selection, no bone-heat solver.

To add a figure (the first space's spirits, knights, the skeleton...): write a `figure_<name>()` that
builds a `Rig` with the joints its clips name (the paths of its animation file, each joint at the
position and turn its level or template gives that transform), lays `chain` points over it for the
skin modifier, sculpts (`press`, `displace`, `squash`), dresses it (`shell` lifts clothes or armour off
the body, `surface` + `thicken` make robes, hoods and cloaks, `horn` and `strand` add horns, hair and
rags), and returns the Figure; `build()` writes content/models/figures/<name>.glb. The rig is any tree
of joints, so eight legs (the spider) or no legs (a dementor's robe, `restrict` keeping the hem on the
body) are the same work; a spirit is an existing body shown with smoke through the skin's "materials".
In content the body is one object with "skin" under the figure (or inside its root joint); the
figure's named transforms become its joints, and a level that poses one keeps that pose.
"""

import math
import os
import sys

import bmesh
import bpy
from mathutils import Matrix, Vector, noise

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402

kit.BUDGETS.setdefault('figures', 8000)
BUDGET = kit.BUDGETS['figures']
SWAP = kit.SWAP
MIRROR = Matrix.Diagonal((1, 1, -1, 1))
UNTURN = Matrix.Rotation(math.radians(90), 4, 'X')


def game_rotation(deg):
    """A turn as the templates write it, in the game's axes (roll z, then pitch x, then yaw y)."""
    if deg is None:
        return Matrix.Identity(4)
    rx, ry, rz = (math.radians(a) for a in deg)
    return Matrix.Rotation(ry, 4, 'Y') @ Matrix.Rotation(rx, 4, 'X') @ Matrix.Rotation(rz, 4, 'Z')


def g2b(v):
    return Vector((v[0], v[2], v[1]))


class Joint:
    def __init__(self, path, parent, pos, rot, tail):
        self.path = path
        self.parent = parent
        self.pos = Vector(pos)
        self.rot = tuple(rot)
        self.tail = Vector(tail)
        local = Matrix.Translation(self.pos) @ game_rotation(rot)
        self.world = (parent.world @ local) if parent else local

    @property
    def name(self):
        return self.path.rsplit('/', 1)[-1]

    def at(self, p):
        """A point given in this joint's frame, in the figure's space."""
        return self.world @ Vector(p)

    def head(self):
        return self.world.translation.copy()

    def tail_world(self):
        return self.at(self.tail)


class Rig:
    def __init__(self):
        self.joints = []
        self.by_path = {}

    def joint(self, path, pos=(0, 0, 0), rot=(0, 0, 0), tail=(0, 0.1, 0)):
        parent = self.by_path[path.rsplit('/', 1)[0]] if '/' in path else None
        j = Joint(path, parent, pos, rot, tail)
        self.joints.append(j)
        self.by_path[path] = j
        return j

    def __getitem__(self, path):
        return self.by_path[path]


class Figure:
    """Points and edges for the skin modifier, then a mesh with materials per face, sculpted and saved."""

    def __init__(self, name, rig):
        self.name = name
        self.rig = rig
        self.model = kit.Model('figures', name)
        self.points = []   # (game position, radius)
        self.edges = []
        self.verts = []    # final mesh, game space
        self.faces = []
        self.mats = []
        self.pinned = {}   # vertex index -> joint path (parts that belong wholly to one bone)
        self.allowed = {}  # vertex index -> the joint paths that may bend it
        self.weight_bones = None

    # -- the skin graph ----------------------------------------------------------------------------

    def chain(self, joint, points, start=None):
        """Points [(x, y, z, radius)] in `joint`'s frame, joined in order (and to `start`, a point index)."""
        j = self.rig[joint]
        first = len(self.points)
        for p in points:
            self.points.append((j.at(p[:3]), p[3]))
        if start is not None:
            self.edges.append((start, first))
        for i in range(first, len(self.points) - 1):
            self.edges.append((i, i + 1))
        return first, len(self.points) - 1

    def grow(self, subdivisions=1):
        """Runs the skin modifier and a subdivision over the graph: the body, as quads, in game space."""
        bpy.ops.wm.read_factory_settings(use_empty=True)
        mesh = bpy.data.meshes.new(self.name + '_graph')
        mesh.from_pydata([g2b(p) for p, _ in self.points], self.edges, [])
        obj = bpy.data.objects.new(self.name + '_graph', mesh)
        bpy.context.scene.collection.objects.link(obj)
        skin = obj.modifiers.new('skin', 'SKIN')
        skin.use_smooth_shade = True
        skin.branch_smoothing = 0.4
        data = mesh.skin_vertices[0].data
        for i, (_, r) in enumerate(self.points):
            data[i].radius = (r, r)
            data[i].use_root = i == 0
        sub = obj.modifiers.new('sub', 'SUBSURF')
        sub.levels = subdivisions
        sub.render_levels = subdivisions
        dg = bpy.context.evaluated_depsgraph_get()
        grown = bpy.data.meshes.new_from_object(obj.evaluated_get(dg))
        bm = bmesh.new()
        bm.from_mesh(grown)
        bm.verts.index_update()
        base = len(self.verts)
        for v in bm.verts:
            self.verts.append(g2b(v.co))
        for f in bm.faces:
            self.faces.append(tuple(base + v.index for v in f.verts))
            self.mats.append(None)
        bm.free()
        return base, len(self.verts)

    # -- parts grown from other shapes ----------------------------------------------------------------

    def blob(self, joint, center, radius, mat, segments=10, rings=7, scale=(1, 1, 1), pin=True):
        """A round part (an eye, a knuckle) in `joint`'s frame; pinned to that joint."""
        bm = bmesh.new()
        bmesh.ops.create_uvsphere(bm, u_segments=segments, v_segments=rings, radius=radius)
        j = self.rig[joint]
        base = len(self.verts)
        for v in bm.verts:
            # Read in Blender's axes like the grown parts, so its faces wind the same way.
            q = g2b(v.co)
            p = Vector((q.x * scale[0], q.y * scale[1], q.z * scale[2]))
            self.verts.append(j.at(Vector(center) + p))
            if pin:
                self.pinned[len(self.verts) - 1] = joint
        bm.verts.index_update()
        for f in bm.faces:
            self.faces.append(tuple(base + v.index for v in f.verts))
            self.mats.append(mat)
        bm.free()
        return base, len(self.verts)

    def strand(self, joint, points, width, mat, pin=None, hang=False):
        """A flat ribbon (a lock of hair, a rag) through points in `joint`'s frame, `width` wide, two-sided by
        thickness. With `hang` only the first point is in the joint's frame; the others are offsets from
        it in the figure's axes, so a rag hangs down however the body leans."""
        j = self.rig[joint]
        if hang:
            start = j.at(points[0])
            pts = [start] + [start + Vector(p) for p in points[1:]]
        else:
            pts = [j.at(p) for p in points]
        base = len(self.verts)
        side = None
        for i, p in enumerate(pts):
            t = (pts[min(i + 1, len(pts) - 1)] - pts[max(i - 1, 0)]).normalized()
            s = t.cross(Vector((0, 0, 1)))
            if s.length < 1e-4:
                s = t.cross(Vector((1, 0, 0)))
            s.normalize()
            side = s
            w = width * (1 - 0.6 * i / max(len(pts) - 1, 1))
            n = t.cross(side).normalized() * 0.004
            for k in (-1, 1):
                self.verts.append(p + side * (w / 2 * k) + n)
                self.verts.append(p + side * (w / 2 * k) - n)
        for i in range(len(pts) - 1):
            a = base + i * 4
            b = a + 4
            quads = [(a, a + 2, b + 2, b), (a + 1, b + 1, b + 3, a + 3), (a, b, b + 1, a + 1), (a + 2, a + 3, b + 3, b + 2)]
            for q in quads:
                self.faces.append(q)
                self.mats.append(mat)
        if pin:
            for i in range(base, len(self.verts)):
                self.pinned[i] = pin

    def shell(self, faces_where, lift, mat, keep=None, start=0, end=None):
        """Clothes: the faces in [start, end) that `faces_where(centre)` picks, lifted `lift` metres along the
        body's normals; `keep(centre)` false tears a face out. Returns the new faces' range."""
        normals = self.vertex_normals()
        chosen = [f for f in range(start, end if end is not None else len(self.faces)) if faces_where(self.centre(f))
                  and (keep is None or keep(self.centre(f)))]
        remap = {}
        start = len(self.faces)
        for f in chosen:
            nf = []
            for v in self.faces[f]:
                if v not in remap:
                    remap[v] = len(self.verts)
                    self.verts.append(self.verts[v] + normals[v] * lift)
                nf.append(remap[v])
            self.faces.append(tuple(nf))
            self.mats.append(mat)
        return start, len(self.faces), remap

    def surface(self, rings, mat, closed=True, pin=None):
        """A shaped sheet through rings of points (each ring a list of game-space points, all of one length):
        a robe's skirt, a hood, a sleeve. Quads join ring to ring; `closed` joins each ring's ends."""
        base = len(self.verts)
        n = len(rings[0])
        for ring in rings:
            for p in ring:
                self.verts.append(Vector(p))
        f0 = len(self.faces)
        for r in range(len(rings) - 1):
            for i in range(n if closed else n - 1):
                j = (i + 1) % n
                a, b = base + r * n + i, base + r * n + j
                c, d = base + (r + 1) * n + j, base + (r + 1) * n + i
                self.faces.append((a, b, c, d))
                self.mats.append(mat)
        if pin:
            for i in range(base, len(self.verts)):
                self.pinned[i] = pin
        self.orient(f0, len(self.faces))
        return (base, len(self.verts)), (f0, len(self.faces))

    def enclosed(self, faces):
        """The volume the faces wrap round their centroid, signed by their winding: negative when they face
        outward (the game's axes are a mirror of Blender's, whose front faces wind counter-clockwise)."""
        vs = {v for f in faces for v in self.faces[f]}
        c = sum((self.verts[v] for v in vs), Vector()) / max(len(vs), 1)
        total = 0.0
        for f in faces:
            face = self.faces[f]
            for k in range(1, len(face) - 1):
                a, b, d = self.verts[face[0]] - c, self.verts[face[k]] - c, self.verts[face[k + 1]] - c
                total += a.dot(b.cross(d)) / 6
        return total

    def orient(self, f0, f1):
        """Turns a sheet or a closed part to face outward, away from what it wraps."""
        if self.enclosed(range(f0, f1)) > 0:
            for f in range(f0, f1):
                self.faces[f] = tuple(reversed(self.faces[f]))

    def orient_parts(self):
        """Every connected part faces outward (a last guard: a part built the wrong way round would show its inside)."""
        parent = list(range(len(self.verts)))

        def root(v):
            while parent[v] != v:
                parent[v] = parent[parent[v]]
                v = parent[v]
            return v
        for face in self.faces:
            a = root(face[0])
            for v in face[1:]:
                b = root(v)
                if a != b:
                    parent[max(a, b)] = min(a, b)
                    a = min(a, b)
        parts = {}
        for f, face in enumerate(self.faces):
            parts.setdefault(root(face[0]), []).append(f)
        flipped = 0
        for key in sorted(parts):
            faces = parts[key]
            if self.enclosed(faces) > 0:
                flipped += 1
                for f in faces:
                    self.faces[f] = tuple(reversed(self.faces[f]))
        return flipped

    def thicken(self, faces, depth, mat=None):
        """Gives a sheet an inner side `depth` metres in, wound the other way, and closes its open edges:
        cloth seen from inside (a hood, a hem from below) still has a surface."""
        f0, f1 = faces
        normals = self.vertex_normals()
        used = sorted({v for f in range(f0, f1) for v in self.faces[f]})
        inner = {}
        for v in used:
            inner[v] = len(self.verts)
            self.verts.append(self.verts[v] - normals[v] * depth)
            if v in self.pinned:
                self.pinned[inner[v]] = self.pinned[v]
            if v in self.allowed:
                self.allowed[inner[v]] = self.allowed[v]
        edges = {}
        for f in range(f0, f1):
            face = self.faces[f]
            for k in range(len(face)):
                e = (face[k], face[(k + 1) % len(face)])
                edges[e] = f
        for f in range(f0, f1):
            self.faces.append(tuple(inner[v] for v in reversed(self.faces[f])))
            self.mats.append(mat or self.mats[f])
        for (a, b), f in edges.items():
            if (b, a) not in edges:
                self.faces.append((b, a, inner[a], inner[b]))
                self.mats.append(mat or self.mats[f])

    def restrict(self, start, end, paths):
        """Vertices in [start, end) may be bent only by these joints (a robe's skirt by the body, not by the hands beside it)."""
        for i in range(start, end):
            self.allowed[i] = tuple(paths)

    def horn(self, joint, points, radius, mat, segments=8):
        """A tapering horn along points in `joint`'s frame, closed at its tip, pinned to the joint."""
        j = self.rig[joint]
        pts = [j.at(p) for p in points]
        rings = []
        for i, p in enumerate(pts):
            t = (pts[min(i + 1, len(pts) - 1)] - pts[max(i - 1, 0)]).normalized()
            a = t.orthogonal().normalized()
            b = t.cross(a).normalized()
            r = radius * (1 - i / (len(pts) - 1)) + 0.002
            rings.append([p + (a * math.cos(2 * math.pi * k / segments) + b * math.sin(2 * math.pi * k / segments)) * r
                          for k in range(segments)])
        (v0, v1), _ = self.surface(rings, mat, pin=joint)
        tip = len(self.verts)
        self.verts.append(pts[-1] + (pts[-1] - pts[-2]).normalized() * 0.01)
        self.pinned[tip] = joint
        last = v1 - segments
        for k in range(segments):
            self.faces.append((last + k, last + (k + 1) % segments, tip))
            self.mats.append(mat)

    # -- sculpting ---------------------------------------------------------------------------------

    def centre(self, f):
        vs = [self.verts[v] for v in self.faces[f]]
        return sum(vs, Vector()) / len(vs)

    def vertex_normals(self):
        ns = [Vector() for _ in self.verts]
        for f in self.faces:
            a, b, c = (self.verts[f[0]], self.verts[f[1]], self.verts[f[2]])
            n = (b - a).cross(c - a)
            for v in f:
                ns[v] += n
        # Skin-modifier faces wind counter-clockwise seen from outside in Blender's axes; the game's
        # axes are a mirror of those, so the cross product above points inwards.
        return [(-n).normalized() if n.length > 1e-12 else Vector((0, 1, 0)) for n in ns]

    def paint(self, mat, where, start=0, end=None):
        """Gives faces whose centre `where(centre)` picks the material `mat` (first painter of a face wins unless it is unpainted)."""
        for f in range(start, end if end is not None else len(self.faces)):
            if where(self.centre(f)):
                self.mats[f] = mat

    def displace(self, amount, scale, start=0, end=None, mask=None):
        """Noise along the normals: lumps, sagging skin, the wrinkles of cloth."""
        normals = self.vertex_normals()
        for i in range(start, end if end is not None else len(self.verts)):
            p = self.verts[i]
            m = 1.0 if mask is None else mask(p)
            if m <= 0:
                continue
            n = noise.noise(p * scale, noise_basis='PERLIN_ORIGINAL')
            self.verts[i] = p + normals[i] * (n * amount * m)

    def press(self, centre, radius, depth, start=0, end=None, direction=None):
        """Pushes the surface near `centre` inwards (negative depth pulls it out), with a smooth falloff."""
        normals = self.vertex_normals()
        c = Vector(centre)
        for i in range(start, end if end is not None else len(self.verts)):
            d = (self.verts[i] - c).length
            if d < radius:
                k = 0.5 * (1 + math.cos(math.pi * d / radius))
                along = direction if direction is not None else normals[i]
                self.verts[i] = self.verts[i] - Vector(along) * (depth * k)

    def squash(self, joint, axis, factor, where, start=0, end=None):
        """Scales the surface by `factor` along one axis of a joint's frame (a chest flattened front to back)."""
        j = self.rig[joint]
        inv = j.world.inverted()
        for i in range(start, end if end is not None else len(self.verts)):
            if not where(self.verts[i]):
                continue
            local = inv @ self.verts[i]
            local[axis] *= factor
            self.verts[i] = j.world @ local

    # -- weights and writing -------------------------------------------------------------------------

    def weights(self):
        segs = [(j, j.head(), j.tail_world()) for j in self.rig.joints]
        out = []
        for i, p in enumerate(self.verts):
            if i in self.pinned:
                out.append([(self.pinned[i], 1.0)])
                continue
            scored = []
            allowed = self.allowed.get(i)
            for j, a, b in segs:
                if allowed is not None and j.path not in allowed:
                    continue
                ab = b - a
                t = 0.0 if ab.length_squared < 1e-12 else max(0.0, min(1.0, (p - a).dot(ab) / ab.length_squared))
                d = (p - (a + ab * t)).length
                scored.append(((1.0 / (d + 0.012)) ** 6, j.path))
            scored.sort(key=lambda s: (-s[0], s[1]))
            top = scored[:4]
            total = sum(w for w, _ in top)
            ws = [(path, w / total) for w, path in top if w / total > 0.03]
            total = sum(w for _, w in ws)
            out.append([(path, w / total) for path, w in ws])
        return out

    def triangles(self):
        return sum(len(f) - 2 for f in self.faces)

    def save(self):
        for f, m in enumerate(self.mats):
            if m is None:
                raise SystemExit(f'figures/{self.name}: face {f} has no material')
        flipped = self.orient_parts()
        if flipped:
            print(f'figures/{self.name}: {flipped} parts turned to face outward')
        tris = self.triangles()
        if tris > BUDGET:
            raise SystemExit(f'figures/{self.name}: {tris} triangles, over the budget of {BUDGET}')
        weights = self.weights()

        bpy.ops.wm.read_factory_settings(use_empty=True)
        for m in sorted(set(self.mats)):
            self.model.material_index(m)
        mats = [self.model._blender_material(n) for n in self.model.materials]

        arm_data = bpy.data.armatures.new(self.name + '_rig')
        arm = bpy.data.objects.new(self.name + '_rig', arm_data)
        bpy.context.scene.collection.objects.link(arm)
        bpy.context.view_layer.objects.active = arm
        arm.select_set(True)
        bpy.ops.object.mode_set(mode='EDIT')
        edit = {}
        for j in self.rig.joints:
            b = arm_data.edit_bones.new(j.path)
            # The exporter writes a bone's frame relative to its parent as it is, and turns only the root
            # into glTF's y-up axes; the engine then mirrors z. A bone set to UNTURN @ M @ MIRROR with M
            # the joint's frame in the game's axes comes out of both as M: each joint's position and turn
            # are read back as the template wrote them. The bone's length is only for looking at it.
            b.head = (0, 0, 0)
            b.tail = (0, max(j.tail.length, 0.03), 0)
            b.matrix = UNTURN @ MIRROR @ j.world @ MIRROR
            if j.parent:
                b.parent = edit[j.parent.path]
            b.use_deform = True
            edit[j.path] = b
        bpy.ops.object.mode_set(mode='OBJECT')

        mesh = bpy.data.meshes.new(self.name)
        # Triangles with a fixed diagonal: the exporter would split quads by a rule that follows rounding noise.
        tri_faces, tri_mats = [], []
        for f, m in zip(self.faces, self.mats):
            for k in range(1, len(f) - 1):
                tri_faces.append((f[0], f[k], f[k + 1]))
                tri_mats.append(m)
        mesh.from_pydata([tuple(round(c, 6) for c in g2b(v)) for v in self.verts], [], tri_faces)
        for m in mats:
            mesh.materials.append(m)
        index = {n: i for i, n in enumerate(self.model.materials)}
        layer = mesh.uv_layers.new(name='UVMap')
        for poly, m in zip(mesh.polygons, tri_mats):
            poly.material_index = index[m]
            poly.use_smooth = True
            for li in poly.loop_indices:
                v = self.verts[mesh.loops[li].vertex_index]
                layer.data[li].uv = (v.x * 2 + v.z, v.y * 2)
        mesh.validate(clean_customdata=False)
        mesh.update()
        body = bpy.data.objects.new(self.name, mesh)
        bpy.context.scene.collection.objects.link(body)
        body.parent = arm
        groups = {j.path: body.vertex_groups.new(name=j.path) for j in self.rig.joints}
        for i, ws in enumerate(weights):
            for path, w in ws:
                groups[path].add([i], w, 'REPLACE')
        mod = body.modifiers.new('rig', 'ARMATURE')
        mod.object = arm

        folder = os.path.join(kit.MODELS, 'figures')
        os.makedirs(folder, exist_ok=True)
        path = os.path.join(folder, self.name + '.glb')
        bpy.ops.export_scene.gltf(
            filepath=path, export_format='GLB', export_yup=True, export_apply=False,
            export_texcoords=True, export_normals=True, export_tangents=False, export_materials='EXPORT',
            export_colors=False, export_cameras=False, export_lights=False, export_animations=False,
            export_skins=True, export_all_influences=False, export_def_bones=False,
            export_morph=False, export_extras=False, export_image_format='AUTO')
        print(f'MODEL figures/{self.name}.glb {tris} triangles, {len(self.rig.joints)} joints, {len(self.model.materials)} materials')
        return path


# -- the figures -------------------------------------------------------------------------------------

def zombie_rig():
    """The walking zombie's skeleton: hunched 46 degrees over its hips, arms reaching forward, as the
    template stood it; every joint its clips name, plus hands, feet and the jaw's hinge."""
    r = Rig()
    r.joint('model', tail=(0, 0.9, 0))
    for side, x, leg, knee in (('L', -0.11, (-8, 0, 3), (18, 0, 0)), ('R', 0.11, (6, 0, -3), (10, 0, 0))):
        r.joint(f'model/leg{side}', (x, 0.9, 0), leg, tail=(0, -0.44, 0))
        r.joint(f'model/leg{side}/lower', (0, -0.44, 0), knee, tail=(0, -0.42, 0))
        r.joint(f'model/leg{side}/lower/foot', (0, -0.42, 0), (-10, 0, 0), tail=(0, -0.02, 0.16))
    r.joint('model/spine', (0, 0.95, 0), (46, 0, 6), tail=(0, 0.56, 0))
    r.joint('model/spine/neck', (0, 0.6, 0.04), (-36, 0, -10), tail=(0, 0.14, 0.03))
    r.joint('model/spine/neck/head', (0, 0.14, 0.03), (-22, 0, 14), tail=(0, 0.24, 0))
    r.joint('model/spine/neck/head/jaw', (0, 0.03, 0.0), (25, 0, 0), tail=(0, -0.03, 0.09))
    for side, x, arm, elbow in (('L', -0.27, (-118, 0, -14), (-12, 0, 0)), ('R', 0.27, (-102, 0, 16), (-20, 0, 0))):
        r.joint(f'model/spine/arm{side}', (x, 0.52, 0), arm, tail=(0, -0.43, 0))
        r.joint(f'model/spine/arm{side}/fore', (0, -0.43, 0), elbow, tail=(0, -0.44, 0))
        r.joint(f'model/spine/arm{side}/fore/hand', (0, -0.45, 0.01), (0, 0, 0), tail=(0, -0.1, 0))
    return r


def figure_zombie():
    r = zombie_rig()
    f = Figure('zombie', r)
    # Torso up the spine, hips wide, a hump between the shoulders.
    hip, _ = f.chain('model/spine', [(0, -0.06, 0, 0.15), (0, 0.08, 0.01, 0.14), (0, 0.24, 0.0, 0.125),
                                     (0, 0.4, -0.02, 0.15), (0, 0.52, -0.03, 0.12)])
    top = hip + 4
    f.chain('model/spine/neck', [(0, 0.02, 0, 0.05), (0, 0.1, 0.01, 0.045)], start=top)
    for side, sx in (('L', -1), ('R', 1)):
        # Shoulder out of the chest, then the arm down its bones, bony at the elbow, the hand flat.
        s, _ = f.chain('model/spine', [(sx * 0.16, 0.5, -0.01, 0.07)], start=top)
        a, _ = f.chain(f'model/spine/arm{side}', [(0, -0.03, 0, 0.058), (0, -0.2, 0, 0.045), (0, -0.4, 0, 0.036)], start=s)
        e, _ = f.chain(f'model/spine/arm{side}/fore', [(0, -0.02, 0, 0.037), (0, -0.22, 0, 0.03), (0, -0.42, 0, 0.024)], start=a + 2)
        h, _ = f.chain(f'model/spine/arm{side}/fore/hand', [(0, -0.03, 0, 0.03), (0, -0.07, 0.005, 0.026)], start=e + 2)
        for k, (fx, ln) in enumerate(((-0.022, 0.11), (0.0, 0.13), (0.022, 0.11))):
            f.chain(f'model/spine/arm{side}/fore/hand', [(fx, -0.11, 0.01, 0.01), (fx * 1.1, -0.07 - ln * 0.8, 0.025, 0.008),
                                                         (fx * 1.2, -0.07 - ln, 0.045, 0.004)], start=h + 1)
        lg, _ = f.chain(f'model/leg{side}', [(0, -0.02, 0, 0.085), (0, -0.22, 0, 0.07), (0, -0.42, 0, 0.05)], start=hip)
        ln, _ = f.chain(f'model/leg{side}/lower', [(0, -0.03, 0.01, 0.05), (0, -0.2, -0.01, 0.042), (0, -0.4, 0, 0.032)], start=lg + 2)
        f.chain(f'model/leg{side}/lower/foot', [(0, -0.01, 0.03, 0.034), (0, -0.025, 0.12, 0.03), (0, -0.03, 0.17, 0.022)], start=ln + 2)
    body0, body1 = f.grow(subdivisions=1)

    # The head: a skull pressed into shape rather than a ball: long, narrow at the temples, brow out,
    # sockets and cheeks sunk, the lower face hung on the jaw.
    h0, h1 = f.blob('model/spine/neck/head', (0, 0.1, 0.0), 0.1, 'skinDead', segments=16, rings=12, scale=(0.88, 1.18, 1.0), pin=False)
    head = r['model/spine/neck/head']
    jaw = r['model/spine/neck/head/jaw']
    inv = head.world.inverted()
    for i in range(h0, h1):
        lp = inv @ f.verts[i]
        if lp.y < 0.05 and lp.z > -0.02:  # lower face forward: the jaw
            lp.z += 0.015 * (0.05 - lp.y) / 0.1
            lp.x *= 0.85
        if abs(lp.x) > 0.06 and 0.08 < lp.y < 0.16:  # sunken temples
            lp.x *= 0.92
        f.verts[i] = head.world @ lp
        if lp.y < 0.04 and lp.z > 0.0:
            f.pinned[i] = jaw.path
    fwd = (head.world.to_3x3() @ Vector((0, 0, 1))).normalized()
    f.press(head.at((0, 0.155, 0.1)), 0.05, -0.012, h0, h1)              # brow ridge
    for sx in (-1, 1):
        f.press(head.at((sx * 0.042, 0.115, 0.1)), 0.034, 0.02, h0, h1, direction=fwd)   # sockets
        f.press(head.at((sx * 0.065, 0.05, 0.07)), 0.045, 0.014, h0, h1)                  # cheeks
    f.press(head.at((0, 0.085, 0.11)), 0.022, -0.012, h0, h1)            # what is left of a nose
    f.press(head.at((0, 0.03, 0.1)), 0.04, 0.03, h0, h1, direction=fwd)  # the mouth hangs open
    f.displace(0.006, 22.0, h0, h1)

    # Rot over the whole body: lumps, a sunk belly, ribs under the skin.
    f.displace(0.012, 9.0, body0, body1)
    f.displace(0.004, 31.0, body0, body1)
    spine = r['model/spine']
    f.squash('model/spine', 2, 0.72, lambda p: (spine.world.inverted() @ p).y > -0.1
             and abs((spine.world.inverted() @ p).x) < 0.2, body0, body1)
    for k in range(4):
        for sx in (-1, 1):
            f.press(spine.at((sx * 0.07, 0.2 + 0.06 * k, 0.1)), 0.035, 0.006, body0, body1)

    def local(j, p):
        return r[j].world.inverted() @ p

    f.paint('skinDead', lambda c: True, *_face_range(f, body0, body1))
    # Trousers from the waist to the knees, torn ragged below them.
    f.paint('trousers', lambda c: local('model/spine', c).y < 0.1 and c.y < 1.05 and c.y > 0.42 +
            0.05 * noise.noise(c * 14.0, noise_basis='PERLIN_ORIGINAL'), *_face_range(f, body0, body1))
    f.paint('skinDead', lambda c: True, *_face_range(f, h0, h1))

    # The eyes: two dull embers at the back of their sockets, the mouth a dark hole.
    for sx in (-1, 1):
        f.blob('model/spine/neck/head', (sx * 0.042, 0.112, 0.072), 0.014, 'eyeGlow', segments=8, rings=5)
    f.blob('model/spine/neck/head/jaw', (0, -0.01, 0.055), 0.03, 'voidFace', segments=8, rings=5, scale=(1.2, 0.6, 0.5))

    # The shirt: a shell off the chest and shoulders, its hem and sleeves torn, holes through to the skin.
    def shirt(c):
        lp = local('model/spine', c)
        if lp.y < 0.02 + 0.07 * noise.noise(c * 11.0, noise_basis='PERLIN_ORIGINAL'):
            return False
        for side in ('L', 'R'):
            la = local(f'model/spine/arm{side}', c)
            if la.y < -0.14 + 0.06 * noise.noise(c * 13.0, noise_basis='PERLIN_ORIGINAL') and la.length < 0.7:
                return False
        return lp.y < 0.62

    def whole(c):
        return noise.noise(c * 17.0, noise_basis='PERLIN_ORIGINAL') < 0.38

    sf0, sf1 = _face_range(f, body0, body1)
    f.shell(shirt, 0.014, 'greyFabric', keep=whole, start=sf0, end=sf1)
    # Rags hang off the hem and one shoulder.
    f.strand('model/spine', [(0.09, 0.04, 0.13), (0.01, -0.14, 0.02), (0.02, -0.3, 0.0)], 0.07, 'greyFabric', hang=True)
    f.strand('model/spine', [(-0.11, 0.02, 0.12), (-0.01, -0.12, 0.01), (0.0, -0.22, -0.01)], 0.05, 'sheetGrey', hang=True)
    f.strand('model/spine', [(0.04, 0.3, 0.16), (0.0, -0.16, 0.02), (0.01, -0.28, 0.03)], 0.06, 'greyFabric', hang=True)
    # Thin hair in long lank strands off the back of the skull.
    for k, (x, z, ln) in enumerate(((-0.06, -0.04, 0.3), (0.0, -0.08, 0.26), (0.06, -0.05, 0.33), (-0.03, -0.07, 0.22),
                                    (0.04, -0.02, 0.2), (-0.07, 0.01, 0.18))):
        f.strand('model/spine/neck/head', [(x, 0.19, z), (x * 0.4, -0.04, -0.03), (x * 0.6, -ln * 0.8, -0.05)], 0.035, 'hair',
                 pin='model/spine/neck/head', hang=True)
    return f



def sorcerer_rig(k=1.0):
    """A sorcerer's skeleton as the house stands them: the whole robe on `body`, the arms hanging from
    the shoulders, the head under its hood; forearms and hands added under the arms. `k` scales the
    taller brother."""
    r = Rig()
    r.joint('body', tail=(0, 1.6 * k, 0))
    r.joint('body/head', (0, 1.8 * k, 0), tail=(0, 0.26 * k, 0))
    for side, sx in (('L', -1), ('R', 1)):
        r.joint(f'body/arm{side}', (sx * 0.3 * k, 1.58 * k, 0), (-6, 0, sx * 8), tail=(0, -0.4 * k, 0))
        r.joint(f'body/arm{side}/fore', (0, -0.4 * k, 0.01), (0, 0, 0), tail=(0, -0.36 * k, 0))
        r.joint(f'body/arm{side}/fore/hand', (0, -0.38 * k, 0.02), (10, 0, 0), tail=(0, -0.14 * k, 0))
    return r


def _robe_ring(y, rx, rz, segments, pleat, phase, hem_noise=0.0, k=1.0):
    ring = []
    for i in range(segments):
        a = 2 * math.pi * i / segments
        fold = 1 + pleat * math.sin(9 * a + phase) + 0.4 * pleat * math.sin(17 * a + 1.3 * phase)
        yy = y
        if hem_noise:
            yy += hem_noise * noise.noise(Vector((math.cos(a) * 3, math.sin(a) * 3, y * 5)), noise_basis='PERLIN_ORIGINAL')
        ring.append(Vector((math.sin(a) * rx * fold * k, yy * k, math.cos(a) * rz * fold * k)))
    return ring


def sorcerer(name, k=1.0, crowned=False):
    r = sorcerer_rig(k)
    f = Figure(name, r)
    seg = 36
    # The robe from the shoulders to the floor: folds that deepen toward the hem, the hem ragged.
    profile = [(1.7, 0.07, 0.07, 0.0), (1.66, 0.16, 0.12, 0.0), (1.6, 0.29, 0.16, 0.01), (1.5, 0.28, 0.18, 0.02), (1.3, 0.25, 0.18, 0.03),
               (1.05, 0.245, 0.185, 0.04), (0.75, 0.28, 0.22, 0.06), (0.4, 0.32, 0.26, 0.08), (0.03, 0.37, 0.31, 0.1)]
    rings = [_robe_ring(y, rx, rz, seg, pl, i * 0.7, hem_noise=0.03 if y < 0.1 else 0.0, k=k) for i, (y, rx, rz, pl) in enumerate(profile)]
    (rv0, rv1), rf = f.surface(rings, 'robe')
    f.restrict(rv0, rv1, ['body'])
    # The shoulders follow the arms a little.
    for i in range(rv0, rv0 + 2 * seg):
        f.allowed[i] = ('body', 'body/armL', 'body/armR')
    f.displace(0.008 * k, 7.0, rv0, rv1)
    f.thicken(rf, 0.012 * k, 'robeDeep')

    # Sleeves: wide and heavy, opening at the cuff, from the shoulder down each arm's bones.
    for side, sx in (('L', -1), ('R', 1)):
        arm = r[f'body/arm{side}']
        fore = r[f'body/arm{side}/fore']
        rings = []
        for j, y, rad in ((arm, 0.06, 0.02), (arm, 0.04, 0.07), (arm, -0.2, 0.075), (arm, -0.38, 0.08), (fore, -0.1, 0.09), (fore, -0.26, 0.11), (fore, -0.36, 0.125)):
            c = Vector((0, y * k, 0.01))
            rings.append([j.at(c + Vector((math.cos(2 * math.pi * i / 14) * rad * k, 0, math.sin(2 * math.pi * i / 14) * rad * k)))
                          for i in range(14)])
        (sv0, sv1), sf = f.surface(rings, 'robe')
        f.restrict(sv0, sv1, ['body', f'body/arm{side}', f'body/arm{side}/fore'])
        f.displace(0.006 * k, 11.0, sv0, sv1)
        f.thicken(sf, 0.01 * k, 'robeDeep')
        # Long pale fingers out of the cuff, bony at the knuckles.
        hand = f'body/arm{side}/fore/hand'
        hb, _ = f.chain(hand, [(0, 0.02 * k, 0, 0.028 * k), (0, -0.05 * k, 0.005, 0.03 * k)])
        for fx, ln in ((-0.025, 0.15), (-0.008, 0.17), (0.009, 0.165), (0.026, 0.13)):
            f.chain(hand, [(fx * k, -0.07 * k, 0.01, 0.009 * k), (fx * k * 1.1, (-0.07 - ln * 0.55) * k, 0.02, 0.008 * k),
                           (fx * k * 1.15, (-0.07 - ln) * k, 0.035, 0.004 * k)], start=hb + 1)
        f.chain(hand, [(sx * -0.03 * k, -0.03 * k, 0.02, 0.01 * k), (sx * -0.045 * k, -0.1 * k, 0.05, 0.006 * k)], start=hb)
    # Thin enough that the skin modifier's own faces read as bone and knuckle without subdividing.
    g0, g1 = f.grow(subdivisions=0)
    f.paint('skinPale', lambda c: True, *_face_range(f, g0, g1))

    # The hood: a cowl drawn forward to a point over an opening with nothing in it.
    head = r['body/head']
    rings = []
    n = 20
    # (height over the head's joint, radius, how far the front stays open): draped over the shoulders
    # at the bottom, round the head, drawn to a point at the top.
    cowl = [(-0.2, 0.24, 0.55), (-0.12, 0.2, 0.7), (-0.04, 0.17, 0.82), (0.04, 0.165, 0.82), (0.12, 0.165, 0.8),
            (0.19, 0.15, 0.75), (0.25, 0.12, 0.65), (0.3, 0.07, 0.5), (0.33, 0.02, 0.3)]
    for y, rad, opening in cowl:
        ring = []
        for i in range(n):
            # Round from one side of the face to the other, the back of the head at the middle.
            a = -math.pi * (1 - opening * 0.3) + 2 * math.pi * (1 - opening * 0.3) * i / (n - 1)
            front = max(0.0, math.cos(a * 0.5))
            p = Vector((math.sin(a) * rad, y, -math.cos(a) * rad * 1.12 + 0.03 + 0.05 * front * max(0.0, y) / 0.33))
            ring.append(head.at(p * k))
        rings.append(ring)
    (hv0, hv1), hf = f.surface(rings, 'robe', closed=False, pin='body/head')
    f.displace(0.005 * k, 13.0, hv0, hv1)
    f.thicken(hf, 0.012 * k, 'robeDeep')
    f.blob('body/head', (0, 0.08 * k, 0.02 * k), 0.115 * k, 'voidFace', segments=12, rings=8, scale=(0.9, 1.1, 0.8))

    if crowned:
        # A band of gilt round the hood, spikes along its front and two horns sweeping up and out.
        band = []
        for y in (0.25, 0.3):
            band.append([head.at(Vector((math.sin(2 * math.pi * i / 24) * 0.155, y, math.cos(2 * math.pi * i / 24) * 0.17)) * k) for i in range(24)])
        (_, _), bf = f.surface(band, 'gilt', pin='body/head')
        f.thicken(bf, 0.01 * k)
        for i in range(7):
            a = math.radians(-60 + 20 * i)
            base = (math.sin(a) * 0.15, 0.3, math.cos(a) * 0.165)
            f.horn('body/head', [tuple(c * k for c in base), tuple(c * k for c in (base[0] * 1.05, 0.39, base[2] * 1.08)),
                                 tuple(c * k for c in (base[0] * 1.1, 0.47, base[2] * 1.1))], 0.016 * k, 'hornBone', segments=6)
        for sx in (-1, 1):
            f.horn('body/head', [(sx * 0.14 * k, 0.3 * k, 0), (sx * 0.22 * k, 0.42 * k, 0.0), (sx * 0.27 * k, 0.56 * k, 0.02 * k),
                                 (sx * 0.26 * k, 0.68 * k, 0.05 * k)], 0.035 * k, 'hornBone', segments=8)
    return f


def figure_koldun1():
    """Sorcerer 1: a robed, hooded figure with no face, long pale fingers out of heavy sleeves."""
    return sorcerer('koldun1')


def figure_koldun2():
    """Sorcerer 2, his taller brother, crowned with gilt and horn."""
    return sorcerer('koldun2', k=1.125, crowned=True)


def kolya_rig():
    """Kolya as he stands at the nursery door, axe raised in his right hand: legs, hips and torso hang
    from the figure itself, as his old body did; hands and feet added at the ends."""
    r = Rig()
    for side, sx in (('L', -1), ('R', 1)):
        r.joint(f'leg{side}', (sx * 0.103, 0.946, 0), (0, 0, -sx * 2), tail=(0, -0.481, 0))
        r.joint(f'leg{side}/lower', (0, -0.481, 0), tail=(0, -0.44, 0))
        r.joint(f'leg{side}/lower/foot', (0, -0.44, 0), tail=(0, -0.03, 0.17))
    r.joint('hips', (0, 0.946, 0), tail=(0, 0.12, 0))
    r.joint('torso', (0, 0.946, 0), tail=(0, 0.52, 0))
    r.joint('torso/head', (0, 0.576, 0), tail=(0, 0.3, 0))
    for side, sx, arm, elbow in (('L', -1, (-60, 0, 15), (-50, 0, 0)), ('R', 1, (-160, 0, -10), (-30, 0, 0))):
        r.joint(f'torso/arm{side}', (sx * 0.237, 0.514, 0), arm, tail=(0, -0.374, 0))
        r.joint(f'torso/arm{side}/lower', (0, -0.374, 0), elbow, tail=(0, -0.36, 0))
        r.joint(f'torso/arm{side}/lower/hand', (0, -0.37, 0), tail=(0, -0.09, 0))
    return r


def figure_kolya():
    """Kolya: a lad in a worn jacket, trousers and boots, an axe in his fist."""
    r = kolya_rig()
    f = Figure('kolya', r)
    hip, _ = f.chain('hips', [(0, -0.02, 0, 0.13)])
    t0, _ = f.chain('torso', [(0, 0.12, 0.005, 0.13), (0, 0.3, 0.01, 0.15), (0, 0.46, 0, 0.14), (0, 0.56, 0, 0.05), (0, 0.63, 0.005, 0.045)], start=hip)
    for side, sx in (('L', -1), ('R', 1)):
        sh, _ = f.chain('torso', [(sx * 0.17, 0.48, 0, 0.075)], start=t0 + 2)
        a, _ = f.chain(f'torso/arm{side}', [(0, -0.02, 0, 0.065), (0, -0.2, 0, 0.055), (0, -0.36, 0, 0.048)], start=sh)
        e, _ = f.chain(f'torso/arm{side}/lower', [(0, -0.02, 0, 0.047), (0, -0.2, 0, 0.042), (0, -0.33, 0, 0.036)], start=a + 2)
        h, _ = f.chain(f'torso/arm{side}/lower/hand', [(0, -0.01, 0, 0.032), (0, -0.06, 0.01, 0.036), (0, -0.1, 0.02, 0.03)], start=e + 2)
        f.chain(f'torso/arm{side}/lower/hand', [(-sx * 0.03, -0.04, 0.025, 0.015), (-sx * 0.035, -0.08, 0.045, 0.012)], start=h)
        lg, _ = f.chain(f'leg{side}', [(0, -0.02, 0, 0.085), (0, -0.24, 0, 0.075), (0, -0.46, 0, 0.058)], start=hip)
        ln, _ = f.chain(f'leg{side}/lower', [(0, -0.04, 0.005, 0.056), (0, -0.22, -0.01, 0.052), (0, -0.38, 0, 0.045)], start=lg + 2)
        f.chain(f'leg{side}/lower/foot', [(0, -0.02, 0.0, 0.05), (0, -0.035, 0.09, 0.045), (0, -0.04, 0.17, 0.038)], start=ln + 2)
    b0, b1 = f.grow(subdivisions=1)
    fr = _face_range(f, b0, b1)
    f.displace(0.005, 9.0, b0, b1)
    torso = r['torso']

    def up(c):
        return (torso.world.inverted() @ c).y

    f.paint('trousers', lambda c: True, *fr)
    f.paint('jacket', lambda c: up(c) > -0.05 and c.y > 0.85, *fr)
    for side in ('L', 'R'):
        hand = r[f'torso/arm{side}/lower/hand']
        f.paint('skinKolya', lambda c, h=hand: (h.world.inverted() @ c).y > -0.2 and (c - h.head()).length < 0.16, *fr)
        foot = r[f'leg{side}/lower/foot']
        f.paint('boots', lambda c, ft=foot: (c - ft.head()).length < 0.22 or (ft.world.inverted() @ c).y > -0.1 and (c - ft.head()).length < 0.3
                and c.y < 0.3, *fr)
    f.paint('skinKolya', lambda c: up(c) > 0.53, *fr)
    # The jacket a little off the body, open at the front, its hem and cuffs a lip of their own.
    jf = f.shell(lambda c: f.mats[0] is not None and up(c) > -0.08 and up(c) < 0.54 and c.y > 0.82, 0.012, 'jacket',
                 keep=lambda c: not ((torso.world.inverted() @ c).z > 0.1 and abs((torso.world.inverted() @ c).x) < 0.03),
                 start=fr[0], end=fr[1])

    # His head: a young face, not a dead one: brow, nose, cheekbones, ears, a shock of hair.
    h0, h1 = f.blob('torso/head', (0, 0.165, 0.01), 0.105, 'skinKolya', segments=16, rings=12, scale=(0.92, 1.15, 1.02), pin=False)
    head = r['torso/head']
    f.press(head.at((0, 0.19, 0.1)), 0.05, -0.006, h0, h1)
    f.press(head.at((0, 0.15, 0.105)), 0.02, -0.018, h0, h1)   # nose
    for sx in (-1, 1):
        f.press(head.at((sx * 0.04, 0.175, 0.095)), 0.024, 0.008, h0, h1)   # eyes set in
        f.press(head.at((sx * 0.095, 0.16, 0.0)), 0.03, -0.012, h0, h1)     # ears
        f.blob('torso/head', (sx * 0.04, 0.176, 0.093), 0.011, 'soot', segments=8, rings=5)
    for i in range(h0, h1):
        f.pinned[i] = 'torso/head'
    # Hair: a shell over the crown, ragged at the brow.
    (hs0, hs1, _) = f.shell(lambda c: (head.world.inverted() @ c).y > 0.17 - 0.05 * max(0.0, -(head.world.inverted() @ c).z) / 0.1
                            and (head.world.inverted() @ c).z < 0.07 + 0.02 * noise.noise(c * 30.0), 0.012, 'hairBrown',
                            start=_face_range(f, h0, h1)[0], end=_face_range(f, h0, h1)[1])
    f.displace(0.006, 40.0, *_vert_range(f, hs0, hs1))

    # The axe in his right fist: a worn haft and a bearded head, part of him as far as his clips go.
    hand = 'torso/armR/lower/hand'
    haft = [(0, 0.1 - 0.086 * i, 0.03 + 0.004 * math.sin(i)) for i in range(11)]
    rings = [[r[hand].at(Vector(p) + Vector((math.cos(2 * math.pi * k / 8) * 0.017, 0, math.sin(2 * math.pi * k / 8) * 0.02)))
              for k in range(8)] for p in haft]
    f.surface(rings, 'oldWood', pin=hand)
    blade = [(0.0, -0.04), (0.1, -0.06), (0.2, -0.12), (0.23, -0.02), (0.22, 0.12), (0.14, 0.06), (0.04, 0.06)]
    for side in (-1, 1):
        ring = [r[hand].at(Vector((side * 0.012 * (1 - 0.7 * max(0.0, z - 0.14) / 0.09), -0.69 + y * 0.8, z))) for z, y in blade]
        base = len(f.verts)
        f.verts.extend(ring)
        for i in range(len(ring)):
            f.pinned[base + i] = hand
        f.faces.append(tuple(range(base, base + len(ring))) if side > 0 else tuple(reversed(range(base, base + len(ring)))))
        f.mats.append('greyMetal')
    n = len(blade)
    a0 = len(f.verts) - 2 * n
    for i in range(n):
        j = (i + 1) % n
        f.faces.append((a0 + i, a0 + j, a0 + n + j, a0 + n + i))
        f.mats.append('iron' if 2 <= i <= 3 else 'greyMetal')
    return f


def _vert_range(f, f0, f1):
    vs = [v for face in f.faces[f0:f1] for v in face]
    return (min(vs), max(vs) + 1) if vs else (0, 0)


def figure_corpse():
    """The shrouded corpse on the mirror bed: a body wound tight in grave cloth, the bindings biting in,
    the face pressing through the cloth over the head. It lies along its own y axis, face to -z; the
    body and the head are the two joints its script turns."""
    r = Rig()
    r.joint('body', tail=(0, 0.9, 0))
    r.joint('head', (0, -0.68, -0.02), tail=(0, -0.2, 0))
    f = Figure('corpse', r)
    seg = 32
    # (along the body, half width, half depth, how far the front rises) from the neck to the feet.
    section = [(-0.54, 0.06, 0.06, 0.0), (-0.49, 0.14, 0.09, 0.0), (-0.43, 0.22, 0.11, 0.01), (-0.3, 0.23, 0.12, 0.02),
               (-0.12, 0.2, 0.11, 0.01), (0.05, 0.2, 0.105, 0.0), (0.2, 0.21, 0.11, 0.0), (0.4, 0.16, 0.09, 0.0),
               (0.58, 0.13, 0.075, 0.01), (0.78, 0.1, 0.065, 0.0), (0.92, 0.085, 0.06, 0.0), (1.0, 0.09, 0.09, 0.05),
               (1.06, 0.06, 0.07, 0.04), (1.09, 0.01, 0.02, 0.0)]
    # Three rings between each pair of sections, so the wrapping's ridges have vertices to ride on.
    fine = []
    for (a, b) in zip(section, section[1:]):
        for t in (0, 1 / 3, 2 / 3):
            fine.append(tuple(x + (y - x) * t for x, y in zip(a, b)))
    fine.append(section[-1])
    rings = []
    for y, w, d, rise in fine:
        ring = []
        for i in range(seg):
            a = 2 * math.pi * i / seg
            # The legs show as two under the cloth below the hips.
            split = 0.0
            if 0.3 < y < 1.0:
                split = 0.018 * max(0.0, math.cos(a)) ** 8 + 0.018 * max(0.0, -math.cos(a)) ** 8
            z = -math.cos(a) * d - rise * max(0.0, math.cos(a))
            ring.append(Vector((math.sin(a) * w, y, z + split * (1 if z > 0 else -1))))
        rings.append(ring)
    (bv0, bv1), bf = f.surface(rings, 'shroud')
    f.restrict(bv0, bv1, ['body'])
    # The cloth wound round and round: a ridge every few centimetres, slanting, and loose noise over it.
    for i in range(bv0, bv1):
        v = f.verts[i]
        wrap = 0.004 * math.sin((v.y * 1.0 + math.atan2(v.x, v.z) * 0.035) * 2 * math.pi * 14)
        f.verts[i] = v + Vector((v.x, 0, v.z)).normalized() * wrap if Vector((v.x, 0, v.z)).length > 1e-6 else v
    f.displace(0.006, 8.0, bv0, bv1)
    # Bindings: cords pulled tight across the chest and the thighs, sunk into the cloth.
    for y in (-0.1, 0.35):
        k = max(i for i in range(len(section) - 1) if section[i][0] <= y)
        t = (y - section[k][0]) / (section[k + 1][0] - section[k][0])
        w = section[k][1] + (section[k + 1][1] - section[k][1]) * t
        d = section[k][2] + (section[k + 1][2] - section[k][2]) * t
        cord = []
        for t in (0.0, 1.0):
            cord.append([Vector((math.sin(2 * math.pi * i / seg) * (w + 0.004), y + 0.012 * (t - 0.5) * 2,
                                 -math.cos(2 * math.pi * i / seg) * (d + 0.004))) for i in range(seg)])
        (_, _), cf = f.surface(cord, 'greyWoodDark', pin='body')
        f.thicken(cf, 0.008)
        for i in range(bv0, bv1):
            v = f.verts[i]
            if abs(v.y - y) < 0.03:
                f.verts[i] = Vector((v.x * 0.96, v.y, v.z * 0.96))

    # The head under its wrapping: skull, brow, nose and chin press the cloth from inside; the cloth
    # is gathered and knotted over the crown.
    h0, h1 = f.blob('head', (0, 0, 0), 0.12, 'shroud', segments=16, rings=12, scale=(0.95, 1.15, 1.0))
    head = r['head']
    up = Vector((0, 0, -1))
    f.press(head.at((0, 0.02, -0.12)), 0.035, 0.025, h0, h1, direction=up * -1)     # nose
    f.press(head.at((0, -0.04, -0.11)), 0.06, 0.012, h0, h1, direction=up * -1)     # brow
    f.press(head.at((0, 0.1, -0.1)), 0.05, 0.012, h0, h1, direction=up * -1)       # chin
    for sx in (-1, 1):
        f.press(head.at((sx * 0.045, -0.01, -0.11)), 0.03, 0.012, h0, h1, direction=up)  # sockets
    f.displace(0.004, 20.0, h0, h1)
    f.horn('head', [(0, -0.12, 0), (0.01, -0.17, 0.01), (0.0, -0.21, 0.0)], 0.04, 'greyWoodDark', segments=8)
    return f


def figure_scrimer():
    """The horned figure behind door 3Z: taller than a man and bent over, ribs under skin gone black,
    arms to its knees ending in hooks, a skull-like head crowned with horns that sweep forward, two
    embers for eyes."""
    r = Rig()
    r.joint('body', tail=(0, 1.2, 0))
    for side, sx in (('L', -1), ('R', 1)):
        r.joint(f'body/leg{side}', (sx * 0.16, 1.0, 0.02), (0, 0, -sx * 4), tail=(0, -0.5, 0))
        r.joint(f'body/leg{side}/lower', (0, -0.5, 0), (-25, 0, 0), tail=(0, -0.48, 0))
        r.joint(f'body/leg{side}/lower/foot', (0, -0.48, 0), (25, 0, 0), tail=(0, -0.02, 0.2))
        r.joint(f'body/arm{side}', (sx * 0.32, 1.85, 0.3), (-30, 0, sx * 12), tail=(0, -0.8, 0))
        r.joint(f'body/arm{side}/lower', (0, -0.8, 0), (-35, 0, 0), tail=(0, -0.7, 0))
        r.joint(f'body/arm{side}/lower/hand', (0, -0.72, 0), tail=(0, -0.16, 0))
    r.joint('body/head', (0, 2.15, 0.45), (10, 0, 0), tail=(0, 0.2, 0.1))
    r.joint('body/head/jaw', (0, -0.06, 0.06), (15, 0, 0), tail=(0, -0.06, 0.16))
    f = Figure('scrimer', r)
    body = r['body']
    pelvis, _ = f.chain('body', [(0, 1.02, 0.02, 0.15)])
    sp, _ = f.chain('body', [(0, 1.2, 0.06, 0.14), (0, 1.42, 0.14, 0.17), (0, 1.66, 0.24, 0.2), (0, 1.86, 0.32, 0.17),
                             (0, 1.98, 0.38, 0.07), (0, 2.06, 0.42, 0.06)], start=pelvis)
    for side, sx in (('L', -1), ('R', 1)):
        sh, _ = f.chain('body', [(sx * 0.22, 1.86, 0.3, 0.09)], start=sp + 3)
        a, _ = f.chain(f'body/arm{side}', [(0, -0.03, 0, 0.07), (0, -0.4, 0, 0.05), (0, -0.76, 0, 0.045)], start=sh)
        e, _ = f.chain(f'body/arm{side}/lower', [(0, -0.03, 0, 0.045), (0, -0.35, 0, 0.036), (0, -0.68, 0, 0.03)], start=a + 2)
        h, _ = f.chain(f'body/arm{side}/lower/hand', [(0, -0.02, 0, 0.035), (0, -0.07, 0.01, 0.03)], start=e + 2)
        for fx in (-0.03, -0.01, 0.01, 0.03):
            f.chain(f'body/arm{side}/lower/hand', [(fx, -0.09, 0.01, 0.011), (fx * 1.2, -0.2, 0.04, 0.009), (fx * 1.3, -0.27, 0.09, 0.003)], start=h + 1)
        lg, _ = f.chain(f'body/leg{side}', [(0, -0.02, 0, 0.1), (0, -0.25, 0, 0.08), (0, -0.48, 0, 0.055)], start=pelvis)
        ln, _ = f.chain(f'body/leg{side}/lower', [(0, -0.03, 0, 0.055), (0, -0.25, -0.01, 0.045), (0, -0.46, 0, 0.035)], start=lg + 2)
        f.chain(f'body/leg{side}/lower/foot', [(0, -0.01, 0.02, 0.04), (0, -0.03, 0.14, 0.03), (0, -0.04, 0.24, 0.012)], start=ln + 2)
    b0, b1 = f.grow(subdivisions=1)
    fr = _face_range(f, b0, b1)
    f.displace(0.012, 7.0, b0, b1)
    f.displace(0.004, 25.0, b0, b1)
    # Ribs standing out of the chest, the belly sunk under them.
    for k in range(5):
        for sx in (-1, 1):
            f.press(body.at((sx * 0.1, 1.5 + 0.07 * k, 0.3 + 0.05 * k)), 0.05, -0.012, b0, b1)
    f.press(body.at((0, 1.3, 0.2)), 0.12, 0.03, b0, b1)
    f.paint('robeDeep', lambda c: True, *fr)

    # The head: a long skull with a heavy brow, sockets deep enough to hide the embers, a jaw hanging.
    h0, h1 = f.blob('body/head', (0, 0.0, 0.08), 0.16, 'robeDeep', segments=16, rings=12, scale=(0.95, 1.05, 1.25))
    head = r['body/head']
    jaw = r['body/head/jaw']
    inv = head.world.inverted()
    for i in range(h0, h1):
        lp = inv @ f.verts[i]
        if lp.y < -0.05 and lp.z > 0.0:
            f.pinned[i] = jaw.path
        else:
            f.pinned[i] = head.path
    fwd = (head.world.to_3x3() @ Vector((0, 0, 1))).normalized()
    f.press(head.at((0, 0.08, 0.27)), 0.08, -0.02, h0, h1)
    for sx in (-1, 1):
        f.press(head.at((sx * 0.07, 0.02, 0.26)), 0.05, 0.035, h0, h1, direction=fwd)
        f.blob('body/head', (sx * 0.07, 0.02, 0.24), 0.02, 'eyeGlow', segments=8, rings=5)
        # Horns: thick at the skull, sweeping out, back and forward to their points.
        f.horn('body/head', [(sx * 0.12, 0.12, 0.0), (sx * 0.22, 0.22, 0.03), (sx * 0.3, 0.25, 0.18),
                             (sx * 0.36, 0.22, 0.36), (sx * 0.38, 0.17, 0.5)], 0.05, 'hornBone', segments=10)
    f.blob('body/head/jaw', (0, -0.02, 0.13), 0.05, 'voidFace', segments=8, rings=5, scale=(1.2, 0.5, 0.6))
    return f


def girl_rig():
    """The girl as she stands in her cell, bent a little forward: legs, hips, torso and the dress's own
    joint hang from the figure, as her old body did; hands and feet added at the ends."""
    r = Rig()
    for side, sx in (('L', -1), ('R', 1)):
        r.joint(f'leg{side}', (sx * 0.071, 0.657, 0), (0, 0, -sx * 2), tail=(0, -0.334, 0))
        r.joint(f'leg{side}/lower', (0, -0.334, 0), tail=(0, -0.3, 0))
        r.joint(f'leg{side}/lower/foot', (0, -0.31, 0), tail=(0, -0.02, 0.12))
    r.joint('hips', (0, 0.657, 0), tail=(0, 0.08, 0))
    r.joint('dress', (0, 0.564, 0), tail=(0, -0.22, 0))
    r.joint('torso', (0, 0.657, 0), (15, 0, 0), tail=(0, 0.36, 0))
    r.joint('torso/head', (0, 0.4, 0), (12.5, 0, 0), tail=(0, 0.24, 0))
    for side, sx in (('L', -1), ('R', 1)):
        r.joint(f'torso/arm{side}', (sx * 0.164, 0.357, 0), (-14, 0, -sx * 6), tail=(0, -0.26, 0))
        r.joint(f'torso/arm{side}/lower', (0, -0.26, 0), (-8, 0, 0), tail=(0, -0.25, 0))
        r.joint(f'torso/arm{side}/lower/hand', (0, -0.26, 0), tail=(0, -0.08, 0))
    return r


def figure_girl():
    """The girl: thin as a stick in a long nightdress, bare feet, black hair hanging over her face."""
    r = girl_rig()
    f = Figure('girl', r)
    hip, _ = f.chain('hips', [(0, -0.02, 0, 0.075)])
    t0, _ = f.chain('torso', [(0, 0.1, 0.0, 0.075), (0, 0.22, 0.005, 0.085), (0, 0.32, 0, 0.08), (0, 0.39, 0, 0.03), (0, 0.44, 0.005, 0.028)], start=hip)
    for side, sx in (('L', -1), ('R', 1)):
        sh, _ = f.chain('torso', [(sx * 0.12, 0.34, 0, 0.042)], start=t0 + 2)
        a, _ = f.chain(f'torso/arm{side}', [(0, -0.02, 0, 0.034), (0, -0.13, 0, 0.028), (0, -0.25, 0, 0.025)], start=sh)
        e, _ = f.chain(f'torso/arm{side}/lower', [(0, -0.02, 0, 0.024), (0, -0.13, 0, 0.021), (0, -0.24, 0, 0.017)], start=a + 2)
        h, _ = f.chain(f'torso/arm{side}/lower/hand', [(0, -0.01, 0, 0.018), (0, -0.05, 0.005, 0.02)], start=e + 2)
        for fx in (-0.012, 0.0, 0.012):
            f.chain(f'torso/arm{side}/lower/hand', [(fx, -0.07, 0.006, 0.006), (fx, -0.11, 0.012, 0.004)], start=h + 1)
        lg, _ = f.chain(f'leg{side}', [(0, -0.02, 0, 0.05), (0, -0.17, 0, 0.042), (0, -0.32, 0, 0.032)], start=hip)
        ln, _ = f.chain(f'leg{side}/lower', [(0, -0.02, 0, 0.032), (0, -0.15, -0.005, 0.03), (0, -0.28, 0, 0.022)], start=lg + 2)
        f.chain(f'leg{side}/lower/foot', [(0, -0.01, 0.0, 0.025), (0, -0.025, 0.07, 0.022), (0, -0.03, 0.12, 0.016)], start=ln + 2)
    b0, b1 = f.grow(subdivisions=1)
    fr = _face_range(f, b0, b1)
    f.displace(0.003, 14.0, b0, b1)
    f.paint('skinDead', lambda c: True, *fr)
    torso = r['torso']
    tinv = torso.world.inverted()
    f.paint('dressDirty', lambda c: -0.1 < (tinv @ c).y < 0.3, *fr)
    # The nightdress: a bodice off the chest and shoulders with short sleeves, then a long skirt that
    # hangs from the waist on the dress's joint, its hem torn.
    f.shell(lambda c: -0.04 < (tinv @ c).y < 0.37 and all((r[f'torso/arm{s_}'].world.inverted() @ c).y > -0.09 or
                                                         (r[f'torso/arm{s_}'].world.inverted() @ c).length > 0.4 for s_ in ('L', 'R')),
            0.008, 'dressDirty', start=fr[0], end=fr[1])
    skirt = []
    for y, rad, pl in ((0.7, 0.08, 0.0), (0.64, 0.095, 0.02), (0.55, 0.12, 0.05), (0.44, 0.15, 0.08), (0.32, 0.175, 0.1), (0.2, 0.19, 0.12)):
        ring = []
        for i in range(28):
            a = 2 * math.pi * i / 28
            fold = 1 + pl * math.sin(7 * a + y * 9)
            yy = y - (0.05 * (noise.noise(Vector((math.cos(a) * 4, math.sin(a) * 4, 0.5)), noise_basis='PERLIN_ORIGINAL') + 0.5) if y < 0.25 else 0)
            ring.append(Vector((math.sin(a) * rad * fold, yy, math.cos(a) * rad * 0.85 * fold + 0.01)))
        skirt.append(ring)
    (sv0, sv1), sf = f.surface(skirt, 'dressDirty')
    f.restrict(sv0, sv1, ['hips', 'dress'])
    f.displace(0.005, 12.0, sv0, sv1)
    f.thicken(sf, 0.006)

    # The head: small, a narrow face, sunk eyes; the hair a cap over the crown and long locks that
    # hang down her back and over her face.
    h0, h1 = f.blob('torso/head', (0, 0.114, 0.007), 0.075, 'skinDead', segments=16, rings=12, scale=(0.88, 1.12, 1.0))
    head = r['torso/head']
    f.press(head.at((0, 0.1, 0.075)), 0.014, -0.01, h0, h1)
    for sx in (-1, 1):
        f.press(head.at((sx * 0.028, 0.122, 0.068)), 0.018, 0.008, h0, h1)
        f.blob('torso/head', (sx * 0.028, 0.121, 0.062), 0.009, 'soot', segments=8, rings=5)
    for i in range(h0, h1):
        f.pinned[i] = 'torso/head'
    hf = _face_range(f, h0, h1)
    hinv = head.world.inverted()
    f.shell(lambda c: (hinv @ c).y > 0.12 - 0.1 * max(0.0, -(hinv @ c).z) / 0.07, 0.008, 'hair', start=hf[0], end=hf[1])
    for k in range(9):
        a = -1.2 + 2.4 * k / 8
        x, z = math.sin(a) * 0.06, -math.cos(a) * 0.055
        f.strand('torso/head', [(x, 0.17, z), (x * 1.15, 0.1, z * 1.2), (x * 1.1, -0.05, z * 1.25), (x, -0.2, z * 1.1)], 0.035, 'hair', pin='torso/head')
    for x in (-0.03, -0.01, 0.012, 0.032):
        f.strand('torso/head', [(x, 0.2, 0.05), (x * 1.1, 0.14, 0.085), (x * 1.2, 0.04, 0.09), (x, -0.06, 0.085)], 0.03, 'hair', pin='torso/head')
    return f

_RANGE = {}


def _face_range(f, v0, v1):
    """Faces whose vertices all lie in [v0, v1): the faces grown by one call."""
    key = (v0, v1)
    if key not in _RANGE:
        fs = [i for i, face in enumerate(f.faces) if all(v0 <= v < v1 for v in face)]
        _RANGE[key] = (min(fs), max(fs) + 1) if fs else (0, 0)
    return _RANGE[key]


def build(names):
    makers = sorted((k[7:], v) for k, v in globals().items() if k.startswith('figure_') and callable(v))
    failed = []
    for name, maker in makers:
        if names and name not in names:
            continue
        _RANGE.clear()
        try:
            maker().save()
        except SystemExit as e:
            print(f'FAILED {name}: {e}')
            failed.append(name)
    if failed:
        print('FAILED figures: ' + ', '.join(failed))
        sys.exit(1)


if __name__ == '__main__':
    build(sys.argv[sys.argv.index('--') + 1:] if '--' in sys.argv else [])
