/*
 * Builds a playable scene in code for the hero tests and offers short ways to drive and read it.
 * The constructor starts a test host, replaces the shared content loader, writes templates, adds
 * the systems and managers, and then creates level, hero rig, location manager and interface
 * together, since they refer to one another. One first step follows, and control is handed over
 * unless the life script is there to do that itself. Tests then push time forward with Run or
 * Frame and look at the exposed parts. GameContent.Shared is static, so two rigs must not be in
 * use at the same time.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Testing;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Economy;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Tests.Ui;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Hero;

/// <summary>
/// The play scene of the second space in code: physics, the interface system, audio that writes down
/// what it plays, energy, the control manager with a recording level script, the in-game interface
/// with the real game controls (joystick, use button, ability buttons), and the hero's rig on a large
/// floor. One physics step per 0.02 s frame. Built on an in-memory (or given) preference store.
/// </summary>
public sealed class HeroRig : IDisposable
{
    /// <summary>
    /// Template names are used twice, by WriteTemplates to store the content and by the components
    /// that load it, so both sides take them from these constants.
    /// </summary>
    public const string DeathCameraTemplate = "hero/deathCamera";
    public const string WakeUpTemplate = "hero/wakeUp";
    public const string WakeUpPanelTemplate = "hero/wakeUpPanel";
    public const string FrostBallTemplate = "hero/frostBall";
    public const string GunShotTemplate = "hero/gunShot";

    /// <summary>Seconds the test wake-up scene lasts before its end (no animation is authored in tests).</summary>
    public const float WakeUpSeconds = 2f;

    /// <summary>
    /// With withLife the hero gets its HeroScript3 and startInControl has no effect. newGame
    /// chooses between a fresh and a continued game, and start places both the start point and the
    /// rig, at the origin if null.
    /// </summary>
    public HeroRig(
        IPreferenceStore? prefs = null,
        Vector3? start = null,
        bool withLife = false,
        bool newGame = true,
        bool startInControl = true,
        Action<GameTestHost>? beforeBuild = null,
        GameSettings.gameSpacesInd space = GameSettings.gameSpacesInd.space1)
    {
        T = new GameTestHost(prefs);
        T.StartSpace(space);
        // The test assembly is added to the registry so that content can name component types
        // defined in the tests as well as the game's own.
        GameContent.Shared = new LanternVault.Engine.Content.ContentLoader(GameContent.CreateRegistry().AddAssembly(typeof(HeroRig).Assembly), T.ContentRoot);
        WriteTemplates();
        // The hook runs when the host, its settings and the content exist but physics and
        // interface do not, which is the moment to change the screen size, for example.
        beforeBuild?.Invoke(T);
        Physics = World.AddSystem(new PhysicsWorld(World));
        Ui = UiSystem.Of(World);
        // Sounds is filled by its property initializer, so it already exists here. Audio plays
        // into that log, which tests read as a list of sound ids.
        World.AddSystem(new AudioSystem(World, Sounds, new ResourceStore(ContentPaths.ResourcesRoot)));
        // Time for the energy system stands still unless a test moves this clock, so results do
        // not depend on the real time of day.
        Clock = new ManualUtcClock(EnergyRig.Noon);
        T.Managers.AddComponent<ServerTimeProvider>(p => p.timeSource = Clock);
        Energy = T.Managers.AddComponent<EnergyManager>();
        // Has to be set before the first step, in which the life script begins its work.
        T.Settings.isStartNewGame = newGame;

        // Centred at -0.1 with a height of 0.2, so its top is at height 0 and feet at rest read
        // about 0.
        Floor = StaticBox("floor", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f));
        StartPoint = World.CreateObject("heroStartPoint");
        StartPoint.Transform.Position = start ?? Vector3.Zero;

        // The objects made in this scope refer to one another, so their lifecycle is held back
        // until all are wired. Within it the order still counts: the rig before the location
        // manager and the interface, which take its Mover and Camera, and the level before both.
        using (World.DeferLifecycle())
        {
            LevelGO = World.CreateObject("LocationScript3");
            Level = LevelGO.AddComponent<RecordingLevelScript>();
            // The configure callback sets the template names on the move controller while the rig
            // is being built.
            Rig = HeroRigBuilder.Build(World, start ?? Vector3.Zero, configure: m =>
            {
                m.frozeBallTemplate = FrostBallTemplate;
                m.gunShotTemplate = GunShotTemplate;
            });
            Location = World.CreateObject("LocationManager").AddComponent<LocationManager>(l =>
            {
                l.heroController = Rig.Mover;
                l.currLocationScript = Level;
                l.mainCameraGO = Rig.Camera;
            });
            BuildInterface();
            if (withLife)
            {
                // Placed on the body's own object. It is made last because it needs the level, the
                // start point and the move controller.
                Life = Rig.Body.GameObject.AddComponent<HeroScript3>(h =>
                {
                    h.cameraDeadTemplate = DeathCameraTemplate;
                    h.startWakeUpTemplate = WakeUpTemplate;
                    h.currLocationGO = LevelGO;
                    h.heroSpawnPositionOnStartGO = StartPoint;
                    h.heroMoveController = Rig.Mover;
                    // Fixed seeds, here and for the walk and damage panel, make random choices
                    // repeat from run to run.
                    h.random = new Random(7);
                });
            }
        }
        Rig.Walk.random = new Random(3);
        // The first step lets the components start, so a test finds a running scene. It counts as
        // one frame of play.
        T.Host.Step();
        // With the life script control comes from the script: after the wake-up scene in a new
        // game, soon after the start in a continued one.
        if (!withLife && startInControl) GiveControl();
    }

    public GameTestHost T { get; }
    public World World => T.World;
    public HeadlessHost Host => T.Host;
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public SoundLog Sounds { get; } = new();
    public ManualUtcClock Clock { get; }
    public EnergyManager Energy { get; }
    public BoxCollider Floor { get; }
    public GameObject StartPoint { get; }
    public GameObject LevelGO { get; } = null!;
    public RecordingLevelScript Level { get; } = null!;
    public HeroRigBuilder.Parts Rig { get; } = null!;
    public LocationManager Location { get; } = null!;
    /// <summary>
    /// Null unless the rig was built with withLife.
    /// </summary>
    public HeroScript3? Life { get; }

    public HeroMoveController Mover => Rig.Mover;
    public CharacterBody Body => Rig.Body;
    /// <summary>
    /// The camera's Transform, whereas Rig.Camera is the object itself. Its LocalPosition shows the
    /// head bob.
    /// </summary>
    public Transform Camera => Rig.Camera.Transform;
    /// <summary>
    /// The body's origin is at its soles, so this reads about 0 on the floor, and the eye is
    /// upEyeHeight above it.
    /// </summary>
    public Vector3 Feet => Body.Transform.Position;

    // ---- the interface ----

    public InGameUiManager InGameUi { get; private set; } = null!;
    public GameControlScript Controls { get; private set; } = null!;
    public FixedJoystick Joystick { get; private set; } = null!;
    public UiRect JoystickBase { get; private set; } = null!;
    public GameObject UseButton { get; private set; } = null!;
    public GameObject MaskaPanel { get; private set; } = null!;
    public GameObject MantiyaPanel { get; private set; } = null!;
    public GameObject DamagePanel { get; private set; } = null!;
    public GameObject ReplayButton { get; private set; } = null!;
    public GameObject WakeUpPanels { get; private set; } = null!;
    public RecordingHands Hands { get; private set; } = null!;
    public GameObject CanvasPanelFrame { get; private set; } = null!;
    public GameObject CanvasPanels { get; private set; } = null!;
    public GeneralUIManager General { get; private set; } = null!;
    public CountingEnergyMenu EnergyMenu { get; private set; } = null!;

    /// <summary>The ability elements by the game controls' field names.</summary>
    public Dictionary<string, GameObject> Elements { get; } = new(StringComparer.Ordinal);
    public UiText MaskaTime { get; private set; } = null!;
    public UiText MantiyaTime { get; private set; } = null!;
    public UiText GunTime { get; private set; } = null!;

    /// <summary>
    /// Builds the canvas from the inside out: joystick, ability elements and buttons first, then
    /// the scripts that hold references to them, and the in-game manager last. Needs Rig to be set,
    /// because the controls take its Mover.
    /// </summary>
    private void BuildInterface()
    {
        var canvas = World.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var controls = World.CreateObject("gameControls", canvas.Transform);
        controls.AddComponent<UiRect>().Stretch();
        controls.AddComponent<Animator>(a => a.Controller = UiRig.IntParController("gameControls"));

        var joy = World.CreateObject("joystick", controls.Transform);
        // Anchored to the lower left corner and centred at (160, 160), so the joystick's area
        // covers 0 to 320 both ways. Look tests touch down outside it.
        joy.AddComponent<UiRect>(r => { r.SetAnchor(Vector2.Zero); r.SizeDelta = new Vector2(320f, 320f); r.AnchoredPosition = new Vector2(160f, 160f); });
        joy.AddComponent<UiImage>(i => i.Color = UiColor.Clear);
        var bg = World.CreateObject("background", joy.Transform);
        // A base of 200 units has a radius of 100, which is full deflection: a finger 50 units
        // from the centre gives 0.5.
        JoystickBase = bg.AddComponent<UiRect>(r => { r.SetAnchor(new Vector2(0.5f, 0.5f)); r.SizeDelta = new Vector2(200f, 200f); });
        bg.AddComponent<UiImage>();
        var bg1 = World.CreateObject("background1", joy.Transform);
        var bg1Rect = bg1.AddComponent<UiRect>(r => { r.SetAnchor(new Vector2(0.5f, 0.5f)); r.SizeDelta = new Vector2(210f, 210f); });
        // A child of the base, so the handle's offset is measured from the centre of the base.
        var handle = World.CreateObject("handle", bg.Transform);
        var handleRect = handle.AddComponent<UiRect>(r => { r.SetAnchor(new Vector2(0.5f, 0.5f)); r.SizeDelta = new Vector2(80f, 80f); });
        handle.AddComponent<UiImage>();
        // Added after the three rectangles exist, because the joystick takes references to them.
        Joystick = joy.AddComponent<FixedJoystick>(j => { j.background = JoystickBase; j.background1 = bg1Rect; j.handle = handleRect; });

        // Anchored to the upper right corner, so negative offsets lead left and down. The object
        // is also entered in Elements, where a second one of the same name would replace the
        // first.
        GameObject Element(string name, Vector2 at)
        {
            var go = World.CreateObject(name, controls.Transform);
            go.AddComponent<UiRect>(r => { r.SetAnchor(Vector2.One); r.SizeDelta = new Vector2(60f, 60f); r.AnchoredPosition = at; });
            Elements[name] = go;
            return go;
        }
        GameObject Button(string name, Vector2 at, Action<GameControlScript> press)
        {
            var go = Element(name, at);
            go.AddComponent<UiImage>();
            // Controls is still null while the buttons are being made. The lambda reads the
            // property at the moment of the click, when it has been set.
            go.AddComponent<UiButton>().OnClick.AddListener(() => press(Controls));
            return go;
        }
        UiText Text(string name, GameObject parent)
        {
            var go = World.CreateObject(name, parent.Transform);
            return go.AddComponent<UiText>();
        }

        var names = new[]
        {
            "haveMantiyaGO", "activeMantiyaGO", "haveMaskaGo", "activeMaskaGO", "fireMagicNotActivatedGO", "fireMagicActivatedGO",
            "useFireMagicContGO", "mouseMagicNotActivatedGO", "mouseMagicActivatedGO", "mouseMagicCantUpGO", "notActiveGunGO",
            "activeGunGO", "timeLeftGunContGO", "useHandImageGO",
        };
        // These objects mark states and carry just a rectangle: tests look at whether they are
        // active, so their overlap, 60 units wide at steps of 10, does not matter.
        for (int i = 0; i < names.Length; i++) Element(names[i], new Vector2(-40f - 10f * i, -500f));
        // Buttons are 60 units wide and 70 apart, which leaves a gap of 10, so a tap meets one
        // button only. Each click runs the game's own handler.
        Button("btnMantiyaGO", new Vector2(-40f, -40f), c => c.pressedBtnMantiya());
        Button("btnMaskaGO", new Vector2(-110f, -40f), c => c.pressedBtnMaska());
        Button("btnFireMagicGO", new Vector2(-180f, -40f), c => c.pressedBtnFireMagic());
        Button("useFireMagicBtnGO", new Vector2(-250f, -40f), c => c.pressedUseFireMagicBtn());
        Button("btnMouseMagicGO", new Vector2(-320f, -40f), c => c.pressedBtnMouseMagic());
        Button("btnGunMagicGO", new Vector2(-390f, -40f), c => c.pressedBtnGunMagic());
        UseButton = Button("useHandBtnGO", new Vector2(-100f, -400f), c => c.pressedUseHandBtn());
        // The time texts are children of the elements they belong to, so they are made after them
        // and are hidden along with them.
        MantiyaTime = Text("timeLeftMantiyaT", Elements["activeMantiyaGO"]);
        MaskaTime = Text("timeLeftMaskaT", Elements["activeMaskaGO"]);
        GunTime = Text("timeLeftGunText", Elements["timeLeftGunContGO"]);

        // One recorder serves as both handsScript and handsScriptGun, so calls for either kind of
        // magic end up in the same place.
        Hands = controls.AddComponent<RecordingHands>();
        Controls = controls.AddComponent<GameControlScript>(c =>
        {
            // The names must match those given to Element and Button exactly: the dictionary
            // compares by case and throws on a missing key.
            var e = Elements;
            c.joystickGO = Joystick;
            c.haveMantiyaGO = e["haveMantiyaGO"]; c.activeMantiyaGO = e["activeMantiyaGO"]; c.btnMantiyaGO = e["btnMantiyaGO"]; c.timeLeftMantiyaT = MantiyaTime;
            c.haveMaskaGo = e["haveMaskaGo"]; c.activeMaskaGO = e["activeMaskaGO"]; c.btnMaskaGO = e["btnMaskaGO"]; c.timeLeftMaskaT = MaskaTime;
            c.fireMagicNotActivatedGO = e["fireMagicNotActivatedGO"]; c.fireMagicActivatedGO = e["fireMagicActivatedGO"]; c.btnFireMagicGO = e["btnFireMagicGO"];
            c.useFireMagicBtnGO = e["useFireMagicBtnGO"]; c.useFireMagicContGO = e["useFireMagicContGO"]; c.handsScript = Hands;
            c.mouseMagicNotActivatedGO = e["mouseMagicNotActivatedGO"]; c.mouseMagicActivatedGO = e["mouseMagicActivatedGO"];
            c.mouseMagicCantUpGO = e["mouseMagicCantUpGO"]; c.btnMouseMagicGO = e["btnMouseMagicGO"];
            c.notActiveGunGO = e["notActiveGunGO"]; c.activeGunGO = e["activeGunGO"]; c.btnGunMagicGO = e["btnGunMagicGO"];
            c.timeLeftGunText = GunTime; c.timeLeftGunContGO = e["timeLeftGunContGO"]; c.handsScriptGun = Hands;
            c.useHandImageGO = e["useHandImageGO"]; c.useHandBtnGO = UseButton;
            // Gives the controls the move controller they work with, which is why the rig is built
            // before the interface.
            c.heroMoveController = Rig.Mover;
        });

        // These panels are bare objects without any content, enough to show whether the manager
        // switches them on or off.
        MaskaPanel = World.CreateObject("maskaPanel", canvas.Transform);
        MantiyaPanel = World.CreateObject("mantiyaPanel", canvas.Transform);
        DamagePanel = World.CreateObject("panelDamage", canvas.Transform);
        DamagePanel.AddComponent<Animator>(a => a.Controller = UiRig.IntParController("panelDamage"));
        // A child of the damage panel, made before the panel's script because the script takes a
        // reference to it.
        ReplayButton = World.CreateObject("replayBtn", DamagePanel.Transform);
        DamagePanel.AddComponent<PanelDamageScript>(p => { p.random = new Random(1); p.replayBtnGO = ReplayButton; });
        WakeUpPanels = World.CreateObject("wakeUpPanels", canvas.Transform);
        CanvasPanelFrame = World.CreateObject("frame", canvas.Transform);
        CanvasPanelFrame.AddComponent<Animator>(a => a.Controller = UiRig.IntParController("frame"));
        CanvasPanelFrame.AddComponent<canvasPanelContainerMainScript>();
        CanvasPanels = World.CreateObject("panels", canvas.Transform);
        var general = World.CreateObject("GeneralUIManager");
        // Made before GeneralUIManager, which is given its object. The menu is a test class
        // standing in the scene like the game's own.
        EnergyMenu = World.CreateObject("menuGetEnergy", canvas.Transform).AddComponent<CountingEnergyMenu>();
        General = general.AddComponent<GeneralUIManager>(g => g.MenuGetEnergyGO = EnergyMenu.GameObject);
        // Comes last because it ties together nearly everything built above. Its gameControlGO is
        // the object that holds the joystick, the buttons and the controls script.
        InGameUi = World.CreateObject("InGameUiManager").AddComponent<InGameUiManager>(u =>
        {
            u.gameControlGO = controls;
            u.maskaPanelGO = MaskaPanel;
            u.mantiyaPanelGO = MantiyaPanel;
            u.PanelDamageGO = DamagePanel;
            u.ContainerForWakaUpPanelsGO = WakeUpPanels;
            u.panelWakeUpOnStartTemplate = WakeUpPanelTemplate;
            u.canvasPanelContainerMainGO = CanvasPanelFrame;
            u.canvasPanelContainerGO = CanvasPanels;
            u.itemAnimContainerGO = World.CreateObject("itemAnimContainer", canvas.Transform);
        });
    }

    /// <summary>
    /// Writes small versions of the templates that the hero's scripts load by name. It runs early
    /// in the constructor, before any component that could ask for them.
    /// </summary>
    private void WriteTemplates()
    {
        T.WriteTemplate(DeathCameraTemplate, """
            { "name": "deathCamera", "components": [
                { "type": "Rigidbody", "Mass": 2 },
                { "type": "SphereCollider", "Radius": 0.2 },
                { "type": "CameraAnimDeadScript" } ] }
            """);
        // With two dollar signs a value needs double braces, so the single braces of the JSON stay
        // as they are. The scene's length comes from WakeUpSeconds, which keeps it in step with
        // the tests that wait for its end.
        T.WriteTemplate(WakeUpTemplate, $$"""
            { "name": "wakeUpScene", "components": [ { "type": "animOnStartGameScript", "maxSeconds": {{WakeUpSeconds}} } ] }
            """);
        // Its limit of 3 seconds is longer than the 2 of the wake-up scene, so the scene ends
        // first.
        T.WriteTemplate(WakeUpPanelTemplate, """
            { "name": "wakeUpPanel", "components": [ { "type": "PanelHeroWakeUpScript", "maxSeconds": 3 } ] }
            """);
        // A name is enough here: tests can find the spawned object without it doing anything.
        T.WriteTemplate(FrostBallTemplate, """{ "name": "frostBall" }""");
        T.WriteTemplate(GunShotTemplate, """{ "name": "gunShot" }""");
    }

    // ---- scene building ----

    public BoxCollider StaticBox(string name, Vector3 center, Vector3 size, string? tag = null, int layer = 0, bool trigger = false)
    {
        // Makes a fixed box: it has a collider but no body, so nothing moves it. The centre is in
        // world space, a null tag leaves the object's default, and a trigger box does not stop the
        // hero.
        var go = World.CreateObject(name);
        go.Layer = layer;
        if (tag != null) go.Tag = tag;
        go.Transform.Position = center;
        return go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    /// <summary>A pressable box of 0.4 units centred at <paramref name="center"/>.</summary>
    public TestPressable Pressable(string name, Vector3 center, float size = 0.4f)
    {
        // The box is a cube, so its near face is half the size closer than its centre: 0.2 units
        // by default.
        var box = StaticBox(name, center, new Vector3(size));
        return box.GameObject.AddComponent<TestPressable>();
    }

    // ---- playing ----

    /// <summary>Hands the hero to the player as play resumes after the start (controls shown, control mode hero).</summary>
    public void GiveControl()
    {
        // Needs the first step to have run. The controls are shown first, then the mode is
        // switched, so the hero can be steered from the next frame on.
        InGameUi.showGameControl();
        Location.setControlModeToHero();
    }

    /// <summary>Runs whole frames for <paramref name="seconds"/>, every frame with <paramref name="input"/> (a fresh record each frame).</summary>
    public void Run(float seconds, Func<InputFrame>? input = null)
    {
        // Rounding keeps a float quotient just below a whole number from losing a frame. At 0.02 s
        // a frame, 0.5 s gives 25 frames, and less than half a frame gives none.
        int frames = (int)MathF.Round(seconds / Host.FrameSeconds);
        // The factory is called once per frame, so input may change over time. Without one, each
        // frame gets an empty input, which means no keys and no touches.
        for (int i = 0; i < frames; i++) Host.Step(1, input?.Invoke() ?? new InputFrame());
    }

    /// <summary>
    /// Exactly one frame, for tests that need to look between two steps or send a touch phase once.
    /// </summary>
    public void Frame(InputFrame? input = null) => Host.Step(1, input ?? new InputFrame());

    /// <summary>Puts a state of the current space without the listeners' notice mattering (set and saved).</summary>
    public void SetState(int index, int value) => T.States.setGameStateValue(index, value, true, false);

    public int State(int index) => T.States.getGameStateValue(index);

    /// <summary>Counts raises of a bus event from now on (and checks they are made by the hero).</summary>
    public Func<int> Count(string eventName)
    {
        // The returned function reads the live counter, so it can be called again after more
        // frames. A raise without the hero flag is left out of the count, which makes a test that
        // expects it fail.
        int n = 0;
        EventManager.StartListening(eventName, (_, hero) => { if (hero) n++; });
        return () => n;
    }

    public float EnergyLeft
    {
        // Reading uses currEnergy and writing goes through CurrEnergy: two members that differ
        // only in the case of the first letter.
        get => Energy.currEnergy;
        set => Energy.CurrEnergy = value;
    }

    public void Dispose()
    {
        // The physics world was built on the host's World, so it is released before the host that
        // owns that world.
        Physics.Dispose();
        T.Dispose();
    }
}
