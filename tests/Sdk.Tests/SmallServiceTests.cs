/*
 * Exercises the smaller local services: store review, haptics, the Android bridge, notification
 * permission and the social SDK. Each test builds a Rig, choosing modes through settings where the
 * case needs them, and reads the outcome from callbacks, recorded calls and logs. Answers arrive
 * later on the host's clock or queue, so a test has to call Advance or RunPending before it checks
 * them.
 */
using Sdk.Android;
using Sdk.Haptics;
using Sdk.StoreReview;

namespace Sdk.Tests;

public class SmallServiceTests
{
    [Theory]
    [InlineData("ticket", true, "None", "request,ticket,launch,shown,rated 5,completed")]
    [InlineData("no-ticket", false, "None", "request,no-ticket")]
    [InlineData("request-error", false, "Unavailable", "request,request-error")]
    [InlineData("launch-error", true, "None", "request,ticket,launch,launch-error")]
    public void The_review_flow_answers_per_mode(string mode, bool ticket, string requestError, string calls)
    {
        // The mode is set in the Rig callback, which runs before the services are constructed.
        using var rig = new Rig(settings => settings.Set(SettingKeys.StoreReviewMode, mode));
        var review = rig.Local.StoreReview;
        ReviewFlowRequest? request = null;
        var launches = new List<ReviewErrorCode>();

        review.RequestReviewFlow(answer => request = answer);
        rig.Host.Advance(1);
        // Modes that grant no ticket skip the launch, so their expected call list ends at the
        // request's answer and the launch count is 0.
        if (request?.Ticket is { } granted)
        {
            review.LaunchReviewFlow(granted, launches.Add);
            // In the launch-error mode no overlay appears, so the cast below yields null and no
            // rating is given; the launch callback still has to fire once.
            rig.Host.Advance(1);
            (rig.Overlays.Current as ReviewOverlay)?.Rate(5);
            // Rating closes the overlay, but the completion callback may still be queued, so the
            // queue is run before the results are counted.
            rig.Host.RunPending();
        }

        Assert.Equal(ticket, request?.Ticket != null);
        Assert.Equal(requestError, request?.Error.ToString());
        Assert.Equal(ticket ? 1 : 0, launches.Count);
        Assert.Equal(calls, string.Join(",", review.Calls));
        Assert.Null(rig.Overlays.Current);
    }

    [Fact]
    public void A_ticket_launches_once()
    {
        using var rig = new Rig();
        ReviewTicket? ticket = null;
        var results = new List<ReviewErrorCode>();
        rig.Local.StoreReview.RequestReviewFlow(answer => ticket = answer.Ticket);
        rig.Host.Advance(1);

        rig.Local.StoreReview.LaunchReviewFlow(ticket!, results.Add);
        ((ReviewOverlay)rig.Overlays.Current!).NotNow();
        // Reuses the ticket already spent by the first launch, which must be answered with
        // InvalidTicket and not with a second overlay.
        rig.Local.StoreReview.LaunchReviewFlow(ticket!, results.Add);
        rig.Host.RunPending();

        // Sorted before comparing, so the test fixes which two answers arrive but not their order.
        Assert.Equal([ReviewErrorCode.None, ReviewErrorCode.InvalidTicket], results.Order());
    }

    [Fact]
    public void Haptics_off_silences_the_pulses_but_not_the_device_vibration()
    {
        using var rig = new Rig();
        var haptics = rig.Local.Haptics;

        haptics.SoftImpact();
        haptics.Enabled = false;
        haptics.Success();
        haptics.DeviceVibrate();

        // The silenced pulse is still recorded, with Played false, while device vibration ignores
        // the switch. Three calls therefore leave two haptics log lines.
        Assert.Equal(
            [(HapticKind.SoftImpact, true), (HapticKind.Success, false), (HapticKind.DeviceVibration, true)],
            haptics.Calls.Select(c => (c.Kind, c.Played)));
        Assert.Equal(2, rig.Host.CountLogs("[haptics]"));
    }

    [Fact]
    public void The_bridge_records_the_notification_helper_and_refuses_anything_else()
    {
        using var rig = new Rig();
        var bridge = rig.Local.Android;
        var activity = bridge.CurrentActivity;

        bridge.CallStatic(LocalAndroidBridge.NotificationHelper, "scheduleNotification", activity, 30);
        bridge.CallStatic(LocalAndroidBridge.NotificationHelper, "cancelNotification", activity);
        // The third method takes a name and a dictionary, so the bridge has to accept a different
        // argument shape for each method.
        bridge.CallStatic(LocalAndroidBridge.NotificationHelper, "SetDataTracking", "level", new Dictionary<string, object> { ["n"] = 1 });

        Assert.Equal(["scheduleNotification", "cancelNotification", "SetDataTracking"], bridge.Calls.Select(c => c.Method));
        Assert.Throws<AndroidCallException>(() => bridge.CallStatic("com.example.Missing", "run"));
        // The delay is text here and an integer in the accepted call above, so a known method is
        // refused on argument type alone.
        Assert.Throws<AndroidCallException>(() => bridge.CallStatic(LocalAndroidBridge.NotificationHelper, "scheduleNotification", activity, "30"));
        // Still three: a refused call must throw before it is recorded.
        Assert.Equal(3, bridge.Calls.Count);
    }

    [Theory]
    [InlineData("not-granted", "grant", PermissionAnswer.Granted)]
    [InlineData("not-granted", "deny", PermissionAnswer.Denied)]
    [InlineData("granted", "deny", PermissionAnswer.Granted)]
    public void The_notification_permission_starts_and_answers_as_set(string initial, string answer, PermissionAnswer expected)
    {
        using var rig = new Rig(settings =>
        {
            settings.Set(SettingKeys.AndroidNotificationPermission, initial);
            settings.Set(SettingKeys.AndroidPermissionAnswer, answer);
        });
        var permissions = rig.Local.Permissions;
        var answers = new List<PermissionAnswer>();

        Assert.Equal(initial == "granted", permissions.IsGranted(LocalAndroidPermissions.PostNotifications));
        // In the row that starts granted, the configured "deny" has no effect: the request answers
        // Granted and the permission stays held. The configured answer matters only when
        // permission is missing.
        permissions.Request(LocalAndroidPermissions.PostNotifications, (_, a) => answers.Add(a));
        rig.Host.Advance(1);

        Assert.Equal([expected], answers);
        Assert.Equal(expected == PermissionAnswer.Granted, permissions.IsGranted(LocalAndroidPermissions.PostNotifications));
    }

    [Theory]
    [InlineData("success", true)]
    [InlineData("failure", false)]
    public void The_social_sdk_completes_either_way_and_reports_whether_it_started(string mode, bool started)
    {
        using var rig = new Rig(settings => settings.Set(SettingKeys.SocialInit, mode));
        var social = rig.Local.Social;
        var completions = 0;
        var visibility = new List<bool>();

        // Completion means the attempt has ended, not that it worked; the failure row expects one
        // completion with IsInitialized false.
        social.Initialize(() => completions++, visibility.Add);
        rig.Host.Advance(1);
        // Visibility is reported even after a failed start, since both rows expect the single
        // false.
        social.SimulateVisibility(false);
        rig.Host.RunPending();

        Assert.Equal(1, completions);
        Assert.Equal(started, social.IsInitialized);
        Assert.Equal([false], visibility);
    }
}
