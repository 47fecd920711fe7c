/*
 * Checks that awaiting PostedTurn after ConfigureAwait(false) resumes at the same place in the
 * queue as a plain await that returns through the frame's context. Four tasks start in one frame
 * callback, each appends its name to the shared list when it resumes, and the order of that list
 * is the result.
 */
using System.Runtime.CompilerServices;
using Sprig.Timing;

namespace Game.Tests.Foundation;

public sealed class PostedTurnTests : IDisposable
{
    private readonly GameRuntime _rt = new();
    private readonly List<string> _order = [];

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void It_resumes_where_a_pooled_await_through_the_frame_context_resumes_in_the_same_order()
    {
        // Both start inside one polled wait's end, as a step change runs; the plain await goes through the context.
        _rt.InFrame(() =>
        {
            ThroughContext("context first").Forget();
            Posted("turn").Forget();
            ThroughContext("context last").Forget();
            NextFrame().Forget();
        });
        Assert.Empty(_order);
        _rt.Step();
        // One step is not enough for a resumption; the second step delivers all four, with the
        // Wait.NextFrame task behind the other three.
        Assert.Empty(_order);
        _rt.Step();
        Assert.Equal(["context first", "turn", "context last", "next frame"], _order);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask Inner() => await Wait.Until(static () => true);

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask ThroughContext(string name)
    {
        await Inner();
        _order.Add(name);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask Posted(string name)
    {
        // Skipping the captured context leaves PostedTurn alone to decide where the append lands.
        await Inner().ConfigureAwait(false);
        await new PostedTurn();
        _order.Add(name);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask NextFrame()
    {
        await Inner().ConfigureAwait(false);
        await Wait.NextFrame();
        _order.Add("next frame");
    }
}
