using Sprig.Tweening;

/// <summary>
/// The pour pose of the bottles and shakers carried over a surface: one sequence that, together, scales the tool to
/// its marker's scale (0.5 s), moves it onto the marker (0.7 s) and tips it over to 90 degrees, or turns it to the
/// angles it is given (0.8 s, the short way); and the way back home, the same three at once. The sequences belong to
/// the tool's transform.
/// </summary>
internal static class PourPose
{
    private const float ScaleSeconds = 0.5f;
    private const float MoveSeconds = 0.7f;
    private const float TurnSeconds = 0.8f;
    private static readonly Vector3 TippedOver = new(0f, 0f, 90f);

    public static Sequence To(Transform tool, Transform marker, Action posed) => To(tool, marker, TippedOver, posed);

    /// <summary>As the other, turning the tool to <paramref name="angles"/> (world Euler angles) instead of tipping it over.</summary>
    public static Sequence To(Transform tool, Transform marker, Vector3 angles, Action posed) =>
        Tweens.Sequence()
            .Append(tool.ScaleTo(marker.LocalScale, ScaleSeconds))
            .Join(tool.MoveTo(marker.Position, MoveSeconds))
            .Join(tool.RotateTo(angles, TurnSeconds))
            .SetTarget(tool)
            .OnComplete(posed);

    public static Sequence Home(Transform tool, Vector3 scale, Vector3 position, Vector3 angles) =>
        Tweens.Sequence()
            .Append(tool.ScaleTo(scale, ScaleSeconds))
            .Join(tool.MoveTo(position, MoveSeconds))
            .Join(tool.RotateTo(angles, TurnSeconds))
            .SetTarget(tool);
}
