/*
 * Loads levels that hold a sound hall and a faulty kitchen, then checks which objects reached the
 * world and which error was reported. The theory goes through ContentSceneSource and the scene
 * manager, while the duplicate key test calls BuildFile on the loader directly. The files are
 * written below a temporary root that is also given to the loader, and the errors name them
 * relative to that root.
 */
using System.Text;
using LanternVault.Engine.Content;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Content;

/// <summary>A fault in one object of a level costs that object at most, never the scene.</summary>
public sealed class ContentFaultLoadTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "lv-fault-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();
    private readonly ContentLoader loader;

    public ContentFaultLoadTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        loader = new ContentLoader(new ComponentRegistry().Add(typeof(Door)), root);
    }

    public void Dispose()
    {
        // An IOException during the clean-up is swallowed, so a file still in use cannot fail a
        // test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private string Write(string rel, byte[] bytes)
    {
        var p = Path.Combine(root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    /// <summary>
    /// The faulty text becomes the second object, which is why its path reads objects[1]. The hall
    /// before it is the one that must survive.
    /// </summary>
    private static byte[] Level(string faulty) => Encoding.UTF8.GetBytes(
        "{ \"objects\": [ { \"name\": \"hall\", \"components\": [ { \"type\": \"Door\", \"stateInd\": 3 } ] }, " + faulty + " ] }");

    /// <summary>
    /// The columns are a description, the level's bytes, whether the kitchen is kept, and the
    /// error's path, field and message part. 1e39 is above the largest float, about 3.4e38. In the
    /// last row SkipLast(4) cuts off the " ] }" that Level adds, so that the byte 0xE9 lands inside
    /// the open string. A quote follows it, which cannot continue a UTF-8 sequence, and the rest
    /// closes the JSON again.
    /// </summary>
    public static TheoryData<string, byte[], bool, string, string, string> Faults => new()
    {
        { "a key written twice", Level("""{ "name": "kitchen", "components": [ { "type": "Door", "stateInd": 4, "stateInd": 5 } ] }"""),
            true, "objects[1] (kitchen).components[0] (Door)", "stateInd", "is written twice in one object" },
        { "a number past the floats", Level("""{ "name": "kitchen", "components": [ { "type": "Door", "speed": 1e39 } ] }"""),
            false, "kitchen", "Door.speed", "1e39 is not a finite number" },
        { "a position far outside the house", Level("""{ "name": "kitchen", "position": [0, 0, -5e7] }"""),
            false, "kitchen", "position", "(entry 2) is beyond" },
        { "bytes that are not UTF-8", [.. Level("""{ "name": "kitchen", "components": [ { "type": "Door", "note": "caf""").SkipLast(4), 0xE9, .. Encoding.UTF8.GetBytes("\" } ] } ] }")],
            true, "line 1", "", "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_object_in_a_level_leaves_the_rest_of_the_scene_in_place(string what, byte[] level, bool faultyKept, string objectPath, string field, string message)
    {
        var scene = Write("scenes/play.json", Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "Hero" } ] }"""));
        var levelFile = Write("levels/one/rooms.json", level);
        // The scene file holds only Hero. The faulty level comes in through the callback as an
        // extra file.
        var source = new ContentSceneSource(loader, "play", scene, () => new[] { levelFile });
        host.World.Scenes.Register(source);

        var op = host.World.Scenes.LoadSceneAsync("play");
        Assert.True(host.RunUntil(() => op.IsDone, 5f), what);
        Assert.Null(op.Error);
        Assert.NotNull(host.World.Find("Hero"));
        Assert.Equal(3, host.World.Find("hall")!.GetComponent<Door>()!.stateInd);
        Assert.Equal(faultyKept, host.World.Find("kitchen") != null);
        Assert.Contains(source.LastReport.Errors, e => e.File == "levels/one/rooms.json" && e.ObjectPath == objectPath && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_written_twice_counts_with_its_last_value()
    {
        var report = new ContentReport();
        var built = loader.BuildFile(host.World, Write("scenes/twice.json", Level("""{ "name": "kitchen", "components": [ { "type": "Door", "stateInd": 4, "stateInd": 5 } ] }""")), null, report);
        Assert.Equal(5, built.Single(go => go.Name == "kitchen").GetComponent<Door>()!.stateInd);
        // The last value is used, yet the duplicate is still reported, and only once.
        Assert.Single(report.Errors);
    }

    [Fact]
    public void A_scene_file_that_builds_nothing_says_so()
    {
        // This is valid JSON, so nothing fails to parse. The empty result itself has to raise the
        // error.
        var scene = Write("scenes/menu.json", Encoding.UTF8.GetBytes("""{ "objects": [] }"""));
        var source = new ContentSceneSource(loader, "menu", scene);
        host.World.Scenes.Register(source);
        var op = host.World.Scenes.LoadSceneAsync("menu");
        Assert.True(host.RunUntil(() => op.IsDone, 5f));
        Assert.Contains(source.LastReport.Errors, e => e.File == "scenes/menu.json" && e.Message.Contains("scene 'menu' builds no objects", StringComparison.Ordinal));
    }
}
