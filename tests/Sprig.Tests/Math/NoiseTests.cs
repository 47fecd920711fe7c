/*
 * Checks Noise.Perlin by sampling it: the range and spread of its values, repeatability,
 * smoothness, and the result for NaN.
 */
namespace Sprig.Tests.Math;

public sealed class NoiseTests
{
    /// <summary>
    /// Yields n × n points lazily. X rises from the origin while Y falls at 0.73 of the step, so
    /// the two coordinates cross the lattice at different rates: origin 0 and step 1 give (0, 0),
    /// (0, -0.73) and so on.
    /// </summary>
    private static IEnumerable<(float X, float Y)> Grid(float origin, float step, int n)
    {
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
                yield return (origin + i * step, origin - j * step * 0.73f);
        }
    }

    [Theory]
    [InlineData(0f, 0.037f)]
    [InlineData(-50f, 0.113f)]
    [InlineData(1000f, 0.29f)]
    [InlineData(-123456f, 0.61f)]
    public void Values_lie_in_0_to_1_and_use_most_of_that_range(float origin, float step)
    {
        var values = Grid(origin, step, 120).Select(p => Noise.Perlin(p.X, p.Y)).ToList();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Min() < 0.25f && values.Max() > 0.75f, $"range {values.Min()}..{values.Max()}");
    }

    [Fact]
    public void The_same_point_always_gives_the_same_value_and_lattice_points_give_one_half()
    {
        Assert.Equal(Noise.Perlin(3.7f, -1.2f), Noise.Perlin(3.7f, -1.2f));
        Assert.NotEqual(Noise.Perlin(3.7f, -1.2f), Noise.Perlin(3.71f, -1.2f));
        Assert.Equal(0.5f, Noise.Perlin(4f, -9f));
    }

    [Fact]
    public void Nearby_points_give_nearby_values()
    {
        const float h = 1e-3f;
        foreach (var (x, y) in Grid(-7.3f, 0.173f, 60))
        {
            var v = Noise.Perlin(x, y);
            // A change of at most 0.005 over a distance of 0.001 allows a slope of about 5, so a
            // jump at a cell border would fail.
            Assert.InRange(MathF.Abs(Noise.Perlin(x + h, y) - v), 0f, 0.005f);
            Assert.InRange(MathF.Abs(Noise.Perlin(x, y + h) - v), 0f, 0.005f);
        }
    }

    [Fact]
    public void Input_that_is_not_finite_gives_the_middle_value() =>
        Assert.Equal(0.5f, Noise.Perlin(float.NaN, 1f));
}
