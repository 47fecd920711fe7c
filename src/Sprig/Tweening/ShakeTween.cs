using System.Numerics;

namespace Sprig.Tweening;

/// <summary>
/// A jitter around the start value through random points laid out when the tween is made, ending on the
/// start. Vibrato is shakes per second; randomness (degrees, 0..180) is how far each kick may turn away
/// from straight back along the last one; fade-out shrinks the kicks to nothing over the duration.
/// Harmonic randomness alternates the turn from side to side, so the jitter swings evenly instead of
/// wandering. Axes whose strength is zero are never moved.
/// </summary>
internal sealed class ShakeTween : AccessorTween<Vector3>
{
    private Vector3[] _points = new Vector3[16];
    private int _segments;
    private bool _snap;
    private Vector3 _start;

    internal void Setup(Random random, float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut, bool harmonic, bool snap)
    {
        _snap = snap;
        _segments = Math.Max(2, (int)MathF.Round(MathF.Max(0f, vibrato) * duration));
        if (_points.Length < _segments + 1)
            _points = new Vector3[_segments + 1];
        var mask = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        var maxTurn = Mathx.Clamp(randomness, 0f, 180f) * Mathx.Deg2Rad;
        var dir = Masked(RandomUnit(random), mask, random);
        _points[0] = Vector3.Zero;
        for (var i = 1; i < _segments; i++)
        {
            if (i > 1)
            {
                var turn = harmonic ? maxTurn * (i % 2 == 0 ? 0.5f : 1f) : (float)random.NextDouble() * maxTurn;
                dir = Masked(TurnAway(-dir, turn, random), mask, random);
            }
            var fade = fadeOut ? 1f - (float)(i - 1) / (_segments - 1) : 1f;
            _points[i] = dir * strength * fade;
        }
        _points[_segments] = Vector3.Zero;
    }

    protected override void Capture() => _start = Read();

    protected override void Apply(float eased, int loop)
    {
        var v = _start + OffsetAt(eased);
        if (_snap)
            v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        Write(v);
    }

    internal Vector3 OffsetAt(float t)
    {
        t = Mathx.Clamp01(t);
        var x = t * _segments;
        var i = Math.Min((int)x, _segments - 1);
        return Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }

    private static Vector3 RandomUnit(Random random)
    {
        var z = (float)random.NextDouble() * 2f - 1f;
        var a = (float)random.NextDouble() * 2f * MathF.PI;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Turns <paramref name="d"/> by <paramref name="angle"/> radians towards a random perpendicular.</summary>
    private static Vector3 TurnAway(Vector3 d, float angle, Random random)
    {
        var u = RandomUnit(random);
        var p = u - Vector3.Dot(u, d) * d;
        var len = p.Length();
        if (len < 1e-4f)
            return d;
        p /= len;
        return MathF.Cos(angle) * d + MathF.Sin(angle) * p;
    }

    /// <summary>Keeps only the shaken axes, at unit length (a fresh direction if nothing is left).</summary>
    private static Vector3 Masked(Vector3 d, Vector3 mask, Random random)
    {
        for (var tries = 0; tries < 4; tries++)
        {
            var m = d * mask;
            var len = m.Length();
            if (len > 1e-3f)
                return m / len;
            d = RandomUnit(random);
        }
        return Vector3.Normalize(mask == Vector3.Zero ? Vector3.UnitX : mask);
    }

    internal override void Recycle()
    {
        Array.Clear(_points);
        _segments = 0;
        _snap = false;
        _start = default;
        base.Recycle();
    }
}
