namespace Sprig.Events;

/// <summary>
/// An event field with one argument. Persistent calls either pass their own constant or, when their method
/// takes a <typeparamref name="T"/>, receive the value given to <see cref="Invoke"/>.
/// </summary>
public class GameEvent<T> : GameEventBase
{
    private Action<T>[] _listeners = [];

    public override int ListenerCount => _listeners.Length;

    public override Type? ArgumentType => typeof(T);

    public void AddListener(Action<T> listener)
    {
        if (listener != null)
            _listeners = Added(_listeners, listener);
    }

    /// <summary>Removes every registration of that listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listener != null)
            _listeners = Removed(_listeners, listener);
    }

    public override void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        RunCalls(value);
        foreach (var listener in _listeners)
        {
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
}
