using LanternVault.Game.Puzzles;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The game draws its chances from the world's random source: a game seeded alike plays alike, which is what
/// lets a run of the house be played again exactly.
/// </summary>
public class SeededGameTests
{
    private static string CoinsShuffledBy(int seed)
    {
        using var p = new PlayWorld(seed: seed);
        p.Press("room3_dresserCabinet");
        p.Step(2);
        return string.Join(" ", p.Panel<RotateMonetsScript_Panel>().items.Select(c => $"{c!.stateVertical}/{c.stateHorisontal}"));
    }

    [Fact]
    public void The_coin_panel_is_shuffled_the_same_way_under_the_same_seed_and_otherwise_under_others()
    {
        Assert.Equal(CoinsShuffledBy(7), CoinsShuffledBy(7));
        Assert.True(new[] { 1, 2, 3, 4, 5 }.Select(CoinsShuffledBy).Distinct().Count() > 1, "five seeds shuffled the coins alike");
    }
}
