using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Ui;

public class SettingsAndLanguageTests
{
    [Fact]
    public void Enabled_labels_follow_a_language_change_and_a_disabled_one_keeps_its_text_until_the_next()
    {
        using var t = new GameTestHost();
        var a = t.World.CreateObject("a");
        var labelA = a.AddComponent<UiText>();
        a.AddComponent<TextChangeLanguageListener>(l => l.textInd = 1);
        var b = t.World.CreateObject("b");
        var labelB = b.AddComponent<UiText>();
        var listenerB = b.AddComponent<TextChangeLanguageListener>(l => l.textInd = 1);
        // The listeners fill their labels during this step; both then show language 1, the
        // language in force at the start.
        t.Host.Step();
        var ui = TextDataSO.Get("ui");
        Assert.Equal(TextDataSO.toLabelText(ui.getText(1, 1)), labelA.Text);

        listenerB.Enabled = false;
        t.Settings.setLang((int)GameSettings.languages.rus);
        Assert.Equal(TextDataSO.toLabelText(ui.getText(1, 0)), labelA.Text);
        Assert.NotEqual(labelA.Text, labelB.Text);
        // Enabling alone does not refresh the label: it still shows language 1 although the
        // settings are at 0. The change to language 2 is what updates it.
        listenerB.Enabled = true;
        Assert.Equal(TextDataSO.toLabelText(ui.getText(1, 1)), labelB.Text);
        t.Settings.setLang((int)GameSettings.languages.ger);
        Assert.Equal(TextDataSO.toLabelText(ui.getText(1, 2)), labelB.Text);
    }

    [Fact]
    public void Every_language_of_every_table_has_every_entry()
    {
        foreach (var table in new[] { "ui", "monolog", "spirit", "msg", "rate" })
        {
            var t = TextDataSO.Get(table);
            Assert.Equal(7, t.langCount);
            // Entry 0 is left out, so a table may keep anything there; textCount includes it,
            // which is why the bound is exclusive.
            for (int i = 1; i < t.textCount; i++)
                for (int l = 0; l < 7; l++)
                    Assert.False(string.IsNullOrWhiteSpace(t.getText(i, l)), $"{table} entry {i} language {l} is empty");
        }
    }

    [Fact]
    public void Ampersand_becomes_a_break_and_a_tab_and_lines_keep_no_carriage_return()
    {
        Assert.Equal("one\n\ttwo", TextDataSO.toLabelText("one&two"));
        // A "\r\n" pair counts as one break, a lone "\r" also breaks, and the final "\n" adds no
        // empty fourth line.
        Assert.Equal(new[] { "a", "b", "c" }, TextDataSO.SplitLines("a\r\nb\rc\n"));
    }

    [Fact]
    public void Settings_menu_shows_current_values_previews_opacity_and_saves_sensitivity_only_on_close()
    {
        using var t = new GameTestHost();
        t.Settings.sensitivityControl = 3f;
        t.Settings.alphaHud = 0.5f;
        var w = t.World;
        var menu = w.CreateObject("config");
        GameObject Slider(string name, float min, float max)
        {
            var go = w.CreateObject(name, menu.Transform);
            go.AddComponent<UiSlider>(s => { s.MinValue = min; s.MaxValue = max; });
            return go;
        }
        var sens = Slider("sens", 0.5f, 5f);
        var alpha = Slider("alpha", 0f, 1f);
        var preview = w.CreateObject("preview", menu.Transform);
        var previewImage = preview.AddComponent<UiImage>();
        var control = w.CreateObject("controlPage", menu.Transform);
        var lang = w.CreateObject("langPage", menu.Transform);
        // A mark's position in the list is its language index, so marks[1] is lit first and
        // marks[5] after btnLangPressed(5).
        var marks = Enumerable.Range(0, 7).Select(i => w.CreateObject("mark" + i, menu.Transform)).ToList();
        int alphaEvents = 0;
        // Listening starts before the menu is first stepped, so the later count of 1 also proves
        // that filling the sliders raises no event.
        EventManager.StartListening(MyEventsNames.GAMECONTROL_ALPHA_CHANGED, (n, h) => alphaEvents++);
        var config = menu.AddComponent<MenoConfig>(m =>
        {
            m.sensitivitySliderGO = sens;
            m.transparenceSliderGO = alpha;
            m.hintImageHudGO = preview;
            m.controlPanelGo = control;
            m.langPanelGo = lang;
            m.langIndicators = marks;
        });
        t.Host.Step();
        Assert.Equal(3f, sens.GetComponent<UiSlider>()!.Value);
        Assert.Equal(0.5f, alpha.GetComponent<UiSlider>()!.Value);
        Assert.True(control.ActiveSelf);
        Assert.False(lang.ActiveSelf);
        Assert.True(marks[1].ActiveSelf);
        Assert.Equal(0.5f, previewImage.Color.A);

        config.setAlphaHud(0.2f);
        config.setSensitivityControl(4f);
        Assert.Equal(0.2f, previewImage.Color.A);
        Assert.Equal(1, alphaEvents);
        // The new sensitivity is still unsaved here, unlike the language below, which is stored at
        // the press; hide() writes the sensitivity.
        Assert.False(t.Prefs.HasKey("sensitivityControlKey"));

        config.btnLangPressed(5);
        Assert.Equal(5, t.Prefs.GetInt(GameSettings.CURR_LANG_KEY));
        Assert.True(marks[5].ActiveSelf);
        Assert.False(marks[1].ActiveSelf);

        config.hide();
        Assert.Equal(4f, t.Prefs.GetFloat("sensitivityControlKey"));
        Assert.Equal(0.2f, t.Prefs.GetFloat("alphaHudKey"));
        // hide() does not have to remove the menu at once; it must be destroyed by the end of this
        // run.
        t.Host.RunFor(0.7f);
        Assert.False(menu.IsAlive);
    }
}
