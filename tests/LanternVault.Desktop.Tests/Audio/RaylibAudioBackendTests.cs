using System.Diagnostics;
using LanternVault.Desktop.Audio;
using LanternVault.Engine.Audio;

namespace LanternVault.Desktop.Tests.Audio;

/// <summary>
/// The real audio output: with a sound device (the null ALSA device the test script sets up counts)
/// every Raylib call runs on the audio control thread; without one the backend keeps time silently.
/// Either way the frame's view of a voice must be right at once and follow the clip's end.
/// </summary>
public class RaylibAudioBackendTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lv-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Voices_start_end_loop_pause_and_stop_as_the_frame_sees_them()
    {
        string path = Path.Combine(folder, "tick.wav");
        WriteSine(path, seconds: 0.15f);
        using var audio = new RaylibAudioBackend();
        audio.Init();

        int clip = audio.LoadClip(path, streamed: false, out var info);
        Assert.NotEqual(0, clip);
        Assert.Equal(0.15f, info.LengthSeconds, 2);

        int once = audio.CreateVoice(clip);
        int loop = audio.CreateVoice(clip);
        Assert.NotEqual(0, once);
        Assert.NotEqual(once, loop);
        audio.SetVolume(once, 0.4f);
        audio.SetPan(once, -0.5f);
        audio.Play(once);
        audio.SetLooping(loop, true);
        audio.Play(loop);
        // Sounding from the call on, before the control thread has even seen it.
        Assert.True(audio.IsPlaying(once));
        Assert.True(audio.IsPlaying(loop));

        Assert.True(WaitUntil(audio, () => !audio.IsPlaying(once)), "a 0.15 s voice was still playing after 5 s");
        Assert.True(audio.IsPlaying(loop), "the looping voice stopped at the clip's end");

        // Started again after it ended: the old end does not count for the new play.
        audio.Play(once);
        Assert.True(audio.IsPlaying(once));
        Assert.True(WaitUntil(audio, () => !audio.IsPlaying(once)));

        audio.Pause(loop);
        Assert.False(audio.IsPlaying(loop));
        audio.Resume(loop);
        Assert.True(audio.IsPlaying(loop));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));

        audio.DestroyVoice(once);
        Assert.False(audio.IsPlaying(once));
        audio.UnloadClip(clip);
        Assert.False(audio.IsPlaying(loop));
        Assert.Equal(0, audio.CreateVoice(clip));
    }

    [Fact]
    public void A_file_that_is_not_a_sound_gives_no_clip()
    {
        string path = Path.Combine(folder, "broken.wav");
        File.WriteAllText(path, "not a RIFF file");
        using var audio = new RaylibAudioBackend();
        audio.Init();
        Assert.Equal(0, audio.LoadClip(path, streamed: false, out _));
        Assert.Equal(0, audio.CreateVoice(0));
    }

    private static bool WaitUntil(RaylibAudioBackend audio, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            audio.Update(0.01f);
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    private static void WriteSine(string path, float seconds)
    {
        const int rate = 22050;
        var pcm = new short[(int)(rate * seconds)];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000);
        WavFile.Write(path, pcm, channels: 1, rate);
    }
}
