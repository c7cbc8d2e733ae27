/*
 * Exercises the hero's abilities through the GameControl button methods and checks their effects
 * on saved state, energy, interface elements, sounds, events and control type. Each test builds a
 * HeroRig with chosen abilities, presses buttons, and advances time with Frame or Run. Mask, cloak
 * and mouse form are paid for when put on, frost when it is cast, and the gun costs a reload
 * instead of energy. Mask and reload countdowns advance while the hero is in control, so the order
 * of mode changes and Run calls decides the expected numbers.
 */
using System.Numerics;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Enemies;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Hero;

public class GameControlAbilityTests
{
    // Ability states of the second space.
    private const int Maska = 2, Mantiya = 3, Froze = 4, Mouse = 5, Gun = 44;

    /// <summary>
    /// The states are written before the rig is built, so the controls find them when they start.
    /// In these tests 2 means owned and 3 means in use.
    /// </summary>
    private static HeroRig Owning(params (int state, int value)[] states)
        => new(beforeBuild: t => { foreach (var (s, v) in states) t.States.setGameStateValue(s, v, true, false); });

    /// <summary>
    /// The cost is 15 and the comparison is strict: 15 is refused and opens the energy menu, while
    /// 15.5 is accepted and leaves 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 15f, false)]     // exactly the cost is not enough
    [InlineData(true, 15.5f, true)]
    [InlineData(false, 15f, false)]
    [InlineData(false, 40f, true)]
    public void Mask_and_cloak_go_on_only_with_more_energy_than_they_cost(bool mask, float energy, bool putOn)
    {
        using var r = Owning((Maska, 2), (Mantiya, 2));
        r.EnergyLeft = energy;
        int role = mask ? Maska : Mantiya;
        // Count starts listening here and returns a function that reads the tally, so it has to be
        // called before the press it is meant to catch.
        var on = r.Count(mask ? MyEventsNames.MASKA_ODEL : MyEventsNames.MANTIYA_ODEL);
        r.Sounds.Played.Clear();
        if (mask) r.Controls.pressedBtnMaska(); else r.Controls.pressedBtnMantiya();
        r.Frame();

        Assert.Equal(putOn ? 3 : 2, r.State(role));
        Assert.Equal(putOn ? energy - 15f : energy, r.EnergyLeft, 3);
        Assert.Equal(putOn ? 0 : 1, r.EnergyMenu.Shows);
        Assert.Equal(putOn ? 1 : 0, on());
        Assert.Equal(putOn, (mask ? r.MaskaPanel : r.MantiyaPanel).ActiveSelf);
        Assert.Equal(putOn, r.Elements[mask ? "activeMaskaGO" : "activeMantiyaGO"].ActiveSelf);
        Assert.Equal(!putOn, r.Elements[mask ? "haveMaskaGo" : "haveMantiyaGO"].ActiveSelf);
        Assert.Equal(putOn ? (mask ? GameControlType.maska : GameControlType.mantiya) : GameControlType.basic, r.Location.currGameControlType);
        // The sound is expected just when the ability goes on; a refused press must stay without
        // it.
        Assert.Equal(putOn, r.Sounds.Played.Contains(79));
        if (putOn) Assert.Equal("15", (mask ? r.MaskaTime : r.MantiyaTime).Text);
    }

    [Fact]
    public void The_mask_counts_down_only_while_the_hero_is_in_control_and_lasts_fifteen_seconds_of_it()
    {
        using var r = Owning((Maska, 2));
        var off = r.Count(MyEventsNames.MASKA_SNYAL);
        r.Controls.pressedBtnMaska();
        // One whole second has passed, so the display goes from 15 to 14; the extra tenth keeps
        // the check off the exact step.
        r.Run(1.1f);
        Assert.Equal("14", r.MaskaTime.Text);
        // A dialogue from 1.5 s to 6.5 s: the five steps in between do not count.
        r.Run(0.4f);
        r.Location.setControlModeToDisable();
        r.Run(5f);
        Assert.Equal("14", r.MaskaTime.Text);
        r.Location.setControlModeToHero();
        // The steps at 1 second and at 7 to 19 seconds count, fourteen in all, which leaves 1. The
        // fifteenth comes at 20 seconds, so the mask is still worn here and gone after the next
        // 0.3 seconds.
        r.Run(13.3f); // t = 19.8
        Assert.Equal(3, r.State(Maska));
        Assert.Equal("1", r.MaskaTime.Text);
        r.Sounds.Played.Clear();
        r.Run(0.3f); // t = 20.1
        Assert.Equal(2, r.State(Maska));
        Assert.Equal(1, off());
        Assert.False(r.MaskaPanel.ActiveSelf);
        Assert.True(r.Elements["haveMaskaGo"].ActiveSelf);
        Assert.False(r.Elements["activeMaskaGO"].ActiveSelf);
        Assert.Equal(GameControlType.basic, r.Location.currGameControlType);
        Assert.Contains(79, r.Sounds.Played);
        Assert.False(r.Controls.IsMaskaTimerRunning);
    }

    [Fact]
    public void Pressing_the_mask_while_it_is_worn_does_nothing_and_costs_nothing()
    {
        using var r = Owning((Maska, 2));
        r.Controls.pressedBtnMaska();
        r.Run(3f);
        // Energy is read after the first press was paid for, so a second charge would show up as a
        // difference.
        float energy = r.EnergyLeft;
        var on = r.Count(MyEventsNames.MASKA_ODEL);
        r.Controls.pressedBtnMaska();
        r.Run(0.1f);
        Assert.Equal(energy, r.EnergyLeft);
        Assert.Equal(0, on());
        // Three steps from 15 give 12; a restarted countdown would read 15 again.
        Assert.Equal("12", r.MaskaTime.Text); // the countdown was not restarted
    }

    public enum Other { Gun, Mouse, Frost }

    /// <summary>
    /// Putting on a second ability takes over the control type while the mask's countdown runs on
    /// underneath. The end of the mask must therefore reset the type to basic only if the mask
    /// still holds it, or the gun, mouse or frost would lose its controls midway.
    /// </summary>
    [Theory]
    [InlineData(Other.Gun, GameControlType.gun)]
    [InlineData(Other.Mouse, GameControlType.mouse)]
    [InlineData(Other.Frost, GameControlType.frozeMagic)]
    public void When_the_mask_runs_out_under_another_ability_that_ability_keeps_the_controls(Other other, GameControlType type)
    {
        using var r = Owning((Maska, 2), (Gun, 2), (Mouse, 2), (Froze, 2));
        r.Controls.pressedBtnMaska();
        r.Run(5f);
        switch (other)
        {
            case Other.Gun: r.Controls.pressedBtnGunMagic(); break;
            case Other.Mouse: r.Controls.pressedBtnMouseMagic(); break;
            case Other.Frost: r.Controls.pressedBtnFireMagic(); break;
        }
        Assert.Equal(type, r.Location.currGameControlType);
        var off = r.Count(MyEventsNames.MASKA_SNYAL);
        // 5 and 10.2 seconds make 15.2, just past the mask's fifteen.
        r.Run(10.2f);
        Assert.Equal(1, off());
        Assert.Equal(2, r.State(Maska));
        Assert.Equal(type, r.Location.currGameControlType);
        // The mouse in a low gap stays a mouse.
        Assert.Equal(other == Other.Mouse, r.Body.IsCrouching);
    }

    [Theory]
    [InlineData(Maska, "haveMaskaGo", GameControlType.maska, "maskasnyal")]
    [InlineData(Mantiya, "haveMantiyaGO", GameControlType.mantiya, "mantiyasnyal")]
    [InlineData(Gun, "notActiveGunGO", GameControlType.gun, "")]
    public void An_ability_saved_in_use_is_put_back_to_owned_at_start(int role, string ownedIcon, GameControlType wornType, string offEvent)
    {
        int offs = 0;
        // Both the saved state and the listener are set up before the build, because the repair
        // happens during start-up and a listener added later would miss its event.
        using var r = new HeroRig(beforeBuild: t =>
        {
            t.States.setGameStateValue(role, 3, true, false);
            if (offEvent.Length > 0) EventManager.StartListening(offEvent, (_, _) => offs++);
        });
        Assert.Equal(2, r.State(role));
        Assert.Equal(GameControlType.basic, r.Location.currGameControlType);
        Assert.True(r.Elements[ownedIcon].ActiveSelf);
        // Mask and cloak announce their removal once during the repair; the gun row has no event
        // name, so no listener is added and the tally stays 0.
        Assert.Equal(offEvent.Length > 0 ? 1 : 0, offs);
        Assert.Contains(r.T.Sink.Entries, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning && e.Message.Contains("saved", StringComparison.Ordinal));
        if (role == Gun) Assert.Contains("hideItem", r.Hands.Calls);
        // The repaired ability works as usual.
        r.Run(0.5f);
        float before = r.EnergyLeft;
        if (role == Maska) r.Controls.pressedBtnMaska();
        else if (role == Mantiya) r.Controls.pressedBtnMantiya();
        else r.Controls.pressedBtnGunMagic();
        Assert.Equal(wornType, r.Location.currGameControlType);
        // Mask and cloak cost 15 again on the new press, and drawing the gun is free.
        Assert.Equal(role == Gun ? before : before - 15f, r.EnergyLeft);
    }

    [Fact]
    public void A_death_with_the_mask_worn_and_the_gun_drawn_ends_both_at_once()
    {
        using var r = Owning((Maska, 2), (Gun, 2), (Froze, 2));
        r.Controls.pressedBtnMaska();
        r.Controls.pressedBtnGunMagic();
        r.Run(2f);
        // Counting begins once both abilities are in use, so the tally holds just what the death
        // causes.
        var off = r.Count(MyEventsNames.MASKA_SNYAL);
        r.InGameUi.onKillHero();
        Assert.Equal(1, off());
        Assert.Equal(2, r.State(Maska));
        Assert.Equal(2, r.State(Gun));
        Assert.False(r.Controls.IsMaskaTimerRunning);
        Assert.False(r.MaskaPanel.ActiveSelf);
        Assert.True(r.Elements["notActiveGunGO"].ActiveSelf);
        Assert.False(r.Elements["activeGunGO"].ActiveSelf);
        Assert.Equal("hideItem", r.Hands.Calls[^1]);
        Assert.Equal(GameControlType.basic, r.Location.currGameControlType);
        // About 13 seconds of the mask were left at the death, so 20 more would bring a second
        // removal event if the countdown were still running.
        r.Run(20f);
        Assert.Equal(1, off()); // the stopped countdown never ends the mask a second time
    }

    [Fact]
    public void Frost_is_armed_for_free_and_cast_for_thirty_energy_and_a_stray_cast_press_does_nothing()
    {
        using var r = Owning((Froze, 2));
        r.EnergyLeft = 50f;
        // The ability is owned but in state 2, so the cast button has to check for state 3 before
        // it touches energy or creates a ball.
        r.Controls.pressedUseFireMagicBtn(); // not armed: must neither charge nor cast
        Assert.Equal(50f, r.EnergyLeft);
        Assert.Equal(2, r.State(Froze));
        Assert.Null(r.World.Find("frostBall"));

        r.Controls.pressedBtnFireMagic();
        Assert.Equal(3, r.State(Froze));
        Assert.Equal(50f, r.EnergyLeft);
        Assert.Equal(GameControlType.frozeMagic, r.Location.currGameControlType);
        Assert.True(r.Elements["useFireMagicBtnGO"].ActiveSelf);
        Assert.Equal("showHands", r.Hands.Calls[^1]);

        r.Controls.pressedUseFireMagicBtn();
        // 50 minus the cast's 30 leaves 20, and casting also returns the ability from state 3 to
        // 2.
        Assert.Equal(20f, r.EnergyLeft);
        Assert.Equal(2, r.State(Froze));
        Assert.Equal(GameControlType.basic, r.Location.currGameControlType);
        Assert.Equal("showFrozeAttack", r.Hands.Calls[^1]);
        Assert.False(r.Elements["useFireMagicBtnGO"].ActiveSelf);
        var ball = r.World.Find("frostBall");
        Assert.NotNull(ball);
        Assert.Equal(r.Mover.fireStartPointGO!.Transform.Position, ball!.Transform.Position);

        r.Controls.pressedBtnFireMagic();
        r.Controls.pressedUseFireMagicBtn(); // 20 left: not enough, the spell stays armed
        Assert.Equal(3, r.State(Froze));
        // A total of one showing also proves that the stray press at the start did not open the
        // energy menu.
        Assert.Equal(1, r.EnergyMenu.Shows);
    }

    [Fact]
    public void After_a_shot_the_gun_reloads_for_fifteen_seconds_of_control_and_a_stray_fire_press_does_nothing()
    {
        using var r = Owning((Gun, 2));
        r.Controls.pressedBtnUseGunMagic(); // not drawn
        // Still being allowed to use the gun shows that the stray press did not start a reload.
        Assert.True(r.Controls.mayUseGun);
        Assert.Null(r.World.Find("gunShot"));
        Assert.False(r.Elements["timeLeftGunContGO"].ActiveSelf);

        r.Controls.pressedBtnGunMagic();
        Assert.Equal(GameControlType.gun, r.Location.currGameControlType);
        r.Frame();
        // The whole list is compared, so any extra sound fails the test; it is cleared before the
        // shot for the same reason.
        Assert.Equal(new[] { 27 }, r.Sounds.Played);
        r.Sounds.Played.Clear();
        r.Controls.pressedBtnUseGunMagic();
        r.Frame();
        Assert.NotNull(r.World.Find("gunShot"));
        // Firing puts the gun back to owned straight away, so the reload is tracked by mayUseGun
        // and the countdown text, not by the saved state.
        Assert.Equal(2, r.State(Gun));
        Assert.Equal(GameControlType.basic, r.Location.currGameControlType);
        Assert.Equal(new[] { 25 }, r.Sounds.Played);
        Assert.Equal("15", r.GunTime.Text);
        Assert.True(r.Elements["timeLeftGunContGO"].ActiveSelf);

        r.Run(10f);
        r.Controls.pressedBtnGunMagic();
        Assert.Equal(2, r.State(Gun)); // still reloading
        r.Location.setControlModeToDisable();
        r.Run(3f); // a dialogue: the reload waits
        r.Location.setControlModeToHero();
        // 10 and 4.8 seconds of control, plus the frame after the shot, stay just under 15, since
        // the 3 seconds of dialogue do not count. The next 0.4 seconds carry the reload past its
        // end.
        r.Run(4.8f);
        Assert.False(r.Controls.mayUseGun);
        r.Run(0.4f);
        Assert.True(r.Controls.mayUseGun);
        Assert.Equal("", r.GunTime.Text);
        Assert.False(r.Elements["timeLeftGunContGO"].ActiveSelf);
        r.Controls.pressedBtnGunMagic();
        Assert.Equal(3, r.State(Gun));
    }

    [Fact]
    public void A_shot_of_the_gun_is_posted_to_analytics()
    {
        using var r = Owning((Gun, 2));
        r.Controls.pressedBtnGunMagic();
        r.Frame();
        Assert.DoesNotContain("AND_Gun_Fire", RecordingAnalytics.Current.Names);
        r.Controls.pressedBtnUseGunMagic();
        r.Frame();
        Assert.NotNull(r.World.Find("gunShot"));
        // The recorded names are filtered to this event and compared with a list of one, so a shot
        // posted twice fails while other events are ignored.
        Assert.Equal(new[] { "AND_Gun_Fire" }, RecordingAnalytics.Current.Names.Where(n => n == "AND_Gun_Fire"));
    }

    [Fact]
    public void The_mouse_form_cannot_end_inside_a_low_zone_and_the_next_press_outside_ends_it()
    {
        using var r = Owning((Mouse, 2));
        r.EnergyLeft = 50f;
        r.Controls.pressedBtnMouseMagic();
        // The mouse form costs 20 when it is put on: 50 becomes 30.
        Assert.Equal(30f, r.EnergyLeft);
        Assert.Equal(GameControlType.mouse, r.Location.currGameControlType);
        Assert.True(r.Body.IsCrouching);
        r.Mover.heroEneterCantUpZone();
        Assert.True(r.Elements["mouseMagicCantUpGO"].ActiveSelf);
        r.Controls.pressedBtnMouseMagic();
        // The press is refused while the zone is entered, because standing up there would put the
        // hero into the low ceiling. It is not remembered either: after the exit a new press is
        // needed.
        Assert.Equal(3, r.State(Mouse));
        r.Mover.heroExitCantUpZone();
        Assert.False(r.Elements["mouseMagicCantUpGO"].ActiveSelf);
        r.Controls.pressedBtnMouseMagic();
        Assert.Equal(2, r.State(Mouse));
        Assert.Equal(GameControlType.basic, r.Location.currGameControlType);
        Assert.False(r.Body.IsCrouching);
    }

    [Fact]
    public void Gaining_an_ability_owns_it_at_once_shows_its_button_a_second_later_and_leaves_one_in_use_in_use()
    {
        using var r = Owning((Mantiya, 2));
        r.InGameUi.addMaskaToInventory();
        Assert.Equal(2, r.State(Maska));
        // The state changes at once but the button is still hidden; 1.1 seconds covers the
        // one-second delay.
        Assert.False(r.Elements["btnMaskaGO"].ActiveSelf);
        r.Run(1.1f);
        Assert.True(r.Elements["btnMaskaGO"].ActiveSelf);
        Assert.True(r.Elements["haveMaskaGo"].ActiveSelf);

        r.Controls.pressedBtnMantiya();
        r.InGameUi.addMantiyaToInventory();
        // The cloak is given again while worn. Writing 2 here would mark it as merely owned
        // although it is in use, so the state must stay 3, both now and after the delayed button
        // update.
        Assert.Equal(3, r.State(Mantiya));
        r.Run(1.1f);
        Assert.Equal(3, r.State(Mantiya));
        Assert.True(r.Elements["activeMantiyaGO"].ActiveSelf, "the worn cloak keeps its worn icon");
        Assert.False(r.Elements["haveMantiyaGO"].ActiveSelf);
    }

    [Fact]
    public void The_gun_given_again_while_it_reloads_keeps_its_reload_count()
    {
        using var r = Owning((Gun, 2));
        r.Controls.pressedBtnGunMagic();
        r.Controls.pressedBtnUseGunMagic();
        Assert.True(r.Elements["timeLeftGunContGO"].ActiveSelf);
        // Giving the gun again refreshes its button about a second later, and that refresh must
        // neither hide the reload display nor allow an early shot.
        r.InGameUi.addGunMagicToInventory();
        r.Run(1.1f);
        Assert.Equal(2, r.State(Gun));
        Assert.True(r.Elements["notActiveGunGO"].ActiveSelf);
        Assert.True(r.Elements["timeLeftGunContGO"].ActiveSelf, "the reload still counts down");
        Assert.False(r.Controls.mayUseGun);
    }

    [Fact]
    public void An_element_shown_by_control_type_follows_the_type()
    {
        using var r = Owning((Gun, 2));
        var holder = r.World.CreateObject("fireButtonHolder");
        // The button is a child of the object that carries the listener, so hiding the button
        // leaves the listener itself active to show it again.
        var button = r.World.CreateObject("fireButton", holder.Transform);
        holder.AddComponent<LanternVault.Game.Hero.ChangeGameControlTypeListener>(l =>
        {
            l.activeControlType = new() { GameControlType.gun };
            l.selfGO = button;
        });
        r.Frame();
        r.Controls.pressedBtnGunMagic();
        Assert.True(button.ActiveSelf);
        // A second press with the gun drawn puts it away, so the control type leaves gun and the
        // button is hidden.
        r.Controls.pressedBtnGunMagic();
        Assert.False(button.ActiveSelf);
    }
}
