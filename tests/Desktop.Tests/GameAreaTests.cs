/*
 * Checks how the 9:16 play area is fitted into a window and how window points are turned into area
 * points.
 */
using Sprig.Desktop;

namespace Desktop.Tests;

public sealed class GameAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    // Landscape: pillarboxed, the full height used.
    [InlineData(1280, 720, 437, 0, 405, 720)]
    // Taller than the phone: letterboxed, the full width used.
    [InlineData(720, 1600, 0, 160, 720, 1280)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, -5, 0, 0, 1, 1)]
    public void Keeps_the_portrait_aspect_centred_in_any_window(int w, int h, int x, int y, int width, int height)
    {
        // For 1280 × 720 the width is 720 × 9 / 16 = 405, and half the remaining 875 rounds down
        // to x = 437. Sizes below one count as one.
        Assert.Equal(new GameArea(x, y, width, height), GameArea.Fit(w, h));
    }

    [Fact]
    public void Window_points_map_into_the_area_and_a_held_point_stays_on_it()
    {
        var area = GameArea.Fit(1280, 720);
        Assert.Equal(new Vector2(0f, 10f), area.FromWindow(new Vector2(437f, 10f)));
        Assert.False(area.Contains(area.FromWindow(new Vector2(100f, 300f))));
        Assert.Equal(new Vector2(0f, 300f), area.Clamp(area.FromWindow(new Vector2(100f, 300f))));
        // The far edge is exclusive: a 405 × 720 area ends at 404, 719.
        Assert.Equal(new Vector2(404f, 719f), area.Clamp(new Vector2(9999f, 9999f)));
    }
}
