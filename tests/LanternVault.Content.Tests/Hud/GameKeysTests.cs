/*
 * Feeds button input into a freshly built play world and reads the result from the game's own
 * singletons: panel alpha, control mode, game state and key labels. A test makes its own PlayWorld
 * and presses through Key, which also lets the interface settle before the asserts. Key rebinding
 * and touch detection live in static members that outlast a world, so the tests that change them
 * restore them in a finally block.
 */
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Hud;

/// <summary>The keys of play on the shipped interface: the inventory opens and closes, the gun is drawn and fired.</summary>
public class GameKeysTests
{
    /// <summary>
    /// The press takes two frames, one with the button going down and one with it coming up. The
    /// 0.6 s run afterwards gives panels time to finish fading, so callers can assert an alpha of
    /// exactly 0 or 1.
    /// </summary>
    private static void Key(PlayWorld p, string button)
    {
        p.Host.Step(1, new InputFrame { ScreenSize = p.World.ScreenSize }.SetButton(button, true, down: true));
        p.Host.Step(1, new InputFrame { ScreenSize = p.World.ScreenSize }.SetButton(button, false, up: true));
        p.Run(0.6f);
    }

    [Fact]
    public void The_inventory_key_opens_the_inventory_and_closes_it_again()
    {
        using var p = new PlayWorld();
        var ui = InGameUiManager.Instance!;
        var location = LocationManager.Instance!;
        Key(p, "inventory");
        Assert.Equal(1f, HudStage.ShownAlpha(ui.cellPanelGO!), 3);
        Assert.False(location.isControlModeHero());
        Key(p, "inventory");
        Assert.Equal(0f, HudStage.ShownAlpha(ui.cellPanelGO!), 3);
        Assert.True(location.isControlModeHero());
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_gun_key_draws_the_gun_and_the_fire_key_shoots_it_as_the_buttons_do()
    {
        using var p = new PlayWorld();
        var s = GameSettings.Instance!;
        // The test starts from state 2, gun owned but not drawn: the gun key moves it to 3, and
        // the shot brings it back to 2.
        p.States.setGameStateValue(s.haveMagicGun, 2, true, true);
        Key(p, "attack"); // nothing drawn: nothing fires
        Assert.Equal(2, p.State(s.haveMagicGun));
        Key(p, "gun");
        Assert.Equal(3, p.State(s.haveMagicGun));
        Assert.True(LocationManager.Instance!.isEqualGameControlType(GameControlType.gun));
        Key(p, "attack");
        Assert.Equal(2, p.State(s.haveMagicGun));
        var controls = InGameUiManager.Instance!.gameControlGO!.GetComponent<GameControlScript>()!;
        Assert.False(controls.mayUseGun); // reloading: the shot went
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void While_a_key_is_being_rebound_the_keys_of_play_do_nothing()
    {
        using var p = new PlayWorld();
        // The flag is static, so without the finally block a failed assert would leave the keys
        // dead for later tests.
        ControlBindings.Capturing = true;
        try
        {
            Key(p, "inventory");
            Assert.Equal(0f, HudStage.ShownAlpha(InGameUiManager.Instance!.cellPanelGO!), 3);
        }
        finally
        {
            ControlBindings.Capturing = false;
        }
    }

    [Fact]
    public void With_mouse_and_keys_the_buttons_show_their_keys_and_follow_a_rebinding()
    {
        using var p = new PlayWorld();
        string Tag(string path) => p.Get("InGameCanvas/GameControl/" + path + "/key/text").GetComponent<LanternVault.Engine.UI.UiText>()!.Text;
        p.Step();
        Assert.Equal("", Tag("top/btnHint")); // touch play: no keys
        // Clearing this switches the labels from touch play to keys; the step that follows lets
        // them update.
        TouchControlsScript.touchSeen = false;
        try
        {
            p.Step();
            Assert.Equal("H", Tag("top/btnHint"));
            Assert.Equal("I", Tag("top/btnInventory"));
            // The binding is given in lower case, yet the label shows it as a capital: "j" becomes
            // "J".
            Assert.True(ControlBindings.Current.Rebind("hint", "j", p.Prefs));
            p.Step();
            Assert.Equal("J", Tag("top/btnHint"));
        }
        finally
        {
            TouchControlsScript.touchSeen = true;
            // A new instance drops the rebinding of "hint", which would otherwise carry over
            // through the static Current.
            ControlBindings.Current = new ControlBindings();
        }
    }
}
