/*
 * Follows a request for a hint from the hint button through the ask panel and the reward
 * advertisement to the opened hint. HintRig joins the interface, the hint manager and the
 * advertisement provider, and simulated time moves only when the host runs or steps. Watched
 * advertisements are counted in the manager and saved under completeRewardCountToHintKey until the
 * count reaches rewardCountToHint. On the panel animators, intPar is 0 before use, 1 once opened
 * and 2 once closed.
 */
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Hints;

public class HintAskFlowTests
{
    /// <summary>
    /// List positions and action ids differ here: id 8 is at index 0, id 38 at index 1 and id 35 at
    /// index 2. The currAction checks below compare list indices, so 0 means action 8.
    /// </summary>
    private static HintDataNew[] Story() => HintRig.Data(1,
        HintRig.Action(8, frames: 2),
        HintRig.Action(38, part: 2),
        HintRig.Action(35));

    /// <summary>
    /// The dollar sign marks a line break; the test swaps it for a newline before comparing with
    /// the message shown.
    /// </summary>
    private const string NoVideo = "Nothing can be given right now.$Please try again in a moment.";
    private const string NothingToHint = "There is nothing more to hint at for now.";

    [Fact]
    public void With_three_ads_per_hint_the_counter_reads_0_1_2_of_3_and_the_third_ad_shows_the_hint()
    {
        using var t = new GameTestHost();
        var rig = new HintRig(t, Story(), rewardCountToHint: 3);
        rig.Ads.WaitUntilLoaded();

        rig.Ui.onPressedHintBtn();
        Assert.Equal(1, rig.AskAnimator.GetInteger("intPar"));
        Assert.Equal("0/3", rig.CountLabel);

        // Each of the first two advertisements must save its count at once and leave the hint
        // closed, giving 1/3 and then 2/3.
        for (int watched = 1; watched <= 2; watched++)
        {
            rig.WatchAdForHint();
            Assert.Equal($"{watched}/3", rig.CountLabel);
            Assert.Equal(watched, t.Prefs.GetInt("completeRewardCountToHintKey", -1));
            Assert.False(rig.Backdrop.ActiveSelf);
            Assert.Equal(HintManager.noAction, rig.Hints.currAction);
        }

        // The third advertisement brings the count to 3, which pays for the hint: the count
        // returns to 0 in memory and in the preferences, the ask panel closes and the hint panel
        // opens.
        rig.WatchAdForHint();
        Assert.Equal(0, rig.Hints.CompleteRewardCountToHint);
        Assert.Equal(0, t.Prefs.GetInt("completeRewardCountToHintKey", -1));
        Assert.Equal(0, rig.Hints.currAction);
        Assert.Equal(2, rig.AskAnimator.GetInteger("intPar"));
        Assert.True(rig.Backdrop.ActiveSelf);
        Assert.Equal(1, rig.HintAnimator.GetInteger("intPar"));
        Assert.Equal(3, rig.Ads.Analytics.Count("AND_Reward_Ad_TryShow"));
        Assert.Equal(3, rig.Ads.Analytics.Count("AND_Reward_Ad_Complete"));
        var shown = Assert.Single(rig.Ads.Analytics.Events, e => e.Name == "AND_Show hint");
        // The event carries the list index 0, not the action id 8.
        Assert.Equal(0, shown.Values["ind"]);
    }

    [Fact]
    public void With_one_ad_per_hint_the_counter_stays_empty_and_every_earned_reward_shows_a_hint()
    {
        using var t = new GameTestHost();
        var rig = new HintRig(t, Story(), rewardCountToHint: 1);
        rig.Ads.WaitUntilLoaded();
        rig.Ui.onPressedHintBtn();
        // A price of one advertisement leaves the label blank instead of showing 0/1.
        Assert.Equal("", rig.CountLabel);
        rig.WatchAdForHint();
        Assert.Equal(0, rig.Hints.currAction);
        Assert.True(rig.Backdrop.ActiveSelf);
        Assert.Equal("", rig.CountLabel);
    }

    [Fact]
    public void The_reward_comes_on_the_frame_after_the_card_closes_and_never_for_a_card_closed_early()
    {
        using var t = new GameTestHost();
        var rig = new HintRig(t, Story());
        rig.Ads.WaitUntilLoaded();
        rig.Ui.onPressedHintBtn();

        rig.AskPanel.pressedRewardAd();
        t.Host.RunFor(0.9f);
        var card = rig.Ads.Provider.currentCard!;
        Assert.True(card.btnClozeGO!.ActiveSelf);
        // The close button is already there after 0.9 seconds, but one second more is still short
        // of the full advertisement, so this close earns nothing.
        t.Host.RunFor(1f);
        card.pressedCloze();
        Assert.False(rig.Ads.Provider.isShowing);
        Assert.Equal(1f, t.World.Time.TimeScale);
        // Two more seconds give a wrongly granted reward time to arrive before the checks.
        t.Host.RunFor(2f);
        Assert.Equal(HintManager.noAction, rig.Hints.currAction);
        Assert.Equal(0, rig.Ads.Analytics.Count("AND_Reward_Ad_Complete"));

        // The next one is loaded a second and a half later and watched to the end.
        rig.Ads.WaitUntilLoaded();
        rig.AskPanel.pressedRewardAd();
        t.Host.RunFor(0.9f);
        rig.Ads.WatchToTheEnd();
        // Watching to the end does not hand over the reward within the same call; the single step
        // below delivers it.
        Assert.Equal(HintManager.noAction, rig.Hints.currAction);
        t.Host.Step();
        Assert.Equal(0, rig.Hints.currAction);
    }

    [Fact]
    public void With_no_video_ready_the_player_is_told_so_and_nothing_else_happens()
    {
        using var t = new GameTestHost();
        var rig = new HintRig(t, Story(), rewardCountToHint: 2);
        // Set before any time runs, so the provider has no chance to load a video first.
        rig.Ads.Provider.canFill = false;
        t.Host.RunFor(2f);
        rig.Ui.onPressedHintBtn();
        rig.AskPanel.pressedRewardAd();
        t.Host.RunFor(3f);

        // Comparing the whole list also proves that the message appeared just once during the
        // three seconds.
        Assert.Equal(new[] { NoVideo.Replace("$", "\n", StringComparison.Ordinal) }, rig.Ads.Messages);
        Assert.False(rig.Ads.Provider.isShowing);
        Assert.False(rig.Ads.Overlay.ActiveSelf);
        Assert.Equal(0, rig.Hints.CompleteRewardCountToHint);
        Assert.Equal("0/2", rig.CountLabel);
        Assert.Equal(0, rig.Ads.Analytics.Count("AND_Reward_Ad_TryShow"));
    }

    [Fact]
    public void A_double_press_on_watch_shows_one_advertisement()
    {
        using var t = new GameTestHost();
        var rig = new HintRig(t, Story(), rewardCountToHint: 3);
        rig.Ads.WaitUntilLoaded();
        rig.Ui.onPressedHintBtn();
        rig.AskPanel.pressedRewardAd();
        // Comes before any frame has run, so the first press must already block it. A second
        // advertisement would raise the count to 2, and a refused one would leave a message;
        // neither may happen.
        rig.AskPanel.pressedRewardAd();
        t.Host.RunFor(0.9f);
        rig.Ads.WatchToTheEnd();
        t.Host.RunFor(2f);
        Assert.Equal(1, rig.Hints.CompleteRewardCountToHint);
        Assert.Empty(rig.Ads.Messages);
    }

    [Fact]
    public void When_there_is_nothing_to_hint_at_no_advertisement_is_offered()
    {
        using var t = new GameTestHost();
        var rig = new HintRig(t, Story());
        rig.Hints.completeAction(8);
        rig.Hints.completeAction(35);
        // Only the action behind the picture is open, and the hero is on the main line.
        rig.Ui.onPressedHintBtn();
        t.Host.Step();
        // Zero means the ask panel was never opened, so the player is not asked to watch anything
        // for a hint that does not exist.
        Assert.Equal(0, rig.AskAnimator.GetInteger("intPar"));
        Assert.Equal(new[] { NothingToHint }, rig.Ads.Messages);
        Assert.Equal(0, rig.Ads.Analytics.Count("AND_Reward_Ad_TryShow"));

        // Behind the picture the open action is found and offered as usual.
        t.States.setGameStateValue(t.Settings.heroLocationState, 2, false, false);
        rig.Ui.onPressedHintBtn();
        Assert.Equal(1, rig.AskAnimator.GetInteger("intPar"));
    }

    [Fact]
    public void A_hint_asked_for_when_every_action_is_done_does_nothing()
    {
        using var t = new GameTestHost();
        var rig = new HintRig(t, Story());
        foreach (var id in new[] { 8, 38, 35 }) rig.Hints.completeAction(id);
        rig.Ui.onPressedHintBtn();
        t.Host.Step();
        Assert.Equal(0, rig.AskAnimator.GetInteger("intPar"));
        // Unlike the case where an open action lies in another part, a finished list gives no
        // message at all.
        Assert.Empty(rig.Ads.Messages);
    }

    [Fact]
    public void A_count_left_above_a_lowered_setting_still_buys_a_hint()
    {
        using var t = new GameTestHost();
        // Saved before the rig is built so that the manager starts with a count of 2. Lowering the
        // price from 3 to 1 afterwards leaves more than enough, since 2 is at least 1.
        t.Prefs.SetInt("completeRewardCountToHintKey", 2);
        var rig = new HintRig(t, Story(), rewardCountToHint: 3);
        t.Settings.rewardCountToHint = 1;
        // Already paid for: the hint shows without another advertisement.
        rig.Ui.onPressedHintBtn();
        Assert.Equal(0, rig.Hints.currAction);
        Assert.True(rig.Backdrop.ActiveSelf);
        // The whole count is spent, not just the price: 2 becomes 0, not 1.
        Assert.Equal(0, t.Prefs.GetInt("completeRewardCountToHintKey", -1));
        Assert.Equal(0, rig.Ads.Analytics.Count("AND_Reward_Ad_TryShow"));
    }

    [Fact]
    public void The_ask_panel_closes_through_the_interface_manager()
    {
        using var t = new GameTestHost();
        var rig = new HintRig(t, Story());
        rig.Ui.onPressedHintBtn();
        rig.AskPanel.pressedCloze();
        Assert.Equal(2, rig.AskAnimator.GetInteger("intPar"));
        // Closing the ask panel without watching anything chooses no action.
        Assert.Equal(HintManager.noAction, rig.Hints.currAction);
    }
}
