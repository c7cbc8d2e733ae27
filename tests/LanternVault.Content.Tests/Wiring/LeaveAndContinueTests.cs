using System.Numerics;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>Leaving a game for the main menu through the in-game menu, and continuing it from there in the same run.</summary>
public class LeaveAndContinueTests
{
    [Fact]
    public void The_in_game_menu_leads_back_to_the_main_menu_and_continue_returns_to_the_house_as_it_was_left()
    {
        using var p = new PlayWorld();
        p.Press("room1_crowbar");
        p.WalkTo(new Vector3(1.0f, 0f, -2.8f));
        p.Run(1f); // a save of the position comes every 30 physics steps
        var stood = p.Hero.Body.Transform.Position;

        // Through the interface, as a player clicks it: inventory, Menu, yes.
        p.Menu.Click("InGameCanvas/GameControl/top/btnInventory");
        p.Run(0.6f);
        p.Menu.Click("InGameCanvas/cellPanel/window/btnMenu");
        p.Run(0.6f);
        var ask = Assert.Single(InGameUiManager.Instance!.inGameAskPanelsContainerGO!.Transform.Children).GameObject;
        p.Menu.ClickAt(ask.Transform.Find("window/btnYes")!.GameObject.GetComponent<LanternVault.Engine.UI.UiRect>()!.CenterScreenPosition);
        Assert.True(p.Menu.RunUntilScene(GameBoot.MenuScene), "the main menu never came back");
        p.Run(1f);

        p.Menu.Click("MainMenuCanvas/buttons/continueCont/continueBtn");
        Assert.True(p.Menu.RunUntilScene(GameBoot.PlayScene), "continue did not open the house");
        Assert.True(p.Host.RunUntil(() => LocationManager.HasLiveInstance && LocationManager.Instance!.isControlModeHero(), 5f), "the hero never got his controls back");
        p.Run(0.5f);

        Assert.Equal(2, p.State(LomRoom1));
        Assert.Equal(1, p.Amount(Lom));
        var body = p.World.Find("Hero/HeroBody")!;
        var feet = body.Transform.Position;
        Assert.True(Vector2.Distance(new(feet.X, feet.Z), new(stood.X, stood.Z)) < 0.05f, $"continued at {feet}, left at {stood}");
        Assert.Single(p.World.FindObjectsOfType<LocationManager>());
        Assert.Empty(p.UnexpectedErrors());
    }
}
