/*
 * Keeps running steps in one list and delayed calls in another, both driven by a host that calls
 * the timed slot and the end-of-frame slot. Starting a step runs its first part at once; after
 * that the slots decide when a wait is over and Advance moves the step to its next wait. Stopping
 * or cancelling only sets a mark, because the caller may itself be running inside a walk of these
 * lists. Marked entries leave when a slot has finished its walk.
 */
using System.Collections;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// Runs the timed steps and the delayed calls by name of one world. Steps resume in the timed
/// slot after the frame step, or at the end of the frame for <see cref="Wait.EndOfFrame"/>.
/// A step that stops to wait is never resumed by the timed slot of the same frame: a step started
/// in a frame step and waiting for the next frame (or 0 seconds) runs on in the next frame.
/// </summary>
public sealed class CoroutineScheduler(GameTime time)
{
    private readonly List<Coroutine> _running = [];
    private readonly List<Coroutine> _endOfFrame = [];
    private readonly List<DelayedCall> _calls = [];

    /// <summary>
    /// Steps that have ended still count here until a slot lets them go.
    /// </summary>
    public int RunningCount => _running.Count;

    /// <summary>
    /// The handle may come back already done, when the routine never waited or its owner could not
    /// run it.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator routine, string? name) => Run(owner, new Coroutine(owner, routine, name));

    /// <summary>Starts a kept step again, on the record of its last run once that has left the list.</summary>
    internal void Start(Behaviour owner, TimedStep step)
    {
        // Both checks come before Reset, which would otherwise send a step in the middle of a run
        // back to part 0.
        if (step.Owner != owner)
        {
            throw new InvalidOperationException($"The timed step {step.Name ?? step.GetType().Name} belongs to another {step.Owner.GetType().Name}; each component keeps its own.");
        }

        if (step.IsRunning)
        {
            throw new InvalidOperationException($"The timed step {step.Name ?? step.GetType().Name} of {owner.GetType().Name} is running already; keep another to run one beside it.");
        }

        step.Reset();

        // A run stopped in this frame stays listed until the slot's end: the next run takes the
        // step's other record, so a refill stopped by a shot and started again by the reload
        // in the same frame still allocates nothing (and still goes on from the end of the list).
        if (step.Record is { Listed: true } listed)
        {
            (step.Record, step.SpareRecord) = (step.SpareRecord, listed);
        }

        // After the swap the record may be null (first restart within a frame) or still listed
        // itself (second restart); both cases fall through to a new record. Reusing a listed one
        // would put the same record in the running list twice, and it would be resumed twice per
        // slot.
        if (step.Record is { Listed: false } kept)
        {
            kept.Reuse(owner, step, step.Name);
        }
        else
        {
            step.Record = new Coroutine(owner, step, step.Name);
        }

        Run(owner, step.Record);
    }

    private Coroutine Run(Behaviour owner, Coroutine coroutine)
    {
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            // As with a switched-off object, nothing runs.
            coroutine.IsDone = true;
            return coroutine;
        }

        // The flag, the list entry and Listed are set before the first part runs, since that part
        // may already stop its own component's steps, and StopAll finds them only through the flag
        // and the list.
        owner.MayHaveTimedSteps = true;
        _running.Add(coroutine);
        coroutine.Listed = true;
        Advance(coroutine);
        return coroutine;
    }

    /// <summary>Lets go of the steps that are over, keeping the order of the rest.</summary>
    private void RemoveDone()
    {
        // Packs in place: with A done, B, C done, D, B moves to 0 and D to 1, then the last two
        // places are cut. Clearing Listed is what frees a kept step's record for reuse.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.IsDone)
            {
                c.Listed = false;
                continue;
            }

            _running[kept++] = c;
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    internal void Stop(Coroutine coroutine) => coroutine.IsDone = true;

    internal void StopByName(Behaviour owner, string name)
    {
        if (!owner.MayHaveTimedSteps)
        {
            return;
        }

        foreach (var c in _running)
        {
            if (c.Owner == owner && c.Name == name)
            {
                c.IsDone = true;
            }
        }
    }

    /// <summary>
    /// With keepInvokes, as when a behaviour is switched off, steps end for good but delayed calls
    /// stay. The flag can be cleared because each step of this owner is now done; the next Run sets
    /// it again.
    /// </summary>
    internal void StopAll(Behaviour owner, bool keepInvokes = false)
    {
        if (owner.MayHaveTimedSteps)
        {
            foreach (var c in _running)
            {
                if (c.Owner == owner)
                {
                    c.IsDone = true;
                }
            }

            owner.MayHaveTimedSteps = false;
        }

        if (!keepInvokes)
        {
            CancelInvoke(owner, null);
        }
    }

    internal bool IsRunning(Behaviour owner, string name)
    {
        if (!owner.MayHaveTimedSteps)
        {
            return false;
        }

        foreach (var c in _running)
        {
            if (c.Owner == owner && c.Name == name && !c.IsDone)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The method is looked up now, so a wrong name fails at the caller and not later in a slot. A
    /// negative delay counts as 0, and a repeat of 0 or less means a single call.
    /// </summary>
    internal void Invoke(Behaviour owner, string method, float delay, float repeat)
    {
        var call = MethodCache.Resolve(owner.GetType(), method, 0)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no method '{method}' to call later.");
        owner.MayHaveDelayedCalls = true;
        _calls.Add(new DelayedCall(owner, method, call, time.Time + Math.Max(0f, delay), repeat));
    }

    internal void CancelInvoke(Behaviour owner, string? method)
    {
        if (!owner.MayHaveDelayedCalls)
        {
            return;
        }

        foreach (var call in _calls)
        {
            if (call.Owner == owner && (method is null || call.Method == method))
            {
                call.Cancelled = true;
            }
        }

        if (method is null)
        {
            owner.MayHaveDelayedCalls = false;
        }
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        if (!owner.MayHaveDelayedCalls)
        {
            return false;
        }

        foreach (var call in _calls)
        {
            if (call.Owner == owner && call.Method == method && !call.Cancelled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The timed slot: resumes every step whose wait is over.</summary>
    public void RunTimedSlot()
    {
        // Walks by index because a resumed step may start others, which join the end of the list.
        // The walk reaches them too, but they are either done or suspended in this frame, so they
        // are passed by.
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.IsDone || c.AtEndOfFrame || c.SuspendedInFrame == time.FrameCount || !Alive(c))
            {
                continue;
            }

            if (c.Until is not null)
            {
                if (!SafeCondition(c))
                {
                    continue;
                }

                // Cleared before going on, or the old condition would hide whatever wait the next
                // part asks for.
                c.Until = null;
            }
            else if (c.Awaiting is not null)
            {
                // A step started from within the waiting one stands later in the list, so its end
                // in this slot is seen in the next timed slot.
                if (!c.Awaiting.IsDone)
                {
                    continue;
                }

                c.Awaiting = null;
            }
            else if ((c.ResumeScaled ? time.Time : time.UnscaledTime) < c.ResumeAt)
            {
                continue;
            }

            Advance(c);
        }

        // Calls run before the clean-up, so steps they stop leave the list in this same slot.
        RunCalls();
        RemoveDone();
    }

    /// <summary>End of the frame: resumes the steps that waited for it.</summary>
    public void RunEndOfFrameSlot()
    {
        // The waiting steps are copied out first, because advancing one may add to the running
        // list and break a foreach over it.
        _endOfFrame.Clear();
        foreach (var c in _running)
        {
            if (c.AtEndOfFrame && !c.IsDone)
            {
                _endOfFrame.Add(c);
            }
        }

        foreach (var c in _endOfFrame)
        {
            // Cleared before advancing, since the step may ask for the end of the frame again;
            // that wait then lasts until the next run of this slot.
            c.AtEndOfFrame = false;
            if (Alive(c))
            {
                Advance(c);
            }
        }

        RemoveDone();
    }

    /// <summary>
    /// Also ends the step when the answer is no: a step whose object is inactive is not paused, and
    /// does not go on when the object is switched back on.
    /// </summary>
    private static bool Alive(Coroutine c)
    {
        if (c.Owner.IsAlive && !c.Owner.IsDestroyPending && c.Owner.SceneObject.IsAlive && c.Owner.SceneObject.ActiveInHierarchy)
        {
            return true;
        }

        c.IsDone = true;
        return false;
    }

    private static bool SafeCondition(Coroutine c)
    {
        try
        {
            return c.Until!();
        }
        catch (Exception ex)
        {
            Log.Error($"Timed step of {c.Owner.GetType().Name}: {ex}");
            // A condition that throws ends its step, so it is not asked and logged again in each
            // slot.
            c.IsDone = true;
            return false;
        }
    }

    /// <summary>
    /// Runs the step until it waits, ends or fails. Nested routines cost no extra frame: when one
    /// is yielded its first part runs at once, and when it ends the outer routine goes on in the
    /// same loop.
    /// </summary>
    private void Advance(Coroutine c)
    {
        while (c.Current is { } top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"Timed step {c.Name ?? "(unnamed)"} of {c.Owner.GetType().Name} on '{c.Owner.SceneObject.Name}': {ex}");
                c.IsDone = true;
                return;
            }

            // The part may have stopped its own step; no new wait is recorded then.
            if (c.IsDone)
            {
                return;
            }

            if (!moved)
            {
                c.Unnest();
                continue;
            }

            c.SuspendedInFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                case Wait.NextFrameWait:
                    c.ResumeAt = double.NegativeInfinity;
                    c.ResumeScaled = true;
                    return;
                // The length is read now and turned into a moment: at time 10, a wait of 1.5
                // resumes at 11.5. A later change to a reused wait object does not move it.
                case Wait.SecondsWait s:
                    c.ResumeScaled = s.Scaled;
                    c.ResumeAt = (s.Scaled ? time.Time : time.UnscaledTime) + s.Seconds;
                    return;
                case Wait.EndOfFrameWait:
                    c.AtEndOfFrame = true;
                    return;
                case Wait.UntilWait u:
                    c.Until = u.Condition;
                    return;
                // A Coroutine is a pending operation too, so yielding a started step waits for it,
                // while yielding a bare routine nests it in this one.
                case IPendingOperation op:
                    c.Awaiting = op;
                    return;
                case IEnumerator nested:
                    c.Nest(nested);
                    continue;
                default:
                    // Any other value just waits a frame.
                    c.ResumeAt = double.NegativeInfinity;
                    return;
            }
        }

        c.IsDone = true;
    }

    private void RunCalls()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || !call.Owner.IsAlive || call.Owner.IsDestroyPending)
            {
                call.Cancelled = true;
                continue;
            }

            // A call that falls due while its object is inactive is held, and runs in the first
            // slot after the object is active again.
            if (time.Time < call.Due || !call.Owner.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // Settled before the call, so the method can cancel its own repeats and a failure does
            // not stop them. Due moves on from the planned time and at most one repeat runs per
            // slot: due at 1.0 with repeat 0.5 and the time at 2.2, it runs now, and the next slot
            // finds it due at 1.5.
            if (call.Repeat > 0f)
            {
                call.Due += call.Repeat;
            }
            else
            {
                call.Cancelled = true;
            }

            try
            {
                call.Invoker(call.Owner, null);
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call {call.Method} of {call.Owner.GetType().Name}: {ex}");
            }
        }

        _calls.RemoveAll(c => c.Cancelled);
    }

    /// <summary>
    /// A class, so that a mark set while walking the list reaches the listed entry itself.
    /// </summary>
    private sealed class DelayedCall(Behaviour owner, string method, Action<Component, object?> invoker, double due, float repeat)
    {
        public Behaviour Owner { get; } = owner;

        public string Method { get; } = method;

        public Action<Component, object?> Invoker { get; } = invoker;

        public double Due { get; set; } = due;

        public float Repeat { get; } = repeat;

        public bool Cancelled { get; set; }
    }
}
