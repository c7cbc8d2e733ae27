namespace LanternVault.Engine.Navigation;

/// <summary>Names a dynamic obstacle added to a <see cref="NavGrid"/>, so that it can be removed again.</summary>
public readonly record struct NavObstacleHandle(int Id)
{
    /// <summary>False for the default handle, which names no obstacle.</summary>
    public bool IsValid => Id > 0;
}
