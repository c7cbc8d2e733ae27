/*
 * Checks how an AudioSource plays, pauses, mixes and stops, by comparing what the source says
 * about itself with the state of its voice in the harness. A test usually builds its own
 * AudioHarness, makes a clip of a known length, starts a source, and then moves time on with Run
 * (seconds) or a single Host.Step before it asserts. The 3D tests also need an AudioListener in
 * the world, since gain and pan are worked out from its place and facing. The last test does
 * without the harness so that its world has no audio system.
 */
using System.Numerics;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Tests.Core;

namespace LanternVault.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Scale 0 is the telling case: a source that followed scaled time would stay at 0 and miss the
    /// range below. The clip lasts 0.5 s, so it must still play at 0.4 s and be over at 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_clip_ends_after_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        using var h = new AudioHarness();
        var s = h.Source(h.Clip("a/half", 0.5f));
        h.World.Time.TimeScale = timeScale;
        s.Play();
        h.Run(0.4f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.PlaybackTime, 0.35f, 0.45f);
        h.Run(0.2f);
        Assert.False(s.IsPlaying);
        Assert.False(h.Voice(s).Started);
    }

    [Fact]
    public void The_listener_pause_holds_pausable_sources_and_lets_the_others_play_on()
    {
        using var h = new AudioHarness();
        var clip = h.Clip("a/half", 0.5f);
        var held = h.Source(clip);
        var free = h.Source(clip, s => s.IgnoreListenerPause = true);
        held.Play();
        free.Play();
        h.Run(0.2f);
        h.Audio.Paused = true;
        Assert.True(held.IsHeldByListener);
        Assert.False(held.IsPlaying);
        Assert.True(h.Voice(held).Paused);
        float heldAt = held.PlaybackTime;

        // One second outlasts the clip, so the free source reaches its end while the held one must
        // not move at all.
        h.Run(1f);
        Assert.False(free.IsPlaying);
        Assert.Equal(heldAt, held.PlaybackTime, 3);

        h.Audio.Paused = false;
        Assert.True(held.IsPlaying);
        // The held source stopped at about 0.2 s and has 0.3 s left: 0.25 s more keeps it playing,
        // and a further 0.1 s takes it past the end.
        h.Run(0.25f);
        Assert.True(held.IsPlaying);
        h.Run(0.1f);
        Assert.False(held.IsPlaying);
    }

    [Fact]
    public void Own_pause_keeps_the_place_and_stop_rewinds()
    {
        using var h = new AudioHarness();
        var s = h.Source(h.Clip("a/one", 1f));
        s.Play();
        h.Run(0.3f);
        s.Pause();
        Assert.True(s.IsPaused);
        Assert.False(s.IsPlaying);
        float at = s.PlaybackTime;
        // Two seconds is twice the clip, so a pause that let time run on would show as a changed
        // position.
        h.Run(2f);
        Assert.Equal(at, s.PlaybackTime, 3);
        s.UnPause();
        Assert.True(s.IsPlaying);
        // Stop loses the place where Pause keeps it, so the time must be exactly 0 and not merely
        // frozen.
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlaybackTime);
    }

    [Fact]
    public void A_looping_source_goes_round_instead_of_ending()
    {
        using var h = new AudioHarness();
        var s = h.Source(h.Clip("a/half", 0.5f), x => x.Loop = true);
        s.Play();
        // 1.7 s is three rounds of 0.5 s and 0.2 s of a fourth, hence the range around 0.2.
        h.Run(1.7f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.PlaybackTime, 0.1f, 0.3f);
        // Clearing Loop counts for the round already under way: about 0.3 s of it is left, so 0.5
        // s is enough to end it.
        s.Loop = false;
        h.Run(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Volume_mute_and_master_volume_reach_the_voice_while_it_plays()
    {
        using var h = new AudioHarness();
        var s = h.Source(h.Clip("a/one", 1f), x => x.Volume = 0.3f);
        s.Play();
        // No step is run in this test, so each setter has to reach the voice at once. With the
        // master at 0.5 the voice gets 0.3 * 0.5 = 0.15.
        Assert.Equal(0.3f, h.Voice(s).Volume, 4);
        h.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.15f, h.Voice(s).Volume, 4);
        s.Mute = true;
        Assert.Equal(0f, h.Voice(s).Volume);
        Assert.True(s.IsPlaying);
        s.Mute = false;
        // Volume is clamped to 1 before the master is applied, so the voice gets 1 * 0.5 = 0.5 and
        // not 2 * 0.5.
        s.Volume = 2f;
        Assert.Equal(1f, s.Volume);
        Assert.Equal(0.5f, h.Voice(s).Volume, 4);
    }

    // Listener at the origin; yaw 0 faces +Z with +X to the right, yaw 90 faces +X with -Z to the right.
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, 1f, AudioRolloff.Logarithmic, 1f, 0f)]
    [InlineData(0f, 4f, 0f, 0f, 1f, AudioRolloff.Logarithmic, 0.25f, 1f)]
    [InlineData(0f, -2f, 0f, 0f, 1f, AudioRolloff.Logarithmic, 0.5f, -1f)]
    [InlineData(0f, 0f, 0f, 600f, 1f, AudioRolloff.Logarithmic, 0f, 0f)]
    [InlineData(0f, 4f, 0f, 0f, 0.5f, AudioRolloff.Logarithmic, 0.625f, 0.5f)]
    [InlineData(0f, 4f, 0f, 0f, 0f, AudioRolloff.Logarithmic, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 6f, 1f, AudioRolloff.Linear, 0.5f, 0f)]
    [InlineData(90f, 0f, 0f, -3f, 1f, AudioRolloff.Logarithmic, 1f / 3f, 1f)]
    public void A_3D_source_is_attenuated_and_panned_from_the_listener(float yaw, float x, float y, float z, float blend, AudioRolloff rolloff, float gain, float pan)
    {
        using var h = new AudioHarness();
        var ears = h.World.CreateObject("camera").AddComponent<AudioListener>();
        ears.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        var s = h.Source(h.Clip("a/one", 1f), src =>
        {
            src.SpatialBlend = blend;
            src.Rolloff = rolloff;
            src.MinDistance = 1f;
            // Linear falls from 1 at the minimum to 0 at the maximum: 6 m gives (11 - 6) / (11 -
            // 1) = 0.5. Logarithmic is minimum / distance, so 4 m gives 0.25, 0.5 m stays at 1,
            // and 600 m is past the maximum and gives 0.
            src.MaxDistance = rolloff == AudioRolloff.Linear ? 11f : 500f;
        });
        s.Transform.Position = new Vector3(x, y, z);
        s.Play();
        h.Host.Step();
        // The blend mixes the flat and the 3D result: 4 m to the right at blend 0.5 gives 0.5 * 1
        // + 0.5 * 0.25 = 0.625, and half the pan.
        Assert.Equal(gain, h.Voice(s).Volume, 3);
        Assert.Equal(pan, h.Voice(s).Pan, 3);
    }

    [Fact]
    public void Moving_the_source_changes_its_mix_on_the_next_frame()
    {
        using var h = new AudioHarness();
        h.World.CreateObject("camera").AddComponent<AudioListener>();
        var s = h.Source(h.Clip("a/one", 2f), src => src.SpatialBlend = 1f);
        s.Transform.Position = new Vector3(0, 0, 2);
        s.Play();
        h.Host.Step();
        Assert.Equal(0.5f, h.Voice(s).Volume, 3);
        // Four times the distance gives a quarter of the gain, 1/8 instead of 1/2, once the next
        // step has run.
        s.Transform.Position = new Vector3(0, 0, 8);
        h.Host.Step();
        Assert.Equal(0.125f, h.Voice(s).Volume, 3);
    }

    [Fact]
    public void With_the_listener_switched_off_sources_are_heard_from_where_it_last_stood()
    {
        using var h = new AudioHarness();
        var ears = h.World.CreateObject("camera").AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(10, 0, 0);
        ears.Transform.Rotation = MathEx.Euler(0, 90f, 0);
        var s = h.Source(h.Clip("a/one", 5f), src => src.SpatialBlend = 1f);
        s.Transform.Position = new Vector3(10, 0, -4); // 4 m to the right of a listener facing +X
        s.Play();
        h.Host.Step();
        Assert.Equal(0.25f, h.Voice(s).Volume, 3);
        Assert.Equal(1f, h.Voice(s).Pan, 3);
        ears.Enabled = false; // a hint camera shows the view instead
        // The move comes after the switch-off, so an unchanged mix shows that the kept pose is
        // used and not the current transform.
        ears.Transform.Position = Vector3.Zero;
        h.Host.Step();
        h.Host.Step();
        Assert.Equal(0.25f, h.Voice(s).Volume, 3);
        Assert.Equal(1f, h.Voice(s).Pan, 3);
        // Only the listener's pose is frozen. The source is still followed, and 2 m from the kept
        // place gives 0.5.
        s.Transform.Position = new Vector3(10, 0, -2);
        h.Host.Step();
        Assert.Equal(0.5f, h.Voice(s).Volume, 3);
        ears.Enabled = true;
        h.Host.Step();
        Assert.Equal(1f / MathF.Sqrt(104f), h.Voice(s).Volume, 3); // heard from the origin again, 10.2 m away
    }

    [Fact]
    public void Disabling_stops_destroying_frees_the_voice_and_play_on_awake_starts_on_enable()
    {
        using var h = new AudioHarness();
        var clip = h.Clip("a/one", 1f);
        var go = h.World.CreateObject("ambience");
        // The callback sets the clip as the component is added, and the source starts with no call
        // to Play.
        var s = go.AddComponent<AudioSource>(x => x.Clip = clip);
        Assert.True(s.IsPlaying);
        go.SetActive(false);
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        // The handle is read before the destroy so that the voice can still be looked up by it
        // afterwards.
        int voice = s.VoiceHandle;
        h.World.DestroyImmediate(go);
        Assert.False(h.Backend.Voices.ContainsKey(voice));
        Assert.DoesNotContain(s, h.Audio.Sources);
    }

    [Fact]
    public void A_hidden_or_switched_off_source_does_not_play_when_asked()
    {
        using var h = new AudioHarness();
        var clip = h.Clip("a/crackle", 1f);
        var flames = h.World.CreateObject("flames");
        var s = h.Source(clip, x => x.Loop = true);
        // The source hangs under the flames, so switching off the parent is what hides it.
        s.Transform.SetParent(flames.Transform);
        flames.SetActive(false);
        s.Play();
        Assert.False(s.IsPlaying);
        // The parent comes back first, so that the second refusal can only be due to Enabled.
        flames.SetActive(true);
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        s.Play();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_source_without_an_audio_system_logs_once_and_stays_silent()
    {
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            var world = new World(new ManualClock());
            var a = world.CreateObject("a").AddComponent<AudioSource>();
            // The second source gives the error another chance to be logged, which the Single
            // check at the end would catch.
            world.CreateObject("b").AddComponent<AudioSource>();
            a.Play();
            Assert.False(a.IsPlaying);
        }
        Assert.Single(sink.Errors, e => e.Message.Contains("no AudioSystem", StringComparison.Ordinal));
    }
}
