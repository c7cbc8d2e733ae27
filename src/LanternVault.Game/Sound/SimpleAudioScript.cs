using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Sound;

/// <summary>A sound that starts with its object, at the sound volume of that moment; silent when sounds are muted.</summary>
public sealed class SimpleAudioScript : Component
{
    public AudioSource? audioSorse;

    protected override void Start()
    {
        audioSorse = GetComponent<AudioSource>();
        if (audioSorse == null)
        {
            Log.Error("SimpleAudioScript", $"{this} has no sound source on its object.");
            return;
        }
        audioSorse.Volume = SoundManager.GetSoundVolume();
        if (SoundManager.GetSoundMuted()) audioSorse.Stop();
    }
}
