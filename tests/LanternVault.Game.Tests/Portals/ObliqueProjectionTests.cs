/*
 * Checks the projection whose near plane is replaced by a freely tilted one, as a portal camera
 * needs. Each test projects view-space points with both the plain and the tilted matrix and
 * compares the results: depth must follow the new plane, while the position on the picture must
 * stay the same.
 */
using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Tests.Portals;

public class ObliqueProjectionTests
{
    private static readonly Matrix4x4 Plain = Camera.Perspective(60, 16f / 9f, 0.05f, 100f);

    private static Vector4 Clip(Matrix4x4 p, Vector3 view) => Vector4.Transform(new Vector4(view, 1), p);

    [Fact]
    public void The_ordinary_near_plane_gives_back_the_ordinary_projection()
    {
        // The plane holds a normal in X, Y, Z and an offset in W, and a point lies on it where the
        // sum is zero: here z - 0.05 = 0, the plain near plane.
        var m = ObliqueProjection.Create(Plain, new Vector4(0, 0, 1, -0.05f));
        foreach (var v in new[] { new Vector3(0, 0, 0.05f), new Vector3(1, -2, 7), new Vector3(-30, 10, 99) })
        {
            var a = Clip(Plain, v);
            var b = Clip(m, v);
            Assert.Equal(a.Z / a.W, b.Z / b.W, 3);
        }
    }

    public static TheoryData<Vector4> Planes => new()
    {
        // Normal (pointing away from the eye) and offset: a portal 3 m ahead, turned; one off to the side.
        new Vector4(Vector3.Normalize(new Vector3(0.3f, 0, 1)), -3f),
        new Vector4(Vector3.Normalize(new Vector3(-0.5f, 0.2f, 0.8f)), -1.2f),
        new Vector4(Vector3.Normalize(new Vector3(1, 0, 0.05f)), -2f),
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void The_tilted_near_plane_clips_exactly_what_lies_before_the_plane(Vector4 plane)
    {
        var m = ObliqueProjection.Create(Plain, plane);
        // The fixed seed gives the same 2000 points on each run, so a failure can be repeated.
        var rng = new Random(7);
        int kept = 0, cut = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Points inside the ordinary view.
            float z = 0.1f + (float)rng.NextDouble() * 40f;
            // At 60° the view reaches 0.577 z up and, times 16/9, 1.026 z sideways; 0.5 and 0.9
            // stay inside both.
            var v = new Vector3(((float)rng.NextDouble() * 2 - 1) * z * 0.9f, ((float)rng.NextDouble() * 2 - 1) * z * 0.5f, z);
            var c = Clip(m, v);
            float side = Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), v) + plane.W;
            // Points within a millimetre of the plane are skipped, since rounding could put them
            // on either side.
            if (MathF.Abs(side) < 1e-3f) continue;
            bool beforePlane = side < 0;
            bool clippedNear = c.Z < -c.W;
            Assert.Equal(beforePlane, clippedNear);
            // x, y and w are the ordinary view's: the picture is not moved, only cut.
            var o = Clip(Plain, v);
            Assert.Equal(o.X / o.W, c.X / c.W, 4);
            Assert.Equal(o.Y / o.W, c.Y / c.W, 4);
            if (beforePlane) cut++; else kept++;
        }
        // Guards against a plane that leaves nearly all points on one side, where the comparison
        // would prove little.
        Assert.True(kept > 50 && cut > 50, $"kept {kept}, cut {cut}");
    }
}
