using BenchmarkDotNet.Attributes;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;

namespace LanternVault.Bench;

/// <summary>
/// One frame of engine and game update in the second space's whole house (every object, physics,
/// audio, interface and animation systems, the hero and the in-game interface; no drawing): while
/// the hero wakes after a new game has started, and once he is up, walking and looking round.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HouseFrameBenchmarks
{
    private HeadlessHost host = null!;
    private InputFrame walking = null!;
    private int frame;

    [GlobalSetup(Target = nameof(HouseFrame))]
    public void Setup() => Start();

    [GlobalSetup(Target = nameof(HouseFrameWalking))]
    public void SetupWalking()
    {
        Start();
        // Past the wake-up, so the controls are the hero's.
        host.Step(300);
        walking = new InputFrame { ScreenSize = host.World.ScreenSize }.SetAxis("Vertical", 0.6f).SetAxis("Horizontal", 0.3f);
    }

    private void Start()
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

    /// <summary>The hero walks a slow circle in the bedroom and the view sweeps round.</summary>
    [Benchmark]
    public void HouseFrameWalking()
    {
        walking.LookDelta = new System.Numerics.Vector2((frame++ % 120) < 60 ? 6f : -6f, 0f);
        host.Step(1, walking);
    }
}
