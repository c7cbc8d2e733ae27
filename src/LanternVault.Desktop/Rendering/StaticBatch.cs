using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The merged static geometry of one material on one layer in one patch of the world, in one or more
/// Raylib-sized chunks, with the box it fills (what culling and the choice of lights test).
/// </summary>
public sealed class StaticBatch(Material material, int layer)
{
    public Material Material { get; } = material;
    public int Layer { get; } = layer;
    public List<MeshArrays> Chunks { get; } = new();
    public int SourceCount { get; internal set; }

    /// <summary>
    /// The batch's big triangles (three engine world-space corners each, clockwise seen from the front):
    /// what an <see cref="OcclusionBuffer"/> draws to hide what lies behind this batch.
    /// </summary>
    public Vector3[] Occluders { get; internal set; } = [];

    /// <summary>The union of the chunks' bounds (engine world space).</summary>
    public Aabb Bounds
    {
        get
        {
            var b = Aabb.Empty;
            foreach (var c in Chunks) b = b.Union(c.Bounds);
            return b;
        }
    }
}
