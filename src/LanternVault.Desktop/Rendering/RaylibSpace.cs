using System.Numerics;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The one place where the engine's world meets Raylib's. The engine is left-handed (Y up, +Z ahead,
/// +X right) and writes matrices for row vectors (p × M); Raylib and OpenGL are right-handed (the camera
/// looks down −Z) and Raylib-cs hands matrices over as column-vector matrices. Mirroring Z (S = diag(1, 1, −1))
/// maps one onto the other without changing the picture: points become (x, y, −z), a matrix M becomes
/// S·M·S, and because a mirror turns clockwise triangles counter-clockwise, the engine's clockwise front
/// faces become OpenGL's counter-clockwise ones once two indices of each triangle are swapped.
/// </summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>Directions and normals mirror exactly like points.</summary>
    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine row-vector matrix as the same map in Raylib space, still for row vectors.</summary>
    public static Matrix4x4 MirrorMatrix(Matrix4x4 engine) => Mirror * engine * Mirror;

    /// <summary>An engine model (local-to-world) matrix, ready for Raylib's DrawMesh.</summary>
    public static Matrix4x4 Model(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(MirrorMatrix(engineLocalToWorld));

    /// <summary>An engine world-to-view matrix, ready for Raylib's model-view.</summary>
    public static Matrix4x4 View(Matrix4x4 engineWorldToView) => Matrix4x4.Transpose(MirrorMatrix(engineWorldToView));

    /// <summary>
    /// An engine projection (left-handed view space to clip space), ready for Raylib: Raylib's view
    /// space is the engine's mirrored, so the mirror is applied before the projection only.
    /// </summary>
    public static Matrix4x4 Projection(Matrix4x4 engineProjection) => Matrix4x4.Transpose(Mirror * engineProjection);

    /// <summary>Triangle indices with the winding turned for OpenGL (a, b, c → a, c, b).</summary>
    public static void FlipWinding(Span<int> indices)
    {
        for (int i = 0; i + 2 < indices.Length; i += 3)
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
    }
}
