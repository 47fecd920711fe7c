namespace Sdk.Offline;

/// <summary>
/// The services in force until a real set is installed (and after <see cref="SdkServices.Clear"/>): every
/// service is there and does nothing, so game code calls them without asking whether they exist. A run
/// without services behaves like a device without a connection.
/// </summary>
public static class OfflineServices
{
    public static SdkServices Create()
    {
        var device = new OfflineDeviceServices();
        return new SdkServices
        {
            Host = new OfflineHost(),
            Settings = ServiceSettings.Defaults(),
            Secrets = ServiceSecrets.None,
            Overlays = new SdkOverlays(),
            Ads = new OfflineAdNetwork(),
            Mediation = new OfflineMediationNetwork(),
            AppServices = new OfflineAppServices(),
            Attribution = device,
            EventCollector = device,
            Social = device,
            StoreReview = device,
            Haptics = device,
            Android = device,
            Permissions = device,
        };
    }
}
