using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    private static StaticBatcher.Source Box(Vector3 at, Material m, int layer = 0) =>
        new(PrimitiveMeshes.Box, Matrix4x4.CreateTranslation(at), m, layer);

    [Fact]
    public void Boxes_merge_into_one_mesh_per_material_and_layer_each_triangle_within_its_own_box()
    {
        var wood = new Material("wood");
        var paper = new Material("paper");
        var sources = Enumerable.Range(0, 40).Select(i => Box(new Vector3(i * 10, 0, 0), i % 4 == 0 ? paper : wood)).ToList();
        sources.Add(Box(new Vector3(0, 50, 0), wood, layer: 3));

        var batches = StaticBatcher.Merge(sources, StaticBatcher.Patches.Whole);

        Assert.Equal(3, batches.Count);
        var woodBatch = batches.Single(b => b.Material == wood && b.Layer == 0);
        Assert.Equal(30, woodBatch.SourceCount);
        var chunk = Assert.Single(woodBatch.Chunks);
        Assert.Equal(30 * 24, chunk.VertexCount);
        Assert.Equal(30 * 12, chunk.TriangleCount);
        var v = chunk.VertexArray();
        var idx = chunk.IndexArray();
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The three corners of a triangle belong to the same box (each box lies in its own 10-unit slot).
            var slots = new[] { idx[t], idx[t + 1], idx[t + 2] }.Select(i => MathF.Round(v[i * 3] / 10f)).Distinct();
            Assert.Single(slots);
        }
        // Placed in the world and mirrored into Raylib space: the box on layer 3 sits 50 up, a box 5 ahead lies at z −5.
        var raised = batches.Single(b => b.Layer == 3).Chunks[0].VertexArray();
        Assert.All(raised.Where((_, i) => i % 3 == 1), y => Assert.InRange(y, 49.5f, 50.5f));
        var ahead = StaticBatcher.Merge([Box(new Vector3(0, 0, 5), wood)])[0].Chunks[0].VertexArray();
        Assert.All(ahead.Where((_, i) => i % 3 == 2), z => Assert.InRange(z, -5.5f, -4.5f));
    }

    [Fact]
    public void A_material_spread_over_the_house_is_cut_into_room_sized_patches_each_bounding_its_own_boxes()
    {
        var wood = new Material("wood");
        // A row of 1 m boxes every 2 m along 40 m, and a dense pile of 60 boxes in one corner.
        var sources = Enumerable.Range(0, 20).Select(i => Box(new Vector3(i * 2, 0, 0), wood))
            .Concat(Enumerable.Range(0, 60).Select(i => Box(new Vector3(50 + (i % 6) * 0.3f, 0, (i / 6) * 0.3f), wood))).ToList();
        var patches = new StaticBatcher.Patches(MaxSpread: 5, MaxTriangles: 300, MinSpread: 1);

        var batches = StaticBatcher.Merge(sources, patches);

        Assert.Equal(80, batches.Sum(b => b.SourceCount));
        Assert.Equal(80 * 12, batches.Sum(b => b.Chunks.Sum(c => c.TriangleCount)));
        foreach (var b in batches)
        {
            Assert.Same(wood, b.Material);
            // No patch spreads much beyond the limit (centres within 5 m, plus half a box on each side).
            Assert.InRange(b.Bounds.Size.X, 0.9f, 6.1f);
            // Its bounds hold every vertex it carries (mirrored back from Raylib space).
            var v = b.Chunks.SelectMany(c => c.VertexArray()).ToArray();
            for (int i = 0; i < v.Length; i += 3)
                Assert.True(b.Bounds.DistanceTo(new Vector3(v[i], v[i + 1], -v[i + 2])) < 1e-4f);
        }
        // The row makes several patches; the dense pile (720 triangles within 1.5 m) is halved too.
        Assert.InRange(batches.Count(b => b.Bounds.Center.X < 45), 6, 12);
        Assert.True(batches.Count(b => b.Bounds.Center.X > 45) >= 2);
    }

    [Fact]
    public void Materials_drawn_with_a_shared_one_merge_and_their_vertices_carry_each_colour_and_tiling()
    {
        var red = new Material("red") { Color = new Rgba(1, 0, 0), UvTiling = new Vector2(2, 3) };
        var blue = new Material("blue") { Color = new Rgba(0, 0, 1), UvOffset = new Vector2(0.5f, 0) };
        var glow = new Material("glow") { EmissionStrength = 1, EmissionColor = Rgba.White };
        var shared = new Material("shared");
        var batches = StaticBatcher.Merge([Box(Vector3.Zero, red), Box(Vector3.UnitX, blue), Box(Vector3.UnitZ, glow)],
            StaticBatcher.Patches.Whole, m => m == glow ? null : shared);

        Assert.Equal(2, batches.Count);
        var merged = batches.Single(b => b.Material == shared).Chunks.Single();
        Assert.Equal(48, merged.VertexCount);
        var colours = merged.ColourArray();
        var placements = merged.PlacementArray();
        Assert.Equal([255, 0, 0, 255], colours.Take(4).Select(c => (int)c));
        Assert.Equal([0, 0, 255, 255], colours.Skip(24 * 4).Take(4).Select(c => (int)c));
        Assert.Equal([2f, 3f, 0f, 0f], placements.Take(4));
        Assert.Equal([1f, 1f, 0.5f, 0f], placements.Skip(24 * 4).Take(4));
        // A material keeping its own draws takes colour and tiling from its uniforms: its vertices are neutral.
        var own = batches.Single(b => b.Material == glow).Chunks.Single();
        Assert.All(own.ColourArray(), c => Assert.Equal(255, c));
        Assert.Equal([1f, 1f, 0f, 0f], own.PlacementArray().Take(4));
    }

    [Fact]
    public void Only_big_triangles_become_occluders_and_a_mirroring_placement_keeps_their_front_clockwise()
    {
        var plaster = new Material("plaster");
        // A 4 × 3 × 0.2 m wall (its thinnest sides still make triangles of 0.3 m²) and a small box (0.045 m² each).
        var wall = new StaticBatcher.Source(PrimitiveMeshes.Box, Matrix4x4.CreateScale(4, 3, 0.2f), plaster, 0);
        var small = new StaticBatcher.Source(PrimitiveMeshes.Box, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(0, 0, 3), plaster, 0);
        var mirrored = new StaticBatcher.Source(PrimitiveMeshes.Box, Matrix4x4.CreateScale(-4, 3, 0.2f), plaster, 0);

        var occluders = StaticBatcher.Merge([wall, small], StaticBatcher.Patches.Whole).Single().Occluders;
        Assert.Equal(12 * 3, occluders.Length);
        Assert.All(occluders, p => Assert.InRange(p.Z, -0.11f, 0.11f));

        var flipped = StaticBatcher.Merge([mirrored], StaticBatcher.Patches.Whole).Single().Occluders;
        for (int t = 0; t < occluders.Length; t += 3)
        {
            // Each triangle's normal still points out of the box (away from its centre).
            var centre = (flipped[t] + flipped[t + 1] + flipped[t + 2]) / 3f;
            var normal = Vector3.Cross(flipped[t + 1] - flipped[t], flipped[t + 2] - flipped[t]);
            Assert.True(Vector3.Dot(normal, centre) > 0, $"triangle {t / 3} of the mirrored wall faces inward");
        }
    }

    [Fact]
    public void Geometry_past_sixteen_bit_indices_is_split_without_losing_a_triangle()
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < 3000; i++) builder.AddBox(new Vector3(i, 0, 0), Vector3.One); // 72 000 vertices
        var big = builder.Build("town");
        var batches = StaticBatcher.Merge([new(big, Matrix4x4.Identity, new Material(), 0), Box(Vector3.Zero, new Material())]);

        var chunks = batches[0].Chunks;
        Assert.True(chunks.Count >= 2);
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 1, MeshArrays.MaxVertices));
        Assert.Equal(big.TriangleCount, chunks.Sum(c => c.TriangleCount));
    }
}
