using System.Globalization;

/// <summary>
/// Scales an object by a factor chosen for the screen's shape: one factor per phone aspect class (9:21,
/// 9:20, 9:18, 9:16, 3:4), the one nearest the screen's width / height, and <see cref="sizeDefault"/> for
/// shapes beyond them all (squarer than 3:4 by more than half the step to 9:16, or narrower than 9:21 by half
/// the step to 9:20). Order: the first frame records the authored scale and fits once.
/// </summary>
public class ScreenSizeScaler : Behaviour
{
    private const float Aspect9x21 = 9f / 21f;
    private const float Aspect9x20 = 9f / 20f;
    private const float Aspect9x18 = 9f / 18f;
    private const float Aspect9x16 = 9f / 16f;
    private const float Aspect3x4 = 3f / 4f;

    public Vector3 initialScale;

    public float sizeDefault = 1f;
    public float size9_21 = 1f;
    public float size9_20 = 1f;
    public float size9_18 = 1f;
    public float size9_16 = 1f;
    public float size3_4 = 1f;

    /// <summary>The factor for a screen of aspect <paramref name="aspect"/> (width / height).</summary>
    public float FactorFor(float aspect)
    {
        if (!(aspect >= Aspect9x21 - (Aspect9x20 - Aspect9x21) / 2f) || aspect > Aspect3x4 + (Aspect3x4 - Aspect9x16) / 2f)
            return sizeDefault;
        // Each class owns the aspects closer to it than to its neighbours.
        if (aspect < (Aspect9x21 + Aspect9x20) / 2f)
            return size9_21;
        if (aspect < (Aspect9x20 + Aspect9x18) / 2f)
            return size9_20;
        if (aspect < (Aspect9x18 + Aspect9x16) / 2f)
            return size9_18;
        if (aspect < (Aspect9x16 + Aspect3x4) / 2f)
            return size9_16;
        return size3_4;
    }

    protected override void OnStart()
    {
        initialScale = Transform.LocalScale;
        Fit();
    }

    private void Fit()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        var a = height > 0 ? width / (float)height : 0f;
        Log.Info(width.ToString(CultureInfo.InvariantCulture) + "/" + height.ToString(CultureInfo.InvariantCulture) + ":" + a.ToString(CultureInfo.InvariantCulture), this);
        Transform.LocalScale = initialScale * FactorFor(a);
    }
}
