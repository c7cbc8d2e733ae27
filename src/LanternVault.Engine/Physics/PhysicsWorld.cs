using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Physics;

/// <summary>
/// The physics of one <see cref="World"/>: static, kinematic and dynamic bodies made from the
/// <see cref="Rigidbody"/> and <see cref="Collider"/> components, stepped once per fixed step
/// (single-threaded, with contacts solved in the order of their shapes, so the same inputs give the same
/// numbers in every run and every process); ray and overlap queries with layer masks;
/// a 32×32 layer collision table; trigger enter/exit and collision-enter events delivered to the
/// components of the objects involved. Add it with <c>world.AddSystem(new PhysicsWorld(world))</c>.
/// Units: world units (about a metre), seconds, degrees.
/// </summary>
/// <remarks>
/// Transforms and bodies are brought into agreement at the start of each step: a static or kinematic
/// body whose transform game code moved is put there (a teleport), and so is a dynamic one; after the
/// step, moving bodies write their pose back to their transforms. Queries see the world as of the last
/// step unless <see cref="AutoSyncTransforms"/> is on or <see cref="SyncTransforms"/> is called.
/// Trigger and collision messages are delivered after the step that found them, to every component of
/// the objects involved (disabled ones too, as on the usual platform; not to inactive or destroyed
/// objects). Not thread-safe: use it from the thread that runs the world.
/// </remarks>
public sealed class PhysicsWorld : IWorldSystem, IDisposable
{
    private const string Category = "Physics";
    private static readonly ConditionalWeakTable<World, PhysicsWorld> ByWorld = new();

    private readonly Jitter2.World jitter;
    private readonly ContactFilter filter;
    private readonly List<PhysicsBody> staticBodies = new();
    private readonly List<PhysicsBody> rigidBodies = new();
    private readonly List<CharacterBody> characters = new();
    private readonly TriggerTracker triggers;
    internal TriggerTracker Triggers => triggers;
    private readonly List<Collider> rehome = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly HashSet<(ulong, ulong)> contactsThisStep = new();
    private readonly List<ContactEvent> contactEvents = new();
    private readonly Action<Arbiter> beginCollide;
    private readonly (float, float) defaultDamping;

    // Ray and overlap state read by the cached filter delegates (a capturing lambda would allocate per call).
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private int queryMask;
    private bool queryTriggers;
    private PhysicsBody? queryExclude;
    private List<RaycastHit>? queryHits;
    private JVector queryOrigin;
    private JVector queryDirection;
    private readonly SphereShape querySphere = new(1f);
    private readonly CapsuleShape queryCapsule = new(1f, 1f);
    private readonly BoxShape queryBox = new(1f);

    private bool disposed;

    /// <summary>Creates the physics of <paramref name="world"/> and takes in the colliders and rigidbodies already enabled in it.</summary>
    public PhysicsWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        if (ByWorld.TryGetValue(world, out var existing) && !existing.disposed)
            throw new InvalidOperationException("This world already has a physics world.");
        ByWorld.AddOrUpdate(world, this);

        // The simulation finds its contact pairs in a hash set whose slots follow HashCode, which is
        // seeded afresh in every process, so by default the solver meets the same contacts in a
        // different order from one run to the next and the bodies part in the last digits within a
        // few steps. The deterministic solver sorts the contacts by their shapes first: the same
        // inputs then give the same bodies in every process.
        jitter = new Jitter2.World { SubstepCount = 2, SolveMode = Jitter2.SolveMode.Deterministic };
        filter = new ContactFilter(jitter.NarrowPhaseFilter);
        jitter.BroadPhaseFilter = filter;
        jitter.NarrowPhaseFilter = filter;
        triggers = new TriggerTracker(this);
        beginCollide = OnBeginCollide;
        rayPre = RayPre;
        rayPost = RayPost;
        rayCollect = RayCollect;

        var probe = jitter.CreateRigidBody();
        defaultDamping = probe.Damping;
        jitter.Remove(probe);

        foreach (var rb in world.FindObjectsOfType<Rigidbody>())
            if (rb.IsEnabledNow) AddRigidbody(rb);
        foreach (var c in world.FindObjectsOfType<Collider>())
            if (c.IsEnabledNow) AddCollider(c);
        foreach (var ch in world.FindObjectsOfType<CharacterBody>())
            if (ch.IsEnabledNow) AddCharacter(ch);
    }

    /// <summary>The physics world of <paramref name="world"/>, or null when it has none.</summary>
    public static PhysicsWorld? Of(World world)
        => ByWorld.TryGetValue(world, out var p) && !p.disposed ? p : null;

    /// <summary>The world whose objects this simulates.</summary>
    public World World { get; }

    /// <summary>Gravity in world units per second squared; default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Log.Error(Category, $"Gravity {value} is not finite; kept {Gravity}.");
                return;
            }
            jitter.Gravity = value;
        }
    }

    /// <summary>Sub-steps per fixed step (1 or more; default 2, which halves the resting sink for little cost).</summary>
    public int Substeps
    {
        get => jitter.SubstepCount;
        set
        {
            if (value < 1)
            {
                Log.Error(Category, $"Substeps {value} must be 1 or more; kept {jitter.SubstepCount}.");
                return;
            }
            jitter.SubstepCount = value;
        }
    }

    /// <summary>
    /// When true, every query first brings bodies to their transforms (as the next step would). Off by
    /// default: a query then sees the world of the last step, which is cheaper.
    /// </summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Number of simulated bodies (diagnostics).</summary>
    public int BodyCount => staticBodies.Count + rigidBodies.Count;

    // ---------------------------------------------------------------- layers

    /// <summary>Makes colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> (0..31) pass through each other, or collide again.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!ValidLayer(layerA, nameof(IgnoreLayerCollision)) || !ValidLayer(layerB, nameof(IgnoreLayerCollision))) return;
        filter.SetIgnore(layerA, layerB, ignore);
    }

    /// <summary>True when the collision table makes the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if (!ValidLayer(layerA, nameof(GetIgnoreLayerCollision)) || !ValidLayer(layerB, nameof(GetIgnoreLayerCollision))) return false;
        return !filter.LayersCollide(layerA, layerB);
    }

    private static bool ValidLayer(int layer, string where)
    {
        if (layer is >= 0 and <= 31) return true;
        Log.Error(Category, $"{where}: layer {layer} is outside 0..31.");
        return false;
    }

    internal bool LayersCollide(int a, int b) => filter.LayersCollide(a, b);

    // ---------------------------------------------------------------- the step

    /// <summary>Brings bodies to their transforms, steps the simulation by <paramref name="dt"/> seconds, writes poses back and delivers events.</summary>
    public void FixedStep(float dt)
    {
        if (disposed) return;
        if (!(dt > 0) || !float.IsFinite(dt))
        {
            Log.Error(Category, $"A physics step of {dt} s was skipped: a step must be a positive time.");
            return;
        }
        SyncTransforms();
        BeforeStep(dt);
        contactsThisStep.Clear();
        jitter.Step(dt, false);
        AfterStep();
        triggers.Update();
        triggers.Deliver();
        DeliverContacts();
    }

    /// <summary>Puts every body where its transform is now, as the start of a step does.</summary>
    public void SyncTransforms()
    {
        if (disposed) return;
        for (int i = 0; i < staticBodies.Count; i++)
        {
            var b = staticBodies[i];
            if (b.Transform.Version != b.SeenVersion) SyncStatic(b);
        }
        for (int i = 0; i < rigidBodies.Count; i++) SyncRigid(rigidBodies[i]);
        if (rehome.Count > 0)
        {
            var list = rehome.ToArray();
            rehome.Clear();
            foreach (var c in list)
                if (c.Body != null) Rehome(c);
        }
    }

    private void SyncStatic(PhysicsBody b)
    {
        var c = b.Colliders[0];
        var t = b.Transform;
        if (FindOwner(c) != null)
        {
            // Moved under a rigidbody: it becomes part of that body.
            rehome.Add(c);
            b.SeenVersion = t.Version;
            return;
        }
        var scale = t.LossyScale;
        if (scale != c.BuiltScale)
        {
            rehome.Add(c);
            b.SeenVersion = t.Version;
            return;
        }
        PlaceBody(b, t.Position, t.Rotation);
        b.SeenVersion = t.Version;
        c.SeenVersion = t.Version;
    }

    private void SyncRigid(PhysicsBody b)
    {
        var rb = b.Owner!;
        var t = b.Transform;
        if (t.Version != b.SeenVersion)
        {
            var p = t.Position;
            var q = t.Rotation;
            bool moved = p != b.SeenPosition;
            bool turned = q != b.SeenRotation;
            if (moved || turned)
            {
                // Game code turns the hero's transform every frame (its yaw): the body turns with it.
                var jb = b.Jitter;
                if (moved) jb.Position = new JVector(p.X, p.Y, p.Z);
                if (turned) jb.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
                b.SeenPosition = p;
                b.SeenRotation = q;
                b.WrittenPosition = b.PreviousPosition = p;
                b.WrittenRotation = b.PreviousRotation = q;
            }
            b.SeenVersion = t.Version;
        }
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            var ct = c.Transform;
            if (ct.Version == c.SeenVersion) continue;
            c.SeenVersion = ct.Version;
            if (FindOwner(c) != rb) { rehome.Add(c); continue; }
            RelativePose(ct, t, out var offset, out var turn);
            if (offset != c.BuiltOffset || turn != c.BuiltTurn || ct.LossyScale != c.BuiltScale) rehome.Add(c);
        }
    }

    private static void PlaceBody(PhysicsBody b, Vector3 p, Quaternion q)
    {
        var jb = b.Jitter;
        if (p != b.SeenPosition) jb.Position = new JVector(p.X, p.Y, p.Z);
        if (q != b.SeenRotation) jb.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        b.SeenPosition = p;
        b.SeenRotation = q;
    }

    private void BeforeStep(float dt)
    {
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            var rb = b.Owner!;
            if (rb.MoveTarget is null && rb.RotateTarget is null) continue;
            var jb = b.Jitter;
            if (rb.BodyType == RigidbodyType.Kinematic)
            {
                b.RestoreVelocities = true;
                b.RestoreVelocity = jb.Velocity;
                b.RestoreAngularVelocity = jb.AngularVelocity;
                if (rb.MoveTarget is { } target)
                {
                    var v = (target - (Vector3)jb.Position) / dt;
                    jb.Velocity = new JVector(v.X, v.Y, v.Z);
                }
                if (rb.RotateTarget is { } goal)
                {
                    var w = AngularVelocityTo(jb.Orientation, goal, dt);
                    jb.AngularVelocity = new JVector(w.X, w.Y, w.Z);
                }
            }
            else
            {
                if (rb.MoveTarget is { } target) jb.Position = new JVector(target.X, target.Y, target.Z);
                if (rb.RotateTarget is { } goal) jb.Orientation = new JQuaternion(goal.X, goal.Y, goal.Z, goal.W);
            }
            rb.MoveTarget = null;
            rb.RotateTarget = null;
        }
        for (int i = 0; i < characters.Count; i++) characters[i].ApplyMove();
    }

    /// <summary>The angular velocity (radians per second, world axes) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    private void AfterStep()
    {
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            var rb = b.Owner!;
            var jb = b.Jitter;
            if (b.RestoreVelocities)
            {
                b.RestoreVelocities = false;
                jb.Velocity = b.RestoreVelocity;
                jb.AngularVelocity = b.RestoreAngularVelocity;
            }
            if (rb.BodyType == RigidbodyType.Static) continue;
            Vector3 p = jb.Position;
            Quaternion q = jb.Orientation;
            b.PreviousPosition = b.WrittenPosition;
            b.PreviousRotation = b.WrittenRotation;
            if (p == b.WrittenPosition && (rb.FreezeRotation || q == b.WrittenRotation)) continue;
            b.WrittenPosition = p;
            b.WrittenRotation = q;
            var t = b.Transform;
            if (rb.FreezeRotation) t.Position = p;
            else t.SetPositionAndRotation(p, q);
            b.SeenVersion = t.Version;
            b.SeenPosition = t.Position;
            b.SeenRotation = t.Rotation;
            for (int k = 0; k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                c.SeenVersion = c.Transform.Version;
            }
        }
    }

    // ---------------------------------------------------------------- registration

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.Body != null) return;
        var jb = jitter.CreateRigidBody();
        var t = rb.Transform;
        var b = new PhysicsBody(jb, rb, t);
        rb.Body = b;
        rb.RegisteredIn = this;
        var p = t.Position;
        var q = t.Rotation;
        jb.Position = new JVector(p.X, p.Y, p.Z);
        jb.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        b.SeenVersion = t.Version;
        b.SeenPosition = b.WrittenPosition = b.PreviousPosition = p;
        b.SeenRotation = b.WrittenRotation = b.PreviousRotation = q;
        jb.BeginCollide += beginCollide;
        b.Index = rigidBodies.Count;
        rigidBodies.Add(b);
        ApplySettings(rb, massToo: false);
        if (rb.BodyType != RigidbodyType.Static)
        {
            var v = rb.StoredVelocity;
            var w = rb.StoredAngularVelocity * MathEx.Deg2Rad;
            if (v != Vector3.Zero) jb.Velocity = new JVector(v.X, v.Y, v.Z);
            if (w != Vector3.Zero) jb.AngularVelocity = new JVector(w.X, w.Y, w.Z);
        }

        // Colliders below that were static or belonged to an outer rigidbody now move with this one.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.Body == null || c.Body == b || c.RegisteredIn != this) continue;
            if (FindOwner(c) != rb) continue;
            var old = c.Body;
            Detach(c);
            RecomputeMass(old);
            Attach(c, b);
        }
        RecomputeMass(b);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null) return;
        var cs = b.Colliders.ToArray();
        foreach (var c in cs) Detach(c);
        RemoveFrom(rigidBodies, b);
        jitter.Remove(b.Jitter);
        rb.Body = null;
        rb.RegisteredIn = null;
        foreach (var c in cs)
            if (c.RegisteredIn == this && c.IsEnabledNow && c.GameObject.ActiveInHierarchy) AddCollider(c);
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Body != null) return;
        c.RegisteredIn = this;
        var owner = FindOwner(c);
        if (owner?.Body != null)
        {
            Attach(c, owner.Body);
            RecomputeMass(owner.Body);
            return;
        }
        var t = c.Transform;
        var jb = jitter.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        jb.Friction = 0f;
        jb.Restitution = 0f;
        var b = new PhysicsBody(jb, null, t);
        var p = t.Position;
        var q = t.Rotation;
        jb.Position = new JVector(p.X, p.Y, p.Z);
        jb.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        b.SeenVersion = t.Version;
        b.SeenPosition = b.WrittenPosition = p;
        b.SeenRotation = b.WrittenRotation = q;
        jb.BeginCollide += beginCollide;
        b.Index = staticBodies.Count;
        staticBodies.Add(b);
        Attach(c, b);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.RegisteredIn != this) return;
        triggers.Forget(c);
        if (c.Body != null)
        {
            var b = c.Body;
            Detach(c);
            RecomputeMass(b);
        }
        c.RegisteredIn = null;
    }

    /// <summary>Rebuilds a collider's shape after one of its properties changed.</summary>
    internal void RebuildShape(Collider c)
    {
        if (c.Body == null || c.RegisteredIn != this) return;
        Rehome(c);
    }

    /// <summary>Takes a collider out of its body and puts it into the body it belongs to now, keeping its trigger pairs.</summary>
    private void Rehome(Collider c)
    {
        var old = c.Body;
        Detach(c);
        if (old != null) RecomputeMass(old);
        AddCollider(c);
    }

    private void Attach(Collider c, PhysicsBody b)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        RelativePose(ct, b.Transform, out var offset, out var turn);
        var translation = offset + Vector3.Transform(c.Center * scale, turn);
        var shape = ColliderShape.Create(c, b, scale, translation, turn);
        b.Jitter.AddShape(shape.Shape, MassInertiaUpdateMode.Preserve);
        b.Colliders.Add(c);
        c.Body = b;
        c.Shape = shape;
        c.RegisteredIn = this;
        c.SeenVersion = ct.Version;
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltTurn = turn;
        if (c.IsTrigger) triggers.AddTrigger(c);
    }

    private void Detach(Collider c)
    {
        var b = c.Body;
        if (b == null) return;
        if (c.IsTrigger || (c.Shape?.IsTrigger ?? false)) triggers.RemoveTrigger(c);
        if (b.Owner == null)
        {
            RemoveFrom(staticBodies, b);
            jitter.Remove(b.Jitter);
        }
        else if (c.Shape != null)
        {
            b.Jitter.RemoveShape(c.Shape.Shape, MassInertiaUpdateMode.Preserve);
        }
        b.Colliders.Remove(c);
        c.Body = null;
        c.Shape = null;
    }

    private static void RemoveFrom(List<PhysicsBody> list, PhysicsBody b)
    {
        int i = b.Index;
        if (i < 0 || i >= list.Count || list[i] != b) i = list.IndexOf(b);
        if (i < 0) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].Index = i;
        }
        list.RemoveAt(last);
        b.Index = -1;
    }

    /// <summary>The nearest registered rigidbody on the collider's object or an ancestor.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var cs = t.GameObject.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is Rigidbody rb && rb.Body != null && !rb.Destroyed) return rb;
        }
        return null;
    }

    /// <summary>
    /// Where <paramref name="from"/>'s origin sits and how it is turned in <paramref name="body"/>'s frame,
    /// composed from the local poses in between so that it does not drift as the body moves.
    /// </summary>
    private static void RelativePose(Transform from, Transform body, out Vector3 offset, out Quaternion turn)
    {
        offset = Vector3.Zero;
        turn = Quaternion.Identity;
        for (var t = from; t != null && t != body; t = t.Parent)
        {
            offset = Vector3.Transform(offset * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            turn = t.LocalRotation * turn;
        }
        if (offset != Vector3.Zero) offset *= body.LossyScale;
    }

    /// <summary>Mirrors the rigidbody's settings into its simulated body.</summary>
    internal void ApplySettings(Rigidbody rb) => ApplySettings(rb, massToo: true);

    private void ApplySettings(Rigidbody rb, bool massToo)
    {
        var b = rb.Body;
        if (b == null) return;
        var jb = b.Jitter;
        var type = rb.BodyType switch
        {
            RigidbodyType.Static => MotionType.Static,
            RigidbodyType.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (jb.MotionType != type)
        {
            jb.MotionType = type;
            if (type != MotionType.Static)
            {
                var v = rb.StoredVelocity;
                var w = rb.StoredAngularVelocity * MathEx.Deg2Rad;
                jb.Velocity = new JVector(v.X, v.Y, v.Z);
                jb.AngularVelocity = new JVector(w.X, w.Y, w.Z);
            }
        }
        jb.AffectedByGravity = rb.UseGravity;
        var motion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (jb.AllowedMotion != motion) jb.AllowedMotion = motion;
        jb.DeactivationTime = rb.SleepingAllowed ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        if (!rb.SleepingAllowed && type != MotionType.Static) jb.SetActivationState(true);
        jb.Friction = rb.Friction;
        jb.Restitution = rb.Bounciness;
        jb.Damping = rb.Damping ? (0f, defaultDamping.Item2) : (0f, 0f);
        b.SmoothFloor = rb.SmoothFloorContacts;
        if (massToo) RecomputeMass(b);
    }

    /// <summary>A dynamic body's mass is the rigidbody's; its inertia comes from the solid shapes only (triggers weigh nothing).</summary>
    private static void RecomputeMass(PhysicsBody b)
    {
        if (!b.IsDynamic) return;
        var jb = b.Jitter;
        float mass = b.Owner!.Mass;
        var sum = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in b.Colliders)
        {
            if (c.Shape == null || c.Shape.IsTrigger) continue;
            c.Shape.Shape.CalculateMassInertia(out var inertia, out _, out var m);
            sum = sum + inertia;
            shapeMass += m;
        }
        if (shapeMass > 1e-12f) jb.SetMassInertia(sum * (mass / shapeMass), mass, false);
        else jb.SetMassInertia(JSymmetricMatrix.Identity * mass, mass, false);
    }

    internal void AddCharacter(CharacterBody ch)
    {
        if (disposed) return;
        ch.RegisteredIn = this;
        if (!characters.Contains(ch)) characters.Add(ch);
    }

    internal void RemoveCharacter(CharacterBody ch)
    {
        characters.Remove(ch);
        if (ch.RegisteredIn == this) ch.RegisteredIn = null;
    }

    /// <summary>Drops a body's cached contacts, as a shape swap needs (stale contacts hold the old shape's points).</summary>
    internal static void DropContacts(PhysicsBody b) => b.Jitter.ClearContactCache();

    // ---------------------------------------------------------------- contacts

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!contactsThisStep.Add(key)) return; // raised for both bodies of the pair
        var s1 = FindShape(arbiter, data.Key.Key1);
        var s2 = FindShape(arbiter, data.Key.Key2);
        if (s1 == null || s2 == null) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var c = data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0) c = data.Contact1;
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) c = data.Contact2;
            else if ((data.UsageMask & ContactData.MaskContact3) != 0) c = data.Contact3;
        }
        Vector3 point = b1.Position + c.RelativePosition1;
        Vector3 normal = c.Normal; // pushes body 2 along it, body 1 against it
        Vector3 v1 = b1.Velocity;
        Vector3 v2 = b2.Velocity;
        // The normal follows the arbiter's bodies; the shapes' bodies tell which collider is which.
        ColliderShape a = s1, bShape = s2;
        if (!ReferenceEquals(s1.Shape.RigidBody, b1)) (a, bShape) = (s2, s1);
        contactEvents.Add(new ContactEvent(a.Owner, bShape.Owner, point, normal, v1, v2));
    }

    private static ColliderShape? FindShape(Arbiter arbiter, ulong id)
    {
        foreach (var s in arbiter.Body1.Shapes)
            if (s.ShapeId == id) return ColliderShape.Of(s);
        foreach (var s in arbiter.Body2.Shapes)
            if (s.ShapeId == id) return ColliderShape.Of(s);
        return null;
    }

    private void DeliverContacts()
    {
        if (contactEvents.Count == 0) return;
        var events = contactEvents.ToArray();
        contactEvents.Clear();
        // New contacts arrive in the simulation's hash order, which differs between processes:
        // deliver them in the order of their colliders instead, like the trigger messages.
        Array.Sort(events, CompareContactEvents);
        foreach (var e in events)
        {
            // e.A is pushed against the normal, e.B along it.
            if (e.A.IsAlive) PhysicsEvents.CollisionEnter(e.A, e.A.AttachedRigidbody?.GameObject,
                new Collision(e.B, e.A, e.Point, -e.Normal, e.VelocityB - e.VelocityA));
            if (e.B.IsAlive) PhysicsEvents.CollisionEnter(e.B, e.B.AttachedRigidbody?.GameObject,
                new Collision(e.A, e.B, e.Point, e.Normal, e.VelocityA - e.VelocityB));
        }
    }

    private static int CompareContactEvents(ContactEvent x, ContactEvent y)
    {
        int c = Math.Min(x.A.Id, x.B.Id).CompareTo(Math.Min(y.A.Id, y.B.Id));
        if (c == 0) c = Math.Max(x.A.Id, x.B.Id).CompareTo(Math.Max(y.A.Id, y.B.Id));
        return c != 0 ? c : x.A.Id.CompareTo(y.A.Id);
    }

    private readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);

    // ---------------------------------------------------------------- trigger support

    internal Jitter2.World Jitter => jitter;

    internal List<IDynamicTreeProxy> Candidates => candidates;

    internal List<PhysicsBody> RigidBodies => rigidBodies;

    // ---------------------------------------------------------------- rays

    /// <summary>The first collider along a ray, with the default mask (all but "Ignore Raycast"), triggers included.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit)
        => Raycast(origin, direction, float.PositiveInfinity, Layers.DefaultRaycastMask, QueryTriggers.Collide, out hit);

    /// <summary>The first collider along a ray within <paramref name="maxDistance"/> world units.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
        => Raycast(origin, direction, maxDistance, Layers.DefaultRaycastMask, QueryTriggers.Collide, out hit);

    /// <summary>The first collider on a layer of <paramref name="layerMask"/> along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
        => Raycast(origin, direction, maxDistance, layerMask, QueryTriggers.Collide, out hit);

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero)
    /// and reports the first collider hit closer than <paramref name="maxDistance"/> world units whose layer
    /// bit is in <paramref name="layerMask"/>; triggers count when <paramref name="triggers"/> says so.
    /// A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
        => Raycast(origin, direction, maxDistance, layerMask, triggers, null, out hit);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, PhysicsBody? exclude, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance, nameof(Raycast))) return false;
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        queryExclude = exclude;
        var o = new JVector(origin.X, origin.Y, origin.Z);
        var d = new JVector(direction.X, direction.Y, direction.Z);
        bool found = jitter.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        queryExclude = null;
        if (!found || ColliderShape.Of(proxy) is not { } s) return false;
        hit = new RaycastHit(s.Owner, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first (same rules as <see cref="Raycast(Vector3, Vector3, float, int, QueryTriggers, out RaycastHit)"/>).</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider along a ray, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance, nameof(RaycastAll))) return 0;
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        queryExclude = null;
        queryHits = results;
        queryOrigin = new JVector(origin.X, origin.Y, origin.Z);
        queryDirection = new JVector(direction.X, direction.Y, direction.Z);
        try
        {
            // The collecting filter refuses every hit, so the tree walks all candidates.
            jitter.DynamicTree.RayCast(queryOrigin, queryDirection, maxDistance, rayPre, rayCollect, out _, out _, out _);
        }
        finally
        {
            queryHits = null;
        }
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return results.Count;
    }

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance, string where)
    {
        if (disposed) return false;
        if (!Collider.IsFinite(origin) || !Collider.IsFinite(direction) || direction.LengthSquared() < 1e-20f || float.IsNaN(maxDistance))
        {
            Log.Error(Category, $"{where}: a ray from {origin} along {direction} (max {maxDistance}) is not a valid ray.");
            return false;
        }
        if (maxDistance <= 0) return false;
        direction = Vector3.Normalize(direction);
        if (AutoSyncTransforms) SyncTransforms();
        return true;
    }

    private bool Accepts(ColliderShape s)
        => (queryMask & (1 << s.Object.Layer)) != 0
           && (queryTriggers || !s.IsTrigger)
           && (queryExclude == null || s.Body != queryExclude);

    private bool RayPre(IDynamicTreeProxy proxy) => ColliderShape.Of(proxy) is { } s && Accepts(s);

    // A ray that starts inside a shape reports it at lambda 0 with no normal: skip those.
    private bool RayPost(DynamicTree.RayCastResult result) => !(result.Lambda <= 0f && result.Normal.LengthSquared() == 0f);

    private bool RayCollect(DynamicTree.RayCastResult result)
    {
        if (RayPost(result) && ColliderShape.Of(result.Entity) is { } s)
        {
            Vector3 p = queryOrigin + queryDirection * result.Lambda;
            queryHits!.Add(new RaycastHit(s.Owner, p, result.Normal, result.Lambda));
        }
        return false;
    }

    // ---------------------------------------------------------------- overlaps

    /// <summary>Colliders overlapping a sphere (centre in world space, radius in world units).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        if (!PrepareSphere(center, radius, nameof(OverlapSphere))) return 0;
        return Overlap(querySphere, JQuaternion.Identity, center, layerMask, triggers, null, results);
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
        => PrepareSphere(center, radius, nameof(CheckSphere)) && Overlap(querySphere, JQuaternion.Identity, center, layerMask, triggers, null, null) > 0;

    /// <summary>
    /// True when any collider overlaps the capsule whose half spheres are centred on <paramref name="start"/>
    /// and <paramref name="end"/> (world space) with <paramref name="radius"/> (world units).
    /// </summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
        => CheckCapsule(start, end, radius, layerMask, triggers, null);

    internal bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask, QueryTriggers triggers, PhysicsBody? exclude)
        => PrepareCapsule(start, end, radius, nameof(CheckCapsule), out var ori, out var center)
           && Overlap(queryCapsule, ori, center, layerMask, triggers, exclude, null) > 0;

    /// <summary>Colliders overlapping the capsule between <paramref name="start"/> and <paramref name="end"/> (see <see cref="CheckCapsule(Vector3, Vector3, float, int, QueryTriggers)"/>).</summary>
    public List<Collider> OverlapCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var list = new List<Collider>();
        if (PrepareCapsule(start, end, radius, nameof(OverlapCapsule), out var ori, out var center))
            Overlap(queryCapsule, ori, center, layerMask, triggers, null, list);
        return list;
    }

    /// <summary>Colliders overlapping a box with <paramref name="halfExtents"/> (world units) at <paramref name="center"/> turned by <paramref name="rotation"/>.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var list = new List<Collider>();
        if (PrepareBox(center, halfExtents, rotation, nameof(OverlapBox)))
            Overlap(queryBox, new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W), center, layerMask, triggers, null, list);
        return list;
    }

    /// <summary>True when any collider overlaps the box (see <see cref="OverlapBox"/>).</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
        => PrepareBox(center, halfExtents, rotation, nameof(CheckBox))
           && Overlap(queryBox, new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W), center, layerMask, triggers, null, null) > 0;

    private bool PrepareSphere(Vector3 center, float radius, string where)
    {
        if (disposed) return false;
        if (!Collider.IsFinite(center) || !float.IsFinite(radius) || radius <= 0)
        {
            Log.Error(Category, $"{where}: a sphere at {center} with radius {radius} is not valid.");
            return false;
        }
        querySphere.Radius = radius;
        if (AutoSyncTransforms) SyncTransforms();
        return true;
    }

    private bool PrepareCapsule(Vector3 start, Vector3 end, float radius, string where, out JQuaternion ori, out Vector3 center)
    {
        ori = JQuaternion.Identity;
        center = (start + end) * 0.5f;
        if (disposed) return false;
        if (!Collider.IsFinite(start) || !Collider.IsFinite(end) || !float.IsFinite(radius) || radius <= 0)
        {
            Log.Error(Category, $"{where}: a capsule from {start} to {end} with radius {radius} is not valid.");
            return false;
        }
        var axis = end - start;
        float length = axis.Length();
        if (length > 1e-6f)
        {
            var dir = axis / length;
            ori = JQuaternion.CreateFromToRotation(JVector.UnitY, new JVector(dir.X, dir.Y, dir.Z));
        }
        queryCapsule.Radius = radius;
        queryCapsule.Length = length;
        if (AutoSyncTransforms) SyncTransforms();
        return true;
    }

    private bool PrepareBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, string where)
    {
        if (disposed) return false;
        if (!Collider.IsFinite(center) || !Collider.IsFinite(halfExtents) || halfExtents.X <= 0 || halfExtents.Y <= 0 || halfExtents.Z <= 0
            || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Error(Category, $"{where}: a box at {center} with half extents {halfExtents} is not valid.");
            return false;
        }
        var size = halfExtents * 2f;
        queryBox.Size = new JVector(size.X, size.Y, size.Z);
        if (AutoSyncTransforms) SyncTransforms();
        return true;
    }

    /// <summary>Tests a query shape against the tree; fills <paramref name="results"/> or stops at the first overlap when it is null.</summary>
    private int Overlap<TShape>(TShape shape, JQuaternion ori, Vector3 center, int layerMask, QueryTriggers triggers, PhysicsBody? exclude, List<Collider>? results)
        where TShape : RigidBodyShape
    {
        var pos = new JVector(center.X, center.Y, center.Z);
        shape.CalculateBoundingBox(in ori, in pos, out var box);
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, in box);
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        queryExclude = exclude;
        int count = 0;
        foreach (var proxy in candidates)
        {
            if (ColliderShape.Of(proxy) is not { } s || !Accepts(s)) continue;
            var other = s.Shape;
            var jb = other.RigidBody;
            var bOri = jb.Orientation;
            var bPos = jb.Position;
            if (!NarrowPhase.Overlap(in shape, in other, in ori, in bOri, in pos, in bPos)) continue;
            count++;
            if (results == null) break;
            results.Add(s.Owner);
        }
        queryExclude = null;
        candidates.Clear();
        return count;
    }

    // ---------------------------------------------------------------- disposal

    /// <summary>Removes every body and frees the simulation's memory; the components stay and are no longer simulated.</summary>
    public void Dispose()
    {
        if (disposed) return;
        foreach (var b in staticBodies.Concat(rigidBodies).ToArray())
        {
            foreach (var c in b.Colliders) { c.Body = null; c.Shape = null; c.RegisteredIn = null; }
            if (b.Owner != null) { b.Owner.Body = null; b.Owner.RegisteredIn = null; }
        }
        foreach (var ch in characters) ch.RegisteredIn = null;
        staticBodies.Clear();
        rigidBodies.Clear();
        characters.Clear();
        triggers.Clear();
        disposed = true;
        if (ByWorld.TryGetValue(World, out var p) && p == this) ByWorld.Remove(World);
        jitter.Dispose();
    }
}
