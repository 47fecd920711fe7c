using System.Numerics;

namespace Sprig;

/// <summary>
/// A seedable random number stream (SplitMix64): the same seed gives the same sequence on every machine
/// and .NET version. <see cref="Shared"/> is the process default the engine and game draw from; tests
/// reseed it. Not thread-safe: the game draws on the frame thread.
/// </summary>
public sealed class RandomSource
{
    private const float TwoPi = MathF.PI * 2f;
    private ulong _state;

    /// <summary>A stream seeded from the system's entropy.</summary>
    public RandomSource()
        : this(System.Random.Shared.NextInt64())
    {
    }

    public RandomSource(long seed)
    {
        Reseed(seed);
    }

    /// <summary>The process default stream.</summary>
    public static RandomSource Shared { get; } = new();

    public void Reseed(long seed) => _state = unchecked((ulong)seed);

    public ulong NextUInt64()
    {
        unchecked
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>A float in [0, 1], both ends included (24 random bits over 2^24 − 1 steps).</summary>
    public float Value => (NextUInt64() >> 40) / 16777215f;

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both ends included
    /// (either order).</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        // This form gives exactly min at 0 and exactly max at 1; the clamp catches rounding past an end between.
        var v = min * (1f - t) + max * t;
        return min <= max ? System.Math.Clamp(v, min, max) : System.Math.Clamp(v, max, min);
    }

    /// <summary>An int in [<paramref name="min"/>, <paramref name="max"/>): the top is excluded; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        // Rejection keeps every value equally likely.
        var limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong r;
        do
            r = NextUInt64();
        while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>A point inside the unit disc (length ≤ 1), uniform over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point on the unit circle (length 1), uniform in angle.</summary>
    public Vector2 OnUnitCircle
    {
        get
        {
            var a = Value * TwoPi;
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>−1 or +1 with equal odds.</summary>
    public float Sign => (NextUInt64() & 1UL) == 0 ? -1f : 1f;
}
