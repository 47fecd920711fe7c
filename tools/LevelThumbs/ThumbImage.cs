using SkiaSharp;

namespace LevelThumbs;

/// <summary>Cuts a square out of a whole frame and writes it at the home list's picture size as a PNG.</summary>
internal static class ThumbImage
{
    /// <summary>Side of a picture in the home list's cell, in pixels of the 1080-wide reference screen.</summary>
    public const int Side = 360;

    /// <summary>
    /// The square <paramref name="width"/> of the frame's width wide, across its middle, whose centre sits
    /// <paramref name="middle"/> of the way down the frame (kept inside it), scaled to <see cref="Side"/>.
    /// </summary>
    public static void Write(string framePng, string picturePng, float width, float middle)
    {
        using var frame = SKBitmap.Decode(framePng) ?? throw new InvalidDataException($"{framePng} is not a readable PNG");
        var side = Math.Min((int)MathF.Round(frame.Width * width), frame.Height);
        var top = Math.Clamp((int)MathF.Round(frame.Height * middle - side / 2f), 0, frame.Height - side);
        var left = (frame.Width - side) / 2;
        using var image = SKImage.FromBitmap(frame);
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no raster surface for the picture");
        surface.Canvas.DrawImage(image, SKRect.Create(left, top, side, side), SKRect.Create(Side, Side), new SKSamplingOptions(SKCubicResampler.Mitchell));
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
