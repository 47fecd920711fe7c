namespace Sprig.Rendering;

/// <summary>
/// The shaders materials can name, with the properties each reads. The engine lists only its own defaults; a
/// game registers its shaders at start-up, before any material of theirs loads. A material of an unknown
/// shader accepts any property (and says so once in the log), so content can name a shader before it is listed.
/// </summary>
public static class Shaders
{
    public const string SpritesDefault = "Sprites/Default";
    public const string UiDefault = "UI/Default";

    /// <summary>Transparent queue: 2D content draws in sorted order here.</summary>
    public const int TransparentQueue = 3000;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, ShaderInfo> Known = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);

    static Shaders()
    {
        var tex = new ShaderProperty("_MainTex", MaterialPropertyKind.Texture);
        var color = new ShaderProperty("_Color", MaterialPropertyKind.Color, 1f);
        Register(new ShaderInfo(SpritesDefault, TransparentQueue, tex, color));
        Register(new ShaderInfo(UiDefault, TransparentQueue, tex, color));
    }

    /// <summary>Adds or replaces a shader description.</summary>
    public static void Register(ShaderInfo shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (Gate)
            Known[shader.Name] = shader;
    }

    public static ShaderInfo? Find(string name)
    {
        lock (Gate)
            return Known.GetValueOrDefault(name);
    }

    public static bool IsKnown(string name) => Find(name) != null;

    public static IReadOnlyList<ShaderInfo> All
    {
        get
        {
            lock (Gate)
                return Known.Values.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Logs once per shader name that it is not listed.</summary>
    internal static void ReportUnknown(string name)
    {
        lock (Gate)
        {
            if (!ReportedUnknown.Add(name))
                return;
        }
        Log.ContentWarning($"Shader \"{name}\" is not registered; its materials accept any property.");
    }
}
