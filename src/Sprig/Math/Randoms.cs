using System.Numerics;

namespace Sprig;

/// <summary>Shorthand for <see cref="RandomSource.Shared"/>, the process default stream.</summary>
public static class Randoms
{
    private static RandomSource S => RandomSource.Shared;

    /// <summary>Reseeds the default stream (tests, replays).</summary>
    public static void Seed(long seed) => S.Reseed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => S.Value;

    /// <summary>Both ends included.</summary>
    public static float Range(float min, float max) => S.Range(min, max);

    /// <summary>The top is excluded.</summary>
    public static int Range(int min, int max) => S.Range(min, max);

    public static Vector2 InsideUnitCircle => S.InsideUnitCircle;

    public static Vector2 OnUnitCircle => S.OnUnitCircle;

    public static float Sign => S.Sign;
}
