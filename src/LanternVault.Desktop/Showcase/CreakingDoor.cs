using LanternVault.Engine;

namespace LanternVault.Desktop.Showcase;

/// <summary>A cupboard door that will not stay shut: it drifts open and back a little, slowly.</summary>
public sealed class CreakingDoor : Component
{
    /// <summary>Yaw of the hinge when shut, degrees.</summary>
    public float ClosedYaw { get; set; }

    /// <summary>How far it drifts open, degrees.</summary>
    public float Swing { get; set; } = 18f;

    protected override void Update()
    {
        float t = Time.Time;
        float open = 0.5f - 0.5f * MathF.Cos(t * 0.35f) + 0.08f * MathF.Sin(t * 1.9f);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0, ClosedYaw - Swing * Math.Clamp(open, 0f, 1.1f), 0);
    }
}
