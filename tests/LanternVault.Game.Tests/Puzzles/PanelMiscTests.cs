/*
 * Covers three smaller pieces of behaviour that share nothing but the rig: the sketchbook panel,
 * the congratulations box and a loose box that knocks on landing. The first two are opened, left
 * running and closed by their buttons, with sounds and scene loads counted on the way. The third
 * adds a physics world of its own and lets a body fall.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Physics;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Puzzles;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Puzzles;

public class PanelMiscTests
{
    [Fact]
    public void The_sketchbook_rustles_open_and_closes_only_by_its_button()
    {
        using var rig = new PuzzleRig();
        var go = rig.Ui.Ui.createCanvasPanel("panels/sketchbook")!;
        rig.Step(3);
        Assert.Equal(1, rig.Sounds.Count(35));
        // Three seconds without input show that no timer closes the panel.
        rig.Run(3f);
        Assert.True(rig.Ui.Ui.isInCanvasPanel);
        rig.Click(go.GetComponent<PanelKniga1>()!, "closeBtn");
        Assert.Equal(1, rig.Sounds.Count(79));
        // The interface counts the panel as closed right after the click, while the object itself
        // lives until the closing has run.
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
        rig.Run(0.6f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void The_congratulations_fade_in_and_their_button_goes_back_to_the_menu_once()
    {
        using var rig = new PuzzleRig();
        var loading = rig.World.CreateObject("loading", rig.T.Managers.Transform);
        loading.SetActive(false);
        rig.T.Managers.AddComponent<MySceneManager>();
        var general = rig.T.Managers.AddComponent<GeneralUIManager>(g => g.loadingSceneMenu = loading);
        int menus = 0;
        // The menu scene is registered with nothing but a counter, so menus tells how many times
        // it was loaded.
        rig.World.Scenes.Register("sceneMain", (w, s) => menus++);
        var panel = GameContent.Instantiate("ui/congratulations", rig.Ui.Container.Transform)!;
        rig.Step();
        var animator = panel.GetComponent<Animator>()!;
        Assert.Equal(1, animator.GetInteger("intPar"));
        rig.Run(1.3f);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);

        var button = PuzzleRig.Part(panel.GetComponent<PanelCongratulateScript>()!, "box/closeBtn").GetComponent<UiButton>()!;
        button.Click();
        // The second click comes before any step, while the first load is still under way. It must
        // not start another, hence one menu and no warning.
        button.Click();
        Assert.True(general.isCompleteGame);
        Assert.True(loading.ActiveSelf);
        rig.Run(1f);
        Assert.False(panel.IsAlive);
        Assert.Equal(1, menus);
        Assert.DoesNotContain(rig.Log.Warnings, w => w.Message.Contains("already loading", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1.0f, 1)]  // about 4.4 units a second when it lands
    [InlineData(0.05f, 0)] // about 1 unit a second
    public void A_loose_box_knocks_only_when_it_lands_hard(float dropHeight, int knocks)
    {
        using var rig = new PuzzleRig();
        // Declared after the rig, so it is disposed before the world it belongs to.
        using var physics = rig.World.AddSystem(new PhysicsWorld(rig.World));
        var floor = rig.World.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
        var box = rig.World.CreateObject("box");
        // The floor's top is at 0 and the box is 0.5 high, so adding 0.25 makes dropHeight the gap
        // beneath it.
        box.Transform.Position = new Vector3(0, 0.25f + dropHeight, 0);
        box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        box.AddComponent<DynamicBoxScript>();
        // A fall of one unit takes roughly half a second, which leaves time for a bounce to add an
        // unwanted knock.
        rig.Run(1.5f);
        Assert.Equal(knocks, rig.Sounds.Count(12));
    }
}
