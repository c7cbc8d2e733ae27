namespace LanternVault.Engine.Physics;

/// <summary>Whether a ray or overlap query reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are invisible to the query.</summary>
    Ignore,

    /// <summary>Trigger volumes are hit like solids.</summary>
    Collide,
}
