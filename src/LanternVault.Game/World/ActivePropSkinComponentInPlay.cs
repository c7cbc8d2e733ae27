using System.Collections;
using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Shows or hides its target by the value of one state: at once and silently when the scene starts,
/// then on every write with the entry's sound and delay. Only the newest change is applied: any
/// change cancels one still waiting, whatever its own delay or whether its value has an entry.
/// </summary>
public sealed class ActivePropSkinComponentInPlay : BasicSkinComponentNew
{
    [StateIndex] public int actionID;
    public StateValue[] stateValue = Array.Empty<StateValue>();
    public GameObject? targetGO;
    public bool isOnStart;

    /// <summary>A show/hide is waiting (for the end of the frame or its delay).</summary>
    public bool inWaitActionDelrayCorooutine;

    private Routine? actionDelayRoutine;
    private EventSubscription? stateEvent;

    protected override void Start()
    {
        if (targetGO == null)
        {
            Log.Error("Skins", $"The show/hide of state {actionID} (on '{GameObject.Path}') has no target object (targetGO); it does nothing.");
            return;
        }
        var name = GameStates.StateEventName(actionID);
        stateEvent = new EventSubscription(changeStateFunction);
        stateEvent.Listen(name);
        isOnStart = true;
        loadState(actionID);
        changeStateFunction(name, true);
        isOnStart = false;
    }

    // Enabling again does not register again: the container lives as long as the play scene.
    protected override void OnDisable() => stateEvent?.Stop();

    public void changeStateFunction(string _s, bool isHeroMadeEvent)
    {
        if (!int.TryParse(_s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ind) || ind != actionID) return;
        var entry = Match(getState(actionID));
        if (isOnStart)
        {
            if (entry != null) targetGO?.SetActive(entry.actState);
            return;
        }
        cancelPending();
        if (entry == null) return;
        if (isHeroMadeEvent && entry.sound != 0) SoundManager.PlaySound(entry.sound);
        inWaitActionDelrayCorooutine = true;
        actionDelayRoutine = StartRoutine(Apply(entry));
    }

    private IEnumerator Apply(StateValue entry)
    {
        yield return Wait.EndOfFrame;
        if (entry.actionDelay > 0f) yield return Wait.Seconds(entry.actionDelay);
        inWaitActionDelrayCorooutine = false;
        actionDelayRoutine = null;
        if (targetGO != null && targetGO.IsAlive) targetGO.SetActive(entry.actState);
    }

    private void cancelPending()
    {
        actionDelayRoutine?.Stop();
        actionDelayRoutine = null;
        inWaitActionDelrayCorooutine = false;
    }

    private StateValue? Match(int value)
    {
        foreach (var e in stateValue)
            if (e != null && e.value == value) return e;
        return null;
    }
}
