/*
 * Checks that static geometry is merged again just for the materials whose sources changed. A
 * scene is built in a headless world, StaticWorld.Sources gathers its static renderers, and
 * StaticGroups.Update compares them with what it merged before. Merges supplies the merge and
 * release callbacks and records their use, so the tests can tell work done from work skipped. The
 * Last counts describe the latest Update, so they are read straight after it.
 */
using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;

namespace LanternVault.Desktop.Tests.Rendering;

public class StaticGroupsTests
{
    /// <summary>
    /// Counts merges and keeps the released batch lists, because a group that is reused shows
    /// itself by the absence of calls here.
    /// </summary>
    private sealed class Merges
    {
        public int Made;
        public readonly List<List<StaticBatch>> Released = new();

        public StaticGroups<List<StaticBatch>> Groups() => new(
            (sources, drawnWith) => { Made++; return StaticBatcher.Merge(sources, StaticBatcher.Patches.Rooms, drawnWith); },
            Released.Add);
    }

    [Fact]
    public void Frames_of_a_house_whose_doors_and_figures_move_merge_its_static_world_once()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var scene = RenderScene.Of(w);
        var plaster = new Material("plaster");
        for (int i = 0; i < 30; i++)
        {
            var wall = w.CreateObject($"Wall{i}");
            wall.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            wall.AddComponent<MeshRenderer>(r => { r.IsStatic = true; r.Material = plaster; });
        }
        var doors = Enumerable.Range(0, 5).Select(i => w.CreateObject($"Door{i}").AddComponent<MeshRenderer>()).ToList();
        var merges = new Merges();
        var groups = merges.Groups();
        // Starting at -1 lets the first frame through the version check below, so the walls get
        // merged once.
        int version = -1, syncs = 0;

        for (int frame = 0; frame < 300; frame++)
        {
            foreach (var d in doors) d.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(frame * 0.01f, 0f, 0f);
            host.Step();
            // As the renderer does: the sources are looked at again only when the scene says static things changed.
            if (scene.StaticVersion == version) continue;
            version = scene.StaticVersion;
            syncs++;
            groups.Update(StaticWorld.Sources(scene), null);
        }

        Assert.Equal(1, syncs);
        Assert.Equal(1, merges.Made);
        // One material gives one group, whose source counts add up to the 30 walls; the 5 doors
        // are not marked static and stay out.
        Assert.Equal(30, groups.All.Single().Sum(b => b.SourceCount));
    }

    [Fact]
    public void A_prop_shown_or_hidden_merges_only_its_own_material_again_and_a_gone_material_is_let_go()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var scene = RenderScene.Of(w);
        var plaster = new Material("plaster");
        var brass = new Material("brass");
        for (int i = 0; i < 20; i++)
        {
            var wall = w.CreateObject($"Wall{i}");
            wall.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            wall.AddComponent<MeshRenderer>(r => { r.IsStatic = true; r.Material = plaster; });
        }
        var candlestick = w.CreateObject("Candlestick");
        candlestick.AddComponent<MeshRenderer>(r => { r.IsStatic = true; r.Material = brass; r.Shape = PrimitiveShape.Cylinder; });
        var merges = new Merges();
        var groups = merges.Groups();
        Assert.True(groups.Update(StaticWorld.Sources(scene), null));
        Assert.Equal(2, groups.LastMerged);
        // Kept by reference, so that Assert.Same can tell an untouched group from an equal one
        // merged anew.
        var walls = groups.All.First();

        candlestick.SetActive(false);
        Assert.True(groups.Update(StaticWorld.Sources(scene), null));
        Assert.Equal((0, 1), (groups.LastMerged, groups.LastReleased));
        Assert.Same(walls, Assert.Single(groups.All));
        Assert.Equal(brass, Assert.Single(merges.Released).Single().Material);

        candlestick.SetActive(true);
        Assert.True(groups.Update(StaticWorld.Sources(scene), null));
        Assert.Equal((1, 0), (groups.LastMerged, groups.LastReleased));
        Assert.Same(walls, groups.All.First());
        // Two merges at the start and one for the returning brass; the plaster was not merged a
        // second time.
        Assert.Equal(3, merges.Made);

        // Nothing changed: nothing is merged, and a wall that moves merges its own group again.
        Assert.False(groups.Update(StaticWorld.Sources(scene), null));
        scene.Renderers.First(r => r.Material == plaster).Transform.Position = new Vector3(0f, 3f, 0f);
        Assert.True(groups.Update(StaticWorld.Sources(scene), null));
        Assert.Equal(1, groups.LastMerged);
        // The first release was the brass group, so it is skipped; what remains must be the old
        // plaster list.
        Assert.Same(walls, Assert.Single(merges.Released.Skip(1)));
        // The wall was lifted to height 3, so bounds reaching above 3 show that the merge took its
        // new position.
        Assert.Contains(groups.All.First().SelectMany(b => b.Chunks), c => c.Bounds.Max.Y > 3f);
    }
}
