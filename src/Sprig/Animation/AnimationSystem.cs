namespace Sprig.Animation;

/// <summary>
/// The animation pass: advances every registered player (animators, skeletal animators, hosted clip players)
/// once per frame, after tweens and before late hooks, in registration order. Players registered during the
/// pass start next frame; players removed during it are skipped at once. No allocation per frame.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    // Sized for a level's animators up front, so those enabled in play do not grow it.
    private readonly List<IAnimated?> _items = new(128);
    private int _holes;
    private bool _stepping;

    public AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Assets.RegisterLoader(new AnimationClipLoader());
        runtime.Assets.RegisterLoader(new SkeletonDataLoader());
    }

    public int Count => _items.Count - _holes;

    public void Add(IAnimated item)
    {
        var slot = item.AnimationSlot;
        if (slot >= 0 && slot < _items.Count && ReferenceEquals(_items[slot], item))
            return;
        item.AnimationSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(IAnimated item)
    {
        var slot = item.AnimationSlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item))
            return;
        _items[slot] = null;
        item.AnimationSlot = -1;
        _holes++;
        if (!_stepping)
            Compact();
    }

    public void Step()
    {
        var t = _runtime.Time;
        var scaled = t.Delta;
        var unscaled = t.UnscaledDelta;
        var n = _items.Count;
        _stepping = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var item = _items[i];
                if (item == null)
                    continue;
                try
                {
                    item.Advance(scaled, unscaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e, item);
                }
            }
        }
        finally
        {
            _stepping = false;
        }
        if (_holes > 0)
            Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item == null)
                continue;
            _items[w] = item;
            item.AnimationSlot = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
