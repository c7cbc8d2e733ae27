using LanternVault.Engine;

namespace LanternVault.Game.Sound;

/// <summary>The operations the settings menu's sound controls are bound to.</summary>
public sealed class SoundManagerComponent : Component
{
    public void PlaySound(int sInd) => SoundManager.PlaySound(sInd);

    public void PlaySoundNotPausable(int sInd) => SoundManager.PlaySoundUI(sInd);

    /// <summary>Slider of the sound volume, 0..1.</summary>
    public void ChangeSoundVolume(float volume) => SoundManager.SetSoundVolume(volume);

    /// <summary>Slider of the music volume, 0..1.</summary>
    public void ChangeMusicVolume(float volume) => SoundManager.SetMusicVolume(volume);

    public void ToggleMusicMuted() => SoundManager.SetMusicMuted(!SoundManager.GetMusicMuted());

    public void ToggleSoundMuted() => SoundManager.SetSoundMuted(!SoundManager.GetSoundMuted());
}
