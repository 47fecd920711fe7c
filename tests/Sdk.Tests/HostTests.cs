/*
 * Pins down the order and timing rules of the callback queue that the services answer through. The
 * first test drives SdkHost with a clock variable and explicit RunDue calls; the others use
 * ManualSdkHost, whose Advance moves the clock and runs what falls due.
 */
namespace Sdk.Tests;

public class HostTests
{
    [Fact]
    public void RunDue_runs_in_due_order_then_posting_order_and_leaves_new_posts_for_the_next_pump()
    {
        var now = 0.0;
        var host = new SdkHost(() => now, Path.GetTempPath(), (_, _) => { });
        var order = new List<string>();
        host.PostDelayed(2, () => order.Add("late"));
        host.Post(() =>
        {
            order.Add("first");
            host.Post(() => order.Add("posted while running"));
        });
        host.Post(() => order.Add("second"));
        host.PostDelayed(1, () => order.Add("early"));

        // All four callbacks are now due: two at 0, "early" at 1 and "late" at 2. The one posted
        // during the pump waits for the next RunDue, so a callback that reposts itself cannot trap
        // the pump.
        now = 2;
        host.RunDue();
        Assert.Equal(["first", "second", "early", "late"], order);

        host.RunDue();
        Assert.Equal("posted while running", order[^1]);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_queue_goes_on()
    {
        using var host = new ManualSdkHost();
        var ran = false;
        host.Post(() => throw new InvalidOperationException("boom"));
        host.Post(() => ran = true);

        host.RunPending();

        Assert.True(ran);
        Assert.True(host.HasLog(SdkLogLevel.Error, "boom"));
    }

    [Fact]
    public void Advance_runs_chained_delays_at_their_own_times_within_the_step()
    {
        using var host = new ManualSdkHost();
        var times = new List<double>();
        host.PostDelayed(0.5, () =>
        {
            times.Add(host.RealTime);
            host.PostDelayed(1, () => times.Add(host.RealTime));
            // Due at 0.5 + 5 = 5.5, beyond the 2 s step, so it does not run.
            host.PostDelayed(5, () => times.Add(host.RealTime));
        });

        host.Advance(2);

        Assert.Equal([0.5, 1.5], times);
        Assert.Equal(2, host.RealTime);
    }
}
