/*
 * Answers permission checks and requests from settings instead of a system dialog. Request records
 * the permission, settles the answer at once and delivers it through the host after a delay; only
 * then does IsGranted change. The granted flag lives in memory and is read from settings once, in
 * the constructor.
 */
namespace Sdk.Android;

/// <summary>
/// Runtime permission stand-in. The notification permission starts as "android.notificationPermission" says and
/// a request is answered per "android.permissionAnswer"; any other permission is refused.
/// </summary>
public sealed class LocalAndroidPermissions : IAndroidPermissions
{
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    private readonly SdkContext _context;
    private readonly ServiceLog _log;
    private readonly List<string> _requests = [];
    private bool _notificationsGranted;

    public LocalAndroidPermissions(SdkContext context)
    {
        _context = context;
        _log = new ServiceLog(context.Host, "android");
        _notificationsGranted = context.Settings.Get(SettingKeys.AndroidNotificationPermission) == "granted";
    }

    /// <summary>Permissions asked for, in order.</summary>
    public IReadOnlyList<string> Requests => _requests;

    public bool IsGranted(string permission) => permission == PostNotifications && _notificationsGranted;

    public void Request(string permission, Action<string, PermissionAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        _requests.Add(permission);
        // Decided at request time, so changing the setting during the delay does not affect this
        // answer. A permission already granted stays granted even when the setting would refuse
        // it.
        var grants = permission == PostNotifications && (_notificationsGranted || _context.Settings.Get(SettingKeys.AndroidPermissionAnswer) == "grant");
        _context.Host.PostDelayed(_context.Settings.Get(SettingKeys.AndroidAnswerSeconds), () =>
        {
            // The flag is set before the callback, so a caller checking IsGranted there sees the
            // new state.
            if (permission == PostNotifications)
                _notificationsGranted = grants;
            _log.Info($"permission {permission} {(grants ? "granted" : "denied")}");
            answered(permission, grants ? PermissionAnswer.Granted : PermissionAnswer.Denied);
        });
    }
}
