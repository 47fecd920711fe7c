/*
 * Translates a property name and its JSON value into parallel arrays: the component properties to
 * set and one float for each. ReadValue tries the single-component names first, then the compound
 * ones, whose list forms go through Vector to pick a component set by length. Sprite names cannot
 * be floats, so they leave through a separate out parameter. Bad input raises InvalidDataException
 * with the caller's location text in front.
 */
using System.Text.Json;

namespace Sprig.Animation;

/// <summary>The property names of the clip format and how a key's value maps onto component tracks.</summary>
internal static class PropertyNames
{
    /// <summary>
    /// These arrays are returned to callers as they are and shared between calls, so nobody may
    /// write to them. Their order is the order in which list elements are assigned: the first
    /// number goes to X, the second to Y.
    /// </summary>
    private static readonly ClipProperty[] Pos2 = [ClipProperty.PositionX, ClipProperty.PositionY];
    private static readonly ClipProperty[] Pos3 = [ClipProperty.PositionX, ClipProperty.PositionY, ClipProperty.PositionZ];
    private static readonly ClipProperty[] RotZ = [ClipProperty.RotationZ];
    private static readonly ClipProperty[] Rot3 = [ClipProperty.RotationX, ClipProperty.RotationY, ClipProperty.RotationZ];
    private static readonly ClipProperty[] Scale2 = [ClipProperty.ScaleX, ClipProperty.ScaleY];
    private static readonly ClipProperty[] Scale3 = [ClipProperty.ScaleX, ClipProperty.ScaleY, ClipProperty.ScaleZ];
    private static readonly ClipProperty[] Rgb = [ClipProperty.ColorR, ClipProperty.ColorG, ClipProperty.ColorB];
    private static readonly ClipProperty[] Rgba = [ClipProperty.ColorR, ClipProperty.ColorG, ClipProperty.ColorB, ClipProperty.ColorA];

    /// <summary>
    /// Lookup is case-sensitive. "alpha" and "color.a" both lead to the same component.
    /// </summary>
    private static readonly Dictionary<string, ClipProperty> Single = new(StringComparer.Ordinal)
    {
        ["position.x"] = ClipProperty.PositionX,
        ["position.y"] = ClipProperty.PositionY,
        ["position.z"] = ClipProperty.PositionZ,
        ["rotation.x"] = ClipProperty.RotationX,
        ["rotation.y"] = ClipProperty.RotationY,
        ["rotation.z"] = ClipProperty.RotationZ,
        ["scale.x"] = ClipProperty.ScaleX,
        ["scale.y"] = ClipProperty.ScaleY,
        ["scale.z"] = ClipProperty.ScaleZ,
        ["color.r"] = ClipProperty.ColorR,
        ["color.g"] = ClipProperty.ColorG,
        ["color.b"] = ClipProperty.ColorB,
        ["color.a"] = ClipProperty.ColorA,
        ["alpha"] = ClipProperty.ColorA,
    };

    /// <summary>
    /// Has to match the cases of the switch in ReadValue: a name only here would pass IsKnown and
    /// then be rejected there.
    /// </summary>
    private static readonly string[] Compound = ["position", "rotation", "scale", "color", "sprite", "active"];

    public static string Known => string.Join(", ", Compound.Concat(Single.Keys));

    public static bool IsKnown(string name) => Single.ContainsKey(name) || Array.IndexOf(Compound, name) >= 0;

    /// <summary>The component properties one key of <paramref name="name"/> sets, and their values.</summary>
    public static (ClipProperty[] Props, float[] Values) ReadValue(string name, JsonElement v, string where, out string? sprite)
    {
        // Stays null for everything except a sprite given as a string.
        sprite = null;
        if (Single.TryGetValue(name, out var single))
            return ([single], [ClipReader.ReadFloat(v, where)]);
        switch (name)
        {
            case "position":
                return Vector(v, where, Pos2, Pos3);
            case "rotation":
                // A bare number turns about Z alone, so 90 yields one RotationZ value. A list must
                // have exactly three numbers and sets all three axes.
                return v.ValueKind == JsonValueKind.Number ? (RotZ, [ClipReader.ReadFloat(v, where)]) : Vector(v, where, Rot3);
            case "scale":
                if (v.ValueKind == JsonValueKind.Number)
                {
                    var s = ClipReader.ReadFloat(v, where);
                    // One number scales X and Y equally, so 2 gives [2, 2]; Z gets no value and is
                    // left out of the result.
                    return (Scale2, [s, s]);
                }
                return Vector(v, where, Scale2, Scale3);
            case "color":
                if (v.ValueKind == JsonValueKind.String)
                {
                    var text = v.GetString();
                    if (!Color.TryParseHex(text, out var c))
                        throw new InvalidDataException($"{where}: \"{text}\" is not a colour \"#rrggbb\" or \"#rrggbbaa\".");
                    // A hex string always yields four components, alpha included, whereas a list
                    // of three numbers sets no alpha at all.
                    return (Rgba, [c.R, c.G, c.B, c.A]);
                }
                return Vector(v, where, Rgb, Rgba);
            case "sprite":
                // Null and a sprite name return the same property and the same filler 0; only the
                // out parameter tells them apart, null here meaning no sprite.
                if (v.ValueKind == JsonValueKind.Null)
                    return ([ClipProperty.Sprite], [0f]);
                sprite = ClipReader.ReadString(v, where);
                return ([ClipProperty.Sprite], [0f]);
            case "active":
                // Flags travel as 1 or 0 so that they fit the same float array as every other
                // property.
                return ([ClipProperty.Active], [ClipReader.ReadBool(v, where) ? 1f : 0f]);
            default:
                throw new InvalidDataException($"{where}: unknown property \"{name}\"; known: {Known}.");
        }
    }

    private static (ClipProperty[], float[]) Vector(JsonElement v, string where, params ClipProperty[][] shapes)
    {
        if (v.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{where}: expected a list of numbers, found {ClipReader.Describe(v)}.");
        var n = v.GetArrayLength();
        // The list length alone selects the shape, so shapes passed together must differ in
        // length. For position, two numbers select Pos2, three select Pos3, and four match nothing
        // and throw.
        var props = Array.Find(shapes, s => s.Length == n)
            ?? throw new InvalidDataException($"{where}: a list of {n} numbers does not fit this property (it takes {string.Join(" or ", shapes.Select(s => s.Length))}).");
        var values = new float[n];
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            values[i] = ClipReader.ReadFloat(e, $"{where}[{i}]");
            i++;
        }
        return (props, values);
    }
}
