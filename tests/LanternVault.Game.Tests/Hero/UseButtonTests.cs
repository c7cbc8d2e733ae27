/*
 * Drives the hero's hand through a HeroRig and checks when a use press reaches the object in front
 * of him. Running the rig lets the hand ray pick a target, whose name appears in currTouchObjName.
 * A press then comes from the use key, a tap on the button or a direct call to its handler.
 * Results are read from the target's press count, its outline and the names collected by the level
 * script.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Interaction;

namespace LanternVault.Game.Tests.Hero;

public class UseButtonTests
{
    private const int Froze = 4, Gun = 44;

    private static InputFrame UseKeyDown() => new InputFrame().SetButton("use", true, down: true);

    /// <summary>
    /// Began and Ended go into separate frames under the same touch id, so the press travels
    /// through touch input instead of calling the handler.
    /// </summary>
    private static void Tap(HeroRig r, GameObject button)
    {
        var at = button.GetComponent<LanternVault.Engine.UI.UiRect>()!.CenterScreenPosition;
        r.Frame(new InputFrame().AddTouch(new TouchPoint(5, TouchPhase.Began, at, default)));
        r.Frame(new InputFrame().AddTouch(new TouchPoint(5, TouchPhase.Ended, at, default)));
    }

    /// <summary>
    /// The target stands 1.5 ahead of the hero, and 0.1 seconds is enough for the ray to find it.
    /// The name check makes a failed aim show up here rather than in the test. The caller must
    /// dispose the returned rig.
    /// </summary>
    private static (HeroRig, TestPressable) Aiming(string name = "sundukRoom1")
    {
        var r = new HeroRig(beforeBuild: t =>
        {
            t.States.setGameStateValue(Gun, 2, true, false);
            t.States.setGameStateValue(Froze, 2, true, false);
        });
        var target = r.Pressable(name, new Vector3(0f, 1.6f, 1.5f));
        r.Run(0.1f);
        Assert.Equal(name, r.Controls.currTouchObjName);
        return (r, target);
    }

    [Fact]
    public void The_use_key_and_the_use_button_press_the_aimed_object_and_hand_its_name_to_the_level_script()
    {
        var (r, target) = Aiming();
        using var _ = r;
        r.Frame(UseKeyDown());
        Assert.Equal(1, target.Presses);
        Assert.Equal(new[] { "sundukRoom1" }, r.Level.Pressed);
        r.Frame(new InputFrame().SetButton("use", true)); // held, no new press
        Assert.Equal(1, target.Presses);
        Tap(r, r.UseButton);
        Assert.Equal(2, target.Presses);
        Assert.Equal(new[] { "sundukRoom1", "sundukRoom1" }, r.Level.Pressed);
    }

    /// <summary>
    /// Has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Block { PuzzlePanelOpen, HeroDead, GunDrawn, OutOfControl }

    [Theory]
    [InlineData(Block.PuzzlePanelOpen)]
    [InlineData(Block.HeroDead)]
    [InlineData(Block.GunDrawn)]
    [InlineData(Block.OutOfControl)]
    public void Neither_the_key_nor_the_button_presses_while_the_hand_may_not_act(Block block)
    {
        var (r, target) = Aiming();
        using var _ = r;
        switch (block)
        {
            case Block.PuzzlePanelOpen: r.InGameUi.isInCanvasPanel = true; break; // even should control stay with the hero
            case Block.HeroDead: r.Location.IsHeroAlive = false; break;
            case Block.GunDrawn: r.Controls.pressedBtnGunMagic(); break;
            case Block.OutOfControl: r.Location.setControlModeToDisable(); break;
        }
        r.Frame(UseKeyDown());
        // Calling the handler directly skips the button's visibility, so the refusal has to come
        // from the handler itself.
        r.Controls.pressedUseHandBtn();
        Assert.Equal(0, target.Presses);
        Assert.Empty(r.Level.Pressed);
    }

    [Fact]
    public void Nothing_in_reach_means_nothing_to_press()
    {
        using var r = new HeroRig();
        r.Frame(UseKeyDown());
        r.Controls.pressedUseHandBtn();
        Assert.Empty(r.Level.Pressed);
    }

    [Fact]
    public void With_the_frost_armed_the_hand_ray_keeps_the_old_target_until_the_hand_is_free_again()
    {
        var (r, first) = Aiming("vaza");
        using var _ = r;
        var second = r.Pressable("shkaf", new Vector3(1.5f, 1.6f, 0f));
        r.Controls.pressedBtnFireMagic();
        Assert.Equal(GameControlType.frozeMagic, r.Location.currGameControlType);
        r.Mover.rotateContYGO!.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        // Twice the time Aiming needs to find a target, so an unchanged name comes from the armed
        // frost and not from too short a wait.
        r.Run(0.2f);
        Assert.Equal("vaza", r.Controls.currTouchObjName);
        Assert.True(first.Outlined);
        Assert.False(second.Outlined);
        r.Controls.pressedBtnFireMagic(); // lowered again
        r.Run(0.1f);
        Assert.Equal("shkaf", r.Controls.currTouchObjName);
        Assert.False(first.Outlined);
        Assert.True(second.Outlined);
    }

    [Fact]
    public void Turning_into_a_mouse_drops_the_target_at_once()
    {
        var (r, target) = Aiming();
        using var _ = r;
        r.SetState(5, 2);
        // No frame runs before the checks, so the target has to be dropped inside this call.
        r.Controls.pressedBtnMouseMagic();
        Assert.Equal("", r.Controls.currTouchObjName);
        Assert.False(target.Outlined);
        Assert.False(r.UseButton.ActiveSelf);
    }
}
