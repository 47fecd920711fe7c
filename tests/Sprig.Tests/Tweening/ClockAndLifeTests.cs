/*
 * Tests which clock drives a tween or delayed call, and how a tween's life hangs on its target.
 * The clock tests set Time.Scale and count steps of 0.125 s, with unscaled tweens ignoring the
 * scale. The life tests destroy the target and then step on: the tween must end without completing
 * or logging an error, while a sequence around it goes on.
 */
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class ClockAndLifeTests : TweenFixture
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 4f)]
    public void Under_time_scale_zero_only_unscaled_tweens_move(bool unscaled, float x)
    {
        Time.Scale = 0f;
        var t = NewTransform();
        t.LocalMoveXTo(4f, 0.5f).SetEase(Ease.Linear).SetUnscaled(unscaled);
        Step(4);
        Assert.Equal(x, t.LocalPosition.X);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale()
    {
        Time.Scale = 0.5f;
        var x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        // Four steps at half speed make 4 × 0.125 × 0.5 = 0.25 s of a one-second tween.
        Step(4);
        Assert.Equal(0.25f, x);
    }

    /// <summary>
    /// The delay is 0.375 s, or three full steps. At scale 0.5 a step counts 0.0625 s, so six are
    /// needed; at scale 0 the scaled call never fires and stays at -1.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3)]
    [InlineData(false, 0.5f, 6)]
    [InlineData(false, 0f, -1)]
    [InlineData(true, 0f, 3)]
    public void Delayed_calls_run_on_scaled_or_real_time(bool unscaled, float scale, int firesOnFrame)
    {
        Time.Scale = scale;
        var firedAt = -1;
        // The callback captures this variable, so it records the number of the step that is
        // running when it fires.
        var frame = 0;
        var call = Tweens.Delay(0.375f, () => firedAt = frame, unscaled);
        for (frame = 1; frame <= 8; frame++)
            Step();
        Assert.Equal(firesOnFrame, firedAt);
        // A call is active only until it has fired, so the one that never fires must still be
        // active.
        Assert.Equal(firesOnFrame < 0, call.IsActive);
    }

    [Fact]
    public void A_killed_delayed_call_never_runs()
    {
        var fired = false;
        var call = Tweens.Delay(0.25f, () => fired = true, unscaled: true);
        Step();
        Assert.True(call.IsActive);
        call.Kill();
        Step(4);
        Assert.False(fired);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly_with_only_on_kill()
    {
        var t = NewTransform();
        var calls = new List<string>();
        var tw = t.MoveTo(new Vector3(5, 0, 0), 1f)
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        var task = tw.AsTask();
        Step();
        EngineObject.Destroy(t.Object);
        Step();
        Step(10);
        // The second update comes from the step after Destroy, so the target is still there for
        // that step's tweens. Then only the kill callback runs, without complete, and ten more
        // steps add nothing.
        Assert.Equal(["update", "update", "kill"], calls);
        Assert.False(tw.IsActive);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_inside_a_sequence_is_skipped_and_the_sequence_goes_on()
    {
        var gone = NewTransform("gone");
        var kept = NewTransform("kept");
        Tween s = Tweens.Sequence()
            .Append(gone.LocalMoveXTo(1f, 0.25f))
            .Append(kept.LocalMoveXTo(1f, 0.25f).SetEase(Ease.Linear));
        EngineObject.DestroyImmediate(gone.Object);
        // Four steps cover both tweens of 0.25 s.
        Step(4);
        Assert.Equal(1f, kept.LocalPosition.X);
        Assert.False(s.IsActive);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Any_engine_object_set_as_target_ties_a_getter_setter_tween_to_its_life()
    {
        var owner = new SceneObject("owner");
        var x = 0f;
        // The getter and setter know nothing of the owner; SetTarget alone makes the tween end
        // with it.
        var tw = Tweens.To(() => x, v => x = v, 1f, 1f).SetTarget(owner);
        Step();
        EngineObject.DestroyImmediate(owner);
        Step();
        Assert.False(tw.IsActive);
    }
}
