using System.Numerics;
using Jitter2.Collision.Shapes;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Physics;

/// <summary>
/// Base of every collider component: a solid shape that blocks other solids, or a trigger volume that
/// reports overlaps (<see cref="Component.OnTriggerEnter"/>/<see cref="Component.OnTriggerExit"/>) instead.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor; without one it is
/// static geometry. Its layer is its object's <see cref="GameObject.Layer"/>. Sizes are in local units of its
/// object, scaled by the object's world scale.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private Vector3 center;

    /// <summary>Registration order; orders trigger pairs so events come in the same order every run.</summary>
    internal readonly int Id = Interlocked.Increment(ref nextId);

    /// <summary>The physics world this collider is registered with, while it is enabled on an active object.</summary>
    internal PhysicsWorld? RegisteredIn;

    /// <summary>The body carrying this collider's shape, while registered.</summary>
    internal PhysicsBody? Body;

    /// <summary>The shape in <see cref="Body"/>, while registered.</summary>
    internal ColliderShape? Shape;

    /// <summary>Transform version this collider's shape was built or last checked against.</summary>
    internal int SeenVersion;

    /// <summary>World scale its shape was built with.</summary>
    internal Vector3 BuiltScale;

    /// <summary>Offset and turn of the shape in its body's frame when it was built.</summary>
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltTurn = Quaternion.Identity;

    /// <summary>True: reports overlaps and lets everything pass through. False: a solid that blocks.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            OnShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space (local units).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!IsFinite(value))
            {
                RejectValue("centre", value, center, "is not a finite point");
                return;
            }
            if (center == value) return;
            center = value;
            OnShapeChanged();
        }
    }

    /// <summary>Changes the centre without a rebuild, for a subclass that rebuilds once for several changes.</summary>
    private protected void SetCenterQuietly(Vector3 value) => center = value;

    /// <summary>The layer rays, masks and the collision table see: the object's layer (0..31).</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The rigidbody this collider moves with, or null for static geometry (or when not registered).</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>True while the collider takes part in a physics world.</summary>
    public bool IsRegistered => Body != null;

    /// <summary>
    /// The world-space box around the shape, as the physics world holds it now (after the last step or
    /// transform sync). Null while the collider is not registered with a physics world.
    /// </summary>
    public Bounds? WorldBounds
    {
        get
        {
            if (Body == null || Shape == null) return null;
            var jb = Body.Jitter;
            var ori = jb.Orientation;
            var pos = jb.Position;
            Shape.CalculateBoundingBox(in ori, in pos, out var box);
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    protected internal sealed override void OnEnable()
    {
        PhysicsWorld.Of(World)?.AddCollider(this);
        OnColliderEnable();
    }

    protected internal sealed override void OnDisable()
    {
        RegisteredIn?.RemoveCollider(this);
        OnColliderDisable();
    }

    /// <summary>For subclasses that need the enable point (the registration has happened).</summary>
    protected virtual void OnColliderEnable() { }

    /// <summary>For subclasses that need the disable point (the registration has ended).</summary>
    protected virtual void OnColliderDisable() { }

    /// <summary>Called when a property that the physics world mirrors has changed.</summary>
    protected virtual void OnShapeChanged() => RegisteredIn?.RebuildShape(this);

    /// <summary>The shape in the collider's own frame at world scale <paramref name="scale"/>, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Half extents of the shape along its own axes at world scale <paramref name="scale"/> (for the floor filter).</summary>
    internal virtual Vector3 HalfExtents(Vector3 scale) => Vector3.Zero;

    /// <summary>Smallest dimension a shape may have: a scale of 0 (a hidden object) must not break the world.</summary>
    internal const float MinimumDimension = 1e-4f;

    internal static float Dim(float v) => MathF.Max(MathF.Abs(v), MinimumDimension);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Logs a rejected value of a shape property and says what was kept.</summary>
    internal void RejectValue(string property, object value, object kept, string rule)
        => Log.Error("Physics", $"{GetType().Name} on '{GameObject?.Path ?? "?"}': {property} {value} {rule}; kept {kept}.");

}
