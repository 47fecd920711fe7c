namespace Sprig;

/// <summary>
/// 2D gradient (Perlin) noise, values in 0..1 with 0.5 on every lattice point; smooth (C2) and the same on
/// every run: the lattice permutation comes from a fixed seed. It repeats every 256 units.
/// </summary>
public static class Noise
{
    // Raw 2D gradient noise with unit gradients stays within ±√½; this maps that onto 0..1.
    private const float ToUnit = 0.70710678f;

    private static readonly byte[] Perm = BuildPermutation();

    private static readonly float[] GradX = [1f, -1f, 0f, 0f, ToUnit, -ToUnit, ToUnit, -ToUnit];
    private static readonly float[] GradY = [0f, 0f, 1f, -1f, ToUnit, ToUnit, -ToUnit, -ToUnit];

    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
            return 0.5f;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var ix = (int)((long)fx & 255);
        var iy = (int)((long)fy & 255);
        var dx = x - fx;
        var dy = y - fy;
        var u = Fade(dx);
        var v = Fade(dy);

        var n00 = Corner(ix, iy, dx, dy);
        var n10 = Corner(ix + 1, iy, dx - 1f, dy);
        var n01 = Corner(ix, iy + 1, dx, dy - 1f);
        var n11 = Corner(ix + 1, iy + 1, dx - 1f, dy - 1f);

        var nx0 = n00 + (n10 - n00) * u;
        var nx1 = n01 + (n11 - n01) * u;
        var n = nx0 + (nx1 - nx0) * v;
        return Mathx.Clamp01(0.5f + n * ToUnit);
    }

    private static float Corner(int ix, int iy, float dx, float dy)
    {
        var h = Perm[(Perm[ix & 255] + iy) & 255] & 7;
        return GradX[h] * dx + GradY[h] * dy;
    }

    // 6t^5 − 15t^4 + 10t^3: zero first and second derivatives at the lattice, so no creases.
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static byte[] BuildPermutation()
    {
        var p = new byte[256];
        for (var i = 0; i < 256; i++)
            p[i] = (byte)i;
        var rng = new RandomSource(0x5EED_2D);
        for (var i = 255; i > 0; i--)
        {
            var j = rng.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
