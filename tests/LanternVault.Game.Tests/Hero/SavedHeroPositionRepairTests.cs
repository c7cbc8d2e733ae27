using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;

namespace LanternVault.Game.Tests.Hero;

/// <summary>
/// A saved hero position that is no place in the level (edited by hand, damaged, from another
/// level's layout) would leave a black view or a hero falling for ever at every start: it is named,
/// the hero starts at the start point, and the start point is what the save holds next.
/// </summary>
public class SavedHeroPositionRepairTests
{
    private const string Space = "space1scene3";
    // The rig's floor is 40 m square round the origin; the start point lies on it.
    private static readonly Vector3 Start = new(-5f, 0f, -5f);

    private static Vector3 Saved(IPreferenceStore p)
        => new(p.GetFloat("posHeroX" + Space, float.NaN), p.GetFloat("posHeroY" + Space, float.NaN), p.GetFloat("posHeroZ" + Space, float.NaN));

    public static TheoryData<string, object?, object?, object?, string?> Positions => new()
    {
        { "on the floor", 1f, 0f, 2f, null },
        { "in the air over the floor", 1f, 3f, 2f, null },
        { "a huge x", 1e30f, 0f, 0f, "(\"posHeroXspace1scene3\" = 1E+30, \"posHeroYspace1scene3\" = 0, \"posHeroZspace1scene3\" = 0) lies far outside the level" },
        { "a huge negative x", -1e30f, 0f, 0f, "\"posHeroXspace1scene3\" = -1E+30" },
        { "a thousand kilometres away", 1e6f, 0f, 1e6f, "\"posHeroZspace1scene3\" = 1000000) lies far outside the level" },
        { "far below the floor", 1f, -40f, 2f, "\"posHeroYspace1scene3\" = -40" },
        { "just past the floor's edge", 23f, 0f, 2f, "\"posHeroXspace1scene3\" = 23" },
        { "NaN", float.NaN, 0f, 2f, "has \"posHeroXspace1scene3\" = the float NaN, which is no coordinate" },
        { "an infinity", 1f, float.PositiveInfinity, 2f, "has \"posHeroYspace1scene3\" = the float Infinity, which is no coordinate" },
        { "a number as text", "1", 0f, 2f, "has \"posHeroXspace1scene3\" = the text \"1\", not saved as a float" },
        { "only part of it", 1f, null, null, "has no \"posHeroYspace1scene3\" (only part of it was saved)" },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_saved_position_that_is_no_place_starts_the_hero_at_the_start_point_and_saves_it(string what, object? x, object? y, object? z, string? logged)
    {
        _ = what;
        var prefs = new MemoryPreferenceStore();
        foreach (var (axis, value) in new[] { ("X", x), ("Y", y), ("Z", z) })
            switch (value)
            {
                case float f: prefs.SetFloat("posHero" + axis + Space, f); break;
                case string s: prefs.SetString("posHero" + axis + Space, s); break;
            }
        prefs.SetFloat("rotHeroY" + Space, 90f);
        prefs.SetInt("doorRoom1" + Space, 2);

        using (var r = new HeroRig(prefs, withLife: true, newGame: false, start: Start))
        {
            r.Run(1.5f);
            var errors = r.T.Sink.Errors.Where(e => e.Message.Contains("saved hero position", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
            if (logged is null)
            {
                Assert.Empty(errors);
                Assert.Equal(new Vector3((float)x!, 0f, (float)z!), r.Feet, new Vec3Tolerance(0.05f));
                Assert.Equal(90f, r.Mover.rotateContYGO!.Transform.EulerAngles.Y, 1);
                return;
            }
            var line = Assert.Single(errors);
            Assert.Contains(logged, line, StringComparison.Ordinal);
            Assert.Contains("the hero starts at the start point", line, StringComparison.Ordinal);
            // On the floor at the start point, standing, with a view of numbers.
            Assert.Equal(Start, r.Feet, new Vec3Tolerance(0.05f));
            Assert.True(float.IsFinite(r.Camera.Position.X + r.Camera.Position.Y + r.Camera.Position.Z), $"camera at {r.Camera.Position}");
            // The rest of the save is untouched.
            Assert.Equal(2, prefs.GetInt("doorRoom1" + Space));
        }

        // The start point is what the save holds now: the next start puts the hero there without a word.
        Assert.Equal(Start, Saved(prefs), new Vec3Tolerance(0.05f));
        using var again = new HeroRig(prefs, withLife: true, newGame: false, start: new Vector3(6f, 0f, 6f));
        again.Run(0.1f);
        Assert.Equal(Start, again.Feet, new Vec3Tolerance(0.05f));
        Assert.DoesNotContain(again.T.Sink.Errors, e => e.Message.Contains("saved hero position", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_facing_that_is_no_angle_is_replaced_in_the_save()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat("posHeroX" + Space, 1f);
        prefs.SetFloat("posHeroY" + Space, 0f);
        prefs.SetFloat("posHeroZ" + Space, 2f);
        prefs.SetString("rotHeroY" + Space, "north");
        using (var r = new HeroRig(prefs, withLife: true, newGame: false, start: Start))
        {
            r.Run(0.1f);
            Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("(\"rotHeroYspace1scene3\" = the text \"north\") is not an angle", StringComparison.Ordinal));
            Assert.Equal(0f, MathEx.Wrap180(r.Mover.rotateContYGO!.Transform.EulerAngles.Y), 1);
        }
        Assert.Equal(0f, MathEx.Wrap180(prefs.GetFloat("rotHeroY" + Space, float.NaN)), 2);
    }
}
