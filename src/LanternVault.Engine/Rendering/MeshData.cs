using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// Triangles in an object's local space: positions, normals and texture coordinates per vertex, and
/// three indices per triangle. Front faces wind clockwise seen from outside (the engine's left-handed
/// convention), so the cross product of (b − a) and (c − a) points outward. Treat the arrays as frozen
/// once a renderer uses the mesh: to change a shape, build a new <see cref="MeshData"/>.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, string name = "mesh")
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        var error = Validate();
        if (error != null) throw new ArgumentException($"Mesh '{name}': {error}");
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local-space bounds: minimum and maximum corner.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    private string? Validate()
    {
        if (Normals.Length != Vertices.Length) return $"{Normals.Length} normals for {Vertices.Length} vertices.";
        if (Uvs.Length != Vertices.Length) return $"{Uvs.Length} texture coordinates for {Vertices.Length} vertices.";
        if (Indices.Length % 3 != 0) return $"{Indices.Length} indices is not a whole number of triangles.";
        for (int i = 0; i < Indices.Length; i++)
            if ((uint)Indices[i] >= (uint)Vertices.Length) return $"index {i} is {Indices[i]}, outside 0..{Vertices.Length - 1}.";
        foreach (var v in Vertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return "a vertex position is not a finite number.";
        return null;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    public override string ToString() => $"MeshData '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
