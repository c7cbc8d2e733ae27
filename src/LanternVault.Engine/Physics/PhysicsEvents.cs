using System.Buffers;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Physics;

/// <summary>
/// Delivers trigger and collision messages to the components of an object and, when the collider is a
/// child of its rigidbody, of the rigidbody's object too. Like the usual platform, disabled components
/// get them (so a message can enable a behaviour); objects that are inactive or destroyed do not.
/// A failing handler is logged and the others still run.
/// </summary>
internal static class PhysicsEvents
{
    private enum Kind { TriggerEnter, TriggerExit, CollisionEnter }

    public static void TriggerEnter(Collider self, GameObject? bodyObject, Collider other)
        => ToBoth(self, bodyObject, Kind.TriggerEnter, other, null);

    public static void TriggerExit(Collider self, GameObject? bodyObject, Collider other)
        => ToBoth(self, bodyObject, Kind.TriggerExit, other, null);

    public static void CollisionEnter(Collider self, GameObject? bodyObject, Collision collision)
        => ToBoth(self, bodyObject, Kind.CollisionEnter, collision.Collider, collision);

    private static void ToBoth(Collider self, GameObject? bodyObject, Kind kind, Collider other, Collision? collision)
    {
        var own = self.GameObject;
        Send(own, kind, other, collision);
        if (bodyObject != null && bodyObject != own) Send(bodyObject, kind, other, collision);
    }

    private static void Send(GameObject go, Kind kind, Collider other, Collision? collision)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) return;
        var list = go.Components;
        int n = list.Count;
        if (n == 0) return;
        // Handlers may add or remove components: walk a copy.
        var copy = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) copy[i] = list[i];
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c.Destroyed) continue;
                try
                {
                    switch (kind)
                    {
                        case Kind.TriggerEnter: c.OnTriggerEnter(other); break;
                        case Kind.TriggerExit: c.OnTriggerExit(other); break;
                        default: c.OnCollisionEnter(collision!); break;
                    }
                }
                catch (Exception e)
                {
                    Log.Error("Physics", e, $"{Name(kind)} of {c} (with {other}) failed.");
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    private static string Name(Kind kind) => kind switch
    {
        Kind.TriggerEnter => "OnTriggerEnter",
        Kind.TriggerExit => "OnTriggerExit",
        _ => "OnCollisionEnter",
    };
}
