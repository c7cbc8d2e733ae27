using System.Numerics;
using System.Runtime.InteropServices;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Vertex data in Raylib space, laid out as Raylib's mesh wants it (flat floats, 16-bit indices,
/// counter-clockwise front faces). One array set is at most <see cref="MaxVertices"/> vertices.
/// Each vertex also carries its surface's colour and texture placement (tiling xy, offset zw, in
/// Raylib's tangent slot), so surfaces of different materials sharing a texture merge into one draw;
/// surfaces drawn with their material's own uniforms carry white and no placement.
/// </summary>
public sealed class MeshArrays
{
    /// <summary>Raylib indexes meshes with 16-bit numbers.</summary>
    public const int MaxVertices = 65535;

    private readonly List<float> vertices = new();
    private readonly List<float> normals = new();
    private readonly List<float> texCoords = new();
    private readonly List<ushort> indices = new();
    private readonly List<byte> colours = new();
    private readonly List<float> placements = new();

    /// <summary>The colour and texture placement of a vertex that takes both from its material's uniforms.</summary>
    public static readonly (Rgba Colour, Vector4 Placement) Neutral = (Rgba.White, new Vector4(1f, 1f, 0f, 0f));

    public int VertexCount => vertices.Count / 3;

    /// <summary>Where the vertices lie in the engine's world (as placed by <see cref="Append"/>), for culling.</summary>
    public Aabb Bounds { get; private set; } = Aabb.Empty;
    public int TriangleCount => indices.Count / 3;
    public IReadOnlyList<float> Vertices => vertices;
    public IReadOnlyList<float> Normals => normals;
    public IReadOnlyList<float> TexCoords => texCoords;
    public IReadOnlyList<ushort> Indices => indices;

    public float[] VertexArray() => vertices.ToArray();
    public float[] NormalArray() => normals.ToArray();
    public float[] TexCoordArray() => texCoords.ToArray();
    public ushort[] IndexArray() => indices.ToArray();
    public byte[] ColourArray() => colours.ToArray();
    public float[] PlacementArray() => placements.ToArray();
    public IReadOnlyList<byte> Colours => colours;
    public IReadOnlyList<float> Placements => placements;

    // The arrays as they stand, without a copy (valid until the next change).
    internal ReadOnlySpan<float> VertexSpan => CollectionsMarshal.AsSpan(vertices);
    internal ReadOnlySpan<float> NormalSpan => CollectionsMarshal.AsSpan(normals);
    internal ReadOnlySpan<float> TexCoordSpan => CollectionsMarshal.AsSpan(texCoords);
    internal ReadOnlySpan<ushort> IndexSpan => CollectionsMarshal.AsSpan(indices);
    internal ReadOnlySpan<byte> ColourSpan => CollectionsMarshal.AsSpan(colours);
    internal ReadOnlySpan<float> PlacementSpan => CollectionsMarshal.AsSpan(placements);

    /// <summary>Empties the arrays, keeping their room (a set filled anew every frame).</summary>
    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        texCoords.Clear();
        indices.Clear();
        colours.Clear();
        placements.Clear();
        Bounds = Aabb.Empty;
    }

    /// <summary>Whether <paramref name="extraVertices"/> more still fit.</summary>
    public bool Fits(int extraVertices) => VertexCount + extraVertices <= MaxVertices;

    /// <summary>A mesh's local data converted to Raylib space (for meshes drawn with their own model matrix).</summary>
    public static MeshArrays FromLocal(MeshData mesh)
    {
        if (mesh.VertexCount > MaxVertices)
            throw new ArgumentException($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; a dynamic mesh may have at most {MaxVertices}.");
        var a = new MeshArrays();
        a.Append(mesh, Matrix4x4.Identity);
        return a;
    }

    /// <summary>
    /// Appends <paramref name="mesh"/> placed by the engine matrix <paramref name="engineLocalToWorld"/>,
    /// converting positions and normals to Raylib space and turning the winding.
    /// </summary>
    public void Append(MeshData mesh, Matrix4x4 engineLocalToWorld) => Append(mesh, engineLocalToWorld, Neutral.Colour, Neutral.Placement);

    /// <summary>
    /// Appends <paramref name="mesh"/> as <see cref="Append(MeshData, Matrix4x4)"/> does, its vertices
    /// carrying <paramref name="colour"/> and the texture placement <paramref name="placement"/>
    /// (tiling xy, offset zw).
    /// </summary>
    public void Append(MeshData mesh, Matrix4x4 engineLocalToWorld, Rgba colour, Vector4 placement)
    {
        var (cr, cg, cb, ca) = colour.ToBytes();
        int n = mesh.VertexCount;
        if (!Fits(n)) throw new InvalidOperationException($"Mesh '{mesh.Name}' does not fit: {VertexCount} + {n} vertices.");
        var normalMatrix = Matrix4x4.Invert(engineLocalToWorld, out var inv) ? Matrix4x4.Transpose(inv) : engineLocalToWorld;
        // A mirroring placement (negative scale) already turned the winding once.
        bool mirrored = engineLocalToWorld.GetDeterminant() < 0;
        int start = VertexCount;
        // Moving things are placed anew every frame: the arrays grow once and are written as spans.
        var vs = Grow(vertices, 3 * n);
        var ns = Grow(normals, 3 * n);
        var uvs = Grow(texCoords, 2 * n);
        var cs = Grow(colours, 4 * n);
        var ps = Grow(placements, 4 * n);
        var min = Bounds.Min;
        var max = Bounds.Max;
        var source = mesh.Vertices.AsSpan(0, n);
        var sourceNormals = mesh.Normals.AsSpan(0, n);
        var sourceUvs = mesh.Uvs.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            var world = Vector3.Transform(source[i], engineLocalToWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
            var p = RaylibSpace.Point(world);
            var nrm = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
            nrm = RaylibSpace.Direction(nrm.LengthSquared() > 1e-12f ? Vector3.Normalize(nrm) : nrm);
            vs[3 * i] = p.X; vs[3 * i + 1] = p.Y; vs[3 * i + 2] = p.Z;
            ns[3 * i] = nrm.X; ns[3 * i + 1] = nrm.Y; ns[3 * i + 2] = nrm.Z;
            uvs[2 * i] = sourceUvs[i].X; uvs[2 * i + 1] = sourceUvs[i].Y;
            cs[4 * i] = cr; cs[4 * i + 1] = cg; cs[4 * i + 2] = cb; cs[4 * i + 3] = ca;
            ps[4 * i] = placement.X; ps[4 * i + 1] = placement.Y; ps[4 * i + 2] = placement.Z; ps[4 * i + 3] = placement.W;
        }
        if (n > 0) Bounds = new Aabb(min, max);
        var idx = mesh.Indices;
        int triangles = idx.Length / 3;
        var ix = Grow(indices, 3 * triangles);
        int a = mirrored ? 2 : 1, b = mirrored ? 1 : 2;
        for (int t = 0; t < triangles; t++)
        {
            int i = 3 * t;
            ix[i] = (ushort)(start + idx[i]);
            ix[i + 1] = (ushort)(start + idx[i + b]);
            ix[i + 2] = (ushort)(start + idx[i + a]);
        }
    }

    private static Span<T> Grow<T>(List<T> list, int extra)
    {
        int at = list.Count;
        if (list.Capacity < at + extra) list.Capacity = Math.Max(at + extra, list.Capacity * 2);
        CollectionsMarshal.SetCount(list, at + extra);
        return CollectionsMarshal.AsSpan(list).Slice(at, extra);
    }
}
