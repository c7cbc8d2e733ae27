using System.Numerics;
using System.Text.Json.Nodes;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Content;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Hud;

/// <summary>
/// The play scene's interface as the game boots it: the real content, the kept managers of the menu
/// scene (events, states, settings, energy with a fixed wall clock, inventory), the control manager,
/// and the in-game canvas built from its template. A 1280 x 720 window, so the canvas is scaled;
/// frames of 0.02 s.
/// </summary>
public sealed class HudStage : IDisposable
{
    public static readonly Vector2 Screen = new(1280, 720);

    public HudStage(Action<HudStage>? beforeCanvas = null, bool buildCanvas = true)
    {
        Host = new HeadlessHost(new MemoryPreferenceStore(), frameSeconds: 0.02f);
        Log.RouteWorld(World, Sink.CreateFactory());
        World.ScreenSize = Screen;
        Loader = GameBoot.Prepare(World, new RecordingAudioBackend());

        Managers = World.CreateObject("GameManagers");
        World.DontDestroyOnLoad(Managers);
        using (World.DeferLifecycle())
        {
            Managers.AddComponent<EventManager>();
            Managers.AddComponent<GameStates>();
            Managers.AddComponent<GameSettings>();
            Managers.AddComponent<ServerTimeProvider>(p => p.timeSource = new FixedClock());
            Energy = Managers.AddComponent<EnergyManager>();
            Inventory = Managers.AddComponent<InventoryManager>();
        }
        Settings.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space1);
        Location = World.CreateObject("LocationManager").AddComponent<LocationManager>();
        beforeCanvas?.Invoke(this);
        if (buildCanvas)
        {
            Canvas = Build("hud/inGameCanvas", null, BuildReport);
            Ui = Canvas.GetComponent<InGameUiManager>()!;
        }
        Host.Step();
    }

    public MemoryLogSink Sink { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ContentLoader Loader { get; }
    public GameObject Managers { get; }
    public EnergyManager Energy { get; } = null!;
    public InventoryManager Inventory { get; } = null!;
    public LocationManager Location { get; }
    public GameSettings Settings => GameSettings.Instance!;
    public GameStates States => GameStates.Instance!;

    /// <summary>What building the canvas reported.</summary>
    public ContentReport BuildReport { get; } = new();

    public GameObject Canvas { get; } = null!;
    public InGameUiManager Ui { get; } = null!;

    public GameControlScript Controls => Ui.gameControlGO!.GetComponent<GameControlScript>()!;

    /// <summary>Builds a template as content does (under <paramref name="parent"/>), its faults in <paramref name="report"/>.</summary>
    public GameObject Build(string template, Transform? parent, ContentReport report)
    {
        var built = Loader.BuildParsed(World, $"templates/{template}.json", new JsonObject { ["template"] = template }, parent, report);
        Assert.True(built.Count == 1, $"'{template}' built {built.Count} objects: {string.Join("; ", report.Errors)}");
        return built[0];
    }

    /// <summary>An object of the canvas by its path under the canvas ("GameControl/top/btnInventory").</summary>
    public GameObject Find(string path)
    {
        var t = Canvas.Transform.Find(path);
        Assert.True(t != null, $"the canvas has no '{path}'");
        return t!.GameObject;
    }

    /// <summary>Hands the hero to the player, as play does once the hero is awake.</summary>
    public void GiveControl()
    {
        Ui.showGameControl();
        Location.setControlModeToHero();
        Run(0.5f);
    }

    public void Run(float seconds) => Host.RunFor(seconds);

    /// <summary>A finger put down and lifted at a screen position (pixels, lower-left origin).</summary>
    public void Tap(Vector2 at)
    {
        Host.Step(1, Touch(TouchPhase.Began, at));
        Host.Step(1, Touch(TouchPhase.Ended, at));
    }

    /// <summary>A tap in the middle of an element, after checking that a finger there really lands on it.</summary>
    public void Tap(GameObject element)
    {
        var rect = element.GetComponent<UiRect>()!;
        var at = rect.CenterScreenPosition;
        var hit = UiSystem.Of(World).Raycast(at)?.Graphic.GameObject;
        Assert.True(hit != null && (hit == element || hit.Transform.IsChildOf(element.Transform)),
            $"a finger at the middle of '{element.Path}' lands on '{hit?.Path ?? "nothing"}'");
        Tap(at);
    }

    public static InputFrame Touch(TouchPhase phase, Vector2 at)
    {
        var frame = new InputFrame { ScreenSize = Screen, PointerPosition = at };
        frame.AddTouch(new TouchPoint(0, phase, at, Vector2.Zero));
        return frame;
    }

    /// <summary>The shown alpha of an element: its own and every canvas group above it, 0 when it or a parent is inactive.</summary>
    public static float ShownAlpha(GameObject go)
    {
        if (!go.ActiveInHierarchy) return 0f;
        float a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var g in t.GameObject.Components.OfType<CanvasGroup>())
                if (g.Enabled) a *= g.Alpha;
        return a;
    }

    /// <summary>Errors and warnings logged so far, one a line.</summary>
    public string LoggedProblems() => string.Join("\n", Sink.Entries
        .Where(e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning)
        .Select(e => $"{e.Level} {e.Category}: {e.Message}"));

    public void Dispose() => Log.RouteWorld(World, null);

    /// <summary>A wall clock that stands still: the energy refill must not move under a test.</summary>
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2025, 3, 14, 12, 0, 0, TimeSpan.Zero);
    }
}
