/*
 * Turns a JSON material file into a Material. Load checks the root object and the shader name,
 * then builds the material first, because the shader's declarations steer how later values are
 * read. Each entry of the properties object goes to Apply, which picks a setter from the declared
 * kind and the JSON form. A bad root or shader name throws, while a refused property is logged and
 * the rest still load.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sprig.Rendering;

/// <summary>
/// Loads "*.mat.json": <c>{"shader": "Sprites/Default", "renderQueue": 3000, "properties": {"_Color": "#ffffff80"}}</c>.
/// A value's kind follows the shader's declaration when it has one, else its JSON form: a number is a float,
/// "#rrggbb(aa)" a colour, any other string a texture path, four numbers a vector, a list of those a vector
/// array, and <c>{"int": n}</c> an int. A bad value is logged and skipped.
/// </summary>
internal sealed class MaterialLoader : IAssetLoader
{
    private static readonly string[] Exts = [".mat.json"];

    public IReadOnlyList<string> Extensions => Exts;

    public bool CanLoad(Type requested) => requested == typeof(Material);

    public object Load(string fullPath, string contentPath, Type requested)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        if (JsonNode.Parse(File.ReadAllText(fullPath), null, options) is not JsonObject root)
            throw new InvalidDataException("a material file must hold a JSON object");
        if (root["shader"] is not JsonValue sv || !sv.TryGetValue<string>(out var shader) || shader.Length == 0)
            throw new InvalidDataException("a material needs a \"shader\" name");
        var m = new Material(shader);
        // A missing or non-integer queue, such as 3000.5 or "3000", leaves the override unset
        // without a warning.
        if (root["renderQueue"] is JsonValue q && q.TryGetValue<int>(out var queue))
            m.RenderQueueOverride = queue;
        if (root["properties"] is JsonObject props)
        {
            foreach (var (name, node) in props)
            {
                if (!Apply(m, name, node))
                    Log.ContentWarning($"Material {contentPath}: property \"{name}\" has a value of the wrong form; skipped.");
            }
        }
        else if (root["properties"] != null)
        {
            // An absent block and an explicit null both read as null and pass silently; another
            // JSON type, such as a list, ends up here.
            Log.ContentWarning($"Material {contentPath}: \"properties\" must be an object; none set.");
        }
        return m;
    }

    private static bool Apply(Material m, string name, JsonNode? node)
    {
        var declared = m.ShaderInfo?.Find(name)?.Kind;
        if (node is JsonObject o && o["int"] is JsonValue iv && iv.TryGetValue<int>(out var explicitInt))
        {
            m.SetInt(name, explicitInt);
            return true;
        }
        if (node is JsonValue v)
        {
            if (v.TryGetValue<double>(out var d))
            {
                // Math.Round sends halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes
                // 4.
                if (declared == MaterialPropertyKind.Int)
                    m.SetInt(name, (int)Math.Round(d));
                else
                    m.SetFloat(name, (float)d);
                return true;
            }
            if (!v.TryGetValue<string>(out var s))
                return false;
            // The pattern binds before &&, so this means (null or Color) and a leading '#'. A
            // declared texture named "#a.png" is still loaded as a path, while a declared colour
            // without '#' is refused below.
            if (declared is null or MaterialPropertyKind.Color && s.StartsWith('#'))
            {
                if (!Color.TryParseHex(s, out var c))
                    return false;
                m.SetColor(name, c);
                return true;
            }
            if (declared is not (null or MaterialPropertyKind.Texture))
                return false;
            var tex = Resources.Load<Texture>(s);
            // A missing texture still counts as applied: the property is set to null and true is
            // returned, so Load adds no second warning.
            if (tex == null)
                Log.ContentWarning($"Material texture \"{s}\" for {name} was not found.");
            m.SetTexture(name, tex);
            return true;
        }
        if (node is not JsonArray a)
            return false;
        // The first element chooses between a vector array and a single vector; an empty list
        // falls through to Vector, which refuses it.
        if (a.Count > 0 && a[0] is JsonArray)
        {
            var list = new Vector4[a.Count];
            for (var i = 0; i < a.Count; i++)
            {
                // One bad element rejects the whole array, and the material is untouched because
                // it is set only after the loop.
                if (Vector(a[i]) is not { } e)
                    return false;
                list[i] = e;
            }
            m.SetVectorArray(name, list);
            return true;
        }
        if (Vector(a) is not { } vec)
            return false;
        if (declared == MaterialPropertyKind.Color)
            m.SetColor(name, Color.FromVector4(vec));
        else
            m.SetVector(name, vec);
        return true;
    }

    private static Vector4? Vector(JsonNode? node)
    {
        // One number, five numbers or a non-numeric entry gives null, which Apply turns into a
        // refusal.
        if (node is not JsonArray a || a.Count is < 2 or > 4)
            return null;
        Span<float> f = stackalloc float[4];
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonValue v || !v.TryGetValue<double>(out var d))
                return null;
            f[i] = (float)d;
        }
        return new Vector4(f[0], f[1], f[2], f[3]);
    }
}
