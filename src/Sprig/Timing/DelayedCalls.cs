using System.Reflection;

namespace Sprig.Timing;

/// <summary>
/// Calls by name (<see cref="Behaviour.Invoke"/>, <see cref="Behaviour.InvokeRepeating"/>) on scaled time.
/// They fire in the update phase after the routines, in the order they were scheduled, never in the frame
/// they were made and at most once per call per frame. They survive the deactivation of their object (only
/// routines stop then) and are dropped when their behaviour is destroyed.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly Runtime _runtime;
    private readonly List<DelayedCall> _calls = new(32);

    public DelayedCalls(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Lifecycle.ComponentDestroying += OnComponentDestroying;
    }

    private TimeState Time => _runtime.Time;

    public void Add(Behaviour owner, string method, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!owner.Alive())
            return;
        var target = InvokeTargets.Find(owner.GetType(), method);
        if (target == null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method named \"{method}\".", owner);
            return;
        }
        if (repeat == 0f || (repeat < 0f && repeat != -1f) || float.IsNaN(repeat))
        {
            Log.Warning($"InvokeRepeating \"{method}\" on {owner}: the repeat interval must be positive; it is called once.", owner);
            repeat = -1f;
        }
        var due = Time.TimeSinceStart + MathF.Max(0f, float.IsNaN(delay) ? 0f : delay);
        _calls.Add(new DelayedCall(owner, method, target, due, repeat, Time.FrameCount));
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && (method == null || c.Name == method))
                c.Cancelled = true;
        }
    }

    public bool IsPending(Behaviour owner, string method)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Owner == owner && c.Name == method)
                return true;
        }
        return false;
    }

    /// <summary>Update phase, after the routines.</summary>
    public void Step(int frame)
    {
        var keep = 0;
        var now = Time.TimeSinceStart;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Owner.IsDestroyed)
                continue;
            if (frame > c.Frame && now + Clocks.Slack >= c.Due)
            {
                if (c.Repeat > 0f)
                {
                    // Once per frame at most; a backlog longer than one interval is dropped rather than replayed.
                    c.Due = Math.Max(c.Due + c.Repeat, now);
                }
                else
                {
                    c.Cancelled = true;
                }
                Call(c);
                if (c.Cancelled || c.Owner.IsDestroyed)
                    continue;
            }
            _calls[keep++] = c;
        }
        _calls.RemoveRange(keep, _calls.Count - keep);
    }

    private static void Call(DelayedCall c)
    {
        try
        {
            c.Method.Invoke(c.Owner, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Exception(e.InnerException, c.Owner);
        }
        catch (Exception e)
        {
            Log.Exception(e, c.Owner);
        }
    }

    private void OnComponentDestroying(Component c)
    {
        if (c is Behaviour b && _calls.Count > 0)
            Cancel(b, null);
    }
}
