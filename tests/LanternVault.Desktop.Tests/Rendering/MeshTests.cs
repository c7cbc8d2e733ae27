/*
 * Checks the geometry of the built-in primitives, the mesh builder and the mesh constructor's
 * validation. For each primitive the coarser versions are followed until none is left, and
 * HasSizeNormalsAndFaces examines every version found. Winding is tested by the sign of a dot
 * product: the cross product of a triangle's edges must point the way the face should look, which
 * in the engine's axes means clockwise seen from the front.
 */
using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// halfWidth holds for both X and Z, halfHeight for Y: a cylinder is 1 wide and 2 high, and a
    /// plane lies flat with no height.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    public void Primitives_have_their_documented_size_unit_normals_and_outward_clockwise_faces(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var full = PrimitiveMeshes.For(shape)!;
        // The coarse versions of a rounded shape (drawn small on screen, then smaller still) keep the
        // extent with far fewer triangles each time.
        var versions = new List<MeshData> { full };
        for (var coarse = PrimitiveMeshes.Coarse(full); coarse != null; coarse = PrimitiveMeshes.Coarse(coarse))
        {
            // The list's last entry is still the previous version here, so each step is measured
            // against the one before it, not against the full mesh.
            Assert.True(coarse.Indices.Length * 2 <= versions[^1].Indices.Length, $"{coarse.Name} has more than half the triangles of {versions[^1].Name}");
            versions.Add(coarse);
        }
        // The count includes the full mesh: a sphere has two coarser versions, a cylinder one, a
        // box or plane none.
        Assert.Equal(shape switch { PrimitiveShape.Sphere or PrimitiveShape.Capsule => 3, PrimitiveShape.Cylinder => 2, _ => 1 }, versions.Count);
        foreach (var mesh in versions)
            HasSizeNormalsAndFaces(mesh, shape, halfWidth, halfHeight);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 0.07f, true)]     // a knob
    [InlineData(PrimitiveShape.Sphere, 0.15f, true)]
    [InlineData(PrimitiveShape.Sphere, 0.4f, false)]     // a lamp's globe keeps its curve
    [InlineData(PrimitiveShape.Cylinder, 0.1f, true)]
    [InlineData(PrimitiveShape.Box, 0.05f, false)]       // nothing coarser to give
    public void Small_static_rounded_things_are_merged_with_their_coarse_shape(PrimitiveShape shape, float size, bool coarse)
    {
        var full = PrimitiveMeshes.For(shape)!;
        // Scaled and turned: the largest axis decides, whichever way it points.
        var placed = Matrix4x4.CreateScale(size * 0.5f, size, size * 0.5f) * Matrix4x4.CreateRotationZ(1.2f) * Matrix4x4.CreateTranslation(3, 1, -2);
        var merged = LanternVault.Desktop.Rendering.StaticWorld.StaticDetail(full, placed);
        // Compares references, so Coarse must hand out the same instance for the same mesh on each
        // call. Even the smallest sizes go down one step only, and a box, which has no coarse
        // version, comes back as the full mesh.
        Assert.Same(coarse ? PrimitiveMeshes.Coarse(full) : full, merged);
    }

    private static void HasSizeNormalsAndFaces(MeshData mesh, PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var (min, max) = mesh.Bounds;
        Assert.Equal(new Vector3(-halfWidth, -halfHeight, -halfWidth), min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(halfWidth, halfHeight, halfWidth), max, new Vector3Comparer(1e-4f));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var normal = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // The three corner normals are summed because on a curved surface each leans a
            // different way. The strict comparison also rejects a triangle without area, whose
            // cross product is zero.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0, $"triangle {t / 3} of {shape}");
        }
    }

    [Fact]
    public void A_quad_faces_the_side_its_corners_run_clockwise_from_and_measures_its_uvs_in_world_units()
    {
        // A floor 4 wide and 2 deep seen from above: back-left, back-right, front-right, front-left.
        var mesh = new MeshBuilder().AddQuad(new(0, 0, 2), new(4, 0, 2), new(4, 0, 0), new(0, 0, 0)).Build();
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // The coordinates run from 0 to 4 across and 0 to 2 in depth rather than 0 to 1, so a
        // texture keeps its scale whatever the quad's size.
        Assert.Equal([new(0, 2), new(4, 2), new(4, 0), new(0, 0)], mesh.Uvs);
    }

    [Fact]
    public void Appending_with_a_mirroring_scale_keeps_faces_outward()
    {
        // A negative scale on one axis reverses the winding of each triangle, so Append has to
        // turn it back or the box would show its inside.
        var mirrored = new MeshBuilder().Append(PrimitiveMeshes.Box, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0)).Build();
        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            var (a, b, c) = (mirrored.Vertices[mirrored.Indices[t]], mirrored.Vertices[mirrored.Indices[t + 1]], mirrored.Vertices[mirrored.Indices[t + 2]]);
            var centre = new Vector3(5, 0, 0);
            // The box is convex, so outward means away from its centre, here moved to x = 5.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - centre) > 0);
        }
        // Half the box's width scaled by 2 is 1, so it spans x = 4 to 6.
        Assert.Equal(new Vector3(4, -0.5f, -0.5f), mirrored.Bounds.Min);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 7 }, "index 2 is 7")]
    [InlineData(new[] { 0, 1 }, "not a whole number of triangles")]
    public void A_broken_mesh_is_refused_with_its_name_and_the_fault(int[] indices, string fault)
    {
        // Vertices, normals and UVs agree at three each, leaving the indices as the only fault: a
        // value of 7 with three vertices, or two indices where triangles need a multiple of three.
        var v = new Vector3[3];
        var e = Assert.Throws<ArgumentException>(() => new MeshData(v, new Vector3[3], new Vector2[3], indices, "stairs"));
        Assert.Contains("stairs", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
