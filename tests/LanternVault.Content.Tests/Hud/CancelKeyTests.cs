using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Game.Interaction;
using LanternVault.Game.Puzzles;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Hud;

/// <summary>The cancel key in the real game: it opens the in-game menu in play and closes whatever panel is uppermost.</summary>
public class CancelKeyTests
{
    private static void Cancel(PlayWorld p)
    {
        p.Host.Step(1, new InputFrame { ScreenSize = p.World.ScreenSize }.SetButton("cancel", true, down: true));
        p.Run(0.6f);
    }

    [Fact]
    public void Cancel_opens_the_in_game_menu_in_play_and_closes_it_again_and_closes_a_puzzle_panel_before_anything_else()
    {
        using var p = new PlayWorld();
        var ui = InGameUiManager.Instance!;
        var location = LocationManager.Instance!;

        Cancel(p);
        Assert.Equal(1f, HudStage.ShownAlpha(ui.cellPanelGO!), 3);
        Assert.False(location.isControlModeHero());
        Cancel(p);
        Assert.Equal(0f, HudStage.ShownAlpha(ui.cellPanelGO!), 3);
        Assert.True(location.isControlModeHero());

        // A puzzle panel open: the key closes the panel and gives the hero back, it does not open the menu.
        p.Press("room1_chest");
        p.Run(1f);
        Assert.NotNull(p.World.FindObjectOfType<PanelZamokKartiniScript>());
        Cancel(p);
        p.Run(1f);
        Assert.Null(p.World.FindObjectOfType<PanelZamokKartiniScript>());
        Assert.Equal(0f, HudStage.ShownAlpha(ui.cellPanelGO!), 3);
        Assert.True(location.isControlModeHero());
        Assert.Equal(1, p.State(Opening.SundukRoom1));

        // The settings opened from the in-game menu close first, then the menu.
        Cancel(p);
        ui.showConfigFromCellPanel();
        p.Run(0.6f);
        Assert.NotNull(p.World.FindObjectOfType<MenoConfig>());
        Cancel(p);
        p.Run(0.6f);
        Assert.True(p.World.FindObjectOfType<MenoConfig>() == null || HudStage.ShownAlpha(p.World.FindObjectOfType<MenoConfig>()!.GameObject) < 0.01f, "the settings stayed open");
        Assert.Equal(1f, HudStage.ShownAlpha(ui.cellPanelGO!), 3);
        Cancel(p);
        Assert.True(location.isControlModeHero());
        Assert.Empty(p.UnexpectedErrors());
    }
}
