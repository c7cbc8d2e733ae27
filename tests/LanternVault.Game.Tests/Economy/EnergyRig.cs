using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Economy;

/// <summary>
/// One run of the game with the energy owner and the time provider on the persistent managers, the
/// wall clock in the test's hands, and the energy events counted. Frames are a quarter second, so
/// game seconds and wall seconds advance together and exactly.
/// </summary>
public sealed class EnergyRig : IDisposable
{
    public const float Frame = 0.25f;
    public static readonly DateTimeOffset Noon = new(2025, 3, 14, 12, 0, 0, TimeSpan.Zero);

    public EnergyRig(IPreferenceStore? prefs = null, ManualUtcClock? clock = null, bool withProvider = true, bool start = true)
    {
        Clock = clock ?? new ManualUtcClock(Noon);
        Game = new GameTestHost(prefs);
        Game.Host.FrameSeconds = Frame;
        // A quarter-second frame needs more physics steps than a real one; none are dropped.
        Game.World.MaxFixedStepsPerFrame = (int)MathF.Ceiling(Frame / Game.World.Time.FixedDeltaTime) + 1;
        EventManager.StartListening(MyEventsNames.UPDATE_ENERGY_TICK, (n, h) => { Ticks++; HeroMade &= h; });
        EventManager.StartListening(MyEventsNames.STOP_UPDATE_ENERGY, (n, h) => { Stops++; HeroMade &= h; });
        EventManager.StartListening(MyEventsNames.ENERGY_COUNT_CHANGE, (n, h) => { Changes++; HeroMade &= h; });
        if (withProvider) AddProvider();
        Energy = Game.Managers.AddComponent<EnergyManager>();
        if (start) Game.Host.Step();
    }

    public GameTestHost Game { get; }
    public ManualUtcClock Clock { get; }
    public EnergyManager Energy { get; }
    public ServerTimeProvider? Provider { get; private set; }
    public IPreferenceStore Prefs => Game.Prefs;

    public int Ticks { get; private set; }
    public int Stops { get; private set; }
    public int Changes { get; private set; }

    /// <summary>Every energy event was raised as made by the hero.</summary>
    public bool HeroMade { get; private set; } = true;

    /// <summary>The provider's count for the wall clock now.</summary>
    public int Now => (int)ServerTimeProvider.secondsSinceDateBegin(Clock.Now);

    public ServerTimeProvider AddProvider(Action<ServerTimeProvider>? configure = null)
    {
        Provider = Game.Managers.AddComponent<ServerTimeProvider>(p =>
        {
            p.timeSource = Clock;
            configure?.Invoke(p);
        });
        return Provider;
    }

    /// <summary>Plays on for whole seconds, the wall clock keeping pace.</summary>
    public void RunSeconds(int seconds)
    {
        for (int i = 0; i < seconds * 4; i++)
        {
            Clock.Advance(Frame);
            Game.Host.Step();
        }
    }

    public void ResetCounts()
    {
        Ticks = 0;
        Stops = 0;
        Changes = 0;
    }

    public void Dispose() => Game.Dispose();
}
