using System.Collections;

namespace Sprig.Timing;

/// <summary>
/// Steps iterator routines and delayed calls by name. A suspended routine sits in exactly one of three
/// lists (update, fixed, end of frame) or, while it waits for another routine, in that routine's waiters.
/// A list only drops an entry while it is being stepped, so an entry whose routine has moved on or stopped
/// is skipped there; this keeps stepping free of allocation and safe against routines starting and stopping
/// each other mid-pass. The records behind the handles are reused once their routine has ended and its
/// iterator is disposed; entries carry the record's version, so one left behind by an ended run never
/// steps the record's next routine.
///
/// Delayed calls by name (<see cref="DelayedCalls"/>) run after the routines of the update phase.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    // Sized for a busy level up front, so routines started in play do not grow them.
    private readonly List<RoutineEntry> _update = new(64);
    private readonly List<RoutineEntry> _fixed = new(16);
    private readonly List<RoutineEntry> _endOfFrame = new(32);
    private readonly Dictionary<Behaviour, List<RoutineEntry>> _byOwner = new(64, ReferenceEqualityComparer.Instance);
    private readonly Stack<List<RoutineEntry>> _spareLists = new();
    private readonly Stack<List<RoutineEntry>> _spareWaiterLists = new();
    private readonly Stack<RunningRoutine> _spare;
    private readonly DelayedCalls _calls;

    // Records made up front: more than a busy level has running at once.
    private const int SpareRecords = 64;

    public RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
        _calls = new DelayedCalls(runtime);
        _spare = new Stack<RunningRoutine>(SpareRecords);
        for (var i = 0; i < SpareRecords; i++)
            _spare.Push(new RunningRoutine());
    }

    private TimeState Time => _runtime.Time;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.Alive() || !owner.Object.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner} is {(owner.IsDestroyed ? "destroyed" : "on an inactive object")}.", owner);
            return new Routine(owner, null);
        }
        var r = _spare.Count > 0 ? _spare.Pop() : new RunningRoutine();
        r.Begin(owner, body);
        var handle = new Routine(owner, r);
        if (!_byOwner.TryGetValue(owner, out var list))
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
            _byOwner.Add(owner, list);
        }
        list.Add(new RoutineEntry(r, r.Version));
        // A routine that ends in this first segment has its record back on the spare stack already; the
        // handle then reads as ended.
        Advance(r);
        return handle;
    }

    public void Stop(Routine routine)
    {
        if (routine.Run is { } r)
            Stop(r);
    }

    private void Stop(RunningRoutine r)
    {
        if (!r.IsRunning)
            return;
        var owner = r.Owner;
        if (_byOwner.TryGetValue(owner, out var list))
        {
            list.Remove(new RoutineEntry(r, r.Version));
            if (list.Count == 0)
                ReleaseOwnerList(owner, list);
        }
        End(r);
    }

    public void StopAll(Behaviour owner)
    {
        if (!_byOwner.Remove(owner, out var list))
            return;
        // End may run finally blocks that stop and start routines; work on what was there, and leave a record
        // that one of them stopped and gave to a new routine meanwhile.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Current)
                End(list[i].Run);
        }
        list.Clear();
        _spareLists.Push(list);
    }

    private void ReleaseOwnerList(Behaviour owner, List<RoutineEntry> list)
    {
        _byOwner.Remove(owner);
        _spareLists.Push(list);
    }

    /// <summary>Runs the routine to its next yield and files it where that yield says.</summary>
    private void Advance(RunningRoutine r)
    {
        bool more;
        r.Advancing = true;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, r.Owner);
            more = false;
        }
        finally
        {
            r.Advancing = false;
        }
        if (!r.IsRunning)
        {
            // Stopped from inside its own step: dispose now that it is no longer executing.
            DisposeBody(r);
            Release(r);
            return;
        }
        if (!more)
        {
            Stop(r);
            return;
        }
        Park(r, r.Body.Current);
    }

    private void Park(RunningRoutine r, object? yielded)
    {
        r.WaitFrame = Time.FrameCount;
        r.Predicate = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                Suspend(r, RoutineWaitKind.NextFrame, RoutineQueue.Update);
                break;
            case RoutineWait w:
                ParkOn(r, w);
                break;
            case Routine handle:
                var other = handle.Run;
                if (other == r || other == null)
                {
                    if (other == r)
                        Log.Error($"{r.Owner}: a routine cannot wait for itself; resuming next frame.", r.Owner);
                    Suspend(r, RoutineWaitKind.NextFrame, RoutineQueue.Update);
                    break;
                }
                (other.Waiters ??= _spareWaiterLists.Count > 0 ? _spareWaiterLists.Pop() : []).Add(new RoutineEntry(r, r.Version));
                Suspend(r, RoutineWaitKind.Routine, RoutineQueue.None);
                break;
            case SceneLoad or Task or ValueTask or IRoutineWait:
                r.Awaited = yielded;
                Suspend(r, RoutineWaitKind.Condition, RoutineQueue.Update);
                break;
            default:
                Log.Warning($"{r.Owner}: a routine yielded {yielded.GetType().Name}, which is not a wait; resuming next frame.", r.Owner);
                Suspend(r, RoutineWaitKind.NextFrame, RoutineQueue.Update);
                break;
        }
    }

    private void ParkOn(RunningRoutine r, RoutineWait w)
    {
        switch (w.Kind)
        {
            case RoutineWaitKind.Seconds:
                r.Clock = w.Clock;
                r.Deadline = Clocks.Read(Time, w.Clock) + w.Seconds;
                Suspend(r, RoutineWaitKind.Seconds, RoutineQueue.Update);
                break;
            case RoutineWaitKind.Until or RoutineWaitKind.While:
                r.Predicate = w.Predicate;
                Suspend(r, w.Kind, RoutineQueue.Update);
                break;
            case RoutineWaitKind.FixedStep:
                Suspend(r, RoutineWaitKind.FixedStep, RoutineQueue.Fixed);
                break;
            case RoutineWaitKind.EndOfFrame:
                Suspend(r, RoutineWaitKind.EndOfFrame, RoutineQueue.EndOfFrame);
                break;
            default:
                Suspend(r, RoutineWaitKind.NextFrame, RoutineQueue.Update);
                break;
        }
    }

    private void Suspend(RunningRoutine r, RoutineWaitKind wait, RoutineQueue queue)
    {
        r.Wait = wait;
        if (r.Queue == queue)
            return;
        r.Queue = queue;
        var entry = new RoutineEntry(r, r.Version);
        switch (queue)
        {
            case RoutineQueue.Update:
                _update.Add(entry);
                break;
            case RoutineQueue.Fixed:
                _fixed.Add(entry);
                break;
            case RoutineQueue.EndOfFrame:
                _endOfFrame.Add(entry);
                break;
        }
    }

    /// <summary>Marks the routine ended, wakes what waits for it and disposes it (unless it is executing).</summary>
    private void End(RunningRoutine r)
    {
        if (!r.IsRunning)
            return;
        r.IsRunning = false;
        r.Queue = RoutineQueue.None;
        r.Predicate = null;
        r.Awaited = null;
        var waiters = r.Waiters;
        r.Waiters = null;
        if (waiters != null)
        {
            foreach (var w in waiters)
            {
                if (w.Current && w.Run.Wait == RoutineWaitKind.Routine)
                    Suspend(w.Run, RoutineWaitKind.Ready, RoutineQueue.Update);
            }
            waiters.Clear();
            _spareWaiterLists.Push(waiters);
        }
        if (r.Advancing)
            return;
        DisposeBody(r);
        Release(r);
    }

    /// <summary>Back to the spare stack once the iterator is disposed; what still points at the record reads it as ended.</summary>
    private void Release(RunningRoutine r)
    {
        r.Clear();
        _spare.Push(r);
    }

    private static void DisposeBody(RunningRoutine r)
    {
        if (r.Body is not IDisposable d)
            return;
        try
        {
            d.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e, r.Owner);
        }
    }

    private bool IsDue(RunningRoutine r, int frame)
    {
        switch (r.Wait)
        {
            case RoutineWaitKind.Ready:
                return true;
            case RoutineWaitKind.NextFrame:
                return frame > r.WaitFrame;
            case RoutineWaitKind.Seconds:
                return frame > r.WaitFrame && Clocks.Reached(Time, r.Clock, r.Deadline);
            case RoutineWaitKind.Until:
                return frame > r.WaitFrame && r.Predicate!();
            case RoutineWaitKind.While:
                return frame > r.WaitFrame && !r.Predicate!();
            case RoutineWaitKind.Condition:
                return frame > r.WaitFrame && IsDone(r.Awaited);
            default:
                return false;
        }
    }

    private static bool IsDone(object? awaited) => awaited switch
    {
        SceneLoad s => s.IsDone,
        Task t => t.IsCompleted,
        ValueTask v => v.IsCompleted,
        IRoutineWait w => w.IsDone,
        _ => true,
    };

    /// <summary>Update phase: resume routines waiting on frames, seconds and conditions; then fire delayed calls.</summary>
    public void StepUpdate()
    {
        var frame = Time.FrameCount;
        var list = _update;
        var keep = 0;
        // Runs to the live count: a routine woken mid-pass by the end of the one it waited for resumes in this pass.
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var r = entry.Run;
            if (!entry.Current || r.Queue != RoutineQueue.Update)
                continue;
            bool due;
            try
            {
                due = IsDue(r, frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                Stop(r);
                continue;
            }
            if (due)
            {
                Advance(r);
                if (!entry.Current || r.Queue != RoutineQueue.Update)
                    continue;
            }
            list[keep++] = entry;
        }
        list.RemoveRange(keep, list.Count - keep);
        _calls.Step(frame);
    }

    /// <summary>After each fixed step: resume routines waiting for it.</summary>
    public void StepFixed() => StepSnapshot(_fixed, RoutineQueue.Fixed);

    /// <summary>End of frame: resume routines waiting for it.</summary>
    public void StepEndOfFrame() => StepSnapshot(_endOfFrame, RoutineQueue.EndOfFrame);

    /// <summary>Resumes the routines listed when the pass began; those that wait again wait for the next one.</summary>
    private void StepSnapshot(List<RoutineEntry> list, RoutineQueue queue)
    {
        var count = list.Count;
        var keep = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var r = entry.Run;
            if (!entry.Current || r.Queue != queue)
                continue;
            if (i < count)
            {
                Advance(r);
                if (!entry.Current || r.Queue != queue)
                    continue;
            }
            list[keep++] = entry;
        }
        list.RemoveRange(keep, list.Count - keep);
    }

    public void Invoke(Behaviour owner, string method, float delay, float repeat) => _calls.Add(owner, method, delay, repeat);

    public void CancelInvoke(Behaviour owner, string? method) => _calls.Cancel(owner, method);

    public bool IsInvoking(Behaviour owner, string method) => _calls.IsPending(owner, method);
}
