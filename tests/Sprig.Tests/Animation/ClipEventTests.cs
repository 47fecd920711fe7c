/*
 * Checks how ClipPlayer fires the timed method calls stored in a clip. A test builds a SceneObject
 * with listener behaviours, parses a small JSON clip through Clip, plays it on the object's
 * transform and moves time with Advance. The listeners write down what reached them, so the order
 * and content of their records are the result under test. Some cases also read a LogCapture,
 * because binding and handler failures show up in the log and not as exceptions from Advance.
 */
using Sprig.Animation;

namespace Sprig.Tests.Animation;

public sealed class ClipEventTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    public sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = [];
        public ClipPlayer? StopOnHit;

        /// <summary>
        /// Records the call before stopping the player, so the list still shows the hit that ended
        /// playback. With StopOnHit left null it only records.
        /// </summary>
        public void Hit()
        {
            Calls.Add("Hit");
            StopOnHit?.Stop();
        }

        public void Mark(string label) => Calls.Add(label);
        public void Count(int n) => Calls.Add("Count:" + n);
        /// <summary>
        /// Formats with the invariant culture so that 0.5 gives "Ratio:0.5" on a machine whose
        /// decimal separator is a comma.
        /// </summary>
        public void Ratio(float f) => Calls.Add("Ratio:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Flag(bool b) => Calls.Add("Flag:" + b);
        public void Boom() => throw new InvalidOperationException("boom");
    }

    public sealed class SecondListener : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON and double braces the C# holes. The
    /// length is written culture-free and the flag as lower-case text, since a C# bool would print
    /// "True", which is not JSON. Callers pass the loop choice to Play as well, so keep the two in
    /// agreement.
    /// </summary>
    private static AnimationClip Clip(string events, float length = 1f, bool loop = true) =>
        ClipReader.Parse($$"""{ "length": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "loop": {{(loop ? "true" : "false")}}, "events": [ {{events}} ] }""", "ev");

    /// <summary>
    /// A run of 2.6 s over a 1 s clip makes two full passes and part of a third: "a" falls at 0.25,
    /// 1.25 and 2.25, "b" at 0.75 and 1.75. The 2.6 row covers all of that in a single Advance,
    /// wraps included.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(2.6f)]
    public void Events_fire_once_per_pass_in_order_across_loop_wraps_whatever_the_frame_length(float dt)
    {
        var o = new SceneObject("o");
        var l = o.AddComponent<Listener>();
        var player = new ClipPlayer(o.Transform);
        player.Play(Clip("""{ "time": 0.25, "method": "Mark", "argument": "a" }, { "time": 0.75, "method": "Mark", "argument": "b" }"""), loop: true);

        var elapsed = 0f;
        // The last step is cut to what remains, so with 0.3 eight steps reach 2.4 and a ninth adds
        // 0.2. The small tolerance keeps float residue from causing an extra, tiny step.
        while (elapsed < 2.6f - 1e-4f)
        {
            var step = MathF.Min(dt, 2.6f - elapsed);
            player.Advance(step);
            elapsed += step;
        }

        Assert.Equal(["a", "b", "a", "b", "a"], l.Calls);
        Assert.Equal(2, player.CompletedPasses);
    }

    /// <summary>
    /// The Count event without an argument arrives as 0, the default of its int parameter. Hit
    /// exists on both behaviours, so one event must raise both records.
    /// </summary>
    [Fact]
    public void Constants_reach_methods_by_their_parameter_type_and_every_behaviour_with_the_method_is_called()
    {
        var o = new SceneObject("o");
        var l = o.AddComponent<Listener>();
        var second = o.AddComponent<SecondListener>();
        var player = new ClipPlayer(o.Transform);
        player.Play(Clip("""
            { "time": 0.1, "method": "Count", "argument": 3 },
            { "time": 0.2, "method": "Ratio", "argument": 0.5 },
            { "time": 0.3, "method": "Mark", "argument": "leaf" },
            { "time": 0.4, "method": "Flag", "argument": true },
            { "time": 0.5, "method": "Count" },
            { "time": 0.6, "method": "Hit" }
            """, loop: false), loop: false);
        player.Advance(1f);

        Assert.Equal(["Count:3", "Ratio:0.5", "leaf", "Flag:True", "Count:0", "Hit"], l.Calls);
        Assert.Equal(1, second.Hits);
    }

    /// <summary>
    /// The second half-second lands exactly on the end, which is also the start of the next pass,
    /// so "end" and then "start" fire within that one Advance.
    /// </summary>
    [Fact]
    public void Events_at_the_start_and_at_the_end_of_a_looping_clip_both_fire_each_pass()
    {
        var o = new SceneObject("o");
        var l = o.AddComponent<Listener>();
        var player = new ClipPlayer(o.Transform);
        player.Play(Clip("""{ "time": 0, "method": "Mark", "argument": "start" }, { "time": 1, "method": "Mark", "argument": "end" }"""), loop: true);

        player.Advance(0.5f);
        Assert.Equal(["start"], l.Calls);
        player.Advance(0.5f);
        Assert.Equal(["start", "end", "start"], l.Calls);
        player.Advance(1f);
        Assert.Equal(["start", "end", "start", "end", "start"], l.Calls);
    }

    [Fact]
    public void A_handler_that_stops_playback_ends_the_advance_there()
    {
        var o = new SceneObject("o");
        var l = o.AddComponent<Listener>();
        var player = new ClipPlayer(o.Transform);
        l.StopOnHit = player;
        player.Play(Clip("""{ "time": 0.25, "method": "Hit" }, { "time": 0.5, "method": "Mark", "argument": "after" }"""), loop: true);

        // Enough time for more than two passes. If the player went on after Stop, "after" and
        // further hits would appear in the list.
        player.Advance(2.6f);

        Assert.Equal(["Hit"], l.Calls);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// "Aply" matches no method, while Count exists but takes an int, so the text "three" cannot
    /// bind to it. Playing the clip twice and looping it for 3 s each time must still leave one
    /// warning per event.
    /// </summary>
    [Fact]
    public void An_event_no_behaviour_answers_is_reported_once_when_bound_and_then_ignored()
    {
        using var log = new LogCapture();
        var o = new SceneObject("Curler");
        o.AddComponent<Listener>();
        var player = new ClipPlayer(o.Transform);
        var clip = Clip("""{ "time": 0.5, "method": "Aply" }, { "time": 0.6, "method": "Count", "argument": "three" }""");
        player.Play(clip, loop: true);
        player.Advance(3f);
        player.Play(clip, loop: true);
        player.Advance(3f);

        Assert.Single(log.Warnings, w => w.Contains("'Aply'") && w.Contains("Curler"));
        Assert.Single(log.Warnings, w => w.Contains("'Count' taking \"three\""));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The exception from Boom is caught on the way and logged with its message, so the event at
    /// 0.2 still runs and the non-looping clip still reaches its end and stops.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_and_later_events_still_fire()
    {
        using var log = new LogCapture();
        var o = new SceneObject("o");
        var l = o.AddComponent<Listener>();
        var player = new ClipPlayer(o.Transform);
        player.Play(Clip("""{ "time": 0.1, "method": "Boom" }, { "time": 0.2, "method": "Mark", "argument": "next" }""", loop: false), loop: false);
        player.Advance(1f);

        Assert.Equal(["next"], l.Calls);
        Assert.Single(log.Entries, e => e.Type == LogType.Exception && e.Exception?.Message == "boom");
        Assert.False(player.IsPlaying);
    }
}
