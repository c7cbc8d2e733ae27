/*
 * Drives the on-screen controls of the in-game canvas with simulated fingers and checks what they
 * show and change. A test builds a HudStage, mostly calls GiveControl so that the controls are
 * visible and the hero is in play, then taps elements or calls the interface manager and runs the
 * clock past the animation in question. Results are read as shown alpha, active flags, control
 * mode and positions. Because the stage steps in frames of 0.02 s, the run times are chosen to
 * land just after a given moment.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;

namespace LanternVault.Content.Tests.Hud;

public class HudControlTests
{
    /// <summary>
    /// Hidden has to mean untouchable as well as invisible: the raycast at the inventory button
    /// must find nothing until GiveControl has run.
    /// </summary>
    [Fact]
    public void The_controls_stay_hidden_until_play_hands_the_hero_over_and_then_show_with_the_joystick()
    {
        using var s = new HudStage();
        var controls = s.Ui.gameControlGO!;
        var joystick = controls.GetComponent<GameControlScript>()!.joystickGO!;
        s.Run(1f);
        Assert.Equal(0f, HudStage.ShownAlpha(controls));
        Assert.Null(UiSystem.Of(s.World).Raycast(s.Find("GameControl/top/btnInventory").GetComponent<UiRect>()!.CenterScreenPosition));
        Assert.False(joystick.background!.GameObject.ActiveSelf);

        s.GiveControl();
        Assert.Equal(1f, HudStage.ShownAlpha(controls), 3);
        Assert.True(joystick.isActive);
        Assert.True(joystick.background!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Opening and closing are checked as a pair, since the panel, the controls, the joystick and
    /// the control mode must change together. If one lagged behind, the hero could walk under an
    /// open inventory or stay frozen after it closes.
    /// </summary>
    [Fact]
    public void Pressing_the_inventory_button_opens_the_cell_panel_and_takes_control_from_the_hero_and_its_close_button_gives_it_back()
    {
        using var s = new HudStage();
        s.GiveControl();
        var panel = s.Ui.cellPanelGO!;
        Assert.Equal(0f, HudStage.ShownAlpha(panel));

        s.Tap(s.Find("GameControl/top/btnInventory"));
        s.Run(0.5f);
        Assert.Equal(1f, HudStage.ShownAlpha(panel), 3);
        Assert.Equal(ControlTypeLoc.disable, s.Location.currControlMode);
        Assert.False(s.Ui.isInGameControl);
        Assert.Equal(0f, HudStage.ShownAlpha(s.Ui.gameControlGO!), 3);
        Assert.False(s.Controls.joystickGO!.isActive);

        s.Tap(s.Find("cellPanel/window/btnClose"));
        s.Run(0.5f);
        Assert.Equal(0f, HudStage.ShownAlpha(panel), 3);
        Assert.Equal(ControlTypeLoc.hero, s.Location.currControlMode);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Ui.gameControlGO!), 3);
    }

    [Fact]
    public void The_puzzle_frames_inventory_button_opens_the_cell_panel_over_the_puzzle()
    {
        using var s = new HudStage();
        s.GiveControl();
        // These three lines put the interface by hand into the state of an open puzzle: the flag
        // set, the puzzle container shown and the play controls hidden. The inventory is then
        // reached through the button in the puzzle's frame.
        s.Ui.isInCanvasPanel = true;
        s.Ui.canvasPanelContainerMainGO!.GetComponent<LanternVault.Game.Ui.canvasPanelContainerMainScript>()!.show();
        s.Ui.hideGameControl();
        s.Run(0.5f);
        s.Tap(s.Find("canvasPanelFrame/btnInventory"));
        s.Run(0.5f);
        Assert.Equal(1f, HudStage.ShownAlpha(s.Ui.cellPanelGO!), 3);
        s.Tap(s.Find("cellPanel/window/btnClose"));
        s.Run(0.5f);
        // Closed over an open puzzle, the inventory leaves the controls hidden and the hero waiting.
        Assert.Equal(0f, HudStage.ShownAlpha(s.Ui.gameControlGO!), 3);
        Assert.Equal(ControlTypeLoc.disable, s.Location.currControlMode);
    }

    /// <summary>
    /// Aiming is simulated by calling listenForHandRay3d directly, so no ray or camera is needed.
    /// The name passed in is also the event raised by the use button, which is why the listener is
    /// registered under the same "doorK1".
    /// </summary>
    [Fact]
    public void The_use_button_is_hidden_until_something_is_aimed_at_and_then_presses_it()
    {
        using var s = new HudStage();
        s.GiveControl();
        var button = s.Ui.gameControlGO!.GetComponent<GameControlScript>()!.useHandBtnGO!;
        var image = s.Controls.useHandImageGO!;
        Assert.False(button.ActiveInHierarchy);
        Assert.False(image.ActiveInHierarchy);

        var door = s.World.CreateObject("doorK1").AddComponent<TestPressable>();
        int presses = 0;
        EventManager.StartListening("doorK1", (_, _) => presses++);
        s.Controls.listenForHandRay3d("doorK1", door);
        s.Run(0.1f);
        Assert.True(button.ActiveInHierarchy);
        Assert.True(HudStage.ShownAlpha(image) > 0.9f);
        // Five frames have passed with the same target, and the count must still be 1: the outline
        // is switched on when the target changes, not once a frame.
        Assert.Equal(1, door.Outlined);

        s.Tap(button);
        Assert.Equal(1, presses);

        // An empty name with no object means nothing is aimed at; the button must go and the
        // outline must be taken back.
        s.Controls.listenForHandRay3d("", null);
        s.Run(0.1f);
        Assert.False(button.ActiveInHierarchy);
        Assert.False(image.ActiveInHierarchy);
        Assert.Equal(0, door.Outlined);
    }

    /// <summary>
    /// Pairs the method that grants an ability with the name of its slot under
    /// GameControl/abilities. The methods are called by reflection, and nameof makes a rename show
    /// up at compile time.
    /// </summary>
    public static TheoryData<string, string> Abilities => new()
    {
        { nameof(LanternVault.Game.Ui.InGameUiManager.addMaskaToInventory), "maska" },
        { nameof(LanternVault.Game.Ui.InGameUiManager.addMantiyaToInventory), "mantiya" },
        { nameof(LanternVault.Game.Ui.InGameUiManager.addFireMagicInventory), "frost" },
        { nameof(LanternVault.Game.Ui.InGameUiManager.addMouseMagicInventory), "mouse" },
        { nameof(LanternVault.Game.Ui.InGameUiManager.addGunMagicToInventory), "gun" },
    };

    [Theory]
    [MemberData(nameof(Abilities))]
    public void A_gained_ability_flies_from_the_middle_of_the_view_onto_its_button_as_the_button_appears(string gain, string slot)
    {
        using var s = new HudStage();
        s.GiveControl();
        var button = s.Find($"GameControl/abilities/{slot}/btn");
        Assert.False(button.ActiveSelf);
        typeof(LanternVault.Game.Ui.InGameUiManager).GetMethod(gain)!.Invoke(s.Ui, null);
        // Assert.Single returns the one child it matches, so this both finds the flying picture
        // and proves that a single one was made.
        var flight = Assert.Single(s.Ui.itemAnimContainerGO!.Transform.Children, c => c.GameObject.Name.StartsWith("pickUp", StringComparison.Ordinal)).GameObject;
        var rect = flight.GetComponent<UiRect>()!;
        s.Host.Step();
        // The canvas is 576 units high, so the 1280 x 720 window is scaled by 720 / 576 = 1.25.
        // That makes it 1280 / 1.25 = 1024 units wide, with its middle at (512, 288).
        Assert.Equal(new Vector2(512, 288), rect.PivotReferencePosition, new Vector2Comparer(1f));

        Assert.True(s.Host.RunUntil(() => button.ActiveSelf, 1.5f), "the button never appeared");
        var target = button.GetComponent<UiRect>()!.PivotReferencePosition;
        // Compared at the moment the button turns active, so the picture must arrive just as the
        // button appears; the 3 units of slack allow for the last frame of flight.
        Assert.Equal(target, rect.PivotReferencePosition, new Vector2Comparer(3f));
        s.Run(0.5f);
        Assert.False(flight.IsAlive);
        Assert.True(s.LoggedProblems().Length == 0, s.LoggedProblems());
    }

    [Fact]
    public void A_taken_item_flies_onto_the_inventory_button_and_is_gone_soon_after()
    {
        using var s = new HudStage();
        s.GiveControl();
        s.Ui.showTakeItemAnim(3, 0.1f);
        // This runs just past the 0.1 s passed above, after which the picture must exist.
        s.Run(0.12f);
        var picture = s.Ui.itemAnimContainerGO!.Transform.Children.Single(c => c.GameObject.Name == "takeItem3").GameObject;
        // The position has to be read while the picture is still alive; half a second later it
        // must have been destroyed.
        s.Run(2.1f);
        var button = s.Find("GameControl/top/btnInventory").GetComponent<UiRect>()!.PivotReferencePosition;
        Assert.Equal(button, picture.GetComponent<UiRect>()!.PivotReferencePosition, new Vector2Comparer(1f));
        s.Run(0.5f);
        Assert.False(picture.IsAlive);
    }

    [Fact]
    public void The_mask_shows_its_worn_sign_its_overlay_and_its_fifteen_second_count()
    {
        // The abilities are granted in beforeCanvas, before the canvas is built, so the slots come
        // up already owned and no pick-up flight is involved.
        using var s = new HudStage(beforeCanvas: HudTemplateTests.OwnEveryAbility);
        s.GiveControl();
        var slot = "GameControl/abilities/maska";
        Assert.True(s.Find(slot + "/have").ActiveSelf);
        Assert.False(s.Find(slot + "/active").ActiveSelf);

        s.Tap(s.Find(slot + "/btn"));
        Assert.True(s.Find(slot + "/active").ActiveInHierarchy);
        Assert.False(s.Find(slot + "/have").ActiveSelf);
        Assert.True(s.Ui.maskaPanelGO!.ActiveSelf);
        var count = s.Find(slot + "/active/timer/text").GetComponent<UiText>()!;
        Assert.Equal("15", count.Text);
        // One frame over a second, so the count has surely dropped once and not twice.
        s.Run(1.02f);
        Assert.Equal("14", count.Text);
        // Together with the run above this makes 15.52 s, just past the fifteen seconds of the
        // mask, so its overlay is gone and the slot is back to owned.
        s.Run(14.5f);
        Assert.False(s.Ui.maskaPanelGO!.ActiveSelf);
        Assert.True(s.Find(slot + "/have").ActiveSelf);
    }

    /// <summary>
    /// Both ability buttons are toggles: a first tap brings up the matching action button and a
    /// second puts it away. The frost is disarmed before the gun is drawn, so the two are tested
    /// apart.
    /// </summary>
    [Fact]
    public void Arming_the_frost_brings_up_the_cast_button_in_its_ring_and_drawing_the_gun_brings_up_the_fire_button()
    {
        using var s = new HudStage(beforeCanvas: HudTemplateTests.OwnEveryAbility);
        s.GiveControl();
        var cast = s.Find("GameControl/frostCast/btn");
        var ring = s.Find("GameControl/frostCast/frame");
        var fire = s.Find("GameControl/gunFire/btn");
        Assert.False(cast.ActiveSelf);
        Assert.False(fire.ActiveSelf);

        s.Tap(s.Find("GameControl/abilities/frost/btn"));
        Assert.True(cast.ActiveSelf);
        Assert.True(ring.ActiveSelf);
        s.Tap(s.Find("GameControl/abilities/frost/btn"));
        Assert.False(cast.ActiveSelf);

        s.Tap(s.Find("GameControl/abilities/gun/btn"));
        Assert.True(fire.ActiveSelf);
        Assert.True(s.Find("GameControl/abilities/gun/active").ActiveSelf);
        s.Tap(s.Find("GameControl/abilities/gun/btn"));
        Assert.False(fire.ActiveSelf);
    }

    [Fact]
    public void Holding_the_joystick_above_its_middle_walks_the_hero_forward()
    {
        using var s = new HudStage();
        var hero = s.Build("hero/hero", null, new LanternVault.Engine.Content.ContentReport());
        var mover = hero.Transform.Find("HeroBody")!.GameObject.GetComponent<HeroMoveController>()!;
        s.Location.heroController = mover;
        // The floor's top lies at height 0, under the hero's feet; without it the body would have
        // nothing to walk on.
        var floor = s.World.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<LanternVault.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(40, 0.2f, 40));
        s.GiveControl();
        var start = mover.Transform.Position;

        var stick = s.Controls.joystickGO!;
        var centre = stick.background!.CenterScreenPosition;
        // The background's width is in canvas units while touches are in pixels, so half of it is
        // multiplied by 720 / 576 = 1.25. A width of 200 units would put the finger 100 x 1.25 =
        // 125 pixels above the centre, on the upper rim, where the stick is fully deflected.
        var up = centre + new Vector2(0, stick.background.Rect.Width * 0.5f * s.World.ScreenSize.Y / 576f);
        s.Host.Step(1, HudStage.Touch(TouchPhase.Began, up));
        // The finger has to be reported again in each frame to count as held. Fifty frames of 0.02
        // s make one second.
        for (int i = 0; i < 50; i++) s.Host.Step(1, HudStage.Touch(TouchPhase.Stationary, up));
        Assert.Equal(1f, s.Ui.getInputVector().Y, 2);
        s.Host.Step(1, HudStage.Touch(TouchPhase.Ended, up));

        var moved = mover.Transform.Position - start;
        var facing = hero.Transform.Find("HeroPos/HeroSitUp/HeroYaw")!.Forward;
        // The distance is measured along the view direction with its height removed, so sideways
        // drift does not count and a tilted view does not shorten the result.
        float ahead = Vector3.Dot(moved, Vector3.Normalize(facing with { Y = 0 }));
        Assert.True(ahead > 1f, $"the hero moved {moved} in a second of walking forward, facing {facing}");
        // After the finger lifts, the input must fall back to exactly zero, or the hero would keep
        // walking.
        Assert.Equal(Vector2.Zero, s.Ui.getInputVector());
    }

    /// <summary>A pressable object that counts how often it is outlined.</summary>
    private sealed class TestPressable : Component, IPressable
    {
        /// <summary>
        /// Goes up on show and down on hide, so 1 means outlined once and 0 means the calls
        /// balance. A double show would leave 2 and a stray hide -1, which a bool would conceal.
        /// </summary>
        public int Outlined;

        public string pressName => GameObject.Name;

        public void showOutLine() => Outlined++;

        public void hideOutLine() => Outlined--;
    }
}
