using System.Buffers.Binary;

namespace LanternVault.Engine.Audio;

/// <summary>
/// What the header of a sound file says: channels, sample rate and length. Read from the file
/// alone (RIFF/WAVE or Ogg Vorbis), so a backend without a device can still report clip lengths.
/// </summary>
public readonly record struct AudioFileInfo(int Channels, int SampleRate, long Frames)
{
    /// <summary>Length in seconds.</summary>
    public float LengthSeconds => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;

    /// <summary>Reads the header of a .wav or .ogg file; null with <paramref name="error"/> set when it is not one.</summary>
    public static AudioFileInfo? Read(string path, out string? error)
    {
        error = null;
        try
        {
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext == ".ogg") return ReadOgg(path, out error);
            using var fs = File.OpenRead(path);
            var wav = WavFile.ReadHeader(fs, out error);
            if (wav == null) return null;
            return new AudioFileInfo(wav.Value.Channels, wav.Value.SampleRate, wav.Value.DataBytes / wav.Value.BlockAlign);
        }
        catch (IOException e)
        {
            error = e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = e.Message;
            return null;
        }
    }

    // An Ogg Vorbis file: the identification header of the first page gives channels and rate,
    // the granule position of the last page gives the number of frames.
    private static AudioFileInfo? ReadOgg(string path, out string? error)
    {
        error = null;
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 58 || bytes[0] != 'O' || bytes[1] != 'g' || bytes[2] != 'g' || bytes[3] != 'S')
        {
            error = "not an Ogg stream";
            return null;
        }
        int segments = bytes[26];
        int packet = 27 + segments;
        if (packet + 16 > bytes.Length || bytes[packet] != 1 || bytes[packet + 1] != 'v' || bytes[packet + 6] != 's')
        {
            error = "the Ogg stream does not start with a Vorbis identification header";
            return null;
        }
        int channels = bytes[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(packet + 12, 4));
        long granule = -1;
        for (int i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] == 'O' && bytes[i + 1] == 'g' && bytes[i + 2] == 'g' && bytes[i + 3] == 'S')
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(i + 6, 8));
                break;
            }
        }
        if (channels <= 0 || rate <= 0 || granule < 0)
        {
            error = "the Vorbis header names no channels, rate or length";
            return null;
        }
        return new AudioFileInfo(channels, rate, granule);
    }
}
