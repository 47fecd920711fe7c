/// <summary>
/// An editor aid that marks a spot of the phone screen from percentages and a pixel offset. The built game
/// draws nothing; <see cref="CalculatePixelPosition"/> is the arithmetic it marks with.
/// </summary>
public class SceneGizmoSimulator : Behaviour
{
    private const float BaselineDpi = 96f;

    public float posXPercent = 50f;
    public float posYPercent = 60f;
    public float widthMultiplier = 160f;
    public float heightMultiplier = 160f;
    public Vector2 pixelOffset = new(-150f, -125f);
    public Vector2 boxSize = new(120f, 80f);
    public Color gizmoColor = new(0.2f, 0.7f, 1f, 0.6f);
    public string label = "Gizmo";
    public bool drawInGameView;

    /// <summary>The marked spot in pixels for a screen of this size; a dpi of 0 or less counts as 96.</summary>
    public Vector2 CalculatePixelPosition(float screenWidth, float screenHeight, float screenDpi)
    {
        var dpi = screenDpi > 0f ? screenDpi : BaselineDpi;
        return new Vector2(
            screenWidth * posXPercent / 100f * widthMultiplier / dpi + pixelOffset.X,
            screenHeight * posYPercent / 100f * heightMultiplier / dpi + pixelOffset.Y);
    }
}
