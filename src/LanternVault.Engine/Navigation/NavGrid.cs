using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// A walkable grid baked from floor and obstacle boxes (<see cref="Bake"/>). Cells are square
/// (<see cref="NavBakeSettings.CellSize"/> world units) and stored per column and floor level, so
/// storeys above each other each have their own cells. Each cell knows its floor height; cells of
/// neighbouring columns connect when their floors differ by at most the step height.
/// Regions (door openings) and dynamic obstacles close and open cells at run time without a
/// rebake; every such change bumps <see cref="Version"/>.
/// Paths: <see cref="FindPath"/> (A* over the eight neighbours without cutting corners, then string
/// pulling by line of sight). A grid is not thread-safe: search it from the game thread.
/// </summary>
public sealed class NavGrid
{
    internal const string LogCategory = "Navigation";

    // Neighbour directions: four sides, then four diagonals.
    internal static readonly int[] DirX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    internal static readonly int[] DirZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly Layout layout;
    private readonly int[] columnStart;   // cells of column c are columnStart[c] .. columnStart[c + 1] - 1, lowest floor first
    private readonly float[] heights;
    private readonly int[] cellColumn;
    private readonly int[] closers;       // what closes each cell: 1 for static geometry, plus each closed region and dynamic obstacle; 0 = open
    private readonly int[] links;         // cell * 8 + direction → neighbour cell or -1
    private readonly float[] cellX;
    private readonly float[] cellZ;
    private int[] areas = Array.Empty<int>();
    private int areasVersion = -1;
    private readonly Dictionary<int, Region> regions = new();
    private readonly Dictionary<int, int[]> obstacles = new();
    private int nextObstacle = 1;
    private NavPathfinder? pathfinder;

    private sealed class Region(int[] cells, bool blocked)
    {
        public readonly int[] Cells = cells;
        public bool Blocked = blocked;
    }

    internal readonly record struct Layout(float MinX, float MinZ, float CellSize, int Width, int Depth)
    {
        public int ColumnCount => Width * Depth;
        public int Column(int i, int j) => j * Width + i;
        public (float X, float Z) ColumnCenter(int i, int j) => (MinX + (i + 0.5f) * CellSize, MinZ + (j + 0.5f) * CellSize);
        public int BinOf(int column, int shift) => ((column / Width) >> shift) * ((Width >> shift) + 1) + ((column % Width) >> shift);

        /// <summary>The column holding (x, z), or -1 outside the grid.</summary>
        public int ColumnAt(float x, float z)
        {
            float fi = MathF.Floor((x - MinX) / CellSize), fj = MathF.Floor((z - MinZ) / CellSize);
            if (!(fi >= 0f && fi < Width && fj >= 0f && fj < Depth)) return -1;
            return (int)fj * Width + (int)fi;
        }
    }

    internal NavGrid(NavBakeSettings settings, Layout layout, int[] columnStart, float[] heights, int[] cellColumn, bool[] staticBlocked)
    {
        Settings = settings;
        this.layout = layout;
        this.columnStart = columnStart;
        this.heights = heights;
        this.cellColumn = cellColumn;
        closers = new int[heights.Length];
        for (int c = 0; c < heights.Length; c++) closers[c] = staticBlocked[c] ? 1 : 0;
        links = new int[heights.Length * 8];
        cellX = new float[heights.Length];
        cellZ = new float[heights.Length];
        for (int c = 0; c < heights.Length; c++)
        {
            int col = cellColumn[c];
            (cellX[c], cellZ[c]) = layout.ColumnCenter(col % layout.Width, col / layout.Width);
        }
        BuildLinks();
    }

    internal static NavGrid CreateEmpty(NavBakeSettings settings)
        => new(settings, new Layout(0f, 0f, settings.CellSize, 1, 1), new int[2], Array.Empty<float>(), Array.Empty<int>(), Array.Empty<bool>());

    /// <summary>Bakes a grid from <paramref name="input"/> with <paramref name="settings"/> (defaults when null). Bad settings are logged and replaced by defaults.</summary>
    public static NavGrid Bake(NavBakeInput input, NavBakeSettings? settings = null)
        => NavGridBaker.Bake(input, (settings ?? new NavBakeSettings()).Validated());

    /// <summary>The settings the grid was baked with.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Edge of one cell (world units).</summary>
    public float CellSize => layout.CellSize;

    /// <summary>Number of cells (all columns, all floor levels, open or closed).</summary>
    public int CellCount => heights.Length;

    /// <summary>Bumped whenever a region or dynamic obstacle opens or closes cells; paths made before may be stale.</summary>
    public int Version { get; private set; }

    /// <summary>Ids of the switchable regions baked in.</summary>
    public IReadOnlyCollection<int> RegionIds => regions.Keys;

    // ---- cell access for the path finder ----

    internal Layout Grid => layout;
    internal int[] Links => links;
    internal float HeightOf(int cell) => heights[cell];
    internal int ColumnOf(int cell) => cellColumn[cell];
    internal bool IsOpen(int cell) => closers[cell] == 0;
    internal int[] Closers => closers;
    internal float[] Heights => heights;

    internal float[] CellX => cellX;
    internal float[] CellZ => cellZ;

    internal Vector3 CenterOf(int cell) => new(cellX[cell], heights[cell], cellZ[cell]);

    /// <summary>
    /// For each cell, the id of the connected open area it belongs to (-1 when closed), worked out
    /// again after each change of the blocking. Side steps suffice: a diagonal step needs both side
    /// cells open, so it never joins areas that side steps do not.
    /// </summary>
    internal int[] Areas()
    {
        if (areasVersion == Version && areas.Length == heights.Length) return areas;
        if (areas.Length != heights.Length) areas = new int[heights.Length];
        Array.Fill(areas, -1);
        var stack = new int[Math.Max(16, heights.Length)];
        int id = 0;
        for (int seed = 0; seed < heights.Length; seed++)
        {
            if (areas[seed] >= 0 || closers[seed] != 0) continue;
            areas[seed] = id;
            int top = 0;
            stack[top++] = seed;
            while (top > 0)
            {
                int at = stack[--top] * 8;
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = links[at + dir];
                    if (n < 0 || areas[n] >= 0 || closers[n] != 0) continue;
                    areas[n] = id;
                    stack[top++] = n; // each cell is pushed once, so the stack never outgrows the cell count
                }
            }
            id++;
        }
        areasVersion = Version;
        return areas;
    }

    /// <summary>Neighbour of <paramref name="cell"/> that an agent may move to in direction <paramref name="dir"/>, or -1 (closed, missing, or a diagonal past a closed side).</summary>
    internal int Step(int cell, int dir)
    {
        int n = links[cell * 8 + dir];
        if (n < 0 || !IsOpen(n)) return -1;
        if (dir >= 4)
        {
            // No corner cutting: both side cells of a diagonal step must be open too.
            int sx = links[cell * 8 + (DirX[dir] > 0 ? 0 : 1)];
            int sz = links[cell * 8 + (DirZ[dir] > 0 ? 2 : 3)];
            if (sx < 0 || sz < 0 || !IsOpen(sx) || !IsOpen(sz)) return -1;
        }
        return n;
    }

    /// <summary>The cell in the column of <paramref name="p"/> whose floor is nearest p.Y (open or not), or -1.</summary>
    internal int CellNearestHeight(Vector3 p)
    {
        int col = layout.ColumnAt(p.X, p.Z);
        if (col < 0) return -1;
        int best = -1;
        float bestDy = float.MaxValue;
        for (int c = columnStart[col]; c < columnStart[col + 1]; c++)
        {
            float dy = MathF.Abs(heights[c] - p.Y);
            if (dy < bestDy) { bestDy = dy; best = c; }
        }
        return best;
    }

    /// <summary>The open cell nearest <paramref name="p"/> (straight-line distance to its floor centre) within <paramref name="maxDistance"/>, or -1.</summary>
    internal int NearestOpenCell(Vector3 p, float maxDistance)
    {
        if (heights.Length == 0 || !float.IsFinite(p.X + p.Y + p.Z)) return -1;
        float cs = layout.CellSize;
        int ci = (int)Math.Clamp(MathF.Floor((p.X - layout.MinX) / cs), -1e6f, 1e6f);
        int cj = (int)Math.Clamp(MathF.Floor((p.Z - layout.MinZ) / cs), -1e6f, 1e6f);
        int reach = (int)MathF.Ceiling(maxDistance / cs) + 1;
        int i0 = Math.Max(0, ci - reach), i1 = Math.Min(layout.Width - 1, ci + reach);
        int j0 = Math.Max(0, cj - reach), j1 = Math.Min(layout.Depth - 1, cj + reach);
        int own = layout.ColumnAt(p.X, p.Z);
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                int col = layout.Column(i, j);
                var (x, z) = layout.ColumnCenter(i, j);
                // Inside its own column the point itself is on the cell; elsewhere measure to the centre.
                float dx = own == col ? 0f : x - p.X;
                float dz = own == col ? 0f : z - p.Z;
                for (int c = columnStart[col]; c < columnStart[col + 1]; c++)
                {
                    if (!IsOpen(c)) continue;
                    float dy = heights[c] - p.Y;
                    float d = dx * dx + dy * dy + dz * dz;
                    if (d < bestD || (d == bestD && best < 0)) { bestD = d; best = c; }
                }
            }
        return best;
    }

    /// <summary>A point on the floor of <paramref name="cell"/>: <paramref name="p"/>'s x and z when p lies in the cell's column, else the cell's centre.</summary>
    internal Vector3 PointOnCell(int cell, Vector3 p)
    {
        if (layout.ColumnAt(p.X, p.Z) != cellColumn[cell]) return CenterOf(cell);
        return new Vector3(p.X, InterpolatedHeight(cell, p.X, p.Z), p.Z);
    }

    /// <summary>
    /// Floor height at (x, z) near <paramref name="cell"/>, blended with the connected neighbours
    /// toward the point so that agents climb stairs and ramps smoothly instead of in cell steps.
    /// </summary>
    internal float InterpolatedHeight(int cell, float x, float z)
    {
        var c = CenterOf(cell);
        float fx = (x - c.X) / layout.CellSize, fz = (z - c.Z) / layout.CellSize;
        int dx = fx >= 0f ? 0 : 1, dz = fz >= 0f ? 2 : 3;
        int nx = links[cell * 8 + dx], nz = links[cell * 8 + dz];
        int nd = links[cell * 8 + DiagonalOf(dx, dz)];
        float h = c.Y;
        float hx = nx >= 0 ? heights[nx] : h;
        float hz = nz >= 0 ? heights[nz] : h;
        float hd = nd >= 0 ? heights[nd] : hx + hz - h;
        float ax = MathF.Min(MathF.Abs(fx), 1f), az = MathF.Min(MathF.Abs(fz), 1f);
        return (h * (1 - ax) + hx * ax) * (1 - az) + (hz * (1 - ax) + hd * ax) * az;
    }

    private static int DiagonalOf(int sideX, int sideZ)
        => sideX == 0 ? (sideZ == 2 ? 4 : 5) : (sideZ == 2 ? 6 : 7);

    private void BuildLinks()
    {
        Array.Fill(links, -1);
        float step = Settings.StepHeight + NavGridBaker.Epsilon;
        for (int cell = 0; cell < heights.Length; cell++)
        {
            int col = cellColumn[cell];
            int i = col % layout.Width, j = col / layout.Width;
            for (int d = 0; d < 8; d++)
            {
                int ni = i + DirX[d], nj = j + DirZ[d];
                if (ni < 0 || nj < 0 || ni >= layout.Width || nj >= layout.Depth) continue;
                int ncol = layout.Column(ni, nj);
                int best = -1;
                float bestDy = step;
                for (int n = columnStart[ncol]; n < columnStart[ncol + 1]; n++)
                {
                    float dy = MathF.Abs(heights[n] - heights[cell]);
                    if (dy <= bestDy) { bestDy = dy; best = n; }
                }
                links[cell * 8 + d] = best;
            }
        }
    }

    // ---- public queries ----

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> (world points; each is first
    /// moved to the nearest open cell within <see cref="NavBakeSettings.SnapDistance"/>). When the
    /// goal cannot be reached — closed off, blocked, or off the grid — the path is
    /// <see cref="NavPathStatus.Partial"/> and ends at the reachable point nearest the goal.
    /// <see cref="NavPath.Invalid"/> when the start is not near an open cell.
    /// </summary>
    public NavPath FindPath(Vector3 from, Vector3 to)
    {
        pathfinder ??= new NavPathfinder(this);
        return pathfinder.Find(from, to);
    }

    /// <summary>
    /// The nearest point on an open cell within <paramref name="maxDistance"/> world units of
    /// <paramref name="point"/> (on the floor, keeping the point's x and z when it lies over that cell).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onGrid)
    {
        int cell = NearestOpenCell(point, maxDistance);
        onGrid = cell >= 0 ? PointOnCell(cell, point) : point;
        return cell >= 0;
    }

    /// <summary>Floor height (world units) under (x, z) on the storey nearest <paramref name="point"/>.Y; false when the column has no floor.</summary>
    public bool TryGetFloorHeight(Vector3 point, out float height)
    {
        int cell = CellNearestHeight(point);
        height = cell >= 0 ? InterpolatedHeight(cell, point.X, point.Z) : point.Y;
        return cell >= 0;
    }

    /// <summary>Whether an agent may stand at <paramref name="point"/>: the floor nearest below or at it (within the agent height) is an open cell.</summary>
    public bool IsWalkable(Vector3 point)
    {
        int cell = CellNearestHeight(point);
        return cell >= 0 && IsOpen(cell) && MathF.Abs(heights[cell] - point.Y) <= Settings.AgentHeight;
    }

    /// <summary>Floor heights (world units) of every storey at (x, z), lowest first, walkable or not.</summary>
    public IReadOnlyList<float> GetFloorHeights(float x, float z)
    {
        int col = layout.ColumnAt(x, z);
        if (col < 0) return Array.Empty<float>();
        return heights[columnStart[col]..columnStart[col + 1]];
    }

    // ---- run-time blocking ----

    /// <summary>Closes (<paramref name="blocked"/> true) or opens a baked region. False, with an error logged, for an unknown region.</summary>
    public bool SetBlocked(int regionId, bool blocked)
    {
        if (!regions.TryGetValue(regionId, out var region))
        {
            Log.Error(LogCategory, $"SetBlocked: the navigation grid has no region {regionId}.");
            return false;
        }
        if (region.Blocked == blocked) return true;
        region.Blocked = blocked;
        Apply(region.Cells, blocked ? 1 : -1);
        return true;
    }

    /// <summary>Whether a region is closed now (false for an unknown region).</summary>
    public bool IsBlocked(int regionId) => regions.TryGetValue(regionId, out var r) && r.Blocked;

    /// <summary>Closes the cells that <paramref name="box"/> stands in (grown by the agent radius) until <see cref="Remove"/>; an invalid handle for a bad box (logged).</summary>
    public NavObstacleHandle AddDynamicObstacle(NavBox box)
    {
        if (NavBakeInput.FaultOf(box) is { } fault)
        {
            Log.Error(LogCategory, $"AddDynamicObstacle: {box} is refused: {fault}.");
            return default;
        }
        var cells = CellsObstructedBy(new OrientedBox(box));
        int id = nextObstacle++;
        obstacles[id] = cells;
        Apply(cells, 1);
        return new NavObstacleHandle(id);
    }

    /// <summary>Removes a dynamic obstacle, opening its cells again. False, with an error logged, for an unknown handle.</summary>
    public bool Remove(NavObstacleHandle handle)
    {
        if (!obstacles.Remove(handle.Id, out var cells))
        {
            Log.Error(LogCategory, $"Remove: the navigation grid has no dynamic obstacle {handle.Id} (removed twice, or from another grid?).");
            return false;
        }
        Apply(cells, -1);
        return true;
    }

    internal void AddRegion(int id, int[] cells, bool blocked)
    {
        regions[id] = new Region(cells, blocked);
        if (blocked) Apply(cells, 1);
    }

    private void Apply(int[] cells, int delta)
    {
        foreach (int c in cells) closers[c] += delta;
        Version++;
    }

    /// <summary>Cells whose agent room <paramref name="box"/> takes (the same test as the bake's obstacles).</summary>
    internal int[] CellsObstructedBy(in OrientedBox box)
    {
        var grown = box.Grown(Settings.AgentRadius);
        NavGridBaker.ColumnRange(layout, grown.AabbMin.X, grown.AabbMax.X, grown.AabbMin.Z, grown.AabbMax.Z, out int i0, out int i1, out int j0, out int j1);
        var result = new List<int>();
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                int col = layout.Column(i, j);
                var (x, z) = layout.ColumnCenter(i, j);
                for (int c = columnStart[col]; c < columnStart[col + 1]; c++)
                    if (NavGridBaker.Obstructs(grown, x, z, heights[c], Settings)) result.Add(c);
            }
        return result.ToArray();
    }
}
