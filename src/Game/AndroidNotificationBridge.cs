using Sdk;
using Sdk.Android;

/// <summary>
/// Static calls into the app's Java notification helper; nothing in the game calls them. Failures of the Java
/// side reach the caller.
/// </summary>
public class AndroidNotificationBridge : Behaviour
{
    private const string HelperClass = "com.dorvell.notification.NotificationHelper";

    private AndroidActivity _activity;

    public void ScheduleNotification(int minutes) => Call("scheduleNotification", _activity, minutes);

    public void CancelNotification() => Call("cancelNotification", _activity);

    public void SetDataTracking(string name, Dictionary<string, object> data) => Call("SetDataTracking", name, data);

    protected override void OnWake()
    {
        _activity = SdkServices.Current.Android.CurrentActivity;
    }

    private static void Call(string method, params object[] arguments) =>
        SdkServices.Current.Android.CallStatic(HelperClass, method, arguments);
}
