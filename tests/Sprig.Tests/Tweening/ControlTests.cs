/*
 * Exercises control of running tweens through their handle, their id or their target: kill,
 * complete, pause, play, rewind, goto and restart. Most tests use one linear tween from 0 to 8
 * over a second, which moves by exactly 1 in each 0.125 s step, so the expected values can be read
 * as step counts. Its callbacks log to a shared list, which shows whether a tween completed, was
 * killed or both, and in which order. Handles that are default or outlived by their tween must do
 * nothing.
 */
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class ControlTests : TweenFixture
{
    private float _x;
    private readonly List<string> _calls = [];

    private Tween Make(float to = 8f, float duration = 1f) =>
        Tweens.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear)
            .OnComplete(() => _calls.Add("complete")).OnKill(() => _calls.Add("kill"));

    /// <summary>
    /// Two steps bring the value to 2. A plain kill leaves it there and skips the complete
    /// callback; with completion it jumps to 8 and complete runs before kill.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, new[] { "kill" })]
    [InlineData(true, 8f, new[] { "complete", "kill" })]
    public void Kill_by_handle_stops_where_it_stands_or_completes_first(bool complete, float x, string[] calls)
    {
        var t = Make();
        Step(2);
        t.Kill(complete);
        Step(2);
        Assert.Equal(x, _x);
        Assert.Equal(calls, _calls);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 8f)]
    public void Kill_by_string_id_matches_by_value(bool complete, float x)
    {
        // Building the id at run time gives a string object other than the literal used below, so
        // comparing references would miss it.
        var t = Make().SetId("punch" + "Scale".ToLowerInvariant());
        var y = 0f;
        var other = Tweens.To(() => y, v => y = v, 1f, 1f).SetId("other");
        Step(2);
        Assert.True(Tweens.IsTweening("punchscale"));
        Assert.Equal(1, Tweens.Kill("punchscale", complete));
        Assert.False(t.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(x, _x);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 4f)]
    public void Kill_by_target_takes_every_tween_on_it_and_no_other(bool complete, float x)
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.LocalMoveXTo(4f, 1f).SetEase(Ease.Linear);
        a.ScaleTo(2f, 1f);
        var onB = b.LocalMoveXTo(4f, 1f);
        Step(2);
        // The count covers the move and the scale on a. The move has reached 4 × 0.25 = 1 when it
        // is not completed.
        Assert.Equal(2, Tweens.Kill(a.Transform, complete));
        Assert.Equal(x, a.LocalPosition.X);
        Assert.True(onB.IsActive);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void Complete_an_endless_yoyo_ends_on_its_end_value()
    {
        var t = NewTransform();
        var pulse = t.ScaleTo(1.1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        // 0.375 s is halfway through the second loop, on the way back to the start. Completing
        // must still land on the end value 1.1.
        Step(3);
        pulse.Kill(complete: true);
        Near(new Vector3(1.1f), t.LocalScale);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_restarts_from_its_first_start_values()
    {
        var t = Make(8f, 0.25f).SetAutoKill(false);
        Step(3);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        // Changed from outside, so that a restart which read the getter again would begin at 100
        // instead of the remembered 0.
        _x = 100f;
        t.Restart();
        Assert.Equal(0f, _x);
        Step();
        Assert.Equal(4f, _x);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void Pause_play_rewind_and_goto()
    {
        var t = Make();
        Step(2);
        t.Pause();
        Step(2);
        Assert.Equal(2f, _x);
        Assert.False(t.IsPlaying);
        t.Play();
        Step();
        Assert.Equal(3f, _x);
        // Goto sets the value for that time, 0.75 × 8 = 6, and leaves the tween paused. That is
        // why the three steps after Rewind move nothing.
        t.Goto(0.75f);
        Assert.Equal(6f, _x);
        Assert.False(t.IsPlaying);
        t.Rewind();
        Assert.Equal(0f, _x);
        Step(3);
        Assert.Equal(0f, _x);
        // A time beyond the duration ends the tween on its end value, with both callbacks.
        t.Goto(2f);
        Assert.Equal(8f, _x);
        Assert.Equal(["complete", "kill"], _calls);
    }

    [Fact]
    public void Restart_replays_the_delay()
    {
        var t = Make(8f, 0.5f).SetDelay(0.25f);
        // Two steps are spent on the delay and two on the tween, which moves 2 a step, hence 4.
        // After the restart the delay takes two steps again before the value reaches 2.
        Step(4);
        Assert.Equal(4f, _x);
        t.Restart();
        Step(2);
        Assert.Equal(0f, _x);
        Step();
        Assert.Equal(2f, _x);
    }

    [Fact]
    public void A_stale_handle_never_reaches_a_tween_that_reuses_its_body()
    {
        var old = Make(1f, 0.125f);
        Step(2);
        Assert.False(old.IsActive);
        // The first tween has ended and given its body back, so this one may run on the same body.
        // The old handle's Kill and Complete must not touch it.
        var fresh = Make(1f, 1f);
        old.Kill();
        old.Complete();
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void Pause_and_play_by_id_and_kill_all()
    {
        var a = Make().SetId(7);
        var b = Make().SetId(7);
        Assert.Equal(2, Tweens.Pause(7));
        // Paused tweens still exist but do not count when only playing ones are asked for.
        Assert.False(Tweens.IsTweening(7, playingOnly: true));
        Assert.Equal(2, Tweens.Play(7));
        Assert.Equal(2, Tweens.ActiveCount);
        Assert.Equal(2, Tweens.KillAll());
        Assert.False(a.IsActive || b.IsActive);
    }

    [Fact]
    public void Default_handle_does_nothing()
    {
        Tween t = default;
        t.Kill(true);
        t.Restart();
        Assert.False(t.IsActive);
        // With no tween behind the handle the task is already completed, so awaiting it cannot
        // hang.
        Assert.True(t.AsTask().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_callback_that_kills_its_own_tween_stops_it_there()
    {
        // Declared first so that the callback can capture the variable; it holds the real handle
        // by the time the first update runs.
        Tween t = default;
        var updates = 0;
        t = Make().OnUpdate(() =>
        {
            updates++;
            t.Kill();
        });
        Step(3);
        Assert.Equal(1, updates);
        // The value is set before the update callback runs, so the first step's 1 stands when the
        // kill comes.
        Assert.Equal(1f, _x);
        Assert.Equal(["kill"], _calls);
    }
}
