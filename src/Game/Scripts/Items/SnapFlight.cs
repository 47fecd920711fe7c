using Sprig.Tweening;
using Varnel.Odin;

/// <summary>
/// The flight of a tool (or a loose piece) onto its spot: one sequence that moves it (ease OutSine) and, joined
/// with the move, turns it to the spot's angles in 0.4 s. The sequence belongs to the transform, so it dies with
/// its object and never calls back into a destroyed tool.
/// </summary>
public static class SnapFlight
{
    public const float MoveSeconds = 0.5f;
    public const float TurnSeconds = 0.4f;

    /// <summary>
    /// Moves and turns <paramref name="transform"/>; <see cref="RotateMode.Numeric"/> reads both angle sets as
    /// 0..360 numbers, so a turn may go the long way round as the snap tools have always done.
    /// </summary>
    public static Sequence To(Transform transform, Vector3 position, Vector3 eulerAngles, RotateMode mode, Action arrived, float moveSeconds = MoveSeconds) =>
        Tweens.Sequence()
            .Append(transform.MoveTo(position, moveSeconds).SetEase(Ease.OutSine))
            .Join(transform.RotateTo(eulerAngles, TurnSeconds, mode))
            .SetTarget(transform)
            .OnComplete(arrived);

    /// <summary>A move alone, for the tools that keep their angle on the way.</summary>
    public static Tween Move(Transform transform, Vector3 position, Action arrived) =>
        transform.MoveTo(position, MoveSeconds).SetEase(Ease.OutSine).OnComplete(arrived);

    /// <summary>The X–Y distance between two points (the snap tools ignore depth).</summary>
    public static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>The spot's x and y at the tool's own depth.</summary>
    public static Vector3 OnSpot(Transform spot, Transform tool)
    {
        var p = spot.Position;
        return new Vector3(p.X, p.Y, tool.Position.Z);
    }

    /// <summary>
    /// A copy of <paramref name="spots"/> without <paramref name="spot"/> (spots leave their list once done), in
    /// <paramref name="spares"/>' array of that length when it has one (see <see cref="SparesFor"/>), otherwise new.
    /// </summary>
    public static Transform[] Without(Transform[] spots, Transform spot, Transform[][] spares)
    {
        if (spots == null || spot == null || Array.IndexOf(spots, spot) < 0)
            return spots;
        var kept = 0;
        foreach (var s in spots)
        {
            if (s != spot)
                kept++;
        }
        // Straight into the shorter array: no list beside it.
        var left = kept < spares.Length && spares[kept] is { } spare && spare.Length == kept && spare != spots
            ? spare
            : new Transform[kept];
        var w = 0;
        foreach (var s in spots)
        {
            if (s != spot)
                left[w++] = s;
        }
        return left;
    }

    /// <summary>
    /// One array for each length below <paramref name="spots"/>' own, made as a tool loads: a done spot moves
    /// the rest into the next shorter one. The lengths only go down, so an array is not handed out twice while
    /// the one before it is still the list.
    /// </summary>
    public static Transform[][] SparesFor(Transform[] spots)
    {
        var n = spots?.Length ?? 0;
        if (n == 0)
            return [];
        var spares = new Transform[n][];
        for (var i = 0; i < n; i++)
            spares[i] = i == 0 ? [] : new Transform[i];
        return spares;
    }

    /// <summary>Hides the marker of <paramref name="spot"/> when the map has a live one.</summary>
    public static void HideMarker(OdinDictionary<Transform, SceneObject> markers, Transform spot)
    {
        if (spot != null && markers != null && markers.TryGetValue(spot, out var marker) && marker.Alive())
            marker.SetActive(false);
    }
}
