namespace LanternVault.Engine.Animation;

/// <summary>The local transform value a <see cref="TransformTrack"/> drives.</summary>
public enum TransformProperty
{
    /// <summary>Local position in world units.</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees (interpolated per angle, so 0 → 360 is a full turn).</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,
}
