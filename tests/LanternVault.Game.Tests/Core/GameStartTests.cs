/*
 * Checks the two ways into the game through GameBoot: starting a space from the menu and opening
 * the menu in a chosen language. Scenes are registered as small builders, so a load can be
 * recognised by the active scene's name without real content. Both calls are followed by one host
 * step before the scene is checked. Progress logs the order in which saved progress is forgotten
 * and read.
 */
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Tests.Support;
using static LanternVault.Game.Core.GameSettings;

namespace LanternVault.Game.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because they set and
/// read static state such as currGameSpace.
/// </summary>
[Collection("Game")]
public class GameStartTests
{
    /// <summary>A keeper of a space's progress that writes down when it is asked to forget it and to read it.</summary>
    private sealed class Progress : Component, ISpaceProgressOwner
    {
        public List<string> Log = new();
        public int spaceInitOrder => 0;
        public void initForCurrentSpace() => Log.Add($"read {currGameSpace}");
        public void deleteSpaceProgress(int spaceInd) => Log.Add($"forget {spaceInd}");
    }

    /// <summary>
    /// Builds a host with settings, a play scene that can be loaded and one progress owner. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static (GameTestHost Host, Progress Progress) Menu()
    {
        var t = new GameTestHost();
        t.World.Scenes.Register(GameBoot.PlayScene, (world, scene) => world.CreateObject("house"));
        var progress = t.Managers.AddComponent<Progress>();
        return (t, progress);
    }

    /// <summary>
    /// For a new game "forget" has to come before "read", or the old progress would be taken into
    /// memory again. The last column turns false only for a new game in space1; continuing there,
    /// or any start in space0, leaves it true.
    /// </summary>
    [Theory]
    [InlineData(gameSpacesInd.space1, true, new[] { "forget 1", "read 1" }, false)]
    [InlineData(gameSpacesInd.space1, false, new[] { "read 1" }, true)]
    [InlineData(gameSpacesInd.space0, true, new[] { "forget 0", "read 0" }, true)]
    [InlineData(gameSpacesInd.space0, false, new[] { "read 0" }, true)]
    public void A_new_game_forgets_the_spaces_progress_and_continuing_keeps_it_then_the_house_loads(
        gameSpacesInd space, bool newGame, string[] progressLog, bool houseFirstStartAhead)
    {
        var (t, progress) = Menu();
        // The host came out of a tuple, so this extra variable is what disposes it at the end of
        // the test.
        using var _ = t;

        Assert.True(GameBoot.StartSpace(t.World, space, newGame));
        t.Host.Step();

        Assert.Equal(progressLog, progress.Log);
        Assert.Equal(((int)space, newGame), (currGameSpace, t.Settings.isStartNewGame));
        // The menu asks before a new game in the house only once one was started there.
        Assert.Equal(houseFirstStartAhead, t.Settings.isFirstGameStartSpace1());
        Assert.Equal(GameBoot.PlayScene, t.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Without_the_menus_settings_no_space_starts_and_the_log_says_why()
    {
        using var t = new GameTestHost(withSettings: false);
        // The scene is registered all the same, so that a refusal can only come from the absent
        // settings.
        t.World.Scenes.Register(GameBoot.PlayScene, (world, scene) => world.CreateObject("house"));
        string before = t.World.Scenes.ActiveScene.Name;

        Assert.False(GameBoot.StartSpace(t.World, gameSpacesInd.space1, newGame: true));
        t.Host.Step();

        Assert.Equal(before, t.World.Scenes.ActiveScene.Name);
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("holds no game settings", StringComparison.Ordinal));
    }

    /// <summary>
    /// "PT" shows that case does not matter. Both "xx" and null end in English, the language the
    /// "en" system gives, but only "xx" is worth a warning.
    /// </summary>
    [Theory]
    [InlineData("de", (int)languages.ger)]
    [InlineData("PT", (int)languages.por)]
    [InlineData("xx", (int)languages.eng)]
    [InlineData(null, (int)languages.eng)]
    public void The_menu_opens_in_the_language_asked_for_and_an_unknown_one_keeps_the_saved_language(string? code, int expected)
    {
        // No managers yet: the menu scene creates its own, and the language has to reach the
        // settings that come up with it.
        using var t = new GameTestHost(systemLanguage: "en", withManagers: false);
        t.World.Scenes.Register(GameBoot.MenuScene, (world, scene) =>
        {
            var managers = world.CreateObject("Managers");
            managers.AddComponent<EventManager>();
            managers.AddComponent<GameStates>();
            managers.AddComponent<GameSettings>();
        });

        GameBoot.OpenMenu(t.World, code);
        t.Host.Step();

        Assert.Equal(GameBoot.MenuScene, t.World.Scenes.ActiveScene.Name);
        Assert.Equal(expected, t.Settings.getCurrLang());
        bool known = code is "de" or "PT";
        // Compares two booleans, so it checks both that the warning appears for an unknown code
        // and that it is absent for a known or null one.
        Assert.Equal(code != null && !known, t.Sink.Warnings.Any(w => w.Message.Contains($"'{code}' is not one of", StringComparison.Ordinal)));
        if (known) Assert.Equal(expected, t.Prefs.GetInt(CURR_LANG_KEY));
    }
}
