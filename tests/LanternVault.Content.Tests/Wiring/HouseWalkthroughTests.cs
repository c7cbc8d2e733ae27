using LanternVault.Game.Inventory;
using Xunit.Abstractions;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The whole house played from a new game to the congratulations panel by a player who walks: the real
/// hero goes everywhere on his own feet, dodges the zombies by waiting for them to pass, solves every panel
/// through its own buttons with the clue the house gives, and meets the figures as they come. Every step of
/// the level design's walkthrough is a step here; a broken one names itself and says why.
/// </summary>
public class HouseWalkthroughTests
{
    private readonly ITestOutputHelper output;

    public HouseWalkthroughTests(ITestOutputHelper output) => this.output = output;

    private const int LastStep = 45;

    // States the walkthrough never moves, and why; every other state of the house changes at least once.
    private static readonly Dictionary<int, string> StatesThatStay = new()
    {
        [0] = "AlwaysYes: the clues' state, never written",
        [1] = "heroLocationState: the house keeps to its main line and never writes it",
        [2] = "haveMaska: the mask is not given in this space",
        [3] = "haveMantiya: the cloak is not given in this space",
        [4] = "haveMagicFroze: the frost hands are not given in this space",
        [5] = "haveMagicMouse: the mouse form is not given in this space",
        [60] = "zombieWalk_3: zombie 3 dies only to the gun, and the walkthrough's one shot is for sorcerer 2",
        [61] = "zombieWalk_4: zombie 4 dies only to the gun",
        [62] = "zombieWalk_5: zombie 5 dies only to the gun",
        [63] = "zombieWalk_6: zombie 6 dies only to the gun",
        [64] = "zombieWalk_7: the sentinel dies only to the gun",
    };

    // Ten seeds of the game's random source (the zombies' turns after a call, the coins' shuffle): each run is
    // the same every time, and together they take about twenty seconds.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_walking_player_plays_the_house_from_a_new_game_step_by_step(int seed)
    {
        using var p = new PlayWorld(seed: seed);
        var walk = new HouseWalk(p);
        HouseWalkthrough.Play(walk);
        output.WriteLine($"seed {seed}: steps 1-{walk.StepsDone}, {walk.Deaths} deaths, {p.Host.Clock.RealSeconds:0} s of play");
        foreach (var death in walk.DeathLog) output.WriteLine(death);
        output.WriteLine("the gun: " + walk.ShotReport);
        Assert.Equal(LastStep, walk.StepsDone);

        // Every state moved, but for the named few.
        var still = Enumerable.Range(0, p.States.gameStatesCount).Except(walk.ChangedStates).ToList();
        Assert.True(still.All(StatesThatStay.ContainsKey), $"states that never changed: {string.Join(", ", still.Where(i => !StatesThatStay.ContainsKey(i)))}");
        Assert.True(StatesThatStay.Keys.All(still.Contains), $"states listed as staying that changed: {string.Join(", ", StatesThatStay.Keys.Where(i => !still.Contains(i)))}");

        // Every hint action done, each in the order the hint list (the walkthrough's order) gives.
        var hints = HintManager.Instance!;
        Assert.All(Enumerable.Range(0, hints.actionCount), i => Assert.Equal(1, hints.isActionCompleteList[i]));
        var late = walk.HintOrder.Zip(walk.HintOrder.Skip(1)).Where(pair => pair.Second.ListIndex < pair.First.ListIndex).ToList();
        Assert.True(late.Count == 0, "hint actions out of order: " + string.Join("; ", late.Select(pair =>
            $"{hints.CurrData.hintDataList[pair.Second.ListIndex].actionInd} ({pair.Second.Step}) after {hints.CurrData.hintDataList[pair.First.ListIndex].actionInd} ({pair.First.Step})")));
        Assert.Empty(p.UnexpectedErrors());
    }
}
