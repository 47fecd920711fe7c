using Sprig.Rendering;

/// <summary>
/// The game's own shaders, with the properties each reads. <see cref="Register"/> lists them with the engine,
/// which knows only its defaults; <see cref="GameStartup.Register"/> calls it before any material loads. A new
/// shader is one constant and one line in <see cref="Register"/> here, plus its GLSL file under
/// <c>content/shaders/</c>.
/// </summary>
public static class GameShaders
{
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

    /// <summary>Lists every game shader with the engine; running it again replaces them with the same.</summary>
    public static void Register()
    {
        const int queue = Shaders.TransparentQueue;
        Shaders.Register(new ShaderInfo(HintOutline, queue, Tex("_MainTex"), C("_Color"), F("_OuterOutlineFade"), F("_AlphaTintFade")));
        // 0 shows the current picture, 1 the target; _TargetTex_ST places the target's atlas cell.
        Shaders.Register(new ShaderInfo(SkinCrossFade, queue, Tex("_MainTex"), C("_Color"), Tex("_TargetTex"), V("_TargetTex_ST", 1f), F("_BlendAmount")));
        Shaders.Register(new ShaderInfo(Foam, queue, Tex("_MainTex"), C("_Color"), F("_Threshold")));
        Shaders.Register(new ShaderInfo(MaskReveal, queue, Tex("_MainTex"), C("_Color"), Tex("_MaskTex")));
        Shaders.Register(new ShaderInfo(ScratchSurface, queue, Tex("_MainTex"), C("_Color"), Tex("_MaskTex")));
        // 0 adds the brush into the mask, 2 subtracts it in reverse (dst − src).
        Shaders.Register(new ShaderInfo(ScratchBrush, queue, Tex("_MainTex"), new ShaderProperty("_BlendOpValue", MaterialPropertyKind.Int)));
        // Both progress shaders measure the mask on the CPU too, so scratch progress is testable without a GPU.
        Shaders.Register(new ShaderInfo(ScratchProgress, queue, Tex("_MainTex")) { CanvasFill = new MaskMeanFill() });
        Shaders.Register(new ShaderInfo(ScratchProgressCutOff, queue, Tex("_MainTex"), Tex("_SourceTex")) { CanvasFill = new MaskMeanFill("_SourceTex") });
        Shaders.Register(new ShaderInfo(Watercolor, queue, Tex("_MainTex"), C("_BrushColor"), V("_TouchPos")));
        // Full-screen darkening with up to 16 soft holes: (viewport x, y, radius, 0) each.
        Shaders.Register(new ShaderInfo(Highlight, queue, C("_Color"), new ShaderProperty("_Count", MaterialPropertyKind.Int),
            new ShaderProperty("_Centers", MaterialPropertyKind.VectorArray, 0f, 16), F("_Softness"), F("_Aspect", 1f)));
        Shaders.Register(new ShaderInfo(Wipe, queue, Tex("_MainTex"), C("_Color"), F("_radius")));
        Shaders.Register(new ShaderInfo(Flash, queue, Tex("_MainTex"), C("_Color"), F("_Progress")));
        Shaders.Register(new ShaderInfo(DottedLine, queue, Tex("_MainTex"), C("_Color"), F("_width"), F("_height"), F("_speed")));
    }

    private static ShaderProperty Tex(string name) => new(name, MaterialPropertyKind.Texture);

    private static ShaderProperty F(string name, float value = 0f) => new(name, MaterialPropertyKind.Float, value);

    private static ShaderProperty C(string name) => new(name, MaterialPropertyKind.Color, 1f);

    private static ShaderProperty V(string name, float value = 0f) => new(name, MaterialPropertyKind.Vector, value);
}
