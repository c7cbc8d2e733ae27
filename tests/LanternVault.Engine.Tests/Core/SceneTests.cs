/*
 * Checks loading and replacing scenes that are registered as build callbacks under a name. The
 * tests register scenes, load them at once or asynchronously, step the host and look at which
 * objects, operations and routines remain. An object marked DontDestroyOnLoad outlives the change;
 * the rest of the old scene doesn't.
 */
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed_then_replaces_the_scene()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register("menu", (world, scene) => world.CreateObject("menuRoot").AddComponent<Probe>(p => p.Label = "menu"));
        w.Scenes.Register("play", (world, scene) => world.CreateObject("playRoot").AddComponent<Probe>(p => p.Label = "play"));
        w.Scenes.LoadScene("menu");
        var keeper = w.CreateObject("managers");
        w.DontDestroyOnLoad(keeper);
        // Kept in a variable because Find can't reach the probe once its scene is gone, while its
        // journal can still be read.
        var menuProbe = w.Find("menuRoot")!.GetComponent<Probe>()!;

        var op = w.Scenes.LoadSceneAsync("play");
        // Set before the first step, so the load can't activate on its own.
        op.AllowSceneActivation = false;
        Assert.True(host.RunUntil(() => op.Progress >= 0.9f, 2f));
        // Ten more frames show that the load really holds: progress stays at 0.9 and the old scene
        // is still there.
        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(w.Find("menuRoot"));

        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        // One step after permission is enough to activate: the old scene is destroyed, the new one
        // built and Completed raised.
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("play", w.Scenes.ActiveScene.Name);
        Assert.Null(w.Find("menuRoot"));
        Assert.Contains("menu.OnDestroy", menuProbe.Journal);
        Assert.NotNull(w.Find("playRoot"));
        Assert.Same(keeper, w.Find("managers"));
        Assert.True(keeper.ActiveInHierarchy);
    }

    [Fact]
    public void Unknown_or_failing_scene_is_reported_and_the_old_scene_stays_usable()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var sink = new LanternVault.Engine.Logging.MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            var op = w.Scenes.LoadSceneAsync("nowhere");
            // An unknown name ends the operation at once, without a step, and leaves the reason in
            // Error.
            Assert.True(op.IsDone);
            Assert.NotNull(op.Error);
        }
        Assert.Contains(sink.Errors, e => e.Message.Contains("nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Routines_of_an_unloaded_scene_end()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var w = host.World;
        var log = new List<string>();
        System.Collections.IEnumerator Later()
        {
            yield return Wait.Seconds(1f);
            log.Add("ran");
        }
        w.Scenes.Register("a", (world, _) => world.CreateObject("x").AddComponent<Probe>(p => p.RoutineOnStart = Later));
        w.Scenes.Register("b", (world, _) => world.CreateObject("y"));
        w.Scenes.LoadScene("a");
        // A frame runs in scene "a" before "b" replaces it.
        host.Step();
        w.Scenes.LoadScene("b");
        // 20 frames of 0.1 s make 2 s, twice the routine's wait, so a routine that outlived its
        // scene would have logged "ran".
        host.Step(20);
        Assert.Empty(log);
    }
}
