/*
 * Tests the component that builds a tween from its own settings and exposes play, restart, rewind
 * and a loop event. Add gives a local move of one unit per step along x, so positions read
 * directly as steps played. The tests follow the tween from the first frame through finishing and
 * rewinding to destruction of the component.
 */
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class TweenAnimationTests : TweenFixture
{
    /// <summary>
    /// Settings are assigned after the component is added, so they must be in place before the
    /// first Step.
    /// </summary>
    private static TweenAnimation Add(SceneObject o, bool autoPlay)
    {
        var a = o.AddComponent<TweenAnimation>();
        a.Kind = TweenAnimationKind.LocalMove;
        a.To = new Vector3(4, 0, 0);
        a.Duration = 0.5f;
        a.Ease = Ease.Linear;
        a.AutoPlay = autoPlay;
        return a;
    }

    [Fact]
    public void Auto_play_runs_from_the_first_frame_and_stays_alive_to_be_restarted()
    {
        var o = new SceneObject("lid");
        var a = Add(o, autoPlay: true);
        // Four steps finish the move and the fifth goes past its end. The tween must outlive
        // completion, or Restart would have nothing to run.
        Step(5);
        Assert.Equal(4f, o.Transform.LocalPosition.X);
        Assert.True(a.HasTween);
        Assert.False(a.IsPlaying);
        a.Restart();
        Assert.True(a.IsPlaying);
        Step(2);
        Assert.Equal(2f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void Without_auto_play_it_waits_then_plays_and_rewinds_to_its_start()
    {
        var o = new SceneObject("nap");
        var a = Add(o, autoPlay: false);
        Step(3);
        // The tween exists before Play but is held at its start.
        Assert.True(a.HasTween);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        a.Play();
        Step(2);
        Assert.Equal(2f, o.Transform.LocalPosition.X);
        // Rewind moves the object back at once and also stops playback, as the two idle steps
        // after it show.
        a.Rewind();
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Step(2);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Every_finished_loop_raises_its_event_and_a_rewound_tween_raises_no_more()
    {
        var o = new SceneObject("puff");
        var a = Add(o, autoPlay: false);
        a.Loops = -1;
        var loops = 0;
        a.OnStepComplete.AddListener(() => loops++);
        Step(3);
        Assert.Equal(0, loops);
        a.Play();
        // Nine steps are 1.125 s: two full loops of 0.5 s and one step into the third.
        Step(9);
        Assert.Equal(2, loops);
        a.Rewind();
        Step(9);
        Assert.Equal(2, loops);
    }

    [Fact]
    public void Another_target_object_and_a_punch_that_returns_home()
    {
        var target = new SceneObject("target");
        var a = new SceneObject("driver").AddComponent<TweenAnimation>();
        a.Kind = TweenAnimationKind.PunchScale;
        a.To = new Vector3(0.5f);
        a.Duration = 0.5f;
        a.TargetObject = target;
        // AutoPlay is left at its default here, and the punch is expected to be running already.
        // By 0.625 s it is over and the scale must be exactly one again, without drift.
        Step(2);
        Assert.NotEqual(Vector3.One, target.Transform.LocalScale);
        Step(3);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void Destroying_the_component_kills_its_tween()
    {
        var o = new SceneObject("o");
        var a = Add(o, autoPlay: true);
        Step();
        // Keeps the handle to ask it after the component is gone. No Step follows, so the kill has
        // to happen during destruction.
        var tween = a.Tween;
        EngineObject.DestroyImmediate(a);
        Assert.False(tween.IsActive);
    }
}
