namespace Sprig.Events;

/// <summary>An event field without an argument.</summary>
public class GameEvent : GameEventBase
{
    // Replaced, never mutated, so an invoke in progress keeps its own snapshot without copying.
    private Action[] _listeners = [];

    public override int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        if (listener != null)
            _listeners = Added(_listeners, listener);
    }

    /// <summary>Removes every registration of that listener.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener != null)
            _listeners = Removed(_listeners, listener);
    }

    public override void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        RunCalls();
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Report(e, listener.Target);
            }
        }
    }
}
