using Sprig.Events;
using Sprig.Tweening;

/// <summary>
/// Rides an object once (or <see cref="loopCount"/> times) round a circle of straight segments.
/// Order: wake bakes <see cref="path"/> from <see cref="center"/>, <see cref="radius"/> and <see cref="points"/>
/// when a centre is set (an authored path is used as it is otherwise); each enable jumps to the first point
/// and starts a new ride, linear, restarting at the first point each loop, and raises
/// <see cref="onEventComplete"/> when the last loop ends. A ride under way is not stopped by a new one.
/// </summary>
public class CirclePathMove : Behaviour
{
    public Transform center;

    public float radius = 3f;

    public int points = 36;

    public float duration = 2f;

    public int loopCount = 1;

    public Vector3[] path = [];

    public GameEvent onEventComplete = new();

    // Made with the component: a tween in play hands it over instead of a new delegate each time.
    private readonly Action _onLapsDone;

    public CirclePathMove()
    {
        _onLapsDone = () => onEventComplete?.Invoke();
    }

    /// <summary>Lays <see cref="points"/> + 1 points round the centre; the last one closes the circle.</summary>
    public void BakePath()
    {
        if (!center.Alive() || points < 1)
            return;
        var c = center.Position;
        path = new Vector3[points + 1];
        for (var i = 0; i <= points; i++)
        {
            var a = 2f * MathF.PI * i / points;
            path[i] = c + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
        }
    }

    protected override void OnWake() => BakePath();

    protected override void OnEnable()
    {
        if (path == null || path.Length == 0)
        {
            Log.Warning("CirclePathMove: no path to follow.", this);
            return;
        }
        Transform.Position = path[0];
        if (path.Length < 2)
            return;
        Transform.MoveAlongPath(path.AsSpan(1), duration).SetEase(Ease.Linear).SetLoops(loopCount, LoopType.Restart)
            .OnComplete(_onLapsDone);
    }
}
