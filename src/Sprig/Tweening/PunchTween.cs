using System.Numerics;

namespace Sprig.Tweening;

/// <summary>
/// A kick towards <c>punch</c> that swings back and forth around the start and settles on it. Vibrato is
/// how many times it swings back and out again after the first kick; elasticity (0..1) is how far each
/// swing goes past the start compared with the swings towards the punch. The swing shrinks linearly to
/// nothing, so the end is the start value.
/// </summary>
internal sealed class PunchTween : AccessorTween<Vector3>
{
    private Vector3 _punch;
    private int _halfSwings;
    private float _elasticity;
    private Vector3 _start;

    internal void Setup(Vector3 punch, int vibrato, float elasticity)
    {
        _punch = punch;
        _halfSwings = 1 + 2 * Math.Max(0, vibrato);
        _elasticity = Mathx.Clamp01(elasticity);
    }

    protected override void Capture() => _start = Read();

    protected override void Apply(float eased, int loop) => Write(_start + _punch * Offset(eased));

    internal float Offset(float t)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        var wave = MathF.Sin(MathF.PI * _halfSwings * t);
        if (wave < 0f)
            wave *= _elasticity;
        return wave * (1f - t);
    }

    internal override void Recycle()
    {
        _punch = _start = default;
        base.Recycle();
    }
}
