/*
 * Pins down when components wake, update and die, and how objects are found and built from
 * templates. Probe components write each callback as "label.Method" to a journal, and the tests
 * compare that journal after stepping a HeadlessHost frame by frame. Waking happens as a component
 * is added to an active object, while Start and the updates need a step. Where the order between
 * objects matters, probes share one journal.
 */
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_update_late_in_order()
    {
        // A 0.02 s frame equals one fixed step, so FixedUpdate appears exactly once in the first
        // frame.
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var p = host.World.CreateObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Journal);
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, p.Journal);
    }

    [Fact]
    public void Deferred_build_sets_fields_before_awake_and_wakes_the_whole_tree_together()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? child = null;
        // While the scope is open no callback runs; closing it wakes what was built inside. The
        // journal is therefore empty at the end of the block and full right after it.
        using (host.World.DeferLifecycle())
        {
            var root = host.World.CreateObject("root");
            // The callback runs before Awake, so the shared journal and the label are in place
            // when the first entry is written.
            root.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "root"; });
            var c = host.World.CreateObject("child", root.Transform);
            child = c.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "child"; });
            Assert.Empty(journal);
        }
        // The parent goes through Awake and OnEnable before the child gets its Awake.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
        Assert.Equal("child", child!.Label);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated_and_parent_deactivation_disables_children()
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("root");
        var child = host.World.CreateObject("child", root.Transform);
        // Must come before AddComponent: on an active object the probe would wake at once.
        child.SetActive(false);
        var p = child.AddComponent<Probe>();
        Assert.Empty(p.Journal);

        child.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Journal);

        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and stays on; only ActiveInHierarchy follows the
        // parent.
        Assert.True(child.ActiveSelf);
        Assert.Equal("p.OnDisable", p.Journal[^1]);

        // The probe was disabled before its first frame, so its Start is still owed and must wait
        // until it is enabled again.
        host.Step();
        Assert.DoesNotContain("p.Update", p.Journal);
        Assert.DoesNotContain("p.Start", p.Journal);

        root.SetActive(true);
        host.Step();
        // Awake doesn't run a second time, but OnEnable does, and the owed Start follows it.
        // Take(5) cuts off the updates of the same frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start" }, p.Journal.Take(5));
    }

    [Fact]
    public void Disabled_component_awakes_but_does_not_enable_or_start_until_enabled()
    {
        var host = new HeadlessHost();
        // Enabled is cleared in the callback, before the probe wakes. Awake depends on the object
        // being active, OnEnable and Start on the component being enabled too.
        var p = host.World.CreateObject("a").AddComponent<Probe>(x => x.Enabled = false);
        host.Step(2);
        Assert.Equal(new[] { "p.Awake" }, p.Journal);
        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start" }, p.Journal.Take(3));
        Assert.Contains("p.Update", p.Journal);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_with_disable_then_destroy_for_the_whole_tree()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var root = host.World.CreateObject("root");
        root.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "r"; });
        var child = host.World.CreateObject("child", root.Transform);
        child.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "c"; });
        host.Step();
        // Drops the wake-up and first-frame entries, so the journal holds only the frame in which
        // the tree dies.
        journal.Clear();

        host.World.Destroy(root);
        // Destroy only marks the object; it lives until the end of the next step and gets its
        // updates in that frame.
        Assert.True(root.IsAlive);
        host.Step();
        Assert.False(root.IsAlive);
        Assert.False(child.IsAlive);
        // The whole tree is disabled before any of it gets OnDestroy, parent first in both passes.
        // Fixed updates are filtered out because their number depends on the host's frame length.
        Assert.Equal(new[] { "r.Update", "c.Update", "r.LateUpdate", "c.LateUpdate", "r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy" },
            journal.Where(j => !j.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.Null(host.World.Find("root"));
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var go = host.World.CreateObject("a");
        host.World.Destroy(go, 0.5f);
        // Four frames make 0.4 s, short of 0.5, and two more make 0.6 s. The exact moment of 0.5 s
        // is not tested, so float rounding can't decide the result.
        host.Step(4);
        Assert.True(go.IsAlive);
        host.Step(2);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void A_failing_update_is_logged_and_other_components_still_run()
    {
        var sink = new LanternVault.Engine.Logging.MemoryLogSink();
        var host = new HeadlessHost();
        // The failing component is created first, so its exception comes up before the other one's
        // update.
        var bad = host.World.CreateObject("bad").AddComponent<Thrower>();
        var good = host.World.CreateObject("good").AddComponent<Counter>();
        using (LogScope.Capture(sink))
        {
            host.Step(3);
        }
        Assert.Equal(3, good.Updates);
        // Three frames give three errors: a component that throws is not switched off and is
        // called again in the next frame.
        Assert.Equal(3, sink.Errors.Count(e => e.Message.Contains("Update of Thrower", StringComparison.Ordinal)));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Find_sees_only_active_objects_and_paths_children()
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("house");
        var door = host.World.CreateObject("door", root.Transform);
        var hidden = host.World.CreateObject("hidden", root.Transform);
        hidden.SetActive(false);
        door.Tag = "door";
        door.AddComponent<Counter>();

        Assert.Same(door, host.World.Find("door"));
        // A bare name finds an object at any depth tried here; a path with slashes names its
        // parents as well.
        Assert.Same(door, host.World.Find("house/door"));
        Assert.Null(host.World.Find("hidden"));
        Assert.Same(hidden, host.World.FindIncludingInactive("hidden"));
        Assert.Same(door, host.World.FindWithTag("door"));
        Assert.NotNull(host.World.FindObjectOfType<Counter>());
        // Deactivating the object hides its components from the type search too, unless inactive
        // ones are asked for.
        door.SetActive(false);
        Assert.Null(host.World.FindObjectOfType<Counter>());
        Assert.NotNull(host.World.FindObjectOfType<Counter>(includeInactive: true));
    }

    [Fact]
    public void Templates_build_configured_trees()
    {
        var host = new HeadlessHost();
        // The callback runs on a new object for each Instantiate, so a and b get a tag, a probe
        // and a head of their own.
        var template = CodeTemplate.Of("zombie", go =>
        {
            go.Tag = "enemy";
            go.AddComponent<Probe>(p => p.Label = "z");
            host.World.CreateObject("head", go.Transform);
        });
        var a = host.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var b = host.World.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal("enemy", b.Tag);
        Assert.NotNull(b.Transform.Find("head"));
        // One Awake and the label "z" show that the callback had finished configuring the probe
        // before it woke, and that b's probe doesn't write here.
        Assert.Equal(new[] { "z.Awake", "z.OnEnable" }, a.GetComponent<Probe>()!.Journal);
    }
}
