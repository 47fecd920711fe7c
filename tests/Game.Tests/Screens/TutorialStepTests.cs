/*
 * Tests the tutorial hand and the steps that control it. Active opens a TutorialStep if its gate
 * allows, the step waits until the level is ready, and then the shared HandTutorial appears and
 * plays a tap or walks the path. Deactive hides it again. TutorialStepByStep runs several steps in
 * turn, each Deactive moving on to the next. Tests that leave LevelActive alone rely on LevelRig
 * starting with the gate open.
 */
using Sprig.Animation;

namespace Game.Tests.Screens;

public sealed class TutorialStepTests : IDisposable
{
    private readonly LevelRig _level = new();
    private readonly HandTutorial _hand;
    private readonly Animator _animator;

    public TutorialStepTests()
    {
        var hand = new SceneObject("Hand");
        _animator = hand.AddComponent<Animator>();
        var tap = new AnimationClip("tap", 1f, loop: true);
        var drag = new AnimationClip("drag", 1f, loop: true);
        // An idle state first, so the animator's own start shows neither gesture.
        _animator.States.Add(new AnimatorState { Name = "idle", Clip = new AnimationClip("idle", 1f, loop: true) });
        _animator.States.Add(new AnimatorState { Name = "tap", Clip = tap });
        _animator.States.Add(new AnimatorState { Name = "drag", Clip = drag });
        _hand = hand.AddComponent<HandTutorial>();
        // HoldAndDrag is left out on purpose of the map, because the test for a gesture without a
        // clip depends on its absence.
        var clips = new Varnel.SerializableDictionary<HandTutorialType, AnimationClip>
        {
            [HandTutorialType.Click] = tap,
            [HandTutorialType.Drag] = drag,
        };
        UiBuild.Set(_hand, "_handTutorialAnimations", clips);
        UiBuild.Set(_hand, "_animator", _animator);
        // Hidden only after its fields are set, so a visible hand in a test means that a step
        // showed it.
        hand.SetActive(false);
    }

    public void Dispose() => _level.Dispose();

    private Vector3 HandAt => _hand.Transform.Position;

    private bool HandShown => _hand.Object.ActiveSelf;

    /// <summary>
    /// Two legs of 3 units make a path of 6, and the timing checks for dragging are worked out from
    /// that length.
    /// </summary>
    private static readonly Vector3[] Path = [new(0, 0, 0), new(3, 0, 0), new(3, 3, 0)];

    private TutorialStep Step(HandTutorialType type, bool freeHint = false, bool withHand = true, string name = "Step")
    {
        // The host stays off while its fields are filled, so the step cannot start half
        // configured. The test starts it with Active.
        var host = new SceneObject(name);
        host.SetActive(false);
        var step = host.AddComponent<TutorialStep>();
        var points = Path.Select((p, i) =>
        {
            var t = new SceneObject("Point" + i).Transform;
            t.Position = p;
            return t;
        }).ToArray();
        UiBuild.Set(step, "_paths", points);
        UiBuild.Set(step, "_handTutorialType", type);
        UiBuild.Set(step, "_isFreeHint", freeHint);
        if (withHand)
            UiBuild.Set(step, "_hand", _hand);
        return step;
    }

    /// <summary>
    /// The gate is open for levels 0 to 2, after a hint request, or for a step marked as a free
    /// hint. Level 3 is the first closed one, and either flag alone opens it again.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, false, false)]
    [InlineData(3, true, false, true)]
    [InlineData(3, false, true, true)]
    [InlineData(9, false, false, false)]
    public void The_hand_shows_in_the_first_three_levels_after_a_hint_request_or_for_a_free_hint(
        int levelActive, bool hintTutorial, bool freeHint, bool shown)
    {
        _level.Game.LevelActive = levelActive;
        _level.Game.IsHintTutorial = hintTutorial;
        var step = Step(HandTutorialType.Click, freeHint);

        step.Active();
        _level.Step(3);
        Assert.Equal(shown, HandShown);
        Assert.Equal(shown, step.Object.ActiveSelf);

        // Switched on by scene data with the gate closed, a step switches itself off again.
        step.Object.SetActive(true);
        _level.Step(3);
        Assert.Equal(shown, step.Object.ActiveSelf);
        Assert.Equal(shown, HandShown);
    }

    [Fact]
    public void A_click_step_shows_the_hand_still_at_the_first_point_with_the_click_clip()
    {
        // The hand is put far from the path, so finding it at the first point proves that the step
        // moved it there.
        _hand.Transform.Position = new Vector3(9, 9, 0);
        var step = Step(HandTutorialType.Click);
        step.Active();
        // Two seconds is longer than a whole drag walk, so a hand that wrongly moved would have
        // left the first point.
        _level.Run(2);

        Assert.True(HandShown);
        Assert.Equal(Path[0], HandAt);
        Assert.Equal("tap", _animator.CurrentState);
        Assert.Equal(HandTutorialType.Click, _hand.HandTutorialType);
    }

    [Fact]
    public void A_drag_step_walks_the_path_in_one_and_a_half_seconds_pauses_half_a_second_and_starts_again()
    {
        var step = Step(HandTutorialType.Drag);
        step.Active();
        var frames = 0;
        // The clock for the walk starts when the hand appears, so frames spent waiting must not
        // count. The limit of ten frames ends the loop if it never does.
        while (!HandShown && frames++ < 10)
            _level.Step();
        Assert.Equal("drag", _animator.CurrentState);

        // Six units of path at an even speed: the corner is half way.
        _level.Run(0.75);
        // Six units in 1.5 seconds is 4 units a second, so after 0.75 seconds the hand has gone 3
        // units and stands at the corner. The tolerance of 0.15 is less than 0.04 seconds of
        // walking.
        Assert.True(Vector3.Distance(Path[1], HandAt) < 0.15f, $"at {HandAt}");
        _level.Run(0.75);
        Assert.True(Vector3.Distance(Path[2], HandAt) < 0.15f, $"at {HandAt}");
        // This is 1.9 seconds in, inside the pause from 1.5 to 2.0, so the end point is matched
        // exactly.
        _level.Run(0.4);
        Assert.Equal(Path[2], HandAt);
        // At 2.1 seconds the second walk is 0.1 seconds old, about 0.4 units from the start. A
        // further 0.65 seconds brings it to the corner again.
        _level.Run(0.2);
        Assert.True(HandAt.Y < 0.5f && HandAt.X < 1f, $"at {HandAt}");
        _level.Run(0.65);
        Assert.True(Vector3.Distance(Path[1], HandAt) < 0.15f, $"at {HandAt}");
    }

    [Fact]
    public void The_hand_waits_while_the_next_step_is_held_back_and_while_time_stands_still()
    {
        _level.Quests.IsDelayNextQuest = true;
        Time.Scale = 0f;
        var step = Step(HandTutorialType.Click);
        step.Active();
        _level.Run(1);
        Assert.False(HandShown);

        _level.Quests.IsDelayNextQuest = false;
        // The quest delay is lifted but time still stands at 0, so this shows that the second
        // condition holds the hand back by itself.
        _level.Run(1);
        Assert.False(HandShown);

        Time.Scale = 1f;
        _level.Step(2);
        Assert.True(HandShown);
    }

    [Fact]
    public void A_paused_level_does_not_hold_the_hand_back()
    {
        // The quest delay stays on throughout. While the level is paused that delay is not waited
        // for, so the hand appears anyway.
        _level.Quests.IsDelayNextQuest = true;
        _level.Game.IsGamePause = true;
        var step = Step(HandTutorialType.Click);
        step.Active();
        _level.Step(3);
        Assert.True(HandShown);
    }

    [Fact]
    public void A_step_switched_off_while_it_waits_never_shows_the_hand()
    {
        _level.Quests.IsDelayNextQuest = true;
        var step = Step(HandTutorialType.Drag);
        step.Active();
        _level.Run(0.5);
        step.Deactive();

        // Lifting the delay would let a surviving wait finish, so the hand staying hidden proves
        // that Deactive ended it.
        _level.Quests.IsDelayNextQuest = false;
        _level.Run(1);
        Assert.False(HandShown);
        Assert.False(step.Object.ActiveSelf);
    }

    [Fact]
    public void Deactivating_a_step_hides_the_hand_and_stops_it()
    {
        var step = Step(HandTutorialType.Drag);
        step.Active();
        _level.Run(0.5);
        Assert.True(HandShown);

        step.Deactive();
        // The position is taken after the step is switched off, so a walk that went on behind the
        // hidden hand would show as a difference.
        var at = HandAt;
        _level.Run(0.5);

        Assert.False(HandShown);
        Assert.Equal(at, HandAt);
        Assert.Contains("Deactive Tutorial Step", _level.Log.Of(LogType.Log));
        Assert.Contains("Disable Tutorial Step", _level.Log.Of(LogType.Log));
    }

    [Fact]
    public void A_step_without_its_hand_finds_the_scene_hand_even_while_it_is_hidden()
    {
        // The constructor left the hand inactive, so a search limited to active objects would not
        // find it.
        var step = Step(HandTutorialType.Click, withHand: false);
        step.Active();
        _level.Step(3);
        Assert.Same(_hand, step.Hand);
        Assert.True(HandShown);
    }

    [Fact]
    public void A_gesture_without_a_clip_is_reported_and_the_still_gestures_stop_the_hand()
    {
        var step = Step(HandTutorialType.Drag);
        step.Active();
        _level.Run(0.3);

        // The gesture is changed in the middle of a walk, so the hand must stop where it is as
        // well as log the warning.
        _hand.SetHandTutorialType(HandTutorialType.HoldAndDrag);
        var at = HandAt;
        _level.Run(0.3);

        Assert.Contains("No animation found for HandTutorialType: HoldAndDrag", _level.Log.Of(LogType.Warning));
        Assert.Equal(at, HandAt);
    }

    private TutorialStepByStep Chain(int count)
    {
        var host = new SceneObject("Chain");
        host.SetActive(false);
        var chain = host.AddComponent<TutorialStepByStep>();
        chain.steps = Enumerable.Range(1, count).Select(i => Step(HandTutorialType.Click, name: "Step" + i)).ToArray();
        return chain;
    }

    /// <summary>
    /// Writes the chain and its steps as flags: chain:010 means the chain is on and only its second
    /// step is active.
    /// </summary>
    private string Shown(TutorialStepByStep chain) =>
        (chain.Object.ActiveSelf ? "chain" : "-") + ":" + string.Join("", chain.steps.Select(s => s.Object.ActiveSelf ? "1" : "0"));

    [Fact]
    public void A_chain_shows_its_steps_one_per_deactivation_and_hides_after_the_last()
    {
        var chain = Chain(3);
        var seen = new List<string>();
        chain.Active();
        seen.Add(Shown(chain));
        // No frame passes between these calls, so the steps change over inside Deactive itself.
        // The first two calls move on and the third closes the chain.
        for (var i = 0; i < 3; i++)
        {
            chain.Deactive();
            seen.Add(Shown(chain));
        }
        _level.Step(3);

        Assert.Equal(["chain:100", "chain:010", "chain:001", "-:000"], seen);
        Assert.False(HandShown);
    }

    [Fact]
    public void A_chain_of_one_hides_at_the_first_deactivation_and_a_skip_closes_a_chain_whole()
    {
        var one = Chain(1);
        one.Active();
        Assert.Equal("chain:1", Shown(one));
        one.Deactive();
        Assert.Equal("-:0", Shown(one));

        var three = Chain(3);
        three.Active();
        three.DeactiveAll();
        Assert.Equal("-:000", Shown(three));
        // Skipping leaves the index one past the last step, the same as the number of steps.
        Assert.Equal(3, three.stepIndex);
    }

    [Fact]
    public void A_chain_behind_a_closed_gate_stays_hidden()
    {
        _level.Game.LevelActive = 5;
        var chain = Chain(2);
        chain.Active();
        Assert.Equal("-:00", Shown(chain));
        // Switching the object on directly goes around Active, so the chain has to check the gate
        // itself and hide within the next frame.
        chain.Object.SetActive(true);
        _level.Step();
        Assert.Equal("-:00", Shown(chain));
    }
}
