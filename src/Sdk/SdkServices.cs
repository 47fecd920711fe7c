using Sdk.Ads;
using Sdk.Android;
using Sdk.AppServices;
using Sdk.Attribution;
using Sdk.EventCollection;
using Sdk.Haptics;
using Sdk.Mediation;
using Sdk.Offline;
using Sdk.Social;
using Sdk.StoreReview;

namespace Sdk;

/// <summary>
/// Every SDK the game calls, as interfaces. The game reaches them through <see cref="Current"/>, the way it would
/// reach a vendor SDK's statics; the executable (or a test) sets it once at start, normally through
/// <see cref="LocalServices.Install"/>. Until then <see cref="Current"/> is a set of services that do nothing
/// (<see cref="OfflineServices"/>), so game code never asks whether a service exists.
/// </summary>
public sealed class SdkServices
{
    private static SdkServices? _current;

    public static SdkServices Current
    {
        get => _current ??= OfflineServices.Create();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public required ISdkHost Host { get; init; }

    public required ServiceSettings Settings { get; init; }

    public required ServiceSecrets Secrets { get; init; }

    /// <summary>The overlays and banners the window draws.</summary>
    public required SdkOverlays Overlays { get; init; }

    public required IAdNetwork Ads { get; init; }

    public required IMediationNetwork Mediation { get; init; }

    public required IAppServices AppServices { get; init; }

    public required IAttribution Attribution { get; init; }

    public required IEventCollector EventCollector { get; init; }

    public required ISocialSdk Social { get; init; }

    public required IStoreReview StoreReview { get; init; }

    public required IHaptics Haptics { get; init; }

    public required IAndroidBridge Android { get; init; }

    public required IAndroidPermissions Permissions { get; init; }

    /// <summary>Forgets the current services (tests, between runs): do-nothing services stand in from here.</summary>
    public static void Clear() => _current = null;
}
