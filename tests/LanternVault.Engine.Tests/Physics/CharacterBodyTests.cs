using System.Numerics;
using LanternVault.Engine.Physics;

namespace LanternVault.Engine.Tests.Physics;

public class CharacterBodyTests
{
    [Fact]
    public void Walks_at_exactly_the_set_speed_over_floor_seams_without_hopping_while_turning()
    {
        using var s = new PhysicsScene();
        s.TiledFloor(count: 12, tile: 1f);
        var hero = s.Hero(new Vector3(-4.5f, 0f, -0.3f));
        s.Seconds(1f); // settle onto the floor
        float restY = hero.Transform.Position.Y;

        hero.MoveVelocity = new Vector3(2f, 0f, 0.3f);
        s.Step(5);
        float minY = float.MaxValue, maxY = float.MinValue;
        var start = hero.Transform.Position;
        const int steps = 200; // 4 s: crosses eight seams in X and one in Z
        for (int i = 0; i < steps; i++)
        {
            // Game code keeps the yaw on the transform; the body must not lose its footing over it.
            hero.Transform.Rotation = MathEx.Euler(0f, i * 3f, 0f);
            s.Step();
            var p = hero.Transform.Position;
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        var end = hero.Transform.Position;
        float seconds = steps * 0.02f;
        Assert.Equal(2f, (end.X - start.X) / seconds, 3);
        Assert.Equal(0.3f, (end.Z - start.Z) / seconds, 3);
        Assert.True(maxY - minY <= 0.002f, $"vertical travel {maxY - minY} m over the seams ({minY}..{maxY})");
        Assert.InRange(restY, -0.011f, 0.001f); // rests at most a contact slop into the floor
        Assert.Equal(MathEx.Wrap360((steps - 1) * 3f), hero.Transform.EulerAngles.Y, 2); // the yaw stays game code's
    }

    [Fact]
    public void Slides_along_a_wall_at_the_full_tangential_speed()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        s.StaticBox("wall", new Vector3(0, 1.5f, 1.25f), new Vector3(20, 3f, 0.5f)); // face at z = 1
        var hero = s.Hero(new Vector3(-3f, 0f, 0f));
        s.Seconds(0.5f);

        // 2 m/s at 45° into the wall: the part along the wall is 2·cos 45°.
        float d = 2f * MathF.Sqrt(0.5f);
        hero.MoveVelocity = new Vector3(d, 0f, d);
        s.Seconds(1f); // reaches the wall (0.7 m away) within 0.5 s
        var a = hero.Transform.Position;
        s.Seconds(1f);
        var b = hero.Transform.Position;
        Assert.Equal(d, b.X - a.X, 2);
        Assert.InRange(b.Z, 1f - hero.Radius - 0.002f, 1f - hero.Radius + 0.012f); // against the wall, at most the contact slop in
        Assert.Equal(a.Z, b.Z, 3);
    }

    [Fact]
    public void Pushing_into_a_corner_holds_still_and_standing_does_not_drift()
    {
        using var s = new PhysicsScene();
        s.TiledFloor(count: 4, tile: 2f);
        s.StaticBox("north", new Vector3(0, 1.5f, 2.25f), new Vector3(8, 3f, 0.5f)); // face z = 2
        s.StaticBox("east", new Vector3(2.25f, 1.5f, 0), new Vector3(0.5f, 3f, 8)); // face x = 2
        var hero = s.Hero(new Vector3(0.5f, 0f, 0.5f));
        s.Seconds(0.5f);

        // Standing still: no creep at all.
        var before = hero.Transform.Position;
        s.Seconds(2f);
        var after = hero.Transform.Position;
        Assert.True(Vector2.Distance(new(before.X, before.Z), new(after.X, after.Z)) < 1e-4f, $"drifted from {before} to {after}");

        hero.MoveVelocity = new Vector3(1.5f, 0f, 1.5f);
        s.Seconds(1.5f);
        var corner = hero.Transform.Position;
        float maxJitter = 0f;
        for (int i = 0; i < 50; i++)
        {
            s.Step();
            maxJitter = MathF.Max(maxJitter, Vector3.Distance(corner, hero.Transform.Position));
        }
        Assert.True(maxJitter < 0.001f, $"jitter {maxJitter} m in the corner");
        Assert.InRange(corner.X, 2f - hero.Radius - 0.002f, 2f - hero.Radius + 0.012f);
        Assert.InRange(corner.Z, 2f - hero.Radius - 0.002f, 2f - hero.Radius + 0.012f);
    }

    [Fact]
    public void With_gravity_off_it_holds_its_height_and_with_gravity_on_it_lands()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
        var hero = s.Hero(new Vector3(0f, 1.5f, 0f));
        hero.Body.UseGravity = false;
        s.Seconds(2f);
        Assert.Equal(1.5f, hero.Transform.Position.Y, 5);

        hero.Body.UseGravity = true;
        s.Seconds(1.5f);
        Assert.InRange(hero.Transform.Position.Y, -0.011f, 0.001f);
    }

    [Fact]
    public void Crouching_under_a_low_table_refuses_to_stand_until_clear()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        s.StaticBox("tabletop", new Vector3(3f, 1.25f, 0f), new Vector3(2f, 0.1f, 2f)); // underside at 1.2
        var hero = s.Hero(new Vector3(0f, 0f, 0f));
        s.Seconds(0.5f);

        // Standing, the hero does not fit under: it stops at the edge.
        hero.MoveVelocity = new Vector3(1f, 0f, 0f);
        s.Seconds(2f);
        Assert.InRange(hero.Transform.Position.X, 1.5f, 2f - hero.Radius + 0.02f);

        hero.Crouch();
        Assert.True(hero.IsCrouching);
        s.Seconds(1.2f);
        float underX = hero.Transform.Position.X;
        Assert.InRange(underX, 2.5f, 3.5f); // crawled in under the top
        hero.MoveVelocity = Vector3.Zero;
        s.Step(5);

        Assert.False(hero.CanStand());
        Assert.False(hero.TryStand());
        Assert.True(hero.IsCrouching);
        Assert.Equal(hero.CrouchingHeight, hero.Capsule.Height, 5);

        hero.MoveVelocity = new Vector3(1f, 0f, 0f);
        s.Seconds(2.5f); // out the far side (table ends at x = 4)
        hero.MoveVelocity = Vector3.Zero;
        s.Step(5);
        Assert.True(hero.TryStand());
        Assert.False(hero.IsCrouching);
        Assert.Equal(hero.StandingHeight, hero.Capsule.Height, 5);
        s.Seconds(0.5f);
        Assert.InRange(hero.Transform.Position.Y, -0.011f, 0.001f); // stood up on the floor, not popped into the air
    }

    [Fact]
    public void A_kinematic_door_turned_by_angular_velocity_pushes_the_hero_out_of_its_swing()
    {
        using var s = new PhysicsScene();
        s.StaticBox("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        var hinge = s.World.CreateObject("hinge");
        var door = hinge.AddComponent<Rigidbody>(r => r.BodyType = RigidbodyType.Kinematic);
        var leaf = s.World.CreateObject("leaf", hinge.Transform);
        leaf.Transform.LocalPosition = new Vector3(0.6f, 1.1f, 0f);
        leaf.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.2f, 2.2f, 0.06f));
        // Positive yaw swings the leaf from +X toward −Z: the hero stands in its path.
        var hero = s.Hero(new Vector3(0.7f, 0f, -0.5f));
        s.Seconds(0.5f);
        var start = hero.Transform.Position;

        door.AngularVelocity = new Vector3(0f, 90f, 0f);
        s.Seconds(1f);
        door.AngularVelocity = Vector3.Zero;
        s.Seconds(0.5f);

        Assert.Equal(90f, hinge.Transform.EulerAngles.Y, 0);
        var p = hero.Transform.Position;
        Assert.True(Vector3.Distance(start, p) > 0.3f, $"the hero stayed at {p}");
        // Clear of the leaf, which now lies along −Z from the hinge: the hero's capsule (less the contact slop) misses it.
        var touching = s.Physics.OverlapCapsule(p + new Vector3(0, 0.35f, 0), p + new Vector3(0, 1.4f, 0), hero.Radius - 0.02f);
        Assert.DoesNotContain(touching, c => c.GameObject == leaf);
        Assert.InRange(p.Y, -0.02f, 0.02f); // pushed along the floor, not thrown
    }
}
