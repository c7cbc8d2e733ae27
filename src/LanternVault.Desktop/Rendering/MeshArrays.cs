using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Vertex data in Raylib space, laid out as Raylib's mesh wants it (flat floats, 16-bit indices,
/// counter-clockwise front faces). One array set is at most <see cref="MaxVertices"/> vertices.
/// </summary>
public sealed class MeshArrays
{
    /// <summary>Raylib indexes meshes with 16-bit numbers.</summary>
    public const int MaxVertices = 65535;

    private readonly List<float> vertices = new();
    private readonly List<float> normals = new();
    private readonly List<float> texCoords = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => vertices.Count / 3;
    public int TriangleCount => indices.Count / 3;
    public IReadOnlyList<float> Vertices => vertices;
    public IReadOnlyList<float> Normals => normals;
    public IReadOnlyList<float> TexCoords => texCoords;
    public IReadOnlyList<ushort> Indices => indices;

    public float[] VertexArray() => vertices.ToArray();
    public float[] NormalArray() => normals.ToArray();
    public float[] TexCoordArray() => texCoords.ToArray();
    public ushort[] IndexArray() => indices.ToArray();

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
    public void Append(MeshData mesh, Matrix4x4 engineLocalToWorld)
    {
        if (!Fits(mesh.VertexCount)) throw new InvalidOperationException($"Mesh '{mesh.Name}' does not fit: {VertexCount} + {mesh.VertexCount} vertices.");
        var normalMatrix = Matrix4x4.Invert(engineLocalToWorld, out var inv) ? Matrix4x4.Transpose(inv) : engineLocalToWorld;
        // A mirroring placement (negative scale) already turned the winding once.
        bool mirrored = engineLocalToWorld.GetDeterminant() < 0;
        int start = VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = RaylibSpace.Point(Vector3.Transform(mesh.Vertices[i], engineLocalToWorld));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = RaylibSpace.Direction(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n);
            vertices.Add(p.X); vertices.Add(p.Y); vertices.Add(p.Z);
            normals.Add(n.X); normals.Add(n.Y); normals.Add(n.Z);
            texCoords.Add(mesh.Uvs[i].X); texCoords.Add(mesh.Uvs[i].Y);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add((ushort)(start + idx[i]));
            indices.Add((ushort)(start + idx[mirrored ? i + 1 : i + 2]));
            indices.Add((ushort)(start + idx[mirrored ? i + 2 : i + 1]));
        }
    }
}
