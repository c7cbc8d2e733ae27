namespace LanternVault.Game.Hero;

/// <summary>Where the hero is in its life cycle.</summary>
public enum HeroLifeState
{
    /// <summary>A new game's wake-up scene plays; control comes at its end.</summary>
    waking = 0,

    alive = 1,

    /// <summary>Killed: the death view is staged, the finishing step waits for its delay.</summary>
    dying = 2,

    /// <summary>Fallen, waiting for play to resume (the damage panel shows).</summary>
    down = 3,

    /// <summary>Down with no energy left: play resumes only when the player continues (first space).</summary>
    downEnergyOver = 4,

    /// <summary>Waking after a death (second space) or after the zone-0 dementor (first space).</summary>
    wakingAfterDeath = 5,

    /// <summary>An animated portal jump.</summary>
    jumping = 6,
}
