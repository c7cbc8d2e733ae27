using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Merges static meshes into one mesh per material and layer (split where Raylib's 16-bit indices
/// run out), already placed in the world and converted to Raylib space: a whole room costs one draw
/// per material.
/// </summary>
public static class StaticBatcher
{
    public readonly record struct Source(MeshData Mesh, Matrix4x4 LocalToWorld, Material Material, int Layer);

    public static List<StaticBatch> Merge(IEnumerable<Source> sources)
    {
        var batches = new List<StaticBatch>();
        var byKey = new Dictionary<(Material, int), StaticBatch>(KeyComparer.Instance);
        foreach (var s in sources)
        {
            if (s.Mesh.VertexCount == 0) continue;
            if (!byKey.TryGetValue((s.Material, s.Layer), out var batch))
            {
                batch = new StaticBatch(s.Material, s.Layer);
                byKey[(s.Material, s.Layer)] = batch;
                batches.Add(batch);
            }
            batch.SourceCount++;
            if (s.Mesh.VertexCount <= MeshArrays.MaxVertices)
            {
                if (batch.Chunks.Count == 0 || !batch.Chunks[^1].Fits(s.Mesh.VertexCount)) batch.Chunks.Add(new MeshArrays());
                batch.Chunks[^1].Append(s.Mesh, s.LocalToWorld);
            }
            else
            {
                foreach (var part in SplitByTriangles(s.Mesh)) 
                {
                    batch.Chunks.Add(new MeshArrays());
                    batch.Chunks[^1].Append(part, s.LocalToWorld);
                }
            }
        }
        return batches;
    }

    /// <summary>Cuts a mesh too big for 16-bit indices into pieces that fit, triangle by triangle.</summary>
    internal static IEnumerable<MeshData> SplitByTriangles(MeshData mesh)
    {
        var map = new int[mesh.VertexCount];
        Array.Fill(map, -1);
        var touched = new List<int>();
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        int part = 0;
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            if (v.Count + 3 > MeshArrays.MaxVertices)
            {
                yield return new MeshData(v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray(), $"{mesh.Name}#{part++}");
                foreach (var i in touched) map[i] = -1;
                touched.Clear(); v.Clear(); n.Clear(); uv.Clear(); idx.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = mesh.Indices[t + k];
                if (map[src] < 0)
                {
                    map[src] = v.Count;
                    touched.Add(src);
                    v.Add(mesh.Vertices[src]); n.Add(mesh.Normals[src]); uv.Add(mesh.Uvs[src]);
                }
                idx.Add(map[src]);
            }
        }
        if (idx.Count > 0) yield return new MeshData(v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray(), $"{mesh.Name}#{part}");
    }

    private sealed class KeyComparer : IEqualityComparer<(Material, int)>
    {
        public static readonly KeyComparer Instance = new();
        public bool Equals((Material, int) a, (Material, int) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2;
        public int GetHashCode((Material, int) k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1), k.Item2);
    }
}
