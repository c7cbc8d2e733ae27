/*
 * Covers which actions count as done, which one the next hint is about and what survives a
 * restart. HintManager keeps one flag per list position and a current index, and saves both in the
 * preferences under keys that begin with the name of the space. Starting a space loads them,
 * completeAction translates an action id to its position and sets the flag, and findNewCurrAction
 * picks the first open action for the hero's part. Ids can repeat between spaces, so an id means
 * something only within the space that is running.
 */
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Hints;

public class HintProgressTests
{
    // Space 1: the hero-location state is state 1. Parts: 1 main line, 2 behind the picture, 3 in the chest.
    private static HintDataNew[] Story() => HintRig.Data(1,
        HintRig.Action(8),
        HintRig.Action(38, part: 2),
        HintRig.Action(35),
        HintRig.Action(42, part: 2),
        HintRig.Action(41, part: 3));

    /// <summary>
    /// The data is handed over while the component is being added, before StartSpace makes the
    /// manager load the flags and current index saved for space 1.
    /// </summary>
    private static HintManager Start(GameTestHost t, HintDataNew[]? data = null)
    {
        var hints = t.World.CreateObject("hints").AddComponent<HintManager>(h => h.hintSpasesData = data ?? Story());
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        return hints;
    }

    /// <summary>
    /// In the row for part 2 with 38 and 42 done, indices 1 and 3 are closed, nothing is left
    /// behind the picture, and the choice falls back to the first open main-line action, index 0.
    /// With 8 done as well, it moves on to index 2.
    /// </summary>
    [Theory]
    // hero part, done action ids → the list index the hint is about
    [InlineData(1, new int[0], 0)]
    [InlineData(1, new[] { 8 }, 2)]
    [InlineData(2, new int[0], 1)]
    [InlineData(2, new[] { 38 }, 3)]
    [InlineData(2, new[] { 38, 42 }, 0)]
    [InlineData(2, new[] { 38, 42, 8 }, 2)]
    [InlineData(3, new[] { 8, 35 }, 4)]
    // Only the chest part is open and the hero stands on the main line: no action, the current one stays.
    [InlineData(1, new[] { 8, 38, 35, 42 }, HintManager.noAction)]
    // The hero-location state reads a part the space does not have: the main line is used.
    [InlineData(7, new int[0], 0)]
    [InlineData(-1, new[] { 8 }, 2)]
    public void The_hint_is_about_the_first_open_action_of_the_heros_part_else_of_the_main_line(int heroPart, int[] done, int expected)
    {
        using var t = new GameTestHost();
        var hints = Start(t);
        foreach (var id in done) hints.completeAction(id);
        // Set after the completions and just before the choice, because findNewCurrAction reads
        // the hero's part from this state.
        t.States.setGameStateValue(t.Settings.heroLocationState, heroPart, false, false);

        hints.findNewCurrAction();

        Assert.Equal(expected, hints.currAction);
        if (expected != HintManager.noAction) Assert.Equal(expected, t.Prefs.GetInt("space1scene3currAction", -99));
        // A part outside 0 to 3 must be logged with the value read, and a valid part must not be.
        bool badPart = heroPart < 0 || heroPart > 3;
        Assert.Equal(badPart, t.Sink.Errors.Any(e => e.Message.Contains($"reads {heroPart}", StringComparison.Ordinal)));
    }

    [Fact]
    public void Completion_is_saved_by_list_index_per_space_and_read_back_on_the_next_start()
    {
        // Shared by both hosts, so the second one acts as a restart with the same saved
        // preferences.
        var prefs = new MemoryPreferenceStore();
        var data = Story();
        // Gives space 0 an action 35 too, at index 1, while in space 1 the same id is at index 2.
        // The key must therefore depend on both the space and the position.
        data[0].hintDataList.AddRange(new[] { HintRig.Action(5), HintRig.Action(35) });
        using (var t = new GameTestHost(prefs))
        {
            var hints = Start(t, data);
            hints.completeAction(35);
            hints.completeAction(41);
            Assert.Equal(new[] { 0, 0, 1, 0, 1 }, hints.isActionCompleteList);
            Assert.Equal(1, prefs.GetInt("space1scene3ActionCompleteInd2", 0));
            Assert.Equal(1, prefs.GetInt("space1scene3ActionCompleteInd4", 0));
            // An open action has no key at all rather than a saved 0.
            Assert.False(prefs.HasKey("space1scene3ActionCompleteInd0"));
            // The same id in the other space is another action with its own key.
            Assert.False(prefs.HasKey("space0scene2ActionCompleteInd1"));

            t.StartSpace(GameSettings.gameSpacesInd.space0);
            Assert.Equal(new[] { 0, 0 }, hints.isActionCompleteList);
            hints.completeAction(35);
            Assert.Equal(1, prefs.GetInt("space0scene2ActionCompleteInd1", 0));
        }
        using (var t = new GameTestHost(prefs))
        {
            // Must use the same list order as before the restart, since the saved flags know
            // positions and not ids.
            var hints = Start(t, data);
            Assert.Equal(5, hints.actionCount);
            Assert.Equal(new[] { 0, 0, 1, 0, 1 }, hints.isActionCompleteList);
            Assert.False(hints.isGameComplete());
            foreach (var id in new[] { 8, 38, 42 }) hints.completeAction(id);
            Assert.True(hints.isGameComplete());
        }
    }

    [Theory]
    [InlineData(99)]
    [InlineData(5)]
    [InlineData(-7)]
    public void An_id_the_space_does_not_have_marks_nothing_done_and_is_logged(int id)
    {
        using var t = new GameTestHost();
        var hints = Start(t);
        hints.completeAction(id);
        Assert.All(hints.isActionCompleteList, flag => Assert.Equal(0, flag));
        Assert.False(t.Prefs.HasKey("space1scene3ActionCompleteInd0"));
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains($"Action id {id} ", StringComparison.Ordinal) && e.Message.Contains("nothing is marked done", StringComparison.Ordinal));
    }

    [Fact]
    public void Minus_one_completes_nothing_quietly_and_a_second_completion_changes_nothing()
    {
        using var t = new GameTestHost();
        var sink = Online.MemoryAnalyticsSink.Install();
        var hints = Start(t);
        // The value -1 is accepted as no action and stays out of the log, whereas another unknown
        // id such as -7 is logged as an error.
        hints.completeAction(-1);
        Assert.Empty(t.Sink.Errors);
        Assert.All(hints.isActionCompleteList, flag => Assert.Equal(0, flag));

        hints.completeAction(8);
        hints.completeAction(8);
        // The second completion finds the flag already set, so it sends no further event.
        Assert.Equal(1, sink.Count("AND_Action_Complete"));
        Assert.Contains(t.Sink.Entries, e => e.Message == "Hintmanager.completeAction-8");
    }

    [Fact]
    public void Only_actions_at_the_main_list_positions_are_reported_with_their_list_index()
    {
        using var t = new GameTestHost();
        var sink = Online.MemoryAnalyticsSink.Install();
        // Ids run from 100 to 111 and indices from 0 to 11, so a report that sent ids in place of
        // indices would fail.
        var many = Enumerable.Range(0, 12).Select(i => HintRig.Action(100 + i)).ToArray();
        var hints = Start(t, HintRig.Data(1, many));
        for (int i = 0; i < 12; i++) hints.completeAction(100 + i);
        var reported = sink.Events.Where(e => e.Name == "AND_Action_Complete").Select(e => (int)e.Values["Action Ind"]);
        // Index 8 is missing, so the reported positions are a chosen set and not simply the even
        // ones.
        Assert.Equal(new[] { 0, 2, 4, 6, 10 }, reported);
    }

    [Fact]
    public void Completing_the_action_of_the_last_hint_clears_it_and_the_next_hint_chooses_again()
    {
        using var t = new GameTestHost();
        var hints = Start(t);
        hints.findNewCurrAction();
        Assert.Equal(0, hints.currAction);
        // Action 42 is at index 3 and is not the current one, so the hint stays on index 0.
        hints.completeAction(42);
        Assert.Equal(0, hints.currAction);
        hints.completeAction(8);
        Assert.Equal(HintManager.noAction, hints.currAction);
        // Clearing the current action writes -1 to the preferences, so a restart does not bring
        // the finished hint back.
        Assert.Equal(-1, t.Prefs.GetInt("space1scene3currAction", 0));
        hints.findNewCurrAction();
        Assert.Equal(2, hints.currAction);
        // Loads the saved state again; index 2 survives because findNewCurrAction saved it and its
        // action is still open.
        hints.initStates();
        Assert.Equal(2, hints.currAction);
    }

    [Fact]
    public void A_new_game_removes_the_done_flags_and_current_action_of_that_space_only_and_keeps_the_reward_count()
    {
        using var t = new GameTestHost();
        var data = Story();
        data[0].hintDataList.Add(HintRig.Action(5));
        var hints = Start(t, data);
        hints.completeAction(8);
        hints.findNewCurrAction();
        // The reward count has no space in its key, so it is shared and must outlive the removal
        // of one space's progress.
        t.Prefs.SetInt("completeRewardCountToHintKey", 2);
        t.Prefs.SetInt("space0scene2ActionCompleteInd0", 1);

        t.Settings.removeProgress(GameSettings.gameSpacesInd.space1);

        // Every position is checked, although only index 0 had been marked done.
        for (int i = 0; i < 5; i++) Assert.False(t.Prefs.HasKey("space1scene3ActionCompleteInd" + i));
        Assert.False(t.Prefs.HasKey("space1scene3currAction"));
        Assert.Equal(2, t.Prefs.GetInt("completeRewardCountToHintKey", 0));
        Assert.Equal(1, t.Prefs.GetInt("space0scene2ActionCompleteInd0", 0));
        // The manager takes in the cleared preferences when the space starts, so its own fields
        // are checked only after this call.
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        Assert.All(hints.isActionCompleteList, flag => Assert.Equal(0, flag));
        Assert.Equal(HintManager.noAction, hints.currAction);
    }

    [Fact]
    public void A_saved_current_action_the_data_no_longer_has_is_dropped_with_a_log()
    {
        using var t = new GameTestHost();
        // The list has indices 0 to 4, so 12 points past its end and has to be dropped before
        // anything uses it as an index.
        t.Prefs.SetInt("space1scene3currAction", 12);
        var hints = Start(t);
        Assert.Equal(HintManager.noAction, hints.currAction);
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("saved hint action 12", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_a_space_readies_the_hints_before_the_inventory()
    {
        using var t = new GameTestHost();
        var hints = t.World.CreateObject("hints").AddComponent<HintManager>(h => h.hintSpasesData = Story());
        var inventory = t.World.CreateObject("inventory").AddComponent<InventoryManager>();
        // The smaller number is started first. The cast reads the order through the interface that
        // both managers share.
        Assert.True(((ISpaceProgressOwner)hints).spaceInitOrder < ((ISpaceProgressOwner)inventory).spaceInitOrder);
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        Assert.Equal(5, hints.actionCount);
        Assert.Same(hints.hintSpasesData[1], hints.CurrData);
    }

    [Fact]
    public void A_space_without_hint_data_is_reported_and_the_hint_button_does_nothing()
    {
        using var t = new GameTestHost();
        var hints = Start(t);
        // Space 1 was loaded with five actions, so the switch also has to clear what the manager
        // still held from it.
        t.StartSpace(GameSettings.gameSpacesInd.space0);
        Assert.Equal(0, hints.actionCount);
        // With no actions there is none left open, so an empty space counts as complete.
        Assert.True(hints.isGameComplete());
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("Game space 0 has no hint actions", StringComparison.Ordinal));
        hints.hintPrecced();
        Assert.Equal(HintManager.noAction, hints.currAction);
        hints.completeAction(5);
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("Action id 5 is not in the hint data of space 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_hint_manager_leaves_the_progress_to_the_first()
    {
        using var t = new GameTestHost();
        var hints = Start(t);
        var second = t.World.CreateObject("hints again").AddComponent<HintManager>(h => h.hintSpasesData = Story());
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        Assert.Same(hints, HintManager.Instance);
        // The second manager never loads the space, so its own list stays empty.
        Assert.Equal(0, second.actionCount);

        // The call on the second manager reaches the first one, where action 35 is at index 2.
        second.completeAction(35);
        Assert.Equal(1, hints.isActionCompleteList[2]);
    }
}
