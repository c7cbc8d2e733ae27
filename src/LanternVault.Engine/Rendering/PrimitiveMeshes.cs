using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// The meshes of <see cref="PrimitiveShape"/>, made once and shared. Sizes are in
/// <see cref="PrimitiveShape"/>'s notes; box faces carry 0..1 texture coordinates each.
/// </summary>
public static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int Rings = 16;

    public static MeshData Box { get; } = BuildBox();
    public static MeshData Plane { get; } = new MeshBuilder()
        .AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f))
        .Build("plane");
    public static MeshData Sphere { get; } = BuildRounded("sphere", 0f, Segments, Rings);
    public static MeshData Capsule { get; } = BuildRounded("capsule", 0.5f, Segments, Rings);
    public static MeshData Cylinder { get; } = BuildCylinder("cylinder", Segments);

    // Half the segments and rings, a quarter of the triangles: what a rounded primitive a few dozen
    // pixels across needs (a figure's head down a corridor).
    private static readonly MeshData CoarseSphere = BuildRounded("sphere (coarse)", 0f, Segments / 2, Rings / 2);
    private static readonly MeshData CoarseCapsule = BuildRounded("capsule (coarse)", 0.5f, Segments / 2, Rings / 2);
    private static readonly MeshData CoarseCylinder = BuildCylinder("cylinder (coarse)", Segments / 2);
    // A third of the segments and a quarter of the rings: a shape a dozen pixels across, where an
    // octagon's corners are not seen. (A cylinder's coarse version is already mostly its two caps.)
    private static readonly MeshData TinySphere = BuildRounded("sphere (tiny)", 0f, Segments / 3, Rings / 4);
    private static readonly MeshData TinyCapsule = BuildRounded("capsule (tiny)", 0.5f, Segments / 3, Rings / 4);

    /// <summary>
    /// A version of a rounded primitive's mesh with fewer triangles and the same extent, for drawing it
    /// small on screen (the coarse version of a coarse one is coarser still); null for any other mesh
    /// and for the coarsest (boxes and planes have no fewer).
    /// </summary>
    public static MeshData? Coarse(MeshData mesh) =>
        ReferenceEquals(mesh, Sphere) ? CoarseSphere
        : ReferenceEquals(mesh, Capsule) ? CoarseCapsule
        : ReferenceEquals(mesh, Cylinder) ? CoarseCylinder
        : ReferenceEquals(mesh, CoarseSphere) ? TinySphere
        : ReferenceEquals(mesh, CoarseCapsule) ? TinyCapsule
        : null;

    /// <summary>The mesh of a primitive; null for <see cref="PrimitiveShape.None"/>.</summary>
    public static MeshData? For(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box,
        PrimitiveShape.Plane => Plane,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Capsule => Capsule,
        _ => null,
    };

    private static MeshData BuildBox()
    {
        var b = new MeshBuilder();
        // Each face: outward normal n and the "up" seen from outside; "right" follows as n × up.
        (Vector3 N, Vector3 Up)[] faces =
        [
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        ];
        foreach (var (n, up) in faces)
        {
            var right = Vector3.Cross(n, up);
            var c = n * 0.5f;
            var u = right * 0.5f;
            var v = up * 0.5f;
            b.AddQuad(c - u + v, c + u + v, c + u - v, c - u - v);
        }
        return b.Build("box");
    }

    /// <summary>A sphere of radius 0.5, or with <paramref name="halfStretch"/> a capsule whose hemispheres sit that far from the centre.</summary>
    private static MeshData BuildRounded(string name, float halfStretch, int segments, int ringCount)
    {
        const float r = 0.5f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uv = new List<Vector2>();
        // The equator ring is doubled for a capsule so the straight part gets its own band.
        var rings = new List<(float Theta, float Offset)>();
        for (int i = 0; i <= ringCount; i++)
        {
            float theta = MathF.PI * i / ringCount;
            if (halfStretch > 0 && i == ringCount / 2)
            {
                rings.Add((theta, halfStretch));
                rings.Add((theta, -halfStretch));
                continue;
            }
            rings.Add((theta, i < ringCount / 2 ? halfStretch : -halfStretch));
        }
        float totalHeight = 2 * (r + halfStretch);
        foreach (var (theta, offset) in rings)
        {
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2 * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * r + new Vector3(0, offset, 0);
                verts.Add(p);
                norms.Add(n);
                uv.Add(new Vector2((float)j / segments, (p.Y + r + halfStretch) / totalHeight));
            }
        }
        var idx = new List<int>();
        int stride = segments + 1;
        for (int i = 0; i < rings.Count - 1; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * stride + j, b2 = a + 1, c = a + stride + 1, d = a + stride;
                AddOutward(verts, norms, idx, a, b2, c);
                AddOutward(verts, norms, idx, a, c, d);
            }
        return new MeshData(verts.ToArray(), norms.ToArray(), uv.ToArray(), idx.ToArray(), name);
    }

    private static MeshData BuildCylinder(string name, int segments)
    {
        const float r = 0.5f, h = 1f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2 * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            verts.Add(n * r + new Vector3(0, h, 0)); norms.Add(n); uv.Add(new((float)j / segments, 1));
            verts.Add(n * r - new Vector3(0, h, 0)); norms.Add(n); uv.Add(new((float)j / segments, 0));
        }
        for (int j = 0; j < segments; j++)
        {
            int top = 2 * j, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            AddOutward(verts, norms, idx, top, nextTop, nextBottom);
            AddOutward(verts, norms, idx, top, nextBottom, bottom);
        }
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = verts.Count;
            verts.Add(new(0, y, 0)); norms.Add(n); uv.Add(new(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2 * MathF.PI * j / segments;
                verts.Add(new(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r)); norms.Add(n);
                uv.Add(new(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            for (int j = 0; j < segments; j++) AddOutward(verts, norms, idx, centre, centre + 1 + j, centre + 2 + j);
        }
        return new MeshData(verts.ToArray(), norms.ToArray(), uv.ToArray(), idx.ToArray(), name);
    }

    /// <summary>Adds a triangle wound so that it faces along its vertices' normals; degenerate ones (at the poles) are dropped.</summary>
    private static void AddOutward(List<Vector3> v, List<Vector3> n, List<int> idx, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) >= 0) idx.AddRange([a, b, c]);
        else idx.AddRange([a, c, b]);
    }
}
