using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sprig.Serialization;

/// <summary>
/// Decodes JSON values by the type of the field they go into (so a Sprite field takes a path and a string field
/// a literal). A value that cannot be decoded is a fault and leaves the field as it was. References to objects
/// resolve after every object of the load exists: the value is first null, then set through <c>late</c>.
/// </summary>
internal sealed class ValueReader
{
    private readonly LoadContext _ctx;

    public ValueReader(LoadContext ctx)
    {
        _ctx = ctx;
        References = new ReferenceReader(ctx);
        Events = new EventReader(ctx, References);
    }

    public ReferenceReader References { get; }

    public EventReader Events { get; }

    /// <summary>Sets each property of <paramref name="obj"/> on the matching serialised field; keys in <paramref name="reserved"/> are the caller's.</summary>
    public void Populate(object target, JsonObject obj, in Where w, string[]? reserved = null)
    {
        var type = target.GetType();
        foreach (var (key, node) in obj)
        {
            if (reserved != null && Array.IndexOf(reserved, key) >= 0)
                continue;
            var field = SerializedFields.Find(type, key);
            if (field == null)
            {
                _ctx.Fault(w.Member(key), $"{type.Name} has no serialised field \"{key}\"");
                continue;
            }
            SetField(target, field, node, w.Member(key));
        }
    }

    public void SetField(object target, SerializedField field, JsonNode? node, in Where w)
    {
        var assignment = _ctx.BeginAssignment(target, field.Name);
        void Late(object? v)
        {
            if (!assignment.Cancelled)
                field.Set(target, v);
        }
        if (Read(node, field.Type, field.Get(target), w, Late, out var value))
            field.Set(target, value);
    }

    public bool Read(JsonNode? node, SerialType t, object? existing, in Where w, Action<object?> late, out object? value)
    {
        value = null;
        switch (t.Kind)
        {
            case ValueKind.Bool:
                if (JsonText.KindOf(node) is JsonValueKind.True or JsonValueKind.False)
                {
                    value = node!.GetValue<bool>();
                    return true;
                }
                return Wrong(node, "true or false", w);
            case ValueKind.Integer:
                return ReadInteger(node, t.Type, w, out value);
            case ValueKind.Float:
                return ReadFloat(node, t.Type, w, out value);
            case ValueKind.Char:
                if (JsonText.TryString(node, out var ch) && ch.Length == 1)
                {
                    value = ch[0];
                    return true;
                }
                return Wrong(node, "a one-character string", w);
            case ValueKind.String:
                if (node == null)
                    return true;
                if (JsonText.TryString(node, out var s))
                {
                    value = s;
                    return true;
                }
                return Wrong(node, "a string", w);
            case ValueKind.Enum:
                return ReadEnum(node, t.Type, w, out value);
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
                return ReadVector(node, t.Kind, w, out value);
            case ValueKind.Quaternion:
                return ReadRotation(node, w, out value);
            case ValueKind.Color:
                if (JsonText.TryString(node, out var hex) && Color.TryParseHex(hex, out var color))
                {
                    value = color;
                    return true;
                }
                return Wrong(node, "a colour \"#rrggbb\" or \"#rrggbbaa\"", w);
            case ValueKind.Rect:
                if (node is JsonArray && ReadFloats(node, 4, 4, out var r))
                {
                    value = new Rect(r[0], r[1], r[2], r[3]);
                    return true;
                }
                return node is JsonObject ? ReadRecord(node, t, existing, w, late, out value) : Wrong(node, "[x, y, width, height]", w);
            case ValueKind.Array:
            case ValueKind.List:
                return ReadList(node, t, w, out value);
            case ValueKind.Dictionary:
                return ReadDictionary(node, t, w, out value);
            case ValueKind.ObjectRef:
            case ValueKind.AssetRef:
                return References.Read(node, t, w, late, out value);
            case ValueKind.Event:
                return Events.Read(node, t, existing, w, out value);
            case ValueKind.Record:
                return ReadRecord(node, t, existing, w, late, out value);
            default:
                _ctx.Fault(w, $"values of type {t.Type.Name} cannot be stored");
                return false;
        }
    }

    private bool Wrong(JsonNode? node, string expected, in Where w)
    {
        _ctx.Fault(w, $"expected {expected}, found {JsonText.Describe(node)}");
        return false;
    }

    private bool ReadInteger(JsonNode? node, Type type, in Where w, out object? value)
    {
        value = null;
        if (JsonText.KindOf(node) != JsonValueKind.Number)
            return Wrong(node, "a whole number", w);
        var v = node!.AsValue();
        try
        {
            if (v.TryGetValue(out long l))
                value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            else if (v.TryGetValue(out ulong u))
                value = Convert.ChangeType(u, type, CultureInfo.InvariantCulture);
            else
                return Wrong(node, "a whole number", w);
            return true;
        }
        catch (OverflowException)
        {
            _ctx.Fault(w, $"{JsonText.Describe(node)} is out of range for {type.Name}");
            return false;
        }
    }

    private bool ReadFloat(JsonNode? node, Type type, in Where w, out object? value)
    {
        value = null;
        if (JsonText.KindOf(node) != JsonValueKind.Number)
            return Wrong(node, "a number", w);
        var v = node!.AsValue();
        if (type == typeof(decimal))
        {
            if (!v.TryGetValue(out decimal m))
                return Wrong(node, "a number", w);
            value = m;
            return true;
        }
        var d = v.GetValue<double>();
        value = type == typeof(float) ? (float)d : (object)d;
        return true;
    }

    private bool ReadEnum(JsonNode? node, Type type, in Where w, out object? value)
    {
        value = null;
        if (JsonText.KindOf(node) == JsonValueKind.Number && node!.AsValue().TryGetValue(out long number))
        {
            value = Enum.ToObject(type, number);
            return true;
        }
        if (!JsonText.TryString(node, out var text))
            return Wrong(node, $"a {type.Name} name or number", w);
        if (TryParseEnum(type, text, out value))
            return true;
        var names = Enum.GetNames(type);
        var list = string.Join(", ", names.Take(12)) + (names.Length > 12 ? ", ..." : "");
        _ctx.Fault(w, $"unknown {type.Name} \"{text}\" (one of {list})");
        return false;
    }

    /// <summary>A defined name, or several joined by commas for flags; numbers spelled as text are not names.</summary>
    public static bool TryParseEnum(Type type, string text, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        foreach (var part in text.Split(','))
        {
            if (Array.IndexOf(names, part.Trim()) < 0)
                return false;
        }
        value = Enum.Parse(type, text);
        return true;
    }

    private bool ReadVector(JsonNode? node, ValueKind kind, in Where w, out object? value)
    {
        value = null;
        var (min, max, shape) = kind switch
        {
            ValueKind.Vector2 => (2, 2, "[x, y]"),
            ValueKind.Vector3 => (2, 3, "[x, y] or [x, y, z]"),
            _ => (4, 4, "[x, y, z, w]"),
        };
        if (!ReadFloats(node, min, max, out var f))
            return Wrong(node, shape, w);
        value = kind switch
        {
            ValueKind.Vector2 => new Vector2(f[0], f[1]),
            ValueKind.Vector3 => new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f),
            _ => (object)new Vector4(f[0], f[1], f[2], f[3]),
        };
        return true;
    }

    /// <summary>A number is degrees about Z; [x, y, z] Euler degrees (Z, then X, then Y); [x, y, z, w] a quaternion.</summary>
    public bool ReadRotation(JsonNode? node, in Where w, out object? value)
    {
        value = null;
        if (JsonText.KindOf(node) == JsonValueKind.Number)
        {
            value = Rotation.AroundZ(node!.GetValue<float>());
            return true;
        }
        if (!ReadFloats(node, 3, 4, out var f))
            return Wrong(node, "degrees about z, [x, y, z] Euler degrees or [x, y, z, w]", w);
        value = f.Length == 3 ? Rotation.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        return true;
    }

    public static bool ReadFloats(JsonNode? node, int min, int max, out float[] values)
    {
        values = [];
        if (node is not JsonArray a || a.Count < min || a.Count > max)
            return false;
        var result = new float[a.Count];
        for (var i = 0; i < a.Count; i++)
        {
            if (JsonText.KindOf(a[i]) != JsonValueKind.Number)
                return false;
            result[i] = a[i]!.GetValue<float>();
        }
        values = result;
        return true;
    }

    private bool ReadList(JsonNode? node, SerialType t, in Where w, out object? value)
    {
        value = null;
        if (node == null)
            return true;
        if (node is not JsonArray a)
            return Wrong(node, "a list [...]", w);
        var element = t.Element!;
        IList list = t.Kind == ValueKind.Array ? Array.CreateInstance(element.Type, a.Count) : (IList)t.CreateInstance();
        var blank = element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null;
        for (var i = 0; i < a.Count; i++)
        {
            if (t.Kind == ValueKind.List)
                list.Add(blank);
            var index = i;
            if (Read(a[i], element, null, w.Index(i), v => list[index] = v, out var item))
                list[i] = item;
        }
        value = list;
        return true;
    }

    private bool ReadDictionary(JsonNode? node, SerialType t, in Where w, out object? value)
    {
        value = null;
        if (node == null)
            return true;
        if (node is not JsonObject obj)
            return Wrong(node, "an object of keys and values {...}", w);
        var dict = (IDictionary)t.CreateInstance();
        var keyType = t.Key!;
        var valueType = t.Element!;
        foreach (var (keyText, valueNode) in obj)
        {
            var where = w.Key(keyText);
            if (keyType.Kind == ValueKind.ObjectRef)
            {
                // Object keys exist only once every object does, so the whole entry waits.
                _ctx.Defer(() => AddReferenceKeyed(dict, keyText, keyType, valueNode, valueType, where));
                continue;
            }
            if (!ReadKey(keyText, keyType, where, out var key))
                continue;
            dict[key] = valueType.Type.IsValueType ? Activator.CreateInstance(valueType.Type) : null;
            if (Read(valueNode, valueType, null, where, v => dict[key] = v, out var item))
                dict[key] = item;
        }
        value = dict;
        return true;
    }

    private void AddReferenceKeyed(IDictionary dict, string keyText, SerialType keyType, JsonNode? valueNode, SerialType valueType, Where where)
    {
        if (!keyText.StartsWith('#'))
        {
            _ctx.Fault(where, "a key must name an object (\"#id\")");
            return;
        }
        if (!References.ResolveNow(keyText, keyType.Type, where, out var key) || key == null)
            return;
        if (dict.Contains(key))
        {
            _ctx.Fault(where, "the same object is a key twice");
            return;
        }
        if (Read(valueNode, valueType, null, where, v => dict[key] = v, out var item))
            dict[key] = item;
    }

    private bool ReadKey(string text, SerialType keyType, in Where w, out object key)
    {
        key = text;
        switch (keyType.Kind)
        {
            case ValueKind.String:
                return true;
            case ValueKind.Integer when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l):
                try
                {
                    key = Convert.ChangeType(l, keyType.Type, CultureInfo.InvariantCulture);
                    return true;
                }
                catch (OverflowException)
                {
                    break;
                }
            case ValueKind.Enum when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n):
                key = Enum.ToObject(keyType.Type, n);
                return true;
            case ValueKind.Enum when TryParseEnum(keyType.Type, text, out var e):
                key = e!;
                return true;
        }
        _ctx.Fault(w, $"\"{text}\" is not a valid {keyType.Type.Name} key");
        return false;
    }

    private bool ReadRecord(JsonNode? node, SerialType t, object? existing, in Where w, Action<object?> late, out object? value)
    {
        value = null;
        if (node == null)
        {
            if (!t.Type.IsValueType)
                return true;
            return Wrong(node, $"an object with the fields of {t.Type.Name}", w);
        }
        if (node is not JsonObject obj)
            return Wrong(node, $"an object with the fields of {t.Type.Name}", w);
        object instance;
        try
        {
            // Populating over what is there keeps the constructor's defaults for fields the file leaves out.
            instance = existing != null && t.Type.IsInstanceOfType(existing) ? existing : t.CreateInstance();
        }
        catch (Exception e)
        {
            _ctx.Fault(w, $"cannot create a {t.Type.Name}: {(e.InnerException ?? e).Message}");
            return false;
        }
        var pendingBefore = _ctx.PendingCount;
        Populate(instance, obj, w);
        // A struct is copied into its field: once its references resolve, copy it in again.
        if (t.Type.IsValueType && _ctx.PendingCount > pendingBefore)
            _ctx.Defer(() => late(instance));
        _ctx.AddHook(instance, w);
        value = instance;
        return true;
    }
}
