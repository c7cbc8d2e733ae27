using System.Numerics;
using LanternVault.Engine.Physics;
using LanternVault.Game.Enemies;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The house leaves a player of average skill a way past its dangers: he wakes out of every zombie's reach,
/// can leave the bedroom without a creak, passes the fallen sorcerer, and in the mirror corridor always has a
/// side its zombie is not walking. Measured on the shipped content.
/// </summary>
public class FairWayTests
{
    // A zombie's strike volume reaches 1.05 m ahead of its feet and 0.65 m aside; the hero is 0.3 m round.
    private const float Reach = 1.05f + 0.3f, ReachAside = 0.65f + 0.3f, HeroRadius = 0.3f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    [Theory]
    [InlineData("startPoint")]
    [InlineData("respawnKoldun2")]
    public void The_hero_wakes_out_of_every_zombies_reach(string marker)
    {
        using var p = new PlayWorld();
        var wake = Flat(p.Get(marker).Transform.Position);
        var calls = p.World.FindObjectsOfType<ZombieWalkCallpoint>().Select(c => Flat(c.Transform.Position)).ToList();
        foreach (var z in p.World.FindObjectsOfType<ZombieWalkScrit>())
        {
            var route = z.zombieWalkPoints.Select(t => Flat(t.Position)).ToList();
            // Its rounds, and the walks to the creaky boards (and back) for the two that answer them.
            var legs = route.Select((a, i) => (a, route[(i + 1) % route.Count])).ToList();
            if (z.needGoOnCallTrigger) legs.AddRange(calls.SelectMany(c => route.Select(r => (c, r))));
            float closest = legs.Min(l => DistanceToSegment(wake, l.Item1, l.Item2));
            Assert.True(closest > Reach + 0.5f, $"{z.GameObject.Name} comes within {closest:0.00} m of {marker}");
        }
    }

    [Fact]
    public void Out_of_the_bedroom_a_lane_misses_the_creaky_boards_and_a_zombie_on_them_reaches_no_way_into_the_doorway()
    {
        using var p = new PlayWorld();
        var boards = p.Get("triggerVolumes/trig_CP1").GetComponent<Collider>()!.WorldBounds!.Value;
        // The doorway is x 1 to 2 in the wall at z 0 (its face at 0.1): out of it, a lane along the wall either way misses the boards.
        Assert.True(boards.Min.Z - 0.1f > 2 * HeroRadius + 0.1f, $"the boards start at z {boards.Min.Z:0.00}: no lane along the wall past them");
        // A zombie called to them stands at their middle; facing the door it reaches short of the doorway.
        float reachedZ = boards.Center.Z - Reach;
        Assert.True(reachedZ > 0.1f, $"a zombie on the boards reaches z {reachedZ:0.00}, into the doorway");
    }

    [Fact]
    public void The_creaky_boards_before_the_cell_leave_a_lane_north_of_them()
    {
        using var p = new PlayWorld();
        var boards = p.Get("triggerVolumes/trig_CP4").GetComponent<Collider>()!.WorldBounds!.Value;
        float northWallFace = 2.4f;
        Assert.True(northWallFace - boards.Max.Z > 2 * HeroRadius + 0.1f, $"only {northWallFace - boards.Max.Z:0.00} m north of the boards");
    }

    [Fact]
    public void The_fallen_sorcerer_leaves_room_to_pass_him()
    {
        using var p = new PlayWorld();
        p.States.setGameStateValue(49, 2, true, true);
        p.Step(2);
        var body = p.Get("corridor_koldun1Body").GetComponent<Collider>()!.WorldBounds!.Value;
        float south = body.Min.Z - 0.1f, north = 2.4f - body.Max.Z;
        Assert.True(MathF.Max(south, north) > 2 * HeroRadius + 0.2f, $"gaps of {south:0.00} and {north:0.00} m beside the fallen sorcerer");
    }

    [Theory]
    [InlineData("Z5")]
    [InlineData("Z6")]
    public void A_mirror_corridor_zombie_walks_one_side_at_a_time_and_leaves_the_other_free(string name)
    {
        using var p = new PlayWorld();
        var route = p.Get(name).GetComponent<ZombieWalkScrit>()!.zombieWalkPoints.Select(t => Flat(t.Position)).ToList();
        const float south = 40.1f, north = 42.4f; // the corridor's wall faces
        int sideLegs = 0;
        for (int i = 0; i < route.Count; i++)
        {
            var (a, b) = (route[i], route[(i + 1) % route.Count]);
            if (MathF.Abs(a.Y - b.Y) > 0.05f)
            {
                // Crossing over at an end, short and in plain view.
                Assert.True(Vector2.Distance(a, b) < 2.5f, $"{name} walks from {a} to {b} across the corridor");
                continue;
            }
            sideLegs++;
            // The side it is not on has room for the hero's middle past its reach and off the wall.
            float free = MathF.Max(a.Y - ReachAside - (south + HeroRadius), north - HeroRadius - (a.Y + ReachAside));
            Assert.True(free > 0.3f, $"{name} on z {a.Y} leaves a lane of {free:0.00} m for the hero");
        }
        Assert.Equal(2, sideLegs);
    }
}
