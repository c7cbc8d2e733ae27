using BenchmarkDotNet.Attributes;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;

namespace LanternVault.Bench;

/// <summary>
/// The hot path of progress: one saved state write with its event, on the full first-space list,
/// with a level script's listener on every state; and a plain raise to ten listeners.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StateBenchmarks
{
    private string dir = "";
    private SqlitePreferenceStore? store;
    private GameStates states = null!;
    private int value = 2;
    private int heard;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "lv-bench-" + Guid.NewGuid().ToString("N"));
        store = SqlitePreferenceStore.Open(Path.Combine(dir, "preferences.db"));
        var host = new HeadlessHost(store);
        var managers = host.World.CreateObject("GameManagers");
        using (host.World.DeferLifecycle())
        {
            managers.AddComponent<EventManager>();
            managers.AddComponent<GameStates>();
            managers.AddComponent<GameSettings>();
        }
        GameSettings.Instance!.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space0);
        states = GameStates.Instance!;
        Action<string, bool> levelScript = (n, h) => heard++;
        for (int i = 0; i < states.getGameStatesCount(); i++) EventManager.StartListening(GameStates.StateEventName(i), levelScript);
        for (int i = 0; i < 10; i++) EventManager.StartListening("tenListeners", (n, h) => heard++);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Alternates the value so every write really reaches the disk.</summary>
    [Benchmark]
    public void SavedStateWriteWithEvent()
    {
        value = value == 2 ? 3 : 2;
        states.setGameStateValue(120, value, true, true);
    }

    [Benchmark]
    public void TriggerEventToTenListeners() => EventManager.TriggerEvent("tenListeners", true);
}
