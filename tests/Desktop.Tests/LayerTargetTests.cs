using Sprig.Desktop.Graphics;
using PixelBox = Sprig.Desktop.Graphics.PixelBox;

namespace Desktop.Tests;

public sealed class LayerTargetTests
{
    // The layer copies the game area out of the window; GL's blit takes corners, rows from the bottom. A window of
    // another shape than the game's puts the area off the origin, where a width read as a corner copied nothing.
    [Theory]
    [InlineData(0, 0, 540, 960, 960, 0, 0, 540, 960)]
    [InlineData(97, 0, 506, 900, 900, 97, 0, 603, 900)]
    [InlineData(437, 0, 405, 720, 720, 437, 0, 842, 720)]
    [InlineData(0, 100, 540, 760, 960, 0, 100, 540, 860)]
    public void The_copied_box_is_given_to_the_blit_as_its_corners(int x, int y, int width, int height, int framebufferHeight, int x0, int y0, int x1, int y1)
    {
        Assert.Equal((x0, y0, x1, y1), LayerTarget.Corners(new PixelBox(x, y, width, height), framebufferHeight));
    }
}
