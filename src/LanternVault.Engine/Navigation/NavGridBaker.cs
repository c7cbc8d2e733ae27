using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// Turns floor and obstacle boxes into grid cells. Each column (x, z) gets one cell per floor
/// surface that an agent can stand on (several storeys give several cells); a cell is closed when
/// something solid is in the agent's way there (grown by the agent radius, above the step height,
/// below the agent's head). Neighbouring cells connect when their floors differ by at most the
/// step height.
/// </summary>
internal static class NavGridBaker
{
    /// <summary>Height tolerance (world units) for touching faces and floor seams.</summary>
    internal const float Epsilon = 0.01f;

    /// <summary>Floor faces closer than this in height (world units) are one surface (boxes laid edge to edge).</summary>
    private const float MergeTolerance = 0.02f;

    /// <summary>A grid with more columns than this is refused (a cell size far too small for the level).</summary>
    private const long MaxColumns = 16L * 1024 * 1024;

    private const int BinShift = 3; // bins of 8 × 8 columns for the solid lists

    private readonly record struct Candidate(int Column, float Height, int Source);

    public static NavGrid Bake(NavBakeInput input, NavBakeSettings settings)
    {
        float cs = settings.CellSize;
        var floors = input.Floors.Select(f => new OrientedBox(f.Box)).ToArray();
        var obstacles = input.Obstacles.Select(o => new OrientedBox(o.Box)).ToArray();
        if (floors.Length == 0)
        {
            Log.Error(NavGrid.LogCategory, "The navigation bake has no floor boxes; the grid is empty and every path search fails.");
            return NavGrid.CreateEmpty(settings);
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var f in floors)
        {
            minX = MathF.Min(minX, f.AabbMin.X);
            minZ = MathF.Min(minZ, f.AabbMin.Z);
            maxX = MathF.Max(maxX, f.AabbMax.X);
            maxZ = MathF.Max(maxZ, f.AabbMax.Z);
        }
        // Align the grid to whole cells so that the same level bakes to the same cells wherever it sits.
        minX = MathF.Floor(minX / cs) * cs;
        minZ = MathF.Floor(minZ / cs) * cs;
        long width = Math.Max(1, (long)MathF.Ceiling((maxX - minX) / cs));
        long depth = Math.Max(1, (long)MathF.Ceiling((maxZ - minZ) / cs));
        if (width * depth > MaxColumns)
        {
            Log.Error(NavGrid.LogCategory,
                $"The navigation grid would have {width} × {depth} columns at cell size {cs}; the limit is {MaxColumns}. The grid is empty: use a larger cell size.");
            return NavGrid.CreateEmpty(settings);
        }

        var layout = new NavGrid.Layout(minX, minZ, cs, (int)width, (int)depth);
        var solids = new OrientedBox[floors.Length + obstacles.Length];
        floors.CopyTo(solids, 0);
        obstacles.CopyTo(solids, floors.Length);
        var grown = solids.Select(s => s.Grown(settings.AgentRadius)).ToArray();
        var bins = BuildBins(layout, grown);

        var candidates = new List<Candidate>();
        float minNormalY = MathF.Cos(settings.MaxSlope * MathEx.Deg2Rad) - 1e-4f;
        for (int f = 0; f < floors.Length; f++)
        {
            var box = floors[f];
            ColumnRange(layout, box.AabbMin.X, box.AabbMax.X, box.AabbMin.Z, box.AabbMax.Z, out int i0, out int i1, out int j0, out int j1);
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                {
                    var (x, z) = layout.ColumnCenter(i, j);
                    if (box.TopAt(x, z, out float h, out var normal) && normal.Y >= minNormalY)
                        candidates.Add(new Candidate(layout.Column(i, j), h, f));
                }
        }
        candidates.Sort((a, b) => a.Column != b.Column ? a.Column.CompareTo(b.Column)
            : a.Height != b.Height ? a.Height.CompareTo(b.Height) : a.Source.CompareTo(b.Source));

        var columnStart = new int[layout.ColumnCount + 1];
        var heights = new List<float>();
        var blocked = new List<bool>();
        var columns = new List<int>();
        var sources = new List<int>();
        int next = 0;
        int column = 0;
        while (next < candidates.Count)
        {
            int col = candidates[next].Column;
            while (column <= col) columnStart[column++] = heights.Count;
            var (x, z) = layout.ColumnCenter(col % layout.Width, col / layout.Width);
            var bin = bins[layout.BinOf(col, BinShift)];
            while (next < candidates.Count && candidates[next].Column == col)
            {
                sources.Clear();
                float h = candidates[next].Height;
                while (next < candidates.Count && candidates[next].Column == col && candidates[next].Height - h <= MergeTolerance)
                {
                    h = candidates[next].Height;
                    sources.Add(candidates[next].Source);
                    next++;
                }
                if (IsBuried(solids, bin, sources, x, z, h)) continue;
                heights.Add(h);
                columns.Add(col);
                blocked.Add(IsObstructed(grown, bin, sources, x, z, h, settings));
            }
        }
        while (column <= layout.ColumnCount) columnStart[column++] = heights.Count;

        var grid = new NavGrid(settings, layout, columnStart, heights.ToArray(), columns.ToArray(), blocked.ToArray());
        AddRegions(grid, input);
        return grid;
    }

    private static void AddRegions(NavGrid grid, NavBakeInput input)
    {
        var cells = new Dictionary<int, SortedSet<int>>();
        var startsBlocked = new Dictionary<int, bool>();
        foreach (var (id, box, blocked) in input.Regions)
        {
            if (!cells.TryGetValue(id, out var set)) cells[id] = set = new SortedSet<int>();
            foreach (int c in grid.CellsObstructedBy(new OrientedBox(box.Box))) set.Add(c);
            startsBlocked[id] = (startsBlocked.TryGetValue(id, out var b) && b) || blocked;
        }
        foreach (var (id, set) in cells.OrderBy(p => p.Key))
            grid.AddRegion(id, set.ToArray(), startsBlocked[id]);
    }

    /// <summary>A face that lies inside another solid box (a floor under a step box) is no floor.</summary>
    private static bool IsBuried(OrientedBox[] solids, List<int>? bin, List<int> sources, float x, float z, float h)
    {
        if (bin == null) return false;
        var p = new System.Numerics.Vector3(x, h + Epsilon, z);
        foreach (int s in bin)
            if (!sources.Contains(s) && solids[s].ContainsPoint(p)) return true;
        return false;
    }

    private static bool IsObstructed(OrientedBox[] grown, List<int>? bin, List<int> sources, float x, float z, float h, NavBakeSettings settings)
    {
        if (bin == null) return false;
        foreach (int s in bin)
        {
            if (sources.Contains(s)) continue;
            if (Obstructs(grown[s], x, z, h, settings)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a box stands in the way of an agent on floor height <paramref name="h"/> at (x, z):
    /// the box grown by the radius reaches between the step height and the agent's head. Anything
    /// lower is stepped over (a sill, a rug); a floor face buried inside a box was dropped before.
    /// </summary>
    internal static bool Obstructs(in OrientedBox grown, float x, float z, float h, NavBakeSettings settings)
        => grown.HitsVerticalSegment(x, z, h + settings.StepHeight + Epsilon, h + settings.AgentHeight - Epsilon);

    private static List<int>?[] BuildBins(NavGrid.Layout layout, OrientedBox[] grown)
    {
        int binsW = (layout.Width >> BinShift) + 1, binsD = (layout.Depth >> BinShift) + 1;
        var bins = new List<int>?[binsW * binsD];
        for (int s = 0; s < grown.Length; s++)
        {
            var g = grown[s];
            ColumnRange(layout, g.AabbMin.X, g.AabbMax.X, g.AabbMin.Z, g.AabbMax.Z, out int i0, out int i1, out int j0, out int j1);
            if (i0 > i1 || j0 > j1) continue;
            for (int bj = j0 >> BinShift; bj <= j1 >> BinShift; bj++)
                for (int bi = i0 >> BinShift; bi <= i1 >> BinShift; bi++)
                    (bins[bj * binsW + bi] ??= new List<int>()).Add(s);
        }
        return bins;
    }

    /// <summary>The columns whose centres lie in the given x and z range, clamped to the grid (may be empty).</summary>
    internal static void ColumnRange(NavGrid.Layout layout, float x0, float x1, float z0, float z1, out int i0, out int i1, out int j0, out int j1)
    {
        i0 = Math.Max(0, Index(MathF.Ceiling((x0 - layout.MinX) / layout.CellSize - 0.5f), layout.Width));
        i1 = Math.Min(layout.Width - 1, Index(MathF.Floor((x1 - layout.MinX) / layout.CellSize - 0.5f), layout.Width));
        j0 = Math.Max(0, Index(MathF.Ceiling((z0 - layout.MinZ) / layout.CellSize - 0.5f), layout.Depth));
        j1 = Math.Min(layout.Depth - 1, Index(MathF.Floor((z1 - layout.MinZ) / layout.CellSize - 0.5f), layout.Depth));
    }

    // Far-off boxes give indices far outside the grid: clamp before the cast so nothing overflows.
    private static int Index(float cell, int count) => (int)Math.Clamp(cell, -1f, count);
}
