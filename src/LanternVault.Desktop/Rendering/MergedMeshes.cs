namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The graphics card's side of <see cref="MovingMerge"/>: one mesh per slot, rewritten with the slot's
/// arrays each frame and made again only when they outgrow it.
/// </summary>
internal sealed class MergedMeshes : IDisposable
{
    private readonly List<GpuMesh?> slots = new();

    /// <summary>The mesh of <paramref name="slot"/> holding <paramref name="arrays"/>.</summary>
    public GpuMesh Upload(int slot, MeshArrays arrays, int frame)
    {
        while (slots.Count <= slot) slots.Add(null);
        var gpu = slots[slot];
        if (gpu == null || arrays.VertexCount > gpu.CapacityVertices || arrays.TriangleCount > gpu.CapacityTriangles)
        {
            gpu?.Dispose();
            // Room to grow, so a figure turning or coming nearer does not make the mesh again.
            gpu = GpuMesh.Dynamic(Math.Min(MeshArrays.MaxVertices, arrays.VertexCount * 3 / 2 + 256), arrays.TriangleCount * 3 / 2 + 256);
            slots[slot] = gpu;
        }
        gpu.Replace(arrays);
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in slots) gpu?.Dispose();
        slots.Clear();
    }
}
