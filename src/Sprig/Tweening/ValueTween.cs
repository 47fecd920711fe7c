/*
 * Interpolates a struct value using TMath's arithmetic: Capture fixes both endpoints, and Apply
 * computes each written value from them alone, so Capture must run first.
 */
namespace Sprig.Tweening;

/// <summary>A value moved from its start (read when the tween starts, or given) to an end value.</summary>
internal sealed class ValueTween<T, TMath> : AccessorTween<T>, IFromValue<T>
    where T : struct
    where TMath : ITweenMath<T>
{
    private T _endArg;
    private T _from;
    private bool _hasFrom;
    private T _start;
    private T _end;

    internal EndpointAdjust<T>? Adjust;

    internal void SetEnd(T end) => _endArg = end;

    public void SetFrom(T value)
    {
        _from = value;
        _hasFrom = true;
    }

    protected override void Capture()
    {
        var s = _hasFrom ? _from : Read();
        var e = Relative ? TMath.Add(s, _endArg) : _endArg;
        // Runs once a relative end is resolved, so the hook can rewrite both absolute endpoints.
        Adjust?.Invoke(ref s, ref e);
        _start = s;
        _end = e;
    }

    protected override void Apply(float eased, int loop)
    {
        var v = TMath.Lerp(_start, _end, eased);
        // Each loop adds one whole span: from 2 to 5, eased 0.5 at loop 2 gives 3.5 + 6 = 9.5.
        if (loop != 0)
            v = TMath.Add(v, TMath.Scale(TMath.Sub(_end, _start), loop));
        Write(v);
    }

    internal override void Recycle()
    {
        _endArg = _from = _start = _end = default;
        _hasFrom = false;
        Adjust = null;
        base.Recycle();
    }
}
