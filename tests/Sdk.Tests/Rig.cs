namespace Sdk.Tests;

/// <summary>A manual host with every stand-in on default settings; dispose removes its temp folder.</summary>
internal sealed class Rig : IDisposable
{
    public Rig(Action<ServiceSettings>? configure = null, ServiceSecrets? secrets = null)
    {
        Host = new ManualSdkHost();
        var settings = ServiceSettings.Defaults();
        configure?.Invoke(settings);
        Local = new LocalServices(new SdkContext(Host, settings, secrets ?? ServiceSecrets.None));
    }

    public ManualSdkHost Host { get; }

    public LocalServices Local { get; }

    public ServiceSettings Settings => Local.Context.Settings;

    public SdkOverlays Overlays => Local.Context.Overlays;

    public string DataFile(string name) => Path.Combine(Host.DataDirectory, name);

    public string[] Lines(string fileName) =>
        File.Exists(DataFile(fileName)) ? File.ReadAllLines(DataFile(fileName)) : [];

    /// <summary>Network ready, the way the game starts it.</summary>
    public void StartAds()
    {
        Local.Ads.Initialize(_ => { });
        Host.Advance(Settings.Get(SettingKeys.AdsReadySeconds));
    }

    public void Dispose() => Host.Dispose();
}
