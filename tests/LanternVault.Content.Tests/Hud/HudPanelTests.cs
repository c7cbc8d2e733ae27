/*
 * Opens the panels of the in-game canvas through the interface manager, answers them with
 * simulated taps and checks how they close and who has control afterwards. The usual path is to
 * build a HudStage, show a panel, run long enough for it to fade in, tap a button, run again and
 * read the shown alpha. The wait before a tap matters, because HudStage.Tap fails unless a finger
 * at the button's centre really lands on it. Panels made on demand are looked up as the single
 * child of their container and must be destroyed at the end, while the fixed ones merely fade to
 * 0.
 */
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Hud;

public class HudPanelTests
{
    [Fact]
    public void A_monologue_line_rises_with_its_text_and_its_hide_animation_releases_the_line_before_the_fallback_would()
    {
        using var s = new HudStage();
        s.GiveControl();
        var panel = s.Ui.monologPanelGO!;
        var script = panel.GetComponent<MonologPanelScript>()!;
        s.Ui.showMonologMsg(5);
        s.Run(0.5f);
        Assert.Equal(1f, HudStage.ShownAlpha(panel), 3);
        Assert.Equal(TextDataSO.Get("monolog").getText(5), script.msgText!.Text);
        Assert.False(string.IsNullOrWhiteSpace(script.msgText.Text));

        // With the half second above this reaches 10.42 s after the line was shown. By then the
        // hide animation must have run to its end and released the line by itself.
        s.Run(9.5f + 0.42f);
        Assert.Equal(0f, HudStage.ShownAlpha(panel), 3);
        Assert.False(script.inShowMonolog);
        Assert.Equal(1, script.hideCounter);
    }

    /// <summary>
    /// Only about a second passes in all, far short of the ten or so the line would stay by itself,
    /// so the hiding must come from the button.
    /// </summary>
    [Fact]
    public void The_monologue_close_button_hides_the_line_at_once()
    {
        using var s = new HudStage();
        s.GiveControl();
        s.Ui.showMonologMsg(5);
        s.Run(0.5f);
        s.Tap(s.Find("monologPanel/bar/close"));
        s.Run(0.5f);
        Assert.Equal(0f, HudStage.ShownAlpha(s.Ui.monologPanelGO!), 3);
        Assert.False(s.Ui.monologPanelGO!.GetComponent<MonologPanelScript>()!.inShowMonolog);
    }

    [Fact]
    public void A_spirit_dialogue_pages_through_its_buttons_and_its_last_button_gives_the_hero_back()
    {
        using var s = new HudStage();
        s.GiveControl();
        int closed = 0;
        s.Ui.showSpiritDialogPanel(1, () => closed++);
        s.Run(0.5f);
        var panel = s.Ui.spiritDialogPanelGO!;
        var dialogue = panel.GetComponent<SpiritDialogPanelScript>()!;
        // The text of one dialogue holds its pages separated by '$', so the expected pages are
        // taken from the data and the test follows changes to the text.
        var pages = TextDataSO.Get("spirit").getText(1).Split('$');
        Assert.True(pages.Length >= 2, "dialogue 1 should have pages to turn");
        Assert.Equal(1f, HudStage.ShownAlpha(panel), 3);
        Assert.Equal(ControlTypeLoc.disable, s.Location.currControlMode);

        var next = s.Find("spiritDialogPanel/window/btnNext");
        // With two pages: page 0 shows no back button and the next picture, and the tap turns to
        // page 1. There the back button and the close picture show, the detour goes back and forth
        // once, and the final tap closes the dialogue. The same button turns pages and closes, so
        // the callback must have run exactly once after the loop.
        for (int page = 0; page < pages.Length; page++)
        {
            Assert.Equal(pages[page], dialogue.msgText!.Text);
            bool last = page == pages.Length - 1;
            Assert.Equal(page > 0, s.Find("spiritDialogPanel/window/btnPrev").ActiveSelf);
            Assert.Equal(!last, s.Find("spiritDialogPanel/window/nextImage").ActiveSelf);
            Assert.Equal(last, s.Find("spiritDialogPanel/window/closeImage").ActiveSelf);
            // Going back is tried once, from the second page, and the tap on next returns to the
            // page the loop expects.
            if (page == 1)
            {
                s.Tap(s.Find("spiritDialogPanel/window/btnPrev"));
                Assert.Equal(pages[0], dialogue.msgText.Text);
                s.Tap(next);
            }
            s.Tap(next);
        }
        s.Run(0.5f);
        Assert.Equal(1, closed);
        Assert.Equal(0f, HudStage.ShownAlpha(panel), 3);
        Assert.Equal(ControlTypeLoc.hero, s.Location.currControlMode);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Ui.gameControlGO!), 3);
    }

    /// <summary>
    /// The first column is the name of the method that shows the form, called by reflection below;
    /// nameof keeps it in step with renames.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> DamageForms => new()
    {
        // form, the replay button shown, the reason and the way to energy shown, gone by itself after 5 s
        { nameof(InGameUiManager.showDamageOnEnergyNOT_Over), true, false, true },
        { nameof(InGameUiManager.showDamageOnEnergyOver), false, true, false },
        { nameof(InGameUiManager.showDamageOnEnergyOverStartGame), false, true, false },
    };

    [Theory]
    [MemberData(nameof(DamageForms))]
    public void Each_form_of_the_damage_panel_shows_what_it_offers(string form, bool replay, bool outOfEnergy, bool hidesItself)
    {
        using var s = new HudStage();
        s.GiveControl();
        // The hero is killed first, as the damage panel follows a death in play.
        s.Ui.onKillHero();
        typeof(InGameUiManager).GetMethod(form)!.Invoke(s.Ui, null);
        s.Run(2f);
        var panel = s.Ui.PanelDamageGO!;
        Assert.Equal(1f, HudStage.ShownAlpha(panel), 3);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Find("PanelDamage/headline/text")), 3);
        Assert.Equal(replay, s.Find("PanelDamage/replayBtn").ActiveInHierarchy);
        Assert.Equal(outOfEnergy, s.Find("PanelDamage/reason").ActiveInHierarchy);
        Assert.Equal(outOfEnergy, s.Find("PanelDamage/getEnergy").ActiveInHierarchy);
        // This brings the total to 5 s. The form with the replay button must have faded by then,
        // while the forms for spent energy must still be fully shown, since they wait for the
        // player.
        s.Run(3f);
        Assert.Equal(hidesItself ? 0f : 1f, HudStage.ShownAlpha(panel), 3);
        Assert.True(s.LoggedProblems().Length == 0, s.LoggedProblems());
    }

    [Fact]
    public void The_replay_button_raises_the_continue_event_and_the_panel_fades()
    {
        using var s = new HudStage();
        int continued = 0;
        // Only events whose flag is true are counted, so the button must raise the event with that
        // flag set.
        LanternVault.Game.Core.EventManager.StartListening(LanternVault.Game.Core.MyEventsNames.CONTINUE_GAME_ENERGYOVER, (_, hero) => { if (hero) continued++; });
        s.Ui.showDamageOnEnergyNOT_Over();
        // The panel needs this time to come in, or the tap below would not land on the button.
        s.Run(1.5f);
        s.Tap(s.Find("PanelDamage/replayBtn"));
        Assert.Equal(1, continued);
        s.Run(1f);
        Assert.Equal(0f, HudStage.ShownAlpha(s.Ui.PanelDamageGO!), 3);
    }

    /// <summary>
    /// The two panels have animations of different length, hence 5.1 s and 4.3 s. Each run ends
    /// shortly after its animation should, and the panel must be destroyed by then.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wake_up_panels_end_by_their_own_animation(bool onStart)
    {
        using var s = new HudStage();
        if (onStart) s.Ui.showPanelHeroWakeUpOnStart();
        else s.Ui.showPanelHeroWakeUpOnKillDementor();
        var panel = Assert.Single(s.Ui.ContainerForWakaUpPanelsGO!.Transform.Children).GameObject;
        s.Host.Step();
        // Closed eyes: nothing of the view shows through the middle or at the sides.
        Assert.Equal(1f, HudStage.ShownAlpha(panel.Transform.Find("dark")!.GameObject), 3);
        s.Run(onStart ? 5.1f : 4.3f);
        Assert.False(panel.IsAlive);
        // The fallback end would have warned; the animation's own end event came first.
        Assert.True(s.LoggedProblems().Length == 0, s.LoggedProblems());
    }

    /// <summary>
    /// The question is reached through the inventory, whose menu button opens it. Either answer
    /// must destroy the question and leave the inventory up with the play controls off, as the
    /// inventory is still open underneath.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_leave_for_the_menu_question_goes_away_after_either_answer_and_a_yes_puts_the_controls_away(bool yes)
    {
        using var s = new HudStage();
        s.GiveControl();
        s.Tap(s.Find("GameControl/top/btnInventory"));
        s.Run(0.5f);
        s.Tap(s.Find("cellPanel/window/btnMenu"));
        s.Run(0.4f);
        var panel = Assert.Single(s.Ui.inGameAskPanelsContainerGO!.Transform.Children).GameObject;
        Assert.Equal(1f, HudStage.ShownAlpha(panel), 3);
        s.Tap(panel.Transform.Find(yes ? "window/btnYes" : "window/btnNo")!.GameObject);
        s.Run(0.6f);
        Assert.False(panel.IsAlive);
        Assert.False(s.Ui.isInGameControl);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Ui.cellPanelGO!), 3);
    }

    /// <summary>
    /// The callback is the act of freeing, so counting its calls shows whether an answer led to it:
    /// once for yes, not at all for no.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_free_the_faceless_one_question_shows_its_cost_and_frees_only_on_yes(bool yes, int freed)
    {
        using var s = new HudStage();
        int calls = 0;
        s.Ui.showAskForFreeBezlik(() => calls++);
        s.Run(0.4f);
        var panel = Assert.Single(s.Ui.inGameAskPanelsContainerGO!.Transform.Children).GameObject;
        Assert.Equal("-20", panel.Transform.Find("window/cost/value")!.GameObject.GetComponent<UiText>()!.Text);
        var button = panel.Transform.Find(yes ? "window/btnYes" : "window/btnNo")!.GameObject;
        s.Tap(button);
        // The second tap comes while the panel is still fading and must land on the button again,
        // yet the callback may not run twice. A quick double tap would otherwise pay and free two
        // times.
        s.Tap(button);
        s.Run(0.6f);
        Assert.False(panel.IsAlive);
        Assert.Equal(freed, calls);
    }

    /// <summary>
    /// The panel is one of the canvas's fixed objects, so cancelling is judged by its alpha and not
    /// by whether it is alive.
    /// </summary>
    [Fact]
    public void The_ask_for_a_hint_panel_shows_and_its_cancel_button_hides_it()
    {
        using var s = new HudStage();
        s.GiveControl();
        s.Ui.showAskUserToUseHintPanel();
        s.Run(0.5f);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Ui.askUseHintPanelGO!), 3);
        s.Tap(s.Find("askUseHintPanel/window/btnCancel"));
        s.Run(0.5f);
        Assert.Equal(0f, HudStage.ShownAlpha(s.Ui.askUseHintPanelGO!), 3);
    }

    /// <summary>
    /// The backdrop is a separate object from the panel, so both are checked on the way in and out.
    /// A backdrop left active would stay over the view after closing.
    /// </summary>
    [Fact]
    public void The_hint_panel_comes_up_over_its_backdrop_and_its_close_button_brings_the_controls_back()
    {
        using var s = new HudStage();
        s.GiveControl();
        s.Ui.showHintPanel();
        s.Run(0.6f);
        Assert.True(s.Ui.backPanelForShowHint!.ActiveSelf);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Ui.backPanelForShowHint), 3);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Ui.showHintPanelGO!), 3);
        // No hint data here: the panel says there is nothing to hint at.
        Assert.True(s.Find("showHintPanel/nothing").ActiveSelf);
        Assert.Equal(0f, HudStage.ShownAlpha(s.Ui.gameControlGO!), 3);

        s.Tap(s.Find("showHintPanel/btnClose"));
        // A longer wait than for the other panels, as the backdrop must be switched off and the
        // controls faded back in before the asserts.
        s.Run(1f);
        Assert.False(s.Ui.backPanelForShowHint.ActiveSelf);
        Assert.Equal(0f, HudStage.ShownAlpha(s.Ui.showHintPanelGO!), 3);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Ui.gameControlGO!), 3);
        Assert.Equal(ControlTypeLoc.hero, s.Location.currControlMode);
    }

    /// <summary>
    /// The language is changed after the canvas is built, so labels already on screen must follow
    /// the change and not merely read it at the start.
    /// </summary>
    [Fact]
    public void Every_label_of_the_controls_and_panels_shows_its_text_in_the_language_chosen()
    {
        using var s = new HudStage(beforeCanvas: HudTemplateTests.OwnEveryAbility);
        s.GiveControl();
        // Aiming at something brings up the use button, so that its label is among those checked;
        // owning the abilities adds theirs in the same way.
        s.Controls.listenForHandRay3d("door", null);
        s.Run(0.1f);
        s.Settings.setLang((int)LanternVault.Game.Core.GameSettings.languages.ger);
        s.Run(0.1f);
        // Labels of hidden parts take their text when they are first shown.
        var labels = HudTemplateTests.Descendants(s.Canvas).Where(go => go.ActiveInHierarchy)
            .SelectMany(go => go.Components.OfType<TextChangeLanguageListener>()).ToList();
        // Guards the loop below, which would pass without checking anything if no labels were
        // found.
        Assert.True(labels.Count >= 20, $"only {labels.Count} labels are shown");
        foreach (var l in labels)
        {
            var text = l.GameObject.GetComponent<UiText>()!.Text;
            // The expected text goes through toLabelText, as the label's own does, so the raw
            // entry and the shown text may differ in form.
            Assert.Equal(TextDataSO.toLabelText(TextDataSO.Get("ui").getText(l.textInd, (int)LanternVault.Game.Core.GameSettings.languages.ger)), text);
            // Matching the data is not enough: an entry that is blank or "-" would match too, so a
            // label pointing at an unused entry is caught here.
            Assert.False(string.IsNullOrWhiteSpace(text) || text == "-", $"'{l.GameObject.Path}' shows entry {l.textInd}, which is empty or unused");
        }
    }
}
