using System.Numerics;

namespace Sprig.Desktop;

/// <summary>
/// The part of the window the game draws into: the largest rectangle of the reference portrait aspect that
/// fits, centred, in framebuffer pixels from the window's top-left. The rest of the window stays black.
/// </summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    /// <summary>The resolution the game's layouts were authored for (a portrait phone).</summary>
    public static Vector2 ReferenceResolution { get; } = new(1080f, 1920f);

    public static float ReferenceAspect => ReferenceResolution.X / ReferenceResolution.Y;

    /// <summary>Game-area pixels per pixel of the reference resolution.</summary>
    public float Scale => Height / ReferenceResolution.Y;

    public Vector2 Size => new(Width, Height);

    /// <summary>Letterboxes (or pillarboxes) the reference aspect inside a window of any shape.</summary>
    public static GameArea Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        int width, height;
        if (w >= h * ReferenceAspect)
        {
            height = h;
            width = Math.Clamp((int)MathF.Round(h * ReferenceAspect), 1, w);
        }
        else
        {
            width = w;
            height = Math.Clamp((int)MathF.Round(w / ReferenceAspect), 1, h);
        }
        return new GameArea((w - width) / 2, (h - height) / 2, width, height);
    }

    /// <summary>A window point (framebuffer pixels) in game-area pixels, origin top-left.</summary>
    public Vector2 FromWindow(Vector2 windowPoint) => windowPoint - new Vector2(X, Y);

    public bool Contains(Vector2 areaPoint) => areaPoint.X >= 0f && areaPoint.Y >= 0f && areaPoint.X < Width && areaPoint.Y < Height;

    /// <summary>The nearest point inside the area (a held finger cannot leave the phone's screen).</summary>
    public Vector2 Clamp(Vector2 areaPoint) => Vector2.Clamp(areaPoint, Vector2.Zero, new Vector2(Width - 1, Height - 1));
}
