/*
 * Turns the optional JSON file beside a picture into typed settings, which SpriteLoader uses to
 * size the texture and build the sprite. Read starts from an instance holding the defaults and
 * overwrites a property only when its key passes the checks, so one rejected value does not
 * disturb the others. Number and Numbers check type and length and answer null for unusable input;
 * the switch in Read adds the range checks and reports failures through Bad.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sprig.Rendering;

/// <summary>
/// Import settings of one picture, from "&lt;file&gt;.meta.json" beside it (see content/README-sprites.md).
/// A missing file gives the defaults; a bad value is logged and its default kept.
/// </summary>
internal sealed class SpriteMeta
{
    public float PixelsPerUnit { get; private set; } = 100f;
    public Vector2 Pivot { get; private set; } = new(0.5f, 0.5f);

    /// <summary>Left, bottom, right, top in source pixels.</summary>
    public Vector4 Border { get; private set; }

    /// <summary>Texture pixels per source pixel.</summary>
    public float RasterScale { get; private set; } = 1f;

    public FilterMode Filter { get; private set; } = FilterMode.Bilinear;

    /// <summary>Outlines in source pixels, origin at the picture's bottom-left; empty for the rectangle.</summary>
    public List<Vector2[]> PhysicsShapes { get; } = [];

    /// <summary>
    /// Malformed JSON is handled here, but I/O failures such as a locked file reach the caller;
    /// SpriteLoader.TryRasterSize catches those itself.
    /// </summary>
    public static SpriteMeta Read(string imagePath)
    {
        var meta = new SpriteMeta();
        var path = imagePath + ".meta.json";
        if (!File.Exists(path))
            return meta;
        JsonObject? root;
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            // The cast gives null both for a non-object root such as an array and for a literal
            // null, so the one check below covers both.
            root = JsonNode.Parse(File.ReadAllText(path), null, options) as JsonObject;
        }
        catch (JsonException e)
        {
            Log.Error($"Sprite settings {path} could not be read: {e.Message}; using defaults.");
            return meta;
        }
        if (root == null)
        {
            Log.Error($"Sprite settings {path} are not a JSON object; using defaults.");
            return meta;
        }
        foreach (var (key, node) in root)
        {
            switch (key)
            {
                case "pixelsPerUnit":
                    if (Number(node) is > 0f and var ppu)
                        meta.PixelsPerUnit = ppu;
                    else
                        Bad(path, key);
                    break;
                case "rasterScale":
                    // Zero is refused and 16 is the largest scale accepted, which bounds the
                    // texture size derived from it.
                    if (Number(node) is > 0f and <= 16f and var rs)
                        meta.RasterScale = rs;
                    else
                        Bad(path, key);
                    break;
                case "pivot":
                    // No range check: a pivot outside 0 to 1 is kept and lies outside the picture.
                    if (Numbers(node, 2) is { } p)
                        meta.Pivot = new Vector2(p[0], p[1]);
                    else
                        Bad(path, key);
                    break;
                case "border":
                    // All four sides stand or fall together: [4, 4, 4, -1] leaves the whole border
                    // at zero.
                    if (Numbers(node, 4) is { } b && b.All(v => v >= 0f))
                        meta.Border = new Vector4(b[0], b[1], b[2], b[3]);
                    else
                        Bad(path, key);
                    break;
                case "filter":
                    if (node is JsonValue fv && fv.TryGetValue<string>(out var f) && Enum.TryParse<FilterMode>(f, true, out var mode))
                        meta.Filter = mode;
                    else
                        Bad(path, key);
                    break;
                case "physicsShapes":
                    ReadShapes(meta, node, path);
                    break;
                default:
                    Log.ContentWarning($"Sprite settings {path}: unknown key \"{key}\" ignored.");
                    break;
            }
        }
        return meta;
    }

    /// <summary>
    /// Outlines are judged one by one: a bad one is logged and skipped while the good ones are
    /// still added.
    /// </summary>
    private static void ReadShapes(SpriteMeta meta, JsonNode? node, string path)
    {
        if (node is not JsonArray shapes)
        {
            Bad(path, "physicsShapes");
            return;
        }
        foreach (var s in shapes)
        {
            if (s is not JsonArray points || points.Count < 3)
            {
                Bad(path, "physicsShapes");
                continue;
            }
            var list = new List<Vector2>();
            foreach (var p in points)
            {
                if (Numbers(p, 2) is { } xy)
                    list.Add(new Vector2(xy[0], xy[1]));
            }
            // Unreadable points were left out of the list, so a shorter list means at least one
            // was bad. Four points with one malformed give 3 against 4, and the outline is dropped
            // rather than silently reshaped.
            if (list.Count == points.Count)
                meta.PhysicsShapes.Add([.. list]);
            else
                Bad(path, "physicsShapes");
        }
    }

    private static void Bad(string path, string key) => Log.ContentWarning($"Sprite settings {path}: bad \"{key}\"; using the default.");

    /// <summary>
    /// A quoted number such as "100" is a string and gives null, as does a JSON null, which arrives
    /// as a null node.
    /// </summary>
    private static float? Number(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : null;

    private static float[]? Numbers(JsonNode? node, int count)
    {
        if (node is not JsonArray a || a.Count != count)
            return null;
        var r = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (Number(a[i]) is not { } n)
                return null;
            r[i] = n;
        }
        return r;
    }
}
