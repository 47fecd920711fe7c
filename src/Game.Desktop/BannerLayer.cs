/*
 * Paints the overlays' current banners and turns a press and release on the same one into its
 * click. Drawing and hit testing both take their rectangles from BoxOf, so the touchable area
 * matches the painted one. Hit tests receive no area size, so they use the one the latest Draw
 * stored, or 540 by 960 before any Draw.
 */
using System.Numerics;
using Sdk;
using Sdk.Ads;
using Sprig;
using Sprig.Desktop;
using Sprig.Desktop.Graphics;

namespace Game.Desktop;

/// <summary>
/// Draws the banners the ad stand-ins show, each at its placement inside the game area (sizes and custom
/// points in density-independent pixels: a 640-dp-tall phone screen), labelled as simulated. A tap on a banner
/// is the banner's, not the game's.
/// </summary>
internal sealed class BannerLayer : IScreenLayer
{
    private static readonly Color Face = new(0.93f, 0.94f, 0.97f, 1f);
    private static readonly Color Edge = new(0.55f, 0.6f, 0.7f, 1f);
    private static readonly Color Ink = new(0.2f, 0.23f, 0.3f, 1f);

    private readonly SdkOverlays _overlays;
    private Vector2 _areaSize = new(540f, 960f);
    /// <summary>
    /// Null when the last press missed the banners. Compared by reference, so a different banner
    /// now in the same place gets no click.
    /// </summary>
    private IScreenBanner? _pressed;

    public BannerLayer(SdkOverlays overlays)
    {
        _overlays = overlays;
    }

    public bool IsModal => false;

    public bool HitTest(Vector2 point) => BannerAt(point) != null;

    public void OnPointer(in ScreenPointer pointer)
    {
        // The press is recorded before the release is examined, so a tap that arrives as one event
        // still clicks.
        if (pointer.WentDown)
            _pressed = BannerAt(pointer.Position);
        if (!pointer.WentUp)
            return;
        var released = BannerAt(pointer.Position);
        if (released != null && ReferenceEquals(released, _pressed))
            released.Click();
        // Cleared even when the release lands elsewhere, so a later release without a press cannot
        // click.
        _pressed = null;
    }

    public void Draw(ScreenPainter painter)
    {
        _areaSize = painter.Area.Size;
        var banners = _overlays.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            var box = BoxOf(b, _areaSize);
            var k = _areaSize.Y / 640f;
            painter.FillRect(box, Edge);
            painter.FillRect(new Rect(box.X + k, box.Y + k, box.Width - 2 * k, box.Height - 2 * k), Face);
            // Text follows the box height up to 13 dp: at k = 1.5 a 75-pixel box gives min(22.5,
            // 19.5) = 19.5.
            var label = MathF.Min(box.Height * 0.3f, 13f * k);
            painter.DrawTextCentered(AdOverlay.Label, new Rect(box.X, box.Y + box.Height * 0.08f, box.Width, box.Height * 0.5f), label, Ink, bold: true);
            painter.DrawTextCentered(b.AdUnitId, new Rect(box.X, box.Y + box.Height * 0.5f, box.Width, box.Height * 0.42f), label * 0.8f, Edge);
        }
    }

    /// <summary>A banner's rectangle in game-area pixels.</summary>
    internal static Rect BoxOf(IScreenBanner banner, Vector2 area)
    {
        var k = area.Y / 640f;
        // Capping width and height to the area keeps area minus size from going negative, which
        // would make Math.Clamp throw for custom points.
        var w = MathF.Min(banner.Size.Width * k, area.X);
        var h = MathF.Min(banner.Size.Height * k, area.Y);
        var p = banner.Placement;
        // In a 540 by 960 area a 320 by 50 dp banner becomes 480 by 75 pixels; unlisted positions
        // fall to bottom centre, here (30, 885).
        var (x, y) = p.Position switch
        {
            AdPosition.Top => ((area.X - w) * 0.5f, 0f),
            AdPosition.TopLeft => (0f, 0f),
            AdPosition.TopRight => (area.X - w, 0f),
            AdPosition.BottomLeft => (0f, area.Y - h),
            AdPosition.BottomRight => (area.X - w, area.Y - h),
            AdPosition.Center => ((area.X - w) * 0.5f, (area.Y - h) * 0.5f),
            AdPosition.Custom => (Math.Clamp(p.XDp * k, 0f, area.X - w), Math.Clamp(p.YDp * k, 0f, area.Y - h)),
            _ => ((area.X - w) * 0.5f, area.Y - h),
        };
        return new Rect(x, y, w, h);
    }

    private IScreenBanner? BannerAt(Vector2 point)
    {
        var banners = _overlays.Banners;
        // Runs backwards because Draw paints forwards: where banners overlap, the one painted last
        // takes the tap.
        for (var i = banners.Count - 1; i >= 0; i--)
        {
            if (BoxOf(banners[i], _areaSize).Contains(point))
                return banners[i];
        }
        return null;
    }
}
