using System.Numerics;

namespace LanternVault.Engine.Rendering.Models;

/// <summary>
/// A model read from a glTF file, already in the engine's space (left-handed, Y up, front faces
/// clockwise): its nodes as a tree, each with the triangles it draws, one part per material. Models
/// are shared between every object that shows them; treat everything here as frozen.
/// </summary>
public sealed class ModelData
{
    internal ModelData(string name, IReadOnlyList<ModelNode> nodes, IReadOnlyList<ModelMaterial> materials)
    {
        Name = name;
        Nodes = nodes;
        Materials = materials;
        Roots = nodes.Where(n => n.Parent == null).ToList();
        TriangleCount = nodes.Sum(n => n.Parts.Sum(p => p.Mesh.TriangleCount));
    }

    /// <summary>The file it came from, as content names it ("models/house/bed.glb").</summary>
    public string Name { get; }

    /// <summary>Every node, parents before their children.</summary>
    public IReadOnlyList<ModelNode> Nodes { get; }

    /// <summary>The nodes of the file's scene that have no parent.</summary>
    public IReadOnlyList<ModelNode> Roots { get; }

    public IReadOnlyList<ModelMaterial> Materials { get; }

    public int TriangleCount { get; }

    public ModelNode? FindNode(string name) => Nodes.FirstOrDefault(n => string.Equals(n.Name, name, StringComparison.Ordinal));

    /// <summary>
    /// The triangles of the given subtrees merged into one mesh per material, in the space of
    /// <paramref name="space"/> (null: the model's own space). A node's own transform is left out when it
    /// is the space: an object showing a node stands where the node's pivot is.
    /// </summary>
    public IReadOnlyList<(ModelMaterial Material, MeshData Mesh)> Merge(ModelNode? space = null)
    {
        var builders = new SortedDictionary<int, MeshBuilder>();
        var starts = space != null ? new[] { space } : Roots;
        foreach (var start in starts)
        {
            var origin = space != null ? Matrix4x4.Identity : start.LocalMatrix;
            Collect(start, origin, builders);
        }
        var merged = new List<(ModelMaterial, MeshData)>(builders.Count);
        foreach (var (index, builder) in builders)
            merged.Add((Materials[index], builder.Build($"{Name}:{Materials[index].Name}")));
        return merged;
    }

    private static void Collect(ModelNode node, Matrix4x4 toSpace, SortedDictionary<int, MeshBuilder> builders)
    {
        foreach (var part in node.Parts)
        {
            if (!builders.TryGetValue(part.MaterialIndex, out var b)) builders[part.MaterialIndex] = b = new MeshBuilder();
            b.Append(part.Mesh, toSpace);
        }
        foreach (var child in node.Children) Collect(child, child.LocalMatrix * toSpace, builders);
    }

    public override string ToString() => $"Model '{Name}' ({Nodes.Count} nodes, {Materials.Count} materials, {TriangleCount} triangles)";
}

/// <summary>A node of a model: a transform relative to its parent and what it draws.</summary>
public sealed class ModelNode
{
    private readonly List<ModelNode> children = new();

    internal ModelNode(string name, ModelNode? parent, Vector3 position, Quaternion rotation, Vector3 scale, IReadOnlyList<ModelPart> parts)
    {
        Name = name;
        Parent = parent;
        LocalPosition = position;
        LocalRotation = rotation;
        LocalScale = scale;
        Parts = parts;
        parent?.children.Add(this);
    }

    public string Name { get; }
    public ModelNode? Parent { get; }
    public IReadOnlyList<ModelNode> Children => children;
    public Vector3 LocalPosition { get; }
    public Quaternion LocalRotation { get; }
    public Vector3 LocalScale { get; }
    public IReadOnlyList<ModelPart> Parts { get; }

    /// <summary>Row-vector matrix of this node's transform relative to its parent (p × M).</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Triangles of this node and everything under it.</summary>
    public int SubtreeTriangleCount => Parts.Sum(p => p.Mesh.TriangleCount) + children.Sum(c => c.SubtreeTriangleCount);

    public override string ToString() => $"ModelNode '{Name}'";
}

/// <summary>Triangles of one node that share a material.</summary>
public sealed record ModelPart(MeshData Mesh, int MaterialIndex);

/// <summary>
/// A material as the file describes it: its name (content may map it onto a named house material)
/// and the engine material made from its own colour, texture, roughness and glow.
/// </summary>
public sealed record ModelMaterial(string Name, Material Material);
