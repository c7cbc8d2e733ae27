/*
 * Ties one audio source to a trigger zone and to the global sound settings. Start settles which
 * source is used and silences it, after which only a hero's entry starts it here. Each entry draws
 * afresh, so the sound can play many times despite the class name. While enabled, the component
 * hears mute and volume events and reads the new values from SoundManager, not from the event's
 * arguments.
 */
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;

namespace LanternVault.Game.Sound;

/// <summary>A sound that may play when the hero enters this object's trigger volume, with chance <see cref="soundProp"/>.</summary>
public sealed class LoopSoundScrriptOnce : Component
{
    public AudioSource? audioSorse;
    public bool isSoundMuted;

    /// <summary>Chance of playing on an entry, 0..1.</summary>
    public float soundProp = 0.5f;

    /// <summary>A uniform number in [0, 1] from the world's random source; tests may replace it.</summary>
    internal Func<float>? random;

    protected override void OnEnable()
    {
        EventManager.StartListening(MyEventsNames.SOUND_MUTE_CHANGED, soundMuteChanged);
        EventManager.StartListening(MyEventsNames.SOUND_VOLUME_CHANGED, soundVolumeChanged);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(MyEventsNames.SOUND_MUTE_CHANGED, soundMuteChanged);
        EventManager.StopListening(MyEventsNames.SOUND_VOLUME_CHANGED, soundVolumeChanged);
    }

    protected override void Start()
    {
        if (audioSorse == null || !audioSorse.IsAlive)
        {
            audioSorse = GetComponent<AudioSource>();
            if (audioSorse == null) Log.Error("LoopSoundScrriptOnce", $"{this} has no sound source (audioSorse): the zone stays silent.");
        }
        isSoundMuted = SoundManager.GetSoundMuted();
        if (audioSorse == null) return;
        audioSorse.Volume = SoundManager.GetSoundVolume();
        // An authored play-on-start must not sound: the zone decides.
        audioSorse.Stop();
    }

    /// <summary>
    /// Muting cuts a playing sound short; unmuting only lets later entries play, it does not resume
    /// the sound.
    /// </summary>
    public void soundMuteChanged(string _s, bool isHeroMadeEvent)
    {
        isSoundMuted = SoundManager.GetSoundMuted();
        if (isSoundMuted && audioSorse != null && audioSorse.IsAlive) audioSorse.Stop();
    }

    public void soundVolumeChanged(string _s, bool isHeroMadeEvent)
    {
        if (audioSorse != null && audioSorse.IsAlive) audioSorse.Volume = SoundManager.GetSoundVolume();
    }

    protected override void OnTriggerEnter(Collider other) => triggerEnter(other);

    internal void triggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("hero")) return;
        // Next excludes its upper bound, so dividing by int.MaxValue - 1 makes both 0 and 1
        // reachable. With the <= below, a soundProp of 1 passes every draw and 0.5 about half of
        // them.
        float r = random?.Invoke() ?? (float)(World.Random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
        if (r <= soundProp && !isSoundMuted && audioSorse != null && audioSorse.IsAlive) audioSorse.Play();
    }
}
