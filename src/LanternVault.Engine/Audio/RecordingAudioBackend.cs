/*
 * Simulates playback in memory, without producing sound. LoadClip reads a file's header into a
 * ClipRecord, CreateVoice ties a new VoiceState to that record, and the control methods only
 * change that state. Playback time moves forward in Update alone, which AudioSystem calls from its
 * own Update; AudioSystem then learns from IsPlaying that a voice has run out. A clip must be
 * loaded before a voice can be created on it, and control calls with an unknown voice handle
 * change no state.
 */
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Audio;

/// <summary>One call made to a <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct AudioCall(string Operation, int Handle, float Value = 0f, string? File = null);

/// <summary>
/// A backend without sound: it records every call and "plays" each voice by advancing its position
/// with real time (times its pitch), as a sound card would, so a clip ends after its length and a
/// paused voice keeps its place. Clip lengths come from the file headers. Used by headless tests and
/// by the desktop when no audio device is ready.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, ClipRecord> clipsByHandle = new();
    private readonly Dictionary<int, VoiceState> voices = new();
    private readonly List<AudioCall> calls = new();
    /// <summary>
    /// Clips and voices draw from this one counter, so a clip and a voice never share a number: the
    /// first clip gets 1, its first voice 2. Starting at 1 keeps 0 free as the failure result.
    /// </summary>
    private int nextHandle = 1;

    /// <param name="record">False keeps no call list (a silent stand-in that only keeps time).</param>
    public RecordingAudioBackend(bool record = true) => Recording = record;

    public bool Recording { get; }
    public bool IsReady => true;

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>The voices alive now.</summary>
    public IReadOnlyDictionary<int, VoiceState> Voices => voices;

    /// <summary>Loaded clips by handle.</summary>
    public IEnumerable<ClipRecord> LoadedClips => clipsByHandle.Values;

    /// <summary>
    /// Info keeps the header read at load time, so Update gets the clip length from here without
    /// opening the file again.
    /// </summary>
    public sealed record ClipRecord(int Handle, string File, bool Streamed, AudioFileInfo Info);

    /// <summary>What one voice is doing.</summary>
    public sealed class VoiceState
    {
        internal VoiceState(int handle, ClipRecord clip)
        {
            Handle = handle;
            Clip = clip;
        }

        public int Handle { get; }
        public ClipRecord Clip { get; }
        public bool Started { get; internal set; }
        public bool Paused { get; internal set; }
        public bool Looping { get; internal set; }
        public float Volume { get; internal set; } = 1f;
        public float Pan { get; internal set; }
        public float Pitch { get; internal set; } = 1f;
        public double Time { get; internal set; }

        /// <summary>How often the voice was started.</summary>
        public int Plays { get; internal set; }

        /// <summary>
        /// Update advances only voices for which this holds, so a paused voice keeps both Started
        /// and its Time.
        /// </summary>
        public bool Sounding => Started && !Paused;
    }

    public void ClearCalls() => calls.Clear();

    /// <summary>
    /// Callers note a call before they check its handle, so failed loads and calls on unknown
    /// handles are listed too. Switches are stored in value as 1 or 0. IsPlaying, GetTime and
    /// Update add no entry.
    /// </summary>
    private void Note(string op, int handle, float value = 0f, string? file = null)
    {
        if (Recording) calls.Add(new AudioCall(op, handle, value, file));
    }

    public int LoadClip(string filePath, bool streamed, out AudioFileInfo info)
    {
        // No handle exists yet at this point, so the entry carries 0 and is identified by its file
        // path.
        Note(nameof(LoadClip), 0, streamed ? 1 : 0, filePath);
        var read = AudioFileInfo.Read(filePath, out var error);
        if (read == null)
        {
            Log.Error("Audio", $"'{filePath}' cannot be loaded: {error}.");
            info = default;
            return 0;
        }
        info = read.Value;
        int handle = nextHandle++;
        clipsByHandle[handle] = new ClipRecord(handle, filePath, streamed, info);
        return handle;
    }

    public void UnloadClip(int clip)
    {
        Note(nameof(UnloadClip), clip);
        // Voices of this clip go first, so none is left pointing at an unloaded record. The
        // matches are copied to a list so that the dictionary is not changed while it is being
        // enumerated.
        foreach (var v in voices.Values.Where(v => v.Clip.Handle == clip).ToList()) voices.Remove(v.Handle);
        clipsByHandle.Remove(clip);
    }

    public int CreateVoice(int clip)
    {
        Note(nameof(CreateVoice), clip);
        if (!clipsByHandle.TryGetValue(clip, out var record)) return 0;
        int handle = nextHandle++;
        voices[handle] = new VoiceState(handle, record);
        return handle;
    }

    public void DestroyVoice(int voice)
    {
        Note(nameof(DestroyVoice), voice);
        voices.Remove(voice);
    }

    public void Play(int voice)
    {
        Note(nameof(Play), voice);
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Started = true;
        // Starting also ends a pause, which is why AudioSystem.Play clears its own VoicePaused
        // flag and applies the pause again afterwards.
        v.Paused = false;
        v.Time = 0;
        // Counts explicit starts only; a loop that wraps round in Update does not add to it.
        v.Plays++;
    }

    public void Stop(int voice)
    {
        Note(nameof(Stop), voice);
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Started = false;
        v.Paused = false;
        v.Time = 0;
    }

    public void Pause(int voice)
    {
        Note(nameof(Pause), voice);
        // A voice that was not started ignores the pause, so a later Play is not affected by it.
        if (voices.TryGetValue(voice, out var v) && v.Started) v.Paused = true;
    }

    public void Resume(int voice)
    {
        Note(nameof(Resume), voice);
        // Only lifts the pause: a stopped voice stays stopped, because Started is left alone.
        if (voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        Note(nameof(SetVolume), voice, volume);
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPan(int voice, float pan)
    {
        Note(nameof(SetPan), voice, pan);
        if (voices.TryGetValue(voice, out var v)) v.Pan = pan;
    }

    public void SetPitch(int voice, float pitch)
    {
        Note(nameof(SetPitch), voice, pitch);
        if (voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetLooping(int voice, bool looping)
    {
        Note(nameof(SetLooping), voice, looping ? 1 : 0);
        if (voices.TryGetValue(voice, out var v)) v.Looping = looping;
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.Sounding;

    public float GetTime(int voice) => voices.TryGetValue(voice, out var v) ? (float)v.Time : 0f;

    public void Update(float realDeltaSeconds)
    {
        foreach (var v in voices.Values)
        {
            if (!v.Sounding) continue;
            double length = v.Clip.Info.LengthSeconds;
            // Pitch scales the step: at pitch 1.5 a frame of 0.1 s moves the voice 0.15 s into the
            // clip.
            v.Time += realDeltaSeconds * v.Pitch;
            if (v.Time < length) continue;
            // The remainder carries the overshoot into the next round, even when one step spans
            // several rounds: 2.05 s in a 2 s clip becomes 0.05 s. A clip of length 0 stops even
            // when looping, since a remainder by zero would make Time NaN.
            if (v.Looping && length > 0) v.Time %= length;
            else
            {
                v.Started = false;
                v.Time = 0;
            }
        }
    }

    public void Dispose()
    {
        // The call list is kept, so it can still be inspected after disposal.
        voices.Clear();
        clipsByHandle.Clear();
    }
}
