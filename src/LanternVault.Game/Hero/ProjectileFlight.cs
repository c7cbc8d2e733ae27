using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;

namespace LanternVault.Game.Hero;

/// <summary>
/// Keeps a fast projectile from passing through thin things between two physics steps. Before each
/// step it casts a ray over the way the step will take it; when something solid lies on that way, the
/// step is shortened so that it ends half a radius into the surface, where the physics makes the
/// contact and reports the collision as for any other body. The full speed comes back on the step
/// after, should nothing have been struck.
/// </summary>
public struct ProjectileFlight
{
    /// <summary>
    /// Sends a projectile on its way when it is made: woken, given <paramref name="impulse"/> along its
    /// forward (as a change of velocity, since the body may not be in the physics world before its first
    /// step), and taken away after <paramref name="lifetime"/> seconds should it meet nothing. False, logged,
    /// and the object taken away at once when it has no body.
    /// </summary>
    public static bool Launch(Component projectile, Rigidbody? body, float impulse, float lifetime, string what)
    {
        var world = projectile.World;
        if (body == null)
        {
            LanternVault.Engine.Logging.Log.Error("Hero", $"The {what} '{projectile.GameObject.Path}' has no physics body; it is taken away.");
            world.Destroy(projectile.GameObject);
            return false;
        }
        body.WakeUp();
        body.Velocity += Vector3.Transform(Vector3.UnitZ, projectile.Transform.Rotation) * (impulse / body.Mass);
        world.Destroy(projectile.GameObject, lifetime);
        return true;
    }

    private float resumeSpeed;

    public void LookAhead(World world, Rigidbody body, GameObject self)
    {
        var physics = PhysicsWorld.Of(world);
        if (physics == null) return;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        if (speed < 1e-3f || !float.IsFinite(speed)) return;
        var direction = velocity / speed;
        if (resumeSpeed > 0f)
        {
            speed = resumeSpeed;
            resumeSpeed = 0f;
            body.Velocity = direction * speed;
        }
        float dt = world.Time.FixedDeltaTime;
        float step = dt * speed;
        float radius = Radius(self);
        if (step <= radius) return; // slower than its own size: every step sees its contacts
        if (!physics.Raycast(body.Position, direction, step + radius, HeroLayers.projectileHitMask, QueryTriggers.Ignore, out var hit)) return;
        if (hit.Collider.GameObject == self || hit.Collider.AttachedRigidbody == body) return;
        float reach = hit.Distance + radius * 0.5f;
        if (reach >= step) return;
        resumeSpeed = speed;
        body.Velocity = direction * MathF.Max(reach, 0f) / dt;
    }

    private static float Radius(GameObject self)
    {
        var sphere = self.GetComponent<SphereCollider>();
        if (sphere == null) return 0.05f;
        var s = self.Transform.LossyScale;
        return sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
