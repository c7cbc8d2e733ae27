/*
 * Converts between WAV files and sample arrays, and reads a header alone for callers that need
 * only format and length. ReadHeader walks the chunks up to the sample data and checks the format;
 * Read relies on those checks when it seeks to the data and scales it to floats. Both Write
 * overloads turn samples into little-endian bytes and pass them to WriteFile, which puts a 44-byte
 * header in front. Malformed or unsupported content comes back as null with an error text, while a
 * file that cannot be opened, or that ends inside its fmt chunk, throws.
 */
using System.Buffers.Binary;

namespace LanternVault.Engine.Audio;

/// <summary>A decoded PCM WAV file: interleaved samples in -1..1; also writes integer PCM files.</summary>
public sealed class WavFile
{
    /// <summary>
    /// Private, so instances come from Read, whose header check has already ruled out zero channels
    /// and a zero rate; Frames and LengthSeconds divide by them unchecked.
    /// </summary>
    private WavFile(int channels, int sampleRate, int bitsPerSample, float[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        Samples = samples;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public int BitsPerSample { get; }

    /// <summary>Interleaved samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>
    /// One frame holds one sample per channel: 88200 stereo samples are 44100 frames, one second at
    /// 44100 Hz.
    /// </summary>
    public long Frames => Samples.Length / Channels;
    public float LengthSeconds => (float)((double)Frames / SampleRate);

    /// <summary>The fields of the "fmt " chunk and where the "data" chunk lies.</summary>
    public readonly record struct Header(int Format, int Channels, int SampleRate, int BitsPerSample, int BlockAlign, long DataOffset, long DataBytes);

    /// <summary>Decodes 8, 16, 24 or 32-bit integer PCM (or 32-bit float); null with <paramref name="error"/> when it cannot.</summary>
    public static WavFile? Read(string path, out string? error)
    {
        using var fs = File.OpenRead(path);
        var h = ReadHeader(fs, out error);
        if (h == null) return null;
        var header = h.Value;
        // ReadHeader makes no promise about where it leaves the stream, so the position is set
        // explicitly.
        fs.Position = header.DataOffset;
        var data = new byte[header.DataBytes];
        int read = 0;
        // A single Read may return fewer bytes than asked, so it repeats until the buffer is full
        // or the file ends.
        while (read < data.Length)
        {
            int n = fs.Read(data, read, data.Length - read);
            if (n <= 0) break;
            read += n;
        }
        if (read < data.Length)
        {
            error = $"the data chunk promises {data.Length} bytes but the file holds {read}";
            return null;
        }
        int bytesPer = header.BitsPerSample / 8;
        // Divides evenly, because DataBytes is a whole number of blocks and a block is channels
        // times bytesPer.
        var samples = new float[data.Length / bytesPer];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytesPer, bytesPer);
            // Integer formats are divided by half their range, so the lowest value maps to exactly
            // -1 and the highest to just under 1. 8-bit samples are unsigned with silence at 128.
            // The 24-bit shift up and back down copies the sign bit: FF FF FF becomes -1, not
            // 16777215. The last arm is 32-bit float, the only other format ReadHeader lets
            // through, and its values are not clamped.
            samples[i] = (header.Format, header.BitsPerSample) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(s),
            };
        }
        return new WavFile(header.Channels, header.SampleRate, header.BitsPerSample, samples);
    }

    /// <summary>
    /// Writes interleaved samples in -1..1 as 16 or 24-bit integer PCM (clamped, rounded to the nearest
    /// step); the folder is made when missing.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int sampleRate, int bitsPerSample = 16)
    {
        if (bitsPerSample is not (16 or 24)) throw new ArgumentOutOfRangeException(nameof(bitsPerSample), bitsPerSample, "16 or 24 bits");
        int bytesPer = bitsPerSample / 8;
        var data = new byte[samples.Length * bytesPer];
        // Scaling by the highest positive value keeps +1 within range; -1 becomes -32767 in 16
        // bits, so -32768 is not produced.
        double full = bitsPerSample == 16 ? short.MaxValue : 8388607;
        for (int i = 0; i < samples.Length; i++)
        {
            // Math.Round sends exact halves to the even step: 0.5 in 16 bits is 16383.5 and
            // becomes 16384.
            int v = (int)Math.Round(Math.Clamp(samples[i], -1f, 1f) * full);
            var s = data.AsSpan(i * bytesPer, bytesPer);
            if (bytesPer == 2) BinaryPrimitives.WriteInt16LittleEndian(s, (short)v);
            else
            {
                // Low byte first; dropping the top byte keeps the two's complement value, since v
                // fits in 24 bits.
                s[0] = (byte)v;
                s[1] = (byte)(v >> 8);
                s[2] = (byte)(v >> 16);
            }
        }
        WriteFile(path, data, channels, sampleRate, bitsPerSample);
    }

    /// <summary>Writes interleaved 16-bit samples as they stand (for callers that quantise themselves, e.g. with dither).</summary>
    public static void Write(string path, ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        var data = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        WriteFile(path, data, channels, sampleRate, 16);
    }

    private static void WriteFile(string path, byte[] data, int channels, int sampleRate, int bitsPerSample)
    {
        // Checked before the folder or file is touched, so a bad argument leaves an existing file
        // as it was.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int blockAlign = channels * bitsPerSample / 8;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own tag and size field: 44 header bytes less 8, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + data.Length);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second: 44100 Hz in 16-bit stereo gives 44100 * 4 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], (short)bitsPerSample);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], data.Length);
        // The full path gives a bare file name a folder too, the current directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var fs = File.Create(path);
        fs.Write(header);
        fs.Write(data);
    }

    /// <summary>Reads the chunks up to "data"; the stream is left anywhere.</summary>
    public static Header? ReadHeader(Stream stream, out string? error)
    {
        error = null;
        Span<byte> b = stackalloc byte[12];
        if (stream.Read(b) < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        Span<byte> ch = stackalloc byte[8];
        Span<byte> f = stackalloc byte[16];
        Span<byte> ext = stackalloc byte[10];
        // Fewer than 8 bytes left means the chunks have run out without a data chunk; the error
        // after the loop tells which one was missing.
        while (stream.Read(ch) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(ch[4..]);
            // Kept so the skip to the next chunk does not depend on how much of this one was read;
            // the stream must be seekable.
            long bodyStart = stream.Position;
            if (ch[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    error = "the fmt chunk is too short";
                    return null;
                }
                stream.ReadExactly(f);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == 0xFFFE && size >= 40)
                {
                    // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
                    stream.ReadExactly(ext);
                    // Offset 8 skips the extension size (2 bytes), valid bits (2) and channel mask
                    // (4).
                    format = BinaryPrimitives.ReadUInt16LittleEndian(ext[8..]);
                }
                haveFormat = true;
            }
            else if (ch[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the data chunk comes before the fmt chunk";
                    return null;
                }
                // Format 1 is integer PCM and 3 is float. Read's conversion handles just these
                // combinations, so widening this check needs a new arm there.
                bool supported = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
                // The block size must match the other fields; as channels and bits are positive
                // here, it cannot be zero in the divisions that follow.
                if (!supported || channels <= 0 || rate <= 0 || blockAlign != channels * bits / 8)
                {
                    error = $"unsupported sample format {format}, {bits} bits, {channels} channels, {rate} Hz";
                    return null;
                }
                // Drops a trailing partial block: 10 bytes of 16-bit stereo, 4 per block, count as
                // 8. The size is what the chunk claims; Read finds out whether the file holds that
                // much.
                long dataBytes = size - size % blockAlign;
                return new Header(format, channels, rate, bits, blockAlign, bodyStart, dataBytes);
            }
            // Chunks are padded to even length and the size omits the pad byte, so a 5-byte body
            // is skipped as 6.
            stream.Position = bodyStart + size + (size & 1);
        }
        error = haveFormat ? "no data chunk" : "no fmt chunk";
        return null;
    }
}
