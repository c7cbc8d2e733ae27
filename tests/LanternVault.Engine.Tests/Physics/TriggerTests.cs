/*
 * Checks when the physics world sends trigger enter and exit messages, and to which objects, by
 * running small headless scenes and comparing the exact text and order of what `ContactLog`
 * components recorded. The walking, leaving, re-showing and throwing tests share `Room`, a floor
 * with one trigger zone and a hero, while the others build their own `PhysicsScene`. Each test
 * sets up its objects and logs first, then runs frames of 0.02 s, because messages arrive only as
 * the scene steps. The expected lists are complete, so a doubled message fails a test just as a
 * missing one does.
 */
using System.Numerics;
using LanternVault.Engine.Physics;

namespace LanternVault.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Drops the "collide ..." entries that solid contacts may add to the same log and keeps the
    /// rest in order, so the expected lists hold only enters and exits.
    /// </summary>
    private static List<string> Triggers(ContactLog log) => log.Entries.Where(e => !e.StartsWith("collide", StringComparison.Ordinal)).ToList();

    private sealed class Room : IDisposable
    {
        public readonly PhysicsScene Scene = new();
        public readonly BoxCollider Zone;
        public readonly ContactLog ZoneLog;
        public readonly CharacterBody Hero;
        public readonly ContactLog HeroLog;

        /// <param name="farVolumes">Volumes elsewhere: with more volumes than moving shapes the world looks for
        /// pairs from the moving side instead of from each volume, and both ways must agree.</param>
        public Room(Vector3 heroFeet, int farVolumes = 0)
        {
            // The floor's top lies at y = 0 (centre −0.1, thickness 0.2), level with the feet
            // heights the tests pass in.
            Scene.StaticBox("floor", new Vector3(0, -0.1f, 0), new Vector3(30, 0.2f, 30));
            // Far volumes stand at z = 10 with centres x = 10, 13, 16, clear of the hero's paths
            // and of the place the zone is moved to, so they change the pair search but add no
            // messages.
            for (int i = 0; i < farVolumes; i++)
                Scene.StaticBox($"far{i}", new Vector3(10 + 3 * i, 1, 10), new Vector3(2, 2, 2), trigger: true);
            Zone = Scene.StaticBox("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            // Both logs are attached before the first step, so they also hear an enter caused by a
            // hero that starts inside the zone.
            ZoneLog = Zone.GameObject.AddComponent<ContactLog>();
            Hero = Scene.Hero(heroFeet);
            HeroLog = Hero.GameObject.AddComponent<ContactLog>();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Walking_through_a_volume_gives_one_enter_and_one_exit_to_both_sides(int farVolumes)
    {
        using var r = new Room(new Vector3(-3f, 0f, 0.2f), farVolumes);
        r.Scene.Seconds(0.5f);
        Assert.Empty(Triggers(r.ZoneLog)); // a static volume on static floor reports nothing

        // The zone spans x from −1 to 1, and z = 0.2 keeps the hero opposite its flat side, so the
        // overlap begins and ends where |x| is 1 plus the hero's radius.
        r.Hero.MoveVelocity = new Vector3(2f, 0f, 0f);
        for (int i = 0; i < 150; i++) // 3 s: from x = −3 to 3
        {
            r.Scene.Step();
            // The 0.02 margins leave a narrow band at each edge where neither flag is set, since
            // rounding could put the change one step to either side there. One step covers 2 ×
            // 0.02 = 0.04 units.
            bool inside = MathF.Abs(r.Hero.Transform.Position.X) < 1f + r.Hero.Radius - 0.02f;
            bool outside = MathF.Abs(r.Hero.Transform.Position.X) > 1f + r.Hero.Radius + 0.02f;
            // Reported in the same step the overlap begins or ends.
            if (inside) Assert.Equal(new[] { "enter hero" }, Triggers(r.ZoneLog).Take(1));
            // The X > 0 test leaves out the approach from the left, where the hero is also outside
            // but has not entered yet.
            if (outside && r.Hero.Transform.Position.X > 0) Assert.Equal(new[] { "enter hero", "exit hero" }, Triggers(r.ZoneLog));
        }
        Assert.Equal(new[] { "enter hero", "exit hero" }, Triggers(r.ZoneLog));
        Assert.Equal(new[] { "enter zone", "exit zone" }, Triggers(r.HeroLog));
    }

    // What happens to whom, and whether that side still hears its own exit.
    private static readonly (string How, bool LeaverHearsIt)[] DepartureCases =
    {
        ("zone collider disabled", true),
        ("zone deactivated", false),
        ("zone destroyed", false),
        ("zone moved away", true),
        ("hero capsule disabled", true),
        ("hero deactivated", false),
        ("hero destroyed", false),
        ("hero teleported out", true),
        ("zone off and on in one frame", true),
    };

    public static TheoryData<string, bool, int> Departures
    {
        get
        {
            // Pairs each case with 0 and 3 far volumes, 9 × 2 = 18 rows, so that each way of
            // leaving runs through both pair searches.
            var data = new TheoryData<string, bool, int>();
            foreach (var (how, hears) in DepartureCases)
                foreach (int far in new[] { 0, 3 })
                    data.Add(how, hears, far);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Departures))]
    public void Leaving_by_any_means_ends_the_overlap_exactly_once(string how, bool leaverHearsIt, int farVolumes)
    {
        // The hero starts in the middle of the zone, so half a second (25 steps) is enough to have
        // one enter on both sides before the departure.
        using var r = new Room(new Vector3(0f, 0f, 0f), farVolumes);
        r.Scene.Seconds(0.5f);
        Assert.Equal(new[] { "enter hero" }, Triggers(r.ZoneLog));
        Assert.Equal(new[] { "enter zone" }, Triggers(r.HeroLog));

        // The case text decides who leaves: those starting with "zone" change the zone, the rest
        // change the hero. The texts must match the `switch` labels exactly, as an unknown one
        // would change nothing.
        bool zoneSide = how.StartsWith("zone", StringComparison.Ordinal);
        var world = r.Scene.World;
        switch (how)
        {
            case "zone collider disabled": r.Zone.Enabled = false; break;
            case "zone deactivated": r.Zone.GameObject.SetActive(false); break;
            case "zone destroyed": world.Destroy(r.Zone.GameObject); break;
            case "zone moved away": r.Zone.Transform.Position = new Vector3(10, 1, 0); break;
            // Gravity goes off first, because a body without its capsule has nothing to hold it up
            // on the floor.
            case "hero capsule disabled": r.Hero.Body.UseGravity = false; r.Hero.Capsule.Enabled = false; break;
            case "hero deactivated": r.Hero.GameObject.SetActive(false); break;
            case "hero destroyed": world.Destroy(r.Hero.GameObject); break;
            case "hero teleported out": r.Hero.Transform.Position = new Vector3(-10, 0, 0); break;
            // Both changes happen before the next step, so the world must remember the
            // interruption rather than only compare the state before and after it.
            case "zone off and on in one frame": r.Zone.Enabled = false; r.Zone.Enabled = true; break;
        }
        r.Scene.Seconds(0.5f);

        // The logs are plain lists held by the room, so they can still be read after their object
        // was deactivated or destroyed.
        var stayer = zoneSide ? r.HeroLog : r.ZoneLog;
        var leaver = zoneSide ? r.ZoneLog : r.HeroLog;
        string stayerSees = zoneSide ? "zone" : "hero";
        string leaverSees = zoneSide ? "hero" : "zone";
        if (how == "zone off and on in one frame")
        {
            // Back at once while the hero is still inside: it left and came in again, once each.
            Assert.Equal(new[] { "enter zone", "exit zone", "enter zone" }, Triggers(r.HeroLog));
            Assert.Equal(new[] { "enter hero", "exit hero", "enter hero" }, Triggers(r.ZoneLog));
            return;
        }
        Assert.Equal(new[] { "enter " + stayerSees, "exit " + stayerSees }, Triggers(stayer));
        // A deactivated or destroyed object gets no more messages, so its log ends at the enter;
        // one that merely moved away or lost its collider still hears the exit.
        var expectedLeaver = leaverHearsIt ? new[] { "enter " + leaverSees, "exit " + leaverSees } : new[] { "enter " + leaverSees };
        Assert.Equal(expectedLeaver, Triggers(leaver));
    }

    [Fact]
    public void A_volume_shown_again_reports_a_new_enter_for_the_body_still_inside()
    {
        using var r = new Room(new Vector3(0.3f, 0f, 0f));
        r.Scene.Seconds(0.5f);
        // The hero stands still throughout, so the exit and the second enter come only from hiding
        // and showing the zone.
        r.Zone.GameObject.SetActive(false);
        r.Scene.Seconds(0.5f);
        r.Zone.GameObject.SetActive(true);
        r.Scene.Seconds(0.5f);
        Assert.Equal(new[] { "enter zone", "exit zone", "enter zone" }, Triggers(r.HeroLog));
        Assert.Equal(new[] { "enter hero", "enter hero" }, Triggers(r.ZoneLog)); // it was inactive when the hero "left"
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_components_still_hear()
    {
        var sink = new LanternVault.Engine.Logging.MemoryLogSink();
        // Declared before the room, so the capture ends after the room is disposed and still
        // covers anything logged while it closes.
        using var _ = LanternVault.Engine.Tests.Core.LogScope.Capture(sink);
        using var r = new Room(new Vector3(0f, 0f, 0f));
        // The zone now holds the room's own log, the thrower and the late log in that order, so an
        // exception that stopped the delivery would leave `late` empty.
        r.Zone.GameObject.AddComponent<Thrower>();
        var late = r.Zone.GameObject.AddComponent<ContactLog>(); // after the thrower
        r.Scene.Seconds(0.2f);
        Assert.Equal(new[] { "enter hero" }, Triggers(late));
        Assert.Equal(new[] { "enter zone" }, Triggers(r.HeroLog));
        // The error must name both the handler and the object, and carry the thrown exception
        // itself.
        Assert.Contains(sink.Errors, e => e.Message.Contains("OnTriggerEnter", StringComparison.Ordinal) && e.Message.Contains("zone", StringComparison.Ordinal) && e.Exception?.Message == "boom");
    }

    [Fact]
    public void A_kinematic_body_passing_a_static_volume_is_reported_though_nothing_is_dynamic()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ghost = s.World.CreateObject("ghost");
        ghost.Transform.Position = new Vector3(-3, 1, 0);
        var rb = ghost.AddComponent<Rigidbody>(b => b.BodyType = RigidbodyType.Kinematic);
        ghost.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        var ghostLog = ghost.AddComponent<ContactLog>();

        rb.Velocity = new Vector3(2f, 0f, 0f);
        // At 2 units a second the ghost goes from x = −3 to about 3. With radius 0.4 it overlaps
        // the zone between x = −1.4 and 1.4.
        s.Seconds(3f);
        Assert.True(ghost.Transform.Position.X > 2.5f);
        Assert.Equal(new[] { "enter ghost", "exit ghost" }, Triggers(zoneLog));
        Assert.Equal(new[] { "enter zone", "exit zone" }, Triggers(ghostLog));
    }

    [Fact]
    public void A_trigger_child_of_a_rigidbody_reports_to_the_child_and_to_the_rigidbody_object()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.1f, 0), new Vector3(30, 0.2f, 30));
        var crate = s.StaticBox("crate", new Vector3(2f, 0.5f, 0), Vector3.One);
        var crateLog = crate.GameObject.AddComponent<ContactLog>();
        var hero = s.Hero(new Vector3(-2f, 0f, 0f));
        var heroLog = hero.GameObject.AddComponent<ContactLog>();
        var sensor = s.World.CreateObject("sensor", hero.Transform);
        // The sphere's lowest point is at y = 0.5, above the floor, so the floor does not show up
        // in its log.
        sensor.Transform.LocalPosition = new Vector3(0.8f, 1f, 0f); // reaches ahead of the hero
        sensor.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        var sensorLog = sensor.AddComponent<ContactLog>();
        s.Seconds(0.3f);

        hero.MoveVelocity = new Vector3(1f, 0f, 0f);
        // The sensor's front starts at −2 + 0.8 + 0.5 = −0.7 and the crate's near side is at 1.5,
        // so at 1 unit a second they meet after 2.2 s, shortly before the end.
        s.Seconds(2.5f); // the sensor reaches the crate before the hero's capsule does
        Assert.Equal(new[] { "enter crate" }, Triggers(sensorLog));
        Assert.Equal(new[] { "enter crate" }, Triggers(heroLog));
        // The crate hears the name of the collider that touched it, "sensor", and not that of the
        // rigidbody object above it.
        Assert.Equal(new[] { "enter sensor" }, Triggers(crateLog));
    }

    [Fact]
    public void The_layer_table_also_parts_triggers_and_a_sleeping_body_stays_inside()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var zone = s.StaticBox("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), layer: 10, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var crate = s.DynamicBox("crate", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var parted = s.DynamicBox("parted", new Vector3(1f, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // The layer and the table entry are set before the first step. The box already starts
        // inside the zone, so a later change would come after its enter.
        parted.GameObject.Layer = 11;
        s.Physics.IgnoreLayerCollision(10, 11);

        s.Seconds(4f);
        // The crate must really be asleep here, or the single enter below would say nothing about
        // sleeping bodies: no exit when it falls asleep and no repeated enter.
        Assert.True(crate.IsSleeping);
        Assert.Equal(new[] { "enter crate" }, Triggers(zoneLog));
    }
}
