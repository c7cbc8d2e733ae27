using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Tweens;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Tests.Ui;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Puzzles;

/// <summary>
/// The play scene around a puzzle panel: managers and inventory of a game space, the in-game
/// interface with its panel container under a canvas, pointer routing, tweens, animation, a hint
/// owner, and audio that notes what plays (every clip a hundredth of a second, so nothing is refused
/// for too many sounds at once). Panels are made from the shipped templates.
/// </summary>
public sealed class PuzzleRig : IDisposable
{
    private readonly string soundRoot;

    public PuzzleRig(GameSettings.gameSpacesInd space = GameSettings.gameSpacesInd.space1, IPreferenceStore? prefs = null)
    {
        T = new GameTestHost(prefs);
        Inventory = T.Managers.AddComponent<InventoryManager>();
        T.StartSpace(space);
        soundRoot = Path.Combine(Path.GetTempPath(), "lv-puzzle-sounds-" + Guid.NewGuid().ToString("N"));
        for (int id = 1; id <= 200; id++) WriteClip(Path.Combine(soundRoot, "SoundManager", "Sounds", $"S{id}.wav"));
        Sounds = new SoundLog();
        World.AddSystem(new AudioSystem(World, Sounds, new ResourceStore(soundRoot)));
        UiSystem.Of(World);
        TweenSystem.GetOrAdd(World);
        AnimationSystem.GetOrAdd(World);
        GameContent.Shared = GameContent.CreateLoader();
        Ui = new UiRig(T);
        Hints = World.CreateObject("hints").AddComponent<RecordingHints>();
        T.Host.Step();
        Ui.Ui.showGameControl();
        Ui.Location.setControlModeToHero();
    }

    public GameTestHost T { get; }
    public World World => T.World;
    public GameStates States => T.States;
    public InventoryManager Inventory { get; }
    public SoundLog Sounds { get; }
    public UiRig Ui { get; }
    public RecordingHints Hints { get; }
    public MemoryLogSink Log => T.Sink;

    /// <summary>How many times the open panel told its listeners it was solved.</summary>
    public int Completions { get; private set; }

    public int State(int ind) => States.getGameStateValue(ind);

    public void Set(int ind, int value) => States.setGameStateValue(ind, value, true, true);

    /// <summary>Opens a panel as a press on its object does, listens to its solution and lets it start.</summary>
    public TPanel Open<TPanel>(string template) where TPanel : CanvasPanelBasic
    {
        var go = Ui.Ui.createCanvasPanel(template) ?? throw new InvalidOperationException($"no panel from {template}");
        var panel = go.GetComponent<TPanel>() ?? throw new InvalidOperationException($"{template} has no {typeof(TPanel).Name}");
        panel.CanvasGameCompleteDelegateFunc += () => Completions++;
        Step();
        Sounds.Clear();
        return panel;
    }

    /// <summary>A panel object of the open panel by its path below the panel.</summary>
    public static GameObject Part(Component panel, string path)
        => panel.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"'{panel.GameObject.Path}' has no '{path}'");

    /// <summary>Clicks a button of the panel and lets the sounds it asked for start.</summary>
    public void Click(Component panel, string path)
    {
        var button = Part(panel, path).GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{path}' is no button");
        button.Click();
        Step(3);
    }

    /// <summary>Puts pieces of an item of the current space into the inventory and the item into the hand.</summary>
    public void Hold(int item, int amount = 1)
    {
        for (int i = 0; i < amount; i++) Inventory.addItemToInventory(item, 0f);
        Inventory.itemPrecced(Array.IndexOf(Inventory.cellState, item));
    }

    public void Step(int frames = 1, InputFrame? input = null) => T.Host.Step(frames, input);

    public void Run(float seconds) => T.Host.RunFor(seconds);

    /// <summary>A finger's frame: one touch in screen pixels.</summary>
    public static InputFrame Touch(TouchPhase phase, Vector2 screen, int finger = 0)
        => new InputFrame().AddTouch(new TouchPoint(finger, phase, screen, Vector2.Zero));

    /// <summary>A drag by the mouse from one screen point to another, in a few moves, then the release.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        Step(1, Touch(TouchPhase.Began, from));
        for (int i = 1; i <= moves; i++) Step(1, Touch(TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)moves)));
        Step(1, Touch(TouchPhase.Ended, to));
        Step(3);
    }

    /// <summary>A press and release at one screen point.</summary>
    public void Tap(Vector2 at)
    {
        Step(1, Touch(TouchPhase.Began, at));
        Step(1, Touch(TouchPhase.Ended, at));
        Step(2);
    }

    public static Vector2 ScreenOf(GameObject go) => go.GetComponent<UiRect>()!.PivotScreenPosition;

    /// <summary>Errors logged so far whose text holds all the given parts.</summary>
    public bool Logged(params string[] parts)
        => Log.Entries.Any(e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Error && parts.All(p => e.Message.Contains(p, StringComparison.Ordinal)));

    /// <summary>A hundredth of a second of silence.</summary>
    private static void WriteClip(string path) => WavFile.Write(path, new short[80], channels: 1, sampleRate: 8000);

    public void Dispose()
    {
        T.Dispose();
        try
        {
            Directory.Delete(soundRoot, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
