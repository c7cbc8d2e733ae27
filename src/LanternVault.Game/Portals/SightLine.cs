using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;

namespace LanternVault.Game.Portals;

/// <summary>
/// A line of sight by ray: from a point towards a target object, as long as their distance plus one
/// unit. Trigger volumes are invisible to it (they hide nothing: a volume round a mirror must not hide
/// the mirror), so are colliders the ray starts inside.
/// </summary>
public static class SightLine
{
    /// <summary>Where the ray aims: the middle of the target's collider (a body's own origin is its feet), else its position.</summary>
    public static Vector3 AimPoint(GameObject target)
    {
        var c = target.GetComponent<Collider>();
        if (c != null && c.IsActiveAndEnabled && c.WorldBounds is { } b) return b.Center;
        return target.Transform.Position;
    }

    /// <summary>True: the ray meets the target first; false: something else; null: nothing at all (or no physics).</summary>
    public static bool? Sees(World world, Vector3 from, GameObject target, int layerMask)
    {
        var physics = PhysicsWorld.Of(world);
        if (physics == null) return null;
        var to = AimPoint(target);
        var direction = to - from;
        float distance = direction.Length();
        if (distance < 1e-5f) return true;
        if (!physics.Raycast(from, direction, distance + 1f, layerMask, QueryTriggers.Ignore, out var hit)) return null;
        return IsPartOf(hit, target);
    }

    private static bool IsPartOf(RaycastHit hit, GameObject target)
    {
        if (hit.GameObject == target) return true;
        if (hit.Rigidbody != null && hit.Rigidbody.GameObject == target) return true;
        return hit.Transform.IsChildOf(target.Transform);
    }
}
