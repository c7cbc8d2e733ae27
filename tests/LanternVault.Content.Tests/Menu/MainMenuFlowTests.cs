/*
 * Drives the title screen by clicks in a MenuWorld and checks what is drawn, which scene is loaded
 * and what the preferences hold. A saved game is simulated by writing keys into a
 * MemoryPreferenceStore before the world is made. Loading takes many steps, so tests click first
 * and then run until the scene or label they wait for appears. Expected captions come from the
 * "ui" text table, so rewording an entry does not break them.
 */
using System.Globalization;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Menu;

/// <summary>The title screen and the way into the play scene and back, on the shipped scenes.</summary>
public class MainMenuFlowTests
{
    private const string Buttons = "MainMenuCanvas/buttons/";
    private const string NewGame = Buttons + "newGameCont/newGameBtn";
    private const string Continue = Buttons + "continueCont/continueBtn";
    private const string Percent = "GameManagers/GeneralCanvas/loadingPanel/percent";
    private const string AskBox = "MainMenuCanvas/areYouSurePanel/box/";

    /// <summary>
    /// Passes the table entry through toLabelText, so it can be compared with drawn text. Language
    /// 1 is what a fresh world draws; the caption test passes 2 for German.
    /// </summary>
    internal static string Ui(int entry, int lang = 1) => TextDataSO.toLabelText(TextDataSO.Get("ui").getText(entry, lang));

    [Fact]
    public void First_start_shows_the_title_and_the_buttons_without_continue_and_nothing_hides_them()
    {
        using var m = new MenuWorld();
        m.Host.Step(3);
        var drawn = m.DrawnTexts();
        Assert.Contains("Lantern Vault", drawn);
        foreach (var entry in new[] { 1, 3, 4 }) Assert.Contains(Ui(entry), drawn);
        // Entry 2 is the Continue caption, which is drawn only once a saved game exists.
        Assert.DoesNotContain(Ui(2), drawn);
        // The shipped build has no page of the maker's games, so there is no button for it.
        Assert.DoesNotContain(Ui(5), drawn);
        Assert.Null(m.World.Find(Continue));
        // Every button is the topmost thing under its own centre: no hidden panel swallows the click.
        foreach (var b in new[] { NewGame, Buttons + "settingsBtn", Buttons + "infoBtn" })
        {
            var go = m.Get(b);
            // Same demands the button itself, so a panel lying over it, or nothing being hit at
            // all, fails.
            Assert.Same(go, UiSystem.Of(m.World).Raycast(go.GetComponent<UiRect>()!.CenterScreenPosition)?.GameObject);
        }
        Assert.Equal("S" + SoundManager.MusicMenuMainId, SoundManager.Instance!._currentMusicName);
        Assert.Empty(m.UnexpectedErrors());
    }

    [Fact]
    public void New_game_loads_the_play_scene_behind_the_percentage_and_the_way_back_keeps_one_set_of_managers()
    {
        using var m = new MenuWorld();
        m.Click(NewGame);
        m.Click(NewGame); // a double click starts one load
        var percents = new List<string>();
        List<string>? drawnWhileLoading = null;
        // The callback samples the label during the load and returns early until it is there.
        // Repeated texts are dropped, so percents keeps first-seen order, and ??= stores only the
        // first drawn frame, where "0 %" is expected.
        Assert.True(m.RunUntilScene(GameBoot.PlayScene, () =>
        {
            var label = m.World.Find(Percent);
            if (label == null) return;
            var text = label.GetComponent<UiText>()!.Text;
            if (!percents.Contains(text)) percents.Add(text);
            drawnWhileLoading ??= m.DrawnTexts();
        }));
        Assert.Equal("0 %", percents[0]);
        Assert.Contains("90 %", percents);
        // Splitting "90 %" at the space leaves 90 to parse. The label stops at 90: showing 100
        // would fail.
        Assert.All(percents, p => Assert.InRange(int.Parse(p.Split(' ')[0], CultureInfo.InvariantCulture), 0, 90));
        Assert.Contains(Ui(9), drawnWhileLoading!);
        Assert.Contains("0 %", drawnWhileLoading!);
        // This key marks the space as started and is what brings Continue onto the menu after the
        // return.
        Assert.Equal(1, m.Prefs.GetInt("FIRST_START_GAME_KEY_SPACE_1"));
        Assert.True(m.Settings.isStartNewGame);
        Assert.Equal(1, GameSettings.currGameSpace);
        Assert.NotNull(m.World.Find("VC_container"));
        Assert.True(LocationManager.HasLiveInstance);
        Assert.True(InGameUiManager.HasLiveInstance);
        m.Host.RunFor(0.7f);
        Assert.Null(m.World.Find(Percent));

        m.General.fromGameToMainMenu(false);
        // Read before any step runs, so the panel must appear at once and start again from zero,
        // not from the 90 left by the first load.
        Assert.Contains("0 %", m.DrawnTexts());
        Assert.True(m.RunUntilScene(GameBoot.MenuScene));
        m.Host.Step(2);
        // Managers outlive the scene change while the menu scene loads again, so a second copy
        // could appear. Counting inactive objects keeps a disabled duplicate from hiding, and
        // Single also fails if none is left.
        Assert.Single(m.World.FindObjectsOfType<GameStates>(includeInactive: true));
        Assert.Single(m.World.FindObjectsOfType<GameSettings>(includeInactive: true));
        Assert.Single(m.World.FindObjectsOfType<GeneralUIManager>(includeInactive: true));
        Assert.Single(m.World.FindObjectsOfType<MySceneManager>(includeInactive: true));
        Assert.Single(m.World.FindObjectsOfType<EnergyManager>(includeInactive: true));
        Assert.Single(m.World.FindObjectsOfType<InventoryManager>(includeInactive: true));
        Assert.Single(m.World.FindObjectsOfType<MenuMain>(includeInactive: true));
        Assert.Null(m.World.Find("InGameCanvas"));
        Assert.Null(m.World.Find(Percent));
        Assert.Contains(Ui(2), m.DrawnTexts());
        Assert.Empty(m.UnexpectedErrors());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_game_over_a_saved_one_asks_first_and_only_yes_wipes_the_space(bool yes)
    {
        // The first key makes the space count as started; the second is a door state whose
        // survival shows whether the space was wiped.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
        prefs.SetInt("doorRoom1space1scene3", 2);
        using var m = new MenuWorld(prefs);
        var panel = m.Get("MainMenuCanvas/areYouSurePanel").GetComponent<CanvasGroup>()!;
        Assert.Contains(Ui(2), m.DrawnTexts());
        Assert.DoesNotContain(Ui(6), m.DrawnTexts());

        m.Click(NewGame);
        m.Host.RunFor(0.4f);
        Assert.Equal(1f, panel.Alpha);
        Assert.Contains(Ui(6), m.DrawnTexts());
        Assert.Equal(GameBoot.MenuScene, m.SceneName);
        // While it asks, the menu behind cannot be pressed.
        var settings = m.Get(Buttons + "settingsBtn").GetComponent<UiRect>()!;
        // The ray may meet the panel or nothing; it only must not reach the settings button.
        Assert.NotSame(settings.GameObject, UiSystem.Of(m.World).Raycast(settings.CenterScreenPosition)?.GameObject);

        m.Click(AskBox + (yes ? "yesBtn" : "noBtn"));
        if (yes)
        {
            Assert.True(m.RunUntilScene(GameBoot.PlayScene));
            // The door state has to be gone from the store itself, not just unread by the new
            // game.
            Assert.False(prefs.HasKey("doorRoom1space1scene3"));
            Assert.True(m.Settings.isStartNewGame);
            return;
        }
        // A second is long enough to show that no load began and that the panel has faded out.
        m.Host.RunFor(1f);
        Assert.Equal(GameBoot.MenuScene, m.SceneName);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(2, prefs.GetInt("doorRoom1space1scene3"));
        // An invisible panel could still swallow clicks, so opening the settings proves that the
        // menu is usable again.
        m.Click(Buttons + "settingsBtn");
        Assert.NotNull(m.World.Find("GameManagers/GeneralCanvas/configCont/settingsMenu"));
    }

    [Fact]
    public void Continue_takes_the_player_to_the_saved_game()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
        prefs.SetInt("doorRoom1space1scene3", 2);
        using var m = new MenuWorld(prefs);
        m.Click(Continue);
        Assert.True(m.RunUntilScene(GameBoot.PlayScene));
        Assert.False(m.Settings.isStartNewGame);
        // The 2 written to the preferences above must come back through GameStates, which shows
        // that Continue loads the state instead of resetting it.
        Assert.Equal(2, GameStates.Instance!.getGameStateValue((int)GameStates.gameStatesSpace1.doorRoom1));
    }

    [Fact]
    public void The_loading_caption_is_in_the_language_chosen_while_it_was_hidden()
    {
        using var m = new MenuWorld();
        // Shows and hides the loading panel once before the switch, so its caption already has
        // text in the old language. Without this the caption would first be filled after the
        // change, and a stale label would go unnoticed.
        m.General.showLoadScene();
        m.Host.Step();
        m.General.loadSceneMainMenuComplete();
        m.Host.Step();
        m.Settings.setLang((int)GameSettings.languages.ger);
        m.Click(NewGame);
        Assert.True(m.Host.RunUntil(() => m.World.Find(Percent) != null, 1f));
        Assert.Contains(Ui(9, 2), m.DrawnTexts());
        Assert.DoesNotContain(Ui(9, 1), m.DrawnTexts());
    }

    [Fact]
    public void More_games_shows_when_the_build_has_the_makers_page_and_opens_it()
    {
        // The address belongs to the build (content/build-settings.json), read when the settings wake.
        using var m = new MenuWorld(build: new BuildSettings { moreGamesUrl = "https://example.org/more-games" });
        m.Host.Step(3);
        Assert.Contains(Ui(5), m.DrawnTexts());
        m.Click(Buttons + "moreGamesCont/moreGamesBtn");
        Assert.Equal(new[] { "https://example.org/more-games" }, m.OpenedLinks);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://example.org/more-games")]
    public void Quit_closes_the_column_under_the_buttons_that_are_shown(string? moreGames)
    {
        // A null row stands for a build without the page and becomes an empty address.
        using var m = new MenuWorld(build: new BuildSettings { moreGamesUrl = moreGames ?? "" });
        m.Host.Step(3);
        var info = m.Get(Buttons + "infoBtn").GetComponent<LanternVault.Engine.UI.UiRect>()!;
        var quit = m.Get(Buttons + "quitBtn").GetComponent<LanternVault.Engine.UI.UiRect>()!;
        // One button's step (58 reference units) under the last one shown: no gap where More games is not.
        float step = moreGames == null ? 58f : 116f;
        // Y grows upward, so quit lies at a smaller value. With info at -100, quit belongs at
        // -158, or at -216 when More games sits between them.
        Assert.Equal(info.AnchoredPosition.Y - step, quit.AnchoredPosition.Y, 0.01f);
    }
}
