using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LanternVault.Engine.Physics;

/// <summary>
/// A collider's shape inside a body, and what filters and queries need to know about it. The simulated
/// shape is a primitive when the collider sits on the body's origin unturned (the common case for
/// static geometry: a plain box casts rays about three times faster), otherwise the primitive moved
/// and turned into the body's frame. Either way the simulated shape carries this record, so a proxy
/// found in the tree leads to our objects without a lookup.
/// </summary>
internal sealed class ColliderShape
{
    private ColliderShape(Collider owner, PhysicsBody body, Vector3 offset, Quaternion turn, Vector3 halfExtents)
    {
        Owner = owner;
        Object = owner.GameObject;
        Body = body;
        IsTrigger = owner.IsTrigger;
        IsBox = owner is BoxCollider;
        Offset = offset;
        Turn = turn;
        Half = halfExtents;
    }

    /// <summary>Builds the record and its simulated shape for <paramref name="owner"/> at world scale <paramref name="scale"/>.</summary>
    public static ColliderShape Create(Collider owner, PhysicsBody body, Vector3 scale, Vector3 offset, Quaternion turn)
    {
        var info = new ColliderShape(owner, body, offset, turn, owner.HalfExtents(scale));
        bool inPlace = offset == Vector3.Zero && turn == Quaternion.Identity;
        info.Shape = inPlace
            ? owner.CreateShape(scale, info)
            : new PlacedShape(info, owner.CreateShape(scale, null), offset, turn);
        return info;
    }

    /// <summary>The shape the simulation holds.</summary>
    public RigidBodyShape Shape { get; private set; } = null!;

    public readonly Collider Owner;

    /// <summary>The collider's object (its layer is read on every filter call).</summary>
    public readonly GameObject Object;

    public readonly PhysicsBody Body;
    public readonly bool IsTrigger;
    public readonly bool IsBox;

    /// <summary>Where the primitive's centre sits in the body's frame (world units).</summary>
    public readonly Vector3 Offset;

    /// <summary>How the primitive is turned in the body's frame.</summary>
    public readonly Quaternion Turn;

    /// <summary>Half extents of a box (world units); zero for other primitives.</summary>
    public readonly Vector3 Half;

    /// <summary>The record of a proxy from the tree or a shape from a contact, or null for anything else.</summary>
    public static ColliderShape? Of(object? proxy) => (proxy as ITagged)?.Info;

    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
}

/// <summary>A simulated shape that knows its collider.</summary>
internal interface ITagged
{
    ColliderShape Info { get; }
}

internal sealed class TaggedBox(ColliderShape info, Vector3 size) : BoxShape(ColliderShape.J(size)), ITagged
{
    public ColliderShape Info { get; } = info;
}

internal sealed class TaggedSphere(ColliderShape info, float radius) : SphereShape(radius), ITagged
{
    public ColliderShape Info { get; } = info;
}

internal sealed class TaggedCapsule(ColliderShape info, float radius, float length) : CapsuleShape(radius, length), ITagged
{
    public ColliderShape Info { get; } = info;
}

/// <summary>A primitive moved and turned into its body's frame.</summary>
internal sealed class PlacedShape(ColliderShape info, RigidBodyShape inner, Vector3 offset, Quaternion turn)
    : TransformedShape(inner, ColliderShape.J(offset), JMatrix.CreateFromQuaternion(new JQuaternion(turn.X, turn.Y, turn.Z, turn.W))), ITagged
{
    public ColliderShape Info { get; } = info;
}
