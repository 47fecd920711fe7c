/*
 * Tests RandomSource, and the shared Randoms through its seed. All sources use fixed seeds, so the
 * statistical checks give the same result on every run and their bounds cannot fail by chance. The
 * tests cover int and float ranges with their ends, points in and on the unit circle, and signs.
 */
using System.Numerics;

namespace Sprig.Tests.Math;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_stream_and_the_shared_one_can_be_seeded()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var first = Enumerable.Range(0, 8).Select(_ => a.NextUInt64()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => b.NextUInt64()));
        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => c.NextUInt64()));

        Randoms.Seed(42);
        var reference = new RandomSource(42);
        // Each draw advances its stream, so both sides must be asked for the same things in the
        // same order: first a range, then a value.
        Assert.Equal(reference.Range(0, 1000), Randoms.Range(0, 1000));
        Assert.Equal(reference.Value, Randoms.Value);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    [InlineData(-4, -1)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_ranges_exclude_the_top_and_reach_every_other_value(int min, int max)
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        // The cases hold at most three values each, so 2000 draws leave practically no chance of
        // missing one. For -4 to -1 the set must be -4, -3 and -2.
        for (var i = 0; i < 2000; i++)
            seen.Add(r.Range(min, max));
        var expected = Enumerable.Range(0, max - min).Select(k => min + k);
        Assert.Equal(expected.Order(), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_int_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Int_ranges_are_uniform()
    {
        var r = new RandomSource(11);
        var counts = new int[6];
        for (var i = 0; i < 60_000; i++)
            counts[r.Range(0, 6)]++;
        // An even spread is 10,000 per value, and the band allows 5 percent either way.
        Assert.All(counts, n => Assert.InRange(n, 9_500, 10_500));
    }

    // Draws of seed 1 whose 24 bits are all ones and all zeros, found once by search.
    private const int DrawAtOne = 13_985_623;
    private const int DrawAtZero = 1_744_052;

    /// <summary>
    /// Discards the given number of values, so that the caller's next draw is the extreme one. The
    /// two constants fit only seed 1 and this way of drawing.
    /// </summary>
    private static RandomSource After(int draws)
    {
        var r = new RandomSource(1);
        for (var i = 0; i < draws; i++)
            _ = r.Value;
        return r;
    }

    [Theory]
    [InlineData(DrawAtOne, 2f, 5f, 5f)]
    [InlineData(DrawAtZero, 2f, 5f, 2f)]
    [InlineData(DrawAtOne, -0.3f, 0.7f, 0.7f)]
    [InlineData(DrawAtZero, -0.3f, 0.7f, -0.3f)]
    public void Float_ranges_include_both_ends(int draws, float min, float max, float expected)
    {
        // Compared exactly, without tolerance: all ones must give max itself and all zeros min
        // itself, even for ends such as -0.3 and 0.7 that floats cannot hold exactly.
        Assert.Equal(expected, After(draws).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 6.2831855f)]
    [InlineData(-1f, 1f)]
    [InlineData(3f, 3f)]
    [InlineData(1f, -1f)]
    public void Float_ranges_stay_inside_their_ends(float min, float max)
    {
        var r = new RandomSource(3);
        // The ends may come reversed, as in 1 to -1, so they are sorted before the check. For 3 to
        // 3 only 3 itself passes.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        for (var i = 0; i < 5000; i++)
            Assert.InRange(r.Range(min, max), lo, hi);
    }

    [Fact]
    public void Points_in_the_disc_fill_it_and_points_on_the_circle_lie_on_it()
    {
        var r = new RandomSource(5);
        var inside = Enumerable.Range(0, 4000).Select(_ => r.InsideUnitCircle).ToList();
        Assert.All(inside, p => Assert.True(p.LengthSquared() <= 1f));
        // Uniform over the area: a quarter of the points lie within radius 0.5.
        Assert.InRange(inside.Count(p => p.Length() < 0.5f), 850, 1150);
        // The length of the mean point, which stays near zero unless the points lean to one side.
        Assert.InRange(inside.Aggregate(Vector2.Zero, (s, p) => s + p).Length() / inside.Count, 0f, 0.05f);

        Assert.All(Enumerable.Range(0, 200).Select(_ => r.OnUnitCircle), p => Assert.InRange(p.Length(), 0.9999f, 1.0001f));
    }

    [Fact]
    public void Sign_is_plus_or_minus_one_with_both_seen()
    {
        var r = new RandomSource(9);
        var signs = Enumerable.Range(0, 100).Select(_ => r.Sign).ToHashSet();
        Assert.Equal([-1f, 1f], signs.Order());
    }
}
