using Sdk;
using Sprig.Events;

/// <summary>
/// Runs a callback where game objects may be touched. The action form runs at once on the calling thread; the
/// event-field form runs at once on the main thread and, from any other thread, is handed to the primary ad
/// network's main-thread executor, which raises it during the next frame's update.
/// </summary>
public static class UnityDispatcher
{
    public static void ExcuteOnMainThread(Action action) => action?.Invoke();

    public static void ExcuteOnMainThread(GameEvent unityEvent)
    {
        if (unityEvent == null)
            return;
        if (Environment.CurrentManagedThreadId == Main.MainThreadId)
        {
            unityEvent.Invoke();
            return;
        }
        SdkServices.Current.Ads.ExecuteInUpdate(unityEvent.Invoke);
    }
}
