using LanternVault.Engine.Audio;

namespace LanternVault.Game.Sound;

public sealed partial class SoundManager
{
    /// <summary>The music now playing and its fade-in.</summary>
    public sealed class SMMusic
    {
        public string _name = "";
        public AudioSource? Source;

        /// <summary>Real seconds since the fade began.</summary>
        public float Timer;

        /// <summary>Length of the fade in real seconds.</summary>
        public float FadingTime;

        public float TargetVolume;
        public bool FadingIn;
    }
}
