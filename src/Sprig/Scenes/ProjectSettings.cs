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
    public uint[] CollisionMatrix { get; } = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    private static string[] CreateDefaultLayers()
    {
        var l = new string[32];
        Array.Fill(l, "");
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
            var root = JsonNode.Parse(File.ReadAllText(path), null, options)!.AsObject();
            if (root["title"] is JsonValue title)
                s.Title = title.GetValue<string>();
            if (root["scenes"] is JsonArray scenes)
            {
                foreach (var e in scenes)
                {
                    var scenePath = e!.GetValue<string>();
                    var name = SceneName(scenePath);
                    s.BuildScenes.Add(name);
                    s.ScenePaths[name] = scenePath;
                }
            }
            if (root["tags"] is JsonArray tags)
            {
                foreach (var t in tags)
                {
                    var tag = t!.GetValue<string>();
                    if (!s.Tags.Contains(tag))
                        s.Tags.Add(tag);
                }
            }
            if (root["layers"] is JsonObject layers)
            {
                foreach (var (key, value) in layers)
                {
                    if (int.TryParse(key, out var i) && i is >= 0 and < 32)
                        s.Layers[i] = value!.GetValue<string>();
                }
            }
            if (root["sortingLayers"] is JsonArray sorting)
            {
                s.SortingLayers.Clear();
                foreach (var l in sorting)
                    s.SortingLayers.Add(l!.GetValue<string>());
            }
            if (root["ignoreCollisions"] is JsonArray pairs)
            {
                foreach (var p in pairs)
                {
                    var pair = p!.AsArray();
                    s.SetLayersCollide(s.LayerIndex(pair[0]!.GetValue<string>()), s.LayerIndex(pair[1]!.GetValue<string>()), false);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"Project settings at {path} could not be read: {e.Message}");
        }
        return s;
    }
}
