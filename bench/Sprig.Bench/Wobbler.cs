using System.Numerics;

namespace Sprig.Bench;

/// <summary>A behaviour with a small per-frame job: reads the clock and nudges its object.</summary>
public sealed class Wobbler : Behaviour
{
    public float Phase;
    public float Sum;

    protected override void OnUpdate()
    {
        Phase += Time.Delta;
        var offset = MathF.Sin(Phase) * 0.01f;
        Sum += offset;
        Transform.LocalPosition += new Vector3(offset, 0f, 0f);
    }
}
