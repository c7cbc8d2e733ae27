using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// Perspective projections whose near plane is tilted to an arbitrary plane in view space, so that a
/// camera behind a portal or a mirror draws nothing between itself and the surface. The far plane is
/// tilted with it as little as the frustum allows (it passes through the far corner of the view that
/// lies opposite the plane). Matrices follow <see cref="Camera"/>'s convention.
/// </summary>
public static class ObliqueProjection
{
    /// <summary>
    /// <paramref name="projection"/> with its near plane replaced by <paramref name="viewPlane"/>
    /// (normal xyz, offset w, in view space): what lies where normal · p + w &lt; 0 is clipped. The
    /// camera must be on that clipped side (w &lt; 0). Returns the projection unchanged when the plane
    /// cannot be used (a zero normal, or a plane through the camera).
    /// </summary>
    public static Matrix4x4 Create(Matrix4x4 projection, Vector4 viewPlane)
    {
        if (viewPlane.X == 0 && viewPlane.Y == 0 && viewPlane.Z == 0) return projection;
        if (!Matrix4x4.Invert(projection, out var inverse)) return projection;
        // The plane in clip space; clip = v × P, so C · v = (P⁻¹ C) · clip.
        var clipPlane = new Vector4(
            Dot(inverse.M11, inverse.M12, inverse.M13, inverse.M14, viewPlane),
            Dot(inverse.M21, inverse.M22, inverse.M23, inverse.M24, viewPlane),
            Dot(inverse.M31, inverse.M32, inverse.M33, inverse.M34, viewPlane),
            Dot(inverse.M41, inverse.M42, inverse.M43, inverse.M44, viewPlane));
        // The far corner of the view opposite the plane, in clip space and back in view space.
        var corner = new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f);
        var q = Vector4.Transform(corner, inverse);
        float cq = Vector4.Dot(viewPlane, q);
        if (MathF.Abs(cq) < 1e-12f || !float.IsFinite(cq)) return projection;
        // Clip z becomes a·C − (clip w), so near (z = −w) is a·C = 0 and far passes through the corner.
        var w = new Vector4(projection.M14, projection.M24, projection.M34, projection.M44);
        float a = 2f * Vector4.Dot(w, q) / cq;
        var result = projection;
        result.M13 = a * viewPlane.X - w.X;
        result.M23 = a * viewPlane.Y - w.Y;
        result.M33 = a * viewPlane.Z - w.Z;
        result.M43 = a * viewPlane.W - w.W;
        return result;
    }

    private static float Dot(float a, float b, float c, float d, Vector4 v) => a * v.X + b * v.Y + c * v.Z + d * v.W;
}
