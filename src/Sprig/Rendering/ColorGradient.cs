namespace Sprig.Rendering;

/// <summary>Colours over 0..1, linear between keys and held past the first and last key.</summary>
public sealed class ColorGradient
{
    public List<GradientKey> Keys = [new(0f, Color.White), new(1f, Color.White)];

    public ColorGradient()
    {
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public ColorGradient(Color start, Color end)
    {
        Keys = [new(0f, start), new(1f, end)];
    }

    /// <summary>The colour at <paramref name="t"/>; keys are read in time order whatever order they were written in.</summary>
    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return Color.White;
        GradientKey lo = keys[0], hi = keys[0];
        var haveLo = false;
        var haveHi = false;
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.Time <= t && (!haveLo || k.Time >= lo.Time))
            {
                lo = k;
                haveLo = true;
            }
            if (k.Time >= t && (!haveHi || k.Time < hi.Time))
            {
                hi = k;
                haveHi = true;
            }
        }
        if (!haveLo)
            return hi.Color;
        if (!haveHi || hi.Time <= lo.Time)
            return lo.Color;
        return Color.LerpUnclamped(lo.Color, hi.Color, (t - lo.Time) / (hi.Time - lo.Time));
    }
}
