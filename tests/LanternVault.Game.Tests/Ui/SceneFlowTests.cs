using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Ui;

public class SceneFlowTests
{
    /// <summary>The two scenes in code: the menu with its persistent managers, and a play scene.</summary>
    private sealed class Flow : IDisposable
    {
        public readonly GameTestHost T;
        public readonly List<string> Percents = new();

        public Flow(LanternVault.Engine.Preferences.IPreferenceStore? prefs = null)
        {
            T = new GameTestHost(prefs, withManagers: false);
            var w = T.World;
            // Runs whenever sceneMain is loaded, so coming back to the menu builds a second
            // Managers object; the tests count components to see that one copy remains.
            w.Scenes.Register("sceneMain", (world, scene) =>
            {
                var managers = world.CreateObject("Managers");
                managers.AddComponent<DoNotDestroyOnLoad2>();
                managers.AddComponent<EventManager>();
                managers.AddComponent<GameStates>();
                managers.AddComponent<GameSettings>();
                managers.AddComponent<InventoryManager>();
                managers.AddComponent<MySceneManager>();
                // The loading screen hangs under Managers because it must still be showing once
                // Scene3 has replaced the menu.
                var loading = world.CreateObject("loading", managers.Transform);
                var label = world.CreateObject("percent", loading.Transform).AddComponent<UiText>();
                managers.AddComponent<GeneralUIManager>(g => { g.loadingSceneMenu = loading; g.loadingSceneMenuText = label; });
                var menu = world.CreateObject("menu");
                var cont = world.CreateObject("continue", menu.Transform);
                menu.AddComponent<MenuMain>(m => m.continueBtnGO = cont);
            });
            w.Scenes.Register("Scene3", (world, scene) => world.CreateObject("house"));
            w.Scenes.LoadScene("sceneMain");
            T.Host.Step();
        }

        public MenuMain Menu => T.World.FindObjectOfType<MenuMain>()!;
        public GeneralUIManager General => GeneralUIManager.Instance!;
        public string Label => General.loadingSceneMenuText!.Text;

        /// <summary>
        /// The condition also samples the label each time it is polled, before it tests the scene
        /// name. Empty and repeated labels are dropped, so Percents holds distinct texts in the
        /// order they first appeared. The result is false if the scene is not active within the
        /// limit.
        /// </summary>
        public bool RunUntilScene(string name)
            => T.Host.RunUntil(() =>
            {
                if (Label != "" && !Percents.Contains(Label)) Percents.Add(Label);
                return T.World.Scenes.ActiveScene.Name == name;
            }, 5f);

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void First_start_hides_continue_and_a_new_game_loads_the_house_behind_the_percentage()
    {
        using var f = new Flow();
        Assert.False(f.T.World.Find("menu/continue") != null);
        f.Menu.pressedNewGameScene3();
        f.Menu.pressedNewGameScene3(); // a double click starts nothing more
        Assert.True(f.RunUntilScene("Scene3"));
        Assert.Equal("0 %", f.Percents[0]);
        Assert.Contains("90 %", f.Percents);
        Assert.All(f.Percents, p => Assert.True(int.Parse(p.Split(' ')[0], CultureInfo.InvariantCulture) <= 90));
        Assert.NotNull(f.T.World.Find("house"));
        Assert.Equal(1, GameSettings.currGameSpace);
        Assert.True(f.T.Settings.isStartNewGame);
        Assert.True(f.General.loadingSceneMenu!.ActiveSelf);
        f.T.Host.RunFor(0.7f);
        Assert.False(f.General.loadingSceneMenu!.ActiveSelf);
        Assert.Equal(1, f.T.Prefs.GetInt("FIRST_START_GAME_KEY_SPACE_1"));
    }

    [Fact]
    public void The_way_back_keeps_one_copy_of_the_managers_and_continue_then_shows()
    {
        using var f = new Flow();
        f.Menu.pressedNewGameScene3();
        Assert.True(f.RunUntilScene("Scene3"));
        f.General.fromGameToMainMenu(false);
        Assert.True(f.RunUntilScene("sceneMain"));
        f.T.Host.Step();
        Assert.Single(f.T.World.FindObjectsOfType<GameStates>());
        Assert.Single(f.T.World.FindObjectsOfType<GeneralUIManager>());
        Assert.NotNull(f.T.World.Find("menu/continue"));
        Assert.False(f.General.loadingSceneMenu!.ActiveSelf);
    }

    [Fact]
    public void A_second_new_game_asks_and_yes_removes_the_saved_progress_of_the_space()
    {
        var prefs = new LanternVault.Engine.Preferences.MemoryPreferenceStore();
        prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
        prefs.SetInt("doorRoom1space1scene3", 2);
        prefs.SetInt("space1scene3cellState0", 1);
        prefs.SetInt("space1scene3itemAmount0", 1);
        using var f = new Flow(prefs);
        Assert.NotNull(f.T.World.Find("menu/continue"));
        f.Menu.pressedNewGameScene3();
        Assert.Equal("sceneMain", f.T.World.Scenes.ActiveScene.Name);
        f.T.Host.RunFor(1f);
        Assert.Equal("sceneMain", f.T.World.Scenes.ActiveScene.Name); // waits for the answer
        f.Menu.pressedAreYouSureYes();
        Assert.False(prefs.HasKey("doorRoom1space1scene3"));
        Assert.False(prefs.HasKey("space1scene3cellState0"));
        Assert.True(f.RunUntilScene("Scene3"));
        Assert.Equal(1, f.T.States.getGameStateValue(9));
        Assert.Equal(0, InventoryManager.Instance!.cellState[0]);
    }

    [Fact]
    public void Continue_keeps_the_saved_states()
    {
        var prefs = new LanternVault.Engine.Preferences.MemoryPreferenceStore();
        prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
        prefs.SetInt("doorRoom1space1scene3", 2);
        using var f = new Flow(prefs);
        f.Menu.pressedContinueGameScene3();
        Assert.True(f.RunUntilScene("Scene3"));
        Assert.False(f.T.Settings.isStartNewGame);
        Assert.Equal(2, f.T.States.getGameStateValue(9));
    }

    [Fact]
    public void A_play_scene_that_cannot_be_built_brings_the_player_back_to_the_menu_with_a_message()
    {
        using var f = new Flow();
        f.T.World.Scenes.Register("Scene3", (world, scene) => throw new InvalidDataException("the house is broken"));
        f.Menu.pressedNewGameScene3();
        Assert.True(f.T.Host.RunUntil(() => f.T.Sink.Errors.Any(e => e.Message.Contains("the house is broken", StringComparison.Ordinal)), 5f));
        Assert.True(f.T.Host.RunUntil(() => f.T.World.Scenes.ActiveScene.Name == "sceneMain" && f.T.World.FindObjectOfType<MenuMain>() != null && !MySceneManager.Instance!.isLoading, 5f));
        f.T.Host.Step();
        Assert.Single(f.T.World.FindObjectsOfType<GameStates>());
    }
}
