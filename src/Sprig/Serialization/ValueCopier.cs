using System.Collections;
using Sprig.Events;

namespace Sprig.Serialization;

/// <summary>
/// Deep copies of serialised values for instantiate: records, lists, arrays and dictionaries are copied;
/// strings, numbers and assets are shared; references to objects of the copied tree are remapped to their
/// copies and other references kept. Event fields get their persistent calls (remapped), never listeners.
/// </summary>
internal sealed class ValueCopier
{
    private readonly Dictionary<EngineObject, EngineObject> _map;
    private readonly List<ISerializationHooks> _copies = [];

    public ValueCopier(Dictionary<EngineObject, EngineObject> map)
    {
        _map = map;
    }

    /// <summary>Copies every serialised field of <paramref name="source"/> into <paramref name="target"/> (same type).</summary>
    public void CopyFields(object source, object target)
    {
        if (source is ISerializationHooks before && !source.GetType().IsValueType)
            Guard(before.BeforeStore, source);
        // A boxed struct is copied onto itself (see CopyRecord): only its nested values need copies.
        var ofClass = !source.GetType().IsValueType;
        foreach (var f in SerializedFields.Of(source.GetType()))
        {
            if (ofClass && f.TryCopyPlain(source, target))
                continue;
            f.Set(target, Copy(f.Get(source), f.Type));
        }
        if (target is ISerializationHooks after && !target.GetType().IsValueType)
            _copies.Add(after);
    }

    /// <summary>After-load hooks of the copies, inner records first, once every reference is remapped.</summary>
    public void RunAfterLoadHooks()
    {
        foreach (var h in _copies)
            Guard(h.AfterLoad, h);
        _copies.Clear();
    }

    /// <summary>Forgets the copies of an instantiate that failed part way, for the next one.</summary>
    public void Reset() => _copies.Clear();

    public EngineObject? Remap(EngineObject? o) => o != null && _map.TryGetValue(o, out var copy) ? copy : o;

    private object? Copy(object? value, SerialType t)
    {
        if (value == null)
            return null;
        switch (t.Kind)
        {
            case ValueKind.ObjectRef:
                return Remap((EngineObject)value);
            case ValueKind.Array:
                return CopyArray((Array)value, t.Element!);
            case ValueKind.List:
                return CopyList((IList)value, t);
            case ValueKind.Dictionary:
                return CopyDictionary((IDictionary)value, t);
            case ValueKind.Event:
                return CopyEvent((GameEventBase)value);
            case ValueKind.Record:
                return CopyRecord(value);
            default:
                return value;
        }
    }

    private Array CopyArray(Array source, SerialType element)
    {
        var copy = Array.CreateInstance(element.Type, source.Length);
        for (var i = 0; i < source.Length; i++)
            copy.SetValue(Copy(source.GetValue(i), element), i);
        return copy;
    }

    private IList CopyList(IList source, SerialType t)
    {
        var copy = (IList)t.CreateInstance();
        foreach (var item in source)
            copy.Add(Copy(item, t.Element!));
        return copy;
    }

    private IDictionary CopyDictionary(IDictionary source, SerialType t)
    {
        var copy = (IDictionary)t.CreateInstance();
        foreach (DictionaryEntry e in source)
            copy[Copy(e.Key, t.Key!)!] = Copy(e.Value, t.Element!);
        return copy;
    }

    // The boxed struct from the field read is already a private copy; a class gets a fresh instance.
    private object CopyRecord(object value)
    {
        var actual = value.GetType();
        var copy = actual.IsValueType ? value : SerialType.Of(actual).CreateInstance();
        CopyFields(value, copy);
        return copy;
    }

    private GameEventBase CopyEvent(GameEventBase source)
    {
        var copy = (GameEventBase)Activator.CreateInstance(source.GetType(), nonPublic: true)!;
        var calls = new List<PersistentCall>(source.PersistentCallCount);
        foreach (var call in source.PersistentCalls)
        {
            var arg = call.ObjectArgument is EngineObject o ? Remap(o) : call.ObjectArgument;
            calls.Add(call.CopyWith(Remap(call.Target), arg));
        }
        copy.ReplacePersistentCalls(calls);
        return copy;
    }

    private static void Guard(Action hook, object context)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }
}
