/*
 * Runs small scenes through whole physics steps and checks where bodies end up, which contacts are
 * reported and which settings are refused. Most tests build a PhysicsScene, let it run for a count
 * of steps or seconds, then read poses from the transforms; the interpolation test steps a
 * HeadlessHost instead, because it needs frames that are not in step with the physics. The
 * expected numbers follow from the scene's geometry, gravity of 9.81 and a step of 0.02 s, so
 * changing a size, start height or duration means working them out again.
 */
using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Tests.Core;

namespace LanternVault.Engine.Tests.Physics;

/// <summary>
/// Every box floor here is 1 high and centred at y = -0.5, which puts its top at y = 0; a unit box
/// at rest therefore has its centre near 0.5.
/// </summary>
public class BodyTests
{
    [Fact]
    public void A_dynamic_box_falls_onto_a_static_floor_rests_level_and_falls_asleep()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = s.DynamicBox("crate", new Vector3(0.3f, 3f, -0.2f), Vector3.One, mass: 5f);

        // Free fall covers about 0.44 m in 0.3 s and reaches about 2.9 m/s, so the limits of 2.7
        // and -2 leave room for the error of discrete steps.
        s.Seconds(0.3f);
        Assert.True(box.Transform.Position.Y < 2.7f, "not falling");
        Assert.True(box.Velocity.Y < -2f);

        s.Seconds(3f);
        var p = box.Transform.Position;
        // Rest height is 0.5; the range lets the box sink about a centimetre into the floor but
        // hardly hover above it.
        Assert.InRange(p.Y, 0.488f, 0.501f);
        Assert.Equal(0.3f, p.X, 2);
        Assert.Equal(-0.2f, p.Z, 2);
        Assert.True(MathEx.Angle(Quaternion.Identity, box.Transform.Rotation) < 1f, "tipped over");
        Assert.True(box.IsSleeping);
        Assert.Equal(p, box.Position); // the transform holds the simulated pose
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_layer_table_lets_a_pair_of_layers_pass_through_each_other(bool ignore)
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 9);
        var box = s.DynamicBox("crate", new Vector3(0, 2f, 0), Vector3.One);
        box.GameObject.Layer = 8;
        // The pair is set as (8, 9) and read back as (9, 8), so the table has to be symmetric. The
        // box got its layer after it was created, so the ignoring case also needs that late change
        // to reach the collision filter.
        s.Physics.IgnoreLayerCollision(8, 9, ignore);
        Assert.Equal(ignore, s.Physics.GetIgnoreLayerCollision(9, 8));

        s.Seconds(1.5f);
        if (ignore) Assert.True(box.Transform.Position.Y < -2f, $"stopped at {box.Transform.Position.Y}");
        else Assert.InRange(box.Transform.Position.Y, 0.488f, 0.501f);
    }

    [Fact]
    public void Gravity_off_keeps_a_body_where_it_is_and_velocity_carries_it()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("float", new Vector3(0, 2f, 0), Vector3.One);
        box.UseGravity = false;
        box.Velocity = new Vector3(0.5f, 0f, 0f);
        // At 0.5 m/s for 2 s the body covers 1 m; damping would leave it short of that.
        s.Seconds(2f);
        Assert.Equal(2f, box.Transform.Position.Y, 5);
        Assert.Equal(1f, box.Transform.Position.X, 4); // no linear damping

        // Made kinematic (picked up), it stops; made dynamic again, gravity takes it.
        box.UseGravity = true;
        // Gravity is already on again here, so holding still for the next half second is due to
        // the kinematic state alone.
        box.IsKinematic = true;
        Assert.Equal(Vector3.Zero, box.Velocity);
        s.Seconds(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 0f), box.Transform.Position, new ToleranceComparer(1e-3f));
        box.IsKinematic = false;
        s.Seconds(0.5f);
        // Half a second of fall is about 1.2 m, from 2 down to roughly 0.8.
        Assert.True(box.Transform.Position.Y < 1f);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Closeness within a tolerance is not transitive, so a hash computed from the coordinates
        /// could differ for two vectors that Equals accepts; a constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void The_interpolated_pose_moves_smoothly_between_steps_at_any_frame_rate()
    {
        // Frames of 1/60 s against steps of 0.02 s give 60 frames to 50 steps, so about one frame
        // in six runs no step.
        var host = new LanternVault.Engine.Testing.HeadlessHost(frameSeconds: 1f / 60f);
        using var physics = host.World.AddSystem(new PhysicsWorld(host.World));
        var go = host.World.CreateObject("mover");
        var rb = go.AddComponent<Rigidbody>(r => r.UseGravity = false);
        go.AddComponent<SphereCollider>();
        rb.Velocity = new Vector3(3f, 0f, 0f);
        // Three frames bring the time to 0.05 s, past the first step; before 0.02 s the expected
        // line would lie behind the starting point.
        host.Step(3);
        bool transformStalled = false;
        for (int i = 0; i < 60; i++)
        {
            float before = go.Transform.Position.X;
            host.Step();
            // Exact comparison is intended: the transform holds the simulated pose, which does not
            // change at all without a step.
            if (go.Transform.Position.X == before) transformStalled = true; // a frame with no physics step
            // One step behind real time, but exactly on the line at every frame.
            Assert.Equal(3f * (host.World.Time.Time - 0.02f), rb.InterpolatedPosition.X, 4);
        }
        // Without a stalled frame the loop would not show that the interpolated pose moves while
        // the transform stands still.
        Assert.True(transformStalled);
    }

    [Fact]
    public void Static_colliders_follow_their_transform_when_moved_or_reparented_under_a_moving_parent()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        s.Step();
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        // The wall is 1 deep and centred at z = 5, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 4);

        wall.Transform.Position = new Vector3(0, 1, 8); // a teleport by game code
        s.Step();
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 4);

        var room = s.World.CreateObject("room");
        // The room still sits at the origin with unit scale, so the wall's local position is (0,
        // 1, 8). The move and scale below then put its centre at -2 + 8 * 2 = 14 and its near face
        // at 13.
        wall.Transform.SetParent(room.Transform);
        room.Transform.Position = new Vector3(0, 0, -2);
        room.Transform.LocalScale = new Vector3(1, 1, 2); // the wall doubles in depth: 2 units thick
        s.Step();
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit));
        Assert.Equal(0 - 2 + 8 * 2 - 1f, hit.Distance, 3);
        Assert.Null(wall.AttachedRigidbody);
    }

    [Fact]
    public void Colliders_on_children_move_with_the_rigidbody_and_become_static_again_without_it()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var cart = s.World.CreateObject("cart");
        cart.Transform.Position = new Vector3(0, 2f, 0);
        var wheel = s.World.CreateObject("wheel", cart.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var sphere = wheel.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        Assert.Null(sphere.AttachedRigidbody); // static until the rigidbody comes

        // The sphere hangs 1 m to the side of the cart's origin; with rotation free the cart would
        // tip around it and the two heights below would differ.
        var rb = cart.AddComponent<Rigidbody>(r => r.FreezeRotation = true);
        Assert.Same(rb, sphere.AttachedRigidbody);
        s.Seconds(2f);
        // It fell with the cart and rests on its sphere: the cart's origin is a radius above the floor.
        Assert.InRange(cart.Transform.Position.Y, 0.238f, 0.251f);
        Assert.InRange(wheel.Transform.Position.Y, 0.238f, 0.251f);

        s.World.Destroy(rb);
        s.Step();
        Assert.Null(sphere.AttachedRigidbody);
        Assert.True(sphere.IsRegistered);
        cart.Transform.Position = new Vector3(0, 5f, 0);
        s.Step();
        // One step of gravity would already lower it by about 0.004, which four decimals would
        // show.
        Assert.Equal(5f, sphere.WorldBounds!.Value.Center.Y, 4); // follows its transform, does not fall
    }

    [Fact]
    public void Move_position_drives_a_kinematic_body_there_pushing_a_dynamic_box()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var pusher = s.DynamicBox("pusher", new Vector3(-2f, 0.5f, 0), Vector3.One);
        pusher.BodyType = RigidbodyType.Kinematic;
        var crate = s.DynamicBox("crate", new Vector3(0f, 0.5f, 0), Vector3.One);
        s.Seconds(0.5f);

        // Each target is computed from i, not added to the last one, so no rounding builds up: 100
        // steps of 0.02 m lead from -2 to 0 at 1 m/s.
        for (int i = 1; i <= 100; i++)
        {
            pusher.MovePosition(new Vector3(-2f + i * 0.02f, 0.5f, 0f));
            s.Step();
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, pusher.Velocity); // the drive lasts one step
        // The pusher's front face ends at x = 0.5, which puts the crate's centre near 1; 0.9
        // allows for some overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Collision_enter_reaches_both_sides_once_with_the_impact_velocity()
    {
        using var s = new PhysicsScene();
        var floor = s.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var ball = s.World.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 2.25f, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();

        s.Seconds(2f);
        // The ball lands after about 0.64 s and has the rest of the 2 s on the floor, so lasting
        // contact must not be logged as another enter.
        var hit = Assert.Single(ballLog.Collisions);
        Assert.Equal("floor", hit.Collider.Name);
        float impact = MathF.Sqrt(2f * 9.81f * 2f); // 2 m of fall
        // The ball's underside starts 2 m up (2.25 less the radius), giving about 6.26 m/s; 5%
        // covers the discrete steps.
        Assert.InRange(hit.RelativeVelocity.Length(), impact * 0.95f, impact * 1.05f);
        Assert.True(hit.RelativeVelocity.Y > 0); // the floor comes up at the ball
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.Equal(0f, hit.Point.Y, 1);

        // The floor gets the same contact seen from its own side, so normal and relative velocity
        // both change sign.
        var seen = Assert.Single(floorLog.Collisions);
        Assert.Equal("ball", seen.Collider.Name);
        Assert.True(seen.Normal.Y < -0.99f);
        Assert.True(seen.RelativeVelocity.Y < -impact * 0.9f);
    }

    [Fact]
    public void Bad_sizes_are_logged_and_the_old_value_kept()
    {
        var sink = new MemoryLogSink();
        using var _ = LogScope.Capture(sink);
        using var s = new PhysicsScene();
        var box = s.StaticBox("crate", Vector3.Zero, Vector3.One);
        // A zero on a single axis is enough for the size to be refused.
        box.Size = new Vector3(1, 0, 1);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.Mass = -3f;
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(1f, rb.Mass);
        // The messages must name the object in quotes and the refused property; the match is
        // case-sensitive, so rewording them can break this test.
        Assert.Contains(sink.Errors, e => e.Message.Contains("'crate'", StringComparison.Ordinal) && e.Message.Contains("size", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("'crate'", StringComparison.Ordinal) && e.Message.Contains("mass", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_scene_run_twice_gives_bit_identical_poses()
    {
        var a = RunScriptedScene();
        using (var other = new PhysicsScene())
        {
            // Another world made in between shifts every internal id: results must not depend on them.
            for (int i = 0; i < 777; i++) other.StaticBox($"b{i}", new Vector3(i, 0, 0), Vector3.One);
        }
        var b = RunScriptedScene();
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
            Assert.True(a[i] == b[i], $"sample {i}: {a[i]} vs {b[i]}");
    }

    /// <summary>
    /// Input depends only on the step number, never on a clock or random source, so two runs can
    /// differ only through the engine. Each step adds six samples: the hero, four crates and the
    /// hinge's angles.
    /// </summary>
    private static List<Vector3> RunScriptedScene()
    {
        using var s = new PhysicsScene();
        s.TiledFloor(count: 6, tile: 2f);
        s.StaticBox("wall", new Vector3(0, 1.5f, 4.25f), new Vector3(12, 3, 0.5f));
        var crates = new List<Rigidbody>();
        // Crates are 0.8 wide and 1.1 apart, so they start clear of each other, and the rising
        // heights make them land at different times.
        for (int i = 0; i < 4; i++)
            crates.Add(s.DynamicBox($"crate{i}", new Vector3(-2f + i * 1.1f, 1f + i * 0.7f, 2f), new Vector3(0.8f, 0.8f, 0.8f), mass: 2f));
        var hinge = s.World.CreateObject("hinge");
        hinge.Transform.Position = new Vector3(3f, 0f, -1f);
        var door = hinge.AddComponent<Rigidbody>(r => r.BodyType = RigidbodyType.Kinematic);
        var leaf = s.World.CreateObject("leaf", hinge.Transform);
        // Half the leaf's width of 1, so one edge lies on the hinge's axis and the leaf swings
        // like a door.
        leaf.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        leaf.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 0.05f));
        var hero = s.Hero(new Vector3(-3f, 0f, -2f));

        var samples = new List<Vector3>();
        for (int step = 0; step < 300; step++)
        {
            float t = step * 0.02f;
            hero.MoveVelocity = new Vector3(MathF.Cos(t) * 2f, 0f, MathF.Sin(t * 1.3f) * 2.5f);
            hero.Transform.Rotation = MathEx.Euler(0, t * 40f, 0);
            // In degrees per second: 2 s at 60 opens the door by 120, then 4 s at -30 brings it
            // back.
            door.AngularVelocity = new Vector3(0, step < 100 ? 60f : -30f, 0);
            if (step == 150) hero.Crouch();
            if (step == 220) hero.TryStand();
            s.Step();
            samples.Add(hero.Transform.Position);
            foreach (var c in crates) samples.Add(c.Transform.Position);
            samples.Add(hinge.Transform.EulerAngles);
        }
        return samples;
    }
}
