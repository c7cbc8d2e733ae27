using System.Numerics;
using Jitter2.Dynamics;

namespace LanternVault.Engine.Physics;

/// <summary>
/// One simulated body: either a <see cref="Rigidbody"/> with every collider that moves with it, or a
/// single collider of static geometry. Remembers the transform pose it last agreed on with the simulation.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Rigidbody? owner, Transform transform)
    {
        Jitter = jitter;
        Owner = owner;
        Transform = transform;
        jitter.Tag = this;
    }

    public readonly RigidBody Jitter;

    /// <summary>The rigidbody, or null for a body made for one static collider.</summary>
    public readonly Rigidbody? Owner;

    /// <summary>The transform the body's pose belongs to.</summary>
    public readonly Transform Transform;

    public readonly List<Collider> Colliders = new(1);

    /// <summary>Position in the world's list of bodies of its kind.</summary>
    public int Index;

    /// <summary>The transform's version, world position and rotation when body and transform last agreed.</summary>
    public int SeenVersion;
    public Vector3 SeenPosition;
    public Quaternion SeenRotation = Quaternion.Identity;

    /// <summary>The simulated pose last written to the transform.</summary>
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation = Quaternion.Identity;

    /// <summary>Velocities to put back after a step that a <see cref="Rigidbody.MovePosition"/> drove.</summary>
    public bool RestoreVelocities;
    public Vector3 RestoreVelocity;
    public Vector3 RestoreAngularVelocity;

    /// <summary>Hero contacts on the top of static floor boxes are made vertical (see the narrow-phase filter).</summary>
    public bool SmoothFloor;

    /// <summary>Static geometry: no rigidbody, or a rigidbody of the static kind.</summary>
    public bool IsStaticKind => Owner == null || Owner.BodyType == RigidbodyType.Static;

    public bool IsDynamic => Owner != null && Owner.BodyType == RigidbodyType.Dynamic;

    public override string ToString() => Owner != null ? $"body of {Owner}" : $"static body of {Colliders.FirstOrDefault()}";
}
