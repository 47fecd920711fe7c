using System.Numerics;

namespace Sprig.Tweening;

/// <summary>
/// A point carried from its start through waypoints at an even speed. The path begins where the value is
/// when the tween starts; a curved path is a Catmull-Rom spline through every point, measured by sampling.
/// Eases that overshoot stop at the ends of the path.
/// </summary>
internal sealed class PathTween : AccessorTween<Vector3>
{
    private const int CurveSamples = 16;

    // Room for the paths the game draws (a tutorial hand's has up to six points), so a pooled body seldom grows in play.
    private const int WaypointRoom = 8;

    private Vector3[] _waypoints = new Vector3[WaypointRoom];
    private int _waypointCount;
    private Vector3[] _points = new Vector3[WaypointRoom + 1];
    private int _pointCount;
    private float[] _lengths = new float[WaypointRoom + 1];
    private int _sampleCount;
    private PathKind _kind;

    internal void Setup(ReadOnlySpan<Vector3> waypoints, PathKind kind)
    {
        _kind = kind;
        if (_waypoints.Length < waypoints.Length)
            _waypoints = new Vector3[waypoints.Length];
        waypoints.CopyTo(_waypoints);
        _waypointCount = waypoints.Length;
    }

    protected override void Capture()
    {
        var start = Read();
        _pointCount = _waypointCount + 1;
        if (_points.Length < _pointCount)
            _points = new Vector3[_pointCount];
        _points[0] = start;
        for (var i = 0; i < _waypointCount; i++)
            _points[i + 1] = Relative ? start + _waypoints[i] : _waypoints[i];

        var perSegment = _kind == PathKind.CatmullRom ? CurveSamples : 1;
        _sampleCount = (_pointCount - 1) * perSegment + 1;
        if (_lengths.Length < _sampleCount)
            _lengths = new float[_sampleCount];
        _lengths[0] = 0f;
        var prev = _points[0];
        for (var s = 1; s < _sampleCount; s++)
        {
            var p = PointAtSample(s, perSegment);
            _lengths[s] = _lengths[s - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    protected override void Apply(float eased, int loop)
    {
        var p = PointAt(eased);
        if (loop != 0)
            p += (_points[_pointCount - 1] - _points[0]) * loop;
        Write(p);
    }

    internal Vector3 PointAt(float t)
    {
        if (_pointCount < 2)
            return _points[0];
        var perSegment = _kind == PathKind.CatmullRom ? CurveSamples : 1;
        var total = _lengths[_sampleCount - 1];
        if (total <= 0f || t <= 0f)
            return _points[0];
        if (t >= 1f)
            return _points[_pointCount - 1];
        var d = t * total;
        // The sample whose cumulative length first reaches d.
        int lo = 1, hi = _sampleCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_lengths[mid] < d)
                lo = mid + 1;
            else
                hi = mid;
        }
        var span = _lengths[lo] - _lengths[lo - 1];
        var frac = span > 0f ? (d - _lengths[lo - 1]) / span : 0f;
        var sample = lo - 1 + frac;
        var segment = Math.Min((int)(sample / perSegment), _pointCount - 2);
        var local = sample / perSegment - segment;
        return Segment(segment, local);
    }

    private Vector3 PointAtSample(int sample, int perSegment)
    {
        var segment = Math.Min(sample / perSegment, _pointCount - 2);
        return Segment(segment, (float)(sample - segment * perSegment) / perSegment);
    }

    private Vector3 Segment(int i, float t)
    {
        var p1 = _points[i];
        var p2 = _points[i + 1];
        if (_kind == PathKind.Linear)
            return Vector3.Lerp(p1, p2, t);
        // The curve runs on past the ends as if the first and last segments continued straight.
        var p0 = i > 0 ? _points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < _pointCount ? _points[i + 2] : 2f * p2 - p1;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    internal override void Recycle()
    {
        Array.Clear(_waypoints);
        _waypointCount = 0;
        _pointCount = 0;
        _sampleCount = 0;
        _kind = PathKind.Linear;
        base.Recycle();
    }
}
