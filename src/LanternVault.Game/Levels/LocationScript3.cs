using System.Collections;
using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Enemies;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Online;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Levels;

/// <summary>
/// The level script of the second game space: reacts to five states, owns the kills of the space's
/// enemies (zombies, the two sorcerers, the zombie girl of the cell, the horned scare) and forwards
/// the hero's entries into the sorcerers' volumes. Every kill runs only while the hero lives, and marks
/// the hero dead before the death starts, so two killers in one frame kill once.
/// </summary>
public sealed class LocationScript3 : LocationScriptBasic, IHeroLocationScript3, IEnemyLocationScript3
{
    private const string Category = "LocationScript3";

    public const float DevkaAttackDelay = 0.8f;
    public const float DevkaKillDelay = 1f;
    public const float CellClosesAfter = 4f;
    public const float ScrimerKillDelay = 1.6f;
    public const float ScrimerBackAfter = 5f;
    public const float ZombieKillDelay = 1.5f;
    public const float KoldunKillDelay = 0.5f;
    public const float KolyaSwingSeconds = 0.5f;
    public const int HintGun = 8;

    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static LocationScript3? Instance => World.Current?.Services.Get<LocationScript3>();

    public GameObject? heroGO;
    public GameObject? heroSpawnPositionOnStartGO;
    public GameObject? heroSpawnPositionOnKillKoldun2;
    public DevkaInKameraScript? devkaInKameraScript;
    public GameObject? LoockAtPointDevkaGO;

    /// <summary>The call point the hero last stepped on (the hero's trigger handling writes it).</summary>
    public Transform? heroCallEnemyWalkTransform;

    GameObject? IHeroLocationScript3.heroCallEnemyWalkTransform
    {
        get => heroCallEnemyWalkTransform?.GameObject;
        set => heroCallEnemyWalkTransform = value?.Transform;
    }

    GameObject? IEnemyLocationScript3.heroGO => heroGO;

    Transform? IEnemyLocationScript3.heroCallEnemyWalkTransform => heroCallEnemyWalkTransform;

    public ZombieWalkScrit? zombieWalkScrit;
    public ZombieWalkScrit? zombieWalkScrit2;
    public GameObject? killZombieWalkTriggerGO;
    public GameObject? Koldun1GO;
    public GameObject? Koldun2GO;
    public GameObject? koldunScrimerGO;
    public GameObject? LoockAtPointKoldunScrimerGO;

    private Routine? kolyaSwingEnd;
    private Routine? scrimerBack;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    protected override void myAwake() => World.Services.Set(this);

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    public override void objectPressed(string pressedObjName)
    {
        // The scene binds every press of this space to its own handler; nothing is decided by name here.
    }

    public override void gameStateChanged(string _s, bool isHeroMadeEvent)
    {
        if (!int.TryParse(_s, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return;
        switch ((gameStatesSpace1)index)
        {
            case gameStatesSpace1.doorKameraDevka:
                if (getState(index) != 2) break;
                int devka = getState((int)gameStatesSpace1.devkaState);
                if (devka == 1) StartRoutine(DevkaKill());
                else if (devka == 2) Devka()?.playGoToStolAnim();
                break;
            case gameStatesSpace1.devkaState:
                if (getState(index) == 2) devkaTakeSoul();
                break;
            case gameStatesSpace1.kolyaState:
                int kolya = getState(index);
                if (kolya == 1) kolyaUbraly();
                else if (kolya == 2) kolyaSwing();
                break;
            case gameStatesSpace1.koldunState:
                activateKoldun2();
                break;
            case gameStatesSpace1.doorRoom3Zazerk:
                pressedDoorKulon();
                break;
        }
    }

    // ---- the hero's entries into the sorcerers' volumes ----

    public void heroEneterKoldun1Trigger() => Koldun1()?.heroEneterKoldun1Trigger();

    public void heroEneterKoldun2Trigger() => Koldun2()?.heroEneterKoldun1Trigger();

    // ---- state reactions ----

    public void kolyaUbraly()
    {
        zombieWalkScrit?.tryUpalSKolya();
        zombieWalkScrit2?.tryUpalSKolya();
        kolyaSwingEnd?.Stop();
        kolyaSwingEnd = null;
        KolyaVolume()?.SetActive(false);
    }

    private void kolyaSwing()
    {
        var volume = KolyaVolume();
        if (volume == null) return;
        // A new swing starts its own half second; the previous one's end would cut it short.
        kolyaSwingEnd?.Stop();
        volume.SetActive(true);
        kolyaSwingEnd = StartRoutine(After(KolyaSwingSeconds, () =>
        {
            kolyaSwingEnd = null;
            volume.SetActive(false);
        }));
    }

    public void devkaTakeSoul() => Koldun1()?.onDevkaTakeSoul();

    public void activateKoldun2()
    {
        if (getState((int)gameStatesSpace1.koldunState) == 2) Koldun2()?.activate();
    }

    private IEnumerator DevkaKill()
    {
        yield return Wait.Seconds(DevkaAttackDelay);
        if (takeHeroLife("the zombie girl", out var killer))
        {
            Devka()?.playAttackHeroAnim();
            killer.killHeroByEnemy(PointOf(LoockAtPointDevkaGO, nameof(LoockAtPointDevkaGO)), StartSpawn(), DevkaKillDelay, 0);
            AnalyticsManager.postAnalytics("Devka_Kill_Hero");
        }
        yield return Wait.Seconds(CellClosesAfter);
        setState((int)gameStatesSpace1.doorKameraDevka, 1, true, true);
    }

    /// <summary>The horned scare behind door 3Z strikes while that door reads 1.</summary>
    public void pressedDoorKulon()
    {
        if (getState((int)gameStatesSpace1.doorRoom3Zazerk) != 1) return;
        if (takeHeroLife("the horned scare", out var killer))
        {
            killer.killHeroByEnemy(PointOf(LoockAtPointKoldunScrimerGO, nameof(LoockAtPointKoldunScrimerGO)), StartSpawn(), ScrimerKillDelay, 0);
            // A scare that starts again owns the figure: the earlier one's return must not cut it short.
            scrimerBack?.Stop();
            scrimerBack = null;
            setScrimer(1);
            SoundManager.PlaySound(54);
            AnalyticsManager.postAnalytics("Koldun_Kill_Hero", "Koldun Ind", "Roga");
        }
        if (scrimerBack is not { IsRunning: true })
            scrimerBack = StartRoutine(After(ScrimerBackAfter, () =>
            {
                scrimerBack = null;
                setScrimer(2);
            }));
    }

    /// <summary>Touch handler of the gun on its table.</summary>
    public void pressedGun()
    {
        int gun = (int)gameStatesSpace1.haveMagicGun;
        if (getState(gun) != 1) return;
        setState(gun, 2, true, true);
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.addGunMagicToInventory();
        else Log.Error(Category, "The gun was taken, but there is no in-game interface to hand it over.");
        HintActions.completeAction(World, HintGun, ToString());
        SoundManager.PlaySound(28);
    }

    // ---- kills ----

    /// <summary>A walking zombie's strike, with the look-at point at the zombie's head.</summary>
    public void killHeroOnZombieWalk(Vector3 _loockAtPos)
    {
        if (!takeHeroLife("a walking zombie", out var killer)) return;
        killer.killHeroByEnemy(_loockAtPos, StartSpawn(), ZombieKillDelay, 0);
    }

    public void killHeroByKoldun1()
    {
        if (!takeHeroLife("sorcerer 1", out var killer)) return;
        killer.killHero(StartSpawn(), KoldunKillDelay, 0);
        AnalyticsManager.postAnalytics("Koldun_Kill_Hero", "Koldun Ind", "Koridor");
    }

    public void killHeroByKoldun2()
    {
        if (!takeHeroLife("sorcerer 2", out var killer)) return;
        killer.killHero(SpawnOrStart(heroSpawnPositionOnKillKoldun2, nameof(heroSpawnPositionOnKillKoldun2)), KoldunKillDelay, 0);
        int devka = (int)gameStatesSpace1.devkaState;
        if (getState(devka) <= 3) setState(devka, 4, true, true);
        AnalyticsManager.postAnalytics("Koldun_Kill_Hero", "Koldun Ind", "Final");
    }

    /// <summary>
    /// The guard of every kill: true when the hero lived and is now marked dead, with the hero's life
    /// script to carry out the death. Nothing is marked when there is no one to kill.
    /// </summary>
    private bool takeHeroLife(string killerName, out IHeroKiller killer)
    {
        killer = null!;
        if (!LocationManager.HasLiveInstance)
        {
            Log.Error(Category, $"{killerName} would kill the hero, but there is no LocationManager to say whether the hero lives.");
            return false;
        }
        var location = LocationManager.Instance!;
        if (!location.IsHeroAlive) return false;
        var found = HeroLookup.findHeroKiller(World, heroGO, killerName);
        if (found == null) return false;
        location.IsHeroAlive = false;
        killer = found;
        return true;
    }

    // ---- references ----

    private Transform StartSpawn() => SpawnOrStart(heroSpawnPositionOnStartGO, nameof(heroSpawnPositionOnStartGO));

    private Transform SpawnOrStart(GameObject? spawn, string field)
    {
        if (spawn != null && spawn.IsAlive) return spawn.Transform;
        // The hero must wake somewhere: the start point, else where this script stands.
        Log.Error(Category, $"{field} is not set; the hero respawns at {(heroSpawnPositionOnStartGO != null ? "the start point" : "the level script's place")}.");
        return heroSpawnPositionOnStartGO != null && heroSpawnPositionOnStartGO.IsAlive ? heroSpawnPositionOnStartGO.Transform : Transform;
    }

    private Vector3 PointOf(GameObject? point, string field)
    {
        if (point != null && point.IsAlive) return point.Transform.Position;
        Log.Error(Category, $"{field} is not set; the death camera looks at the level script's place.");
        return Transform.Position;
    }

    private DevkaInKameraScript? Devka()
    {
        if (devkaInKameraScript != null && devkaInKameraScript.IsAlive) return devkaInKameraScript;
        Log.Error(Category, "devkaInKameraScript is not set: the girl of the cell cannot move.");
        return null;
    }

    private Koldun1Script? Koldun1() => Find<Koldun1Script>(Koldun1GO, nameof(Koldun1GO));

    private Koldun2Script? Koldun2() => Find<Koldun2Script>(Koldun2GO, nameof(Koldun2GO));

    private T? Find<T>(GameObject? go, string field) where T : class
    {
        var c = go != null && go.IsAlive ? go.GetComponent<T>() : null;
        if (c == null) Log.Error(Category, $"{field} is not set or carries no {typeof(T).Name}.");
        return c;
    }

    private GameObject? KolyaVolume()
    {
        if (killZombieWalkTriggerGO != null && killZombieWalkTriggerGO.IsAlive) return killZombieWalkTriggerGO;
        Log.Error(Category, "killZombieWalkTriggerGO is not set: Kolya's swing kills nothing.");
        return null;
    }

    private void setScrimer(int value)
    {
        if (koldunScrimerGO != null && koldunScrimerGO.IsAlive) IntPar.Set(koldunScrimerGO, value);
        else Log.Error(Category, $"koldunScrimerGO is not set: the horned scare cannot play {value}.");
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
