/*
 * Checks how the tween engine manages bodies and frames: stepping without allocation, reuse of
 * ended bodies, the first move of tweens born inside a step, and separation between runtimes. The
 * tests build tweens through the static Tweens members and advance them with the fixture's Step;
 * the allocation test then drives the engine object directly.
 */
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class EngineTests : TweenFixture
{
    [Fact]
    public void Stepping_live_tweens_allocates_nothing()
    {
        var sink = 0f;
        Time.Scale = 1f;
        for (var i = 0; i < 100; i++)
        {
            var t = NewTransform();
            t.LocalMoveTo(new Vector3(i, 1, 0), 2f).SetLoops(-1, LoopType.Yoyo);
            t.ShakeRotation(0.5f, 10f).SetLoops(-1);
            t.MoveAlongPath([new Vector3(1, 1, 0), new Vector3(2, 0, 0)], 1f, PathKind.CatmullRom).SetLoops(-1);
            Tweens.Value(0f, 1f, 1f, v => sink = v).SetLoops(-1, LoopType.Incremental).OnUpdate(() => sink++);
            // The scale tween becomes a child of the sequence, so a pass adds five top-level
            // tweens and 100 passes give the 500 counted below.
            Tween s = Tweens.Sequence().Append(t.ScaleTo(2f, 0.25f)).AppendInterval(0.1f).AppendCallback(() => sink--).SetLoops(-1);
            _ = s;
        }
        // Warm up past every first start (start values, path tables), then measure the engine alone.
        Step(10, 1f / 60f);
        var engine = Rt.Runtime.Tweens;
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
                engine.Step();
        }));
        Assert.Equal(500, Tweens.ActiveCount);
    }

    [Fact]
    public void Killed_bodies_are_reused_by_later_tweens()
    {
        var x = 0f;
        var first = Tweens.To(() => x, v => x = v, 1f, 0.125f);
        var body = first.Core;
        Step(2);
        var second = Tweens.To(() => x, v => x = v, 2f, 0.125f);
        // The first tween lasts one frame, so its body is free by now. The old handle must stay
        // inactive although that body is live again.
        Assert.Same(body, second.Core);
        Assert.False(first.IsActive);
        Step();
        Assert.Equal(2f, x);
    }

    [Fact]
    public void Tweens_made_inside_the_step_first_move_in_the_next_frame()
    {
        var x = 0f;
        var y = 0f;
        Tweens.Delay(0.125f, () => Tweens.To(() => y, v => y = v, 1f, 0.25f).SetEase(Ease.Linear));
        Tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear);
        Step();
        // The delay fires in frame one, so y waits for frame two and then covers 0.125 / 0.25 =
        // 0.5.
        Assert.Equal(0f, y);
        Step();
        Assert.Equal(0.5f, y);
    }

    [Fact]
    public void Each_runtime_has_its_own_tweens_and_default_ease()
    {
        Tweens.DefaultEase = Ease.Linear;
        var x = 0f;
        Tweens.To(() => x, v => x = v, 1f, 1f);
        // The new runtime becomes the current one, so the static members answer for it and not for
        // the fixture's.
        using (var other = new TestRuntime())
        {
            Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
            Assert.Equal(0, Tweens.ActiveCount);
        }
    }
}
