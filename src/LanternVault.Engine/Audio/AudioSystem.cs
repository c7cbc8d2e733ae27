using System.Numerics;
using System.Runtime.CompilerServices;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;

namespace LanternVault.Engine.Audio;

/// <summary>
/// The audio service of a world: loads clips by resource path, owns the voices of every
/// <see cref="AudioSource"/>, holds the listener pause, and mixes 3D sources from the listener
/// once a frame. The host adds it with <c>world.AddSystem(new AudioSystem(world, backend))</c>.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private static readonly ConditionalWeakTable<World, object> ReportedMissing = new();

    private readonly List<AudioSource> sources = new();
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<AudioClipRequest> requests = new();
    private bool paused;
    private float masterVolume = 1f;
    private bool warnedNoListener;
    private AudioListener? listener;
    // Where the last enabled listener stood and faced.
    private (Vector3 At, Quaternion Facing)? lastEars;

    public AudioSystem(World world, IAudioBackend backend, ResourceStore? resources = null)
    {
        World = world;
        Backend = backend;
        Resources = resources ?? new ResourceStore();
    }

    public World World { get; }
    public IAudioBackend Backend { get; }
    public ResourceStore Resources { get; }

    /// <summary>The audio system of a world, or null when the host added none.</summary>
    public static AudioSystem? Of(World world) => world.GetSystem<AudioSystem>();

    /// <summary>Every live source of the world.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>
    /// The listener pause: every source that does not ignore it holds (and resumes where it was
    /// when the pause ends).
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var s in sources) ApplyPause(s);
        }
    }

    /// <summary>Gain of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            foreach (var s in sources) ApplyMix(s);
        }
    }

    /// <summary>The listener 3D sources are heard from: the first enabled one. With none, they are heard from where the last one stood.</summary>
    public AudioListener? Listener
    {
        get
        {
            if (listener == null || !listener.IsActiveAndEnabled)
            {
                listener = null;
                foreach (var l in World.FindObjectsOfType<AudioListener>())
                    if (l.IsActiveAndEnabled) { listener = l; break; }
            }
            if (listener != null) lastEars = (listener.Transform.Position, listener.Transform.Rotation);
            return listener;
        }
    }

    // ---- clips ----

    /// <summary>
    /// The clip of a resource path ("SoundManager/Music/S155"), its data loaded; the same clip
    /// object for the same path. Null (logged) when no .wav or .ogg file of that path exists.
    /// </summary>
    public AudioClip? LoadClip(string resourcePath, bool streamed = false)
    {
        var clip = FindClip(resourcePath, streamed);
        if (clip == null) return null;
        return LoadClipData(clip) ? clip : null;
    }

    /// <summary>Starts loading a clip; the request is done at the next frame's audio update.</summary>
    public AudioClipRequest LoadClipAsync(string resourcePath, bool streamed = false)
    {
        // Asked for during a frame's update: done in the next frame. Asked for between frames (or
        // early in one, before the audio update): done in the coming update.
        int frame = World.InUpdatePhase ? World.Time.FrameCount : World.Time.FrameCount - 1;
        var request = new AudioClipRequest(resourcePath, streamed, frame);
        if (clips.TryGetValue(resourcePath, out var known) && known.LoadState != AudioDataLoadState.Loaded)
            known.LoadState = AudioDataLoadState.Loading;
        requests.Add(request);
        return request;
    }

    /// <summary>Clips known so far, by resource path.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => clips;

    /// <summary>
    /// The clip of a resource path from its file header alone (its audio data loads when it first
    /// plays); null with the reason when there is no readable .wav or .ogg of that path. Logs nothing:
    /// the caller reports it where it belongs (content checks name the file and object).
    /// </summary>
    public AudioClip? FindClip(string resourcePath, out string? error) => FindClip(resourcePath, streamed: false, out error);

    private AudioClip? FindClip(string resourcePath, bool streamed)
    {
        var clip = FindClip(resourcePath, streamed, out var error);
        if (clip == null) Log.Error("Audio", char.ToUpperInvariant(error![0]) + error[1..] + ".");
        return clip;
    }

    private AudioClip? FindClip(string resourcePath, bool streamed, out string? error)
    {
        error = null;
        if (clips.TryGetValue(resourcePath, out var clip)) return clip;
        var file = string.IsNullOrWhiteSpace(resourcePath) ? null : Resources.FindFile(resourcePath, ".wav", ".ogg");
        if (file == null)
        {
            error = $"sound clip '{resourcePath}' was not found (no .wav or .ogg under '{Resources.Root}')";
            return null;
        }
        var info = AudioFileInfo.Read(file, out var readError);
        if (info == null)
        {
            error = $"sound clip '{resourcePath}' ({file}) cannot be read: {readError}";
            return null;
        }
        clip = new AudioClip(this, resourcePath, file, streamed, info.Value);
        clips[resourcePath] = clip;
        return clip;
    }

    internal bool LoadClipData(AudioClip clip)
    {
        if (clip.LoadState == AudioDataLoadState.Loaded) return true;
        int handle = Backend.LoadClip(clip.FilePath, clip.Streamed, out _);
        if (handle == 0)
        {
            clip.LoadState = AudioDataLoadState.Failed;
            Log.Error("Audio", $"The audio data of '{clip.ResourcePath}' could not be loaded from '{clip.FilePath}'.");
            return false;
        }
        clip.BackendHandle = handle;
        clip.LoadState = AudioDataLoadState.Loaded;
        return true;
    }

    internal bool UnloadClipData(AudioClip clip)
    {
        if (clip.KeepResident || clip.LoadState != AudioDataLoadState.Loaded) return false;
        foreach (var s in sources)
            if (ReferenceEquals(s.VoiceClip, clip)) DropVoice(s);
        Backend.UnloadClip(clip.BackendHandle);
        clip.BackendHandle = 0;
        clip.LoadState = AudioDataLoadState.Unloaded;
        return true;
    }

    // ---- sources ----

    internal static void ReportMissing(World world, AudioSource source)
    {
        lock (ReportedMissing)
        {
            if (ReportedMissing.TryGetValue(world, out _)) return;
            ReportedMissing.Add(world, new object());
        }
        Log.Error("Audio", $"{source} found no AudioSystem in its world: the host must add one; audio sources stay silent.");
    }

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        DropVoice(s);
        sources.Remove(s);
    }

    private void DropVoice(AudioSource s)
    {
        if (s.Voice != 0) Backend.DestroyVoice(s.Voice);
        s.Voice = 0;
        s.VoiceClip = null;
        s.VoicePaused = false;
        s.State = AudioSource.PlayState.Stopped;
        s.AppliedVolume = -1f;
        s.AppliedPan = float.NaN;
    }

    internal void Play(AudioSource s)
    {
        var clip = s.Clip;
        if (clip == null)
        {
            Stop(s);
            return;
        }
        if (!LoadClipData(clip))
        {
            Stop(s);
            return;
        }
        if (s.Voice == 0 || !ReferenceEquals(s.VoiceClip, clip))
        {
            DropVoice(s);
            s.Voice = Backend.CreateVoice(clip.BackendHandle);
            if (s.Voice == 0)
            {
                Log.Error("Audio", $"{s} could not get a voice for '{clip.ResourcePath}'.");
                return;
            }
            s.VoiceClip = clip;
        }
        Backend.SetLooping(s.Voice, s.Loop);
        Backend.SetPitch(s.Voice, s.Pitch);
        s.AppliedVolume = -1f;
        s.AppliedPan = float.NaN;
        ApplyMix(s);
        Backend.Play(s.Voice);
        s.State = AudioSource.PlayState.Playing;
        s.VoicePaused = false;
        ApplyPause(s);
    }

    internal void Stop(AudioSource s)
    {
        if (s.Voice != 0) Backend.Stop(s.Voice);
        s.State = AudioSource.PlayState.Stopped;
        s.VoicePaused = false;
    }

    internal void ApplyPause(AudioSource s)
    {
        if (s.Voice == 0 || s.State == AudioSource.PlayState.Stopped) return;
        bool hold = s.State == AudioSource.PlayState.Paused || (paused && !s.IgnoreListenerPause);
        if (hold == s.VoicePaused) return;
        s.VoicePaused = hold;
        if (hold) Backend.Pause(s.Voice);
        else Backend.Resume(s.Voice);
    }

    /// <summary>Computes the gain and pan of a source and sends them when they changed.</summary>
    internal void ApplyMix(AudioSource s)
    {
        if (s.Voice != 0) ApplyMix(s, Listener);
    }

    private void ApplyMix(AudioSource s, AudioListener? ears)
    {
        if (s.Voice == 0) return;
        var (gain, pan) = Mix(s, ears);
        if (Math.Abs(gain - s.AppliedVolume) > 1e-5f)
        {
            s.AppliedVolume = gain;
            Backend.SetVolume(s.Voice, gain);
        }
        if (float.IsNaN(s.AppliedPan) || Math.Abs(pan - s.AppliedPan) > 1e-4f)
        {
            s.AppliedPan = pan;
            Backend.SetPan(s.Voice, pan);
        }
    }

    /// <summary>Gain 0..1 and pan -1..1 of a source heard by <paramref name="ears"/>.</summary>
    public (float Gain, float Pan) Mix(AudioSource s, AudioListener? ears)
    {
        float gain = s.Mute ? 0f : s.Volume * masterVolume;
        float pan = 0f;
        var place = ears != null ? (ears.Transform.Position, ears.Transform.Rotation) : lastEars;
        if (s.SpatialBlend > 0f && place is var (earsAt, earsFacing))
        {
            // With no listener on (a hint or cut-scene camera in place of the hero's), sources are
            // heard from where the last one stood: a zombie across the house stays far away.
            var offset = s.Transform.Position - earsAt;
            float distance = offset.Length();
            float distanceGain = DistanceGain(s, distance);
            float pan3D = 0f;
            if (distance > 1e-4f)
            {
                var local = Vector3.Transform(offset / distance, Quaternion.Inverse(earsFacing));
                pan3D = Math.Clamp(local.X, -1f, 1f);
            }
            gain *= 1f + (distanceGain - 1f) * s.SpatialBlend;
            pan = pan3D * s.SpatialBlend;
        }
        return (gain, pan);
    }

    private static float DistanceGain(AudioSource s, float distance)
    {
        float min = s.MinDistance, max = Math.Max(s.MaxDistance, s.MinDistance);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return s.Rolloff == AudioRolloff.Linear ? 1f - (distance - min) / (max - min) : min / distance;
    }

    // ---- the frame ----

    public void Update(float dt)
    {
        Backend.Update(World.Time.UnscaledDeltaTime);
        if (requests.Count == 0) return;
        int frame = World.Time.FrameCount;
        for (int i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            if (r.RequestedFrame >= frame) continue;
            var clip = FindClip(r.ResourcePath, r.Streamed);
            r.Clip = clip != null && LoadClipData(clip) ? clip : null;
            r.IsDone = true;
            requests.RemoveAt(i--);
        }
    }

    // A new scene's sounds are not heard from where the last scene's listener stood.
    public void SceneUnloaded(Scene scene) => lastEars = null;

    public void LateUpdate(float dt)
    {
        var ears = Listener;
        foreach (var s in sources)
        {
            if (s.Voice == 0) continue;
            if (s.SpatialBlend > 0f && ears == null && lastEars == null && !warnedNoListener)
            {
                warnedNoListener = true;
                Log.Warning("Audio", $"{s} is a 3D source but the world has had no enabled AudioListener yet: it is heard without distance.");
            }
            if (s.State == AudioSource.PlayState.Playing && !s.VoicePaused && !s.Loop && !Backend.IsPlaying(s.Voice))
                s.State = AudioSource.PlayState.Stopped;
            ApplyMix(s, ears);
        }
    }
}
