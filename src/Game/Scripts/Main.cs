using System.Collections;
using Sdk;
using Sprig.Timing;

/// <summary>
/// The home scene's start-up object. Order: wake (<see cref="Initialize"/>) starts the social-network service
/// (or tells it the app was activated again); the first frame records <see cref="MainThreadId"/>, waits for one
/// physics step, sets 60 frames per second with vertical sync off and asks for the notification permission
/// when the scene wants it.
/// </summary>
public partial class Main : Singleton<Main>
{
    private const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    public bool isNotificationRequestPermisstion;

    // Logs the activity life cycle once the platform hands it the callbacks.
    private readonly MyLifecycleCallbacks _lifecycleCallbacks = new();

    /// <summary>The managed id of the main thread, recorded on the first frame.</summary>
    public static int MainThreadId { get; private set; }

    internal MyLifecycleCallbacks LifecycleCallbacks => _lifecycleCallbacks;

    protected override void Initialize()
    {
        base.Initialize();
        var social = SdkServices.Current.Social;
        if (social.IsInitialized)
            social.ActivateApp();
        else
            social.Initialize(InitCallback, OnHideUnity);
    }

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        yield return Yield.FixedStep;
        var time = Runtime.Current.Time;
        time.VSync = false;
        time.TargetFrameRate = 60;
        if (!isNotificationRequestPermisstion)
            yield break;
        var permissions = SdkServices.Current.Permissions;
        if (!permissions.IsGranted(NotificationPermission))
            permissions.Request(NotificationPermission, static (_, _) => { });
    }

    private static void InitCallback()
    {
        var social = SdkServices.Current.Social;
        if (social.IsInitialized)
            social.ActivateApp();
        else
            Log.Info("Failed to Initialize the social-network SDK");
    }

    // The service's own screens hide the game; nothing may move behind them.
    private static void OnHideUnity(bool isGameShown) => Time.Scale = isGameShown ? 1f : 0f;
}
