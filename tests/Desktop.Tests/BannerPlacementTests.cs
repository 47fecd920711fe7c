using Game.Desktop;
using Sdk;
using Sdk.Ads;

namespace Desktop.Tests;

public sealed class BannerPlacementTests
{
    private sealed class Banner(AdSize size, ScreenPlacement placement) : IScreenBanner
    {
        public string Network => "primary";
        public AdFormat Format => AdFormat.Banner;
        public string AdUnitId => "unit";
        public AdSize Size => size;
        public ScreenPlacement Placement => placement;
        public void Click()
        {
        }
    }

    // A 540×960 game area is 640 dp tall: 1.5 pixels per dp, so a 320×50 banner is 480×75 pixels.
    [Theory]
    [InlineData(AdPosition.Bottom, 0, 0, 30f, 885f)]
    [InlineData(AdPosition.Top, 0, 0, 30f, 0f)]
    [InlineData(AdPosition.TopLeft, 0, 0, 0f, 0f)]
    [InlineData(AdPosition.BottomRight, 0, 0, 60f, 885f)]
    [InlineData(AdPosition.Center, 0, 0, 30f, 442.5f)]
    [InlineData(AdPosition.Custom, 10, 100, 15f, 150f)]
    // A custom point past the edge keeps the banner on the screen.
    [InlineData(AdPosition.Custom, 400, 900, 60f, 885f)]
    public void Banners_sit_at_their_placement_inside_the_game_area(AdPosition position, int xDp, int yDp, float x, float y)
    {
        var box = BannerLayer.BoxOf(new Banner(AdSize.Banner, new ScreenPlacement(position, xDp, yDp)), new Vector2(540f, 960f));
        Assert.Equal(new Rect(x, y, 480f, 75f), box);
    }
}
