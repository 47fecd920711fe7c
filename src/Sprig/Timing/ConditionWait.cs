namespace Sprig.Timing;

/// <summary><see cref="Wait.Until"/> and <see cref="Wait.While"/>: the predicate is tested once per update phase.</summary>
internal sealed class ConditionWait : PendingWait
{
    private readonly Func<bool> _predicate;
    private readonly bool _endWhen;

    /// <param name="endWhen">The predicate's value that ends the wait: true for until, false for while.</param>
    public ConditionWait(Func<bool> predicate, bool endWhen, CancellationToken token)
        : base(token)
    {
        _predicate = predicate;
        _endWhen = endWhen;
    }

    protected override bool Test(TimeState time) => _predicate() == _endWhen;
}
