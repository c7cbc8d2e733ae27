/*
 * Checks what GameSettings reads, repairs and announces when it starts, and what its setters
 * write. A test usually fills a MemoryPreferenceStore, starts a GameTestHost on it and reads back
 * through t.Settings; a second host on the same store plays the part of a restart. Where an event
 * raised during start matters, the host is built without settings and the component is added after
 * the listener. The last class checks how CameraResize fits an orthographic view to the screen
 * shape.
 */
using System.Numerics;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Tests.Support;
using static LanternVault.Game.Core.GameSettings;

namespace LanternVault.Game.Tests.Core;

public class GameSettingsTests
{
    /// <summary>
    /// A matched system language is saved and announced once. "ja" is not matched: the language
    /// becomes 1, no key is written and no event is raised, so a later start can look at the system
    /// again.
    /// </summary>
    [Theory]
    [InlineData("it", 4, true)]
    [InlineData("ru", 0, true)]
    [InlineData("pt", 6, true)]
    [InlineData("ja", 1, false)]
    public void First_start_picks_the_language_from_the_system(string system, int expected, bool saved)
    {
        var prefs = new MemoryPreferenceStore();
        int raised = 0;
        // Settings are left out here because the component raises LANGUAGE_CHANGED as it starts; a
        // listener added after that would miss it.
        using var t = new GameTestHost(prefs, system, withSettings: false);
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, (n, h) => raised++);
        t.Managers.AddComponent<GameSettings>();
        Assert.Equal(expected, t.Settings.getCurrLang());
        Assert.Equal(saved, prefs.HasKey(CURR_LANG_KEY));
        if (saved) Assert.Equal(expected, prefs.GetInt(CURR_LANG_KEY));
        Assert.Equal(saved ? 1 : 0, raised);
    }

    [Fact]
    public void A_saved_language_wins_and_is_announced()
    {
        var prefs = new MemoryPreferenceStore();
        // The saved value has to be in the store before the component starts. The event is
        // expected even though nothing changed from the save, so listeners can rely on it at each
        // start with a saved language.
        prefs.SetInt(CURR_LANG_KEY, 2);
        int raised = 0;
        using var t = new GameTestHost(prefs, "fr", withSettings: false);
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, (n, h) => raised++);
        t.Managers.AddComponent<GameSettings>();
        Assert.Equal(2, t.Settings.getCurrLang());
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Each old hint is worth five coins, added to those already saved: 3 hints give 15, and 2
    /// hints with 7 coins give 2 * 5 + 7 = 17. The hint key is gone afterwards even for 0 hints,
    /// which is what keeps a later start from converting again.
    /// </summary>
    [Theory]
    [InlineData(3, null, 15, false)]
    [InlineData(0, null, 0, false)]
    [InlineData(2, 7, 17, false)]
    [InlineData(null, 9, 9, false)]
    public void Old_hint_count_converts_to_coins_once(int? hints, int? coins, int expected, bool hintKeyLeft)
    {
        var prefs = new MemoryPreferenceStore();
        if (hints.HasValue) prefs.SetInt("hintsCount", hints.Value);
        if (coins.HasValue) prefs.SetInt("KEY_COINS_COUNT", coins.Value);
        using var t = new GameTestHost(prefs);
        Assert.Equal(expected, t.Settings.CoinsCount);
        Assert.Equal(hintKeyLeft, prefs.HasKey("hintsCount"));
        // A null hints compares as false here, so the saved coin count is checked only where a
        // conversion added something.
        if (hints > 0) Assert.Equal(expected, prefs.GetInt("KEY_COINS_COUNT"));
    }

    [Fact]
    public void Coins_never_go_below_zero_and_every_write_is_announced()
    {
        using var t = new GameTestHost();
        int raised = 0;
        EventManager.StartListening(MyEventsNames.COINS_COUNT_CHANGED, (n, h) => raised++);
        t.Settings.addCoins(4);
        Assert.True(t.Settings.canUseHint());
        // Takes 10 from 4, which is held at 0 rather than going to -6. The write still counts as a
        // change, so the add and this call make two events.
        t.Settings.decCoins(10);
        Assert.Equal(0, t.Settings.CoinsCount);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, t.Prefs.GetInt("KEY_COINS_COUNT", -1));
        Assert.False(t.Settings.haveNeededCoins(1));
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Rating_prompt_comes_on_the_second_start_once_and_stops_after_an_answer()
    {
        var prefs = new MemoryPreferenceStore();
        // One game start on the shared store: the host comes up, the prompt is queried and the
        // host is disposed. The counter lives on only in prefs, so the order of these calls is the
        // test.
        bool Start()
        {
            using var t = new GameTestHost(prefs);
            return t.Settings.needShowRateMenuAndroid();
        }
        Assert.False(Start());      // 1
        Assert.True(Start());       // 2: shown, counter reset
        Assert.Equal(0, prefs.GetInt("startGameCounterKey"));
        Assert.False(Start());      // 1
        using (var t = new GameTestHost(prefs))
        {
            // Answers on a start where the prompt was due again; from here on the saved answer,
            // not the counter, must keep it away.
            t.Settings.rateWasAskToTrue();  // start 2, answered
        }
        Assert.False(Start());
        Assert.False(Start());
    }

    /// <summary>
    /// The factor is the larger of 1024 / width and 576 / height. For 2048 x 960 these are 0.5 and
    /// 0.6, giving 0.6; for 800 x 600 they are 1.28 and 0.96, giving 1.28.
    /// </summary>
    [Theory]
    [InlineData(2048, 960, 0.6f)]
    [InlineData(1024, 576, 1f)]
    [InlineData(1920, 1080, 0.5333333f)]
    [InlineData(800, 600, 1.28f)]
    public void Screen_factor_takes_the_larger_ratio(float w, float h, float expected)
    {
        using var t = new GameTestHost(screen: new Vector2(w, h));
        Assert.Equal(expected, t.Settings.screenK, 4);
    }

    /// <summary>
    /// The same property points to a different state index in each space: heroLocationState is 172
    /// in space0 and 1 in space1. Code that keeps such an index across a change of space would
    /// address another state.
    /// </summary>
    [Theory]
    [InlineData(gameSpacesInd.space0, 172, 10, 11, 201, 203, 236)]
    [InlineData(gameSpacesInd.space1, 1, 2, 3, 4, 5, 44)]
    public void Starting_a_space_maps_the_shared_roles(gameSpacesInd space, int loc, int mask, int cloak, int frost, int mouse, int gun)
    {
        using var t = new GameTestHost();
        t.StartSpace(space);
        var s = t.Settings;
        Assert.Equal((int)space, currGameSpace);
        // Both arrays must list the roles in the same order, as they are compared by position.
        Assert.Equal(new[] { loc, mask, cloak, frost, mouse, gun },
            new[] { s.heroLocationState, s.haveMaska, s.haveMantiya, s.haveMagicFroze, s.haveMagicMouse, s.haveMagicGun });
        Assert.Equal(space == gameSpacesInd.space0 ? 237 : 80, t.States.getGameStatesCount());
    }

    /// <summary>
    /// Records the calls a progress owner receives. The init entry includes the static
    /// currGameSpace, which shows that the new space is already set when owners are called.
    /// </summary>
    private sealed class Owner : LanternVault.Engine.Component, ISpaceProgressOwner
    {
        public List<string> Log = null!;
        public int Order;
        public int spaceInitOrder => Order;
        public void initForCurrentSpace() => Log.Add($"init{Order}:{currGameSpace}");
        public void deleteSpaceProgress(int spaceInd) => Log.Add($"delete{Order}:{spaceInd}");
    }

    [Fact]
    public void Starting_a_space_initialises_states_then_each_progress_owner_in_order()
    {
        using var t = new GameTestHost();
        var log = new List<string>();
        // The owner with order 2 is added first, so the expected log can only come from sorting by
        // spaceInitOrder, not from the order of adding.
        t.Managers.AddComponent<Owner>(o => { o.Log = log; o.Order = 2; });
        t.Managers.AddComponent<Owner>(o => { o.Log = log; o.Order = 1; });
        t.StartSpace(gameSpacesInd.space1);
        // Space 0 is removed while space 1 is current; owners must act on the index they are
        // given, not on currGameSpace.
        t.Settings.removeProgress(gameSpacesInd.space0);
        Assert.Equal(new[] { "init1:1", "init2:1", "delete1:0", "delete2:0" }, log);
    }

    [Fact]
    public void Removing_progress_keeps_global_keys_and_the_hero_position()
    {
        using var t = new GameTestHost();
        t.StartSpace(gameSpacesInd.space1);
        t.Settings.addCoins(3);
        t.Settings.setLang(5);
        // Written straight to the store, beside a state saved under a key with the same
        // space1scene3 ending. Removal must therefore pick out state keys and not delete by that
        // ending.
        t.Prefs.SetFloat("posHeroXspace1scene3", 4.5f);
        t.States.setGameStateValue(9, 2, true, true);

        t.Settings.removeProgress(gameSpacesInd.space1);
        Assert.False(t.Prefs.HasKey("doorRoom1space1scene3"));
        Assert.Equal(3, t.Prefs.GetInt("KEY_COINS_COUNT"));
        Assert.Equal(5, t.Prefs.GetInt(CURR_LANG_KEY));
        Assert.Equal(4.5f, t.Prefs.GetFloat("posHeroXspace1scene3"));
    }

    [Fact]
    public void Sensitivity_and_opacity_are_saved_only_when_asked()
    {
        using var t = new GameTestHost();
        int alphaEvents = 0;
        EventManager.StartListening(MyEventsNames.GAMECONTROL_ALPHA_CHANGED, (n, h) => alphaEvents++);
        // The setters change only the values in memory, and the opacity one also raises its event
        // at once. Nothing reaches the store until setGameControlToPlayerPrefs runs.
        t.Settings.setSensitivityControl(3.5f);
        t.Settings.setAlphaHud(0.4f);
        Assert.False(t.Prefs.HasKey("sensitivityControlKey"));
        Assert.False(t.Prefs.HasKey("alphaHudKey"));
        Assert.Equal(1, alphaEvents);
        t.Settings.setGameControlToPlayerPrefs();
        // A second host on the same store reads the values as a restart would.
        using var again = new GameTestHost(t.Prefs);
        Assert.Equal(3.5f, again.Settings.getSensitivityControl());
        Assert.Equal(0.4f, again.Settings.getAlphaHud());
    }

    [Fact]
    public void First_start_flags_are_saved()
    {
        using var t = new GameTestHost();
        Assert.True(t.Settings.isFirstGameStart());
        Assert.True(t.Settings.isFirstGameStartSpace1());
        // Each flag has its own setter, and both must reach the store without a further save call,
        // since the second host reads them from there.
        t.Settings.setFirstStartToFalse();
        t.Settings.setFirstStartToFalseSpace1();
        using var again = new GameTestHost(t.Prefs);
        Assert.False(again.Settings.isFirstGameStart());
        Assert.False(again.Settings.isFirstGameStartSpace1());
    }

    [Fact]
    public void Low_memory_halves_textures_and_the_remote_load_starts_a_second_after_the_first_frame()
    {
        using var t = new GameTestHost(withSettings: false);
        // A static hook that outlives the test, which is why the finally block puts the real
        // memory reading back even when an assertion fails.
        DeviceInfo.SystemMemoryMegabytes = () => 3000;
        var loader = new FakeLoader();
        remoteSettingsLoader = loader;
        int loaded = 0;
        EventManager.StartListening(MyEventsNames.SERVER_DATA_LOADED, (n, h) => loaded++);
        try
        {
            // The address is set in the configuring callback, before the component starts. The
            // fake loader stands in the way of the network, so nothing is requested from it.
            t.Managers.AddComponent<GameSettings>(s => s.serverDataUrl = "http://127.0.0.1:9/");
            // Stops short of the one second delay: no call at 0.9 s, one call by 1.1 s. The
            // texture level is already 1 by now, so it does not wait for the load.
            t.Host.RunFor(0.9f);
            Assert.Equal(1, QualitySettings.TextureResolutionLevel);
            Assert.Equal(0, loader.Calls);
            t.Host.RunFor(0.2f);
            Assert.Equal(1, loader.Calls);
            Assert.Equal("com.tallowmoth.lanternvault1", loader.Name);
            // The test plays the server's answer itself: a failed load must raise nothing, and a
            // successful one raises SERVER_DATA_LOADED once.
            loader.Done!(false);
            Assert.Equal(0, loaded);
            loader.Done!(true);
            Assert.Equal(1, loaded);
        }
        finally
        {
            DeviceInfo.SystemMemoryMegabytes = () => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        }
    }

    /// <summary>
    /// Keeps the callback instead of calling it, so the test decides when and how the load ends.
    /// </summary>
    private sealed class FakeLoader : IRemoteSettingsLoader
    {
        public int Calls;
        public string? Name;
        public Action<bool>? Done;
        public void loadServerData(string url, string name, Action<bool> onDone)
        {
            Calls++;
            Name = name;
            Done = onDone;
        }
    }
}

/// <summary>
/// The authored size is multiplied by (16 / 9) / (w / h) when the screen is narrower than 16:9: for
/// 800 x 600 that is 1.7778 / 1.3333 = 1.3333, so 5 becomes 6.6667. On wider screens the size is
/// left alone, as the factor would shrink the view.
/// </summary>
public class CameraResizeTests
{
    [Theory]
    [InlineData(800, 600, 6.6667f)] // 4:3 is narrower than 16:9: the view grows to keep the width
    [InlineData(1024, 576, 5f)]
    [InlineData(2560, 1080, 5f)]    // wider screens keep the authored size
    public void A_narrow_screen_enlarges_the_orthographic_view(float w, float h, float expected)
    {
        using var t = new GameTestHost(screen: new System.Numerics.Vector2(w, h));
        var go = t.World.CreateObject("uiCamera");
        var cam = go.AddComponent<LanternVault.Engine.Rendering.Camera>(c => { c.Orthographic = true; c.OrthographicSize = 5f; });
        go.AddComponent<CameraResize>();
        // The resize is read only after a step, which gives CameraResize its turn to run.
        t.Host.Step();
        Assert.Equal(expected, cam.OrthographicSize, 3);
    }
}
