using System.Collections;
using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Portals;

/// <summary>
/// Switches a pair of see-through portals on or off by the value of one game state: at once and
/// silently when the scene starts, then on every write with the entry's sound and delay. Only the
/// newest change is applied: any change cancels a switch still waiting, whatever its own delay.
/// </summary>
public sealed class PortalActiveListenerScript : BasicSkinComponentNew
{
    [StateIndex] public int actionID;
    public List<StateValue> stateValue = new();
    public Portal? portal1;
    public Portal? portal2;

    // Authoring aids.
    public GameObject? targetGO;
    public int spaceID;
    public string gameStateCommentText = "";

    /// <summary>True only while the start value is applied.</summary>
    public bool isOnStart;

    /// <summary>A switch is waiting (for the end of the frame or its delay).</summary>
    public bool inWaitActionDelayCoroutine;

    private Routine? actionDelayRoutine;
    private EventSubscription? stateEvent;

    [StateValue(nameof(actionID))] public IEnumerable<int> tableValues => stateValue.Where(e => e != null).Select(e => e.value);

    [SoundId] public IEnumerable<int> tableSounds => stateValue.Where(e => e != null).Select(e => e.sound);

    /// <summary>Switches both portals.</summary>
    public bool IsActivePortal
    {
        set
        {
            portal1?.setActiveState(value);
            portal2?.setActiveState(value);
        }
    }

    protected override void OnEnable()
    {
        stateEvent ??= new EventSubscription(changeStateFunction);
        stateEvent.Listen(GameStates.StateEventName(actionID));
    }

    protected override void OnDisable() => stateEvent?.Stop();

    protected override void Start()
    {
        if (portal1 == null && portal2 == null)
            Log.Error("Portals", $"The portal switch of state {actionID} on '{GameObject.Path}' has no portals (portal1, portal2); it switches nothing.");
        isOnStart = true;
        loadState(actionID);
        changeStateFunction(GameStates.StateEventName(actionID), true);
        isOnStart = false;
    }

    public void changeStateFunction(string _s, bool isHeroMadeEvent)
    {
        if (!int.TryParse(_s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ind) || ind != actionID) return;
        var entry = Match(getState(actionID));
        if (isOnStart)
        {
            if (entry != null) IsActivePortal = entry.actState;
            return;
        }
        cancelPending();
        if (entry == null) return;
        if (isHeroMadeEvent && entry.sound != 0) SoundManager.PlaySound(entry.sound);
        inWaitActionDelayCoroutine = true;
        actionDelayRoutine = StartRoutine(Apply(entry));
    }

    private IEnumerator Apply(StateValue entry)
    {
        yield return Wait.EndOfFrame;
        if (entry.actionDelay > 0f) yield return Wait.Seconds(entry.actionDelay);
        inWaitActionDelayCoroutine = false;
        actionDelayRoutine = null;
        IsActivePortal = entry.actState;
    }

    private void cancelPending()
    {
        actionDelayRoutine?.Stop();
        actionDelayRoutine = null;
        inWaitActionDelayCoroutine = false;
    }

    private StateValue? Match(int value)
    {
        foreach (var e in stateValue)
            if (e != null && e.value == value) return e;
        return null;
    }
}
