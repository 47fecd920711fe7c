/*
 * Pins down how a repeated tween maps elapsed time to a value and to loop callbacks. Tweens run on
 * a captured local and are sampled after fixture steps of 0.125 s, so expected values can be
 * compared exactly. The cases cover finite and endless loops, easing on the way back, a frame
 * longer than a loop, and a start delay.
 */
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class LoopTests : TweenFixture
{
    // A 0→4 linear tween of 0.5 s, three loops, sampled every 0.125 s.
    [Theory]
    [InlineData(LoopType.Restart, new[] { 1f, 2f, 3f, 4f, 1f, 2f, 3f, 4f, 1f, 2f, 3f, 4f, 4f })]
    [InlineData(LoopType.Yoyo, new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f, 1f, 2f, 3f, 4f, 4f })]
    [InlineData(LoopType.Incremental, new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 12f })]
    public void Finite_loops_of_each_type(LoopType type, float[] expected)
    {
        var x = 0f;
        var steps = 0;
        var completes = 0;
        var t = Tweens.To(() => x, v => x = v, 4f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        var values = new List<float>();
        // Three loops take 12 steps; the 13th sample shows that the value holds and that the
        // callbacks do not fire again.
        for (var i = 0; i < expected.Length; i++)
        {
            Step();
            values.Add(x);
        }
        Assert.Equal(expected, values);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2f)]
    [InlineData(LoopType.Yoyo, 2f)]
    [InlineData(LoopType.Incremental, 42f)]
    public void Endless_loops_keep_going(LoopType type, float afterTenLoopsAndAHalf)
    {
        var x = 0f;
        var t = Tweens.To(() => x, v => x = v, 4f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, type);
        // 42 steps are 5.25 s, or 10.5 loops. Loop index 10 runs forward under Yoyo, so it gives 2
        // like Restart; Incremental adds ten passes of 4 and gives 42.
        Step(42);
        Assert.True(t.IsActive);
        Assert.Equal(10, t.CompletedLoops);
        Assert.Equal(afterTenLoopsAndAHalf, x);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards_on_the_way_back()
    {
        var x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        // 0.625 s is a quarter of the way back, so the ease is read at 0.75 and gives 0.5625.
        // Easing the return as a fresh forward run would give 1 - 0.0625 = 0.9375.
        Step(5);
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f), x);
    }

    [Fact]
    public void A_big_frame_runs_every_loop_end_it_passes()
    {
        var x = 0f;
        var steps = 0;
        Tweens.To(() => x, v => x = v, 1f, 0.125f).SetLoops(5).OnStepComplete(() => steps++);
        // 0.3125 / 0.125 = 2.5 loops, so two loop ends fall inside this single frame.
        Step(1, 0.3125f);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Delay_runs_once_before_the_first_loop()
    {
        var x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f).SetLoops(2);
        Step(2);
        Assert.Equal(0f, x);
        // Five steps less the 0.25 s delay leave 0.375 s: one full loop and half of the second. A
        // delay repeated per loop would still hold x back here.
        Step(3);
        Assert.Equal(0.5f, x);
    }
}
