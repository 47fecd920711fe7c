using Sprig.UI;

namespace Assets.Scripts.UI;

/// <summary>
/// Adapts the canvas scaler to the screen's shape when it wakes: screens as tall as the reference or taller
/// match its width, square or wider ones its height, and the match rises linearly in between.
/// </summary>
public class CanvasScale : Behaviour
{
    protected override void OnWake()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (!scaler.Alive() || Screen.Height <= 0 || scaler.ReferenceResolution.Y <= 0f)
            return;
        var reference = scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y;
        var screen = Screen.Width / (float)Screen.Height;
        // A square reference has no range to blend over: match height from square on, width below it.
        scaler.MatchWidthOrHeight = reference == 1f
            ? (screen >= 1f ? 1f : 0f)
            : Mathx.Clamp01((screen - reference) / (1f - reference));
    }
}
