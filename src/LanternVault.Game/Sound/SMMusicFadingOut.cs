using LanternVault.Engine.Audio;

namespace LanternVault.Game.Sound;

public sealed partial class SoundManager
{
    /// <summary>A stopped music fading to silence; its source goes when the fade ends.</summary>
    public sealed class SMMusicFadingOut
    {
        public string _name = "";
        public AudioSource? Source;

        /// <summary>Real seconds since the fade began.</summary>
        public float Timer;

        /// <summary>Length of the fade in real seconds.</summary>
        public float FadingTime;

        public float StartVolume;
    }
}
