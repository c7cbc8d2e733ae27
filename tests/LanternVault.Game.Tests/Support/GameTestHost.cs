using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;

namespace LanternVault.Game.Tests.Support;

/// <summary>Game tests share the design's static singletons, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }

/// <summary>
/// A headless world with the persistent managers of the menu scene, fresh statics, an in-memory
/// (or given) preference store and a log sink.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly Microsoft.Extensions.Logging.ILoggerFactory previousLog;

    public GameTestHost(IPreferenceStore? prefs = null, string systemLanguage = "en", bool withSettings = true, System.Numerics.Vector2? screen = null, bool withManagers = true)
    {
        ResetStatics();
        previousLog = Log.Factory;
        Log.Factory = Sink.CreateFactory();
        DeviceInfo.SystemLanguage = () => systemLanguage;
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Prefs, frameSeconds: 0.02f);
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

    public MemoryLogSink Sink { get; } = new();

    /// <summary>A scratch content folder (real state lists and text tables) for templates a test writes.</summary>
    public string ContentRoot => contentRoot ??= MakeContentRoot();
    private string? contentRoot;

    private static string MakeContentRoot()
    {
        var root = Path.Combine(Path.GetTempPath(), "lv-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        return root;
    }

    public void WriteTemplate(string name, string json)
    {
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

    public static void ResetStatics()
    {
        GameSettings.Instance = null;
        GameSettings.currGameSpace = 0;
        GameSettings.remoteSettingsLoader = null;
        GameStates.Instance = null;
        EventManager.eventManager = null;
        LanternVault.Game.Interaction.LocationManager.Instance = null;
        LanternVault.Game.Inventory.InventoryManager.Instance = null;
        LanternVault.Game.Economy.EnergyManager.Instance = null;
        LanternVault.Game.Economy.ServerTimeProvider.Instance = null;
        DeviceInfo.SystemLanguage = DeviceInfo.DefaultLanguage;
        QualitySettings.TextureResolutionLevel = 0;
        LanternVault.Game.Ui.InGameUiManager.Instance = null;
        LanternVault.Game.Ui.GeneralUIManager.Instance = null;
        LanternVault.Game.Ui.MySceneManager.Instance = null;
        LanternVault.Game.Ui.DoNotDestroyOnLoad2.created = false;
        LanternVault.Game.Core.GameContent.Shared = null!;
        LanternVault.Game.Interaction.SkinContainer.forgetFound();
        LanternVault.Game.Inventory.HintManager.Instance = null;
        LanternVault.Game.Online.AdsManager.Instance = null;
        LanternVault.Game.Core.BuildSettings.Override = null;
        LanternVault.Game.Online.LoadServerData.Instance = null;
        LanternVault.Game.Online.AnalyticsManager.sink = null;
        LanternVault.Game.Core.DesktopSettings.Current = new();
        LanternVault.Game.Levels.LocationScript3.Instance = null;
        LanternVault.Game.Online.AnalyticsManager.service = new LanternVault.Game.Tests.Enemies.RecordingAnalytics();
        LanternVault.Game.Online.NoInternetScript.Instance = null;
        LanternVault.Game.Ui.PanelRateScript.Instance = null;
        LinkOpener.Launcher = null;
    }

    public void Dispose()
    {
        Log.Factory = previousLog;
        ResetStatics();
        if (contentRoot != null)
        {
            try { Directory.Delete(contentRoot, true); } catch (IOException) { }
        }
    }
}
