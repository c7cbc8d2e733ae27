/*
 * Converts float samples to 16-bit integers, builds the 44-byte header by hand and writes both to
 * the path, replacing an existing file and creating its folder if needed. The dither comes from
 * its own generator, so equal samples and an equal seed give equal bytes.
 */
using System.Buffers.Binary;

namespace LanternVault.Tools.SoundGen;

/// <summary>Writes 16-bit mono PCM WAV with triangular dither (seeded, so files are reproducible).</summary>
internal static class WavWriter
{
    public static void Write(string path, float[] samples, int sampleRate, ulong ditherSeed)
    {
        var rng = new Rng(ditherSeed);
        var data = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // The difference of two even draws has a triangular spread, here about one 16-bit step
            // to either side.
            double dither = (rng.Next() - rng.Next()) / 32768.0;
            int v = (int)Math.Round(Math.Clamp(samples[i] + dither, -1, 1) * 32767);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Clamp(v, -32768, 32767));
        }
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out the first 8 bytes of the file: 10 samples make 20 data bytes, a
        // size of 56 and a file of 64.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + data.Length);
        "WAVE"u8.CopyTo(header.AsSpan(8));
        "fmt "u8.CopyTo(header.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), data.Length);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var fs = File.Create(path);
        fs.Write(header);
        fs.Write(data);
    }
}
