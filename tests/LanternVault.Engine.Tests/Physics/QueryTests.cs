/*
 * Checks the physics world's queries (rays, spheres, capsules and boxes) against colliders at
 * known places. The tests start from Lane, a row of four boxes whose near and far faces lie half a
 * unit either side of their centres, so expected distances can be worked out by hand. Queries on
 * the untouched lane run without a step; after a collider is switched off or turned, a step comes
 * first. Masks and the trigger choice decide which of the boxes a query may report.
 */
using System.Numerics;
using LanternVault.Engine.Physics;

namespace LanternVault.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Along +Z from the origin at height 1: a trigger (layer 0) at z = 2, a box on layer 8 at z = 4,
    /// a box on "Ignore Raycast" at z = 6, a plain box at z = 8. Each is 1 unit deep.
    /// </summary>
    private static PhysicsScene Lane()
    {
        // Ownership passes to the caller, which has to dispose the scene. The names given here are
        // what the tests compare hits by.
        var s = new PhysicsScene();
        s.StaticBox("trigger", new Vector3(0, 1, 2), new Vector3(2, 2, 1), trigger: true);
        s.StaticBox("layer8", new Vector3(0, 1, 4), new Vector3(2, 2, 1), layer: 8);
        s.StaticBox("ignored", new Vector3(0, 1, 6), new Vector3(2, 2, 1), layer: Layers.IgnoreRaycast);
        s.StaticBox("plain", new Vector3(0, 1, 8), new Vector3(2, 2, 1));
        return s;
    }

    /// <summary>
    /// Each expected distance is the box's centre minus 0.5, for example 4 - 0.5 = 3.5 for
    /// "layer8". The ~0 row shows that an all-layers mask does not bring triggers back in when they
    /// are ignored, and the 0 row that an empty mask hits nothing.
    /// </summary>
    [Theory]
    [InlineData(Layers.DefaultRaycastMask, QueryTriggers.Collide, "trigger", 1.5f)]
    [InlineData(Layers.DefaultRaycastMask, QueryTriggers.Ignore, "layer8", 3.5f)]
    [InlineData(Layers.DefaultRaycastMask & ~(1 << 8), QueryTriggers.Ignore, "plain", 7.5f)]
    [InlineData(1 << Layers.IgnoreRaycast, QueryTriggers.Collide, "ignored", 5.5f)]
    [InlineData(~0, QueryTriggers.Ignore, "layer8", 3.5f)]
    [InlineData(0, QueryTriggers.Collide, null, 0f)]
    public void A_ray_hits_the_first_collider_its_mask_and_trigger_choice_allow(int mask, QueryTriggers triggers, string? expected, float distance)
    {
        using var s = Lane();
        // The direction has length 3 on purpose: distances must still come out in world units, not
        // in multiples of the direction vector.
        bool found = s.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(0, 0, 3), float.PositiveInfinity, mask, triggers, out var hit);
        Assert.Equal(expected != null, found);
        // On a miss there is no collider in the hit to look at, so the checks below apply to found
        // rows only.
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 1, distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void The_default_ray_skips_ignore_raycast_and_max_distance_is_exclusive()
    {
        using var s = Lane();
        // Takes the two nearer boxes out in different ways, one by deactivating its object and one
        // by disabling its collider; both must vanish from queries.
        s.World.Find("layer8")!.SetActive(false);
        s.World.Find("trigger")!.GetComponent<BoxCollider>()!.Enabled = false;
        s.Step();
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("plain", hit.Collider.Name);
        // The face of "plain" lies at exactly 7.5, so a limit of 7.5 misses it and 7.51 reaches
        // it.
        Assert.False(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 7.5f, out _));
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 7.51f, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_to_the_next()
    {
        using var s = Lane();
        // The ray starts at the centre of "layer8" (z 3.5 to 4.5). That box is not reported,
        // neither at distance 0 nor at its exit face; the next face is at 5.5, which is 1.5 away.
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 4), Vector3.UnitZ, 100f, ~0, QueryTriggers.Collide, out var hit));
        Assert.Equal("ignored", hit.Collider.Name);
        Assert.Equal(1.5f, hit.Distance, 4);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_and_hits_rotated_boxes_on_their_faces()
    {
        using var s = Lane();
        var all = s.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, ~0, QueryTriggers.Collide);
        Assert.Equal(new[] { "trigger", "layer8", "ignored", "plain" }, all.Select(h => h.Collider.Name));
        // Rounded because the sequences are compared exactly, without a tolerance.
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f, 7.5f }, all.Select(h => MathF.Round(h.Distance, 4)));

        var turned = s.StaticBox("turned", new Vector3(5, 1, 0), new Vector3(2, 2, 2));
        // Turned by 45°, the 2-unit box points an edge at the ray, half a diagonal (√2 ≈ 1.414)
        // before its centre, so the hit is at about 3.586. An unturned box would give 4.
        turned.Transform.Rotation = MathEx.Euler(0, 45, 0);
        s.Step();
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit));
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3); // the corner of the diamond
    }

    [Fact]
    public void Overlap_queries_find_what_touches_the_shape_and_respect_the_mask()
    {
        using var s = Lane();
        // The sphere spans z 2.4 to 3.6 and so reaches the trigger's far face at 2.5 and the near
        // face of "layer8" at 3.5. With radius 0.4 it spans 2.6 to 3.4 and touches neither.
        var near = s.Physics.OverlapSphere(new Vector3(0, 1, 3), 0.6f, ~0, QueryTriggers.Collide);
        // Sorted by name, so the test does not depend on the order in which overlaps are returned.
        Assert.Equal(new[] { "layer8", "trigger" }, near.Select(c => c.Name).Order());
        Assert.Equal(new[] { "layer8" }, s.Physics.OverlapSphere(new Vector3(0, 1, 3), 0.6f, ~0, QueryTriggers.Ignore).Select(c => c.Name));
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(0, 1, 3), 0.4f));
        Assert.False(s.Physics.CheckSphere(new Vector3(0, 1, 6), 0.2f)); // on "Ignore Raycast", outside the default mask
        // The sphere lies wholly inside the box without reaching a face, and that counts as an
        // overlap.
        Assert.True(s.Physics.CheckSphere(new Vector3(0, 1, 6), 0.2f, 1 << Layers.IgnoreRaycast));

        // A capsule lying from z = 2.6 to 7.4 reaches into the three boxes between.
        var lying = s.Physics.OverlapCapsule(new Vector3(0, 1, 2.6f), new Vector3(0, 1, 7.4f), 0.05f, ~0, QueryTriggers.Ignore);
        // The two points are the centres of the end caps, so the capsule spans z 2.55 to 7.45:
        // past the trigger's end at 2.5, short of "plain" at 7.5.
        Assert.Equal(new[] { "ignored", "layer8" }, lying.Select(c => c.Name).Order());
        Assert.True(s.Physics.CheckCapsule(new Vector3(0, 1, 6.6f), new Vector3(0, 1, 7.5f), 0.05f)); // tip reaches "plain"
        Assert.False(s.Physics.CheckCapsule(new Vector3(0, 1, 6.6f), new Vector3(0, 1, 7.4f), 0.05f));
        // The box is given by half extents: 0.6 around z = 9 starts at 8.4 and overlaps "plain",
        // which ends at 8.5. Read as a full edge length it would start at 8.7 and miss.
        Assert.Equal(new[] { "plain" }, s.Physics.OverlapBox(new Vector3(0, 1, 9f), new Vector3(0.2f, 0.2f, 0.6f), Quaternion.Identity).Select(c => c.Name));
    }
}
