namespace LanternVault.Engine.Audio;

/// <summary>Whether a clip's audio data is in the backend.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>
/// A sound file known to the audio system, by resource path. Its length, channels and rate are
/// known from the file header even while its audio data is not loaded.
/// </summary>
public sealed class AudioClip
{
    private readonly AudioSystem system;

    internal AudioClip(AudioSystem system, string resourcePath, string filePath, bool streamed, AudioFileInfo info)
    {
        this.system = system;
        ResourcePath = resourcePath;
        FilePath = filePath;
        Streamed = streamed;
        Name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        Channels = info.Channels;
        SampleRate = info.SampleRate;
        LengthSeconds = info.LengthSeconds;
    }

    /// <summary>The last part of the resource path ("S54").</summary>
    public string Name { get; }

    /// <summary>Resource path without extension ("SoundManager/Sounds/S54").</summary>
    public string ResourcePath { get; }

    /// <summary>The file the clip comes from.</summary>
    public string FilePath { get; }

    /// <summary>Length in seconds.</summary>
    public float LengthSeconds { get; }

    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Played as a stream from its file (music) rather than from memory.</summary>
    public bool Streamed { get; }

    /// <summary>A resident clip keeps its audio data when asked to unload it (its data stays loaded until the world ends).</summary>
    public bool KeepResident { get; set; }

    public AudioDataLoadState LoadState { get; internal set; } = AudioDataLoadState.Unloaded;

    internal int BackendHandle;

    /// <summary>Makes the audio data resident in the backend; true when it is.</summary>
    public bool LoadAudioData() => system.LoadClipData(this);

    /// <summary>Releases the audio data (sources playing it stop), unless <see cref="KeepResident"/>.</summary>
    public bool UnloadAudioData() => system.UnloadClipData(this);

    public override string ToString() => $"AudioClip '{ResourcePath}' ({LengthSeconds:0.###} s)";
}
