/*
 * Drives one integer animator parameter from a table keyed by the value of a game state. Start
 * subscribes to the state's event, reloads the state and then calls the handler itself with
 * isOnStart raised, so scene start and play share one lookup. The handler sets the parameter
 * directly or starts a routine that waits first; both paths end in setParameter, which looks the
 * Animator up at each call. The fields must be filled before Start, since the event name comes
 * from actionID.
 */
using System.Collections;
using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Sets an integer parameter of its target's state machine by the value of one state: silently when
/// the scene starts (unless the entry asks for its delay there too), then on every write, after the
/// entry's delay. Delayed sets are not cancelled by later ones: each lands when its wait ends.
/// </summary>
public sealed class AnimatorPropSkinComponentInPlay : BasicSkinComponentNew
{
    [StateIndex] public int actionID;
    public StateValueAnimator[] stateValue = Array.Empty<StateValueAnimator>();
    public GameObject? targetGO;
    public string animatorParameterName = "";
    public bool isOnStart;

    private EventSubscription? stateEvent;
    private bool reportedNoAnimator;

    protected override void Start()
    {
        if (targetGO == null)
        {
            Log.Error("Skins", $"The animation of state {actionID} (on '{GameObject.Path}') has no target object (targetGO); it does nothing.");
            return;
        }
        var name = GameStates.StateEventName(actionID);
        stateEvent = new EventSubscription(changeStateFunction);
        stateEvent.Listen(name);
        // Handler calls made before the flag drops again take the start branch, including any that
        // loadState raises synchronously.
        isOnStart = true;
        loadState(actionID);
        changeStateFunction(name, true);
        isOnStart = false;
    }

    protected override void OnDisable() => stateEvent?.Stop();

    public void changeStateFunction(string _s, bool isHeroMadeEvent)
    {
        // The event name must parse as this state's index: for actionID 12, "12" passes, while
        // other text or another number is ignored.
        if (!int.TryParse(_s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ind) || ind != actionID) return;
        var entry = Match(getState(actionID));
        // An animatorState of −1 switches the entry off, even when animatorStateOnStart holds a
        // value.
        if (entry == null || entry.animatorState == -1) return;
        if (isOnStart)
        {
            // Here −1 means "same as in play": 2 with −1 starts at 2, 2 with 5 starts at 5.
            int value = entry.animatorStateOnStart != -1 ? entry.animatorStateOnStart : entry.animatorState;
            if (!entry.needDelayOnStart) setParameter(value);
            else StartRoutine(DelayedSet(value, entry.animationDelay, entry.sound, true));
            return;
        }
        // The negated test sends NaN, zero and negative delays down the immediate branch.
        if (!(entry.animationDelay > 0f))
        {
            setParameter(entry.animatorState);
            if (entry.sound != 0) SoundManager.PlaySound(entry.sound);
        }
        else
        {
            StartRoutine(DelayedSet(entry.animatorState, entry.animationDelay, entry.sound, isHeroMadeEvent));
        }
    }

    private IEnumerator DelayedSet(int value, float delay, int sound, bool isHeroMadeEvent)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        setParameter(value);
        if (sound != 0 && isHeroMadeEvent) SoundManager.PlaySound(sound);
    }

    private void setParameter(int value)
    {
        var animator = targetGO != null && targetGO.IsAlive ? targetGO.GetComponent<Animator>() : null;
        if (animator == null)
        {
            if (!reportedNoAnimator)
                Log.Error("Skins", $"The animation of state {actionID}: '{targetGO?.Path}' has no Animator, so {animatorParameterName} cannot be set.");
            reportedNoAnimator = true;
            return;
        }
        animator.SetInteger(animatorParameterName, value);
    }

    /// <summary>
    /// The first entry with the value wins; null leaves the parameter as it is.
    /// </summary>
    private StateValueAnimator? Match(int value)
    {
        foreach (var e in stateValue)
            if (e != null && e.value == value) return e;
        return null;
    }
}
