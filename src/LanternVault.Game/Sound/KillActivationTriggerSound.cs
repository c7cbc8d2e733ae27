/*
 * Plays the sound source on its own object on request, reading the sound volume and mute setting
 * at each call; a later change of either is not passed on to a sound already started here.
 */
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Sound;

/// <summary>Plays its object's sound source when authored content calls <see cref="playActivationSound"/>.</summary>
public sealed class KillActivationTriggerSound : Component
{
    public AudioSource? audioSorse;

    public void playActivationSound()
    {
        audioSorse = GetComponent<AudioSource>();
        if (audioSorse == null)
        {
            Log.Error("KillActivationTriggerSound", $"{this} has no sound source on its object.");
            return;
        }
        audioSorse.Volume = SoundManager.GetSoundVolume();
        if (!SoundManager.GetSoundMuted()) audioSorse.Play();
    }
}
