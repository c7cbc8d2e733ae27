using System.Numerics;
using Jitter2.LinearMath;

namespace LanternVault.Engine.Physics;

/// <summary>
/// Makes its object a body of the physics world: every collider on the object and its descendants (down
/// to the next rigidbody) moves with it. Dynamic bodies are moved by the simulation and write their pose
/// to the transform after every step; kinematic bodies move by the velocity game code gives them (or by
/// <see cref="MovePosition"/>) and push dynamic bodies; both follow their transform when game code sets it
/// (a teleport). Units: world units, seconds, degrees, kilograms.
/// </summary>
public sealed class Rigidbody : Component
{
    private RigidbodyType bodyType = RigidbodyType.Dynamic;
    private float mass = 1f;
    private bool useGravity = true;
    private bool freezeRotation;
    private bool sleepingAllowed = true;
    private bool smoothFloorContacts;
    private bool damping = true;
    private float friction = 0.2f;
    private float bounciness;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsWorld? RegisteredIn;
    internal PhysicsBody? Body;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    /// <summary>Static, kinematic or dynamic (the default).</summary>
    public RigidbodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            if (Body != null && bodyType != RigidbodyType.Static) CaptureVelocities();
            bodyType = value;
            Apply();
        }
    }

    /// <summary>Shorthand: true for <see cref="RigidbodyType.Kinematic"/>, false for <see cref="RigidbodyType.Dynamic"/>.</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType.Kinematic;
        set => BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
    }

    /// <summary>Mass in kilograms (above 0); only dynamic bodies use it. Default 1.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                Reject("mass", value, mass, "must be positive and finite");
                return;
            }
            mass = value;
            Apply();
        }
    }

    /// <summary>Whether the world's gravity pulls this body (dynamic bodies only). Default true.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; Apply(); }
    }

    /// <summary>Locks rotation: the simulation never turns the body, and its transform's rotation stays game code's.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; Apply(); }
    }

    /// <summary>
    /// Whether the body may fall asleep when it comes to rest. Turn off for the hero: a sleeping body
    /// stops reporting its contacts. Default true.
    /// </summary>
    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set { sleepingAllowed = value; Apply(); }
    }

    /// <summary>
    /// Makes this body's contacts on the top faces of static boxes vertical, so it walks over the seams
    /// between floor boxes without hopping. Meant for the hero.
    /// </summary>
    public bool SmoothFloorContacts
    {
        get => smoothFloorContacts;
        set { smoothFloorContacts = value; Apply(); }
    }

    /// <summary>
    /// Whether spinning slowly dies down (a trace of angular damping each step; default true). Linear
    /// motion is never damped: a body keeps its speed until something stops it.
    /// </summary>
    public bool Damping
    {
        get => damping;
        set { damping = value; Apply(); }
    }

    /// <summary>
    /// Friction coefficient (0 or more; default 0.2). A contact uses the larger value of its two bodies;
    /// static geometry has 0, so a frictionless body slides along walls at full speed.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Reject("friction", value, friction, "must be 0 or more");
                return;
            }
            friction = value;
            Apply();
        }
    }

    /// <summary>Restitution 0..1 (0, the default: no bounce).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0 || value > 1)
            {
                Reject("bounciness", value, bounciness, "must lie in 0..1");
                return;
            }
            bounciness = value;
            Apply();
        }
    }

    /// <summary>Linear velocity in world units per second (world axes). Static bodies have none.</summary>
    public Vector3 Velocity
    {
        get => Body != null && bodyType != RigidbodyType.Static ? (Vector3)Body.Jitter.Velocity : velocity;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Reject("velocity", value, Velocity, "is not finite");
                return;
            }
            velocity = value;
            if (Body != null && bodyType != RigidbodyType.Static) Body.Jitter.Velocity = new JVector(value.X, value.Y, value.Z);
        }
    }

    /// <summary>Angular velocity in degrees per second about the world axes (the vector's direction is the axis).</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && bodyType != RigidbodyType.Static ? (Vector3)Body.Jitter.AngularVelocity * MathEx.Rad2Deg : angularVelocity;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Reject("angular velocity", value, AngularVelocity, "is not finite");
                return;
            }
            angularVelocity = value;
            if (Body != null && bodyType != RigidbodyType.Static)
            {
                var r = value * MathEx.Deg2Rad;
                Body.Jitter.AngularVelocity = new JVector(r.X, r.Y, r.Z);
            }
        }
    }

    /// <summary>The body's position in the simulation (world units); the transform's while not registered.</summary>
    public Vector3 Position => Body != null ? (Vector3)Body.Jitter.Position : Transform.Position;

    /// <summary>The body's rotation in the simulation; the transform's while not registered.</summary>
    public Quaternion Rotation => Body != null ? (Quaternion)Body.Jitter.Orientation : Transform.Rotation;

    /// <summary>True while the simulation has put the body to sleep (it is at rest and costs nothing).</summary>
    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    /// <summary>True while the body takes part in a physics world.</summary>
    public bool IsRegistered => Body != null;

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>
    /// Moves the body to <paramref name="position"/> (world) during the next step. A kinematic body
    /// travels there with the velocity that takes one step, pushing what is in the way; a dynamic body is
    /// placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Collider.IsFinite(position))
        {
            Reject("move target", position, "the current position", "is not finite");
            return;
        }
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> (world) during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Reject("rotation target", rotation, "the current rotation", "is not a valid rotation");
            return;
        }
        RotateTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds a force in newtons (world axes) for the next step; dynamic bodies only.</summary>
    public void AddForce(Vector3 force)
    {
        if (!Collider.IsFinite(force))
        {
            Reject("force", force, "nothing", "is not finite");
            return;
        }
        if (Body != null && bodyType == RigidbodyType.Dynamic)
        {
            var f = new JVector(force.X, force.Y, force.Z);
            Body.Jitter.AddForce(in f);
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass (newton-seconds, world axes); dynamic bodies only.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!Collider.IsFinite(impulse))
        {
            Reject("impulse", impulse, "nothing", "is not finite");
            return;
        }
        if (Body != null && bodyType == RigidbodyType.Dynamic)
        {
            var i = new JVector(impulse.X, impulse.Y, impulse.Z);
            Body.Jitter.ApplyImpulse(in i);
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World)?.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (Body != null) CaptureVelocities();
        RegisteredIn?.RemoveRigidbody(this);
    }

    /// <summary>The velocities that a new body of this rigidbody starts with (degrees per second for the angular one).</summary>
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Keeps the simulated velocities so that a re-enabled or re-typed body carries on with them.</summary>
    internal void CaptureVelocities()
    {
        if (Body == null || bodyType == RigidbodyType.Static) return;
        velocity = Body.Jitter.Velocity;
        angularVelocity = (Vector3)Body.Jitter.AngularVelocity * MathEx.Rad2Deg;
    }

    private void Apply() => RegisteredIn?.ApplySettings(this);

    private void Reject(string property, object value, object kept, string rule)
        => Logging.Log.Error("Physics", $"Rigidbody on '{GameObject?.Path ?? "?"}': {property} {value} {rule}; kept {kept}.");
}
