using System.Buffers.Binary;
using LanternVault.Engine.Audio;

namespace LanternVault.Engine.Tests.Audio;

/// <summary>Small PCM WAV files for the tests: a quiet sine, so the data is not silence.</summary>
internal static class TestWav
{
    public static void Write(string path, float seconds, int sampleRate = 22050, int channels = 1, int bits = 16)
    {
        int frames = (int)Math.Round(seconds * sampleRate);
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            float v = (float)(0.25 * Math.Sin(2 * Math.PI * 440 * i / sampleRate));
            for (int ch = 0; ch < channels; ch++) samples[i * channels + ch] = v;
        }
        WavFile.Write(path, samples, channels, sampleRate, bits);
        WithUnknownChunkFirst(path);
    }

    /// <summary>Puts a "LIST" chunk before "fmt ": readers must skip what they do not know.</summary>
    private static void WithUnknownChunkFirst(string path)
    {
        var plain = File.ReadAllBytes(path);
        byte[] list = [.. "LIST"u8, 4, 0, 0, 0, .. "INFO"u8];
        var bytes = new byte[plain.Length + list.Length];
        plain.AsSpan(0, 12).CopyTo(bytes);
        list.CopyTo(bytes, 12);
        plain.AsSpan(12).CopyTo(bytes.AsSpan(12 + list.Length));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        File.WriteAllBytes(path, bytes);
    }
}
