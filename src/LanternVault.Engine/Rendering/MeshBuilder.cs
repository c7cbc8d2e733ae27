using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// Collects triangles into one <see cref="MeshData"/>: the way level geometry (walls with openings,
/// floors, stairs) turns its compact descriptions into meshes. Quads take their corners in clockwise
/// order seen from the front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    /// <summary>
    /// A flat quad; corners a, b, c, d run clockwise seen from the front (for a floor seen from above:
    /// back-left, back-right, front-right, front-left). UVs default to the quad's own size in world units
    /// (u along a→b, v along d→a), so textures keep their scale on quads of any size.
    /// </summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2? uvScale = null)
    {
        var normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        float width = Vector3.Distance(a, b);
        float height = Vector3.Distance(a, d);
        var scale = uvScale ?? Vector2.One;
        int start = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        normals.AddRange([normal, normal, normal, normal]);
        uvs.AddRange([new Vector2(0, height) * scale, new Vector2(width, height) * scale, new Vector2(width, 0) * scale, Vector2.Zero]);
        indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        return this;
    }

    /// <summary>An axis-aligned box (before <paramref name="rotation"/>) of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        return Append(PrimitiveMeshes.Box, m);
    }

    /// <summary>Appends a mesh transformed by <paramref name="transform"/> (row-vector convention: p × M).</summary>
    public MeshBuilder Append(MeshData mesh, Matrix4x4 transform)
    {
        int start = vertices.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n);
            uvs.Add(mesh.Uvs[i]);
        }
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            // A mirroring transform turns the winding inside out; swap to keep front faces in front.
            indices.Add(start + mesh.Indices[i]);
            indices.Add(start + mesh.Indices[mirrored ? i + 2 : i + 1]);
            indices.Add(start + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    public MeshData Build(string name = "built") => new(vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), name);
}
