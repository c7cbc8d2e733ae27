using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Game.Hero;

/// <summary>
/// Lets what the hero holds in front of the view trail the look a little and bob with his steps, so
/// the hands and the gun feel carried rather than pinned to the screen.
/// </summary>
public sealed class ViewModelSway : Component
{
    /// <summary>Degrees of lag per degree the view turned in a frame, and the most it lags.</summary>
    public float lagPerDegree = 0.35f;
    public float maxLagDegrees = 4f;

    /// <summary>How fast the lag settles back (per second).</summary>
    public float settle = 9f;

    /// <summary>Bob height (metres) and steps per metre walked.</summary>
    public float bobHeight = 0.006f;
    public float bobPerMetre = 1.6f;

    private Quaternion lastView;
    private Vector3 lastPosition;
    private Vector2 lag;
    private float walked;
    private float bobWeight;
    private bool primed;

    protected override void LateUpdate()
    {
        var view = Transform.Parent;
        if (view == null) return;
        float dt = World.Time.DeltaTime;
        var rotation = view.Rotation;
        var position = view.Position;
        if (!primed || dt <= 0f)
        {
            lastView = rotation;
            lastPosition = position;
            primed = true;
            return;
        }

        // How far the view turned this frame, split into yaw and pitch in the view's own axes.
        var delta = Quaternion.Normalize(Quaternion.Inverse(lastView) * rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, delta);
        float yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * (180f / MathF.PI);
        var target = new Vector2(-yaw, -pitch) * lagPerDegree;
        lag += target;
        if (lag.Length() > maxLagDegrees) lag = Vector2.Normalize(lag) * maxLagDegrees;
        lag *= MathF.Exp(-settle * dt);

        var moved = position - lastPosition;
        float stride = new Vector2(moved.X, moved.Z).Length();
        // A teleport (a portal, a respawn) is not a step.
        if (stride > 1f) stride = 0f;
        walked += stride;
        float speed = stride / dt;
        bobWeight += ((speed > 0.3f ? 1f : 0f) - bobWeight) * MathF.Min(1f, dt * 6f);
        float phase = walked * bobPerMetre * MathF.PI * 2f;
        var bob = new Vector3(MathF.Cos(phase * 0.5f) * bobHeight * 0.6f, MathF.Abs(MathF.Sin(phase * 0.5f)) * -bobHeight, 0f) * bobWeight;

        Transform.LocalRotation = MathEx.Euler(lag.Y, lag.X, 0f);
        Transform.LocalPosition = bob;
        lastView = rotation;
        lastPosition = position;
    }
}
