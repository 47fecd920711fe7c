namespace Sprig.Tweening;

/// <summary>
/// A timeline of child tweens and callbacks, played as one tween. Children read their start values when
/// the playhead first reaches them and keep them, so restart loops replay the same motion.
///
/// Moving forward, items are visited in start order (later starts win on a shared property); a child's
/// start, update and complete callbacks and the sequence's own callbacks run as the playhead passes them.
/// Moving backward (the return half of a yoyo loop, a rewind) only values are shown. A restart loop first
/// winds every child back to its start, then plays again; an incremental loop plays again from where
/// each child ended. A child that loops forever makes the sequence endless.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private SequenceItem[] _items = new SequenceItem[8];
    private int _count;
    private double _lastStart;
    private double _local;
    private int _pass;

    internal bool CanBuild(string what)
    {
        if (!Started && !Dead)
            return true;
        Log.Error($"Cannot {what}: the sequence has already started or was killed.", Target);
        return false;
    }

    internal void Append(TweenCore child) => AddTween(child, Duration);

    internal void Join(TweenCore child) => AddTween(child, _lastStart);

    internal void Insert(double at, TweenCore child) => AddTween(child, Math.Max(0.0, at));

    internal void AppendInterval(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
            Duration += seconds;
    }

    internal void InsertCallback(double at, Action callback)
    {
        at = Math.Max(0.0, at);
        ref var it = ref NewItem();
        it.Callback = callback;
        it.Start = it.End = at;
        Duration = Math.Max(Duration, at);
    }

    private void AddTween(TweenCore child, double at)
    {
        if (child.Dead)
        {
            Log.Warning("A killed tween cannot be added to a sequence; it is skipped.", Target);
            return;
        }
        if (child.Parent != null || child.Started || child == this || IsAncestor(child))
        {
            Log.Error("Only a fresh tween that is in no sequence can be added to a sequence; it is skipped.", Target);
            return;
        }
        Engine.Detach(child);
        child.Parent = this;
        child.Playing = false;
        ref var it = ref NewItem();
        it.Tween = child;
        it.Start = at + child.Delay;
        it.End = it.Start + child.FullDuration;
        _lastStart = at;
        Duration = Math.Max(Duration, it.End);
    }

    private bool IsAncestor(TweenCore c)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == c)
                return true;
        }
        return false;
    }

    private ref SequenceItem NewItem()
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _count * 2);
        ref var it = ref _items[_count];
        it = default;
        it.Order = _count;
        _count++;
        return ref it;
    }

    protected override void Capture()
    {
        // Insertion sort: stable, and the list is nearly sorted already.
        for (var i = 1; i < _count; i++)
        {
            var x = _items[i];
            var j = i - 1;
            while (j >= 0 && (_items[j].Start > x.Start || (_items[j].Start == x.Start && _items[j].Order > x.Order)))
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = x;
        }
    }

    protected override void Apply(float eased, int loop)
    {
    }

    internal override void MoveTo(double pos, bool callbacks)
    {
        pos = ClampPosition(pos);
        if (!Started)
            Begin();
        var stamp = Stamp;
        if (pos < Position)
        {
            // Backward jumps replay silently from the start, so every child lands where a forward play puts it.
            // Incremental children not reached in this pass still show earlier passes: take them all back.
            _pass = 0;
            if (!Render(LoopType == LoopType.Incremental ? Duration : _local, 0.0, false, stamp))
                return;
            ResetItems();
            Position = _local = 0.0;
            CompletedLoops = 0;
            if (pos <= 0.0)
                return;
            callbacks = false;
        }
        var done = LoopsDoneAt(pos);
        while (CompletedLoops < done)
        {
            if (_pass < CompletedLoops && !Wrap(stamp))
                return;
            var backward = LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;
            var end = backward ? 0.0 : Duration;
            if (!Render(_local, end, callbacks, stamp, backward))
                return;
            _local = end;
            CompletedLoops++;
            Position = Math.Min(pos, CompletedLoops * Duration);
            if (callbacks && !Invoke(OnStepComplete, stamp))
                return;
        }
        Position = pos;
        LoopAt(pos, out var loop, out var local);
        if (_pass < loop && !Wrap(stamp))
            return;
        var reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var target = reversed ? Duration - local : local;
        if (Render(_local, target, callbacks, stamp, reversed))
            _local = target;
    }

    /// <summary>
    /// Into the next loop: a restart winds every child back to its start; a yoyo turns round where it is;
    /// an incremental loop leaves each child where it ended until the playhead reaches it again.
    /// </summary>
    private bool Wrap(int stamp)
    {
        if (LoopType == LoopType.Incremental)
        {
            // Children play their next run forward from their start, callbacks and all.
            for (var i = 0; i < _count; i++)
                _items[i].Tween?.ResetPlayhead();
            _local = 0.0;
        }
        else if (LoopType == LoopType.Restart)
        {
            if (!Render(_local, 0.0, false, stamp))
                return false;
            _local = 0.0;
        }
        ResetItems();
        _pass++;
        return true;
    }

    internal override void FinishEndless(bool callbacks)
    {
        var to = double.IsInfinity(Duration) ? double.PositiveInfinity : Duration;
        if (Render(_local, to, callbacks, Stamp))
            _local = to;
    }

    // Times compare with a little slack: item times come from floats, the playhead from summed frame deltas.

    /// <summary>Shows the timeline moving from <paramref name="from"/> to <paramref name="to"/> (<paramref name="reversed"/> in the return half of a yoyo); false when a callback killed or re-aimed the sequence.</summary>
    private bool Render(double from, double to, bool callbacks, int stamp, bool reversed = false)
    {
        // Standing still only matters going forward: it lets items at the playhead start (a nested
        // sequence entered at its time 0). Standing still on the way back does nothing.
        if (to == from && (!callbacks || reversed))
            return true;
        var runs = RunsBefore * NetLoops + (LoopType == LoopType.Incremental ? _pass : 0);
        if (to >= from)
        {
            for (var i = 0; i < _count; i++)
            {
                ref var it = ref _items[i];
                var c = it.Tween;
                if (c == null)
                {
                    if (!it.Fired && to + Epsilon >= it.Start)
                    {
                        it.Fired = true;
                        if (callbacks && !Invoke(it.Callback, stamp))
                            return false;
                    }
                    continue;
                }
                if (to + Epsilon < it.Start || c.PassCompleted || c.Faulted || c.TargetGone)
                    continue;
                c.RunsBefore = runs;
                if (!c.PassEntered)
                {
                    c.PassEntered = true;
                    if (!c.Started)
                        c.Begin();
                    if (callbacks && !Invoke(c.OnStart, stamp))
                        return false;
                }
                if (double.IsPositiveInfinity(to) && double.IsInfinity(it.End))
                    c.FinishEndless(callbacks);
                else
                    c.MoveTo(to + Epsilon >= it.End ? it.End - it.Start : Math.Max(0.0, to - it.Start), callbacks);
                if (Stamp != stamp || Dead)
                    return false;
                if (callbacks && !Invoke(c.OnUpdate, stamp))
                    return false;
                if (to + Epsilon >= it.End)
                {
                    c.PassCompleted = true;
                    if (callbacks && !Invoke(c.OnComplete, stamp))
                        return false;
                }
            }
            return true;
        }
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var it = ref _items[i];
            var c = it.Tween;
            if (c == null)
            {
                if (it.Start > to + Epsilon)
                    it.Fired = false;
                continue;
            }
            if (it.Start > from + Epsilon || !c.Started || c.Faulted || c.TargetGone)
                continue;
            c.RunsBefore = runs;
            c.MoveTo(Math.Max(to, it.Start) - it.Start, false);
            if (it.End > to)
                c.PassCompleted = false;
            if (it.Start > to + Epsilon)
                c.PassEntered = false;
        }
        return true;
    }

    internal override void ResetPlayhead()
    {
        base.ResetPlayhead();
        for (var i = 0; i < _count; i++)
            _items[i].Tween?.ResetPlayhead();
        _local = 0.0;
        _pass = 0;
        ResetItems();
    }

    internal override void ResetPass()
    {
        base.ResetPass();
        ResetItems();
    }

    private void ResetItems()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var it = ref _items[i];
            it.Fired = false;
            it.Tween?.ResetPass();
        }
    }

    protected override void KillChildren()
    {
        for (var i = 0; i < _count; i++)
            _items[i].Tween?.Kill();
    }

    internal override void Recycle()
    {
        for (var i = 0; i < _count; i++)
        {
            var c = _items[i].Tween;
            if (c != null)
                Engine.Release(c);
            _items[i] = default;
        }
        _count = 0;
        _lastStart = 0.0;
        _local = 0.0;
        _pass = 0;
        base.Recycle();
    }
}
