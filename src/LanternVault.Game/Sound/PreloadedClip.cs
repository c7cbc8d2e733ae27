using LanternVault.Engine.Audio;

namespace LanternVault.Game.Sound;

public sealed partial class SoundManager
{
    /// <summary>A clip kept loaded across plays, with how many times it was asked to stay.</summary>
    public sealed class PreloadedClip
    {
        public PreloadedClip(AudioClip clip, int level)
        {
            Clip = clip;
            Level = level;
        }

        public AudioClip Clip;

        /// <summary>Reference level: 1 after the first <c>LoadSound</c>, one more for each further one.</summary>
        public int Level;
    }
}
