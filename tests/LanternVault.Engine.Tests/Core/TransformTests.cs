/*
 * Tests rotation conventions, cached matrices and parenting of transforms. Positions and
 * directions are compared by distance with a small tolerance, since they pass through float
 * rotations. Forward is +z, yaw turns it toward +x and positive pitch tips it down; the worked
 * positions in the parenting test follow from these. Euler angles are read back between 0 and 360,
 * so tests compare rotations and not the angles that were put in.
 */
using System.Numerics;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 270, 0)]
    [InlineData(-20, -90, 5)]
    [InlineData(80, 359, 180)]
    [InlineData(0, 180, 90)]
    public void Euler_angles_read_back_in_0_to_360_and_describe_the_same_rotation(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var e = MathEx.ToEuler(q);
        // Inputs may be negative, such as -20, but must be read back in the range from 0 up to,
        // not including, 360.
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        var back = MathEx.Euler(e);
        // Compares the rotations because different angle triples can describe the same one, so the
        // angles themselves need not match the input.
        Assert.True(MathEx.Angle(q, back) < 0.05f, $"{e} differs from ({x},{y},{z})");
    }

    [Fact]
    public void The_local_to_world_matrix_follows_every_change_of_the_object_and_its_ancestors()
    {
        var w = new HeadlessHost().World;
        var root = w.CreateObject("root").Transform;
        var arm = w.CreateObject("arm", root).Transform;
        var hand = w.CreateObject("hand", arm).Transform;
        hand.LocalPosition = new Vector3(0, 0, 1);
        // Compares the matrix with values computed from the transform for the origin and for a
        // point one unit along x; the second catches a stale rotation or scale that the origin
        // alone would miss.
        void Agrees()
        {
            var m = hand.LocalToWorldMatrix;
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.Zero, m), hand.Position) < 1e-4f, $"{m.Translation} vs {hand.Position}");
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, m), hand.TransformPoint(Vector3.UnitX)) < 1e-4f);
        }
        // Reading the matrix before the first change matters, because a cached result then exists
        // that each later change has to invalidate.
        Agrees();
        root.LocalPosition = new Vector3(3, 0, 0);
        Agrees();
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        Agrees();
        root.LocalScale = new Vector3(2, 2, 2);
        Agrees();
        var other = w.CreateObject("other").Transform;
        other.LocalPosition = new Vector3(0, 5, 0);
        // With local values kept, the hand stays at (0, 0, 1) under its new parent at (0, 5, 0),
        // so its world height becomes 5.
        hand.SetParent(other, worldPositionStays: false);
        Agrees();
        Assert.Equal(5f, hand.LocalToWorldMatrix.Translation.Y, 4);
    }

    [Fact]
    public void Pitch_below_horizon_reads_as_small_positive_and_above_as_near_360()
    {
        Assert.Equal(10f, MathEx.ToEuler(MathEx.Euler(10, 0, 0)).X, 3);
        // A pitch of -10 looks up and is read back as 360 - 10 = 350.
        Assert.Equal(350f, MathEx.ToEuler(MathEx.Euler(-10, 0, 0)).X, 3);
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_plus_x_and_positive_pitch_looks_down()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("a").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(t.Forward, Vector3.UnitX) < 1e-4f);
        t.EulerAngles = new Vector3(30, 0, 0);
        // Looking down by 30 degrees gives forward a y of -sin 30 = -0.5; the limit of -0.49
        // allows for rounding.
        Assert.True(t.Forward.Y < -0.49f);
    }

    [Fact]
    public void Parenting_keeps_world_pose_or_local_values_as_asked()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.World.CreateObject("c").Transform;
        child.Position = new Vector3(10, 0, 5);

        child.SetParent(parent, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), child.Position) < 1e-4f);
        // The child is 5 along world z from the parent. A yaw of 90 turns the parent's x axis to
        // world -z, so that is -5 along its x, and the scale of 2 halves it to -2.5.
        Assert.True(Vector3.Distance(new Vector3(-2.5f, 0, 0), child.LocalPosition) < 1e-4f);
        Assert.DoesNotContain(child.GameObject, host.World.Scenes.ActiveScene.RootObjects);

        // Without the second argument the world pose is kept, and the object becomes a root of the
        // active scene again.
        child.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), child.Position) < 1e-4f);
        Assert.Contains(child.GameObject, host.World.Scenes.ActiveScene.RootObjects);

        var other = host.World.CreateObject("o").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        other.SetParent(parent, worldPositionStays: false);
        // Local (1, 0, 0) is scaled to 2 and turned to world -z, which gives (10, 0, 0) + (0, 0,
        // -2).
        Assert.True(Vector3.Distance(new Vector3(10, 0, -2), other.Position) < 1e-4f);
        Assert.True(Vector3.Distance(other.Position, parent.TransformPoint(other.LocalPosition)) < 1e-4f);
        Assert.True(Vector3.Distance(other.LocalPosition, parent.InverseTransformPoint(other.Position)) < 1e-4f);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_disables_and_a_cycle_is_refused()
    {
        var host = new HeadlessHost();
        var hidden = host.World.CreateObject("hidden");
        hidden.SetActive(false);
        var p = host.World.CreateObject("thing").AddComponent<Probe>();
        p.Transform.SetParent(hidden.Transform);
        Assert.Equal("p.OnDisable", p.Journal[^1]);
        // The probe's object is already under hidden, so this would make hidden its own ancestor.
        Assert.Throws<InvalidOperationException>(() => hidden.Transform.SetParent(p.Transform));
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("a").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // The target minus the position is (3, 4, 0), of length 5, so forward should be (0.6, 0.8,
        // 0).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward) < 1e-4f);
    }
}
