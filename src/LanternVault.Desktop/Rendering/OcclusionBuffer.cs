using System.Numerics;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// A small depth picture of the view's big static surfaces (walls, floors, ceilings, wardrobes), drawn
/// on the CPU before anything is handed to OpenGL, so that what lies wholly behind them (the rooms
/// beyond a wall, inside the fog's reach and the view's cone) is not sent at all: on llvmpipe every
/// triangle sent costs the one drawing thread time whether or not a pixel of it shows.
/// <para>
/// Conservative by construction: a sample counts as covered only where an occluder's triangle covers
/// its centre (or passes within a thousandth of a sample of it, so that triangles sharing an edge leave
/// no seam), each sample keeps the nearest occluder, a box is hidden only when every sample around
/// its outline (one sample wider on each side) holds an occluder nearer than the box's nearest corner
/// by a margin, and anything reaching the near plane is seen. What it can miss is a gap in the
/// occluders narrower than a sample (about four screen pixels at 1024 across): nothing is culled
/// through the house's openings, which are doorways and windows, not slits.
/// </para>
/// Only plain perspective views use it (a portal's tilted near plane would need clipping it does not do).
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>Metres, plus a fraction of the occluder's distance: how far behind an occluder a box must lie to be hidden.</summary>
    private const float MarginMetres = 0.05f;
    private const float MarginFraction = 0.01f;

    private readonly int width;
    private int height;
    // Level 0: per sample the nearest occluder as 1 / view depth (0: nothing). Level k: the smallest
    // (farthest) value of each 2 × 2 block of level k − 1, so one texel answers for its whole block.
    private readonly List<float[]> levels = new();
    private readonly List<(int Width, int Height)> sizes = new();
    private Matrix4x4 worldToView;
    private float xScale, yScale, near;
    private bool ready;

    public OcclusionBuffer(int width = 256) => this.width = Math.Max(8, width);

    /// <summary>Samples across the view.</summary>
    public int Width => width;

    /// <summary>Samples down the view (follows the view's aspect).</summary>
    public int Height => height;

    /// <summary>Occluder triangles drawn since <see cref="Begin"/> (after near-plane clipping and facing).</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>
    /// Clears the picture for a perspective view: the engine's world-to-view matrix, vertical field of
    /// view (degrees), aspect (width / height) and near plane distance (metres).
    /// </summary>
    public void Begin(Matrix4x4 worldToView, float fieldOfViewDegrees, float aspect, float nearClip)
    {
        this.worldToView = worldToView;
        height = Math.Max(4, (int)MathF.Round(width / Math.Max(0.1f, aspect)));
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        // Screen sample coordinates: x = (ndc.x · 0.5 + 0.5) · width, with ndc.x = view.x · f / aspect / view.z.
        xScale = f / aspect * 0.5f * width;
        yScale = f * 0.5f * height;
        near = MathF.Max(1e-3f, nearClip);
        if (levels.Count == 0 || sizes[0] != (width, height))
        {
            levels.Clear();
            sizes.Clear();
            int w = width, h = height;
            while (true)
            {
                levels.Add(new float[w * h]);
                sizes.Add((w, h));
                if (w == 1 && h == 1) break;
                w = (w + 1) / 2;
                h = (h + 1) / 2;
            }
        }
        else Array.Clear(levels[0]);
        TrianglesDrawn = 0;
        ready = false;
    }

    /// <summary>
    /// Draws occluder triangles (three engine-space corners each, wound clockwise seen from the front).
    /// One-sided surfaces occlude only from the front, as OpenGL culls their back faces.
    /// </summary>
    public void AddOccluders(ReadOnlySpan<Vector3> corners, bool twoSided)
    {
        Span<Vector3> clipped = stackalloc Vector3[4];
        for (int t = 0; t + 2 < corners.Length; t += 3)
        {
            var a = Vector3.Transform(corners[t], worldToView);
            var b = Vector3.Transform(corners[t + 1], worldToView);
            var c = Vector3.Transform(corners[t + 2], worldToView);
            int n = ClipNear(a, b, c, clipped);
            for (int k = 1; k + 1 < n; k++) Rasterise(clipped[0], clipped[k], clipped[k + 1], twoSided);
        }
    }

    /// <summary>
    /// Builds the coarser levels; call after the last occluder and before testing. Occluders drawn
    /// after a call reach the tests only at the next call (until then the tests are merely less sharp).
    /// </summary>
    public void Finish()
    {
        for (int l = 1; l < levels.Count; l++)
        {
            var (pw, ph) = sizes[l - 1];
            var (w, h) = sizes[l];
            var src = levels[l - 1];
            var dst = levels[l];
            for (int y = 0; y < h; y++)
            {
                int y0 = 2 * y, y1 = Math.Min(2 * y + 1, ph - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = 2 * x, x1 = Math.Min(2 * x + 1, pw - 1);
                    dst[y * w + x] = MathF.Min(MathF.Min(src[y0 * pw + x0], src[y0 * pw + x1]), MathF.Min(src[y1 * pw + x0], src[y1 * pw + x1]));
                }
            }
        }
        ready = true;
    }

    /// <summary>False only when the whole of <paramref name="box"/> (engine world space) lies behind drawn occluders.</summary>
    public bool MaySee(Aabb box)
    {
        if (!ready || box.IsEmpty) return true;
        if (!Outline(box, out int x0, out int y0, out int x1, out int y1, out float nearest)) return true;
        float farthest = Farthest(x0, y0, x1, y1);
        if (farthest <= 0f) return true;
        float occluderDepth = 1f / farthest;
        return nearest <= occluderDepth + MarginMetres + MarginFraction * occluderDepth;
    }

    /// <summary>
    /// Whether some sample around the outline of <paramref name="box"/> holds no occluder at all: there
    /// the view may look past every big surface (out of a window, down an opening).
    /// </summary>
    public bool HasOpening(Aabb box)
    {
        if (!ready || box.IsEmpty) return true;
        if (!Outline(box, out int x0, out int y0, out int x1, out int y1, out _)) return true;
        return Farthest(x0, y0, x1, y1) <= 0f;
    }

    /// <summary>Whether the outlines of two boxes on the picture overlap (true when either reaches the near plane).</summary>
    public bool Overlap(Aabb a, Aabb b)
    {
        if (!Outline(a, out int ax0, out int ay0, out int ax1, out int ay1, out _)) return true;
        if (!Outline(b, out int bx0, out int by0, out int bx1, out int by1, out _)) return true;
        return ax0 <= bx1 && bx0 <= ax1 && ay0 <= by1 && by0 <= ay1;
    }

    /// <summary>
    /// The samples whose centres lie in the box's outline, and the ring around them, and the depth of its
    /// nearest corner; false when the box reaches the near plane or misses the picture (then it may cover anything).
    /// </summary>
    private bool Outline(Aabb box, out int x0, out int y0, out int x1, out int y1, out float nearest)
    {
        x0 = y0 = x1 = y1 = 0;
        nearest = 0f;
        if (box.IsEmpty) return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var v = Vector3.Transform(corner, worldToView);
            // A box reaching the near plane may cover any part of the view.
            if (v.Z < near) return false;
            var (sx, sy) = ToScreen(v);
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
            nearest = MathF.Min(nearest, v.Z);
        }
        // Every sample whose centre lies in the outline, and the ring of samples around it.
        x0 = Math.Max(0, (int)MathF.Floor(minX - 0.5f)); x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX - 0.5f));
        y0 = Math.Max(0, (int)MathF.Floor(minY - 0.5f)); y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY - 0.5f));
        return x0 <= x1 && y0 <= y1; // off the picture: the view's planes decide
    }

    /// <summary>The farthest occluder (as 1 / depth; 0 where there is none) over the samples x0..x1, y0..y1.</summary>
    private float Farthest(int x0, int y0, int x1, int y1)
    {
        // The level at which the outline spans at most two texels each way.
        int level = 0;
        while (level + 1 < levels.Count && ((x1 >> level) - (x0 >> level) > 1 || (y1 >> level) - (y0 >> level) > 1)) level++;
        var (w, _) = sizes[level];
        var texels = levels[level];
        float farthest = float.MaxValue;
        for (int y = y0 >> level; y <= y1 >> level; y++)
            for (int x = x0 >> level; x <= x1 >> level; x++)
                farthest = MathF.Min(farthest, texels[y * w + x]);
        return farthest;
    }

    private (float X, float Y) ToScreen(Vector3 view) =>
        (view.X / view.Z * xScale + width * 0.5f, view.Y / view.Z * yScale + height * 0.5f);

    /// <summary>The part of a view-space triangle at or beyond the near plane: 0, 3 or 4 corners.</summary>
    private int ClipNear(Vector3 a, Vector3 b, Vector3 c, Span<Vector3> into)
    {
        int n = 0;
        Span<Vector3> poly = [a, b, c];
        for (int i = 0; i < 3; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % 3];
            bool pIn = p.Z >= near, qIn = q.Z >= near;
            if (pIn) into[n++] = p;
            if (pIn != qIn) into[n++] = Vector3.Lerp(p, q, (near - p.Z) / (q.Z - p.Z));
        }
        return n;
    }

    private void Rasterise(Vector3 a, Vector3 b, Vector3 c, bool twoSided)
    {
        var (ax, ay) = ToScreen(a);
        var (bx, by) = ToScreen(b);
        var (cx, cy) = ToScreen(c);
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (!float.IsFinite(area) || MathF.Abs(area) < 1e-6f) return;
        // Clockwise seen from the front in the engine's space is clockwise on the screen (y up): negative area.
        if (area > 0f)
        {
            if (!twoSided) return;
            (bx, by, cx, cy) = (cx, cy, bx, by);
            (b, c) = (c, b);
            area = -area;
        }
        int x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(ax, MathF.Min(bx, cx)) - 0.5f));
        int x1 = Math.Min(width - 1, (int)MathF.Floor(MathF.Max(ax, MathF.Max(bx, cx)) - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(ay, MathF.Min(by, cy)) - 0.5f));
        int y1 = Math.Min(height - 1, (int)MathF.Floor(MathF.Max(ay, MathF.Max(by, cy)) - 0.5f));
        if (x0 > x1 || y0 > y1) return;
        TrianglesDrawn++;
        // 1 / depth is affine across the screen: its plane through the three corners.
        float ia = 1f / a.Z, ib = 1f / b.Z, ic = 1f / c.Z;
        float inv = 1f / area;
        float dx = ((ib - ia) * (cy - ay) - (ic - ia) * (by - ay)) * inv;
        float dy = ((ic - ia) * (bx - ax) - (ib - ia) * (cx - ax)) * inv;
        var samples = levels[0];
        var ab = new Edge(ax, ay, bx, by);
        var bc = new Edge(bx, by, cx, cy);
        var ca = new Edge(cx, cy, ax, ay);
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            // Each edge is a line: the samples on its inner side form one run of the row.
            float from = x0 + 0.5f, to = x1 + 0.5f;
            if (!ab.Narrow(py, ref from, ref to) || !bc.Narrow(py, ref from, ref to) || !ca.Narrow(py, ref from, ref to)) continue;
            int first = Math.Max(x0, (int)MathF.Ceiling(from - 0.5f));
            int last = Math.Min(x1, (int)MathF.Floor(to - 0.5f));
            if (first > last) continue;
            float d = ia + dx * (first + 0.5f - ax) + dy * (py - ay);
            var line = samples.AsSpan(y * width, width);
            int x = first;
            // The near walls cover most of the picture: their runs go a vector of samples at a time.
            if (Vector.IsHardwareAccelerated && last - first + 1 >= Vector<float>.Count)
            {
                var depth = new Vector<float>(d) + Ramp * dx;
                var step = new Vector<float>(dx * Vector<float>.Count);
                for (; x + Vector<float>.Count - 1 <= last; x += Vector<float>.Count, depth += step)
                {
                    var at = line.Slice(x, Vector<float>.Count);
                    Vector.Max(new Vector<float>(at), depth).CopyTo(at);
                }
                d = depth[0];
            }
            for (; x <= last; x++, d += dx)
                if (d > line[x]) line[x] = d;
        }
    }

    /// <summary>
    /// One edge p → q of a clockwise triangle, set up once for all its rows. A sample on the edge itself
    /// (up to a thousandth of a sample off, for rounding) counts as inside, so two triangles sharing an
    /// edge leave no line of uncovered samples between them.
    /// </summary>
    private readonly struct Edge
    {
        // The edge function (q − p) × (s − p) is at most zero inside: Along · y + Offset + K · x.
        private readonly float k, along, offset, inverseK;

        public Edge(float px, float py, float qx, float qy)
        {
            k = -(qy - py);
            along = qx - px;
            float slack = EdgeSlack * MathF.Sqrt((qx - px) * (qx - px) + (qy - py) * (qy - py));
            offset = -(qx - px) * py + (qy - py) * px - slack;
            inverseK = k == 0f ? 0f : 1f / k;
        }

        /// <summary>
        /// Narrows [<paramref name="from"/>, <paramref name="to"/>] on the row at height <paramref name="py"/>
        /// to where the inside lies; false when nothing is left.
        /// </summary>
        public bool Narrow(float py, ref float from, ref float to)
        {
            float a = along * py + offset;
            if (k == 0f) return a <= 0f && from <= to;
            float x = -a * inverseK;
            if (k > 0f) to = MathF.Min(to, x);
            else from = MathF.Max(from, x);
            return from <= to;
        }
    }

    private const float EdgeSlack = 1e-3f;

    private static readonly Vector<float> Ramp = MakeRamp();

    private static Vector<float> MakeRamp()
    {
        Span<float> lanes = stackalloc float[Vector<float>.Count];
        for (int i = 0; i < lanes.Length; i++) lanes[i] = i;
        return new Vector<float>(lanes);
    }
}
