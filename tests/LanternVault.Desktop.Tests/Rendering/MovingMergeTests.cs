using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Tests.Rendering;

public class MovingMergeTests
{
    // One triangle in the floor's plane facing up, clockwise seen from above (the engine's front face).
    private static readonly MeshData Triangle = new(
        [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(0, 0), new(0, 1), new(1, 0)],
        [0, 1, 2], "triangle");

    private static Aabb BoundsOf(MeshData mesh, Matrix4x4 toWorld) => Aabb.Transform(new Aabb(mesh.Bounds.Min, mesh.Bounds.Max), toWorld);

    private static void Add(MovingMerge merge, MeshData mesh, Matrix4x4 toWorld, object root, object material, bool pastFog = false)
        => merge.Add(mesh, toWorld, root, material, pastFog, BoundsOf(mesh, toWorld));

    [Fact]
    public void A_figures_parts_become_one_mesh_placed_in_the_world_with_turned_normals_and_offset_indices()
    {
        object figure = "zombie", skin = "skin";
        var merge = new MovingMerge();
        merge.BeginFrame();
        // The second part stands 5 m to the right, turned a quarter round the X axis so it faces ahead (+Z), and twice the size.
        var second = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0);
        Add(merge, Triangle, Matrix4x4.CreateTranslation(0, 1, 0), figure, skin);
        Add(merge, Triangle, second, figure, skin);

        var draw = Assert.Single(merge.Merge());
        Assert.Equal((0, 0, 2), (draw.Item, draw.Slot, draw.Members));
        var a = merge.Arrays(draw.Slot);
        Assert.Equal((6, 2), (a.VertexCount, a.TriangleCount));

        // Positions in the world, then with Z mirrored for OpenGL.
        var expected = new[] { new Vector3(0, 1, 0), new(0, 1, -1), new(1, 1, 0), new(5, 0, 0), new(5, -2, 0), new(7, 0, 0) };
        for (int i = 0; i < 6; i++)
            Assert.Equal(expected[i], new Vector3(a.Vertices[3 * i], a.Vertices[3 * i + 1], a.Vertices[3 * i + 2]), new Vector3Near(1e-5f));
        // Up for the first; the turned one faces ahead (+Z in the engine, −Z for OpenGL), still of unit length despite the scale.
        for (int i = 0; i < 6; i++)
            Assert.Equal(i < 3 ? Vector3.UnitY : -Vector3.UnitZ, new Vector3(a.Normals[3 * i], a.Normals[3 * i + 1], a.Normals[3 * i + 2]), new Vector3Near(1e-5f));
        // Each part's indices start past the vertices before it, with the winding turned for OpenGL.
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, a.Indices);
        // Merged moving parts take their colour from the material: every vertex white, untiled.
        Assert.All(a.Colours, c => Assert.Equal(255, c));
        Assert.Equal([1f, 1f, 0f, 0f, 1f, 1f, 0f, 0f], a.Placements.Take(8));
        Assert.Equal(new Vector3(0, -2, 0), draw.Bounds.Min, new Vector3Near(1e-5f));
        Assert.Equal(new Vector3(7, 1, 1), draw.Bounds.Max, new Vector3Near(1e-5f));
    }

    [Fact]
    public void Parts_merge_only_with_their_figure_material_and_fog_state_and_a_lone_part_stays_as_it_is()
    {
        object zombie1 = "zombie 1", zombie2 = "zombie 2", skin = "skin", rags = "rags";
        var merge = new MovingMerge();
        merge.BeginFrame();
        var at = Matrix4x4.Identity;
        Add(merge, Triangle, at, zombie1, skin);        // 0
        Add(merge, Triangle, at, zombie2, skin);        // 1
        Add(merge, Triangle, at, zombie1, skin);        // 2
        Add(merge, Triangle, at, zombie1, rags);        // 3
        Add(merge, Triangle, at, zombie1, skin, true);  // 4, past the fog
        Add(merge, Triangle, at, zombie1, skin);        // 5

        var draws = merge.Merge();
        Assert.Equal([(0, 0, 3), (1, -1, 1), (3, -1, 1), (4, -1, 1)], draws.Select(d => (d.Item, d.Slot, d.Members)));
        Assert.Equal(9, merge.Arrays(0).VertexCount);
    }

    [Fact]
    public void A_figure_too_big_for_one_mesh_is_split_and_a_slot_serves_one_draw_a_frame()
    {
        object figure = "giant", skin = "skin";
        // Three parts of 30 000 vertices: two fit the 16-bit indices of one mesh, the third starts another.
        var big = Strip(30000);
        var merge = new MovingMerge();
        merge.BeginFrame();
        for (int i = 0; i < 3; i++) Add(merge, big, Matrix4x4.CreateTranslation(i, 0, 0), figure, skin);
        var first = merge.Merge().ToArray();
        Assert.Equal([(0, 0, 2), (2, 1, 1)], first.Select(d => (d.Item, d.Slot, d.Members)));
        Assert.Equal(60000, merge.Arrays(0).VertexCount);
        Assert.Equal(30000, merge.Arrays(1).VertexCount);

        // A second view of the same frame writes new slots, leaving the first view's meshes as they were drawn.
        merge.Clear();
        Add(merge, Triangle, Matrix4x4.Identity, figure, skin);
        Add(merge, Triangle, Matrix4x4.Identity, figure, skin);
        Assert.Equal(2, Assert.Single(merge.Merge()).Slot);
        Assert.Equal(60000, merge.Arrays(0).VertexCount);

        // The next frame starts again from the first slot.
        merge.BeginFrame();
        merge.Clear();
        Add(merge, Triangle, Matrix4x4.Identity, figure, skin);
        Add(merge, Triangle, Matrix4x4.Identity, figure, skin);
        Assert.Equal(0, Assert.Single(merge.Merge()).Slot);
        Assert.Equal(6, merge.Arrays(0).VertexCount);
    }

    /// <summary>A flat strip of <paramref name="vertices"/> vertices (a multiple of 3), one triangle per three.</summary>
    private static MeshData Strip(int vertices)
    {
        var v = new Vector3[vertices];
        for (int i = 0; i < vertices; i++) v[i] = new Vector3(i % 3 == 2 ? 1 : 0, 0, i % 3 == 1 ? 1 : 0);
        return new MeshData(v, Enumerable.Repeat(Vector3.UnitY, vertices).ToArray(), new Vector2[vertices], Enumerable.Range(0, vertices).ToArray(), "strip");
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
