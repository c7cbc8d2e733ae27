using System.Collections;
using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;

namespace LanternVault.Game.Economy;

/// <summary>
/// The hero's energy: what is left, what each use costs, and the refill cycle that brings it back to
/// 100 one minute per missing unit of real time, measured on the server-time provider's clock so that
/// time spent with the game closed counts. Lives on the persistent manager object.
/// </summary>
public sealed class EnergyManager : Component
{
    public enum decEnergyType
    {
        freeBezlik = 0,
        killHero = 1,
        useMagicFroze = 2,
        decOnDementorTakePerSecond = 3,
        openLockPrice1 = 4,
        openLockPrice2 = 5,
        openLockPrice3 = 6,
        useMagicMouse = 7,
        useMagicMaska = 8,
        useMagicMantiya = 9,
    }

    public enum addEnergyType
    {
        but1 = 0,
        but2 = 1,
        but3 = 2,
        but4 = 3,
    }

    public const string CURR_ENERGY_KEY = "CURR_ENERGY_KEY";
    public const string SECONDS_WAIT_TO_UPDATE_ENERGY = "SECONDS_WAIT_TO_UPDATE_ENERGY";
    public const string TIME_START_UPDATE_ENERGY = "TIME_START_UPDATE_ENERGY";

    public const float startEnergy = 100f;
    public const float energyLimitToUpdate = 100f;
    public const float addEnergyPerMinute = 1f;

    /// <summary>Game seconds between asking the provider again when it was not ready.</summary>
    public const float notReadyRetrySeconds = 3f;

    private const string LogCategory = "Energy";

    private static readonly float[] DefaultDecEnergyCount = { 20f, 30f, 30f, 2f, 20f, 40f, 60f, 20f, 15f, 15f };
    private static readonly float[] DefaultAddEnergyCount = { 10f, 30f, 60f, 100f };

    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static EnergyManager? Instance => World.Current?.Services.Get<EnergyManager>();

    public float currEnergy = startEnergy;
    public bool isUpdateEnergy;
    public float[] decEnergyCount = (float[])DefaultDecEnergyCount.Clone();
    public float[] addEnergyCount = (float[])DefaultAddEnergyCount.Clone();
    public int secondsWaitToUpdateEnergy;
    public int timeStartUpdateEnergy;
    public int secondsPassToUpdateEnergy;

    private bool isInstance;
    private Routine? tickRoutine;
    private Routine? notReadyRetry;
    private bool reportedMissingProvider;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    private IPreferenceStore Prefs => World.Preferences;

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
        isInstance = true;
        WindowFocus.Of(World).Changed += OnApplicationFocus;

        decEnergyCount = CheckedTable(decEnergyCount, DefaultDecEnergyCount, nameof(decEnergyCount), typeof(decEnergyType));
        addEnergyCount = CheckedTable(addEnergyCount, DefaultAddEnergyCount, nameof(addEnergyCount), typeof(addEnergyType));

        currEnergy = Prefs.GetFloat(CURR_ENERGY_KEY, startEnergy);
        if (!float.IsFinite(currEnergy))
        {
            Log.Error(LogCategory, $"Saved energy under {CURR_ENERGY_KEY} is {currEnergy.ToString(CultureInfo.InvariantCulture)}; the full {startEnergy.ToString(CultureInfo.InvariantCulture)} is used.");
            currEnergy = startEnergy;
        }
        else if (currEnergy < 0f)
        {
            Log.Error(LogCategory, $"Saved energy under {CURR_ENERGY_KEY} is negative ({currEnergy.ToString(CultureInfo.InvariantCulture)}); 0 is used.");
            currEnergy = 0f;
        }
        if (Prefs.HasKey(SECONDS_WAIT_TO_UPDATE_ENERGY)) secondsWaitToUpdateEnergy = Prefs.GetInt(SECONDS_WAIT_TO_UPDATE_ENERGY, 0);
        if (Prefs.HasKey(TIME_START_UPDATE_ENERGY)) timeStartUpdateEnergy = Prefs.GetInt(TIME_START_UPDATE_ENERGY, 0);
    }

    protected override void Start()
    {
        if (!isInstance) return;
        tickRoutine = StartRoutine(updateEnergyTick());
        // The window's first focus at launch: a cycle saved by an earlier run is taken up again here.
        startUpdateEnergy();
    }

    protected override void OnEnable()
    {
        // Deactivating the object ends its routines; the tick must run for the owner's whole life.
        if (isInstance && tickRoutine != null && !tickRoutine.IsRunning) tickRoutine = StartRoutine(updateEnergyTick());
    }

    protected override void OnDestroy()
    {
        if (isInstance) WindowFocus.Of(World).Changed -= OnApplicationFocus;
        World.Services.Remove(this);
    }

    private static float[] CheckedTable(float[]? table, float[] defaults, string field, Type kinds)
    {
        if (table != null && table.Length == defaults.Length && table.All(v => float.IsFinite(v) && v >= 0f)) return table;
        Log.Error(LogCategory, $"EnergyManager.{field} needs {defaults.Length} amounts of 0 or more, one per {kinds.Name}; it has {(table == null ? "none" : string.Join(", ", table.Select(v => v.ToString(CultureInfo.InvariantCulture))))}. The usual amounts are used.");
        return (float[])defaults.Clone();
    }

    // ---- energy ----

    public float CurrEnergy
    {
        get => currEnergy;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error(LogCategory, $"Energy cannot be set to NaN; it stays {currEnergy.ToString(CultureInfo.InvariantCulture)}.");
                return;
            }
            currEnergy = Math.Max(value, 0f);
            Prefs.SetFloat(CURR_ENERGY_KEY, currEnergy);
            EventManager.TriggerEvent(MyEventsNames.ENERGY_COUNT_CHANGE, true);
        }
    }

    public float GetCurrEnergy() => currEnergy;

    public float GetEnergyLimitToUpdate() => energyLimitToUpdate;

    public bool IsUpdateEnergy => isUpdateEnergy;

    public int GetSecondsLeft() => secondsWaitToUpdateEnergy - secondsPassToUpdateEnergy;

    public int SecondsWaitToUpdateEnergy
    {
        get => secondsWaitToUpdateEnergy;
        set
        {
            secondsWaitToUpdateEnergy = value;
            Prefs.SetInt(SECONDS_WAIT_TO_UPDATE_ENERGY, value);
        }
    }

    public int TimeStartUpdateEnergy
    {
        get => timeStartUpdateEnergy;
        set
        {
            timeStartUpdateEnergy = value;
            Prefs.SetInt(TIME_START_UPDATE_ENERGY, value);
        }
    }

    /// <summary>Strictly more than the cost: with exactly the cost left the answer is no.</summary>
    public bool haveEnoughEnergy(decEnergyType decType)
        => TryCost(decType, out float cost) && currEnergy > cost;

    /// <summary>
    /// Spends the cost of <paramref name="decType"/> (never below 0) and starts or lengthens the
    /// refill cycle. True when the energy is now over. Callers that must not reach 0 check first.
    /// </summary>
    public bool decEnergy(decEnergyType decType)
    {
        if (!TryCost(decType, out float cost)) return false;
        CurrEnergy = Math.Max(currEnergy - cost, 0f);
        // Taken before the refill is asked for, so a provider that answers at once cannot hide the loss.
        bool energyOver = currEnergy == 0f;
        startUpdateEnergy();
        return energyOver;
    }

    /// <summary>Adds a pack without an upper limit; the running cycle ends or shortens to match.</summary>
    public void addEnergy(addEnergyType addType)
    {
        if (!TryPack(addType, out float pack)) return;
        CurrEnergy = currEnergy + pack;
        if (!isUpdateEnergy) return;
        if (currEnergy >= energyLimitToUpdate) stopUpdateEnergy();
        else secondsPassToUpdateEnergy += (int)(pack * 60f);
    }

    public int GetEnergyDecCountInt(decEnergyType decType) => TryCost(decType, out float cost) ? (int)cost : 0;

    public int GetEnergyAddCountInt(addEnergyType addType) => TryPack(addType, out float pack) ? (int)pack : 0;

    private bool TryCost(decEnergyType decType, out float cost)
    {
        int i = (int)decType;
        if (i >= 0 && i < decEnergyCount.Length)
        {
            cost = decEnergyCount[i];
            return true;
        }
        Log.Error(LogCategory, $"Spending kind {i} does not exist (0..{decEnergyCount.Length - 1}); nothing is spent.");
        cost = 0f;
        return false;
    }

    private bool TryPack(addEnergyType addType, out float pack)
    {
        int i = (int)addType;
        if (i >= 0 && i < addEnergyCount.Length)
        {
            pack = addEnergyCount[i];
            return true;
        }
        Log.Error(LogCategory, $"Energy pack {i} does not exist (0..{addEnergyCount.Length - 1}); nothing is added.");
        pack = 0f;
        return false;
    }

    /// <summary>Seconds for the whole missing energy at one unit a minute (<see cref="addEnergyPerMinute"/>), counted from the cycle's start.</summary>
    private int CycleLength() => (int)((energyLimitToUpdate - currEnergy) * 60f);

    // ---- refill cycle ----

    public void startUpdateEnergy()
    {
        if (currEnergy >= energyLimitToUpdate) return;
        if (isUpdateEnergy)
        {
            // The cycle keeps its start; its end moves to match the energy now.
            SecondsWaitToUpdateEnergy = CycleLength();
            return;
        }
        var provider = ServerTimeProvider.Instance;
        if (provider == null || !provider.IsLiveInCurrentWorld)
        {
            if (!reportedMissingProvider)
                Log.Error(LogCategory, "There is no server-time provider to time the energy refill; asking again every few seconds.");
            reportedMissingProvider = true;
            OnTimeProviderNotReady();
            return;
        }
        reportedMissingProvider = false;
        provider.GetTime(OnGetServerDateTime, OnTimeRequestFailed, OnTimeProviderNotReady);
    }

    public void OnGetServerDateTime(int nowTime)
    {
        Log.Info(LogCategory, "nowTime - " + nowTime.ToString(CultureInfo.InvariantCulture));
        if (timeStartUpdateEnergy != 0)
        {
            SecondsWaitToUpdateEnergy = CycleLength();
            long passed = (long)nowTime - timeStartUpdateEnergy;
            if (passed < 0)
            {
                // The clock stands before the saved start (set back by hand). Counting from a start in
                // the future would credit nothing on every run until the clock caught up, or go
                // negative; the cycle starts over from now instead.
                Log.Warning(LogCategory, $"The clock reads {nowTime.ToString(CultureInfo.InvariantCulture)}, before the saved start of the energy refill ({timeStartUpdateEnergy.ToString(CultureInfo.InvariantCulture)}); the refill restarts from now.");
                TimeStartUpdateEnergy = nowTime;
                passed = 0;
            }
            if (passed >= secondsWaitToUpdateEnergy)
            {
                stopUpdateEnergy();
                return;
            }
            secondsPassToUpdateEnergy = (int)passed;
        }
        else
        {
            TimeStartUpdateEnergy = nowTime;
            SecondsWaitToUpdateEnergy = CycleLength();
            secondsPassToUpdateEnergy = 0;
        }
        isUpdateEnergy = true;
    }

    public void OnTimeRequestFailed()
    {
        Log.Warning(LogCategory, "The server time could not be read; the energy refill starts at the next resume or spending.");
    }

    public void OnTimeProviderNotReady()
    {
        Log.Info(LogCategory, "OnFailServerDateTime - ");
        if (!isInstance || !IsAlive) return;
        // One pending retry is enough: every later ask would only repeat it.
        if (notReadyRetry != null && notReadyRetry.IsRunning) return;
        notReadyRetry = StartRoutine(RetryAfterNotReady());
    }

    private IEnumerator RetryAfterNotReady()
    {
        yield return Wait.Seconds(notReadyRetrySeconds);
        notReadyRetry = null;
        startUpdateEnergy();
    }

    private IEnumerator updateEnergyTick()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (!isUpdateEnergy) continue;
            secondsPassToUpdateEnergy++;
            if (secondsPassToUpdateEnergy < secondsWaitToUpdateEnergy) EventManager.TriggerEvent(MyEventsNames.UPDATE_ENERGY_TICK, true);
            else stopUpdateEnergy();
        }
    }

    public void stopUpdateEnergy()
    {
        isUpdateEnergy = false;
        TimeStartUpdateEnergy = 0;
        if (currEnergy < energyLimitToUpdate) CurrEnergy = energyLimitToUpdate;
        EventManager.TriggerEvent(MyEventsNames.STOP_UPDATE_ENERGY, true);
    }

    // ---- application focus (reported by the host window) ----

    /// <summary>The window gained or lost focus; gaining it takes the refill up again.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && isInstance) startUpdateEnergy();
    }

    /// <summary>The application was paused (true) or resumed (false); resuming takes the refill up again.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus && isInstance) startUpdateEnergy();
    }
}
