using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Game.Inventory;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Hints;

/// <summary>
/// The hint manager following a real game of the house: each step of the walkthrough marks its action
/// done, and the hint on offer is always the next step.
/// </summary>
public class HintProgressTests
{
    private static HintManager Hints => HintManager.Instance ?? throw new Xunit.Sdk.XunitException("the game has no hint manager");

    /// <summary>The id of the action the next hint would be about.</summary>
    private static int Offered()
    {
        int listInd = Hints.peekHintAction();
        return listInd < 0 ? -1 : Hints.CurrData.hintDataList[listInd].actionInd;
    }

    private static bool Done(int actionInd)
    {
        int listInd = Hints.actionIndToListInd(actionInd);
        Assert.True(listInd >= 0, $"the hint data has no action {actionInd}");
        return Hints.isActionCompleteList[listInd] == 1;
    }

    private static void AssertNoMissingAction(PlayWorld p)
    {
        var faults = p.Menu.UnexpectedErrors().Where(e => e.Category == "Hints").Select(e => e.Message).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Playing_the_opening_marks_each_step_done_and_the_hint_always_offers_the_next_one()
    {
        using var p = new PlayWorld();
        Assert.Equal(64, Hints.actionCount);
        Assert.Equal(101, Offered());

        // The bedroom, one step at a time.
        p.Press("room1_crowbar");
        Assert.Equal(102, Offered());
        p.Press("oskolok_01");
        p.Press("oskolok_02");
        Assert.Equal(55, Offered());
        p.Press("room1_chest");
        Assert.Equal(55, Offered()); // opening the lock is not solving it
        EnterCode(p, p.Panel<Game.Puzzles.PanelZamokKartiniScript>(), 4, 5, 4);
        p.Run(2.5f);
        Assert.Equal(104, Offered());
        p.Press("room1_leverHandle");
        p.Hold(Richag);
        p.Press("room1_leverBox");
        p.Run(1.4f);
        Assert.Equal(106, Offered());

        CorridorAndCell(p);
        Assert.Equal(113, Offered());
        Parlour(p);

        // Everything up to the parlour's jammed door is done, in list order, and nothing after it.
        int next = Hints.actionIndToListInd(130);
        Assert.Equal(130, Offered());
        Assert.All(Enumerable.Range(0, next), i => Assert.Equal(1, Hints.isActionCompleteList[i]));
        Assert.All(Enumerable.Range(next, Hints.actionCount - next), i => Assert.Equal(0, Hints.isActionCompleteList[i]));
        AssertNoMissingAction(p);
    }

    [Fact]
    public void The_secret_room_reports_the_hero_walking_in_and_the_gun_taken()
    {
        using var p = new PlayWorld();
        // Sorcerer 1 fallen (the girl's script writes it) and the bookcase slid away.
        p.States.setGameStateValue(49, 2, true, true);
        p.States.setGameStateValue(53, 2, true, true);
        p.Run(2.7f);
        Assert.False(Done(38));
        p.WalkTo(new Vector3(26.0f, 0f, 10.0f));
        p.WalkTo(new Vector3(23.2f, 0f, 10.0f));
        Assert.True(Done(38), "walking into the secret room completes its action");

        Assert.False(Done(8));
        p.EmptyHand();
        p.Press("secret_gun");
        p.Step(2);
        Assert.True(Done(8), "taking the gun completes its action");
        AssertNoMissingAction(p);
    }
}
