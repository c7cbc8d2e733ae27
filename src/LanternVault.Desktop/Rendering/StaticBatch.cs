using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>The merged static geometry of one material on one layer, in one or more Raylib-sized chunks.</summary>
public sealed class StaticBatch(Material material, int layer)
{
    public Material Material { get; } = material;
    public int Layer { get; } = layer;
    public List<MeshArrays> Chunks { get; } = new();
    public int SourceCount { get; internal set; }
}
