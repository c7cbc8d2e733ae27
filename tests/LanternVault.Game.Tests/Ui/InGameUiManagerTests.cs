using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Ui;

public class InGameUiManagerTests
{
    private static (GameTestHost, UiRig) Make()
    {
        var t = new GameTestHost();
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        // Has to follow the host's constructor, which sets Shared to null. The test assembly is
        // registered so that a template can name TestPuzzle as a component type, and the root is
        // the scratch folder that WriteTemplate fills.
        GameContent.Shared = new LanternVault.Engine.Content.ContentLoader(GameContent.CreateRegistry().AddAssembly(typeof(TestPuzzle).Assembly), t.ContentRoot);
        var rig = new UiRig(t);
        t.Host.Step();
        rig.Ui.showGameControl();
        rig.Location.setControlModeToHero();
        return (t, rig);
    }

    [Fact]
    public void A_solved_puzzle_reports_first_closes_after_two_seconds_and_is_gone_half_a_second_later()
    {
        var (t, rig) = Make();
        // The host arrives in a tuple, which cannot be declared with using, so this line takes
        // over its disposal at the end of the test.
        using var _ = t;
        t.WriteTemplate("panels/test", """{ "name": "testPanel", "components": [ { "type": "TestPuzzle" } ] }""");
        var panel = rig.Ui.createCanvasPanel("panels/test")!;
        Assert.NotNull(panel);
        Assert.Same(rig.Container.Transform, panel.Transform.Parent);
        Assert.False(rig.Ui.isInGameControl);
        Assert.Equal(ControlTypeLoc.disable, rig.Location.currControlMode);
        Assert.True(rig.Ui.isInCanvasPanel);

        var order = new List<string>();
        var puzzle = panel.GetComponent<TestPuzzle>()!;
        // The text is built when the callback runs, so it records whether the controls were back
        // at that moment. False proves that the puzzle reports before the panel closes.
        puzzle.CanvasGameCompleteDelegateFunc += () => order.Add($"complete, controls shown: {rig.Ui.isInGameControl}");
        t.Host.Step();
        puzzle.solve();
        Assert.Equal(new[] { "complete, controls shown: False" }, order);

        // The times add up from solve: at 1.9 seconds the panel is open, at 2.1 it is closed but
        // still alive, and at 2.7 it is gone, past the half second that follows the close.
        t.Host.RunFor(1.9f);
        Assert.True(rig.Ui.isInCanvasPanel);
        t.Host.RunFor(0.2f);
        Assert.False(rig.Ui.isInCanvasPanel);
        Assert.True(rig.Ui.isInGameControl);
        Assert.Equal(ControlTypeLoc.hero, rig.Location.currControlMode);
        Assert.True(panel.IsAlive);
        t.Host.RunFor(0.6f);
        Assert.False(panel.IsAlive);
    }

    [Fact]
    public void Panels_take_the_controls_from_the_control_manager_that_runs_now_not_from_one_that_is_gone()
    {
        var (t, rig) = Make();
        using var _ = t;
        t.WriteTemplate("panels/test", """{ "name": "testPanel", "components": [ { "type": "TestPuzzle" } ] }""");
        Assert.Same(rig.Location, rig.Ui.Location);

        t.World.Destroy(rig.Location.GameObject);
        t.Host.Step();
        Assert.Null(rig.Ui.Location);
        var next = t.World.CreateObject("location2").AddComponent<LocationManager>();
        t.Host.Step();
        next.setControlModeToHero();

        Assert.NotNull(rig.Ui.createCanvasPanel("panels/test"));
        Assert.Equal(ControlTypeLoc.disable, next.currControlMode);
    }

    [Fact]
    public void A_second_close_while_one_is_pending_hides_at_once_and_the_panel_hides_only_once()
    {
        var (t, rig) = Make();
        using var _ = t;
        t.WriteTemplate("panels/test", """{ "name": "testPanel", "components": [ { "type": "TestPuzzle" } ] }""");
        var panel = rig.Ui.createCanvasPanel("panels/test")!;
        t.Host.Step();
        var p = panel.GetComponent<TestPuzzle>()!;
        // Make has already shown the controls, so the test compares with this count and not with a
        // fixed number.
        int shows = rig.Controls.Shows;
        p.clozePanel(2f);
        // The second call does not wait its 2 seconds but hides at once. The first close is still
        // pending, and the 3 seconds below run past it to show that it does not show the controls
        // again.
        p.clozePanel(2f);
        Assert.False(rig.Ui.isInCanvasPanel);
        Assert.Equal(shows + 1, rig.Controls.Shows);
        t.Host.RunFor(3f);
        Assert.Equal(shows + 1, rig.Controls.Shows);
        Assert.False(panel.IsAlive);
    }

    [Fact]
    public void The_destroy_after_a_close_takes_the_panel_that_closed_not_a_newer_one()
    {
        var (t, rig) = Make();
        using var _ = t;
        t.WriteTemplate("panels/test", """{ "name": "testPanel", "components": [ { "type": "TestPuzzle" } ] }""");
        var first = rig.Ui.createCanvasPanel("panels/test")!;
        t.Host.Step();
        // The first panel closes at once but is destroyed only half a second later. The second is
        // created inside that gap, so a destroy that took whatever panel is current would hit the
        // wrong one.
        first.GetComponent<TestPuzzle>()!.clozePanel(0f);
        t.Host.Step();
        var second = rig.Ui.createCanvasPanel("panels/test")!;
        t.Host.RunFor(0.7f);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.True(rig.Ui.isInCanvasPanel);
    }

    [Fact]
    public void Inventory_over_a_puzzle_keeps_the_controls_hidden_and_a_death_clears_everything()
    {
        var (t, rig) = Make();
        using var _ = t;
        t.WriteTemplate("panels/test", """{ "name": "testPanel", "components": [ { "type": "TestPuzzle" } ] }""");
        var panel = rig.Ui.createCanvasPanel("panels/test")!;
        rig.Ui.showCellPanelPressed();
        // Closing the inventory must not give the controls back while the puzzle underneath is
        // still open.
        rig.Ui.hideCellPanelPressed();
        Assert.False(rig.Ui.isInGameControl);
        Assert.Equal(ControlTypeLoc.disable, rig.Location.currControlMode);

        rig.Ui.onKillHero();
        // No frame passes after the death, so the panel has to be destroyed within the call and
        // not after the usual half second.
        Assert.False(panel.IsAlive);
        Assert.False(rig.Ui.isInCanvasPanel);
        Assert.False(rig.Ui.isInGameControl);
        Assert.True(rig.Controls.FastHides > 0);
    }

    [Fact]
    public void Get_energy_panels_ask_for_an_ad_on_every_second_close_and_give_the_controls_back()
    {
        var (t, rig) = Make();
        using var _ = t;
        var ads = t.World.CreateObject("ads").AddComponent<CountingAds>();
        t.WriteTemplate("panels/energy", """{ "name": "energyPanel", "components": [ { "type": "TestPuzzle", "isGetEnergyPanel": true } ] }""");
        // The counter is static and not among those the host resets, so it is set to 0 here.
        // Otherwise closes in another test could shift which ones ask for an ad.
        CanvasPanelBasic.clozeGetEnergyGameIterator = 0;
        for (int i = 1; i <= 4; i++)
        {
            var panel = rig.Ui.createCanvasPanel("panels/energy")!;
            t.Host.Step();
            panel.GetComponent<TestPuzzle>()!.clozePanel(0f);
            t.Host.Step(2);
            Assert.False(panel.IsAlive);
            // Whole-number division gives the expected requests after each close: 0, 1, 1, 2 for i
            // from 1 to 4.
            Assert.Equal(i / 2, ads.Fast);
            Assert.True(rig.Ui.isInGameControl);
            Assert.Equal(ControlTypeLoc.hero, rig.Location.currControlMode);
        }
    }

    private sealed class CountingAds : Component, LanternVault.Game.Ui.IAdsOwner
    {
        public int Inventory, Fast;
        public void showInterstitittalAdOnInventory() => Inventory++;
        public void showInterstititalFast() => Fast++;
    }

    [Fact]
    public void Monologue_lines_wait_for_the_controls_never_overlap_and_hide_after_ten_seconds()
    {
        var (t, rig) = Make();
        using var _ = t;
        rig.Ui.hideGameControl();
        rig.Ui.showMonologMsg(75);
        rig.Ui.showMonologMsg(34);
        Assert.False(rig.Monolog.inShowMonolog);

        // The last line asked for while they were hidden comes with the controls.
        rig.Ui.showGameControl();
        Assert.True(rig.Monolog.inShowMonolog);
        Assert.Equal(34, rig.Monolog.currMessageInd);
        rig.Ui.showMonologMsg(75); // same frame: dropped
        Assert.Equal(34, rig.Monolog.currMessageInd);
        Assert.Contains(t.Sink.Warnings, w => w.Message == "SECOND monolog !!!!!!!!");
        Assert.Equal(TextDataSO.toLabelText(TextDataSO.Get("monolog").getText(34, 1)), rig.MonologText.Text);
        Assert.Equal(1, rig.MonologAnimator.GetInteger("intPar"));

        t.Host.Step();
        rig.Ui.showMonologMsg(75);
        Assert.Equal(2, rig.MonologAnimator.GetInteger("intPar"));
        Assert.Equal(34, rig.Monolog.currMessageInd);
        rig.Monolog.endHideMonolog();
        Assert.Equal(75, rig.Monolog.currMessageInd);
        Assert.Equal(1, rig.MonologAnimator.GetInteger("intPar"));

        t.Host.RunFor(9.5f);
        Assert.Equal(1, rig.MonologAnimator.GetInteger("intPar"));
        t.Host.RunFor(0.6f);
        Assert.Equal(2, rig.MonologAnimator.GetInteger("intPar"));
        // No end event from the animation: the line is released anyway and the next one shows.
        t.Host.RunFor(1.5f);
        Assert.False(rig.Monolog.inShowMonolog);
        rig.Ui.showMonologMsg(34);
        Assert.True(rig.Monolog.inShowMonolog);
    }

    [Fact]
    public void A_line_asked_for_over_a_panel_shows_when_the_panel_closes_and_one_asked_for_before_a_death_never()
    {
        var (t, rig) = Make();
        using var _ = t;
        t.WriteTemplate("panels/test", """{ "name": "testPanel", "components": [ { "type": "TestPuzzle" } ] }""");
        var panel = rig.Ui.createCanvasPanel("panels/test")!;
        t.Host.Step();
        rig.Ui.showMonologMsg(34);
        t.Host.Step();
        Assert.False(rig.Monolog.inShowMonolog, "nothing is shown over the panel");
        panel.GetComponent<TestPuzzle>()!.clozePanel(0f);
        t.Host.Step();
        Assert.True(rig.Ui.isInGameControl);
        Assert.True(rig.Monolog.inShowMonolog);
        Assert.Equal(34, rig.Monolog.currMessageInd);
        Assert.Equal(0, rig.Ui.monologIndWaitingForControl);

        rig.Monolog.hideMonoLog();
        rig.Monolog.endHideMonolog();
        t.Host.Step();
        rig.Ui.hideGameControl();
        rig.Ui.showMonologMsg(75);
        rig.Ui.onKillHero();
        rig.Ui.showGameControl();
        Assert.False(rig.Monolog.inShowMonolog, "the line of the life that ended is forgotten");
    }

    [Fact]
    public void Spirit_dialogue_pages_split_at_dollar_and_the_last_button_closes_and_calls_back()
    {
        var (t, rig) = Make();
        using var _ = t;
        var dialogGO = t.World.CreateObject("spirit");
        var text = dialogGO.AddComponent<LanternVault.Engine.UI.UiText>();
        var next = t.World.CreateObject("next", dialogGO.Transform);
        var cloze = t.World.CreateObject("cloze", dialogGO.Transform);
        var prev = t.World.CreateObject("prev", dialogGO.Transform);
        var dialog = dialogGO.AddComponent<SpiritDialogPanelScript>(d => { d.msgText = text; d.nextImGO = next; d.clozeImGo = cloze; d.prevImGo = prev; });
        rig.Ui.spiritDialogPanelGO = dialogGO;
        bool closed = false;
        rig.Ui.showSpiritDialogPanel(1, () => closed = true);
        Assert.Equal(ControlTypeLoc.disable, rig.Location.currControlMode);
        int pages = dialog.msgCount;
        // The expected number of pages is worked out from the text itself, so the test still holds
        // when the wording changes.
        Assert.Equal(TextDataSO.Get("spirit").getText(1, 1).Split('$').Length, pages);
        // With a single page the checks on the previous and next buttons would mean nothing, so
        // the text must have at least two.
        Assert.True(pages > 1);
        Assert.False(prev.ActiveSelf);
        Assert.True(next.ActiveSelf);
        // Starts at 1 because the first page is already shown: three pages need two presses to
        // reach the last. There the close image replaces the next one, and one more press of the
        // same button closes the dialogue.
        for (int i = 1; i < pages; i++) dialog.pressedNextCloze();
        Assert.True(cloze.ActiveSelf);
        Assert.False(next.ActiveSelf);
        Assert.True(prev.ActiveSelf);
        Assert.False(closed);
        dialog.pressedNextCloze();
        Assert.True(closed);
        Assert.Equal(ControlTypeLoc.hero, rig.Location.currControlMode);
        Assert.True(rig.Ui.isInGameControl);
    }

    [Fact]
    public void Damage_panel_forms_and_the_replay_event()
    {
        var (t, rig) = Make();
        using var _ = t;
        var go = t.World.CreateObject("damage");
        var anim = go.AddComponent<LanternVault.Engine.Animation.Animator>(a => a.Controller = UiRig.IntParController("damage"));
        var replay = t.World.CreateObject("replay", go.Transform);
        var damage = go.AddComponent<PanelDamageScript>(d => { d.replayBtnGO = replay; });
        rig.Ui.PanelDamageGO = go;
        int continued = 0;
        // The handler counts only events whose flag is true, so one sent with false would leave
        // the count at 0.
        EventManager.StartListening("CONTINUE_GAME_AFTER_DEAD", (n, h) => { if (h) continued++; });

        rig.Ui.showDamageOnEnergyNOT_Over();
        Assert.Equal(3, anim.GetInteger("intPar"));
        // With energy left the panel leaves its first form, 3, without any press, and has reached
        // 2 after 4.1 seconds.
        t.Host.RunFor(4.1f);
        Assert.Equal(2, anim.GetInteger("intPar"));

        rig.Ui.showDamageOnEnergyOver();
        Assert.False(replay.ActiveSelf);
        // The method is called on the script directly, so it raises the event even though the
        // replay button is hidden in this form.
        damage.pressedReplayBtn();
        Assert.Equal(1, continued);
    }
}
