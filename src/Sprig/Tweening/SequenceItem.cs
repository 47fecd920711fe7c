namespace Sprig.Tweening;

/// <summary>One entry on a sequence's timeline: a child tween or a callback, at a time.</summary>
internal struct SequenceItem
{
    public TweenCore? Tween;
    public Action? Callback;

    /// <summary>When the child's own motion begins (its delay included) or the callback runs.</summary>
    public double Start;

    public double End;

    /// <summary>Insertion order, to keep items that share a start time in the order they were added.</summary>
    public int Order;

    /// <summary>The callback ran in the current pass.</summary>
    public bool Fired;
}
