/*
 * Checks the conversion from the engine's left-handed space, which looks along +Z, to raylib's
 * right-handed one, which mirrors z. Model, view and projection matrices are compared with the
 * engine's own placement or with what Raymath builds for the same camera, and converted meshes are
 * checked for winding. Matrices from RaylibSpace are column-vector matrices, so the tests
 * transpose them before System.Numerics, which uses row vectors, can apply them.
 */
using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;
using Raylib_cs;

namespace LanternVault.Desktop.Tests.Rendering;

public class RaylibSpaceTests
{
    /// <summary>
    /// The last placement has a negative scale on one axis, so a mirroring model matrix is covered
    /// as well.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new(1, 2, 3), new(0, 0, 0), new(1, 1, 1) },
        { new(-4, 0.5f, 7), new(10, 45, 0), new(2, 1, 0.5f) },
        { new(0, 1.6f, -2), new(-30, 200, 15), new(0.3f, 3, 1) },
        { new(5, -1, 0), new(90, -90, 0), new(1, -1, 1) },
    };

    private static Vector3 ColumnTransform(Vector3 p, Matrix4x4 raylibReady)
    {
        // Raylib-cs matrices are column-vector matrices: transposing back lets System.Numerics apply them.
        var v = Vector4.Transform(new Vector4(p, 1), Matrix4x4.Transpose(raylibReady));
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_model_matrix_places_points_where_the_engine_does_mirrored_in_z(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var engine = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2, 5) })
        {
            // Two routes must meet: place the point in the engine and then mirror it, or mirror it
            // first and then apply the converted matrix. In the first placement the local point
            // (0.3, -2, 5) goes to (1.3, 0, 8), and both routes must give (1.3, 0, -8).
            var expected = RaylibSpace.Point(Vector3.Transform(local, engine));
            var actual = ColumnTransform(RaylibSpace.Point(local), RaylibSpace.Model(engine));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {expected} vs {actual}");
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-35f, 20f)]
    [InlineData(160f, -60f)]
    public void The_view_matrix_is_raylibs_look_at_for_the_same_camera(float yaw, float pitch)
    {
        var host = new HeadlessHost();
        var go = host.World.CreateObject("Eye");
        go.Transform.Position = new Vector3(1.5f, 1.6f, -2.5f);
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var camera = go.AddComponent<LanternVault.Engine.Rendering.Camera>();
        var eye = RaylibSpace.Point(go.Transform.Position);
        // The target is one step ahead of the eye; points and directions are converted separately
        // because a direction must not pick up the position.
        var target = RaylibSpace.Point(go.Transform.Position + go.Transform.Forward);
        var up = RaylibSpace.Direction(go.Transform.Up);

        var expected = Raymath.MatrixLookAt(eye, target, up);
        var actual = RaylibSpace.View(camera.WorldToCameraMatrix);
        AssertClose(expected, actual);
    }

    [Theory]
    [InlineData(60f, 16f / 9f, 0.05f, 100f)]
    [InlineData(75f, 4f / 3f, 0.3f, 20f)]
    public void The_projection_is_raylibs_perspective(float fov, float aspect, float near, float far)
    {
        // Raymath takes the field of view in radians, the engine's Perspective in degrees.
        var expected = Raymath.MatrixPerspective(fov * MathF.PI / 180f, aspect, near, far);
        AssertClose(expected, RaylibSpace.Projection(LanternVault.Engine.Rendering.Camera.Perspective(fov, aspect, near, far)));
    }

    [Fact]
    public void A_point_ahead_and_to_the_right_lands_ahead_and_to_the_right_on_screen()
    {
        // Engine: camera at the origin looking +Z; a point ahead and right (+X).
        var projection = RaylibSpace.Projection(LanternVault.Engine.Rendering.Camera.Perspective(60, 1, 0.1f, 50));
        // An identity world-to-camera matrix is a camera at the origin.
        var view = RaylibSpace.View(Matrix4x4.Identity);
        var p = RaylibSpace.Point(new Vector3(1, 0.5f, 4));
        // View comes before projection. The mirrored point is (1, 0.5, -4), and at 60° and aspect
        // 1 it lands at x = 1.732 · 1 / 4 ≈ 0.43 and y ≈ 0.22, with W = 4. A forgotten mirror
        // would make W negative.
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(p, 1), Matrix4x4.Transpose(view)), Matrix4x4.Transpose(projection));
        Assert.True(clip.W > 0, "in front of the camera");
        Assert.InRange(clip.X / clip.W, 0.01f, 1f);
        Assert.InRange(clip.Y / clip.W, 0.01f, 1f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Plane)]
    public void Converted_triangles_wind_counter_clockwise_seen_from_outside(PrimitiveShape shape)
    {
        // Mirroring z alone turns every triangle inside out, so the conversion has to reverse the
        // corner order as well; leaving out either step fails here.
        var arrays = MeshArrays.FromLocal(PrimitiveMeshes.For(shape)!);
        var v = arrays.VertexArray();
        var n = arrays.NormalArray();
        var idx = arrays.IndexArray();
        // The arrays are flat, with three floats per vertex, so vertex i starts at i * 3.
        Vector3 At(float[] a, int i) => new(a[i * 3], a[i * 3 + 1], a[i * 3 + 2]);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (At(v, idx[t]), At(v, idx[t + 1]), At(v, idx[t + 2]));
            // OpenGL's front face: counter-clockwise, so the right-handed cross product points out.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, At(n, idx[t]) + At(n, idx[t + 1]) + At(n, idx[t + 2])) > 0, $"triangle {t / 3} of {shape} faces inward");
        }
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Compares element by element, so a matrix that was left untransposed fails even though it
        // holds the same numbers.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}\n{expected}\n{actual}");
    }
}
