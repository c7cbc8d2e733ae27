using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LanternVault.Engine.Physics;

/// <summary>
/// A collider's shape inside a body: the collider's primitive moved and turned into the body's frame.
/// It carries its collider so filters and queries get from a proxy to our objects without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, PhysicsBody body, RigidBodyShape inner, Vector3 translation, Quaternion turn, Vector3 halfExtents)
        : base(inner, new JVector(translation.X, translation.Y, translation.Z), JMatrix.CreateFromQuaternion(new JQuaternion(turn.X, turn.Y, turn.Z, turn.W)))
    {
        Owner = owner;
        Body = body;
        IsTrigger = owner.IsTrigger;
        IsBox = owner is BoxCollider;
        Offset = translation;
        Turn = turn;
        Half = halfExtents;
    }

    public readonly Collider Owner;
    public readonly PhysicsBody Body;
    public readonly bool IsTrigger;
    public readonly bool IsBox;

    /// <summary>Where the primitive's centre sits in the body's frame (world units).</summary>
    public readonly Vector3 Offset;

    /// <summary>How the primitive is turned in the body's frame.</summary>
    public readonly Quaternion Turn;

    /// <summary>Half extents of a box (world units); zero for other primitives.</summary>
    public readonly Vector3 Half;
}
