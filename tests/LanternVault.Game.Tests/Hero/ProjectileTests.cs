/*
 * Fires gun shots and frost balls into small scenes of walls, a zombie and a creature, and checks
 * what they strike and when they vanish. The helpers build the targets as box colliders in a
 * SpaceOneRig. Tests step the world after placing them and before firing, so that physics knows
 * the colliders. A frost strike reaches the level through currLocationScript, which must implement
 * IFrostStrikeListener for the freeze to count.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;
using LanternVault.Game.Enemies;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Enemies;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Tests.Hero;

public class ProjectileTests
{
    // The gun's shot as the hero's template makes it: a 4 cm ball of 0.085 kg, about 29 m/s.
    private const float ShotSpeed = GunFireScript.LaunchImpulse / 0.085f;

    /// <summary>
    /// The box is centred on the given point, so a wall reaching from the floor upward needs its
    /// centre at half its height.
    /// </summary>
    private static GameObject Wall(SpaceOneRig r, Vector3 centre, Vector3 size)
    {
        var go = r.Point("wall", centre);
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>
    /// A route of one point and needGo set to false keep him in place, so only a shot can change
    /// his state.
    /// </summary>
    private static ZombieWalkScrit StandingZombie(SpaceOneRig r, Vector3 at)
        => r.Zombie("Z4", at, new[] { at }, gameStatesSpace1.zombieWalk_4, z => { z.myInd = 4; z.needGo = false; });

    /// <summary>
    /// A shot covers more than half a metre a physics step, ten times a thin wall's thickness: without
    /// looking ahead it would pass through the wall between two steps and fell the zombie behind it.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 2.0f)]
    [InlineData(0.04f, 2.25f)]
    [InlineData(0.04f, 2.45f)]
    [InlineData(0.2f, 2.25f)]
    public void A_shot_stops_at_a_wall_however_thin_and_the_zombie_behind_it_stands(float thickness, float fromX)
    {
        using var r = new SpaceOneRig();
        var z = StandingZombie(r, new Vector3(8f, 0f, 1f));
        // The wall stands between the shot and the zombie at x = 8. The differing start points
        // shift where the physics steps fall around it, so a pass does not hang on one lucky
        // alignment.
        var wall = Wall(r, new Vector3(6.2f, 1.2f, 1f), new Vector3(thickness, 2.4f, 3f));
        r.Step(2);
        var shot = r.Shoot(new Vector3(fromX, 1.1f, 1f), new Vector3(ShotSpeed, 0f, 0f));
        r.Run(0.5f);
        Assert.False(shot.IsAlive, "the shot is gone after meeting the wall");
        // State 1 is the untouched zombie; 4 or 5 means he was felled, and the check below accepts
        // either.
        Assert.Equal(1, z.getMyState());

        // Without the wall the same shot fells him: the test can fail.
        wall.SetActive(false);
        r.Step();
        r.Shoot(new Vector3(2f, 1.1f, 1f), new Vector3(ShotSpeed, 0f, 0f));
        Assert.True(r.T.Host.RunUntil(() => z.getMyState() != 1, 1f), "the shot reaches the zombie");
        Assert.Contains(z.getMyState(), new[] { 4, 5 });
    }

    [Fact]
    public void A_shot_into_the_empty_air_is_taken_away_and_a_shot_that_strikes_is_gone_the_next_frame()
    {
        using var r = new SpaceOneRig();
        // Fired upward from a height of 50, so nothing is in its way.
        var lost = r.Shoot(new Vector3(0f, 50f, 0f), new Vector3(0f, ShotSpeed, 0f));
        // The two runs stop half a second before and half a second after the longest lifetime.
        r.Run(GunFireScript.MaxLifetime - 0.5f);
        Assert.True(lost.IsAlive);
        r.Run(1f);
        Assert.False(lost.IsAlive, "a shot that meets nothing does not fly for ever");

        Wall(r, new Vector3(3f, 1f, 1f), new Vector3(0.2f, 2f, 2f));
        r.Step();
        var shot = r.Shoot(new Vector3(1.5f, 1f, 1f), new Vector3(ShotSpeed, 0f, 0f));
        var script = shot.GetComponent<GunFireScript>()!;
        // Stops as soon as the strike is recorded, so the single step after it measures the
        // removal.
        Assert.True(r.T.Host.RunUntil(() => script.Struck != null, 0.5f), "it strikes the wall");
        r.Step();
        Assert.False(shot.IsAlive);
    }

    private sealed class FreezingLevel : LocationScriptBasic, IFrostStrikeListener
    {
        public int Frozen;
        public void mnogolikiZone0Zamoroz() => Frozen++;
    }

    /// <summary>
    /// Sets only a facing and no velocity; the ball's own script sends it off that way. The
    /// direction must not be zero, since normalising it would give NaN.
    /// </summary>
    private static GameObject FrostBall(SpaceOneRig r, Vector3 from, Vector3 direction)
    {
        var go = r.Point("frozeBall", from);
        go.Tag = FrozeBallScript.FrostTag;
        go.Layer = HeroLayers.heroProjectile;
        go.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(direction));
        // Without gravity and friction and with full bounciness, the ball flies straight and comes
        // back off a wall.
        go.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.Mass = 0.04f; b.Bounciness = 1f; b.Friction = 0f; });
        go.AddComponent<SphereCollider>(s => s.Radius = 0.12f);
        go.AddComponent<FrozeBallScript>();
        return go;
    }

    /// <summary>
    /// A solid box that the ball recognises by its tag; it reaches 0.4 to each side of its centre
    /// in x and z.
    /// </summary>
    private static GameObject Creature(SpaceOneRig r, Vector3 at)
    {
        var go = Wall(r, at, new Vector3(0.8f, 2f, 0.8f));
        go.Name = "mnogolikiZone0";
        go.Tag = FrozeBallScript.CreatureTag;
        return go;
    }

    [Fact]
    public void The_frost_ball_freezes_the_creature_it_strikes_first_but_not_after_bouncing_off_a_wall()
    {
        using var r = new SpaceOneRig();
        var level = r.W.CreateObject("level1").AddComponent<FreezingLevel>();
        // The ball finds its listener through the current level script, so the counter would stay
        // at 0 without this.
        r.Location.currLocationScript = level;
        Creature(r, new Vector3(4f, 1f, 1f));
        r.Step();

        var ball = FrostBall(r, new Vector3(1f, 1f, 1f), Vector3.UnitX);
        r.Run(0.5f);
        Assert.Equal(1, level.Frozen);
        Assert.False(ball.IsAlive, "the ball bursts and is gone 0.1 s after it strikes");

        // Thrown at a wall with the creature behind the hero, the ball comes back off the wall into the
        // creature: only the wall counts.
        Wall(r, new Vector3(4f, 1f, -3f), new Vector3(0.2f, 2f, 2f));
        // The creature's face is at 2.9 + 0.4 = 3.3 and the wall's at 3.9; the ball starts between
        // them at 3.6.
        Creature(r, new Vector3(2.9f, 1f, -3f));
        r.Step();
        var bounced = FrostBall(r, new Vector3(3.6f, 1f, -3f), Vector3.UnitX);
        var script = bounced.GetComponent<FrozeBallScript>()!;
        var body = bounced.GetComponent<Rigidbody>()!;
        // mayAttach drops at the first contact, which is what keeps later contacts from freezing
        // anything.
        Assert.True(r.T.Host.RunUntil(() => !script.mayAttach, 0.5f), "it meets the wall");
        // The return speed is set by hand so that the ball gets back before it bursts: from about
        // 3.78 at the wall to 3.45 is 0.33 m, or some 0.04 s at 8 m/s.
        body.Velocity = new Vector3(-8f, 0f, 0f);
        Assert.True(r.T.Host.RunUntil(() => !bounced.IsAlive || bounced.Transform.Position.X < 3.45f, 0.08f), "it comes back to the creature");
        // Still the 1 from the first ball; the bounced one added nothing.
        Assert.Equal(1, level.Frozen);
    }

    [Fact]
    public void In_a_space_whose_level_cannot_freeze_the_frost_ball_only_bursts()
    {
        // No listening level is set here, so the strike ends in a log entry instead of a freeze.
        using var r = new SpaceOneRig();
        Creature(r, new Vector3(4f, 1f, 1f));
        r.Step();
        var ball = FrostBall(r, new Vector3(1f, 1f, 1f), Vector3.UnitX);
        r.Run(0.5f);
        Assert.False(ball.IsAlive);
        Assert.Contains(r.T.Sink.Entries, e => e.Message.Contains("cannot freeze", StringComparison.Ordinal));
    }
}
