"""Tells whether two glTF binaries hold the same model: the same nodes, materials and pictures, and
the same triangles (corner positions, normals and texture coordinates, to 1e-5), in any order.

Blender's exporter orders a mesh's vertices by normals it computes itself, whose last bits vary
between runs, so two exports of one script can differ in bytes while holding the same model.
Plain Python 3 with numpy: python3 tools/models/same_geometry.py a.glb b.glb
"""

import json
import struct
import sys

import numpy as np

COMPONENTS = {5120: np.int8, 5121: np.uint8, 5122: np.int16, 5123: np.uint16, 5125: np.uint32, 5126: np.float32}
WIDTH = {'SCALAR': 1, 'VEC2': 2, 'VEC3': 3, 'VEC4': 4}


def read(path):
    data = open(path, 'rb').read()
    if data[:4] != b'glTF':
        raise SystemExit(f'{path}: not a glTF binary')
    length = struct.unpack('<I', data[12:16])[0]
    doc = json.loads(data[20:20 + length])
    rest = data[20 + length:]
    blob = rest[8:8 + struct.unpack('<I', rest[:4])[0]] if rest else b''
    return doc, blob


def accessor(doc, blob, index):
    acc = doc['accessors'][index]
    view = doc['bufferViews'][acc['bufferView']]
    dtype = COMPONENTS[acc['componentType']]
    width = WIDTH[acc['type']]
    start = view.get('byteOffset', 0) + acc.get('byteOffset', 0)
    values = np.frombuffer(blob, dtype, acc['count'] * width, start)
    return values.reshape(acc['count'], width) if width > 1 else values


def summary(path):
    doc, blob = read(path)
    meshes = []
    for mesh in doc.get('meshes', []):
        prims = []
        for p in mesh['primitives']:
            a = p['attributes']
            pos = accessor(doc, blob, a['POSITION'])
            nor = accessor(doc, blob, a['NORMAL']) if 'NORMAL' in a else np.zeros_like(pos)
            uv = accessor(doc, blob, a['TEXCOORD_0']) if 'TEXCOORD_0' in a else np.zeros((len(pos), 2), np.float32)
            idx = accessor(doc, blob, p['indices']).astype(np.int64).reshape(-1, 3)
            corner = np.round(np.concatenate([pos, nor, uv], axis=1).astype(np.float64) * 1e5).astype(np.int64)
            # A triangle is its three corners starting from the smallest, keeping the winding.
            tris = corner[idx]
            keys = [tuple(map(tuple, np.roll(t, -int(np.lexsort(t.T[::-1])[0]), axis=0))) for t in tris]
            prims.append((p.get('material'), sorted(keys)))
        meshes.append((mesh.get('name'), prims))
    nodes = [{k: v for k, v in n.items()} for n in doc.get('nodes', [])]
    materials = doc.get('materials', [])
    images = []
    for img in doc.get('images', []):
        view = doc['bufferViews'][img['bufferView']]
        images.append(blob[view.get('byteOffset', 0):view.get('byteOffset', 0) + view['byteLength']])
    return nodes, materials, meshes, images


def near(a, b):
    """Triangle lists equal, allowing a corner value to differ by the last unit of the rounding."""
    if len(a) != len(b):
        return False
    x = np.array(a, np.int64)
    y = np.array(b, np.int64)
    return bool(np.all(np.abs(x - y) <= 2))


def same(a, b):
    na, ma, mesha, ia = summary(a)
    nb, mb, meshb, ib = summary(b)
    if na != nb:
        return 'nodes differ'
    if ma != mb:
        return 'materials differ'
    if ia != ib:
        return 'pictures differ'
    if len(mesha) != len(meshb):
        return 'mesh count differs'
    for (name, pa), (_, pb) in zip(mesha, meshb):
        if len(pa) != len(pb):
            return f'mesh {name}: primitive count differs'
        for (mat_a, ta), (mat_b, tb) in zip(pa, pb):
            if mat_a != mat_b or not near(ta, tb):
                return f'mesh {name}: triangles differ'
    return None


if __name__ == '__main__':
    fault = same(sys.argv[1], sys.argv[2])
    if fault:
        print(f'{sys.argv[2]}: {fault}')
        sys.exit(1)
