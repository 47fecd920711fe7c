/*
 * Guards the pooling of routine records against leaks between runs. Most tests go through
 * StopAndStartOnItsRecord, which forces a new routine onto the record of one just stopped, and
 * then use something left over from the old run: its handle, its queue entry or its place as a
 * waiter. Tickers that trace their name on each step show whether the newer routine was stopped,
 * woken early or stepped twice.
 */
using System.Collections;
using Sprig.Timing;

namespace Sprig.Tests.Timing;

/// <summary>
/// Routine records are reused once their routine ends: a handle, a list entry or a waiter left from the run that
/// ended must never reach the record's next routine. Each case checks first that the record was in fact reused.
/// </summary>
public sealed class RoutineReuseTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RoutineHost _host;
    private readonly List<string> _trace = [];

    public RoutineReuseTests()
    {
        _host = new SceneObject("host").AddComponent<RoutineHost>();
    }

    public void Dispose() => _rt.Dispose();

    private IEnumerator Ticker(string name, object? wait = null)
    {
        while (true)
        {
            _trace.Add(name);
            yield return wait;
        }
    }

    private IEnumerator WaitsFor(Routine other, string name)
    {
        yield return other;
        _trace.Add(name);
    }

    /// <summary>Stops <paramref name="routine"/> and starts <paramref name="next"/>, failing the test unless it takes the same record.</summary>
    private Routine StopAndStartOnItsRecord(Routine routine, IEnumerator next, Behaviour? owner = null)
    {
        // The record is taken while the routine still runs, because after the stop the handle
        // counts as ended. The null check keeps the sameness check below from passing on two
        // nulls.
        var record = routine.Run;
        Assert.NotNull(record);
        _host.StopRoutine(routine);
        var started = (owner ?? _host).StartRoutine(next);
        Assert.Same(record, started.Run);
        return started;
    }

    [Fact]
    public void A_stale_handle_reads_as_ended_and_stopping_it_leaves_the_newer_routine()
    {
        var old = _host.StartRoutine(Ticker("old"));
        var other = new SceneObject("other").AddComponent<RoutineHost>();
        var next = StopAndStartOnItsRecord(old, Ticker("next"), other);

        Assert.False(old.IsRunning);
        // The record now serves a routine owned by other, yet the old handle must go on naming its
        // own owner.
        Assert.Same(_host, old.Owner);
        Assert.NotEqual(old, next);
        _host.StopRoutine(old);
        other.StopRoutine(old);
        Assert.True(next.IsRunning);
        _rt.Step();
        // The first two entries come from the first segments, which run inside StartRoutine; the
        // last is the single step of the newer routine.
        Assert.Equal(["old", "next", "next"], _trace);
    }

    [Fact]
    public void Waiting_for_a_stale_handle_resumes_next_frame_instead_of_waiting_for_the_newer_routine()
    {
        var old = _host.StartRoutine(Ticker("old"));
        StopAndStartOnItsRecord(old, Ticker("next"));
        // The newer routine ticks forever, so a wait that attached itself to the record instead of
        // the ended run would not resume.
        _host.StartRoutine(WaitsFor(old, "waited"));
        _rt.Step();
        Assert.Equal(["old", "next", "next", "waited"], _trace);
    }

    public static TheoryData<string> Queues => new() { "update", "fixed", "end of frame" };

    private static object? WaitOf(string queue) => queue switch
    {
        "fixed" => Yield.FixedStep,
        "end of frame" => Yield.EndOfFrame,
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void An_entry_left_by_a_stopped_routine_does_not_step_the_next_one_twice(string queue)
    {
        var wait = WaitOf(queue);
        var old = _host.StartRoutine(Ticker("old", wait));
        var next = StopAndStartOnItsRecord(old, Ticker("next", wait));
        // An undisturbed routine with the same wait serves as the yardstick, so the test need not
        // know how many steps each queue gives in four frames.
        _host.StartRoutine(Ticker("control", wait));
        _trace.Clear();
        _rt.Step(4);
        Assert.True(next.IsRunning);
        var steps = _trace.Count(t => t == "control");
        // Rules out a pass on zero equal to zero, which would happen if the queue had not run at
        // all.
        Assert.InRange(steps, 1, 8);
        Assert.Equal(steps, _trace.Count(t => t == "next"));
    }

    [Fact]
    public void A_waiter_stopped_and_reused_is_not_woken_by_the_routine_its_old_run_waited_for()
    {
        var awaited = _host.StartRoutine(Ticker("awaited"));
        var waiter = _host.StartRoutine(WaitsFor(awaited, "old waiter resumed"));
        var gate = false;
        var gated = _host.StartRoutine(Until(() => gate));
        // The record is still known to awaited as a waiter from its old run, but now waits for
        // gated.
        var reused = StopAndStartOnItsRecord(waiter, WaitsFor(gated, "reused resumed"));
        // Ending awaited wakes its waiters; the entry for the old run must not resume the new one,
        // whose gate is still shut.
        _host.StopRoutine(awaited);
        _rt.Step(2);
        Assert.True(reused.IsRunning);
        Assert.DoesNotContain("old waiter resumed", _trace);
        Assert.DoesNotContain("reused resumed", _trace);
        gate = true;
        _rt.Step(2);
        Assert.Contains("reused resumed", _trace);
        Assert.False(reused.IsRunning);
    }

    private static IEnumerator Until(Func<bool> open)
    {
        yield return Yield.Until(open);
    }

    [Fact]
    public void A_routine_that_ends_in_its_first_segment_hands_its_record_to_the_next_start()
    {
        var record = _host.StartRoutine(Ticker("probe")).Run;
        _host.StopAllRoutines();
        // Takes the freed record and ends inside StartRoutine, so the record must be free again
        // before the next start.
        var once = _host.StartRoutine(Once());
        var next = _host.StartRoutine(Ticker("next"));
        Assert.Same(record, next.Run);
        Assert.False(once.IsRunning);
        Assert.True(next.IsRunning);
        Assert.NotEqual(once, next);
        _host.StopRoutine(once);
        Assert.True(next.IsRunning);
    }

    private static IEnumerator Once()
    {
        yield break;
    }

    [Fact]
    public void Stopping_all_leaves_a_routine_a_finally_block_starts_on_a_record_stopped_meanwhile()
    {
        var b = default(Routine);
        var c = default(Routine);
        IEnumerator A()
        {
            try
            {
                while (true)
                    yield return null;
            }
            finally
            {
                // Runs while StopAllRoutines is under way. Routine A was started first and so is
                // stopped first, which leaves b alive here and lets c take over its record before
                // the pass gets to b.
                var record = b.Run;
                _host.StopRoutine(b);
                c = _host.StartRoutine(Ticker("c"));
                Assert.Same(record, c.Run);
            }
        }

        _host.StartRoutine(A());
        b = _host.StartRoutine(Ticker("b"));
        _host.StopAllRoutines();
        // The pass must tell c from the b it set out to stop, although both used the same record.
        Assert.True(c.IsRunning);
        _rt.Step();
        Assert.Equal(["b", "c", "c"], _trace);
    }

    [Fact]
    public void A_default_handle_is_no_routine()
    {
        var none = default(Routine);
        Assert.False(none.IsRunning);
        Assert.Null(none.Owner);
        _host.StopRoutine(none);
        // Waiting on an empty handle costs one frame, like waiting on a routine that has already
        // ended.
        _host.StartRoutine(WaitsFor(none, "resumed"));
        _rt.Step();
        Assert.Equal(["resumed"], _trace);
    }
}
