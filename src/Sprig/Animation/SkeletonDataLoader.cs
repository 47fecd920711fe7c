/*
 * Turns skeleton JSON into a SkeletonData. Load parses the file and hands the root element to
 * Read, which gathers the bounds, the bones through ReadBone and the animations, each either
 * fetched through Resources or parsed in place. All three sections are optional. Field shapes are
 * checked here, while parent order and duplicate bone names are checked by the SkeletonData
 * constructor, whose errors Read rethrows with the skeleton's name added. The where strings grow
 * at each level so that an error points at the exact element.
 */
using System.Numerics;
using System.Text.Json;

namespace Sprig.Animation;

/// <summary>
/// Loads "*.skeleton.json" (format in content/README-animation.md). An animation given by path loads that
/// clip; one given inline is read in place. An animation whose clip is missing is logged and left out.
/// </summary>
internal sealed class SkeletonDataLoader : IAssetLoader
{
    public const string Extension = ".skeleton.json";

    private static readonly string[] Exts = [Extension];
    private static readonly string[] Fields = ["bounds", "bones", "animations"];
    /// <summary>
    /// Checked against every bone object; a field that ReadBone learns to read must be added here
    /// as well.
    /// </summary>
    private static readonly string[] BoneFields = ["name", "parent", "position", "rotation", "scale", "sprite", "order"];

    public IReadOnlyList<string> Extensions => Exts;

    /// <summary>
    /// Accepts SkeletonData itself and any base type it can be assigned to, such as Asset.
    /// </summary>
    public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(SkeletonData));

    public object Load(string fullPath, string contentPath, Type requested)
    {
        var name = AnimationClipLoader.NameOf(fullPath, Extension);
        // The document is disposed when Load returns, and its elements become unusable then, so
        // Read must copy out everything it needs.
        using var doc = ClipReader.Parse(File.ReadAllText(fullPath));
        return Read(doc.RootElement, name);
    }

    public static SkeletonData Read(JsonElement root, string name)
    {
        var where = $"skeleton '{name}'";
        ClipReader.RequireObject(root, where);
        ClipReader.CheckFields(root, Fields, where);
        // Left null when the file gives no bounds; the SkeletonData constructor then uses a 1 by 1
        // area centred on the origin.
        Rect? bounds = null;
        if (root.TryGetProperty("bounds", out var b))
        {
            var v = Numbers(b, where + ", bounds", 4, 4);
            // Values are x, y, width, height. Only the size is restricted; x and y may be
            // negative, as in an area centred on the origin.
            if (v[2] < 0f || v[3] < 0f)
                throw new InvalidDataException($"{where}, bounds: width and height must be 0 or more.");
            bounds = new Rect(v[0], v[1], v[2], v[3]);
        }
        // File order is kept because the constructor resolves paths in one pass and needs each
        // parent before its children.
        var bones = new List<SkeletonBone>();
        if (root.TryGetProperty("bones", out var bs))
        {
            ClipReader.RequireArray(bs, where + ", bones");
            var i = 0;
            foreach (var e in bs.EnumerateArray())
                bones.Add(ReadBone(e, $"{where}, bone {i++}"));
        }
        var animations = new List<KeyValuePair<string, AnimationClip>>();
        if (root.TryGetProperty("animations", out var an))
        {
            ClipReader.RequireObject(an, where + ", animations");
            foreach (var a in an.EnumerateObject())
            {
                var aw = $"{where}, animation \"{a.Name}\"";
                AnimationClip? clip;
                if (a.Value.ValueKind == JsonValueKind.String)
                {
                    var path = a.Value.GetString()!;
                    clip = Resources.Load<AnimationClip>(path);
                    if (clip == null)
                    {
                        Log.Error($"{aw}: clip \"{path}\" could not be loaded; the animation is left out.");
                        // One missing clip costs only its own animation; the rest of the skeleton
                        // still loads.
                        continue;
                    }
                }
                else
                    clip = ClipReader.Read(a.Value, a.Name, aw);
                // Order here becomes the order of AnimationNames. If a name occurs twice, the
                // constructor keeps the first.
                animations.Add(new(a.Name, clip));
            }
        }
        try
        {
            return new SkeletonData(name, animations, bones, bounds);
        }
        catch (InvalidDataException e)
        {
            // The constructor's message names only the bone, so the skeleton is put in front and
            // the first exception is kept as the inner one.
            throw new InvalidDataException($"{where}, {e.Message}", e);
        }
    }

    private static SkeletonBone ReadBone(JsonElement e, string where)
    {
        ClipReader.RequireObject(e, where);
        ClipReader.CheckFields(e, BoneFields, where);
        if (!e.TryGetProperty("name", out var ne))
            throw new InvalidDataException($"{where}: \"name\" is missing.");
        var name = ClipReader.ReadString(ne, where + ", name");
        // A slash separates bones in a path such as "Body/Arm", so a name containing one would
        // make paths ambiguous.
        if (name.Length == 0 || name.Contains('/'))
            throw new InvalidDataException($"{where}, name: must be non-empty and contain no '/'.");
        where = $"{where} (\"{name}\")";
        // An absent parent becomes "", which places the bone directly under the skeleton's root.
        var parent = e.TryGetProperty("parent", out var pe) ? ClipReader.ReadString(pe, where + ", parent") : "";
        var pos = Vector3.Zero;
        if (e.TryGetProperty("position", out var p))
        {
            var v = Numbers(p, where + ", position", 2, 3);
            // Two numbers leave z at 0.
            pos = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        var rot = e.TryGetProperty("rotation", out var r) ? ClipReader.ReadFloat(r, where + ", rotation") : 0f;
        var scale = Vector2.One;
        if (e.TryGetProperty("scale", out var s))
        {
            // A single number applies to both axes: 2 becomes (2, 2).
            if (s.ValueKind == JsonValueKind.Number)
                scale = new Vector2(ClipReader.ReadFloat(s, where + ", scale"));
            else
            {
                var v = Numbers(s, where + ", scale", 2, 2);
                scale = new Vector2(v[0], v[1]);
            }
        }
        string? sprite = null;
        if (e.TryGetProperty("sprite", out var sp) && sp.ValueKind != JsonValueKind.Null)
            sprite = ClipReader.ReadString(sp, where + ", sprite");
        var order = 0;
        if (e.TryGetProperty("order", out var o))
        {
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. It returns false for 2.5 or for a value beyond int range, which ends in the
            // same error.
            if (o.ValueKind != JsonValueKind.Number || !o.TryGetInt32(out order))
                throw new InvalidDataException($"{where}, order: expected a whole number, found {ClipReader.Describe(o)}.");
        }
        return new SkeletonBone(name, parent, pos, rot, scale, sprite, order);
    }

    private static float[] Numbers(JsonElement e, string where, int min, int max)
    {
        // Must precede GetArrayLength, which throws on anything but an array. Both limits are
        // inclusive; when they are equal the message says "4 numbers" rather than a range such as
        // "2 to 3".
        ClipReader.RequireArray(e, where);
        var n = e.GetArrayLength();
        if (n < min || n > max)
            throw new InvalidDataException($"{where}: expected {(min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{min} to {max}")} numbers, found {n}.");
        var values = new float[n];
        var i = 0;
        foreach (var x in e.EnumerateArray())
        {
            values[i] = ClipReader.ReadFloat(x, $"{where}[{i}]");
            i++;
        }
        return values;
    }
}
