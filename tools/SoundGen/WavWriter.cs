using LanternVault.Engine.Audio;

namespace LanternVault.Tools.SoundGen;

/// <summary>
/// Quantises to 16-bit mono with triangular dither (seeded, so files are reproducible) and writes the
/// file with the engine's WAV writer.
/// </summary>
internal static class WavWriter
{
    public static void Write(string path, float[] samples, int sampleRate, ulong ditherSeed)
    {
        var rng = new Rng(ditherSeed);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double dither = (rng.Next() - rng.Next()) / 32768.0;
            int v = (int)Math.Round(Math.Clamp(samples[i] + dither, -1, 1) * 32767);
            pcm[i] = (short)Math.Clamp(v, -32768, 32767);
        }
        WavFile.Write(path, pcm, channels: 1, sampleRate);
    }
}
