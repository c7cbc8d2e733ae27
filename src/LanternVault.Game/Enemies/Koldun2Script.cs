using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Hero;
using LanternVault.Game.Inventory;
using LanternVault.Game.Sound;
using static LanternVault.Game.Core.GameStates;
using static LanternVault.Game.Core.Items;

namespace LanternVault.Game.Enemies;

/// <summary>
/// Sorcerer 2 before the thorn wall of the hall: appears when sorcerer 1 falls, casts at the hero who
/// comes near, is frightened by the mage's soul stone and then falls to the gun.
/// </summary>
public sealed class Koldun2Script : Component
{
    public const int HintEnterVolume = 41;
    public const int HintFrightened = 46;
    public const int HintDefeated = 47;

    /// <summary>"intPar": 8 absent, 1 active, 3 a cast starts, 4 five seconds into it, 5 frightened, 7 hit by the gun, 6 lying dead.</summary>
    public Animator? anim;

    public Collider? myCollider;

    /// <summary>The thorn wall shown while he is active.</summary>
    public GameObject? koldun2WallGO;

    public bool isKolduet;

    private static int koldunState => SpaceOneStates.get(gameStatesSpace1.koldunState);

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        myCollider ??= GameObject.GetComponents<Collider>().FirstOrDefault(c => !c.IsTrigger);
    }

    protected override void Start()
    {
        int state = koldunState;
        if (state == 2 || state == 3)
        {
            EnemyAnimation.set(anim, 1, this, nameof(anim));
            setPresent(true);
        }
        else if (state == 4)
        {
            EnemyAnimation.set(anim, 6, this, nameof(anim));
            setPresent(false);
        }
        else
        {
            // 1, or no state store at all (0): he has not come yet, and no wall bars the vestibule.
            EnemyAnimation.set(anim, 8, this, nameof(anim));
            setPresent(false);
        }
    }

    /// <summary>Sorcerer 1 has fallen: sorcerer 2 stands before his wall.</summary>
    public void activate()
    {
        EnemyAnimation.set(anim, 1, this, nameof(anim));
        setPresent(true);
    }

    /// <summary>The hero entered sorcerer 2's volume (the name is the same as sorcerer 1's operation).</summary>
    public void heroEneterKoldun1Trigger()
    {
        if (isKolduet) return;
        HintActions.completeAction(World, HintEnterVolume, ToString());
        int state = koldunState;
        if (state != 2 && state != 3) return;
        EnemyAnimation.set(anim, 3, this, nameof(anim));
        StartRoutine(Cast());
    }

    private IEnumerator Cast()
    {
        isKolduet = true;
        SoundManager.PlaySound(51);
        yield return Wait.Seconds(Koldun1Script.CastWarmUp);
        if (koldunState == 4) yield break;
        EnemyAnimation.set(anim, 4, this, nameof(anim));
        yield return Wait.Seconds(Koldun1Script.CastStrike);
        SoundManager.PlaySound(52);
        if (koldunState != 4)
        {
            var level = IEnemyLocationScript3.Current;
            if (level != null) level.killHeroByKoldun2();
            else Log.Error("Enemies", $"{this} casts, but there is no level script to kill the hero.");
        }
        yield return Wait.Seconds(Koldun1Script.CastRecover);
        if (koldunState != 4) EnemyAnimation.set(anim, 1, this, nameof(anim));
        isKolduet = false;
    }

    /// <summary>Touch handler: the mage's soul stone, whole, in the hand frightens him.</summary>
    public void pressedMe()
    {
        if (koldunState != 2) return;
        var inventory = InventoryManager.HasLiveInstance ? InventoryManager.Instance : null;
        if (inventory == null)
        {
            Log.Error("Enemies", $"{this} was pressed, but there is no inventory to look into.");
            return;
        }
        int stone = (int)gameItemsSpace1.kamDushMag;
        if (!inventory.isCorrectItemInHand(stone)) return;
        inventory.removeItemFromInventory(stone, true);
        SpaceOneStates.set(gameStatesSpace1.koldunState, 3);
        EnemyAnimation.set(anim, 5, this, nameof(anim));
        StartRoutine(AfterFright());
        HintActions.completeAction(World, HintFrightened, ToString());
        SoundManager.PlaySound(70);
    }

    private IEnumerator AfterFright()
    {
        yield return Wait.Seconds(1f);
        // Shot within that second: he keeps his death.
        if (koldunState == 3) EnemyAnimation.set(anim, 3, this, nameof(anim));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (HeroLookup.gunShot(collision.Collider, GameObject)) shotByGun();
    }

    /// <summary>The gun hit him: it defeats him only once he is frightened.</summary>
    public void shotByGun()
    {
        if (koldunState != 3) return;
        SpaceOneStates.set(gameStatesSpace1.koldunState, 4);
        EnemyAnimation.set(anim, 7, this, nameof(anim));
        setPresent(false);
        HintActions.completeAction(World, HintDefeated, ToString());
        SoundManager.PlaySound(26);
    }

    // His body volume and the wall come and go together, except that the dead body is not shot again.
    private void setPresent(bool present)
    {
        if (myCollider != null && myCollider.IsAlive) myCollider.Enabled = present;
        koldun2WallGO?.SetActive(present);
    }
}
