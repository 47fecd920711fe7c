namespace Sprig.Tweening;

/// <summary>
/// A tween that reads and writes one value. Shortcuts bind a target with static accessors (nothing is
/// allocated per tween), with a key where the target holds several values (a material's property by name);
/// the generic API takes the caller's getter and setter.
/// </summary>
internal abstract class AccessorTween<T> : TweenCore where T : struct
{
    private object? _bound;
    private Func<object, T>? _getBound;
    private Action<object, T>? _setBound;
    private string? _key;
    private Func<object, string, T>? _getKeyed;
    private Action<object, string, T>? _setKeyed;
    private Func<T>? _get;
    private Action<T>? _set;

    internal void Bind(object target, Func<object, T> get, Action<object, T> set)
    {
        _bound = target;
        _getBound = get;
        _setBound = set;
        SetTarget(target);
    }

    internal void Bind(object target, string key, Func<object, string, T> get, Action<object, string, T> set)
    {
        _bound = target;
        _key = key;
        _getKeyed = get;
        _setKeyed = set;
        SetTarget(target);
    }

    internal void Bind(Func<T>? get, Action<T> set)
    {
        _get = get;
        _set = set;
    }

    protected T Read()
    {
        if (_getBound != null)
            return _getBound(_bound!);
        if (_getKeyed != null)
            return _getKeyed(_bound!, _key!);
        return _get != null ? _get() : default;
    }

    protected void Write(T value)
    {
        if (_setBound != null)
            _setBound(_bound!, value);
        else if (_setKeyed != null)
            _setKeyed(_bound!, _key!, value);
        else
            _set?.Invoke(value);
    }

    internal override void Recycle()
    {
        _bound = null;
        _getBound = null;
        _setBound = null;
        _key = null;
        _getKeyed = null;
        _setKeyed = null;
        _get = null;
        _set = null;
        base.Recycle();
    }
}
