namespace LanternVault.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its own voice. Volume, pitch and loop apply at once, also while
/// playing; a 3D source (spatial blend above 0) is attenuated and panned from the listener every
/// frame. A source that does not ignore the listener pause holds while <see cref="AudioSystem.Paused"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private bool mute;
    private bool loop;
    private bool ignoreListenerPause;

    internal enum PlayState { Stopped, Playing, Paused }

    internal PlayState State;
    internal int Voice;
    internal AudioClip? VoiceClip;
    internal bool VoicePaused;
    internal AudioSystem? System;
    internal float AppliedVolume = -1f;
    internal float AppliedPan = float.NaN;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (State != PlayState.Stopped) Stop();
            clip = value;
        }
    }

    /// <summary>Linear gain 0..1 (values outside are clamped).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            System?.ApplyMix(this);
        }
    }

    /// <summary>A muted source goes on playing silently.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            System?.ApplyMix(this);
        }
    }

    /// <summary>Start over at the end of the clip.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (Voice != 0) System?.Backend.SetLooping(Voice, value);
        }
    }

    /// <summary>Playback speed factor, 0.01..4 (1 = as recorded).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 4f);
            if (Voice != 0) System?.Backend.SetPitch(Voice, pitch);
        }
    }

    /// <summary>0 = heard the same everywhere (2D), 1 = fully placed in the world (3D).</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set
        {
            spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            System?.ApplyMix(this);
        }
    }

    /// <summary>Within this distance (world units) a 3D source is heard at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Math.Max(0.01f, value);
    }

    /// <summary>Beyond this distance (world units) a 3D source is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Math.Max(0.02f, value);
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>0 most important .. 256 least; kept for authored data, the mixer plays every voice.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>Start playing whenever the source is enabled (authored ambience).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the listener is paused (interface sounds, music).</summary>
    public bool IgnoreListenerPause
    {
        get => ignoreListenerPause;
        set
        {
            ignoreListenerPause = value;
            System?.ApplyPause(this);
        }
    }

    /// <summary>Sounding now: started, not paused (by itself or the listener) and not past its end.</summary>
    public bool IsPlaying => State == PlayState.Playing && !IsHeldByListener && Voice != 0 && System != null && System.Backend.IsPlaying(Voice);

    /// <summary>Paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => State == PlayState.Paused;

    /// <summary>Started and held only by the listener pause.</summary>
    public bool IsHeldByListener => State == PlayState.Playing && !ignoreListenerPause && System != null && System.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => Voice != 0 && System != null ? System.Backend.GetTime(Voice) : 0f;

    /// <summary>The gain sent to the backend last (volume, mute, distance and master volume together).</summary>
    public float EffectiveVolume => Math.Max(AppliedVolume, 0f);

    /// <summary>The pan sent to the backend last, -1 left .. +1 right.</summary>
    public float EffectivePan => float.IsNaN(AppliedPan) ? 0f : AppliedPan;

    /// <summary>The backend voice this source plays on; 0 when it has none yet.</summary>
    public int VoiceHandle => Voice;

    /// <summary>
    /// Plays the clip from its start. A source that is switched off, or whose object is hidden, does
    /// not play: a zone that asks for the crackle of a fire already put out stays silent.
    /// </summary>
    public void Play()
    {
        if (System == null || !IsActiveAndEnabled) return;
        System.Play(this);
    }

    public void Stop() => System?.Stop(this);

    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        System?.ApplyPause(this);
    }

    public void UnPause()
    {
        if (State != PlayState.Paused) return;
        State = PlayState.Playing;
        System?.ApplyPause(this);
    }

    protected internal override void Awake()
    {
        System = AudioSystem.Of(World);
        if (System == null) AudioSystem.ReportMissing(World, this);
        else System.Register(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        System?.Unregister(this);
        System = null;
    }
}
