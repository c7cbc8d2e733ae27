using LanternVault.Engine;
using LanternVault.Engine.Audio;

namespace LanternVault.Game.Sound;

/// <summary>
/// The handle of one play request of the sound manager, valid or refused. Every operation returns
/// the handle so calls chain; on a handle that is not valid they do nothing.
/// </summary>
public sealed class SMSound
{
    private readonly SoundManager? manager;

    internal SMSound(SoundManager? manager, string name)
    {
        this.manager = manager;
        Name = name;
    }

    /// <summary>Clip name ("S54").</summary>
    public string Name;

    /// <summary>The source that plays it; null when refused.</summary>
    public AudioSource? Source;

    /// <summary>Its clip is still being loaded.</summary>
    public bool IsLoading;

    /// <summary>The loading routine, so a stop can end it.</summary>
    public Routine? LoadingRoutine;

    /// <summary>This sound holds the manager's single loading slot.</summary>
    public bool IsPossessedLoading;

    public float SelfVolume = 1f;

    /// <summary>The sound follows <see cref="Attach"/>.</summary>
    public bool IsAttachedToTransform;

    public Transform? Attach;

    /// <summary>False when refused or already removed.</summary>
    public bool IsValid = true;

    private bool Usable => IsValid && Source != null && Source.IsAlive;

    public float GetVolume() => SelfVolume;

    /// <summary>Sets this sound's own factor; the source plays at sound volume × correction × it.</summary>
    public SMSound SetVolume(float volume)
    {
        if (!Usable) return this;
        SelfVolume = volume;
        var settings = manager?._settings;
        Source!.Volume = settings == null ? volume : settings._volumeSound * settings.SoundVolumeCorrection * volume;
        return this;
    }

    public SMSound SetLooped(bool looped)
    {
        if (Usable) Source!.Loop = looped;
        return this;
    }

    /// <summary>A pausable sound holds while the listener is paused; one that is not plays on.</summary>
    public SMSound SetPausable(bool pausable)
    {
        if (Usable) Source!.IgnoreListenerPause = !pausable;
        return this;
    }

    public SMSound Set3D(bool is3D)
    {
        if (Usable) Source!.SpatialBlend = is3D ? 1f : 0f;
        return this;
    }

    /// <summary>Follows <paramref name="objectToAttach"/> from now on, starting at its position.</summary>
    public SMSound AttachToObject(GameObject objectToAttach)
    {
        if (!Usable || !objectToAttach.IsAlive) return this;
        Attach = objectToAttach.Transform;
        IsAttachedToTransform = true;
        Source!.Transform.Position = Attach.Position;
        return this;
    }

    public SMSound Stop()
    {
        if (IsValid) manager?.stopSound(this);
        return this;
    }

    public override string ToString() => $"SMSound {Name} ({(IsValid ? IsLoading ? "loading" : "valid" : "not valid")})";
}
