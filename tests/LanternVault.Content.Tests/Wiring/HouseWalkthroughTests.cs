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

    [Theory]
    [InlineData(1)]
    public void A_walking_player_finishes_the_house_from_a_new_game(int seed)
    {
        using var p = new PlayWorld(seed: seed);
        var walk = new HouseWalk(p);
        HouseWalkthrough.Play(walk);
        output.WriteLine($"seed {seed}: {walk.Deaths} deaths, {p.Host.Clock.RealSeconds:0} s of play");
    }
}
