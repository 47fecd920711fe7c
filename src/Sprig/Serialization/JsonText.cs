/*
 * Turns the text of a data file into a JsonNode tree, or null with the reason recorded as a fault
 * on the LoadContext. ReadFile hands out a tree parsed ahead when one waits, else reads the disk
 * and goes through Parse, which walks the new tree with RepeatedKey before returning it. The
 * remaining helpers inspect single nodes for the value readers.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sprig.Serialization;

/// <summary>Reads data files: JSON with comments and trailing commas.</summary>
internal static class JsonText
{
    /// <summary>
    /// ParsedAhead parses with these same options, so a file is accepted or refused alike on either
    /// path.
    /// </summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The parsed file, or null with a fault naming the line of a syntax error.</summary>
    public static JsonNode? ReadFile(string fullPath, string file, LoadContext ctx)
    {
        // Take removes the entry and gives null if the file's length or write time changed. A tree
        // from there has already passed RepeatedKey.
        if (ctx.Runtime.Assets.Parsed.Take(fullPath) is { } ahead)
            return ahead;
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ctx.FileFault(file, $"cannot be read: {e.Message}");
            return null;
        }
        return Parse(text, file, ctx);
    }

    public static JsonNode? Parse(string text, string file, LoadContext ctx)
    {
        try
        {
            // The literal null parses to a null node: it is faulted below, passes RepeatedKey, and
            // is returned as null.
            var node = JsonNode.Parse(text, null, DocumentOptions);
            if (node == null)
                ctx.FileFault(file, "is empty (null)");
            if (RepeatedKey(node) is { } repeated)
            {
                ctx.FileFault(file, repeated);
                return null;
            }
            return node;
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so an error on the first line arrives as 0 and is shown
            // as 1.
            var line = e.LineNumber is long l ? (l + 1).ToString(CultureInfo.InvariantCulture) : "?";
            ctx.FileFault(file, $"is not valid JSON (line {line}): {e.Message}");
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            ctx.FileFault(file, $"is not valid JSON: {e.Message}");
            return null;
        }
    }

    // Objects fill in lazily and throw on a repeated key when first read; reading them all here turns that
    // into one fault instead of an exception in the middle of a load.
    internal static string? RepeatedKey(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                // A nested object catches its own exception, so the path names the object holding
                // the repeat, not an outer one.
                try
                {
                    foreach (var (_, value) in obj)
                    {
                        if (RepeatedKey(value) is { } inner)
                            return inner;
                    }
                }
                catch (ArgumentException e)
                {
                    return $"has a key twice in the object at {obj.GetPath()} ({e.Message})";
                }
                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    if (RepeatedKey(item) is { } inner)
                        return inner;
                }
                break;
        }
        return null;
    }

    /// <summary>A short rendering of a value for messages.</summary>
    public static string Describe(JsonNode? node)
    {
        if (node == null)
            return "null";
        if (node is JsonObject)
            return "an object";
        if (node is JsonArray a)
            return $"a list of {a.Count}";
        var s = node.ToJsonString();
        // 37 characters plus three dots keep a cut text at 40.
        return s.Length > 40 ? s[..37] + "..." : s;
    }

    /// <summary>
    /// A JSON null inside a tree is a null reference, so it needs its own mapping here.
    /// </summary>
    public static JsonValueKind KindOf(JsonNode? node) => node?.GetValueKind() ?? JsonValueKind.Null;

    public static bool TryString(JsonNode? node, out string value)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            value = v.GetValue<string>();
            return true;
        }
        value = "";
        return false;
    }
}
