namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The merged patches grouped by the square of the floor plan their centre stands on, each group with
/// the box around all of it: a view first tests the few squares, and only the patches of the squares it
/// may see. The patches are kept in square order, so a view can walk a square's patches as one run.
/// </summary>
public sealed class WorldCells
{
    /// <summary>Metres: about a small room, so a wall between two rooms hides a whole square.</summary>
    public const float DefaultSize = 4f;

    private WorldCells(int[] order, List<(Aabb Bounds, int First, int Count)> cells)
    {
        Order = order;
        Cells = cells;
    }

    /// <summary>For each position in square order, the index of the patch in the list given.</summary>
    public int[] Order { get; }

    /// <summary>The squares: the box around their patches and their run in <see cref="Order"/>.</summary>
    public IReadOnlyList<(Aabb Bounds, int First, int Count)> Cells { get; }

    public static WorldCells Build(IReadOnlyList<Aabb> patches, float size = DefaultSize)
    {
        var keyed = new List<((int X, int Z) Key, int Index)>(patches.Count);
        for (int i = 0; i < patches.Count; i++)
        {
            var c = patches[i].IsEmpty ? default : patches[i].Center;
            keyed.Add((((int)MathF.Floor(c.X / size), (int)MathF.Floor(c.Z / size)), i));
        }
        // Stable within a square, so patches keep their order (material by material) inside it.
        var sorted = keyed.OrderBy(k => k.Key.X).ThenBy(k => k.Key.Z).ToList();
        var order = new int[sorted.Count];
        var cells = new List<(Aabb, int, int)>();
        for (int i = 0; i < sorted.Count; i++)
        {
            order[i] = sorted[i].Index;
            if (i == 0 || sorted[i].Key != sorted[i - 1].Key) cells.Add((Aabb.Empty, i, 0));
            var (bounds, first, count) = cells[^1];
            cells[^1] = (bounds.Union(patches[sorted[i].Index]), first, count + 1);
        }
        return new WorldCells(order, cells);
    }
}
