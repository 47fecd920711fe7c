using System.Globalization;
using System.Reflection;

namespace Extentions;

/// <summary>
/// A group of components of one type, authored or collected from the children, switched on and off together.
/// Behaviours use their own switch; other components use their public "enabled" property, found once by
/// reflection. Hooks in slot order: <see cref="EnableAll"/>, <see cref="DisableAll"/>.
/// </summary>
public abstract class GroupGeneric<T> : Behaviour where T : Component
{
    [Serialized]
    protected T[] _items;

    protected PropertyInfo _propEnabled;

    public T[] Items
    {
        get => _items;
        set => _items = value;
    }

    public void InitProp()
    {
        _propEnabled ??= typeof(T).GetProperty("enabled", BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
    }

    /// <summary>Collects every <typeparamref name="T"/> on this object and below it, inactive ones included.</summary>
    public void FoundAllInChilds()
    {
        _items = [.. GetComponentsInChildren<T>(includeInactive: true)];
        if (_items.Length > 0)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} {1} from children.", _items.Length, typeof(T).Name), this);
        else
            Log.Warning(NoneFound(), this);
    }

    public virtual void EnableAll() => SetAll(true);

    public virtual void DisableAll() => SetAll(false);

    private void SetAll(bool on)
    {
        if (_items == null || _items.Length == 0)
        {
            Log.Warning(NoneFound(), this);
            return;
        }
        InitProp();
        foreach (var item in _items)
        {
            if (!item.Alive())
                continue;
            if (item is Behaviour behaviour)
                behaviour.Enabled = on;
            else if (_propEnabled != null && _propEnabled.CanWrite)
                _propEnabled.SetValue(item, on);
        }
    }

    private static string NoneFound() => "No " + typeof(T).Name + " found in children.";
}
