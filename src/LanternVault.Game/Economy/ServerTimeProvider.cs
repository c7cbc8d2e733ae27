using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Economy;

/// <summary>
/// The clock the energy refill is timed by: whole UTC seconds since <see cref="dateBegin"/>, on the
/// same scale in every run of the game. A desktop has no trusted time server, so the machine's UTC
/// clock answers, at once and on the caller's thread. Lives on the persistent manager object.
/// </summary>
public sealed class ServerTimeProvider : Component
{
    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static ServerTimeProvider? Instance => World.Current?.Services.Get<ServerTimeProvider>();

    /// <summary>The origin of the count: 1 October 2020, midnight UTC.</summary>
    public static readonly DateTime dateBegin = new(2020, 10, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Where the current time is read (the system clock; tests put their own).</summary>
    public TimeProvider timeSource = TimeProvider.System;

    /// <summary>Ready to answer; until then every ask is told "not ready".</summary>
    public bool isInit;

    private const string LogCategory = "ServerTime";

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
        init();
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    /// <summary>A local clock needs no connection: the provider is ready once it exists.</summary>
    public void init() => isInit = true;

    /// <summary>
    /// Calls exactly one of the three: <paramref name="secondsResult"/> with the whole seconds since
    /// <see cref="dateBegin"/>, <paramref name="failed"/> when the time cannot be read or does not fit
    /// the count, <paramref name="notReady"/> before the provider is ready.
    /// </summary>
    public void GetTime(Action<int> secondsResult, Action failed, Action notReady)
    {
        if (!isInit)
        {
            notReady();
            return;
        }
        if (!TryReadSeconds(out int seconds))
        {
            failed();
            return;
        }
        secondsResult(seconds);
    }

    private bool TryReadSeconds(out int seconds)
    {
        seconds = 0;
        if (timeSource == null)
        {
            Log.Error(LogCategory, $"ServerTimeProvider on '{GameObject.Path}' has no time source; the time cannot be read.");
            return false;
        }
        DateTimeOffset now;
        try
        {
            now = timeSource.GetUtcNow();
        }
        catch (Exception e)
        {
            Log.Error(LogCategory, e, $"ServerTimeProvider on '{GameObject.Path}': the clock could not be read.");
            return false;
        }
        long count = secondsSinceDateBegin(now);
        if (count < int.MinValue || count > int.MaxValue)
        {
            Log.Error(LogCategory, $"The clock reads {now.ToString("O", CultureInfo.InvariantCulture)}, too far from {dateBegin.ToString("O", CultureInfo.InvariantCulture)} to count in seconds.");
            return false;
        }
        seconds = (int)count;
        return true;
    }

    /// <summary>Whole seconds from <see cref="dateBegin"/> to <paramref name="time"/>, truncated toward zero.</summary>
    public static long secondsSinceDateBegin(DateTimeOffset time)
        => (time.UtcTicks - dateBegin.Ticks) / TimeSpan.TicksPerSecond;
}
