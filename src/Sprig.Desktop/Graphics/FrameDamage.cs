namespace Sprig.Desktop.Graphics;

/// <summary>
/// The framebuffer pixels a frame redraws and shows: one box, or two that share no pixel (<see cref="Second"/>
/// empty when there is one). Empty when nothing changed.
/// </summary>
internal readonly record struct FrameDamage(PixelBox First, PixelBox Second)
{
    public bool IsEmpty => First.IsEmpty && Second.IsEmpty;

    /// <summary>The one box holding both.</summary>
    public PixelBox Bounds => PixelBox.Union(First, Second);

    public int Pixels => First.Width * First.Height + Second.Width * Second.Height;

    public static FrameDamage Whole(int width, int height) => new(new PixelBox(0, 0, width, height), default);
}
