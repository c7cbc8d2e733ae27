using System.Numerics;
using LanternVault.Engine.Rendering;
using static LanternVault.Desktop.Textures.TileNoise;

namespace LanternVault.Desktop.Textures;

/// <summary>
/// Paints the textures of <see cref="ProceduralTextures"/>: worn surfaces of an old house, every one
/// tiling seamlessly and the same in every run. Colours are kept dull and a little dirty; the lamp and
/// the fog do the rest.
/// </summary>
public static class ProceduralTextureGenerator
{
    /// <summary>The pixel size each texture is painted at (square).</summary>
    public static int SizeOf(string name) => name switch
    {
        ProceduralTextures.Wallpaper or ProceduralTextures.WoodFloor => 512,
        _ => 256,
    };

    /// <summary>Paints a texture by name; null for names that are not procedural.</summary>
    public static PixelImage? Generate(string name) => name switch
    {
        ProceduralTextures.Plaster => Paint(256, Plaster),
        ProceduralTextures.Wallpaper => Paint(512, Wallpaper),
        ProceduralTextures.WoodFloor => Paint(512, WoodFloor),
        ProceduralTextures.DarkWood => Paint(256, DarkWood),
        ProceduralTextures.Stone => Paint(256, Stone),
        ProceduralTextures.Brick => Paint(256, Brick),
        ProceduralTextures.Metal => Paint(256, Metal),
        ProceduralTextures.Cloth => Paint(256, Cloth),
        ProceduralTextures.Paper => Paint(256, Paper),
        _ => null,
    };

    private static PixelImage Paint(int size, Func<float, float, Vector3> shader)
    {
        var img = new PixelImage(size, size);
        Parallel.For(0, size, y =>
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++) img.Set(x, y, shader((x + 0.5f) / size, v));
        });
        return img;
    }

    // ---- the surfaces ----

    private static Vector3 Plaster(float u, float v)
    {
        var baseColour = new Vector3(0.60f, 0.57f, 0.50f);
        float cloud = Fbm(u, v, 4, 5, 11);
        float grain = Hash((int)(u * 256), (int)(v * 256), 12);
        var c = baseColour * (0.86f + 0.24f * cloud) + new Vector3(0.035f * (grain - 0.5f));
        // Water stains: blotches with a darker tide mark at their edge.
        float stain = Fbm(u, v, 3, 4, 13);
        float inside = SmoothStep(0.58f, 0.64f, stain);
        float rim = MathF.Exp(-MathF.Pow((stain - 0.6f) / 0.012f, 2));
        c = Vector3.Lerp(c, c * new Vector3(0.86f, 0.8f, 0.66f), inside);
        c *= 1 - 0.22f * rim;
        // Hairline cracks along the ridges of a second noise.
        float crackField = MathF.Abs(Fbm(u, v, 5, 4, 14) - 0.5f);
        float crack = 1 - SmoothStep(0.004f, 0.012f, crackField);
        crack *= SmoothStep(0.45f, 0.7f, Fbm(u, v, 2, 2, 15));
        c *= 1 - 0.45f * crack;
        return c;
    }

    private static Vector3 Wallpaper(float u, float v)
    {
        var ground = new Vector3(0.20f, 0.25f, 0.20f);
        var ink = new Vector3(0.45f, 0.44f, 0.33f);
        // Two motifs across, two down, every other column dropped by half a motif.
        float cu = u * 2, cv = v * 2;
        int col = (int)MathF.Floor(cu);
        if ((col & 1) == 1) cv += 0.5f;
        float x = cu - MathF.Floor(cu) - 0.5f, y = cv - MathF.Floor(cv) - 0.5f;
        float motif = Damask(x, -y); // image rows run downward; the motif's crown points up
        // Fine vertical satin stripes in the ground.
        float stripe = 0.5f + 0.5f * MathF.Cos(u * 2 * MathF.PI * 48);
        var c = ground * (0.93f + 0.1f * stripe);
        float fade = 0.45f + 0.45f * Fbm(u, v, 3, 3, 21);
        c = Vector3.Lerp(c, ink, motif * fade);
        // Age: yellowing, damp streaks running down, grime.
        float yellow = Fbm(u, v, 2, 3, 22);
        c = Vector3.Lerp(c, c * new Vector3(1.1f, 1.02f, 0.75f), 0.5f * yellow);
        float streak = FbmStretched(u, v, 16, 2, 3, 23);
        c *= 1 - 0.3f * SmoothStep(0.6f, 0.8f, streak) * (0.6f + 0.4f * Fbm(u, v, 1, 2, 25));
        c *= 0.88f + 0.12f * Fbm(u, v, 16, 3, 24);
        // The seam between strips of paper at the tile edge.
        float seam = MathF.Min(u, 1 - u) * 512;
        c *= seam < 1.5f ? 0.7f : 1f;
        return c;
    }

    /// <summary>A symmetric flower-and-leaf medallion, 0 (ground) .. 1 (ink), in a cell of −0.5..0.5.</summary>
    private static float Damask(float x, float y)
    {
        float ax = MathF.Abs(x);
        float ink = 0;
        // The medallion's outline: a pointed oval drawn as a band.
        float oval = MathF.Sqrt(MathF.Pow(ax / 0.30f, 2) + MathF.Pow(y / 0.44f, 2)) - 0.06f * MathF.Cos(y * 14);
        ink = MathF.Max(ink, Band(oval, 1.0f, 0.035f));
        // Inner flower: five-fold petals around the centre.
        float r = MathF.Sqrt(x * x + y * y);
        float theta = MathF.Atan2(y, x);
        float petal = 0.13f * (0.55f + 0.45f * MathF.Cos(5 * theta));
        ink = MathF.Max(ink, 1 - SmoothStep(petal - 0.01f, petal + 0.01f, r));
        ink = MathF.Max(ink, 0.8f * Band(r, 0.18f, 0.012f));
        // Leaves curling up from the bottom of the oval, mirrored left and right.
        float lx = ax - 0.17f, ly = y + 0.17f;
        float rot = 0.7f;
        float ex = lx * MathF.Cos(rot) - ly * MathF.Sin(rot), ey = lx * MathF.Sin(rot) + ly * MathF.Cos(rot);
        float leaf = MathF.Sqrt(MathF.Pow(ex / 0.05f, 2) + MathF.Pow(ey / 0.12f, 2));
        ink = MathF.Max(ink, 1 - SmoothStep(0.9f, 1.1f, leaf));
        // A stem and a crown above.
        ink = MathF.Max(ink, (1 - SmoothStep(0.008f, 0.014f, ax)) * (1 - SmoothStep(0.36f, 0.42f, MathF.Abs(y))) * SmoothStep(0.2f, 0.24f, MathF.Abs(y)));
        float crown = MathF.Sqrt(ax * ax + MathF.Pow(y - 0.33f, 2));
        ink = MathF.Max(ink, 1 - SmoothStep(0.035f, 0.045f, crown));
        // Small scrolls in the corners between medallions.
        float cx = 0.5f - ax, cy = 0.5f - MathF.Abs(y);
        float corner = MathF.Sqrt(cx * cx + cy * cy);
        ink = MathF.Max(ink, 0.7f * Band(corner, 0.09f, 0.012f));
        return Math.Clamp(ink, 0, 1);
    }

    private static Vector3 WoodFloor(float u, float v)
    {
        const int planksAcross = 8;
        float pu = u * planksAcross;
        int plank = (int)MathF.Floor(pu);
        float across = pu - plank;
        // Each plank runs half the tile, its joint at its own height.
        float shift = Hash(plank, 0, 31);
        float along = v * 2 + shift;
        int piece = (int)MathF.Floor(along);
        float pieceV = along - piece;
        int id = plank * 7 + TileNoise.Wrap(piece, 2);
        float tone = Hash(id, 1, 32);
        var wood = Vector3.Lerp(new Vector3(0.30f, 0.18f, 0.09f), new Vector3(0.45f, 0.29f, 0.15f), tone);
        // Grain: stretched rings bent by noise, and fine fibres.
        float warp = FbmStretched(u, v, 8, 2, 3, 33 + id);
        float rings = 0.5f + 0.5f * MathF.Sin((across * 3.5f + warp * 5f + tone * 6) * 2 * MathF.PI);
        float fibres = FbmStretched(u, v, 64, 4, 2, 34);
        var c = wood * (0.78f + 0.16f * rings + 0.14f * fibres);
        // Knots, here and there.
        float knot = Cellular(u, v, 6, 35 + id).F1;
        c *= 1 - 0.35f * (1 - SmoothStep(0.05f, 0.12f, knot)) * (Hash(id, 2, 36) > 0.6f ? 1 : 0);
        // Wear in the middle of the room's traffic, and dirt in the gaps.
        c = Vector3.Lerp(c, c * 1.15f + new Vector3(0.02f), 0.4f * SmoothStep(0.55f, 0.75f, Fbm(u, v, 2, 3, 37)));
        float gap = MathF.Min(across, 1 - across) * 512 / planksAcross;
        float joint = MathF.Min(pieceV, 1 - pieceV) * 512 / 2;
        float edge = MathF.Min(gap, joint);
        c *= edge < 1.2f ? 0.25f : edge < 2.5f ? 0.7f : 1f;
        return c;
    }

    private static Vector3 DarkWood(float u, float v)
    {
        var wood = new Vector3(0.20f, 0.11f, 0.06f);
        float warp = FbmStretched(u, v, 4, 1, 4, 41);
        float rings = 0.5f + 0.5f * MathF.Sin((u * 9 + warp * 4) * 2 * MathF.PI);
        float fibres = FbmStretched(u, v, 48, 3, 3, 42);
        var c = wood * (0.7f + 0.3f * rings + 0.25f * fibres);
        // Worn varnish shows lighter wood at the edges of use.
        c = Vector3.Lerp(c, c * 1.4f, 0.35f * SmoothStep(0.6f, 0.8f, Fbm(u, v, 3, 3, 43)));
        return c;
    }

    private static Vector3 Stone(float u, float v)
    {
        var (f1, f2, cell) = Cellular(u, v, 5, 51);
        float tone = Hash(cell, 0, 52);
        var c = Vector3.Lerp(new Vector3(0.30f, 0.30f, 0.29f), new Vector3(0.46f, 0.44f, 0.40f), tone);
        c *= 0.8f + 0.3f * Fbm(u, v, 8, 4, 53);
        c *= 0.9f + 0.1f * Hash((int)(u * 256), (int)(v * 256), 54);
        float mortar = 1 - SmoothStep(0.04f, 0.09f, f2 - f1);
        c = Vector3.Lerp(c, new Vector3(0.16f, 0.15f, 0.14f), mortar);
        // Moss and damp low in each block.
        c = Vector3.Lerp(c, c * new Vector3(0.7f, 0.85f, 0.6f), 0.4f * SmoothStep(0.6f, 0.8f, Fbm(u, v, 4, 3, 55)));
        return c;
    }

    private static Vector3 Brick(float u, float v)
    {
        const int rows = 8, perRow = 4;
        float rv = v * rows;
        int row = (int)MathF.Floor(rv);
        float inRow = rv - row;
        float ru = u * perRow + ((row & 1) == 1 ? 0.5f : 0f);
        int brick = (int)MathF.Floor(ru);
        float inBrick = ru - brick;
        int id = row * 31 + TileNoise.Wrap(brick, perRow);
        float tone = Hash(id, 0, 61);
        var c = Vector3.Lerp(new Vector3(0.36f, 0.15f, 0.10f), new Vector3(0.52f, 0.26f, 0.16f), tone);
        if (Hash(id, 1, 62) > 0.85f) c *= 0.6f; // the odd over-fired brick
        c *= 0.82f + 0.3f * Fbm(u, v, 16, 3, 63);
        float mu = MathF.Min(inBrick, 1 - inBrick) * 256 / perRow;
        float mv = MathF.Min(inRow, 1 - inRow) * 256 / rows;
        float mortar = 1 - SmoothStep(1.2f, 2.4f, MathF.Min(mu, mv));
        c = Vector3.Lerp(c, new Vector3(0.38f, 0.36f, 0.32f) * (0.8f + 0.3f * Fbm(u, v, 32, 2, 64)), mortar);
        // Soot and grime.
        c *= 1 - 0.35f * SmoothStep(0.5f, 0.8f, Fbm(u, v, 3, 4, 65));
        return c;
    }

    private static Vector3 Metal(float u, float v)
    {
        var steel = new Vector3(0.32f, 0.32f, 0.34f);
        float brushed = FbmStretched(u, v, 2, 64, 3, 71);
        var c = steel * (0.85f + 0.25f * brushed);
        // Rust blooms with pitted centres.
        float rust = Fbm(u, v, 4, 5, 72);
        float amount = SmoothStep(0.55f, 0.7f, rust);
        var rustColour = Vector3.Lerp(new Vector3(0.32f, 0.14f, 0.06f), new Vector3(0.45f, 0.22f, 0.09f), Fbm(u, v, 16, 3, 73));
        c = Vector3.Lerp(c, rustColour, amount);
        c *= 1 - 0.25f * amount * Hash((int)(u * 256), (int)(v * 256), 74);
        // Scratches catching the light.
        float scratch = MathF.Abs(FbmStretched(u, v, 3, 12, 2, 75) - 0.5f);
        c += new Vector3(0.12f) * (1 - SmoothStep(0.003f, 0.008f, scratch)) * (1 - amount);
        return c;
    }

    private static Vector3 Cloth(float u, float v)
    {
        const int threads = 64;
        float tu = u * threads, tv = v * threads;
        int iu = (int)MathF.Floor(tu), iv = (int)MathF.Floor(tv);
        float fu = tu - iu, fv = tv - iv;
        bool warpOnTop = ((iu + iv) & 1) == 0;
        float shade = warpOnTop ? MathF.Sin(fu * MathF.PI) : MathF.Sin(fv * MathF.PI);
        var baseColour = new Vector3(0.36f, 0.10f, 0.09f);
        var c = baseColour * (0.7f + 0.35f * shade) * (warpOnTop ? 1.0f : 0.9f);
        // Faded in patches, dusty, a few pulled threads.
        c = Vector3.Lerp(c, c * 1.35f + new Vector3(0.04f, 0.03f, 0.02f), 0.5f * Fbm(u, v, 3, 4, 81));
        c *= 0.9f + 0.12f * Fbm(u, v, 16, 2, 82);
        if (Hash(iu, 0, 83) > 0.97f) c *= 0.75f;
        return c;
    }

    private static Vector3 Paper(float u, float v)
    {
        var c = new Vector3(0.80f, 0.74f, 0.58f);
        c *= 0.92f + 0.1f * Fbm(u, v, 6, 5, 91);
        c *= 0.96f + 0.06f * FbmStretched(u, v, 64, 16, 2, 92); // fibres
        // Foxing: small brown spots.
        var (f1, _, cell) = Cellular(u, v, 12, 93);
        if (Hash(cell, 0, 94) > 0.7f) c = Vector3.Lerp(c, new Vector3(0.55f, 0.40f, 0.22f), 0.6f * (1 - SmoothStep(0.02f, 0.12f, f1)));
        // Faint ruled lines, and edges browned by age.
        float line = MathF.Abs((v * 16) - MathF.Round(v * 16));
        c = Vector3.Lerp(c, new Vector3(0.55f, 0.58f, 0.66f), 0.25f * (1 - SmoothStep(0.02f, 0.05f, line)));
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        c *= 0.7f + 0.3f * SmoothStep(0.0f, 0.08f, edge);
        return c;
    }

    private static float Band(float value, float at, float halfWidth) =>
        1 - SmoothStep(halfWidth * 0.6f, halfWidth, MathF.Abs(value - at));

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
