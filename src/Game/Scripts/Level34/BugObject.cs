using System.Collections;
using Sprig.Physics;

namespace Level34;

/// <summary>
/// A bug that wanders about a rectangle or a circle: it walks at <see cref="speed"/> to a random goal of its area,
/// turned to its heading, rests a random moment there and picks the next goal (or stops, without
/// <see cref="loop"/>). <see cref="Drop"/> ends the walk: the bug falls under twice the gravity and is destroyed
/// 1.5 s later. Order: waking takes its body (<see cref="useRigidbody2D"/>); the first frame jumps to a random point
/// of the area (<see cref="startAtRandom"/>) and starts the walk, which steps once per frame.
/// </summary>
public class BugObject : Behaviour
{
    public enum AreaType
    {
        Rectangle = 0,
        Circle = 1,
    }

    private const float DropGravity = 2f;
    private const float DropLifetime = 1.5f;
    private const float NoHeading = 0.00001f;

    public AreaType areaType = AreaType.Rectangle;

    public Vector2 center = Vector2.Zero;

    public Vector2 rectSize = new(6f, 4f);

    public float circleRadius = 3f;

    public float speed = 2.5f;

    public float arriveThreshold = 0.05f;

    public float pauseMin = 0.2f;

    public float pauseMax = 1.2f;

    public bool loop = true;

    public bool startAtRandom = true;

    public Transform forward;

    public bool useRigidbody2D = true;

    public Body2D rb;

    public Vector2 target;

    private bool _dropped;

    public bool IsDropped => _dropped;

    protected override void OnWake()
    {
        if (useRigidbody2D)
            rb = GetComponent<Body2D>();
    }

    protected override void OnStart()
    {
        if (startAtRandom)
            SetPositionImmediate(GetRandomPointInArea());
        StopAllRoutines();
        StartRoutine(Wander());
    }

    public Vector2 GetRandomPointInArea()
    {
        if (areaType == AreaType.Circle)
            return center + (Randoms.InsideUnitCircle * circleRadius);
        var half = rectSize * 0.5f;
        return new Vector2(Randoms.Range(center.X - half.X, center.X + half.X), Randoms.Range(center.Y - half.Y, center.Y + half.Y));
    }

    public void SetPositionImmediate(Vector2 p)
    {
        if (useRigidbody2D && rb != null)
            rb.Position = p;
        else
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    /// <summary>Knocked down: the walk ends, the bug falls and is gone 1.5 s later.</summary>
    public void Drop()
    {
        if (_dropped)
            return;
        _dropped = true;
        loop = false;
        if (rb != null)
        {
            rb.Velocity = Vector2.Zero;
            rb.GravityScale = DropGravity;
        }
        else
        {
            Log.Warning($"BugObject '{Object.Name}' has no body to fall with; it is only taken away.", this);
        }
        StopAllRoutines();
        EngineObject.Destroy(Object, DropLifetime);
    }

    private IEnumerator Wander()
    {
        while (true)
        {
            target = GetRandomPointInArea();
            while (Vector2.Distance(Position, target) > arriveThreshold)
            {
                Step(Time.Delta);
                yield return null;
            }
            var rest = Randoms.Range(pauseMin, pauseMax);
            for (var waited = 0f; waited < rest; waited += Time.Delta)
                yield return null;
            if (!loop)
                yield break;
        }
    }

    private Vector2 Position => rb != null && useRigidbody2D ? rb.Position : Transform.Position.XY();

    private void Step(float dt)
    {
        var from = Position;
        var toGoal = target - from;
        var distance = toGoal.Length();
        var stride = speed * dt;
        var next = stride >= distance ? target : from + (toGoal / distance * stride);
        var hasHeading = distance >= NoHeading;
        var heading = hasHeading ? MathF.Atan2(toGoal.Y, toGoal.X) * (180f / MathF.PI) : 0f;
        if (useRigidbody2D && rb != null)
        {
            rb.MovePosition(next);
            if (hasHeading)
                rb.MoveRotation(heading - ForwardAngle());
        }
        else
        {
            Transform.Position = new Vector3(next.X, next.Y, Transform.Position.Z);
        }
    }

    // The art's own facing: the local z angle of the forward marker, 0 to 360.
    private float ForwardAngle()
    {
        if (forward == null)
            return 0f;
        var z = forward.LocalEulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }
}
