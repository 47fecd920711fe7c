/*
 * Tests GameEvent and GameEvent<T>: the order in which persistent calls and listeners run, changes
 * made to the listeners during an invoke, and the way a persistent call finds its method by name
 * and argument. Persistent calls point at two Marker components, whose Calls lists record as text
 * what reached them. Listeners are plain delegates that write to local variables. Skipped or
 * failing calls are checked through the log lines that ContentRuntime collects.
 */
using System.Numerics;
using Sprig.Events;
using Sprig.Tests.Scenes;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Events;

public sealed class GameEventTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the runtime exists before the two markers are
    /// created. Keep it first.
    /// </summary>
    private readonly ContentRuntime _rt = new();
    private readonly Marker _a = new SceneObject("A").AddComponent<Marker>();
    private readonly Marker _b = new SceneObject("B").AddComponent<Marker>();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Persistent_calls_run_first_then_listeners_in_the_order_added()
    {
        var order = new List<string>();
        var ev = new GameEvent();
        ev.AddPersistentCall(new PersistentCall(_a, "Hit"));
        ev.AddPersistentCall(new PersistentCall(_b, "Add", 2));
        // The text is built when the listener runs, so a count of 2 shows that both persistent
        // calls were already done by then.
        ev.AddListener(() => order.Add($"first after {_a.Calls.Count + _b.Calls.Count} calls"));
        ev.AddListener(() => order.Add("second"));
        ev.Invoke();
        Assert.Equal(["Hit"], _a.Calls);
        Assert.Equal(["Add(2)"], _b.Calls);
        Assert.Equal(["first after 2 calls", "second"], order);
        Assert.Equal((2, 2), (ev.PersistentCallCount, ev.ListenerCount));
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_while_persistent_calls_stay()
    {
        var hits = 0;
        void Listener() => hits++;
        var ev = new GameEvent();
        ev.AddPersistentCall(new PersistentCall(_a, "Hit"));
        ev.AddListener(Listener);
        ev.AddListener(Listener);
        ev.AddListener(() => hits += 10);
        // Listener was added twice and one removal takes out both entries: of three listeners only
        // the lambda is left, and the invoke adds 10 and nothing more. Each mention of Listener
        // makes a delegate that equals the others by target and method, which is how the removal
        // can match them.
        ev.RemoveListener(Listener);
        Assert.Equal(1, ev.ListenerCount);
        ev.Invoke();
        Assert.Equal(10, hits);
        ev.RemoveAllListeners();
        ev.Invoke();
        Assert.Equal((10, 0, 1), (hits, ev.ListenerCount, ev.PersistentCallCount));
        Assert.Equal(["Hit", "Hit"], _a.Calls);
    }

    [Fact]
    public void Listeners_added_or_removed_during_an_invoke_take_effect_from_the_next_one()
    {
        var order = new List<string>();
        var ev = new GameEvent();
        void Late() => order.Add("late");
        void Second() => order.Add("second");
        void Third() => order.Add("third");
        void First()
        {
            order.Add("first");
            // Second is removed before its turn and Late is added, yet the running invoke still
            // calls Second and leaves Late out.
            ev.RemoveListener(Second);
            ev.AddListener(Late);
        }
        ev.AddListener(First);
        ev.AddListener(Second);
        ev.AddListener(Third);
        ev.Invoke();
        Assert.Equal(["first", "second", "third"], order);
        order.Clear();
        // First has to go before the next invoke, or it would add Late once more and change the
        // lists expected below.
        ev.RemoveListener(First);
        ev.Invoke();
        Assert.Equal(["third", "late"], order);

        // Cleared from inside an invoke: the invoke ends with everyone it began with, the next calls no one,
        // and listeners added after start a list of their own.
        order.Clear();
        ev.AddListener(() =>
        {
            order.Add("clear");
            ev.RemoveAllListeners();
            ev.AddListener(Second);
        });
        ev.Invoke();
        // The clearing listener is the last of the three that this invoke began with. The Second
        // it adds after the removal is heard only in the next invoke.
        Assert.Equal(["third", "late", "clear"], order);
        order.Clear();
        ev.Invoke();
        Assert.Equal(["second"], order);
        Assert.Equal(1, ev.ListenerCount);
    }

    [Fact]
    public void Room_reserved_before_or_during_an_invoke_keeps_every_listener_and_the_invoke_walking_its_own()
    {
        var order = new List<string>();
        var ev = new GameEvent();
        // Two owners reserving for one add each: both adds find room.
        ev.ReserveListeners(1);
        ev.ReserveListeners(1);
        ev.AddListener(() => order.Add("a"));
        ev.AddListener(() =>
        {
            order.Add("b");
            // More room while this invoke walks the listeners: it goes on with the ones it began with.
            ev.ReserveListeners(8);
            ev.AddListener(() => order.Add("c"));
        });
        ev.Invoke();
        Assert.Equal(["a", "b"], order);
        // Reserving no room at all must leave a, b and the newly added c in place and in order.
        ev.ReserveListeners(0);
        order.Clear();
        ev.Invoke();
        Assert.Equal(["a", "b", "c"], order);
        // The second "b" added a second "c", for the next invoke.
        Assert.Equal(4, ev.ListenerCount);
    }

    [Fact]
    public void An_invoke_from_inside_a_listener_sees_the_listeners_as_they_stand()
    {
        var order = new List<int>();
        var ev = new GameEvent<int>();
        ev.AddListener(v =>
        {
            order.Add(v);
            if (v == 0)
            {
                ev.AddListener(x => order.Add(100 + x));
                // The value 1 fails the test for zero, so the nesting stops after one level. The
                // outer walk logs 0, the inner one logs 1, 11 and 101 from three listeners, and
                // the outer one then finishes with 10.
                ev.Invoke(1);
            }
        });
        ev.AddListener(v => order.Add(10 + v));
        ev.Invoke(0);
        // The inner invoke calls the listener added just before it; the outer one does not.
        Assert.Equal([0, 1, 11, 101, 10], order);

        // Removals and adds after the walks reuse the room: many rounds keep order and count right.
        for (var round = 0; round < 20; round++)
        {
            // This also drops the listener that invokes again on 0, so the Invoke(0) below no
            // longer nests.
            ev.RemoveAllListeners();
            for (var i = 0; i <= round % 5; i++)
            {
                // A for loop has a single variable that closures share. Without this copy every
                // listener would append the final value of i instead of its own number.
                var n = i;
                ev.AddListener(_ => order.Add(n));
            }
            order.Clear();
            ev.Invoke(0);
            Assert.Equal(Enumerable.Range(0, round % 5 + 1), order);
        }
    }

    [Fact]
    public void A_call_on_a_destroyed_target_is_skipped_with_a_warning_and_the_rest_run()
    {
        var ev = new GameEvent();
        ev.AddPersistentCall(new PersistentCall(_a, "Hit"));
        ev.AddPersistentCall(new PersistentCall(_b, "Hit"));
        // Destroying the object makes its marker a destroyed target, but the C# reference remains,
        // so its Calls can still be read below.
        EngineObject.DestroyImmediate(_a.Object);
        ev.Invoke();
        Assert.Empty(_a.Calls);
        Assert.Equal(["Hit"], _b.Calls);
        Assert.Contains(_rt.Lines(LogType.Warning), l => l.Contains("'Hit' skipped: its target 'A' was destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_in_a_call_or_listener_is_logged_and_the_rest_still_run()
    {
        var after = 0;
        var ev = new GameEvent<int>();
        ev.AddPersistentCall(new PersistentCall(_a, "Fail"));
        ev.AddPersistentCall(new PersistentCall(_b, "Add"));
        ev.AddListener(_ => throw new InvalidOperationException("listener failed"));
        ev.AddListener(v => after = v);
        ev.Invoke(4);
        Assert.Equal(["Add(4)"], _b.Calls);
        Assert.Equal(4, after);
        // Filtered by type and kept in log order: the failure of the persistent call comes before
        // that of the listener, as they ran.
        var errors = _rt.Logged.Where(e => e.Type == LogType.Exception).Select(e => e.Exception!.Message).ToList();
        Assert.Equal(["marker failed", "listener failed"], errors);
    }

    [Fact]
    public void Typed_events_pass_their_argument_to_methods_taking_it_and_constants_or_nothing_to_others()
    {
        var ev = new GameEvent<int>();
        // With no constant given, the call passes on the event's own value, here 3. The next call
        // names the same method but carries the constant 9, which wins over that value.
        ev.AddPersistentCall(new PersistentCall(_a, "Add"));
        ev.AddPersistentCall(new PersistentCall(_a, "Add", 9));
        ev.AddPersistentCall(new PersistentCall(_a, "Hit"));
        ev.AddPersistentCall(new PersistentCall(_a, "Say", "x"));
        // The type of the constant picks the overload: a float under the name Add reaches the
        // method that records AddF, not the int one.
        ev.AddPersistentCall(new PersistentCall(_a, "Add", 0.5f));
        ev.AddPersistentCall(new PersistentCall(_a, "SetFlag", true));
        ev.AddPersistentCall(new PersistentCall(_a, "Point", CallArgumentKind.Object, _b.Object));
        ev.Invoke(3);
        Assert.Equal(["Add(3)", "Add(9)", "Hit", "Say(x)", "AddF(0.5)", "SetFlag(True)", "Point(B)"], _a.Calls);
    }

    [Fact]
    public void Each_argument_type_reaches_the_matching_method()
    {
        // The number appears in the recorded text, which shows that the marker itself arrived and
        // not only its object.
        _b.value = 5;
        Raise("go", "Take(string go)");
        Raise(true, "Take(bool True)");
        Raise(1.5f, "Take(float 1.5)");
        Raise(_b.Object, "Take(object B)");
        Raise(_b, "Take(marker 5)");
        Raise(new Vector2(1, 2), "Take(vector 1,2)");
    }

    /// <summary>
    /// Invokes a GameEvent&lt;T&gt; whose one persistent call names Take without a constant, so the
    /// type T alone decides which overload runs. T is inferred from the argument: "go" gives a
    /// GameEvent&lt;string&gt;. Calls is cleared first because all cases share _a, and the single
    /// expected entry shows that exactly one overload ran. The listener checks that the value
    /// itself arrives unchanged.
    /// </summary>
    private void Raise<T>(T value, string expected)
    {
        _a.Calls.Clear();
        var ev = new GameEvent<T>();
        ev.AddPersistentCall(new PersistentCall(_a, "Take"));
        var heard = default(T);
        ev.AddListener(v => heard = v);
        ev.Invoke(value);
        Assert.Equal([expected], _a.Calls);
        Assert.Equal(value, heard);
    }

    [Fact]
    public void A_call_naming_no_fitting_method_is_reported_once_and_skipped()
    {
        var ev = new GameEvent();
        ev.AddPersistentCall(new PersistentCall(_a, "Nothing"));
        ev.AddPersistentCall(new PersistentCall(_a, "Hit"));
        ev.Invoke();
        // The second invoke is what tests "once": Hit runs again, but the error for Nothing must
        // not be logged again.
        ev.Invoke();
        Assert.Equal(["Hit", "Hit"], _a.Calls);
        Assert.Single(_rt.Lines(LogType.Error), l => l.Contains("'Nothing' has no fitting public method on Marker 'A'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_call_rebinds_when_its_target_changes_to_a_copy()
    {
        var ev = new GameEvent();
        var call = new PersistentCall(_a, "Hit");
        ev.AddPersistentCall(call);
        ev.Invoke();
        // The invoke before this has already called Hit on _a. If the call held on to that
        // binding, the counts would end as 2 and 0 instead of 1 and 1.
        call.Target = _b;
        ev.Invoke();
        Assert.Equal((1, 1), (_a.Calls.Count, _b.Calls.Count));
    }
}
