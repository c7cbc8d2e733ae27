using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using static LanternVault.Content.Tests.Menu.MainMenuFlowTests;

namespace LanternVault.Content.Tests.Menu;

/// <summary>The shipped settings menu, opened from the title screen and worked with the mouse.</summary>
[Collection("Menu")]
public class SettingsMenuContentTests
{
    private const string Config = "GameManagers/GeneralCanvas/configCont/settingsMenu";
    private const string Box = Config + "/box/";
    private const string Controls = Box + "pageControls/";

    private static MenuWorld OpenSettings(string systemLanguage = "en", LanternVault.Engine.Preferences.IPreferenceStore? prefs = null)
    {
        var m = new MenuWorld(prefs, systemLanguage);
        m.Click("MainMenuCanvas/buttons/settingsBtn");
        m.Host.RunFor(0.4f);
        return m;
    }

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
        Assert.Equal(m.Settings.sensitivityControl, m.Get(Controls + "sensSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal(m.Settings.alphaHud, m.Get(Controls + "alphaSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal(DesktopSettings.Current.fieldOfView, m.Get(Controls + "fovSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal(DesktopSettings.Current.brightness, m.Get(Controls + "brightnessSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal(DesktopSettings.Current.headBob, m.Get(Controls + "headBobToggle").GetComponent<UiToggle>()!.IsOn);
        Assert.Equal(DesktopSettings.Current.invertLook, m.Get(Controls + "invertLookToggle").GetComponent<UiToggle>()!.IsOn);
        var drawn = m.DrawnTexts();
        foreach (var entry in new[] { 3, 12, 13, 14, 15, 16, 21, 29, 30, 31, 32, 33, 34 }) Assert.Contains(Ui(entry), drawn);
        Assert.Empty(m.UnexpectedErrors());
    }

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
        Assert.Equal(lang, m.Settings.currLang);
        Assert.Equal(lang, m.Prefs.GetInt(GameSettings.CURR_LANG_KEY));
        Assert.Equal(Ui(1, lang), m.Text("MainMenuCanvas/buttons/newGameCont/newGameBtn"));
        Assert.Equal(Ui(3, lang), m.Text("MainMenuCanvas/buttons/settingsBtn"));
        Assert.Equal(Ui(4, lang), m.Text("MainMenuCanvas/buttons/infoBtn"));
        Assert.Equal(Ui(3, lang), m.Text(Box + "title"));
        Assert.Equal(Ui(12, lang), m.Text(Box + "tabs/tabControls/label"));
        Assert.Equal(Ui(21, lang), m.Text(Box + "closeBtn"));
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
        Assert.InRange(sens, 3.6f, 4.1f);
        m.DragSlider(Controls + "fovSlider", 1f);
        Assert.Equal(100f, DesktopSettings.Current.fieldOfView);
        m.Click(Controls + "invertLookToggle");
        Assert.True(DesktopSettings.Current.invertLook);
        Assert.False(m.Prefs.HasKey(m.Settings.sensitivityControlKey));
        Assert.False(m.Prefs.HasKey(DesktopSettings.invertLookKey));

        m.Click(Box + "closeBtn");
        Assert.Equal(sens, m.Prefs.GetFloat(m.Settings.sensitivityControlKey, 0f));
        Assert.Equal(1, m.Prefs.GetInt(DesktopSettings.invertLookKey, 0));
        Assert.Equal(100f, m.Prefs.GetFloat(DesktopSettings.fieldOfViewKey, 0f));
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
        Func<bool> muted = kind == "sound" ? SoundManager.GetSoundMuted : SoundManager.GetMusicMuted;
        Assert.False(muted());
        m.Click(page + kind + "Mute");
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
}
