namespace Sprig.Timing;

/// <summary><see cref="Wait.Until"/> and <see cref="Wait.While"/>: the predicate is tested once per update phase.</summary>
internal sealed class ConditionWait : PendingWait
{
    private static readonly WaitPool<ConditionWait> Pool = new();

    /// <summary>Waits made ahead as a scene loads: a level's most at once, more than any level before it had, took new ones in play.</summary>
    internal static void WarmPool() => Pool.Warm(64);

    // Made with the pool as a scene loads: a wait given back in play makes no delegate.
    private static readonly Func<bool> Always = static () => true;

    private Func<bool> _predicate = Always;
    private bool _endWhen;

    /// <param name="endWhen">The predicate's value that ends the wait: true for until, false for while.</param>
    public static ConditionWait Rent(Func<bool> predicate, bool endWhen, CancellationToken token)
    {
        var w = Pool.Rent();
        w.Begin(token);
        w._predicate = predicate;
        w._endWhen = endWhen;
        return w;
    }

    protected override bool Test(TimeState time) => _predicate() == _endWhen;

    protected override void Return()
    {
        // Let go of what the predicate holds while the wait waits in the pool.
        _predicate = Always;
        Pool.Return(this);
    }
}
