using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Menu;

/// <summary>The shipped menu and settings worked with keys or a pad alone: focus moves, presses, and moves sliders.</summary>
public class MenuFocusTests
{
    private static void Press(MenuWorld m, string button)
    {
        m.Host.Step(1, new InputFrame().SetButton(button, true, down: true));
        m.Host.Step(1, new InputFrame().SetButton(button, false, up: true));
    }

    private static string? FocusedName(MenuWorld m) => m.World.FindObjectOfType<MenuFocusScript>()!.Focused?.GameObject.Name;

    [Fact]
    public void The_keys_walk_the_title_menu_open_the_settings_cross_the_tabs_and_move_a_slider()
    {
        using var m = new MenuWorld();
        Press(m, "navDown"); // the first press shows where the focus is: the top button
        Assert.Equal("newGameBtn", FocusedName(m));
        Press(m, "navDown");
        Assert.Equal("settingsBtn", FocusedName(m));
        Press(m, "navUp");
        Press(m, "navDown");
        Assert.Equal("settingsBtn", FocusedName(m));
        // The focused control carries the halo.
        Assert.NotNull(m.World.Find("MainMenuCanvas/buttons/settingsBtn/focusFrame"));

        Press(m, "submit");
        m.Host.RunFor(0.4f);
        Assert.NotNull(m.World.Find("GameManagers/GeneralCanvas/configCont/settingsMenu"));
        // The menu behind the settings is covered: the focus starts on the settings' own first control.
        Press(m, "navDown");
        Assert.Equal("tabControls", FocusedName(m));
        Press(m, "navRight");
        Assert.Equal("tabDisplay", FocusedName(m));
        Press(m, "submit");
        Assert.True(m.World.Find("GameManagers/GeneralCanvas/configCont/settingsMenu/box/pageDisplay") != null);

        Press(m, "navDown");
        Assert.Equal("fovSlider", FocusedName(m));
        float before = LanternVault.Game.Core.DesktopSettings.Current.fieldOfView;
        Press(m, "navRight");
        Assert.Equal(before + 3f, LanternVault.Game.Core.DesktopSettings.Current.fieldOfView);
        Assert.Equal("fovSlider", FocusedName(m));
    }

    [Fact]
    public void A_mouse_press_hides_the_focus()
    {
        using var m = new MenuWorld();
        Press(m, "navDown");
        Assert.NotNull(FocusedName(m));
        m.Click("MainMenuCanvas/credits");
        Assert.Null(FocusedName(m));
        Assert.False(m.World.Find("MainMenuCanvas/buttons/newGameCont/newGameBtn/focusFrame")?.ActiveSelf ?? false);
    }
}
