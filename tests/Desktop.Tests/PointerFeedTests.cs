/*
 * Feeds PointerFeed one pointer sample per call and checks whether the game sees a touch, and
 * where. Positions are relative to the game area, so an x below 0 or beyond its width of 405 lies
 * in the black bars. The feed remembers who took a press until its release, which is why each test
 * keeps one feed and the order of its calls matters. FakeLayer plays the screen layers that can
 * take a press before the game does.
 */
using Sprig.Desktop;
using Sprig.Desktop.Graphics;

namespace Desktop.Tests;

public sealed class PointerFeedTests
{
    // A 1280×720 window: the game area is 405×720 at x = 437.
    private static readonly GameArea Area = GameArea.Fit(1280, 720);

    /// <summary>
    /// Records the pointers sent to it. The modal tests leave Box at its default, so there IsModal
    /// alone decides whether the layer takes the press.
    /// </summary>
    private sealed class FakeLayer : IScreenLayer
    {
        public bool IsModal { get; set; }
        public Rect Box { get; set; }
        public List<ScreenPointer> Seen { get; } = [];
        public bool HitTest(Vector2 point) => Box.Contains(point);
        public void OnPointer(in ScreenPointer pointer) => Seen.Add(pointer);
        public void Draw(ScreenPainter painter)
        {
        }
    }

    private static (Vector2 Position, bool Down) Feed(PointerFeed feed, Vector2 p, bool down, params IScreenLayer[] layers)
    {
        feed.Update(p, down, Area, layers, out var position, out var gameDown);
        return (position, gameDown);
    }

    [Fact]
    public void A_press_in_the_game_area_is_a_touch_that_stays_on_the_glass()
    {
        // The area is 405 wide, so the drag to x = 600 is held at 404, one short of the width.
        var feed = new PointerFeed();
        Assert.Equal((new Vector2(100f, 200f), true), Feed(feed, new Vector2(100f, 200f), true));
        // Dragged out into the bars: the finger stops at the edge.
        Assert.Equal((new Vector2(404f, 200f), true), Feed(feed, new Vector2(600f, 200f), true));
        Assert.False(Feed(feed, new Vector2(600f, 200f), false).Down);
    }

    [Fact]
    public void A_press_that_starts_in_the_black_bars_is_no_touch()
    {
        var feed = new PointerFeed();
        Assert.False(Feed(feed, new Vector2(-20f, 200f), true).Down);
        // Moving into the area with the button still down must not start a touch; the release that
        // follows frees the next press.
        Assert.False(Feed(feed, new Vector2(100f, 200f), true).Down);
        Assert.False(Feed(feed, new Vector2(100f, 200f), false).Down);
        Assert.True(Feed(feed, new Vector2(100f, 200f), true).Down);
    }

    [Fact]
    public void A_press_on_a_layer_is_the_layer_s_from_press_to_release()
    {
        var feed = new PointerFeed();
        var banner = new FakeLayer { Box = new Rect(0f, 650f, 405f, 70f) };
        Assert.False(Feed(feed, new Vector2(50f, 680f), true, banner).Down);
        // y = 300 is outside the banner's 650 to 720, yet the held press still goes to the banner
        // and not to the game.
        Assert.False(Feed(feed, new Vector2(50f, 300f), true, banner).Down);
        Assert.False(Feed(feed, new Vector2(50f, 300f), false, banner).Down);
        Assert.Equal([true, false, false], banner.Seen.Select(p => p.WentDown));
        Assert.True(banner.Seen[^1].WentUp);
        // The next press elsewhere is the game's again.
        Assert.True(Feed(feed, new Vector2(50f, 300f), true, banner).Down);
        Assert.Equal(3, banner.Seen.Count);
    }

    [Fact]
    public void A_modal_overlay_takes_everything_and_the_press_that_closed_it_stays_its_own()
    {
        var feed = new PointerFeed();
        var ad = new FakeLayer { IsModal = true };
        Assert.False(Feed(feed, new Vector2(100f, 100f), true, ad).Down);
        ad.IsModal = false;
        // Still held after the overlay went: the game must not see a press appear.
        Assert.False(Feed(feed, new Vector2(100f, 100f), true, ad).Down);
        Assert.False(Feed(feed, new Vector2(100f, 100f), false, ad).Down);
        Assert.True(Feed(feed, new Vector2(100f, 100f), true, ad).Down);
    }

    [Fact]
    public void An_overlay_opening_mid_drag_releases_the_game_s_touch()
    {
        var feed = new PointerFeed();
        var ad = new FakeLayer();
        Assert.True(Feed(feed, new Vector2(100f, 100f), true, ad).Down);
        ad.IsModal = true;
        Assert.False(Feed(feed, new Vector2(120f, 100f), true, ad).Down);
        // The layer got just the frame in which it was modal; the press before it went to the game
        // alone.
        Assert.Single(ad.Seen);
    }
}
