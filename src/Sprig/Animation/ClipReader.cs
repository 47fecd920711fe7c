/*
 * Turns clip JSON into an AnimationClip, checking each object's kind and field names before using
 * its values. The public Parse opens the document and hands its root to Read, which passes each
 * track entry to ReadTrack and each event entry to ReadEvent, then settles the length. A "where"
 * string grows on the way down, so a fault thrown deep inside still tells its full place. The
 * small helpers at the end do the kind checks and conversions, and the class keeps no state
 * between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Sprig.Animation;

/// <summary>
/// Reads the clip format of content/README-animation.md. Every fault names the clip, the track or event and
/// the field, and is thrown as <see cref="InvalidDataException"/> so the asset store logs it and loads nothing.
/// </summary>
public static class ClipReader
{
    /// <summary>
    /// Comments and trailing commas are accepted, so hand-written clips may carry both.
    /// </summary>
    internal static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// CheckFields refuses names outside these lists and prints the list in its message, so a new
    /// field must be added here as well as read below.
    /// </summary>
    private static readonly string[] ClipFields = ["length", "loop", "interpolation", "tracks", "events"];
    private static readonly string[] TrackFields = ["path", "property", "interpolation", "keys"];
    private static readonly string[] KeyFields = ["time", "value", "interpolation"];
    private static readonly string[] EventFields = ["time", "method", "argument"];

    /// <summary>
    /// The document is disposed on return, so Read has to finish with its elements by then; what
    /// goes into the clip is strings, numbers and flags, not JsonElements.
    /// </summary>
    public static AnimationClip Parse(string json, string name)
    {
        using var doc = Parse(json);
        return Read(doc.RootElement, name, "clip '" + name + "'");
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Syntax errors are rethrown as
    /// InvalidDataException, the same type as the content faults, with the parser's message kept.
    /// </summary>
    internal static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>Reads one clip object; <paramref name="where"/> prefixes every fault.</summary>
    internal static AnimationClip Read(JsonElement root, string name, string where)
    {
        // The kind check comes first because JsonElement throws InvalidOperationException when
        // asked for properties of anything but an object, and that message would not name the
        // place.
        RequireObject(root, where);
        CheckFields(root, ClipFields, where);
        // Interpolation is inherited: a key's own mode wins, then its track's, then this one, then
        // linear.
        var defaultMode = root.TryGetProperty("interpolation", out var im) ? ReadMode(im, where + ", interpolation") : Interpolation.Linear;
        var tracks = new List<ClipTrack>();
        if (root.TryGetProperty("tracks", out var ts))
        {
            RequireArray(ts, where + ", tracks");
            // The number in messages counts entries in the JSON list from 0. It can differ from
            // the index in the tracks list, since one entry may add several tracks.
            var i = 0;
            foreach (var t in ts.EnumerateArray())
                ReadTrack(t, defaultMode, $"{where}, track {i++}", tracks);
        }
        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out var es))
        {
            RequireArray(es, where + ", events");
            var i = 0;
            foreach (var e in es.EnumerateArray())
                events.Add(ReadEvent(e, $"{where}, event {i++}"));
        }
        // Without a "length" the clip ends at its latest key or event: last key at 1.5 and last
        // event at 2 give 2, and a clip with neither gets 0. A given length is taken as it is,
        // even when it cuts keys off.
        var last = Math.Max(tracks.Count == 0 ? 0f : tracks.Max(t => t.LastKeyTime), events.Count == 0 ? 0f : events.Max(e => e.Time));
        var length = root.TryGetProperty("length", out var l) ? ReadFloat(l, where + ", length") : last;
        if (length < 0f)
            throw new InvalidDataException($"{where}, length: must be 0 or more, not {length}.");
        // A missing "loop" means false, while a present one must be a real boolean.
        var loop = root.TryGetProperty("loop", out var lp) && ReadBool(lp, where + ", loop");
        // Checked once the length is settled. An event exactly at the end passes without a
        // warning, and a length derived from the events can never trigger one. The clip still
        // loads with the late event in it.
        foreach (var e in events)
        {
            if (e.Time > length)
                Log.ContentWarning($"Animation {where}: event '{e.Method}' at {e.Time} s lies past the clip's end ({length} s) and never fires.");
        }
        return new AnimationClip(name, length, loop, tracks, events);
    }

    /// <summary>
    /// Adds one ClipTrack per channel to the list, so the caller's list may grow by more than one
    /// for a single entry.
    /// </summary>
    private static void ReadTrack(JsonElement t, Interpolation defaultMode, string where, List<ClipTrack> into)
    {
        RequireObject(t, where);
        CheckFields(t, TrackFields, where);
        var path = t.TryGetProperty("path", out var p) ? ReadString(p, where + ", path") : "";
        // Outer slashes are dropped, so "/Arm/Hand/" becomes "Arm/Hand" and "/" becomes "", which
        // stands for the root.
        path = path.Trim('/');
        where = $"{where} (\"{path}\")";
        if (!t.TryGetProperty("property", out var pe))
            throw new InvalidDataException($"{where}: \"property\" is missing.");
        var propName = ReadString(pe, where + ", property");
        if (!PropertyNames.IsKnown(propName))
            throw new InvalidDataException($"{where}, property: unknown property \"{propName}\"; known: {PropertyNames.Known}.");
        var mode = t.TryGetProperty("interpolation", out var im) ? ReadMode(im, where + ", interpolation") : defaultMode;
        if (!t.TryGetProperty("keys", out var ks))
            throw new InvalidDataException($"{where}: \"keys\" is missing.");
        RequireArray(ks, where + ", keys");
        // An empty list has to stop here: props is set by the first key, and the loop that builds
        // the tracks relies on it not being null.
        if (ks.GetArrayLength() == 0)
            throw new InvalidDataException($"{where}, keys: a track needs at least one key.");

        // A compound property ("position", "color") fills one component track per channel its keys give.
        ClipProperty[]? props = null;
        List<ClipKey>[]? perChannel = null;
        var k = 0;
        foreach (var key in ks.EnumerateArray())
        {
            var kw = $"{where}, key {k++}";
            RequireObject(key, kw);
            CheckFields(key, KeyFields, kw);
            if (!key.TryGetProperty("time", out var te))
                throw new InvalidDataException($"{kw}: \"time\" is missing.");
            var time = ReadFloat(te, kw + ", time");
            if (time < 0f)
                throw new InvalidDataException($"{kw}, time: must be 0 or more, not {time}.");
            var keyMode = key.TryGetProperty("interpolation", out var km) ? ReadMode(km, kw + ", interpolation") : mode;
            if (!key.TryGetProperty("value", out var ve))
                throw new InvalidDataException($"{kw}: \"value\" is missing.");
            // Gives the channels this value fills and one number for each, in matching order, plus
            // the sprite path if there is one.
            var (keyProps, values) = PropertyNames.ReadValue(propName, ve, kw + ", value", out var sprite);
            // The first key fixes the channels for the whole track; a later key with a different
            // set is a fault, so every channel ends up with the same number of keys. The reference
            // test spares comparing the elements when both keys share one array.
            if (props == null)
            {
                props = keyProps;
                perChannel = new List<ClipKey>[props.Length];
                for (var c = 0; c < props.Length; c++)
                    perChannel[c] = [];
            }
            else if (!ReferenceEquals(keyProps, props) && !keyProps.SequenceEqual(props))
                throw new InvalidDataException($"{kw}, value: gives {values.Length} components but the track's first key gives {props.Length}.");
            // Each channel gets its own key with the shared time and mode: two keys of three
            // components become three lists of two keys.
            for (var c = 0; c < props.Length; c++)
                perChannel![c].Add(new ClipKey(time, values[c], keyMode, sprite));
        }
        // Keys go over in file order; the ClipTrack constructor sorts them by time.
        for (var c = 0; c < props!.Length; c++)
            into.Add(new ClipTrack(path, props[c], perChannel![c]));
    }

    /// <summary>
    /// Time and method are required, the argument is optional.
    /// </summary>
    private static AnimationEvent ReadEvent(JsonElement e, string where)
    {
        RequireObject(e, where);
        CheckFields(e, EventFields, where);
        if (!e.TryGetProperty("time", out var te))
            throw new InvalidDataException($"{where}: \"time\" is missing.");
        var time = ReadFloat(te, where + ", time");
        if (time < 0f)
            throw new InvalidDataException($"{where}, time: must be 0 or more, not {time}.");
        if (!e.TryGetProperty("method", out var me))
            throw new InvalidDataException($"{where}: \"method\" is missing.");
        var method = ReadString(me, where + ", method");
        if (method.Length == 0)
            throw new InvalidDataException($"{where}, method: must not be empty.");
        // Leaving "argument" out gives None, but writing null does not: it falls to the last case
        // and is refused, as lists and objects are.
        var arg = EventArgument.None;
        if (e.TryGetProperty("argument", out var a))
        {
            arg = a.ValueKind switch
            {
                JsonValueKind.Number => EventArgument.Of(a.GetDouble()),
                JsonValueKind.String => EventArgument.Of(a.GetString()!),
                JsonValueKind.True => EventArgument.Of(true),
                JsonValueKind.False => EventArgument.Of(false),
                _ => throw new InvalidDataException($"{where}, argument: must be a number, a string or a boolean."),
            };
        }
        return new AnimationEvent(time, method, arg);
    }

    /// <summary>
    /// Makes a misspelt optional field an error instead of letting it silently fall back to its
    /// default. The comparison is case-sensitive, so "Loop" is refused where "loop" is known.
    /// </summary>
    internal static void CheckFields(JsonElement obj, string[] known, string where)
    {
        foreach (var prop in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, prop.Name) < 0)
                throw new InvalidDataException($"{where}: unknown field \"{prop.Name}\"; known: {string.Join(", ", known)}.");
        }
    }

    internal static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where}: expected an object.");
    }

    internal static void RequireArray(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{where}: expected a list.");
    }

    /// <summary>
    /// The kind is tested before TryGetDouble, which throws on anything but a number. The range
    /// test keeps the cast from yielding infinity: 1e39 fits a double but not a float, so it is
    /// refused.
    /// </summary>
    internal static float ReadFloat(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw new InvalidDataException($"{where}: expected a number, found {Describe(e)}.");
        return (float)d;
    }

    /// <summary>
    /// No conversion takes place: 1 or the string "true" is a fault.
    /// </summary>
    internal static bool ReadBool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"{where}: expected true or false, found {Describe(e)}."),
    };

    /// <summary>
    /// Null counts as a wrong kind here, so the result is never null, though it may be empty.
    /// </summary>
    internal static string ReadString(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new InvalidDataException($"{where}: expected a string, found {Describe(e)}.");

    /// <summary>
    /// Names must match exactly, in lower case.
    /// </summary>
    private static Interpolation ReadMode(JsonElement e, string where)
    {
        var s = ReadString(e, where);
        return s switch
        {
            "linear" => Interpolation.Linear,
            "constant" => Interpolation.Constant,
            _ => throw new InvalidDataException($"{where}: \"{s}\" is not \"linear\" or \"constant\"."),
        };
    }

    /// <summary>
    /// Words the found value for messages: strings in quotes, numbers as written in the source, and
    /// other kinds by name, such as "object", "array" or "null", without their content.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "\"" + e.GetString() + "\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
