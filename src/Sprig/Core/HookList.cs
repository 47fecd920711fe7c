namespace Sprig;

/// <summary>
/// Behaviours registered for one per-frame hook. Removal leaves a hole so iteration can go on while hooks
/// enable and disable others; holes are compacted after each pass. No allocation per frame.
/// </summary>
internal sealed class HookList
{
    // Sized for a level's behaviours up front, so those enabled in play do not grow it.
    private readonly List<Behaviour?> _items = new(256);
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private int _holes;
    private int _iterating;

    public HookList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        if (_getSlot(b) >= 0)
            return;
        _setSlot(b, _items.Count);
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var slot = _getSlot(b);
        if (slot < 0)
            return;
        _items[slot] = null;
        _setSlot(b, -1);
        _holes++;
        if (_iterating == 0)
            Compact();
    }

    public void ForEach(Action<Behaviour> action)
    {
        _iterating++;
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var b = _items[i];
                if (b != null)
                    Lifecycle.Guard(action, b);
            }
        }
        finally
        {
            _iterating--;
        }
        if (_iterating == 0 && _holes > 0)
            Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b == null)
                continue;
            _items[w] = b;
            _setSlot(b, w);
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
