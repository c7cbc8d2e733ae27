/*
 * Applies a table of poses, keyed by the value of a game state, to a target object. Start
 * subscribes and queues a first Change; each state event queues another, and Change waits for the
 * end of the frame before apply reads the state and picks an entry. At scene start apply sets the
 * pose directly; in play it stores start, target and speed in fields that Update works through
 * frame by frame. Meanwhile the state may hold the temporary value, which RestoreAfter, OnDisable
 * or OnDestroy undoes through endHold.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Puts its target into the pose its state's value asks for: at once when the scene starts, by a
/// linear motion over the entry's time in play. While the target moves, the state reads the
/// temporary value −1 in memory (never saved), so nothing keyed to its real values reacts meanwhile.
/// </summary>
public sealed class MovePropSkinComponentInPlay : BasicSkinComponentNew
{
    /// <summary>
    /// Within these tolerances Update snaps the target to the exact pose and ends that motion.
    /// </summary>
    private const float ArriveDistance = 0.02f;
    private const float ArriveDegrees = 2f;

    [StateIndex] public int actionID;
    public StateValueMove[] stateValue = Array.Empty<StateValueMove>();
    public GameObject? targetGO;
    public bool setTempValue = true;
    public bool isMomentMove;

    public bool needMove;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public float startTimePos;
    public float speedMove = 10f;
    public float journeyLength;

    public bool needRotate;
    public Quaternion startRotation = Quaternion.Identity;
    public Quaternion targetRotation = Quaternion.Identity;
    public float startTimeRot;

    /// <summary>Degrees per second.</summary>
    public float speedRotate = 600f;

    private EventSubscription? stateEvent;
    private Routine? restoreRoutine;
    private bool holding;

    protected override void Start()
    {
        if (targetGO == null)
        {
            Log.Error("Skins", $"The pose of state {actionID} (on '{GameObject.Path}') has no target object (targetGO); it does nothing.");
            return;
        }
        var name = GameStates.StateEventName(actionID);
        stateEvent = new EventSubscription(changeStateFunction);
        stateEvent.Listen(name);
        // Stays raised until a Change has run at the end of the frame, so that run places the
        // target without motion, sound or hold.
        isMomentMove = true;
        loadState(actionID);
        StartRoutine(Change(name, true));
    }

    protected override void OnDisable()
    {
        stateEvent?.Stop();
        // The hold must not outlive the motion that needed it (the scene unloading, say).
        if (holding) endHold();
    }

    protected override void OnDestroy()
    {
        // OnDisable may already have ended the hold; the flag keeps it from being undone twice.
        if (holding) endHold();
    }

    public void changeStateFunction(string _s, bool isHeroMadeEvent) => StartRoutine(Change(_s, isHeroMadeEvent));

    private IEnumerator Change(string eventName, bool isHeroMadeEvent)
    {
        // Several writes in one frame settle first: after 1 and then 2, both queued routines read
        // 2.
        yield return Wait.EndOfFrame;
        if (int.TryParse(eventName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ind) && ind == actionID && stateValue.Length > 0)
            apply(isHeroMadeEvent);
        isMomentMove = false;
    }

    private void apply(bool isHeroMadeEvent)
    {
        var target = targetGO;
        if (target == null || !target.IsAlive) return;
        int current = getState(actionID);
        // During a hold the store returns the temporary value, so the entry is found by the value
        // from before it.
        if (current == GameStates.tempGameStateValue) current = getPrevState(actionID);
        var entry = Match(current);
        // Skips zero, negative and NaN times, at scene start too; the speeds below divide by
        // tweenTime.
        if (entry == null || !(entry.tweenTime > 0f)) return;

        if (isMomentMove)
        {
            if (entry.needMove) target.Transform.Position = entry.pos;
            if (entry.needRotate) target.Transform.Rotation = MathEx.Euler(entry.rot);
            return;
        }

        if (isHeroMadeEvent && entry.sound != 0) SoundManager.PlaySound(entry.sound);
        if (setTempValue && getState(actionID) != GameStates.tempGameStateValue)
        {
            setTempGameStateValue(actionID);
            holding = true;
            // A newer hold ends with its own motion, not with the wait of an older one.
            restoreRoutine?.Stop();
            restoreRoutine = StartRoutine(RestoreAfter(entry.tweenTime));
        }
        float now = Time.Time;
        if (entry.needMove)
        {
            startPosition = target.Transform.Position;
            targetPosition = entry.pos;
            journeyLength = Vector3.Distance(startPosition, targetPosition);
            // A path of 3 units over 1.5 seconds gives 2 units per second; after 0.5 seconds
            // Update gets the fraction 0.5 × 2 / 3, a third of the way.
            speedMove = journeyLength / entry.tweenTime;
            startTimePos = now;
            needMove = true;
        }
        if (entry.needRotate)
        {
            startRotation = target.Transform.Rotation;
            targetRotation = MathEx.Euler(entry.rot);
            // A turn of 90 degrees over 0.5 seconds gives 180 degrees per second.
            speedRotate = MathEx.Angle(startRotation, targetRotation) / entry.tweenTime;
            startTimeRot = now;
            needRotate = true;
        }
    }

    private IEnumerator RestoreAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared first, so that endHold does not stop the routine it is being called from.
        restoreRoutine = null;
        endHold();
    }

    // Only the temporary value is undone: a real value written during the motion stays.
    private void endHold()
    {
        restoreRoutine?.Stop();
        restoreRoutine = null;
        holding = false;
        // The store is checked first because getState logs an error without one, as can happen
        // while a scene unloads.
        if (GameStates.HasLiveInstance && getState(actionID) == GameStates.tempGameStateValue) setPrevGameStateValue(actionID);
    }

    protected override void Update()
    {
        var target = targetGO;
        if (target == null || !target.IsAlive) return;
        var t = target.Transform;
        if (needRotate)
        {
            // Turns on from the present rotation by this frame's share, whereas the position below
            // is worked out afresh from the start point and elapsed time.
            t.Rotation = MathEx.RotateTowards(t.Rotation, targetRotation, speedRotate * Time.DeltaTime);
            if (MathEx.Angle(t.Rotation, targetRotation) < ArriveDegrees)
            {
                t.Rotation = targetRotation;
                needRotate = false;
            }
        }
        if (needMove)
        {
            // Tested before the step, so a path of zero length ends here and does not reach the
            // division by journeyLength.
            if (Vector3.Distance(t.Position, targetPosition) < ArriveDistance)
            {
                t.Position = targetPosition;
                needMove = false;
            }
            else
            {
                float fraction = MathEx.Clamp01((Time.Time - startTimePos) * speedMove / journeyLength);
                t.Position = startPosition + (targetPosition - startPosition) * fraction;
            }
        }
    }

    /// <summary>
    /// The first entry with the value wins; null makes apply leave the target where it is.
    /// </summary>
    private StateValueMove? Match(int value)
    {
        foreach (var e in stateValue)
            if (e != null && e.value == value) return e;
        return null;
    }
}
