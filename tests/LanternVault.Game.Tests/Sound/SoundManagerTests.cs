/*
 * Pins down the behaviour of SoundManager, from limits on simultaneous sounds and one-at-a-time
 * clip loading to volume, saved settings, music fades, pausing, preloading and its life as a
 * singleton. Tests call it and then step the world, because loading, fading and the removal of
 * finished sounds advance frame by frame. A sound whose clip is not preloaded is therefore still
 * loading right after the play call. Results are read from the returned handles and also from
 * inner state such as _sounds, _music and _musicFadingsOut, so changes to those fields affect the
 * tests.
 */
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using Microsoft.Extensions.Logging;

namespace LanternVault.Game.Tests.Sound;

public sealed class SoundManagerTests
{
    [Fact]
    public void Id_zero_gives_an_invalid_handle_and_plays_nothing()
    {
        using var h = new SoundHarness();
        // Id 0 is accepted as a request for silence: the handle is invalid but no error is logged,
        // unlike for a negative id.
        var s = SoundManager.PlaySound(0);
        var ui = SoundManager.PlaySoundUI(0);
        h.Step(3);
        Assert.False(s.IsValid);
        Assert.False(ui.IsValid);
        Assert.Null(s.Source);
        Assert.Empty(h.Manager._sounds);
        // The case-sensitive search matches the Sounds clip folder, but neither SoundManager nor
        // the lower-case lv-sound part of the temporary path.
        Assert.DoesNotContain(h.Backend.Calls, c => c.Operation == nameof(IAudioBackend.LoadClip) && c.File!.Contains("Sounds", StringComparison.Ordinal));
        Assert.Empty(h.Sink.Errors);
    }

    [Fact]
    public void The_seventh_copy_of_one_sound_is_refused()
    {
        using var h = new SoundHarness();
        // All seven requests fall in one frame, so sounds that are still loading already count
        // towards the limit of six copies.
        var handles = Enumerable.Range(0, 7).Select(_ => SoundManager.PlaySound(1)).ToList();
        Assert.All(handles.Take(6), s => Assert.True(s.IsValid));
        Assert.False(handles[6].IsValid);
        Assert.Null(handles[6].Source);
        Assert.Equal(6, h.Manager._sounds.Count);
        // Another sound still has room.
        Assert.True(SoundManager.PlaySound(2).IsValid);
    }

    [Fact]
    public void The_tenth_sound_at_once_is_refused_until_one_has_finished()
    {
        using var h = new SoundHarness();
        // Ten different ids are used once each, so the limit on copies cannot be what refuses the
        // last one. The limit met here is nine sounds in total.
        var handles = Enumerable.Range(1, 10).Select(SoundManager.PlaySound).ToList();
        Assert.All(handles.Take(9), s => Assert.True(s.IsValid));
        Assert.False(handles[9].IsValid);
        Assert.Equal(9, h.Manager._sounds.Count);
        // Interface sounds share the same total and get no reserved place.
        Assert.False(SoundManager.PlaySoundUI(11).IsValid);

        // A place becomes free only when a finished sound has left the list, hence the wait on the
        // count. The 5 s limit is far longer than most of these half-second clips need.
        Assert.True(h.Host.RunUntil(() => h.Manager._sounds.Count < 9, 5f));
        Assert.True(SoundManager.PlaySound(10).IsValid);
    }

    [Fact]
    public void A_refused_handle_ignores_every_call()
    {
        using var h = new SoundHarness();
        var valid = Enumerable.Range(0, 6).Select(_ => SoundManager.PlaySound(1)).ToList();
        // Clips load one at a time, so ten frames give all six copies time to start before the
        // checks below.
        h.Step(10);
        var refused = SoundManager.PlaySound(1);
        var target = h.World.CreateObject("target");
        // Every call on a refused handle must return that same handle, so callers can chain
        // without checking IsValid first.
        var same = refused.SetVolume(0.2f).SetLooped(true).SetPausable(false).Set3D(true).AttachToObject(target).Stop();
        SoundManager.Stop(refused);
        Assert.Same(refused, same);
        Assert.False(refused.IsValid);
        // The volume still reads 1 although 0.2 was set, because a refused handle stores nothing.
        Assert.Equal(1f, refused.GetVolume());
        Assert.False(refused.IsAttachedToTransform);
        // The six running copies of the same sound must not be touched by calls on the refused
        // handle.
        Assert.All(valid, s =>
        {
            Assert.True(s.Source!.IsPlaying);
            Assert.Equal(1f, s.Source.Volume);
            Assert.False(s.Source.Loop);
        });
    }

    [Fact]
    public void Handle_operations_chain_onto_the_source()
    {
        using var h = new SoundHarness();
        SoundManager.SetSoundVolume(0.5f);
        var target = h.World.CreateObject("lamp");
        target.Transform.Position = new System.Numerics.Vector3(3, 1, 2);
        var s = SoundManager.PlaySound(3).SetVolume(0.5f).SetLooped(true).SetPausable(false).Set3D(true).AttachToObject(target);
        // The source gets the product of the global and the own volume: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, s.Source!.Volume, 4);
        Assert.True(s.Source.Loop);
        Assert.True(s.Source.IgnoreListenerPause);
        Assert.Equal(1f, s.Source.SpatialBlend);
        // Attaching copies the position at once. Later moves of the target are followed on the
        // next step.
        Assert.Equal(target.Transform.Position, s.Source.Transform.Position);
        target.Transform.Position = new System.Numerics.Vector3(-4, 0, 0);
        h.Step();
        Assert.Equal(target.Transform.Position, s.Source.Transform.Position);
        // Destroying the target must end the attachment and not leave the sound tied to a dead
        // object.
        h.World.Destroy(target);
        h.Step(2);
        Assert.False(s.IsAttachedToTransform);
    }

    [Fact]
    public void The_single_loading_slot_serialises_loads()
    {
        using var h = new SoundHarness();
        var sounds = new[] { SoundManager.PlaySound(4), SoundManager.PlaySound(5), SoundManager.PlaySound(6) };
        Assert.All(sounds, s => Assert.True(s.IsLoading));
        // The first request takes the loading slot inside PlaySound itself, while the other two
        // wait for it.
        Assert.Equal(new[] { true, false, false }, sounds.Select(s => s.IsPossessedLoading));
        var loadedAt = new int[3];
        for (int frame = 1; frame <= 10 && sounds.Any(s => s.IsLoading); frame++)
        {
            h.Step();
            Assert.True(sounds.Count(s => s.IsPossessedLoading) <= 1);
            // The flag has to agree with the handles in every frame: it is set exactly when one
            // sound holds the slot.
            Assert.Equal(sounds.Count(s => s.IsPossessedLoading) == 1, h.Manager._loadingInProgress);
            // Keeps the first frame in which each sound was seen loaded. Zero means not yet, which
            // works because frames count from 1.
            for (int i = 0; i < 3; i++)
                if (!sounds[i].IsLoading && loadedAt[i] == 0) loadedAt[i] = frame;
        }
        // One load finishes per frame and in request order: S4 in frame 1, S5 in frame 2 and S6 in
        // frame 3.
        Assert.Equal(new[] { 1, 2, 3 }, loadedAt);
        var loads = h.Backend.Calls.Where(c => c.Operation == nameof(IAudioBackend.LoadClip)).Select(c => Path.GetFileName(c.File)).ToList();
        Assert.Equal(new[] { "S4.wav", "S5.wav", "S6.wav" }, loads.Where(f => f is "S4.wav" or "S5.wav" or "S6.wav"));
        Assert.All(sounds, s => Assert.True(s.Source!.IsPlaying));
    }

    [Fact]
    public void Stopping_a_loading_sound_frees_the_slot_and_it_never_plays()
    {
        using var h = new SoundHarness();
        var first = SoundManager.PlaySound(4);
        var second = SoundManager.PlaySound(5);
        // The source is kept separately so that it can still be inspected once the handle has
        // become invalid.
        var firstSource = first.Source!;
        first.Stop();
        Assert.False(first.IsLoading);
        // Stop itself frees the slot, without a step. If it stayed taken, the second sound would
        // never load.
        Assert.False(h.Manager._loadingInProgress);
        h.Step(3);
        Assert.False(first.IsValid);
        Assert.DoesNotContain(first, h.Manager._sounds);
        Assert.True(second.Source!.IsPlaying);
        // The abandoned load must not hand its clip to the stopped source or open a voice for it.
        Assert.Null(firstSource.Clip);
        Assert.Equal(0, firstSource.VoiceHandle);
    }

    [Fact]
    public void Finished_sounds_are_removed_one_per_frame()
    {
        using var h = new SoundHarness();
        // Preloading lets all three copies start in the same frame and so end together, which is
        // needed to see them removed one by one.
        SoundManager.LoadSound("S1");
        var sounds = new[] { SoundManager.PlaySound(1), SoundManager.PlaySound(1), SoundManager.PlaySound(1) };
        h.Step();
        Assert.All(sounds, s => Assert.True(s.Source!.IsPlaying));
        Assert.True(h.Host.RunUntil(() => !sounds[0].Source!.IsPlaying, 1f));
        Assert.All(sounds, s => Assert.False(s.Source!.IsPlaying));
        // All three have ended but are still listed. Each step then removes one, so the count goes
        // 3, 2, 1, 0.
        Assert.Equal(3, h.Manager._sounds.Count);
        h.Step();
        Assert.Equal(2, h.Manager._sounds.Count);
        h.Step();
        Assert.Single(h.Manager._sounds);
        h.Step(2);
        Assert.Empty(h.Manager._sounds);
        Assert.All(sounds, s => Assert.False(s.IsValid));
        // Removal must also take away the child objects that carried the sources, not only the
        // list entries.
        Assert.Empty(h.World.Find("SoundManager (singleton)")!.Transform.Children);
    }

    [Fact]
    public void A_missing_clip_is_logged_plays_nothing_and_is_removed()
    {
        using var h = new SoundHarness();
        // There is no S77 file, but that only shows when loading is tried. The handle is valid at
        // first and turns invalid after the failed load.
        var s = SoundManager.PlaySound(77);
        Assert.True(s.IsValid);
        h.Step(4);
        Assert.False(s.IsValid);
        Assert.Contains(h.Sink.Errors, e => e.Message.Contains("SoundManager/Sounds/S77", StringComparison.Ordinal));
    }

    [Fact]
    public void Ids_above_106_play_without_an_error_and_negative_ids_are_refused_with_one()
    {
        using var h = new SoundHarness();
        var high = SoundManager.PlaySound(195);
        h.Step();
        Assert.True(high.Source!.IsPlaying);
        Assert.Empty(h.Sink.Errors);
        // A negative id is refused at the call and logged with its value, so no step is needed.
        var negative = SoundManager.PlaySound(-3);
        Assert.False(negative.IsValid);
        Assert.Contains(h.Sink.Errors, e => e.Message.Contains("-3", StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_volume_and_mute_apply_to_playing_sounds_are_saved_and_announced()
    {
        using var h = new SoundHarness();
        var volumeEvents = h.Count(MyEventsNames.SOUND_VOLUME_CHANGED);
        var muteEvents = h.Count(MyEventsNames.SOUND_MUTE_CHANGED);
        var a = SoundManager.PlaySound(3);
        var b = SoundManager.PlaySound(3).SetVolume(0.5f);
        // Three frames let both copies load, so each has a backend voice to read.
        h.Step(3);

        SoundManager.SetSoundVolume(0.4f);
        Assert.Equal(0.4f, h.Voice(a.Source)!.Volume, 4);
        // The sound's own factor of 0.5 is kept under the new global volume: 0.4 * 0.5 = 0.2.
        Assert.Equal(0.2f, h.Voice(b.Source)!.Volume, 4);
        Assert.Equal(0.4f, h.Preferences.GetFloat("SM_SoundVolume"), 4);
        // Changing one setting saves all four, in this order.
        Assert.Equal(new[] { "SM_MusicVolume", "SM_SoundVolume", "SM_MusicMute", "SM_SoundMute" }, h.Preferences.Writes);
        Assert.Equal(1, volumeEvents());

        SoundManager.SetSoundMuted(true);
        // Muting sets the voice volume to 0 but keeps the source playing, so unmuting can bring it
        // back at 0.4.
        Assert.Equal(0f, h.Voice(a.Source)!.Volume);
        Assert.True(a.Source!.IsPlaying);
        Assert.Equal(1, h.Preferences.GetInt("SM_SoundMute"));
        Assert.Equal(1, muteEvents());
        // A sound that starts during mute must be silent too, not only those already playing.
        var later = SoundManager.PlaySound(1);
        h.Step(2);
        Assert.Equal(0f, h.Voice(later.Source)!.Volume);

        SoundManager.SetSoundMuted(false);
        Assert.Equal(0.4f, h.Voice(a.Source)!.Volume, 4);

        SoundManager.SetMusicVolume(0.3f);
        SoundManager.SetMusicMuted(true);
        Assert.Equal(1, volumeEvents());
        // The two events come from muting and unmuting sound. Changing the music volume or mute
        // raises neither of the counted events.
        Assert.Equal(2, muteEvents());
        Assert.Equal(0.3f, h.Preferences.GetFloat("SM_MusicVolume"), 4);
        Assert.Equal(1, h.Preferences.GetInt("SM_MusicMute"));
    }

    /// <summary>
    /// Only a stored 1 means muted. Values such as 2, 0 and -1 read as not muted, and the music and
    /// sound flags are read independently.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(0, 2, false, false)]
    [InlineData(-1, 1, false, true)]
    public void Saved_settings_are_read_back_muted_only_by_exactly_one(int musicMute, int soundMute, bool musicMuted, bool soundMuted)
    {
        using var h = new SoundHarness(presetPreferences: p =>
        {
            p.SetFloat("SM_MusicVolume", 0.25f);
            p.SetFloat("SM_SoundVolume", 0.75f);
            p.SetInt("SM_MusicMute", musicMute);
            p.SetInt("SM_SoundMute", soundMute);
        });
        Assert.Equal(0.25f, SoundManager.GetMusicVolume());
        Assert.Equal(0.75f, SoundManager.GetSoundVolume());
        Assert.Equal(musicMuted, SoundManager.GetMusicMuted());
        Assert.Equal(soundMuted, SoundManager.GetSoundMuted());
        var s = SoundManager.PlaySound(3);
        h.Step();
        Assert.Equal(soundMuted ? 0f : 0.75f, h.Voice(s.Source)!.Volume, 4);
        // Reading the saved settings must not write them back.
        Assert.Empty(h.Preferences.Writes);
    }

    /// <summary>
    /// The row with a time scale of 0 shows that fades run on real time and go on while the game
    /// stands still.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Music_cross_fades_over_the_fade_time_in_real_time(float timeScale)
    {
        using var h = new SoundHarness();
        h.World.Time.TimeScale = timeScale;
        SoundManager.PlayMusic(155, out float length);
        Assert.Equal(10f, length, 3);
        var first = h.Manager._music!.Source!;
        Assert.Equal("Music: S155", first.Name);
        Assert.True(first.Loop);
        Assert.True(first.IgnoreListenerPause);
        h.Run(1f);
        // The default fade lasts 2 s, so the volume is near one half after 1 s. The next 1.1 s
        // carry it past the end.
        Assert.InRange(first.Volume, 0.45f, 0.55f);
        h.Run(1.1f);
        Assert.Equal(1f, first.Volume);
        Assert.False(h.Manager._music.FadingIn);

        // Asking for the music that is already playing reports a length of -2 and keeps the same
        // source, so the track does not restart.
        SoundManager.PlayMusic(155, out length);
        Assert.Equal(-2f, length);
        Assert.Same(first, h.Manager._music!.Source);

        // A different track gets a second source. Both play during the fade, one falling while the
        // other rises, and both are near one half after 1 s.
        SoundManager.PlayMusic(166);
        var second = h.Manager._music!.Source!;
        h.Run(1f);
        Assert.InRange(first.Volume, 0.45f, 0.55f);
        Assert.InRange(second.Volume, 0.45f, 0.55f);
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        h.Run(1.1f);
        // Once faded out, the old source is destroyed and dropped from the fading list.
        Assert.False(first.IsAlive);
        Assert.Empty(h.Manager._musicFadingsOut);
        Assert.Equal(1f, second.Volume);
        Assert.Equal("S166", h.Manager._currentMusicName);
    }

    [Fact]
    public void Setting_the_music_volume_during_a_fade_in_ends_the_fade_at_once()
    {
        using var h = new SoundHarness();
        SoundManager.playMusicMenuMain();
        h.Run(0.5f);
        // Only 0.5 s of the 2 s fade has passed. The new volume must apply at once and clear
        // FadingIn, or the fade would overwrite it in later frames.
        SoundManager.SetMusicVolume(0.6f);
        var music = h.Manager._music!;
        Assert.False(music.FadingIn);
        Assert.Equal(0.6f, music.Source!.Volume, 4);
        h.Run(1f);
        Assert.Equal(0.6f, music.Source.Volume, 4);
    }

    [Fact]
    public void Muting_music_mutes_the_current_and_the_fading_music()
    {
        using var h = new SoundHarness();
        SoundManager.playMusicMenuMain();
        // Runs past the 2 s fade, so the first track is fully in before the second one replaces
        // it.
        h.Run(2.5f);
        SoundManager.playMusicFinal();
        SoundManager.SetMusicMuted(true);
        // Music is muted through the source's Mute flag, whereas playing sounds have their volume
        // set to 0.
        Assert.All(h.Manager._musicFadingsOut, f => Assert.True(f.Source!.Mute));
        Assert.True(h.Manager._music!.Source!.Mute);
        SoundManager.StopMusic();
        Assert.Equal("", h.Manager._currentMusicName);
        Assert.Null(h.Manager._music);
        // StopMusic moves the current track to the fading list, where the earlier one still is
        // because no time has passed. The count also proves that the loop over fading tracks above
        // was not empty.
        Assert.Equal(2, h.Manager._musicFadingsOut.Count);
    }

    [Fact]
    public void Auto_pause_holds_pausable_sounds_only_while_time_stands_still()
    {
        using var h = new SoundHarness();
        SoundManager.playMusicMenuMain();
        var game = SoundManager.PlaySound(1);
        var ui = SoundManager.PlaySoundUI(2);
        h.Step();
        h.World.Time.TimeScale = 0f;
        // The time scale is noticed during a frame, so the pause takes hold only after this step.
        h.Step();
        Assert.True(h.Audio.Paused);
        // Runs 1 s of real time: the interface sound ends and is removed, while the pausable one
        // is held and stays listed although its clip lasts only 0.5 s.
        h.Run(1f);
        Assert.False(ui.IsValid);
        Assert.True(game.IsValid);
        Assert.True(game.Source!.IsHeldByListener);
        Assert.True(h.Manager._music!.Source!.IsPlaying);

        // With auto-pause on, manual calls have no say, so UnPause must not lift a pause caused by
        // the time scale.
        SoundManager.Pause();
        SoundManager.UnPause();
        Assert.True(h.Audio.Paused);

        h.World.Time.TimeScale = 1f;
        h.Step();
        Assert.False(h.Audio.Paused);
        Assert.True(game.Source.IsPlaying);
        // The held sound goes on from where it stopped, and 0.6 s is enough to finish what is left
        // of its clip.
        h.Run(0.6f);
        Assert.False(game.IsValid);
    }

    [Fact]
    public void Stop_all_pausable_sounds_spares_interface_sounds()
    {
        using var h = new SoundHarness();
        // Both sounds use the same clip and differ only in being pausable, so that alone decides
        // which one is stopped.
        var game = SoundManager.PlaySound(3);
        var ui = SoundManager.PlaySoundUI(3);
        h.Step(3);
        SoundManager.StopAllPausableSounds();
        Assert.False(game.Source!.IsPlaying);
        Assert.True(ui.Source!.IsPlaying);
    }

    [Fact]
    public void Manual_pause_works_only_with_auto_pause_off()
    {
        using var h = new SoundHarness(settingsJson: """{ "AutoPause": false, "MusicFadeTime": 0.5 }""");
        var s = SoundManager.PlaySound(3);
        h.Step();
        SoundManager.Pause();
        Assert.True(h.Audio.Paused);
        Assert.True(s.Source!.IsHeldByListener);
        h.World.Time.TimeScale = 0f;
        h.Step();
        Assert.True(h.Audio.Paused);
        SoundManager.UnPause();
        // Time still stands at 0, yet the audio stays unpaused after a frame, so with auto-pause
        // off the time scale is ignored.
        h.Step();
        Assert.False(h.Audio.Paused);
        Assert.Equal(0.5f, SoundManager.GetSettings()!.MusicFadeTime);
    }

    [Fact]
    public void Delayed_sounds_wait_in_game_time_when_pausable_and_in_real_time_otherwise()
    {
        using var h = new SoundHarness(settingsJson: """{ "AutoPause": false }""");
        // Auto-pause is off here, so frozen game time is the only thing that can hold back a
        // delayed sound.
        h.World.Time.TimeScale = 0f;
        SoundManager.PlaySoundWithDelay("S1", 0.5f, pausable: true);
        SoundManager.PlaySoundWithDelay("S2", 0.5f, pausable: false);
        // After 1 s, S2 has waited its 0.5 s in real time and is still listed, because its clip
        // lasts another half second. S1 has not moved on at all. Changing the delay, the run time
        // or the clip length can upset this check.
        h.Run(1f);
        Assert.Equal(new[] { "S2" }, h.Manager._sounds.Select(s => s.Name));
        h.World.Time.TimeScale = 1f;
        h.Run(0.6f);
        Assert.Contains(h.Manager._sounds, s => s.Name == "S1");
    }

    [Fact]
    public void Settings_resource_tunes_the_manager_and_preloads_clips()
    {
        using var h = new SoundHarness(settingsJson: """
            { "SoundVolumeCorrection": 0.5, "MusicVolumeCorrection": 0.8, "MusicFadeTime": 1, "PreloadedLoadedClips": ["S2"] }
            """);
        var s = SoundManager.PlaySound(2);
        // A preloaded clip skips the loading slot, so the sound plays within the call and no step
        // is needed.
        Assert.False(s.IsLoading);
        Assert.True(s.Source!.IsPlaying);
        // The correction scales the user volume: 1 * 0.5 = 0.5. For music it also sets where the
        // fade ends, here 0.8 after the configured 1 s.
        Assert.Equal(0.5f, s.Source.Volume, 4);
        SoundManager.PlayMusic("S155");
        h.Run(1.05f);
        Assert.Equal(0.8f, h.Manager._music!.Source!.Volume, 4);
        Assert.Empty(h.Sink.Errors);
    }

    [Fact]
    public void A_missing_settings_resource_is_reported_and_defaults_apply()
    {
        using var h = new SoundHarness();
        var settings = SoundManager.GetSettings()!;
        // The whole message is compared, so its wording must stay exactly as written here.
        Assert.Contains(h.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message == "SoundManagerSettings not founded resources. Using default settings");
        Assert.True(settings.AutoPause);
        Assert.Equal(2f, settings.MusicFadeTime);
        Assert.Equal(1f, settings.SoundVolumeCorrection);
        Assert.Empty(settings.PreloadedLoadedClips);
    }

    /// <summary>
    /// The rows cover a wrong type, a negative number, an unknown field, a bad list entry, a
    /// document that is not an object, and broken JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "AutoPause": "yes" }""", "AutoPause")]
    [InlineData("""{ "MusicFadeTime": -1 }""", "MusicFadeTime")]
    [InlineData("""{ "Loudness": 3 }""", "Loudness")]
    [InlineData("""{ "PreloadedLoadedClips": ["S0"] }""", "PreloadedLoadedClips")]
    [InlineData("""[1, 2]""", "one JSON object")]
    [InlineData("""{ "AutoPause": tru""", "not valid JSON")]
    public void Bad_settings_are_errors_naming_the_field_and_the_default_stays(string json, string named)
    {
        using var h = new SoundHarness(settingsJson: json);
        var settings = SoundManager.GetSettings()!;
        // One message has to name both the problem and the settings file. The asserts after it
        // show that a bad file leaves the defaults in force.
        Assert.Contains(h.Sink.Errors, e => e.Message.Contains(named, StringComparison.Ordinal) && e.Message.Contains("SoundManagerSettings.json", StringComparison.Ordinal));
        Assert.True(settings.AutoPause);
        Assert.Equal(2f, settings.MusicFadeTime);
    }

    [Fact]
    public void Preloaded_sounds_count_their_loads()
    {
        using var h = new SoundHarness();
        SoundManager.LoadSound("S4");
        SoundManager.LoadSound("S4");
        // The entry is kept in a variable because its clip state is checked after it has left the
        // dictionary.
        var entry = h.Manager._preloadedClips["S4"];
        Assert.Equal(2, entry.Level);
        Assert.True(SoundManager.PlaySound(4).Source!.IsPlaying);
        // Two loads make the level 2, and playing the sound does not change it. The first unload
        // lowers it to 1 and keeps the data, and the second removes the entry and unloads the
        // clip.
        SoundManager.UnloadSound("S4", force: false);
        Assert.Equal(1, entry.Level);
        Assert.Equal(AudioDataLoadState.Loaded, entry.Clip.LoadState);
        SoundManager.UnloadSound("S4", force: false);
        Assert.False(h.Manager._preloadedClips.ContainsKey("S4"));
        Assert.Equal(AudioDataLoadState.Unloaded, entry.Clip.LoadState);

        SoundManager.LoadSound("S5");
        SoundManager.LoadSound("S5");
        // Force drops the entry at once, although two loads are still counted.
        SoundManager.UnloadSound("S5", force: true);
        Assert.False(h.Manager._preloadedClips.ContainsKey("S5"));
    }

    [Fact]
    public void One_manager_per_world_kept_across_scenes_and_not_remade_after_shutdown()
    {
        // Declared without using, because this harness is disposed midway, before the next one is
        // made.
        var h = new SoundHarness();
        var manager = h.Manager;
        Assert.Equal("SoundManager (singleton)", manager.GameObject.Name);
        Assert.Same(h.World.Scenes.PersistentScene, manager.GameObject.Scene);
        Assert.Same(manager, SoundManager.Instance);

        // A second manager in the same world must remove itself within a step and leave the first
        // one as the instance.
        var extra = h.World.CreateObject("another").AddComponent<SoundManager>();
        h.Step();
        Assert.False(extra.IsAlive);
        Assert.Same(manager, SoundManager.Instance);

        h.World.DestroyImmediate(manager.GameObject);
        Assert.False(SoundManager.IsValid());
        Assert.Null(SoundManager.Instance);
        // After the manager is destroyed, a play call has to return an invalid handle, neither
        // throwing nor making a new manager.
        Assert.False(SoundManager.PlaySound(1).IsValid);
        Assert.Contains(h.Sink.Warnings, w => w.Message == "[Singleton] Instance 'SoundManager' already destroyed on application quit. Won't create again - returning null.");
        h.Dispose();

        // The destroyed state belongs to the old world only, so a new world gets a manager of its
        // own.
        using var next = new SoundHarness();
        Assert.True(SoundManager.IsValid());
        Assert.NotSame(manager, next.Manager);
    }

    [Fact]
    public void The_settings_component_toggles_and_slides()
    {
        using var h = new SoundHarness();
        var menu = h.World.CreateObject("SettingsMenu").AddComponent<SoundManagerComponent>();
        // Toggles flip the current value. Both settings start unmuted, so the first call mutes and
        // the second sound toggle unmutes.
        menu.ToggleSoundMuted();
        menu.ToggleMusicMuted();
        Assert.True(SoundManager.GetSoundMuted());
        Assert.True(SoundManager.GetMusicMuted());
        menu.ToggleSoundMuted();
        Assert.False(SoundManager.GetSoundMuted());
        menu.ChangeSoundVolume(0.2f);
        menu.ChangeMusicVolume(0.7f);
        Assert.Equal(0.2f, SoundManager.GetSoundVolume());
        Assert.Equal(0.7f, SoundManager.GetMusicVolume());
        menu.PlaySound(3);
        menu.PlaySoundNotPausable(3);
        // In call order, the plain sound obeys the listener pause and the second one ignores it.
        Assert.Equal(new[] { false, true }, h.Manager._sounds.Select(s => s.Source!.IgnoreListenerPause));
    }
}
