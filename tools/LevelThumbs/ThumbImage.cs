using SkiaSharp;

namespace LevelThumbs;

/// <summary>Cuts a square out of a whole frame and writes it at the home list's picture size as a PNG.</summary>
internal static class ThumbImage
{
    /// <summary>Side of a picture in the home list's cell, in pixels of the 1080-wide reference screen.</summary>
    public const int Side = 360;

    /// <summary>
    /// The square of <paramref name="side"/> (a share of the frame's width) whose centre sits at
    /// <paramref name="centre"/> (shares of the frame, y from the top), moved inside the frame and below
    /// <paramref name="top"/> (a share of its height), scaled to <see cref="Side"/>.
    /// </summary>
    public static void Write(string framePng, string picturePng, float side, System.Numerics.Vector2 centre, float top)
    {
        using var frame = SKBitmap.Decode(framePng) ?? throw new InvalidDataException($"{framePng} is not a readable PNG");
        var ceiling = (int)MathF.Round(frame.Height * top);
        var size = Math.Min(Math.Min((int)MathF.Round(frame.Width * side), frame.Width), frame.Height - ceiling);
        var upper = Math.Clamp((int)MathF.Round(frame.Height * centre.Y - size / 2f), ceiling, frame.Height - size);
        var left = Math.Clamp((int)MathF.Round(frame.Width * centre.X - size / 2f), 0, frame.Width - size);
        using var image = SKImage.FromBitmap(frame);
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no raster surface for the picture");
        surface.Canvas.DrawImage(image, SKRect.Create(left, upper, size, size), SKRect.Create(Side, Side), new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(picturePng)!);
        using var stream = File.Create(picturePng);
        png.SaveTo(stream);
    }

    /// <summary>The whole frame as a PNG, for a look at what the picture was cut from.</summary>
    public static void WholeFrame(string frame, string png)
    {
        using var bitmap = SKBitmap.Decode(frame) ?? throw new InvalidDataException($"{frame} is not a readable picture");
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(png);
        data.SaveTo(stream);
    }
}
