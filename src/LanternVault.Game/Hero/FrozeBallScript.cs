using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Hero;

/// <summary>
/// The frost ball of the freezing spell: pushed once along its forward when it is cast, it bursts
/// against the first thing it meets. Dementors, zone enemies and fires know it by its tag
/// "magicFroze"; the creature of zone 0 (tagged "hitEnemieTag") is frozen through the level script.
/// </summary>
public sealed class FrozeBallScript : Component
{
    /// <summary>The push along the ball's forward when it is cast (impulse: mass × metres per second).</summary>
    public const float LaunchImpulse = 0.5f;

    /// <summary>The tag of the frost ball, by which what it can freeze knows it.</summary>
    public const string FrostTag = "magicFroze";

    /// <summary>The tag of the creature of zone 0.</summary>
    public const string CreatureTag = "hitEnemieTag";

    /// <summary>Seconds a ball that meets nothing flies before it is taken away.</summary>
    public const float MaxLifetime = 6f;

    /// <summary>Seconds the burst is seen after the ball strikes.</summary>
    public const float BurstSeconds = 0.1f;

    private const string Category = "Hero";

    public Rigidbody? rigidBody;

    /// <summary>Whether the next collision still counts: only the first does.</summary>
    public bool mayAttach = true;

    /// <summary>The burst's sound, heard where the ball strikes.</summary>
    public AudioSource? audioSorce;

    private ProjectileFlight flight;

    protected override void Awake()
    {
        rigidBody ??= GameObject.GetComponent<Rigidbody>();
        audioSorce ??= GameObject.GetComponent<AudioSource>();
        HeroLayers.EnsureProjectileCollisions(World);
    }

    protected override void Start() => ProjectileFlight.Launch(this, rigidBody, LaunchImpulse, MaxLifetime, "frost ball");

    protected override void FixedUpdate()
    {
        if (mayAttach && rigidBody != null) flight.LookAhead(World, rigidBody, GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!mayAttach) return;
        mayAttach = false;
        if (audioSorce != null)
        {
            audioSorce.Volume = SoundManager.GetSoundVolume();
            if (!SoundManager.GetSoundMuted()) audioSorce.Play();
        }
        var hit = collision.GameObject;
        var body = collision.Rigidbody?.GameObject;
        if (hit.CompareTag(CreatureTag) || (body != null && body.CompareTag(CreatureTag))) FreezeCreature();
        StartRoutine(Burst());
    }

    private void FreezeCreature()
    {
        var level = LocationManager.HasLiveInstance ? LocationManager.Instance!.currLocationScript as IFrostStrikeListener : null;
        if (level != null) level.mnogolikiZone0Zamoroz();
        else Log.Warning(Category, "A frost ball struck the creature of zone 0, but the level script of this space cannot freeze it.");
    }

    private IEnumerator Burst()
    {
        yield return Wait.Seconds(BurstSeconds);
        World.Destroy(GameObject);
    }

    public override string ToString() => $"FrozeBallScript on '{GameObject.Path}'";
}
