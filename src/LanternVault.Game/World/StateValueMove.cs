using System.Numerics;

namespace LanternVault.Game.Interaction;

/// <summary>A pose entry: where the target stands and how it is turned while the state has <see cref="value"/>.</summary>
public sealed class StateValueMove
{
    public int value;

    /// <summary>World position.</summary>
    public Vector3 pos;

    /// <summary>World orientation as Euler angles in degrees.</summary>
    public Vector3 rot;

    public bool needMove;
    public bool needRotate;

    /// <summary>Seconds the in-play motion takes; 0 makes the entry do nothing, also at start.</summary>
    public float tweenTime;

    /// <summary>Authoring mark: the entry whose pose is being recorded.</summary>
    public bool currState;

    public int sound;
}
