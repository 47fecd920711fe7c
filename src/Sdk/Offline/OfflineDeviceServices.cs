using Sdk.Android;
using Sdk.Attribution;
using Sdk.EventCollection;
using Sdk.Haptics;
using Sdk.Social;
using Sdk.StoreReview;

namespace Sdk.Offline;

/// <summary>
/// The small services when none are set up: haptics that do not pulse, attribution and event collection that
/// record nothing, a social network and a store review that never answer, an Android bridge with no activity
/// whose calls go nowhere, and permissions that are never granted.
/// </summary>
public sealed class OfflineDeviceServices : IHaptics, IAttribution, IEventCollector, ISocialSdk, IStoreReview, IAndroidBridge, IAndroidPermissions
{
    public bool Enabled { get; set; } = true;

    public bool IsStarted => false;

    public bool IsInitialized => false;

    public AndroidActivity CurrentActivity { get; } = new("none");

    public void Selection()
    {
    }

    public void SoftImpact()
    {
    }

    public void MediumImpact()
    {
    }

    public void Success()
    {
    }

    public void Failure()
    {
    }

    public void DeviceVibrate()
    {
    }

    public void Initialize(AttributionConfig config)
    {
    }

    public void TrackAdRevenue(AdRevenue revenue)
    {
    }

    public void Initialize(string? endpoint, string? apiKey)
    {
    }

    public void SetCommonProperty(string name, object? value)
    {
    }

    public void Record(string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
    }

    public void Initialize(Action initialized, Action<bool> visibilityChanged)
    {
    }

    public void ActivateApp()
    {
    }

    public void RequestReviewFlow(Action<ReviewFlowRequest> answered)
    {
    }

    public void LaunchReviewFlow(ReviewTicket ticket, Action<ReviewErrorCode> completed)
    {
    }

    public void CallStatic(string className, string method, params object?[] arguments)
    {
    }

    public bool IsGranted(string permission) => false;

    public void Request(string permission, Action<string, PermissionAnswer> answered)
    {
    }
}
