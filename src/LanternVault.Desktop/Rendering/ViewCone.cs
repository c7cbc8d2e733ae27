using System.Numerics;
using System.Runtime.CompilerServices;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using EngineCamera = LanternVault.Engine.Rendering.Camera;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// A cheap test of whether a camera may see an object: a cone around the view direction wide enough
/// for the screen's corners, and, with fog on, the distance at which everything is fog.
/// </summary>
public readonly struct ViewCone
{
    private static readonly ConditionalWeakTable<MeshData, StrongBox<(Vector3 Center, float Radius)>> Spheres = new();

    private readonly Vector3 position;
    private readonly Vector3 forward;
    private readonly float cosHalfAngle;
    private readonly float halfAngle;
    private readonly float farDistance;
    private readonly bool enabled;

    private ViewCone(Vector3 position, Vector3 forward, float halfAngle, float farDistance)
    {
        this.position = position;
        this.forward = forward;
        this.halfAngle = halfAngle;
        cosHalfAngle = MathF.Cos(halfAngle);
        this.farDistance = farDistance;
        enabled = true;
    }

    public static ViewCone Of(EngineCamera camera, float aspect, RenderSettings? settings)
    {
        // Custom projections (portal views) are not plain cones: draw everything for them.
        if (camera.CustomProjection != null || camera.Orthographic) return default;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad / 2f);
        float half = MathF.Atan(tanHalf * MathF.Sqrt(1f + aspect * aspect));
        float far = camera.FarClip;
        if (settings is { FogEnabled: true } && settings.FogEnd > 0) far = MathF.Min(far, settings.FogEnd);
        return new ViewCone(camera.Transform.Position, camera.Transform.Forward, half, far);
    }

    /// <summary>False only when the object's bounding sphere is surely out of view.</summary>
    public bool MaySee(MeshData? mesh, Transform transform)
    {
        if (!enabled || mesh == null) return true;
        var sphere = Spheres.GetValue(mesh, m =>
        {
            var (min, max) = m.Bounds;
            return new StrongBox<(Vector3, float)>(((min + max) / 2f, Vector3.Distance(min, max) / 2f));
        }).Value;
        var scale = transform.LossyScale;
        float r = sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var center = transform.TransformPoint(sphere.Center);
        var d = center - position;
        float dist = d.Length();
        if (dist <= r) return true;
        if (dist - r > farDistance) return false;
        float cos = Vector3.Dot(d / dist, forward);
        if (cos >= cosHalfAngle) return true;
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        return angle - MathF.Asin(Math.Clamp(r / dist, 0f, 1f)) <= halfAngle;
    }
}
