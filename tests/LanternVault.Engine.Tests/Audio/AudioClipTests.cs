/*
 * Covers clips from two sides: loading, unloading and playing them through the AudioSystem of an
 * AudioHarness, and reading sound files directly with AudioFileInfo and WavFile. The harness tests
 * write waves under its temporary root and look at the recording backend to see what reached it.
 * The file tests need no world; they write a uniquely named temp file and delete it in a finally
 * block, so a failed assertion leaves nothing behind. The two helpers at the end build the
 * smallest Ogg pages the length test needs.
 */
using System.Buffers.Binary;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Tests.Core;

namespace LanternVault.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_is_loaded_once_per_path_and_knows_its_format()
    {
        using var h = new AudioHarness();
        TestWav.Write(Path.Combine(h.Root, "SoundManager/Sounds/S5.wav"), 1.5f, sampleRate: 44100);
        var a = h.Audio.LoadClip("SoundManager/Sounds/S5");
        var b = h.Audio.LoadClip("SoundManager/Sounds/S5");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal("S5", a!.Name);
        Assert.Equal(1.5f, a.LengthSeconds, 3);
        Assert.Equal(44100, a.SampleRate);
        Assert.Equal(1, a.Channels);
        Assert.Equal(AudioDataLoadState.Loaded, a.LoadState);
        // Counts backend loads, since two equal references alone would not show that the data was
        // handed over once.
        Assert.Single(h.Backend.Calls, c => c.Operation == nameof(IAudioBackend.LoadClip));
    }

    [Fact]
    public void An_asynchronous_load_is_done_one_frame_later()
    {
        using var h = new AudioHarness();
        TestWav.Write(Path.Combine(h.Root, "x/late.wav"), 0.3f);
        // The file already exists, so the request is unfinished only because completion waits for
        // the next step.
        var request = h.Audio.LoadClipAsync("x/late");
        Assert.False(request.IsDone);
        h.Host.Step();
        Assert.True(request.IsDone);
        Assert.NotNull(request.Clip);
        Assert.Equal(0.3f, request.Clip!.LengthSeconds, 3);
    }

    [Fact]
    public void A_missing_or_broken_clip_is_an_error_naming_it_and_plays_nothing()
    {
        using var h = new AudioHarness();
        File.WriteAllText(Path.Combine(h.Root, "broken.wav"), "not a sound");
        var sink = new MemoryLogSink();
        AudioClipRequest request;
        using (LogScope.Capture(sink))
        {
            Assert.Null(h.Audio.LoadClip("nothing/here"));
            Assert.Null(h.Audio.LoadClip("broken"));
            // A failed request must still complete, with a null Clip, or code waiting on IsDone
            // would hang. The step is inside the capture because the request finishes there.
            request = h.Audio.LoadClipAsync("nothing/either");
            h.Host.Step();
        }
        Assert.True(request.IsDone);
        Assert.Null(request.Clip);
        Assert.Contains(sink.Errors, e => e.Message.Contains("'nothing/here'", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("'broken'", StringComparison.Ordinal) && e.Message.Contains("RIFF", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("'nothing/either'", StringComparison.Ordinal));
    }

    [Fact]
    public void Unloading_data_stops_its_sources_unless_the_clip_is_resident()
    {
        using var h = new AudioHarness();
        var clip = h.Clip("a/one", 1f);
        var s = h.Source(clip);
        s.Play();
        // A resident clip refuses to unload: the call returns false and the source keeps playing.
        clip.KeepResident = true;
        Assert.False(clip.UnloadAudioData());
        Assert.True(s.IsPlaying);
        clip.KeepResident = false;
        Assert.True(clip.UnloadAudioData());
        Assert.False(s.IsPlaying);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.Empty(h.Backend.LoadedClips);
        // Playing a source whose clip was unloaded loads the data again, with no call to LoadClip
        // here.
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
    }

    [Theory]
    [InlineData(22050, 1, 16, 0.5f)]
    [InlineData(48000, 2, 16, 1.25f)]
    [InlineData(44100, 1, 24, 0.1f)]
    public void Wav_headers_and_samples_are_read_past_unknown_chunks(int rate, int channels, int bits, float seconds)
    {
        var path = Path.Combine(Path.GetTempPath(), $"lv-wav-{Guid.NewGuid():N}.wav");
        try
        {
            TestWav.Write(path, seconds, rate, channels, bits);
            var info = AudioFileInfo.Read(path, out var error);
            Assert.Null(error);
            // The last value is the sample count per channel: 1.25 s at 48000 Hz is 60000, whether
            // mono or stereo. Rounding absorbs float error in lengths such as 0.1.
            Assert.Equal(new AudioFileInfo(channels, rate, (long)Math.Round(seconds * rate)), info);
            var wav = WavFile.Read(path, out error);
            Assert.Null(error);
            Assert.Equal(seconds, wav!.LengthSeconds, 3);
            Assert.InRange(wav.Samples.Max(), 0.24f, 0.26f);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_truncated_wav_is_reported_not_misread()
    {
        var path = Path.Combine(Path.GetTempPath(), $"lv-wav-{Guid.NewGuid():N}.wav");
        try
        {
            TestWav.Write(path, 0.5f);
            var bytes = File.ReadAllBytes(path);
            // Keeping the first half leaves the header intact, so it still states more sample data
            // than the file holds.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            Assert.Null(WavFile.Read(path, out var error));
            Assert.Contains("promises", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Ogg_vorbis_length_comes_from_the_last_page()
    {
        var path = Path.Combine(Path.GetTempPath(), $"lv-ogg-{Guid.NewGuid():N}.ogg");
        try
        {
            var first = OggPage(granule: 0, body: VorbisIdHeader(channels: 2, rate: 44100));
            // The granule position of an Ogg Vorbis page counts samples per channel, so 132300 at
            // 44100 Hz is 3 s. The ten body bytes are mere filler.
            var last = OggPage(granule: 44100 * 3, body: new byte[10]);
            File.WriteAllBytes(path, first.Concat(last).ToArray());
            var info = AudioFileInfo.Read(path, out var error);
            Assert.Null(error);
            Assert.Equal(2, info!.Value.Channels);
            Assert.Equal(44100, info.Value.SampleRate);
            Assert.Equal(3f, info.Value.LengthSeconds, 4);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static byte[] VorbisIdHeader(byte channels, int rate)
    {
        // Vorbis identification header: packet type 1, the word vorbis, a four-byte version left
        // at 0, then channels at 11 and the sample rate at 12. The remaining fields stay zero.
        var b = new byte[30];
        b[0] = 1;
        "vorbis"u8.CopyTo(b.AsSpan(1));
        b[11] = channels;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(12), rate);
        return b;
    }

    private static byte[] OggPage(long granule, byte[] body)
    {
        // An Ogg page is a 27-byte header, a segment table and the body. The table has one entry
        // here, so the body must stay under 255 bytes; 30 and 10 both fit. Serial number, sequence
        // and checksum are left at zero.
        var page = new byte[27 + 1 + body.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)body.Length;
        body.CopyTo(page, 28);
        return page;
    }
}
