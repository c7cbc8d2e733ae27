using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;

namespace LanternVault.Bench;

/// <summary>
/// Loading the play scene of a new game through the game's boot, from the menu as a player starts it:
/// the space's content read and built, its scripts woken and the navigation baked, up to the first frame.
/// Each load runs in a fresh world (a second load into the same world would find the content cached).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class PlaySceneLoadBenchmarks
{
    private HeadlessHost host = null!;

    [Params(0, 1)]
    public int Space { get; set; }

    [IterationSetup]
    public void AtTheMenu()
    {
        host = new HeadlessHost(new MemoryPreferenceStore(), frameSeconds: 1f / 60f);
        GameBoot.Prepare(host.World, null);
        host.World.Scenes.LoadScene(GameBoot.MenuScene);
        var settings = GameSettings.Instance!;
        settings.isStartNewGame = true;
        var space = (GameSettings.gameSpacesInd)Space;
        settings.removeProgress(space);
        settings.initStatesHintsInventoryOnStartGame(space);
    }

    [Benchmark]
    public void LoadPlayScene()
    {
        host.World.Scenes.LoadScene(GameBoot.PlayScene);
        host.Step();
    }
}
