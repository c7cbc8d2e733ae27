/*
 * Opens the settings from the title screen and works the tabs with clicks and drags, comparing the
 * controls with the live settings objects and with the preference store. OpenSettings gives each
 * test its own menu world, and ActiveSelf looks at pages and marks that may be switched off. Two
 * ways of saving are told apart here: sliders and toggles change the live values at once but reach
 * the store when the menu closes, while a language or a key binding is stored straight away.
 * SoundManager, DesktopSettings and ControlBindings are reached through static members, not
 * through the world.
 */
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using static LanternVault.Content.Tests.Menu.MainMenuFlowTests;

namespace LanternVault.Content.Tests.Menu;

/// <summary>The shipped settings menu, opened from the title screen and worked with the mouse.</summary>
public class SettingsMenuContentTests
{
    private const string Config = "GameManagers/GeneralCanvas/configCont/settingsMenu";
    private const string Box = Config + "/box/";
    private const string Controls = Box + "pageControls/";
    private const string Display = Box + "pageDisplay/";

    /// <summary>
    /// The wait of 0.4 seconds lets the panel finish fading in; the first test relies on this when
    /// it expects an alpha of exactly 1.
    /// </summary>
    private static MenuWorld OpenSettings(string systemLanguage = "en", LanternVault.Engine.Preferences.IPreferenceStore? prefs = null)
    {
        var m = new MenuWorld(prefs, systemLanguage);
        m.Click("MainMenuCanvas/buttons/settingsBtn");
        m.Host.RunFor(0.4f);
        return m;
    }

    /// <summary>
    /// World.Find gives active objects, so a hidden page has to be reached from the settings root
    /// through its transform. The path must begin with Config, which is cut off together with its
    /// slash: Config + "/box/title" becomes "box/title". A wrong path throws, so a typing error
    /// cannot pass as "not active".
    /// </summary>
    private static bool ActiveSelf(MenuWorld m, string path)
        => (m.World.Find(Config)!.Transform.Find(path[(Config.Length + 1)..]) ?? throw new Xunit.Sdk.XunitException($"No object '{path}'.")).GameObject.ActiveSelf;

    [Fact]
    public void Settings_open_on_the_controls_tab_with_the_current_values()
    {
        using var m = OpenSettings();
        Assert.Equal(1f, m.Get(Config).GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(ActiveSelf(m, Box + "pageControls"));
        Assert.False(ActiveSelf(m, Box + "pageLanguage"));
        Assert.False(ActiveSelf(m, Box + "pageSound"));
        Assert.True(ActiveSelf(m, Box + "tabs/tabControls/backActive"));
        Assert.False(ActiveSelf(m, Box + "tabs/tabControls/back"));
        // The controls are compared with the live settings instead of fixed numbers, so a changed
        // default does not break these lines; the value labels further down do use fixed texts.
        Assert.Equal(m.Settings.sensitivityControl, m.Get(Controls + "sensSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal(m.Settings.alphaHud, m.Get(Controls + "alphaSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal(DesktopSettings.Current.headBob, m.Get(Controls + "headBobToggle").GetComponent<UiToggle>()!.IsOn);
        Assert.Equal(DesktopSettings.Current.invertLook, m.Get(Controls + "invertLookToggle").GetComponent<UiToggle>()!.IsOn);
        var drawn = m.DrawnTexts();
        // Title, the four tabs, sensitivity, opacity, invert look, head bob, touch controls, the key list with
        // its fifteen actions and its reset, and Close.
        foreach (var entry in new[] { 3, 12, 38, 13, 14, 15, 16, 30, 32, 112, 35, 37, 21, 55, 56, 57, 58, 59, 60, 62, 94, 101, 102, 103, 104, 106, 107 })
            Assert.Contains(Ui(entry), drawn);
        // Each slider shows its value: sensitivity 2.0 and the opacity in per cent.
        Assert.Equal("2.0", m.Text(Controls + "sensValue"));
        Assert.Equal("100 %", m.Text(Controls + "alphaValue"));
        Assert.Equal("E", m.Text(Controls + "key_use/key"));
        Assert.Equal("I / Tab", m.Text(Controls + "key_inventory/key"));

        m.Click(Box + "tabs/tabDisplay");
        m.Host.Step();
        Assert.Equal(DesktopSettings.Current.fieldOfView, m.Get(Display + "fovSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal(DesktopSettings.Current.brightness, m.Get(Display + "brightnessSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal("65°", m.Text(Display + "fovValue"));
        drawn = m.DrawnTexts();
        foreach (var entry in new[] { 29, 31, 33, 108, 109, 110, 111 }) Assert.Contains(Ui(entry), drawn);
        Assert.Empty(m.UnexpectedErrors());
    }

    /// <summary>
    /// Pairs the language to choose with the system language to start in. The two must differ, or
    /// choosing would change nothing and the NotEqual check would fail. That is why row 1 starts
    /// from "ru" while the others start from "en".
    /// </summary>
    public static TheoryData<int, string> Languages => new()
    {
        { 0, "en" }, { 1, "ru" }, { 2, "en" }, { 3, "en" }, { 4, "en" }, { 5, "en" }, { 6, "en" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Choosing_a_language_relabels_the_menu_behind_and_the_settings_at_once(int lang, string startLanguage)
    {
        using var m = OpenSettings(startLanguage);
        m.Click(Box + "tabs/tabLanguage");
        Assert.True(ActiveSelf(m, Box + "pageLanguage"));
        Assert.NotEqual(lang, m.Settings.currLang);
        m.Click(Box + $"pageLanguage/lang{lang}");
        // No frames are run beyond the two of the click itself, so the setting, the store and the
        // labels must follow immediately.
        Assert.Equal(lang, m.Settings.currLang);
        Assert.Equal(lang, m.Prefs.GetInt(GameSettings.CURR_LANG_KEY));
        Assert.Equal(Ui(1, lang), m.Text("MainMenuCanvas/buttons/newGameCont/newGameBtn"));
        Assert.Equal(Ui(3, lang), m.Text("MainMenuCanvas/buttons/settingsBtn"));
        Assert.Equal(Ui(4, lang), m.Text("MainMenuCanvas/buttons/infoBtn"));
        Assert.Equal(Ui(3, lang), m.Text(Box + "title"));
        Assert.Equal(Ui(12, lang), m.Text(Box + "tabs/tabControls/label"));
        Assert.Equal(Ui(21, lang), m.Text(Box + "closeBtn"));
        // Looks at all seven rows, so a mark left behind on the previous language fails as surely
        // as one missing on the new language.
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(i == lang, ActiveSelf(m, Box + $"pageLanguage/lang{i}/mark"));
            Assert.Equal(i == lang, ActiveSelf(m, Box + $"pageLanguage/lang{i}/selected"));
        }
    }

    [Fact]
    public void Sensitivity_and_the_desktop_extras_are_saved_when_the_settings_close_and_not_before()
    {
        using var m = OpenSettings();
        m.DragSlider(Controls + "sensSlider", 0.75f);
        float sens = m.Settings.sensitivityControl;
        // The drag aims at a fraction of the slider's width on screen, so the result is checked as
        // a range. The exact value is kept in sens and must come back unchanged from the store and
        // from the reopened slider.
        Assert.InRange(sens, 3.6f, 4.1f);
        m.Click(Controls + "invertLookToggle");
        m.Click(Box + "tabs/tabDisplay");
        // A fraction of 1 ends at the right edge of the track, so the slider stands at its maximum
        // and the exact value 100 can be expected.
        m.DragSlider(Display + "fovSlider", 1f);
        Assert.Equal(100f, DesktopSettings.Current.fieldOfView);
        m.Host.Step();
        Assert.Equal("100°", m.Text(Display + "fovValue"));
        Assert.True(DesktopSettings.Current.invertLook);
        // The live values have changed by now, yet neither key exists: closing the menu is what
        // writes them.
        Assert.False(m.Prefs.HasKey(m.Settings.sensitivityControlKey));
        Assert.False(m.Prefs.HasKey(DesktopSettings.invertLookKey));

        m.Click(Box + "closeBtn");
        // The fallback 0 lies outside the range checked above, so a key that was never written
        // cannot pass for a saved one.
        Assert.Equal(sens, m.Prefs.GetFloat(m.Settings.sensitivityControlKey, 0f));
        Assert.Equal(1, m.Prefs.GetInt(DesktopSettings.invertLookKey, 0));
        Assert.Equal(100f, m.Prefs.GetFloat(DesktopSettings.fieldOfViewKey, 0f));
        // The closed menu must be gone before the button is clicked again, so that the values
        // below come from a new opening and not from controls left on screen.
        m.Host.RunFor(0.7f);
        Assert.Null(m.World.Find(Config));

        m.Click("MainMenuCanvas/buttons/settingsBtn");
        m.Host.RunFor(0.4f);
        Assert.Equal(sens, m.Get(Controls + "sensSlider").GetComponent<UiSlider>()!.Value);
        Assert.True(m.Get(Controls + "invertLookToggle").GetComponent<UiToggle>()!.IsOn);
    }

    [Fact]
    public void Opacity_previews_at_once_on_the_four_pictures()
    {
        using var m = OpenSettings();
        m.DragSlider(Controls + "alphaSlider", 0.25f);
        Assert.InRange(m.Settings.alphaHud, 0.2f, 0.3f);
        // No extra frame is run after the drag, so the preview has to follow the slider itself.
        // The alpha is compared to three decimals.
        foreach (var p in new[] { "hint", "inHand", "stickBase", "stickHandle" })
            Assert.Equal(m.Settings.alphaHud, m.Get(Controls + "preview/" + p).GetComponent<UiImage>()!.Color.A, 3);
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("music")]
    public void The_sound_tab_mutes_and_sets_volumes_through_the_sound_manager(string kind)
    {
        using var m = OpenSettings();
        m.Click(Box + "tabs/tabSound");
        var page = Box + "pageSound/";
        // Holds the getter and not its result, so each call to muted() reads the sound manager
        // afresh after a click.
        Func<bool> muted = kind == "sound" ? SoundManager.GetSoundMuted : SoundManager.GetMusicMuted;
        Assert.False(muted());
        m.Click(page + kind + "Mute");
        // The extra frame lets the on and off pictures catch up with the state before they are
        // checked.
        m.Host.Step();
        Assert.True(muted());
        Assert.False(ActiveSelf(m, page + kind + "Mute/on"));
        Assert.True(ActiveSelf(m, page + kind + "Mute/off"));
        m.Click(page + kind + "Mute");
        m.Host.Step();
        Assert.False(muted());
        Assert.True(ActiveSelf(m, page + kind + "Mute/on"));

        m.DragSlider(page + kind + "Slider", 0.25f);
        float volume = kind == "sound" ? SoundManager.GetSoundVolume() : SoundManager.GetMusicVolume();
        Assert.InRange(volume, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void The_controls_tab_speaks_a_language_chosen_on_the_language_tab_when_it_is_shown_again(int lang)
    {
        using var m = OpenSettings();
        // The language changes while the controls page is hidden, so its labels are checked after
        // that tab has been shown again. Both languages tested differ from the one an English
        // system starts in.
        m.Click(Box + "tabs/tabLanguage");
        m.Click(Box + $"pageLanguage/lang{lang}");
        m.Click(Box + "tabs/tabControls");
        Assert.Equal(Ui(15, lang), m.Text(Controls + "sensLabel"));
        Assert.Equal(Ui(35, lang), m.Text(Controls + "keysTitle"));
        Assert.Equal(Ui(37, lang), m.Text(Controls + "resetKeys"));
        foreach (var (action, entry) in new[] { ("forward", 101), ("use", 55), ("inventory", 56), ("crouch", 106), ("attack", 107), ("gun", 62) })
            Assert.Equal(Ui(entry, lang), m.Text(Controls + $"key_{action}_label"));
    }

    /// <summary>
    /// Sends one frame with the key newly pressed, which is what a waiting row listens for.
    /// </summary>
    private static void PressKey(MenuWorld m, string key) => m.Host.Step(1, new InputFrame().AddKeyPressed(key));

    [Fact]
    public void A_key_row_takes_the_next_key_refuses_a_taken_one_and_the_reset_brings_the_defaults_back()
    {
        using var m = OpenSettings();
        // The bindings are static and outlive a world, so a fresh set keeps keys changed by
        // another test out of this one.
        ControlBindings.Current = new ControlBindings();
        m.Click(Controls + "key_use");
        // While the row waits, its key label shows entry 36 as a prompt, and Capturing stays true
        // until a key has been taken.
        Assert.Equal(Ui(36), m.Text(Controls + "key_use/key"));
        Assert.True(ControlBindings.Capturing);
        PressKey(m, "g");
        m.Host.Step();
        Assert.False(ControlBindings.Capturing);
        Assert.Equal("G", m.Text(Controls + "key_use/key"));
        // A new key is stored as soon as it is taken, with the menu still open, unlike the sliders
        // and toggles.
        Assert.Equal("g", m.Prefs.GetString(ControlBindings.keyPrefix + "use", ""));

        m.Click(Controls + "key_hint");
        PressKey(m, "g"); // the use key now
        Assert.Equal(Ui(105), m.Text(Controls + "key_hint/key"));
        // The refusal shows in the label alone: "hint" keeps its key h, and the label returns to H
        // once the message has run out.
        Assert.Equal(["h"], ControlBindings.Current.KeysOf("hint"));
        m.Host.RunFor(KeyBindingRowSeconds);
        Assert.Equal("H", m.Text(Controls + "key_hint/key"));

        // Esc gives up the wait and leaves the menu open.
        m.Click(Controls + "key_hint");
        // The key and the cancel button arrive in the same frame, as a press of Esc would send
        // them. The waiting row has to use up the press, or the cancel would close the whole menu.
        m.Host.Step(1, new InputFrame().AddKeyPressed("esc").SetButton("cancel", true, down: true));
        m.Host.Step();
        Assert.NotNull(m.World.Find(Config));
        Assert.Equal("H", m.Text(Controls + "key_hint/key"));

        m.Click(Controls + "resetKeys");
        m.Host.Step();
        Assert.Equal("E", m.Text(Controls + "key_use/key"));
        // The reset deletes the stored key instead of writing the default into it.
        Assert.False(m.Prefs.HasKey(ControlBindings.keyPrefix + "use"));
    }

    /// <summary>
    /// Slightly longer than the time a refusal stays on screen, so the label has changed back when
    /// it is read. It follows refusalSeconds if that changes.
    /// </summary>
    private const float KeyBindingRowSeconds = LanternVault.Game.Ui.KeyBindingRow.refusalSeconds + 0.1f;

    [Fact]
    public void The_display_tab_steps_through_window_sizes_and_frame_rate_caps()
    {
        using var m = OpenSettings();
        m.Click(Box + "tabs/tabDisplay");
        Assert.Equal(Ui(111), m.Text(Display + "frameRateCap/text"));
        m.Click(Display + "frameRateCap");
        Assert.Equal(30, DesktopSettings.Current.frameRateCap);
        Assert.Equal("30", m.Text(Display + "frameRateCap/text"));
        // The size is kept as an index into a list, not as width and height: the first click
        // selects index 0, which the label shows as 1024 × 576.
        m.Click(Display + "resolution");
        Assert.Equal(0, DesktopSettings.Current.resolution);
        Assert.Equal("1024 × 576", m.Text(Display + "resolution/text"));
        m.Click(Display + "vsyncToggle");
        Assert.False(DesktopSettings.Current.vsync);
        m.Click(Box + "closeBtn");
        // The fallback of -1 matters most for the two keys below, whose saved value is 0: with a
        // fallback of 0, a key that was never written would look correct.
        Assert.Equal(30, m.Prefs.GetInt(DesktopSettings.frameRateCapKey, -1));
        Assert.Equal(0, m.Prefs.GetInt(DesktopSettings.resolutionKey, -1));
        Assert.Equal(0, m.Prefs.GetInt(DesktopSettings.vsyncKey, -1));
    }
}
