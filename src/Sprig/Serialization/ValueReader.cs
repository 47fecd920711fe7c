/*
 * Turns JSON into field values by recursive descent. Populate matches keys to fields, SetField
 * stores what Read returns, and Read picks a decoder by kind; the list, dictionary and record
 * decoders call Read or Populate again for what they hold. The readers share one LoadContext,
 * which gathers faults, deferred fix-ups and hooks. A load has two phases: decoding builds the
 * values with gaps where references go, then the fix-ups fill those gaps through the late
 * callbacks. Lists and dictionaries are filled in place, so the instance stored while decoding
 * must still be the one in use when the fix-ups run.
 */
using System.Collections;
using System.Globalization;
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
    /// <summary>
    /// Created on the first key ending in "+", so a load that appends nothing never builds one.
    /// </summary>
    private Appender? _appender;

    public ValueReader(LoadContext ctx)
    {
        _ctx = ctx;
        Scalars = new ScalarReader(ctx);
        // Must be set before Events, which is handed this same reader.
        References = new ReferenceReader(ctx);
        Events = new EventReader(ctx, References);
    }

    public ScalarReader Scalars { get; }

    public ReferenceReader References { get; }

    public EventReader Events { get; }

    private Appender Appender => _appender ??= new Appender(_ctx, this);

    /// <summary>
    /// Sets each property of <paramref name="obj"/> on the matching serialised field; keys in <paramref name="reserved"/>
    /// are the caller's. A key ending in "+" appends to a list or an event field instead of replacing it.
    /// </summary>
    public void Populate(object target, JsonObject obj, in Where w, string[]? reserved = null)
    {
        var type = target.GetType();
        foreach (var (key, node) in obj)
        {
            // The raw key is compared, case-sensitively and before any "+" is removed, so
            // "enabled+" is not covered by a reserved "enabled".
            if (reserved != null && Array.IndexOf(reserved, key) >= 0)
                continue;
            // The length test keeps a lone "+" as an ordinary name instead of an append to a field
            // with an empty name.
            var append = key.Length > 1 && key.EndsWith('+');
            var name = append ? key[..^1] : key;
            var field = SerializedFields.Find(type, name);
            if (field == null)
            {
                // An unknown key costs only itself; the remaining keys are still applied.
                _ctx.Fault(w.Member(key), $"{type.Name} has no serialised field \"{name}\"");
                continue;
            }
            if (append)
                Appender.Append(target, field, node, w.Member(key));
            else
                SetField(target, field, node, w.Member(key));
        }
    }

    public void SetField(object target, SerializedField field, JsonNode? node, in Where w)
    {
        // Taken before reading, because the late callback made below needs it to tell whether its
        // write is still wanted. Once cancelled, a reference that resolves later is dropped and
        // cannot overwrite what the field holds by then.
        var assignment = _ctx.BeginAssignment(target, field.Name);
        void Late(object? v)
        {
            if (!assignment.Cancelled)
                field.Set(target, v);
        }
        // The current value goes along so that a record can be filled in place; lists and
        // dictionaries ignore it and are built anew.
        if (Read(node, field.Type, field.Get(target), w, Late, out var value))
        {
            field.Set(target, value);
            if (value is string text)
                _ctx.CheckText(new TextUse(target, field.Info, null, text), w);
        }
    }

    /// <summary>
    /// Returns false when nothing usable was decoded, and the caller must then not store the value.
    /// True with a null value is a real result, such as null for a string or a list. The late
    /// callback stores a value that is known only after decoding, so it must write to the same
    /// place the caller would.
    /// </summary>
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
                return Scalars.ReadInteger(node, t.Type, w, out value);
            case ValueKind.Float:
                return Scalars.ReadFloat(node, t.Type, w, out value);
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
                return Scalars.ReadEnum(node, t.Type, w, out value);
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
                return Scalars.ReadVector(node, t.Kind, w, out value);
            case ValueKind.Quaternion:
                return Scalars.ReadRotation(node, w, out value);
            case ValueKind.Color:
                if (JsonText.TryString(node, out var hex) && Color.TryParseHex(hex, out var color))
                {
                    value = color;
                    return true;
                }
                return Wrong(node, "a colour \"#rrggbb\" or \"#rrggbbaa\"", w);
            case ValueKind.Rect:
                // [1, 2, 30, 40] gives x 1, y 2, width 30, height 40. The object form is read as a
                // record over the existing rectangle, so fields it omits keep their values.
                if (node is JsonArray && ScalarReader.ReadFloats(node, 4, 4, out var r))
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

    private bool Wrong(JsonNode? node, string expected, in Where w) => Scalars.Wrong(node, expected, w);

    public bool ReadList(JsonNode? node, SerialType t, in Where w, out object? value)
    {
        value = null;
        if (node == null)
            return true;
        if (node is not JsonArray a)
            return Wrong(node, "a list [...]", w);
        var element = t.Element!;
        IList list = t.Kind == ValueKind.Array ? Array.CreateInstance(element.Type, a.Count) : (IList)t.CreateInstance();
        // A null cannot be added to a list of ints, so value types get their default as the
        // filler.
        var blank = element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null;
        for (var i = 0; i < a.Count; i++)
        {
            // The slot must exist before the item is read, since a late reference writes to it by
            // index. It also keeps positions aligned with the file: if the second of three ints
            // fails, the list holds a 0 there and the third stays third.
            if (t.Kind == ValueKind.List)
                list.Add(blank);
            // The loop variable is shared by all the callbacks and would equal the item count by
            // the time they run; this copy keeps each one on its own slot.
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
            // The key is entered with a default first, so it stays present if its value fails or
            // resolves late. Keys that parse alike, such as "1" and "01" for an int, share one
            // entry and the later one wins.
            dict[key] = valueType.Type.IsValueType ? Activator.CreateInstance(valueType.Type) : null;
            if (Read(valueNode, valueType, null, where, v => dict[key] = v, out var item))
                dict[key] = item;
        }
        value = dict;
        return true;
    }

    /// <summary>
    /// Runs as a fix-up and adds to the dictionary already handed out by ReadDictionary. Unlike
    /// there, no default is entered first, so a value that fails leaves no entry, and a repeated
    /// key is a fault that keeps the first entry.
    /// </summary>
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
            // Parsed as a long, then narrowed: "300" for a byte key overflows and ends in the
            // fault below.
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
            // Numbers are tried before names, and a number is accepted even when no member of the
            // enum has that value.
            case ValueKind.Enum when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n):
                key = Enum.ToObject(keyType.Type, n);
                return true;
            case ValueKind.Enum when ScalarReader.TryParseEnum(keyType.Type, text, out var e):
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
        // A higher count after Populate shows that something inside this record is still waiting
        // for a fix-up.
        var pendingBefore = _ctx.PendingCount;
        Populate(instance, obj, w);
        // A struct is copied into its field: once its references resolve, copy it in again.
        if (t.Type.IsValueType && _ctx.PendingCount > pendingBefore)
            _ctx.Defer(() => late(instance));
        // Added after Populate, so records nested inside this one have registered their hooks
        // first.
        _ctx.AddHook(instance, w);
        value = instance;
        return true;
    }
}
