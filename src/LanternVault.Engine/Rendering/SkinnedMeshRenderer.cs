using System.Numerics;
using LanternVault.Engine.Rendering.Models;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// Draws a skinned figure: the parts of a <see cref="SkinnedModel"/> bent by the figure's joints, which
/// are ordinary child transforms of the figure (clips, scripts and physics move them like any other).
/// The engine works out the joint matrices each frame (<see cref="ComputeSkinMatrices"/>); the renderer
/// bends the vertices with them on the GPU. A joint at its rest pose gives the identity: the figure as
/// it was modelled.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private RenderScene? scene;

    public SkinnedModel? Model { get; private set; }

    /// <summary>The transform carrying each joint of <see cref="Model"/>, in the model's joint order.</summary>
    public IReadOnlyList<Transform> Joints { get; private set; } = [];

    /// <summary>The material each part is drawn with (the house's of that name, or the file's colour).</summary>
    public IReadOnlyList<Material> Materials { get; private set; } = [];

    /// <summary>False skips drawing while the figure stays active (its colliders and scripts go on).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>What the drawing host keeps for this renderer between frames (the engine never reads it).</summary>
    public object? HostData { get; set; }

    public int JointCount => Joints.Count;

    /// <summary>Colour of the line round the figure's silhouette (the figure the player aims at); alpha 0, the default, draws none.</summary>
    public Rgba OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Width of that line in pixels of a view 720 pixels high.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public bool HasOutline => OutlineColor.A > 0f && OutlineWidth > 0f;

    /// <summary>Binds the model to its joints and materials (one per part).</summary>
    public void Bind(SkinnedModel model, IReadOnlyList<Transform> joints, IReadOnlyList<Material> materials)
    {
        if (joints.Count != model.Joints.Count) throw new ArgumentException($"{model.Name} has {model.Joints.Count} joints, {joints.Count} given.");
        if (materials.Count != model.Parts.Count) throw new ArgumentException($"{model.Name} has {model.Parts.Count} parts, {materials.Count} materials given.");
        Model = model;
        Joints = joints;
        Materials = materials;
    }

    /// <summary>
    /// Each joint's matrix (row vectors, p × M) from the model's space into this object's: the inverse
    /// bind matrix, then where the joint is now. A vertex is the weighted sum of its joints' matrices.
    /// </summary>
    public void ComputeSkinMatrices(Span<Matrix4x4> into)
    {
        if (Model == null) return;
        if (into.Length < Joints.Count) throw new ArgumentException($"room for {into.Length} matrices, {Joints.Count} joints");
        var toLocal = Transform.WorldToLocalMatrix;
        for (int i = 0; i < Joints.Count; i++)
            into[i] = Model.Joints[i].InverseBind * Joints[i].LocalToWorldMatrix * toLocal;
    }

    /// <summary>Where a vertex of a part is under the given joint matrices, in this object's space (what the GPU does, for tests and picking).</summary>
    public Vector3 SkinVertex(int part, int vertex, ReadOnlySpan<Matrix4x4> skin)
    {
        var p = Model!.Parts[part];
        var v = p.Mesh.Vertices[vertex];
        var result = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            float w = p.Weights[vertex * 4 + k];
            if (w != 0f) result += Vector3.Transform(v, skin[p.Joints[vertex * 4 + k]]) * w;
        }
        return result;
    }

    protected internal override void OnEnable()
    {
        scene = RenderScene.Of(World);
        scene.AddSkinned(this);
    }

    protected internal override void OnDisable()
    {
        scene?.RemoveSkinned(this);
        scene = null;
    }
}
