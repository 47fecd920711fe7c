/*
 * Covers calls scheduled by method name on a behaviour: when they fire, how they repeat, and what
 * cancels or ends them. The constructor adds one Caller to a fresh runtime, each test schedules on
 * it and steps frames of 0.1 s, and the recorded frame numbers or call counts show what fired.
 * Frame numbers start at 1 because every test gets its own runtime.
 */
namespace Sprig.Tests.Timing;

public sealed class InvokeTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly Caller _caller;

    public InvokeTests()
    {
        _caller = new SceneObject("caller").AddComponent<Caller>();
    }

    public void Dispose() => _rt.Dispose();

    public class CallerBase : Behaviour
    {
        public int BaseCalls;

        // Private to the base class: only found by walking the type chain.
        private void FromBase() => BaseCalls++;
    }

    public sealed class Caller : CallerBase
    {
        public readonly List<int> Frames = [];

        public void Ping() => Frames.Add(Runtime.Current.Time.FrameCount);

        /// <summary>
        /// Private, so the tests name it with a string literal; nameof could not reach it from the
        /// outer class.
        /// </summary>
        private void Boom() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Shares its name with the parameterless Ping. A lookup that bound to this overload would
        /// put a zero or negated number into Frames and fail the comparisons.
        /// </summary>
        public void Ping(int ignored) => Frames.Add(-ignored);
    }

    /// <summary>
    /// A negative repeat selects a single call. With delay 0.2 and repeat 0.3 the calls are due at
    /// 0.2, 0.5 and 0.8 s, hence frames 2, 5 and 8; the next, at 1.1 s, lies beyond the 10 frames.
    /// A zero delay fires in frame 1, not inside Invoke.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, -1f, 10, new[] { 5 })]
    [InlineData(0f, 0.5f, -1f, 10, new int[0])]
    [InlineData(0.5f, 0.5f, -1f, 12, new[] { 10 })]
    [InlineData(1f, 0f, -1f, 3, new[] { 1 })]
    [InlineData(1f, 0.2f, 0.3f, 10, new[] { 2, 5, 8 })]
    [InlineData(1f, 0f, 0.1f, 4, new[] { 1, 2, 3, 4 })]
    public void Calls_fire_on_scaled_time_in_the_update_phase(float scale, float delay, float repeat, int frames, int[] expected)
    {
        _rt.Runtime.Time.Scale = scale;
        if (repeat < 0f)
            _caller.Invoke(nameof(Caller.Ping), delay);
        else
            _caller.InvokeRepeating(nameof(Caller.Ping), delay, repeat);
        _rt.Step(frames, 0.1f);
        Assert.Equal(expected, _caller.Frames);
    }

    [Fact]
    public void Is_invoking_until_a_single_call_has_fired()
    {
        _caller.Invoke(nameof(Caller.Ping), 0.2f);
        Assert.True(_caller.IsInvoking(nameof(Caller.Ping)));
        _rt.Step(1, 0.1f);
        Assert.True(_caller.IsInvoking(nameof(Caller.Ping)));
        _rt.Step(1, 0.1f);
        Assert.False(_caller.IsInvoking(nameof(Caller.Ping)));
        Assert.Single(_caller.Frames);
    }

    [Fact]
    public void Cancel_by_name_leaves_other_names_and_cancel_all_clears_everything()
    {
        _caller.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        _caller.Invoke("FromBase", 0.1f);
        _caller.CancelInvoke(nameof(Caller.Ping));
        Assert.False(_caller.IsInvoking(nameof(Caller.Ping)));
        Assert.True(_caller.IsInvoking("FromBase"));
        _rt.Step(3, 0.1f);
        // The single FromBase call fired in the first of the three frames and did not repeat.
        Assert.Equal((0, 1), (_caller.Frames.Count, _caller.BaseCalls));

        _caller.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        _caller.Invoke("FromBase", 0.1f);
        _caller.CancelInvoke();
        _rt.Step(3, 0.1f);
        // The counts are totals since the test began, so staying at (0, 1) shows that neither of
        // the newly scheduled calls fired.
        Assert.Equal((0, 1), (_caller.Frames.Count, _caller.BaseCalls));
    }

    [Fact]
    public void An_unknown_name_is_logged_and_nothing_is_scheduled()
    {
        using var log = new LogCapture();
        _caller.Invoke("NoSuchMethod", 0.1f);
        Assert.False(_caller.IsInvoking("NoSuchMethod"));
        Assert.Single(log.EntriesOf(LogType.Error), e => e.Message.Contains("\"NoSuchMethod\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_call_is_logged_and_a_repeat_goes_on()
    {
        using var log = new LogCapture();
        _caller.InvokeRepeating("Boom", 0f, 0.1f);
        _rt.Step(3, 0.1f);
        Assert.True(_caller.IsInvoking("Boom"));
        // One exception for each of the three frames: the zero delay makes the first call due in
        // frame 1.
        Assert.Equal(3, log.EntriesOf(LogType.Exception).Count(e => e.Exception is InvalidOperationException));
    }

    [Fact]
    public void Calls_survive_deactivation_but_not_destruction()
    {
        var other = new SceneObject("other").AddComponent<Caller>();
        _caller.Invoke(nameof(Caller.Ping), 0.1f);
        // Destroy is carried out at the end of the frame, so this call is due in frame 2, after
        // its owner has gone, whereas the 0.1 s call above is due in frame 1.
        other.Invoke(nameof(Caller.Ping), 0.2f);
        _caller.Object.SetActive(false);
        EngineObject.Destroy(other.Object);
        _rt.Step(3, 0.1f);
        Assert.Single(_caller.Frames);
        Assert.Empty(other.Frames);
        Assert.False(other.IsInvoking(nameof(Caller.Ping)));
    }
}
