/*
 * Checks tweens that animate a plain value, which is read through a getter and written back
 * through a setter, or handed to a callback. Each test builds its tweens through Tweens, moves
 * time on with Step from TweenFixture, and then looks at the captured locals the tween wrote to.
 * One step is an eighth of a second, as the 0.5 second tweens that end on the fourth step show, so
 * fractions such as 0.25 are exact in binary and can be compared without a tolerance. Exceptions
 * thrown inside delegates are looked up in Errors.
 */
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class ValueTweenTests : TweenFixture
{
    /// <summary>
    /// Steps before it reads, so the first entry is the value after one frame and the starting
    /// value is not in the list.
    /// </summary>
    private static List<float> Sample(Func<float> read, int frames, Action step)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            step();
            values.Add(read());
        }
        return values;
    }

    /// <summary>
    /// At fraction 0.25 InQuad gives 10 * 0.25 * 0.25 = 0.625 and OutQuad gives 10 * (1 - 0.75 *
    /// 0.75) = 4.375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, new[] { 2.5f, 5f, 7.5f, 10f })]
    [InlineData(Ease.InQuad, new[] { 0.625f, 2.5f, 5.625f, 10f })]
    [InlineData(Ease.OutQuad, new[] { 4.375f, 7.5f, 9.375f, 10f })]
    public void Getter_setter_float_is_sampled_each_frame_and_lands_on_the_end(Ease ease, float[] expected)
    {
        var x = 0f;
        var t = Tweens.To(() => x, v => x = v, 10f, 0.5f).SetEase(ease);
        var values = Sample(() => x, 4, () => Step());
        Assert.Equal(expected, values);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        var x = 0f;
        Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        x = 6f;
        // Two steps use up the 0.25 second delay and leave x alone. Four more cover half the run
        // from 6, so 6 + (10 - 6) * 0.5 = 8; a start value read at creation would give 5.
        Step(2);
        Assert.Equal(6f, x);
        Step(4);
        Assert.Equal(8f, x);
    }

    [Fact]
    public void Virtual_values_feed_the_callback_from_a_given_start()
    {
        var seen = new List<float>();
        Tweens.Value(1f, 0f, 0.25f, seen.Add).SetEase(Ease.Linear);
        // The tween ends on its second step, so the third one shows that the callback gets nothing
        // more.
        Step(3);
        Assert.Equal([0.5f, 0f], seen);
    }

    [Fact]
    public void Vector_and_colour_values_interpolate_per_component()
    {
        var v = Vector3.Zero;
        var c = Color.Black;
        Tweens.To(() => v, x => v = x, new Vector3(4, -8, 2), 1f).SetEase(Ease.Linear);
        Tweens.Value(Color.Black, Color.White.WithAlpha(0f), 1f, x => c = x).SetEase(Ease.Linear);
        // Two steps are a quarter of the second. Alpha goes from 1 to 0 while the other channels
        // go from 0 to 1, hence 0.75 beside 0.25.
        Step(2);
        Near(new Vector3(1, -2, 0.5f), v);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 0.75f), c);
    }

    [Fact]
    public void Fade_moves_only_the_alpha_of_a_colour()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweens.Fade(() => c, x => c = x, 0f, 0.5f).SetEase(Ease.Linear);
        Step(2);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), c);
        Step(2);
        Assert.Equal(0f, c.A);
    }

    [Fact]
    public void From_and_relative_choose_the_endpoints()
    {
        var a = 3f;
        var b = 3f;
        Tweens.To(() => a, v => a = v, 10f, 0.5f).From(0f).SetEase(Ease.Linear);
        Tweens.To(() => b, v => b = v, 2f, 0.5f).SetRelative().SetEase(Ease.Linear);
        // After a quarter, a is 0 + 10 * 0.25 = 2.5, where a start at its current 3 would give
        // 4.75. The relative tween ends at 3 + 2 = 5, so b is 3 + 2 * 0.25 = 3.5.
        Step();
        Assert.Equal(2.5f, a);
        Assert.Equal(3.5f, b);
        Step(3);
        Assert.Equal(10f, a);
        Assert.Equal(5f, b);
    }

    [Fact]
    public void Default_ease_applies_to_tweens_made_after_it_is_set_and_a_custom_curve_overrides_it()
    {
        Tweens.DefaultEase = Ease.InQuad;
        float a = 0f, b = 0f;
        Tweens.To(() => a, v => a = v, 1f, 1f);
        Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(t => t < 0.5f ? 0f : 1f);
        // Half way, InQuad gives 0.5 * 0.5 = 0.25, while the custom curve has just jumped to 1
        // because 0.5 is not below its threshold.
        Step(4);
        Assert.Equal(0.25f, a);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void Zero_duration_lands_on_the_end_in_the_first_step_and_completes()
    {
        var x = 0f;
        var done = 0;
        Tweens.To(() => x, v => x = v, 5f, 0f).OnComplete(() => done++);
        Step();
        Assert.Equal(5f, x);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Elapsed_fraction_reads_inside_on_update()
    {
        var fractions = new List<float>();
        // Declared ahead of the call because the callback captures it; the callback runs during
        // Step, when t already holds the tween.
        Tween t = default;
        var x = 0f;
        t = Tweens.To(() => x, v => x = v, 1f, 0.5f).OnUpdate(() => fractions.Add(t.ElapsedFraction));
        Step(4);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], fractions);
    }

    [Fact]
    public void Callbacks_run_in_order_start_update_step_complete_complete_kill()
    {
        var calls = new List<string>();
        var x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 0.25f)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        // The tween lasts two steps. The end of the run is reported before the second update, then
        // come complete and kill, and the third step adds nothing.
        Step(3);
        Assert.Equal(["start", "update", "step", "update", "complete", "kill"], calls);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        var x = 0f;
        var t = Tweens.To(() => x, v => x = v, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Step(2);
        // One error per step, so the callback is called again after it has thrown.
        Assert.Equal(2, Errors.Count());
        Assert.True(t.IsActive);
        Step(2);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_kills_the_tween()
    {
        var killed = false;
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad"), 1f, 1f).OnKill(() => killed = true);
        // The value could be set on three steps, yet one error is logged, because the first throw
        // ends the tween.
        Step(3);
        Assert.Single(Errors);
        Assert.True(killed);
    }
}
