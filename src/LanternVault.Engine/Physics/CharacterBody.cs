using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Physics;

/// <summary>
/// The walking body of a person (the hero): a dynamic capsule standing on the object's origin (the feet),
/// rotation locked, frictionless, undamped and never asleep. Game code sets <see cref="MoveVelocity"/>;
/// every physics step the body gets exactly that horizontal velocity while gravity keeps the vertical one,
/// so it walks at the set speed and slides along walls at their full tangential speed. It swaps between a
/// standing and a crouched capsule; standing up is refused while something is over its head. The object's
/// rotation (the yaw) stays game code's. Uses the object's <see cref="Rigidbody"/> and
/// <see cref="CapsuleCollider"/>, adding them when missing. Units: world units, seconds.
/// </summary>
public sealed class CharacterBody : Component
{
    private float radius = 0.3f;
    private float standingHeight = 1.8f;
    private float crouchingHeight = 1.0f;
    private Vector3 moveVelocity;
    internal PhysicsWorld? RegisteredIn;

    /// <summary>Capsule radius in world units (default 0.3). Set it before the component wakes, or call <see cref="RefreshCapsule"/>.</summary>
    public float Radius
    {
        get => radius;
        set { if (Check(value, "radius")) { radius = value; RefreshCapsule(); } }
    }

    /// <summary>Standing capsule height in world units, feet to crown (default 1.8).</summary>
    public float StandingHeight
    {
        get => standingHeight;
        set { if (Check(value, "standing height")) { standingHeight = value; RefreshCapsule(); } }
    }

    /// <summary>Crouched capsule height in world units (default 1.0).</summary>
    public float CrouchingHeight
    {
        get => crouchingHeight;
        set { if (Check(value, "crouching height")) { crouchingHeight = value; RefreshCapsule(); } }
    }

    /// <summary>How far above the standing capsule's place the headroom check looks, in world units (default 0.02: clear of the floor it rests in).</summary>
    public float HeadroomClearance { get; set; } = 0.02f;

    /// <summary>Layers that block standing up (default: all but "Ignore Raycast"); triggers never do, nor the body itself.</summary>
    public int HeadroomMask { get; set; } = Layers.DefaultRaycastMask;

    /// <summary>
    /// The velocity to walk with, in world units per second. Only X and Z are used unless
    /// <see cref="ControlVertical"/> is on (ladders, flight with gravity off).
    /// </summary>
    public Vector3 MoveVelocity
    {
        get => moveVelocity;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Log.Error("Physics", $"CharacterBody on '{GameObject.Path}': move velocity {value} is not finite; kept {moveVelocity}.");
                return;
            }
            moveVelocity = value;
        }
    }

    /// <summary>When on, <see cref="MoveVelocity"/>'s Y replaces the vertical velocity too. Default off.</summary>
    public bool ControlVertical { get; set; }

    /// <summary>True while the crouched capsule is in use.</summary>
    public bool IsCrouching { get; private set; }

    /// <summary>Height of the capsule in use, in world units.</summary>
    public float CurrentHeight => IsCrouching ? crouchingHeight : standingHeight;

    /// <summary>The body (available once the component has woken).</summary>
    public Rigidbody Body { get; private set; } = null!;

    /// <summary>The capsule (available once the component has woken).</summary>
    public CapsuleCollider Capsule { get; private set; } = null!;

    protected internal override void Awake()
    {
        Body = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        Body.BodyType = RigidbodyType.Dynamic;
        Body.FreezeRotation = true;
        Body.Friction = 0f;
        Body.Damping = false;
        Body.SleepingAllowed = false;
        Body.SmoothFloorContacts = true;
        Capsule = GetComponent<CapsuleCollider>() ?? AddComponent<CapsuleCollider>();
        Capsule.IsTrigger = false;
        RefreshCapsule();
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World)?.AddCharacter(this);

    protected internal override void OnDisable() => RegisteredIn?.RemoveCharacter(this);

    /// <summary>Switches to the crouched capsule (feet stay where they are).</summary>
    public void Crouch()
    {
        if (IsCrouching) return;
        IsCrouching = true;
        RefreshCapsule();
    }

    /// <summary>True when the standing capsule would fit where the body is now.</summary>
    public bool CanStand()
    {
        if (!IsCrouching) return true;
        var physics = PhysicsWorld.Of(World);
        if (physics == null || Body?.Body == null) return true;
        float r = MathF.Max(radius - 0.01f, radius * 0.5f); // a wall the body leans on must not count
        var up = Vector3.UnitY;
        var feet = Body.Position + up * MathF.Max(HeadroomClearance, 0f);
        var bottom = feet + up * radius;
        var top = feet + up * MathF.Max(standingHeight - radius, radius);
        return !physics.CheckCapsule(bottom, top, r, HeadroomMask, QueryTriggers.Ignore, Body.Body);
    }

    /// <summary>Stands up when there is room; false (still crouching) when something is overhead.</summary>
    public bool TryStand()
    {
        if (!IsCrouching) return true;
        if (!CanStand()) return false;
        IsCrouching = false;
        RefreshCapsule();
        return true;
    }

    /// <summary>
    /// Casts a ray down from the centre of the capsule's bottom half sphere and reports the ground within
    /// <paramref name="maxDistance"/> below the feet (world units). The body itself and triggers are ignored.
    /// </summary>
    public bool ProbeGround(float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var physics = PhysicsWorld.Of(World);
        if (physics == null || Body?.Body == null) return false;
        var origin = Body.Position + Vector3.UnitY * radius;
        return physics.Raycast(origin, -Vector3.UnitY, radius + MathF.Max(maxDistance, 0f), layerMask, QueryTriggers.Ignore, Body.Body, out hit);
    }

    /// <summary>Puts the capsule in use into the collider; call after changing sizes outside the setters' reach.</summary>
    public void RefreshCapsule()
    {
        if (Capsule == null) return;
        float h = MathF.Max(CurrentHeight, 2f * radius);
        Capsule.SetDimensions(radius, h, new Vector3(0f, h * 0.5f, 0f));
        // A swapped shape must not keep the old shape's contacts.
        if (Body?.Body != null) PhysicsWorld.DropContacts(Body.Body);
    }

    /// <summary>Called by the physics world before every step.</summary>
    internal void ApplyMove()
    {
        if (!IsActiveAndEnabled || Body?.Body == null || Body.BodyType != RigidbodyType.Dynamic) return;
        var jb = Body.Body.Jitter;
        var v = (Vector3)jb.Velocity;
        var target = ControlVertical ? moveVelocity : new Vector3(moveVelocity.X, v.Y, moveVelocity.Z);
        if (target != v) jb.Velocity = target;
    }

    private bool Check(float value, string what)
    {
        if (float.IsFinite(value) && value > 0) return true;
        Log.Error("Physics", $"CharacterBody on '{GameObject?.Path ?? "?"}': {what} {value} must be positive and finite.");
        return false;
    }
}
