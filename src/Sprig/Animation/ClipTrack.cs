namespace Sprig.Animation;

/// <summary>
/// Keys of one property on one object below the animated root. <see cref="Path"/> is "" for the root itself,
/// or slash-separated child names ("Arm/Hand"). Keys are kept sorted by time; sampling allocates nothing.
/// </summary>
public sealed class ClipTrack
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly Interpolation[] _modes;
    private readonly string?[] _sprites;
    private readonly object?[] _spriteAssets;
    private readonly bool[] _spriteLoaded;

    public ClipTrack(string path, ClipProperty property, IEnumerable<ClipKey> keys)
    {
        Path = path ?? "";
        Property = property;
        // Stable order: keys authored at the same time keep their file order, so a step lands on the later one.
        var sorted = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        if (sorted.Length == 0)
            throw new ArgumentException($"Track '{Path}' {property} has no keys.", nameof(keys));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        _modes = new Interpolation[sorted.Length];
        _sprites = new string?[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var k = sorted[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                throw new ArgumentException($"Track '{Path}' {property} has a key that is not a finite number.", nameof(keys));
            _times[i] = k.Time;
            _values[i] = k.Value;
            _modes[i] = IsDiscrete(property) ? Interpolation.Constant : k.Interpolation;
            _sprites[i] = k.Sprite;
        }
        _spriteAssets = new object?[sorted.Length];
        _spriteLoaded = new bool[sorted.Length];
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public int KeyCount => _times.Length;

    public float LastKeyTime => _times[^1];

    public ClipKey GetKey(int index) => new(_times[index], _values[index], _modes[index], _sprites[index]);

    public static bool IsDiscrete(ClipProperty p) => p is ClipProperty.Sprite or ClipProperty.Active;

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public float Evaluate(float time)
    {
        var i = KeyIndexAt(time);
        if (i < 0)
            return _values[0];
        if (i >= _times.Length - 1 || _modes[i] == Interpolation.Constant)
            return _values[i];
        var t0 = _times[i];
        var t1 = _times[i + 1];
        var u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        return _values[i] + (_values[i + 1] - _values[i]) * u;
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    public int KeyIndexAt(float time)
    {
        if (time < _times[0])
            return -1;
        int lo = 0, hi = _times.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_times[mid] <= time)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The sprite asset of the key in force at <paramref name="time"/>, loaded on first use and kept.</summary>
    internal object? SpriteAt(float time, Type spriteType)
    {
        var i = Math.Max(0, KeyIndexAt(time));
        if (!_spriteLoaded[i])
        {
            _spriteLoaded[i] = true;
            var path = _sprites[i];
            _spriteAssets[i] = string.IsNullOrEmpty(path) ? null : Resources.Load(path, spriteType);
        }
        return _spriteAssets[i];
    }

    /// <summary>Loads every sprite of the track now, so the first swap does not stall a frame.</summary>
    internal void PreloadSprites(Type spriteType)
    {
        for (var i = 0; i < _times.Length; i++)
            SpriteAt(_times[i], spriteType);
    }
}
