namespace Sprig.Rendering;

/// <summary>
/// The shaders the game's materials name, with the properties each reads. A material of an unknown shader
/// accepts any property (and says so once in the log), so content can name a shader before it is listed here.
/// </summary>
public static class Shaders
{
    public const string SpritesDefault = "Sprites/Default";
    public const string UiDefault = "UI/Default";
    public const string HintOutline = "Custom/HintOutline";
    public const string SkinCrossFade = "Custom/SkinCrossFade";
    public const string Foam = "Custom/Foam";
    public const string MaskReveal = "Custom/MaskReveal";
    public const string ScratchSurface = "Custom/ScratchSurface";
    public const string ScratchBrush = "Custom/ScratchBrush";
    public const string ScratchProgress = "Custom/ScratchProgress";
    public const string ScratchProgressCutOff = "Custom/ScratchProgressCutOff";
    public const string Watercolor = "Custom/Watercolor";
    public const string Highlight = "Custom/Highlight";
    public const string Wipe = "Custom/Wipe";
    public const string Flash = "Custom/Flash";
    public const string DottedLine = "Custom/DottedLine";

    /// <summary>Transparent queue: 2D content draws in sorted order here.</summary>
    public const int TransparentQueue = 3000;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, ShaderInfo> Known = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);

    static Shaders()
    {
        static ShaderProperty Tex(string n) => new(n, MaterialPropertyKind.Texture);
        static ShaderProperty F(string n, float d = 0f) => new(n, MaterialPropertyKind.Float, d);
        static ShaderProperty C(string n) => new(n, MaterialPropertyKind.Color, 1f);
        static ShaderProperty V(string n, float d = 0f) => new(n, MaterialPropertyKind.Vector, d);

        Register(new ShaderInfo(SpritesDefault, TransparentQueue, Tex("_MainTex"), C("_Color")));
        Register(new ShaderInfo(UiDefault, TransparentQueue, Tex("_MainTex"), C("_Color")));
        // A sprite with an outer outline whose opacity is the fade, and a tint flash.
        Register(new ShaderInfo(HintOutline, TransparentQueue, Tex("_MainTex"), C("_Color"), F("_OuterOutlineFade"), F("_AlphaTintFade")));
        // 0 shows the current picture, 1 the target; _TargetTex_ST places the target's atlas cell.
        Register(new ShaderInfo(SkinCrossFade, TransparentQueue, Tex("_MainTex"), C("_Color"), Tex("_TargetTex"), V("_TargetTex_ST", 1f), F("_BlendAmount")));
        Register(new ShaderInfo(Foam, TransparentQueue, Tex("_MainTex"), C("_Color"), F("_Threshold")));
        Register(new ShaderInfo(MaskReveal, TransparentQueue, Tex("_MainTex"), C("_Color"), Tex("_MaskTex")));
        Register(new ShaderInfo(ScratchSurface, TransparentQueue, Tex("_MainTex"), C("_Color"), Tex("_MaskTex")));
        // 0 adds the brush into the mask, 2 subtracts it in reverse (dst − src).
        Register(new ShaderInfo(ScratchBrush, TransparentQueue, Tex("_MainTex"), new ShaderProperty("_BlendOpValue", MaterialPropertyKind.Int)));
        Register(new ShaderInfo(ScratchProgress, TransparentQueue, Tex("_MainTex")));
        Register(new ShaderInfo(ScratchProgressCutOff, TransparentQueue, Tex("_MainTex"), Tex("_SourceTex")));
        Register(new ShaderInfo(Watercolor, TransparentQueue, Tex("_MainTex"), C("_BrushColor"), V("_TouchPos")));
        // Full-screen darkening with up to 16 soft holes: (viewport x, y, radius, 0) each.
        Register(new ShaderInfo(Highlight, TransparentQueue, C("_Color"), new ShaderProperty("_Count", MaterialPropertyKind.Int),
            new ShaderProperty("_Centers", MaterialPropertyKind.VectorArray, 0f, 16), F("_Softness"), F("_Aspect", 1f)));
        Register(new ShaderInfo(Wipe, TransparentQueue, Tex("_MainTex"), C("_Color"), F("_radius")));
        Register(new ShaderInfo(Flash, TransparentQueue, Tex("_MainTex"), C("_Color"), F("_Progress")));
        Register(new ShaderInfo(DottedLine, TransparentQueue, Tex("_MainTex"), C("_Color"), F("_width"), F("_height"), F("_speed")));
    }

    /// <summary>Adds or replaces a shader description.</summary>
    public static void Register(ShaderInfo shader)
    {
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
        Log.Warning($"Shader \"{name}\" is not registered; its materials accept any property.");
    }
}
