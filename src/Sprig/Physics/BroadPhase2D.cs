namespace Sprig.Physics;

/// <summary>
/// Sweep-and-prune over the world boxes of the registered colliders: an index list sorted by the boxes'
/// low edge along one axis, with the longest extent along that axis, so a query looks only at the stretch
/// of the list whose boxes can reach it. The axis is the one along which the boxes spread more (portrait
/// scenes are tall); it switches only on a clear difference, since the list is kept sorted by an insertion
/// sort that is near one pass while things move a little between calls. Candidates come back in creation order.
/// </summary>
internal sealed class BroadPhase2D
{
    private int[] _order = [];
    private float[] _keys = [];
    private int[] _candidates = [];
    private int _count;
    private bool _dirty = true;
    private bool _alongY;
    private float _reach;

    // .NET makes its sorter of ints at the process's first sort of two or more; a first query in play would make it.
    static BroadPhase2D()
    {
        Span<int> two = [1, 0];
        two.Sort();
    }

    /// <summary>The collider list changed: rebuild the order at the next update.</summary>
    public void Invalidate() => _dirty = true;

    /// <summary>Re-sorts after the world shapes were refreshed.</summary>
    public void Update(IReadOnlyList<Collider2D> colliders)
    {
        var n = colliders.Count;
        if (_dirty || n != _count)
        {
            if (_order.Length < n)
            {
                var size = Math.Max(n, _order.Length * 2);
                _order = new int[size];
                _keys = new float[size];
                _candidates = new int[size];
            }
            for (var i = 0; i < n; i++)
                _order[i] = i;
            _count = n;
            _dirty = false;
        }
        float cx0 = float.PositiveInfinity, cx1 = float.NegativeInfinity;
        float cy0 = float.PositiveInfinity, cy1 = float.NegativeInfinity;
        float wide = 0f, tall = 0f;
        for (var i = 0; i < n; i++)
        {
            var s = colliders[i].Shape;
            if (s.IsEmpty)
                continue;
            var cx = (s.MinX + s.MaxX) * 0.5f;
            var cy = (s.MinY + s.MaxY) * 0.5f;
            cx0 = MathF.Min(cx0, cx);
            cx1 = MathF.Max(cx1, cx);
            cy0 = MathF.Min(cy0, cy);
            cy1 = MathF.Max(cy1, cy);
            wide = MathF.Max(wide, s.MaxX - s.MinX);
            tall = MathF.Max(tall, s.MaxY - s.MinY);
        }
        var spreadX = cx1 - cx0;
        var spreadY = cy1 - cy0;
        if (!_alongY && spreadY > spreadX * 1.25f)
            _alongY = true;
        else if (_alongY && spreadX > spreadY * 1.25f)
            _alongY = false;
        _reach = _alongY ? tall : wide;
        for (var k = 0; k < n; k++)
            _keys[k] = Low(colliders[_order[k]].Shape);
        for (var i = 1; i < n; i++)
        {
            var key = _keys[i];
            var idx = _order[i];
            var j = i - 1;
            while (j >= 0 && _keys[j] > key)
            {
                _keys[j + 1] = _keys[j];
                _order[j + 1] = _order[j];
                j--;
            }
            _keys[j + 1] = key;
            _order[j + 1] = idx;
        }
    }

    private float Low(Shape2D s) => _alongY ? s.MinY : s.MinX;

    /// <summary>
    /// Indices into <paramref name="colliders"/> (creation order) of the colliders whose boxes meet the given
    /// box. The span is this object's buffer: read it before the next call.
    /// </summary>
    public ReadOnlySpan<int> Candidates(IReadOnlyList<Collider2D> colliders, float minX, float minY, float maxX, float maxY)
    {
        var n = _count;
        var qLow = _alongY ? minY : minX;
        var qHigh = _alongY ? maxY : maxX;
        var from = qLow - _reach;
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid] < from)
                lo = mid + 1;
            else
                hi = mid;
        }
        var count = 0;
        for (var k = lo; k < n && _keys[k] <= qHigh; k++)
        {
            var idx = _order[k];
            if (colliders[idx].Shape.BoxOverlaps(minX, minY, maxX, maxY))
                _candidates[count++] = idx;
        }
        var span = _candidates.AsSpan(0, count);
        span.Sort();
        return span;
    }
}
