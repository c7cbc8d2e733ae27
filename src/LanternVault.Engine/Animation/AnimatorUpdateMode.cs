namespace LanternVault.Engine.Animation;

/// <summary>Which clock an <see cref="Animator"/> plays on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: scaled by the time scale, stopped at time scale 0.</summary>
    GameTime,

    /// <summary>Real (unscaled) time: menus and panels keep moving while the game is paused.</summary>
    RealTime,
}
