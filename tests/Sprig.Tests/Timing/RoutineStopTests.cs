/*
 * Covers the ways a routine ends before its body is finished: stopped by handle, stopped with all
 * others of its owner, stopped by itself, or ended because its owner is deactivated or destroyed.
 * Ticker writes its name on each step and a second entry from its finally block, so the shared
 * trace shows both how long a routine ran and that its cleanup happened once. Starts write into
 * the trace too, because the first segment runs inside StartRoutine.
 */
using System.Collections;
using Sprig.Timing;

namespace Sprig.Tests.Timing;

public sealed class RoutineStopTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly SceneObject _object = new("host");
    private readonly RoutineHost _host;
    private readonly List<string> _trace = [];

    public RoutineStopTests()
    {
        _host = _object.AddComponent<RoutineHost>();
    }

    public void Dispose() => _rt.Dispose();

    private IEnumerator Ticker(string name)
    {
        // The endless loop can be left only by disposing the iterator, so a finally entry shows
        // that a stop disposes it instead of just dropping it.
        try
        {
            while (true)
            {
                _trace.Add(name);
                yield return null;
            }
        }
        finally
        {
            _trace.Add(name + " finally");
        }
    }

    [Fact]
    public void Stop_one_leaves_the_others_and_runs_its_finally_block()
    {
        var a = _host.StartRoutine(Ticker("a"));
        _host.StartRoutine(Ticker("b"));
        _host.StopRoutine(a);
        _rt.Step();
        Assert.False(a.IsRunning);
        // The first two entries are from the starts; a then writes its cleanup instead of a second
        // tick, while b ticks on.
        Assert.Equal(["a", "b", "a finally", "b"], _trace);
    }

    [Fact]
    public void Stop_all_stops_only_the_owners_routines()
    {
        var other = new SceneObject("other").AddComponent<RoutineHost>();
        var a = _host.StartRoutine(Ticker("a"));
        var b = _host.StartRoutine(Ticker("b"));
        var c = other.StartRoutine(Ticker("c"));
        _host.StopAllRoutines();
        _rt.Step();
        Assert.Equal((false, false, true), (a.IsRunning, b.IsRunning, c.IsRunning));
        // Cleanup follows the order in which the routines were started, and the routine of the
        // other host keeps ticking.
        Assert.Equal(["a", "b", "c", "a finally", "b finally", "c"], _trace);
    }

    [Fact]
    public void A_routine_may_stop_itself_mid_segment()
    {
        var self = default(Routine);
        IEnumerator Body()
        {
            try
            {
                // This yield lets StartRoutine return, so self holds the real handle by the time
                // the next segment uses it.
                yield return null;
                // Code that is running cannot be cut off in the middle: the segment goes on to its
                // next yield, and there the routine ends and its finally block runs.
                _host.StopRoutine(self);
                _trace.Add("rest of segment");
                yield return null;
                _trace.Add("never");
            }
            finally
            {
                _trace.Add("finally");
            }
        }

        self = _host.StartRoutine(Body());
        _rt.Step(3);
        Assert.Equal(["rest of segment", "finally"], _trace);
    }

    public enum Ending
    {
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyComponent,
        DestroyImmediate,
    }

    /// <summary>
    /// The flag says whether the routine outlives the call itself. Deactivation and
    /// DestroyImmediate end it at once, while Destroy waits for the end of the frame.
    /// </summary>
    [Theory]
    [InlineData(Ending.DeactivateObject, false)]
    [InlineData(Ending.DeactivateParent, false)]
    [InlineData(Ending.DestroyObject, true)]
    [InlineData(Ending.DestroyComponent, true)]
    [InlineData(Ending.DestroyImmediate, false)]
    public void Routines_end_with_their_owner(Ending ending, bool runsUntilEndOfFrame)
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var host = child.AddComponent<RoutineHost>();
        var r = host.StartRoutine(Ticker("t"));
        // Drops the tick of the first segment, so a "t" in the final trace can only come from a
        // frame after the ending.
        _trace.Clear();

        switch (ending)
        {
            case Ending.DeactivateObject:
                child.SetActive(false);
                break;
            case Ending.DeactivateParent:
                parent.SetActive(false);
                break;
            case Ending.DestroyObject:
                EngineObject.Destroy(child);
                break;
            case Ending.DestroyComponent:
                EngineObject.Destroy(host);
                break;
            case Ending.DestroyImmediate:
                EngineObject.DestroyImmediate(child);
                break;
        }
        Assert.Equal(runsUntilEndOfFrame, r.IsRunning);
        _rt.Step(2);
        Assert.False(r.IsRunning);
        // With delayed destruction the routine gets one more tick in frame 1 and is cleaned up at
        // the end of it; the second frame must add nothing.
        Assert.Equal(runsUntilEndOfFrame ? ["t", "t finally"] : ["t finally"], _trace);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_keeps_its_routines()
    {
        var r = _host.StartRoutine(Ticker("t"));
        _host.Enabled = false;
        _rt.Step(2);
        Assert.True(r.IsRunning);
        // One tick from the start and one from each of the two frames: a disabled behaviour on an
        // active object keeps its routines.
        Assert.Equal(["t", "t", "t"], _trace);
    }

    [Fact]
    public void Reactivating_does_not_revive_stopped_routines()
    {
        var r = _host.StartRoutine(Ticker("t"));
        _object.SetActive(false);
        _object.SetActive(true);
        _rt.Step();
        Assert.False(r.IsRunning);
        Assert.Equal(["t", "t finally"], _trace);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_warning()
    {
        using var log = new LogCapture();
        _object.SetActive(false);
        var r = _host.StartRoutine(Ticker("t"));
        Assert.False(r.IsRunning);
        // Not even the first segment may run when a start is refused, and the caller still gets a
        // handle that reads as ended.
        Assert.Empty(_trace);
        Assert.Single(log.Of(LogType.Warning));
    }

    private IEnumerator Once(string name)
    {
        try
        {
            _trace.Add(name);
            // Leaves through the finally block in the same call, so both entries are written
            // before StartRoutine returns.
            yield break;
        }
        finally
        {
            _trace.Add(name + " finally");
        }
    }

    private IEnumerator StopsAllAtOnce()
    {
        _trace.Add("stopper");
        // Stops this very routine before StartRoutine has handed out its handle. It ends at the
        // yield below, so the last entry must not show up in the trace.
        _host.StopAllRoutines();
        yield return null;
        _trace.Add("stopper resumed");
    }

    private IEnumerator WaitsFor(Routine other, string name)
    {
        yield return other;
        _trace.Add(name);
    }

    [Fact]
    public void A_routine_that_ends_as_it_starts_gives_an_ended_handle_that_never_reaches_a_later_routine()
    {
        var ended = _host.StartRoutine(Once("once"));
        var stopped = _host.StartRoutine(StopsAllAtOnce());
        var later = _host.StartRoutine(Ticker("later"));
        var waiter = _host.StartRoutine(WaitsFor(ended, "waited"));

        // Both short routines have ended by the time their starts return, while the waiter still
        // has a frame to wait although its target is already over.
        Assert.Equal((false, false, true, true), (ended.IsRunning, stopped.IsRunning, later.IsRunning, waiter.IsRunning));
        Assert.Same(_host, ended.Owner);
        Assert.NotEqual(ended, later);
        Assert.NotEqual(later, waiter);

        // Stopping through the ended handles touches neither routine started after them.
        _host.StopRoutine(ended);
        _host.StopRoutine(stopped);
        _rt.Step(2);
        Assert.True(later.IsRunning);
        Assert.False(waiter.IsRunning);
        Assert.False(ended.IsRunning);
        // In the first frame later ticks before the waiter resumes, in start order; the second
        // frame adds one more tick and nothing from the stopper.
        Assert.Equal(["once", "once finally", "stopper", "later", "later", "waited", "later"], _trace);
    }
}
