namespace Sprig.UI;

/// <summary>How a canvas scaler picks the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scales the reference resolution to the screen, blending width and height by the match value.</summary>
    ScaleWithScreenSize,
}
