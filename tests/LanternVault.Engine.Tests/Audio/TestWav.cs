/*
 * Builds a whole WAV in memory and writes it in one go. The samples are made first, because their
 * byte count goes into two size fields; then come the RIFF header, an extra LIST chunk, the format
 * chunk and the data.
 */
using System.Buffers.Binary;

namespace LanternVault.Engine.Tests.Audio;

/// <summary>Writes small PCM WAV files for the tests (a quiet sine, so the data is not silence).</summary>
internal static class TestWav
{
    public static void Write(string path, float seconds, int sampleRate = 22050, int channels = 1, int bits = 16)
    {
        int frames = (int)Math.Round(seconds * sampleRate);
        int bytesPer = bits / 8;
        var data = new byte[frames * channels * bytesPer];
        for (int i = 0; i < frames; i++)
        {
            // A 440 Hz tone that peaks at 0.25 of full scale, a level AudioClipTests checks.
            double v = 0.25 * Math.Sin(2 * Math.PI * 440 * i / sampleRate);
            for (int ch = 0; ch < channels; ch++)
            {
                var span = data.AsSpan((i * channels + ch) * bytesPer, bytesPer);
                if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(span, (short)(v * 32767));
                else
                {
                    // The low three bytes go out lowest first. bits must be 16 or 24, since this
                    // branch writes three bytes for any value but 16.
                    int s = (int)(v * 8388607);
                    span[0] = (byte)s;
                    span[1] = (byte)(s >> 8);
                    span[2] = (byte)(s >> 16);
                }
            }
        }
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8 bytes: 36 is WAVE (4), the fmt chunk (24) and the
        // data header (8), and 12 is the LIST chunk.
        w.Write(36 + 12 + data.Length);
        w.Write("WAVE"u8);
        // An unrelated chunk first: readers must skip what they do not know.
        w.Write("LIST"u8);
        w.Write(4);
        w.Write("INFO"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bytesPer);
        w.Write((short)(channels * bytesPer));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ms.ToArray());
    }
}
