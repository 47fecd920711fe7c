using System.Reflection;

namespace Sprig.Events;

/// <summary>
/// An event field: persistent calls authored in scene data, plus listeners added in code. Invoking runs the
/// persistent calls in order, then the listeners in the order they were added. A call whose target was
/// destroyed is skipped with a warning; an exception in one call or listener is logged and the rest still run.
/// Events are ordinary objects and can be passed around; instantiate copies the persistent calls (targets
/// inside the copied tree remapped), never the listeners.
/// </summary>
public abstract class GameEventBase
{
    private readonly List<PersistentCall> _calls = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => _calls;

    public int PersistentCallCount => _calls.Count;

    /// <summary>Listeners added in code (persistent calls not counted).</summary>
    public abstract int ListenerCount { get; }

    /// <summary>The argument type a typed event hands to its calls and listeners; null for none.</summary>
    public virtual Type? ArgumentType => null;

    public void AddPersistentCall(PersistentCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(call);
    }

    /// <summary>Removes the listeners added in code; persistent calls stay.</summary>
    public abstract void RemoveAllListeners();

    /// <summary>Takes the calls a load or a copy made and builds their delegates now, so play never reflects.</summary>
    internal void ReplacePersistentCalls(IEnumerable<PersistentCall> calls)
    {
        _calls.Clear();
        _calls.AddRange(calls);
        for (var i = 0; i < _calls.Count; i++)
            _calls[i].Prepare(ArgumentType);
    }

    private protected void RunCalls()
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!Ready(call))
                continue;
            try
            {
                call.Run();
            }
            catch (Exception e)
            {
                Report(e, call.Target);
            }
        }
    }

    private protected void RunCalls<T>(T value)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!Ready(call))
                continue;
            try
            {
                if (call.IsDynamic)
                    call.Run(value);
                else
                    call.Run();
            }
            catch (Exception e)
            {
                Report(e, call.Target);
            }
        }
    }

    private bool Ready(PersistentCall call)
    {
        if (call.Target is null)
        {
            Log.ContentWarning($"Event call '{call.MethodName}' has no target; skipped.");
            return false;
        }
        if (call.Target.IsDestroyed)
        {
            Log.Warning($"Event call '{call.MethodName}' skipped: its target '{call.Target.Name}' was destroyed.", call.Target);
            return false;
        }
        return call.Bind(ArgumentType);
    }

    private protected static void Report(Exception e, object? context) =>
        Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, context);
}
