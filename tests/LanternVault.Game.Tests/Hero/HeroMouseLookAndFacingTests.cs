/*
 * Checks that mouse look does not depend on frame rate, that the downward limit is respected, and
 * that the hero's facing survives a saved game. The look tests feed LookDelta frames at the rig's
 * sensitivity of 2, which is 2/9 of a degree per pixel. The saving tests share one
 * MemoryPreferenceStore between rigs or fill it by hand, using keys made of a prefix and the space
 * name.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;

namespace LanternVault.Game.Tests.Hero;

public class HeroMouseLookAndFacingTests
{
    private const string Space1 = "space1scene3";

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_mouse_travel_turns_the_same_angle_at_any_frame_rate(int framesPerSecond)
    {
        using var r = new HeroRig();
        r.Host.FrameSeconds = 1f / framesPerSecond;
        // 270 pixels right and 90 up, spread over one second of frames.
        for (int i = 0; i < framesPerSecond; i++)
            r.Frame(new InputFrame { LookDelta = new Vector2(270f, 90f) / framesPerSecond });
        // 270 × 2/9 = 60 degrees right and 90 × 2/9 = 20 up. At 30 frames each one turns 2
        // degrees, at 144 about 0.42; scaling the mouse by frame time would break the equal
        // totals.
        Assert.Equal(60f, r.Mover.rotateContYGO!.Transform.EulerAngles.Y, 1);
        Assert.Equal(-20f, MathEx.Wrap180(r.Mover.rotateContXGO!.Transform.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void With_the_shipped_limit_the_view_reaches_the_floor_at_the_feet()
    {
        using var r = new HeroRig();
        r.Mover.limitDown = 85f; // as the hero template authors it
        // Each frame asks for 200 × 2/9 = 44.4 degrees, so the limit is met in the second and the
        // rest push against it.
        for (int i = 0; i < 10; i++) r.Frame(new InputFrame { LookDelta = new Vector2(0f, -200f) });
        Assert.Equal(85f, MathEx.Wrap180(r.Mover.rotateContXGO!.Transform.LocalEulerAngles.X), 2);
        // From 1.6 m up the aim meets the floor 14 cm ahead of the feet, inside the hand's reach.
        Assert.True(r.Camera.Forward.Y < -0.99f, $"camera forward {r.Camera.Forward}");
    }

    [Fact]
    public void The_facing_is_saved_with_the_position_and_a_continued_game_faces_the_same_way()
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = new HeroRig(prefs))
        {
            first.Mover.spawnOnPosition(new Vector3(1f, 0f, 2f), MathEx.Euler(0f, 0f, 0f));
            first.Frame(new InputFrame { LookDelta = new Vector2(450f, 0f) }); // 100 degrees right
            first.Mover.saveHeroPosToPrefs();
            Assert.Equal(100f, prefs.GetFloat("rotHeroY" + Space1, float.NaN), 2);
        }
        // The start differs from the saved place, so the position and yaw below can only have come
        // from the store.
        using var second = new HeroRig(prefs, withLife: true, newGame: false, start: new Vector3(-5f, 0f, -5f));
        second.Run(0.1f);
        Assert.Equal(100f, second.Mover.rotateContYGO!.Transform.EulerAngles.Y, 1);
        Assert.Equal(new Vector3(1f, 0f, 2f), second.Feet, new Vec3Tolerance(0.02f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e9f)]
    public void A_corrupt_saved_facing_is_logged_and_the_hero_faces_the_default_way(float saved)
    {
        var prefs = new MemoryPreferenceStore();
        // The position is valid and only the yaw is bad, which shows that the two are judged
        // separately: the place is kept and the yaw falls back to 0. The row 1e9 is a finite
        // number, so a check for NaN and infinity alone would not reject it.
        prefs.SetFloat("posHeroX" + Space1, 1f);
        prefs.SetFloat("posHeroY" + Space1, 0f);
        prefs.SetFloat("posHeroZ" + Space1, 2f);
        prefs.SetFloat("rotHeroY" + Space1, saved);
        using var r = new HeroRig(prefs, withLife: true, newGame: false);
        r.Run(0.1f);
        Assert.Equal(0f, MathEx.Wrap180(r.Mover.rotateContYGO!.Transform.EulerAngles.Y), 1);
        Assert.Equal(new Vector3(1f, 0f, 2f), r.Feet, new Vec3Tolerance(0.02f));
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("rotHeroY" + Space1, StringComparison.Ordinal));
    }
}
