namespace LanternVault.Engine.Rendering;

public enum LightType
{
    /// <summary>Shines in every direction from the object's position.</summary>
    Point,

    /// <summary>A cone along the object's forward axis (+Z).</summary>
    Spot,
}
