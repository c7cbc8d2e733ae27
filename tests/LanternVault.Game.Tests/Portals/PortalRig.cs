using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Portals;
using LanternVault.Game.Tests.Interaction;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Portals;

/// <summary>
/// The hero's side of a portal passage, as the movement controller does it: the body is put at the
/// place with the new yaw, the yaw container turns with it, the pitch container is left alone, and the
/// camera rig (a separate chain that follows the body every frame) is brought along at once.
/// </summary>
public sealed class HeroStandIn : Component, IPortalMover
{
    public const float EyeHeight = 1.6f;

    public GameObject? rigGO;
    public GameObject? yawGO;
    public readonly List<(Vector3 BodyBefore, Vector3 Pos, Quaternion Rot)> Teleports = new();

    public void Teleport1(Transform? fromPortal, Transform? toPortal, Vector3 pos, Quaternion rot)
    {
        Teleports.Add((Transform.Position, pos, rot));
        float yaw = MathEx.ToEuler(rot).Y;
        Transform.SetPositionAndRotation(pos, MathEx.Euler(0f, yaw, 0f));
        yawGO!.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow() => rigGO!.Transform.Position = Transform.Position + new Vector3(0, EyeHeight, 0);
}

/// <summary>A renderer stand-in that notes every on-request draw with what the test wants to see at that moment.</summary>
public sealed class DrawRecorder : ICameraDrawer
{
    public sealed record Draw(Camera Camera, Vector3 Position, Quaternion Rotation, Matrix4x4 Projection, object? Extra);

    public readonly List<Draw> Draws = new();
    public Func<Camera, object?>? Snapshot;

    public bool DrawNow(Camera camera)
    {
        var p = camera.GetProjectionMatrix(CameraUtility.ScreenAspect(camera.World));
        Draws.Add(new Draw(camera, camera.Transform.Position, camera.Transform.Rotation, p, Snapshot?.Invoke(camera)));
        return true;
    }
}

/// <summary>
/// A play scene of the second space with physics, a floor, portal pairs built in code and a hero that
/// walks on a real character body, carries a portal traveller and looks through a camera rig.
/// </summary>
public sealed class PortalRig : IDisposable
{
    public const int Zerkalo = (int)GameStates.gameStatesSpace1.zerkaloState;
    public const int MonohromZone = (int)GameStates.gameStatesSpace1.heroInMonohromZone;

    /// <summary>The looking-glass of the house: R in the corridor, Z in the mirror wing 40 m north.</summary>
    public static readonly Vector3 RealCentre = new(-8f, 1.2f, 1.25f);
    public static readonly Vector3 MirrorCentre = new(-8f, 1.2f, 41.25f);

    public PortalRig(LanternVault.Engine.Preferences.IPreferenceStore? prefs = null)
    {
        R = new InteractionRig(prefs);
        Physics = World.AddSystem(new PhysicsWorld(World));
        Drawer = new DrawRecorder();
        RenderScene.Of(World).Drawer = Drawer;
        var floor = World.CreateObject("floor");
        floor.Transform.Position = new Vector3(-8, -0.1f, 20);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 0.2f, 60));
        PortalPhysicsObject.i = 0;
    }

    public InteractionRig R { get; }
    public World World => R.World;
    public PhysicsWorld Physics { get; }
    public DrawRecorder Drawer { get; }
    public SoundLog Sounds => R.Sounds;

    public CharacterBody? Body { get; private set; }
    public HeroStandIn? Hero { get; private set; }
    public PortalTraveller? Traveller { get; private set; }
    public GameObject? Pitch { get; private set; }
    public Camera? Eye { get; private set; }
    public MainCamera? Driver { get; private set; }

    public int State(int ind) => R.State(ind);

    /// <summary>A portal: trigger volume 1.3 wide, 2.4 high and 1.0 deep across its plane, a 1.2 × 2.2 screen, a child camera.</summary>
    public Portal AddPortal(string name, Vector3 centre, float yaw, bool sightTest = true, Vector3? volume = null)
    {
        using (World.DeferLifecycle())
        {
            var go = World.CreateObject(name);
            go.Transform.SetPositionAndRotation(centre, MathEx.Euler(0, yaw, 0));
            go.AddComponent<BoxCollider>(b => { b.Size = volume ?? new Vector3(1.3f, 2.4f, 1.0f); b.IsTrigger = true; });
            var screenGO = World.CreateObject(name + "_screen", go.Transform);
            screenGO.Transform.LocalScale = new Vector3(1.2f, 2.2f, 0.02f);
            var screen = screenGO.AddComponent<MeshRenderer>(m => m.Material = new Material("glass") { Color = new Rgba(0.1f, 0.12f, 0.15f) });
            if (sightTest) screenGO.AddComponent<PortalRaycastToHeroScript>();
            var camGO = World.CreateObject(name + "_cam", go.Transform);
            camGO.AddComponent<Camera>();
            return go.AddComponent<Portal>(p => p.screen = screen);
        }
    }

    public static void Link(Portal a, Portal b)
    {
        a.linkedPortal = b;
        b.linkedPortal = a;
    }

    /// <summary>The looking-glass pair, switched by <see cref="Zerkalo"/> as the house authors it, with its arrival actions.</summary>
    public (Portal Real, Portal Mirror, PortalActiveListenerScript Switch) LookingGlass(bool sightTest = true)
    {
        var real = AddPortal("portalR", RealCentre, 90, sightTest);
        var mirror = AddPortal("portalZ", MirrorCentre, 90, sightTest);
        Link(real, mirror);
        Arrival(real, 1);
        Arrival(mirror, 2);
        var sw = World.CreateObject("mirror_frame").AddComponent<PortalActiveListenerScript>(l =>
        {
            l.actionID = Zerkalo;
            l.portal1 = real;
            l.portal2 = mirror;
            l.stateValue = new List<StateValue>
            {
                new() { value = 1, actState = false },
                new() { value = 2, actState = false },
                new() { value = 3, actState = true, sound = 33, actionDelay = 0.5f },
            };
        });
        return (real, mirror, sw);
    }

    private void Arrival(Portal p, int zone)
    {
        p.GameObject.AddComponent<ChangeGameStates>(c => { c.actionID = MonohromZone; c.targetState = zone; });
        p.GameObject.AddComponent<PortalActionScript>(a => a.onTeleportComplete.Add(new PersistentCall { target = p.GameObject, component = nameof(ChangeGameStates), method = nameof(ChangeGameStates.setNewState) }));
    }

    /// <summary>The hero standing at <paramref name="feet"/>, facing <paramref name="yaw"/> and looking down by <paramref name="pitch"/> degrees.</summary>
    public void AddHero(Vector3 feet, float yaw, float pitch, params Portal[] portals)
    {
        using (World.DeferLifecycle())
        {
            var bodyGO = World.CreateObject("heroFpsCapsule");
            bodyGO.Tag = PortalRaycastToHeroScript.HeroTag;
            bodyGO.Transform.SetPositionAndRotation(feet, MathEx.Euler(0, yaw, 0));
            Body = bodyGO.AddComponent<CharacterBody>();
            Traveller = bodyGO.AddComponent<PortalTraveller>();
            var rig = World.CreateObject("heroRig");
            rig.Transform.Position = feet + new Vector3(0, HeroStandIn.EyeHeight, 0);
            var yawGO = World.CreateObject("heroYaw", rig.Transform);
            yawGO.Transform.Rotation = MathEx.Euler(0, yaw, 0);
            Pitch = World.CreateObject("heroPitch", yawGO.Transform);
            Pitch.Transform.LocalRotation = MathEx.Euler(pitch, 0, 0);
            var eyeGO = World.CreateObject("heroCamera", Pitch.Transform);
            Eye = eyeGO.AddComponent<Camera>(c => { c.FieldOfView = 60; c.NearClip = 0.05f; c.FarClip = 100; });
            Driver = eyeGO.AddComponent<MainCamera>(m => m.portals = portals.ToList());
            Hero = bodyGO.AddComponent<HeroStandIn>(h => { h.rigGO = rig; h.yawGO = yawGO; });
        }
    }

    public void Walk(Vector3 velocity, float seconds)
    {
        Body!.MoveVelocity = velocity;
        R.T.Host.RunFor(seconds);
        Body.MoveVelocity = Vector3.Zero;
    }

    public void Step(int frames = 1) => R.T.Host.Step(frames);

    public void RunFor(float seconds) => R.T.Host.RunFor(seconds);

    /// <summary>What the renderer does before it draws the hero's view.</summary>
    public void DrawFrame() => Eye!.NotifyPreCull();

    public void Dispose() => R.Dispose();
}
