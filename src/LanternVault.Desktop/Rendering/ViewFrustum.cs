using System.Numerics;
using LanternVault.Engine.Rendering;
using EngineCamera = LanternVault.Engine.Rendering.Camera;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// What a camera can show: the six planes of its own view and projection matrices (so a portal's
/// tilted near plane culls exactly what OpenGL would clip), and, with fog on, the distance past which
/// every lit surface is plain fog. Tests are conservative: false means surely not drawn.
/// </summary>
public readonly struct ViewFrustum
{
    // Left, right, bottom, top, near, far; a point p is inside when dot(n, p) + d >= 0 for all.
    private readonly Plane p0, p1, p2, p3, p4, p5;
    private readonly Vector3 eye;
    private readonly float fogEnd;
    private readonly bool enabled;

    private ViewFrustum(Matrix4x4 worldToClip, Vector3 eye, float fogEnd)
    {
        var m = worldToClip;
        // Row vectors: clip = (p, 1) × M, so clip.x is the first column of M, clip.w the fourth.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = ToPlane(cw + cx);
        p1 = ToPlane(cw - cx);
        p2 = ToPlane(cw + cy);
        p3 = ToPlane(cw - cy);
        p4 = ToPlane(cw + cz); // OpenGL depth: −w at the near plane
        p5 = ToPlane(cw - cz);
        this.eye = eye;
        this.fogEnd = fogEnd;
        enabled = float.IsFinite(m.M11 + m.M22 + m.M33 + m.M44 + m.M41 + m.M42 + m.M43);
    }

    /// <summary>The view of <paramref name="camera"/> on a target of <paramref name="aspect"/> (width / height).</summary>
    public static ViewFrustum Of(EngineCamera camera, float aspect, RenderSettings? settings)
    {
        float fog = settings is { FogEnabled: true } && settings.FogEnd > 0 ? settings.FogEnd : float.PositiveInfinity;
        return new ViewFrustum(camera.WorldToCameraMatrix * camera.GetProjectionMatrix(aspect), camera.Transform.Position, fog);
    }

    /// <summary>A view through <paramref name="worldToClip"/> (engine row-vector matrices, OpenGL clip space) from <paramref name="eye"/>.</summary>
    public static ViewFrustum Of(Matrix4x4 worldToClip, Vector3 eye, float fogEnd = float.PositiveInfinity) => new(worldToClip, eye, fogEnd);

    /// <summary>A view that culls nothing.</summary>
    public static ViewFrustum Everything => default;

    /// <summary>Metres from the eye past which every lit surface is plain fog (infinity without fog).</summary>
    public float FogEnd => enabled ? fogEnd : float.PositiveInfinity;

    /// <summary>
    /// False only when no part of <paramref name="bounds"/> can reach the picture. A surface that fog
    /// covers (<paramref name="fogged"/>: lit, not a picture of a view) is also skipped wholly past the fog's end.
    /// </summary>
    public bool MaySee(Aabb bounds, bool fogged) => InView(bounds) && !(fogged && PastFog(bounds));

    /// <summary>False only when <paramref name="bounds"/> lies wholly outside one of the view's planes.</summary>
    public bool InView(Aabb bounds)
    {
        if (!enabled || bounds.IsEmpty) return true;
        return !(Outside(p0, bounds) || Outside(p1, bounds) || Outside(p2, bounds) || Outside(p3, bounds) || Outside(p4, bounds) || Outside(p5, bounds));
    }

    /// <summary>Whether every point of <paramref name="bounds"/> lies further from the eye than the fog's end.</summary>
    public bool PastFog(Aabb bounds) => enabled && !bounds.IsEmpty && bounds.DistanceTo(eye) > fogEnd;

    /// <summary>Whether some point of <paramref name="bounds"/> lies further from the eye than the fog's end.</summary>
    public bool ReachesPastFog(Aabb bounds)
    {
        if (!enabled || bounds.IsEmpty || float.IsPositiveInfinity(fogEnd)) return false;
        var far = new Vector3(
            MathF.Abs(bounds.Min.X - eye.X) > MathF.Abs(bounds.Max.X - eye.X) ? bounds.Min.X : bounds.Max.X,
            MathF.Abs(bounds.Min.Y - eye.Y) > MathF.Abs(bounds.Max.Y - eye.Y) ? bounds.Min.Y : bounds.Max.Y,
            MathF.Abs(bounds.Min.Z - eye.Z) > MathF.Abs(bounds.Max.Z - eye.Z) ? bounds.Min.Z : bounds.Max.Z);
        return Vector3.Distance(far, eye) > fogEnd;
    }

    private static bool Outside(Plane plane, Aabb b)
    {
        // The box corner furthest along the plane's normal: if even it lies behind, all of the box does.
        var n = plane.Normal;
        var far = new Vector3(n.X >= 0 ? b.Max.X : b.Min.X, n.Y >= 0 ? b.Max.Y : b.Min.Y, n.Z >= 0 ? b.Max.Z : b.Min.Z);
        return Vector3.Dot(n, far) + plane.D < 0;
    }

    private static Plane ToPlane(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
