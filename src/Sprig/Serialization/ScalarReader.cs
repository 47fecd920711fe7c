/*
 * Converts JSON nodes to boxed numbers, enums, vectors and rotations at once, without deferring
 * anything to the fix-up pass. Each instance Read method checks the node's shape first, then
 * either sets value and returns true, or records a fault at the given place and returns false with
 * value null. Vectors and rotations share ReadFloats, which only reports success or failure and
 * leaves the wording of the fault to its caller.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sprig.Serialization;

/// <summary>Numbers, enums, vectors and rotations: the values that need no other object to exist.</summary>
internal sealed class ScalarReader
{
    private readonly LoadContext _ctx;

    public ScalarReader(LoadContext ctx)
    {
        _ctx = ctx;
    }

    /// <summary>
    /// Returns false so that a reader can report and fail in a single return statement.
    /// </summary>
    public bool Wrong(JsonNode? node, string expected, in Where w)
    {
        _ctx.Fault(w, $"expected {expected}, found {JsonText.Describe(node)}");
        return false;
    }

    public bool ReadInteger(JsonNode? node, Type type, in Where w, out object? value)
    {
        value = null;
        if (JsonText.KindOf(node) != JsonValueKind.Number)
            return Wrong(node, "a whole number", w);
        // KindOf gives Null for a null node, so the node exists once the kind is Number.
        var v = node!.AsValue();
        try
        {
            // long comes first and covers negatives; ulong then catches values above
            // long.MaxValue. A fraction such as 1.5 fits neither and is reported as not whole.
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
            // For example, 300 for a byte reads as a long, then ChangeType throws and the fault
            // names Byte.
            _ctx.Fault(w, $"{JsonText.Describe(node)} is out of range for {type.Name}");
            return false;
        }
    }

    public bool ReadFloat(JsonNode? node, Type type, in Where w, out object? value)
    {
        value = null;
        if (JsonText.KindOf(node) != JsonValueKind.Number)
            return Wrong(node, "a number", w);
        var v = node!.AsValue();
        // Read directly as decimal, since going through double would lose digits.
        if (type == typeof(decimal))
        {
            if (!v.TryGetValue(out decimal m))
                return Wrong(node, "a number", w);
            value = m;
            return true;
        }
        var d = v.GetValue<double>();
        // The cast to object keeps the two branches apart; without it the float would widen back
        // to double and be boxed as the wrong type for the field.
        value = type == typeof(float) ? (float)d : (object)d;
        return true;
    }

    public bool ReadEnum(JsonNode? node, Type type, in Where w, out object? value)
    {
        value = null;
        // A number with a fraction fails TryGetValue, falls through to the string test and is
        // reported there.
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
            // Names must match in case, after trimming. "A, B" passes when both are defined, while
            // "1" or a trailing comma fails, although Enum.Parse alone would accept "1".
            if (Array.IndexOf(names, part.Trim()) < 0)
                return false;
        }
        value = Enum.Parse(type, text);
        return true;
    }

    public bool ReadVector(JsonNode? node, ValueKind kind, in Where w, out object? value)
    {
        value = null;
        // min and max are the inclusive element counts. A Vector3 given as [x, y] gets z = 0
        // below.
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
        // The count picks the form: three numbers are Euler degrees, four a quaternion, scaled to
        // unit length so that [0, 0, 0, 2] becomes [0, 0, 0, 1].
        value = f.Length == 3 ? Rotation.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        return true;
    }

    /// <summary>
    /// values stays an empty array unless each element is a number, so [1, "a"] yields false and no
    /// partial result.
    /// </summary>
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
}
