using Sdk.Ads;
using Sdk.Offline;

namespace Sdk.Tests;

public sealed class OfflineServicesTests : IDisposable
{
    /// <summary>
    /// SdkServices holds its state statically, so it is cleared after the test to keep an installed
    /// rig from leaking into others.
    /// </summary>
    public void Dispose() => SdkServices.Clear();

    [Fact]
    public void Before_any_install_and_after_a_clear_the_services_are_there_and_answer_nothing()
    {
        SdkServices.Clear();
        var offline = SdkServices.Current;
        Assert.Same(offline, SdkServices.Current);
        // One counter is shared by all the callbacks below, so a single answer from any of them
        // fails the test.
        var answers = 0;
        offline.Ads.Initialize(_ => answers++);
        offline.Ads.Consent.RequestInfoUpdate(_ => answers++);
        offline.Ads.LoadRewarded("unit", new AdRequest(), (_, _) => answers++);
        offline.StoreReview.RequestReviewFlow(_ => answers++);
        offline.Permissions.Request("notifications", (_, _) => answers++);
        var banner = offline.Ads.CreateBanner("banner", AdSize.Banner, default);
        banner.Load(new AdRequest());
        banner.Show();
        offline.Haptics.Success();
        offline.Mediation.Initialize();
        Assert.Equal(0, answers);
        Assert.False(banner.IsVisible || offline.Ads.IsInitialized || offline.Mediation.Rewarded.IsReady("unit"));
        Assert.False(offline.Permissions.IsGranted("notifications"));
        Assert.False(offline.AppServices.CheckDependenciesAsync().IsCompleted);
        Assert.Equal("", offline.AppServices.RemoteConfig.GetValue("any").StringValue);
        Assert.Null(offline.Overlays.Current);

        using var rig = new Rig();
        rig.Local.Install();
        Assert.Same(rig.Local.Services, SdkServices.Current);
        SdkServices.Clear();
        Assert.IsType<OfflineAdNetwork>(SdkServices.Current.Ads);
    }
}
