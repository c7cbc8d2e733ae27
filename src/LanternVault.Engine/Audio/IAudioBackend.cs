namespace LanternVault.Engine.Audio;

/// <summary>
/// The sound output under the engine's audio sources: the desktop plays through the sound card,
/// tests record. Clips and voices are small integer handles; 0 is never a valid handle.
/// A clip is loaded once; every source that plays it gets a voice of its own.
/// All calls come from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound really comes out (or, for a recording backend, is recorded).</summary>
    bool IsReady { get; }

    /// <summary>
    /// Loads a .wav or .ogg file. <paramref name="streamed"/> asks for music-style streaming from the
    /// file instead of decoding it into memory. Returns 0 (and logs why) when the file cannot be used.
    /// </summary>
    int LoadClip(string filePath, bool streamed, out AudioFileInfo info);

    /// <summary>Releases a clip's data; its voices are destroyed first.</summary>
    void UnloadClip(int clip);

    /// <summary>A new voice that plays <paramref name="clip"/>, stopped, at full volume, centred. 0 on failure.</summary>
    int CreateVoice(int clip);

    void DestroyVoice(int voice);

    /// <summary>Starts the voice from the beginning.</summary>
    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Linear gain 0..1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Stereo position: -1 left, 0 centre, +1 right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Playback speed factor (1 = as recorded).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>A looping voice starts over at its end instead of stopping.</summary>
    void SetLooping(int voice, bool looping);

    /// <summary>True while the voice sounds: started, not paused, not past its end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds played into the clip.</summary>
    float GetTime(int voice);

    /// <summary>Once a frame: feeds streams, restarts loops; <paramref name="realDeltaSeconds"/> is the real frame time.</summary>
    void Update(float realDeltaSeconds);
}
