using System.Collections;
using Sprig.Timing;
using Sprig.Tweening;

namespace Sprig.Tests.Timing;

/// <summary>
/// The frame clock's safety limits against frame lengths a phone sees: the cap on fixed steps per frame keeps a
/// stall from spiralling, the clamp keeps one long frame from jumping the scaled game ahead, and the unscaled
/// clock still tells the truth.
/// </summary>
public sealed class FrameLengthTests : IDisposable
{
    private const float FixedDelta = 0.02f;
    private const float MaxDelta = 1f / 3f;
    private const int StepCap = 8;

    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void OnFixedUpdate() => Steps++;
    }

    private sealed class Waiter : Behaviour
    {
        public bool ScaledDone;
        public bool RealDone;

        public void Begin()
        {
            StartRoutine(Wait(Yield.Seconds(0.3f), () => ScaledDone = true));
            StartRoutine(Wait(Yield.RealSeconds(2f), () => RealDone = true));
        }

        private static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    public static IEnumerable<object[]> Frames() => new object[][]
    {
        // name, frame seconds, time scale → fixed steps, scaled delta, unscaled delta, 0.3 s scaled wait over,
        // 2 s real wait over, 1 s tween's progress, 4 s unscaled tween's progress, fixed steps of the next 1/60 s frame
        ["a normal frame", 1f / 60f, 1f, 0, 1f / 60f, 1f / 60f, false, false, 1f / 60f, 1f / 240f, 1],
        ["a slow frame", 0.11f, 1f, 5, 0.11f, 0.11f, false, false, 0.11f, 0.11f / 4f, 1],
        ["a stall of seconds after an ad or a window drag", 3f, 1f, StepCap, MaxDelta, 3f, true, true, MaxDelta, 0.75f, 0],
        ["a zero-length frame", 0f, 1f, 0, 0f, 0f, false, false, 0f, 0f, 0],
        ["a paused frame", 1f / 60f, 0f, 0, 0f, 1f / 60f, false, false, 0f, 1f / 240f, 0],
        ["a stall while paused", 3f, 0f, 0, 0f, 3f, false, true, 0f, 0.75f, 0],
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void One_frame_of_each_length_runs_the_clock_within_its_limits(string name, float seconds, float scale,
        int fixedSteps, float delta, float unscaled, bool scaledWaitOver, bool realWaitOver, float tween, float unscaledTween, int nextSteps)
    {
        var time = _rt.Runtime.Time;
        Assert.Equal((FixedDelta, MaxDelta), (time.FixedDelta, time.MaxDelta));
        var o = new SceneObject(name);
        var counter = o.AddComponent<FixedCounter>();
        var waiter = o.AddComponent<Waiter>();
        waiter.Begin();
        float scaledValue = 0f, unscaledValue = 0f;
        Tweens.To(() => scaledValue, v => scaledValue = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaledValue, v => unscaledValue = v, 1f, 4f).SetEase(Ease.Linear).SetUnscaled();
        // A frame of no length lets the new behaviour start (its fixed steps begin after that) and moves nothing.
        _rt.Step(1, 0f);
        time.Scale = scale;

        _rt.Step(1, seconds);

        Assert.Equal(fixedSteps, counter.Steps);
        Assert.Equal(delta, time.Delta, 1e-5f);
        Assert.Equal(unscaled, time.UnscaledDelta, 1e-5f);
        Assert.Equal((scaledWaitOver, realWaitOver), (waiter.ScaledDone, waiter.RealDone));
        Assert.Equal(tween, scaledValue, 1e-4f);
        Assert.Equal(unscaledTween, unscaledValue, 1e-4f);

        // A capped stall forgets the steps it could not run instead of owing them to the next frames.
        counter.Steps = 0;
        _rt.Step(1, 1f / 60f);
        Assert.Equal(nextSteps, counter.Steps);
    }
}
