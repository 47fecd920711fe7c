using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sprig;

/// <summary>
/// Project-wide settings read from <c>content/project.json</c>: the build list, tags, layers,
/// sorting layers and the layer collision matrix.
/// </summary>
public sealed class ProjectSettings
{
    /// <summary>The current runtime's settings (<see cref="Runtime.Project"/>); the defaults without a runtime.</summary>
    public static ProjectSettings Current => Runtime.HasCurrent ? Runtime.Current.Project : new ProjectSettings();

    public string Title { get; set; } = "Sprig";

    /// <summary>Scene names in build order; index 0 opens first.</summary>
    public List<string> BuildScenes { get; } = [];

    /// <summary>Content-relative path of each build scene, by name.</summary>
    public Dictionary<string, string> ScenePaths { get; } = new(StringComparer.Ordinal);

    /// <summary>Tags objects may carry: the built-in ones (the main camera is found by its tag), then project.json's.</summary>
    public List<string> Tags { get; } = ["Untagged", "MainCamera"];

    /// <summary>32 physics/render layers by index; unnamed layers are empty strings.</summary>
    public string[] Layers { get; } = CreateDefaultLayers();

    /// <summary>Sorting layers in draw order (first is drawn first).</summary>
    public List<string> SortingLayers { get; } = ["Default"];

    /// <summary>Bit j of row i set: layers i and j collide. All collide by default.</summary>
    public uint[] CollisionMatrix { get; } = AllCollide();

    // Plain loops: the runtime makes these settings first, and the generic fill helpers would be compiled there at
    // first use, ahead of everything else the start waits for (they have no code compiled ahead for these types).
    private static uint[] AllCollide()
    {
        var m = new uint[32];
        for (var i = 0; i < m.Length; i++)
            m[i] = uint.MaxValue;
        return m;
    }

    private static string[] CreateDefaultLayers()
    {
        var l = new string[32];
        for (var i = 0; i < l.Length; i++)
            l[i] = "";
        l[0] = "Default";
        l[5] = "UI";
        return l;
    }

    public int LayerIndex(string name)
    {
        var i = Array.IndexOf(Layers, name);
        if (i < 0)
            Log.ContentWarning($"Unknown layer \"{name}\"; using Default.");
        return Math.Max(i, 0);
    }

    public string LayerName(int index) => index >= 0 && index < 32 ? Layers[index] : "";

    public int SortingLayerOrder(string name)
    {
        var i = SortingLayers.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    public bool LayersCollide(int a, int b) => (CollisionMatrix[a & 31] & (1u << (b & 31))) != 0;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide)
        {
            CollisionMatrix[a & 31] |= 1u << (b & 31);
            CollisionMatrix[b & 31] |= 1u << (a & 31);
        }
        else
        {
            CollisionMatrix[a & 31] &= ~(1u << (b & 31));
            CollisionMatrix[b & 31] &= ~(1u << (a & 31));
        }
    }

    /// <summary>"scenes/Title.scene.json" is the scene "Title": the double extension goes whole.</summary>
    public static string SceneName(string scenePath)
    {
        var file = System.IO.Path.GetFileName(scenePath);
        return file.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase) ? file[..^".scene.json".Length] : System.IO.Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>
    /// Why the file could not be read, or null. The defaults (or what was read before the fault) stand in, so a
    /// tool can go on; a game cannot run without its build list and should stop.
    /// </summary>
    public string? LoadError { get; private set; }

    /// <summary>Reads the settings file; a missing or bad file is logged and the defaults stay.</summary>
    public static ProjectSettings Load(string path)
    {
        var s = new ProjectSettings();
        if (!File.Exists(path))
        {
            Log.ContentWarning($"Project settings not found at {path}; using defaults.");
            return s;
        }
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            var root = JsonNode.Parse(File.ReadAllText(path), null, options) as JsonObject
                ?? throw new FormatException("the top level is not a JSON object");
            if (root["title"] is { } title)
                s.Title = Text(title, "title");
            foreach (var e in List(root, "scenes"))
            {
                var scenePath = Text(e, "scenes");
                var name = SceneName(scenePath);
                s.BuildScenes.Add(name);
                s.ScenePaths[name] = scenePath;
            }
            foreach (var t in List(root, "tags"))
            {
                var tag = Text(t, "tags");
                if (!s.Tags.Contains(tag))
                    s.Tags.Add(tag);
            }
            if (root["layers"] is { } layerNode)
            {
                var layers = layerNode as JsonObject ?? throw new FormatException("\"layers\" is not an object of index to name");
                foreach (var (key, value) in layers)
                {
                    if (int.TryParse(key, out var i) && i is >= 0 and < 32)
                        s.Layers[i] = Text(value, "layers");
                }
            }
            if (root["sortingLayers"] is not null)
            {
                s.SortingLayers.Clear();
                foreach (var l in List(root, "sortingLayers"))
                    s.SortingLayers.Add(Text(l, "sortingLayers"));
            }
            foreach (var p in List(root, "ignoreCollisions"))
            {
                if (p is not JsonArray { Count: 2 } pair)
                    throw new FormatException("\"ignoreCollisions\" holds an entry that is not a pair of layer names");
                s.SetLayersCollide(s.LayerIndex(Text(pair[0], "ignoreCollisions")), s.LayerIndex(Text(pair[1], "ignoreCollisions")), false);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            s.LoadError = e.Message;
            Log.Error($"Project settings at {path} could not be read: {e.Message}");
        }
        return s;
    }

    private static JsonArray List(JsonObject root, string key) => root[key] switch
    {
        null => [],
        JsonArray array => array,
        _ => throw new FormatException($"\"{key}\" is not a list"),
    };

    private static string Text(JsonNode? node, string key) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String
            ? v.GetValue<string>()
            : throw new FormatException($"\"{key}\" holds {(node == null ? "null" : node.ToJsonString())}, not a text");
}
