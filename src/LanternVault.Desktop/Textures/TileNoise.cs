namespace LanternVault.Desktop.Textures;

/// <summary>
/// Deterministic noise that repeats with a whole-number period, so textures made from it tile without
/// seams. Coordinates are in lattice cells; every value lies in 0..1.
/// </summary>
public static class TileNoise
{
    /// <summary>A hash of a lattice point in 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
            h ^= h >> 15; h *= 0x2c1b3c6du; h ^= h >> 12; h *= 0x297a2d39u; h ^= h >> 15;
            return (h >> 8) / 16777216f;
        }
    }

    /// <summary>Smooth value noise with period <paramref name="period"/> cells in both directions.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        int x0 = Wrap(xi, period), x1 = Wrap(xi + 1, period), y0 = Wrap(yi, period), y1 = Wrap(yi + 1, period);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>
    /// Fractal noise over a tile: <paramref name="u"/>, <paramref name="v"/> in 0..1 of the tile,
    /// <paramref name="frequency"/> cells across at the coarsest octave, each octave twice as fine and half as strong.
    /// </summary>
    public static float Fbm(float u, float v, int frequency, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int f = frequency;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(u * f, v * f, f, seed + o * 1013);
            norm += amp;
            amp *= 0.5f;
            f *= 2;
        }
        return sum / norm;
    }

    /// <summary>Fractal noise with separate cell counts across and down (stretched grain, brushed metal).</summary>
    public static float FbmStretched(float u, float v, int frequencyU, int frequencyV, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int fu = frequencyU, fv = frequencyV;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * ValueAniso(u * fu, v * fv, fu, fv, seed + o * 7919);
            norm += amp;
            amp *= 0.5f;
            fu *= 2;
            fv *= 2;
        }
        return sum / norm;
    }

    private static float ValueAniso(float x, float y, int periodX, int periodY, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        int x0 = Wrap(xi, periodX), x1 = Wrap(xi + 1, periodX), y0 = Wrap(yi, periodY), y1 = Wrap(yi + 1, periodY);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>
    /// Cellular noise: distances to the nearest and second-nearest of one jittered point per cell, in
    /// cell units, over a tile of <paramref name="cells"/> cells; also the nearest cell's id.
    /// </summary>
    public static (float F1, float F2, int Cell) Cellular(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        int id = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = xi + dx, cy = yi + dy;
                int wx = Wrap(cx, cells), wy = Wrap(cy, cells);
                float px = cx + 0.05f + 0.9f * Hash(wx, wy, seed);
                float py = cy + 0.05f + 0.9f * Hash(wx, wy, seed + 1);
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < f1) { f2 = f1; f1 = d; id = wy * cells + wx; }
                else if (d < f2) f2 = d;
            }
        return (f1, f2, id);
    }

    public static int Wrap(int i, int period)
    {
        int m = i % period;
        return m < 0 ? m + period : m;
    }
}
