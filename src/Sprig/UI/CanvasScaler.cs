namespace Sprig.UI;

/// <summary>
/// Decides the scale factor of the root canvas on the same object, so a layout authored for the reference
/// resolution fits any screen. Read by the canvas at every layout pass, so changes from code apply at once.
/// </summary>
public class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was authored for (portrait phone).</summary>
    public System.Numerics.Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 fits the reference width to the screen, 1 the height; between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight;

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Sprite pixels per canvas unit at a scale of one; native sizes of sprites are measured with it.</summary>
    public float ReferencePixelsPerUnit = 100f;

    /// <summary>The scale factor for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        var rw = ReferenceResolution.X;
        var rh = ReferenceResolution.Y;
        if (rw <= 0f || rh <= 0f || screenWidth <= 0f || screenHeight <= 0f)
            return 1f;
        // Blending in log space keeps a half match fair: doubling the width and halving the height cancel out.
        var logW = MathF.Log2(screenWidth / rw);
        var logH = MathF.Log2(screenHeight / rh);
        var match = Mathx.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, Mathx.LerpUnclamped(logW, logH, match));
    }
}
