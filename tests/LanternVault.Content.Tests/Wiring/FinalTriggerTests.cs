/*
 * Opens the front door by writing its state, walks the hero out and follows the congratulations
 * from an empty container to the panel, its texts and the button that loads the menu scene.
 */
using System.Numerics;
using LanternVault.Content.Tests.Menu;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Puzzles;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>The way out: through the open front door onto the porch, where the game congratulates the hero.</summary>
public class FinalTriggerTests
{
    private const int FinalDoor = 77;
    private const string Container = "GameManagers/GeneralCanvas/congratulationsCont";

    [Fact]
    public void Walking_out_onto_the_porch_brings_the_congratulations_and_their_button_leads_back_to_the_menu()
    {
        using var p = new PlayWorld();
        p.TakeZombiesOut();
        p.States.setGameStateValue(FinalDoor, 2, true, true);
        p.Run(2.2f); // the leaves swing open
        p.WalkTo(new Vector3(31.5f, 0f, 1.25f));
        // The stop at x 31.5 shows that neither the open door nor the walk up to it brings the
        // panel; it takes the further walk to x 34.3.
        Assert.Equal(0, p.Get(Container).Transform.ChildCount);

        p.WalkTo(new Vector3(34.3f, 0f, 1.25f));
        var panel = p.Get(Container).Transform.Find("congratulations")?.GameObject;
        Assert.NotNull(panel);
        Assert.NotNull(panel!.GetComponent<PanelCongratulateScript>());
        // Gives the panel time to fade in; its alpha is then compared with 1 to three decimals.
        p.Run(0.8f);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        var drawn = p.Menu.DrawnTexts();
        foreach (var entry in new[] { 81, 82, 83, 84 }) Assert.Contains(MainMenuFlowTests.Ui(entry), drawn);

        p.Menu.Click(Container + "/congratulations/box/closeBtn");
        Assert.True(p.Menu.RunUntilScene(GameBoot.MenuScene), "the button did not lead back to the menu");
        Assert.Empty(p.UnexpectedErrors());
    }
}
