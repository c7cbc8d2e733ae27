using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LanternVault.Engine.Physics;

/// <summary>
/// The world's collision filters. Broad phase: triggers never make contacts (their overlaps are found by
/// <see cref="TriggerTracker"/>), and the 32×32 layer table can part two layers. Narrow phase: contacts of
/// a smooth-floor body (the hero) on the top face of a static box are made vertical, because at the seam
/// between two floor boxes the edge of the next box tilts the normal and throws the hero up.
/// </summary>
internal sealed class ContactFilter(INarrowPhaseFilter? chained) : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>How far below the top face a contact may lie and still count as on it (world units; the resting sink is about 1 cm).</summary>
    private const float TopFaceTolerance = 0.02f;

    /// <summary>The smallest upward part of a contact normal that is treated as standing on the floor (about 45°).</summary>
    private const float MinimumUpward = 0.7f;

    /// <summary>A box axis must be this close to vertical for its face to be a floor (about 8°).</summary>
    private const float LevelFloor = 0.99f;

    private readonly uint[] masks = CreateMasks();

    private static uint[] CreateMasks()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    public void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore)
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
        else
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
    }

    public bool LayersCollide(int a, int b) => (masks[a] & (1u << b)) != 0;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return LayersCollide(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (chained != null && !chained.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (shapeA is ColliderShape a && shapeB is ColliderShape b)
        {
            // The normal pushes B along it and A against it.
            if (b.Body.SmoothFloor && a.IsBox && a.Body.IsStaticKind)
                FlattenOnTopFace(a, ref pointA, ref pointB, ref normal, ref penetration, 1f);
            else if (a.Body.SmoothFloor && b.IsBox && b.Body.IsStaticKind)
                FlattenOnTopFace(b, ref pointA, ref pointB, ref normal, ref penetration, -1f);
        }
        return true;
    }

    // sign: +1 when the box is shape A (the walker is pushed along the normal), −1 when it is shape B.
    private static void FlattenOnTopFace(ColliderShape box, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration, float sign)
    {
        var jb = box.RigidBody;
        Quaternion bodyRot = jb.Orientation;
        Vector3 bodyPos = jb.Position;
        var rot = bodyRot * box.Turn;

        // The box axis nearest to vertical, pointing up, and the half extent along it.
        var ax = Vector3.Transform(Vector3.UnitX, rot);
        var ay = Vector3.Transform(Vector3.UnitY, rot);
        var az = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 up;
        float half;
        if (MathF.Abs(ay.Y) >= MathF.Abs(ax.Y) && MathF.Abs(ay.Y) >= MathF.Abs(az.Y)) { up = ay; half = box.Half.Y; }
        else if (MathF.Abs(ax.Y) >= MathF.Abs(az.Y)) { up = ax; half = box.Half.X; }
        else { up = az; half = box.Half.Z; }
        if (up.Y < 0) up = -up;
        if (up.Y < LevelFloor) return;

        Vector3 n = normal;
        if (Vector3.Dot(n, up) * sign < MinimumUpward) return;

        var centre = bodyPos + Vector3.Transform(box.Offset, bodyRot);
        Vector3 onBox = sign > 0 ? pointA : pointB;
        if (Vector3.Dot(onBox - centre, up) < half - TopFaceTolerance) return;

        var flat = up * sign;
        normal = flat;
        Vector3 a = pointA;
        Vector3 b = pointB;
        penetration = Vector3.Dot(a - b, flat);
    }
}
