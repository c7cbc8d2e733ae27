/*
 * Checks that desktop settings and window focus reach the running game: brightness goes to the
 * render scene, and focus changes pause the sound or the energy refill. Brightness is checked
 * after a Step of the host, whereas focus reports are expected to act at once, with no Step in
 * between.
 */
using LanternVault.Engine.Audio;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Rendering;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Tests.Economy;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Core;

[Collection("Game")]
public class DesktopSettingsFollowerTests
{
    [Fact]
    public void The_players_brightness_reaches_the_render_scene_of_a_booted_world_each_frame()
    {
        using var t = new GameTestHost();
        GameBoot.Prepare(t.World, new RecordingAudioBackend());
        var scene = RenderScene.Of(t.World);

        DesktopSettings.Current.brightness = 1.4f;
        t.Host.Step();
        Assert.Equal(1.4f, scene.Brightness);

        // Settings read anew from the saved ones replace the object the menus change.
        DesktopSettings.Current = new DesktopSettings { brightness = 0.7f };
        // Passes only if the settings are looked up afresh through Current; a reference kept from
        // the first frame would still give 1.4.
        t.Host.Step();
        Assert.Equal(0.7f, scene.Brightness);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_windows_focus_silences_the_sound_only_if_the_player_wants_it(bool muteOnFocusLoss)
    {
        using var t = new GameTestHost();
        GameBoot.Prepare(t.World, new RecordingAudioBackend());
        var audio = t.World.GetSystem<AudioSystem>()!;
        // Set after Prepare, so the choice has to be honoured even when it changes in a world that
        // is already booted.
        DesktopSettings.Current.muteOnFocusLoss = muteOnFocusLoss;
        var focus = WindowFocus.Of(t.World);

        focus.Report(false);
        Assert.Equal(muteOnFocusLoss, audio.Paused);
        focus.Report(true);
        // Holds in both cases: sound that was paused resumes, and sound that kept playing stays
        // on.
        Assert.False(audio.Paused);
    }

    [Fact]
    public void Regaining_the_windows_focus_takes_the_energy_refill_up_again()
    {
        using var r = new EnergyRig();
        r.Prefs.SetFloat(EnergyManager.CURR_ENERGY_KEY, 50f);
        r.Energy.currEnergy = 50f;
        var focus = WindowFocus.Of(r.Game.World);

        focus.Report(false);
        // Checked before focus returns, since otherwise a refill that never stopped would pass as
        // well.
        Assert.False(r.Energy.IsUpdateEnergy);
        focus.Report(true);
        Assert.True(r.Energy.IsUpdateEnergy);
    }
}
