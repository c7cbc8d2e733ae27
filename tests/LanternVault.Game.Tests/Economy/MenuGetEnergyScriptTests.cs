/*
 * Checks that MenuGetEnergyScript shows and hides its menu by setting intPar on the Animator of
 * its own object. MenuController supplies a small state machine in which that integer selects the
 * state, so each test can call show or hide and read the outcome from the animator or from the
 * logged errors.
 */
using LanternVault.Engine.Animation;
using LanternVault.Game.Economy;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Economy;

public class MenuGetEnergyScriptTests
{
    /// <summary>
    /// Value 0 is the resting state, 1 shows and 2 hides. The numbers must match what the script
    /// writes into intPar, or the state names checked below will not follow.
    /// </summary>
    private static AnimatorController MenuController()
        => new AnimatorController("getEnergyMenu")
            .AddInt("intPar", 0)
            .AddState("idle", null)
            .AddState("showMenu", new AnimationClip("menu_show", 0.5f))
            .AddState("hideMenu", new AnimationClip("menu_hide", 0.5f))
            .Select("intPar", 0, "idle")
            .Select("intPar", 1, "showMenu")
            .Select("intPar", 2, "hideMenu");

    [Fact]
    public void Show_and_hide_drive_the_menus_own_state_machine()
    {
        using var t = new GameTestHost();
        var menu = t.World.CreateObject("MenuGetEnergy");
        var anim = menu.AddComponent<Animator>(a => a.Controller = MenuController());
        var script = menu.AddComponent<MenuGetEnergyScript>();
        // Nobody assigned this field: the script found the Animator itself, which is why the
        // Animator is added first.
        Assert.Same(anim, script.anim);

        script.show();
        // The state is read without stepping a frame, so the selection has to take effect as soon
        // as intPar is set.
        Assert.Equal(("showMenu", 1), (anim.CurrentStateName, anim.GetInteger("intPar")));
        script.hide();
        Assert.Equal(("hideMenu", 2), (anim.CurrentStateName, anim.GetInteger("intPar")));
        Assert.Empty(t.Sink.Errors);
    }

    [Fact]
    public void Without_a_state_machine_the_menu_reports_it()
    {
        using var t = new GameTestHost();
        var script = t.World.CreateObject("MenuGetEnergy").AddComponent<MenuGetEnergyScript>();
        script.show();
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("no state machine", StringComparison.Ordinal) && e.Message.Contains("MenuGetEnergy", StringComparison.Ordinal));
    }
}
