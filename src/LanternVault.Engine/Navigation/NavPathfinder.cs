using System.Numerics;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>'s cells (eight neighbours, no corner cutting, cost = length of
/// the step including its rise), then string pulling: from each corner the path jumps to the
/// farthest later cell still in straight sight over open, connected cells. Scratch arrays are kept
/// between searches and reset by a search stamp, so a search allocates little beyond its result.
/// </summary>
internal sealed class NavPathfinder
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly NavGrid grid;
    private readonly Entry[] entries;

    // One record per cell, so that a step touches one cache line.
    private struct Entry
    {
        public float Cost;
        public int Parent;
        public int Seen;    // stamp: Cost and Parent are valid this search
        public int Closed;  // stamp: expanded this search
    }

    private readonly OpenHeap heap;
    private readonly List<int> cells = new();
    private readonly List<int> turns = new();
    private int stamp;

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        entries = new Entry[n];
        heap = new OpenHeap(n);
    }

    public NavPath Find(Vector3 from, Vector3 to)
    {
        float snap = grid.Settings.SnapDistance;
        int start = grid.NearestOpenCell(from, snap);
        if (start < 0) return NavPath.Invalid;
        int goal = grid.NearestOpenCell(to, snap);
        // A goal that is off the grid or cut off from the start is replaced by the reachable cell
        // nearest to it, found from the connected areas, so the search never floods a whole level.
        var area = grid.Areas();
        bool reachable = goal >= 0 && area[goal] == area[start];
        int target = reachable ? goal : NearestInArea(area, area[start], to);

        if (++stamp == int.MaxValue)
        {
            Array.Clear(entries);
            stamp = 1;
        }
        heap.Clear();
        var xs = grid.CellX;
        var zs = grid.CellZ;
        float tx = xs[target], tz = zs[target];
        entries[start] = new Entry { Cost = 0f, Parent = -1, Seen = stamp };
        float h0 = Heuristic(xs[start], zs[start], tx, tz);
        heap.Push(h0, h0, start);

        int best = start;
        float bestDistance = float.MaxValue;
        var links = grid.Links;
        var closers = grid.Closers;
        var heights = grid.Heights;
        float side = grid.CellSize, diagonal = grid.CellSize * Sqrt2;
        while (heap.Count > 0)
        {
            int c = heap.Pop();
            ref var e = ref entries[c];
            e.Closed = stamp;
            if (c == target) break;
            float ex = xs[c] - to.X, ey = heights[c] - to.Y, ez = zs[c] - to.Z;
            float d = ex * ex + ey * ey + ez * ez;
            if (d < bestDistance) { bestDistance = d; best = c; }
            float hc = heights[c];
            float gc = e.Cost;
            int at = c * 8;
            // Sides first: a diagonal step needs both of its side cells open (no corner cutting).
            bool px = false, nx = false, pz = false, nz = false;
            for (int dir = 0; dir < 8; dir++)
            {
                int n = links[at + dir];
                if (n < 0 || closers[n] != 0) continue;
                switch (dir)
                {
                    case 0: px = true; break;
                    case 1: nx = true; break;
                    case 2: pz = true; break;
                    case 3: nz = true; break;
                    case 4: if (!(px && pz)) continue; break;
                    case 5: if (!(px && nz)) continue; break;
                    case 6: if (!(nx && pz)) continue; break;
                    case 7: if (!(nx && nz)) continue; break;
                }
                ref var en = ref entries[n];
                if (en.Closed == stamp) continue;
                float horizontal = dir < 4 ? side : diagonal;
                float rise = heights[n] - hc;
                float g = gc + (rise == 0f ? horizontal : MathF.Sqrt(horizontal * horizontal + rise * rise));
                bool queued = en.Seen == stamp;
                if (queued && g >= en.Cost) continue;
                en.Seen = stamp;
                en.Cost = g;
                en.Parent = c;
                float h = Heuristic(xs[n], zs[n], tx, tz);
                if (queued) heap.Decrease(g + h, h, n);
                else heap.Push(g + h, h, n);
            }
        }

        if (entries[target].Closed != stamp)
        {
            // The areas promised a way the steps did not give (links between storeys need not be
            // symmetric): settle for the nearest cell the search did reach.
            target = best;
            reachable = false;
        }
        cells.Clear();
        for (int c = target; c >= 0; c = entries[c].Parent) cells.Add(c);
        cells.Reverse();
        var startPoint = grid.PointOnCell(start, from);
        var endPoint = reachable ? grid.PointOnCell(goal, to) : grid.CenterOf(target);
        return new NavPath(reachable ? NavPathStatus.Complete : NavPathStatus.Partial, Smooth(startPoint, endPoint));
    }

    /// <summary>The cell of <paramref name="areaId"/> nearest <paramref name="p"/> (straight-line distance to its floor centre).</summary>
    private int NearestInArea(int[] area, int areaId, Vector3 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        var xs = grid.CellX;
        var zs = grid.CellZ;
        for (int c = 0; c < area.Length; c++)
        {
            if (area[c] != areaId) continue;
            float dx = xs[c] - p.X, dy = grid.HeightOf(c) - p.Y, dz = zs[c] - p.Z;
            float d = dx * dx + dy * dy + dz * dz;
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    /// <summary>
    /// Octile distance on the floor plan (world units), raised by a thousandth: among the many
    /// equally short grid paths over open floor the search then follows one toward the goal
    /// instead of widening over all of them. Paths may come out at most 0.1 % longer.
    /// </summary>
    private static float Heuristic(float x, float z, float tx, float tz)
    {
        float dx = MathF.Abs(x - tx), dz = MathF.Abs(z - tz);
        return (dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx) * 1.001f;
    }

    private Vector3[] Smooth(Vector3 startPoint, Vector3 endPoint)
    {
        int n = cells.Count;
        Vector3 PointAt(int k) => k == 0 ? startPoint : k == n - 1 ? endPoint : grid.CenterOf(cells[k]);

        // Only where the grid path turns can a corner be needed; the straight runs between are
        // searched by halving, so a long open path costs a handful of sight tests, not one per cell.
        turns.Clear();
        for (int k = 1; k < n - 1; k++)
            if (grid.ColumnOf(cells[k]) - grid.ColumnOf(cells[k - 1]) != grid.ColumnOf(cells[k + 1]) - grid.ColumnOf(cells[k]))
                turns.Add(k);
        turns.Add(n - 1);

        var corners = new List<Vector3> { startPoint };
        int anchor = 0;
        int turn = 0;
        while (anchor < n - 1)
        {
            var a = PointAt(anchor);
            bool Visible(int k) => InSight(a, cells[anchor], PointAt(k), cells[k]);
            int good = anchor + 1; // the next cell is a single legal step away
            while (turn < turns.Count && turns[turn] <= good) turn++;
            while (turn < turns.Count)
            {
                int t = turns[turn];
                if (Visible(t))
                {
                    good = t;
                    turn++;
                    continue;
                }
                int hidden = t;
                while (hidden - good > 1)
                {
                    int mid = (good + hidden) >> 1;
                    if (Visible(mid)) good = mid;
                    else hidden = mid;
                }
                break;
            }
            corners.Add(PointAt(good));
            anchor = good;
        }
        if (corners.Count == 1) corners.Add(endPoint);
        return corners.ToArray();
    }

    /// <summary>
    /// Whether an agent can walk straight from <paramref name="a"/> (in cell <paramref name="cellA"/>)
    /// to <paramref name="b"/> (in cell <paramref name="cellB"/>): every cell the segment crosses on
    /// the floor plan is open and connected to the one before, and it ends on cellB's storey.
    /// A crossing exactly through a cell corner needs both side cells open (no corner cutting).
    /// </summary>
    internal bool InSight(Vector3 a, int cellA, Vector3 b, int cellB)
    {
        var layout = grid.Grid;
        float cs = layout.CellSize;
        int colA = grid.ColumnOf(cellA), colB = grid.ColumnOf(cellB);
        int i = colA % layout.Width, j = colA / layout.Width;
        int ti = colB % layout.Width, tj = colB / layout.Width;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tMaxX = sx != 0 ? ((i + (sx > 0 ? 1 : 0)) * cs + layout.MinX - a.X) / dx : float.PositiveInfinity;
        float tMaxZ = sz != 0 ? ((j + (sz > 0 ? 1 : 0)) * cs + layout.MinZ - a.Z) / dz : float.PositiveInfinity;
        float tDeltaX = sx != 0 ? cs / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? cs / MathF.Abs(dz) : float.PositiveInfinity;
        int dirX = sx > 0 ? 0 : 1, dirZ = sz > 0 ? 2 : 3;
        int dirDiagonal = sx > 0 ? (sz > 0 ? 4 : 5) : (sz > 0 ? 6 : 7);

        int cell = cellA;
        int budget = Math.Abs(ti - i) + Math.Abs(tj - j) + 2;
        while (i != ti || j != tj)
        {
            if (--budget < 0) return false;
            int nextCell;
            // Once a coordinate has reached the target's column it needs no more crossings; this
            // also settles segments that end exactly on a cell edge or corner.
            bool stepX = i != ti && (j == tj || tMaxX <= tMaxZ + Tie(tMaxX));
            bool stepZ = j != tj && (i == ti || tMaxZ <= tMaxX + Tie(tMaxZ));
            if (stepX && stepZ)
            {
                nextCell = grid.Step(cell, dirDiagonal);
                i += sx; j += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (stepX)
            {
                nextCell = grid.Step(cell, dirX);
                i += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                nextCell = grid.Step(cell, dirZ);
                j += sz;
                tMaxZ += tDeltaZ;
            }
            if (nextCell < 0) return false;
            cell = nextCell;
        }
        return cell == cellB;
    }

    // Crossings this close count as one, through the corner.
    private static float Tie(float t) => 1e-5f * MathF.Max(1f, t);
}
