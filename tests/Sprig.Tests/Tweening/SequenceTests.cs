/*
 * Tests sequences: how children, gaps and callbacks are placed on one timeline, and how looping,
 * nesting, killing and misuse affect them. X and Y build linear tweens on the two float fields and
 * log their start and completion through Mark, which prefixes the frame number counted by Run.
 * Tests that compare events must therefore advance with Run, because the bare Step leaves that
 * number behind. Frame n corresponds to a playhead of n * 0.125 s.
 */
using System.Numerics;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    private readonly List<string> _events = [];
    private int _frame;
    private float _x;
    private float _y;

    private void Mark(string what) => _events.Add($"{_frame}:{what}");

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Counted before stepping, so callbacks raised in the first step are marked 1.
            _frame++;
            Step();
        }
    }

    /// <summary>
    /// Reads its start value from the field when it starts, so a later child continues from
    /// wherever the earlier one left _x.
    /// </summary>
    private Tween X(float to, float duration, string name) =>
        Tweens.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear)
            .OnStart(() => Mark(name + ".start")).OnComplete(() => Mark(name + ".complete"));

    private Tween Y(float to, float duration, string name) =>
        Tweens.To(() => _y, v => _y = v, to, duration).SetEase(Ease.Linear)
            .OnStart(() => Mark(name + ".start")).OnComplete(() => Mark(name + ".complete"));

    [Fact]
    public void Append_join_interval_insert_and_callbacks_as_a_timeline()
    {
        // a fills 0 to 0.5 with b joined at 0, the gap ends at 0.75, where cb1 sits, and c runs to
        // 1. The callback inserted at 0.25 adds no length, hence a duration of 1.
        Tween s = Tweens.Sequence()
            .Append(X(4f, 0.5f, "a"))
            .Join(Y(2f, 0.25f, "b"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("cb1"))
            .Append(X(0f, 0.25f, "c"))
            .InsertCallback(0.25f, () => Mark("cb0"))
            .OnComplete(() => Mark("seq.complete"));
        Assert.Equal(1f, s.Duration);

        var xs = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            Run(1);
            xs.Add(_x);
        }
        Assert.Equal([1f, 2f, 3f, 4f, 4f, 4f, 2f, 0f, 0f], xs);
        Assert.Equal(2f, _y);
        // Within a frame, events follow the timeline and a completion comes before what is placed
        // at the same time: at 0.25 s b completes, then cb0 fires; at 0.75 s cb1 fires, then c
        // starts.
        Assert.Equal(
            ["1:a.start", "1:b.start", "2:b.complete", "2:cb0", "4:a.complete", "6:cb1", "6:c.start", "8:c.complete", "8:seq.complete"],
            _events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Appended_moves_chain_from_where_the_previous_one_ended()
    {
        var t = NewTransform();
        Tweens.Sequence()
            .Append(t.MoveXTo(2f, 0.25f).SetEase(Ease.Linear))
            .Append(t.MoveTo(new Vector3(2, 2, 0), 0.25f).SetEase(Ease.Linear))
            .Append(t.ScaleTo(2f, 0.25f).SetEase(Ease.Linear));
        // 0.375 s is halfway through the second move. Its start must be read when it begins, at
        // (2, 0, 0); a start read while building would give (1, 1, 0) here.
        Step(3);
        Near(new Vector3(2, 1, 0), t.Position);
        Step(3);
        Near(new Vector3(2, 2, 0), t.Position);
        Near(new Vector3(2, 2, 2), t.LocalScale);
    }

    [Fact]
    public void Restart_loops_rewind_children_and_run_part_start_callbacks_every_pass()
    {
        Tweens.Sequence()
            .InsertCallback(0f, () => Mark("part"))
            .Append(X(1f, 0.25f, "a"))
            .SetLoops(2)
            .OnStepComplete(() => Mark("loop"));
        var xs = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            Run(1);
            xs.Add(_x);
        }
        // The frame that ends a pass shows the end value 1; the rewind to 0 becomes visible in
        // frame 3, which is already halfway through the next pass.
        Assert.Equal([0.5f, 1f, 0.5f, 1f, 1f], xs);
        Assert.Equal(["1:part", "1:a.start", "2:a.complete", "2:loop", "3:part", "3:a.start", "4:a.complete", "4:loop"], _events);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_without_callbacks()
    {
        Tweens.Sequence()
            .Append(X(1f, 0.25f, "a"))
            .Append(Y(1f, 0.25f, "b"))
            .SetLoops(2, LoopType.Yoyo);
        var samples = new List<(float, float)>();
        for (var i = 0; i < 8; i++)
        {
            Run(1);
            samples.Add((_x, _y));
        }
        // Frames 5 to 8 mirror frames 4 to 0: y unwinds before x, and the event list below gains
        // nothing from them.
        Assert.Equal([(0.5f, 0f), (1f, 0f), (1f, 0.5f), (1f, 1f), (1f, 0.5f), (1f, 0f), (0.5f, 0f), (0f, 0f)], samples);
        // A child starting exactly where the playhead lands starts in that frame.
        Assert.Equal(["1:a.start", "2:a.complete", "2:b.start", "4:b.complete"], _events);
    }

    [Fact]
    public void Incremental_loops_play_each_pass_on_from_where_the_last_ended()
    {
        Tweens.Sequence()
            .Append(X(2f, 0.25f, "a"))
            .AppendInterval(0.125f)
            .SetLoops(3, LoopType.Incremental);
        var xs = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            Run(1);
            xs.Add(_x);
        }
        // A pass is three frames, two of motion and one of rest. Later passes are shifted by the 2
        // gained before, so they end at 4 and 6, and the tenth frame holds 6.
        Assert.Equal([1f, 2f, 2f, 3f, 4f, 4f, 5f, 6f, 6f, 6f], xs);
        Assert.Equal(["1:a.start", "2:a.complete", "4:a.start", "5:a.complete", "7:a.start", "8:a.complete"], _events);
    }

    [Fact]
    public void An_incremental_path_with_an_interval_walks_on_and_rewinds_to_the_true_start()
    {
        var t = NewTransform();
        Tween s = Tweens.Sequence()
            .Append(t.MoveAlongPath([new Vector3(1, 1, 0), new Vector3(2, 0, 0)], 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .SetLoops(-1, LoopType.Incremental);
        // Six steps are one whole pass, 0.5 s of path plus 0.25 s of rest. Two more reach the
        // middle of the path, (1, 1, 0), shifted by the first pass's gain of (2, 0, 0).
        Step(6);
        Near(new Vector3(2, 0, 0), t.Position);
        Step(2);
        Near(new Vector3(3, 1, 0), t.Position);
        // Rewinding must drop the shift from earlier passes too; otherwise the transform would
        // return to (2, 0, 0).
        s.Rewind();
        Near(Vector3.Zero, t.Position);
    }

    [Fact]
    public void Nested_sequences_and_a_child_delay_place_motion_on_the_parent_timeline()
    {
        var inner = Tweens.Sequence().Append(X(1f, 0.25f, "in1")).Append(X(0f, 0.25f, "in2"));
        // The delay counts as part of the child's length: 0.25 + 0.25 for y, then 0.5 for the
        // inner sequence. So y starts in frame 2 and in1 in frame 4.
        Tween outer = Tweens.Sequence().Append(Y(1f, 0.25f, "y").SetDelay(0.25f)).Append(inner);
        Assert.Equal(1f, outer.Duration);
        Run(8);
        Assert.Equal(["2:y.start", "4:y.complete", "4:in1.start", "6:in1.complete", "6:in2.start", "8:in2.complete"], _events);
        Assert.Equal(0f, _x);
    }

    [Fact]
    public void An_endless_child_makes_the_sequence_endless_and_completing_ends_each_child_after_one_loop()
    {
        var t = NewTransform();
        Tween s = Tweens.Sequence()
            .Join(t.LocalRotateZTo(720f, 1f, RotateMode.BeyondFull).SetEase(Ease.Linear).SetLoops(-1))
            .Join(t.ScaleTo(1.5f, 0.25f).SetLoops(-1, LoopType.Yoyo));
        Step(50);
        Assert.True(s.IsPlaying);
        Assert.True(float.IsPositiveInfinity(s.Duration));
        // With no finite end to jump to, completion puts each child at the end of a single loop:
        // scale 1.5, the yoyo's far end, and 720 degrees, which is a full turn back to 0.
        s.Kill(complete: true);
        Assert.False(s.IsActive);
        Near(new Vector3(1.5f, 1.5f, 1.5f), t.LocalScale);
        // The 0.01 keeps a tiny negative rounding error from wrapping to just under 360; one
        // decimal of precision absorbs it.
        Assert.Equal(0f, Mathx.WrapDegrees(t.LocalEulerAngles.Z + 0.01f), 1);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children()
    {
        var killed = new List<string>();
        var a = X(1f, 1f, "a").OnKill(() => killed.Add("a"));
        var s = Tweens.Sequence().Append(a).OnKill(() => killed.Add("s"));
        Step();
        s.Kill();
        // The child's callback comes before the parent's.
        Assert.Equal(["a", "s"], killed);
        Assert.False(a.IsActive);
    }

    [Fact]
    public void Building_after_the_start_or_reusing_a_child_is_refused_with_an_error()
    {
        var a = X(1f, 0.25f, "a");
        var s1 = Tweens.Sequence().Append(a);
        // The child already belongs to s1, so this logs the first error and s1 keeps it, as its
        // completion in frame 2 shows.
        Tweens.Sequence().Append(a);
        Assert.Single(Errors);
        Run(1);
        // s1 has been stepped once, so its timeline is closed and this logs the second error.
        s1.Append(X(2f, 0.25f, "late"));
        Assert.Equal(2, Errors.Count());
        Run(3);
        Assert.Contains("2:a.complete", _events);
    }

    [Fact]
    public void Controls_on_a_child_are_ignored_with_a_warning()
    {
        var a = X(1f, 0.5f, "a");
        Tweens.Sequence().Append(a);
        Step();
        // Both calls log a warning and leave the child to its sequence, so it still reaches 1
        // after four steps in total.
        a.Kill();
        a.Pause();
        Assert.Equal(2, Logged.Count(e => e.Type == LogType.Warning));
        Step(3);
        Assert.Equal(1f, _x);
    }
}
