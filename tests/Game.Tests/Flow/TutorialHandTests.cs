/*
 * Checks when a tutorial step shows its hand, how a drag moves it, and that switching the step off
 * hides it for good. Build prepares an inactive step with a hidden hand and a path from x = 1 to x
 * = 3; the tests then call Active and Deactive and count frames, since the hand appears only in
 * the second frame.
 */
namespace Game.Tests.Flow;

public sealed class TutorialHandTests : IDisposable
{
    private readonly GameRuntime _rt = new(frame: 1f / 30f);

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is restored here for whatever
        // test comes next.
        Time.Scale = 1f;
        _rt.Dispose();
    }

    private (TutorialStep Step, HandTutorial Hand) Build()
    {
        var hand = new SceneObject("Hand").AddComponent<HandTutorial>();
        hand.Object.SetActive(false);
        var from = new SceneObject("From").Transform;
        from.Position = new Vector3(1f, 0f, 0f);
        var to = new SceneObject("To").Transform;
        to.Position = new Vector3(3f, 0f, 0f);
        var stepObject = new SceneObject("Step");
        // Kept inactive until its fields are set, so the step does not start with an empty path or
        // no hand.
        stepObject.SetActive(false);
        var step = stepObject.AddComponent<TutorialStep>();
        FlowUi.Set(step, "_paths", new[] { from, to });
        FlowUi.Set(step, "_hand", hand);
        FlowUi.Set(step, "_handTutorialType", HandTutorialType.Drag);
        FlowUi.Set(step, "_isFreeHint", true);
        // Two units of path in one second give the speed used below; half a second later the hand
        // is near x = 2.
        step.timeDrag = 1f;
        return (step, hand);
    }

    [Fact]
    public void A_drag_step_shows_its_hand_once_play_runs_at_the_path_s_start_and_carries_it_along()
    {
        var (step, hand) = Build();
        step.Active();
        // Held back first, then the running clock: each wait is first tested in the frame after it began.
        _rt.Step();
        Assert.False(hand.Object.ActiveSelf);

        _rt.Step();
        Assert.True(hand.Object.ActiveSelf);
        // Put at the start, then the loop's first step of the frame: one frame's share of two units a second.
        Assert.Equal(1f + 2f / 30f, hand.Transform.Position.X, 3);
        _rt.Run(0.5);
        Assert.InRange(hand.Transform.Position.X, 1.5f, 2.5f);

        step.Deactive();
        Assert.False(hand.Object.ActiveSelf);
    }

    [Fact]
    public void A_step_switched_off_while_it_waits_never_brings_the_hand_back_and_the_next_enable_shows_it_again()
    {
        var (step, hand) = Build();
        // Stopped time holds the step in its wait, so Deactive arrives before the hand was ever
        // shown.
        Time.Scale = 0f;
        step.Active();
        _rt.Step(3);
        step.Deactive();
        Time.Scale = 1f;
        _rt.Step(5);
        Assert.False(hand.Object.ActiveSelf);

        // Repeated rounds show that a cancelled wait or an earlier showing does not keep the next
        // one from appearing after the usual two frames.
        for (var round = 0; round < 3; round++)
        {
            step.Active();
            _rt.Step(2);
            Assert.True(hand.Object.ActiveSelf);
            step.Deactive();
            Assert.False(hand.Object.ActiveSelf);
        }
    }
}
