using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;

namespace LanternVault.Game.Tests.Support;

/// <summary>
/// A headless world with the persistent managers of the menu scene, an in-memory (or given)
/// preference store and a log sink of its own. The world is a fresh game: the managers and values
/// of other tests' worlds are not in it, so nothing needs resetting.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(IPreferenceStore? prefs = null, string systemLanguage = "en", bool withSettings = true, System.Numerics.Vector2? screen = null, bool withManagers = true)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Prefs, frameSeconds: 0.02f);
        // The world is new and current: what follows is this game's own, seen by no other test.
        Log.RouteWorld(World, Sink.CreateFactory());
        DeviceInfo.SystemLanguage = () => systemLanguage;
        LanternVault.Game.Online.AnalyticsManager.service = new RecordingAnalytics();
        if (screen.HasValue) World.ScreenSize = screen.Value;
        if (!withManagers)
        {
            Managers = null!;
            return;
        }
        Managers = World.CreateObject("GameManagers");
        World.DontDestroyOnLoad(Managers);
        using (World.DeferLifecycle())
        {
            Managers.AddComponent<EventManager>();
            Managers.AddComponent<GameStates>();
            if (withSettings) Managers.AddComponent<GameSettings>();
        }
    }

    /// <summary>
    /// Set by an initialiser, which runs before the constructor body, so it already exists when the
    /// log factory is made from it.
    /// </summary>
    public MemoryLogSink Sink { get; } = new();

    /// <summary>A scratch content folder (real state lists and text tables) for templates a test writes.</summary>
    public string ContentRoot => contentRoot ??= MakeContentRoot();
    /// <summary>
    /// Stays null until ContentRoot is first read. A test that needs no content makes no folder,
    /// and Dispose then has nothing to delete.
    /// </summary>
    private string? contentRoot;

    private static string MakeContentRoot()
    {
        // The new GUID gives each host a folder of its own, so leftovers from an earlier run
        // cannot be picked up.
        var root = Path.Combine(Path.GetTempPath(), "lv-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        return root;
    }

    public void WriteTemplate(string name, string json)
    {
        // The name may hold a subfolder: "panels/test" becomes templates/panels/test.json. That is
        // why the file's own directory is created before writing.
        var p = Path.Combine(ContentRoot, "templates", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, json);
    }
    public IPreferenceStore Prefs { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameObject Managers { get; }
    public GameStates States => GameStates.Instance!;
    public GameSettings Settings => GameSettings.Instance!;

    /// <summary>Makes a space current and reads its states, as the main menu does.</summary>
    public void StartSpace(GameSettings.gameSpacesInd space) => Settings.initStatesHintsInventoryOnStartGame(space);

    public void Dispose()
    {
        if (contentRoot != null)
        {
            try { Directory.Delete(contentRoot, true); } catch (IOException) { }
        }
    }
}
