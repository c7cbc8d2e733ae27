using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Sound;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Enemies;

/// <summary>
/// Sorcerer 1 in the corridor: the hero entering his volume starts a cast that kills 6.5 s later unless
/// he is defeated first (the girl's soul returned, or the gun). Active while <c>koldunState</c> is 1.
/// </summary>
public sealed class Koldun1Script : Component
{
    public const float CastWarmUp = 5f;
    public const float CastStrike = 1.5f;
    public const float CastRecover = 1.5f;

    /// <summary>"intPar": 1 a cast starts, 2 five seconds into it, 3 it ends, 4 hit by the gun, 5 defeated.</summary>
    public Animator? anim;

    /// <summary>His body volume, which the gun hits; on only while he is active.</summary>
    public Collider? myCollider;

    /// <summary>A cast is running (stays set when he is defeated mid-cast).</summary>
    public bool isKolduet;

    private static int koldunState => SpaceOneStates.get(gameStatesSpace1.koldunState);

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        myCollider ??= GameObject.GetComponents<Collider>().FirstOrDefault(c => !c.IsTrigger);
    }

    protected override void Start()
    {
        if (koldunState == 1) return;
        EnemyAnimation.set(anim, 5, this, nameof(anim));
        bodyOff();
    }

    public void heroEneterKoldun1Trigger()
    {
        if (isKolduet || koldunState != 1) return;
        EnemyAnimation.set(anim, 1, this, nameof(anim));
        StartRoutine(Cast());
    }

    private IEnumerator Cast()
    {
        isKolduet = true;
        SoundManager.PlaySound(51);
        yield return Wait.Seconds(CastWarmUp);
        if (koldunState != 1) yield break;
        EnemyAnimation.set(anim, 2, this, nameof(anim));
        yield return Wait.Seconds(CastStrike);
        SoundManager.PlaySound(52);
        if (koldunState == 1)
        {
            var level = IEnemyLocationScript3.Current;
            if (level != null) level.killHeroByKoldun1();
            else Log.Error("Enemies", $"{this} casts, but there is no level script to kill the hero.");
        }
        yield return Wait.Seconds(CastRecover);
        // Defeated in the last part of the cast: he keeps his defeat instead of standing up from the cast.
        if (koldunState == 1) EnemyAnimation.set(anim, 3, this, nameof(anim));
        isKolduet = false;
    }

    /// <summary>The girl got her soul back: the sorcerer is defeated.</summary>
    public void onDevkaTakeSoul()
    {
        if (koldunState != 1) return;
        SpaceOneStates.set(gameStatesSpace1.koldunState, 2);
        EnemyAnimation.set(anim, 5, this, nameof(anim));
        bodyOff();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (HeroLookup.gunShot(collision.Collider, GameObject)) shotByGun();
    }

    /// <summary>The gun hit him; only an active sorcerer can be hit.</summary>
    public void shotByGun()
    {
        if (koldunState != 1) return;
        SpaceOneStates.set(gameStatesSpace1.koldunState, 2);
        EnemyAnimation.set(anim, 4, this, nameof(anim));
        bodyOff();
    }

    private void bodyOff()
    {
        if (myCollider != null && myCollider.IsAlive) myCollider.Enabled = false;
    }
}
