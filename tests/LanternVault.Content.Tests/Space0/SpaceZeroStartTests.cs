/*
 * Plays the opening of the first space through PlayWorld and checks where the hero stands, whether
 * he has control and which lines were recorded. Every test builds its own world with a fixed seed
 * and disposes it, so no game carries over between tests. Two tests start new games, one checking
 * the wake-up and one the walking keys. The third plays two games over one preference store, so
 * that the second can take up what the first saved.
 */
using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Content.Tests.Space0;

/// <summary>A new game of the first space started as the desktop edition starts it, on the shipped content.</summary>
public class SpaceZeroStartTests
{
    /// <summary>
    /// Drops Y, so height never counts: (0, 5, 0) and (3, 0, 4) are 5 apart. Tests that care about
    /// height check Y on its own.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));


    [Fact]
    public void A_new_game_wakes_the_hero_at_the_start_point_beside_spirit_1_and_hands_over_control_with_monologue_1()
    {
        using var p = new PlayWorld(seed: 5, space: GameSettings.gameSpacesInd.space0);

        var start = p.Get("heroSpawnPositionOnStartGO").Transform.Position;
        var feet = p.Hero.Body.Transform.Position;
        Assert.True(Flat(feet, start) < 0.05f, $"the hero woke at {feet}, the start point is {start}");
        Assert.InRange(feet.Y, start.Y - 0.05f, start.Y + 0.1f);
        Assert.True(LocationManager.Instance!.isControlModeHero());
        Assert.True(LocationManager.Instance.IsHeroAlive);
        Assert.Equal(HeroLifeState.alive, p.Hero.Body.GetComponent<HeroScript>()!.lifeState);

        Assert.Equal(2, p.State((int)gameStatesSpace0.spirit1));
        var spirit = p.Get("spirits/spiritPlace_01/spirit_01");
        Assert.True(spirit.ActiveInHierarchy, "spirit 1 is not shown");
        Assert.True(Flat(spirit.Transform.Position, feet) < 2f, "spirit 1 does not stand beside the hero");
        Assert.False(p.Get("spirits/spiritPlace_02/spirit_02").ActiveInHierarchy);

        // Compares the whole list, so a second line or a repeat of the first would fail as well.
        Assert.Equal(new[] { HeroScript.MonologAfterStart }, p.Lines);

        // What the level script keeps out of sight until its moment.
        foreach (var hidden in new[] { "fires/k6_nozzleFire", "k0_loopBezlikKristNotActive", "k0_loopBezlikKristActive", "k23_loopSkelet", "batGo" })
            Assert.False(p.Get(hidden).ActiveSelf, $"{hidden} is shown at the start");
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_hero_walks_the_portal_hall_on_its_floor_by_the_player_s_keys_and_stops_when_they_are_let_go()
    {
        using var p = new PlayWorld(seed: 6, space: GameSettings.gameSpacesInd.space0);
        var from = p.Hero.Body.Transform.Position;

        // Forward is west here (the start faces the dead portal): 1.5 s of the forward key.
        for (int i = 0; i < 90; i++)
        {
            // The host is stepped directly to pass the input in, so NoteFrame has to be called by
            // hand after every step. Ninety steps make the 1.5 s, at 60 steps a second.
            p.Host.Step(1, new LanternVault.Engine.InputFrame().SetAxis("Vertical", 1f));
            p.NoteFrame();
        }
        var walked = p.Hero.Body.Transform.Position;
        p.Run(2f);
        var rested = p.Hero.Body.Transform.Position;

        // West is towards lower X, so a walk the right way makes this difference positive.
        Assert.True(from.X - walked.X > 1f, $"the hero did not walk west: from {from} to {walked}");
        Assert.True(MathF.Abs(walked.Z - from.Z) < 0.3f, $"the hero drifted sideways: from {from} to {walked}");
        Assert.InRange(rested.Y, -0.05f, 0.1f);
        Assert.True(Flat(rested, walked) < 0.3f, $"the hero slid on after the keys were let go: {walked} then {rested}");
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void A_continued_game_puts_the_hero_where_it_was_saved_with_control_and_spirit_1_still_there()
    {
        var prefs = new LanternVault.Engine.Preferences.MemoryPreferenceStore();
        var stood = new Vector3(-2.0f, 0f, 5.0f);
        // This block disposes the first game before the second one opens the same store.
        using (var p = new PlayWorld(prefs, seed: 7, space: GameSettings.gameSpacesInd.space0))
        {
            p.WalkTo(stood);
            p.Run(1f); // the position is saved every 30 physics steps
            // The walk may end slightly off the target, so the later comparison uses the spot
            // where he really stood.
            stood = p.Hero.Body.Transform.Position;
        }
        using (var again = new PlayWorld(prefs, newGame: false, seed: 7, space: GameSettings.gameSpacesInd.space0))
        {
            var feet = again.Hero.Body.Transform.Position;
            Assert.True(Flat(feet, stood) < 0.05f, $"continued at {feet}, left at {stood}");
            Assert.True(LocationManager.Instance!.isControlModeHero());
            Assert.Equal(2, again.State((int)gameStatesSpace0.spirit1));
            Assert.Empty(again.Lines);
            Assert.Empty(again.UnexpectedErrors());
        }
    }
}
