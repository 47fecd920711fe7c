/*
 * Follows banners through load, show, hide, refresh and destroy on the manual clock. A test starts
 * the ads, creates a banner, and asks for a load that is done within 1 s; the banner then appears
 * in the overlay list unless it is hidden. Banner events are counted through handlers attached
 * before the load, and the overlay list tells what is on screen.
 */
using Sdk.Ads;

namespace Sdk.Tests;

public class BannerTests
{
    [Fact]
    public void A_banner_is_visible_once_loaded_unless_hidden_and_refreshes_on_its_period()
    {
        using var rig = new Rig(settings => settings.Set(SettingKeys.AdsBannerRefreshSeconds, 30.0));
        rig.StartAds();
        var banner = rig.Local.Ads.CreateBanner("banner", AdSize.Banner, new ScreenPlacement(AdPosition.Bottom));
        var loads = 0;
        banner.Loaded += () => loads++;

        Assert.Empty(rig.Overlays.Banners);
        banner.Load(new AdRequest());
        rig.Host.Advance(1);
        Assert.True(banner.IsVisible);
        var shown = Assert.Single(rig.Overlays.Banners);
        Assert.Equal(AdSize.Banner, shown.Size);
        Assert.Equal(AdPosition.Bottom, shown.Placement.Position);

        banner.Hide();
        // One period of 30 s plus up to 1 s for the load. The second load counts although the
        // banner is hidden: hiding takes it off the screen but does not stop the refresh.
        rig.Host.Advance(31);
        Assert.Equal(2, loads);
        Assert.Empty(rig.Overlays.Banners);

        banner.Show();
        Assert.Single(rig.Overlays.Banners);
        banner.Destroy();
        // More than three periods pass, and the load count stays at 2 because Destroy ends the
        // refresh.
        rig.Host.Advance(100);
        Assert.Equal(2, loads);
        Assert.Empty(rig.Overlays.Banners);
    }

    [Fact]
    public void A_tap_on_a_visible_banner_is_a_click_with_its_response_source()
    {
        using var rig = new Rig();
        rig.StartAds();
        var banner = rig.Local.Ads.CreateBanner("banner", AdSize.Banner, new ScreenPlacement(AdPosition.Bottom));
        var clicks = 0;
        banner.Clicked += () => clicks++;
        banner.Load(new AdRequest());
        rig.Host.Advance(1);

        rig.Overlays.Banners[0].Click();
        // The banner is now clicked directly, past the overlay list. Being hidden, it must ignore
        // that click, so the count stays at 1.
        banner.Hide();
        ((IScreenBanner)banner).Click();
        rig.Host.RunPending();

        Assert.Equal(1, clicks);
        Assert.Equal(ResponseInfo.LocalSourceName, banner.ResponseInfo!.LoadedAdapterSourceName);
    }

    [Fact]
    public void A_failed_banner_load_raises_load_failed_and_shows_nothing()
    {
        using var rig = new Rig(settings => settings.Set(SettingKeys.AdsFillRate, 0.0));
        rig.StartAds();
        var banner = rig.Local.Ads.CreateBanner("banner", AdSize.MediumRectangle, new ScreenPlacement(AdPosition.Custom, 10, 20));
        AdError? failure = null;
        banner.LoadFailed += error => failure = error;

        banner.Load(new AdRequest());
        rig.Host.Advance(1);

        Assert.Equal(AdErrorCode.NoFill, failure?.Code);
        Assert.False(banner.IsVisible);
        Assert.Empty(rig.Overlays.Banners);
    }
}
