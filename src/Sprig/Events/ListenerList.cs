namespace Sprig.Events;

/// <summary>
/// An event's listeners in the order added, kept in an array with room to spare so adding makes nothing once
/// there is room. A walk (an invoke) reads the array and count it began with: a listener added meanwhile is
/// written past that count and runs from the next invoke, and one removed meanwhile leaves the array being walked
/// alone (the rest are copied to a new one), so the invoke in progress still calls everyone it began with.
/// Used on the frame thread only, as events are.
/// </summary>
internal struct ListenerList<T> where T : Delegate
{
    // What a walk of no listeners reads; made with the first event of its kind (see Warm), not at a first invoke in play.
    private static readonly T?[] None = [];

    private T?[]? _items;
    private int _count;
    private int _walks;
    private int _reserved;

    public readonly int Count => _count;

    public void Add(T listener)
    {
        if (_items == null || _count == _items.Length)
            Resize(Math.Max(2, _count * 2));
        _items![_count++] = listener;
        if (_reserved > 0)
            _reserved--;
    }

    /// <summary>
    /// Room for <paramref name="more"/> listeners to be added later, beyond those there and the room reserved before
    /// (each add uses up one reserved place), so several owners reserving for their own adds all find room.
    /// </summary>
    public void Reserve(int more)
    {
        _reserved += more;
        if (_count + _reserved > (_items?.Length ?? 0))
            Resize(_count + _reserved);
    }

    /// <summary>Removes every registration of that listener.</summary>
    public void Remove(T listener)
    {
        var items = _items;
        if (items == null)
            return;
        var keep = 0;
        for (var i = 0; i < _count; i++)
        {
            if (!items[i]!.Equals(listener))
                keep++;
        }
        if (keep == _count)
            return;
        // Compacted in place unless a walk is reading this array: then the rest go to a new one just their size.
        var target = _walks == 0 ? items : keep > 0 ? new T?[keep] : null;
        if (target == null)
        {
            _items = null;
            _count = 0;
            return;
        }
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var x = items[i]!;
            if (!x.Equals(listener))
                target[w++] = x;
        }
        if (target == items)
            Array.Clear(items, w, _count - w);
        _items = target;
        _count = w;
    }

    public void Clear()
    {
        if (_items == null)
            return;
        // A walk reading the array keeps it; the next add starts a new one.
        if (_walks > 0)
            _items = null;
        else
            Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Starts a walk: the array and count to call; end it with <see cref="EndWalk"/>.</summary>
    public T?[] BeginWalk(out int count)
    {
        count = _count;
        _walks++;
        return _items ?? None;
    }

    /// <summary>Makes the statics now (an event's static constructor calls it), so a first walk makes nothing.</summary>
    public static void Warm() => _ = None;

    public void EndWalk() => _walks--;

    private void Resize(int capacity)
    {
        var next = new T?[capacity];
        if (_items != null)
            Array.Copy(_items, next, _count);
        _items = next;
    }
}
