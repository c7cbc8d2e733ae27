using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Enemies;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;
using LanternVault.Game.Levels;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Enemies;

/// <summary>
/// The second game space on the headless host: its states started, physics, a walkable corridor for
/// the zombies, recorded audio with the real clips, the control manager, the inventory, a hint owner,
/// the level script with its points, and a hero object tagged "hero" whose life script only records.
/// One frame is one 0.02 s physics step.
/// </summary>
public sealed class SpaceOneRig : IDisposable
{
    public static readonly Vector3 StartPoint = new(-0.6f, 0f, -3.4f);
    public static readonly Vector3 Koldun2Point = new(29.6f, 0f, 10.2f);
    public static readonly Vector3 DevkaLookPoint = new(15.7f, 1.2f, 6.9f);
    public static readonly Vector3 ScrimerLookPoint = new(-15.0f, 2.1f, 41.9f);

    public SpaceOneRig(IPreferenceStore? prefs = null)
    {
        T = new GameTestHost(prefs);
        Sounds = new SoundLog(recordCalls: true, countRequests: true);
        W.AddSystem(new AudioSystem(W, Sounds, new ResourceStore()));
        AnimationSystem.GetOrAdd(W);
        Physics = W.AddSystem(new PhysicsWorld(W));
        // A corridor 40 m long and 6 m wide: room for a zombie's route and a call point.
        Nav = W.AddSystem(new NavigationSystem(NavGrid.Bake(new NavBakeInput().AddFloor(new Vector3(5f, -0.1f, 1f), new Vector3(20f, 0.1f, 3f)))));
        Inventory = T.Managers.AddComponent<InventoryManager>();
        Hints = T.Managers.AddComponent<RecordingHints>();
        T.StartSpace(GameSettings.gameSpacesInd.space1);

        Location = W.CreateObject("location").AddComponent<LocationManager>();

        HeroGO = W.CreateObject("heroBody");
        HeroGO.Tag = "hero";
        HeroGO.Transform.Position = new Vector3(-8f, 0f, 3f);
        HeroGO.AddComponent<Rigidbody>(r => r.BodyType = RigidbodyType.Kinematic);
        HeroGO.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.6f, 1.8f, 0.6f); b.Center = new Vector3(0f, 0.9f, 0f); });
        Hero = HeroGO.AddComponent<FakeHeroKiller>();

        Start = Point("heroStart", StartPoint);
        Level = W.CreateObject("level").AddComponent<LocationScript3>(l =>
        {
            l.heroGO = HeroGO;
            l.heroSpawnPositionOnStartGO = Start;
            l.heroSpawnPositionOnKillKoldun2 = Point("afterKoldun2", Koldun2Point);
            l.LoockAtPointDevkaGO = Point("devkaFace", DevkaLookPoint);
            l.LoockAtPointKoldunScrimerGO = Point("scrimerFace", ScrimerLookPoint);
        });
    }

    public GameTestHost T { get; }
    public World W => T.World;
    public RecordingAudioBackend Backend => Sounds.Backend;
    public SoundLog Sounds { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Nav { get; }
    public InventoryManager Inventory { get; }
    public RecordingHints Hints { get; }
    public LocationManager Location { get; }
    public GameObject HeroGO { get; }
    public FakeHeroKiller Hero { get; }
    public GameObject Start { get; }
    public LocationScript3 Level { get; }
    public GameStates States => T.States;
    public RecordingAnalytics Analytics => RecordingAnalytics.Current;

    public int State(GameStates.gameStatesSpace1 s) => States.getGameStateValue((int)s);

    public void SetState(GameStates.gameStatesSpace1 s, int value, bool save = true) => States.setGameStateValue((int)s, value, save, true);

    public void Step(int frames = 1) => T.Host.Step(frames);

    public void Run(float seconds) => T.Host.RunFor(seconds);

    public GameObject Point(string name, Vector3 at)
    {
        var go = W.CreateObject(name);
        go.Transform.Position = at;
        return go;
    }

    /// <summary>Puts the hero at <paramref name="feet"/> (the physics sees it at the next step).</summary>
    public void MoveHero(Vector3 feet) => HeroGO.Transform.Position = feet;

    /// <summary>Gives <paramref name="item"/> and puts it in the hand.</summary>
    public void InHand(Items.gameItemsSpace1 item)
    {
        Inventory.addItemToInventory((int)item, 0f);
        Inventory.itemPrecced(Array.IndexOf(Inventory.cellState, (int)item));
    }

    /// <summary>Fills every free cell with items of space 1 not yet carried, leaving out <paramref name="except"/>.</summary>
    public void FillInventory(params Items.gameItemsSpace1[] except)
    {
        for (int item = 1; item <= 19 && Array.IndexOf(Inventory.cellState, 0) >= 0; item++)
            if (Array.IndexOf(Inventory.cellState, item) < 0 && !except.Contains((Items.gameItemsSpace1)item)) Inventory.addItemToInventory(item, 0f);
        if (Array.IndexOf(Inventory.cellState, 0) >= 0) throw new InvalidOperationException("the inventory could not be filled");
    }

    /// <summary>An animator whose "intPar" values 1..12 each select a still state.</summary>
    public static Animator Animated(GameObject go)
    {
        var c = new AnimatorController(go.Name);
        c.AddInt(IntPar.Name, 0);
        c.AddState("idle", new AnimationClip("idle", 0.1f));
        for (int v = 1; v <= 12; v++)
        {
            c.AddState("s" + v, new AnimationClip("s" + v, 0.5f));
            c.Select(IntPar.Name, v, "s" + v);
        }
        c.DefaultState = "idle";
        return go.AddComponent<Animator>(a => a.Controller = c);
    }

    public static int IntParOf(Animator a) => a.GetInteger(IntPar.Name);

    /// <summary>
    /// A zombie as the house builds one: kinematic body with its body volume, agent, animator, own
    /// sound, and a kill volume as a child; the route points lie on the floor at <paramref name="route"/>
    /// and form a loop. Its Start runs at the next frame.
    /// </summary>
    public ZombieWalkScrit Zombie(string name, Vector3 at, Vector3[] route, GameStates.gameStatesSpace1 state, Action<ZombieWalkScrit>? configure = null)
    {
        var go = W.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>(r => r.BodyType = RigidbodyType.Kinematic);
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.6f, 1.8f, 0.6f); b.Center = new Vector3(0f, 0.9f, 0f); });
        go.AddComponent<NavAgent>(a => { a.StoppingDistance = 0.3f; a.Acceleration = float.PositiveInfinity; });
        Animated(go);
        go.AddComponent<AudioSource>(s => { s.Loop = true; s.PlayOnAwake = false; });
        var points = new List<Transform>();
        for (int i = 0; i < route.Length; i++)
        {
            var p = Point($"{name}_P{i}", route[i]);
            int next = (i + 1) % route.Length;
            p.AddComponent<ZombieWalkGoPoint>(g => g.goPointInd = next);
            points.Add(p.Transform);
        }
        var zombie = go.AddComponent<ZombieWalkScrit>(z =>
        {
            z.mySpaceInd = (int)state;
            z.zombieWalkPoints = points;
            z.clipGo = 101;
            z.clipStop = 102;
            configure?.Invoke(z);
        });
        var kill = W.CreateObject(name + "_kill", go.Transform);
        kill.Transform.LocalPosition = Vector3.Zero;
        kill.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0f, 0.9f, 0.3f); b.Size = new Vector3(1.3f, 1.8f, 1.5f); });
        kill.AddComponent<killHeroZombieWalkTrigger>(k => k.zombieWalkScrit = zombie);
        return zombie;
    }

    /// <summary>Kolya's kill volume, inactive as authored, known to the level script.</summary>
    public GameObject KolyaVolume(Vector3 center, Vector3 size)
    {
        var go = Point("kolyaVolume", center);
        go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; });
        go.AddComponent<ZombieWalkKillOnKolyaScript>();
        go.SetActive(false);
        Level.killZombieWalkTriggerGO = go;
        return go;
    }

    /// <summary>
    /// The gun's shot leaving <paramref name="from"/> at <paramref name="velocity"/> (world units per
    /// second): the real shot script, its mass chosen so that its launch gives that speed.
    /// </summary>
    public GameObject Shoot(Vector3 from, Vector3 velocity)
    {
        var go = Point("projectile", from);
        go.Layer = HeroLayers.heroProjectile;
        go.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
        go.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = GunFireScript.LaunchImpulse / velocity.Length(); });
        go.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        go.AddComponent<GunFireScript>();
        return go;
    }

    public void Dispose()
    {
        Physics.Dispose();
        T.Dispose();
    }
}
