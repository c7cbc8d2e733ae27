using System.Numerics;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace LanternVault.Engine.Rendering.Models;

/// <summary>
/// A skinned figure read from a glTF file, in the engine's space: its joints (names, nesting, rest
/// pose and inverse bind matrices) and its triangles, one part per material, each vertex bound to at
/// most four joints. Shared between every figure that shows it; treat it as frozen.
/// </summary>
public sealed class SkinnedModel
{
    internal SkinnedModel(string name, IReadOnlyList<SkinJoint> joints, IReadOnlyList<SkinnedPart> parts)
    {
        Name = name;
        Joints = joints;
        Parts = parts;
        TriangleCount = parts.Sum(p => p.Mesh.TriangleCount);
    }

    /// <summary>The file it came from, as content names it ("models/figures/zombie.glb").</summary>
    public string Name { get; }

    /// <summary>Every joint, parents before their children.</summary>
    public IReadOnlyList<SkinJoint> Joints { get; }

    public IReadOnlyList<SkinnedPart> Parts { get; }

    public int TriangleCount { get; }

    public int JointIndex(string path)
    {
        for (int i = 0; i < Joints.Count; i++)
            if (string.Equals(Joints[i].Path, path, StringComparison.Ordinal)) return i;
        return -1;
    }

    public override string ToString() => $"Skinned model '{Name}' ({Joints.Count} joints, {Parts.Count} parts, {TriangleCount} triangles)";
}

/// <summary>
/// A joint: <see cref="Path"/> is where it hangs under the figure ("model/legL/lower"), its last part
/// the name of the object that carries it; rest transform relative to its parent joint (or to the
/// figure for a root joint); the inverse bind matrix takes the figure's space into the joint's.
/// </summary>
public sealed record SkinJoint(string Path, int Parent, Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale, Matrix4x4 InverseBind)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>Row-vector matrix of the rest transform relative to the parent.</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
}

/// <summary>
/// Triangles of one material and, per vertex, four joint indices and their weights (summing to one);
/// <see cref="Color"/> is the file's colour for the material, used when the house has none of that name.
/// </summary>
public sealed record SkinnedPart(MeshData Mesh, string MaterialName, Rgba Color, bool Unlit, int[] Joints, float[] Weights);

/// <summary>
/// Reads the one skinned mesh of a glTF file. glTF is right-handed: mirroring z brings it into the
/// engine's left-handed space (positions, normals, joint rest transforms and inverse bind matrices alike),
/// and each triangle's last two corners swap so faces keep winding outward.
/// </summary>
public static class GltfSkinReader
{
    private static readonly ModelFileCache<SkinnedModel> cache = new(Read);

    /// <summary>The skinned model of a file, read once per process while the file is unchanged, or null with the reason.</summary>
    public static SkinnedModel? TryGet(string path, string name, out string? error) => cache.TryGet(path, name, out error);

    /// <summary>Reads a file's skinned mesh; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static SkinnedModel Read(string path, string name)
    {
        ModelRoot root;
        try
        {
            root = ModelRoot.Load(path, new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable glTF file: {e.GetBaseException().Message}", e);
        }
        var skinned = root.LogicalNodes.Where(n => n.Mesh != null && n.Skin != null).ToList();
        if (skinned.Count != 1)
            throw new InvalidDataException($"'{name}': a figure has exactly one skinned mesh, this file has {skinned.Count}.");
        var node = skinned[0];
        var skin = node.Skin;
        if (skin.JointsCount == 0) throw new InvalidDataException($"'{name}': the skin has no joints.");

        var jointNodes = new List<Node>();
        var bindings = new List<Matrix4x4>();
        var inverseBinds = skin.InverseBindMatrices;
        for (int i = 0; i < skin.JointsCount; i++)
        {
            jointNodes.Add(skin.Joints[i]);
            bindings.Add(i < inverseBinds.Count ? inverseBinds[i] : Matrix4x4.Identity);
        }
        // Parents first: a joint's object must exist before its children hang on it.
        var order = new List<int>();
        var placed = new HashSet<int>();
        void Place(int i)
        {
            if (placed.Contains(i)) return;
            var parent = jointNodes.IndexOf(jointNodes[i].VisualParent);
            if (parent >= 0) Place(parent);
            placed.Add(i);
            order.Add(i);
        }
        for (int i = 0; i < jointNodes.Count; i++) Place(i);
        var newIndex = new int[jointNodes.Count];
        for (int k = 0; k < order.Count; k++) newIndex[order[k]] = k;

        var joints = new List<SkinJoint>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var i in order)
        {
            var j = jointNodes[i];
            var jointName = j.Name;
            if (string.IsNullOrEmpty(jointName)) throw new InvalidDataException($"'{name}': joint {i} has no name.");
            if (!paths.Add(jointName)) throw new InvalidDataException($"'{name}': two joints are named '{jointName}'.");
            var t = j.LocalTransform;
            if (!t.IsSRT) throw new InvalidDataException($"'{name}': joint '{jointName}' has a transform that is not scale, rotation and translation.");
            var parent = jointNodes.IndexOf(j.VisualParent);
            var r = t.Rotation;
            joints.Add(new SkinJoint(jointName, parent >= 0 ? newIndex[parent] : -1, Mirror(t.Translation),
                new Quaternion(-r.X, -r.Y, r.Z, r.W), t.Scale, Mirror(bindings[i])));
        }

        var parts = new List<SkinnedPart>();
        foreach (var p in node.Mesh.Primitives)
        {
            if (p.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN)) continue;
            var positions = p.GetVertexAccessor("POSITION")?.AsVector3Array()
                ?? throw new InvalidDataException($"'{name}': a primitive has no positions.");
            var jointAccessor = p.GetVertexAccessor("JOINTS_0")
                ?? throw new InvalidDataException($"'{name}': primitive {p.LogicalIndex} has no joints per vertex.");
            var weightAccessor = p.GetVertexAccessor("WEIGHTS_0")
                ?? throw new InvalidDataException($"'{name}': primitive {p.LogicalIndex} has no weights per vertex.");
            int count = positions.Count;
            var vertices = new Vector3[count];
            var normals = new Vector3[count];
            var uvs = new Vector2[count];
            for (int i = 0; i < count; i++) vertices[i] = Mirror(positions[i]);
            if (p.GetVertexAccessor("NORMAL") is { } na)
            {
                var source = na.AsVector3Array();
                for (int i = 0; i < count; i++) normals[i] = Mirror(source[i]);
            }
            else
                for (int i = 0; i < count; i++) normals[i] = Vector3.UnitY;
            if (p.GetVertexAccessor("TEXCOORD_0") is { } ua)
            {
                var source = ua.AsVector2Array();
                for (int i = 0; i < count; i++) uvs[i] = source[i];
            }
            var jointSource = jointAccessor.AsVector4Array();
            var weightSource = weightAccessor.AsVector4Array();
            var vertexJoints = new int[count * 4];
            var vertexWeights = new float[count * 4];
            for (int i = 0; i < count; i++)
            {
                var js = jointSource[i];
                var ws = weightSource[i];
                float sum = ws.X + ws.Y + ws.Z + ws.W;
                if (!(sum > 1e-6f)) throw new InvalidDataException($"'{name}': vertex {i} of primitive {p.LogicalIndex} has no weight on any joint.");
                for (int k = 0; k < 4; k++)
                {
                    int ji = (int)MathF.Round(js[k]);
                    if ((uint)ji >= (uint)jointNodes.Count)
                        throw new InvalidDataException($"'{name}': vertex {i} of primitive {p.LogicalIndex} names joint {ji}, the skin has {jointNodes.Count}.");
                    vertexJoints[i * 4 + k] = newIndex[ji];
                    vertexWeights[i * 4 + k] = ws[k] / sum;
                }
            }
            var indices = new List<int>();
            foreach (var (a, b, c) in p.GetTriangleIndices())
            {
                indices.Add(a);
                indices.Add(c);
                indices.Add(b);
            }
            var material = p.Material;
            var materialName = material == null ? "default" : string.IsNullOrEmpty(material.Name) ? $"material{material.LogicalIndex}" : material.Name;
            MeshData mesh;
            try
            {
                mesh = new MeshData(vertices, normals, uvs, indices.ToArray(), $"{name}:{materialName}");
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"'{name}': {e.Message}", e);
            }
            parts.Add(new SkinnedPart(mesh, materialName, ColourOf(material), material?.Unlit ?? false, vertexJoints, vertexWeights));
        }
        if (parts.Count == 0) throw new InvalidDataException($"'{name}': the skinned mesh draws no triangles.");
        return new SkinnedModel(name, joints, parts);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    // The same change of basis on both sides: S·M·S with S the mirror of z.
    private static Matrix4x4 Mirror(Matrix4x4 m)
    {
        var s = Matrix4x4.CreateScale(1f, 1f, -1f);
        return s * m * s;
    }

    private static Rgba ColourOf(GltfMaterial? m)
    {
        if (m?.FindChannel("BaseColor") is not { } channel) return new Rgba(0.7f, 0.7f, 0.7f);
        foreach (var p in channel.Parameters)
            if (p.Value is Vector4 v) return new Rgba(v.X, v.Y, v.Z, v.W);
        return new Rgba(0.7f, 0.7f, 0.7f);
    }
}
