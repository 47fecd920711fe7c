namespace Sprig.Events;

/// <summary>
/// An event field with one argument. Persistent calls either pass their own constant or, when their method
/// takes a <typeparamref name="T"/>, receive the value given to <see cref="Invoke"/>.
/// </summary>
public class GameEvent<T> : GameEventBase
{
    private ListenerList<Action<T>> _listeners;

    static GameEvent() => ListenerList<Action<T>>.Warm();

    public override int ListenerCount => _listeners.Count;

    public override Type? ArgumentType => typeof(T);

    public void AddListener(Action<T> listener)
    {
        if (listener != null)
            _listeners.Add(listener);
    }

    /// <summary>Removes every registration of that listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listener != null)
            _listeners.Remove(listener);
    }

    public override void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        RunCalls(value);
        var listeners = _listeners.BeginWalk(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = listeners[i]!;
                try
                {
                    listener(value);
                }
                catch (Exception e)
                {
                    Report(e, listener.Target);
                }
            }
        }
        finally
        {
            _listeners.EndWalk();
        }
    }
}
