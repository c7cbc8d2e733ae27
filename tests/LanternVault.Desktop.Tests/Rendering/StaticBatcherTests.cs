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

        var batches = StaticBatcher.Merge(sources);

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
