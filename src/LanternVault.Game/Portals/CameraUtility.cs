using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Portals;

/// <summary>
/// Screen-space tests of the portal views: is a surface inside a camera's view at all, and does one
/// surface still show through another. Cameras here draw views of the window's size, so the aspect is
/// the window's.
/// </summary>
public static class CameraUtility
{
    /// <summary>The eight corners of a unit box, as signs.</summary>
    public static readonly Vector3[] cubeCornerOffsets =
    {
        new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1), new(-1, -1, -1),
        new(-1, 1, -1), new(1, -1, -1), new(1, 1, -1), new(1, -1, 1),
    };

    /// <summary>Width over height of the views drawn in <paramref name="world"/>.</summary>
    public static float ScreenAspect(World world)
    {
        var s = world.ScreenSize;
        return s.X > 0 && s.Y > 0 ? s.X / s.Y : 16f / 9f;
    }

    /// <summary>True when the renderer's world bounding box meets the camera's view frustum.</summary>
    public static bool VisibleFromCamera(MeshRenderer renderer, Camera camera)
    {
        var (min, max) = WorldBounds(renderer);
        var vp = camera.WorldToCameraMatrix * camera.GetProjectionMatrix(ScreenAspect(camera.World));
        var c0 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c1 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c2 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c3 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        Span<Vector4> planes = stackalloc Vector4[] { c3 + c0, c3 - c0, c3 + c1, c3 - c1, c3 + c2, c3 - c2 };
        foreach (var p in planes)
        {
            // The corner farthest along the plane's normal: if even it is outside, the whole box is.
            var far = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
            if (p.X * far.X + p.Y * far.Y + p.Z * far.Z + p.W < 0) return false;
        }
        return true;
    }

    /// <summary>
    /// The viewport box (x, y 0..1, z the distance ahead) of the renderer's mesh bounds seen by the
    /// camera. Corners behind the camera are pushed to the far edge; with no corner in front the box is
    /// all zero.
    /// </summary>
    public static MinMax3D GetScreenRectFromBounds(MeshRenderer renderer, Camera mainCamera)
    {
        var minMax = new MinMax3D(float.MaxValue, float.MinValue);
        var (lmin, lmax) = LocalBounds(renderer);
        var centre = (lmin + lmax) * 0.5f;
        var extents = (lmax - lmin) * 0.5f;
        float aspect = ScreenAspect(mainCamera.World);
        bool anyPointIsInFrontOfCamera = false;
        foreach (var corner in cubeCornerOffsets)
        {
            var world = renderer.Transform.TransformPoint(centre + extents * corner);
            var v = mainCamera.WorldToViewportPoint(world, aspect);
            if (v.Z > 0) anyPointIsInFrontOfCamera = true;
            else
            {
                v.X = v.X <= 0.5f ? 1 : 0;
                v.Y = v.Y <= 0.5f ? 1 : 0;
            }
            minMax.AddPoint(v);
        }
        return anyPointIsInFrontOfCamera ? minMax : new MinMax3D();
    }

    /// <summary>True when the far object's screen box lies (partly) behind the near one's and overlaps it on screen.</summary>
    public static bool BoundsOverlap(MeshRenderer nearObject, MeshRenderer farObject, Camera camera)
    {
        var near = GetScreenRectFromBounds(nearObject, camera);
        var far = GetScreenRectFromBounds(farObject, camera);
        if (!(far.zMax > near.zMin)) return false;
        if (far.xMax < near.xMin || far.xMin > near.xMax) return false;
        if (far.yMax < near.yMin || far.yMin > near.yMax) return false;
        return true;
    }

    /// <summary>The renderer's mesh bounds in world space (an axis-aligned box round its eight corners).</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer renderer)
    {
        var (lmin, lmax) = LocalBounds(renderer);
        var centre = (lmin + lmax) * 0.5f;
        var extents = (lmax - lmin) * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var corner in cubeCornerOffsets)
        {
            var w = renderer.Transform.TransformPoint(centre + extents * corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    private static (Vector3, Vector3) LocalBounds(MeshRenderer renderer)
        => renderer.ResolvedMesh?.Bounds ?? (new Vector3(-0.5f), new Vector3(0.5f));

    /// <summary>A box in viewport space.</summary>
    public struct MinMax3D
    {
        public float xMin;
        public float xMax;
        public float yMin;
        public float yMax;
        public float zMin;
        public float zMax;

        public MinMax3D(float min, float max)
        {
            xMin = yMin = zMin = min;
            xMax = yMax = zMax = max;
        }

        public void AddPoint(Vector3 point)
        {
            xMin = MathF.Min(xMin, point.X);
            xMax = MathF.Max(xMax, point.X);
            yMin = MathF.Min(yMin, point.Y);
            yMax = MathF.Max(yMax, point.Y);
            zMin = MathF.Min(zMin, point.Z);
            zMax = MathF.Max(zMax, point.Z);
        }
    }
}
