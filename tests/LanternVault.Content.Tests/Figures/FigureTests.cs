using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Navigation;
using LanternVault.Game.Enemies;
using LanternVault.Game.Interaction;
using LanternVault.Game.Levels;

namespace LanternVault.Content.Tests.Figures;

/// <summary>
/// The figures of the house in a new game of the real game: where they stand, how a called zombie
/// walks the baked grid and kills, and the kills of sorcerer 1 and of the girl's bolt trap, each
/// ending with the hero waking in the bedroom with the controls back.
/// </summary>
public class FigureTests
{
    private const int KoldunState = 49, DevkaState = 42, DoorKameraDevka = 41;
    private static readonly Vector3 StartPoint = new(-0.6f, 0f, -3.4f);
    private static readonly Vector3 CallPoint1 = new(1.5f, 0f, 0.9f);

    public static TheoryData<string, float, float, float> Placed => new()
    {
        // Zombies on their first route point (Z7 the sentinel by the cot), the figures of the rooms.
        { "Z1", -6f, 1.3f, 90f },
        { "Z2", 14f, 1.2f, 270f },
        { "Z3", 24.8f, -2.2f, 90f },
        { "Z4", 5.2f, 4.3f, 90f },
        { "Z5", -12f, 41f, 270f },
        { "Z6", -26f, 41.9f, 90f },
        { "Z7", -26.4f, 37.4f, 45f },
        { "koldun1", 21f, 1.25f, 270f },
        { "koldun2", 29.2f, 1.25f, 270f },
        { "cell_girl", 15.7f, 7.3f, 180f },
        { "room2_kolya", 7.6f, -0.6f, 315f },
        { "koldunScrimer", -15f, 43.1f, 180f },
    };

    [Fact]
    public void Every_figure_stands_where_the_house_puts_it_with_its_script_and_animation()
    {
        using var p = new PlayWorld();
        foreach (var row in Placed)
        {
            var (path, x, z, yaw) = ((string)row[0], (float)row[1], (float)row[2], (float)row[3]);
            var go = p.Get(path);
            var at = go.Transform.Position;
            Assert.NotNull(go.GetComponent<Animator>());
            var walker = go.GetComponent<ZombieWalkScrit>();
            if (walker is { needGo: true })
            {
                // The hero's waking took seconds: a walker is somewhere on its route loop by now, on the floor.
                Assert.True(DistanceToLoop(at, walker.zombieWalkPoints) < 0.6f, $"{path} at {at} is off its route");
                Assert.True(MathF.Abs(at.Y) < 0.05f, $"{path} is not on the floor: {at}");
                continue;
            }
            Assert.True(Flat(at, new Vector3(x, 0f, z)) < 0.05f, $"{path} stands at {at}, not at ({x}, {z})");
            Assert.True(MathF.Abs(MathEx.Wrap180(go.Transform.EulerAngles.Y - yaw)) < 1f, $"{path} faces {go.Transform.EulerAngles.Y}, not {yaw}");
        }
        var level = LocationScript3.Instance!;
        Assert.Same(p.Get("Z1").GetComponent<ZombieWalkScrit>(), level.zombieWalkScrit);
        Assert.Same(p.Get("Z2").GetComponent<ZombieWalkScrit>(), level.zombieWalkScrit2);
        Assert.Same(p.Get("cell_girl").GetComponent<DevkaInKameraScript>(), level.devkaInKameraScript);
        Assert.NotNull(p.Get("koldun1").GetComponent<Koldun1Script>());
        Assert.NotNull(p.Get("koldun2").GetComponent<Koldun2Script>());
        Assert.NotNull(p.Get("koldun1Soul").GetComponent<KoldunSoulScript>());
        Assert.NotNull(p.Get("gostin_girl").GetComponent<DevkaInGostinScript>());
        Assert.NotNull(p.Get("z_corpse").GetComponent<SavanTrupScript>());

        // Sorcerer 2 is absent while sorcerer 1 stands: no body to hit, no wall.
        Assert.False(p.Get("koldun2/body").ActiveInHierarchy);
        Assert.False(p.Get("hall_thornWall").ActiveSelf);
        Assert.False(p.Get("koldunScrimer/body").ActiveInHierarchy);

        // The walkers set out on their routes; the sentinel stays where it stands.
        var sentinel = p.Get("Z7").Transform.Position;
        var starts = Enumerable.Range(1, 6).Select(i => p.Get($"Z{i}").Transform.Position).ToArray();
        p.Run(8f);
        for (int i = 1; i <= 6; i++)
            Assert.True(Vector3.Distance(starts[i - 1], p.Get($"Z{i}").Transform.Position) > 1f, $"zombie{i} did not walk its route");
        Assert.True(Vector3.Distance(sentinel, p.Get("Z7").Transform.Position) < 0.01f, "the sentinel moved");
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void A_zombie_called_by_the_creaky_boards_walks_the_grid_to_them_and_kills_the_hero_who_waits_there()
    {
        using var p = new PlayWorld();
        var grid = p.World.GetSystem<NavigationSystem>()?.Grid;
        Assert.NotNull(grid);
        var z1 = p.Get("Z1").GetComponent<ZombieWalkScrit>()!;
        // The bedroom door open, the hero steps onto the boards outside it.
        p.States.setGameStateValue(Opening.DoorRoom1, 2, true, true);
        // He waits behind the door until the zombie of this corridor is far along its route.
        Assert.True(p.Host.RunUntil(() => Flat(z1.Transform.Position, CallPoint1) > 5.5f, 60f), "zombie 1 never went far from the bedroom door");
        p.WalkTo(new Vector3(1.5f, 0f, -0.8f));
        p.WalkTo(CallPoint1 with { Z = 1.0f });
        Assert.Same(p.Get("triggerVolumes/trig_CP1").Transform, LocationScript3.Instance!.heroCallEnemyWalkTransform);

        var location = LocationManager.Instance!;
        float start = Flat(z1.Transform.Position, CallPoint1);
        float closest = start;
        var offGrid = new List<Vector3>();
        for (int frame = 0; frame < 60 * 40 && location.IsHeroAlive; frame++)
        {
            p.Step();
            var at = z1.Transform.Position;
            closest = MathF.Min(closest, Flat(at, CallPoint1));
            if (!grid!.IsWalkable(at)) offGrid.Add(at);
        }
        Assert.False(location.IsHeroAlive, $"the hero on the boards still lives; the zombie came within {closest:F2} m of them from {start:F2} m");
        Assert.True(closest < 1.8f && closest < start - 3.5f, $"the zombie made no way toward the boards ({start:F2} → {closest:F2} m)");
        Assert.Empty(offGrid);

        // Dead, he wakes in the bedroom at the start point and gets the controls back.
        Assert.True(p.Host.RunUntil(() => location.IsHeroAlive && location.isControlModeHero(), 15f), "the hero never woke with the controls");
        var feet = p.Hero.Body.Transform.Position;
        Assert.True(Flat(feet, StartPoint) < 0.5f, $"the hero woke at {feet}, not at the start point");
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void Sorcerer_one_kills_the_hero_who_enters_his_volume_while_he_stands()
    {
        using var p = new PlayWorld();
        Assert.Equal(1, p.State(KoldunState));
        var location = LocationManager.Instance!;
        p.WalkTo(new Vector3(18.5f, 0f, 1.25f));
        var anim = p.Get("koldun1").GetComponent<Animator>()!;
        Assert.Equal(1, anim.GetInteger("intPar"));
        p.Run(6f);
        Assert.True(location.IsHeroAlive, "the cast killed before its six and a half seconds");
        p.Run(1f);
        Assert.False(location.IsHeroAlive, "the cast did not kill");
        Assert.True(p.Host.RunUntil(() => location.IsHeroAlive && location.isControlModeHero(), 15f), "the hero never woke with the controls");
        Assert.True(Flat(p.Hero.Body.Transform.Position, StartPoint) < 0.5f, $"the hero woke at {p.Hero.Body.Transform.Position}");
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_bolt_drawn_before_the_girls_soul_is_back_lets_her_kill_and_the_cage_shuts_again()
    {
        using var p = new PlayWorld();
        Assert.Equal(1, p.State(DevkaState));
        var location = LocationManager.Instance!;
        p.WalkTo(new Vector3(16.3f, 0f, 5.0f));
        p.Press("cell_bolt");
        // The cage swings open (the state reads its in-between value while the door moves).
        Assert.NotEqual(1, p.State(DoorKameraDevka));
        p.Run(0.6f);
        Assert.True(location.IsHeroAlive, "the girl killed before her leap");
        p.Run(0.4f);
        Assert.False(location.IsHeroAlive, "the zombie girl did not kill");
        Assert.Equal(1, p.Get("cell_girl/torso").GetComponent<Animator>()!.GetInteger("intPar"));
        Assert.True(p.Host.RunUntil(() => location.IsHeroAlive && location.isControlModeHero(), 15f), "the hero never woke with the controls");
        Assert.True(Flat(p.Hero.Body.Transform.Position, StartPoint) < 0.5f, $"the hero woke at {p.Hero.Body.Transform.Position}");
        Assert.True(p.Host.RunUntil(() => p.State(DoorKameraDevka) == 1, 5f), "the cage stayed open");
        Assert.Empty(p.UnexpectedErrors());
    }

    private static float DistanceToLoop(Vector3 at, List<Transform> route)
    {
        float best = float.MaxValue;
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i].Position;
            var b = route[(i + 1) % route.Count].Position;
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(at.X - a.X, at.Z - a.Z);
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, (ap - t * ab).Length());
        }
        return best;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
