using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;

namespace LanternVault.Game.Hero;

/// <summary>
/// The gun's shot: a small fast body pushed once along its forward direction when it is made. It
/// strikes the first thing it touches and is gone on the next frame; the zombies and sorcerers it
/// defeats recognise it by this component.
/// </summary>
public sealed class GunFireScript : Component, IGunProjectile
{
    /// <summary>The push along the shot's forward when it is made (impulse: mass × metres per second).</summary>
    public const float LaunchImpulse = 2.5f;

    /// <summary>Seconds a shot that meets nothing flies before it is taken away (a shot out of a window would fly for ever).</summary>
    public const float MaxLifetime = 4f;

    public Rigidbody? rigidBody;

    private GameObject? struck;
    private bool spent;
    private ProjectileFlight flight;

    /// <summary>The object the shot struck, or null while it flies.</summary>
    public GameObject? Struck => struck;

    protected override void Awake()
    {
        rigidBody ??= GameObject.GetComponent<Rigidbody>();
        HeroLayers.EnsureProjectileCollisions(World);
    }

    protected override void Start() => ProjectileFlight.Launch(this, rigidBody, LaunchImpulse, MaxLifetime, "gun shot");

    // A shot covers about half a metre a physics step: it looks ahead so that it cannot pass through
    // a wall or a zombie between two steps without touching it.
    protected override void FixedUpdate()
    {
        if (!spent && rigidBody != null) flight.LookAhead(World, rigidBody, GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        strikes(collision.Rigidbody?.GameObject ?? collision.GameObject);
        if (spent) return;
        spent = true;
        if (rigidBody != null)
        {
            rigidBody.Velocity = Vector3.Zero;
            rigidBody.IsKinematic = true;
        }
        StartRoutine(RemoveNextFrame());
    }

    public bool strikes(GameObject target)
    {
        if (struck == null || !struck.IsAlive) struck = target;
        return ReferenceEquals(struck, target);
    }

    private IEnumerator RemoveNextFrame()
    {
        yield return Wait.NextFrame;
        World.Destroy(GameObject);
    }

    public override string ToString() => $"GunFireScript on '{GameObject.Path}'";
}
