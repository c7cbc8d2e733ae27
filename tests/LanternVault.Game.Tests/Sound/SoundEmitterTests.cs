/*
 * Exercises the components that make scene objects and buttons sound, by running them in a
 * headless world and reading the state of their AudioSource. Each test creates its own
 * SoundHarness, attaches emitters and steps a frame before checking them. Zone entries and exits
 * are not simulated through physics: the tests call triggerEnter and triggerExit directly with a
 * tagged collider. Mute and volume changes go through the static SoundManager methods, and the
 * emitters must react to them through their own listeners.
 */
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Physics;
using LanternVault.Engine.UI;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Tests.Sound;


public sealed class SoundEmitterTests
{
    /// <summary>
    /// Builds an object with a looping source on it and returns both, because emitters are added to
    /// the object while the checks read the source. With playOnAwake left false, playback seen
    /// later comes from the emitter under test and not from the source starting by itself.
    /// </summary>
    private static (GameObject Zone, AudioSource Source) Zone(SoundHarness h, bool playOnAwake = false)
    {
        var clip = h.Audio.LoadClip("SoundManager/Sounds/S3")!;
        var zone = h.World.CreateObject("zone");
        var source = zone.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.PlayOnAwake = playOnAwake;
        });
        return (zone, source);
    }

    /// <summary>
    /// The collider is never moved into a zone. It only carries the tag by which the emitters tell
    /// the hero from others, and the tests hand it to them directly.
    /// </summary>
    private static Collider Body(SoundHarness h, string tag)
    {
        var go = h.World.CreateObject(tag);
        go.Tag = tag;
        return go.AddComponent<BoxCollider>(c => c.IsTrigger = true);
    }

    [Fact]
    public void A_loop_zone_plays_while_the_hero_is_inside_and_follows_mute()
    {
        using var h = new SoundHarness();
        var (zone, source) = Zone(h);
        var loop = zone.AddComponent<LoopSoundScrript>(c => c.audioSorse = source);
        var hero = Body(h, "hero");
        h.Step();

        loop.triggerEnter(hero);
        Assert.True(loop.inTrigger);
        Assert.True(source.IsPlaying);
        // With the hero still inside, muting stops the source and unmuting has to start it again.
        SoundManager.SetSoundMuted(true);
        Assert.True(loop.isSoundMuted);
        Assert.False(source.IsPlaying);
        SoundManager.SetSoundMuted(false);
        Assert.True(source.IsPlaying);

        loop.triggerExit(hero);
        Assert.False(source.IsPlaying);
        // After the exit, a mute and unmute cycle must not revive the loop, since the hero is no
        // longer in the zone.
        SoundManager.SetSoundMuted(true);
        SoundManager.SetSoundMuted(false);
        Assert.False(source.IsPlaying);

        SoundManager.SetSoundMuted(true);
        loop.triggerEnter(hero);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Only_the_hero_sets_off_a_zone()
    {
        using var h = new SoundHarness();
        var (zone, source) = Zone(h);
        var loop = zone.AddComponent<LoopSoundScrript>(c => c.audioSorse = source);
        // Both emitters share one source, so a single IsPlaying check covers them. A chance of 1
        // rules out an unlucky draw as the reason for the silence.
        var once = zone.AddComponent<LoopSoundScrriptOnce>(c =>
        {
            c.audioSorse = source;
            c.soundProp = 1f;
        });
        h.Step();
        var enemy = Body(h, "enemy");
        loop.triggerEnter(enemy);
        once.triggerEnter(enemy);
        Assert.False(loop.inTrigger);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Zone_emitters_follow_the_sound_volume_but_a_started_simple_sound_does_not()
    {
        using var h = new SoundHarness();
        SoundManager.SetSoundVolume(0.8f);
        var (zone, source) = Zone(h);
        zone.AddComponent<LoopSoundScrript>(c => c.audioSorse = source);
        var (chanceZone, chanceSource) = Zone(h);
        chanceZone.AddComponent<LoopSoundScrriptOnce>(c => c.audioSorse = chanceSource);
        var (simpleObject, simpleSource) = Zone(h, playOnAwake: true);
        simpleObject.AddComponent<SimpleAudioScript>();
        h.Step();
        Assert.Equal(0.8f, source.Volume, 4);
        Assert.Equal(0.8f, simpleSource.Volume, 4);
        Assert.True(simpleSource.IsPlaying);

        // The zone sources move to 0.3 at once, without another step, while the simple sound keeps
        // the 0.8 it took when it started.
        SoundManager.SetSoundVolume(0.3f);
        Assert.Equal(0.3f, source.Volume, 4);
        Assert.Equal(0.3f, chanceSource.Volume, 4);
        Assert.Equal(0.8f, simpleSource.Volume, 4);
    }

    [Fact]
    public void Listeners_are_removed_when_an_emitter_is_disabled()
    {
        using var h = new SoundHarness();
        var (zone, source) = Zone(h);
        var loop = zone.AddComponent<LoopSoundScrript>(c => c.audioSorse = source);
        h.Step();
        // A disabled emitter must stop hearing mute events, so isSoundMuted stays false although
        // sound is now muted.
        loop.Enabled = false;
        SoundManager.SetSoundMuted(true);
        Assert.False(loop.isSoundMuted);
        loop.Enabled = true;
        // Sound is still muted from the earlier call. Unmuting first makes the next call a real
        // change that the re-enabled emitter has to pick up.
        SoundManager.SetSoundMuted(false);
        SoundManager.SetSoundMuted(true);
        Assert.True(loop.isSoundMuted);
    }

    /// <summary>
    /// The comparison includes equality: a draw of 0.5 against a chance of 0.5 plays and 0.51 does
    /// not. A chance of 0 can therefore still play when the draw is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.999f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.0001f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.51f, false)]
    public void A_chance_zone_plays_when_the_draw_is_at_most_its_chance(float chance, float draw, bool plays)
    {
        using var h = new SoundHarness();
        // The source is set to start on its own, yet it must be silent after the step, so only an
        // entry may start it.
        var (zone, source) = Zone(h, playOnAwake: true);
        var once = zone.AddComponent<LoopSoundScrriptOnce>(c =>
        {
            c.audioSorse = source;
            c.soundProp = chance;
            // A fixed draw replaces the random one, which makes each row repeatable.
            c.random = () => draw;
        });
        h.Step();
        Assert.False(source.IsPlaying);
        once.triggerEnter(Body(h, "hero"));
        Assert.Equal(plays, source.IsPlaying);
    }

    [Fact]
    public void A_chance_zone_is_silent_while_muted_and_stops_when_muted()
    {
        using var h = new SoundHarness();
        var (zone, source) = Zone(h);
        var once = zone.AddComponent<LoopSoundScrriptOnce>(c =>
        {
            c.audioSorse = source;
            c.soundProp = 1f;
        });
        h.Step();
        var hero = Body(h, "hero");
        once.triggerEnter(hero);
        Assert.True(source.IsPlaying);
        SoundManager.SetSoundMuted(true);
        Assert.False(source.IsPlaying);
        // Entering again with a chance of 1 stays silent, so mute wins over the draw.
        once.triggerEnter(hero);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_default_chance_plays_on_about_half_of_the_entries()
    {
        using var h = new SoundHarness();
        var (zone, source) = Zone(h);
        var once = zone.AddComponent<LoopSoundScrriptOnce>(c => c.audioSorse = source);
        h.Step();
        var hero = Body(h, "hero");
        int played = 0;
        for (int i = 0; i < 400; i++)
        {
            // Stopping first makes IsPlaying reflect this entry alone and not an earlier one that
            // is still looping.
            source.Stop();
            once.triggerEnter(hero);
            if (source.IsPlaying) played++;
        }
        // With a chance of one half, 400 entries give about 200 plays with a standard deviation of
        // 10. The bounds lie six deviations away, so real random draws should practically never
        // fail here.
        Assert.InRange(played, 140, 260);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_simple_sound_starts_with_its_object_unless_muted(bool muted)
    {
        using var h = new SoundHarness();
        // Mute is set before the emitter exists, so it must read the current setting when it
        // starts and cannot rely on a change event.
        SoundManager.SetSoundMuted(muted);
        var (go, source) = Zone(h, playOnAwake: true);
        go.AddComponent<SimpleAudioScript>();
        h.Step();
        Assert.Equal(!muted, source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_activation_sound_plays_on_call_at_the_sound_volume_unless_muted(bool muted)
    {
        using var h = new SoundHarness();
        SoundManager.SetSoundVolume(0.6f);
        SoundManager.SetSoundMuted(muted);
        var (go, source) = Zone(h);
        var trigger = go.AddComponent<KillActivationTriggerSound>();
        h.Step();
        Assert.False(source.IsPlaying);
        trigger.playActivationSound();
        Assert.Equal(!muted, source.IsPlaying);
        // The volume is applied even in the muted case, where nothing plays.
        Assert.Equal(0.6f, source.Volume, 4);
    }

    [Fact]
    public void Emitters_without_a_source_report_it()
    {
        using var h = new SoundHarness();
        var go = h.World.CreateObject("bare");
        go.AddComponent<LoopSoundScrript>();
        go.AddComponent<SimpleAudioScript>();
        var trigger = go.AddComponent<KillActivationTriggerSound>();
        h.Step();
        trigger.playActivationSound();
        // Three emitters without a source must yield exactly three errors naming the object,
        // counted after the activation call.
        Assert.Equal(3, h.Sink.Errors.Count(e => e.Message.Contains("bare", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_button_sound_binds_a_click_handler_and_hides_the_image()
    {
        using var h = new SoundHarness();
        var go = h.World.CreateObject("button");
        var button = go.AddComponent<UiButton>();
        var image = go.AddComponent<UiImage>();
        go.AddComponent<UIButtonSound>(b => b.soundInd = 3);
        h.Step();
        Assert.Equal(1, button.OnClick.ListenerCount);
        // The alpha of 0 is what hides the image. The whole colour is compared, so the third byte
        // must stay 225.
        Assert.Equal(UiColor.FromBytes(255, 255, 225, 0), image.Color);
        button.Click();
        Assert.Equal(new[] { "S3" }, h.Manager._sounds.Select(s => s.Name));
        // A button sound is an ordinary pausable one: it does not ignore the listener pause.
        Assert.False(h.Manager._sounds[0].Source!.IgnoreListenerPause);
    }

    [Fact]
    public void A_button_sound_with_no_interface_to_bind_to_is_an_error()
    {
        using var h = new SoundHarness();
        var button = h.World.CreateObject("lonely").AddComponent<UIButtonSound>();
        h.Step();
        // An index that nobody sets stays at 127. The object has neither a UiButton nor a UiImage,
        // and exactly two errors must name it.
        Assert.Equal(127, button.soundInd);
        Assert.Equal(2, h.Sink.Errors.Count(e => e.Message.Contains("lonely", StringComparison.Ordinal)));
    }
}
