using Jitter2.Collision;

namespace LanternVault.Engine.Physics;

/// <summary>
/// Knows which trigger volumes overlap which colliders. After every step each trigger asks the tree for
/// the shapes in its box (or each moving shape does, when those are fewer) and tests them exactly, so a
/// pair counts whatever the bodies are: a kinematic enemy in a static volume makes no contact in the
/// simulation, yet must be seen. A pair needs a trigger, at least one side on a rigidbody (static against
/// static never reports), a layer pair the collision table allows, and two different bodies. Pairs that
/// end, or whose collider leaves the world, produce exactly one exit.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    private readonly List<Collider> triggers = new();
    private readonly Dictionary<long, TriggerPair> pairs = new();
    private readonly List<TriggerPair> entered = new();
    private readonly List<TriggerPair> exited = new();
    private readonly List<long> ended = new();
    private int pass;

    public int PairCount => pairs.Count;

    public void AddTrigger(Collider c)
    {
        if (!triggers.Contains(c)) triggers.Add(c);
    }

    public void RemoveTrigger(Collider c) => triggers.Remove(c);

    /// <summary>The collider left the world (disabled, deactivated, destroyed): every pair with it ends now.</summary>
    public void Forget(Collider c)
    {
        foreach (var (key, pair) in pairs)
        {
            if (pair.A != c && pair.B != c) continue;
            exited.Add(pair);
            ended.Add(key);
        }
        foreach (var key in ended) pairs.Remove(key);
        ended.Clear();
    }

    public void Clear()
    {
        triggers.Clear();
        pairs.Clear();
        entered.Clear();
        exited.Clear();
    }

    /// <summary>Finds this step's overlaps and sorts the differences into enters and exits.</summary>
    public void Update()
    {
        pass++;
        // Every pair has a trigger and a side on a rigidbody, so walking either set finds them all:
        // take the smaller one (a house has some 30 volumes but only the hero and a few doors moving).
        var bodies = physics.RigidBodies;
        int movingShapes = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsStaticKind) movingShapes += bodies[i].Colliders.Count;
        if (movingShapes < triggers.Count)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.IsStaticKind) continue;
                for (int k = 0; k < b.Colliders.Count; k++)
                    if (b.Colliders[k].Shape is { } shape) Scan(shape, fromTrigger: false);
            }
        }
        else
        {
            for (int i = 0; i < triggers.Count; i++)
                if (triggers[i].Shape is { } shape) Scan(shape, fromTrigger: true);
        }
        foreach (var (key, pair) in pairs)
        {
            if (pair.Pass == pass) continue;
            exited.Add(pair);
            ended.Add(key);
        }
        foreach (var key in ended) pairs.Remove(key);
        ended.Clear();
    }

    /// <summary>
    /// Pairs <paramref name="shape"/> with what its box touches. From a trigger, the other side must not
    /// be static like it; from a moving body, one of the two must be a trigger.
    /// </summary>
    private void Scan(ColliderShape shape, bool fromTrigger)
    {
        var tree = physics.Jitter.DynamicTree;
        var candidates = physics.Candidates;
        var box = shape.WorldBoundingBox;
        candidates.Clear();
        tree.Query(candidates, in box);
        var self = shape.Owner;
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not ColliderShape other || other == shape) continue;
            if (other.Body == shape.Body) continue;
            if (fromTrigger ? shape.Body.IsStaticKind && other.Body.IsStaticKind : !shape.IsTrigger && !other.IsTrigger) continue;
            var otherCollider = other.Owner;
            if (!physics.LayersCollide(self.GameObject.Layer, otherCollider.GameObject.Layer)) continue;
            long key = Key(self.Id, otherCollider.Id);
            pairs.TryGetValue(key, out var pair);
            if (pair != null && pair.Pass == pass) continue; // found from the other side already
            if (!Overlaps(shape, other)) continue;
            if (pair == null)
            {
                pair = self.Id < otherCollider.Id ? new TriggerPair(key, self, otherCollider) : new TriggerPair(key, otherCollider, self);
                pairs.Add(key, pair);
                entered.Add(pair);
            }
            pair.Pass = pass;
        }
        candidates.Clear();
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        var oriA = ja.Orientation;
        var oriB = jb.Orientation;
        var posA = ja.Position;
        var posB = jb.Position;
        return NarrowPhase.Overlap(in a, in b, in oriA, in oriB, in posA, in posB);
    }

    /// <summary>Exits first (a body that jumped from one volume to the next leaves before it enters), each list in pair order.</summary>
    public void Deliver()
    {
        if (exited.Count == 0 && entered.Count == 0) return;
        var exits = exited.ToArray();
        var enters = entered.ToArray();
        exited.Clear();
        entered.Clear();
        Array.Sort(exits, static (x, y) => x.Key.CompareTo(y.Key));
        Array.Sort(enters, static (x, y) => x.Key.CompareTo(y.Key));
        foreach (var p in exits)
        {
            PhysicsEvents.TriggerExit(p.A, p.BodyObjectA, p.B);
            PhysicsEvents.TriggerExit(p.B, p.BodyObjectB, p.A);
        }
        foreach (var p in enters)
        {
            PhysicsEvents.TriggerEnter(p.A, p.BodyObjectA, p.B);
            PhysicsEvents.TriggerEnter(p.B, p.BodyObjectB, p.A);
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private sealed class TriggerPair(long key, Collider a, Collider b)
    {
        public readonly long Key = key;
        public readonly Collider A = a;
        public readonly Collider B = b;

        // Kept from the start so the exit still reaches the rigidbody's object after the collider has left it.
        public readonly GameObject? BodyObjectA = a.AttachedRigidbody?.GameObject;
        public readonly GameObject? BodyObjectB = b.AttachedRigidbody?.GameObject;
        public int Pass;
    }
}
