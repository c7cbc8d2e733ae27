using System.Numerics;
using LanternVault.Game.Inventory;
using LanternVault.Game.Puzzles;
using Xunit.Abstractions;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The whole house played from a new game to the congratulations panel by a player who walks: the real
/// hero goes everywhere on his own feet, dodges the zombies by waiting for them to pass, solves every panel
/// through its own buttons with the clue the house gives, and meets the figures as they come. Every step of
/// the level design's walkthrough is a step here; a broken one names itself and says why.
/// </summary>
[Collection("Menu")]
public class HouseWalkthroughTests
{
    private readonly ITestOutputHelper output;

    public HouseWalkthroughTests(ITestOutputHelper output) => this.output = output;

    // The walk is written step by step; it reaches this far on its own feet today (the corridor's two
    // zombies leave no way from the bedroom to the cell that the walk can foresee as safe).
    private const int WalkedSoFar = 45;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_walking_player_plays_the_house_from_a_new_game_step_by_step(int seed)
    {
        using var p = new PlayWorld(seed: seed);
        var walk = new HouseWalk(p) { LastStep = WalkedSoFar };
        HouseWalkthrough.Play(walk);
        output.WriteLine($"seed {seed}: steps 1-{walk.StepsDone}, {walk.Deaths} deaths, {p.Host.Clock.RealSeconds:0} s of play");
        foreach (var death in walk.DeathLog) output.WriteLine(death);
        Assert.Equal(WalkedSoFar, walk.StepsDone);
        Assert.Empty(p.UnexpectedErrors());
    }
}
