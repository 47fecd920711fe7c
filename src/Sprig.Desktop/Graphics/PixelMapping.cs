using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>From a view's space to pixels of the target it draws into (top-left origin, y down).</summary>
internal static class PixelMapping
{
    /// <summary>Clip space (−1..1, y up) onto the pixel rectangle (x, y, w, h) of the target.</summary>
    public static Matrix4x4 ClipToPixel(float x, float y, float w, float h) => new(
        w * 0.5f, 0, 0, 0,
        0, -h * 0.5f, 0, 0,
        0, 0, 1, 0,
        x + w * 0.5f, y + h * 0.5f, 0, 1);

    /// <summary>The view's own space (world, or overlay pixels y up) to target pixels, its rect offset by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public static Matrix4x4 ForView(RenderView view, float dx, float dy)
    {
        var r = view.PixelRect;
        return view.ViewProjection * ClipToPixel(r.X + dx, r.Y + dy, r.Width, r.Height);
    }

    /// <summary>The pixels a rectangle of the view's space covers once mapped.</summary>
    public static PixelBox Box(Rect rect, in Matrix4x4 toPixel)
    {
        var a = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), toPixel);
        var b = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), toPixel);
        var c = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), toPixel);
        var d = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), toPixel);
        var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d));
        var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
        return PixelBox.FromEdges(min.X, min.Y, max.X, max.Y);
    }
}
