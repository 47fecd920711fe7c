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

    private T[] _gathered;
    private string _gatheredLine;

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
        // What was gathered ahead is taken only while the subtree still holds exactly that.
        var known = _gathered;
        _items = ChildComponents.AllInChildren(Object, known);
        var line = ReferenceEquals(_items, known) ? _gatheredLine : FoundLine(_items.Length);
        _gathered = null;
        _gatheredLine = null;
        if (_items.Length > 0)
            Log.Info(line, this);
        else
            Log.Warning(NoneFound(), this);
    }

    /// <summary>
    /// Gathers, as the group wakes, what a first <see cref="FoundAllInChilds"/> in play will collect and the line it
    /// logs then, so that collect makes nothing; the line is still logged only when it collects.
    /// </summary>
    protected void GatherChildrenAhead()
    {
        _gathered = ChildComponents.AllInChildren<T>(Object);
        _gatheredLine = FoundLine(_gathered.Length);
    }

    private static string FoundLine(int count) =>
        string.Format(CultureInfo.InvariantCulture, "Loaded {0} {1} from children.", count, typeof(T).Name);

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
