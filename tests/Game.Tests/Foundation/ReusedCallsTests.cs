namespace Game.Tests.Foundation;

/// <summary>The value-carrying callbacks that tools and screens hand to tweens instead of closures.</summary>
public sealed class ReusedCallsTests
{
    [Fact]
    public void Calls_out_at_once_each_run_with_their_own_value_and_a_reused_one_carries_only_its_new_one()
    {
        var seen = new List<string>();
        var calls = new ReusedCalls<string>(seen.Add, 1);
        var first = calls.Take("a");
        var second = calls.Take("b");
        Assert.NotSame(first, second);

        second();
        first();
        Assert.Equal(["b", "a"], seen);

        // Both went back; the next takes reuse them, each with only the value it is taken with.
        var again = calls.Take("c");
        var more = calls.Take("d");
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        Assert.True(ReferenceEquals(more, first) || ReferenceEquals(more, second));
        more();
        again();
        Assert.Equal(["b", "a", "d", "c"], seen);
    }

    [Fact]
    public void A_body_may_take_the_call_that_runs_it_for_its_next_step()
    {
        var seen = new List<int>();
        ReusedCalls<int> calls = null!;
        Action? next = null;
        calls = new ReusedCalls<int>(n =>
        {
            seen.Add(n);
            if (n < 3)
                next = calls.Take(n + 1);
        }, 1);
        var start = calls.Take(1);
        start();
        Assert.Same(start, next);
        next!();
        next!();
        Assert.Equal([1, 2, 3], seen);
    }
}
