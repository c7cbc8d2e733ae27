using System.Numerics;

namespace LanternVault.Engine.Physics;

/// <summary>A contact between two solid colliders, as the receiving side sees it.</summary>
public sealed class Collision(Collider collider, Collider self, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    /// <summary>The receiving side's own collider that was touched.</summary>
    public Collider ThisCollider { get; } = self;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigidbody, or null when it is static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The first contact point in world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Unit contact normal in world space, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>
    /// The other body's linear velocity minus this body's, in world units per second, as they met
    /// (before the contact pushed them apart). Static geometry counts as still.
    /// </summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
