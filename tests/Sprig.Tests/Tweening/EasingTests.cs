/*
 * Checks the easing functions as plain arithmetic, without tweens or a clock. Single points are
 * compared with hand-worked values, each ease is checked at both ends, and three curves are
 * sampled densely to find their peak.
 */
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

/// <summary>
/// The In and Out rows mirror each other: Out at t is 1 minus In at 1 - t, so InBounce at 0.5 is 1
/// - 0.765625 = 0.234375. The InOut rows at 0.25 are half the In value at 0.5, as with InCubic
/// 0.125 and InOutCubic 0.0625. InOutBack is the exception, since half of -0.0876975 is not the
/// -0.0996818 expected here.
/// </summary>
public sealed class EasingTests
{
    // Values worked out by hand from the curves' definitions (sines of 45 degrees, powers of two, the
    // Back overshoot constant 1.70158, the bounce parabola 7.5625 t^2).
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Ease_takes_its_known_value(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// Reads the enum at run time, so an ease added later is tested without a new row.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_lands_exactly_on_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        // Compared exactly, unlike the start, because a finished tween has to land on its end
        // value without a rounding error.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.OutBack, 1.1f)]
    [InlineData(Ease.OutElastic, 1.373f)]
    [InlineData(Ease.OutBounce, 1f)]
    public void Out_curves_peak_where_their_shape_says(Ease ease, float peak)
    {
        // Back's constant is chosen for a 10% overshoot; bounces touch 1 and never pass it.
        var max = 0f;
        // The 10,001 samples include both ends, so OutBounce reaches 1 at the latest at t = 1. The
        // peak is compared to two decimals.
        for (var i = 0; i <= 10000; i++)
            max = MathF.Max(max, Easing.Evaluate(ease, i / 10000f));
        Assert.Equal(peak, max, 2);
    }
}
