/*
 * Keeps a validated edge length vector; an accepted change goes through OnShapeChanged, which has
 * the registered world rebuild the shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LanternVault.Engine.Physics;

/// <summary>A box collider, axis-aligned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's local units (each above 0); default 1×1×1.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // NaN passes every "<= 0" test as false, so the finite check has to catch it.
            if (!IsFinite(value) || value.X <= 0 || value.Y <= 0 || value.Z <= 0)
            {
                RejectValue("size", value, size, "must have three positive finite edges");
                return;
            }
            if (size == value) return;
            size = value;
            OnShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
        => new BoxShape(Dim(size.X * scale.X), Dim(size.Y * scale.Y), Dim(size.Z * scale.Z));

    /// <summary>
    /// Goes through the same Dim as CreateShape so both agree: edge 2 at scale -3 gives 6, half 3;
    /// scale 0 gives edge 0.0001.
    /// </summary>
    internal override Vector3 HalfExtents(Vector3 scale)
        => new(Dim(size.X * scale.X) * 0.5f, Dim(size.Y * scale.Y) * 0.5f, Dim(size.Z * scale.Z) * 0.5f);
}
