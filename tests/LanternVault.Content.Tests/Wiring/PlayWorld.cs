using System.Numerics;
using LanternVault.Content.Tests.Menu;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The real game booted headless on the shipped content, with a new game of the house started from
/// the menu's own button. The opening is played through the game's own operations: a press is the
/// object's press event, an item goes into the hand through the inventory's cell selection, and
/// panels are solved through their buttons.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    private const string NewGameButton = "MainMenuCanvas/buttons/newGameCont/newGameBtn";

    /// <param name="seed">Seeds the game's random source, so a run plays the same every time.</param>
    /// <param name="space">
    /// The game space. The menu offers only the house (space 1); the first space is started the way the
    /// desktop edition's command line starts it, through the same settings call the menu's buttons make.
    /// </param>
    public PlayWorld(IPreferenceStore? prefs = null, bool newGame = true, int? seed = null, GameSettings.gameSpacesInd space = GameSettings.gameSpacesInd.space1)
    {
        Menu = new MenuWorld(prefs);
        if (seed is int s) Menu.World.Random = new Random(s);
        Host.Step(2);
        // From the second start on the menu may ask for a rating first; the player puts it off.
        var later = World.Find("GameManagers/GeneralCanvas/rateCont")?.Transform.FindDeep("laterBtn")?.GameObject;
        if (later != null)
        {
            Menu.ClickAt(later.GetComponent<UiRect>()!.CenterScreenPosition);
            Host.RunFor(0.6f); // it fades out before the menu takes clicks again
        }
        if (space != GameSettings.gameSpacesInd.space1)
        {
            var settings = GameSettings.Instance ?? throw new Xunit.Sdk.XunitException("the menu holds no game settings");
            settings.isStartNewGame = newGame;
            if (newGame) settings.removeProgress(space);
            settings.initStatesHintsInventoryOnStartGame(space);
            World.Scenes.LoadScene(GameBoot.PlayScene);
        }
        else if (newGame)
        {
            Menu.Click(NewGameButton);
        }
        else
        {
            // The continue button is there only when a game was saved before.
            Menu.Click("MainMenuCanvas/buttons/continueCont/continueBtn");
        }
        if (!Menu.RunUntilScene(GameBoot.PlayScene)) throw new Xunit.Sdk.XunitException("the play scene did not load");
        if (space != GameSettings.gameSpacesInd.space1)
        {
            // The first space's lines are noted from the first frame: its wake-up ends with one.
            TakeMonologPanel();
            double until = Host.Clock.RealSeconds + 15.0;
            while (!(LocationManager.HasLiveInstance && LocationManager.Instance!.isControlModeHero()))
            {
                if (Host.Clock.RealSeconds > until) throw new Xunit.Sdk.XunitException("the hero never got up: the controls stayed off");
                Step();
            }
            Run(newGame ? 3f : 0.7f);
        }
        else
        {
            // A new game opens with the hero waking in the bed; the controls come when he is up.
            if (!Host.RunUntil(() => LocationManager.HasLiveInstance && LocationManager.Instance!.isControlModeHero(), 15f))
                throw new Xunit.Sdk.XunitException("the hero never got up: the controls stayed off");
            Host.RunFor(newGame ? 3f : 0.7f); // the wake-up's breath fades before the first press
            TakeMonologPanel();
        }
        Hero = FindHero();
    }

    public MenuWorld Menu { get; }
    public Engine.Testing.HeadlessHost Host => Menu.Host;
    public World World => Menu.World;
    public IPreferenceStore Prefs => Menu.Prefs;
    public MemoryLogSink Sink => Menu.Sink;
    public GameStates States => GameStates.Instance!;
    public InventoryManager Inventory => InventoryManager.Instance!;
    public PhysicsWorld Physics => PhysicsWorld.Of(World)!;

    /// <summary>The lines the hero has thought so far, in order.</summary>
    public List<int> Lines { get; } = new();

    /// <summary>The sound ids asked of the sound manager so far, in order.</summary>
    public List<int> Sounds { get; } = new();

    private MonologPanelScript? monolog;
    private int seenShows;
    private readonly HashSet<SMSound> seenSounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The play scene's own monologue bar, made to read each line at once: the tests read every line,
    /// not the bar's pacing.
    /// </summary>
    private void TakeMonologPanel()
    {
        monolog = World.FindObjectOfType<MonologPanelScript>() ?? throw new Xunit.Sdk.XunitException("the play scene has no monologue bar");
        monolog.autoHideSeconds = 0.05f;
        monolog.hideAnimationSeconds = 0.05f;
    }

    /// <summary>The hero of the play scene.</summary>
    public HeroRigBuilder.Parts Hero { get; }

    private HeroRigBuilder.Parts FindHero()
    {
        var root = Get(HeroRigBuilder.RootName);
        var body = Get("Hero/HeroBody");
        var camera = Get("Hero/HeroPos/HeroSitUp/HeroYaw/HeroPitch/HeroCamera");
        return new HeroRigBuilder.Parts(root, body.GetComponent<CharacterBody>()!, body.GetComponent<HeroMoveController>()!,
            body.GetComponent<HeroGoAnimatorScript>()!, camera, camera.GetComponent<MainCameraHeroScript>()!);
    }

    /// <summary>
    /// Waits, as a player hiding in a doorway would, until no walking zombie is near <paramref name="place"/>:
    /// each is farther than twice <paramref name="distance"/>, or farther than it and walking away.
    /// </summary>
    public bool WaitUntilZombiesAway(Vector3 place, float distance = 4f, float timeoutSeconds = 60f)
    {
        var zombies = World.FindObjectsOfType<Game.Enemies.ZombieWalkScrit>().Select(z => z.Transform).ToList();
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        var last = zombies.Select(z => Flat(z.Position, place)).ToArray();
        double until = Host.Clock.RealSeconds + timeoutSeconds;
        while (Host.Clock.RealSeconds < until)
        {
            Step(6);
            bool clear = true;
            for (int i = 0; i < zombies.Count; i++)
            {
                float now = Flat(zombies[i].Position, place);
                if (now < 2f * distance && !(now > distance && now > last[i] + 0.01f)) clear = false;
                last[i] = now;
            }
            if (clear) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes the walking zombies out of the house, for tests about volumes and other figures, where a
    /// zombie's round would otherwise decide who meets the teleported hero first.
    /// </summary>
    public void TakeZombiesOut()
    {
        foreach (var z in World.FindObjectsOfType<Game.Enemies.ZombieWalkScrit>().ToList()) z.GameObject.SetActive(false);
        Step();
    }

    /// <summary>Sets the hero's feet down at a place and lets the volumes there notice.</summary>
    public void WalkTo(Vector3 feet)
    {
        Hero.Body.Transform.Position = feet;
        Step(4);
    }

    public int State(int index) => States.getGameStateValue(index);

    /// <summary>An object by path ("root/child"), active or not.</summary>
    public GameObject Get(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var root in World.AllObjects(includeInactive: true))
        {
            if (root.Transform.Parent != null || root.Name != parts[0]) continue;
            if (parts.Length == 1) return root;
            var t = root.Transform.Find(parts[1]);
            if (t != null) return t.GameObject;
        }
        throw new Xunit.Sdk.XunitException($"No object '{path}'.");
    }

    /// <summary>Frames, noting every line the monologue bar starts to show.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            NoteLines();
            NoteSounds();
        }
    }

    /// <summary>Notes what the last frame showed and played, for frames run by someone else (a bot).</summary>
    public void NoteFrame()
    {
        NoteLines();
        NoteSounds();
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    // Each line is read to its end at once, so the next one shows instead of waiting behind it.
    private void NoteLines()
    {
        while (monolog != null && monolog.showCounter != seenShows)
        {
            seenShows = monolog.showCounter;
            Lines.Add(monolog.currMessageInd);
            monolog.hideMonoLog();
            monolog.endHideMonolog();
        }
    }

    private void NoteSounds()
    {
        foreach (var s in SoundManager.Instance?._sounds ?? new List<SMSound>())
            if (seenSounds.Add(s) && s.Name.StartsWith('S') && int.TryParse(s.Name[1..], out int id)) Sounds.Add(id);
    }

    /// <summary>The hero's hand presses the object: its press event, then the frames its actions and skins need.</summary>
    public void Press(string objectName)
    {
        EventManager.TriggerEvent(objectName, true);
        NoteLines();
        Step(3);
    }

    /// <summary>Selects the inventory cell holding the item, so it is in the hand (it must be carried).</summary>
    public void Hold(int item)
    {
        if (Inventory.inHandItemInd == item) return;
        int cell = Array.IndexOf(Inventory.cellState, item);
        if (cell < 0) throw new Xunit.Sdk.XunitException($"item {item} is not carried");
        Inventory.itemPrecced(cell);
        Step();
    }

    /// <summary>Empties the hand.</summary>
    public void EmptyHand()
    {
        if (Inventory.cellSelectedInd >= 0) Inventory.itemPrecced(Inventory.cellSelectedInd);
        Step();
    }

    public int Amount(int item) => Inventory.getItemAmount(item);

    /// <summary>The puzzle panel open now (the one the last press made).</summary>
    public T Panel<T>() where T : Component
        => World.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} panel is open.");

    public void Click(Component panel, string path)
    {
        var part = panel.Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"'{panel.GameObject.Path}' has no '{path}'");
        var button = part.GetComponent<UiButton>() ?? throw new Xunit.Sdk.XunitException($"'{path}' is no button");
        button.Click();
        Step(3);
    }

    /// <summary>A finger drag across the screen, as the panels' pieces and bolts are moved.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        static InputFrame Touch(TouchPhase phase, Vector2 at) => new InputFrame { PointerPosition = at }.AddTouch(new TouchPoint(0, phase, at, Vector2.Zero));
        Host.Step(1, Touch(TouchPhase.Began, from));
        for (int i = 1; i <= moves; i++) Host.Step(1, Touch(TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)moves)));
        Host.Step(1, Touch(TouchPhase.Ended, to));
        Step(3);
    }

    public static Vector2 ScreenOf(GameObject go) => go.GetComponent<UiRect>()!.PivotScreenPosition;

    /// <summary>The pressable object the hand ray from <paramref name="eye"/> toward <paramref name="target"/> meets first, as the hero's hand finds it.</summary>
    public string? Aimed(Vector3 eye, Vector3 target)
    {
        Physics.SyncTransforms();
        var direction = Vector3.Normalize(target - eye);
        if (!Physics.Raycast(eye, direction, 2.5f, HeroLayers.HandRayMask, QueryTriggers.Ignore, out var hit)) return null;
        return HeroMoveController.FindPressable(hit.GameObject)?.pressName;
    }

    /// <summary>How far the object is turned from a world orientation (Euler degrees).</summary>
    public float DegreesFrom(string path, Vector3 euler) => MathEx.Angle(Get(path).Transform.Rotation, MathEx.Euler(euler));

    /// <summary>Errors logged so far, except the menu's known ones.</summary>
    public List<LogEntry> UnexpectedErrors()
        => Menu.UnexpectedErrors();

    public void Dispose() => Menu.Dispose();
}
