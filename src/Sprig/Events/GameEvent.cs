namespace Sprig.Events;

/// <summary>An event field without an argument.</summary>
public class GameEvent : GameEventBase
{
    private ListenerList<Action> _listeners;

    static GameEvent() => ListenerList<Action>.Warm();

    public override int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener != null)
            _listeners.Add(listener);
    }

    /// <summary>
    /// Makes room for <paramref name="more"/> listeners to be added later, beyond those it has and the room others
    /// reserved, so adding them makes nothing (for listeners added in play, reserved as the scene loads).
    /// </summary>
    public void ReserveListeners(int more)
    {
        if (more > 0)
            _listeners.Reserve(more);
    }

    /// <summary>Removes every registration of that listener.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener != null)
            _listeners.Remove(listener);
    }

    public override void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        RunCalls();
        var listeners = _listeners.BeginWalk(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = listeners[i]!;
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
        finally
        {
            _listeners.EndWalk();
        }
    }
}
