/*
 * Exercises the two event dispatchers, the untyped EventDispatcher.Instance and the static
 * EventDispatcher<int>, and the way UnityDispatcher picks the thread an event runs on. The untyped
 * one passes its subscribers an array holding the event name followed by the payload, and whether
 * that array may be reused depends on who listens: an IEventHandler may keep it, an IEventReader
 * may only read it during the call. Subscriptions live in shared state that outlasts a test, so
 * the tests use their own event names and remove the listeners they add.
 */
using Sdk;
using Sprig.Events;

namespace Game.Tests.Foundation;

public sealed class EventDispatcherTests
{
    private sealed class Handler : IEventHandler
    {
        /// <summary>
        /// Holds the arrays themselves and not copies, so a dispatcher that reused or cleared one
        /// would spoil the earlier entries.
        /// </summary>
        public readonly List<object[]> Seen = [];

        public void OnEventDispatched(object[] args) => Seen.Add(args);
    }

    [Fact]
    public void Handler_gets_the_name_first_then_the_payload()
    {
        var h = new Handler();
        EventDispatcher.Instance.Subcribe("t-payload", h);
        EventDispatcher.Instance.Dispatch("t-payload");
        EventDispatcher.Instance.Dispatch("t-payload", 7, "x");
        EventDispatcher.Instance.Dispatch("t-payload", h);
        EventDispatcher.Instance.Dispatch("t-payload", h);
        Assert.Equal(["t-payload"], h.Seen[0]);
        Assert.Equal(["t-payload", 7, "x"], h.Seen[1]);
        // The payload is the handler object itself, which must arrive as an ordinary argument.
        Assert.Equal(["t-payload", h], h.Seen[2]);
        // Each dispatch hands its handlers an array of their own.
        Assert.NotSame(h.Seen[2], h.Seen[3]);
        EventDispatcher.Instance.Unsubcribe("t-payload", h);
    }

    /// <summary>Reads the payload during the call; keeps the array only so the test can see what became of it.</summary>
    private sealed class Reader(Action<object[]>? during = null) : IEventReader
    {
        public readonly List<(object Name, object Payload)> Read = [];
        /// <summary>
        /// The same array may appear here several times, and its contents are gone once the
        /// dispatch is over; Read holds the values taken in time.
        /// </summary>
        public readonly List<object[]> Arrays = [];

        public void OnEventDispatched(object[] args)
        {
            // Needs a dispatch with at least one payload value, as args[1] is read without a
            // check.
            Read.Add((args[0], args[1]));
            Arrays.Add(args);
            during?.Invoke(args);
        }
    }

    [Fact]
    public void Readers_alone_share_one_emptied_array_and_a_keeper_beside_them_still_gets_its_own()
    {
        var reader = new Reader();
        EventDispatcher.Instance.Subcribe("t-read", reader);
        EventDispatcher.Instance.Dispatch("t-read", "a");
        EventDispatcher.Instance.Dispatch("t-read", "b");
        Assert.Equal([("t-read", "a"), ("t-read", "b")], reader.Read);
        Assert.Same(reader.Arrays[0], reader.Arrays[1]);
        // The slots are cleared after the dispatch, so the shared array does not keep the last
        // payload alive.
        Assert.All(reader.Arrays[0], Assert.Null);

        var keeper = new Handler();
        // From here on the name has a reader and a keeper, and one listener that keeps its array
        // is enough to rule out the shared one.
        EventDispatcher.Instance.Subcribe("t-read", keeper);
        EventDispatcher.Instance.Dispatch("t-read", "c");
        EventDispatcher.Instance.Dispatch("t-read", "d");
        Assert.Equal(["t-read", "c"], keeper.Seen[0]);
        Assert.Equal(["t-read", "d"], keeper.Seen[1]);
        Assert.NotSame(keeper.Seen[0], keeper.Seen[1]);
        // Skips the two entries read before the keeper joined.
        Assert.Equal([("t-read", "c"), ("t-read", "d")], reader.Read.Skip(2));

        EventDispatcher.Instance.Unsubcribe("t-read", keeper);
        EventDispatcher.Instance.Unsubcribe("t-read", reader);
    }

    [Fact]
    public void A_reader_that_dispatches_again_during_its_call_sees_both_payloads_whole()
    {
        var inner = new Reader();
        var outerSaw = new List<object>();
        var outer = new Reader(args =>
        {
            // Only the outer payload triggers the nested dispatch.
            if ((string)args[1] != "outer")
                return;
            // Runs while the outer array is still in use; sharing one array here would overwrite
            // the outer payload and then clear it.
            EventDispatcher.Instance.Dispatch("t-inner", "inner");
            // The inner dispatch had an array of its own: this one still holds the outer payload.
            outerSaw.Add(args[1]);
        });
        EventDispatcher.Instance.Subcribe("t-outer", outer);
        EventDispatcher.Instance.Subcribe("t-inner", inner);

        EventDispatcher.Instance.Dispatch("t-outer", "outer");

        Assert.Equal(["outer"], outerSaw);
        Assert.Equal([("t-inner", "inner")], inner.Read);
        Assert.NotSame(outer.Arrays[0], inner.Arrays[0]);
        EventDispatcher.Instance.Unsubcribe("t-outer", outer);
        EventDispatcher.Instance.Unsubcribe("t-inner", inner);
    }

    [Fact]
    public void Double_subscription_runs_twice_and_one_removal_removes_one()
    {
        var h = new Handler();
        EventDispatcher.Instance.Subcribe("t-double", h);
        EventDispatcher.Instance.Subcribe("t-double", h);
        EventDispatcher.Instance.Dispatch("t-double");
        Assert.Equal(2, h.Seen.Count);
        // Takes away one of the two entries, so the next dispatch adds one call (2 + 1 = 3) and
        // the one after the second removal adds none.
        EventDispatcher.Instance.Unsubcribe("t-double", h);
        EventDispatcher.Instance.Dispatch("t-double");
        Assert.Equal(3, h.Seen.Count);
        EventDispatcher.Instance.Unsubcribe("t-double", h);
        EventDispatcher.Instance.Dispatch("t-double");
        Assert.Equal(3, h.Seen.Count);
    }

    [Fact]
    public void Changes_during_a_dispatch_apply_from_the_next_one()
    {
        var order = new List<string>();
        EventDispatcher.EventDispatcherEvent late = _ => order.Add("late");
        EventDispatcher.EventDispatcherEvent second = _ => order.Add("second");
        EventDispatcher.EventDispatcherEvent first = null!;
        first = _ =>
        {
            order.Add("first");
            // Removes a listener that has not had its turn yet in the running dispatch. It is
            // still called this time, as the dispatch works through the listeners it began with.
            EventDispatcher.Instance.Unsubcribe("t-during", second);
            EventDispatcher.Instance.Subcribe("t-during", late);
        };
        EventDispatcher.Instance.Subcribe("t-during", first);
        EventDispatcher.Instance.Subcribe("t-during", second);
        EventDispatcher.Instance.Dispatch("t-during");
        Assert.Equal(["first", "second"], order);
        // Without this, the second dispatch would run first again, record it and subscribe late
        // once more.
        EventDispatcher.Instance.Unsubcribe("t-during", first);
        EventDispatcher.Instance.Dispatch("t-during");
        Assert.Equal(["first", "second", "late"], order);
    }

    [Fact]
    public void Unknown_names_and_missing_handlers_are_silent()
    {
        EventDispatcher.Instance.Dispatch("t-nobody");
        EventDispatcher.Instance.Unsubcribe("t-nobody", new Handler());
        // Neither the name nor this lambda was ever registered with the typed dispatcher.
        EventDispatcher<int>.RemoveListener("t-nobody", _ => { });
        EventDispatcher<int>.DispatchEvent("t-nobody", 1);
    }

    [Fact]
    public void Typed_names_are_exact_and_removal_of_the_last_listener_silences_the_name()
    {
        var got = new List<int>();
        Action<int> listener = got.Add;
        EventDispatcher<int>.AddListener("INTER_CLOSED", listener);
        // Differs only in case and must not reach the listener, so 2 is the only value received.
        EventDispatcher<int>.DispatchEvent("inter_closed", 1);
        EventDispatcher<int>.DispatchEvent("INTER_CLOSED", 2);
        EventDispatcher<int>.RemoveListener("INTER_CLOSED", listener);
        EventDispatcher<int>.DispatchEvent("INTER_CLOSED", 3);
        Assert.Equal([2], got);
    }

    [Fact]
    public void A_throwing_handler_stops_the_rest_and_reaches_the_caller()
    {
        var ran = false;
        EventDispatcher.EventDispatcherEvent boom = _ => throw new InvalidOperationException("x");
        EventDispatcher.EventDispatcherEvent after = _ => ran = true;
        EventDispatcher.Instance.Subcribe("t-throw", boom);
        EventDispatcher.Instance.Subcribe("t-throw", after);
        // The exception passes through Dispatch unwrapped, and the listener subscribed after the
        // throwing one is not reached.
        Assert.Throws<InvalidOperationException>(() => EventDispatcher.Instance.Dispatch("t-throw"));
        Assert.False(ran);
        EventDispatcher.Instance.Unsubcribe("t-throw", boom);
        EventDispatcher.Instance.Unsubcribe("t-throw", after);
    }

    [Fact]
    public void An_event_raised_off_the_main_thread_waits_for_the_ad_networks_next_update()
    {
        using var host = new ManualSdkHost();
        var services = new LocalServices(new SdkContext(host, ServiceSettings.Defaults(), ServiceSecrets.None));
        // The current services and the main thread id are static, so both are saved here and put
        // back in the finally block to keep other tests unaffected.
        var previous = SdkServices.Current;
        SdkServices.Current = services.Services;
        var mainThread = typeof(Main).GetProperty(nameof(Main.MainThreadId))!;
        var before = Main.MainThreadId;
        // Makes the test's own thread the main thread, whichever one the test runner chose.
        mainThread.SetValue(null, Environment.CurrentManagedThreadId);
        try
        {
            var threads = new List<int>();
            var evt = new GameEvent();
            evt.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));
            // Already on the main thread, so the listener runs at once, without waiting for the
            // host.
            UnityDispatcher.ExcuteOnMainThread(evt);
            Assert.Equal([Environment.CurrentManagedThreadId], threads);

            var worker = new Thread(() => UnityDispatcher.ExcuteOnMainThread(evt));
            worker.Start();
            // Once the worker has ended, its call must have been queued, and the list still holds
            // just the first entry.
            worker.Join();
            Assert.Single(threads);
            // Plays the part of the next update: the queued event runs here, on the test's thread,
            // which is why both recorded ids are equal.
            host.RunPending();
            Assert.Equal([Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId], threads);

            // The action form never looks at the thread.
            var ranOn = 0;
            var other = new Thread(() => UnityDispatcher.ExcuteOnMainThread(() => ranOn = Environment.CurrentManagedThreadId));
            other.Start();
            other.Join();
            // The action ran on the worker itself, unlike the event, which was queued.
            Assert.Equal(other.ManagedThreadId, ranOn);
        }
        finally
        {
            mainThread.SetValue(null, before);
            SdkServices.Current = previous;
        }
    }
}
