/*
 * Writes WAV files through the float and the short overload of WavFile.Write, then checks them by
 * reading the samples back or by looking at the raw bytes. The files go into a temporary folder
 * that each test instance makes for itself and deletes in Dispose.
 */
using LanternVault.Engine.Audio;

namespace LanternVault.Engine.Tests.Audio;

public sealed class WavWriteTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lv-wav-write-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(16, 1)]
    [InlineData(16, 2)]
    [InlineData(24, 1)]
    public void Written_samples_read_back_within_a_step_and_overdriven_ones_clip_instead_of_wrapping(int bits, int channels)
    {
        float[] written = [0f, 0.5f, -0.5f, 1f, -1f, 1.75f, -3f, 0.123f];
        // 1.75 and -3 lie outside -1 to 1 and must come back as the nearest limit.
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f, -1f, 0.123f];
        // Nothing here creates the "nested" folder, so Write has to do it.
        var path = Path.Combine(folder, "nested", "clip.wav");

        WavFile.Write(path, written, channels, sampleRate: 11025, bits);

        var wav = WavFile.Read(path, out var error);
        Assert.Null(error);
        Assert.Equal((channels, 11025, bits), (wav!.Channels, wav.SampleRate, wav.BitsPerSample));
        Assert.Equal(written.Length / channels, wav.Frames);
        // One step is the full span of 2 divided by the number of levels, 2 / 65536 at 16 bits.
        float step = 2f / (1 << bits);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(wav.Samples[i] - expected[i]) <= step, $"sample {i}: wrote {written[i]}, read {wav.Samples[i]}");
    }

    [Fact]
    public void Sixteen_bit_samples_are_written_as_they_stand()
    {
        short[] pcm = [0, 1, -1, short.MaxValue, short.MinValue, 12345];
        var path = Path.Combine(folder, "pcm.wav");

        WavFile.Write(path, pcm, channels: 1, sampleRate: 8000);

        var bytes = File.ReadAllBytes(path);
        // The samples start right after a 44 byte header, so six of them make 44 + 12 = 56 bytes.
        Assert.Equal(44 + pcm.Length * 2, bytes.Length);
        var data = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes.AsSpan(44)).ToArray();
        Assert.Equal(pcm, data);
        Assert.Equal(new AudioFileInfo(1, 8000, pcm.Length), AudioFileInfo.Read(path, out _));
    }
}
