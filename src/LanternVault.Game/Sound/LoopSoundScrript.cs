/*
 * Starts a looping source when an object tagged hero enters the trigger volume and stops it when
 * that object leaves. Start picks the source and reads the sound settings from SoundManager; while
 * the component is enabled, two settings events make it read them again. The handlers share
 * inTrigger and isSoundMuted, so entering while muted starts nothing, yet unmuting with the hero
 * still inside starts the sound.
 */
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;

namespace LanternVault.Game.Sound;

/// <summary>
/// A looping sound that plays while the hero stands in this object's trigger volume, silent while
/// sounds are muted, at the sound volume; it follows later changes of both settings.
/// </summary>
public sealed class LoopSoundScrript : Component
{
    /// <summary>The authored source, set to loop.</summary>
    public AudioSource? audioSorse;

    /// <summary>The hero is inside the volume.</summary>
    public bool inTrigger;

    /// <summary>Copy of the sound-muted preference.</summary>
    public bool isSoundMuted;

    protected override void OnEnable()
    {
        EventManager.StartListening(MyEventsNames.SOUND_MUTE_CHANGED, soundMuteChanged);
        EventManager.StartListening(MyEventsNames.SOUND_VOLUME_CHANGED, soundVolumeChanged);
    }

    /// <summary>
    /// Removes the same two handlers that OnEnable added; otherwise the events would go on calling
    /// a disabled component.
    /// </summary>
    protected override void OnDisable()
    {
        EventManager.StopListening(MyEventsNames.SOUND_MUTE_CHANGED, soundMuteChanged);
        EventManager.StopListening(MyEventsNames.SOUND_VOLUME_CHANGED, soundVolumeChanged);
    }

    protected override void Start()
    {
        // A live authored source is kept; only a missing or dead one is replaced by the source on
        // this object.
        if (audioSorse == null || !audioSorse.IsAlive)
        {
            audioSorse = GetComponent<AudioSource>();
            if (audioSorse == null) Log.Error("LoopSoundScrript", $"{this} has no sound source (audioSorse): the zone stays silent.");
        }
        isSoundMuted = SoundManager.GetSoundMuted();
        if (audioSorse != null) audioSorse.Volume = SoundManager.GetSoundVolume();
    }

    public void soundMuteChanged(string _s, bool isHeroMadeEvent)
    {
        // The new value is read back from the manager, which stores it before it raises the event.
        isSoundMuted = SoundManager.GetSoundMuted();
        if (audioSorse == null || !audioSorse.IsAlive) return;
        if (isSoundMuted) audioSorse.Stop();
        else if (inTrigger) audioSorse.Play();
    }

    public void soundVolumeChanged(string _s, bool isHeroMadeEvent)
    {
        if (audioSorse != null && audioSorse.IsAlive) audioSorse.Volume = SoundManager.GetSoundVolume();
    }

    protected override void OnTriggerEnter(Collider other) => triggerEnter(other);

    protected override void OnTriggerExit(Collider other) => triggerExit(other);

    internal void triggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("hero")) return;
        // Recorded even while muted, because soundMuteChanged uses it to decide whether unmuting
        // starts the sound.
        inTrigger = true;
        if (!isSoundMuted && audioSorse != null && audioSorse.IsAlive) audioSorse.Play();
    }

    internal void triggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("hero")) return;
        inTrigger = false;
        if (audioSorse != null && audioSorse.IsAlive) audioSorse.Stop();
    }
}
