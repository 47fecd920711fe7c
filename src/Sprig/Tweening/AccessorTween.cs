namespace Sprig.Tweening;

/// <summary>
/// A tween that reads and writes one value. Shortcuts bind a target with static accessors (nothing is
/// allocated per tween); the generic API takes the caller's getter and setter.
/// </summary>
internal abstract class AccessorTween<T> : TweenCore where T : struct
{
    private object? _bound;
    private Func<object, T>? _getBound;
    private Action<object, T>? _setBound;
    private Func<T>? _get;
    private Action<T>? _set;

    internal void Bind(object target, Func<object, T> get, Action<object, T> set)
    {
        _bound = target;
        _getBound = get;
        _setBound = set;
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
        return _get != null ? _get() : default;
    }

    protected void Write(T value)
    {
        if (_setBound != null)
            _setBound(_bound!, value);
        else
            _set?.Invoke(value);
    }

    internal override void Recycle()
    {
        _bound = null;
        _getBound = null;
        _setBound = null;
        _get = null;
        _set = null;
        base.Recycle();
    }
}
