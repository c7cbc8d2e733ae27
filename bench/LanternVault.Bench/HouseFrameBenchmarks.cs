using BenchmarkDotNet.Attributes;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;

namespace LanternVault.Bench;

/// <summary>
/// One frame of engine and game update in the second space's whole house (every object, physics,
/// audio, interface and animation systems; no drawing), after a new game has started.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HouseFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new MemoryPreferenceStore(), frameSeconds: 1f / 60f);
        GameBoot.Prepare(host.World, null);
        host.World.Scenes.LoadScene(GameBoot.MenuScene);
        var settings = GameSettings.Instance!;
        settings.isStartNewGame = true;
        settings.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space1);
        host.World.Scenes.LoadScene(GameBoot.PlayScene);
        host.Step(120);
    }

    [Benchmark]
    public void HouseFrame() => host.Step();
}
