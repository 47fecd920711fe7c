using System.Collections;

namespace Sprig.Timing;

/// <summary>Steps iterator routines and delayed calls by name.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;

    public RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        _ = _runtime;
        return new Routine(owner, body);
    }

    public void Stop(Routine? routine)
    {
        if (routine != null)
            routine.IsRunning = false;
    }

    public void StopAll(Behaviour owner)
    {
    }

    public void Invoke(Behaviour owner, string method, float delay, float repeat)
    {
    }

    public void CancelInvoke(Behaviour owner, string? method)
    {
    }

    public bool IsInvoking(Behaviour owner, string method) => false;

    /// <summary>Update phase: resume routines waiting on frames, seconds and conditions; fire delayed calls.</summary>
    public void StepUpdate()
    {
    }

    /// <summary>After each fixed step: resume routines waiting for it.</summary>
    public void StepFixed()
    {
    }

    /// <summary>End of frame: resume routines waiting for it.</summary>
    public void StepEndOfFrame()
    {
    }
}
