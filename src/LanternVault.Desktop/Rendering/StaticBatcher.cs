using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Merges static meshes per material and layer, already placed in the world and converted to Raylib
/// space. Each material's meshes are first cut into patches of the world (halving the spread of their
/// centres along its longest axis until a patch is about room-sized, and smaller where triangles crowd),
/// so a view draws only the patches it can see and each patch is lit by the few lights that reach it.
/// A patch is split again only where Raylib's 16-bit indices run out.
/// </summary>
public static class StaticBatcher
{
    public readonly record struct Source(MeshData Mesh, Matrix4x4 LocalToWorld, Material Material, int Layer);

    /// <summary>How finely the merged geometry is cut into patches.</summary>
    /// <param name="MaxSpread">Metres: a patch whose meshes' centres spread further than this along any axis is halved.</param>
    /// <param name="MaxTriangles">A patch with more triangles than this is halved while its centres spread past <paramref name="MinSpread"/>.</param>
    /// <param name="MinSpread">Metres: dense patches are not cut below this.</param>
    public readonly record struct Patches(float MaxSpread, int MaxTriangles, float MinSpread)
    {
        /// <summary>
        /// Patches of a few metres (a room holds several), halved again above 300 triangles down to
        /// 0.4 m: on llvmpipe a draw costs about as much as two hundred triangles, and the house's
        /// candles, books and brass crowd many triangles into little space. Measured here against
        /// 5 m / 2000, 3 m / 500, 2 m / 200 and others: fewer triangles sent wins over fewer draws.
        /// </summary>
        public static Patches Rooms { get; } = new(2.5f, 300, 0.4f);

        /// <summary>One patch per material and layer, however far it spreads.</summary>
        public static Patches Whole { get; } = new(float.PositiveInfinity, int.MaxValue, float.PositiveInfinity);
    }

    public static List<StaticBatch> Merge(IEnumerable<Source> sources) => Merge(sources, Patches.Rooms);

    /// <summary>
    /// Merges <paramref name="sources"/> in patches. <paramref name="drawnWith"/> may name, for a
    /// material, a shared material it is drawn with: its surfaces then merge with those of every other
    /// material drawn with that one, each vertex carrying its own material's colour and texture placement
    /// (the shared material must be white, untiled, and otherwise look the same). Null keeps a material's
    /// surfaces to themselves, drawn with its own uniforms.
    /// </summary>
    public static List<StaticBatch> Merge(IEnumerable<Source> sources, Patches patches, Func<Material, Material?>? drawnWith = null)
    {
        var groups = new List<List<Placed>>();
        var byKey = new Dictionary<(Material, int), List<Placed>>(KeyComparer.Instance);
        foreach (var s in sources)
        {
            if (s.Mesh.VertexCount == 0) continue;
            var shared = drawnWith?.Invoke(s.Material);
            var key = (shared ?? s.Material, s.Layer);
            if (!byKey.TryGetValue(key, out var group))
            {
                group = new List<Placed>();
                byKey[key] = group;
                groups.Add(group);
            }
            var (min, max) = s.Mesh.Bounds;
            group.Add(new Placed(s, Aabb.Transform(new Aabb(min, max), s.LocalToWorld).Center, shared));
        }
        var batches = new List<StaticBatch>();
        foreach (var group in groups) Cut(group, patches, batches);
        return batches;
    }

    private readonly record struct Placed(Source Source, Vector3 Center, Material? Shared);

    private static void Cut(List<Placed> items, Patches patches, List<StaticBatch> into)
    {
        var spread = Aabb.Empty;
        int triangles = 0;
        foreach (var p in items)
        {
            spread = spread.Union(p.Center);
            triangles += p.Source.Mesh.TriangleCount;
        }
        var size = spread.Size;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        float widest = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
        bool cut = items.Count > 1 && (widest > patches.MaxSpread || (triangles > patches.MaxTriangles && widest > patches.MinSpread));
        if (cut)
        {
            float middle = axis == 0 ? spread.Center.X : axis == 1 ? spread.Center.Y : spread.Center.Z;
            var low = new List<Placed>();
            var high = new List<Placed>();
            foreach (var p in items)
            {
                float c = axis == 0 ? p.Center.X : axis == 1 ? p.Center.Y : p.Center.Z;
                (c < middle ? low : high).Add(p);
            }
            // The centres spread along this axis, so both halves hold something.
            if (low.Count > 0 && high.Count > 0)
            {
                Cut(low, patches, into);
                Cut(high, patches, into);
                return;
            }
        }
        into.Add(Build(items));
    }

    /// <summary>Square metres: smaller triangles hide too little to be worth drawing into an occlusion buffer.</summary>
    public const float MinOccluderArea = 0.25f;

    private static StaticBatch Build(List<Placed> items)
    {
        var first = items[0];
        var batch = new StaticBatch(first.Shared ?? first.Source.Material, first.Source.Layer);
        var occluders = new List<Vector3>();
        foreach (var (s, _, shared) in items)
        {
            batch.SourceCount++;
            AddOccluders(s, occluders);
            var (colour, placement) = shared == null ? MeshArrays.Neutral : (s.Material.Color, new Vector4(s.Material.UvTiling, s.Material.UvOffset.X, s.Material.UvOffset.Y));
            if (s.Mesh.VertexCount <= MeshArrays.MaxVertices)
            {
                if (batch.Chunks.Count == 0 || !batch.Chunks[^1].Fits(s.Mesh.VertexCount)) batch.Chunks.Add(new MeshArrays());
                batch.Chunks[^1].Append(s.Mesh, s.LocalToWorld, colour, placement);
            }
            else
            {
                foreach (var part in SplitByTriangles(s.Mesh))
                {
                    batch.Chunks.Add(new MeshArrays());
                    batch.Chunks[^1].Append(part, s.LocalToWorld, colour, placement);
                }
            }
        }
        batch.Occluders = occluders.ToArray();
        return batch;
    }

    private static void AddOccluders(Source s, List<Vector3> into)
    {
        // A mirroring placement turns the winding: swap two corners to keep the front clockwise.
        bool mirrored = s.LocalToWorld.GetDeterminant() < 0;
        var v = s.Mesh.Vertices;
        var idx = s.Mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = Vector3.Transform(v[idx[t]], s.LocalToWorld);
            var b = Vector3.Transform(v[idx[t + 1]], s.LocalToWorld);
            var c = Vector3.Transform(v[idx[t + 2]], s.LocalToWorld);
            if (Vector3.Cross(b - a, c - a).Length() * 0.5f < MinOccluderArea) continue;
            into.Add(a);
            into.Add(mirrored ? c : b);
            into.Add(mirrored ? b : c);
        }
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
