using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;
using LanternVault.Game.Online;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Menu;

/// <summary>
/// The real game booted headless on the shipped content, opened on the menu scene: a 1024×576
/// screen, an in-memory (or given) preference store, a log sink, and pointer clicks routed through
/// the interface like a mouse's.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    /// <param name="consentAnswered">Whether the consent question about advertising was answered on an earlier start (otherwise it stands over the menu).</param>
    /// <param name="build">The build settings to run as (the house advertising provider, links); null for the shipped ones.</param>
    public MenuWorld(IPreferenceStore? prefs = null, string systemLanguage = "en", bool consentAnswered = true, BuildSettings? build = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        if (consentAnswered && !Prefs.HasKey(ConsentAskedKey)) Prefs.SetInt(ConsentAskedKey, 1);
        Host = new HeadlessHost(Prefs, frameSeconds: 1f / 60f);
        // The world is new and current: its build, log, language and links are this test's alone.
        BuildSettings.Override = build;
        Log.RouteWorld(World, Sink.CreateFactory());
        DeviceInfo.SystemLanguage = () => systemLanguage;
        LinkOpener.Launcher = url => OpenedLinks.Add(url);
        World.ScreenSize = new Vector2(1024, 576);
        GameBoot.Prepare(World, null);
        World.Scenes.LoadScene(GameBoot.MenuScene);
        Host.Step();
    }

    public const string ConsentAskedKey = "adsManagerwasAskKey";

    public MemoryLogSink Sink { get; } = new();
    public List<string> OpenedLinks { get; } = new();
    public IPreferenceStore Prefs { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameSettings Settings => GameSettings.Instance!;
    public GeneralUIManager General => GeneralUIManager.Instance!;
    public string SceneName => World.Scenes.ActiveScene.Name;

    /// <summary>An active object by path, failing the test when there is none.</summary>
    public GameObject Get(string path) => World.Find(path) ?? throw new Xunit.Sdk.XunitException($"No active object '{path}'.");

    public string Text(string path) => Get(path).GetComponent<UiText>()!.Text;

    /// <summary>The texts drawn this frame, in draw order (what a player can read).</summary>
    public List<string> DrawnTexts()
    {
        var list = new UiDrawList();
        UiSystem.Of(World).BuildDrawList(list);
        var texts = new List<string>();
        foreach (var item in list.Items)
            if (item.Kind == UiDrawKind.Text && item.Text.Length > 0) texts.Add(item.Text);
        return texts;
    }

    /// <summary>A mouse click in the middle of the object: pressed in one frame, released in the next.</summary>
    public void Click(string path) => ClickAt(Get(path).GetComponent<UiRect>()!.CenterScreenPosition);

    public void ClickAt(Vector2 screen)
    {
        Host.Step(1, new InputFrame { PointerPosition = screen }.AddTouch(new TouchPoint(0, TouchPhase.Began, screen, Vector2.Zero)));
        Host.Step(1, new InputFrame { PointerPosition = screen }.AddTouch(new TouchPoint(0, TouchPhase.Ended, screen, Vector2.Zero)));
    }

    /// <summary>A mouse drag along a slider to a fraction 0..1 of its track.</summary>
    public void DragSlider(string path, float fraction)
    {
        var rect = Get(path).GetComponent<UiRect>()!;
        var bounds = rect.ScreenCorners.Bounds;
        var from = rect.CenterScreenPosition;
        var to = new Vector2(bounds.XMin + bounds.Width * fraction, from.Y);
        Host.Step(1, new InputFrame().AddTouch(new TouchPoint(0, TouchPhase.Began, from, Vector2.Zero)));
        Host.Step(1, new InputFrame().AddTouch(new TouchPoint(0, TouchPhase.Moved, Vector2.Lerp(from, to, 0.5f), (to - from) * 0.5f)));
        Host.Step(1, new InputFrame().AddTouch(new TouchPoint(0, TouchPhase.Moved, to, (to - from) * 0.5f)));
        Host.Step(1, new InputFrame().AddTouch(new TouchPoint(0, TouchPhase.Ended, to, Vector2.Zero)));
    }

    /// <summary>Runs frames until the scene is active and its first frame has run.</summary>
    public bool RunUntilScene(string name, Action? eachFrame = null)
    {
        bool ok = Host.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return SceneName == name && World.Scenes.ActiveScene.IsLoaded;
        }, 10f);
        Host.Step();
        return ok;
    }

    /// <summary>Errors logged so far, except those about content that other work brings (the level of a space).</summary>
    public List<LogEntry> UnexpectedErrors()
        => Sink.Errors.Where(e => !(e.Category == "Content" && e.Message.Contains("has no level folder", StringComparison.Ordinal))).ToList();

    public void Dispose() => Log.RouteWorld(World, null);
}
