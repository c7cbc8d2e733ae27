/*
 * Steps enumerator-based routines and parks each one in one of three lists until its wait is over.
 * Start and StartUnowned run the body at once through Advance, which stops at a yielded wait,
 * records it on the Routine and adds it to the frame, end-of-frame or fixed-step list. The
 * matching Resume call later checks each parked routine with IsLive and IsDue, then drops it,
 * parks it again or advances it. Stopping only clears IsRunning; the entry leaves its list at that
 * list's next pass.
 */
using System.Collections;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine;

/// <summary>Runs the routines of a world at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    /// <summary>
    /// Also holds timed, conditional and routine-on-routine waits, since these are polled in the
    /// same pass as next-frame waits.
    /// </summary>
    private readonly List<Routine> frame = new();
    private readonly List<Routine> endOfFrame = new();
    private readonly List<Routine> fixedStep = new();
    /// <summary>
    /// Snapshot of the list being resumed, shared by all three passes, so one pass must not begin
    /// inside another.
    /// </summary>
    private readonly List<Routine> scratch = new();

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Routines still waiting, for diagnostics and tests.</summary>
    public int Count => frame.Count + endOfFrame.Count + fixedStep.Count;

    /// <summary>
    /// The body runs up to its first wait before this returns, so a body without waits hands back a
    /// handle that has already ended.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error("Routines", $"A routine cannot start on {owner}: the object is inactive or destroyed.");
            // The body is never stepped. A routine that yields this handle carries on without
            // waiting, because IsRunning is false.
            return Routine.Finished;
        }
        var r = new Routine(owner);
        r.Stack.Push(body);
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no component (engine services); it ends only when stopped or done.</summary>
    public Routine StartUnowned(IEnumerator body)
    {
        var r = new Routine(null);
        r.Stack.Push(body);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        StopWhere(frame, owner);
        StopWhere(endOfFrame, owner);
        StopWhere(fixedStep, owner);
    }

    private static void StopWhere(List<Routine> list, Component owner)
    {
        foreach (var r in list)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>
    /// Matches components on this very object; routines owned by components of its children are
    /// left alone.
    /// </summary>
    internal void StopOwnedBy(GameObject go)
    {
        foreach (var list in new[] { frame, endOfFrame, fixedStep })
            foreach (var r in list)
                if (r.Owner != null && r.Owner.GameObject == go) r.IsRunning = false;
    }

    internal void ResumeFrame() => Resume(frame, isFixed: false);
    internal void ResumeEndOfFrame() => Resume(endOfFrame, isFixed: false);
    internal void ResumeFixed() => Resume(fixedStep, isFixed: true);

    private void Resume(List<Routine> list, bool isFixed)
    {
        if (list.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(list);
        // Emptied before the loop because Advance may add to this same list. A routine that parks
        // here again is therefore not visited twice in one pass.
        list.Clear();
        foreach (var r in scratch)
        {
            if (!IsLive(r)) { r.IsRunning = false; continue; }
            if (!IsDue(r, isFixed))
            {
                list.Add(r);
                continue;
            }
            Advance(r);
        }
        scratch.Clear();
    }

    /// <summary>
    /// An inactive owner ends the routine instead of pausing it. Without an owner only the running
    /// flag counts.
    /// </summary>
    private bool IsLive(Routine r)
        => r.IsRunning && (r.Owner == null || (r.Owner.IsAlive && r.Owner.GameObject.ActiveInHierarchy));

    private bool IsDue(Routine r, bool isFixed)
    {
        var t = world.Time;
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame:
                return t.FrameCount >= r.ReadyFrame;
            case Routine.WaitKind.Seconds:
                // The tolerance absorbs rounding in the summed times: with WakeAt 2.5, a clock at
                // 2.4999999995 already counts as due. The frame check makes even a zero-second
                // wait respect ReadyFrame.
                return t.FrameCount >= r.ReadyFrame && t.TimeExact >= r.WakeAt - 1e-9;
            case Routine.WaitKind.Realtime:
                return t.FrameCount >= r.ReadyFrame && t.UnscaledTimeExact >= r.WakeAt - 1e-9;
            case Routine.WaitKind.Until:
                try
                {
                    return r.Condition!();
                }
                catch (Exception e)
                {
                    Log.Error("Routines", e, $"A wait condition of a routine of {r.Owner} failed; the routine ends.");
                    r.IsRunning = false;
                    // Not due, so Resume parks it once more, and the next pass drops it because it
                    // no longer runs.
                    return false;
                }
            case Routine.WaitKind.Routine:
                // If the awaited routine ends earlier in the same pass, the waiter resumes in that
                // pass; if it ends later, the waiter resumes in the next one.
                return r.Awaited == null || !r.Awaited.IsRunning;
            case Routine.WaitKind.EndOfFrame:
                return t.FrameCount >= r.ReadyFrame;
            case Routine.WaitKind.FixedStep:
                return isFixed;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine to its next wait and files it under that wait.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0) { r.IsRunning = false; return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("Routines", e, $"A routine of {r.Owner?.ToString() ?? "the engine"} failed and was ended.");
                // Ends the whole stack: an exception in a nested enumerator is not passed to the
                // one that yielded it.
                r.IsRunning = false;
                return;
            }
            // The step just run may have stopped this routine or destroyed or deactivated its
            // owner, so its yielded value must not be filed.
            if (!IsLive(r)) { r.IsRunning = false; return; }
            if (!moved)
            {
                // The enumerator beneath continues in this same call; when none is left, the
                // routine is over.
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            var t = world.Time;
            switch (y)
            {
                case null:
                case WaitNextFrameInstruction:
                    r.Kind = Routine.WaitKind.NextFrame;
                    // Yielded in frame 10 during the update phase, it is ready from frame 11.
                    // Outside that phase it is ready from frame 10, so the next frame pass may
                    // take it.
                    r.ReadyFrame = world.InUpdatePhase ? t.FrameCount + 1 : t.FrameCount;
                    frame.Add(r);
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.Seconds;
                    r.WakeAt = t.TimeExact + s.Seconds;
                    r.ReadyFrame = world.InUpdatePhase ? t.FrameCount + 1 : t.FrameCount;
                    frame.Add(r);
                    return;
                case WaitRealtime rt:
                    r.Kind = Routine.WaitKind.Realtime;
                    r.WakeAt = t.UnscaledTimeExact + rt.Seconds;
                    r.ReadyFrame = world.InUpdatePhase ? t.FrameCount + 1 : t.FrameCount;
                    frame.Add(r);
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    frame.Add(r);
                    return;
                case WaitEndOfFrameInstruction:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    // Once this frame's end has passed, the wait moves to the end of the following
                    // frame.
                    r.ReadyFrame = world.PastEndOfFrame ? t.FrameCount + 1 : t.FrameCount;
                    endOfFrame.Add(r);
                    return;
                case WaitFixedStepInstruction:
                    r.Kind = Routine.WaitKind.FixedStep;
                    fixedStep.Add(r);
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    frame.Add(r);
                    return;
                case IEnumerator nested:
                    // Its first step runs at once, without costing a frame. The outer enumerator
                    // stays below it on the stack until it finishes.
                    r.Stack.Push(nested);
                    continue;
                default:
                    Log.Warning("Routines", $"A routine of {r.Owner} yielded '{y}', which is not a wait; it resumes next frame.");
                    r.Kind = Routine.WaitKind.NextFrame;
                    r.ReadyFrame = t.FrameCount + 1;
                    frame.Add(r);
                    return;
            }
        }
    }
}
