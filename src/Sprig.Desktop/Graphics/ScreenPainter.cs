using System.Numerics;
using Sprig.Desktop.Text;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Immediate drawing in game-area pixels (origin top-left, y down) above everything the game draws: what the
/// host's own layers (the service stand-ins' overlays and banners) are made of. Valid between the host's
/// calls that begin and end a layer pass.
/// </summary>
public sealed class ScreenPainter
{
    private readonly FrameRenderer _renderer;
    private readonly FontMeasurer _measurer;
    private readonly Vector2[] _rim = new Vector2[40];
    private GameArea _area;
    private float _x0;
    private float _y0;
    private float _x1;
    private float _y1;

    internal ScreenPainter(FrameRenderer renderer, FontMeasurer measurer)
    {
        _renderer = renderer;
        _measurer = measurer;
    }

    /// <summary>The game area this pass draws over, in framebuffer pixels.</summary>
    public GameArea Area => _area;

    /// <summary>
    /// The framebuffer pixels this pass drew over (edges a pixel wider, inside the game area); empty when it drew
    /// nothing. Read after the layers' drawing, before the next <see cref="Begin"/>.
    /// </summary>
    internal PixelBox Painted
    {
        get
        {
            if (!(_x0 <= _x1 && _y0 <= _y1))
                return default;
            var box = PixelBox.FromEdges(MathF.Floor(_x0) - 1f, MathF.Floor(_y0) - 1f, MathF.Ceiling(_x1) + 1f, MathF.Ceiling(_y1) + 1f);
            return box.Intersect(new PixelBox(_area.X, _area.Y, _area.Width, _area.Height));
        }
    }

    internal void Begin(GameArea area)
    {
        _area = area;
        _x0 = _y0 = float.MaxValue;
        _x1 = _y1 = float.MinValue;
        var b = _renderer.Batcher;
        b.SetScissor(new PixelBox(area.X, area.Y, area.Width, area.Height));
        b.SetBlend(BlendMode.Alpha);
    }

    public void FillRect(Rect rect, Color color)
    {
        Plain();
        var c = Color32.FromColor(color);
        var o = new Vector2(_area.X, _area.Y);
        var min = rect.Min + o;
        var max = rect.Max + o;
        Paint(min.X, min.Y, max.X, max.Y);
        _renderer.Batcher.Quad(min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, c);
    }

    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f));
        if (radius < 0.5f)
        {
            FillRect(rect, color);
            return;
        }
        Plain();
        var o = new Vector2(_area.X, _area.Y);
        const int perCorner = 10;
        Span<Vector2> corners = [new(rect.XMax - radius, rect.YMax - radius), new(rect.XMin + radius, rect.YMax - radius), new(rect.XMin + radius, rect.YMin + radius), new(rect.XMax - radius, rect.YMin + radius)];
        var n = 0;
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s < perCorner; s++)
            {
                var a = (c + s / (float)(perCorner - 1)) * MathF.PI * 0.5f;
                _rim[n++] = corners[c] + o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        Paint(rect.XMin + o.X, rect.YMin + o.Y, rect.XMax + o.X, rect.YMax + o.Y);
        _renderer.Batcher.Fan(rect.Center + o, _rim.AsSpan(0, n), Color32.FromColor(color));
    }

    /// <summary>Width in pixels of <paramref name="text"/> at an em size of <paramref name="pixelSize"/>.</summary>
    public float MeasureText(string text, float pixelSize, bool bold = false) => _measurer.MeasurePixels(text, pixelSize, bold);

    /// <summary>One line of text whose line box starts at <paramref name="topLeft"/>.</summary>
    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var style = bold ? FontStyle.Bold : FontStyle.Normal;
        // Measuring first registers the codepoints the atlas must hold.
        _measurer.MeasurePixels(text, pixelSize, bold);
        var metrics = _measurer.GetMetrics(null, pixelSize, style);
        var toPixel = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(_area.X + topLeft.X, _area.Y + topLeft.Y + metrics.Ascent, 0f);
        var atlas = _renderer.Text.AtlasFor(null, style, pixelSize, toPixel);
        if (atlas == null)
            return;
        Plain();
        if (_renderer.Text.TryExtent(atlas, null, style, text, pixelSize, Vector2.Zero, toPixel, out var e))
            Paint(e.X, e.Y, e.Z, e.W);
        _renderer.Text.Draw(atlas, null, style, text, pixelSize, Vector2.Zero, Color32.FromColor(color), toPixel);
    }

    /// <summary>Text centred in a box, made smaller when it would not fit the box's width.</summary>
    public void DrawTextCentered(string text, Rect box, float pixelSize, Color color, bool bold = false)
    {
        var width = MeasureText(text, pixelSize, bold);
        if (width > box.Width && width > 0f)
        {
            pixelSize *= box.Width / width;
            width = box.Width;
        }
        var metrics = _measurer.GetMetrics(null, pixelSize, bold ? FontStyle.Bold : FontStyle.Normal);
        var height = metrics.Ascent + metrics.Descent;
        DrawText(text, new Vector2(box.Center.X - width * 0.5f, box.Center.Y - height * 0.5f), pixelSize, color, bold);
    }

    private void Paint(float x0, float y0, float x1, float y1)
    {
        _x0 = MathF.Min(_x0, MathF.Min(x0, x1));
        _y0 = MathF.Min(_y0, MathF.Min(y0, y1));
        _x1 = MathF.Max(_x1, MathF.Max(x0, x1));
        _y1 = MathF.Max(_y1, MathF.Max(y0, y1));
    }

    private void Plain()
    {
        _renderer.Binder.Bind(null, Shaders.UiDefault, GpuTextures.White, 6);
        _renderer.Batcher.SetTexture(_renderer.Batcher.WhiteTexture);
    }
}
