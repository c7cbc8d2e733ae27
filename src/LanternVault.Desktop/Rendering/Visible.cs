using System.Numerics;
using LanternVault.Engine.Rendering;
using EngineMaterial = LanternVault.Engine.Rendering.Material;
using Transform = LanternVault.Engine.Transform;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Something a view may show: a static chunk (no model matrix) or a moving renderer's mesh, its
/// world bounds and position, whether it lies wholly past the fog's end (then it shows only as fog),
/// and whether it is part of the house's shell (a static patch with big surfaces). A moving one also
/// keeps its source shape, placement and topmost parent, so that a figure's parts can be merged. A
/// skinned figure's part carries its figure's joint matrices, which bend it in the vertex shader.
/// </summary>
internal readonly record struct Visible(EngineMaterial Material, GpuMesh Mesh, Matrix4x4? Model, Aabb Bounds, Vector3 At, bool PastFog, bool Structure = false,
    MeshData? Source = null, Matrix4x4 EngineToWorld = default, Transform? Root = null, Matrix4x4[]? Joints = null, int JointCount = 0);

/// <summary>
/// The view being gathered: its planes, whether its occlusion buffer was drawn (and so may be asked),
/// its culling mask, its eye, how many pixels a metre one metre away covers (0: never coarse) and the
/// frame being drawn.
/// </summary>
internal readonly record struct ViewContext(RenderScene Scene, ViewFrustum View, OcclusionBuffer Occlusion, bool Occluded, int Mask, Vector3 Eye, float PixelsPerMetre, int Frame)
{
    /// <summary>Whether a layer is drawn by this view.</summary>
    public bool Shows(int layer) => ((1 << layer) & Mask) != 0;
}

/// <summary>
/// What the view's gatherers found, in drawing order: the things to draw, the moving unlit things in
/// view reaching past the fog's end (far flames), and whether any unlit thing does (the night sky too).
/// </summary>
internal sealed class VisibleSet
{
    public List<Visible> Items { get; } = new();

    /// <summary>Moving unlit things in view reaching past the fog's end.</summary>
    public List<Aabb> BeyondFog { get; } = new();

    /// <summary>
    /// Whether surfaces past the fog must still be drawn (as plain fog): they hide the unlit things
    /// further away, which would shine through where a fogged wall was skipped.
    /// </summary>
    public bool Veil { get; set; }

    public void Clear()
    {
        Items.Clear();
        BeyondFog.Clear();
        Veil = false;
    }
}

/// <summary>
/// One kind of mesh the renderer draws (the merged static world, moving renderers ...): each view
/// asks it for what it may show. A new kind adds itself to the renderer's list of these; what it
/// lists is drawn like the rest (lights, fog, transparency), and is merged with a figure's other
/// parts only if it names its source shape and topmost parent.
/// </summary>
internal interface IVisibleSource
{
    /// <summary>Adds to <paramref name="into"/> what the view may show, counting what it skips.</summary>
    void Gather(in ViewContext view, VisibleSet into);
}
