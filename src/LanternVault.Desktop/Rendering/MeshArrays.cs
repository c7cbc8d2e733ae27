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
        if (!Fits(mesh.VertexCount)) throw new InvalidOperationException($"Mesh '{mesh.Name}' does not fit: {VertexCount} + {mesh.VertexCount} vertices.");
        var normalMatrix = Matrix4x4.Invert(engineLocalToWorld, out var inv) ? Matrix4x4.Transpose(inv) : engineLocalToWorld;
        // A mirroring placement (negative scale) already turned the winding once.
        bool mirrored = engineLocalToWorld.GetDeterminant() < 0;
        int start = VertexCount;
        var bounds = Bounds;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var world = Vector3.Transform(mesh.Vertices[i], engineLocalToWorld);
            bounds = bounds.Union(world);
            var p = RaylibSpace.Point(world);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = RaylibSpace.Direction(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n);
            vertices.Add(p.X); vertices.Add(p.Y); vertices.Add(p.Z);
            normals.Add(n.X); normals.Add(n.Y); normals.Add(n.Z);
            texCoords.Add(mesh.Uvs[i].X); texCoords.Add(mesh.Uvs[i].Y);
            colours.Add(cr); colours.Add(cg); colours.Add(cb); colours.Add(ca);
            placements.Add(placement.X); placements.Add(placement.Y); placements.Add(placement.Z); placements.Add(placement.W);
        }
        Bounds = bounds;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add((ushort)(start + idx[i]));
            indices.Add((ushort)(start + idx[mirrored ? i + 1 : i + 2]));
            indices.Add((ushort)(start + idx[mirrored ? i + 2 : i + 1]));
        }
    }
}
