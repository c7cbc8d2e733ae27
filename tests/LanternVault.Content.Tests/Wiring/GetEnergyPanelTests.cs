/*
 * Opens a get-energy panel in two ways, closes it with its own button and checks that the shared
 * puzzle frame is gone and the hero has his controls back. The first test uses the menu already
 * standing in the scene; the second creates a panel at run time and marks it, so it also expects
 * the object to be dead afterwards.
 */
using LanternVault.Engine.UI;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>A panel authored as a get-energy panel goes at once when closed, and takes the puzzle frame with it.</summary>
public class GetEnergyPanelTests
{
    [Fact]
    public void The_get_energy_menu_opened_by_the_energy_button_and_closed_leaves_play_as_it_was()
    {
        using var p = new PlayWorld();
        // Read only after PlayWorld is built, since the manager and the frame are taken from that
        // world with no null check.
        var ui = InGameUiManager.Instance!;
        var frame = ui.canvasPanelContainerMainGO!;
        var menu = p.Get("GameManagers/GeneralCanvas/getEnergyMenu");
        p.Menu.Click("InGameCanvas/GameControl/top/btnEnergy");
        p.Run(0.5f);
        Assert.Equal(1f, menu.GetComponent<CanvasGroup>()!.Alpha, 3);
        p.Menu.Click("GameManagers/GeneralCanvas/getEnergyMenu/box/closeBtn");
        p.Run(0.5f);
        Assert.Equal(0f, menu.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(0f, frame.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.True(ui.isInGameControl);
        Assert.True(LocationManager.Instance!.isControlModeHero());
    }

    [Fact]
    public void A_get_energy_panel_closed_from_play_leaves_no_frame_and_gives_the_controls_back()
    {
        using var p = new PlayWorld();
        var ui = InGameUiManager.Instance!;
        var frame = ui.canvasPanelContainerMainGO!;
        var panelGO = ui.createCanvasPanel("panels/pictureLock")!;
        var panel = panelGO.GetComponent<CanvasPanelBasic>()!;
        // The mark, not the kind of panel, is under test, so a picture lock serves; it must be set
        // before the close click.
        panel.setAsGetEnergyPanel();
        p.Run(0.5f);
        // Without seeing the frame shown first, the zero after closing would prove nothing.
        Assert.Equal(1f, frame.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.False(ui.isInGameControl);

        p.Click(panel, "closeBtn");
        p.Run(0.5f);
        Assert.False(panelGO.IsAlive);
        Assert.Equal(0f, frame.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.False(ui.isInCanvasPanel);
        Assert.True(ui.isInGameControl);
        Assert.True(LocationManager.Instance!.isControlModeHero());
        Assert.Empty(p.UnexpectedErrors());
    }
}
