/// <summary>A static table of callbacks of one payload type, keyed by event name; names stay once added.</summary>
public static class EventDispatcher<T>
{
    private static readonly Dictionary<string, Action<T>> eventListeners = new(StringComparer.Ordinal);

    public static void AddListener(string eventName, Action<T> listener)
    {
        eventListeners.TryGetValue(eventName, out var current);
        eventListeners[eventName] = current + listener;
    }

    public static void RemoveListener(string eventName, Action<T> listener)
    {
        if (eventListeners.TryGetValue(eventName, out var current))
            eventListeners[eventName] = current - listener;
    }

    public static void DispatchEvent(string eventName, T eventData)
    {
        if (eventListeners.TryGetValue(eventName, out var callback))
            callback?.Invoke(eventData);
    }
}
