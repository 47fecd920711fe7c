using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Sprig.Events;

namespace Sprig.Serialization;

/// <summary>What the serialiser knows about one type: its kind and, for collections, the element types. Cached.</summary>
internal sealed class SerialType
{
    private static readonly ConcurrentDictionary<Type, SerialType> Cache = new();
    private static readonly Assembly FrameworkAssembly = typeof(object).Assembly;

    private SerialType(Type type, ValueKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }
    public ValueKind Kind { get; }

    /// <summary>Element of an array or list; value of a dictionary.</summary>
    public SerialType? Element { get; private set; }

    /// <summary>Key of a dictionary.</summary>
    public SerialType? Key { get; private set; }

    public bool IsSupported => Kind != ValueKind.Unsupported;

    public static SerialType Of(Type type) => Cache.GetOrAdd(type, Classify);

    private static SerialType Classify(Type type)
    {
        var kind = SimpleKind(type);
        if (kind != ValueKind.Unsupported)
            return new SerialType(type, kind);
        if (type.IsArray)
        {
            var element = type.GetArrayRank() == 1 ? Of(type.GetElementType()!) : null;
            return element is { IsSupported: true }
                ? new SerialType(type, ValueKind.Array) { Element = element }
                : new SerialType(type, ValueKind.Unsupported);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = Of(type.GetGenericArguments()[0]);
            return new SerialType(type, element.IsSupported ? ValueKind.List : ValueKind.Unsupported) { Element = element };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = type.GetGenericArguments();
            var key = Of(args[0]);
            var value = Of(args[1]);
            var ok = key.Kind is ValueKind.String or ValueKind.Enum or ValueKind.Integer or ValueKind.ObjectRef && value.IsSupported;
            return new SerialType(type, ok ? ValueKind.Dictionary : ValueKind.Unsupported) { Key = key, Element = value };
        }
        return new SerialType(type, IsRecord(type) ? ValueKind.Record : ValueKind.Unsupported);
    }

    private static ValueKind SimpleKind(Type t)
    {
        if (t == typeof(bool))
            return ValueKind.Bool;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
            || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong))
            return ValueKind.Integer;
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
            return ValueKind.Float;
        if (t == typeof(char))
            return ValueKind.Char;
        if (t == typeof(string))
            return ValueKind.String;
        if (t.IsEnum)
            return ValueKind.Enum;
        if (t == typeof(Vector2))
            return ValueKind.Vector2;
        if (t == typeof(Vector3))
            return ValueKind.Vector3;
        if (t == typeof(Vector4))
            return ValueKind.Vector4;
        if (t == typeof(Quaternion))
            return ValueKind.Quaternion;
        if (t == typeof(Color))
            return ValueKind.Color;
        if (t == typeof(Rect))
            return ValueKind.Rect;
        if (typeof(EngineObject).IsAssignableFrom(t))
            return ValueKind.ObjectRef;
        if (typeof(Asset).IsAssignableFrom(t))
            return ValueKind.AssetRef;
        if (typeof(GameEventBase).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            return ValueKind.Event;
        return ValueKind.Unsupported;
    }

    // Only the game's and the engine's own plain types are records; framework types other than the
    // collections above (stacks, sets, delegates, tasks...) are not stored, as a value copy would be meaningless.
    private static bool IsRecord(Type t)
    {
        if (t.IsAbstract || t.IsInterface || t.IsPointer || t.IsByRef || t.IsGenericTypeDefinition || t.ContainsGenericParameters)
            return false;
        if (typeof(Delegate).IsAssignableFrom(t) || t.Assembly == FrameworkAssembly || IsFrameworkAssembly(t.Assembly))
            return false;
        if (!t.IsValueType && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return false;
        return HasStoredFields(t);
    }

    [ThreadStatic]
    private static HashSet<Type>? _checking;

    // A type with nothing to store (a handle such as a tween) is not a record: a copy would alias its state.
    // A type that holds itself is still being checked when it comes round again, and counts as a record.
    private static bool HasStoredFields(Type t)
    {
        _checking ??= [];
        if (!_checking.Add(t))
            return true;
        try
        {
            return SerializedFields.Of(t).Length > 0;
        }
        finally
        {
            _checking.Remove(t);
        }
    }

    private static bool IsFrameworkAssembly(Assembly a)
    {
        var name = a.GetName().Name ?? "";
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name == "mscorlib" || name == "netstandard";
    }

    /// <summary>A fresh instance for a record or collection (non-public parameterless constructors are fine).</summary>
    public object CreateInstance() => Activator.CreateInstance(Type, nonPublic: true)!;

    public override string ToString() => Type.Name;
}
